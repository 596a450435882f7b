/*
 * Checks the lookup of an animation clip by name on an animator, which goes through the clips of
 * its controller.
 */
using Skyswing.Engine.Animation;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Scene;
using Skyswing.Framework.Scene;

namespace Skyswing.Framework.Tests.Scene;

public sealed class AnimationLookupTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void A_clip_is_found_by_its_exact_name_among_the_controller_clips()
    {
        var run = new AnimationClip("Run");
        var jump = new AnimationClip("Jump");
        var controller = new AnimatorController();
        controller.AddState("running", run);
        controller.AddState("jumping", jump);
        // Two states share the jump clip, which must not upset the lookup.
        controller.AddState("leaping", jump);
        Animator animator = new Node("figure").AddComponent<Animator>();
        animator.Controller = controller;

        Assert.Same(jump, animator.GetAnimation("Jump"));
        Assert.Null(animator.GetAnimation("jump"));
        // "jumping" names a state, not a clip, so it is not found.
        Assert.Null(animator.GetAnimation("jumping"));
        // An animator without a controller and a null animator both give null instead of throwing.
        Assert.Null(new Node("bare").AddComponent<Animator>().GetAnimation("Run"));
        Assert.Null(((Animator?)null).GetAnimation("Run"));
    }
}

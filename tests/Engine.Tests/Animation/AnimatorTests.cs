/*
 * Tests the animator by stepping a headless session and reading the pose it writes to a small
 * skeleton. Figure.Make builds that skeleton with three clips whose values differ clearly, so a
 * bone's position or angle tells which state is playing and how far a blend has got. The session
 * advances a sixtieth of a second per frame, and the frame counts are chosen to land on round
 * fractions of a fade or clip. The tests also cover state hashes, interrupted fades, wrapping,
 * undriven channels and lookups that fail.
 */
using System.Numerics;
using Skyswing.Engine.Animation;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    /// <summary>
    /// All three expected hashes exceed int.MaxValue, so the unchecked cast keeps their bits as the
    /// negative int that StringToHash returns.
    /// </summary>
    [Theory]
    [InlineData("", 0x811C9DC5u)]
    [InlineData("a", 0xE40C292Cu)]
    [InlineData("foobar", 0xBF9CF968u)]
    public void State_hashes_are_32_bit_FNV_1a_of_the_name(string name, uint expected)
        => Assert.Equal(unchecked((int)expected), Animator.StringToHash(name));

    [Fact]
    public void A_cross_fade_blends_the_two_poses_by_a_weight_rising_over_fixed_seconds()
    {
        Figure figure = Figure.Make();
        // No state was asked for, so this step also shows that the animator starts by itself in
        // idle, the first state added.
        _session.Step(1);
        Assert.Equal(1f, figure.Arm.LocalPosition.Y, 4);
        Assert.Equal("idle", figure.Animator.CurrentState!.Name);

        figure.Animator.CrossFadeInFixedTime(Animator.StringToHash("wave"), 0.1f);
        // Three frames are 0.05 of the 0.1 seconds, so the weight is 0.5. The arm is then midway
        // between the clips: y from 1 to 3 gives 2, and the angle from 0 to 90 gives 45. Until the
        // fade ends, CurrentState is still the state being left.
        _session.Step(3);
        Assert.True(figure.Animator.IsInTransition);
        Assert.Equal("idle", figure.Animator.CurrentState!.Name);
        Assert.Equal("wave", figure.Animator.NextState!.Name);
        Assert.Equal(0.5f, figure.Animator.TransitionWeight, 3);
        Assert.Equal(2f, figure.Arm.LocalPosition.Y, 3);
        Assert.Equal(45f, figure.Arm.LocalEulerAngles.X, 1);

        // Six frames make up the full 0.1 seconds, so wave takes over as the current state and its
        // pose applies unblended.
        _session.Step(3);
        Assert.False(figure.Animator.IsInTransition);
        Assert.Equal(Animator.StringToHash("wave"), figure.Animator.CurrentStateHash);
        Assert.Equal(3f, figure.Arm.LocalPosition.Y, 4);
        Assert.Equal(90f, figure.Arm.LocalEulerAngles.X, 1);
    }

    [Fact]
    public void A_cross_fade_that_interrupts_another_starts_from_the_pose_on_screen()
    {
        Figure figure = Figure.Make();
        _session.Step(1);
        figure.Animator.CrossFadeInFixedTime("wave", 0.1f);
        _session.Step(3);
        Assert.Equal(2f, figure.Arm.LocalPosition.Y, 3);

        // Back to idle halfway: from y = 2 towards y = 1, so halfway again is 1.5 (not a jump to either end).
        figure.Animator.CrossFadeInFixedTime("idle", 0.1f);
        _session.Step(3);
        Assert.Equal(1.5f, figure.Arm.LocalPosition.Y, 2);
        _session.Step(3);
        Assert.Equal(1f, figure.Arm.LocalPosition.Y, 4);

        // Asking again for the state that plays does not restart anything.
        figure.Animator.CrossFadeInFixedTime("idle", 0.1f);
        Assert.False(figure.Animator.IsInTransition);
    }

    /// <summary>
    /// The slide clip moves x from 0 to 2 in one second. After 75 frames, or 1.25 seconds, a
    /// looping clip is back at 0.25 and x = 0.5, while one that doesn't loop holds its end at x =
    /// 2. The normalized time isn't wrapped and reads 1.25 in both cases.
    /// </summary>
    [Theory]
    [InlineData(true, 30, 1f, 0.5f)]
    [InlineData(true, 75, 0.5f, 1.25f)]
    [InlineData(false, 75, 2f, 1.25f)]
    public void A_clip_sets_its_pose_over_time_wrapping_when_it_loops(bool loop, int frames, float expectedX, float expectedNormalized)
    {
        Figure figure = Figure.Make();
        figure.Slide.Loop = loop;
        figure.Animator.Play("slide");
        _session.Step(frames);

        Assert.Equal(expectedX, figure.Arm.LocalPosition.X, 3);
        Assert.Equal(expectedNormalized, figure.Animator.NormalizedTime, 3);
    }

    [Fact]
    public void Channels_no_clip_drives_are_left_to_other_code()
    {
        Figure figure = Figure.Make();
        figure.Leg.LocalPosition = new Vector3(0f, -1f, 0f);
        _session.Step(1);
        // The position changes after the animator's first update, so an animator that kept
        // restoring the pose it first saw would pull the leg back to (0, -1, 0).
        figure.Leg.LocalPosition = new Vector3(5f, 5f, 5f);
        _session.Step(1);

        // The clips only turn the leg, so its position stays where the game put it.
        Assert.Equal(new Vector3(5f, 5f, 5f), figure.Leg.LocalPosition);
        // Shows that the animator does drive this leg, so the untouched position isn't just a bone
        // it ignores.
        Assert.Equal(30f, figure.Leg.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void Unknown_states_and_missing_bones_are_logged_and_harmless()
    {
        // The extra bone is only in the wave clip, which never plays here, so the warning doesn't
        // depend on reaching that state.
        Figure figure = Figure.Make(extraBone: "Tail");
        _session.Step(1);
        figure.Animator.CrossFadeInFixedTime(Animator.StringToHash("jump"), 0.1f);
        _session.Step(1);

        Assert.Equal("idle", figure.Animator.CurrentState!.Name);
        Assert.Contains(_session.Log.Errors, m => m.Contains("has no state with hash", StringComparison.Ordinal));
        Assert.Contains(_session.Log.Warnings, m => m.Contains("bone Tail", StringComparison.Ordinal));
    }

    [Fact]
    public void The_controller_lists_each_clip_once_for_lookups_by_name()
    {
        Figure figure = Figure.Make();
        // Clips[1] is the wave clip, so the controller now has four states over three clips and
        // must list the shared one once.
        figure.Animator.Controller!.AddState("wave again", figure.Animator.Controller.Clips[1]);

        Assert.Equal(["idle", "wave", "slide"], figure.Animator.Controller.Clips.Select(c => c.Name));
    }

    /// <summary>
    /// Hands the tests the nodes and the slide clip itself, so a test can change the clip's Loop
    /// before playing it.
    /// </summary>
    private sealed record Figure(Animator Animator, Node Arm, Node Leg, AnimationClip Slide)
    {
        public static Figure Make(string? extraBone = null)
        {
            var root = new Node("Figure");
            var hips = new Node("Hips");
            hips.SetParent(root, false);
            // The arm and leg sit two levels below the animator's node, yet the clips name them
            // without a path, so the search for bones must go deeper than direct children.
            var arm = new Node("Arm");
            arm.SetParent(hips, false);
            var leg = new Node("Leg");
            leg.SetParent(hips, false);

            // The curves are given in x, y, z order, and null skips an axis: idle holds the arm at
            // y = 1 and turns the leg 30 degrees about z.
            AnimationClip idle = new AnimationClip("idle")
                .SetPosition("Arm", null, AnimationCurve.Constant(0f, 1f, 1f))
                .SetRotation("Arm", AnimationCurve.Constant(0f, 1f, 0f))
                .SetRotation("Leg", null, null, AnimationCurve.Constant(0f, 1f, 30f));
            AnimationClip wave = new AnimationClip("wave")
                .SetPosition("Arm", null, AnimationCurve.Constant(0f, 1f, 3f))
                .SetRotation("Arm", AnimationCurve.Constant(0f, 1f, 90f));
            if (extraBone is not null)
            {
                wave.SetRotation(extraBone, AnimationCurve.Constant(0f, 1f, 10f));
            }

            AnimationClip slide = new AnimationClip("slide").SetPosition("Arm", AnimationCurve.Linear(0f, 0f, 1f, 2f));

            var controller = new AnimatorController("figure");
            // The order matters: tests that step without calling Play expect idle, the first state
            // added, to be current.
            controller.AddState("idle", idle);
            controller.AddState("wave", wave);
            controller.AddState("slide", slide);
            Animator animator = root.AddComponent<Animator>();
            animator.Controller = controller;
            return new Figure(animator, arm, leg, slide);
        }
    }
}

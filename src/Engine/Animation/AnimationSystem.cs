using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Time;
using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Animation;

/// <summary>
/// Advances every running animator once per frame, after the frame callbacks and the default tween channel,
/// so that a state asked for in this frame's logic shows in this frame's pose.
/// </summary>
internal sealed class AnimationSystem : EngineSystem
{
    // One system per world: its running set belongs to that world's scene.
    private static readonly WorldSlot<AnimationSystem> _slot = new(static _ => new AnimationSystem());

    private static AnimationSystem _instance => _slot.Value;
    private readonly ComponentRegistry<Animator> _running = new();

    public override int Order => 100;

    public static void Add(Animator animator)
    {
        EngineSystems.Register(_instance);
        _instance._running.Add(animator);
    }

    public static void Remove(Animator animator) => _instance._running.Remove(animator);

    public override void AfterFrame()
    {
        // Animators only touch bones, never the running set, so the list holds still while it is walked.
        IReadOnlyList<Animator> running = _running.Items;
        for (int i = 0; i < running.Count; i++)
        {
            Animator animator = running[i];
            animator.Advance(animator.UseUnscaledTime ? Clock.UnscaledDeltaTime : Clock.DeltaTime);
        }
    }
}

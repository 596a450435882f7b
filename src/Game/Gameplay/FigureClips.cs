using Skyswing.Engine.Animation;

namespace Skyswing.Game.Gameplay;

/// <summary>
/// The figure's poses as clips keyed on its bones (<see cref="FigureBones"/>), and the animator controller
/// whose states play them: "idle", "run", "action", "falling", "falling_impact", "dance" and "flip".
/// </summary>
/// <remarks>
/// Angles are local Euler degrees on bones that hang down in the bind pose. With the figure facing +z:
/// a negative x angle swings an arm or a thigh forward, a positive x angle bends a knee back and tips the
/// spine or the head forward; a positive z angle lifts the right arm or leg out to the side, a negative one
/// the left. Keys are smoothed through their neighbours (wrapping round on looping clips), so a clip is
/// written as a few poses per limb.
/// </remarks>
public static class FigureClips
{
    public const string Idle = "idle";
    public const string Run = "run";
    public const string Action = "action";
    public const string Falling = "falling";
    public const string FallingImpact = "falling_impact";
    public const string Dance = "dance";
    public const string Flip = "flip";

    /// <summary>Every state name, in the order the controller holds them.</summary>
    public static IReadOnlyList<string> StateNames { get; } = [Idle, Run, Action, Falling, FallingImpact, Dance, Flip];

    private static readonly Lazy<AnimatorController> _controller = new(Create);

    /// <summary>One controller for every figure: clips are shared data, each animator keeps its own time.</summary>
    public static AnimatorController Controller => _controller.Value;

    private static AnimatorController Create()
    {
        var controller = new AnimatorController("Figure");
        controller.AddState(Idle, IdleClip());
        controller.AddState(Run, RunClip());
        controller.AddState(Action, ActionClip());
        controller.AddState(Falling, FallingClip());
        controller.AddState(FallingImpact, ImpactClip());
        controller.AddState(Dance, DanceClip());
        controller.AddState(Flip, FlipClip());
        return controller;
    }

    /// <summary>Standing easy: the chest rises and falls, the weight sways a little from side to side.</summary>
    private static AnimationClip IdleClip()
    {
        const float L = 3f;
        var clip = new AnimationClip(Idle) { Loop = true, Length = L };
        clip.SetPosition(FigureBones.Hips, null, Loop(L, 0f, 0.05f, 1.5f, 0.04f));
        clip.SetRotation(FigureBones.Hips, null, null, Loop(L, 0f, 1.5f, 1.5f, -1.5f));
        clip.SetRotation(FigureBones.Spine, Loop(L, 0f, 1f, 1.5f, -1.5f), null, Loop(L, 0f, -2f, 1.5f, 2f));
        clip.SetRotation(FigureBones.Head, Loop(L, 0f, -1f, 1.5f, 2f), Loop(L, 0f, -4f, 1.5f, 4f), Loop(L, 0f, 1f, 1.5f, -1f));
        clip.SetRotation(FigureBones.UpperArmLeft, Loop(L, 0f, 4f, 1.5f, -2f), null, Loop(L, 0f, -7f, 1.5f, -4f));
        clip.SetRotation(FigureBones.UpperArmRight, Loop(L, 0f, -2f, 1.5f, 4f), null, Loop(L, 0f, 4f, 1.5f, 7f));
        clip.SetRotation(FigureBones.LowerArmLeft, Loop(L, 0f, -12f, 1.5f, -8f));
        clip.SetRotation(FigureBones.LowerArmRight, Loop(L, 0f, -8f, 1.5f, -12f));
        clip.SetRotation(FigureBones.UpperLegLeft, Loop(L, 0f, 0f, 1.5f, -2f), null, Loop(L, 0f, -3f, 1.5f, -2f));
        clip.SetRotation(FigureBones.UpperLegRight, Loop(L, 0f, -2f, 1.5f, 0f), null, Loop(L, 0f, 2f, 1.5f, 3f));
        clip.SetRotation(FigureBones.LowerLegLeft, Loop(L, 0f, 2f, 1.5f, 4f));
        clip.SetRotation(FigureBones.LowerLegRight, Loop(L, 0f, 4f, 1.5f, 2f));
        return clip;
    }

    /// <summary>A sprint: a leg swings through in 0.3 s, the opposite arm with it, the body leaning into it and bobbing twice a cycle.</summary>
    private static AnimationClip RunClip()
    {
        const float L = 0.6f;
        var clip = new AnimationClip(Run) { Loop = true, Length = L };

        // One leg's cycle from foot strike: stance, push off, knee high through the recovery.
        float[] thigh = [0f, -40f, 0.15f, -5f, 0.3f, 35f, 0.45f, -20f];
        float[] knee = [0f, 15f, 0.15f, 25f, 0.3f, 45f, 0.45f, 105f];
        float[] foot = [0f, -12f, 0.15f, 0f, 0.3f, 30f, 0.45f, 10f];
        clip.SetRotation(FigureBones.UpperLegRight, Loop(L, thigh));
        clip.SetRotation(FigureBones.LowerLegRight, Loop(L, knee));
        clip.SetRotation(FigureBones.FootRight, Loop(L, foot));
        clip.SetRotation(FigureBones.UpperLegLeft, Loop(L, Shift(thigh, L / 2f, L)));
        clip.SetRotation(FigureBones.LowerLegLeft, Loop(L, Shift(knee, L / 2f, L)));
        clip.SetRotation(FigureBones.FootLeft, Loop(L, Shift(foot, L / 2f, L)));

        // Arms pump against the legs, elbows bent.
        clip.SetRotation(FigureBones.UpperArmRight, Loop(L, 0f, 40f, 0.3f, -50f), null, Loop(L, 0f, 10f, 0.3f, 6f));
        clip.SetRotation(FigureBones.UpperArmLeft, Loop(L, 0f, -50f, 0.3f, 40f), null, Loop(L, 0f, -6f, 0.3f, -10f));
        clip.SetRotation(FigureBones.LowerArmRight, Loop(L, 0f, -70f, 0.3f, -95f));
        clip.SetRotation(FigureBones.LowerArmLeft, Loop(L, 0f, -95f, 0.3f, -70f));

        clip.SetPosition(FigureBones.Hips, null, Loop(L, 0f, 0.02f, 0.15f, 0.07f, 0.3f, 0.02f, 0.45f, 0.07f));
        clip.SetRotation(FigureBones.Hips, null, Loop(L, 0f, 8f, 0.3f, -8f));
        clip.SetRotation(FigureBones.Spine, Loop(L, 0f, 14f, 0.15f, 11f, 0.3f, 14f, 0.45f, 11f), Loop(L, 0f, -14f, 0.3f, 14f));
        clip.SetRotation(FigureBones.Head, Loop(L, 0f, -10f, 0.15f, -7f, 0.3f, -10f, 0.45f, -7f), Loop(L, 0f, 6f, 0.3f, -6f));
        return clip;
    }

    /// <summary>Both arms sweep up and forward, the right one leading to throw and hold the rope; it plays once and holds.</summary>
    private static AnimationClip ActionClip()
    {
        var clip = new AnimationClip(Action) { Loop = false, Length = 0.35f };
        clip.SetRotation(FigureBones.UpperArmRight, Once(0f, 0f, 0.1f, -95f, 0.25f, -165f, 0.35f, -155f), null, Once(0f, 5f, 0.35f, 12f));
        clip.SetRotation(FigureBones.LowerArmRight, Once(0f, -20f, 0.12f, -45f, 0.3f, -5f, 0.35f, -8f));
        clip.SetRotation(FigureBones.UpperArmLeft, Once(0f, 0f, 0.15f, -80f, 0.3f, -145f, 0.35f, -140f), null, Once(0f, -5f, 0.35f, -18f));
        clip.SetRotation(FigureBones.LowerArmLeft, Once(0f, -20f, 0.35f, -15f));
        clip.SetRotation(FigureBones.Spine, Once(0f, 5f, 0.2f, -10f, 0.35f, -6f), Once(0f, 0f, 0.2f, 10f, 0.35f, 6f));
        clip.SetRotation(FigureBones.Head, Once(0f, 0f, 0.35f, -18f));
        clip.SetRotation(FigureBones.UpperLegRight, Once(0f, 0f, 0.35f, -28f), null, Once(0f, 0f, 0.35f, 4f));
        clip.SetRotation(FigureBones.UpperLegLeft, Once(0f, 0f, 0.35f, 8f), null, Once(0f, 0f, 0.35f, -4f));
        clip.SetRotation(FigureBones.LowerLegRight, Once(0f, 10f, 0.35f, 35f));
        clip.SetRotation(FigureBones.LowerLegLeft, Once(0f, 10f, 0.35f, 55f));
        clip.SetRotation(FigureBones.FootRight, Once(0f, 0f, 0.35f, 25f));
        clip.SetRotation(FigureBones.FootLeft, Once(0f, 0f, 0.35f, 30f));
        return clip;
    }

    /// <summary>Falling free: arms spread and wave, legs kick like riding a bicycle.</summary>
    private static AnimationClip FallingClip()
    {
        const float L = 1.2f;
        var clip = new AnimationClip(Falling) { Loop = true, Length = L };
        clip.SetRotation(FigureBones.UpperArmRight, Loop(L, 0f, -30f, 0.6f, 20f), null, Loop(L, 0f, 75f, 0.3f, 105f, 0.6f, 70f, 0.9f, 110f));
        clip.SetRotation(FigureBones.UpperArmLeft, Loop(L, 0f, 20f, 0.6f, -30f), null, Loop(L, 0f, -105f, 0.3f, -70f, 0.6f, -110f, 0.9f, -75f));
        clip.SetRotation(FigureBones.LowerArmRight, Loop(L, 0f, -20f, 0.3f, -55f, 0.6f, -15f, 0.9f, -50f));
        clip.SetRotation(FigureBones.LowerArmLeft, Loop(L, 0f, -50f, 0.3f, -15f, 0.6f, -55f, 0.9f, -20f));
        clip.SetRotation(FigureBones.UpperLegRight, Loop(L, 0f, -45f, 0.6f, 15f), null, Loop(L, 0f, 22f, 0.6f, 14f));
        clip.SetRotation(FigureBones.UpperLegLeft, Loop(L, 0f, 15f, 0.6f, -45f), null, Loop(L, 0f, -14f, 0.6f, -22f));
        clip.SetRotation(FigureBones.LowerLegRight, Loop(L, 0f, 70f, 0.3f, 30f, 0.6f, 55f, 0.9f, 90f));
        clip.SetRotation(FigureBones.LowerLegLeft, Loop(L, 0f, 55f, 0.3f, 90f, 0.6f, 70f, 0.9f, 30f));
        clip.SetRotation(FigureBones.FootRight, Loop(L, 0f, 20f, 0.6f, 35f));
        clip.SetRotation(FigureBones.FootLeft, Loop(L, 0f, 35f, 0.6f, 20f));
        clip.SetRotation(FigureBones.Spine, Loop(L, 0f, -8f, 0.6f, 2f), null, Loop(L, 0f, 4f, 0.6f, -4f));
        clip.SetRotation(FigureBones.Head, Loop(L, 0f, -15f, 0.6f, -5f), Loop(L, 0f, 10f, 0.6f, -10f));
        return clip;
    }

    /// <summary>A crumple: the knees give, the body folds over them, arms and head drop; it plays once and holds.</summary>
    private static AnimationClip ImpactClip()
    {
        var clip = new AnimationClip(FallingImpact) { Loop = false, Length = 0.5f };
        clip.SetPosition(FigureBones.Hips, null, Once(0f, 0.05f, 0.18f, -0.4f, 0.3f, -0.33f, 0.5f, -0.36f));
        clip.SetRotation(FigureBones.Hips, Once(0f, 0f, 0.18f, 12f, 0.5f, 8f));
        clip.SetRotation(FigureBones.Spine, Once(0f, 0f, 0.2f, 42f, 0.35f, 32f, 0.5f, 35f), null, Once(0f, 0f, 0.5f, -6f));
        clip.SetRotation(FigureBones.Head, Once(0f, 0f, 0.22f, 35f, 0.5f, 25f), Once(0f, 0f, 0.5f, 15f));
        clip.SetRotation(FigureBones.UpperLegRight, Once(0f, 0f, 0.18f, -75f, 0.5f, -68f), null, Once(0f, 0f, 0.5f, 8f));
        clip.SetRotation(FigureBones.UpperLegLeft, Once(0f, 0f, 0.18f, -80f, 0.5f, -72f), null, Once(0f, 0f, 0.5f, -10f));
        clip.SetRotation(FigureBones.LowerLegRight, Once(0f, 0f, 0.18f, 125f, 0.5f, 118f));
        clip.SetRotation(FigureBones.LowerLegLeft, Once(0f, 0f, 0.18f, 130f, 0.5f, 122f));
        clip.SetRotation(FigureBones.FootRight, Once(0f, 0f, 0.5f, -30f));
        clip.SetRotation(FigureBones.FootLeft, Once(0f, 0f, 0.5f, -35f));
        clip.SetRotation(FigureBones.UpperArmRight, Once(0f, 0f, 0.15f, -70f, 0.5f, -35f), null, Once(0f, 0f, 0.15f, 50f, 0.5f, 25f));
        clip.SetRotation(FigureBones.UpperArmLeft, Once(0f, 0f, 0.15f, -60f, 0.5f, -30f), null, Once(0f, 0f, 0.15f, -55f, 0.5f, -28f));
        clip.SetRotation(FigureBones.LowerArmRight, Once(0f, -10f, 0.2f, -60f, 0.5f, -45f));
        clip.SetRotation(FigureBones.LowerArmLeft, Once(0f, -10f, 0.2f, -70f, 0.5f, -50f));
        return clip;
    }

    /// <summary>A bouncy dance on a beat of 0.4 s: knees pump, hips sway, one arm points up while the other rests, then they swap.</summary>
    private static AnimationClip DanceClip()
    {
        const float L = 1.6f;
        var clip = new AnimationClip(Dance) { Loop = true, Length = L };
        clip.SetPosition(FigureBones.Hips, null, Loop(L, 0f, -0.04f, 0.2f, 0.05f, 0.4f, -0.04f, 0.6f, 0.05f, 0.8f, -0.04f, 1f, 0.05f, 1.2f, -0.04f, 1.4f, 0.05f));
        clip.SetRotation(FigureBones.Hips, null, Loop(L, 0f, 12f, 0.8f, -12f), Loop(L, 0f, 7f, 0.4f, -7f, 0.8f, 7f, 1.2f, -7f));
        clip.SetRotation(FigureBones.Spine, Loop(L, 0f, 6f, 0.2f, 0f, 0.4f, 6f, 0.6f, 0f, 0.8f, 6f, 1f, 0f, 1.2f, 6f, 1.4f, 0f), Loop(L, 0f, -8f, 0.8f, 8f),
            Loop(L, 0f, -9f, 0.4f, 9f, 0.8f, -9f, 1.2f, 9f));
        clip.SetRotation(FigureBones.Head, Loop(L, 0f, 8f, 0.2f, -4f, 0.4f, 8f, 0.6f, -4f, 0.8f, 8f, 1f, -4f, 1.2f, 8f, 1.4f, -4f), null,
            Loop(L, 0f, 10f, 0.4f, -10f, 0.8f, 10f, 1.2f, -10f));

        // The right arm points up in the first half, the left in the second; the resting one bends at the hip.
        clip.SetRotation(FigureBones.UpperArmRight, Loop(L, 0f, -20f, 0.4f, -30f, 0.8f, 10f, 1.2f, 5f), null, Loop(L, 0f, 150f, 0.2f, 130f, 0.4f, 155f, 0.6f, 135f, 0.8f, 40f, 1.2f, 35f));
        clip.SetRotation(FigureBones.LowerArmRight, Loop(L, 0f, -10f, 0.6f, -15f, 0.8f, -95f, 1.2f, -100f));
        clip.SetRotation(FigureBones.UpperArmLeft, Loop(L, 0f, 10f, 0.4f, 5f, 0.8f, -20f, 1.2f, -30f), null, Loop(L, 0f, -40f, 0.4f, -35f, 0.8f, -150f, 1f, -130f, 1.2f, -155f, 1.4f, -135f));
        clip.SetRotation(FigureBones.LowerArmLeft, Loop(L, 0f, -95f, 0.4f, -100f, 0.8f, -10f, 1.4f, -15f));

        clip.SetRotation(FigureBones.UpperLegRight, Loop(L, 0f, -25f, 0.2f, -5f, 0.4f, -25f, 0.6f, -5f, 0.8f, -25f, 1f, -5f, 1.2f, -25f, 1.4f, -5f), null,
            Loop(L, 0f, 12f, 0.8f, 3f));
        clip.SetRotation(FigureBones.UpperLegLeft, Loop(L, 0f, -25f, 0.2f, -5f, 0.4f, -25f, 0.6f, -5f, 0.8f, -25f, 1f, -5f, 1.2f, -25f, 1.4f, -5f), null,
            Loop(L, 0f, -3f, 0.8f, -12f));
        clip.SetRotation(FigureBones.LowerLegRight, Loop(L, 0f, 45f, 0.2f, 8f, 0.4f, 45f, 0.6f, 8f, 0.8f, 45f, 1f, 8f, 1.2f, 45f, 1.4f, 8f));
        clip.SetRotation(FigureBones.LowerLegLeft, Loop(L, 0f, 45f, 0.2f, 8f, 0.4f, 45f, 0.6f, 8f, 0.8f, 45f, 1f, 8f, 1.2f, 45f, 1.4f, 8f));
        clip.SetRotation(FigureBones.FootRight, Loop(L, 0f, -20f, 0.2f, 0f, 0.4f, -20f, 0.6f, 0f, 0.8f, -20f, 1f, 0f, 1.2f, -20f, 1.4f, 0f));
        clip.SetRotation(FigureBones.FootLeft, Loop(L, 0f, -20f, 0.2f, 0f, 0.4f, -20f, 0.6f, 0f, 0.8f, -20f, 1f, 0f, 1.2f, -20f, 1.4f, 0f));
        return clip;
    }

    /// <summary>A forward somersault: tuck tight, turn a full circle about the hips, open out; it plays once and ends upright.</summary>
    private static AnimationClip FlipClip()
    {
        var clip = new AnimationClip(Flip) { Loop = false, Length = 0.9f };

        // Slow out of the tuck and into the landing, fast in the middle, as a spin with the body pulled in would go.
        clip.SetRotation(FigureBones.Hips, new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 150f),
            new Keyframe(0.45f, 180f, 620f, 620f),
            new Keyframe(0.9f, 360f, 150f, 0f)));
        clip.SetRotation(FigureBones.Spine, Once(0f, 0f, 0.15f, 30f, 0.7f, 30f, 0.9f, 0f));
        clip.SetRotation(FigureBones.Head, Once(0f, 0f, 0.15f, 25f, 0.7f, 25f, 0.9f, 0f));
        clip.SetRotation(FigureBones.UpperLegRight, Once(0f, 0f, 0.18f, -105f, 0.7f, -105f, 0.9f, -10f));
        clip.SetRotation(FigureBones.UpperLegLeft, Once(0f, 0f, 0.18f, -110f, 0.7f, -110f, 0.9f, -5f));
        clip.SetRotation(FigureBones.LowerLegRight, Once(0f, 0f, 0.18f, 130f, 0.7f, 130f, 0.9f, 15f));
        clip.SetRotation(FigureBones.LowerLegLeft, Once(0f, 0f, 0.18f, 135f, 0.7f, 135f, 0.9f, 10f));
        clip.SetRotation(FigureBones.FootRight, Once(0f, 0f, 0.18f, 30f, 0.9f, 0f));
        clip.SetRotation(FigureBones.FootLeft, Once(0f, 0f, 0.18f, 30f, 0.9f, 0f));

        // Hands hug the shins through the turn, then fly out to land.
        clip.SetRotation(FigureBones.UpperArmRight, Once(0f, 0f, 0.18f, -55f, 0.7f, -55f, 0.9f, -20f), null, Once(0f, 5f, 0.18f, 18f, 0.7f, 18f, 0.9f, 45f));
        clip.SetRotation(FigureBones.UpperArmLeft, Once(0f, 0f, 0.18f, -55f, 0.7f, -55f, 0.9f, -20f), null, Once(0f, -5f, 0.18f, -18f, 0.7f, -18f, 0.9f, -45f));
        clip.SetRotation(FigureBones.LowerArmRight, Once(0f, -10f, 0.18f, -100f, 0.7f, -100f, 0.9f, -15f));
        clip.SetRotation(FigureBones.LowerArmLeft, Once(0f, -10f, 0.18f, -100f, 0.7f, -100f, 0.9f, -15f));
        return clip;
    }

    /// <summary>A looping curve through (time, value) pairs; the slope at each key points from its neighbours, wrapping at the ends.</summary>
    private static AnimationCurve Loop(float length, params float[] pairs) => Smooth(pairs, length);

    /// <summary>A one-shot curve through (time, value) pairs; flat at both ends.</summary>
    private static AnimationCurve Once(params float[] pairs) => Smooth(pairs, 0f);

    private static AnimationCurve Smooth(float[] pairs, float loopLength)
    {
        int count = pairs.Length / 2;
        bool loop = loopLength > 0f;
        int keyCount = loop ? count + 1 : count;
        var keys = new Keyframe[keyCount];
        for (int i = 0; i < keyCount; i++)
        {
            int k = i % count;
            float time = i < count ? pairs[2 * k] : loopLength;
            float value = pairs[(2 * k) + 1];
            float slope = 0f;
            if (loop || (i > 0 && i < count - 1))
            {
                (float t0, float v0) = Neighbour(pairs, count, k - 1, loopLength);
                (float t1, float v1) = Neighbour(pairs, count, k + 1, loopLength);
                slope = (v1 - v0) / (t1 - t0);
            }

            keys[i] = new Keyframe(time, value, slope, slope);
        }

        return new AnimationCurve(keys);
    }

    /// <summary>The key at <paramref name="index"/>, its time moved a cycle on or back when the index wraps.</summary>
    private static (float Time, float Value) Neighbour(float[] pairs, int count, int index, float loopLength)
    {
        float offset = 0f;
        if (index < 0)
        {
            index += count;
            offset = -loopLength;
        }
        else if (index >= count)
        {
            index -= count;
            offset = loopLength;
        }

        return (pairs[2 * index] + offset, pairs[(2 * index) + 1]);
    }

    /// <summary>The same (time, value) keys half a cycle later, re-sorted: the other leg's copy of a gait.</summary>
    private static float[] Shift(float[] pairs, float by, float length)
    {
        int count = pairs.Length / 2;
        var shifted = new (float Time, float Value)[count];
        for (int i = 0; i < count; i++)
        {
            shifted[i] = ((pairs[2 * i] + by) % length, pairs[(2 * i) + 1]);
        }

        Array.Sort(shifted, (a, b) => a.Time.CompareTo(b.Time));
        var result = new float[pairs.Length];
        for (int i = 0; i < count; i++)
        {
            result[2 * i] = shifted[i].Time;
            result[(2 * i) + 1] = shifted[i].Value;
        }

        return result;
    }
}

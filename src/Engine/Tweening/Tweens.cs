using System.Numerics;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Rendering;

namespace Skyswing.Engine.Tweening;

/// <summary>
/// The tween engine: value tweens through getters and setters, sequences, killing by target, and the two
/// update channels. Node shortcuts (moves, rotations, scales, paths, shakes) are in
/// <see cref="NodeTweenExtensions"/>; setters on the returned <see cref="Tween"/> handle chain.
/// </summary>
/// <remarks>
/// How a frame advances the two channels:
/// <list type="number">
/// <item>The game's frame driver, in its own frame callback, calls <see cref="UpdateManual"/> once with the
/// frame's scaled and unscaled delta; that advances the manual channel and nothing else. A manual tween
/// never moves unless this is called.</item>
/// <item>After every frame callback has run, the frame loop's tween system advances the default channel
/// with <c>Clock.DeltaTime</c> and <c>Clock.UnscaledDeltaTime</c> (the system registers itself when the
/// first tween is made).</item>
/// </list>
/// In each channel's update, every tween takes the scaled delta, or the unscaled one when it was set to
/// unscaled time (so it keeps running at time scale 0). A channel's update first takes in the tweens made
/// since its last update, so a tween made before the update moves in it; tweens made inside the update
/// (from a callback) wait for the next one. Killed and finished tweens leave the list in one pass at the end
/// of the update and go back to their pools; nothing in an update allocates.
/// </remarks>
public static class Tweens
{
    private const string NoAccessorMessage = "A tween needs a getter and a setter; none was made.";

    /// <summary>The ease of every tween made afterwards that sets none (sequences and shakes excepted: they play linearly).</summary>
    public static Ease DefaultEase
    {
        get => TweenRunner.DefaultEase;
        set => TweenRunner.DefaultEase = value;
    }

    /// <summary>Tweens alive on either channel, not counting those inside sequences.</summary>
    public static int ActiveCount => TweenRunner.CountActive();

    /// <summary>Advances the manual channel; the game's frame driver calls this once per frame.</summary>
    public static void UpdateManual(float deltaTime, float unscaledDeltaTime)
        => TweenRunner.Update(UpdateChannel.Manual, deltaTime, unscaledDeltaTime);

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
        => getter is null || setter is null ? Refuse() : Value<FloatTween, float>(Accessor<float>.Plain(getter, setter), null, endValue, duration);

    /// <summary>A float tween on <paramref name="target"/>, which is also the tween's target; static lambdas make it allocation-free.</summary>
    public static Tween To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float endValue, float duration)
        where TTarget : class
        => target is null || getter is null || setter is null ? Refuse() : Value<FloatTween, float>(Accessor<float>.OnTarget(target, getter, setter), target, endValue, duration);

    public static Tween To(Func<int> getter, Action<int> setter, int endValue, float duration)
        => getter is null || setter is null ? Refuse() : Value<IntTween, int>(Accessor<int>.Plain(getter, setter), null, endValue, duration);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, int> getter, Action<TTarget, int> setter, int endValue, float duration)
        where TTarget : class
        => target is null || getter is null || setter is null ? Refuse() : Value<IntTween, int>(Accessor<int>.OnTarget(target, getter, setter), target, endValue, duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        => getter is null || setter is null ? Refuse() : Value<Vector2Tween, Vector2>(Accessor<Vector2>.Plain(getter, setter), null, endValue, duration);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter, Vector2 endValue, float duration)
        where TTarget : class
        => target is null || getter is null || setter is null ? Refuse() : Value<Vector2Tween, Vector2>(Accessor<Vector2>.OnTarget(target, getter, setter), target, endValue, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => getter is null || setter is null ? Refuse() : Value<Vector3Tween, Vector3>(Accessor<Vector3>.Plain(getter, setter), null, endValue, duration);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 endValue, float duration)
        where TTarget : class
        => target is null || getter is null || setter is null ? Refuse() : Value<Vector3Tween, Vector3>(Accessor<Vector3>.OnTarget(target, getter, setter), target, endValue, duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => getter is null || setter is null ? Refuse() : Value<ColorTween, Color>(Accessor<Color>.Plain(getter, setter), null, endValue, duration);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Color> getter, Action<TTarget, Color> setter, Color endValue, float duration)
        where TTarget : class
        => target is null || getter is null || setter is null ? Refuse() : Value<ColorTween, Color>(Accessor<Color>.OnTarget(target, getter, setter), target, endValue, duration);

    /// <summary>Fades the alpha of a colour, keeping its red, green and blue as they are at each step.</summary>
    public static Tween ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
        => getter is null || setter is null ? Refuse() : Alpha(Accessor<Color>.Plain(getter, setter), null, endAlpha, duration);

    public static Tween ToAlpha<TTarget>(TTarget target, Func<TTarget, Color> getter, Action<TTarget, Color> setter, float endAlpha, float duration)
        where TTarget : class
        => target is null || getter is null || setter is null ? Refuse() : Alpha(Accessor<Color>.OnTarget(target, getter, setter), target, endAlpha, duration);

    /// <summary>
    /// Shakes a position about where it is when the shake starts and puts it back there at the end:
    /// <paramref name="vibrato"/> swings of up to <paramref name="strength"/> per axis (no z strength: in the
    /// x-y plane), each turned from the opposite of the last by up to <paramref name="randomness"/> degrees,
    /// shrinking towards the end with <paramref name="fadeOut"/>.
    /// </summary>
    public static Tween Shake<TTarget>(
        TTarget target,
        Func<TTarget, Vector3> getter,
        Action<TTarget, Vector3> setter,
        float duration,
        Vector3 strength,
        int vibrato = 10,
        float randomness = 90f,
        bool snapping = false,
        bool fadeOut = true)
        where TTarget : class
    {
        if (target is null || getter is null || setter is null)
        {
            return Refuse();
        }

        ShakeTween shake = TweenRunner.Create<ShakeTween>(duration);
        shake.Accessor = Accessor<Vector3>.OnTarget(target, getter, setter);
        shake.Target = target;
        shake.Strength = strength;
        shake.Vibrato = vibrato;
        shake.Randomness = randomness;
        shake.Snapping = snapping;
        shake.FadeOut = fadeOut;

        // The zigzag is the shake's shape; easing it would bunch the swings at one end.
        shake.Ease = Ease.Linear;
        return new Tween(shake);
    }

    /// <summary>An empty sequence to append tweens, intervals and callbacks to.</summary>
    public static Sequence Sequence()
    {
        SequenceTween sequence = TweenRunner.Create<SequenceTween>(0f);
        sequence.Ease = Ease.Linear;
        return new Sequence(sequence);
    }

    /// <summary>
    /// Kills every tween whose target is <paramref name="target"/> (tweens inside sequences are their
    /// sequence's), or with <paramref name="complete"/> completes them first; returns how many.
    /// </summary>
    public static int Kill(object target, bool complete = false)
        => target is null ? 0 : TweenRunner.KillTarget(target, complete);

    /// <summary>
    /// Makes <paramref name="count"/> spare tweens of every kind, for a game to call while it loads: a pool
    /// that runs dry makes a new tween, which in play is an allocation in the middle of a frame.
    /// </summary>
    public static void Prepare(int count) => TweenRunner.Prepare(Math.Max(0, count));

    /// <summary>Kills every tween without completing it and restores the default ease (tests, scene restarts).</summary>
    public static void Reset() => TweenRunner.Reset();

    internal static Tween Refuse()
    {
        Log.Error(NoAccessorMessage);
        return default;
    }

    private static Tween Value<TTween, T>(Accessor<T> accessor, object? target, T endValue, float duration)
        where TTween : ValueTween<T>, new()
        where T : struct
    {
        TTween tween = TweenRunner.Create<TTween>(duration);
        tween.Accessor = accessor;
        tween.Target = target;
        tween.EndValue = endValue;
        return new Tween(tween);
    }

    private static Tween Alpha(Accessor<Color> accessor, object? target, float endAlpha, float duration)
    {
        AlphaTween tween = TweenRunner.Create<AlphaTween>(duration);
        tween.Accessor = accessor;
        tween.Target = target;
        tween.EndAlpha = endAlpha;
        return new Tween(tween);
    }
}

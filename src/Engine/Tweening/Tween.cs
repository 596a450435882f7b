using Skyswing.Engine.Logging;

namespace Skyswing.Engine.Tweening;

/// <summary>
/// A handle to a running tween. Tween objects are pooled, so a handle carries the id the object had when
/// the handle was made; once the tween is killed or finished (and the object perhaps serves another tween),
/// the handle is simply inactive: every setter and every kill through it does nothing. <c>default</c> is the
/// empty handle. Handles compare equal only when they name the same tween, which is how an owner tells
/// whether a field still holds "this very tween".
/// </summary>
/// <remarks>
/// Setters return the handle, so a tween is set up in one chain:
/// <c>node.TweenLocalScale(1f, 0.3f).SetEase(Ease.OutCubic).SetDelay(0.1f).OnComplete(Done)</c>.
/// A tween inside a sequence belongs to that sequence: kill, complete, pause or move the sequence instead.
/// </remarks>
public readonly struct Tween : IEquatable<Tween>
{
    private const string InSequenceMessage = "A tween inside a sequence is run by its sequence; kill, complete, pause or move the sequence instead.";

    private readonly TweenCore? _core;
    private readonly int _id;

    internal Tween(TweenCore core)
    {
        _core = core;
        _id = core.Id;
    }

    /// <summary>The empty handle (made by no call).</summary>
    public bool IsNone => _core is null;

    /// <summary>The tween is alive: neither killed nor finished.</summary>
    public bool IsActive => Live is not null;

    /// <summary>Alive and not paused (a tween still waiting out its delay is playing).</summary>
    public bool IsPlaying => Live is { Paused: false };

    /// <summary>Its delay is over and it has read its start value.</summary>
    public bool IsStarted => Live?.IsStarted ?? false;

    /// <summary>Seconds played since the start, after the delay, over all loops so far; 0 for an inactive handle.</summary>
    public float Elapsed => (float)(Live?.Elapsed ?? 0);

    /// <summary>Seconds of one loop; 0 for an inactive handle.</summary>
    public float Duration => Live?.Duration ?? 0f;

    public float Delay => Live?.Delay ?? 0f;

    public int CompletedLoops => Live?.CompletedLoops ?? 0;

    /// <summary>The object that <see cref="Tweens.Kill"/> finds this tween by.</summary>
    public object? Target => Live?.Target;

    internal TweenCore? Live => _core is not null && _core.Id == _id && !_core.Dead ? _core : null;

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    public Tween SetEase(Ease ease)
    {
        if (Live is { } tween)
        {
            tween.Ease = ease;
            tween.Curve = null;
        }

        return this;
    }

    /// <summary>Eases by any curve of normalised time; null goes back to the built-in ease the tween had.</summary>
    public Tween SetEase(IEaseCurve? curve)
    {
        if (Live is { } tween)
        {
            tween.Curve = curve;
        }

        return this;
    }

    /// <summary>Seconds to wait before starting; only before the tween has started (a started tween keeps its time line).</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { IsStarted: false } tween)
        {
            tween.Delay = float.IsNaN(seconds) ? 0f : Math.Max(0f, seconds);
        }

        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1 forever) in the given way; the delay comes once, before the first loop.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Live is { } tween)
        {
            tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            tween.LoopType = loopType;
        }

        return this;
    }

    /// <summary>Rounds values to whole units at every step (positions, numbers).</summary>
    public Tween SetSnapping(bool snapping = true)
    {
        if (Live is { } tween)
        {
            tween.Snapping = snapping;
        }

        return this;
    }

    /// <summary>The object <see cref="Tweens.Kill"/> finds this tween by; a destroyed node or component as target stops the tween.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } tween)
        {
            tween.Target = target;
        }

        return this;
    }

    /// <summary>Which update advances the tween; the default channel unless set.</summary>
    public Tween SetChannel(UpdateChannel channel)
    {
        if (Own is { } tween)
        {
            TweenRunner.MoveToChannel(tween, channel);
        }

        return this;
    }

    /// <summary>Runs on real time, so it keeps going while the game's time scale is 0.</summary>
    public Tween SetUnscaledTime(bool unscaled = true)
    {
        if (Live is { } tween)
        {
            tween.UnscaledTime = unscaled;
        }

        return this;
    }

    /// <summary>Once, when the delay is over and the tween reads its start value.</summary>
    public Tween OnStart(Action? callback)
    {
        if (Live is { } tween)
        {
            tween.StartCallback = callback;
        }

        return this;
    }

    /// <summary>After every update that moved the tween.</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (Live is { } tween)
        {
            tween.UpdateCallback = callback;
        }

        return this;
    }

    /// <summary>At the end of every loop, the last one included (before the completion).</summary>
    public Tween OnStepComplete(Action? callback)
    {
        if (Live is { } tween)
        {
            tween.StepCompleteCallback = callback;
        }

        return this;
    }

    /// <summary>When the tween reaches its end or is completed; never when it is killed without completing.</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Live is { } tween)
        {
            tween.CompleteCallback = callback;
        }

        return this;
    }

    /// <summary>Stops the tween where it is, or with <paramref name="complete"/> jumps to its end value and fires its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Own is { } tween)
        {
            if (complete)
            {
                tween.CompleteNow();
            }

            tween.Dead = true;
        }
    }

    /// <summary>Jumps to the end value and completes (the end of the current loop for an endless tween).</summary>
    public void Complete() => Kill(complete: true);

    public Tween Pause()
    {
        if (Own is { } tween)
        {
            tween.Paused = true;
        }

        return this;
    }

    public Tween Play()
    {
        if (Own is { } tween)
        {
            tween.Paused = false;
        }

        return this;
    }

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _id == other._id;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _id);

    /// <summary>The live tween when it runs on its own; a child of a sequence is refused with a warning.</summary>
    private TweenCore? Own
    {
        get
        {
            TweenCore? tween = Live;
            if (tween?.Parent is not null)
            {
                Log.Warning(InSequenceMessage);
                return null;
            }

            return tween;
        }
    }
}

using Skyswing.Engine.Logging;

namespace Skyswing.Engine.Tweening;

/// <summary>
/// A handle to a sequence while it is being built: tweens and callbacks placed on one time line. Build it
/// first, then set it up through the <see cref="Tween"/> it converts to (loops, callbacks, channel):
/// <c>Tweens.Sequence().Append(move).AppendInterval(0.5f).OnComplete(Next)</c>.
/// </summary>
/// <remarks>
/// A tween joins a sequence as it is set up at that moment, before it has started; the sequence then owns
/// it. A sequence that has started takes nothing more. The sequence itself is eased linearly unless set.
/// </remarks>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween _tween;

    internal Sequence(SequenceTween core) => _tween = new Tween(core);

    /// <summary>The sequence as a tween, for its setters, callbacks and kill.</summary>
    public Tween Tween => _tween;

    private SequenceTween? Open
    {
        get
        {
            if (_tween.Live is not SequenceTween sequence)
            {
                return null;
            }

            if (sequence.IsStarted)
            {
                Log.Warning("A sequence that has started takes no more tweens or callbacks.");
                return null;
            }

            return sequence;
        }
    }

    public static implicit operator Tween(Sequence sequence) => sequence._tween;

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);

    public Tween ToTween() => _tween;

    /// <summary>Places <paramref name="tween"/> at the end of the time line.</summary>
    public Sequence Append(Tween tween)
    {
        if (Open is { } sequence)
        {
            Add(sequence, sequence.End, tween);
        }

        return this;
    }

    /// <summary>Places <paramref name="tween"/> at the start of the last entry added, to play alongside it.</summary>
    public Sequence Join(Tween tween)
    {
        if (Open is { } sequence)
        {
            Add(sequence, sequence.LastStart, tween);
        }

        return this;
    }

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds into the time line.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        if (Open is { } sequence)
        {
            Add(sequence, Math.Max(0f, time), tween);
        }

        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> at the end of the time line.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Open is { } sequence)
        {
            sequence.AddInterval(Math.Max(0f, seconds));
        }

        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the time line reaches its present end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        if (callback is not null && Open is { } sequence)
        {
            sequence.AddCallback(sequence.End, callback);
        }

        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the time line reaches <paramref name="time"/> seconds.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        if (callback is not null && Open is { } sequence)
        {
            sequence.AddCallback(Math.Max(0f, time), callback);
        }

        return this;
    }

    public bool Equals(Sequence other) => _tween.Equals(other._tween);

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => _tween.GetHashCode();

    private static void Add(SequenceTween sequence, double start, Tween tween)
    {
        TweenCore? child = tween.Live;
        if (child is null)
        {
            Log.Warning("Only a live tween can join a sequence; the inactive one was left out.");
            return;
        }

        if (child.IsStarted || child.Parent is not null || IsSelfOrAncestor(child, sequence))
        {
            Log.Warning("A tween joins a sequence only before it has started and while no sequence owns it; it was left out.");
            return;
        }

        if (child.Loops < 0)
        {
            Log.Warning("An endless tween plays a single loop inside a sequence.");
        }

        sequence.AddChild(start, child);
    }

    private static bool IsSelfOrAncestor(TweenCore candidate, SequenceTween sequence)
    {
        for (TweenCore? node = sequence; node is not null; node = node.Parent)
        {
            if (ReferenceEquals(node, candidate))
            {
                return true;
            }
        }

        return false;
    }
}

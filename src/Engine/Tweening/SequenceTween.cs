namespace Skyswing.Engine.Tweening;

/// <summary>
/// A time line of child tweens and callbacks. The sequence owns its children: they leave the runner's lists
/// and the sequence puts each one at its own moment of the time line. Moving forward, children start, loop
/// and complete with their callbacks and callbacks fire as they are passed; moving back (the way back of a
/// yoyo loop) only restores states. A restarting loop first rewinds the started children, latest first.
/// Incremental loops play as restarts: a time line of arbitrary children has no single change to add.
/// </summary>
internal sealed class SequenceTween : TweenCore
{
    // The time line is read through a float progress: moments closer than this count as reached.
    internal const double MomentTolerance = 1e-5;

    private readonly List<Entry> _entries = [];
    private double _length;
    private double _lastStart;
    private double _position;
    private int _loop;
    private bool _fresh = true;

    /// <summary>Where <c>Append</c> puts the next entry: the end of the time line.</summary>
    internal double End => _length;

    /// <summary>Where <c>Join</c> puts the next entry: the start of the last one added.</summary>
    internal double LastStart => _lastStart;

    internal override void ReturnToPool() => TweenPool<SequenceTween>.Return(this);

    internal void AddChild(double start, TweenCore child)
    {
        child.Parent = this;
        child.ResetDelay();
        Insert(new Entry(start, start + child.Span, child, null));
    }

    internal void AddCallback(double time, Action callback) => Insert(new Entry(time, time, null, callback));

    internal void AddInterval(double seconds)
    {
        _length += seconds;
        Duration = (float)_length;
    }

    protected override void Startup()
    {
    }

    protected override void Apply(int loop, float eased)
    {
        double position = Math.Clamp(eased, 0f, 1f) * _length;
        if (loop != _loop)
        {
            _loop = loop;
            if (LoopType != LoopType.Yoyo)
            {
                Rewind();
            }
            else if ((loop & 1) == 0)
            {
                _fresh = true;
            }
        }

        if (position >= _position)
        {
            Forward(position);
        }
        else
        {
            Backward(position);
        }

        _position = position;
    }

    protected override void OnClear()
    {
        foreach (Entry entry in _entries)
        {
            if (entry.Child is { } child)
            {
                child.Parent = null;
                child.Dead = true;
                TweenRunner.TryRecycle(child);
            }
        }

        _entries.Clear();
        _length = 0;
        _lastStart = 0;
        _position = 0;
        _loop = 0;
        _fresh = true;
    }

    private void Insert(Entry entry)
    {
        // Kept in order of start time (stable), so a forward pass meets them as time passes them.
        int index = _entries.Count;
        while (index > 0 && _entries[index - 1].Start > entry.Start)
        {
            index--;
        }

        _entries.Insert(index, entry);
        _lastStart = entry.Start;
        if (entry.End > _length)
        {
            _length = entry.End;
            Duration = (float)_length;
        }
    }

    private void Forward(double position)
    {
        double from = _position;
        bool fresh = _fresh;
        _fresh = false;
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry entry = _entries[i];
            double moment = entry.Start - MomentTolerance;
            if (moment > position)
            {
                break;
            }

            if (entry.Child is null)
            {
                // Each moment fires once as a pass goes over it; at the very start of a pass, a moment at 0 too.
                if (fresh ? moment >= from - MomentTolerance : moment > from)
                {
                    entry.Callback!.Invoke();
                }
            }
            else if (!entry.Child.EndReachedInSequence)
            {
                entry.Child.SequenceGoto(position - entry.Start, forward: true);
            }

            if (Dead)
            {
                return;
            }
        }
    }

    private void Backward(double position)
    {
        double from = _position;
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            Entry entry = _entries[i];

            // Only children the stretch from here back to there crosses change.
            if (entry.Child is { IsStarted: true } child && entry.End > position && entry.Start < from)
            {
                child.SequenceGoto(position - entry.Start, forward: false);
            }
        }
    }

    private void Rewind()
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            _entries[i].Child?.SequenceRewind();
        }

        _position = 0;
        _fresh = true;
    }

    private readonly record struct Entry(double Start, double End, TweenCore? Child, Action? Callback);
}

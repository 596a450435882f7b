using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Tweening;

/// <summary>
/// What every tween shares: its time line (delay, duration, loops), its ease, its callbacks and its place in
/// the runner's lists. A subclass only says what it reads when it starts (<see cref="Startup"/>) and what a
/// point of one loop looks like (<see cref="Apply"/>); the state at any point is a function of the loop index
/// and the eased progress, which is what lets a sequence jump its children back and forth.
/// </summary>
internal abstract class TweenCore
{
    // A hair of tolerance at loop ends, so the rounding in a sum of frame times does not push a due end to the next frame.
    private const double EndTolerance = 1e-6;

    private double _delayElapsed;
    private bool _delayDone;
    private bool _started;
    private int _completedLoops;
    private double _position;

    // Inside a sequence: the child reached its end in the sequence's current pass.
    private bool _endReached;

    /// <summary>Changes every time the object is handed out; a handle is live only while its id matches.</summary>
    internal int Id;

    /// <summary>Killed or finished: no handle sees it active any more; the runner recycles it at its next update.</summary>
    internal bool Dead = true;

    internal bool InPool;

    /// <summary>Waiting in the runner's pending list to join a running list.</summary>
    internal bool Pending;

    /// <summary>Which running lists still hold the object (one bit per channel); it is recycled only when none does.</summary>
    internal byte ListedMask;

    /// <summary>The sequence that owns and drives this tween, or null for a tween of its own.</summary>
    internal SequenceTween? Parent;

    internal UpdateChannel Channel;
    internal bool UnscaledTime;
    internal bool Paused;
    internal object? Target;

    internal float Delay;
    internal float Duration;

    /// <summary>Number of loops; negative loops forever.</summary>
    internal int Loops = 1;

    internal LoopType LoopType;
    internal Ease Ease;
    internal IEaseCurve? Curve;
    internal bool Snapping;

    internal Action? StartCallback;
    internal Action? UpdateCallback;
    internal Action? StepCompleteCallback;
    internal Action? CompleteCallback;

    internal bool IsStarted => _started;

    internal int CompletedLoops => _completedLoops;

    /// <summary>Seconds played since the start, after the delay, over all loops so far.</summary>
    internal double Elapsed => (_completedLoops * (double)Duration) + _position;

    /// <summary>The length a sequence gives this tween: its delay and its loops (an endless tween counts one loop there).</summary>
    internal double Span => Delay + (Duration * (double)(Loops < 0 ? 1 : Loops));

    /// <summary>The target is a node or a component that was destroyed: the tween has nothing left to move.</summary>
    internal bool TargetGone => Target is Node { IsDestroyed: true } || Target is Component { IsDestroyed: true };

    internal void Activate(int id, Ease defaultEase)
    {
        Id = id;
        Dead = false;
        InPool = false;
        Ease = defaultEase;
    }

    /// <summary>Back to the state of a fresh object, dropping every reference it held.</summary>
    internal void Clear()
    {
        Id = 0;
        Dead = true;
        Pending = false;
        ListedMask = 0;
        Parent = null;
        Channel = UpdateChannel.Default;
        UnscaledTime = false;
        Paused = false;
        Target = null;
        Delay = 0f;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Linear;
        Curve = null;
        Snapping = false;
        StartCallback = null;
        UpdateCallback = null;
        StepCompleteCallback = null;
        CompleteCallback = null;
        _delayElapsed = 0;
        _delayDone = false;
        _started = false;
        _completedLoops = 0;
        _position = 0;
        _endReached = false;
        OnClear();
    }

    /// <summary>Hands the object back to the pool of its type.</summary>
    internal abstract void ReturnToPool();

    /// <summary>One update of a tween of its own: the delay first, then the start, then the time line.</summary>
    internal void Advance(double deltaTime)
    {
        if (Paused)
        {
            return;
        }

        if (TargetGone)
        {
            Dead = true;
            return;
        }

        if (!_delayDone)
        {
            _delayElapsed += deltaTime;
            if (_delayElapsed < Delay - EndTolerance)
            {
                return;
            }

            // What is left of this frame after the delay already plays.
            deltaTime = Math.Max(0, _delayElapsed - Delay);
            _delayDone = true;
        }

        if (!_started)
        {
            Begin();
            if (Dead)
            {
                return;
            }
        }

        Step(deltaTime);
    }

    /// <summary>Jumps to the end (of the current loop, for an endless tween) and completes; a killed tween never gets here.</summary>
    internal void CompleteNow()
    {
        if (Dead)
        {
            return;
        }

        if (!_started)
        {
            Begin();
            if (Dead)
            {
                return;
            }
        }

        int lastLoop = Loops < 0 ? _completedLoops : Loops - 1;
        ApplyLoop(lastLoop, 1f);
        _completedLoops = lastLoop + 1;
        _position = 0;
        if (Dead)
        {
            return;
        }

        Dead = true;
        CompleteCallback?.Invoke();
    }

    /// <summary>
    /// Puts a child of a sequence at <paramref name="time"/> seconds into its span. Moving forward it starts,
    /// loops and completes with its callbacks; moving back it only takes the state of that moment.
    /// </summary>
    internal void SequenceGoto(double time, bool forward)
    {
        if (TargetGone)
        {
            return;
        }

        int count = Loops < 0 ? 1 : Loops;
        double local = time - Delay;
        double length = Duration * (double)count;
        bool atEnd = local >= length - SequenceTween.MomentTolerance;
        if (!_started)
        {
            if (!forward || local < 0 || (local <= 0 && length > 0))
            {
                return;
            }

            Begin();
        }

        int loop;
        float fraction;
        if (atEnd)
        {
            loop = count - 1;
            fraction = 1f;
        }
        else if (local <= 0)
        {
            loop = 0;
            fraction = 0f;
        }
        else
        {
            loop = Math.Min(count - 1, (int)(local / Duration));
            fraction = (float)((local - (loop * (double)Duration)) / Duration);
        }

        if (!forward)
        {
            ApplyLoop(loop, fraction);
            _completedLoops = loop;
            _endReached &= atEnd;
            return;
        }

        while (_completedLoops < loop)
        {
            ApplyLoop(_completedLoops, 1f);
            _completedLoops++;
            StepCompleteCallback?.Invoke();
        }

        ApplyLoop(loop, fraction);
        UpdateCallback?.Invoke();
        if (atEnd && !_endReached)
        {
            _endReached = true;
            _completedLoops = count;
            StepCompleteCallback?.Invoke();
            CompleteCallback?.Invoke();
        }
    }

    /// <summary>A sequence starting a loop again puts its started children back at their start, without callbacks.</summary>
    internal void SequenceRewind()
    {
        if (!_started)
        {
            return;
        }

        ApplyLoop(0, 0f);
        _completedLoops = 0;
        _endReached = false;
    }

    internal bool EndReachedInSequence => _endReached;

    /// <summary>Restarts the time line of a child that joins a sequence (any delay it had begun to spend is forgotten).</summary>
    internal void ResetDelay()
    {
        _delayElapsed = 0;
        _delayDone = false;
    }

    /// <summary>Reads what the tween starts from (the current value of its property).</summary>
    protected abstract void Startup();

    /// <summary>
    /// Shows the state at <paramref name="eased"/> progress (0 to 1, beyond for overshooting eases) of loop
    /// <paramref name="loop"/>; the way back of a yoyo loop already arrives mirrored.
    /// </summary>
    protected abstract void Apply(int loop, float eased);

    /// <summary>Drops what the subclass holds (targets, delegates) when the object goes back to its pool.</summary>
    protected virtual void OnClear()
    {
    }

    /// <summary>How many whole changes an incremental loop has added by loop <paramref name="loop"/>; 0 for the other loop types.</summary>
    protected int Increments(int loop) => LoopType == LoopType.Incremental ? loop : 0;

    private void Begin()
    {
        _started = true;
        _delayDone = true;
        Startup();
        StartCallback?.Invoke();
    }

    private void Step(double deltaTime)
    {
        if (Duration <= 0f)
        {
            StepWithoutDuration();
            return;
        }

        _position += deltaTime;
        while (_position >= Duration - EndTolerance)
        {
            ApplyLoop(_completedLoops, 1f);
            if (Loops >= 0 && _completedLoops + 1 >= Loops)
            {
                Finish();
                return;
            }

            _position = Math.Max(0, _position - Duration);
            _completedLoops++;
            StepCompleteCallback?.Invoke();
            if (Dead || Paused)
            {
                return;
            }
        }

        ApplyLoop(_completedLoops, (float)(_position / Duration));
        UpdateCallback?.Invoke();
    }

    /// <summary>A tween of no length ends at once; an endless one of no length completes one loop per update, never a spin.</summary>
    private void StepWithoutDuration()
    {
        if (Loops >= 0)
        {
            ApplyLoop(Math.Max(0, Loops - 1), 1f);
            Finish();
            return;
        }

        ApplyLoop(_completedLoops, 1f);
        _completedLoops++;
        UpdateCallback?.Invoke();
        StepCompleteCallback?.Invoke();
    }

    private void Finish()
    {
        _completedLoops = Loops;
        _position = 0;
        UpdateCallback?.Invoke();

        // Killed from its own last update: a killed tween never completes.
        if (Dead)
        {
            return;
        }

        Dead = true;
        StepCompleteCallback?.Invoke();
        CompleteCallback?.Invoke();
    }

    private void ApplyLoop(int loop, float fraction)
    {
        bool back = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        float time = back ? 1f - fraction : fraction;
        float eased = Curve is not null ? Curve.Evaluate(time) : Eases.Evaluate(Ease, time);
        Apply(loop, eased);
    }
}

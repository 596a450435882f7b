using System.Globalization;
using System.Text.Json.Serialization;

namespace Skyswing.Game.State;

/// <summary>
/// A current value moving towards a target. A plain progress completes when it reaches the target; a
/// looped one wraps back to 0 and reports a completion at every wrap.
/// </summary>
public class Progress : IJsonOnDeserialized
{
    [JsonInclude]
    private BigNumber _target;

    [JsonInclude]
    private BigNumber _current;

    [JsonInclude]
    private BigNumber _deltaK;

    [JsonInclude]
    private bool _looped;

    [JsonInclude]
    private State _state;

    /// <summary>A progress from 0 that checks itself whenever the target changes.</summary>
    public Progress(BigNumber target, bool looped)
        : this(new BigNumber(0), target, looped)
    {
    }

    /// <summary>A progress over the owner's own numbers (shared, not copied) that checks itself whenever the target changes.</summary>
    public Progress(BigNumber current, BigNumber target, bool looped)
    {
        ArgumentNullException.ThrowIfNull(current);
        ArgumentNullException.ThrowIfNull(target);
        _current = current;
        _target = target;
        _deltaK = new BigNumber(1);
        _looped = looped;
        _state = State.Active;
        _target.UpdatedEvent += CheckProgress;
    }

    /// <summary>A progress that only reports changes of either number and never checks itself on them.</summary>
    public Progress(BigNumber current, BigNumber target)
    {
        ArgumentNullException.ThrowIfNull(current);
        ArgumentNullException.ThrowIfNull(target);
        _current = current;
        _target = target;
        _deltaK = new BigNumber(1);
        _state = State.Active;
        _current.UpdatedEvent += RaiseUpdated;
        _target.UpdatedEvent += RaiseUpdated;
    }

    // For the snapshot reader, which fills the fields itself; a read progress is only copied from.
    protected Progress()
    {
        _current = new BigNumber();
        _target = new BigNumber();
        _deltaK = new BigNumber(1);
    }

    public enum State
    {
        None = 0,
        Active = 1,
        Completed = 2,
        Paused = 3,
    }

    public event Action? UpdatedEvent;

    public event Action? CompletedEvent;

    public event Action<State>? StateChangedEvent;

    public BigNumber Target => _target;

    public BigNumber DeltaK => _deltaK;

    public double CurrentValue => _current.Value;

    public double TargetValue => _target.Value;

    public bool Looped => _looped;

    public bool IsCompleted => _state == State.Completed;

    public bool IsPaused => _state == State.Paused;

    public State CurrentState => _state;

    /// <summary>Current over target; 0 while the current value is 0, whatever the target.</summary>
    public double ProgressValue => _current.Value == 0 ? 0 : _current.Value / _target.Value;

    /// <summary>Moves the current value in any state; checks for completion only when asked and active.</summary>
    public void SetValue(double value, bool update = true)
    {
        _current.SetValue(value);
        if (update)
        {
            CheckProgress();
        }
    }

    /// <summary>Adds <paramref name="delta"/> times the rate; only while active.</summary>
    public void Change(double delta, bool checkProgress = true)
    {
        if (_state != State.Active)
        {
            return;
        }

        _current.Change(_deltaK.Value * delta);
        RaiseUpdated();
        if (checkProgress)
        {
            CheckProgress();
        }
    }

    public void Change(BigNumber delta)
    {
        ArgumentNullException.ThrowIfNull(delta);
        Change(delta.Value, true);
    }

    /// <summary>Replaces the target by a new number, which nothing is subscribed to, then checks.</summary>
    public void SetTargetValue(double target)
    {
        _target = new BigNumber(target);
        CheckProgress();
    }

    /// <summary>Subscribes the completion check to the current target once more.</summary>
    public void UpdateEvent() => _target.UpdatedEvent += CheckProgress;

    public Progress Pause()
    {
        if (_state == State.Active)
        {
            SetState(State.Paused);
        }

        return this;
    }

    public Progress Play()
    {
        if (_state is State.Completed or State.Paused)
        {
            SetState(State.Active);
        }

        return this;
    }

    /// <summary>Back to an active progress at 0, without a state event.</summary>
    public Progress Reset()
    {
        _state = State.Active;
        _current.SetValue(0);
        CheckProgress();
        return this;
    }

    /// <summary>Takes the numbers (each only where it differs), the looping and the state of <paramref name="source"/>.</summary>
    public void CopyFrom(Progress source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _target.CopyFrom(source._target);
        _current.CopyFrom(source._current);
        _deltaK.CopyFrom(source._deltaK);
        _looped = source._looped;
        SetState(source._state);
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} / {1}", _current, _target);

    /// <summary>Takes every stored field of <paramref name="source"/> into this progress's own numbers, without events.</summary>
    internal virtual void CopyStored(Progress source)
    {
        _target.CopyStored(source._target);
        _current.CopyStored(source._current);
        _deltaK.CopyStored(source._deltaK);
        _looped = source._looped;
        _state = source._state;
    }

    /// <summary>Why a progress read from storage cannot be used (a number that is not finite), or null.</summary>
    internal virtual string? StoredFault(string place)
        => _target.StoredFault(place + "._target") ?? _current.StoredFault(place + "._current") ?? _deltaK.StoredFault(place + "._deltaK");

    /// <summary>
    /// Puts a state this game does not know (a newer game's, an edited record) back to the state a new
    /// progress has, and says so in <paramref name="notes"/>: the numbers are still good to play with.
    /// </summary>
    internal virtual void MendStored(string place, List<string> notes)
    {
        if (!Enum.IsDefined(_state))
        {
            notes.Add($"{place}._state {((int)_state).ToString(CultureInfo.InvariantCulture)} is no progress state; it is read as {State.Active}");
            _state = State.Active;
        }
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        // A stored record with a number written as null must not break the merge that reads it.
        _target ??= new BigNumber();
        _current ??= new BigNumber();
        _deltaK ??= new BigNumber(1);
    }

    private void CheckProgress()
    {
        if (_state != State.Active)
        {
            return;
        }

        if (_current.Value < _target.Value)
        {
            RaiseUpdated();
            return;
        }

        // Reached, passed, or not a number on either side.
        if (_looped)
        {
            _current.SetValue(0);
        }
        else
        {
            _current.SetValue(_target.Value);
            SetState(State.Completed);
        }

        RaiseUpdated();
        CompletedEvent?.Invoke();
    }

    private void SetState(State state)
    {
        if (state == _state)
        {
            return;
        }

        _state = state;
        StateChangedEvent?.Invoke(state);
    }

    private void RaiseUpdated() => UpdatedEvent?.Invoke();
}

namespace Skyswing.Framework.Modeling;

/// <summary>Calls a callback every <c>timeOut</c> seconds of its owner's updates, or once when asked.</summary>
public class TimerComponent : BaseComponent
{
    private readonly float _timeInterval;
    private readonly bool _callOnce;
    private float _timeleft;
    private Action? _callback;

    public TimerComponent(BaseModel model, float timeOut, Action? callback, bool callOnce = false)
        : base(model)
    {
        _timeInterval = timeOut;
        _timeleft = timeOut;
        _callback = callback;
        _callOnce = callOnce;
    }

    /// <summary>Seconds until the next call.</summary>
    public float TimeLeft => _timeleft;

    public override void Update(float deltaTime)
    {
        _timeleft -= deltaTime;
        if (_timeleft > 0f)
        {
            return;
        }

        // The overshoot is dropped: a long frame fires once, and the next interval starts afresh.
        _timeleft = _timeInterval;
        _callback?.Invoke();
        if (_callOnce)
        {
            Stop();
        }
    }

    /// <summary>Takes this timer out of its model and drops the callback.</summary>
    public void Stop()
    {
        // This very timer, not the model's first one: a model may run several timers side by side.
        Model.RemoveComponent(this);
        _callback = null;
    }
}

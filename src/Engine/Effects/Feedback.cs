using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Effects;

/// <summary>
/// One effect of a <see cref="FeedbackPlayer"/> (a shake, a zoom): a component on the player's node that the
/// player starts, stops and moves on in time. It begins after <see cref="Delay"/> seconds and ends after
/// <see cref="TotalDuration"/> more, leaving what it touched as it found it.
/// </summary>
public abstract class Feedback : Component
{
    [NotCopied] private float _elapsed;
    [NotCopied] private bool _playing;
    [NotCopied] private bool _begun;

    /// <summary>Seconds between the player's play and the start of this feedback.</summary>
    public float Delay { get; set; }

    /// <summary>Seconds from its start to its end.</summary>
    public abstract float TotalDuration { get; }

    public bool IsPlaying => _playing;

    /// <summary>Starts over from the beginning, also while playing.</summary>
    public void Play()
    {
        _elapsed = -Delay;
        _playing = true;
        _begun = false;
    }

    /// <summary>Ends the feedback where it is; nothing happens when it is not playing.</summary>
    public void Stop()
    {
        if (!_playing)
        {
            return;
        }

        _playing = false;
        if (_begun)
        {
            OnStopped();
        }
    }

    /// <summary>Moves the feedback on by <paramref name="deltaTime"/> seconds; its player calls it once per frame.</summary>
    internal void Advance(float deltaTime)
    {
        if (!_playing)
        {
            return;
        }

        _elapsed += deltaTime;
        if (_elapsed < 0f)
        {
            return;
        }

        if (!_begun)
        {
            _begun = true;
            OnBegin();
        }

        float duration = TotalDuration;
        if (_elapsed >= duration)
        {
            _playing = false;
            OnFinished();
            return;
        }

        OnUpdate(_elapsed);
    }

    /// <summary>When the delay has passed: take hold of the target (again, on a restart).</summary>
    protected abstract void OnBegin();

    /// <summary>Seconds since the start, below <see cref="TotalDuration"/>.</summary>
    protected abstract void OnUpdate(float time);

    /// <summary>The end was reached: leave the target at rest.</summary>
    protected abstract void OnFinished();

    /// <summary>Stopped before the end.</summary>
    protected abstract void OnStopped();

    protected override void OnDisabled() => Stop();
}

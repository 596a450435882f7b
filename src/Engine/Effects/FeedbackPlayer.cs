using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Effects;

/// <summary>
/// Plays the <see cref="Feedback"/> components on its node together (a hit's shake, a camera zoom). The
/// feedbacks run on game time, so they freeze with a paused game and speed up with it; set
/// <see cref="UseUnscaledTime"/> for ones that must not.
/// </summary>
public sealed class FeedbackPlayer : Component
{
    [NotCopied] private readonly List<Feedback> _feedbacks = [];

    public bool UseUnscaledTime { get; set; }

    /// <summary>Any of its feedbacks is playing (or waiting out its delay).</summary>
    public bool IsPlaying
    {
        get
        {
            foreach (Feedback feedback in _feedbacks)
            {
                if (feedback.IsPlaying)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The feedbacks on the node, in component order, as of the last play.</summary>
    public IReadOnlyList<Feedback> Feedbacks => _feedbacks;

    /// <summary>The first feedback of a kind on the player's node (the zoom whose value the game sets), or null.</summary>
    public T? GetFeedback<T>() where T : Feedback => Node.GetComponent<T>();

    /// <summary>Starts every enabled feedback from its beginning.</summary>
    public void Play()
    {
        Collect();
        foreach (Feedback feedback in _feedbacks)
        {
            if (feedback.Enabled)
            {
                feedback.Play();
            }
        }
    }

    /// <summary>Stops every feedback where it is.</summary>
    public void Stop()
    {
        foreach (Feedback feedback in _feedbacks)
        {
            feedback.Stop();
        }
    }

    protected override void OnEnabled() => Collect();

    protected override void OnDisabled() => Stop();

    protected override void OnLateFrame()
    {
        float deltaTime = UseUnscaledTime ? Time.Clock.UnscaledDeltaTime : Time.Clock.DeltaTime;
        foreach (Feedback feedback in _feedbacks)
        {
            feedback.Advance(deltaTime);
        }
    }

    private void Collect()
    {
        _feedbacks.Clear();
        Node.GetComponents(_feedbacks);
    }
}

namespace Skyswing.Game.Services;

/// <summary>An adapter of one analytics service: it decides which application events the service hears and in what form.</summary>
public abstract class AnalyticsWrapper
{
    public abstract void SendEvent(string eventType, params (string Key, object Value)[] args);

    public abstract void Init();

    public virtual void ForceSend()
    {
    }

    public virtual void TutorialStart()
    {
    }

    public virtual void TutorialComplete()
    {
    }

    public virtual void TutorialStep(int step)
    {
    }

    /// <summary>An application event from the bus; the base ignores them all.</summary>
    public virtual void CustomEventProcess(Enum eventType, object[] parameters)
    {
    }

    protected static Dictionary<string, object> ToDictionary((string Key, object Value)[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var map = new Dictionary<string, object>(args.Length, StringComparer.Ordinal);
        foreach ((string key, object value) in args)
        {
            map[key] = value;
        }

        return map;
    }
}

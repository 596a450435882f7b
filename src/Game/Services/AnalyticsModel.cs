/*
 * Start subscribes to the static event bus and builds the adapter list; from then on each bus
 * event goes through OnAction to the adapters in list order, while SendEvent reaches them
 * directly, without the bus.
 */
using Skyswing.Framework.Modeling;

namespace Skyswing.Game.Services;

/// <summary>Hands every application event to the analytics adapters, from its start on.</summary>
public class AnalyticsModel : BaseModel
{
    private List<AnalyticsWrapper> _analyticsWrappers = [];

    /// <summary>The adapters, in the order they hear events.</summary>
    public IReadOnlyList<AnalyticsWrapper> Wrappers => _analyticsWrappers;

    /// <summary>
    /// Call it once: a second call would add the handler again, and each event would be handled
    /// twice.
    /// </summary>
    public override AnalyticsModel Start()
    {
        AppEventsProvider.Action += OnAction;
        _analyticsWrappers = [new SdkAnalyticsWrapper()];
        foreach (AnalyticsWrapper wrapper in _analyticsWrappers)
        {
            wrapper.Init();
        }

        base.Start();
        return this;
    }

    public void OnAction(Enum eventType, object[] parameters)
    {
        foreach (AnalyticsWrapper wrapper in _analyticsWrappers)
        {
            wrapper.CustomEventProcess(eventType, parameters);
        }
    }

    /// <summary>
    /// Before Start the list is empty, so the event goes nowhere.
    /// </summary>
    public void SendEvent(string eventName, params (string Key, object Value)[] parameters)
    {
        foreach (AnalyticsWrapper wrapper in _analyticsWrappers)
        {
            wrapper.SendEvent(eventName, parameters);
        }
    }

    /// <summary>
    /// Gives the enum member's own name: GameEvents.LevelStart yields "LevelStart", not the
    /// "level_start" of AnalyticsEvents.
    /// </summary>
    public static string GetEventName(Enum eventType)
    {
        ArgumentNullException.ThrowIfNull(eventType);
        return eventType.ToString();
    }
}

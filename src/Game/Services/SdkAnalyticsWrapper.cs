using System.Globalization;
using Skyswing.Engine.Logging;

namespace Skyswing.Game.Services;

/// <summary>The adapter of the design-event service: it hears level starts and completions, with the level number as the event's number.</summary>
public sealed class SdkAnalyticsWrapper : AnalyticsWrapper
{
    public override void Init() => AnalyticsSdk.Init();

    /// <summary>The service takes design events only; named events with arguments have no form there.</summary>
    public override void SendEvent(string eventType, params (string Key, object Value)[] args)
    {
    }

    public override void CustomEventProcess(Enum eventType, object[] parameters)
    {
        ArgumentNullException.ThrowIfNull(eventType);
        string? name = eventType switch
        {
            GameEvents.LevelComplete => AnalyticsEvents.LEVEL_COMPLETE,
            GameEvents.LevelStart => AnalyticsEvents.LEVEL_START,
            _ => null,
        };
        if (name is null)
        {
            return;
        }

        if (parameters is not { Length: > 0 } || parameters[0] is not int level)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Analytics event {0} needs the level number as its first parameter", eventType));
            return;
        }

        AnalyticsSdk.DesignEvent(name, level);
    }
}

using Skyswing.Engine.Hosting;

namespace Skyswing.Game.Services;

/// <summary>
/// The application event bus: game code reports notable moments as a kind and loosely typed parameters;
/// subscribers (the analytics model) hear them in order of subscription, and the last one is remembered
/// for whoever comes later.
/// </summary>
public static class AppEventsProvider
{
    static AppEventsProvider()
    {
        EngineState.AddResetHook(Reset);
    }

    /// <summary>Subscribers, called with the kind and the parameters of each event.</summary>
    public static event System.Action<Enum, object[]>? Action;

    /// <summary>The most recent event, also when nobody listened; no kind before the first.</summary>
    public static (Enum? Kind, object[] Parameters) LastEvent { get; private set; } = (null, []);

    public static void TriggerEvent(Enum action, params object[] parameters)
    {
        ArgumentNullException.ThrowIfNull(action);
        parameters ??= [];
        LastEvent = (action, parameters);
        Action?.Invoke(action, parameters);
    }

    public static void Reset()
    {
        LastEvent = (null, []);
        Action = null;
    }
}

using Skyswing.Engine.Worlds;

namespace Skyswing.Game.Services;

/// <summary>
/// The application event bus: game code reports notable moments as a kind and loosely typed parameters;
/// subscribers (the analytics model) hear them in order of subscription, and the last one is remembered
/// for whoever comes later.
/// </summary>
public static class AppEventsProvider
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    /// <summary>Subscribers, called with the kind and the parameters of each event.</summary>
    public static event System.Action<Enum, object[]>? Action
    {
        add => S.Action += value;
        remove => S.Action -= value;
    }

    /// <summary>The most recent event, also when nobody listened; no kind before the first.</summary>
    public static (Enum? Kind, object[] Parameters) LastEvent
    {
        get => S.LastEvent;
        private set => S.LastEvent = value;
    }

    public static void TriggerEvent(Enum action, params object[] parameters)
    {
        ArgumentNullException.ThrowIfNull(action);
        parameters ??= [];
        LastEvent = (action, parameters);
        S.Action?.Invoke(action, parameters);
    }

    private sealed class State
    {
        public System.Action<Enum, object[]>? Action;
        public (Enum? Kind, object[] Parameters) LastEvent = (null, []);
    }
}

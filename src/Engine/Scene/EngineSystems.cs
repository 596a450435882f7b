using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Scene;

/// <summary>The engine systems the frame loop drives, in their order. A system registers itself when first needed.</summary>
public static class EngineSystems
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    private static ref EngineSystem[] _systems => ref S.Systems;

    public static IReadOnlyList<EngineSystem> All => _systems;

    public static void Register(EngineSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (Array.IndexOf(_systems, system) >= 0)
        {
            return;
        }

        var list = new List<EngineSystem>(_systems) { system };

        // Stable: systems of the same order keep their registration order.
        EngineSystem[] sorted = [.. list.OrderBy(s => s.Order)];
        _systems = sorted;
    }

    public static void Unregister(EngineSystem system)
    {
        var list = new List<EngineSystem>(_systems);
        if (list.Remove(system))
        {
            _systems = [.. list];
        }
    }

    internal static EngineSystem[] Snapshot => _systems;

    private sealed class State
    {
        public EngineSystem[] Systems = [];
    }
}

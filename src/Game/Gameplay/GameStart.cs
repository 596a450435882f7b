using Skyswing.Engine.Worlds;

namespace Skyswing.Game.Gameplay;

/// <summary>What the command line asks of a new game before it loads (a level to start from).</summary>
public static class GameStart
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;


    /// <summary>The level to start from instead of the one reached; null plays on from the save.</summary>
    public static int? StartLevel
    {
        get => S.StartLevel;
        set => S.StartLevel = value;
    }

    private sealed class State
    {
        public int? StartLevel;
    }
}

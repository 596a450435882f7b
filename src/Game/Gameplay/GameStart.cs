namespace Skyswing.Game.Gameplay;

/// <summary>What the command line asks of a new game before it loads (a level to start from).</summary>
public static class GameStart
{
    static GameStart()
    {
        Engine.Hosting.EngineState.AddResetHook(static () => StartLevel = null);
    }

    /// <summary>The level to start from instead of the one reached; null plays on from the save.</summary>
    public static int? StartLevel { get; set; }
}

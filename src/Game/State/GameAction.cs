namespace Skyswing.Game.State;

/// <summary>What a player's key or pad button does; the order is the order of the stored key lists.</summary>
public enum GameAction
{
    /// <summary>Held, throws the rope; let go, releases it.</summary>
    Throw = 0,
    SteerLeft = 1,
    SteerRight = 2,
    Pause = 3,

    /// <summary>Closes the tutorial, starts the level, presses a window's main button.</summary>
    Confirm = 4,
}

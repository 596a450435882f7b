namespace Skyswing.Game.State;

/// <summary>What a game parameter or progress counts. Stored as its number.</summary>
public enum GameParamType
{
    None = 0,

    /// <summary>Soft currency.</summary>
    Soft = 1,

    /// <summary>Hard currency.</summary>
    Hard = 2,

    /// <summary>Progress through the current level.</summary>
    Progress = 3,

    /// <summary>The level reached, held in the parameter's level rather than its value.</summary>
    CurrentLevel = 4,

    /// <summary>Coins collected in the current level.</summary>
    CollectedCoins = 5,
}

namespace Skyswing.Game.Gameplay;

/// <summary>What came of asking the shop for a costume piece or a whole costume.</summary>
public enum PurchaseResult
{
    /// <summary>Paid for, kept and put on.</summary>
    Bought = 0,

    /// <summary>Already the player's: put on for nothing.</summary>
    Dressed = 1,

    /// <summary>Refused: the soft currency does not reach the price; nothing was taken.</summary>
    NotEnoughCoins = 2,

    /// <summary>No such costume or piece in the catalogue.</summary>
    Unknown = 3,
}

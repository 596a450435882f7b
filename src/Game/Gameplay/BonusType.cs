namespace Skyswing.Game.Gameplay;

/// <summary>What a pickup gives.</summary>
public enum BonusType
{
    Coin = 0,
    Boost = 1,
}

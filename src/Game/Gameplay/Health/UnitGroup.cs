namespace Skyswing.Game.Gameplay.Health;

/// <summary>The side a unit fights on.</summary>
public enum UnitGroup
{
    Player = 0,
    Enemy = 1,
}

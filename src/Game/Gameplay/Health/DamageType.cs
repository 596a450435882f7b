namespace Skyswing.Game.Gameplay.Health;

/// <summary>What kind of harm a damage record carries, for units that resist some kinds.</summary>
public enum DamageType
{
    Physic = 0,
    Magic = 1,
    Fire = 2,
    Lightning = 3,
    Frost = 4,
}

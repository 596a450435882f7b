namespace Skyswing.Game.Gameplay.Health;

/// <summary>One portion of damage: how much, and of which kind.</summary>
public interface IDamageData
{
    int Amount { get; }

    DamageType Type { get; }
}

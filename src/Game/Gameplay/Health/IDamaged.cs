namespace Skyswing.Game.Gameplay.Health;

/// <summary>Something that hurts others: it hands its damage to a target.</summary>
public interface IDamaged
{
    /// <param name="target">The one to hurt; none means there is nobody to hit and nothing happens.</param>
    void BringDamage(IDamageable? target);
}

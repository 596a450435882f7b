namespace Skyswing.Game.Gameplay.Health;

/// <summary>Something that can be hurt.</summary>
public interface IDamageable
{
    void TakeDamage(IDamageData damage);
}

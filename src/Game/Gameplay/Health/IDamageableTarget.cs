namespace Skyswing.Game.Gameplay.Health;

/// <summary>A target that can be hurt and can itself aim at another.</summary>
public interface IDamageableTarget : ITarget
{
    IDamageable? Damageable { get; }

    void SetTarget(IDamageableTarget? target);
}

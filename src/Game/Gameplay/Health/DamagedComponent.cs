using Skyswing.Framework.Modeling;

namespace Skyswing.Game.Gameplay.Health;

/// <summary>Carries the damage a unit deals and hands it to whatever it hits.</summary>
public class DamagedComponent : BaseComponent, IDamaged
{
    public DamagedComponent(BaseModel model)
        : base(model)
    {
    }

    /// <summary>The damage dealt on each hit; none until <see cref="SetDamageData"/>, and then hits do nothing.</summary>
    public IDamageData? DamageData { get; private set; }

    public DamagedComponent SetDamageData(IDamageData? data)
    {
        DamageData = data;
        return this;
    }

    public void BringDamage(IDamageable? target)
    {
        if (target is null || DamageData is null)
        {
            return;
        }

        target.TakeDamage(DamageData);
    }
}

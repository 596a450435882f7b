using System.Globalization;
using Skyswing.Engine.Logging;
using Skyswing.Framework.Modeling;

namespace Skyswing.Game.Gameplay.Health;

/// <summary>Takes incoming damage off the model's health; a depleted unit ignores further hits.</summary>
public class DamageableComponent : BaseComponent, IDamageable
{
    private readonly HealthComponent? _health;

    /// <param name="model">A model that already holds its <see cref="HealthComponent"/>.</param>
    public DamageableComponent(BaseModel model)
        : base(model)
    {
        ArgumentNullException.ThrowIfNull(model);
        _health = model.Get<HealthComponent>();
        if (_health is null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "{0} has no component of type {1}", model, nameof(HealthComponent)));
        }
    }

    public void TakeDamage(IDamageData damage)
    {
        if (damage is null || _health is null || _health.CurrentHealth <= 0)
        {
            return;
        }

        _health.ReduceHealth(damage.Amount);
    }
}

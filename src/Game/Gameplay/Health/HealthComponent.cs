using Skyswing.Framework.Modeling;

namespace Skyswing.Game.Gameplay.Health;

/// <summary>
/// A unit's health: a current value kept within 0 … full, its share of the full value, and events for
/// every change and for running out.
/// </summary>
public class HealthComponent : BaseComponent
{
    private int _fullHealth;
    private int _currentHealth;

    public HealthComponent(BaseModel model)
        : base(model)
    {
    }

    /// <summary>Raised after every change with the new value and the change asked for (not the one applied).</summary>
    public event Action<int, int>? HealthChanged;

    /// <summary>Raised when health reaches 0, once per subscription: handlers are dropped as they are called.</summary>
    public event Action? HealthIsOver;

    public int FullHealth => _fullHealth;

    public int CurrentHealth => _currentHealth;

    /// <summary>Current over full; 0 while the full value is 0, so that the share is always a number.</summary>
    public float Normalize { get; private set; }

    public bool IsFull => _fullHealth == _currentHealth;

    /// <summary>Sets both values and runs them through a change of 0, so they are clamped and announced.</summary>
    public void SetAllHealthValues(int current, int full)
    {
        // A maximum below 0 would leave no range to clamp into; it means no health at all.
        _fullHealth = Math.Max(full, 0);
        _currentHealth = current;
        ChangeHealth(0);
    }

    /// <summary>Refills health quietly, as on a respawn that should not read as healing.</summary>
    public void SetFullHealth()
    {
        _currentHealth = _fullHealth;
        UpdateNormalize();
    }

    public void IncreaseHealth(int amount) => ChangeHealth(amount);

    public void ReduceHealth(int amount) => ChangeHealth(-amount);

    private void ChangeHealth(int change)
    {
        // Summed wide: a huge heal must not wrap round to a negative value and kill the unit.
        long sum = (long)_currentHealth + change;
        _currentHealth = (int)Math.Clamp(sum, 0L, _fullHealth);
        UpdateNormalize();
        HealthChanged?.Invoke(_currentHealth, change);

        if (_currentHealth <= 0)
        {
            // Emptied before the call, so a handler that revives the unit and subscribes again keeps
            // its new subscription for the next time health runs out.
            Action? handlers = HealthIsOver;
            HealthIsOver = null;
            handlers?.Invoke();
        }
    }

    private void UpdateNormalize() => Normalize = _fullHealth > 0 ? 1f / _fullHealth * _currentHealth : 0f;
}

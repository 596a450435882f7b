/*
 * Runs HealthComponent and the damage types around it on a small model built for each test. xUnit
 * creates a new instance of the class per test case, so the constructor wires a fresh component
 * whose events are recorded in _changes and _overCount. Tests then act through the component
 * itself or through DamagedComponent and DamageableComponent, and compare both the values and the
 * recorded events. Setting the health values raises a change of its own, so a test that checks a
 * later step clears _changes after its setup.
 */
using Skyswing.Engine.Hosting;
using Skyswing.Framework.Modeling;
using Skyswing.Game.Gameplay.Health;

namespace Skyswing.Game.Tests.Gameplay;

public sealed class HealthTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order before the constructor body, so the session is
    /// started before the unit is built.
    /// </summary>
    private readonly HeadlessSession _session = HeadlessSession.Start();
    private readonly Unit _unit = new();
    private readonly HealthComponent _health;
    private readonly List<(int Current, int Change)> _changes = [];
    private int _overCount;

    public HealthTests()
    {
        _health = _unit.AddComponent(new HealthComponent(_unit));
        _health.HealthChanged += (current, change) => _changes.Add((current, change));
        _health.HealthIsOver += () => _overCount++;
    }

    public void Dispose() => _session.Dispose();

    [Fact]
    public void Damage_lowers_health_and_reports_the_new_value_with_the_change()
    {
        _health.SetAllHealthValues(100, 100);
        _changes.Clear();

        _health.ReduceHealth(30);

        Assert.Equal(70, _health.CurrentHealth);
        Assert.Equal(0.7f, _health.Normalize, 6);
        Assert.False(_health.IsFull);
        Assert.Equal([(70, -30)], _changes);
        Assert.Equal(0, _overCount);
    }

    [Fact]
    public void Running_out_raises_the_end_once_and_a_depleted_unit_ignores_damage()
    {
        var damageable = _unit.AddComponent(new DamageableComponent(_unit));
        // No damage type is given here, so the hit is of the default type; 50 exceeds the 20
        // health set below.
        var attacker = new DamagedComponent(_unit).SetDamageData(new DamageData(50));
        _health.SetAllHealthValues(20, 100);
        _changes.Clear();

        attacker.BringDamage(damageable);
        Assert.Equal(0, _health.CurrentHealth);
        Assert.Equal(0f, _health.Normalize);
        // The change carries the full size of the hit, -50, although only 20 health was left to
        // lose.
        Assert.Equal([(0, -50)], _changes);
        Assert.Equal(1, _overCount);

        // Neither a hit on a depleted unit nor a null target adds an entry. The hit is dropped
        // before it reaches the health component, because a direct ReduceHealth at 0 does announce
        // a change.
        attacker.BringDamage(damageable);
        attacker.BringDamage(null);
        Assert.Equal([(0, -50)], _changes);

        // Changes that keep health at 0 are still announced, but the end is not raised again.
        _health.ReduceHealth(10);
        Assert.Equal((0, -10), _changes[^1]);
        Assert.Equal(1, _overCount);
    }

    [Fact]
    public void A_revived_unit_that_subscribes_again_from_the_end_handler_hears_its_next_end()
    {
        var ends = 0;
        // Subscribes itself again while the event is being raised. The final counts, 2 here but 1
        // for the constructor's handler, show that raising the end drops the existing subscribers,
        // while a subscription made during the raise must survive.
        void OnOver()
        {
            ends++;
            _health.HealthIsOver += OnOver;
        }

        _health.HealthIsOver += OnOver;
        _health.SetAllHealthValues(10, 10);
        _health.ReduceHealth(10);
        // Refilling from 0 to 10 is what allows a second end to be reached.
        _health.SetFullHealth();
        _health.ReduceHealth(10);

        Assert.Equal(2, ends);
        Assert.Equal(1, _overCount);
    }

    /// <summary>
    /// A plain int sum of 70 and int.MaxValue would wrap to a negative number, so the cap has to
    /// hold without that overflow. A negative amount lowers health: 70 with -20 gives 50.
    /// </summary>
    [Theory]
    [InlineData(70, 100, 500, 100)]
    [InlineData(70, 100, int.MaxValue, 100)]
    [InlineData(70, 100, -20, 50)]
    public void Healing_is_capped_at_full_health(int current, int full, int amount, int expected)
    {
        _health.SetAllHealthValues(current, full);

        _health.IncreaseHealth(amount);

        Assert.Equal(expected, _health.CurrentHealth);
        Assert.Equal(expected == full, _health.IsFull);
        Assert.Equal(0, _overCount);
    }

    /// <summary>
    /// Full health is floored at 0 and current health is kept between 0 and that result, so 5 of
    /// -10 becomes 0 of 0.
    /// </summary>
    [Theory]
    [InlineData(150, 100, 100, 100)]
    [InlineData(-5, 100, 0, 100)]
    [InlineData(5, 0, 0, 0)]
    [InlineData(5, -10, 0, 0)]
    public void Setting_both_values_clamps_and_announces_them(int current, int full, int expectedCurrent, int expectedFull)
    {
        _health.SetAllHealthValues(current, full);

        Assert.Equal((expectedCurrent, expectedFull), (_health.CurrentHealth, _health.FullHealth));
        // The announced change is 0 even when clamping altered the input, and the handler sees the
        // clamped current value.
        Assert.Equal([(expectedCurrent, 0)], _changes);
        Assert.False(float.IsNaN(_health.Normalize));
        // With full health at 0 the share is defined as 0, since 0 / 0 in floats would give NaN.
        Assert.Equal(expectedFull == 0 ? 0f : (float)expectedCurrent / expectedFull, _health.Normalize, 6);
        Assert.Equal(expectedCurrent == 0 ? 1 : 0, _overCount);
    }

    [Fact]
    public void A_new_component_holds_nothing_and_a_change_on_it_stays_a_number()
    {
        Assert.Equal((0, 0, 0f), (_health.CurrentHealth, _health.FullHealth, _health.Normalize));

        // Full health is still 0, so the cap swallows the whole amount.
        _health.IncreaseHealth(10);

        Assert.Equal(0, _health.CurrentHealth);
        Assert.Equal(0f, _health.Normalize);
    }

    [Fact]
    public void Refilling_quietly_updates_the_share_without_events()
    {
        _health.SetAllHealthValues(40, 80);
        _changes.Clear();

        // Unlike SetAllHealthValues, this call announces nothing, so a listener has to read the
        // new values itself.
        _health.SetFullHealth();

        Assert.True(_health.IsFull);
        Assert.Equal(1f, _health.Normalize);
        Assert.Empty(_changes);
    }

    [Fact]
    public void A_damageable_part_on_a_model_without_health_reports_it_and_ignores_hits()
    {
        var bare = new Unit();

        var damageable = new DamageableComponent(bare);
        damageable.TakeDamage(new DamageData(5));

        // Building the part and hitting it leave one error between them, and the hit does not
        // throw.
        Assert.Equal(["Unit has no component of type HealthComponent"], _session.Log.Errors);
    }

    [Theory]
    [InlineData(5, DamageType.Fire, "DamageData: Amount - 5, Type - Fire")]
    [InlineData(-1200, DamageType.Lightning, "DamageData: Amount - -1200, Type - Lightning")]
    public void Damage_records_show_their_amount_and_kind(int amount, DamageType type, string expected)
    {
        Assert.Equal(expected, new DamageData(amount, type).ToString());
        Assert.Equal(DamageType.Physic, new DamageData(amount).Type);
    }

    private sealed class Unit : BaseModel;
}

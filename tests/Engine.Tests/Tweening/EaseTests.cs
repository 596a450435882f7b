/*
 * Tests the easing formulas on their own and then as tweens apply them. The first test calls Eases
 * directly; the others run Probe tweens on the manual channel, where time moves only when the test
 * advances it. The test framework makes a new instance for each case, so each one starts and
 * disposes its own headless session.
 */
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Tweening;

namespace Skyswing.Engine.Tests.Tweening;

public sealed class EaseTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    /// <summary>
    /// The middle values follow from the formulas: OutCubic at 0.5 is 1 - 0.5³ = 0.875, and
    /// InOutCubic at 0.25 is 4 × 0.25³ = 0.0625. OutElastic at 0.1 has already passed its end
    /// value.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0f, 0f)]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.Linear, 1f, 1f)]
    [InlineData(Ease.InCubic, 0f, 0f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InCubic, 1f, 1f)]
    [InlineData(Ease.OutCubic, 0f, 0f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutCubic, 1f, 1f)]
    [InlineData(Ease.InOutCubic, 0f, 0f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InOutCubic, 1f, 1f)]
    [InlineData(Ease.OutElastic, 0f, 0f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.OutElastic, 1f, 1f)]
    public void Each_ease_starts_at_0_ends_at_1_and_bends_as_its_formula_says(Ease ease, float time, float expected)
        => Assert.Equal(expected, Eases.Evaluate(ease, time), 5);

    [Fact]
    public void A_tween_takes_its_own_ease_a_curve_or_the_default_ease_of_the_moment_it_was_made()
    {
        var linear = new Probe();
        var cubic = new Probe();
        var curved = new Probe();
        var byDefault = new Probe();
        var madeBefore = new Probe();
        // Made before the default changes, this tween must keep the earlier default; its 0.875 at
        // half time matches OutCubic, not InCubic's 0.125.
        madeBefore.Float(1f, 1f);
        Tweens.DefaultEase = Ease.InCubic;
        linear.Float(1f, 1f).SetEase(Ease.Linear);
        cubic.Float(1f, 1f).SetEase(Ease.OutCubic);
        curved.Float(1f, 1f).SetEase(new SquareCurve());
        byDefault.Float(1f, 1f);

        Probe.Run(0.5f);

        Assert.Equal(0.5f, linear.Value, 4);
        Assert.Equal(0.875f, cubic.Value, 4);
        Assert.Equal(0.25f, curved.Value, 4);
        Assert.Equal(0.125f, byDefault.Value, 4);
        Assert.Equal(0.875f, madeBefore.Value, 4);
    }

    [Fact]
    public void An_overshooting_ease_goes_past_the_end_value_and_still_lands_on_it()
    {
        var probe = new Probe();
        probe.Float(10f, 1f).SetEase(Ease.OutElastic);
        float highest = 0f;
        for (int i = 0; i < 100; i++)
        {
            Tweens.UpdateManual(0.01f, 0.01f);
            highest = MathF.Max(highest, probe.Value);
        }

        Assert.True(highest > 11f, $"highest {highest}");
        // The comparison is exact, so the last step has to set the end value itself and not a
        // rounded result of the curve.
        Assert.Equal(10f, probe.Value);
    }

    private sealed class SquareCurve : IEaseCurve
    {
        public float Evaluate(float time) => time * time;
    }
}

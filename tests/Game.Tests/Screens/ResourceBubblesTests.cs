/*
 * Checks how a currency gain turns into bubbles that fly to the HUD's counter. The constructor
 * fixes the layer's timings, so arrival times can be worked out: three phases of 0.2 s make a 0.6
 * s flight, and each further bubble starts 0.02 s later. Tests change the shared Soft setup, send
 * bubbles, then step time and watch the container's live list and the pool.
 */
using System.Numerics;
using Skyswing.Framework.Pooling;
using Skyswing.Framework.Ui;
using Skyswing.Game.Screens;
using Skyswing.Game.State;

namespace Skyswing.Game.Tests.Screens;

public sealed class ResourceBubblesTests : IDisposable
{
    private readonly ScreensFixture _ui = new();
    private readonly ResourceBubblesContainer _bubbles;

    public ResourceBubblesTests()
    {
        _bubbles = GameUI.Get<ResourceBubblesContainer>()!;

        // The defaults of the layer; the game's scene makes the fall a little slower.
        _bubbles.FirstPhaseDuration = 0.2f;
        _bubbles.SecondPhaseDelay = 0.2f;
        _bubbles.SecondPhaseDuration = 0.2f;
        _bubbles.AnimDelay = 0.02f;
        _bubbles.Range = 100;
    }

    public void Dispose() => _ui.Dispose();

    private ResourceBubbleSetup Soft => _bubbles.Setups[0];

    /// <summary>
    /// With a conversion of 10 and a cap of 10, a gain of 35 gives 3 (the rest is dropped), 500
    /// gives 50 capped to 10, and 5 gives 0 raised to 1. Zero and negative gains send nothing, so
    /// the minimum of one applies only to a real gain.
    /// </summary>
    [Theory]
    [InlineData(35f, 3)]
    [InlineData(500f, 10)]
    [InlineData(5f, 1)]
    [InlineData(0f, 0)]
    [InlineData(-20f, 0)]
    public void A_gain_becomes_one_bubble_per_conversion_at_least_one_and_at_most_the_max(float gain, int bubbles)
    {
        (Soft.Conversion, Soft.Max) = (10, 10);
        _bubbles.Show(BubbleTypes.Soft, gain, new Vector2(270f, 480f));
        Assert.Equal(bubbles, _bubbles.Bubbles.Count);

        _bubbles.Show(BubbleTypes.Soft, 0);
        _bubbles.Show(BubbleTypes.Hard, 50f, new Vector2(270f, 480f));
        Assert.Equal(bubbles, _bubbles.Bubbles.Count);
    }

    [Fact]
    public void Bubbles_leave_one_after_another_scatter_and_arrive_at_their_counter_then_go_back_to_the_pool()
    {
        Soft.Conversion = 1;
        var start = new Vector2(270f, 400f);
        Vector3 counter = Soft.Target!.Node.Position;
        _bubbles.Show(BubbleTypes.Soft, 3f, start);
        // Copied because the container's list shrinks as bubbles arrive, and they are inspected
        // after that. The pool is counted once the three are out, so their return shows as stored
        // + 3.
        ResourceBubbleUI[] sent = [.. _bubbles.Bubbles];
        int stored = Pool.GetPoolCount<ResourceBubbleUI>();

        // Each stays hidden until its delay has passed.
        Assert.All(sent, b => Assert.False(b.Node.ActiveSelf));
        _ui.Step();
        Assert.Equal([true, false, false], sent.Select(b => b.Node.ActiveSelf));
        _ui.Step();
        Assert.Equal([true, true, false], sent.Select(b => b.Node.ActiveSelf));
        Assert.All(sent, b => Assert.InRange(Vector2.Distance(b.MiddlePosition, start), 0f, 100.01f));

        // Together with the two single frames this stays short of the 0.6 s flight. The next 0.05
        // s lands the first two bubbles, and the last 0.03 s covers the third one's later start.
        _ui.StepSeconds(0.55f);
        Assert.Equal(3, _bubbles.Bubbles.Count);
        _ui.StepSeconds(0.05f);
        Assert.Equal([sent[2]], _bubbles.Bubbles);
        _ui.StepSeconds(0.03f);
        Assert.Empty(_bubbles.Bubbles);
        Assert.Equal(stored + 3, Pool.GetPoolCount<ResourceBubbleUI>());

        // Stored with the place it arrived at, in the layer's space.
        foreach (ResourceBubbleUI bubble in sent)
        {
            Vector3 arrived = Vector3.Transform(bubble.Node.LocalPosition, _bubbles.Node.LocalToWorld);
            Assert.InRange(Vector2.Distance(new Vector2(arrived.X, arrived.Y), new Vector2(counter.X, counter.Y)), 0f, 0.5f);
            Assert.False(bubble.IsFlying);
        }
    }

    [Fact]
    public void Collecting_the_level_reward_flies_its_coins_from_the_amount_to_the_huds_counter()
    {
        _ui.Game.GetParam(GameParamType.CollectedCoins)!.SetValue(7);
        LevelCompletedWindow window = GameUI.Get<LevelCompletedWindow>()!;
        window.Open();
        // Long enough for the count to end and the button to accept a press. The reward is 20 + 7
        // * 5 = 55.
        _ui.StepSeconds(2f);

        Vector3 amount = window.EarnedTextCopy!.Node.Position;
        _ui.Tap(window.NextLevelButton!);
        Assert.Equal(5, _bubbles.Bubbles.Count);
        Assert.All(_bubbles.Bubbles, b => Assert.InRange(Vector2.Distance(b.MiddlePosition, new Vector2(amount.X, amount.Y)), 0f, _bubbles.Range + 0.01f));
        Assert.Same(_ui.Hud.Node.FindChild("soft")!.FindChild("coin"), Soft.Target!.Node);

        _ui.StepSeconds(1f);
        Assert.Empty(_bubbles.Bubbles);
    }
}

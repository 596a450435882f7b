using Skyswing.Engine.Hosting;
using Skyswing.Game.App;
using Skyswing.Game.Content;

namespace Skyswing.Game.Tests.Flow;

/// <summary>The built-in players on the shipped levels, through the input device only.</summary>
public sealed class BuiltInPlayerTests
{
    /// <summary>A hand that holds whenever a point is in reach and lets go a fixed time after the rope takes it.</summary>
    private sealed class LetGoAfter(float seconds) : IFlightStrategy
    {
        private float _attached;

        public void BeginAttempt() => _attached = 0f;

        public FlightMove Decide(in FlightView view)
        {
            if (!view.Attached)
            {
                _attached = 0f;
                return new FlightMove(view.Hooked || view.PointAhead);
            }

            _attached += view.DeltaTime;
            return new FlightMove(_attached < seconds);
        }
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.7f)]
    [InlineData(1.2f)]
    [InlineData(2f)]
    public void The_tutorial_level_is_completed_on_the_first_try_however_late_the_hand_lets_go(float letGo)
    {
        (AutoPlayer player, string lines) = Play(1, new LetGoAfter(letGo), seed: 1);

        Assert.True(player.Completed == 1 && player.TotalAttempts == 1, lines);
    }

    [Fact]
    public void The_human_like_hand_repeats_itself_with_its_seed_and_plays_otherwise_with_another()
    {
        (_, string first) = Play(6, new HumanFlight(11), seed: 11);
        (_, string again) = Play(6, new HumanFlight(11), seed: 11);
        (_, string other) = Play(6, new HumanFlight(12), seed: 11);

        Assert.Contains("level 6: completed", first, StringComparison.Ordinal);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    private static (AutoPlayer Player, string Lines) Play(int level, IFlightStrategy flight, int seed)
    {
        using HeadlessSession session = HeadlessSession.Start();
        Skyswing.Framework.Utilities.Random.SetGenerator(new Random(seed));
        EngineRandom.Seed = seed;
        GameStart.StartLevel = level;
        GameScene.Build();
        session.Device.PointerScripted = true;
        using var output = new StringWriter();
        var player = new AutoPlayer(session.Device, output, flight) { StopAfterLevel = level };
        player.Attach();
        for (int frame = 0; frame < 60 * 60 * 3 && !player.Done; frame++)
        {
            session.Step();
        }

        player.Detach();
        return (player, output.ToString());
    }
}

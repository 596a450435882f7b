using Skyswing.Game.App;
using Skyswing.Game.Content;

namespace Skyswing.Game.Tests.Flow;

/// <summary>The built-in players on the shipped levels, through the input device only.</summary>
public sealed class BuiltInPlayerTests
{
    /// <summary>A hand that holds whenever a point is in reach and lets go a fixed time after the rope takes it.</summary>
    private sealed class LetGoAfter(float seconds) : IFlightStrategy
    {
        /// <summary>
        /// Seconds since the rope took hold, back to zero on every frame without an attached rope,
        /// so each swing is timed alone.
        /// </summary>
        private float _attached;

        public void BeginAttempt() => _attached = 0f;

        public FlightMove Decide(in FlightView view)
        {
            if (!view.Attached)
            {
                _attached = 0f;
                // Holding on while hooked but not yet attached keeps a throw that is still under
                // way.
                return new FlightMove(view.Hooked || view.PointAhead);
            }

            // Time is added before the comparison, so the frame that reaches the limit lets go:
            // with a limit of 0.7 and frames of 0.25 s, 0.25 and 0.5 hold and 0.75 releases.
            _attached += view.DeltaTime;
            return new FlightMove(_attached < seconds);
        }
    }

    /// <summary>A hand that throws and never lets go: the figure hangs under its first point for ever.</summary>
    private sealed class NeverLetGo : IFlightStrategy
    {
        public void BeginAttempt()
        {
        }

        public FlightMove Decide(in FlightView view) => new(true);
    }

    [Fact]
    public void A_run_whose_attempt_never_ends_stops_as_stuck_once_the_figure_gets_no_further()
    {
        LevelRun.Result run = Play(1, new NeverLetGo(), seed: 1);

        Assert.False(run.Completed || run.GaveUp, run.Lines);
        Assert.Equal(1, run.Attempts);
        Assert.InRange(run.GameSeconds, LevelRun.SecondsWithoutProgress, LevelRun.SecondsWithoutProgress + 10);
    }

    [Fact]
    public void A_long_level_flown_well_is_completed_though_its_flight_outlasts_the_stuck_bound()
    {
        // The first level's even line of points drawn on to 800 m: nothing in it is hard, only long.
        List<LevelFile> levels = GameScene.ReadLevels(LevelFiles.DefaultDirectory);
        LevelFile first = levels[0];
        first.Points = [];
        for (float z = 16f; z < 800f; z += 20f)
        {
            first.Points.Add([0f, 34f, z]);
        }

        first.Finish = [0f, 20f, 800f];
        first.Pickups = [];
        first.Obstacles = [];

        LevelRun.Result run = LevelRun.Play(levels, 1, seed: 1);

        Assert.True(run.Completed, run.Lines);
        Assert.Equal(1, run.Attempts);
        Assert.True(run.PlaySeconds > LevelRun.SecondsWithoutProgress, run.Lines);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.7f)]
    [InlineData(1.2f)]
    [InlineData(2f)]
    public void The_tutorial_level_is_completed_on_the_first_try_however_late_the_hand_lets_go(float letGo)
    {
        LevelRun.Result run = Play(1, new LetGoAfter(letGo), seed: 1);

        Assert.True(run.Completed && run.Attempts == 1, run.Lines);
    }

    [Fact]
    public void The_human_like_hand_repeats_itself_with_its_seed_and_plays_otherwise_with_another()
    {
        string first = Play(6, new HumanFlight(11), seed: 11).Lines;
        string again = Play(6, new HumanFlight(11), seed: 11).Lines;
        // Only the hand's seed changes, the run's stays 11, so a difference in the lines comes
        // from the hand.
        string other = Play(6, new HumanFlight(12), seed: 11).Lines;

        Assert.Contains("level 6: completed", first, StringComparison.Ordinal);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    private static LevelRun.Result Play(int level, IFlightStrategy flight, int seed)
        => LevelRun.Play(GameScene.ReadLevels(LevelFiles.DefaultDirectory), level, seed, flight);
}

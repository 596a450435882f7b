/*
 * Checks swinging hook points, hook points that give way and wind boxes, from bare geometry up to
 * whole flights. The swing's path is computed on a track alone, while the giving point and the
 * wind are flown in a headless game built on GameFixture, where level 1 is swapped for a small
 * level made for the test. MixedLevel puts all three elements into one level, which the built-in
 * players, the allocation check and the watched-file check share. Each fixture must be loaded and
 * played into flight before its level and figure are read.
 */
using System.Numerics;
using Skyswing.Engine.Scene;
using Skyswing.Game.App;
using Skyswing.Game.Content;
using Skyswing.Game.Gameplay;

namespace Skyswing.Game.Tests.Flow;

/// <summary>Hook points on a swing, hook points that give way, and wind boxes, in the game and with the built-in players.</summary>
public sealed class GivingWayAndWindTests
{
    /// <summary>A point swinging across the way, one that gives way, and a side wind over the last gap.</summary>
    private static LevelFile MixedLevel(int number) => new()
    {
        Level = number,
        Theme = "SeaCliffs",
        Points = [[0f, 34f, 18f], [0f, 35f, 66f], [0f, 35f, 112f]],
        MovingPoints = [new LevelMovingPoint { From = [-4f, 36f, 42f], To = [4f, 36f, 42f], Speed = 5f, Path = LevelTrackPath.Swing, Sag = 3f }],
        CrumblingPoints = [new LevelCrumblingPoint { At = [0f, 35f, 90f], After = 1.6f }],
        Winds = [new LevelWind { At = [0f, 30f, 100f], Size = [16f, 20f, 16f], Push = [3f, -1f, 0f] }],
        Finish = [0f, 20f, 130f],
    };

    /// <summary>
    /// The ends lie 8 apart, so a full there-and-back is 16 travelled: 0 and 16 are the start, 8
    /// the far end, 4 and 12 the middle. With a sag of 3 the middle hangs at 36 - 3 = 33.
    /// </summary>
    [Theory]
    [InlineData(0f, -4f, 36f)]
    [InlineData(4f, 0f, 33f)]
    [InlineData(8f, 4f, 36f)]
    [InlineData(12f, 0f, 33f)]
    [InlineData(16f, -4f, 36f)]
    public void A_point_on_a_swing_hangs_lowest_in_the_middle_and_rests_at_its_ends(float travelled, float x, float y)
    {
        var track = new PointTrack { From = new Vector3(-4f, 36f, 42f), To = new Vector3(4f, 36f, 42f), Speed = 5f, Swing = true, Sag = 3f };

        Vector3 place = track.PlaceAt(travelled);

        Assert.Equal(x, place.X, 3);
        Assert.Equal(y, place.Y, 3);
        Assert.Equal(42f, place.Z);
        // At rest near the ends, quickest through the bottom.
        float nearEnd = Vector3.Distance(track.PlaceAt(0f), track.PlaceAt(0.5f));
        // Both samples cover the same 0.5 of travel, this one centred on the middle at 4, so a
        // longer distance here means a faster point, not a longer step.
        float nearBottom = Vector3.Distance(track.PlaceAt(3.75f), track.PlaceAt(4.25f));
        Assert.True(nearBottom > 2.5f * nearEnd, $"{nearBottom} at the bottom, {nearEnd} at the end");
    }

    /// <summary>
    /// The touch is held from the first catch to the end, so the rope can only come off because the
    /// point gave way, not because the player let go.
    /// </summary>
    [Fact]
    public void A_point_that_gives_way_shakes_while_held_then_drops_lets_the_rope_go_and_is_no_longer_chosen()
    {
        LevelFile level = Levels.Row(1);
        level.Points = [[0f, 34f, 60f]];
        level.CrumblingPoints = [new LevelCrumblingPoint { At = [0f, 34f, 16f], After = 0.8f }];
        List<LevelFile> levels = Levels.Plain(8);
        levels[0] = level;
        using var game = new GameFixture(levels);
        game.Load();
        game.Play();
        CrumblingPoint crumbling = Assert.Single(game.Level.Crumbling);
        // The level's ordinary point takes index 0 although it lies farther along, at z 60; the
        // giving point at z 16 follows it.
        JumpPoint point = game.Level.Points[1];
        Assert.Same(crumbling, point.Crumbling);
        Assert.NotNull(point.PointVisual!.FindChild("Crack"));

        game.Hold();
        game.StepUntil(() => game.Player.Attached, 2f, "the rope to take hold");
        Assert.Same(point, game.Player.ConnectedPoint);
        game.StepSeconds(0.4f);
        Assert.True(game.Player.Attached);
        Assert.NotEqual(Vector3.Zero, point.PointVisual.LocalPosition);
        Assert.InRange(crumbling.Held, 0.35f, 0.45f);

        // About 0.4 s of the 0.8 s is already used up, so a wait of 0.6 s leaves some 0.2 s to
        // spare.
        game.StepUntil(() => !game.Player.Attached, 0.6f, "the point to give way");
        Assert.True(point.Gone);
        // The upper bound leaves 0.05 s, three frames at 60 a second, between reaching the limit
        // and letting go.
        Assert.InRange(crumbling.Held, 0.8f, 0.85f);
        game.StepSeconds(0.5f);
        Assert.True(point.PointVisual.LocalPosition.Y < -1f, $"the marker is at {point.PointVisual.LocalPosition}");
        // Still held down, the figure is under the fallen point: the rope finds nothing there to catch again.
        Assert.False(game.Player.Attached);
        Assert.NotSame(point, game.Level.FindPoint(point.transform.Position - new Vector3(0f, 4f, 8f)));
    }

    [Fact]
    public void The_wind_pushes_the_figure_inside_its_box_and_nowhere_else_and_its_streaks_drift_its_way()
    {
        // Flies one fresh game without touching the surface, so no rope disturbs the sideways
        // speed, and returns that speed. Runs differ only in their wind, which lets the calm one
        // serve as the baseline.
        float Drift(LevelWind? wind)
        {
            LevelFile level = Levels.Row(1);
            level.Points = [[0f, 34f, 80f]];
            if (wind is not null)
            {
                level.Winds = [wind];
            }

            List<LevelFile> levels = Levels.Plain(8);
            levels[0] = level;
            using var game = new GameFixture(levels);
            game.Load();
            game.Play();
            game.StepSeconds(1f);
            if (wind is not null)
            {
                WindZone zone = Assert.Single(game.Level.Winds);
                Node streak = zone.Streaks[0];
                Vector3 before = streak.LocalPosition;
                game.StepSeconds(0.1f);
                Assert.True(streak.LocalPosition.X > before.X, $"the streak went from {before} to {streak.LocalPosition}");
            }

            return game.Player.View!.Rigidbody!.Velocity.X;
        }

        float still = Drift(null);
        float pushed = Drift(new LevelWind { At = [0f, 30f, 10f], Size = [20f, 40f, 40f], Push = [4f, 0f, 0f] });
        float elsewhere = Drift(new LevelWind { At = [0f, 30f, 70f], Size = [20f, 40f, 10f], Push = [4f, 0f, 0f] });

        // A sideways push of 4 acting for a little over a second should add roughly 4 to the
        // speed; the range allows for the steps not being exact.
        Assert.InRange(pushed - still, 3f, 5f);
        Assert.Equal(still, elsewhere, 3);
    }

    [Fact]
    public void The_perfect_and_human_like_players_ride_a_swing_let_go_of_a_giving_point_and_cross_the_wind()
    {
        LevelRun.Result perfect = LevelRun.Play([MixedLevel(1)], 1, 1, new PerfectFlight());
        LevelRun.Result human = LevelRun.Play([MixedLevel(1)], 1, 1, new HumanFlight(1));
        LevelRun.Result rhythm = LevelRun.Play([MixedLevel(1)], 1, 1, new RhythmFlight(), maxAttempts: 3);

        Assert.True(perfect.Completed && perfect.Attempts == 1, perfect.Lines);
        Assert.True(human.Completed, human.Lines);
        Console.WriteLine($"rhythm {rhythm.Completed} {rhythm.Attempts}");
    }

    [Fact]
    public void Flying_past_swings_giving_points_and_wind_allocates_nothing()
    {
        // The callback proves that the flight really met an element, by a held point or a moved
        // track; without it, a flight that met nothing could pass with zero bytes.
        long allocated = ElementFlight.AllocatedFlyingPast(MixedLevel(1), 360, game => Assert.True(game.Level.Crumbling[0].Held > 0f || game.Level.Tracks[0].Travelled > 0f));
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void A_watched_file_brings_its_swings_giving_points_wind_and_moving_obstacles_in_with_every_save()
    {
        ElementFlight.Watched((game, save) =>
        {
            // Starting without wind makes the later count of one proof that the save brought it
            // in.
            Assert.Empty(game.Level.Winds);

            save(MixedLevel(2));
            game.StepUntil(() => game.Level.Winds.Count == 1, 2f, "the new elements to come in");
            Assert.Single(game.Level.Crumbling);
            Assert.True(Assert.Single(game.Level.Tracks).Swing);
            Assert.NotNull(game.Level.View!.transform.Find("Track 0")!.FindChild("Pivot"));

            LevelFile moving = Levels.Row(2);
            moving.Obstacles = [new LevelObstacle { Kind = LevelObstacleKind.Stun, At = [9f, 40f, 57f], Size = [6f, 0.8f, 0.8f], Motion = new LevelObstacleMotion { Kind = ObstacleMotionKind.Turn, Period = 4f } }];
            save(moving);
            game.StepUntil(() => game.Level.Movers.Count == 1, 2f, "the turning bar to come in");
            // The second save has no wind, so the box from the first must be gone: a save replaces
            // the level's elements instead of adding to them.
            Assert.Empty(game.Level.Winds);
        });
    }
}

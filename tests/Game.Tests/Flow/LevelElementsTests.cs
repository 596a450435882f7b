/*
 * Checks hook points that lie off the straight line and hook points that travel along tracks, from
 * the bare arithmetic of a track up to whole flights. Two small layouts feed most of the tests:
 * one with points 10 m to the side, one with two tracks. Some tests put a layout in a GameFixture,
 * which is loaded, played and stepped; others hand it to LevelRun.Play, which flies it with a
 * built-in player and reports completion and attempts. Every layout call builds a new LevelFile,
 * so a test may insert points without changing what another test gets.
 */
using System.Numerics;
using Skyswing.Game.App;
using Skyswing.Game.Content;
using Skyswing.Game.Gameplay;

namespace Skyswing.Game.Tests.Flow;

/// <summary>Hook points to the side and hook points on tracks, in the game and with the built-in players.</summary>
public sealed class LevelElementsTests
{
    /// <summary>A pair of points 10 m to the side, then back on the line: out of reach unless the figure steers.</summary>
    private static LevelFile SideLevel(int number) => new()
    {
        Level = number,
        Theme = "SeaCliffs",
        Points = [[0f, 34f, 18f], [10f, 35f, 42f], [10f, 35f, 66f], [0f, 35f, 90f], [0f, 35f, 112f]],
        Finish = [0f, 20f, 130f],
    };

    /// <summary>Two points on tracks between still ones: one sliding along the way, one rising and sinking.</summary>
    private static LevelFile TrackLevel(int number) => new()
    {
        Level = number,
        Theme = "SeaCliffs",
        Points = [[0f, 34f, 18f], [0f, 35f, 66f], [0f, 35f, 108f]],
        MovingPoints =
        [
            new LevelMovingPoint { From = [0f, 35f, 36f], To = [0f, 35f, 48f], Speed = 6f },
            new LevelMovingPoint { From = [0f, 30f, 88f], To = [0f, 40f, 88f], Speed = 4f },
        ],
        Finish = [0f, 20f, 120f],
    };

    /// <summary>
    /// PlaceAt takes the distance travelled, not a time, so Speed plays no part in these rows. The
    /// track is 4 m long and a round is 8 m: 5 m is 4 down to 3.5 and 1 back up to 4.5, 9 m is a
    /// full round plus 1 and gives 6.5, and -1 also lies 1 m from the start.
    /// </summary>
    [Theory]
    [InlineData(0f, 7.5f)]
    [InlineData(1f, 6.5f)]
    [InlineData(4f, 3.5f)]
    [InlineData(5f, 4.5f)]
    [InlineData(8f, 7.5f)]
    [InlineData(9f, 6.5f)]
    [InlineData(-1f, 6.5f)]
    public void A_point_on_a_track_goes_out_to_the_far_end_and_back_again(float travelled, float expectedY)
    {
        var track = new PointTrack { From = new Vector3(1f, 7.5f, 2f), To = new Vector3(1f, 3.5f, 2f), Speed = 2f };

        Vector3 place = track.PlaceAt(travelled);

        Assert.Equal(new Vector3(1f, expectedY, 2f), place);
        // A track whose two ends coincide has length zero and must still give its one place, where
        // a division by that length would give NaN.
        Assert.Equal(track.From, new PointTrack { From = track.From, To = track.From, Speed = 1f }.PlaceAt(3f));
    }

    [Fact]
    public void A_point_on_a_track_keeps_still_behind_the_overlays_moves_in_play_and_takes_the_rope_along()
    {
        LevelFile level = Levels.Row(1);
        level.Points = [[0f, 34f, 60f]];
        level.MovingPoints = [new LevelMovingPoint { From = [-3f, 34f, 16f], To = [3f, 34f, 16f], Speed = 2f }];
        List<LevelFile> levels = Levels.Plain(8);
        levels[0] = level;
        using var game = new GameFixture(levels);
        game.Load();
        // A second passes behind the overlay before play begins. At a speed of 2, a point that was
        // not held still would have gone from x = -3 to about -1.
        game.StepSeconds(1f);
        PointTrack track = Assert.Single(game.Level.Tracks);
        // Still points come first in Level.Points and moving ones after them, so the one still
        // point is index 0 and the track's point is index 1.
        JumpPoint moving = game.Level.Points[1];
        // Point and track share one transform, so wherever the track puts it is where the point
        // is.
        Assert.Same(track.transform, moving.transform);
        Assert.Equal(new Vector3(-3f, 34f, 16f), moving.transform.Position);
        Assert.NotNull(game.Level.View!.transform.Find("Track 0"));

        game.Play();
        Vector3 before = moving.transform.Position;
        game.Hold();
        game.StepUntil(() => game.Player.Attached, 2f, "the rope to arrive");
        Assert.Same(moving, game.Player.ConnectedPoint);
        Assert.True(moving.transform.Position.X > before.X, $"the point stayed at {moving.transform.Position}");

        game.StepSeconds(0.5f);
        // This is a world position, while a track's places are relative to the level's view; the
        // view's position is therefore taken off before the two are compared.
        Vector3 now = moving.transform.Position;
        // The rope ends where the point is drawn, not where it was a frame before (Speed / 60 = 3 cm away).
        Assert.True(Vector3.Distance(now, game.Player.View!.Rope!.GetPosition(1)) <= 1e-4f, $"the rope ends at {game.Player.View.Rope.GetPosition(1)}, the point is at {now}");
        // Where the track says, to within the frame's step.
        Assert.True(Vector3.Distance(track.PlaceAt(track.Travelled), now - game.Level.View.transform.Position) <= (track.Speed / 60f) + 1e-3f, $"{now} is off its track");
    }

    [Fact]
    public void A_point_ahead_out_of_reach_to_the_side_shows_chevrons_pointing_its_way()
    {
        List<LevelFile> levels = Levels.Plain(8);
        levels[0] = SideLevel(1);
        // Inserted at index 1, so Points[0] is on the line at z = 18, Points[1] is 9 m to the left
        // at z = 16, and Points[2] is the layout's own point, 10 m to the right at z = 42.
        levels[0].Points.Insert(1, [-9f, 35f, 16f]);
        using var game = new GameFixture(levels);
        game.Load();
        game.Play();

        JumpPoint onLine = game.Level.Points[0];
        JumpPoint left = game.Level.Points[1];
        JumpPoint right = game.Level.Points[2];
        Assert.False(onLine.SteerCue!.ActiveInHierarchy);
        Assert.True(left.SteerCue!.ActiveInHierarchy);
        // Between the line and the point, pointing out at it.
        Assert.InRange(left.SteerCue.Position.X, left.transform.Position.X, 0f);
        // The marker points along its own X axis, so unit X turned by its rotation must come out
        // as -1 for the left point and, further down, as +1 for the right one.
        Assert.Equal(-1f, Vector3.Transform(Vector3.UnitX, left.SteerCue.Rotation).X, 3);
        Assert.False(right.SteerCue!.ActiveInHierarchy, "a point farther ahead than the markers show is not cued");
        game.StepUntil(() => right.SteerCue.ActiveInHierarchy, 3f, "the side point to come into view");
        Assert.InRange(right.SteerCue.Position.X, 0f, right.transform.Position.X);
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitX, right.SteerCue.Rotation).X, 3);
    }

    [Fact]
    public void The_perfect_player_steers_to_the_side_points_and_rides_the_tracks_where_the_blind_beat_falls()
    {
        foreach (LevelFile level in (LevelFile[])[SideLevel(1), TrackLevel(1)])
        {
            LevelRun.Result perfect = LevelRun.Play([level], 1, 1, new PerfectFlight());
            // Only completion is asked of the human-like player, which may need more than one
            // attempt; the perfect one must win at the first.
            LevelRun.Result human = LevelRun.Play([level], 1, 1, new HumanFlight(1));

            Assert.True(perfect.Completed && perfect.Attempts == 1, perfect.Lines);
            Assert.True(human.Completed, human.Lines);
        }

        // The counter-check to the wins above: a player that only keeps the rhythm must fail the
        // side layout in its single attempt, or the layout would not call for steering at all.
        Assert.False(LevelRun.Play([SideLevel(1)], 1, 1, new RhythmFlight(), maxAttempts: 1).Completed);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_human_like_hand_steers_out_to_a_point_beyond_reach_in_free_flight_and_wins_at_the_first_try(int seed)
    {
        // A person sees the far point's chevrons and drags towards it before any rope can be thrown; a hand
        // that steered only with a rope out never reached the side line at all.
        var weave = new LevelFile
        {
            Level = 1,
            Theme = "Meadow",
            Points = [[0f, 34f, 18f], [0f, 36f, 43.6f], [7.8f, 35f, 67.6f], [0f, 35.4f, 91.7f], [-7.9f, 35f, 115.7f], [0f, 35.2f, 140.2f]],
            Pickups = [new() { At = [0f, 25.5f, 30.6f] }, new() { At = [0f, 25.5f, 78.7f] }],
            Finish = [0f, 20f, 156.2f],
        };
        // Three attempts are allowed, but only a win at the first passes. The same seed goes to
        // the run and to the player.
        LevelRun.Result human = LevelRun.Play([weave], 1, seed, new HumanFlight(seed), maxAttempts: 3);

        Assert.True(human.Completed && human.Attempts == 1, human.Lines);
    }

    [Fact]
    public void Flying_past_tracks_and_side_points_allocates_nothing()
    {
        LevelFile level = TrackLevel(1);
        level.Points.Insert(1, [9f, 35f, 30f]);
        // The callback guards the result: zero bytes would say nothing about moving points if the
        // track had never travelled.
        long allocated = ElementFlight.AllocatedFlyingPast(level, 240, game => Assert.True(game.Level.Tracks[0].Travelled > 0f));
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void A_watched_file_brings_its_tracks_and_side_points_in_with_every_save()
    {
        // The callback reads game.Level again after each save, because a reload puts a new model
        // in its place.
        int reloads = ElementFlight.Watched((game, save) =>
        {
            Assert.Empty(game.Level.Tracks);

            save(TrackLevel(2));
            game.StepUntil(() => game.Level.Tracks.Count == 2, 2f, "the tracks to come in");
            // Three still points and one for each of the two tracks.
            Assert.Equal(5, game.Level.Points.Count);

            save(SideLevel(2));
            game.StepUntil(() => game.Level.Tracks.Count == 0, 2f, "the side points to come in");
            Assert.Equal(10f, game.Level.Points[1].transform.Position.X);
        });
        Assert.Equal(2, reloads);
    }
}

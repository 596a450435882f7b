/*
 * Checks obstacles that swing, turn or slide, first by what they do to a falling figure, then by
 * the poses they compute, then in full flights. The hit test runs the same block twice, still and
 * moving, so that the motion alone accounts for a different outcome. The pose test calls PoseAt
 * directly with times at quarter, half and whole rounds, where the result can be worked out by
 * hand. The last test flies a level with one obstacle of each kind, using the built-in players,
 * and then measures allocation over a stretch of frames.
 */
using System.Numerics;
using Skyswing.Game.App;
using Skyswing.Game.Content;
using Skyswing.Game.Gameplay;

namespace Skyswing.Game.Tests.Flow;

/// <summary>Pendulum blocks, turning bars and sliding blocks: kinematic bodies that hit where they are drawn now.</summary>
public sealed class MovingObstacleTests
{
    /// <summary>A figure that never throws reaches z = 8 at the height of 22.6 about 0.95 s after the level's play begins (the start's lift included).</summary>
    public static TheoryData<string, float[], float[], LevelObstacleMotion, bool> InTheWay => new()
    {
        // Each would kill the figure standing still where it starts; its motion decides.
        { "a slide leaving the line", [0f, 22.6f, 8f], [3f, 3f, 1f], new LevelObstacleMotion { Kind = ObstacleMotionKind.Slide, Period = 4f, End = [-20f, 22.6f, 8f] }, false },
        { "a slide arriving on it", [-20f, 22.6f, 8f], [10f, 3f, 1f], new LevelObstacleMotion { Kind = ObstacleMotionKind.Slide, Period = 2f, End = [0f, 22.6f, 8f] }, true },
        { "a pendulum swung aside", [0f, 22.6f, 8f], [3f, 3f, 1f], new LevelObstacleMotion { Kind = ObstacleMotionKind.Pendulum, Period = 4f, Pivot = [0f, 32.6f, 8f], Angle = 60f }, false },
        { "a bar turned upright", [5f, 22.6f, 8f], [12f, 1.2f, 1f], new LevelObstacleMotion { Kind = ObstacleMotionKind.Turn, Period = 3.8f }, false },
    };

    /// <summary>
    /// After about 0.95 s the first slide is near the middle of its 20 m way out and clear of the
    /// line. The second, with a round of 2 s, is almost at its end, where its 10 m width covers the
    /// line. The pendulum, 10 m below its pivot, is near its widest. The bar has made a quarter
    /// turn (3.8 / 4 = 0.95) and spans only x = 4.4 to 5.6.
    /// </summary>
    [Theory]
    [MemberData(nameof(InTheWay))]
    public void A_moving_obstacle_hits_where_it_is_now_not_where_it_started(string what, float[] at, float[] size, LevelObstacleMotion motion, bool hits)
    {
        bool still = Hit(null);
        bool moving = Hit(motion);

        // Whether the still block is in the way follows from its numbers. The bar at x = 5 is 12
        // wide, reaches 6 to each side and is hit; the slide at x = -20 reaches only 5 and is
        // missed, so in that row it is the motion that brings the hit.
        Assert.True(still == (at[0] == 0f || size[0] / 2f >= MathF.Abs(at[0])), $"{what}: standing still, hit {still}");
        Assert.True(moving == hits, $"{what}: moving, hit {moving}");

        bool Hit(LevelObstacleMotion? how)
        {
            // A new level and a new game for each call, so the still run leaves nothing behind for
            // the moving one.
            LevelFile level = Levels.Row(1);
            level.Obstacles.Add(new LevelObstacle { Kind = LevelObstacleKind.Deadly, At = at, Size = size, Motion = how });
            List<LevelFile> levels = Levels.Plain(8);
            levels[0] = level;
            using var game = new GameFixture(levels);
            game.Load();
            game.Play();
            // Ends on any death or once the figure is past z = 12, beyond the block at z = 8. Only
            // the cause Block counts as a hit, so another kind of death is not mistaken for one.
            game.StepUntil(() => game.Player.DeathCause != DeathCause.None || game.Player.Position.Z > 12f, 3f, "the figure past the block");
            return game.Player.DeathCause == DeathCause.Block;
        }
    }

    [Fact]
    public void Each_motion_keeps_its_round_and_a_pendulum_hangs_from_its_pivot()
    {
        // The angle is in radians and the arm is 10 long. At a quarter of the 2 s round, t = 0.5,
        // the swing is at its full 45 degrees, so x is 10 sin 45 = 7.07.
        var pendulum = new ObstacleMotion { Kind = ObstacleMotionKind.Pendulum, Home = new Vector3(0f, 20f, 8f), Pivot = new Vector3(0f, 30f, 8f), Angle = MathF.PI / 4f, Period = 2f };
        var turn = new ObstacleMotion { Kind = ObstacleMotionKind.Turn, Home = new Vector3(1f, 2f, 3f), Period = 4f };
        var slide = new ObstacleMotion { Kind = ObstacleMotionKind.Slide, Home = new Vector3(0f, 20f, 8f), End = new Vector3(10f, 20f, 8f), Period = 2f };

        Assert.Equal(pendulum.Home, pendulum.PoseAt(0f).Place);
        (Vector3 swung, Quaternion tilt) = pendulum.PoseAt(0.5f);
        Assert.Equal(10f, Vector3.Distance(swung, pendulum.Pivot), 3);
        Assert.Equal(10f * MathF.Sin(MathF.PI / 4f), swung.X, 3);
        // A unit quaternion's W is the cosine of half its angle, hence twice the arc cosine.
        Assert.Equal(MathF.PI / 4f, 2f * MathF.Acos(tilt.W), 3);
        Assert.True(Vector3.Distance(pendulum.PoseAt(0.3f).Place, pendulum.PoseAt(2.3f).Place) < 1e-3f, "a round later, the pendulum is elsewhere");

        // A turning obstacle stays at its home and only rotates: a quarter of the 4 s round is 90
        // degrees, which carries the X axis onto Y.
        Assert.Equal(turn.Home, turn.PoseAt(1f).Place);
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitX, turn.PoseAt(1f).Turn).Y, 3);

        // The period covers the way out and back, so the far end comes at 1 s, the middle of the
        // return at 1.5 s and home at 2 s.
        Assert.Equal(slide.End, slide.PoseAt(1f).Place);
        Assert.Equal(new Vector3(5f, 20f, 8f), slide.PoseAt(1.5f).Place);
        Assert.Equal(slide.Home, slide.PoseAt(2f).Place);
    }

    /// <summary>A pendulum, a turning bar and a slide, each clear of the clean line and each drawn with how it moves.</summary>
    private static LevelFile MovingLevel() => new()
    {
        Level = 1,
        Theme = "CityRoofs",
        Points = [[0f, 34f, 18f], [0f, 35f, 44f], [0f, 35f, 70f], [0f, 35f, 96f]],
        Obstacles =
        [
            new LevelObstacle { Kind = LevelObstacleKind.Deadly, At = [-9f, 18f, 31f], Size = [2f, 2f, 2f], Motion = new LevelObstacleMotion { Kind = ObstacleMotionKind.Pendulum, Pivot = [-9f, 30f, 31f], Angle = 25f, Period = 3f } },
            new LevelObstacle { Kind = LevelObstacleKind.Stun, At = [8f, 40f, 57f], Size = [6f, 0.8f, 0.8f], Motion = new LevelObstacleMotion { Kind = ObstacleMotionKind.Turn, Period = 4f } },
            new LevelObstacle { Kind = LevelObstacleKind.Deadly, At = [-14f, 12f, 83f], Size = [2f, 2f, 2f], Motion = new LevelObstacleMotion { Kind = ObstacleMotionKind.Slide, End = [-6f, 12f, 83f], Period = 5f } },
        ],
        Finish = [0f, 20f, 112f],
    };

    [Fact]
    public void The_built_in_players_fly_past_moving_obstacles_and_the_flight_allocates_nothing()
    {
        LevelRun.Result perfect = LevelRun.Play([MovingLevel()], 1, 1, new PerfectFlight());
        LevelRun.Result human = LevelRun.Play([MovingLevel()], 1, 1, new HumanFlight(1));
        Assert.True(perfect.Completed && perfect.Attempts == 1, perfect.Lines);
        Assert.True(human.Completed, human.Lines);

        List<LevelFile> levels = Levels.Plain(8);
        levels[0] = MovingLevel();
        using var game = new GameFixture(levels);
        game.Load();
        // The number in a node's name is the obstacle's index in the level's list: the pendulum is
        // 0 and the slide is 2.
        Assert.NotNull(game.Level.View!.transform.Find("Pivot 0"));
        Assert.NotNull(game.Level.View.transform.Find("Slide 2"));
        game.Session.Device.PointerScripted = true;
        var player = new AutoPlayer(game.Session.Device, TextWriter.Null);
        player.Attach();
        game.StepUntil(() => game.Player.CurrentState == UnitState.Ready, 5f, "the flight");
        // Half a second of flight goes by before the measurement, so that first-time allocations
        // are not counted.
        game.Step(30);
        Vector3 before = game.Level.Movers[2].transform.Position;

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        game.Step(240);
        // Taken before any assertion, so that only the 240 frames lie between the two readings.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;

        player.Detach();
        Assert.Equal(3, game.Level.Movers.Count);
        // Shows that the slide really moved during the measured frames; zero bytes for a block at
        // rest would prove little.
        Assert.NotEqual(before, game.Level.Movers[2].transform.Position);
        Assert.Equal(0L, allocated);
    }
}

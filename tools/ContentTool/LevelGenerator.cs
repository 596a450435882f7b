using Skyswing.Game.Content;
using Skyswing.Game.Gameplay;

namespace Skyswing.ContentTool;

/// <summary>
/// Proposes a level's layout: a short run-up of plain hook points, then one stretch for each element asked
/// for, in the order given, with plain points between, coins along the way and the finish beyond the last
/// point. The same world, elements and seed give the same layout. It is a start for a designer's hand: the
/// obstacles sit off the clean line, the winds are mild, the timings are wide.
/// </summary>
public static class LevelGenerator
{
    /// <summary>Every element a proposal can hold, by the name the command line takes.</summary>
    public static readonly string[] Elements = ["side", "track", "swing", "crumble", "pendulum", "turn", "slide", "wind", "split"];

    /// <summary>The gap, in metres along the way, between one row of hook points and the next.</summary>
    private const float Gap = 24f;

    public static LevelFile Propose(WorldTheme world, IReadOnlyList<string> elements, int seed, int number)
    {
        ArgumentNullException.ThrowIfNull(elements);
        var random = new Random(seed);
        var level = new LevelFile
        {
            Level = number,
            Theme = world.ToString(),
            Spawn = [0f, 20f, 0f],
            Points = [[0f, 34f, 18f]],
        };

        float z = 18f;
        Plain(level, random, ref z, coin: true);
        foreach (string element in elements)
        {
            Element(level, random, element, ref z);
            Plain(level, random, ref z, coin: random.Next(2) == 0);
        }

        level.Finish = [0f, 20f, Round(z + 16f)];
        return level;
    }

    /// <summary>A hook point on the line, a gap ahead, a little higher or lower than the last.</summary>
    private static void Plain(LevelFile level, Random random, ref float z, bool coin)
    {
        z = Round(z + Gap + (random.NextSingle() * 2f));
        level.Points.Add([0f, 34f + Round(random.NextSingle() * 2f), z]);
        if (coin)
        {
            // Where the swing from the point before passes low, a little after the middle of the gap.
            level.Pickups.Add(new LevelPickup { Type = BonusType.Coin, At = [0f, 25.5f, Round(z - 13f)] });
        }
    }

    private static void Element(LevelFile level, Random random, string element, ref float z)
    {
        float side = random.Next(2) == 0 ? -1f : 1f;
        switch (element)
        {
            case "side":
                // Farther to the side than the rope reaches from the line: the player steers out, then back.
                z += Gap;
                level.Points.Add([side * Round(7f + (random.NextSingle() * 2f)), 35f, z]);
                break;
            case "track":
                z += Gap;
                level.MovingPoints.Add(new LevelMovingPoint { From = [-3f * side, 35f, z], To = [3f * side, 35f, z], Speed = Round(2f + (random.NextSingle() * 2f)) });
                break;
            case "swing":
                z += Gap;
                level.MovingPoints.Add(new LevelMovingPoint { From = [-4f * side, 37f, z], To = [4f * side, 37f, z], Speed = Round(4f + random.NextSingle()), Path = LevelTrackPath.Swing, Sag = 3f });
                break;
            case "crumble":
                z += Gap;
                level.CrumblingPoints.Add(new LevelCrumblingPoint { At = [0f, 35f, z], After = Round(1.6f + (random.NextSingle() * 0.6f)) });
                break;
            case "pendulum":
                level.Obstacles.Add(new LevelObstacle { Kind = LevelObstacleKind.Deadly, At = [side * 9f, 18f, Round(z + 13f)], Size = [2f, 2f, 2f], Motion = new LevelObstacleMotion { Kind = ObstacleMotionKind.Pendulum, Pivot = [side * 9f, 30f, Round(z + 13f)], Angle = 25f, Period = 3f } });
                break;
            case "turn":
                level.Obstacles.Add(new LevelObstacle { Kind = LevelObstacleKind.Stun, At = [side * 9f, 40f, Round(z + 13f)], Size = [6f, 0.8f, 0.8f], Motion = new LevelObstacleMotion { Kind = ObstacleMotionKind.Turn, Period = Round(3.5f + random.NextSingle()) } });
                break;
            case "slide":
                level.Obstacles.Add(new LevelObstacle { Kind = LevelObstacleKind.Deadly, At = [side * 14f, 12f, Round(z + 13f)], Size = [2f, 2f, 2f], Motion = new LevelObstacleMotion { Kind = ObstacleMotionKind.Slide, End = [side * 6f, 12f, Round(z + 13f)], Period = 5f } });
                break;
            case "wind":
                level.Winds.Add(new LevelWind { At = [0f, 30f, Round(z + 12f)], Size = [16f, 24f, 16f], Push = [side * Round(2f + random.NextSingle()), 0f, 0f] });
                break;
            case "split":
                {
                    // Two lines in reach from the middle, the coins on the one farther out, meeting again after two rows.
                    float safe = -side * 4f;
                    float risky = side * 5f;
                    for (int row = 0; row < 2; row++)
                    {
                        z += Gap;
                        level.Points.Add([safe, 35f, z]);
                        level.Points.Add([risky, 35f, z]);
                        level.Pickups.Add(new LevelPickup { Type = BonusType.Coin, At = [risky, 25.5f, Round(z + 11f)] });
                    }

                    break;
                }

            default:
                throw new ArgumentException($"\"{element}\" is not an element; the elements are {string.Join(", ", Elements)}", nameof(element));
        }
    }

    private static float Round(float value) => MathF.Round(value, 1);
}

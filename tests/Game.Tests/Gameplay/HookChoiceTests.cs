using System.Numerics;
using Skyswing.Engine.Assets;
using Skyswing.Engine.Storage;
using Skyswing.Game.Content;
using Skyswing.Game.Gameplay;

namespace Skyswing.Game.Tests.Gameplay;

public sealed class HookChoiceTests
{
    private static readonly Vector3 _figure = new(0f, 20f, 0f);

    /// <summary>A fresh record: the window runs from 5 (inclusive) to 25 (exclusive) ahead, the reach 6 to the side.</summary>
    private static readonly GameBalance _balance = new();

    /// <summary>Two layouts of the kind made before the choice looked to the side: all on the line, and with points 2 m off it.</summary>
    private static readonly LevelFile[] _lineLevels =
    [
        new() { Level = 98, Finish = [0, 20, 176], Points = [[0, 34, 18], [0, 35, 42], [0, 36, 66], [0, 35, 90], [0, 36, 114], [0, 35, 138], [0, 35, 162]] },
        new() { Level = 99, Finish = [0, 20, 128], Points = [[0, 34, 18], [2, 35, 42], [-2, 36, 66], [0, 30, 90], [0, 37, 114]] },
    ];

    public static TheoryData<string, float[][], float, int> Cases => new()
    {
        { "the only point, on the line", [[0, 30, 10]], 0f, 0 },
        { "exactly a reach to the side is in reach", [[6, 30, 10]], 0f, 0 },
        { "a little more is out of reach", [[6.01f, 30, 10]], 0f, -1 },
        { "out of reach on the other side too", [[-7, 30, 10]], 0f, -1 },
        { "the side is measured from the figure, not the line", [[10, 30, 10], [0, 30, 12]], 8f, 0 },
        { "the nearest to the side wins over an earlier point", [[3, 30, 10], [-1, 30, 20]], 0f, 1 },
        { "a tie on the side goes to the earlier point, however far", [[2, 30, 24], [-2, 30, 6]], 0f, 0 },
        { "a point out of reach leaves the next in reach", [[9, 30, 10], [4, 30, 15]], 0f, 1 },
        { "exactly the nearest forward distance qualifies", [[0, 30, 5]], 0f, 0 },
        { "exactly the farthest does not", [[0, 30, 25]], 0f, -1 },
        { "a point at the figure's height does not", [[0, 20, 10]], 0f, -1 },
        { "a side point is never taken over a farther one that does not qualify by height", [[0, 19, 10], [5, 30, 12]], 0f, 1 },
        { "none at all", [], 0f, -1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_throw_goes_to_the_point_nearest_to_the_side_within_reach(string why, float[][] points, float figureX, int expected)
    {
        Vector3[] places = [.. points.Select(LevelFiles.ToVector)];

        int chosen = HookChoice.Choose(places, _figure with { X = figureX }, _balance);

        Assert.True(expected == chosen, $"{why}: chose {chosen}, expected {expected}");
    }

    [Fact]
    public void A_balance_stored_before_the_side_reach_existed_loads_with_the_default_reach()
    {
        string shipped = File.ReadAllText(Path.Combine(AssetStore.RootDirectory, "GameBalance.json"));
        Assert.Contains("\"PointSideReach\": 6", shipped, StringComparison.Ordinal);
        string old = string.Join('\n', shipped.Split('\n').Where(line => !line.Contains("PointSideReach", StringComparison.Ordinal)));

        GameBalance balance = RecordJson.Deserialize<GameBalance>(old)!;

        Assert.Equal(6f, balance.PointSideReach);
        Assert.Equal(new GameBalance().PointSideReach, balance.PointSideReach);
        Assert.Equal(shipped.Split("_levelIndex").Length - 1, balance.LevelParams.Length);
    }

    /// <summary>
    /// The levels laid out when the first point in the window won keep to the line (no point more than 2 m
    /// off it): from anywhere along each, at every height of the rope's band and within 4 m to either side
    /// of the line, the side-aware choice must pick the same point. Levels made since put points out to
    /// the side on purpose, so two layouts of the old kind stand in beside the shipped ones that still
    /// keep to the line.
    /// </summary>
    [Fact]
    public void On_every_level_along_the_line_the_choice_is_the_one_the_first_point_in_the_window_made()
    {
        GameBalance balance = RecordJson.Deserialize<GameBalance>(File.ReadAllText(Path.Combine(AssetStore.RootDirectory, "GameBalance.json")))!;
        var errors = new List<string>();
        List<LevelFile> shipped = LevelFiles.ReadAll(LevelFiles.DefaultDirectory, errors);
        Assert.Empty(errors);
        Assert.Equal(balance.LevelParams.Length, shipped.Count);
        List<LevelFile> levels = [.. shipped.Where(l => l.Points.TrueForAll(p => MathF.Abs(p[0]) <= 2f)), .. _lineLevels];

        var differences = new List<string>();
        int throwsWithAPoint = 0;
        foreach (LevelFile level in levels)
        {
            Vector3[] points = [.. level.Points.Select(LevelFiles.ToVector)];
            for (float z = level.Spawn[2]; z <= level.Finish[2]; z += 0.25f)
            {
                for (float y = balance.MinYHeight; y <= balance.MaxYHeight; y += 0.5f)
                {
                    for (float x = -4f; x <= 4f; x += 0.5f)
                    {
                        var from = new Vector3(x, y, z);
                        int first = FirstInWindow(points, from, balance);
                        int chosen = HookChoice.Choose(points, from, balance);
                        throwsWithAPoint += first >= 0 ? 1 : 0;
                        if (first != chosen && differences.Count < 10)
                        {
                            differences.Add($"{LevelFiles.FileName(level.Level)} from {from}: {chosen} instead of {first}");
                        }
                    }
                }
            }
        }

        Assert.Empty(differences);
        Assert.True(throwsWithAPoint > 100_000, $"only {throwsWithAPoint} places had a point to throw to");
    }

    /// <summary>The rule the levels were made for: the first point, in the level's order, inside the window and above.</summary>
    private static int FirstInWindow(Vector3[] points, Vector3 from, GameBalance balance)
    {
        for (int i = 0; i < points.Length; i++)
        {
            float dz = points[i].Z - from.Z;
            if (dz >= balance.NearestPointDifference.Z && dz < balance.NearestPointMaxDifference.Z && points[i].Y > from.Y)
            {
                return i;
            }
        }

        return -1;
    }
}

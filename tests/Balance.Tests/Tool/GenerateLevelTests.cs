/*
 * Runs the generate-level command in process through Program.Run and judges it by its exit code,
 * by the text on two string writers and by the files it leaves. Proposals go into a folder of the
 * test's own, while --root points at the real repository. xUnit builds a new instance for each
 * case, so the writers start empty; within one case they gather the text of every run.
 */
using Skyswing.ContentTool;
using Skyswing.Game.Content;
using Skyswing.Game.Gameplay;

namespace Skyswing.Balance.Tests.Tool;

/// <summary>Proposals of level layouts: written for a designer, and passing the level checks as they stand.</summary>
public sealed class GenerateLevelTests : IDisposable
{
    /// <summary>
    /// A missing marker throws while the class is being initialized, so the tests fail with this
    /// cause and not later on missing content.
    /// </summary>
    private static readonly string _repository = RepositoryRoot.Find(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException($"no {RepositoryRoot.Marker} above {AppContext.BaseDirectory}");

    private readonly SheetFiles _folder = new();
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    public void Dispose()
    {
        _folder.Dispose();
        _output.Dispose();
        _error.Dispose();
    }

    [Theory]
    [InlineData("NightSky", "side,track,swing,crumble,pendulum,turn,slide,wind,split", 3)]
    [InlineData("Meadow", "", 7)]
    public void A_proposal_holds_what_was_asked_passes_check_levels_and_comes_again_from_the_same_seed(string world, string elements, int seed)
    {
        // The second run needs a folder of its own: the command refuses to write over a
        // level-41.json that is already there.
        string again = Path.Combine(_folder.Folder, "again");
        Directory.CreateDirectory(again);

        Assert.Equal(GenerateLevel.Written, Run("generate-level", "--world", world, "--elements", elements, "--seed", $"{seed}", "--level", "41", "--out", _folder.Folder, "--root", _repository));
        Assert.Equal(GenerateLevel.Written, Run("generate-level", "--world", world, "--elements", elements, "--seed", $"{seed}", "--level", "41", "--out", again, "--root", _repository));

        string path = Path.Combine(_folder.Folder, "level-41.json");
        Assert.Equal(File.ReadAllText(path), File.ReadAllText(Path.Combine(again, "level-41.json")));
        // Both runs wrote to _output, so the start of the text belongs to the first run, whose
        // path this is.
        Assert.StartsWith($"wrote {path}: {world}", _output.ToString(), StringComparison.Ordinal);
        var errors = new List<string>();
        LevelFile level = LevelFiles.Read(path, errors)!;
        Assert.Empty(errors);
        Assert.Equal(world, level.Theme);
        // An empty element list asks for a plain level; the checks below then expect false, an
        // empty list or zero.
        bool all = elements.Length > 0;
        Assert.Equal(all, level.MovingPoints.Exists(p => p.Path == LevelTrackPath.Swing) && level.MovingPoints.Exists(p => p.Path == LevelTrackPath.Line));
        Assert.Equal(all, level.CrumblingPoints.Count == 1 && level.Winds.Count == 1);
        // Compared as a sequence: the obstacles must come in this order, and each needs its Motion
        // set.
        Assert.Equal(all ? [ObstacleMotionKind.Pendulum, ObstacleMotionKind.Turn, ObstacleMotionKind.Slide] : [], level.Obstacles.Select(o => o.Motion!.Kind));
        // A split: two points side by side, twice.
        Assert.Equal(all ? 4 : 0, level.Points.Count(p => level.Points.Count(q => q[2] == p[2]) == 2));

        _output.GetStringBuilder().Clear();
        // The copy goes before check-levels runs, so the folder holds nothing but the one
        // proposal.
        Directory.Delete(again, recursive: true);
        Assert.True(Program.Run(["check-levels", _folder.Folder, "--root", _repository], _output, _error) == 0, _error.ToString());
    }

    /// <summary>
    /// The "1" case is there because .NET's enum parsing accepts numerals, so parsing alone would
    /// not refuse it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--world", "Moon" }, "error: --world \"Moon\" is not a world; the worlds are Meadow, SeaCliffs, CityRoofs, NightSky, SnowPeaks")]
    [InlineData(new[] { "--world", "1" }, "error: --world \"1\" is not a world")]
    [InlineData(new[] { "--world", "Meadow", "--elements", "side,lava" }, "error: --elements: \"lava\" is not an element; the elements are side, track, swing, crumble, pendulum, turn, slide, wind, split")]
    [InlineData(new[] { "--world", "Meadow", "--level", "0" }, "error: --level must be 1 to 99, not 0")]
    [InlineData(new[] { "--elements", "side" }, "error: Option '--world' is required.")]
    public void A_bad_request_exits_2_and_writes_nothing(string[] args, string message)
    {
        Assert.Equal(GenerateLevel.UsageError, Run(["generate-level", .. args, "--out", _folder.Folder, "--root", _repository]));

        Assert.StartsWith(message, _error.ToString(), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(_folder.Folder));
    }

    [Fact]
    public void A_file_already_there_is_never_replaced()
    {
        // The name must be the one the command picks for --level 5, two digits included; otherwise
        // nothing collides and a new file is written.
        string path = _folder.Write("level-05.json", "{ \"level\": 5, \"points\": [[0, 34, 18]] }");

        Assert.Equal(GenerateLevel.UsageError, Run("generate-level", "--world", "Meadow", "--level", "5", "--out", _folder.Folder, "--root", _repository));

        Assert.Equal($"error: {path} is there already; nothing was written (a proposal never replaces a level)", _error.ToString().Trim());
        Assert.Equal("{ \"level\": 5, \"points\": [[0, 34, 18]] }", File.ReadAllText(path));
    }

    private int Run(params string[] args) => Program.Run(args, _output, _error);
}

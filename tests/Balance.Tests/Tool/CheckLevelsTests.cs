/*
 * Runs the tool's command line in process through Program.Run and checks the exit code and the
 * printed lines, mostly of check-levels. A test works on the repository above the test binaries,
 * on a temporary one that ShippedRepository fills before levels are added, or on a bare folder of
 * levels passed as an argument. The tests expect 0 when all levels pass, 1 for a faulty or
 * uncompleted level and 2 for a bad option or folder. Both writers gather text over the runs of
 * one test, so a test clears them where it needs the last run alone.
 */
using System.Text.Json.Nodes;
using Skyswing.ContentTool;
using Skyswing.Engine.Storage;
using Skyswing.Game.State;

namespace Skyswing.Balance.Tests.Tool;

public sealed class CheckLevelsTests : IDisposable
{
    /// <summary>
    /// Being static, this is looked up once for the class; if it throws, the type fails to
    /// initialize and its tests fail with it.
    /// </summary>
    private static readonly string _repository = RepositoryRoot.Find(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException($"no {RepositoryRoot.Marker} above {AppContext.BaseDirectory}");

    /// <summary>
    /// xUnit creates an instance for each test case, so the folder and both writers start empty
    /// each time.
    /// </summary>
    private readonly SheetFiles _repo = new();
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    public void Dispose()
    {
        _repo.Dispose();
        _output.Dispose();
        _error.Dispose();
    }

    [Fact]
    public void The_shipped_levels_pass_and_each_is_completed_by_the_built_in_player()
    {
        int code = Run("check-levels", "--root", _repository);

        // The error text is passed as the message, so a failure shows which level the tool
        // complained about and not just a wrong code.
        Assert.True(code == 0, _error.ToString());
        // The expected number of lines comes from the balance itself, so adding a level there
        // needs no change here.
        int count = RecordJson.Deserialize<GameBalance>(File.ReadAllText(Path.Combine(_repository, "assets", "GameBalance.json")))!.LevelParams.Length;
        string[] lines = _output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(count, lines.Length);
        for (int i = 0; i < count; i++)
        {
            // Lines must come in level order: index 0 must be level-01.json. The pattern [1-9]\d*
            // refuses a count of 0 attempts.
            Assert.Matches($@"^level-{i + 1:00}\.json: ok, completed in [1-9]\d* attempt\(s\), \d+\.\d s$", lines[i]);
        }

        Assert.Equal(string.Empty, _error.ToString());
    }

    /// <summary>
    /// The balance is cut to two levels, so file 1 alone leaves level 2 missing, and files 1 to 3
    /// leave level 3 without an entry.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, "level-02.json: missing: the balance lists 2 levels (level-01.json to level-02.json)")]
    [InlineData(new[] { 1, 2, 3 }, "level-03.json: extra: the balance lists 2 levels (level-01.json to level-02.json) and none numbered 3")]
    public void A_missing_or_extra_level_fails_before_anything_is_played(int[] files, string fault)
    {
        ShippedRepository(levels: 2);
        foreach (int number in files)
        {
            CopyLevel(number);
        }

        Assert.Equal(1, Run("check-levels", "--root", _repo.Folder));

        // The error lines are compared whole, and the output must be empty: level 1 is present in
        // both cases, yet it must not be played.
        Assert.Equal([fault, "1 fault(s) in content/levels; the levels were not played"], ErrorLines());
        Assert.Equal(string.Empty, _output.ToString());
    }

    /// <summary>
    /// The gap from the point at z 18 to the finish at z 78 is 60, under the swing limit of 100, so
    /// the check of the files lets the level through and only the play fails.
    /// </summary>
    [Fact]
    public void Every_level_is_played_and_one_the_player_cannot_complete_is_named()
    {
        ShippedRepository(levels: 2);
        CopyLevel(1);
        // A single hook point and the finish 60 beyond it: farther than a plain swing carries the figure,
        // yet near enough that only playing it tells.
        WriteLevel2WithOnePointAndFinishAt(78);

        Assert.Equal(1, Run("check-levels", "--root", _repo.Folder));

        // The level that passes is still reported on the output although the run as a whole exits
        // with 1.
        Assert.Matches(@"^level-01\.json: ok, completed in \d+ attempt\(s\), \d+\.\d s$", _output.ToString().Trim());
        string[] errors = ErrorLines();
        Assert.Equal(2, errors.Length);
        Assert.Matches(@"^level-02\.json: not completed by the built-in player in 20 attempts \(\d+ s of play\)$", errors[0]);
        Assert.Equal("1 of 2 level(s) cannot be completed", errors[1]);
    }

    [Fact]
    public void A_finish_no_line_of_hook_points_reaches_is_named_before_anything_is_played()
    {
        ShippedRepository(levels: 2);
        CopyLevel(1);
        // From z 18 to z 400 is 382, far over the limit of 100, so this fault is found from the
        // file alone.
        WriteLevel2WithOnePointAndFinishAt(400);

        Assert.Equal(1, Run("check-levels", "--root", _repo.Folder));

        Assert.Equal(
            [
                "level-02.json: finish: no line of hook points reaches it: the farthest a line gets is points[0] at z 18, and past it the next hook point or the finish (at z 400) is more than a swing (100) away",
                "1 fault(s) in content/levels; the levels were not played",
            ],
            ErrorLines());
        Assert.Equal(string.Empty, _output.ToString());
    }

    /// <summary>
    /// Starts from the shipped level 2 so that everything but the points and the finish stays
    /// valid, and the finish is the only cause of a failure.
    /// </summary>
    private void WriteLevel2WithOnePointAndFinishAt(float z)
    {
        JsonNode level = JsonNode.Parse(File.ReadAllText(Path.Combine(_repository, "content", "levels", "level-02.json")))!;
        // A JsonNode can have only one parent, and adding one that still belongs to another array
        // throws; hence the clone.
        level["points"] = new JsonArray(level["points"]![0]!.DeepClone());
        // A position is written as [x, y, z], so index 2 is z.
        level["finish"]![2] = z;
        _repo.Write("content/levels/level-02.json", level.ToJsonString());
    }

    /// <summary>
    /// The folder argument says where the levels are, while --root still names the repository with
    /// the assets. The levels lie directly in the temporary folder, not under content/levels, which
    /// is why CopyLevel is given the folder.
    /// </summary>
    [Fact]
    public void A_folder_of_levels_in_the_making_is_checked_and_played_without_the_level_list_to_match()
    {
        // Level 23 is beyond the balance's list of twenty; level 2 alone leaves the list's others missing.
        CopyLevel(2, _repo.Folder);
        // The number inside the file has to change along with its name. The replacement relies on
        // the exact spacing of the shipped file; with other spacing it would match nothing and
        // leave the number 3.
        _repo.Write("level-23.json", File.ReadAllText(Path.Combine(_repository, "content", "levels", "level-03.json")).Replace("\"level\": 3", "\"level\": 23", StringComparison.Ordinal));

        int code = Run("check-levels", _repo.Folder, "--root", _repository);

        Assert.True(code == 0, _error.ToString());
        string[] lines = _output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Assert.Collection also fixes the count and the order: exactly two lines, level 2 before
        // level 23.
        Assert.Collection(
            lines,
            line => Assert.Matches(@"^level-02\.json: ok, completed in \d+ attempt\(s\)", line),
            line => Assert.Matches(@"^level-23\.json: ok, completed in \d+ attempt\(s\)", line));

        // A fault of a file is still found, and nothing is played.
        _repo.Write("level-24.json", "{ \"level\": 24, \"points\": [[0, 60, 10]] }");
        // The first run's two success lines must go, or the empty output expected below could not
        // show that levels 2 and 23 were left unplayed.
        _output.GetStringBuilder().Clear();
        Assert.Equal(1, Run("check-levels", _repo.Folder, "--root", _repository));
        Assert.Contains("level-24.json: points[0]: height 60 is outside the rope's band (5, 50)", _error.ToString(), StringComparison.Ordinal);
        Assert.Equal(string.Empty, _output.ToString());
        // A level folder that does not exist counts as a bad argument, so the code is 2 and not 1.
        Assert.Equal(2, Run("check-levels", Path.Combine(_repo.Folder, "none"), "--root", _repository));
    }

    [Fact]
    public void Swings_giving_points_wind_and_moving_obstacles_are_checked_and_played()
    {
        // The moving point at z 42 and the crumbling one at z 90 stand between the fixed points at
        // 18, 66 and 112, so the steps are 22 or 24 long; without them two gaps would be 48 and
        // 46.
        const string Elements = """
            { "level": 31, "theme": "SeaCliffs", "tutorial": "tutorial_wind", "spawn": [0, 20, 0], "finish": [0, 20, 130],
              "points": [[0, 34, 18], [0, 35, 66], [0, 35, 112]],
              "movingPoints": [{ "from": [-4, 36, 42], "to": [4, 36, 42], "speed": 5, "path": "swing", "sag": 3 }],
              "crumblingPoints": [{ "at": [0, 35, 90], "after": 1.6 }],
              "winds": [{ "at": [0, 30, 100], "size": [16, 20, 16], "push": [3, -1, 0] }],
              "obstacles": [{ "kind": "deadly", "at": [-9, 18, 31], "motion": { "kind": "pendulum", "pivot": [-9, 30, 31], "angle": 25, "period": 3 } },
                            { "kind": "stun", "at": [9, 40, 57], "size": [6, 0.8, 0.8], "motion": { "kind": "turn", "period": 4 } }] }
            """;
        _repo.Write("level-31.json", Elements);

        int code = Run("check-levels", _repo.Folder, "--root", _repository);

        Assert.True(code == 0, _error.ToString());
        Assert.Matches(@"^level-31\.json: ok, completed in 1 attempt\(s\)", _output.ToString());

        // Two faults go in together, an upward push and a sag of 40 over the limit of 20, and one
        // run must report both.
        _repo.Write("level-31.json", Elements.Replace("[3, -1, 0]", "[3, 1, 0]", StringComparison.Ordinal).Replace("\"sag\": 3", "\"sag\": 40", StringComparison.Ordinal));
        Assert.Equal(1, Run("check-levels", _repo.Folder, "--root", _repository));
        Assert.Contains("level-31.json: winds[0].push: [3, 1, 0] must push sideways (x) or down (y below 0)", _error.ToString(), StringComparison.Ordinal);
        Assert.Contains("level-31.json: movingPoints[0].sag: 40 is deeper than a swing may hang (20)", _error.ToString(), StringComparison.Ordinal);

        // A tutorial line the localization does not hold would show its token: a fault too, and nothing is played.
        _repo.Write("level-31.json", Elements.Replace("tutorial_wind", "tutorial_gale", StringComparison.Ordinal));
        // StartsWith needs this run's message to come first, and the output still holds the
        // success line of the first run.
        _error.GetStringBuilder().Clear();
        _output.GetStringBuilder().Clear();
        Assert.Equal(1, Run("check-levels", _repo.Folder, "--root", _repository));
        Assert.StartsWith("level-31.json: tutorial: \"tutorial_gale\" is no tutorial line of assets/LocalizationsContainer.json", _error.ToString(), StringComparison.Ordinal);
        Assert.Equal(string.Empty, _output.ToString());
    }

    [Theory]
    [InlineData(new[] { "check-levels", "--bogus" }, "error: Unrecognized command or argument '--bogus'.")]
    [InlineData(new[] { "check-levels", "--root" }, "error: Required argument missing for option: '--root'.")]
    [InlineData(new[] { "check-levels", "--root", " " }, "error: --root needs a folder")]
    [InlineData(new[] { "grade-levels", "--bogus" }, "error: Unrecognized command or argument '--bogus'.")]
    [InlineData(new[] { "grade-levels", "--runs", "many" }, "error: Cannot parse argument 'many' for option '--runs' as expected type 'System.Int32'.")]
    [InlineData(new string[0], "error: Required command was not provided.")]
    public void A_bad_option_exits_2(string[] args, string message)
    {
        // Only the first error line is compared, so anything printed after it is left open.
        Assert.Equal(2, Run(args));
        Assert.Equal(message, ErrorLines()[0]);
    }

    [Theory]
    [InlineData("nowhere", "error: --root {0}: there is no such folder")]
    [InlineData("", "error: there is no level folder content/levels in {0}")]
    public void A_missing_folder_exits_2(string below, string message)
    {
        // Combining with an empty name gives the temporary folder itself, which exists but has no
        // content/levels; "nowhere" gives a folder that does not exist.
        string root = Path.Combine(_repo.Folder, below);

        Assert.Equal(2, Run("check-levels", "--root", root));
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, message, Path.GetFullPath(root)), ErrorLines()[0]);
    }

    private int Run(params string[] args) => Program.Run(args, _output, _error);

    /// <summary>
    /// Trimming removes a carriage return and blank lines are dropped, so the lines compare equal
    /// with either line end.
    /// </summary>
    private string[] ErrorLines() => _error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>The shipped assets, with the balance's level list cut to its first <paramref name="levels"/>.</summary>
    private void ShippedRepository(int levels)
    {
        foreach (string path in Directory.GetFiles(Path.Combine(_repository, "assets"), "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(_repository, path);
            // File.Copy does not create folders, so each subfolder of assets is made first. It
            // also refuses to overwrite, so this helper can be called only once per test.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(_repo.Folder, relative))!);
            File.Copy(path, Path.Combine(_repo.Folder, relative));
        }

        string balancePath = Path.Combine(_repo.Folder, "assets", "GameBalance.json");
        JsonNode balance = JsonNode.Parse(File.ReadAllText(balancePath))!;
        JsonArray list = balance["LevelParams"]!.AsArray();
        // Entries are removed from the end, so the ones kept are levels 1 to the given number; a
        // shorter list stays as it is.
        while (list.Count > levels)
        {
            list.RemoveAt(list.Count - 1);
        }

        File.WriteAllText(balancePath, balance.ToJsonString());
        // CopyLevel copies into this folder and needs it to exist, even while it is empty.
        Directory.CreateDirectory(Path.Combine(_repo.Folder, "content", "levels"));
    }

    /// <summary>
    /// The number is padded to two digits, so 1 gives level-01.json. Without a folder the copy goes
    /// to content/levels of the temporary repository, so ShippedRepository must run first.
    /// </summary>
    private void CopyLevel(int number, string? folder = null)
    {
        string name = $"level-{number:00}.json";
        File.Copy(Path.Combine(_repository, "content", "levels", name), Path.Combine(folder ?? Path.Combine(_repo.Folder, "content", "levels"), name));
    }
}

/*
 * Runs the grade-levels command on copies of shipped level files and reads back its table, its
 * messages and its exit code. The command itself runs in this process through Program.Run, but it
 * plays the levels in separate game processes, so the first test needs a built game under the
 * repository. That test also plays level 1 here with LevelRun and expects the same figures in the
 * table. The other tests end before a level is played, which the empty output shows.
 */
using System.Globalization;
using Skyswing.ContentTool;
using Skyswing.Game.App;
using Skyswing.Game.Content;

namespace Skyswing.Balance.Tests.Tool;

/// <summary>The grading run end to end: the tool starts the game's own processes on a folder of level files.</summary>
public sealed class GradeLevelsTests : IDisposable
{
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

    [Fact]
    public void Each_level_gets_a_row_from_the_games_own_processes_and_a_flat_curve_misses_its_targets()
    {
        Copy(1);
        Copy(2);

        // No --seed is given, so the summary must report seed 1; --jobs 2 comes back there as "2
        // side by side".
        int code = Run("grade-levels", _folder.Folder, "--root", _repository, "--runs", "3", "--jobs", "2");

        string[] lines = Lines(_output);
        // One heading, one row for each of the two levels, and the summary.
        Assert.Equal(4, lines.Length);
        Assert.StartsWith("level  world        first_try  median  rhythm  perfect  seconds  coins", lines[0], StringComparison.Ordinal);
        // Only what is fixed is spelled out: 63 blind beats, one try for the perfect player, 3
        // coins in level 1 and 4 in level 2. Measured figures are matched by shape.
        Assert.Matches(@"^1  Meadow +\d+%  +[\d.]+  +\d+/63  +1 try +\d+\.\d  \d/3$", lines[1]);
        Assert.Matches(@"^2  Meadow +\d+%  +[\d.]+  +\d+/63  +1 try +\d+\.\d  \d/4$", lines[2]);
        Assert.Matches(@"^graded 2 level\(s\), seed 1: 8 game processes, 2 side by side, in [\d.]+ s; they ran [\d.]+ s between them, [\d.]+ at a time on average$", lines[3]);

        // The game's processes play as the game does in this one: the perfect player's time agrees, and the
        // coins are the more of its and its collecting kind's.
        LevelRun.Result here = LevelRun.Play(GameScene.ReadLevels(_folder.Folder), 1, 1);
        LevelRun.Result collecting = LevelRun.Play(GameScene.ReadLevels(_folder.Folder), 1, 1, new PerfectFlight(collect: true));
        // Must repeat the table's own layout: seconds right-aligned in 7 places, two spaces, then
        // coins. 23.4 s with 3 coins reads "   23.4  3/3". The invariant culture keeps the decimal
        // point on machines that use a comma.
        Assert.Contains(string.Create(CultureInfo.InvariantCulture, $"{here.PlaySeconds,7:0.0}  {Math.Max(here.Coins, collecting.Coins)}/3"), lines[1], StringComparison.Ordinal);

        // Both shipped levels are passed first time by the human-like hand and won by a blind beat: level 2 does not fall from level 1.
        Assert.Equal(GradeLevels.Missed, code);
        Assert.Contains("grade: target missed: level 2: first_try=", _error.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("grade: level-", _error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_faulty_level_file_is_named_and_nothing_is_graded()
    {
        // Level 1 is sound, so the empty output shows that one faulty file stops the grading of
        // the good ones too.
        Copy(1);
        _folder.Write("level-02.json", "{ \"level\": 2, \"points\": [[0, 30]] }");

        // A faulty file shares its exit code with a missed target, not with a usage error.
        Assert.Equal(GradeLevels.Missed, Run("grade-levels", _folder.Folder, "--root", _repository));

        Assert.Equal(["level-02.json: points[0]: expected [x, y, z], found a list of 2", $"1 fault(s) in {_folder.Folder}; the levels were not graded"], Lines(_error));
        Assert.Equal(string.Empty, _output.ToString());
    }

    [Theory]
    [InlineData("--runs", "0", "error: --runs must be 1 or more, not 0")]
    [InlineData("--jobs", "0", "error: --jobs must be 1 or more, not 0")]
    [InlineData("--game", "/nonexistent/skyswing", "error: there is no game at /nonexistent/skyswing; build it")]
    public void A_bad_option_or_no_game_exits_2_before_anything_is_played(string option, string value, string message)
    {
        // With a good level in place, the refusal can only come from the option under test.
        Copy(1);

        Assert.Equal(GradeLevels.UsageError, Run("grade-levels", _folder.Folder, "--root", _repository, option, value));

        Assert.StartsWith(message, _error.ToString(), StringComparison.Ordinal);
        Assert.Equal(string.Empty, _output.ToString());
    }

    private int Run(params string[] args) => Program.Run(args, _output, _error);

    /// <summary>
    /// Trimming drops the carriage return of Windows line ends and any leading spaces, so the row
    /// patterns can start at the level number.
    /// </summary>
    private static string[] Lines(StringWriter writer) => writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// File.Copy throws when the target exists, so a test can copy each number only once.
    /// </summary>
    private void Copy(int number) => File.Copy(Path.Combine(_repository, "content", "levels", LevelFiles.FileName(number)), Path.Combine(_folder.Folder, LevelFiles.FileName(number)));
}

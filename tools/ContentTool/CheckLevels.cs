using System.Globalization;
using System.Text.Json;
using Skyswing.Engine.Storage;
using Skyswing.Game.App;
using Skyswing.Game.Content;
using Skyswing.Game.State;

namespace Skyswing.ContentTool;

/// <summary>
/// The level check: every file of content/levels read and checked against assets/GameBalance.json, then,
/// when they are all sound, each level played by the built-in player in a fresh headless session. A
/// level it cannot complete in <see cref="AutoPlayer.MaxAttemptsPerLevel"/> attempts is a fault of the level.
/// </summary>
public static class CheckLevels
{
    public const int Passed = 0;
    /// <summary>
    /// Also returned when the balance file exists but cannot be read or parsed; a missing one gives
    /// UsageError.
    /// </summary>
    public const int Faults = 1;
    public const int UsageError = 2;

    /// <summary>
    /// Relative to the root with forward slashes, as the same text is used both to build the path
    /// and in messages.
    /// </summary>
    public const string LevelsFolder = "content/levels";
    public const string BalanceFile = "assets/GameBalance.json";

    public const string TutorialsFile = "assets/LocalizationsContainer.json";

    /// <summary>Seeds each level's session: a fault it finds comes back on the next run.</summary>
    private const int Seed = 1;

    /// <returns><see cref="Passed"/>, <see cref="Faults"/> with every fault on <paramref name="error"/>, or <see cref="UsageError"/> when there is nothing to check.</returns>
    /// <param name="rootOption">The repository's folder; when null, the one the tool runs in.</param>
    /// <param name="output">Where each level's verdict goes.</param>
    /// <param name="error">Where the faults go.</param>
    /// <param name="folderArgument">A folder of level files to check instead of content/levels: each file on its own and against the balance's heights, without the balance's level list to match.</param>
    public static int Run(string? rootOption, TextWriter output, TextWriter error, string? folderArgument = null)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        if (rootOption is not null && string.IsNullOrWhiteSpace(rootOption))
        {
            error.WriteLine("error: --root needs a folder");
            return UsageError;
        }

        string? root = rootOption is null
            ? RepositoryRoot.Find(Environment.CurrentDirectory) ?? RepositoryRoot.Find(AppContext.BaseDirectory)
            : Path.GetFullPath(rootOption);
        if (root is null)
        {
            error.WriteLine($"error: no repository ({RepositoryRoot.Marker}) at or above {Environment.CurrentDirectory}; name one with --root DIR");
            return UsageError;
        }

        if (!Directory.Exists(root))
        {
            error.WriteLine($"error: --root {rootOption}: there is no such folder");
            return UsageError;
        }

        string levelsFolder = folderArgument is null ? Path.Combine(root, LevelsFolder) : Path.GetFullPath(folderArgument);
        string balancePath = Path.Combine(root, BalanceFile);
        if (!Directory.Exists(levelsFolder))
        {
            error.WriteLine(folderArgument is null ? $"error: there is no level folder {LevelsFolder} in {root}" : $"error: {folderArgument}: there is no such folder");
            return UsageError;
        }

        if (!File.Exists(balancePath))
        {
            error.WriteLine($"error: there is no {BalanceFile} in {root}");
            return UsageError;
        }

        GameBalance? balance = ReadBalance(balancePath, error);
        if (balance is null)
        {
            return Faults;
        }

        var faults = new List<string>();
        List<LevelFile> levels = LevelFiles.CheckFolder(levelsFolder, balance, faults, wholeList: folderArgument is null);
        Tutorials(levels, Path.Combine(root, TutorialsFile), faults);
        if (faults.Count > 0)
        {
            foreach (string fault in faults)
            {
                error.WriteLine(fault);
            }

            error.WriteLine(Invariant($"{faults.Count} fault(s) in {folderArgument ?? LevelsFolder}; the levels were not played"));
            return Faults;
        }

        string assets = Path.Combine(root, "assets");
        foreach (LevelFile level in levels)
        {
            string name = LevelFiles.FileName(level.Level);
            Result result = Play(assets, levels, level.Level);
            if (result.Fault is null)
            {
                output.WriteLine(Invariant($"{name}: ok, completed in {result.Attempts} attempt(s), {result.GameSeconds:0.0} s"));
            }
            else
            {
                faults.Add($"{name}: {result.Fault}");
                error.WriteLine($"{name}: {result.Fault}");
            }
        }

        if (faults.Count > 0)
        {
            error.WriteLine(Invariant($"{faults.Count} of {levels.Count} level(s) cannot be completed"));
            return Faults;
        }

        return Passed;
    }

    /// <summary>A level's tutorial names a line of the localization's tutorial texts; one it misspells would show its token.</summary>
    internal static void Tutorials(IReadOnlyList<LevelFile> levels, string path, List<string> faults)
    {
        if (!levels.Any(level => level.Tutorial is not null))
        {
            return;
        }

        LocalizationsContainer? texts = null;
        try
        {
            texts = RecordJson.Deserialize<LocalizationsContainer>(File.ReadAllText(path));
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            faults.Add($"{TutorialsFile}: cannot be read: {exception.Message}");
            return;
        }

        var tokens = new HashSet<string>((texts?.Tutorial ?? []).Select(line => line.Token), StringComparer.Ordinal);
        foreach (LevelFile level in levels)
        {
            if (level.Tutorial is { } token && !tokens.Contains(token))
            {
                faults.Add($"{LevelFiles.FileName(level.Level)}: tutorial: \"{LevelFiles.Quote(token)}\" is no tutorial line of {TutorialsFile} (add it to content/sheets/Tutorial.csv and import)");
            }
        }
    }

    internal static GameBalance? ReadBalance(string path, TextWriter error)
    {
        try
        {
            if (RecordJson.Deserialize<GameBalance>(File.ReadAllText(path)) is { } balance)
            {
                return balance;
            }

            error.WriteLine($"{BalanceFile}: holds no balance");
        }
        catch (JsonException exception)
        {
            error.WriteLine($"{BalanceFile}: cannot be read: {exception.Message}");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"{BalanceFile}: cannot be read: {exception.Message}");
        }

        return null;
    }

    /// <summary>Plays level <paramref name="number"/> alone, from a new game, until it is completed or the player gives up.</summary>
    internal static Result Play(string assets, IReadOnlyList<LevelFile> levels, int number)
    {
        LevelRun.Result run;
        try
        {
            run = LevelRun.Play(levels, number, Seed, assets: assets);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            return new Result(0, 0f, $"the game failed while playing it: {exception.GetType().Name}: {exception.Message}");
        }

        float seconds = run.GameSeconds;
        string? fault = run switch
        {
            { Completed: true } => null,
            { GaveUp: true } => Invariant($"not completed by the built-in player in {run.Attempts} attempts ({seconds:0} s of play)"),
            _ => Invariant($"not finished after {seconds:0} s of play and {run.Attempts} attempt(s); the run is stuck"),
        };
        return new Result(run.Attempts, seconds, fault);
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is fixed, so 12.5 seconds
    /// prints as "12.5" even where the system would write "12,5".
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    internal readonly record struct Result(int Attempts, float GameSeconds, string? Fault);
}

/*
 * Turns command-line values into one new level file and returns an exit code. Run settles every
 * argument and folder first, then reads the balance once, then loops over seeds: LevelGenerator
 * proposes a layout, Format turns it into text, and Check judges that text from a scratch folder.
 * The first text to pass is written unchanged, so what was played is what lands on disk. A refusal
 * leaves its reasons in the shared fault list, which is printed only when the seeds run out.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using Skyswing.Game.Content;
using Skyswing.Game.State;

namespace Skyswing.ContentTool;

/// <summary>
/// The generate-level command: proposes a layout from a world, a list of elements and a seed, checks it as
/// check-levels would (the file on its own, against the balance's rope band, then played by the perfect
/// player), and writes it as level-NN.json into a folder, never over a file that is there. A proposal the
/// checks refuse is tried again with the next seeds, a few times.
/// </summary>
public static partial class GenerateLevel
{
    /// <summary>
    /// Exit codes: Failed covers an unreadable balance, a failed write and seeds that all get
    /// refused; UsageError covers bad arguments, missing folders and a level file that already
    /// exists.
    /// </summary>
    public const int Written = 0;
    public const int Failed = 1;
    public const int UsageError = 2;

    /// <summary>How many seeds, from the one given, are tried before giving up.</summary>
    private const int Tries = 8;

    /// <summary>
    /// Properties at their type's default (null, zero, false) are left out of the file, so a reader
    /// has to supply the same default. Numbers inside an array are kept: a spawn of [0, 20, 0]
    /// keeps its zeros.
    /// </summary>
    private static readonly JsonSerializerOptions _write = new()
    {
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingDefault,
    };

    public static int Run(string? rootOption, string? outFolder, string world, string elements, int seed, int number, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        // Enum.TryParse also takes a number, so "0" could pass as the theme with that value; the
        // int.TryParse test turns such input away.
        if (!Enum.TryParse(world, ignoreCase: false, out WorldTheme theme) || !Enum.IsDefined(theme) || int.TryParse(world, out _))
        {
            error.WriteLine($"error: --world \"{LevelFiles.Quote(world)}\" is not a world; the worlds are {string.Join(", ", Enum.GetNames<WorldTheme>())}");
            return UsageError;
        }

        // An empty list is allowed and gives a layout of plain points only. Order and repeats are
        // kept, so "side,,wind,side" becomes three stretches.
        string[] asked = elements.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        foreach (string element in asked)
        {
            // The match is case-sensitive. An unknown name must stop here, because Propose throws
            // on one and the loop below does not catch that.
            if (Array.IndexOf(LevelGenerator.Elements, element) < 0)
            {
                error.WriteLine($"error: --elements: \"{LevelFiles.Quote(element)}\" is not an element; the elements are {string.Join(", ", LevelGenerator.Elements)}");
                return UsageError;
            }
        }

        if (number is < 1 or > 99)
        {
            error.WriteLine(Invariant($"error: --level must be 1 to 99, not {number}"));
            return UsageError;
        }

        string? root = rootOption is null
            ? RepositoryRoot.Find(Environment.CurrentDirectory) ?? RepositoryRoot.Find(AppContext.BaseDirectory)
            : Path.GetFullPath(rootOption);
        if (root is null || !Directory.Exists(root))
        {
            error.WriteLine(root is null ? $"error: no repository ({RepositoryRoot.Marker}) at or above {Environment.CurrentDirectory}; name one with --root DIR" : $"error: --root {rootOption}: there is no such folder");
            return UsageError;
        }

        string folder = Path.GetFullPath(outFolder ?? Environment.CurrentDirectory);
        if (!Directory.Exists(folder))
        {
            error.WriteLine($"error: --out {outFolder}: there is no such folder");
            return UsageError;
        }

        string name = LevelFiles.FileName(number);
        string path = Path.Combine(folder, name);
        if (File.Exists(path))
        {
            error.WriteLine($"error: {path} is there already; nothing was written (a proposal never replaces a level)");
            return UsageError;
        }

        if (CheckLevels.ReadBalance(Path.Combine(root, CheckLevels.BalanceFile), error) is not { } balance)
        {
            return Failed;
        }

        string assets = Path.Combine(root, "assets");
        var faults = new List<string>();
        for (int attempt = 0; attempt < Tries; attempt++)
        {
            int tried = seed + attempt;
            string text = Format(LevelGenerator.Propose(theme, asked, tried, number));
            // Cleared on each try, so after the last refusal the list holds that proposal's faults
            // alone, as the closing message says.
            faults.Clear();
            if (Check(name, text, balance, assets, faults) is not { } attempts)
            {
                continue;
            }

            try
            {
                // CreateNew throws an IOException if the file has appeared since the earlier test,
                // which keeps the no-overwrite rule. Both usings end inside the try, so an
                // IOException while flushing is caught too.
                using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                using var writer = new StreamWriter(file);
                writer.Write(text);
            }
            catch (IOException exception)
            {
                error.WriteLine($"error: {path}: cannot be written: {exception.Message}");
                return Failed;
            }

            // Reports the seed that passed, not the one given: from seed 5 with two refusals it
            // prints 7.
            output.WriteLine(Invariant($"wrote {path}: {theme}, {(asked.Length == 0 ? "no elements" : string.Join(", ", asked))}, seed {tried}; the perfect player completes it in {attempts} attempt(s)"));
            return Written;
        }

        error.WriteLine(Invariant($"error: no proposal from seed {seed} to {seed + Tries - 1} passed the checks; the last one's faults:"));
        faults.ForEach(error.WriteLine);
        return Failed;
    }

    /// <summary>The level as its file holds it, each [x, y, z] on one line, as a designer reads and tunes it.</summary>
    public static string Format(LevelFile level)
    {
        string json = JsonSerializer.Serialize(level, _write);
        // Indented output puts each number on its own line; every run of whitespace inside the
        // brackets becomes one space, giving [0, 34, 18].
        return NumberList().Replace(json, match => "[" + Whitespace().Replace(match.Groups[1].Value, " ").Trim() + "]") + "\n";
    }

    /// <summary>The attempts the perfect player took, or none with the faults added.</summary>
    private static int? Check(string name, string text, GameBalance balance, string assets, List<string> faults)
    {
        // A new folder for each try means CheckFolder finds this proposal alone, without the
        // levels already in the output folder.
        string scratch = Directory.CreateTempSubdirectory("skyswing-proposal-").FullName;
        try
        {
            string file = Path.Combine(scratch, name);
            File.WriteAllText(file, text);
            List<LevelFile> levels = LevelFiles.CheckFolder(scratch, balance, faults, wholeList: false);
            // The count test also guards levels[0] below. Playing comes last, only for a file that
            // passed the checks on its own.
            if (faults.Count > 0 || levels.Count != 1)
            {
                return null;
            }

            CheckLevels.Result result = CheckLevels.Play(assets, levels, levels[0].Level);
            if (result.Fault is not null)
            {
                faults.Add($"{name}: {result.Fault}");
                return null;
            }

            return result.Attempts;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Needs at least one number and allows no inner bracket, so an empty array and the outer list
    /// of points stay as serialized, while each point inside is matched.
    /// </summary>
    [GeneratedRegex(@"\[(\s*-?[\d.Ee+-]+(?:\s*,\s*-?[\d.Ee+-]+)*\s*)\]")]
    private static partial Regex NumberList();

    [GeneratedRegex(@"\s+")]
    private static partial Regex Whitespace();
}

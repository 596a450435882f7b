using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Skyswing.Game.App;
using Skyswing.Game.Content;
using Skyswing.Game.Gameplay;

namespace Skyswing.ContentTool;

/// <summary>
/// Grades levels: each is played by the perfect player, by the human-like player <c>runs</c> times and by
/// the blind beat at every setting of its grid, then one row per level and the curve held against
/// <see cref="GradeTargets"/>. The game keeps its engine in static state, one game to a process, so every
/// level and player is a process of the game's own (its hidden --grade mode), as many side by side as
/// asked.
/// </summary>
public static class GradeLevels
{
    public const int Passed = 0;
    public const int Missed = 1;
    public const int UsageError = 2;

    /// <summary>A grading that cannot end by itself (a stuck game) is stopped after this long.</summary>
    private static readonly TimeSpan _processLimit = TimeSpan.FromMinutes(20);

    /// <param name="rootOption">The repository's folder; when null, the one the tool runs in.</param>
    /// <param name="folderArgument">The folder of level files; the repository's content/levels when null.</param>
    /// <param name="runs">Attempts of the human-like player at each level.</param>
    /// <param name="seed">The seed of the grading; the same seed grades the same files the same way.</param>
    /// <param name="sideBySide">How many game processes run at once.</param>
    /// <param name="game">The game's program (skyswing.dll or its launcher); when null, the repository's build of the tool's configuration.</param>
    /// <param name="output">Where the table goes.</param>
    /// <param name="error">Where the missed targets and faults go.</param>
    /// <param name="acceptFile">A file of misses that are known and pass; any other miss fails, and so does a listed one that no longer happens.</param>
    public static int Run(string? rootOption, string? folderArgument, int runs, int seed, int sideBySide, string? game, TextWriter output, TextWriter error, string? acceptFile = null)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        if (runs < 1 || sideBySide < 1)
        {
            error.WriteLine(runs < 1 ? $"error: --runs must be 1 or more, not {runs}" : $"error: --jobs must be 1 or more, not {sideBySide}");
            return UsageError;
        }

        string? root = rootOption is null
            ? RepositoryRoot.Find(Environment.CurrentDirectory) ?? RepositoryRoot.Find(AppContext.BaseDirectory)
            : Path.GetFullPath(rootOption);
        if (root is null && (folderArgument is null || game is null))
        {
            error.WriteLine($"error: no repository ({RepositoryRoot.Marker}) at or above {Environment.CurrentDirectory}; name one with --root DIR");
            return UsageError;
        }

        string folder = Path.GetFullPath(folderArgument ?? Path.Combine(root!, CheckLevels.LevelsFolder));
        var faults = new List<string>();
        List<LevelFile> levels = LevelFiles.ReadAll(folder, faults);
        if (faults.Count > 0 || levels.Count == 0)
        {
            faults.ForEach(error.WriteLine);
            error.WriteLine(faults.Count > 0 ? $"{faults.Count} fault(s) in {folder}; the levels were not graded" : $"{folder}: holds no level-NN.json to grade");
            return faults.Count > 0 ? Missed : UsageError;
        }

        string program = game is not null ? Path.GetFullPath(game) : GameBuild(root!);
        if (!File.Exists(program))
        {
            error.WriteLine($"error: there is no game at {program}; build it (dotnet build src/Skyswing -c {Configuration}) or name it with --game PATH");
            return UsageError;
        }

        var jobs = new List<Job>();
        foreach (LevelFile level in levels)
        {
            string file = Path.Combine(folder, LevelFiles.FileName(level.Level));
            jobs.Add(new Job(level.Level, "human", file, ["--autoplay", "human", "--runs", Invariant($"{runs}")], runs));
            jobs.Add(new Job(level.Level, "rhythm", file, ["--autoplay", "rhythm"], RhythmFlight.Grid.Count));
            jobs.Add(new Job(level.Level, "perfect", file, ["--autoplay"], 1));
            jobs.Add(new Job(level.Level, "collect", file, ["--autoplay", "collect"], 1));
        }

        var results = new ConcurrentDictionary<(int, string), Outcome>();
        var clock = Stopwatch.StartNew();
        // The longest first (the human-like runs, the later levels' before the earlier), handed out one at a
        // time as processes come free, so that no long one is left to run alone at the end.
        List<Job> order = [.. jobs.OrderBy(job => job.Player == "human" ? 0 : job.Player == "rhythm" ? 1 : 2).ThenByDescending(job => job.Level)];
        Parallel.ForEach(
            Partitioner.Create(order, EnumerablePartitionerOptions.NoBuffering),
            new ParallelOptions { MaxDegreeOfParallelism = sideBySide },
            job => results[(job.Level, job.Player)] = RunGame(program, job, seed));
        double wall = clock.Elapsed.TotalSeconds;

        var grades = new List<LevelGrade>();
        foreach (LevelFile level in levels)
        {
            Outcome human = results[(level.Level, "human")];
            Outcome rhythm = results[(level.Level, "rhythm")];
            Outcome perfect = results[(level.Level, "perfect")];
            Outcome collect = results[(level.Level, "collect")];
            foreach (Outcome broken in (Outcome[])[human, rhythm, perfect, collect])
            {
                if (broken.Fault is not null)
                {
                    faults.Add($"{LevelFiles.FileName(level.Level)}: {broken.Fault}");
                }
            }

            Play? best = perfect.Plays.Count == 1 ? perfect.Plays[0] : null;
            // The coins within reach are the most either flawless hand takes: the collecting one goes for them.
            int coins = Math.Max(best?.Coins ?? 0, collect.Plays.Count == 1 ? collect.Plays[0].Coins : 0);
            grades.Add(new LevelGrade(
                level.Level,
                level.Theme,
                [.. human.Plays.Select(p => p.Completed ? p.Attempts : AutoPlayer.MaxAttemptsPerLevel + 1)],
                rhythm.Plays.Count(p => p.Completed),
                rhythm.Plays.Count,
                best is { Completed: true } ? best.Attempts : 0,
                best?.Seconds ?? 0f,
                coins,
                level.Pickups.Count(p => p.Type == BonusType.Coin)));
        }

        WriteTable(grades, runs, output);
        double together = results.Values.Sum(r => r.Seconds);
        // What the processes ran between them, over the time it took: how many ran at once, on average. On a
        // busy machine each runs slower beside the others, so this is no measure of the time one after another.
        output.WriteLine(Invariant($"graded {grades.Count} level(s), seed {seed}: {jobs.Count} game processes, {sideBySide} side by side, in {wall:0.0} s; they ran {together:0.0} s between them, {together / Math.Max(wall, 1e-3):0.0} at a time on average"));

        faults.ForEach(fault => error.WriteLine($"grade: {fault}"));
        List<string> misses = GradeTargets.Misses(grades);
        if (acceptFile is null)
        {
            misses.ForEach(miss => error.WriteLine($"grade: target missed: {miss}"));
            return faults.Count == 0 && misses.Count == 0 ? Passed : Missed;
        }

        return faults.Count == 0 && HoldsToAccepted(misses, acceptFile, error) ? Passed : Missed;
    }

    /// <summary>
    /// The misses against a list of those known and accepted for now, one a line as grading prints them
    /// (a line starting with # is a note): a miss not on the list fails, and so does a listed miss that no
    /// longer happens, so that the list only ever shrinks to what is still true.
    /// </summary>
    public static bool HoldsToAccepted(List<string> misses, string acceptFile, TextWriter error)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(acceptFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"grade: {acceptFile}: cannot be read: {e.Message}");
            return false;
        }

        var accepted = new HashSet<string>(StringComparer.Ordinal);
        foreach (string line in lines)
        {
            string text = line.Trim();
            if (text.Length > 0 && !text.StartsWith('#'))
            {
                accepted.Add(text);
            }
        }

        bool holds = true;
        foreach (string miss in misses)
        {
            if (accepted.Remove(miss))
            {
                error.WriteLine($"grade: target missed, accepted in {Path.GetFileName(acceptFile)}: {miss}");
            }
            else
            {
                error.WriteLine($"grade: target missed: {miss}");
                holds = false;
            }
        }

        foreach (string gone in accepted)
        {
            error.WriteLine($"grade: {Path.GetFileName(acceptFile)}: no longer missed, take it off the list: {gone}");
            holds = false;
        }

        return holds;
    }

    private static void WriteTable(List<LevelGrade> grades, int runs, TextWriter output)
    {
        output.WriteLine(Invariant($"level  world        first_try  median  rhythm  perfect  seconds  coins   (human-like x{runs}, rhythm grid {RhythmFlight.Grid.Count})"));
        foreach (LevelGrade g in grades)
        {
            string perfect = g.PerfectAttempts == 0 ? "failed" : Invariant($"{g.PerfectAttempts} try");
            output.WriteLine(Invariant($"{g.Level,5}  {g.World,-11}  {g.FirstTryPercent,8:0}%  {g.MedianAttempts,6:0.#}  {g.RhythmClears,2}/{g.RhythmSettings,-3}  {perfect,-7}  {g.PerfectSeconds,7:0.0}  {g.PerfectCoins}/{g.Coins}"));
        }
    }

    /// <summary>Runs one game process for <paramref name="job"/> and reads its lines.</summary>
    private static Outcome RunGame(string program, Job job, int seed)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
        {
            start.FileName = DotnetHost();
            start.ArgumentList.Add(program);
        }
        else
        {
            start.FileName = program;
        }

        start.ArgumentList.Add("--grade");
        start.ArgumentList.Add(job.File);
        foreach (string argument in job.Arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.ArgumentList.Add("--seed");
        start.ArgumentList.Add(Invariant($"{seed}"));
        var clock = Stopwatch.StartNew();
        using Process process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(_processLimit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new Outcome([], clock.Elapsed.TotalSeconds, Invariant($"the {job.Player} player's game did not end in {_processLimit.TotalMinutes:0} minutes and was stopped"));
        }

        double seconds = clock.Elapsed.TotalSeconds;
        var plays = new List<Play>();
        foreach (string line in stdout.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (Play.TryRead(line) is { } play)
            {
                plays.Add(play);
            }
        }

        string? fault = null;
        if (process.ExitCode != 0 || plays.Count != job.Plays)
        {
            string said = stderr.Result.Trim();
            fault = Invariant($"the {job.Player} player's game exited {process.ExitCode} after {plays.Count} of {job.Plays} play(s)") + (said.Length > 0 ? $": {said.Split('\n')[^1]}" : string.Empty);
        }

        return new Outcome(plays, seconds, fault);
    }

    private static string Configuration => typeof(GradeLevels).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Release";

    /// <summary>The game as the repository builds it in the tool's own configuration.</summary>
    private static string GameBuild(string root)
    {
        string folder = Path.Combine(root, "src", "Skyswing", "bin", Configuration, "net10.0");
        string launcher = Path.Combine(folder, OperatingSystem.IsWindows() ? "skyswing.exe" : "skyswing");
        return File.Exists(launcher) ? launcher : Path.Combine(folder, "skyswing.dll");
    }

    /// <summary>The dotnet host that runs this tool, to run the game's dll with.</summary>
    private static string DotnetHost()
    {
        string? path = Environment.ProcessPath;
        return path is not null && Path.GetFileNameWithoutExtension(path).Equals("dotnet", StringComparison.OrdinalIgnoreCase) ? path : "dotnet";
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    /// <summary>One process's work: a level, a player, the options that pick it, and the plays it must print.</summary>
    private sealed record Job(int Level, string Player, string File, string[] Arguments, int Plays);

    private sealed record Outcome(List<Play> Plays, double Seconds, string? Fault);

    /// <summary>One play as the game's grading prints it: "grade player=… completed=1 attempts=2 seconds=31.20 coins=3".</summary>
    private sealed record Play(bool Completed, int Attempts, float Seconds, int Coins)
    {
        public static Play? TryRead(string line)
        {
            if (!line.StartsWith("grade ", StringComparison.Ordinal))
            {
                return null;
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (string pair in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                int equals = pair.IndexOf('=', StringComparison.Ordinal);
                if (equals > 0)
                {
                    values[pair[..equals]] = pair[(equals + 1)..];
                }
            }

            return values.TryGetValue("completed", out string? completed)
                && int.TryParse(values.GetValueOrDefault("attempts"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int attempts)
                && float.TryParse(values.GetValueOrDefault("seconds"), NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds)
                && int.TryParse(values.GetValueOrDefault("coins"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int coins)
                ? new Play(completed == "1", attempts, seconds, coins)
                : null;
        }
    }
}

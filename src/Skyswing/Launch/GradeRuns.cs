using System.Globalization;
using Skyswing.Game.App;
using Skyswing.Game.Content;

namespace Skyswing.Launch;

/// <summary>
/// One level file played for grading, by one of the built-in players, each play alone in a new game: the
/// perfect hand once, the human-like hand <c>runs</c> times (with the seeds the difficulty measure uses, so
/// both give the same figures), the blind beat once for its setting or for every setting of its grid. One
/// line per play; the content tool starts one of these per level and player, side by side, and reads them.
/// </summary>
public static class GradeRuns
{
    /// <summary>A blind beat does the same thing every time: one attempt tells whether it completes the level.</summary>
    public const int RhythmAttempts = 1;

    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        var faults = new List<string>();
        LevelFile? level = LevelFiles.Read(Path.GetFullPath(options.Grade!), faults);
        if (level is null)
        {
            faults.ForEach(fault => error.WriteLine($"skyswing: {fault}"));
            return CommandLine.UsageError;
        }

        List<LevelFile> levels = [level];
        int seed = options.Seed ?? 0;
        if (options.HumanPlayer)
        {
            for (int run = 0; run < (options.Runs ?? 1); run++)
            {
                int runSeed = HumanRuns.RunSeed(seed, level.Level, run);
                Print(output, Invariant($"player=human run={run + 1}"), LevelRun.Play(levels, level.Level, runSeed, new HumanFlight(runSeed)));
            }
        }
        else if (options.RhythmPlayer)
        {
            IReadOnlyList<(float Hold, float Release)> settings = options.Hold is null && options.Release is null
                ? RhythmFlight.Grid
                : [(options.Hold ?? RhythmFlight.DefaultHold, options.Release ?? RhythmFlight.DefaultRelease)];
            foreach ((float hold, float release) in settings)
            {
                LevelRun.Result result = LevelRun.Play(levels, level.Level, seed, new RhythmFlight(hold, release), maxAttempts: RhythmAttempts);
                Print(output, Invariant($"player=rhythm hold={hold:0.0##} release={release:0.0##}"), result);
            }
        }
        else if (options.CollectingPlayer)
        {
            Print(output, "player=collect", LevelRun.Play(levels, level.Level, seed, new PerfectFlight(collect: true)));
        }
        else
        {
            Print(output, "player=perfect", LevelRun.Play(levels, level.Level, seed));
        }

        return 0;
    }

    private static void Print(TextWriter output, string who, LevelRun.Result result)
        => output.WriteLine(Invariant($"grade {who} completed={(result.Completed ? 1 : 0)} attempts={result.Attempts} seconds={result.PlaySeconds:0.00} coins={result.Coins}"));

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}

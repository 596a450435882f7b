using System.Globalization;
using Skyswing.Engine.Hosting;
using Skyswing.Game.App;
using Skyswing.Game.Content;
using Skyswing.Game.State;

namespace Skyswing.Launch;

/// <summary>
/// The difficulty measure: every level played from its start <c>runs</c> times by the human-like hand,
/// each run in a fresh game and retried until completed (at most <see cref="AutoPlayer.MaxAttemptsPerLevel"/>
/// attempts), then one line per level with the share of first tries and the median attempts, and the
/// curve held against its targets.
/// </summary>
public static class HumanRuns
{
    public static int Run(int runs, int seed, string? levelDirectory, TextWriter output, TextWriter error)
    {
        List<LevelFile> levels = GameScene.ReadLevels(levelDirectory ?? LevelFiles.DefaultDirectory);
        int count;
        using (HeadlessSession.Start())
        {
            count = GameBalance.Instance?.LevelParams.Length ?? 0;
        }

        var results = new List<HumanCurve.LevelResult>();
        for (int number = 1; number <= count; number++)
        {
            var attempts = new int[runs];
            for (int run = 0; run < runs; run++)
            {
                try
                {
                    attempts[run] = PlayOnce(levels, number, RunSeed(seed, number, run));
                }
                catch (Exception exception) when (exception is not OutOfMemoryException)
                {
                    // A run the game breaks down in counts as given up, and says why; the other runs go on.
                    error.WriteLine($"human: level {number}, run {run + 1}: the game failed: {exception.GetType().Name}: {exception.Message}");
                    attempts[run] = AutoPlayer.MaxAttemptsPerLevel + 1;
                }
            }

            var result = HumanCurve.LevelResult.From(number, attempts);
            results.Add(result);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {number}: first_try={result.FirstTryPercent:0}% median_attempts={result.MedianAttempts:0.#}"));
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"human: levels={results.Count} runs={runs}"));
        List<string> misses = HumanCurve.Misses(results);
        foreach (string miss in misses)
        {
            error.WriteLine($"human: target missed: {miss}");
        }

        return misses.Count == 0 && results.Count > 0 ? 0 : 1;
    }

    /// <summary>Each run its own stream, from the seed, the level and the run alone: changing one level leaves the others' figures as they were.</summary>
    public static int RunSeed(int seed, int level, int run) => unchecked((seed * 1_000_003) + (level * 7_919) + (run * 104_729));

    /// <summary>Attempts the hand took to complete the level; <see cref="AutoPlayer.MaxAttemptsPerLevel"/> + 1 when it gave up.</summary>
    private static int PlayOnce(List<LevelFile> levels, int number, int seed)
    {
        LevelRun.Result run = LevelRun.Play(levels, number, seed, new HumanFlight(seed));
        return run.Completed ? run.Attempts : AutoPlayer.MaxAttemptsPerLevel + 1;
    }
}

using System.Globalization;

namespace Skyswing.Launch;

/// <summary>
/// The quick check of the difficulty curve, as the human-like hand measures it over a few runs: the
/// tutorial level is nearly always passed on the first try, and no level takes a median of more than
/// <see cref="MaxMedian"/> attempts, where a player gives up. The whole curve (falling through each world,
/// a breather at each world's start, a hard end) is graded by the content tool's grade-levels: a world's
/// hard end is harder than the breather after it on purpose, so no rule here compares levels.
/// </summary>
public static class HumanCurve
{
    public const double FirstLevelFirstTry = 95.0;
    public const double MaxMedian = 5.0;

    /// <summary>Each target the results miss, said in a line; empty when the curve holds.</summary>
    public static List<string> Misses(IReadOnlyList<LevelResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var misses = new List<string>();
        if (results.Count == 0)
        {
            misses.Add("no level was played");
            return misses;
        }

        if (results[0].FirstTryPercent < FirstLevelFirstTry)
        {
            misses.Add(Invariant($"level {results[0].Level}: first_try={results[0].FirstTryPercent:0}% is under {FirstLevelFirstTry:0}%"));
        }

        foreach (LevelResult level in results)
        {
            if (level.MedianAttempts > MaxMedian)
            {
                misses.Add(Invariant($"level {level.Level}: median_attempts={level.MedianAttempts:0.#} is above {MaxMedian:0}"));
            }
        }

        return misses;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    /// <summary>One level's runs: the attempts each took to complete it.</summary>
    public readonly record struct LevelResult(int Level, double FirstTryPercent, double MedianAttempts)
    {
        public static LevelResult From(int level, IReadOnlyList<int> attempts)
        {
            ArgumentNullException.ThrowIfNull(attempts);
            if (attempts.Count == 0)
            {
                return new LevelResult(level, 0.0, 0.0);
            }

            int[] sorted = [.. attempts];
            Array.Sort(sorted);
            int firsts = 0;
            foreach (int a in sorted)
            {
                if (a == 1)
                {
                    firsts++;
                }
            }

            int middle = sorted.Length / 2;
            double median = sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2.0;
            return new LevelResult(level, 100.0 * firsts / sorted.Length, median);
        }
    }
}

using System.Globalization;

namespace Skyswing.Launch;

/// <summary>
/// The difficulty curve the levels are held to, as the human-like hand measures it: the tutorial level is
/// nearly always passed on the first try, no level takes a median of more than <see cref="MaxMedian"/>
/// attempts, and no level is harder than the one two after it, so that the climb is gentle and steady.
/// </summary>
public static class HumanCurve
{
    public const double FirstLevelFirstTry = 95.0;
    public const double MaxMedian = 4.0;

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

        for (int i = 0; i < results.Count; i++)
        {
            LevelResult level = results[i];
            if (level.MedianAttempts > MaxMedian)
            {
                misses.Add(Invariant($"level {level.Level}: median_attempts={level.MedianAttempts:0.#} is above {MaxMedian:0}"));
            }

            if (i + 2 < results.Count && level.MedianAttempts > results[i + 2].MedianAttempts)
            {
                LevelResult later = results[i + 2];
                misses.Add(Invariant($"level {level.Level}: median_attempts={level.MedianAttempts:0.#} is harder than level {later.Level}'s {later.MedianAttempts:0.#}"));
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

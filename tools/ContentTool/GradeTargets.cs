using System.Globalization;

namespace Skyswing.ContentTool;

/// <summary>
/// The curve the levels are graded against. A world is a run of levels of one theme. Through a world the
/// human-like player's first-try share falls from level to level; each world from the second on opens
/// easier than the level before it (a breather) and closes hard: at most <see cref="WorldEndFirstTry"/> %,
/// the last world at most <see cref="LastWorldEndFirstTry"/> %, with a median of at least
/// <see cref="WorldEndMinMedian"/> attempts. Level 1 is passed first time by at least
/// <see cref="FirstLevelFirstTry"/> %, no median exceeds <see cref="MaxMedian"/>, the perfect player
/// completes every level at the first try, a flawless hand can take every coin laid (so a full set is
/// always possible), and from level <see cref="RhythmFreeFrom"/> on no blind beat of the grid completes a
/// level.
/// </summary>
public static class GradeTargets
{
    public const double FirstLevelFirstTry = 95.0;
    public const double WorldEndFirstTry = 50.0;
    public const double LastWorldEndFirstTry = 30.0;
    public const double MaxMedian = 5.0;
    public const double WorldEndMinMedian = 2.0;
    public const int RhythmFreeFrom = 8;

    /// <summary>Every target the grades miss, a line each; empty when the curve holds.</summary>
    public static List<string> Misses(IReadOnlyList<LevelGrade> grades)
    {
        ArgumentNullException.ThrowIfNull(grades);
        var misses = new List<string>();
        if (grades.Count == 0)
        {
            misses.Add("no level was graded");
            return misses;
        }

        List<List<LevelGrade>> worlds = Worlds(grades);
        for (int w = 0; w < worlds.Count; w++)
        {
            List<LevelGrade> world = worlds[w];
            for (int i = 1; i < world.Count; i++)
            {
                if (world[i].FirstTryPercent >= world[i - 1].FirstTryPercent)
                {
                    misses.Add(Invariant($"level {world[i].Level}: first_try={world[i].FirstTryPercent:0}% does not fall from level {world[i - 1].Level}'s {world[i - 1].FirstTryPercent:0}% inside the world {world[i].World}"));
                }
            }

            if (w == 0)
            {
                continue;
            }

            LevelGrade opening = world[0];
            LevelGrade before = worlds[w - 1][^1];
            if (opening.FirstTryPercent <= before.FirstTryPercent)
            {
                misses.Add(Invariant($"level {opening.Level}: first_try={opening.FirstTryPercent:0}% opens the world {opening.World} no easier than level {before.Level}'s {before.FirstTryPercent:0}%"));
            }

            LevelGrade end = world[^1];
            double most = w == worlds.Count - 1 ? LastWorldEndFirstTry : WorldEndFirstTry;
            if (end.FirstTryPercent > most)
            {
                misses.Add(Invariant($"level {end.Level}: first_try={end.FirstTryPercent:0}% is above {most:0}% at the end of the world {end.World}"));
            }

            if (end.MedianAttempts < WorldEndMinMedian)
            {
                misses.Add(Invariant($"level {end.Level}: median_attempts={end.MedianAttempts:0.#} is under {WorldEndMinMedian:0} at the end of the world {end.World}"));
            }
        }

        foreach (LevelGrade grade in grades)
        {
            if (grade.Level == 1 && grade.FirstTryPercent < FirstLevelFirstTry)
            {
                misses.Add(Invariant($"level 1: first_try={grade.FirstTryPercent:0}% is under {FirstLevelFirstTry:0}%"));
            }

            if (grade.MedianAttempts > MaxMedian)
            {
                misses.Add(Invariant($"level {grade.Level}: median_attempts={grade.MedianAttempts:0.#} is above {MaxMedian:0}"));
            }

            if (grade.PerfectAttempts != 1)
            {
                misses.Add(grade.PerfectAttempts == 0
                    ? Invariant($"level {grade.Level}: the perfect player does not complete it")
                    : Invariant($"level {grade.Level}: the perfect player needs {grade.PerfectAttempts} attempts"));
            }

            if (grade.PerfectAttempts != 0 && grade.PerfectCoins < grade.Coins)
            {
                misses.Add(Invariant($"level {grade.Level}: a flawless hand takes {grade.PerfectCoins} of its {grade.Coins} coins"));
            }

            if (grade.Level >= RhythmFreeFrom && grade.RhythmClears > 0)
            {
                misses.Add(Invariant($"level {grade.Level}: {grade.RhythmClears} of {grade.RhythmSettings} blind beats complete it"));
            }
        }

        return misses;
    }

    /// <summary>The grades, in level order, cut into runs of one theme.</summary>
    public static List<List<LevelGrade>> Worlds(IReadOnlyList<LevelGrade> grades)
    {
        ArgumentNullException.ThrowIfNull(grades);
        var worlds = new List<List<LevelGrade>>();
        foreach (LevelGrade grade in grades.OrderBy(g => g.Level))
        {
            if (worlds.Count == 0 || !string.Equals(worlds[^1][0].World, grade.World, StringComparison.Ordinal))
            {
                worlds.Add([]);
            }

            worlds[^1].Add(grade);
        }

        return worlds;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}

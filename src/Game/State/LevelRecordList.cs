namespace Skyswing.Game.State;

/// <summary>The rules of the list of level records the save keeps: one entry per level, each the best so far.</summary>
public static class LevelRecordList
{
    /// <summary>The highest level number a record is kept for; it bounds the list, and so the save.</summary>
    public const int MaxLevel = 1000;

    /// <summary>
    /// Keeps a completion of level <paramref name="level"/>: the more stars and the shorter time of the
    /// record and the run (a time of 0 is unknown and never the best).
    /// </summary>
    public static void Keep(List<LevelRecord> records, int level, int stars, float seconds)
    {
        ArgumentNullException.ThrowIfNull(records);
        if (level < 1 || level > MaxLevel)
        {
            return;
        }

        var run = new LevelRecord(level, stars, seconds).Sanitized();
        for (int i = 0; i < records.Count; i++)
        {
            if (records[i].Level == level)
            {
                records[i] = Best(records[i], run);
                return;
            }
        }

        records.Add(run);
    }

    /// <summary>
    /// The records as read from a save, made fit to keep: a missing list is empty, a record for no level
    /// (below 1 or above <see cref="MaxLevel"/>) is dropped, values out of range are brought in, and two
    /// records of one level become their best.
    /// </summary>
    public static List<LevelRecord> Sanitized(List<LevelRecord>? stored)
    {
        var records = new List<LevelRecord>(stored?.Count ?? 0);
        if (stored is null)
        {
            return records;
        }

        for (int i = 0; i < stored.Count; i++)
        {
            LevelRecord record = stored[i].Sanitized();
            if (record.Level >= 1 && record.Level <= MaxLevel)
            {
                Keep(records, record.Level, record.Stars, record.BestSeconds);
            }
        }

        return records;
    }

    private static LevelRecord Best(LevelRecord a, LevelRecord b)
    {
        float seconds = a.BestSeconds <= 0f ? b.BestSeconds
            : b.BestSeconds <= 0f ? a.BestSeconds
            : Math.Min(a.BestSeconds, b.BestSeconds);
        return new LevelRecord(a.Level, Math.Max(a.Stars, b.Stars), seconds);
    }
}

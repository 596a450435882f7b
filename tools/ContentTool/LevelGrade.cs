namespace Skyswing.ContentTool;

/// <summary>One level's grading: how the three built-in players fared on it.</summary>
/// <param name="Level">The level's number.</param>
/// <param name="World">The world it belongs to (its theme); a run of levels of one theme is a world.</param>
/// <param name="HumanAttempts">Attempts each human-like run took to complete it; a run that gave up counts one more than the limit.</param>
/// <param name="RhythmClears">Settings of the blind beat's grid that completed it.</param>
/// <param name="RhythmSettings">Settings of the grid that were played.</param>
/// <param name="PerfectAttempts">Attempts the perfect player took; 0 when it did not complete the level.</param>
/// <param name="PerfectSeconds">Seconds of play the perfect player took to the finish.</param>
/// <param name="PerfectCoins">Coins a flawless hand held at the finish: the more of the perfect player and its collecting kind.</param>
/// <param name="Coins">Coins laid out in the level.</param>
public sealed record LevelGrade(
    int Level,
    string World,
    IReadOnlyList<int> HumanAttempts,
    int RhythmClears,
    int RhythmSettings,
    int PerfectAttempts,
    float PerfectSeconds,
    int PerfectCoins,
    int Coins)
{
    /// <summary>Share, in percent, of the human-like runs that completed the level at the first try.</summary>
    public double FirstTryPercent => HumanAttempts.Count == 0 ? 0.0 : 100.0 * HumanAttempts.Count(a => a == 1) / HumanAttempts.Count;

    /// <summary>The median of the human-like runs' attempts (the mean of the middle two for an even count).</summary>
    public double MedianAttempts
    {
        get
        {
            if (HumanAttempts.Count == 0)
            {
                return 0.0;
            }

            int[] sorted = [.. HumanAttempts.Order()];
            int middle = sorted.Length / 2;
            return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2.0;
        }
    }
}

namespace Skyswing.Game.Gameplay;

/// <summary>What one completion of a level earned, beside the best the save held before it.</summary>
/// <param name="Level">The level's number, from 1 (the level played, not the number shown past the last level).</param>
/// <param name="Stars">Stars this run earned, 1…3.</param>
/// <param name="Coins">Coins taken in the run.</param>
/// <param name="CoinTotal">Coins the level holds.</param>
/// <param name="Seconds">Seconds of flight from the set-off to the finish.</param>
/// <param name="PreviousStars">The best stars before this run, 0 for a first completion.</param>
/// <param name="PreviousSeconds">The best time before this run, 0 when none was known.</param>
/// <param name="Replay">The level was played again from the map, not as the next new level.</param>
public readonly record struct LevelResult(
    int Level,
    int Stars,
    int Coins,
    int CoinTotal,
    float Seconds,
    int PreviousStars,
    float PreviousSeconds,
    bool Replay)
{
    /// <summary>More stars than a completion before.</summary>
    public bool BeatsStars => PreviousStars > 0 && Stars > PreviousStars;

    /// <summary>Faster than the best completion before, by at least the tenth of a second the window shows.</summary>
    public bool BeatsTime => PreviousSeconds > 0f && Seconds > 0f && MathF.Round(Seconds, 1) < MathF.Round(PreviousSeconds, 1);

    /// <summary>
    /// Stars for a completion: one for finishing, two with at least half of the level's coins, three with
    /// all of them. A level without coins gives three for finishing: there is nothing more to do in it.
    /// </summary>
    public static int StarsFor(int coins, int coinTotal)
    {
        if (coinTotal <= 0 || coins >= coinTotal)
        {
            return 3;
        }

        return coins * 2 >= coinTotal ? 2 : 1;
    }
}

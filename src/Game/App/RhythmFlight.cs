namespace Skyswing.Game.App;

/// <summary>
/// A blind hand: from the moment the figure takes off it holds for <see cref="HoldSeconds"/>, lets go for
/// <see cref="ReleaseSeconds"/>, and so on, never looking at the level and never steering. A level this
/// hand completes asks nothing of the player's eyes; grading plays it over <see cref="Grid"/>.
/// </summary>
public sealed class RhythmFlight : IFlightStrategy
{
    public const float DefaultHold = 1.0f;
    public const float DefaultRelease = 0.6f;

    // The clock of the rhythm; in doubles, so that a long level's sum of frame times does not drift off the beat.
    private double _clock;

    public RhythmFlight(float holdSeconds = DefaultHold, float releaseSeconds = DefaultRelease)
    {
        if (!(holdSeconds > 0f) || !float.IsFinite(holdSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(holdSeconds), holdSeconds, "a hold is a positive number of seconds");
        }

        if (!(releaseSeconds > 0f) || !float.IsFinite(releaseSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(releaseSeconds), releaseSeconds, "a release is a positive number of seconds");
        }

        HoldSeconds = holdSeconds;
        ReleaseSeconds = releaseSeconds;
    }

    public float HoldSeconds { get; }

    public float ReleaseSeconds { get; }

    /// <summary>
    /// The settings a level is graded against: holds of 0.6 to 1.4 s by releases of 0.3 to 0.9 s, in steps
    /// of 0.1 s, the rhythms a person falls into when tapping without looking.
    /// </summary>
    public static IReadOnlyList<(float Hold, float Release)> Grid { get; } = MakeGrid();

    /// <summary>The rhythm starts again with the next take-off.</summary>
    public void BeginAttempt() => _clock = 0.0;

    public FlightMove Decide(in FlightView view)
    {
        double period = (double)HoldSeconds + ReleaseSeconds;
        bool hold = _clock % period < HoldSeconds;
        _clock += view.DeltaTime;
        return new FlightMove(hold);
    }

    private static (float, float)[] MakeGrid()
    {
        var grid = new List<(float, float)>();
        for (int hold = 6; hold <= 14; hold++)
        {
            for (int release = 3; release <= 9; release++)
            {
                // Tenths counted in whole numbers: adding 0.1 again and again would land beside 1.4.
                grid.Add((hold / 10f, release / 10f));
            }
        }

        return [.. grid];
    }
}

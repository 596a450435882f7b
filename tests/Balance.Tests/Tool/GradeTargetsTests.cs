/*
 * Checks GradeTargets on grades made up by hand, without playing a level. Curve builds a run of
 * eight levels in three worlds that meets every target, and each theory case changes it just
 * enough to break the target it is named after. The full list of messages is compared, so an extra
 * miss fails a case as surely as a lacking one. Curve returns a new list on each call, which keeps
 * the changes of one case out of the next.
 */
using Skyswing.ContentTool;

namespace Skyswing.Balance.Tests.Tool;

public sealed class GradeTargetsTests
{
    [Fact]
    public void A_curve_that_climbs_through_each_world_with_a_breather_between_them_misses_nothing()
    {
        List<LevelGrade> curve = Curve();

        Assert.Empty(GradeTargets.Misses(curve));
        // Levels are grouped by world in curve order; the gap between level numbers 3 and 8 does
        // no harm.
        Assert.Equal([[1, 2, 3], [8, 9, 10], [11, 12]], GradeTargets.Worlds(curve).Select(w => w.Select(g => g.Level).ToArray()).ToArray());
    }

    /// <summary>
    /// A bar in the expected text separates messages, for changes that break two targets at once.
    /// </summary>
    [Theory]
    [InlineData("first level under 95 %", "level 1: first_try=94% is under 95%")]
    [InlineData("no fall inside a world", "level 3: first_try=90% does not fall from level 2's 90% inside the world Meadow|level 8: first_try=90% opens the world SeaCliffs no easier than level 3's 90%")]
    [InlineData("world end with a median of 1.5", "level 10: median_attempts=1.5 is under 2 at the end of the world SeaCliffs")]
    [InlineData("world end too easy", "level 10: first_try=55% is above 50% at the end of the world SeaCliffs|level 10: median_attempts=1 is under 2 at the end of the world SeaCliffs")]
    [InlineData("last world end too easy", "level 12: first_try=40% is above 30% at the end of the world NightSky")]
    [InlineData("median above 5", "level 12: median_attempts=6 is above 5")]
    [InlineData("perfect player retries", "level 2: the perfect player needs 2 attempts")]
    [InlineData("perfect player fails", "level 9: the perfect player does not complete it")]
    [InlineData("blind beats win late", "level 8: 2 of 63 blind beats complete it")]
    [InlineData("a coin out of reach", "level 11: a flawless hand takes 2 of its 3 coins")]
    public void Each_target_missed_is_named_once(string change, string expected)
    {
        List<LevelGrade> curve = Curve();
        // Turns a level number into a list position, since the two differ: level 8 sits at index
        // 3.
        int At(int level) => curve.FindIndex(g => g.Level == level);
        switch (change)
        {
            case "first level under 95 %":
                // 47 of 50 is 94%, one point short, and still above level 2's 90%, so the fall
                // inside the world holds.
                curve[0] = curve[0] with { HumanAttempts = Attempts(47, 3) };
                break;
            case "no fall inside a world":
                // 9 of 10 makes level 3 equal to both neighbours at 90%. Equal counts as no fall
                // and as no easier opening, hence two messages.
                curve[At(3)] = curve[At(3)] with { HumanAttempts = Attempts(9, 1) };
                break;
            case "world end with a median of 1.5":
                // The two middle values are 1 and 2, so the median is 1.5. The first-try rate is
                // exactly 50%, which is not above the limit and adds no message.
                curve[At(10)] = curve[At(10)] with { HumanAttempts = Attempts(5, 5) };
                break;
            case "world end too easy":
                // 11 of 20 is 55%, and the tenth and eleventh values are both 1, so rate and
                // median miss together.
                curve[At(10)] = curve[At(10)] with { HumanAttempts = Attempts(11, 9) };
                break;
            case "last world end too easy":
                // 40% would pass at the end of another world, where the limit is 50%; the last
                // world's is 30%. The median stays at 2.
                curve[At(12)] = curve[At(12)] with { HumanAttempts = Attempts(4, 6) };
                break;
            case "median above 5":
                // Three first tries keep the rate at 30%, so only the median of 6 is at fault.
                curve[At(12)] = curve[At(12)] with { HumanAttempts = [1, 1, 1, 6, 6, 6, 6, 6, 6, 6] };
                break;
            case "perfect player retries":
                curve[At(2)] = curve[At(2)] with { PerfectAttempts = 2 };
                break;
            case "perfect player fails":
                // Zero attempts stands for a level the perfect player never completed.
                curve[At(9)] = curve[At(9)] with { PerfectAttempts = 0 };
                break;
            case "a coin out of reach":
                curve[At(11)] = curve[At(11)] with { PerfectCoins = 2 };
                break;
            case "blind beats win late":
                // Before level 8 a blind beat may still win.
                curve[At(3)] = curve[At(3)] with { RhythmClears = 40 };
                curve[At(8)] = curve[At(8)] with { RhythmClears = 2 };
                break;
        }

        Assert.Equal(expected.Split('|'), GradeTargets.Misses(curve));
    }

    /// <summary>
    /// An empty list has no level that could miss a target, so it needs a message of its own to
    /// keep it from passing.
    /// </summary>
    [Fact]
    public void Nothing_graded_is_a_miss()
        => Assert.Equal(["no level was graded"], GradeTargets.Misses([]));

    /// <summary>Three worlds: 100, 90, 80 %; a breather at 90 down to 40 %; a breather at 60 down to 30 %.</summary>
    private static List<LevelGrade> Curve() =>
    [
        Grade(1, "Meadow", Attempts(10, 0)),
        Grade(2, "Meadow", Attempts(9, 1)),
        Grade(3, "Meadow", Attempts(8, 2)),
        Grade(8, "SeaCliffs", Attempts(9, 1)),
        Grade(9, "SeaCliffs", Attempts(7, 3)),
        Grade(10, "SeaCliffs", Attempts(4, 6)),
        Grade(11, "NightSky", Attempts(6, 4)),
        Grade(12, "NightSky", [1, 1, 1, 2, 2, 2, 2, 3, 3, 3]),
    ];

    /// <summary>
    /// Fills in figures that miss no target: none of 63 blind beats wins, the perfect player needs
    /// one attempt and takes 3 of 3 coins.
    /// </summary>
    private static LevelGrade Grade(int level, string world, int[] attempts) => new(level, world, attempts, 0, 63, 1, 20f, 3, 3);

    /// <summary><paramref name="firsts"/> runs done at the first try, <paramref name="seconds"/> at the second.</summary>
    private static int[] Attempts(int firsts, int seconds) => [.. Enumerable.Repeat(1, firsts), .. Enumerable.Repeat(2, seconds)];
}

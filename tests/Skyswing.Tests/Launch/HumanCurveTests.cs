/*
 * Checks the sums behind the difficulty curve: LevelResult.From turns attempt counts into a
 * first-try share and a median, and Misses compares such results with targets and names each
 * failure. The two are tested apart, with results built by hand for the second.
 */
using Skyswing.Launch;

namespace Skyswing.Tests.Launch;

public sealed class HumanCurveTests
{
    [Theory]
    [InlineData(new[] { 1, 1, 2, 2 }, 50.0, 1.5)]
    [InlineData(new[] { 3, 1, 2 }, 33.3, 2.0)]
    [InlineData(new[] { 21, 21, 1, 21, 1 }, 40.0, 21.0)]
    public void A_level_counts_its_first_tries_and_the_median_of_its_attempts(int[] attempts, double firstTry, double median)
    {
        // For 3, 1, 2 one count of three is 1, giving 33.3%, and the middle one is 2. An even
        // number averages the middle pair: 1, 1, 2, 2 gives 1.5.
        var result = HumanCurve.LevelResult.From(4, attempts);

        Assert.Equal(4, result.Level);
        Assert.Equal(firstTry, result.FirstTryPercent, 1);
        Assert.Equal(median, result.MedianAttempts);
    }

    public static TheoryData<double[], double[], string[]> Curves => new()
    {
        // first try % of each level, median attempts of each level, the misses
        { [100, 90, 80, 70], [1, 1, 2, 2], [] },
        { [96, 50, 40, 30], [1, 2, 2, 3], [] },
        { [94, 100, 100], [1, 1, 1], ["level 1: first_try=94% is under 95%"] },
        { [100, 50, 10], [1, 2, 5.5], ["level 3: median_attempts=5.5 is above 5"] },
        // A world's hard end may be followed by an easier start: levels are not compared here.
        { [100, 40, 90, 60], [1, 5, 1, 2], [] },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void The_curve_names_every_target_it_misses(double[] firstTry, double[] medians, string[] misses)
    {
        var results = firstTry.Select((p, i) => new HumanCurve.LevelResult(i + 1, p, medians[i])).ToList();

        Assert.Equal(misses, HumanCurve.Misses(results));
    }

    /// <summary>
    /// An empty list must not pass merely because nothing in it misses a target.
    /// </summary>
    [Fact]
    public void No_levels_played_is_a_miss()
        => Assert.Equal(["no level was played"], HumanCurve.Misses([]));
}

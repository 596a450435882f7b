/*
 * Tests the long-run leak check at two levels. Soak.Flat is fed hand-made figures to pin what
 * counts as growth, and Launcher.Run plays a real soak of 20 attempts whose printed lines are
 * matched against two generated patterns. The engine's state is static, so it is reset before and
 * after each test.
 */
using System.Text.RegularExpressions;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Storage;
using Skyswing.Launch;

namespace Skyswing.Tests.Launch;

public sealed partial class SoakTests : IDisposable
{
    /// <summary>
    /// The baseline for the verdict rows; each row copies it and changes only the figures it is
    /// about.
    /// </summary>
    private static readonly Soak.Figures Before = new(100, 8_000_000, 100_000, new Soak.Counts(92, 9, 1161, 3, 4, 1));

    public SoakTests() => EngineState.Reset();

    public void Dispose()
    {
        EngineState.Reset();
        DataDirectory.Reset();
    }

    /// <summary>
    /// The limit is 5% and is itself allowed: 8,000,000 to 8,400,000 bytes is flat, 8,480,000 is
    /// not. Small counts pass it with a single step, as 9 to 10 is already 11%. Attempts may grow
    /// freely, and a figure that shrinks is never named.
    /// </summary>
    public static TheoryData<string, Soak.Figures, string> Verdicts => new()
    {
        { "the same", Before with { Attempts = 1000 }, string.Empty },
        { "5% more heap is still flat", Before with { HeapBytes = 8_400_000 }, string.Empty },
        { "less is no leak", Before with { RssKilobytes = 90_000, Counts = Before.Counts with { Nodes = 1100 } }, string.Empty },
        { "6% more heap", Before with { HeapBytes = 8_480_000 }, "heap_bytes 8000000->8480000" },
        { "one more live view out of 9", Before with { Counts = Before.Counts with { PoolLive = 10 } }, "pool_live 9->10" },
        { "a tween left running", Before with { Counts = Before.Counts with { Tweens = 4 } }, "tweens 3->4" },
        { "rss and nodes", Before with { RssKilobytes = 120_000, Counts = Before.Counts with { Nodes = 1300 } }, "rss_kb 100000->120000, nodes 1161->1300" },
    };

    [Theory]
    [MemberData(nameof(Verdicts))]
    public void A_figure_that_grew_more_than_5_percent_is_named(string what, Soak.Figures after, string grown)
    {
        bool flat = Soak.Flat(Before, after, out IReadOnlyList<string> names);

        // A row expects a flat verdict exactly when its expected text is empty.
        Assert.True(flat == (grown.Length == 0), what);
        Assert.Equal(grown, string.Join(", ", names));
    }

    [Fact]
    public void A_short_soak_plays_completions_and_failures_and_measures_twice()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        int code = Launcher.Run(new LaunchOptions { Soak = 20, Seed = 1 }, output, error);

        Assert.Equal(string.Empty, error.ToString());
        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string[] measured = [.. lines.Where(l => l.StartsWith("soak: attempts=", StringComparison.Ordinal))];
        // One measurement is taken after attempt 2 and one after attempt 20; the verdict compares
        // the two.
        Assert.Equal(2, measured.Length);
        Assert.Matches(Measurement(), measured[0]);
        Assert.StartsWith("soak: attempts=2 ", measured[0], StringComparison.Ordinal);
        Assert.StartsWith("soak: attempts=20 ", measured[1], StringComparison.Ordinal);
        Assert.Contains(lines, l => l.StartsWith("soak:   pool LevelView: stored=0 live=1", StringComparison.Ordinal));

        // One attempt in four (4, 8, … 20) is missed on purpose; the player may miss others by itself.
        Match verdict = Verdict().Match(lines[^1]);
        Assert.True(verdict.Success, lines[^1]);
        int completed = int.Parse(verdict.Groups["completed"].Value, System.Globalization.CultureInfo.InvariantCulture);
        int failed = int.Parse(verdict.Groups["failed"].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(20, completed + failed);
        // Twenty attempts with every fourth missed on purpose give at least 5 failures. The upper
        // bound of 19 demands at least one completion.
        Assert.InRange(failed, 5, 19);
        // Either verdict is accepted here; what must hold is that the exit code is 0 exactly when
        // the line says "flat".
        Assert.Equal(verdict.Groups["flat"].Value == "flat", code == 0);
    }

    /// <summary>
    /// Memory in use and the node count must not be zero, hence [1-9] at their start; the pool,
    /// tween and effect counts may be.
    /// </summary>
    [GeneratedRegex(@"^soak: attempts=\d+ heap_bytes=\d+ rss_kb=[1-9]\d* pool_stored=\d+ pool_live=\d+ nodes=[1-9]\d* tweens=\d+ effects=\d+ effects_playing=\d+$")]
    private static partial Regex Measurement();

    /// <summary>
    /// The attempt numbers 2 and 20 are written into the pattern, so it has to change together with
    /// the soak length used above.
    /// </summary>
    [GeneratedRegex(@"^soak: (?<flat>flat|GROWING): .* from attempt 2 to 20 \((?<completed>\d+) completed, (?<failed>\d+) failed\)$")]
    private static partial Regex Verdict();
}

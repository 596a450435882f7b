using System.Text.RegularExpressions;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Worlds;
using Skyswing.Game.Content;
using Skyswing.Launch;

namespace Skyswing.Tests.Launch;

[Collection(ProcessWideCollection.Name)]
public sealed partial class SoakTests : IDisposable
{
    /// <summary>
    /// The baseline for the verdict rows; each row copies it and changes only the figures it is
    /// about.
    /// </summary>
    private static readonly Soak.Figures Before = new(100, 8_000_000, 100_000, new Soak.Counts(92, 9, 1161, 3, 4, 1));

    private readonly WorldScope _world = new();

    public void Dispose() => _world.Dispose();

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

    /// <summary>
    /// Forty attempts climb through the levels, each larger than the one before, and then replay the last:
    /// the two measurements are of that one level, so nothing has grown.
    /// </summary>
    [Fact]
    public void A_soak_plays_completions_and_failures_and_finds_one_level_flat_across_its_replays()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        int code = Launcher.Run(new LaunchOptions { Soak = 40, Seed = 1 }, output, error);

        Assert.Equal(string.Empty, error.ToString());
        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Match[] measured = [.. lines.Select(l => Measurement().Match(l)).Where(m => m.Success)];
        Assert.Equal(2, measured.Length);
        Assert.Contains(lines, l => l.StartsWith("soak:   pool LevelView: stored=0 live=1", StringComparison.Ordinal));

        // One attempt in four (4, 8, … 40) is missed on purpose; the player may miss others by itself.
        Match verdict = Verdict().Match(lines[^1]);
        Assert.True(verdict.Success, lines[^1]);
        Assert.Equal(40, Number(verdict, "completed") + Number(verdict, "failed"));
        Assert.InRange(Number(verdict, "failed"), 10, 39);
        Assert.True(code == 0, output.ToString());
        Assert.Equal("flat", verdict.Groups["flat"].Value);

        // Like with like: both measurements are of the verdict's level, from a tenth of the attempts on.
        Assert.All(measured, m => Assert.Equal(verdict.Groups["level"].Value, m.Groups["level"].Value));
        Assert.Equal(Number(verdict, "from"), Number(measured[0], "attempts"));
        Assert.Equal(Number(verdict, "to"), Number(measured[1], "attempts"));
        Assert.InRange(Number(measured[0], "attempts"), 4, Number(measured[1], "attempts") - 1);
        Assert.InRange(Number(measured[1], "attempts"), 5, 40);
    }

    /// <summary>
    /// A leak put in after every attempt, memory kept and nodes left in the scene, is found between two
    /// attempts on the same level. Forty attempts reach the last level early enough to replay it for a
    /// stretch of them; a leak shows over a stretch, not from one attempt to the next.
    /// </summary>
    [Fact]
    public void A_leak_between_attempts_on_the_same_level_is_named()
    {
        var kept = new List<byte[]>();
        var output = new StringWriter();

        // Started near the end, so that the last level is played again and again as past the last.
        int code = Soak.Run(new LaunchOptions { Soak = 40, Seed = 1, Level = Directory.GetFiles(LevelFiles.DefaultDirectory, "level-*.json").Length - 2 }, output, new StringWriter(), attempt =>
        {
            kept.Add(new byte[1_000_000]);
            for (int i = 0; i < 100; i++)
            {
                _ = new Node("Leaked");
            }
        });

        string last = output.ToString().TrimEnd().Split('\n')[^1];
        Assert.True(code == 1, output.ToString());
        Match verdict = Verdict().Match(last);
        Assert.True(verdict.Success, last);
        Assert.Equal("GROWING", verdict.Groups["flat"].Value);
        Assert.Contains("heap_bytes ", last, StringComparison.Ordinal);
        Assert.Contains("nodes ", last, StringComparison.Ordinal);
        GC.KeepAlive(kept);
    }

    [Fact]
    public void A_soak_too_short_to_play_a_level_twice_says_there_is_nothing_to_compare()
    {
        var output = new StringWriter();

        int code = Launcher.Run(new LaunchOptions { Soak = 3, Seed = 1 }, output, new StringWriter());

        Assert.Equal(Soak.NothingToCompare, code);
        Assert.StartsWith("soak: no level was played twice from attempt 1 on", output.ToString().TrimEnd().Split('\n')[^1], StringComparison.Ordinal);
    }

    private static int Number(Match match, string group) => int.Parse(match.Groups[group].Value, System.Globalization.CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^soak: attempts=(?<attempts>\d+) level=(?<level>\d+) heap_bytes=\d+ rss_kb=[1-9]\d* pool_stored=\d+ pool_live=\d+ nodes=[1-9]\d* tweens=\d+ effects=\d+ effects_playing=\d+$")]
    private static partial Regex Measurement();

    [GeneratedRegex(@"^soak: (?<flat>flat|GROWING): .* on level (?<level>\d+) from attempt (?<from>\d+) to (?<to>\d+) \((?<completed>\d+) completed, (?<failed>\d+) failed\)$")]
    private static partial Regex Verdict();
}

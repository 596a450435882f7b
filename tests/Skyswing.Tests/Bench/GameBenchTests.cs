using System.Globalization;
using Skyswing.Bench;
using Skyswing.Engine.Storage;
using Skyswing.Engine.Worlds;
using Skyswing.Game.App;
using Skyswing.Game.Content;
using Skyswing.Launch;

namespace Skyswing.Tests.Bench;

public sealed class GameBenchTests : IDisposable
{
    private static readonly string[] HeadlessKeys =
    [
        "alloc_bytes_per_frame", "frame_ms_p50", "frame_ms_p99",
        "frames", "alloc_bytes", "allocating_frames", "frame_ms_max", "level_change_frame_ms_max",
        "flight_frames", "flight_alloc_bytes", "flight_alloc_bytes_per_frame", "flight_allocating_frames",
        "flight_frame_ms_p50", "flight_frame_ms_p99", "measured_flight_frame_ms_p50", "measured_flight_frame_ms_p99", "flight_alloc_bytes_by_level",
        "levels_started", "levels_completed", "levels_failed", "flight_frames_with_ghost", "startup_ms", "peak_rss_mb",
    ];

    private readonly string _playerData = Path.Combine(Path.GetTempPath(), $"skyswing-bench-test-{Guid.NewGuid():N}");

    private readonly WorldScope _world = new();

    public GameBenchTests()
    {
        Directory.CreateDirectory(_playerData);
        DataDirectory.Path = _playerData;
    }

    public void Dispose()
    {
        _world.Dispose();
        Directory.Delete(_playerData, recursive: true);
    }

    [Fact]
    public void A_short_game_run_flies_from_its_first_frame_all_but_without_allocating_and_leaves_the_players_data_alone()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // Long enough for level 11 to be flown again with its first run beside the figure.
        int exit = GameBench.Run(new LaunchOptions { Bench = true, Game = true, Level = 11 }, output, error, measuredFrames: 2400);

        Assert.Equal(0, exit);
        Assert.Equal(string.Empty, error.ToString());
        (string Key, string Value)[] lines = Parse(output.ToString());
        Assert.Equal(HeadlessKeys, lines.Select(l => l.Key));
        Dictionary<string, string> figures = lines.ToDictionary(l => l.Key, l => l.Value);

        Assert.Equal("2400", figures["frames"]);

        // Flight is counted from the game's first frame, the warm-up's flight included.
        int flight = int.Parse(figures["flight_frames"], CultureInfo.InvariantCulture);
        Assert.InRange(flight, 1500, GameBench.WarmupFrames + 2400 - 1);
        Assert.InRange(int.Parse(figures["flight_frames_with_ghost"], CultureInfo.InvariantCulture), 300, flight);
        Assert.True(int.Parse(figures["levels_started"], CultureInfo.InvariantCulture) >= 1);

        // The first flight of level 11 meets its first throw, coin, boost, poof and popup, and its first
        // "too high" warning: all of it is made at load, so not one flight frame allocates (it was 6 KB
        // with the effects taken from the pool in flight, then 1.5 KB of tweens, physics and text layout).
        Assert.Equal("0", figures["flight_alloc_bytes"]);
        Assert.Equal("none", figures["flight_alloc_bytes_by_level"]);
        foreach (string key in new[] { "frame_ms_p50", "frame_ms_p99", "flight_frame_ms_p50", "flight_frame_ms_p99", "measured_flight_frame_ms_p50", "measured_flight_frame_ms_p99", "level_change_frame_ms_max" })
        {
            Assert.True(double.Parse(figures[key], CultureInfo.InvariantCulture) > 0, key);
        }

        // The run had a folder of its own: the player's folder is the current one again and got nothing.
        Assert.Equal(_playerData, DataDirectory.Path);
        Assert.Empty(Directory.EnumerateFileSystemEntries(_playerData));
    }

    [Fact]
    public void A_level_file_is_measured_as_the_game_plays_it_from_its_first_flight_frame()
    {
        string file = Path.Combine(_playerData, "..", $"skyswing-bench-level-{Guid.NewGuid():N}", LevelFiles.FileName(20));
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);

        // Level 20 with a boost just past its first coin: the two are taken within one poof's time, so two
        // poofs play at once, and the second must have been made ready at load too.
        string level = File.ReadAllText(Path.Combine(LevelFiles.DefaultDirectory, LevelFiles.FileName(20)));
        string firstCoin = """{"type": "coin", "at": [0, 24.5, 29.5]}""";
        Assert.Contains(firstCoin, level, StringComparison.Ordinal);
        File.WriteAllText(file, level.Replace(firstCoin, firstCoin + """, {"type": "boost", "at": [0, 26, 32]}""", StringComparison.Ordinal));
        try
        {
            LaunchOptions options = CommandLine.Parse(["--bench", "--game", "--level-file", file], out IReadOnlyList<string> errors)!;
            Assert.Empty(errors);
            using LevelPreview preview = LevelPreview.Open(options.LevelFile!, watch: false, [])!;
            var output = new StringWriter();
            var error = new StringWriter();

            int exit = GameBench.Run(options, output, error, preview, measuredFrames: 1200);

            Assert.Equal(0, exit);
            Assert.Equal(string.Empty, error.ToString());
            Dictionary<string, string> figures = Parse(output.ToString()).ToDictionary(l => l.Key, l => l.Value);
            Assert.True(int.Parse(figures["levels_started"], CultureInfo.InvariantCulture) >= 1);
            Assert.True(int.Parse(figures["flight_frames"], CultureInfo.InvariantCulture) > 300);
            Assert.Equal("none", figures["flight_alloc_bytes_by_level"]);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
        }
    }

    [Theory]
    [InlineData("--bench --game --level-file level-03.json", null)]
    [InlineData("--bench --game --window --fps 60 --level-file level-03.json", null)]
    [InlineData("--bench --level-file level-03.json", "Option '--level-file' plays one level file; it cannot be used with '--bench' without '--game'.")]
    public void The_game_bench_takes_a_level_file_and_the_stress_scene_does_not(string arguments, string? refusal)
    {
        LaunchOptions? options = CommandLine.Parse(arguments.Split(' '), out IReadOnlyList<string> errors);

        if (refusal is null)
        {
            Assert.Equal("level-03.json", options!.LevelFile);
        }
        else
        {
            Assert.Contains(refusal, errors);
        }
    }

    [Theory]
    [InlineData("--bench --game", true)]
    [InlineData("--bench --game --window --fps 60", true)]
    [InlineData("--game", false)]
    public void The_game_flag_goes_with_the_benchmark_only(string arguments, bool accepted)
    {
        LaunchOptions? options = CommandLine.Parse(arguments.Split(' '), out IReadOnlyList<string> errors);

        Assert.Equal(accepted, options is not null);
        if (accepted)
        {
            Assert.True(options!.Game);
        }
        else
        {
            Assert.Contains("Option '--game' only goes with '--bench'.", errors);
        }
    }

    /// <summary>
    /// Cuts each line at its first '=' only: "a=b=c" gives ("a", "b=c"), and a line without one
    /// gives an empty value instead of an index error.
    /// </summary>
    private static (string Key, string Value)[] Parse(string output)
        => [.. output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => line.Split('=', 2))
            .Select(parts => (parts[0], parts.Length > 1 ? parts[1] : string.Empty))];
}

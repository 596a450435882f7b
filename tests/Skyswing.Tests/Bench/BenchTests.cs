/*
 * Runs the headless stress benchmark once in process, captures what it prints, and checks the exit
 * code and the key=value lines.
 */
using Skyswing.Bench;
using Skyswing.Engine.Worlds;
using Skyswing.Launch;

namespace Skyswing.Tests.Bench;

public sealed class BenchTests : IDisposable
{
    private readonly WorldScope _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_headless_stress_scene_allocates_nothing_per_frame()
    {
        var output = new StringWriter();
        int exit = BenchRunner.Run(new LaunchOptions { Bench = true }, output, new StringWriter());

        Assert.Equal(0, exit);
        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The first three lines are checked by position, so their order must hold; the later
        // figures may stand anywhere in the output.
        Assert.Equal("alloc_bytes_per_frame=0", lines[0]);
        Assert.StartsWith("frame_ms_p50=", lines[1]);
        Assert.StartsWith("frame_ms_p99=", lines[2]);

        // The rounded mean hides a few bytes; the totals do not.
        Assert.Contains("alloc_bytes=0", lines);
        Assert.Contains("allocating_frames=0", lines);
        Assert.Contains("frames=3000", lines);
        // Startup time and memory vary with the machine, so just the keys are checked.
        Assert.Contains(lines, l => l.StartsWith("startup_ms=", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("peak_rss_mb=", StringComparison.Ordinal));
    }
}

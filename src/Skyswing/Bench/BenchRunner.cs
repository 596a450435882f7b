using System.Diagnostics;
using Skyswing.Engine.Hosting;
using Skyswing.Launch;

namespace Skyswing.Bench;

/// <summary>
/// Runs the stress scene (or, with --game, the game played by the built-in player), headless or in the
/// window, and prints what a frame costs: the bytes the main thread allocated per frame (0 is the goal)
/// and the 50th and 99th percentiles of the frame time, plus the drawing time in the window.
/// </summary>
public static class BenchRunner
{
    public const int WarmupFrames = 300;
    public const int MeasuredFrames = 3000;

    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Game)
        {
            return GameBench.Run(options, output, error);
        }

        string why = string.Empty;
        IPlatform? platform = options.Window ? WindowFactory.TryCreate(options, out why) : new HeadlessPlatform();
        if (platform is null)
        {
            error.WriteLine($"skyswing: cannot open a window: {why}");
            return WindowFactory.NoDisplay;
        }

        using var host = new EngineHost(platform);
        host.Start();
        StressScene.Build();
        host.Step(WarmupFrames);

        var statistics = new FrameStatistics(MeasuredFrames);
        var drawTiming = platform as IDrawTiming;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames && !platform.QuitRequested; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            double frameMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            statistics.Add(frameMs, drawTiming?.LastDrawMilliseconds ?? 0);
        }

        statistics.AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        statistics.Write(output, withDrawing: drawTiming is not null);
        return 0;
    }
}

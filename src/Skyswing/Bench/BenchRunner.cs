using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Skyswing.Engine.Hosting;
using Skyswing.Game.App;
using Skyswing.Launch;

namespace Skyswing.Bench;

/// <summary>
/// Runs the stress scene (or, with --game, the game played by the built-in player), headless or in the
/// window, and prints what a frame costs: the bytes the main thread allocated (0 is the goal), in all and
/// in how many frames, and the 50th and 99th percentiles of the frame time, plus the drawing time in the
/// window. Before it measures, it runs until the runtime has stopped compiling, so that the figures are
/// those of optimised code; the first frames are reported on their own, as a player's first seconds.
/// </summary>
public static class BenchRunner
{
    /// <summary>The frames reported as the first seconds: five seconds at 60 frames a second.</summary>
    public const int FirstFrames = 300;

    public const int MeasuredFrames = 3000;

    /// <summary>
    /// A heavy load (thousands of meshes on a software renderer) is measured for this long instead, though
    /// never over fewer than <see cref="MinMeasuredFrames"/>: enough frames for its 99th percentile, in a
    /// run that stays under a minute or so.
    /// </summary>
    public const double MaxMeasuredSeconds = 40.0;

    public const int MinMeasuredFrames = 600;

    /// <summary>A frame at 60 frames a second; the first seconds should hold it after frame 0.</summary>
    public const double SixtyHertzMs = 1000.0 / 60.0;

    /// <summary>
    /// The runtime compiles a method once quickly and again, optimised, after it has been called for a
    /// while, in the background. The warm-up lasts at least this long, and until no method has been
    /// compiled for <see cref="QuietSeconds"/>.
    /// </summary>
    public const double MinWarmupSeconds = 2.0;

    public const double QuietSeconds = 1.0;

    /// <summary>A warm-up that has not gone quiet by then never will; it is measured anyway, and the figure says so.</summary>
    public const double MaxWarmupSeconds = 30.0;

    /// <summary>With <paramref name="preview"/> (--level-file) the game bench plays that one level instead of the game's.</summary>
    public static int Run(LaunchOptions options, TextWriter output, TextWriter error, LevelPreview? preview = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        if (options.Game)
        {
            return GameBench.Run(options, output, error, preview);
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
        StressScene.Build(options.Objects ?? StressScene.TweenCount);
        var drawTiming = platform as IDrawTiming;

        // The first frames as a player gets them, the first one included: compiled as they go.
        var first = new FrameStatistics(FirstFrames);
        double startupMs = 0;
        double firstFrameMs = 0;
        double laterMaxMs = 0;
        int laterOver = 0;
        for (int i = 0; i < FirstFrames && !platform.QuitRequested; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            double frameMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            first.Add(frameMs, drawTiming?.LastDrawMilliseconds ?? 0);
            if (i == 0)
            {
                firstFrameMs = frameMs;
            }
            else
            {
                laterMaxMs = Math.Max(laterMaxMs, frameMs);
                laterOver += frameMs > SixtyHertzMs ? 1 : 0;
            }

            if (i == 0)
            {
                startupMs = ProcessFigures.MillisecondsSinceStart();
            }
        }

        Warmup warmup = WarmUp(host);
        var statistics = new FrameStatistics(MeasuredFrames);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long measuring = Stopwatch.GetTimestamp();
        for (int i = 0; i < MeasuredFrames && !platform.QuitRequested; i++)
        {
            if (i >= MinMeasuredFrames && Stopwatch.GetElapsedTime(measuring).TotalSeconds >= MaxMeasuredSeconds)
            {
                break;
            }

            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Step();
            double frameMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            statistics.Add(frameMs, drawTiming?.LastDrawMilliseconds ?? 0, allocated, inFlight: false);
        }

        statistics.Write(output, withDrawing: drawTiming is not null, withFlight: false);
        WriteFigure(output, "objects", options.Objects ?? StressScene.TweenCount);
        WriteFigure(output, "first_frames_ms_p99", first.FramePercentile(0.99));
        WriteFigure(output, "first_frames_ms_max", first.FramePercentile(1.0));
        WriteFigure(output, "frame0_ms", firstFrameMs);
        WriteFigure(output, "first_frames_ms_max_after_frame0", laterMaxMs);
        WriteFigure(output, "first_frames_over_16_7ms_after_frame0", laterOver);
        WriteFigure(output, "warmup_frames", warmup.Frames);
        WriteFigure(output, "warmup_ms", warmup.Milliseconds);
        WriteFigure(output, "warmup_quiet", warmup.Quiet ? 1 : 0);
        WriteFigure(output, "jit_methods", JitInfo.GetCompiledMethodCount(currentThread: false));
        WriteFigure(output, "startup_ms", startupMs);
        WriteFigure(output, "peak_rss_mb", ProcessFigures.PeakResidentMegabytes());
        return 0;
    }

    internal static void WriteFigure(TextWriter output, string name, double value)
        => output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}={value:0.###}"));

    /// <summary>Runs frames until nothing has been compiled for a while (see <see cref="MinWarmupSeconds"/>).</summary>
    private static Warmup WarmUp(EngineHost host)
    {
        long begin = Stopwatch.GetTimestamp();
        long lastChange = begin;
        long compiled = JitInfo.GetCompiledMethodCount(currentThread: false);
        int frames = 0;
        while (!host.Platform.QuitRequested)
        {
            host.Step();
            frames++;
            long now = Stopwatch.GetTimestamp();
            long count = JitInfo.GetCompiledMethodCount(currentThread: false);
            if (count != compiled)
            {
                compiled = count;
                lastChange = now;
            }

            double elapsed = Stopwatch.GetElapsedTime(begin, now).TotalSeconds;
            bool quiet = Stopwatch.GetElapsedTime(lastChange, now).TotalSeconds >= QuietSeconds;
            if ((elapsed >= MinWarmupSeconds && quiet) || elapsed >= MaxWarmupSeconds)
            {
                return new Warmup(frames, elapsed * 1000.0, quiet);
            }
        }

        return new Warmup(frames, Stopwatch.GetElapsedTime(begin).TotalMilliseconds, Quiet: false);
    }

    private readonly record struct Warmup(int Frames, double Milliseconds, bool Quiet);
}

using System.Diagnostics;
using System.Globalization;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Storage;
using Skyswing.Engine.Tweening;
using Skyswing.Framework.Modeling;
using Skyswing.Game.App;
using Skyswing.Game.Gameplay;
using Skyswing.Launch;

namespace Skyswing.Bench;

/// <summary>
/// Measures the game itself: the built-in player plays level after level from a new game in a folder of
/// its own, so neither the player's progress nor an earlier run changes what is measured. Besides the
/// figures of every frame it gives those of the frames in flight (from the moment the figure sets off to
/// the moment the level is won or lost): a level change copies a level and opens windows, which may
/// allocate once, while a frame in flight must not. The flight figures count every flight frame from the
/// game's first frame on, the warm-up's too, so that what a level allocates the first time it meets
/// something (its first clouds, its first boost) is not hidden by the warm-up. Each level is flown twice, the second time with the
/// first flight's best run beside the figure, so that the flight with a ghost is measured too.
/// </summary>
public sealed class GameBench
{
    public const int WarmupFrames = 600;
    public const int MeasuredFrames = 10_000;

    /// <summary>Without --seed the run still repeats: the same seed every time.</summary>
    public const int DefaultSeed = 1;

    /// <summary>With a file named in it, the window records flight frames there for the bare program (bench/compare.sh --game).</summary>
    public const string RecordVariable = "SKYSWING_RECORD_FRAMES";

    /// <summary>
    /// Every so many flight frames of the measured ones one is recorded (a number that no level's rhythm
    /// repeats), up to <see cref="MaxRecorded"/>. The measured stretch holds some 8,500 flight frames, so
    /// the recording spreads about 500 frames over all the levels flown in it: the same stretch the game's
    /// own flight figures are taken over, and enough distinct frames for the replay's 99th percentile.
    /// </summary>
    private const int RecordEvery = 17;

    private const int MaxRecorded = 600;

    /// <summary>The loading bar fills in about two seconds; a game that has not loaded in a minute never will.</summary>
    private const int MaxLoadingFrames = 60 * 60;

    private readonly Action<int> _onStarted;
    private readonly Action<int, bool> _onEnded;
    private GameModel? _game;
    private bool _inFlight;
    private int _levelEvents;
    private int _started;
    private int _completed;
    private int _failed;
    private int _level;
    private readonly Action<int> _onSpawned;
    private int _flownTwice;
    private int _again;
    private bool _replayDue;
    private int _ghostFrames;
    private int _flightFramesSeen;

    private GameBench()
    {
        _onStarted = OnLevelStarted;
        _onEnded = OnLevelEnded;
        _onSpawned = OnLevelSpawned;
    }

    /// <summary>Runs <paramref name="warmupFrames"/> unmeasured frames (at least until the game has loaded), then measures <paramref name="measuredFrames"/>.</summary>
    /// <remarks>With <paramref name="preview"/> the game is that one level file, played again and again.</remarks>
    public static int Run(LaunchOptions options, TextWriter output, TextWriter error, LevelPreview? preview = null, int warmupFrames = WarmupFrames, int measuredFrames = MeasuredFrames)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        string? previous = DataDirectory.Configured;
        string folder = Path.Combine(Path.GetTempPath(), $"skyswing-bench-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        DataDirectory.Path = folder;
        try
        {
            return new GameBench().Measure(options, output, error, preview, warmupFrames, measuredFrames);
        }
        finally
        {
            DataDirectory.Path = previous;
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException exception)
            {
                error.WriteLine($"skyswing: the bench's data folder {folder} was left behind: {exception.Message}");
            }
        }
    }

    private int Measure(LaunchOptions options, TextWriter output, TextWriter error, LevelPreview? preview, int warmupFrames, int measuredFrames)
    {
        // The game's levels are read while the window opens, as the game does.
        LevelPrefetch? levels = preview is null ? LevelPrefetch.Start() : null;
        string why = string.Empty;
        IPlatform? platform = options.Window ? WindowFactory.TryCreate(options, out why) : new HeadlessPlatform();
        if (platform is null)
        {
            error.WriteLine($"skyswing: cannot open a window: {why}");
            return WindowFactory.NoDisplay;
        }

        using var host = new EngineHost(platform);
        host.Start();
        int seed = options.Seed ?? DefaultSeed;
        Skyswing.Framework.Utilities.Random.SetGenerator(new System.Random(seed));
        EngineRandom.Seed = seed;
        GameStart.StartLevel = options.Level;
        MainGame main = preview?.Build() ?? GameScene.Build(levels: levels!.Take());
        platform.Device.PointerScripted = true;
        var player = new AutoPlayer(platform.Device, TextWriter.Null);
        player.Attach();
        double startupMs = 0;
        var drawTiming = platform as IDrawTiming;

        // Every frame from the first: the flight figures are taken over all of them.
        var everyFrame = new FrameStatistics(warmupFrames + MaxLoadingFrames + measuredFrames);
        var flightBytesByLevel = new long[MaxLevels + 1];
        try
        {
            for (int i = 0; (i < warmupFrames || !main.IsLoaded) && !platform.QuitRequested; i++)
            {
                if (i >= MaxLoadingFrames && !main.IsLoaded)
                {
                    error.WriteLine($"skyswing: the game had not loaded after {i} frames.");
                    return 1;
                }

                Frame(host, drawTiming, everyFrame, null, flightBytesByLevel, main);
                if (i == 0)
                {
                    startupMs = ProcessFigures.MillisecondsSinceStart();
                }
            }

            var statistics = new FrameStatistics(measuredFrames);
            string? recording = Environment.GetEnvironmentVariable(RecordVariable);
            var recorder = string.IsNullOrEmpty(recording) ? null : platform as Engine.Raylib.WindowPlatform;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            for (int i = 0; i < measuredFrames && !platform.QuitRequested; i++)
            {
                if (recorder is not null && _inFlight && _flightFramesSeen++ % RecordEvery == 0 && recorder.RecordedFrames < MaxRecorded)
                {
                    recorder.RecordNextFrame();
                }

                Frame(host, drawTiming, everyFrame, statistics, flightBytesByLevel, main);
            }

            if (recorder is not null)
            {
                recorder.SaveRecording(recording!);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"recorded_frames={recorder.RecordedFrames}"));
            }

            statistics.Write(output, withDrawing: drawTiming is not null, withFlight: false);
            FrameStatistics.WriteTime(output, "frame_ms_max", statistics.MaxFrameMilliseconds(outOfFlightOnly: false));
            FrameStatistics.WriteTime(output, "level_change_frame_ms_max", statistics.MaxFrameMilliseconds(outOfFlightOnly: true));
            everyFrame.WriteFlight(output, withDrawing: drawTiming is not null);

            // The flight frames of the measured stretch alone, compiled and warm: what a recorded frame is compared with.
            FrameStatistics.WriteTime(output, "measured_flight_frame_ms_p50", statistics.FlightFramePercentile(0.50));
            FrameStatistics.WriteTime(output, "measured_flight_frame_ms_p99", statistics.FlightFramePercentile(0.99));
            if (drawTiming is not null)
            {
                FrameStatistics.WriteTime(output, "measured_flight_draw_ms_p50", statistics.FlightDrawPercentile(0.50));
                FrameStatistics.WriteTime(output, "measured_flight_draw_ms_p99", statistics.FlightDrawPercentile(0.99));
            }

            output.WriteLine($"flight_alloc_bytes_by_level={ByLevel(flightBytesByLevel)}");
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"levels_started={_started}"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"levels_completed={_completed}"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"levels_failed={_failed}"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"flight_frames_with_ghost={_ghostFrames}"));
            BenchRunner.WriteFigure(output, "startup_ms", startupMs);
            BenchRunner.WriteFigure(output, "peak_rss_mb", ProcessFigures.PeakResidentMegabytes());
            return 0;
        }
        finally
        {
            player.Detach();
            if (_game is not null)
            {
                _game.LevelStarted -= _onStarted;
                _game.LevelEnded -= _onEnded;
                _game.LevelSpawned -= _onSpawned;
            }
        }
    }

    /// <summary>Levels the per-level allocation figure tells apart; later ones count with the last.</summary>
    private const int MaxLevels = 64;

    /// <summary>"level:bytes" for every level whose flight frames allocated, "none" when none did.</summary>
    private static string ByLevel(long[] bytes)
    {
        var text = new System.Text.StringBuilder();
        for (int level = 0; level < bytes.Length; level++)
        {
            if (bytes[level] > 0)
            {
                text.Append(text.Length > 0 ? "," : string.Empty).Append(CultureInfo.InvariantCulture, $"{level}:{bytes[level]}");
            }
        }

        return text.Length > 0 ? text.ToString() : "none";
    }

    private void Frame(EngineHost host, IDrawTiming? drawTiming, FrameStatistics everyFrame, FrameStatistics? measured, long[] flightBytesByLevel, MainGame main)
    {
        bool flightBefore = _inFlight;
        int eventsBefore = _levelEvents;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        host.Step();
        double frameMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        // A frame in which a level started or ended is a level change, though it began or ended in flight.
        bool inFlight = flightBefore && _inFlight && eventsBefore == _levelEvents;
        double drawMs = drawTiming?.LastDrawMilliseconds ?? 0;
        everyFrame.Add(frameMs, drawMs, allocated, inFlight);
        measured?.Add(frameMs, drawMs, allocated, inFlight);
        if (inFlight)
        {
            flightBytesByLevel[Math.Clamp(_level, 0, MaxLevels)] += allocated;
            if (measured is not null && main.Node.GetComponent<GhostFlight>() is { Showing: true })
            {
                _ghostFrames++;
            }
        }

        Watch();
        PlayAgainIfDue();
    }

    /// <summary>Follows the game's model from the frame it exists (it is made while the game loads).</summary>
    private void Watch()
    {
        if (_game is not null)
        {
            return;
        }

        _game = Models.Get<GameModel>();
        if (_game is not null)
        {
            _game.LevelStarted += _onStarted;
            _game.LevelEnded += _onEnded;
            _game.LevelSpawned += _onSpawned;
        }
    }

    /// <summary>The next level has come after a first completion: the completed one is played again instead, from the next frame.</summary>
    private void OnLevelSpawned(int level)
    {
        if (_again > 0 && level == _again + 1)
        {
            _replayDue = true;
        }
    }

    private void PlayAgainIfDue()
    {
        if (_replayDue && _game is not null)
        {
            _replayDue = false;
            _game.PlayLevel(_again);
            _again = 0;
        }
    }

    private void OnLevelStarted(int level)
    {
        _inFlight = true;
        _level = level;
        _levelEvents++;
        _started++;
    }

    private void OnLevelEnded(int level, bool completed)
    {
        _inFlight = false;
        _levelEvents++;
        if (completed)
        {
            _completed++;
            if (level > _flownTwice)
            {
                // Flown once: it is flown again, with this run beside the figure, before the next level.
                _flownTwice = level;
                _again = level;
            }
        }
        else
        {
            _failed++;
        }
    }
}

namespace Skyswing.Engine.Time;

/// <summary>
/// The engine's time, advanced once per frame by the frame loop. Game time runs on the scaled delta; the
/// unscaled delta keeps running when the time scale is 0 (pause), which is what UI animations use.
/// </summary>
public static class Clock
{
    /// <summary>The physics step, fixed for the whole program.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    private static double _time;
    private static float _frameDeltaTime;
    private static double _unscaledTime;
    private static float _timeScale = 1f;
    private static float _gameSpeed = 1f;

    /// <summary>
    /// Scaled seconds since the last frame; inside a fixed physics step, the step's <see cref="FixedDeltaTime"/>,
    /// so that code integrating over time reads the span it actually covers wherever it runs.
    /// </summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDeltaTime;

    /// <summary>Real seconds since the last frame, ignoring the time scale.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Multiplies the frame delta; 0 pauses game time (physics, gameplay timers, scaled tweens).</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>
    /// The player's chosen pace of the whole game, 0.1 to 1, multiplying the frame delta on top of
    /// <see cref="TimeScale"/>: kept apart, so that a pause (scale 0) and its end do not touch it.
    /// </summary>
    public static float GameSpeed
    {
        get => _gameSpeed;
        set => _gameSpeed = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.1f, 1f);
    }

    /// <summary>Frames begun since start; the first frame is frame 1.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>Scaled seconds since start, at the beginning of the current frame.</summary>
    public static float Time => (float)_time;

    /// <summary>Real seconds since start, at the beginning of the current frame.</summary>
    public static float UnscaledTime => (float)_unscaledTime;

    /// <summary>True while the frame loop runs physics steps, so code can tell which delta applies.</summary>
    public static bool InFixedStep { get; internal set; }

    /// <summary>Starts a new frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public static void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta))
        {
            unscaledDelta = 0f;
        }

        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        _frameDeltaTime = unscaledDelta * _timeScale * _gameSpeed;
        _unscaledTime += unscaledDelta;
        _time += _frameDeltaTime;
    }

    public static void Reset()
    {
        _time = 0;
        _unscaledTime = 0;
        _timeScale = 1f;
        _gameSpeed = 1f;
        _frameDeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        FixedDeltaTime = DefaultFixedDeltaTime;
        FrameCount = 0;
        InFixedStep = false;
    }
}

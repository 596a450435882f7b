using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Time;

/// <summary>
/// The engine's time, advanced once per frame by the frame loop. Game time runs on the scaled delta; the
/// unscaled delta keeps running when the time scale is 0 (pause), which is what UI animations use.
/// </summary>
public static class Clock
{
    /// <summary>The physics step, fixed for the whole program.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    /// <summary>
    /// Scaled seconds since the last frame; inside a fixed physics step, the step's <see cref="FixedDeltaTime"/>,
    /// so that code integrating over time reads the span it actually covers wherever it runs.
    /// </summary>
    public static float DeltaTime
    {
        get
        {
            State s = S;
            return s.InFixedStep ? s.FixedDeltaTime : s.FrameDeltaTime;
        }
    }

    /// <summary>Real seconds since the last frame, ignoring the time scale.</summary>
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;

    public static float FixedDeltaTime
    {
        get => S.FixedDeltaTime;
        set => S.FixedDeltaTime = value;
    }

    /// <summary>Multiplies the frame delta; 0 pauses game time (physics, gameplay timers, scaled tweens).</summary>
    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value < 0f ? 0f : value;
    }

    /// <summary>
    /// The player's chosen pace of the whole game, 0.1 to 1, multiplying the frame delta on top of
    /// <see cref="TimeScale"/>: kept apart, so that a pause (scale 0) and its end do not touch it.
    /// </summary>
    public static float GameSpeed
    {
        get => S.GameSpeed;
        set => S.GameSpeed = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.1f, 1f);
    }

    /// <summary>Frames begun since start; the first frame is frame 1.</summary>
    public static int FrameCount => S.FrameCount;

    /// <summary>Scaled seconds since start, at the beginning of the current frame.</summary>
    public static float Time => (float)S.Time;

    /// <summary>Real seconds since start, at the beginning of the current frame.</summary>
    public static float UnscaledTime => (float)S.UnscaledTime;

    /// <summary>True while the frame loop runs physics steps, so code can tell which delta applies.</summary>
    public static bool InFixedStep
    {
        get => S.InFixedStep;
        internal set => S.InFixedStep = value;
    }

    /// <summary>Starts a new frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public static void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta))
        {
            unscaledDelta = 0f;
        }

        State s = S;
        s.FrameCount++;
        s.UnscaledDeltaTime = unscaledDelta;
        s.FrameDeltaTime = unscaledDelta * s.TimeScale * s.GameSpeed;
        s.UnscaledTime += unscaledDelta;
        s.Time += s.FrameDeltaTime;
    }

    private sealed class State
    {
        public double Time;
        public float FrameDeltaTime;
        public double UnscaledTime;
        public float TimeScale = 1f;
        public float GameSpeed = 1f;
        public float UnscaledDeltaTime;
        public float FixedDeltaTime = DefaultFixedDeltaTime;
        public int FrameCount;
        public bool InFixedStep;
    }
}

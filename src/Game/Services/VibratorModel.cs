using Skyswing.Engine.Worlds;

namespace Skyswing.Game.Services;

/// <summary>
/// The vibration motor of a desktop, which has none: each request is counted and kept, and nothing moves.
/// The game stands in a short camera shake where a phone would buzz (the screens' <c>ShakeHaptics</c>).
/// </summary>
public sealed class VibratorModel : IVibrator
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    public static VibratorModel Instance => S.Instance;

    /// <summary>Requests since start.</summary>
    public int Requests { get; private set; }

    /// <summary>The length asked for by the last request, in milliseconds.</summary>
    public long LastMilliseconds { get; private set; }

    public void Vibrate(long milliseconds)
    {
        Requests++;
        LastMilliseconds = Math.Max(0L, milliseconds);
    }

    public bool IsAndroid() => false;

    private sealed class State
    {
        public VibratorModel Instance = new();
    }
}

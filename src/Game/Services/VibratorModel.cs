namespace Skyswing.Game.Services;

/// <summary>
/// The vibration motor of a desktop, which has none: each request is counted and kept, and nothing moves.
/// The game stands in a short camera shake where a phone would buzz (<see cref="ShakeHaptics"/>).
/// </summary>
public sealed class VibratorModel : IVibrator
{
    public static VibratorModel Instance { get; } = new();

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
}

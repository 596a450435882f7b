namespace Skyswing.Game.Services;

/// <summary>The device's vibration motor.</summary>
public interface IVibrator
{
    void Vibrate(long milliseconds);

    bool IsAndroid();
}

namespace Skyswing.Engine.Input;

/// <summary>
/// Stands between the platform and the frame: sees (or replaces) each frame's real seconds and the
/// input device's content after the platform has polled the hardware and before the frame reads it.
/// </summary>
public interface IInputFeed
{
    /// <summary>The seconds the frame is to cover; <paramref name="device"/> may be read or filled.</summary>
    float Feed(float delta, InputDevice device);
}

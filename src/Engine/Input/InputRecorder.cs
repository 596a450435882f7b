using Skyswing.Engine.Rendering;

namespace Skyswing.Engine.Input;

/// <summary>Keeps every frame's seconds and input as the platform delivered them, leaving them as they are.</summary>
public sealed class InputRecorder : IInputFeed
{
    public InputRecording Recording { get; } = new(60 * 60 * 5);

    public float Feed(float delta, InputDevice device)
    {
        Recording.Add(InputFrame.Capture(device, delta, Screen.Width, Screen.Height));
        return delta;
    }
}

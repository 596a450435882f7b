using Skyswing.Engine.Rendering;

namespace Skyswing.Engine.Input;

/// <summary>
/// Plays a recording back: each frame gets the recorded seconds, screen size and input in place of what
/// the platform delivered, so that the frame runs as the recorded one did.
/// </summary>
public sealed class InputReplay : IInputFeed
{
    private readonly InputRecording _recording;

    public InputReplay(InputRecording recording)
    {
        _recording = recording ?? throw new ArgumentNullException(nameof(recording));
    }

    /// <summary>Frames fed so far.</summary>
    public int Position { get; private set; }

    /// <summary>Every recorded frame has been fed.</summary>
    public bool Done => Position >= _recording.Count;

    public float Feed(float delta, InputDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (Done)
        {
            // Past the end nothing more was recorded: the frame sees no input at all.
            new InputFrame { Pointer = device.PointerPosition, ScreenWidth = Screen.Width, ScreenHeight = Screen.Height }.ApplyTo(device);
            return delta;
        }

        ref readonly InputFrame frame = ref _recording[Position++];
        Screen.Set(frame.ScreenWidth, frame.ScreenHeight);
        frame.ApplyTo(device);
        return frame.Delta;
    }
}

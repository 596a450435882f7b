using Skyswing.Engine.Input;

namespace Skyswing.Engine.Hosting;

/// <summary>
/// What runs the frame loop: the window platform (a real window, drawing, sound, mouse and keyboard) or
/// the headless one (fixed 1/60 s frames, scripted input, no drawing).
/// </summary>
public interface IPlatform : IDisposable
{
    /// <summary>The window was closed or the platform wants the program to end.</summary>
    bool QuitRequested { get; }

    /// <summary>The device the platform (or a test) writes input into; the loop reads it once per frame.</summary>
    InputDevice Device { get; }

    /// <summary>Opens what the platform needs (window, fonts, sound); called once before the first frame.</summary>
    void Start();

    /// <summary>Waits for the next frame, polls the hardware into <see cref="Device"/> and returns the real seconds since the last frame.</summary>
    float BeginFrame();

    /// <summary>Draws the scene and the UI of the frame; nothing on the headless platform.</summary>
    void Draw();

    /// <summary>Writes the last drawn frame to a PNG file; false with a message when the platform cannot.</summary>
    bool TryCaptureScreenshot(string path, out string message);
}

using Skyswing.Engine.Rendering.Icons;

namespace Skyswing.Engine.Raylib;

/// <summary>How the window opens.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = AppIdentity.Name;

    /// <summary>The frame-rate cap; vertical sync stays off so that this is what paces the game.</summary>
    public int Fps { get; init; } = 60;

    /// <summary>Opens the window unseen (render tests).</summary>
    public bool Hidden { get; init; }

    /// <summary>
    /// Smooths the edges of the 3D scene with four samples per pixel. It costs a few milliseconds a frame on
    /// software GL, and screenshots taken there show the edges unsmoothed either way.
    /// </summary>
    public bool Antialiasing { get; init; } = true;

    public bool Resizable { get; init; } = true;

    /// <summary>Opens the sound card (silence when there is none).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>
    /// The folder the process works in while the window is open. raylib's built-in capture key writes its
    /// pictures into the working folder, and they should land here rather than where the game was started.
    /// Null leaves the working folder alone.
    /// </summary>
    public string? WorkingDirectory { get; init; }

    /// <summary>
    /// Where the pictures of raylib's own capture key (F12) are kept, as screenshotNNN.png numbered on from
    /// those already there. The window then works in a short scratch folder of its own instead of
    /// <see cref="WorkingDirectory"/>. Null leaves the pictures wherever raylib writes them.
    /// </summary>
    public string? ScreenshotFolder { get; init; }

    /// <summary>The built-in icon the window shows as its own; null leaves the system's.</summary>
    public BuiltInIcon? Icon { get; init; }

    /// <summary>The UI font, relative to the assets folder.</summary>
    public string FontFile { get; init; } = FontAtlas.DefaultFile;
}

using Skyswing.Engine.Hosting;
using Skyswing.Engine.Raylib;
using Skyswing.Engine.Rendering.Icons;
using Skyswing.Engine.Storage;

namespace Skyswing.Launch;

/// <summary>Opens the window platform, or explains why there can be no window on this machine.</summary>
public static class WindowFactory
{
    public const int NoDisplay = 3;

    public static IPlatform? TryCreate(LaunchOptions options, out string message)
    {
        ArgumentNullException.ThrowIfNull(options);
        var window = new WindowOptions
        {
            Fps = options.Fps,
            Icon = BuiltInIcon.Coin,

            // The capture key (F12) keeps its pictures with the player's data.
            ScreenshotFolder = Path.Combine(DataDirectory.Path, "screenshots"),
        };

        WindowPlatform? platform = WindowPlatform.TryOpen(window, out message);
        if (platform is not null && options.Screenshot is not null && options.Frames is { } frames)
        {
            // The launcher asks for the picture after the last frame; by then the window has shown it and
            // moved on, so the frame is kept while it is drawn.
            platform.KeepFrame(frames);
        }

        return platform;
    }
}

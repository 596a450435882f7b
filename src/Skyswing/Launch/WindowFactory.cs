using Skyswing.Engine.Hosting;

namespace Skyswing.Launch;

/// <summary>Opens the window platform, or explains why there can be no window on this machine.</summary>
public static class WindowFactory
{
    public const int NoDisplay = 3;

    public static IPlatform? TryCreate(LaunchOptions options, out string message)
    {
        _ = options;
        message = "The window platform is not part of this build yet.";
        return null;
    }
}

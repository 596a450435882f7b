using System.Runtime.InteropServices;

namespace Skyswing.Engine.Raylib;

/// <summary>
/// Whether a window can be opened at all. raylib does not return when its window system finds no
/// display: the process dies. So before it is asked, the X display is opened (and closed) here.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>True when a window can be opened; else false with a sentence saying why.</summary>
    public static bool TryFind(out string message)
    {
        message = string.Empty;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            message = "there is no display (DISPLAY is not set). Run it on a desktop, under a virtual display "
                + "such as xvfb-run, or without a window with --headless.";
            return false;
        }

        try
        {
            IntPtr connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero)
            {
                message = $"the X display '{display}' cannot be opened (is it running, and may this user use it?).";
                return false;
            }

            _ = XCloseDisplay(connection);
            return true;
        }
        catch (DllNotFoundException)
        {
            message = "the X11 library (libX11.so.6) is not installed.";
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}

using System.Runtime.InteropServices;

namespace Skyswing.Engine.Raylib;

/// <summary>
/// Whether a window can be opened at all. raylib does not return when its window system finds no
/// display: the process dies. So before it is asked, the X display is opened here.
/// </summary>
internal static partial class DisplayCheck
{
    private const int ConnectAttempts = 10;

    /// <summary>
    /// True when a window can be opened; else false with a sentence saying why. The connection made to
    /// find out stays open in <paramref name="held"/> until the window has its own (see <see cref="Release"/>):
    /// an X server with no client left resets itself, and a virtual display would refuse the window's
    /// connection while it does.
    /// </summary>
    public static bool TryFind(out string message, out IntPtr held)
    {
        message = string.Empty;
        held = IntPtr.Zero;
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
            // An X server whose last client has just left resets itself and turns connections away for a
            // few milliseconds (a virtual display between two runs); a moment's patience gets through.
            held = XOpenDisplay(IntPtr.Zero);
            for (int attempt = 0; held == IntPtr.Zero && attempt < ConnectAttempts; attempt++)
            {
                Thread.Sleep(20);
                held = XOpenDisplay(IntPtr.Zero);
            }

            if (held == IntPtr.Zero)
            {
                message = $"the X display '{display}' cannot be opened (is it running, and may this user use it?).";
                return false;
            }

            return true;
        }
        catch (DllNotFoundException)
        {
            message = "the X11 library (libX11.so.6) is not installed.";
            return false;
        }
    }

    public static void Release(IntPtr held)
    {
        if (held != IntPtr.Zero)
        {
            _ = XCloseDisplay(held);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}

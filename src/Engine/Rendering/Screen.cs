namespace Skyswing.Engine.Rendering;

/// <summary>
/// The size of the drawing surface in pixels and the part of it free of cut-outs, with the origin in the
/// lower-left corner. The platform sets it every frame; on a desktop the safe area is the whole window.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public static int Width { get; private set; } = DefaultWidth;

    public static int Height { get; private set; } = DefaultHeight;

    public static Rect SafeArea { get; private set; } = new(0, 0, DefaultWidth, DefaultHeight);

    public static void Set(int width, int height, Rect? safeArea = null)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        SafeArea = safeArea ?? new Rect(0, 0, Width, Height);
    }

    /// <summary>Whether a real window reports its place here (the headless platform has none).</summary>
    public static bool HasWindow { get; private set; }

    /// <summary>Whether the window covers its monitor, as the platform last saw it.</summary>
    public static bool IsFullscreen { get; private set; }

    /// <summary>The window's place and size on the desktop when it last was a window (not fullscreen).</summary>
    public static (int X, int Y, int Width, int Height) WindowPlace { get; private set; }

    /// <summary>Fullscreen or not, as asked by the game; the platform brings the window there. Null: as it is.</summary>
    public static bool? FullscreenWanted { get; set; }

    /// <summary>A place and size the window should take once (a stored one at start); the platform clears it when done.</summary>
    public static (int X, int Y, int Width, int Height)? PlaceWanted { get; set; }

    /// <summary>The platform's report of its window, every frame.</summary>
    public static void ReportWindow(bool fullscreen, int x, int y, int width, int height)
    {
        HasWindow = true;
        IsFullscreen = fullscreen;
        if (!fullscreen && width > 0 && height > 0)
        {
            WindowPlace = (x, y, width, height);
        }
    }

    public static void Reset()
    {
        Set(DefaultWidth, DefaultHeight);
        HasWindow = false;
        IsFullscreen = false;
        WindowPlace = default;
        FullscreenWanted = null;
        PlaceWanted = null;
    }
}

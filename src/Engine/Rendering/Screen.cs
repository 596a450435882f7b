using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Rendering;

/// <summary>
/// The size of the drawing surface in pixels and the part of it free of cut-outs, with the origin in the
/// lower-left corner. The platform sets it every frame; on a desktop the safe area is the whole window.
/// </summary>
public static class Screen
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public static int Width
    {
        get => S.Width;
        private set => S.Width = value;
    }

    public static int Height
    {
        get => S.Height;
        private set => S.Height = value;
    }

    public static Rect SafeArea
    {
        get => S.SafeArea;
        private set => S.SafeArea = value;
    }

    public static void Set(int width, int height, Rect? safeArea = null)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        SafeArea = safeArea ?? new Rect(0, 0, Width, Height);
    }

    /// <summary>Whether a real window reports its place here (the headless platform has none).</summary>
    public static bool HasWindow
    {
        get => S.HasWindow;
        private set => S.HasWindow = value;
    }

    /// <summary>Whether the window covers its monitor, as the platform last saw it.</summary>
    public static bool IsFullscreen
    {
        get => S.IsFullscreen;
        private set => S.IsFullscreen = value;
    }

    /// <summary>The window's place and size on the desktop when it last was a window (not fullscreen).</summary>
    public static (int X, int Y, int Width, int Height) WindowPlace
    {
        get => S.WindowPlace;
        private set => S.WindowPlace = value;
    }

    /// <summary>Fullscreen or not, as asked by the game; the platform brings the window there. Null: as it is.</summary>
    public static bool? FullscreenWanted
    {
        get => S.FullscreenWanted;
        set => S.FullscreenWanted = value;
    }

    /// <summary>A place and size the window should take once (a stored one at start); the platform clears it when done.</summary>
    public static (int X, int Y, int Width, int Height)? PlaceWanted
    {
        get => S.PlaceWanted;
        set => S.PlaceWanted = value;
    }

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

    private sealed class State
    {
        public int Width = DefaultWidth;
        public int Height = DefaultHeight;
        public Rect SafeArea = new(0, 0, DefaultWidth, DefaultHeight);
        public bool HasWindow;
        public bool IsFullscreen;
        public (int X, int Y, int Width, int Height) WindowPlace;
        public bool? FullscreenWanted;
        public (int X, int Y, int Width, int Height)? PlaceWanted;
    }
}

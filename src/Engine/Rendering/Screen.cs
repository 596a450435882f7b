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

    public static void Reset() => Set(DefaultWidth, DefaultHeight);
}

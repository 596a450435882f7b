using Skyswing.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Skyswing.Engine.Raylib.Tests.Window;

/// <summary>A frame as the window's screenshot saved it, read back with y up like the engine's screen.</summary>
public sealed unsafe class ScreenPixels
{
    private readonly Color32[] _pixels;

    private ScreenPixels(Color32[] pixels, int width, int height)
    {
        _pixels = pixels;
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Draws one frame and reads it back through the platform's own screenshot.</summary>
    public static ScreenPixels Capture(WindowFixture window)
    {
        window.Platform!.KeepFrame(window.Platform.FramesDrawn + 1);
        window.Step();
        string path = Path.Combine(Path.GetTempPath(), $"skyswing-window-{Environment.ProcessId}.png");
        Assert.True(window.Platform.TryCaptureScreenshot(path, out string message), message);
        try
        {
            return Read(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>Reads a PNG file (raylib decodes it; no window needed).</summary>
    public static ScreenPixels Read(string path)
    {
        Raylib_cs.Image image = Rl.LoadImage(path);
        Assert.True(image.Width > 0, $"{path} is not a picture");
        Raylib_cs.Color* colors = Rl.LoadImageColors(image);
        var pixels = new Color32[image.Width * image.Height];
        for (int i = 0; i < pixels.Length; i++)
        {
            pixels[i] = new Color32(colors[i].R, colors[i].G, colors[i].B, colors[i].A);
        }

        var result = new ScreenPixels(pixels, image.Width, image.Height);
        Rl.UnloadImageColors(colors);
        Rl.UnloadImage(image);
        return result;
    }

    /// <summary>The pixel at (<paramref name="x"/>, <paramref name="y"/>), y counted from the bottom.</summary>
    public Color32 At(int x, int y) => _pixels[((Height - 1 - y) * Width) + x];

    /// <summary>The pixels matching <paramref name="match"/>: how many, and the box around them (y up).</summary>
    public (int Count, int MinX, int MinY, int MaxX, int MaxY) Find(Func<Color32, bool> match)
    {
        int count = 0, minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                if (match(At(x, y)))
                {
                    count++;
                    minX = Math.Min(minX, x);
                    minY = Math.Min(minY, y);
                    maxX = Math.Max(maxX, x);
                    maxY = Math.Max(maxY, y);
                }
            }
        }

        return (count, minX, minY, maxX, maxY);
    }

    public static bool Near(Color32 actual, Color expected, int tolerance = 6)
    {
        Color32 e = expected.ToColor32();
        return Math.Abs(actual.R - e.R) <= tolerance && Math.Abs(actual.G - e.G) <= tolerance && Math.Abs(actual.B - e.B) <= tolerance;
    }
}

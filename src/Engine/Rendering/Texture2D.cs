using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Rendering;

/// <summary>
/// A texture whose pixels live on the CPU. Row 0 is the bottom row (y grows upwards, as on the UI canvas).
/// The window platform uploads the pixels when it first draws the texture and again after every
/// <see cref="Apply"/>; the headless platform never does.
/// </summary>
[SharedByCopies]
public sealed class Texture2D
{
    private readonly Color32[] _pixels;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.Rgba32, bool mipChain = false, bool readable = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Format = format;
        MipChain = mipChain;
        IsReadable = readable;
        _pixels = new Color32[width * height];
    }

    public string Name { get; set; } = string.Empty;

    public int Width { get; }

    public int Height { get; }

    public TextureFormat Format { get; }

    public bool MipChain { get; }

    /// <summary>Whether code may read the pixels; the game treats unreadable textures as opaque.</summary>
    public bool IsReadable { get; set; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Grows with every <see cref="Apply"/>; the window platform re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Whatever the drawing platform keeps for this texture (its GPU copy).</summary>
    public object? PlatformData { get; set; }

    /// <summary>The pixel at (x, y); coordinates outside the texture are clamped to its edge.</summary>
    public Color32 GetPixel32(int x, int y) => _pixels[Index(x, y)];

    public Color GetPixel(int x, int y) => GetPixel32(x, y).ToColor();

    public void SetPixel(int x, int y, Color color) => SetPixel32(x, y, color.ToColor32());

    public void SetPixel32(int x, int y, Color32 color)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            _pixels[(y * Width) + x] = color;
        }
    }

    /// <summary>Bilinear sample at normalised coordinates (0..1 across the texture, pixel centres at (i + 0.5) / size).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float x = (u * Width) - 0.5f;
        float y = (v * Height) - 0.5f;
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        float fx = x - x0;
        float fy = y - y0;
        Color bottom = Color.Lerp(GetPixel(x0, y0), GetPixel(x0 + 1, y0), fx);
        Color top = Color.Lerp(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), fx);
        return Color.Lerp(bottom, top, fy);
    }

    /// <summary>The pixel array itself, row by row from the bottom; call <see cref="Apply"/> after changing it.</summary>
    public Span<Color32> Pixels => _pixels;

    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    public void SetPixels32(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != _pixels.Length)
        {
            throw new ArgumentException($"Expected {_pixels.Length} pixels, got {pixels.Length}.", nameof(pixels));
        }

        pixels.CopyTo(_pixels);
    }

    public void Fill(Color color) => Array.Fill(_pixels, color.ToColor32());

    /// <summary>
    /// Copies the block <paramref name="source"/> of the active render target into this texture with its
    /// lower-left corner at (<paramref name="destX"/>, <paramref name="destY"/>).
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY)
    {
        RenderTarget target = RenderTarget.Active ?? throw new InvalidOperationException("No render target is active.");
        int sx = (int)source.X;
        int sy = (int)source.Y;
        int w = (int)source.Width;
        int h = (int)source.Height;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                if ((uint)(sx + x) < (uint)target.Width && (uint)(sy + y) < (uint)target.Height)
                {
                    SetPixel32(destX + x, destY + y, target.GetPixel32(sx + x, sy + y));
                }
            }
        }
    }

    /// <summary>Marks the pixels as final; the drawing platform uploads them again.</summary>
    public void Apply() => Version++;

    private int Index(int x, int y) => (Math.Clamp(y, 0, Height - 1) * Width) + Math.Clamp(x, 0, Width - 1);
}

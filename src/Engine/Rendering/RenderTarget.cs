using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Rendering;

/// <summary>
/// A CPU render target that textures can be drawn into and read back from; what the texture helpers use
/// to resample images. It is not the window's frame buffer.
/// </summary>
public sealed class RenderTarget
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    private readonly Color32[] _pixels;

    public RenderTarget(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        _pixels = new Color32[width * height];
    }

    /// <summary>The target that <see cref="Texture2D.ReadPixels"/> reads from; none by default.</summary>
    public static RenderTarget? Active
    {
        get => S.Active;
        set => S.Active = value;
    }

    public int Width { get; }

    public int Height { get; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    public Color32 GetPixel32(int x, int y) => _pixels[(y * Width) + x];

    public void Clear(Color color) => Array.Fill(_pixels, color.ToColor32());

    /// <summary>Draws <paramref name="source"/> stretched over the whole target, sampled with the source's filter.</summary>
    public void Blit(Texture2D source)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float u = (x + 0.5f) / Width;
                float v = (y + 0.5f) / Height;
                _pixels[(y * Width) + x] = source.FilterMode == FilterMode.Point
                    ? source.GetPixel32((int)(u * source.Width), (int)(v * source.Height))
                    : source.GetPixelBilinear(u, v).ToColor32();
            }
        }
    }

    private sealed class State
    {
        public RenderTarget? Active;
    }
}

using System.Numerics;

namespace Skyswing.Engine.Rendering.Icons;

/// <summary>
/// A small CPU canvas that icons are painted on, layer over layer. Coordinates are in canvas units:
/// the height spans -1 (bottom) to 1 (top) and the width as much as its aspect gives, with (0, 0) in the
/// middle and y up, like the textures it makes. Shapes are given by signed distances (see <see cref="Sdf"/>);
/// pixels that an edge crosses are supersampled 4 × 4, so edges come out smooth at any size.
/// </summary>
public sealed class IconCanvas
{
    private const int Samples = 4;

    // Premultiplied colour, so that layers compose without dark seams and transparent pixels stay exact.
    private readonly Vector4[] _pixels;
    private readonly float _unitsPerPixel;

    public IconCanvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        _pixels = new Vector4[width * height];
        _unitsPerPixel = 2f / height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Half the width in canvas units (1 for a square canvas).</summary>
    public float HalfWidth => Width * _unitsPerPixel / 2f;

    /// <summary>Paints the inside of <paramref name="shape"/> in one colour.</summary>
    public void Fill(Func<Vector2, float> shape, Color color) => Fill(shape, _ => color);

    /// <summary>Paints the inside of <paramref name="shape"/>, each point in the colour <paramref name="paint"/> gives it.</summary>
    public void Fill(Func<Vector2, float> shape, Func<Vector2, Color> paint)
    {
        // Distances change by at most one unit per unit moved, so one distance tells how many pixels
        // further along the row are surely outside (skipped) or surely inside (filled without asking).
        float edge = _unitsPerPixel * 0.75f;
        for (int y = 0; y < Height; y++)
        {
            int x = 0;
            while (x < Width)
            {
                Vector2 p = ToCanvas(x + 0.5f, y + 0.5f);
                float d = shape(p);
                if (d >= edge)
                {
                    x += 1 + (int)((d - edge) / _unitsPerPixel);
                }
                else if (d <= -edge)
                {
                    int end = Math.Min(Width, x + 1 + (int)((-d - edge) / _unitsPerPixel));
                    for (; x < end; x++)
                    {
                        Blend(x, y, paint(ToCanvas(x + 0.5f, y + 0.5f)), 1f);
                    }
                }
                else
                {
                    Blend(x, y, paint(p), Supersample(shape, x, y));
                    x++;
                }
            }
        }
    }

    /// <summary>
    /// A soft blot: full inside <paramref name="shape"/>, fading to nothing over <paramref name="softness"/>
    /// units outside it. Drop shadows and glows.
    /// </summary>
    public void Glow(Func<Vector2, float> shape, Color color, float softness)
    {
        for (int y = 0; y < Height; y++)
        {
            int x = 0;
            while (x < Width)
            {
                float d = shape(ToCanvas(x + 0.5f, y + 0.5f));
                if (d >= softness)
                {
                    x += 1 + (int)((d - softness) / _unitsPerPixel);
                    continue;
                }

                if (d <= 0f)
                {
                    int end = Math.Min(Width, x + 1 + (int)(-d / _unitsPerPixel));
                    for (; x < end; x++)
                    {
                        Blend(x, y, color, 1f);
                    }

                    continue;
                }

                float t = Math.Clamp(1f - (d / softness), 0f, 1f);
                Blend(x, y, color, t * t * (3f - (2f * t)));
                x++;
            }
        }
    }

    /// <summary>
    /// The painting as a texture. Fully transparent pixels take <paramref name="edgeColor"/> (with alpha 0), so that
    /// filtering at the shape's edge blends towards its own colour instead of towards black.
    /// </summary>
    public Texture2D ToTexture(string name, Color edgeColor)
    {
        var texture = new Texture2D(Width, Height, TextureFormat.Rgba32, mipChain: true)
        {
            Name = name,
            FilterMode = FilterMode.Trilinear,
        };
        Span<Color32> target = texture.Pixels;
        Color32 edge = edgeColor.WithAlpha(0f).ToColor32();
        for (int i = 0; i < _pixels.Length; i++)
        {
            Vector4 c = _pixels[i];
            target[i] = c.W <= 0.5f / 255f ? edge : new Color(c.X / c.W, c.Y / c.W, c.Z / c.W, c.W).ToColor32();
        }

        texture.Apply();
        return texture;
    }

    private Vector2 ToCanvas(float px, float py) => new((px * _unitsPerPixel) - HalfWidth, (py * _unitsPerPixel) - 1f);

    private float Supersample(Func<Vector2, float> shape, int x, int y)
    {
        int inside = 0;
        for (int sy = 0; sy < Samples; sy++)
        {
            for (int sx = 0; sx < Samples; sx++)
            {
                Vector2 p = ToCanvas(x + ((sx + 0.5f) / Samples), y + ((sy + 0.5f) / Samples));
                if (shape(p) < 0f)
                {
                    inside++;
                }
            }
        }

        return inside / (float)(Samples * Samples);
    }

    private void Blend(int x, int y, Color color, float coverage)
    {
        float a = Math.Clamp(color.A * coverage, 0f, 1f);
        if (a <= 0f)
        {
            return;
        }

        ref Vector4 dst = ref _pixels[(y * Width) + x];
        dst = new Vector4(color.R * a, color.G * a, color.B * a, a) + (dst * (1f - a));
    }
}

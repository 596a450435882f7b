using System.Numerics;

namespace Skyswing.Engine.Rendering.Icons;

/// <summary>
/// The drawings of the built-in icons. Each paints on a fresh canvas and returns it; the shapes are in
/// canvas units (-1 to 1 across the height). Light comes from above: fills darken downwards, drop
/// shadows fall a little below, and outlines are a darker shade of the fill, so the icons read on the
/// bright sky as well as on white plates.
/// </summary>
public static class IconArt
{
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.28f);
    private static readonly Color InkOutline = new(0.13f, 0.2f, 0.3f, 0.55f);

    public static IconCanvas Coin(int size)
    {
        var canvas = new IconCanvas(size, size);
        Color rim = Hex(0xC98A00);
        canvas.Fill(p => Sdf.Circle(p, Vector2.Zero, 0.96f), rim);
        canvas.Fill(p => Sdf.Circle(p, Vector2.Zero, 0.85f), p => Vertical(p, Hex(0xFFE47A), Hex(0xF6B100)));
        canvas.Fill(p => MathF.Abs(Sdf.Circle(p, Vector2.Zero, 0.66f)) - 0.035f, Hex(0xDC9A00).WithAlpha(0.85f));
        Vector2[] star = Sdf.StarCorners(5, 0.4f, 0.19f, new Vector2(0f, -0.03f));
        canvas.Fill(p => Sdf.Polygon(p, star) - 0.02f, Hex(0xDC9A00));
        // A crescent of light along the upper left edge.
        canvas.Fill(
            p => MathF.Max(Sdf.Circle(p, Vector2.Zero, 0.8f), -Sdf.Circle(p, new Vector2(0.1f, -0.1f), 0.78f)),
            new Color(1f, 1f, 1f, 0.45f));
        return canvas;
    }

    /// <summary>An arrow pointing right, turned by <paramref name="quarterTurns"/> counter-clockwise.</summary>
    public static IconCanvas Arrow(int size, int quarterTurns)
    {
        Vector2[] corners =
        [
            new(-0.72f, 0.2f), new(0.02f, 0.2f), new(0.02f, 0.58f), new(0.78f, 0f),
            new(0.02f, -0.58f), new(0.02f, -0.2f), new(-0.72f, -0.2f),
        ];
        float turn = quarterTurns * MathF.PI / 2f;
        float Shape(Vector2 p) => Sdf.Polygon(Sdf.Rotate(p, turn), corners) - 0.06f;
        return Emblem(size, Shape, Color.White, InkOutline);
    }

    public static IconCanvas Play(int size)
    {
        // Nudged right of the middle: a triangle centred on its box looks left-heavy.
        Vector2[] corners = [new(-0.42f, 0.6f), new(-0.42f, -0.6f), new(0.66f, 0f)];
        return Emblem(size, p => Sdf.Polygon(p, corners) - 0.1f, Color.White, InkOutline);
    }

    public static IconCanvas Gear(int size)
    {
        const int teeth = 8;
        float step = 2f * MathF.PI / teeth;
        float Shape(Vector2 p)
        {
            float sector = MathF.Round(MathF.Atan2(p.Y, p.X) / step);
            Vector2 q = Sdf.Rotate(p, sector * step);
            float tooth = Sdf.RoundedBox(q, new Vector2(0.7f, 0f), new Vector2(0.19f, 0.15f), 0.05f);
            float body = Sdf.Circle(p, Vector2.Zero, 0.6f);
            return MathF.Max(MathF.Min(body, tooth), -Sdf.Circle(p, Vector2.Zero, 0.24f));
        }

        return Emblem(size, Shape, Hex(0xF2F5F7), Hex(0x546E7A).WithAlpha(0.9f), Hex(0xCFD8DC));
    }

    public static IconCanvas Star(int size, bool filled)
    {
        var canvas = new IconCanvas(size, size);
        Vector2[] star = Sdf.StarCorners(5, 0.92f, 0.45f, new Vector2(0f, -0.08f));
        float Shape(Vector2 p) => Sdf.Polygon(p, star) - 0.06f;
        Color outline = filled ? Hex(0xC26A00) : Hex(0x78909C);
        Color top = filled ? Hex(0xFFE36B) : Hex(0xDDE3E7);
        Color bottom = filled ? Hex(0xFFA800) : Hex(0xAAB7BE);
        canvas.Glow(p => Shape(p + new Vector2(0f, 0.06f)), Shadow, 0.08f);
        canvas.Fill(Shape, outline);
        canvas.Fill(p => Shape(p) + 0.085f, p => Vertical(p, top, bottom));
        canvas.Fill(p => MathF.Max(Shape(p) + 0.14f, -p.Y + 0.05f), new Color(1f, 1f, 1f, 0.3f));
        return canvas;
    }

    public static IconCanvas Warning(int size)
    {
        var canvas = new IconCanvas(size, size);
        Vector2[] triangle = [new(0f, 0.78f), new(-0.8f, -0.66f), new(0.8f, -0.66f)];
        float Shape(Vector2 p) => Sdf.Polygon(p, triangle) - 0.13f;
        Color ink = Hex(0x3E2A1E);
        canvas.Glow(p => Shape(p + new Vector2(0f, 0.05f)), Shadow, 0.08f);
        canvas.Fill(Shape, ink);
        canvas.Fill(p => Shape(p) + 0.08f, p => Vertical(p, Hex(0xFFD94A), Hex(0xFFAE00)));
        canvas.Fill(p => Sdf.Segment(p, new Vector2(0f, 0.36f), new Vector2(0f, -0.14f), 0.085f), ink);
        canvas.Fill(p => Sdf.Circle(p, new Vector2(0f, -0.4f), 0.095f), ink);
        return canvas;
    }

    /// <summary>A switch: a pill-shaped track with a round knob, to the right and green when on.</summary>
    public static IconCanvas Toggle(int height, bool on)
    {
        var canvas = new IconCanvas(height * 2, height);
        float Track(Vector2 p) => Sdf.RoundedBox(p, Vector2.Zero, new Vector2(1.9f, 0.86f), 0.86f);
        Vector2 knob = new(on ? 1.04f : -1.04f, 0f);
        Color edge = on ? Hex(0x2E9E4F) : Hex(0x8E8E93);
        canvas.Glow(p => Track(p + new Vector2(0f, 0.05f)), Shadow.WithAlpha(0.2f), 0.08f);
        canvas.Fill(Track, edge);
        canvas.Fill(
            p => Track(p) + 0.06f,
            p => on ? Vertical(p, Hex(0x63E685), Hex(0x30C257)) : Vertical(p, Hex(0xDCDCE0), Hex(0xB4B4BA)));

        // A bar on the bright side when on, a ring on the dark side when off: readable without the colour.
        if (on)
        {
            canvas.Fill(p => Sdf.Segment(p, new Vector2(-0.95f, 0.3f), new Vector2(-0.95f, -0.3f), 0.075f), Color.White.WithAlpha(0.9f));
        }
        else
        {
            canvas.Fill(p => MathF.Abs(Sdf.Circle(p, new Vector2(0.95f, 0f), 0.27f)) - 0.06f, Hex(0x8E8E93));
        }

        canvas.Glow(p => Sdf.Circle(p, knob + new Vector2(0f, -0.07f), 0.66f), Shadow, 0.12f);
        canvas.Fill(p => Sdf.Circle(p, knob, 0.7f), Hex(0xD5D5DA));
        canvas.Fill(p => Sdf.Circle(p, knob, 0.66f), p => Vertical(p, Color.White, Hex(0xF0F0F3)));
        return canvas;
    }

    /// <summary>A plain white plate with rounded corners, tinted by whoever draws it.</summary>
    public static IconCanvas Panel(int size)
    {
        var canvas = new IconCanvas(size, size);
        canvas.Fill(p => Sdf.RoundedBox(p, Vector2.Zero, new Vector2(0.98f), 0.4f), Color.White);
        return canvas;
    }

    /// <summary>A plain white disc, tinted by whoever draws it.</summary>
    public static IconCanvas Circle(int size)
    {
        var canvas = new IconCanvas(size, size);
        canvas.Fill(p => Sdf.Circle(p, Vector2.Zero, 0.98f), Color.White);
        return canvas;
    }

    private static IconCanvas Emblem(int size, Func<Vector2, float> shape, Color fill, Color outline, Color? bottom = null)
    {
        var canvas = new IconCanvas(size, size);
        Color lower = bottom ?? Hex(0xE3E9EE);
        canvas.Glow(p => shape(p + new Vector2(0f, 0.07f)), Shadow, 0.1f);
        canvas.Fill(p => shape(p) - 0.07f, outline);
        canvas.Fill(shape, p => Vertical(p, fill, lower));
        return canvas;
    }

    /// <summary>A top-to-bottom blend across the canvas height.</summary>
    private static Color Vertical(Vector2 p, Color top, Color bottom) => Color.Lerp(bottom, top, Math.Clamp((p.Y + 1f) / 2f, 0f, 1f));

    private static Color Hex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}

using System.Numerics;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Rendering;

/// <summary>A rectangle of a texture drawn as an image, with its pivot and its pixels per world unit.</summary>
[SharedByCopies]
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, string name = "")
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = name;
    }

    /// <summary>A sprite over the whole texture with its pivot in the middle.</summary>
    public static Sprite FromTexture(Texture2D texture, string name = "", float pixelsPerUnit = 100f)
        => new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, name);

    public string Name { get; set; }

    public Texture2D Texture { get; }

    /// <summary>The sprite's area of the texture, in pixels from the texture's lower-left corner.</summary>
    public Rect Rect { get; }

    /// <summary>The pivot as a fraction of the rectangle (0.5, 0.5 is the middle).</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Width over height, for drawing the sprite at a given height.</summary>
    public float Aspect => Rect.Height <= 0 ? 1f : Rect.Width / Rect.Height;

    public override string ToString() => Name;
}

using System.Numerics;
using Skyswing.Engine.Rendering;

namespace Skyswing.Framework.Scene;

/// <summary>Texture utilities: each returns a new texture whose pixels are already applied. Sources must be readable.</summary>
public static partial class SceneNodeExtensions
{
    /// <summary>A quarter turn clockwise: width and height swap, and pixel (j, i) of the result is pixel (width − 1 − i, j) of the source.</summary>
    public static Texture2D CopyAndRotate(this Texture2D texture)
    {
        int width = texture.Width;
        int height = texture.Height;
        var rotated = new Texture2D(height, width, texture.Format, mipChain: false);
        for (int i = 0; i < width; i++)
        {
            for (int j = 0; j < height; j++)
            {
                rotated.SetPixel32(j, i, texture.GetPixel32(width - 1 - i, j));
            }
        }

        rotated.Apply();
        return rotated;
    }

    /// <summary>A texture of the source's size filled with <paramref name="color"/>; the source's pixels are not read.</summary>
    public static Texture2D CopyAndColorize(this Texture2D texture, Color color)
    {
        var filled = new Texture2D(texture.Width, texture.Height);
        filled.Fill(color);
        filled.Apply();
        return filled;
    }

    /// <summary>The pixels of the sprite's rectangle as a texture of their own, resampled to <paramref name="size"/> when given.</summary>
    public static Texture2D? ToTexture2D(this Sprite? sprite, Vector2? size = null)
    {
        if (sprite is null)
        {
            return null;
        }

        Rect rect = sprite.Rect;
        int width = (int)rect.Width;
        int height = (int)rect.Height;
        int left = (int)rect.X;
        int bottom = (int)rect.Y;
        var texture = new Texture2D(width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                texture.SetPixel32(x, y, sprite.Texture.GetPixel32(left + x, bottom + y));
            }
        }

        texture.Apply();
        return size is { } target ? texture.Resize(target.X, target.Y) : texture;
    }

    /// <summary>
    /// The source drawn bilinearly into a temporary render target of <paramref name="width"/> ×
    /// <paramref name="height"/> (whole pixels) and read back; the source's filter becomes bilinear.
    /// </summary>
    public static Texture2D Resize(this Texture2D source, float width, float height)
    {
        int w = (int)width;
        int h = (int)height;
        source.FilterMode = FilterMode.Bilinear;
        var target = new RenderTarget(w, h) { FilterMode = FilterMode.Bilinear };
        RenderTarget.Active = target;
        target.Blit(source);
        var result = new Texture2D(w, h);
        result.ReadPixels(new Rect(0, 0, w, h), 0, 0);
        result.Apply();
        RenderTarget.Active = null;
        return result;
    }
}

/*
 * Checks the texture and sprite helpers on tiny textures built in memory. Numbered gives
 * neighbouring pixels different colours, so a copy that mixes up rows, columns or offsets fails
 * the pixel comparisons. The resize test starts from a black and a white pixel instead, because it
 * has to recognise blends.
 */
using System.Numerics;
using Skyswing.Engine.Rendering;
using Skyswing.Framework.Scene;

namespace Skyswing.Framework.Tests.Scene;

public sealed class TextureHelpersTests
{
    [Fact]
    public void CopyAndRotate_turns_a_quarter_clockwise()
    {
        // Unequal sides make a result that forgot to swap width and height fail.
        Texture2D source = Numbered(4, 2, TextureFormat.Rgb24);

        Texture2D rotated = source.CopyAndRotate();

        Assert.Equal((2, 4), (rotated.Width, rotated.Height));
        Assert.Equal(TextureFormat.Rgb24, rotated.Format);
        Assert.False(rotated.MipChain);
        Assert.True(rotated.Version > 0);

        // Pixel (j, i) of the result is pixel (width - 1 - i, j) of the source.
        Assert.Equal(source.GetPixel32(3, 0), rotated.GetPixel32(0, 0));
        Assert.Equal(source.GetPixel32(3, 1), rotated.GetPixel32(1, 0));
        Assert.Equal(source.GetPixel32(0, 0), rotated.GetPixel32(0, 3));
        // Worked through: j = 1, i = 3 and width 4 give source pixel (4 - 1 - 3, 1) = (0, 1).
        Assert.Equal(source.GetPixel32(0, 1), rotated.GetPixel32(1, 3));
    }

    [Fact]
    public void CopyAndColorize_fills_a_texture_of_the_same_size()
    {
        // The fill comes out as Rgba32 even from an Alpha8 source, whereas CopyAndRotate keeps the
        // source format.
        Texture2D filled = Numbered(3, 5, TextureFormat.Alpha8).CopyAndColorize(Color.Red);

        Assert.Equal((3, 5, TextureFormat.Rgba32), (filled.Width, filled.Height, filled.Format));
        Assert.All(filled.GetPixels32(), pixel => Assert.Equal(Color.Red.ToColor32(), pixel));
    }

    [Fact]
    public void ToTexture2D_cuts_out_the_sprite_rectangle()
    {
        Texture2D sheet = Numbered(4, 4, TextureFormat.Rgba32);
        // The width of 2.9 is cut down to 2, not rounded to 3, so the cut covers columns 1 and 2
        // of rows 2 and 3.
        var sprite = new Sprite(sheet, new Rect(1, 2, 2.9f, 2), new Vector2(0.5f, 0.5f));

        Texture2D cut = sprite.ToTexture2D()!;

        Assert.Equal((2, 2), (cut.Width, cut.Height));
        Assert.Equal(sheet.GetPixel32(1, 2), cut.GetPixel32(0, 0));
        Assert.Equal(sheet.GetPixel32(2, 3), cut.GetPixel32(1, 1));
        Assert.Null(((Sprite?)null).ToTexture2D());
    }

    [Fact]
    public void Resize_samples_bilinearly_and_leaves_no_render_target_active()
    {
        // Starts on Point so that the filter change is visible: Resize switches the source itself
        // to Bilinear and leaves it there.
        var source = new Texture2D(2, 1) { FilterMode = FilterMode.Point };
        source.SetPixel(0, 0, Color.Black);
        source.SetPixel(1, 0, Color.White);

        Texture2D wide = source.Resize(4.7f, 1);

        Assert.Equal((4, 1), (wide.Width, wide.Height));
        Assert.Equal(FilterMode.Bilinear, source.FilterMode);
        Assert.Null(RenderTarget.Active);

        // The outer quarters clamp to the end colours; the inner ones are blends between them.
        Assert.Equal(Color.Black.ToColor32(), wide.GetPixel32(0, 0));
        Assert.Equal(Color.White.ToColor32(), wide.GetPixel32(3, 0));
        // The centre of pixel 1 falls at 1.5 / 4 * 2 - 0.5 = 0.25 of the way from black to white,
        // about 64. Pixel 2 falls at 0.75, about 191. The ranges leave room for rounding.
        Assert.InRange(wide.GetPixel32(1, 0).R, 40, 90);
        Assert.InRange(wide.GetPixel32(2, 0).R, 165, 215);

        // The source has one row, so both rows of the taller result match the earlier one.
        Texture2D fromSprite = Sprite.FromTexture(source).ToTexture2D(new Vector2(4, 2))!;
        Assert.Equal((4, 2), (fromSprite.Width, fromSprite.Height));
        Assert.Equal(wide.GetPixel32(1, 0), fromSprite.GetPixel32(1, 1));
    }

    [Fact]
    public void A_sprite_made_for_a_texture_covers_it_with_a_centred_pivot()
    {
        var texture = new Texture2D(8, 4);
        Sprite sprite = EditorTools.CreateSprite(texture, 50f);

        Assert.Equal(new Rect(0, 0, 8, 4), sprite.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal(50f, sprite.PixelsPerUnit);
        Assert.Equal("t:Sprite", EditorTools.GetFilter(EditorTools.FilterTypes.Sprite));
    }

    /// <summary>A texture whose every pixel is different: red counts columns, green counts rows.</summary>
    private static Texture2D Numbered(int width, int height, TextureFormat format)
    {
        var texture = new Texture2D(width, height, format);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // The byte cast would wrap from the 26th column or row on (10 * 26 = 260), so keep
                // sizes at 25 or less.
                texture.SetPixel32(x, y, new Color32((byte)(10 * (x + 1)), (byte)(10 * (y + 1)), 0));
            }
        }

        return texture;
    }
}

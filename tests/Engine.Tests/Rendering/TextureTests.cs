/*
 * Checks pixel resampling through a render target and the parsing of hex colours, comparing
 * results as 8-bit channels.
 */
using Skyswing.Engine.Rendering;

namespace Skyswing.Engine.Tests.Rendering;

public sealed class TextureTests
{
    [Fact]
    public void Blit_and_read_back_resample_a_texture()
    {
        var source = new Texture2D(2, 1);
        source.SetPixel(0, 0, Color.Black);
        source.SetPixel(1, 0, Color.White);
        var target = new RenderTarget(4, 1);
        target.Blit(source);
        // The read-back takes its pixels from the active target, which is static state, so the
        // finally block must clear it even when an assertion fails.
        RenderTarget.Active = target;
        try
        {
            var copy = new Texture2D(4, 1);
            copy.ReadPixels(new Rect(0, 0, 4, 1), 0, 0);

            // Bilinear: the outer pixels clamp to the source's, the inner ones blend towards the middle.
            Assert.Equal(new Color32(0, 0, 0, 255), copy.GetPixel32(0, 0));
            Assert.Equal(new Color32(255, 255, 255, 255), copy.GetPixel32(3, 0));
            // The centre of pixel 1 falls at 1.5 / 4 * 2 = 0.75 in the source, a quarter of the
            // way from centre 0.5 to centre 1.5: 255 * 0.25 = 63.75, rounded to 64. Pixel 2 gets
            // 191.25.
            Assert.Equal(64, copy.GetPixel32(1, 0).R);
            Assert.Equal(191, copy.GetPixel32(2, 0).R);
        }
        finally
        {
            RenderTarget.Active = null;
        }
    }

    [Fact]
    public void Hex_colours_parse_with_and_without_alpha()
    {
        Assert.True(Color.TryParseHex("#FF8000", out Color orange));
        Assert.Equal(new Color32(255, 128, 0, 255), orange.ToColor32());
        Assert.True(Color.TryParseHex("00FF0080", out Color green));
        Assert.Equal(128, green.ToColor32().A);
        // Five digits fit neither the six-digit nor the eight-digit form.
        Assert.False(Color.TryParseHex("#12345", out _));
    }
}

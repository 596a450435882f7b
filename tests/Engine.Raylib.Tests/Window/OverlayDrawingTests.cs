/*
 * Draws quads and text straight into the overlay's list, captures the window and checks the
 * pixels, and compares the engine's text measurements with raylib's. Each test starts with
 * BeginOverlay, which opens a fresh world and keeps the UI from refilling the list; the pixel
 * tests then call Black for a known backdrop. Positions are in pixels with y counted up from the
 * bottom, both when drawing and when reading back.
 */
using System.Numerics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Text;
using Skyswing.Engine.Ui;
using Rl = Raylib_cs.Raylib;

namespace Skyswing.Engine.Raylib.Tests.Window;

[Collection(WindowCollection.Name)]
public class OverlayDrawingTests(WindowFixture window)
{
    [Fact]
    public void A_textured_quad_shows_its_bottom_row_at_the_bottom_and_follows_changes_to_its_pixels()
    {
        BeginOverlay();
        Black();
        // Row 0 is the bottom one, so red lies below blue. Point filtering keeps the two from
        // mixing where the texels are enlarged.
        var texture = new Texture2D(2, 2) { FilterMode = FilterMode.Point };
        texture.SetPixel(0, 0, Color.Red);
        texture.SetPixel(1, 0, Color.Red);
        texture.SetPixel(0, 1, Color.Blue);
        texture.SetPixel(1, 1, Color.Blue);
        texture.Apply();
        var sprite = Sprite.FromTexture(texture);
        Square(100, 100, 100, Color.White, sprite, sprite.Rect);
        // The rectangle picks the single texel at x = 0, y = 1, so this square is blue all over;
        // with the whole sprite its lower half would be red, and (245, 110) is sampled there.
        Square(220, 100, 50, Color.White, sprite, new Rect(0, 1, 1, 1));

        ScreenPixels first = ScreenPixels.Capture(window);
        // The quads are not queued again: the list still holds them, and the second capture must
        // show the new pixels through the same texture.
        texture.SetPixel(0, 0, Color.Green);
        texture.SetPixel(1, 0, Color.Green);
        texture.Apply();
        ScreenPixels second = ScreenPixels.Capture(window);

        Assert.Equal(new Color32(255, 0, 0, 255), first.At(150, 125));
        Assert.Equal(new Color32(0, 0, 255, 255), first.At(150, 175));
        Assert.Equal(new Color32(0, 0, 255, 255), first.At(245, 110));
        Assert.Equal(new Color32(0, 255, 0, 255), second.At(150, 125));
    }

    [Fact]
    public void A_plain_quad_is_filled_with_its_colour_blended_by_its_alpha()
    {
        BeginOverlay();
        Black();
        Square(10, 10, 40, new Color(0.2f, 0.6f, 0.4f), null, default);
        Square(60, 10, 40, new Color(1f, 1f, 1f, 0.5f), null, default);

        ScreenPixels screen = ScreenPixels.Capture(window);

        Assert.True(ScreenPixels.Near(screen.At(30, 30), new Color(0.2f, 0.6f, 0.4f), 1), $"{screen.At(30, 30)}");
        // Half of white over black is 0.5 in each channel, near 128 of 255.
        Assert.True(ScreenPixels.Near(screen.At(80, 30), new Color(0.5f, 0.5f, 0.5f), 2), $"{screen.At(80, 30)}");
        Assert.Equal(new Color32(0, 0, 0, 255), screen.At(30, 60));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void Cyrillic_text_is_drawn_inside_its_glyph_box_turned_about_its_lower_left_corner(float rotation)
    {
        BeginOverlay();
        Black();
        const string text = "ЖЖЖ";
        const float size = 40f;
        var corner = new Vector2(120, 150);
        DrawList2D.Overlay.Text(text, corner, size, Color.White, rotation);
        float width = FontMetrics.Current.MeasureWidth(text, size);

        ScreenPixels screen = ScreenPixels.Capture(window);

        var ink = screen.Find(p => p.R > 128);
        Assert.True(ink.Count > 300, $"only {ink.Count} pixels of ink");
        (float minX, float minY, float maxX, float maxY) box = rotation == 0f
            ? (corner.X, corner.Y, corner.X + width, corner.Y + size)
            : (corner.X - size, corner.Y, corner.X, corner.Y + width);
        // At 90 degrees the text runs upwards and its height extends to the left, so the box spans
        // x from 80 to 120 and y from 150 to 150 plus the width. One pixel of slack allows for
        // smoothed edges.
        Assert.InRange(ink.MinX, box.minX - 1, box.maxX + 1);
        Assert.InRange(ink.MaxX, box.minX - 1, box.maxX + 1);
        Assert.InRange(ink.MinY, box.minY - 1, box.maxY + 1);
        Assert.InRange(ink.MaxY, box.minY - 1, box.maxY + 1);

        // The letters fill most of their box's length: a missing glyph or a wrong scale would not.
        float length = rotation == 0f ? ink.MaxX - ink.MinX : ink.MaxY - ink.MinY;
        Assert.True(length > width * 0.8f, $"ink spans {length} of {width}");
    }

    [Theory]
    [InlineData("Level 3", 14f)]
    [InlineData("Уровень 3 / Level 3", 28f)]
    [InlineData("Съешь ещё «булок» — №1 ★", 40f)]
    [InlineData("中 unknown", 96f)]
    [InlineData("", 20f)]
    public void Text_metrics_measure_what_raylib_draws(string text, float size)
    {
        BeginOverlay();
        // BeginOverlay has already skipped the test if there is no window, so Platform is not null
        // here.
        FontAtlas font = window.Platform!.Font!;

        float expected = Rl.MeasureTextEx(font.Font, text, size, 0f).X;

        Assert.Equal(expected, FontMetrics.Current.MeasureWidth(text, size), 0.01f);
        Assert.Equal(size, FontMetrics.Current.LineHeight(size), 0.01f);
    }

    [Fact]
    public void The_font_has_Cyrillic_letters_of_their_own_width_and_skips_control_characters()
    {
        BeginOverlay();
        IFontMetrics metrics = FontMetrics.Current;

        Assert.IsType<TtfFontMetrics>(metrics);
        // A letter that fell back to the question mark's glyph would measure exactly as wide as
        // it.
        Assert.NotEqual(metrics.MeasureWidth("?", 20f), metrics.MeasureWidth("Ж", 20f));
        Assert.NotEqual(metrics.MeasureWidth("?", 20f), metrics.MeasureWidth("ы", 20f));
        Assert.Equal(metrics.MeasureWidth("ab", 20f), metrics.MeasureWidth("a\tb\n", 20f));
    }

    /// <summary>
    /// The window, with these tests drawing the overlay's list themselves: the UI's draw system, which a test
    /// before may have registered with a canvas (systems stay registered through a reset), would clear the
    /// list and fill it from no canvas just before the frame is drawn.
    /// </summary>
    private void BeginOverlay()
    {
        window.Begin();
        // Has to follow Begin, so that the system is gone before the first frame of the new world
        // is stepped.
        EngineSystems.Unregister(UiDrawSystem.Instance);
    }

    private static void Black()
    {
        RenderSettings.SkyTop = Color.Black;
        RenderSettings.SkyBottom = Color.Black;
    }

    /// <summary>
    /// Corners go from the lower left to the upper left, upper right and lower right; uv is given
    /// in texels, like Sprite.Rect.
    /// </summary>
    private static void Square(float x, float y, float side, Color color, Sprite? sprite, Rect uv)
        => DrawList2D.Overlay.Quad(new Vector2(x, y), new Vector2(x, y + side), new Vector2(x + side, y + side), new Vector2(x + side, y), color, sprite, uv);
}

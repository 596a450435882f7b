/*
 * Checks the built-in icons by reading single pixels of their painted textures, and checks the
 * keys under which SpriteLibrary finds them. The shape tests name points in canvas units and go
 * through Pixel, which turns a point into a texel, so they do not depend on an icon's size. The
 * key test starts two headless sessions one after the other, because a name given in the first
 * must still be there in the second.
 */
using System.Numerics;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Rendering.Icons;

namespace Skyswing.Engine.Raylib.Tests.Icons;

public class BuiltInIconsTests
{
    /// <summary>
    /// Built from the enum, so a newly added icon is tested without a change here.
    /// </summary>
    public static readonly TheoryData<BuiltInIcon> Icons = new(Enum.GetValues<BuiltInIcon>());

    [Theory]
    [MemberData(nameof(Icons))]
    public void Every_icon_is_painted_with_clear_corners_and_a_solid_middle(BuiltInIcon icon)
    {
        Sprite sprite = BuiltInIcons.Get(icon);

        Texture2D texture = sprite.Texture;
        Assert.True(texture.IsReadable);
        Assert.Equal(new Rect(0, 0, texture.Width, texture.Height), sprite.Rect);
        Assert.Equal(0, texture.GetPixel32(0, 0).A);
        Assert.Equal(0, texture.GetPixel32(texture.Width - 1, texture.Height - 1).A);
        // Counts fully opaque pixels only; smoothed edges are left out. An icon of 64 × 64 would
        // need more than 819 of its 4096.
        int solid = 0;
        foreach (Color32 pixel in texture.Pixels)
        {
            solid += pixel.A == 255 ? 1 : 0;
        }

        // Even the thin arrows cover a good fifth of their square.
        Assert.True(solid > texture.Pixels.Length / 5, $"{icon}: only {solid} opaque pixels");
    }

    [Fact]
    public void The_plain_shapes_come_with_keys_and_the_rest_only_with_those_the_game_gives_them()
    {
        using (HeadlessSession.Start())
        {
            Assert.Same(BuiltInIcons.Get(BuiltInIcon.ArrowLeft), SpriteLibrary.Get("arrow_left"));
            Assert.Same(BuiltInIcons.Get(BuiltInIcon.Panel), SpriteLibrary.Get("panel"));
            // Names outlive a session, so this holds only while no other test in the process gives
            // out "test-coin" earlier.
            Assert.DoesNotContain("test-coin", BuiltInIcons.Keys);
            Assert.Null(SpriteLibrary.Get("test-coin"));

            // Named while the session runs: there at once, and again in every fresh session.
            BuiltInIcons.Name(BuiltInIcon.Coin, "test-coin");
            // Naming the same icon twice is allowed and must not add a second key, which the last
            // check of this test confirms.
            BuiltInIcons.Name(BuiltInIcon.Coin, "test-coin");
            Assert.Same(BuiltInIcons.Get(BuiltInIcon.Coin), SpriteLibrary.Get("test-coin"));
        }

        using (HeadlessSession.Start())
        {
            Assert.Same(BuiltInIcons.Get(BuiltInIcon.Coin), SpriteLibrary.Get("test-coin"));
            Assert.Single(BuiltInIcons.Keys, key => key == "test-coin");
        }
    }

    [Theory]
    [InlineData(BuiltInIcon.ArrowRight, 1f, 0f)]
    [InlineData(BuiltInIcon.ArrowUp, 0f, 1f)]
    [InlineData(BuiltInIcon.ArrowLeft, -1f, 0f)]
    [InlineData(BuiltInIcon.ArrowDown, 0f, -1f)]
    public void An_arrow_has_its_head_on_the_side_it_points_to(BuiltInIcon key, float x, float y)
    {
        // A point a little ahead of the middle and off to the side lies in the wide head; the same point
        // a little behind the middle lies beside the thin shaft.
        var along = new Vector2(x, y);
        // The direction turned a quarter to the left. For ArrowRight the two points are (0.1, 0.5)
        // in the head and (-0.3, 0.5) beside the shaft; for ArrowUp they are (-0.5, 0.1) and
        // (-0.5, -0.3).
        var across = new Vector2(-y, x);
        Assert.Equal(255, Alpha(key, (along * 0.1f) + (across * 0.5f)));
        Assert.Equal(0, Alpha(key, (along * -0.3f) + (across * 0.5f)));
    }

    [Fact]
    public void The_switch_knob_sits_right_when_on_and_left_when_off()
    {
        // An x beyond 1 is still inside the picture because the switch is wider than it is high,
        // and only the height is fixed at -1 to 1.
        Color32 onKnob = Pixel(BuiltInIcon.SwitchOn, new Vector2(1.04f, 0f));
        Color32 onTrack = Pixel(BuiltInIcon.SwitchOn, new Vector2(-1.5f, 0f));
        Color32 offKnob = Pixel(BuiltInIcon.SwitchOff, new Vector2(-1.04f, 0f));
        Color32 offTrack = Pixel(BuiltInIcon.SwitchOff, new Vector2(1.5f, 0f));

        // The knob is near white in both states. The track is clearly green when on and a darker
        // grey when off, its red and green almost equal.
        Assert.True(onKnob.R > 235 && onKnob.G > 235 && onKnob.B > 235, $"on knob {onKnob}");
        Assert.True(onTrack.G > onTrack.R + 80, $"on track {onTrack}");
        Assert.True(offKnob.R > 235 && offKnob.B > 235, $"off knob {offKnob}");
        Assert.True(offTrack.R < 225 && Math.Abs(offTrack.R - offTrack.G) < 12, $"off track {offTrack}");
    }

    [Fact]
    public void Edges_are_smoothed_by_partly_covered_pixels()
    {
        var canvas = new IconCanvas(32, 32);
        // A radius of 0.7 is 11.2 pixels here, so the outline is about 70 pixels long, well inside
        // the range checked below.
        canvas.Fill(p => Sdf.Circle(p, Vector2.Zero, 0.7f), Color.White);
        Texture2D texture = canvas.ToTexture("disc", Color.White);

        int partial = 0;
        foreach (Color32 pixel in texture.Pixels)
        {
            partial += pixel.A is > 0 and < 255 ? 1 : 0;
        }

        // About one pixel in every row and column the circle's outline crosses.
        Assert.InRange(partial, 40, 140);
        Assert.Equal(255, texture.GetPixel32(16, 16).A);
        // The clear corner still holds white, so filtering across the edge mixes in no dark
        // fringe.
        Assert.Equal(new Color32(255, 255, 255, 0), texture.GetPixel32(0, 0));
    }

    private static byte Alpha(BuiltInIcon icon, Vector2 canvasPoint) => Pixel(icon, canvasPoint).A;

    /// <summary>The icon's pixel under a point in canvas units (height from -1 to 1, y up).</summary>
    private static Color32 Pixel(BuiltInIcon icon, Vector2 canvasPoint)
    {
        Texture2D texture = BuiltInIcons.Get(icon).Texture;
        // The height spans 2 units, and pixels are square, so the same scale serves for x.
        float unitsPerPixel = 2f / texture.Height;
        // Shifts the left edge to zero before scaling. On a texture of 128 × 64, x = 1.04 gives
        // (1.04 + 2) × 32 = 97.28, so column 97. Row 0 is the bottom, at y = -1. A point right on
        // the top or right edge would land one past the last pixel, so points must stay inside.
        int x = (int)((canvasPoint.X + (texture.Width * unitsPerPixel / 2f)) / unitsPerPixel);
        int y = (int)((canvasPoint.Y + 1f) / unitsPerPixel);
        return texture.GetPixel32(x, y);
    }
}

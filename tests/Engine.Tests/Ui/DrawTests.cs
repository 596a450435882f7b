/*
 * Checks the 2D draw commands that a frame of the UI produces, and how a slider drives the fill of
 * its image. Each drawing test builds nodes under the fixture's root, calls Frame, and compares
 * the returned commands with positions worked out by hand. With one pixel per canvas unit, a
 * node's screen position is its offset from (540, 960), with y pointing up. AssertQuad holds the
 * corner order that the quad checks rely on.
 */
using System.Numerics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Ui;
using UiKit = Skyswing.Framework.Ui.UiKit;

namespace Skyswing.Engine.Tests.Ui;

public sealed class DrawTests : IDisposable
{
    // Full reference size: one pixel per canvas unit, the middle at (540, 960).
    private readonly UiFixture _ui = new(1080, 1920);

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Visible_graphics_draw_in_sibling_order_with_fills_and_group_alpha()
    {
        var texture = new Texture2D(64, 32);
        var sprite = new Sprite(texture, new Rect(0, 0, 64, 32), new Vector2(0.5f));
        Image plate = UiKit.PlainImage(_ui.Root, "plate", Vector2.Zero, new Vector2(400, 200));
        plate.Sprite = sprite;
        plate.Color = new Color(1, 0, 0, 0.8f);
        Image bar = UiKit.PlainImage(plate.Node, "bar", Vector2.Zero, new Vector2(200, 40));
        bar.Sprite = sprite;
        // A quarter of the 200 wide bar is 50, so the quad runs from 440 to 490, and the texture
        // is cut in step to 16 of its 64 columns instead of being squeezed.
        bar.FillAmount = 0.25f;
        Image meter = UiKit.PlainImage(plate.Node, "meter", new Vector2(0, 60), new Vector2(20, 100));
        meter.FillMethod = FillMethod.Vertical;
        // The meter spans 970 to 1070 in height; half filled from below, it ends at 1020.
        meter.FillAmount = 0.5f;
        // Three ways to be invisible follow: an inactive node, a disabled component and a fill of
        // 0. None may leave a command, hence the count of 3 below.
        UiKit.PlainImage(plate.Node, "inactive", Vector2.Zero, new Vector2(10, 10)).Node.SetActive(false);
        UiKit.PlainImage(plate.Node, "disabled", Vector2.Zero, new Vector2(10, 10)).Enabled = false;
        UiKit.PlainImage(plate.Node, "empty", Vector2.Zero, new Vector2(10, 10)).FillAmount = 0f;
        plate.Node.AddComponent<CanvasGroup>().Alpha = 0.5f;

        IReadOnlyList<DrawCommand2D> commands = _ui.Frame();
        Assert.Equal(3, commands.Count);
        AssertQuad(commands[0], new Vector2(340, 860), new Vector2(740, 1060), new Rect(0, 0, 64, 32));
        // The group's alpha multiplies that of the graphic on its own node, 0.8 × 0.5 = 0.4, and
        // those of the children.
        Assert.Equal(new Color(1, 0, 0, 0.4f), commands[0].Color);
        AssertQuad(commands[1], new Vector2(440, 940), new Vector2(490, 980), new Rect(0, 0, 16, 32));
        Assert.Equal(0.5f, commands[1].Color.A);
        AssertQuad(commands[2], new Vector2(530, 970), new Vector2(550, 1020), default);
        Assert.Null(commands[2].Sprite);

        // Swapping siblings swaps the drawing; a fully transparent group draws nothing at all.
        meter.Node.SetAsFirstSibling();
        commands = _ui.Frame();
        // The plate still comes first because a parent draws before its children; the meter now
        // follows it, ahead of the bar.
        Assert.Equal(new Vector2(530, 970), commands[1].P0);
        plate.Node.GetComponent<CanvasGroup>()!.Alpha = 0f;
        Assert.Empty(_ui.Frame());
    }

    [Fact]
    public void A_turned_and_scaled_node_turns_its_quad_and_its_text_with_it()
    {
        SpriteLibrary.Register("coin", new Sprite(new Texture2D(32, 16), new Rect(0, 0, 32, 16), new Vector2(0.5f), name: "coin"));
        Label label = UiKit.Rect(_ui.Root, "label", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400, 100)).Node.AddComponent<Label>();
        label.FontSize = 20;
        label.Text = "Hi <color=#FF000080>you</color><sprite name=coin>";
        label.Color = new Color(0, 1, 0);

        // Glyphs are 10 wide and lines 24 high at size 20: the first line's box sits 2 below the top.
        IReadOnlyList<DrawCommand2D> commands = _ui.Frame();
        Assert.Equal(3, commands.Count);
        // The label's left edge is 540 − 200 = 340 and its top 960 + 50 = 1010; the text origin is
        // 22 below that top.
        Assert.Equal((DrawKind2D.Text, "Hi ", new Vector2(340, 988), 20f, new Color(0, 1, 0)), (commands[0].Kind, commands[0].Text, commands[0].P0, commands[0].Size, commands[0].Color));
        // A colour tag replaces the label's green and brings its own alpha, where hexadecimal 80
        // is 128 of 255.
        Assert.Equal(("you", new Vector2(370, 988), new Color(1, 0, 0, 128 / 255f)), (commands[1].Text, commands[1].P0, commands[1].Color));
        // The sprite is as high as the font size and keeps its 2 to 1 aspect, so it is 40 wide and
        // 20 high.
        AssertQuad(commands[2], new Vector2(400, 988), new Vector2(440, 1008), new Rect(0, 0, 32, 16));

        // A quarter turn and twice the size: local (x, y) lands at (540 − 2y, 960 + 2x).
        label.Node.LocalScale = new Vector3(2, 2, 1);
        label.Node.LocalEulerAngles = new Vector3(0, 0, 90);
        commands = _ui.Frame();
        // The first run starts at local (−200, 28), which the formula above turns into (540 − 56,
        // 960 − 400). The sprite starts 60 further along the line, at local x −140.
        UiFixture.Near(new Vector2(540 - 56, 960 - 400), commands[0].P0);
        Assert.Equal(40f, commands[0].Size, 4);
        Assert.Equal(90f, commands[0].Rotation, 3);
        UiFixture.Near(new Vector2(540 - 56, 960 - 280), commands[2].P0);
        UiFixture.Near(new Vector2(540 - 96, 960 - 280), commands[2].P1);
    }

    [Fact]
    public void A_slider_shows_its_value_by_its_fill_and_reports_changes()
    {
        Image fill = UiKit.PlainImage(_ui.Root, "fill", Vector2.Zero, new Vector2(100, 10));
        var slider = fill.Node.AddComponent<Slider>();
        var reported = new List<float>();
        slider.OnValueChanged.AddListener(reported.Add);
        slider.Fill = fill;
        slider.MaxValue = 200;
        slider.Value = 50;
        // The fill is the value's share of the range: 50 / 200 = 0.25.
        Assert.Equal(0.25f, fill.FillAmount);

        slider.Value = 500;
        Assert.Equal(200, slider.Value);
        // Lowering the maximum below the value pulls the value down with it, and that counts as a
        // reported change.
        slider.MaxValue = 100;
        Assert.Equal((100f, 1f), (slider.Value, fill.FillAmount));
        slider.Direction = SliderDirection.BottomToTop;
        Assert.Equal(FillMethod.Vertical, fill.FillMethod);
        // Reports carry the clamped value, 200 and not 500. Setting the fill image or the
        // direction reports nothing.
        Assert.Equal([50f, 200f, 100f], reported);
    }

    /// <summary>
    /// Expects an upright quad whose corners go from the lower left to the upper left, upper right
    /// and lower right.
    /// </summary>
    private static void AssertQuad(DrawCommand2D command, Vector2 lowerLeft, Vector2 upperRight, Rect uv)
    {
        Assert.Equal(DrawKind2D.Quad, command.Kind);
        UiFixture.Near(lowerLeft, command.P0);
        UiFixture.Near(new Vector2(lowerLeft.X, upperRight.Y), command.P1);
        UiFixture.Near(upperRight, command.P2);
        UiFixture.Near(new Vector2(upperRight.X, lowerLeft.Y), command.P3);
        Assert.Equal(uv, command.Uv);
    }
}

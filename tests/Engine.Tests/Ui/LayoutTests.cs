using System.Numerics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Ui;
using UiKit = Skyswing.Framework.Ui.UiKit;

namespace Skyswing.Engine.Tests.Ui;

public sealed class LayoutTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(1280, 720, 0.375f, 3413.3333f, 1920f)]
    [InlineData(720, 1600, 2f / 3f, 1080f, 2400f)]
    public void The_canvas_fits_the_whole_reference_layout_and_anchors_follow_the_window(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        using var ui = new UiFixture(width, height);
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 5);
        UiFixture.Near(new Vector2(canvasWidth, canvasHeight), ui.Canvas.Size, 0.01f);

        // A badge in the upper-right corner, 20 × 30 units in from it, pivot on its own upper-right corner.
        RectTransform corner = UiKit.Rect(ui.Root, "corner", Vector2.One, Vector2.One, Vector2.One, new Vector2(-20, -30), new Vector2(200, 100));
        Vector2[] c = UiFixture.ScreenCorners(corner);
        UiFixture.Near(new Vector2(width - (20 * scale), height - (30 * scale)), c[2], 0.01f);
        UiFixture.Near(new Vector2(width - (220 * scale), height - (130 * scale)), c[0], 0.01f);

        // A panel stretched over the screen with a margin of 10 units left and right, 40 below and 60 above.
        RectTransform panel = UiKit.Rect(ui.Root, "panel", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        panel.OffsetMin = new Vector2(10, 40);
        panel.OffsetMax = new Vector2(-10, -60);
        c = UiFixture.ScreenCorners(panel);
        UiFixture.Near(new Vector2(10 * scale, 40 * scale), c[0], 0.01f);
        UiFixture.Near(new Vector2(width - (10 * scale), height - (60 * scale)), c[2], 0.01f);
        UiFixture.Near(new Vector2(canvasWidth - 20, canvasHeight - 100), panel.Size, 0.01f);

        // The centred reference column is whole on every window.
        RectTransform column = UiKit.Rect(ui.Root, "column", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(1080, 1920));
        c = UiFixture.ScreenCorners(column);
        Assert.True(c[0].X >= -0.01f && c[0].Y >= -0.01f && c[2].X <= width + 0.01f && c[2].Y <= height + 0.01f);
    }

    [Fact]
    public void Pivot_anchors_and_offsets_give_the_rectangle_and_the_node_position()
    {
        using var ui = new UiFixture();
        RectTransform parent = UiKit.Rect(ui.Root, "parent", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400, 200));

        // Anchored to the parent's left edge, stretched vertically, pivot on its own left edge.
        RectTransform child = UiKit.Rect(parent.Node, "child", new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(30, 5), new Vector2(100, -20));
        Assert.Equal(new Rect(0, -90, 100, 180), child.Rect);
        Assert.Equal(new Vector3(-200 + 30, 5, 0), child.Node.LocalPosition);
        Assert.Equal(new Vector2(30, 15), child.OffsetMin);
        Assert.Equal(new Vector2(130, -5), child.OffsetMax);

        // The width set whatever the anchors stretch; the pivot stays where it was.
        child.SetSizeWithCurrentAnchors(RectAxis.Vertical, 50);
        Assert.Equal(new Vector2(100, 50), child.Size);
        Assert.Equal(new Vector2(100, -150), child.SizeDelta);
        Assert.Equal(new Vector2(30, 5), child.AnchoredPosition);

        // Growing the parent carries the stretched child along and keeps its anchored position.
        parent.SizeDelta = new Vector2(600, 400);
        Assert.Equal(new Rect(0, -125, 100, 250), child.Rect);
        Assert.Equal(new Vector3(-300 + 30, 5, 0), child.Node.LocalPosition);
    }

    [Fact]
    public void The_node_position_and_the_anchored_position_stay_one_view()
    {
        using var ui = new UiFixture();
        RectTransform parent = UiKit.Rect(ui.Root, "parent", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(400, 200));
        RectTransform child = UiKit.Rect(parent.Node, "child", new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f), new Vector2(-50, -20), new Vector2(40, 40));
        Assert.Equal(new Vector3(350, 180, 0), child.Node.LocalPosition);

        // Someone moves the node (a position tween, the framework's SetPosition): the anchored position follows.
        child.Node.LocalPosition = new Vector3(10, 20, 7);
        Assert.Equal(new Vector2(-390, -180), child.AnchoredPosition);

        // And back: the anchored position moves the node and keeps its depth.
        child.AnchoredPosition = new Vector2(-50, -20);
        Assert.Equal(new Vector3(350, 180, 7), child.Node.LocalPosition);

        // Moving it under another parent keeping its world place re-expresses it against the new anchors.
        Vector3 world = child.Node.Position;
        RectTransform other = UiKit.Rect(ui.Root, "other", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        child.Node.SetParent(other.Node, worldPositionStays: true);
        Assert.True(Vector3.Distance(world, child.Node.Position) < 1e-3f);
        UiFixture.Near(new Vector2(child.Node.LocalPosition.X - 50, child.Node.LocalPosition.Y - 50), child.AnchoredPosition);

        // Moving it keeping local values keeps the anchored position instead: it lands in the new corner.
        child.Node.SetParent(parent.Node, worldPositionStays: false);
        child.AnchoredPosition = new Vector2(-50, -20);
        child.Node.SetParent(other.Node, worldPositionStays: false);
        Assert.Equal(new Vector2(-50, -20), child.AnchoredPosition);
        Assert.Equal(new Vector3(0, 30, 7), child.Node.LocalPosition);
    }

    [Fact]
    public void A_window_resize_keeps_edge_anchored_rectangles_on_their_edges()
    {
        using var ui = new UiFixture(540, 960);
        RectTransform bar = UiKit.Rect(ui.Root, "bar", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(0, 120));
        Screen.Set(1280, 720);
        ui.Frame();
        Vector2[] c = UiFixture.ScreenCorners(bar);
        UiFixture.Near(new Vector2(0, 720 - (130 * 0.375f)), c[0], 0.01f);
        UiFixture.Near(new Vector2(1280, 720 - (10 * 0.375f)), c[2], 0.01f);
        Assert.Equal(new Vector2(0, -10), bar.AnchoredPosition);
    }

    [Fact]
    public void Scale_and_rotation_of_a_node_turn_its_rectangle_and_its_children_about_the_pivot()
    {
        using var ui = new UiFixture(1080, 1920);
        RectTransform window = UiKit.Rect(ui.Root, "window", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100));
        RectTransform button = UiKit.Rect(window.Node, "button", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(50, 20));
        window.Node.LocalScale = new Vector3(2, 2, 1);
        window.Node.LocalEulerAngles = new Vector3(0, 0, 90);

        // The window's right edge points up now, twice as far from the middle of the screen (540, 960).
        Vector2[] c = UiFixture.ScreenCorners(button);
        UiFixture.Near(new Vector2(540 + 20, 960 + 100), c[0], 0.01f);
        UiFixture.Near(new Vector2(540 - 20, 960 + 200), c[2], 0.01f);

        Assert.True(button.TryScreenPointToLocal(new Vector2(540, 960 + 150), out Vector2 local));
        UiFixture.Near(new Vector2(-25, 0), local);
        Assert.True(button.ContainsScreenPoint(new Vector2(540 + 15, 960 + 101)));
        Assert.False(button.ContainsScreenPoint(new Vector2(540 + 25, 960 + 150)));

        // Turned edge on about y, the plane has no point under the pointer.
        window.Node.LocalEulerAngles = new Vector3(0, 90, 0);
        Assert.False(button.TryScreenPointToLocal(new Vector2(540, 960), out _));
    }

    [Fact]
    public void A_copy_of_a_template_keeps_its_anchored_place_under_its_new_parent()
    {
        using var ui = new UiFixture();
        Node template = Node.CreateTemplate("popup");
        var rect = template.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(100, -50);
        rect.SizeDelta = new Vector2(80, 40);
        RectTransform child = UiKit.Rect(template, "title", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-10, -10));

        Node copy = Node.Instantiate(template, ui.Root);
        var copied = copy.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(100, -50), copied.AnchoredPosition);
        Assert.Equal(new Vector3(-540 + 100, 960 - 50, 0), copy.LocalPosition);
        Assert.Equal(new Vector2(70, 30), copy.FindChild("title")!.GetComponent<RectTransform>()!.Size);
        Assert.Equal(new Vector2(70, 30), child.Size);
    }
}

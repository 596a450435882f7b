/*
 * Checks which graphics lie under a window point, in front-to-back order, and what the event
 * system reports as hovered. Images are stacked on the fixture's canvas, and the Hits helper turns
 * a raycast into a list of node names for comparison. The window is 540 by 960 pixels with two
 * canvas units to a pixel, so an image 600 units wide covers 300 pixels.
 */
using System.Numerics;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Ui;
using UiKit = Skyswing.Framework.Ui.UiKit;

namespace Skyswing.Engine.Tests.Ui;

public sealed class RaycastTests : IDisposable
{
    private static readonly Vector2 Middle = new(270, 480);
    private readonly UiFixture _ui = new();
    /// <summary>
    /// Reused between calls and not cleared in Hits; the exact lists expected hold because
    /// RaycastAll replaces what was there.
    /// </summary>
    private readonly List<RaycastResult> _hits = [];

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Raycasts_go_front_to_back_and_skip_what_cannot_be_hit()
    {
        Image back = UiKit.PlainImage(_ui.Root, "back", Vector2.Zero, new Vector2(600, 600));
        Image front = UiKit.PlainImage(_ui.Root, "front", Vector2.Zero, new Vector2(400, 400));
        UiKit.PlainImage(front.Node, "front-child", Vector2.Zero, new Vector2(100, 100));
        UiKit.PlainImage(_ui.Root, "inactive", Vector2.Zero, new Vector2(800, 800)).Node.SetActive(false);
        UiKit.PlainImage(_ui.Root, "disabled", Vector2.Zero, new Vector2(800, 800)).Enabled = false;
        UiKit.PlainImage(_ui.Root, "decoration", Vector2.Zero, new Vector2(800, 800)).RaycastTarget = false;
        UiKit.Rect(_ui.Root, "caption", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).Node.AddComponent<Label>();
        UiKit.PlainImage(_ui.Root, "elsewhere", new Vector2(400, 0), new Vector2(100, 100));
        // A child lies in front of its parent, and a later sibling in front of an earlier one.
        Assert.Equal(["front-child", "front", "back"], Hits(Middle));

        back.Node.SetAsLastSibling();
        Assert.Equal(["back", "front-child", "front"], Hits(Middle));

        // A group that blocks no raycasts hides its whole subtree, however transparent or opaque it is.
        var group = front.Node.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        Assert.Equal(["back"], Hits(Middle));
        // Once disabled, the group no longer keeps rays from its subtree, and its zero alpha does
        // not hide the images from them either.
        group.Enabled = false;
        group.Alpha = 0f;
        Assert.Equal(["back", "front-child", "front"], Hits(Middle));

        // A second canvas sorted above the first is in front of all of it.
        var overlay = new Node("overlay").AddComponent<Canvas>();
        overlay.SortOrder = 1;
        UiKit.PlainImage(overlay.Node, "popup", Vector2.Zero, new Vector2(50, 50));
        Assert.Equal(["popup", "back", "front-child", "front"], Hits(Middle));
        // At x = 410 the point is past the front image, which ends at 370, but still on the back
        // one, which ends at 420.
        Assert.Equal(["back"], Hits(Middle + new Vector2(140, 0)));
        Assert.Empty(Hits(new Vector2(5, 5)));
    }

    [Fact]
    public void The_event_system_knows_what_the_pointer_is_over()
    {
        Image panel = UiKit.PlainImage(_ui.Root, "panel", Vector2.Zero, new Vector2(200, 200));
        _ui.Session.Device.MovePointer(Middle);
        _ui.Session.Step();
        Assert.Same(panel.Node, EventSystem.Current.HoveredNode);
        Assert.Equal(Middle, EventSystem.Current.PointerPosition);

        panel.Node.SetActive(false);
        // The pointer has not moved; the step alone makes the event system notice that the panel
        // is gone.
        _ui.Session.Step();
        Assert.False(EventSystem.Current.IsPointerOverUi);
    }

    private List<string> Hits(Vector2 point)
    {
        EventSystem.Current.RaycastAll(point, _hits);
        var names = new List<string>();
        foreach (RaycastResult hit in _hits)
        {
            names.Add(hit.Node.Name);
        }

        return names;
    }
}

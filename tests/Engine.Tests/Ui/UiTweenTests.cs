/*
 * Runs tweens on an image and its caption label and checks the values they reach, how they are
 * killed, and that they cost no memory per frame. The constructor puts a 200 by 100 plate in the
 * middle of the canvas with the caption stretched over it. Tests start tweens, advance the
 * session's time, then read the components or the draw list. The canvas is 1080 by 1920, the same
 * as the window, so units and pixels agree.
 */
using System.Numerics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Tweening;
using Skyswing.Engine.Ui;
using UiKit = Skyswing.Framework.Ui.UiKit;

namespace Skyswing.Engine.Tests.Ui;

public sealed class UiTweenTests : IDisposable
{
    private readonly UiFixture _ui = new(1080, 1920);
    private readonly Image _image;
    private readonly Label _label;

    public UiTweenTests()
    {
        _image = UiKit.PlainImage(_ui.Root, "plate", Vector2.Zero, new Vector2(200, 100));
        _label = UiKit.Rect(_image.Node, "caption", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).Node.AddComponent<Label>();
        _label.Text = "Hello";
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Anchored_position_tweens_move_the_node_and_y_alone_leaves_x_free()
    {
        RectTransform rect = _image.RectTransform;
        rect.TweenAnchoredPosition(new Vector2(300, -120), 0.5f).SetEase(Ease.Linear);
        _ui.Session.StepSeconds(0.25f);
        UiFixture.Near(new Vector2(150, -60), rect.AnchoredPosition, 0.01f);
        UiFixture.Near(new Vector2(150, -60), new Vector2(_image.Node.LocalPosition.X, _image.Node.LocalPosition.Y), 0.01f);
        // Together with the first step this makes 0.55 seconds, past the end of the tween, so the
        // target must be hit exactly.
        _ui.Session.StepSeconds(0.3f);
        Assert.Equal(new Vector2(300, -120), rect.AnchoredPosition);
        // The plate's upper-right corner: 540 + 300 + 100 across and 960 - 120 + 50 up.
        Assert.Equal(new Vector2(940, 890), _ui.Frame()[0].P2);

        rect.TweenAnchoredPositionY(0, 0.5f).SetEase(Ease.Linear);
        _ui.Session.StepSeconds(0.25f);
        // Changed in the middle of the tween; a tween that wrote both axes would overwrite the 10
        // on its next frame.
        rect.AnchoredPosition = new Vector2(10, rect.AnchoredPosition.Y);
        _ui.Session.StepSeconds(0.3f);
        Assert.Equal(new Vector2(10, 0), rect.AnchoredPosition);

        // The rectangle's node is the tween's target, as for its scale and rotation tweens: killing the
        // node's tweens stops the move where it is.
        rect.TweenAnchoredPosition(new Vector2(500, 500), 1f);
        rect.Node.TweenLocalScale(2f, 1f);
        _ui.Session.StepSeconds(0.2f);
        Vector2 stopped = rect.AnchoredPosition;
        // Two tweens are counted, the move and the scale, which shows that both are registered on
        // the node.
        Assert.Equal(2, Tweens.Kill(rect.Node));
        _ui.Session.StepSeconds(0.5f);
        Assert.Equal(stopped, rect.AnchoredPosition);
    }

    [Fact]
    public void Fades_change_the_alpha_of_images_and_labels_and_colour_tweens_the_whole_colour()
    {
        _image.Color = new Color(1, 0.5f, 0, 1);
        _label.Color = new Color(0, 0, 1, 0.2f);
        _image.TweenFade(0f, 0.5f);
        _label.TweenFade(1f, 0.5f);
        _ui.Session.StepSeconds(0.6f);
        Assert.Equal(new Color(1, 0.5f, 0, 0), _image.Color);
        Assert.Equal(new Color(0, 0, 1, 1), _label.Color);
        // The plate has faded to zero and is not drawn, yet its child label is: an image's own
        // alpha does not pass to its children.
        Assert.Equal("Hello", Assert.Single(_ui.Frame()).Text);

        _label.TweenColor(new Color(1, 1, 0, 0.5f), 0.5f).SetEase(Ease.Linear);
        _ui.Session.StepSeconds(0.25f);
        Color half = _label.Color;
        Assert.Equal(0.5f, half.R, 2);
        Assert.Equal(0.5f, half.G, 2);
        Assert.Equal(0.5f, half.B, 2);
        Assert.Equal(0.75f, half.A, 2);
    }

    [Fact]
    public void A_moving_and_fading_ui_allocates_nothing_per_frame()
    {
        var group = _image.Node.AddComponent<CanvasGroup>();
        _image.RectTransform.TweenAnchoredPosition(new Vector2(200, 300), 0.7f).SetLoops(-1, LoopType.Yoyo);
        _label.TweenFade(0.1f, 0.4f).SetLoops(-1, LoopType.Yoyo);
        group.TweenAlpha(0.5f, 0.9f).SetLoops(-1, LoopType.Yoyo);
        _ui.Session.Device.MovePointer(new Vector2(600, 1000));
        // Warm-up frames, so that one-time setup and growing buffers are not counted in the
        // measurement.
        _ui.Session.Step(60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        _ui.Session.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Both plate and label are still drawn, so the zero above does not come from an empty
        // frame.
        Assert.Equal(2, DrawList2D.Overlay.Count);
    }
}

/*
 * Checks how windows and elements play their show and hide animations, and how an element's own
 * scale, turn and move tweens run. A test builds nodes under the fixture's root, usually calls
 * Start, then plays something and steps frames, asserting at moments just before and after an
 * expected end. The first animation in an element's list decides when the show or hide is over, so
 * the order in which the helpers add animations matters. Clock.TimeScale,
 * BaseWindow.ForceWindowAnims and the window events are static and are used through their types
 * rather than through the fixture.
 */
using System.Numerics;
using Skyswing.Engine.Time;
using Skyswing.Engine.Tweening;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Ui;
using Skyswing.Framework.Utilities;

namespace Skyswing.Framework.Tests.Ui;

public sealed class AnimationTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_window_opens_when_its_show_ends_and_takes_no_pointer_input_until_then()
    {
        ProbeWindow window = UiKit.Window<ProbeWindow>(_ui.Root, "W");
        RectTransform panel = UiFixture.Panel(window, Vector2.Zero, new Vector2(600f, 400f));
        BaseButton button = UiKit.PlainButton<BaseButton>(panel.Node, "ok", Vector2.Zero, new Vector2(300f, 120f));
        int clicks = 0;
        button.Callback = () => clicks++;
        _ui.Start();
        int opened = 0;
        int announced = 0;
        window.Opened += () => opened++;
        BaseWindow.WindowOpenedEvent += _ => announced++;

        window.Open();
        // IsOpened turns true within the call, whereas the Opened event and pointer input wait for
        // the end of the show.
        Assert.True(window.IsOpened);
        Assert.Equal(0, opened);
        Assert.True(window.transform.ActiveSelf);
        Assert.False(window.CanvasGroup!.BlocksRaycasts);
        // The show has already put the panel at its start scale before the first frame passes.
        Assert.Equal(new Vector3(0.5f), panel.Node.LocalScale);

        // This tap lands in mid-show, where the canvas group blocks no raycasts, so the button
        // must not see it.
        _ui.Tap(button);
        _ui.StepSeconds(0.2f);
        Assert.Equal(0, clicks);
        Assert.Equal(0, opened);

        // The show ends within this step: 0.2 s was too early, and the extra 0.1 s carries it past
        // the end.
        _ui.StepSeconds(0.1f);
        Assert.Equal(1, opened);
        Assert.Equal(1, announced);
        Assert.Equal(Vector3.One, panel.Node.LocalScale);
        _ui.Tap(button);
        Assert.Equal(1, clicks);

        int closed = 0;
        window.Closed += () => closed++;
        window.Close();
        // The node has to stay active while the hide plays; it is switched off only when the hide
        // ends.
        Assert.True(window.transform.ActiveSelf);
        _ui.StepSeconds(0.1f);
        Assert.Equal(1, closed);
        Assert.False(window.transform.ActiveSelf);
    }

    [Fact]
    public void With_window_animations_forced_a_window_opens_and_closes_within_the_call()
    {
        ProbeWindow window = UiKit.Window<ProbeWindow>(_ui.Root, "W");
        RectTransform panel = UiFixture.Panel(window, Vector2.Zero, new Vector2(600f, 400f));
        _ui.Start();
        var events = new List<string>();
        window.Opened += () => events.Add("opened");
        window.Closed += () => events.Add("closed");
        BaseWindow.WindowOpenedEvent += _ => events.Add("announced");
        // With this flag set, Open and Close run to their end states inside the call, so no frame
        // is stepped below.
        BaseWindow.ForceWindowAnims = true;

        window.Open();
        Assert.True(window.transform.ActiveSelf);
        Assert.True(window.CanvasGroup!.BlocksRaycasts);
        Assert.Equal(Vector3.One, panel.Node.LocalScale);
        // The window's own event comes before the static announcement.
        Assert.Equal(["opened", "announced"], events);

        window.Close();
        Assert.False(window.transform.ActiveSelf);
        Assert.Equal(["opened", "announced", "closed"], events);
    }

    [Fact]
    public void A_window_without_animations_of_its_own_copies_the_root_s_scale_setup_onto_its_panel_once()
    {
        ProbeWindow plain = UiKit.Window<ProbeWindow>(_ui.Root, "plain");
        RectTransform panel = UiFixture.Panel(plain, Vector2.Zero, new Vector2(600f, 400f));
        ProbeWindow own = UiKit.Window<ProbeWindow>(_ui.Root, "own");
        RectTransform ownPanel = UiFixture.Panel(own, Vector2.Zero, new Vector2(600f, 400f));
        PositionGuiAnim slide = ownPanel.Node.AddComponent<PositionGuiAnim>();
        // This window gets no panel, so there is nothing for a copied animation to scale.
        ProbeWindow bare = UiKit.Window<ProbeWindow>(_ui.Root, "bare");
        // Initialisation is held back because it copies the root's scale setup; values changed
        // after GameUI.Init would come too late for these windows.
        _ui.Start(init: false);
        _ui.Setup!.DurationShow = 0.5f;
        _ui.Setup.ShowStartScale = 0.2f;
        GameUI.Init();

        ScaleGuiAnim added = Assert.IsType<ScaleGuiAnim>(Assert.Single(plain.CustomAnims));
        // The copied animation sits on the window's node, although it scales the panel, as the
        // last assertion shows.
        Assert.Same(added, plain.Node.GetComponent<ScaleGuiAnim>());
        Assert.Equal(0.5f, added.DurationShow);
        Assert.Equal(0.2f, added.ShowStartScale);
        Assert.Same(_ui.Setup.CurveShow, added.CurveShow);
        Assert.Equal([slide], own.CustomAnims);
        Assert.Empty(bare.CustomAnims);

        // A second Init must find the animation already added and not stack another on top.
        plain.Init();
        Assert.Single(plain.Node.GetComponents<ScaleGuiAnim>());

        plain.Open();
        Assert.Equal(new Vector3(0.2f), panel.Node.LocalScale);
    }

    [Fact]
    public void The_first_animation_of_the_list_ends_the_show_whatever_the_others_do()
    {
        (ProbeElement quickFirst, _, RectTransform slowTarget) = Element(0.2f, 1f);
        // The slide is first and takes 0.2 s; the grow needs 1 s. At 0.25 s the element reports
        // itself open although the grow is still under way.
        quickFirst.PlayShow(quickFirst.Note("shown"));
        _ui.StepSeconds(0.25f);
        // The caller's callback runs between the started and opened notes.
        Assert.Equal(["started(active=True)", "shown(active=True)", "opened(active=True)"], quickFirst.Journal);
        Assert.True(slowTarget.Node.LocalScale.X < 1f);

        (ProbeElement slowFirst, _, _) = Element(1f, 0.2f);
        slowFirst.PlayShow();
        // Now the order is reversed: the grow is done after 0.2 s, but the slide of 1 s keeps the
        // element playing. The next step brings the total to 1.05 s.
        _ui.StepSeconds(0.5f);
        Assert.True(slowFirst.IsPlayingAnim);
        _ui.StepSeconds(0.55f);
        Assert.Equal("opened(active=True)", slowFirst.Journal[^1]);
    }

    [Fact]
    public void A_hide_during_the_show_closes_the_element_and_the_show_never_calls_back()
    {
        (ProbeElement element, _, _) = Element(0.3f, 0.3f);
        element.PlayShow(element.Note("shown"));
        _ui.StepSeconds(0.1f);

        // The show is cut off 0.1 s into its 0.3 s. The 0.5 s that follow run well past its
        // planned end, so a late callback would turn up in the journal.
        element.PlayHide(element.Note("hidden"));
        _ui.StepSeconds(0.5f);
        // The node is already inactive when the hidden callback runs, and neither "shown" nor
        // "opened" appears.
        Assert.Equal(["started(active=True)", "hidden(active=False)", "closed(active=False)"], element.Journal);
    }

    [Fact]
    public void A_show_during_a_hide_starts_from_the_show_s_start_and_a_hide_from_wherever_the_target_is()
    {
        (ProbeElement element, RectTransform slideTarget, RectTransform scaleTarget) = Element(0.3f, 0.3f, hide: 0.4f);
        PositionGuiAnim slide = slideTarget.Node.GetComponent<PositionGuiAnim>()!;
        element.PlayShow();
        _ui.StepSeconds(0.35f);
        Vector2 home = slideTarget.AnchoredPosition;

        element.PlayHide();
        // Half of the 0.4 s hide has passed, so the slide is caught between home and its
        // off-screen place.
        _ui.StepSeconds(0.2f);
        Vector2 halfway = slideTarget.AnchoredPosition;
        Assert.NotEqual(home, halfway);
        Assert.NotEqual(slide.OutOffScreenPos, halfway);

        // A show does not carry on from the halfway point: both targets jump to their start values
        // within the call.
        element.PlayShow();
        Assert.Equal(slide.OutOffScreenPos, slideTarget.AnchoredPosition);
        Assert.Equal(new Vector3(0.5f), scaleTarget.Node.LocalScale);
        _ui.StepSeconds(0.35f);
        Assert.Equal(home, slideTarget.AnchoredPosition);

        element.PlayHide();
        _ui.Step();
        // Home is at y 300 and the off-screen place at 1500. Staying within 10 units after one
        // frame shows that the hide sets out from where the target is instead of jumping.
        Assert.True(Vector2.Distance(home, slideTarget.AnchoredPosition) < 10f);
    }

    [Fact]
    public void A_slide_leaves_by_the_side_its_anchors_give_and_a_centred_panel_leaves_upwards()
    {
        (PositionGuiAnim bottom, RectTransform bottomRect) = Slide(new Vector2(0.5f, 0f), new Vector2(0f, 200f));
        (PositionGuiAnim centred, RectTransform centredRect) = Slide(new Vector2(0.5f), new Vector2(0f, 100f));

        bottom.CalculateOffscreenPos();
        centred.CalculateOffscreenPos();
        Assert.Equal(Direction.Down, bottom.Direction);
        // The y of -300 is the panel's full height below the bottom edge it is anchored to.
        Assert.Equal(new Vector2(0f, -300f), bottom.OutOffScreenPos);
        // Centred anchors favour no side, so Up is taken.
        Assert.Equal(Direction.Up, centred.Direction);
        Assert.Equal(new Vector2(0f, 500f), centred.OutOffScreenPos);

        // Force sets the end state without any frames: off-screen for Close, home for Open.
        bottom.Force(GuiAnimType.Close);
        Assert.Equal(new Vector2(0f, -300f), bottomRect.AnchoredPosition);
        bottom.Force(GuiAnimType.Open);
        Assert.Equal(new Vector2(0f, 200f), bottomRect.AnchoredPosition);

        bottom.PlayAnim(GuiAnimType.Open, null);
        // Playing the opening first moves the panel back off-screen, although Force had just put
        // it home.
        Assert.Equal(new Vector2(0f, -300f), bottomRect.AnchoredPosition);
        _ui.StepSeconds(0.15f);
        Assert.InRange(bottomRect.AnchoredPosition.Y, -250f, 150f);
        _ui.StepSeconds(0.2f);
        Assert.Equal(new Vector2(0f, 200f), bottomRect.AnchoredPosition);
        // Calculating the off-screen place must not move the panel; this one was never played.
        Assert.Equal(new Vector2(0f, 100f), centredRect.AnchoredPosition);
    }

    [Fact]
    public void A_turn_waits_out_its_own_delay_plus_the_element_s_and_ends_a_hide_at_once_when_first()
    {
        ProbeElement element = UiKit.Centred(_ui.Root, "card", Vector2.Zero, new Vector2(200f, 200f)).Node.AddComponent<ProbeElement>();
        RotationGuiAnim turn = element.Node.AddComponent<RotationGuiAnim>();
        turn.OutOffScreenRotation = 90f;
        turn.Delay = 0.2f;
        ScaleGuiAnim grow = UiKit.Centred(element.transform, "inner", Vector2.Zero, new Vector2(100f, 100f)).Node.AddComponent<ScaleGuiAnim>();
        // A long hide on the second animation, so that an immediate close can only come from the
        // turn being first.
        grow.DurationHide = 1f;
        _ui.Start();

        element.PlayShow(delay: 0.1f);
        // The delays add up to 0.2 + 0.1 = 0.3 s, or 18 frames. After 17 the card has not moved;
        // after 21 it is turning.
        _ui.Step(17);
        Assert.Equal(90f, element.transform.LocalEulerAngles.Z, 0.01f);
        _ui.Step(4);
        Assert.InRange(element.transform.LocalEulerAngles.Z, 1f, 89f);
        _ui.StepSeconds(0.3f);
        Assert.Equal("opened(active=True)", element.Journal[^1]);

        element.PlayHide();
        // No frame has been stepped since PlayHide: the turn ends a hide within the call and
        // leaves the rotation at 0, not at 90.
        Assert.Equal("closed(active=False)", element.Journal[^1]);
        Assert.Equal(0f, element.transform.LocalEulerAngles.Z, 0.01f);
    }

    [Fact]
    public void Window_animations_keep_their_speed_while_the_game_is_paused_and_the_element_s_own_tweens_stop()
    {
        ProbeWindow window = UiKit.Window<ProbeWindow>(_ui.Root, "W");
        UiFixture.Panel(window, Vector2.Zero, new Vector2(600f, 400f));
        ProbeElement element = UiKit.Centred(_ui.Root, "badge", Vector2.Zero, new Vector2(50f, 50f)).Node.AddComponent<ProbeElement>();
        _ui.Start();
        // A time scale of 0 stops game time, while the session goes on stepping frames.
        Clock.TimeScale = 0f;

        window.Open();
        element.AnimateScale(2f, 0.2f);
        _ui.StepSeconds(0.35f);
        // The window has finished on unscaled time, whereas the badge's tween follows game time
        // and has not begun to grow.
        Assert.True(window.CanvasGroup!.BlocksRaycasts);
        Assert.Equal(Vector3.One, element.transform.LocalScale);

        Clock.TimeScale = 1f;
        // Once game time runs again, the tween finishes its 0.2 s as if there had been no pause.
        _ui.StepSeconds(0.25f);
        Assert.Equal(new Vector3(2f), element.transform.LocalScale);
    }

    [Fact]
    public void The_element_s_own_tweens_move_only_when_the_frame_driver_advances_them()
    {
        ProbeElement element = UiKit.Centred(_ui.Root, "badge", Vector2.Zero, new Vector2(50f, 50f)).Node.AddComponent<ProbeElement>();
        // Without the driver nothing advances these tweens, however many frames pass; the direct
        // UpdateManual call below takes its place.
        _ui.Start(driver: false);

        element.AnimateScale(2f, 0.2f);
        _ui.StepSeconds(0.5f);
        Assert.Equal(Vector3.One, element.transform.LocalScale);

        Tweens.UpdateManual(0.5f, 0.5f);
        Assert.Equal(new Vector3(2f), element.transform.LocalScale);
    }

    [Fact]
    public void Each_kind_of_element_tween_keeps_one_running_and_a_move_to_where_it_is_only_calls_back()
    {
        ProbeElement element = UiKit.Centred(_ui.Root, "badge", new Vector2(10f, 10f), new Vector2(50f, 50f)).Node.AddComponent<ProbeElement>();
        _ui.Start();
        var done = new List<string>();

        element.AnimateScale(2f, 0.3f, onComplete: () => done.Add("first scale"));
        _ui.StepSeconds(0.1f);
        // Replaces the running scale 0.1 s into its 0.3 s, so "first scale" never reports. The new
        // one ends after 0.1 s of delay plus 0.3 s.
        element.AnimateScale(3f, 0.3f, ease: null, delay: 0.1f, onComplete: () => done.Add("second scale"));
        element.AnimateRotation(90f, 0.2f, onComplete: () => done.Add("turn"));
        // The element is already at the target, so the call returns no tween and runs the callback
        // before it returns.
        Assert.True(element.AnimatePosition(new Vector2(10f, 10f), 0.2f, onComplete: () => done.Add("stay")).IsNone);
        Assert.Equal(["stay"], done);
        Tween move = element.AnimatePosition(new Vector2(110f, 10f), 0.2f, onComplete: () => done.Add("move"));
        Assert.True(move.IsActive);

        _ui.StepSeconds(0.5f);
        // The turn and the move both last 0.2 s and report in the order they were started; the
        // second scale follows at 0.4 s. Tweens of different kinds do not stop each other.
        Assert.Equal(["stay", "turn", "move", "second scale"], done);
        Assert.Equal(new Vector3(3f), element.transform.LocalScale);
        Assert.Equal(90f, element.transform.LocalEulerAngles.Z, 0.01f);
        Assert.Equal(new Vector2(110f, 10f), element.rectTransform!.AnchoredPosition);
    }

    [Fact]
    public void A_forced_hide_of_a_scale_animation_leaves_the_target_at_full_size_and_a_shake_comes_back_to_its_place()
    {
        (ProbeElement element, RectTransform slideTarget, RectTransform scaleTarget) = Element(0.3f, 0.3f);
        element.PlayShow();
        _ui.StepSeconds(0.1f);
        element.Force(GuiAnimType.Close, null);
        // The scale goes to full size rather than staying at its mid-show value; the inactive node
        // is what hides the element.
        Assert.Equal(Vector3.One, scaleTarget.Node.LocalScale);
        Assert.False(element.transform.ActiveSelf);

        element.Force(GuiAnimType.Open, null);
        // Taken after the forced opening, which has put the slide target back at home; the shake
        // has to return to exactly this point.
        Vector3 place = slideTarget.Node.LocalPosition;
        slideTarget.ShakePosition();
        // The shake is still running at 0.4 s and has ended by 0.85 s.
        _ui.StepSeconds(0.4f);
        Assert.NotEqual(place, slideTarget.Node.LocalPosition);
        _ui.StepSeconds(0.45f);
        Assert.Equal(place, slideTarget.Node.LocalPosition);
    }

    /// <summary>An element with a slide on one child, then a grow on another, of the given show lengths.</summary>
    private (ProbeElement Element, RectTransform SlideTarget, RectTransform ScaleTarget) Element(float slide, float grow, float hide = 0.1f)
    {
        ProbeElement element = UiKit.Stretch(_ui.Root, "element").Node.AddComponent<ProbeElement>();
        // The slide is built before the grow, and the tests count on it being first in the
        // element's list.
        RectTransform slideTarget = UiKit.Centred(element.transform, "slide", new Vector2(0f, 300f), new Vector2(200f, 100f));
        PositionGuiAnim position = slideTarget.Node.AddComponent<PositionGuiAnim>();
        position.DurationShow = slide;
        position.DurationHide = hide;
        // Keeps the off-screen place fixed at the value set below instead of deriving it from the
        // layout.
        position.RecalculateOutOffScreenPos = false;
        position.OutOffScreenPos = new Vector2(0f, 1500f);
        RectTransform scaleTarget = UiKit.Centred(element.transform, "grow", new Vector2(0f, -300f), new Vector2(200f, 100f));
        ScaleGuiAnim scale = scaleTarget.Node.AddComponent<ScaleGuiAnim>();
        scale.DurationShow = grow;
        scale.DurationHide = hide;
        return (element, slideTarget, scaleTarget);
    }

    /// <summary>
    /// Builds a 400 by 300 panel with the slide directly on it and no element around it, so a test
    /// drives the animation itself.
    /// </summary>
    private (PositionGuiAnim Anim, RectTransform Rect) Slide(Vector2 anchor, Vector2 position)
    {
        RectTransform rect = UiKit.Centred(_ui.Root, "panel", position, new Vector2(400f, 300f));
        rect.AnchorMin = rect.AnchorMax = anchor;
        // Set again after the anchors, because the position is measured from them.
        rect.AnchoredPosition = position;
        return (rect.Node.AddComponent<PositionGuiAnim>(), rect);
    }
}

/*
 * Drives the HUD through simulated pointer and keyboard input and checks what it reports and
 * shows. The constructor subscribes to the HUD's four input events, which write their order to
 * _journal and the drag deltas to _drags. Most tests open the HUD first, since its input panel is
 * updated only while it is open, and then step frames through ScreensFixture. The remaining tests
 * cover the progress slider, widgets lifted into the overlay and allocations per frame.
 */
using System.Numerics;
using Skyswing.Engine.Input;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Ui;
using Skyswing.Game.Screens;
using Skyswing.Game.State;

namespace Skyswing.Game.Tests.Screens;

public sealed class HudTests : IDisposable
{
    private readonly ScreensFixture _ui = new();
    private readonly List<string> _journal = [];
    private readonly List<Vector2> _drags = [];

    public HudTests()
    {
        Hud hud = _ui.Hud;
        hud.OnInputPointerDown += _ => _journal.Add("down");
        hud.OnInputPointerUp += _ => _journal.Add("up");
        hud.OnInputPointerClick += _ => _journal.Add("click");
        hud.OnInputValueChange += delta =>
        {
            _journal.Add("drag");
            _drags.Add(delta);
        };
    }

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(9, false)]
    [InlineData(30, false)]
    public void A_press_on_the_panel_reports_down_and_up_and_a_tap_only_when_short(int heldFrames, bool tap)
    {
        _ui.Open(_ui.Hud);

        _ui.Press(ScreensFixture.Anywhere);
        // Press already processes a frame, so only the rest of the hold is stepped here.
        _ui.Step(heldFrames - 1);
        _ui.Release();

        // The click is reported after the up, so a listener sees the release before it learns that
        // it was a tap.
        Assert.Equal(tap ? ["down", "up", "click"] : ["down", "up"], _journal);
    }

    [Fact]
    public void A_press_of_exactly_the_threshold_still_taps_and_the_clock_runs_only_while_the_panel_is_updated()
    {
        InputPanel panel = _ui.Hud.InputPanel!;
        var data = new PointerEventData();
        int taps = 0;
        panel.OnOnPointerClick += _ => taps++;

        panel.OnPointerDown(data);
        // Exactly 0.1 seconds still counts as a tap; the extra 0.01 in the next press goes past
        // the limit.
        panel.UpdateMe(0.1f);
        panel.OnPointerClick(data);
        Assert.Equal(1, taps);

        panel.OnPointerDown(data);
        panel.UpdateMe(0.1f);
        panel.UpdateMe(0.01f);
        panel.OnPointerClick(data);
        Assert.Equal(1, taps);

        // The HUD is closed, so nothing advances the press clock: a long press still taps.
        panel.OnPointerDown(data);
        // The previous press left the clock at 0.11, so the tap below also shows that a new press
        // restarts it.
        _ui.StepSeconds(1f);
        panel.OnPointerClick(data);
        Assert.Equal(2, taps);
    }

    [Fact]
    public void A_drag_reports_each_movement_with_its_delta_and_no_tap_when_it_lasts()
    {
        _ui.Open(_ui.Hud);
        Vector2 start = ScreensFixture.Anywhere;

        _ui.Press(start);
        for (int i = 1; i <= 10; i++)
        {
            // Positions are absolute and grow by 20 each frame, so each reported delta must be 20,
            // not the distance from the start.
            _ui.Device.MovePointer(start + new Vector2(i * 20f, 0f));
            _ui.Step();
        }

        _ui.Release();

        Assert.Equal("down", _journal[0]);
        Assert.Equal("up", _journal[^1]);
        Assert.DoesNotContain("click", _journal);
        Assert.Equal(10, _journal.Count(e => e == "drag"));
        Assert.All(_drags, delta => Assert.Equal(new Vector2(20f, 0f), delta));
    }

    [Fact]
    public void The_panel_takes_no_press_while_a_stacked_window_is_up_and_takes_them_again_when_it_closes()
    {
        _ui.Open(_ui.Hud);
        LevelFailedWindow failed = GameUI.Get<LevelFailedWindow>()!;
        _ui.Open(failed);
        Assert.Same(failed, _ui.Hud.TopWindow);

        _ui.Tap(ScreensFixture.Anywhere);
        _ui.TapKey(Key.Space);
        // Gives a key event one more frame to arrive, so the empty journal is not just a matter of
        // timing.
        _ui.Step();
        Assert.Empty(_journal);

        failed.Close();
        _ui.StepSeconds(0.3f);
        _ui.Tap(ScreensFixture.Anywhere);
        Assert.Equal(["down", "up", "click"], _journal);
    }

    [Fact]
    public void The_keyboard_holds_with_space_and_steers_with_the_arrows_and_a_d()
    {
        _ui.Open(_ui.Hud);

        _ui.Device.PressKey(Key.Space);
        // Twenty frames is past the tap limit, so the space key follows the same rule as the
        // pointer and gives no click.
        _ui.Step(20);
        _ui.Device.ReleaseKey(Key.Space);
        _ui.Step();
        Assert.Equal(["down", "up"], _journal);

        _journal.Clear();
        _ui.TapKey(Key.Space);
        _ui.Step();
        Assert.Equal(["down", "up", "click"], _journal);

        _journal.Clear();
        _ui.Device.PressKey(Key.Right);
        // A held key reports one drag per frame: two frames of Right give 15 twice, then one frame
        // of A gives -15.
        _ui.Step(2);
        _ui.Device.ReleaseKey(Key.Right);
        _ui.Device.PressKey(Key.A);
        _ui.Step();
        _ui.Device.ReleaseKey(Key.A);
        _ui.Step();
        Assert.Equal(["drag", "drag", "drag"], _journal);
        Assert.Equal([15f, 15f, -15f], _drags.Select(d => MathF.Round(d.X, 3)));
        Assert.All(_drags, d => Assert.Equal(0f, d.Y));
    }

    [Fact]
    public void A_steering_key_bound_anew_steers_and_the_old_one_no_longer_does()
    {
        _ui.Open(_ui.Hud);
        Assert.True(KeyBindings.TrySet(GameAction.SteerRight, Key.L));

        _ui.Device.PressKey(Key.Right);
        // Two frames on the old key must add nothing, so the single drag expected below can only
        // come from the new key.
        _ui.Step(2);
        _ui.Device.ReleaseKey(Key.Right);
        _ui.Device.PressKey(Key.L);
        _ui.Step();
        _ui.Device.ReleaseKey(Key.L);
        _ui.Step();

        Assert.Equal(["drag"], _journal);
        Assert.Equal(15f, MathF.Round(_drags[0].X, 3));
    }

    [Fact]
    public void The_slider_follows_the_level_progress_and_the_level_label_shows_the_number()
    {
        GameProgress progress = _ui.Game.GetProgress(GameParamType.Progress)!;
        // Set before the HUD opens, because opening takes over the target as the slider's maximum.
        progress.SetTargetValue(200);
        _ui.Open(_ui.Hud);
        Slider slider = _ui.Hud.ProgressSlider!;
        Assert.Equal(200f, slider.MaxValue);

        progress.SetValue(50);
        Assert.Equal(50f, slider.Value);

        progress.SetTargetValue(80);
        // A target changed while the HUD is open is passed on by this call, whereas value changes
        // reach the slider by themselves.
        _ui.Hud.RefreshProgress();
        progress.SetValue(60);
        Assert.Equal((80f, 60f), (slider.MaxValue, slider.Value));

        _ui.Hud.ShowLevel(7, 8);
        Assert.Equal("7", _ui.Hud.CurrentLevel!.Text);
        _ui.Hud.HideLevelProgress();
        Assert.False(slider.Node.ActiveSelf);
        Assert.True(_ui.Hud.CurrentLevel.Node.ActiveSelf);
    }

    [Fact]
    public void Lifted_widgets_stay_in_the_overlay_once_and_all_come_back()
    {
        _ui.Open(_ui.Hud);
        GamePlayElementUI soft = _ui.Hud.GamePlayElements.Single(e => e.Element == GamePlayElement.SoftCurrency);
        HUDOverlayContainer overlay = GameUI.Get<HUDOverlayContainer>()!;
        Assert.True(overlay.Node.ActiveSelf);

        // Hidden beforehand so that the check below proves that lifting a widget also activates
        // it.
        soft.Node.SetActive(false);
        // The child count of 1 below covers two cases: the hard currency request adds no widget,
        // and lifting soft currency again does not add it twice.
        _ui.Hud.MoveToOverlay([GamePlayElement.SoftCurrency, GamePlayElement.HardCurrency]);
        _ui.Hud.MoveToOverlay([GamePlayElement.SoftCurrency]);
        Assert.Same(overlay.Node, soft.Node.Parent);
        Assert.Equal((1, true), (overlay.Node.ChildCount, soft.Node.ActiveSelf));

        _ui.Hud.ReturnAllBackFromOverlay();
        // A second return finds nothing left to move and must leave the widget under the HUD.
        _ui.Hud.ReturnAllBackFromOverlay();
        Assert.Same(_ui.Hud.Node, soft.Node.Parent);
        Assert.Equal(0, overlay.Node.ChildCount);
    }

    [Fact]
    public void A_frame_of_play_allocates_nothing_while_the_figure_is_held_steered_and_measured()
    {
        GameProgress progress = _ui.Game.GetProgress(GameParamType.Progress)!;
        progress.SetTargetValue(1000);
        _ui.Open(_ui.Hud);
        _ui.Hud.ShowWarning();
        _ui.Device.PressKey(Key.Space);
        _ui.Device.PressKey(Key.Left);
        // Ties progress to steering, so each measured frame also updates the slider.
        _ui.Hud.OnInputValueChange += _ => progress.SetValue(progress.CurrentValue + 1);
        // Warm-up frames let one-time allocations and the initial press happen before the
        // measurement.
        _ui.Step(5);
        _journal.Clear();
        // Clear keeps the list's storage, and room for 256 entries covers the 60 measured frames,
        // so list growth cannot show up as an allocation.
        _journal.Capacity = 256;
        _drags.Capacity = 256;

        // The counter covers only the current thread, so work done on another thread would not be
        // measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _ui.Step(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // One entry per frame proves that steering really ran, so a zero result cannot come from
        // an idle HUD.
        Assert.Equal(60, _journal.Count);
        Assert.True(_ui.Hud.ProgressSlider!.Value > 60f);
        Assert.Equal(0, allocated);
    }
}

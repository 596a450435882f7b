/*
 * Guards the per-frame path of the UI against garbage: it builds one window with several
 * components that work while it is open, holds a button down, and compares the thread's allocation
 * counter before and after 120 frames.
 */
using System.Numerics;
using Skyswing.Engine.Input;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Ui;

namespace Skyswing.Framework.Tests.Ui;

public sealed class AllocationTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void An_open_window_with_hot_keys_a_repeater_a_fitted_plate_and_a_safe_area_allocates_nothing_per_frame()
    {
        ProbeWindow window = UiKit.Window<ProbeWindow>(_ui.Root, "W");
        window.Updatable = true;
        RectTransform panel = UiFixture.Panel(window, Vector2.Zero, new Vector2(800f, 600f));
        BaseButton button = UiKit.PlainButton<BaseButton>(panel.Node, "ok", Vector2.Zero, new Vector2(300f, 120f));
        button.SetHotKey(Key.Enter).SetCallback(() => button.SetInteractable(true));
        button.Node.AddComponent<ButtonClickRepeater>();
        UiFixture.Back(window);
        TextAutoSize fit = UiKit.Centred(panel.Node, "plate", new Vector2(0f, 200f), new Vector2(10f, 10f)).Node.AddComponent<TextAutoSize>();
        fit.Label = UiKit.Centred(fit.transform, "text", Vector2.Zero, new Vector2(300f, 60f)).Node.AddComponent<Label>();
        fit.TargetRect = fit.Node.GetComponent<RectTransform>();
        fit.Text = "Играть";
        UiKit.Stretch(_ui.Root, "safe").Node.AddComponent<SafeArea>().Top = true;
        _ui.Start();
        _ui.Open(window);

        // Held on the repeating button, which clicks and re-arms itself every 0.2 s.
        _ui.Press(UiFixture.Centre(button));
        // Lets the opening animation and the first repeats finish, so their one-time allocations
        // fall outside the measured stretch.
        _ui.StepSeconds(1f);

        // This counter covers the calling thread alone, so the frames have to run on the test's
        // own thread to be measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _ui.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Proves the window really was being updated; otherwise zero bytes could just mean that
        // nothing ran.
        Assert.True(window.Updates > 120);
        Assert.Equal(0, allocated);
    }
}

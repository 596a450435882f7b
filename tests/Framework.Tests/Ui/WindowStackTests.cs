/*
 * Checks the stack of open windows: which one is on top, which may take taps and hot keys, which
 * hooks and events run, and how background taps and misuse are handled. Windows are made through
 * the Window helper, which gives them one shared journal, so the entries of several windows form a
 * single ordered record. They are built before Start, because the UI root collects what exists at
 * that moment. UiFixture.Open steps 0.35 s, past the 0.3 s show, while a window's own Open steps
 * no frames.
 */
using System.Numerics;
using Skyswing.Engine.Input;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Ui;

namespace Skyswing.Framework.Tests.Ui;

public sealed class WindowStackTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly List<string> _journal = [];

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_window_opened_above_shuts_the_pointer_input_of_the_one_below_until_it_closes()
    {
        ProbeWindow a = Window("A");
        // The button lies far above the middle and B's panel far below it, so a tap that fails
        // later is stopped by A's closed input and not by a panel in the way.
        BaseButton aButton = UiKit.PlainButton<BaseButton>(a.transform, "a-button", new Vector2(0f, 500f), new Vector2(300f, 120f));
        int clicks = 0;
        aButton.Callback = () => clicks++;
        ProbeWindow b = Window("B");
        UiFixture.Panel(b, new Vector2(0f, -500f), new Vector2(400f, 300f));
        _ui.Start();

        a.Open();
        _ui.Step();
        _ui.Tap(aButton);
        Assert.Equal(1, clicks);

        _ui.Open(b);
        // A hears that it is covered before B's own OnOpened. The exact list also shows that the
        // closing done by Init leaves no entries.
        Assert.Equal(["A.OnOpened(active=True)", "A.AboveOpened(B)", "B.OnOpened(active=True)"], _journal);
        Assert.False(a.CanvasGroup!.BlocksRaycasts);
        _ui.Tap(aButton);
        Assert.Equal(1, clicks);

        b.Close();
        // No frame is stepped after the close: A is the top window and has been told as soon as
        // Close returns.
        Assert.Same(a, a.TopWindow);
        Assert.Equal("A.AboveClosed(B)", _journal[^1]);
        _ui.Tap(aButton);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_window_covered_during_its_own_show_stays_shut_when_the_show_ends()
    {
        ProbeWindow a = Window("A");
        RectTransform aPanel = UiFixture.Panel(a, new Vector2(0f, 500f), new Vector2(400f, 300f));
        BaseButton aButton = UiKit.PlainButton<BaseButton>(aPanel.Node, "a-button", Vector2.Zero, new Vector2(300f, 120f));
        int clicks = 0;
        aButton.Callback = () => clicks++;
        ProbeWindow b = Window("B");
        UiFixture.Panel(b, new Vector2(0f, -500f), new Vector2(400f, 300f));
        _ui.Start();

        a.Open();
        // B opens in the same frame as A, and the 0.35 s that follow let A's show end while it is
        // covered.
        _ui.Open(b);
        // This entry proves that A's show did reach its end, so the closed input checked next is
        // not just that of a show still running.
        Assert.Contains("A.OnOpened(active=True)", _journal);
        Assert.False(a.CanvasGroup!.BlocksRaycasts);
        _ui.Tap(aButton);
        Assert.Equal(0, clicks);

        // Opening it again while covered does not open its input either.
        a.Open();
        Assert.False(a.CanvasGroup.BlocksRaycasts);

        b.Close();
        _ui.Tap(aButton);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Two ways to bring A to the top with its show still running; both then go through the same
    /// checks.
    /// </summary>
    [Theory]
    [InlineData("opened again during its hide")]
    [InlineData("the window above closes during its show")]
    public void A_window_takes_no_taps_from_the_start_of_its_show_until_the_show_ends(string how)
    {
        ProbeWindow a = Window("A");
        UiFixture.Panel(a, new Vector2(0f, -500f), new Vector2(400f, 300f));
        BaseButton aButton = UiKit.PlainButton<BaseButton>(a.transform, "a-button", new Vector2(0f, 500f), new Vector2(300f, 120f));
        int clicks = 0;
        aButton.Callback = () => clicks++;
        ProbeWindow b = Window("B");
        UiFixture.Panel(b, new Vector2(0f, 200f), new Vector2(400f, 300f));
        _ui.Start();

        if (how == "opened again during its hide")
        {
            _ui.Open(a);
            a.Close();
            // The hide lasts 0.1 s, so after 0.05 s it is still playing when the window is opened
            // again.
            _ui.StepSeconds(0.05f);
            Assert.True(a.IsPlayingAnim);
            a.Open();
        }
        else
        {
            a.Open();
            _ui.Step();
            // B covers A one frame into A's show and closes a frame later, so A is uncovered well
            // before its 0.3 s are over.
            b.Open();
            _ui.Step();
            b.Close();
        }

        // Every frame of the show: nothing gets in, a tap included.
        Assert.True(a.IsPlayingAnim);
        Assert.False(a.CanvasGroup!.BlocksRaycasts);
        // A tap takes two frames, the press and the release, and both fall inside the show.
        _ui.Tap(aButton);
        Assert.Equal(0, clicks);
        // The limit of 60 frames keeps a show that does not end from hanging the test; the check
        // after the loop then fails instead.
        for (int frame = 0; a.IsPlayingAnim && frame < 60; frame++)
        {
            Assert.False(a.CanvasGroup.BlocksRaycasts);
            _ui.Step();
        }

        Assert.True(a.CanvasGroup.BlocksRaycasts);
        _ui.Tap(aButton);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Closing_from_the_middle_of_the_stack_notifies_nobody_and_the_top_closing_wakes_the_one_below()
    {
        (ProbeWindow a, ProbeWindow b, ProbeWindow c) = OpenThree();
        _journal.Clear();

        // The stack goes from A, B, C to A, C. A is still covered, now by C, so it is not told
        // anything and its input stays shut.
        b.Close();
        Assert.Equal([a, c], a.GetOpenedWindows());
        Assert.True(c.IsTop);
        Assert.DoesNotContain(_journal, line => line.StartsWith("A.", StringComparison.Ordinal));
        Assert.False(a.CanvasGroup!.BlocksRaycasts);

        c.Close();
        Assert.True(a.IsTop);
        // With B gone, A is next below C, so it is the one told of C's closing and its input opens
        // again.
        Assert.Equal("A.AboveClosed(C)", _journal[^1]);
        Assert.True(a.CanvasGroup.BlocksRaycasts);
    }

    [Fact]
    public void A_window_outside_the_stack_is_listed_as_opened_but_never_becomes_the_top()
    {
        ProbeWindow a = Window("A");
        ProbeWindow hud = Window("Hud");
        // The window still opens, but it does not cover A, so A stays on top and gets no notice.
        hud.AddToOpenedStack = false;
        _ui.Start();

        a.Open();
        hud.Open();
        Assert.True(a.IsTop);
        Assert.Equal([a], a.GetOpenedWindows());
        Assert.DoesNotContain("A.AboveOpened(Hud)", _journal);

        // CloseAll also reaches the window that the stack does not list.
        BaseWindow.CloseAll();
        Assert.True(hud.IsClosed);
        Assert.True(a.IsClosed);
        Assert.Null(a.TopWindow);
    }

    [Fact]
    public void CloseWindowBefore_closes_only_the_first_window_below_the_exception_and_CloseAll_goes_from_the_latest()
    {
        (ProbeWindow a, ProbeWindow b, ProbeWindow c) = OpenThree();

        // The search starts from the top, passes over C as the exception, closes B and stops
        // there, which leaves A and C.
        BaseWindow.CloseWindowBefore(c);
        Assert.Equal([a, c], a.GetOpenedWindows());

        // Without an exception the top window itself is closed, here C.
        BaseWindow.CloseWindowBefore();
        Assert.Equal([a], a.GetOpenedWindows());

        // The only open window is the exception, so there is nothing to close.
        BaseWindow.CloseWindowBefore(a);
        Assert.True(a.IsOpened);

        b.Open();
        c.Open();
        // The earlier closes have written resets too, so the journal is emptied to leave only
        // those of CloseAll.
        _journal.Clear();
        BaseWindow.CloseAll();
        Assert.Equal(["C.Reset", "B.Reset", "A.Reset"], _journal.FindAll(line => line.EndsWith(".Reset", StringComparison.Ordinal)));
    }

    [Fact]
    public void Every_effective_close_raises_the_close_events_once()
    {
        ProbeWindow a = Window("A");
        _ui.Start();
        var events = new List<string>();
        BaseWindow.InterruptInputEvent += () => events.Add("interrupt");
        BaseWindow.WindowOpenedEvent += window => events.Add($"opened {window.Name}");
        BaseWindow.WindowClosedEvent += window => events.Add($"closed {window.Name} active={window.transform.ActiveSelf}");

        a.Open();
        a.Close();
        // The second close finds the window already closed and adds no events.
        a.Close();
        // The interrupt comes before the closed event, and the node is already off when the closed
        // handlers run.
        Assert.Equal(["opened A", "interrupt", "closed A active=False"], events);
    }

    [Fact]
    public void A_quick_tap_on_the_background_closes_the_window_through_its_close_button()
    {
        ProbeWindow window = Window("W");
        WindowBack back = UiFixture.Back(window);
        RectTransform panel = UiFixture.Panel(window, Vector2.Zero, new Vector2(600f, 400f));
        CloseWindowButton close = UiKit.PlainButton<CloseWindowButton>(panel.Node, "close", new Vector2(250f, 150f), new Vector2(80f, 80f));

        // A round button that ignores its clear corners: the tap beside the window is not on the button at all.
        close.Sprite = Sprite.FromTexture(new Texture2D(4, 4));
        close.IgnoreTransparentPixel = true;
        _ui.Start();
        // The test assigns neither part: the window has found its close button and its background
        // by itself.
        Assert.Same(close, window.CloseButton);
        Assert.Same(back, window.WindowBack);
        int backClicks = 0;
        back.Clicked += () => backClicks++;

        _ui.Open(window);
        Assert.True(back.transform.ActiveSelf);

        // A tap on the panel is not a tap on the background.
        _ui.Tap(panel.Node.GetComponent<Image>()!);
        Assert.True(window.IsOpened);

        // This point near the screen's corner lies beside the panel, so the tap lands on the
        // background.
        _ui.Tap(new Vector2(20f, 20f));
        Assert.Equal(1, backClicks);
        Assert.True(window.IsClosed);
        Assert.False(back.transform.ActiveSelf);

        // With the close button hidden, the tap only reports itself.
        close.transform.SetActive(false);
        _ui.Open(window);
        _ui.Tap(new Vector2(20f, 20f));
        Assert.Equal(2, backClicks);
        Assert.True(window.IsOpened);
    }

    [Fact]
    public void A_slow_press_on_the_background_does_not_close_the_window()
    {
        ProbeWindow window = Window("W");
        UiFixture.Back(window);
        RectTransform panel = UiFixture.Panel(window, Vector2.Zero, new Vector2(600f, 400f));
        UiKit.PlainButton<CloseWindowButton>(panel.Node, "close", new Vector2(250f, 150f), new Vector2(80f, 80f));
        _ui.Start();
        _ui.Open(window);

        _ui.Press(new Vector2(20f, 20f));
        // The same point closes the window on a quick tap in the test above; here only the half
        // second of holding is different.
        _ui.StepSeconds(0.5f);
        _ui.Release();
        Assert.True(window.IsOpened);
    }

    [Fact]
    public void Misuses_are_reported_and_change_nothing_twice()
    {
        ProbeWindow a = Window("A");
        _ui.Start(init: false);

        a.Open();
        Assert.True(_ui.Session.Log.Has(LogLevel.Warning, $"Trying to open not initialized {a}"));
        // The warning does not stop the window from opening.
        Assert.True(a.IsOpened);

        a.Open();
        Assert.True(_ui.Session.Log.Has(LogLevel.Warning, "Gui ProbeWindow is already opened"));
        // The repeated Open must not put the window in the stack a second time.
        Assert.Equal([a], a.GetOpenedWindows());

        // The window already counts as initialised after being opened, so this call only logs and
        // does not close it.
        a.Init();
        Assert.True(_ui.Session.Log.Has(LogLevel.Info, "Calling Init() for already initialized ui (ProbeWindow)"));
        Assert.True(a.IsOpened);
    }

    [Fact]
    public void Hot_keys_of_a_window_work_only_while_it_is_the_top()
    {
        ProbeWindow a = Window("A");
        // Updates reach a window only with this set, and the count at the end checks that they
        // did.
        a.Updatable = true;
        BaseButton button = UiKit.PlainButton<BaseButton>(a.transform, "ok", Vector2.Zero, new Vector2(200f, 100f));
        int presses = 0;
        button.SetCallback(() => presses++).SetHotKey(Key.Enter);
        ProbeWindow b = Window("B");
        _ui.Start();

        a.Open();
        _ui.Session.Device.TapKey(Key.Enter);
        _ui.Step();
        Assert.Equal(1, presses);

        b.Open();
        _ui.Session.Device.TapKey(Key.Enter);
        // A is still open under B but no longer the top, so the same key adds no press.
        _ui.Step();
        Assert.Equal(1, presses);
        Assert.True(a.Updates > 0);
    }

    /// <summary>Three stacked windows A, B and C, opened in that order.</summary>
    private (ProbeWindow A, ProbeWindow B, ProbeWindow C) OpenThree()
    {
        ProbeWindow a = Window("A");
        ProbeWindow b = Window("B");
        ProbeWindow c = Window("C");
        _ui.Start();
        a.Open();
        b.Open();
        c.Open();
        return (a, b, c);
    }

    private ProbeWindow Window(string name)
    {
        ProbeWindow window = UiKit.Window<ProbeWindow>(_ui.Root, name);
        // The shared list replaces the window's own before Start, so no hook writes to a list that
        // the test does not read.
        window.Journal = _journal;
        return window;
    }
}

/*
 * Drives the window scene through simulated pointer and keyboard input on a headless 540 × 960
 * screen and checks which windows are open, on top or closed. The constructor builds the scene and
 * steps half a second, after which the counter window lies over the menu; tests that need the menu
 * call CloseCounter first. Tap, Press and KeyTap queue input on the session's device and step
 * frames so that the game handles it. Waits given in seconds let windows finish opening or closing
 * before the next check.
 */
using System.Numerics;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Input;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Ui;
using Skyswing.Scenes;
using Skyswing.Scenes.Ui;

namespace Skyswing.Tests.Scenes;

public sealed class UiSceneTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start(540, 960);
    private readonly Node _root;
    private readonly MenuWindow _menu;
    private readonly CounterWindow _counter;

    public UiSceneTests()
    {
        SceneCatalog.Create(UiScene.RootName)!.Build();
        _root = SceneGraph.FindRoot(UiScene.RootName)!;
        _session.StepSeconds(0.5f);
        _menu = GameUI.Get<MenuWindow>()!;
        _counter = GameUI.Get<CounterWindow>()!;
    }

    public void Dispose() => _session.Dispose();

    [Fact]
    public void The_scene_starts_with_the_counter_stacked_over_the_menu_which_takes_no_taps_until_it_closes()
    {
        Assert.True(_menu.IsOpened);
        Assert.True(_counter.IsTop);
        // The covered menu is still open but lets taps go by, which is why the tap on its card
        // button below must leave the card window closed.
        Assert.False(_menu.CanvasGroup!.BlocksRaycasts);

        Tap("MenuWindow/Window/card");
        Assert.True(GameUI.Get<CardWindow>()!.IsClosed);

        Tap("CounterWindow/Window/close");
        _session.StepSeconds(0.3f);
        Assert.True(_counter.IsClosed);
        // Closing also switches the window's node off, and this is checked only after the 0.3 s
        // wait.
        Assert.False(_counter.transform.ActiveSelf);
        Assert.True(_menu.IsTop);

        // The same tap as before, now with the menu on top, shows that the first one failed
        // because of the covering window and not because of a wrong path.
        Tap("MenuWindow/Window/card");
        _session.StepSeconds(0.5f);
        Assert.True(GameUI.Get<CardWindow>()!.IsTop);
        Assert.Empty(_session.Log.Errors);
        Assert.Empty(_session.Log.Warnings);
    }

    [Fact]
    public void Holding_plus_counts_up_by_repeats_and_the_release_adds_one()
    {
        // Press leaves the pointer down, so the button stays held until ReleasePointer. The hold
        // ends shortly after 1.5 s, before a further repeat at 1.6 s could add to the count.
        Press("CounterWindow/Window/plus");
        _session.StepSeconds(1.5f);
        _session.Device.ReleasePointer();
        _session.Step();

        // Repeats at 0.8, 1.0, 1.2 and 1.4 s, and the release over the button.
        Assert.Equal(5, _counter.Value);
    }

    [Fact]
    public void The_card_s_plate_fits_each_text_it_is_given()
    {
        CloseCounter();
        KeyTap(Key.Digit2);
        _session.StepSeconds(0.5f);
        CardWindow card = GameUI.Get<CardWindow>()!;
        RectTransform plate = card.Plate!.TargetRect!;
        // The size is read anew after each tap, because the plate is the same object throughout
        // and only its rectangle changes.
        Vector2 small = plate.Rect.Size;

        Tap("CardWindow/Window/next");
        Vector2 wide = plate.Rect.Size;
        Tap("CardWindow/Window/next");
        Vector2 tall = plate.Rect.Size;

        Assert.True(wide.X > small.X, $"{small} then {wide}");
        Assert.True(tall.Y > wide.Y, $"{wide} then {tall}");

        KeyTap(Key.Escape);
        Assert.True(card.IsClosed);
        Assert.True(_menu.IsTop);
    }

    [Fact]
    public void A_quick_tap_on_the_dimmed_background_closes_the_note()
    {
        CloseCounter();
        Tap("MenuWindow/Window/notice");
        _session.StepSeconds(0.4f);
        NoticeWindow notice = GameUI.Get<NoticeWindow>()!;
        Assert.True(notice.IsOpened);

        // A tap in the middle of the note itself must not close it; only the one near the screen's
        // corner, outside the note, does.
        Tap("NoticeWindow/Window");
        Assert.True(notice.IsOpened);

        TapAt(new Vector2(30f, 30f));
        Assert.True(notice.IsClosed);
    }

    [Fact]
    public void L_switches_every_caption_between_Russian_and_English_and_S_moves_the_safe_area_frame()
    {
        CloseCounter();
        Label language = Find("MenuWindow/Window/language/caption").GetComponent<Label>()!;
        // This title belongs to the scene's header and not to a window, so the test covers
        // captions in both places.
        Label title = Find("header/title").GetComponent<Label>()!;
        Assert.Equal("Язык: русский", language.Text);
        Assert.Equal("Окна и кнопки", title.Text);

        KeyTap(Key.L);
        Assert.Equal("Language: English", language.Text);
        Assert.Equal("Windows and buttons", title.Text);
        Assert.Equal("Windows", Find("MenuWindow/Window/title").GetComponent<Label>()!.Text);

        RectTransform frame = Find("safe-area").GetComponent<RectTransform>()!;
        // At first the frame reaches the full extent of its parent, so the inset checked below can
        // only come from the simulated device.
        Assert.Equal(Vector2.One, frame.AnchorMax);
        KeyTap(Key.S);
        // One more frame after the key's own, before the frame's anchors are read.
        _session.Step();
        Assert.Equal(DeviceType.iPhoneX, frame.Node.GetComponent<CutoutSimulator>()!.Device);
        Assert.True(frame.AnchorMin.Y > 0.03f && frame.AnchorMax.Y < 0.97f, $"{frame.AnchorMin}–{frame.AnchorMax}");
    }

    /// <summary>
    /// Expects the counter on top, since Escape closes the top window. The final assertion stops a
    /// test here if the menu did not come up.
    /// </summary>
    private void CloseCounter()
    {
        KeyTap(Key.Escape);
        _session.StepSeconds(0.3f);
        Assert.True(_menu.IsTop);
    }

    private Node Find(string path) => _root.Find(path) ?? throw new InvalidOperationException($"no {path}");

    private Vector2 Centre(string path)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        Find(path).GetComponent<RectTransform>()!.GetWorldCorners(corners);
        // Corners 0 and 2 lie opposite each other, so their average is the middle of the element,
        // in the pixel coordinates the pointer uses.
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    private void Press(string path)
    {
        _session.Device.PressPointer(Centre(path));
        _session.Step();
    }

    private void Tap(string path) => TapAt(Centre(path));

    private void TapAt(Vector2 point)
    {
        // Press and release get a frame each, so the game sees the pointer down before it sees it
        // up.
        _session.Device.PressPointer(point);
        _session.Step();
        _session.Device.ReleasePointer();
        _session.Step();
    }

    private void KeyTap(Key key)
    {
        _session.Device.TapKey(key);
        _session.Step();
    }
}

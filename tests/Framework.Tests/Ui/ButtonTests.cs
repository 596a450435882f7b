/*
 * Checks how buttons and interactable items turn pointer input, hot keys and code into clicks, and
 * how a button shows its caption, colour and disabled state. Tests place buttons under the
 * fixture's root, call Start, then tap or press through the simulated device. Callbacks write into
 * _calls, so one comparison covers both the number and the order of effects. The tutorial button,
 * the hover state and the any-click and sound events are static members, shared between buttons.
 */
using System.Numerics;
using Skyswing.Engine.Assets;
using Skyswing.Engine.Input;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Time;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Translation;
using Skyswing.Framework.Ui;
using LocalizationService = Skyswing.Framework.Translation.Localization;

namespace Skyswing.Framework.Tests.Ui;

public sealed class ButtonTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly List<string> _calls = [];

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_tap_clicks_once_with_the_callback_before_the_events_and_the_sound()
    {
        BaseButton button = Button("ok");
        button.ClickSound = 3;
        BaseButton silent = Button("silent", new Vector2(0f, -300f));
        silent.Callback = () => _calls.Add("silent");
        _ui.Start();
        button.ClickedEvent += () => _calls.Add("clicked");
        BaseButton.AnyButtonClickedEvent += () => _calls.Add("any");
        BaseButton.ClickSoundEvent += sound => _calls.Add($"sound {sound}");

        _ui.Tap(button);
        Assert.Equal(["callback", "clicked", "any", "sound 3"], _calls);

        _calls.Clear();
        _ui.Tap(silent);
        // The static event fires for this button too, but the clicked handler belongs to the other
        // one and no sound was set here.
        Assert.Equal(["silent", "any"], _calls);
    }

    /// <summary>
    /// At 60 frames per second the limit lies between 23 frames (0.383 s) and 25 frames (0.417 s)
    /// of game time. Scaling moves the cases: 36 frames at 0.5 are 0.3 s and click, while 13 frames
    /// at 2 are 0.433 s and do not.
    /// </summary>
    [Theory]
    [InlineData(1f, 23, true)]
    [InlineData(1f, 25, false)]
    [InlineData(0.5f, 36, true)] // 0.6 s of real time is 0.3 s of game time
    [InlineData(2f, 13, false)] // 0.22 s of real time is 0.43 s of game time
    public void A_press_counts_as_a_click_when_released_within_the_click_time_of_game_time(float timeScale, int heldFrames, bool clicks)
    {
        ProbeItem item = UiKit.Centred(_ui.Root, "item", Vector2.Zero, new Vector2(300f, 300f)).Node.AddComponent<ProbeItem>();
        item.Node.AddComponent<Image>();
        _ui.Start();
        int released = 0;
        item.PointerDown += () => released++;
        Clock.TimeScale = timeScale;

        _ui.Press(UiFixture.Centre(item));
        _ui.Step(heldFrames - 1);
        _ui.Release();

        // The pointer event is raised whether or not the press counts as a click.
        Assert.Equal(1, released);
        Assert.Equal(clicks ? 1 : 0, item.Clicks);
    }

    [Fact]
    public void The_tutorial_button_lets_exactly_one_click_through_and_then_frees_the_others()
    {
        BaseButton a = Button("a", new Vector2(0f, 300f));
        BaseButton b = Button("b", new Vector2(0f, -300f));
        a.Callback = () => _calls.Add("a");
        b.Callback = () => _calls.Add("b");
        _ui.Start();
        // While this is set, taps on other buttons are dropped rather than queued: b appears only
        // once in the final list.
        BaseButton.AllowedTutorialButton = a;

        _ui.Tap(b);
        Assert.Empty(_calls);

        _ui.Tap(a);
        // The click itself clears the field, which is what frees the other buttons.
        Assert.Null(BaseButton.AllowedTutorialButton);
        _ui.Tap(b);
        Assert.Equal(["a", "b"], _calls);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_clicks_hot_keys_and_its_pointer_actions_but_still_keeps_the_books()
    {
        BaseButton button = Button("ok");
        button.SetHotKey(Key.Space);
        button.OnEnter = () => _calls.Add("enter");
        button.OnExit = () => _calls.Add("exit");
        button.OnDown = () => _calls.Add("down");
        _ui.Start();
        int changes = 0;
        button.InteractableChangedEvent += () => changes++;
        button.SetInteractable(false);
        Assert.Equal(1, changes);

        _ui.Session.Device.MovePointer(UiFixture.Centre(button));
        _ui.Step();
        // Hover state and the last interaction frame are still kept for a button that is not
        // interactable; only its own actions are held back.
        Assert.True(InteractableUIItem.IsOver);
        Assert.Equal(Clock.FrameCount, InteractableUIItem.LastInteractionFrame);
        _ui.Tap(button);
        _ui.Session.Device.MovePointer(new Vector2(5f, 5f));
        _ui.Step();
        Assert.False(InteractableUIItem.IsOver);
        _ui.Session.Device.TapKey(Key.Space);
        _ui.Step();
        button.CheckHotKey();
        Assert.Empty(_calls);

        button.SetInteractable(true);
        _ui.Tap(button);
        // Space is no longer being pressed, so this adds nothing and the single callback comes
        // from the tap. There is no "exit" because the pointer stays on the button.
        button.CheckHotKey();
        Assert.Equal(["enter", "down", "callback"], _calls);
    }

    [Fact]
    public void A_disabled_button_clicks_neither_by_pointer_nor_hot_key_nor_code_and_looks_dimmed()
    {
        BaseButton button = Button("ok");
        button.SetHotKey(Key.Space);
        _ui.Start();

        button.Enabled = false;
        TryEveryWayToClick(button);
        Assert.Empty(_calls);
        Assert.False(button.Enabled);
        Assert.False(button.EngineButton!.Enabled);
        // The cast reaches the component's own state, which stays enabled: Enabled on the button
        // switches its engine button instead of the component.
        Assert.True(((Skyswing.Engine.Scene.Component)button).IsActiveAndEnabled);
        // The alpha comes from the last drawn frame, so a frame has to pass after the change;
        // TryEveryWayToClick steps one. The overlay must hold exactly one quad.
        Assert.Equal(BaseButton.DisabledAlpha, DrawnAlpha(), 4);

        button.Enabled = true;
        TryEveryWayToClick(button);
        // One call each for the tap, the hot key and the simulated click.
        Assert.Equal(["callback", "callback", "callback"], _calls);
        Assert.Equal(1f, DrawnAlpha());
    }

    [Fact]
    public void Clicks_on_transparent_pixels_are_ignored_when_asked()
    {
        // A texture opaque in its middle half and clear around it, on a centred rectangle 200 pixels wide.
        var texture = new Texture2D(8, 8);
        for (int y = 2; y < 6; y++)
        {
            for (int x = 2; x < 6; x++)
            {
                texture.SetPixel(x, y, Color.White);
            }
        }

        BaseButton button = Button("round", size: new Vector2(400f, 400f));
        button.Sprite = Sprite.FromTexture(texture);
        button.IgnoreTransparentPixel = true;
        _ui.Start();
        Vector2 centre = UiFixture.Centre(button);

        // An offset of 40 from the centre falls at (100 + 40) / 200 × 8 = 5.6, in opaque column 5.
        // The -40 tap falls at 2.4, in column 2.
        _ui.Tap(centre + new Vector2(40f, 40f));
        _ui.Tap(centre + new Vector2(-40f, -40f));
        Assert.Equal(["callback", "callback"], _calls);

        // An offset of 90 gives 7.6 and -90 gives 0.4, so both taps hit the clear border.
        _ui.Tap(centre + new Vector2(90f, -90f));
        _ui.Tap(centre + new Vector2(-90f, 90f));
        Assert.Equal(2, _calls.Count);

        // When the pixels cannot be read, the same clear spot counts as a click, and each tap logs
        // an error.
        texture.IsReadable = false;
        _ui.Tap(centre + new Vector2(90f, -90f));
        _ui.Tap(centre + new Vector2(90f, -90f));
        Assert.Equal(4, _calls.Count);
        Assert.Equal(2, _ui.Session.Log.Count(LogLevel.Error, "Image: round is not readable"));
    }

    [Fact]
    public void Caption_colour_and_alpha_go_to_the_auto_sized_text_first_then_the_label()
    {
        BaseButton button = Button("ok");
        Label label = Skyswing.Engine.Ui.RectTransform.Create("caption", button.transform).Node.AddComponent<Label>();
        button.TextLabel = label;
        _ui.Start();

        button.SetText("Играть").SetSpriteColor(new Color(1f, 0f, 0f));
        Assert.Equal("Играть", label.Text);
        button.Alpha = 0.25f;
        // Changing the alpha keeps the red set before and reaches both the image and the label.
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), button.Image!.Color);
        Assert.Equal(0.25f, label.Color.A);

        var fit = UiKit.Centred(button.transform, "fit", Vector2.Zero, new Vector2(10f, 10f)).Node.AddComponent<TextAutoSize>();
        fit.Label = label;
        fit.TargetRect = fit.Node.GetComponent<Skyswing.Engine.Ui.RectTransform>();
        button.TextAutoSize = fit;
        // The size below shows that the text went through the auto-sizer: its rectangle started at
        // 10 by 10, and setting the label alone would not resize it.
        button.Text = "Play";
        Assert.Equal("Play", button.Text);
        Assert.Equal(new Vector2(72f, 44f), fit.TargetRect!.SizeDelta);
    }

    [Fact]
    public void Captions_show_the_translation_of_a_known_token_and_any_other_text_as_it_is()
    {
        AssetStore.Register(nameof(LocalizationsContainer), Texts(("play", "Играть", "Play")));
        LocalizationsContainer.Init();
        BaseButton button = Button("ok");
        button.TextLabel = Skyswing.Engine.Ui.RectTransform.Create("caption", button.transform).Node.AddComponent<Label>();
        _ui.Start();
        LocalizationService.ApplyLanguage(Language.En);

        Assert.Equal("Play", button.SetText("Play").Text);
        // Letter case is ignored in the lookup, so "PLAY" finds the token "play" and shows its
        // English text.
        Assert.Equal("Play", button.SetText("PLAY").Text);
        Assert.Equal("Жми", button.SetText("Жми").Text);
        // The table has no record for this member, so its name is shown.
        Assert.Equal("ok", button.SetText(Token.ok).Text);

        button.LocalizationToken = "play";
        LocalizationService.ApplyLanguage(Language.Ru);
        // The caption is refreshed from its token by this call, after the new language has been
        // applied.
        button.UpdateLocalization();
        Assert.Equal("Играть", button.Text);
    }

    /// <summary>
    /// Builds a text table with Russian at index 0 and English at index 1, the order in which the
    /// languages are looked up.
    /// </summary>
    internal static LocalizationsContainer Texts(params (string Token, string Ru, string En)[] texts)
    {
        var container = new LocalizationsContainer();
        foreach ((string token, string ru, string en) in texts)
        {
            container.Localization.Add(new LocalizationData { Token = token, Translations = [ru, en] });
        }

        return container;
    }

    /// <summary>
    /// Tries the pointer, the hot key and code in turn, so an enabled button clicks three times.
    /// The caller must have set Space as the hot key.
    /// </summary>
    private void TryEveryWayToClick(BaseButton button)
    {
        _ui.Tap(button);
        _ui.Session.Device.TapKey(Key.Space);
        // The step lets the key press reach the input state before CheckHotKey reads it.
        _ui.Step();
        button.CheckHotKey();
        button.SimulateClick();
    }

    /// <summary>The alpha the button's image was drawn with in the last frame.</summary>
    private static float DrawnAlpha() => DrawList2D.Overlay.Commands.Single(c => c.Kind == DrawKind2D.Quad).Color.A;

    private BaseButton Button(string name, Vector2 position = default, Vector2? size = null)
    {
        BaseButton button = UiKit.PlainButton<BaseButton>(_ui.Root, name, position, size ?? new Vector2(300f, 120f));
        // Logs "callback" by default; tests that need to tell buttons apart replace it.
        button.Callback = () => _calls.Add("callback");
        return button;
    }
}

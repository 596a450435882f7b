/*
 * Drives the settings, rating and pause windows through taps and keys, and checks what they store,
 * announce and do to the running game. Each test starts from a ScreensFixture; a tap presses and
 * releases over two frames, and a further wait lets the window's animation play out before the
 * next tap. Settings are checked in the live GameSettings and in the stored text, ratings in the
 * last app event and the preference keys. Tests that hold the game share
 * AssertResumesAfterTheCount, which must be entered while the HUD's count still stands at 3.
 */
using Skyswing.Engine.Input;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Storage;
using Skyswing.Engine.Time;
using Skyswing.Framework.Translation;
using Skyswing.Framework.Ui;
using Skyswing.Game.Gameplay;
using Skyswing.Game.Screens;
using Skyswing.Game.Services;
using Skyswing.Game.State;
using Skyswing.Tests.Shared;

namespace Skyswing.Game.Tests.Screens;

public sealed class SettingsAndRatingTests : IDisposable
{
    private readonly ScreensFixture _ui = new();
    /// <summary>
    /// The windows are looked up after the fixture's initialiser has run, since it is the fixture
    /// that builds them.
    /// </summary>
    private readonly SettingsWindow _settings = GameUI.Get<SettingsWindow>()!;
    private readonly RateGameWindow _rate = GameUI.Get<RateGameWindow>()!;
    /// <summary>
    /// Names of the settings events in the order they were raised. The test framework makes a new
    /// instance of the class per test case, so the list starts empty.
    /// </summary>
    private readonly List<string> _announced = [];

    public SettingsAndRatingTests()
    {
        GameSettings.Instance.SoundChangedEvent += () => _announced.Add("sound");
        GameSettings.Instance.LanguageChangedEvent += () => _announced.Add("language");
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The raw stored text, so the tests can look for fragments such as "_muteMusic":true without
    /// going through GameSettings.
    /// </summary>
    private static string Stored => PreferenceStore.GetString(GameSettings.KEY);

    /// <summary>
    /// Turns the button's sprite into a name, so that a failed assertion shows which picture was
    /// drawn. A sprite that is none of the four gives "other".
    /// </summary>
    private static string SpriteOf(BaseButton button)
        => button.Sprite == SpriteLibrary.Get("star") ? "star"
        : button.Sprite == SpriteLibrary.Get("star_grey") ? "star_grey"
        : button.Sprite == SpriteLibrary.Get("On") ? "On"
        : button.Sprite == SpriteLibrary.Get("Off") ? "Off"
        : "other";

    private void OpenSettingsFromTheStartOverlay()
    {
        LevelStartOverlay start = GameUI.Get<LevelStartOverlay>()!;
        _ui.Open(start);
        _ui.Tap(start.SettingsButton!);
        // Right after the tap the window is still animating; half a second later it must be open,
        // on top and at rest, which the taps that follow rely on.
        Assert.True(_settings.IsPlayingAnim);
        _ui.StepSeconds(0.5f);
        Assert.True(_settings.IsOpened && _settings.IsTop && !_settings.IsPlayingAnim);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_toggle_flips_its_setting_stores_and_announces_it_and_shows_it_and_twice_is_back(bool music)
    {
        OpenSettingsFromTheStartOverlay();
        // One test body serves both toggles: the flag picks the button, the stored fragment and
        // the property to check.
        BaseButton toggle = music ? _settings.MusicButton! : _settings.SoundButton!;
        string key = music ? "\"_muteMusic\":true" : "\"_muteSound\":true";
        Assert.Equal("On", SpriteOf(toggle));

        _ui.Tap(toggle);
        Assert.True(music ? GameSettings.Instance.IsMuteMusic : GameSettings.Instance.IsMuteSound);
        Assert.Contains(key, Stored);
        Assert.Equal("Off", SpriteOf(toggle));
        // Muting the music raises the same event as muting the sound, so "sound" is expected in
        // both cases.
        Assert.Equal(["sound"], _announced);

        _ui.Tap(toggle);
        Assert.False(GameSettings.Instance.IsMuteMusic || GameSettings.Instance.IsMuteSound);
        // Looks for the bare word, so no flag in the stored text may be left true, not just the
        // one toggled.
        Assert.DoesNotContain("true", Stored);
        Assert.Equal(("On", 2), (SpriteOf(toggle), _announced.Count));
    }

    [Fact]
    public void A_language_press_stores_and_announces_it_also_when_chosen_already_and_draws_the_chosen_one_white()
    {
        // What loading wires: the language of the settings goes to the localization, which re-reads the UI.
        GameSettings.Instance.LanguageChangedEvent += () => Localization.ApplyLanguage(GameSettings.Instance.Language);
        Localization.LanguageChangedEvent += GameUI.UpdateLocalization;
        OpenSettingsFromTheStartOverlay();
        // The red channel is enough to tell the two apart: 1 is the chosen language drawn white,
        // 0.5 the other one dimmed. English is the choice at the start.
        Assert.Equal((1f, 0.5f), (_settings.EnglishButton!.Image!.Color.R, _settings.RussianButton!.Image!.Color.R));

        _ui.Tap(_settings.RussianButton);
        Assert.Equal(Language.Ru, GameSettings.Instance.Language);
        Assert.Contains("\"_language\":0", Stored);
        Assert.Equal((0.5f, 1f), (_settings.EnglishButton.Image.Color.R, _settings.RussianButton.Image.Color.R));
        Assert.Equal(Language.Ru, Localization.CurrentLanguage);

        // A text that no translation would give. If the title reads correctly afterwards, the
        // language change must have rewritten it.
        _settings.Title!.Text = "stale";
        _ui.Tap(_settings.EnglishButton);
        _ui.Tap(_settings.EnglishButton);
        // Three taps, three entries: Russian, English, then English again, which is announced
        // although nothing changed.
        Assert.Equal(["language", "language", "language"], _announced);
        Assert.Contains("\"_language\":1", Stored);
        Assert.Equal(Localization.Localized("setting"), _settings.Title.Text);
        Assert.Equal((1f, 0.5f), (_settings.EnglishButton.Image.Color.R, _settings.RussianButton.Image.Color.R));
    }

    [Fact]
    public void The_window_names_the_games_version_in_the_language_chosen()
    {
        // Both links are needed for the window to follow a tap: the settings event changes the
        // localization's language, and the localization's own event makes the UI read its texts
        // again.
        GameSettings.Instance.LanguageChangedEvent += () => Localization.ApplyLanguage(GameSettings.Instance.Language);
        Localization.LanguageChangedEvent += GameUI.UpdateLocalization;
        OpenSettingsFromTheStartOverlay();
        // The expected number is read when the test runs, so the assertions hold for whatever
        // version the project carries.
        string version = ProjectVersion.Read();

        _ui.Tap(_settings.EnglishButton!);
        Assert.Equal($"Version {version}", _settings.VersionText!.Text);
        _ui.Tap(_settings.RussianButton!);
        Assert.Equal($"Версия {version}", _settings.VersionText.Text);
    }

    [Fact]
    public void The_huds_gear_over_a_level_in_play_holds_the_game_until_the_settings_close_by_esc()
    {
        _ui.Open(_ui.Hud);
        _ui.Game.LevelStart();
        // One frame after the level starts, so the HUD can bring up its gear before the tap needs
        // it.
        _ui.Step();
        Assert.True(_ui.Hud.SettingsButton!.Node.ActiveSelf);

        _ui.Tap(_ui.Hud.SettingsButton);
        _ui.StepSeconds(0.5f);
        Assert.True(_settings.IsOpened);
        // While the settings hold the game it is paused, the time scale is 0 and the gear that
        // opened them is hidden.
        Assert.Equal((true, 0f, false), (_ui.Game.Paused, Clock.TimeScale, _ui.Hud.SettingsButton.Node.ActiveSelf));

        _ui.TapKey(Key.Escape);
        _ui.StepSeconds(0.3f);
        Assert.True(_settings.IsClosed);
        AssertResumesAfterTheCount();
        // The Esc that closed the settings must not also count as the Esc that opens the pause
        // menu.
        Assert.False(GameUI.Get<PauseWindow>()!.IsOpened);
    }

    [Fact]
    public void The_rating_window_over_the_settings_hides_the_settings_panel_so_no_title_bar_peeks_out_and_gives_it_back()
    {
        OpenSettingsFromTheStartOverlay();
        _ui.Tap(_settings.RateButton!);
        _ui.StepSeconds(0.5f);
        Assert.True(_rate.IsTop);
        // Asks for activity in the hierarchy, because the title's own flag may stay set while the
        // inner panel above it is switched off.
        Assert.False(_settings.Title!.Node.ActiveInHierarchy);
        Assert.False(_settings.transform.FindChild(BaseWindow.INNER_WINDOW)!.ActiveInHierarchy);
        Assert.True(_rate.Title!.Node.ActiveInHierarchy);

        _ui.TapKey(Key.Escape);
        _ui.StepSeconds(0.5f);
        Assert.True(_settings.IsTop);
        Assert.True(_settings.Title.Node.ActiveInHierarchy);
    }

    /// <summary>
    /// The first value is the zero-based star to tap, with -1 for none. Untouched, the window
    /// reports its starting five stars and answers with NO_STORE; tapping index 2 reports 3 and
    /// index 0 reports 1, both answered with THANKS.
    /// </summary>
    [Theory]
    [InlineData(-1, 5, RateGameWindow.NO_STORE)]
    [InlineData(2, 3, RateGameWindow.THANKS)]
    [InlineData(0, 1, RateGameWindow.THANKS)]
    public void Rating_reports_the_stars_chosen_keeps_that_it_was_rated_and_only_five_stars_go_to_the_store(int star, int reported, string toast)
    {
        OpenSettingsFromTheStartOverlay();
        _ui.Tap(_settings.RateButton!);
        _ui.StepSeconds(0.5f);
        Assert.True(_rate.IsTop);
        // Opening the window is enough to store SHOWED_KEY, while RATED_KEY must wait for the rate
        // button.
        Assert.True(PreferenceStore.HasKey(RateGameWindow.SHOWED_KEY));
        Assert.False(PreferenceStore.HasKey(RateGameWindow.RATED_KEY));
        Assert.All(_rate.Stars, s => Assert.Equal("star", SpriteOf(s)));

        if (star >= 0)
        {
            _ui.Tap(_rate.Stars[star]);
        }

        // For 3 reported stars the expected row is star, star, star, star_grey, star_grey.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < reported ? "star" : "star_grey"), _rate.Stars.Select(SpriteOf));
        _ui.Tap(_rate.RateButton!);

        Assert.Equal((GameEvents.Rate_us, reported), ((GameEvents)AppEventsProvider.LastEvent.Kind!, (int)AppEventsProvider.LastEvent.Parameters[0]));
        Assert.True(PreferenceStore.HasKey(RateGameWindow.RATED_KEY));
        Assert.Equal([Localization.Localized(toast)], GameUI.Get<MessageContainer>()!.Messages.Select(m => m.Text!.Text));
        _ui.StepSeconds(0.3f);
        Assert.True(_rate.IsClosed);
        Assert.True(_settings.IsTop);

        // Every opening starts at five stars again.
        _rate.Open();
        // StarCount is one below the number reported: 4 here stands for the five stars a fresh
        // window shows.
        Assert.Equal(4, _rate.StarCount);
    }

    [Fact]
    public void Closing_the_rating_reports_no_stars_and_keeps_no_rating()
    {
        _ui.Open(_rate);
        // Closing still sends the Rate_us event, with 0 stars, but stores no RATED_KEY and shows
        // no message.
        _ui.Tap(_rate.transform.GetComponentInChildren<CloseWindowButton>()!);
        _ui.StepSeconds(0.3f);

        Assert.True(_rate.IsClosed);
        Assert.Equal((GameEvents.Rate_us, 0), ((GameEvents)AppEventsProvider.LastEvent.Kind!, (int)AppEventsProvider.LastEvent.Parameters[0]));
        Assert.False(PreferenceStore.HasKey(RateGameWindow.RATED_KEY));
        Assert.Empty(GameUI.Get<MessageContainer>()!.Messages);
    }

    [Fact]
    public void Esc_in_play_opens_the_pause_menu_which_holds_the_game_and_a_second_esc_resumes()
    {
        PauseWindow pause = GameUI.Get<PauseWindow>()!;
        _ui.Open(_ui.Hud);
        // Before LevelStart nothing is in play, so this Esc must leave the pause menu closed.
        _ui.TapKey(Key.Escape);
        Assert.False(pause.IsOpened);

        _ui.Game.LevelStart();
        _ui.TapKey(Key.Escape);
        Assert.True(pause.IsOpened);
        _ui.StepSeconds(0.5f);
        // Checked again after the animation, so that the one key press is known not to have shut
        // the menu it opened.
        Assert.True(pause.IsOpened);
        Assert.Equal((true, 0f, true), (_ui.Game.Paused, Clock.TimeScale, pause.HoldsGame));

        // Settings from the menu: Esc closes them alone, and the menu stays.
        _ui.Tap(pause.SettingsButton!);
        _ui.StepSeconds(0.5f);
        _ui.TapKey(Key.Escape);
        _ui.StepSeconds(0.3f);
        Assert.Equal((true, false, true), (pause.IsOpened, _settings.IsOpened, _ui.Game.Paused));

        _ui.TapKey(Key.Escape);
        _ui.StepSeconds(0.3f);
        Assert.True(pause.IsClosed);
        AssertResumesAfterTheCount();
    }

    [Fact]
    public void The_pause_menus_buttons_resume_and_ask_the_platform_to_quit()
    {
        PauseWindow pause = GameUI.Get<PauseWindow>()!;
        _ui.Open(_ui.Hud);
        _ui.Game.LevelStart();
        _ui.TapKey(Key.Escape);
        _ui.StepSeconds(0.5f);

        _ui.Tap(pause.QuitButton!);
        // The button leaves a request in GameQuit and the session runs on, which is why the same
        // menu can still be resumed below.
        Assert.True(GameQuit.Requested);

        _ui.Tap(pause.ResumeButton!);
        _ui.StepSeconds(0.3f);
        Assert.True(pause.IsClosed);
        AssertResumesAfterTheCount();
    }

    [Fact]
    public void Opening_the_menu_again_during_the_count_keeps_the_game_still_and_a_later_resume_counts_afresh()
    {
        PauseWindow pause = GameUI.Get<PauseWindow>()!;
        ResumeCountdown count = _ui.Hud.ResumeCountdown!;
        _ui.Open(_ui.Hud);
        _ui.Game.LevelStart();
        _ui.TapKey(Key.Escape);
        _ui.StepSeconds(0.5f);
        _ui.TapKey(Key.Enter);
        _ui.StepSeconds(0.5f);
        // Enter closed the menu and started the count, which after half a second has already gone
        // from 3 to 2. That makes this a true interruption in the middle of a count.
        Assert.Equal((true, 2), (count.IsRunning, count.Count));

        // Esc reaches no one during the count (nothing is in play), so the menu comes back by code.
        pause.Open();
        _ui.StepSeconds(2f);
        // The reopened menu stops the count, and two seconds later the game is still paused: the
        // old count must not release it behind the menu.
        Assert.Equal((false, true, 0f), (count.IsRunning, _ui.Game.Paused, Clock.TimeScale));
        // Closing starts a new count, and the gear is tapped half a second into it.
        pause.Close();
        _ui.StepSeconds(0.5f);

        // The gear during the count: the settings take the hold over, and the game waits for them.
        _ui.Tap(_ui.Hud.SettingsButton!);
        _ui.StepSeconds(2f);
        Assert.True(_settings.IsOpened);
        // HoldsGame is false for the pause menu because the hold now belongs to the settings, yet
        // the game stays paused with the time scale at 0.
        Assert.Equal((false, true, 0f, false), (count.IsRunning, _ui.Game.Paused, Clock.TimeScale, pause.HoldsGame));
        _settings.Close();
        // Called without a wait after closing, so the digits must begin at 3 again and not at the
        // digit where the count was cut short.
        AssertResumesAfterTheCount();
    }

    /// <summary>
    /// Closed, the window leaves the game standing for the HUD's count, 3, 2, 1, on real time, and only
    /// then lets it go, with the time scale it had.
    /// </summary>
    private void AssertResumesAfterTheCount()
    {
        // Callers may wait briefly after closing, but not past the first digit: 0.3 seconds still
        // finds 3, while half a second can already show 2 and the list below would miss its start.
        ResumeCountdown count = _ui.Hud.ResumeCountdown!;
        Assert.True(count.IsRunning && count.Node.ActiveInHierarchy);
        Assert.Equal((true, 0f), (_ui.Game.Paused, Clock.TimeScale));
        List<int> digits = [];
        while (count.IsRunning)
        {
            // A digit stays up for several frames and is noted when it changes, so frames reading
            // 3, 3, 2, 2, 1 give 3, 2, 1.
            if (digits.Count == 0 || digits[^1] != count.Count)
            {
                digits.Add(count.Count);
            }

            // Asserted before each step while the count runs, so a release even one frame early
            // fails here.
            Assert.True(_ui.Game.Paused);
            _ui.Step();
        }

        Assert.Equal([3, 2, 1], digits);
        Assert.Equal((false, 1f, false), (_ui.Game.Paused, Clock.TimeScale, count.Node.ActiveSelf));
    }
}

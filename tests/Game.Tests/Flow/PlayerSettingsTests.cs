/*
 * Runs the game headless and checks that changed settings take effect while it plays and that
 * bindings reach the stored settings. Some tests use a GameFixture, put single key or pointer
 * events on the session's device and step frames until the game has answered; others build the
 * scene in a HeadlessSession and let an AutoPlayer finish level 1 while every frame is watched.
 * Settings, bindings and windows are reached through static members, so a fixture or session has
 * to be up before they are touched. An input shows its effect only after a step, which is why
 * steps follow the taps.
 */
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Input;
using Skyswing.Engine.Storage;
using Skyswing.Engine.Time;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Translation;
using Skyswing.Framework.Ui;
using Skyswing.Game.App;
using Skyswing.Game.Gameplay;
using Skyswing.Game.Screens;
using Skyswing.Game.State;

namespace Skyswing.Game.Tests.Flow;

/// <summary>The player's settings in the running game: keys bound anew, one-button play, less motion, the speed and the text size.</summary>
public sealed class PlayerSettingsTests
{
    /// <summary>
    /// Goes the whole way of a binding: captured in the window, refused on a clash, used in play,
    /// read again from storage and reset. The order matters, since the later steps rely on Throw
    /// being W and Confirm being K.
    /// </summary>
    [Fact]
    public void A_key_bound_anew_throws_in_the_running_game_a_taken_key_is_refused_with_a_message_and_a_reset_brings_the_defaults_back()
    {
        using var game = new GameFixture();
        game.Load();
        SettingsWindow settings = GameUI.Get<SettingsWindow>()!;
        // The refusal is compared word for word below, so the language is fixed to English first.
        Localization.ApplyLanguage(Language.En);

        // Through the window, as a player does it: the throw's button, then the key.
        settings.BeginCapture(GameAction.Throw);
        Assert.True(settings.Capture(Key.W));
        // W now belongs to the throw, so the capture returns false and SteerLeft keeps Key.Left; a
        // refusal must leave the old binding in place.
        settings.BeginCapture(GameAction.SteerLeft);
        Assert.False(settings.Capture(Key.W));
        Assert.Equal("W is already used for: Throw / let go", settings.StatusText!.Text);
        Assert.Equal(Key.Left, KeyBindings.SteerLeft);
        // An alternate key counts as taken just as a main one does.
        Assert.False(KeyBindings.TrySet(GameAction.Pause, KeyBindings.SteerRightAlternate));

        // The confirm key moved too: the start overlay's button answers to the new one alone.
        Assert.True(KeyBindings.TrySet(GameAction.Confirm, Key.K));
        // Either overlay may come first, so the wait accepts both and the tutorial is tapped away
        // only if it is there.
        game.StepUntil(() => GameFixture.Opened<TutorialOverlay>() is not null || GameFixture.Opened<LevelStartOverlay>() is not null, 5f);
        if (GameFixture.Opened<TutorialOverlay>() is { } tutorial)
        {
            game.StepUntil(() => !tutorial.IsPlayingAnim, 2f);
            game.Tap(GameFixture.Surface);
        }

        LevelStartOverlay start = GameFixture.Opened<LevelStartOverlay>()!;
        // The pattern also holds when there is no loading window at all, so a null one does not
        // stall the wait.
        game.StepUntil(() => !start.IsPlayingAnim && GameUI.Get<LoadingWindow>() is not { IsOpened: true }, 5f);
        // The old key gets three frames to do harm; only an overlay still open after them shows
        // that Enter has lost its role.
        game.Session.Device.TapKey(Key.Enter);
        game.Step(3);
        Assert.True(start.IsOpened);
        game.Session.Device.TapKey(Key.K);
        game.StepUntil(() => game.Player.CurrentState == UnitState.Ready, 5f, "the run-in after K");

        // Space throws no longer; W, held past the hold time, does.
        game.Session.Device.PressKey(Key.Space);
        // Holding 0.1 s beyond the hold time rules out a press that was merely too short to throw.
        game.StepSeconds(GameBalance.Instance!.HoldTime + 0.1f);
        Assert.False(game.Player.Hooked);
        // Space has to be up before W goes down, so that the throw that follows can only come from
        // W.
        game.Session.Device.ReleaseKey(Key.Space);
        game.Session.Device.PressKey(Key.W);
        game.StepUntil(() => game.Player.Hooked, GameBalance.Instance.HoldTime + 1f, "a throw with W");
        game.Session.Device.ReleaseKey(Key.W);

        // Reset does not bring back the default keys: after it and the reopened storage directory
        // Throw is still W, so the value comes from what was stored.
        GameSettings.Reset();
        TemporaryDataDirectory.Reopen();
        Assert.Equal(Key.W, GameSettings.Instance.KeyOf(GameAction.Throw));

        settings.OnPressedResetKeys();
        // Enum.GetValues yields the actions in ascending order of value, so DefaultKeys has to
        // list its keys in that same order. The live bindings and the stored settings are compared
        // separately, because a reset must reach both.
        Assert.Equal(GameSettings.DefaultKeys, Enum.GetValues<GameAction>().Select(KeyBindings.KeyOf));
        Assert.Equal(GameSettings.DefaultKeys, Enum.GetValues<GameAction>().Select(GameSettings.Instance.KeyOf));
        // The start overlay has existed since before the reset, so its button must follow the
        // binding and not keep the key it had.
        Assert.Equal(Key.Enter, start.PlayButton!.HotKey);
    }

    /// <summary>
    /// A pad button holds whichever keyboard key its action is bound to at the moment, so the
    /// checks ask GamepadKeys for a key and not for an action.
    /// </summary>
    [Fact]
    public void The_pad_has_bindings_of_its_own_and_its_throw_and_confirm_may_share_a_button_but_nothing_else_may()
    {
        using var game = new GameFixture();
        game.Load();

        // A served both throw and confirm until here: once the throw moves to X, A no longer holds
        // Space but still holds Enter.
        Assert.True(KeyBindings.TrySet(GameAction.Throw, PadButton.X));
        Assert.True(GamepadKeys.Holds(PadButton.X, Key.Space));
        Assert.False(GamepadKeys.Holds(PadButton.A, Key.Space));
        Assert.True(GamepadKeys.Holds(PadButton.A, Key.Enter));
        Assert.False(KeyBindings.TrySet(GameAction.SteerLeft, PadButton.X));
        Assert.False(KeyBindings.TrySet(GameAction.Pause, PadButton.DpadRight));
        // X already throws, yet confirm may join it; the same button was refused to SteerLeft just
        // above.
        Assert.True(KeyBindings.TrySet(GameAction.Confirm, PadButton.X));
        Assert.True(GamepadKeys.Holds(PadButton.X, Key.Enter));

        // The keyboard's throw moved: the pad's throw button holds the new key.
        Assert.True(KeyBindings.TrySet(GameAction.Throw, Key.W));
        Assert.True(GamepadKeys.Holds(PadButton.X, Key.W));

        SettingsWindow settings = GameUI.Get<SettingsWindow>()!;
        settings.NextPadButton(GameAction.Pause);
        Assert.Equal(PadButton.DpadUp, KeyBindings.PadButtonOf(GameAction.Pause));
        Assert.Equal(PadButton.DpadUp, GameSettings.Instance.PadButtonOf(GameAction.Pause));
        // Steering may land on A only because throw and confirm have both moved to X by now and
        // left it free.
        settings.NextPadButton(GameAction.SteerRight);
        Assert.Equal(PadButton.A, KeyBindings.PadButtonOf(GameAction.SteerRight));
    }

    /// <summary>
    /// Follows one latched press through its life: tap, half the hold time, throw, then a second
    /// press that lets go.
    /// </summary>
    [Fact]
    public void In_one_button_play_a_press_throws_after_the_hold_time_the_next_lets_go_and_neither_release_counts()
    {
        using var game = new GameFixture();
        game.Load();
        GameSettings.Instance.OneButton = true;
        game.Play();
        float hold = GameBalance.Instance!.HoldTime;

        // The tap includes its release, so a panel that is still latched shows that the release
        // was ignored.
        game.Tap(GameFixture.Surface);
        InputPanel panel = GameUI.Get<Hud>()!.InputPanel!;
        Assert.True(panel.Latched);
        // Latching does not shorten the wait: at half the hold time the press is counted but
        // nothing is hooked yet.
        game.StepSeconds(hold * 0.5f);
        Assert.False(game.Player.Hooked);
        game.StepUntil(() => game.Player.Hooked, hold + 1f, "the throw of the latched press");

        // The pointer is still down when the two checks run, so it is the press that lets go and
        // not the release after it.
        game.Session.Device.PressPointer(GameFixture.Surface);
        game.Step();
        Assert.False(panel.Latched);
        Assert.False(game.Player.Hooked);
        game.Session.Device.ReleasePointer(GameFixture.Surface);
        game.Step();

        // The throw key latches the same way; its release leaves the press counted.
        game.Session.Device.TapKey(KeyBindings.Throw);
        game.Step(2);
        Assert.True(panel.Latched);
    }

    /// <summary>
    /// Watches the AutoPlayer's input from outside, frame by frame, since its success alone would
    /// not show how it pressed.
    /// </summary>
    [Fact]
    public void The_built_in_player_completes_level_1_in_one_button_play()
    {
        using HeadlessSession session = HeadlessSession.Start();
        GameScene.Build();
        var output = new StringWriter();
        var bot = new AutoPlayer(session.Device, output) { StopAfterLevel = 1 };
        bot.Attach();
        bool latched = false;
        int heldFrames = 0, longestHold = 0;
        // At 60 frames a second this allows 120 s, or 7200 frames. A bot that is not done by then
        // ends the loop too, and the missing line in its output fails the test.
        for (int frame = 0; frame < 60 * 120 && !bot.Done; frame++)
        {
            if (frame == 1)
            {
                GameSettings.Instance.OneButton = true;
            }

            session.Step();
            // The latch comes and goes, so it is gathered over all frames; the Hud may be null in
            // some of them, which counts as not latched.
            latched |= GameUI.Get<Hud>()?.InputPanel is { Latched: true };
            // Counts frames held in a row and starts again at 0 on a release: held, held, free,
            // held gives 1, 2, 0, 1 and a longest hold of 2.
            heldFrames = session.Device.PointerHeld ? heldFrames + 1 : 0;
            longestHold = Math.Max(longestHold, heldFrames);
        }

        // Every press is a tap: the button never stays down past the frame it went down in.
        Assert.Equal(1, longestHold);
        Assert.True(GameSettings.Instance.OneButton);
        Assert.True(latched, "no press was ever latched");
        Assert.Contains("level 1: completed", output.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The speed has to show in three places: the bot's output line, the completion window and the
    /// model's AttemptSpeed.
    /// </summary>
    [Fact]
    public void A_level_flown_at_a_slower_game_speed_says_so_with_its_result()
    {
        using HeadlessSession session = HeadlessSession.Start();
        GameScene.Build();
        var output = new StringWriter();
        var bot = new AutoPlayer(session.Device, output) { StopAfterLevel = 1 };
        bot.Attach();
        // Overwritten in each frame the window is open, so the last text shown outlives the window
        // and can be checked after the loop.
        string shown = string.Empty;
        for (int frame = 0; frame < 60 * 120 && !bot.Done; frame++)
        {
            if (frame == 1)
            {
                GameSettings.Instance.GameSpeed = 80;
            }

            session.Step();
            if (GameFixture.Opened<LevelCompletedWindow>() is { } completed)
            {
                shown = completed.SpeedText!.Text;
            }
        }

        // Attempts, seconds and coins depend on how the run went, so only their form is matched;
        // the speed was set and must be exactly 80.
        Assert.Matches("level 1: completed attempts=[0-9]+ seconds=[0-9.]+ coins=[0-9]+ speed=80", output.ToString());
        Assert.Contains("80 %", shown, StringComparison.Ordinal);
        Assert.Equal(80, Models.Get<GameModel>()!.AttemptSpeed);
    }

    [Fact]
    public void The_settings_window_is_worked_with_the_keys_alone()
    {
        using var game = new GameFixture();
        game.Load();
        SettingsWindow settings = (SettingsWindow)GameUI.Get<SettingsWindow>()!.Open();
        game.StepUntil(() => !settings.IsPlayingAnim, 3f);

        // The first Down puts the focus on the first tab, and from there Right and Left turn the
        // pages.
        game.Session.Device.TapKey(Key.Down);
        game.Step();
        Assert.Same(settings.Tabs[0], settings.Focused);
        game.Session.Device.TapKey(Key.Right);
        game.Step();
        Assert.Equal(1, settings.Page);
        game.Session.Device.TapKey(Key.Left);
        game.Step();
        Assert.Equal(0, settings.Page);

        // Walks down to the music slider's plus button without relying on how many controls lie
        // between. Ten presses are the limit; if the button is not reached, the volume checks
        // below fail.
        for (int i = 0; i < 10 && settings.Focused != settings.MusicSlider!.Plus; i++)
        {
            game.Session.Device.TapKey(Key.Down);
            game.Step();
        }

        game.Session.Device.TapKey(Key.Left);
        game.Step();
        game.Session.Device.TapKey(Key.Left);
        game.Step();
        Assert.Equal(80, GameSettings.Instance.MusicVolume);
        // Left changed the volume without moving the focus, so the start key presses the plus
        // button and raises 80 to 90.
        game.Session.Device.TapKey(KeyBindings.Start);
        game.Step();
        Assert.Equal(90, GameSettings.Instance.MusicVolume);
        Assert.Equal("90 %", settings.MusicSlider!.ValueText!.Text);

        // The pause key still closes it.
        game.Session.Device.TapKey(KeyBindings.Pause);
        game.StepUntil(() => settings.IsClosed, 3f, "the settings to close");
    }

    /// <summary>
    /// Both cases fly the same level; the one without the setting proves that the measurements can
    /// see motion at all.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_leaves_the_camera_still_through_a_level(bool reduced)
    {
        using HeadlessSession session = HeadlessSession.Start();
        GameScene.Build();
        var bot = new AutoPlayer(session.Device, TextWriter.Null) { StopAfterLevel = 1 };
        bot.Attach();
        // Fields of view are rounded to two decimals so that tiny float differences do not count
        // as zoom: 60.001 and 60.004 make one entry. A still camera leaves exactly one.
        var fields = new HashSet<float>();
        bool zoomed = false, shook = false, streaks = false;
        for (int frame = 0; frame < 60 * 120 && !bot.Done; frame++)
        {
            if (frame == 1)
            {
                GameSettings.Instance.ReducedMotion = reduced;
            }

            session.Step();
            if (GameCamera.Instance?.VirtualCamera is { } rig)
            {
                fields.Add(MathF.Round(rig.FieldOfView, 2));
            }

            zoomed |= MainGame.Feedbacks?.CameraFeedback?.IsPlaying == true;
            // A shake is ruled out in the reduced run but not demanded of the other one, which
            // needs only zoom and streaks.
            shook |= MainGame.Feedbacks?.JumpFeedback?.IsPlaying == true;
            streaks |= Models.Get<GameModel>()?.Player?.View?.SpeedVFX?.IsPlaying == true;
        }

        // A run that never got through the level would leave the camera still for the wrong
        // reason.
        Assert.True(bot.Completed >= 1);
        if (reduced)
        {
            // Single also fails on an empty set, so the camera must have been seen in at least one
            // frame.
            Assert.Single(fields);
            Assert.False(zoomed || shook || streaks, $"zoom {zoomed}, shake {shook}, streaks {streaks}");
        }
        else
        {
            // The same run without the setting does move the camera, so the still one above means something.
            Assert.True(fields.Count > 1 && zoomed && streaks, $"fields {fields.Count}, zoom {zoomed}, streaks {streaks}");
        }
    }

    /// <summary>
    /// Speed is a percentage of game time per frame, text size a percentage of each label's own
    /// font size.
    /// </summary>
    [Fact]
    public void The_game_speed_slows_game_time_and_the_text_size_grows_labels_only_as_far_as_their_boxes_allow()
    {
        using var game = new GameFixture();
        game.Load();

        GameSettings.Instance.GameSpeed = 70;
        game.Step();
        // One frame of 1/60 s at 70 % is about 0.01167 s; the 5 is the number of decimals
        // compared.
        Assert.Equal(0.7f / 60f, Clock.DeltaTime, 5);
        GameSettings.Instance.GameSpeed = 100;
        game.Step();
        Assert.Equal(1f / 60f, Clock.DeltaTime, 5);

        GameSettings.Instance.TextSize = 150;
        Assert.Equal(1.5f, Label.TextScale);
        // Inactive labels are included, so windows that are closed at the moment are measured too.
        foreach (Label label in GameUI.Root!.GetComponentsInChildren<Label>(includeInactive: true))
        {
            float size = label.Layout.FontSize;
            // A label may stay at its own size but never shrink: one of size 20 has to lie between
            // 20 and 30, with 0.01 for rounding.
            Assert.InRange(size, label.FontSize, (label.FontSize * 1.5f) + 0.01f);
            // Labels that overflow at their own size are left out, since growing did not cause
            // that. Those that fit before and did grow must still fit, within half a unit.
            bool fitsAtOwnSize = label.GetPreferredValues(label.RectTransform.Rect.Width).Y <= label.RectTransform.Rect.Height + 0.5f;
            if (fitsAtOwnSize && size > label.FontSize)
            {
                Assert.True(label.Layout.Height <= label.RectTransform.Rect.Height + 0.5f, $"{label.Node.Name} grew out of its box");
            }
        }
    }
}

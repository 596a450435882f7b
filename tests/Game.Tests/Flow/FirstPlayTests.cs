/*
 * Drives the game through its scripted input device, from the first tutorial to the start overlay,
 * the flight, the failure and completion windows and the next level. Do turns a named kind of
 * press into device calls and frames, WaitForOverlay holds a test back until a window can take
 * input, and AssertBadge and FramesToThrow gather what several checks share. The order matters
 * throughout: a press counts only once a frame has been stepped, and one sent before its window is
 * ready would test something else.
 */
using System.Numerics;
using Skyswing.Engine.Input;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Translation;
using Skyswing.Framework.Ui;
using Skyswing.Game.App;
using Skyswing.Game.Content;
using Skyswing.Game.Gameplay;
using Skyswing.Game.Screens;
using Skyswing.Game.State;

namespace Skyswing.Game.Tests.Flow;

/// <summary>
/// What a first play-through on the desktop meets: the road through the tutorial and start screens with
/// the keys and the mouse, the level badge on every screen, and how a press reaches the figure.
/// </summary>
public sealed class FirstPlayTests
{
    /// <summary>
    /// The ways to press that the tutorial and start overlay must treat alike; they differ in the
    /// device used and in how long the press lasts.
    /// </summary>
    public enum Press
    {
        EnterTap,
        SpaceTap,
        EnterHeld,
        Click,
        ClickHeldPastTheStartOverlaysShow,
        PadA,
    }

    [Theory]
    [InlineData(Press.EnterTap)]
    [InlineData(Press.SpaceTap)]
    [InlineData(Press.EnterHeld)]
    [InlineData(Press.Click)]
    [InlineData(Press.ClickHeldPastTheStartOverlaysShow)]
    [InlineData(Press.PadA)]
    public void The_press_that_closes_the_first_tutorial_does_not_also_start_the_level(Press press)
    {
        using var game = new GameFixture();
        game.Load();
        TutorialOverlay tutorial = WaitForOverlay<TutorialOverlay>(game);

        Do(game, press);
        // Long enough for the start overlay to appear, so a press that leaked through would have
        // started the level by now. Paused and Idle below show that it did not.
        game.StepSeconds(1.5f);
        Assert.True(tutorial.IsClosed);
        Assert.NotNull(GameFixture.Opened<LevelStartOverlay>());
        Assert.Equal((true, UnitState.Idle), (game.Game.Paused, game.Player.CurrentState));

        // The start overlay then starts on a press of its own.
        Do(game, press);
        game.StepUntil(() => game.Player.CurrentState == UnitState.Ready, 3f, "the run-in");
    }

    [Fact]
    public void After_next_the_tutorial_of_a_later_level_also_takes_one_enter_and_the_start_overlay_the_next()
    {
        // Starting at level 2 and finishing it is how the test reaches level 3, whose tutorial
        // follows a completed level instead of a fresh load.
        using var game = new GameFixture(beforeBuild: () => GameStart.StartLevel = 2);
        game.Load();
        game.Play();
        var bot = new AutoPlayer(game.Session.Device, TextWriter.Null) { StopAfterLevel = 2 };
        bot.Attach();
        game.StepUntil(() => game.Level.IsCompleted, 40f, "level 2's finish");
        // The player lets go of the device before the test taps the button, so that their inputs
        // do not mix.
        bot.Detach();
        game.TapButton(GameFixture.Opened<LevelCompletedWindow>()!);

        WaitForOverlay<TutorialOverlay>(game);
        Assert.Equal(3, game.Game.LevelLoader!.CurrentLevelIndex);
        Do(game, Press.EnterTap);
        game.StepSeconds(1.5f);
        Assert.NotNull(GameFixture.Opened<LevelStartOverlay>());
        Assert.True(game.Game.Paused);
        Do(game, Press.EnterTap);
        game.StepUntil(() => game.Player.CurrentState == UnitState.Ready, 3f, "the run-in");
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    [InlineData(Key.None)]
    public void The_start_overlay_starts_on_space_enter_or_a_click_anywhere(Key key)
    {
        using var game = new GameFixture(beforeBuild: () => GameStart.StartLevel = 2);
        game.Load();
        WaitForOverlay<LevelStartOverlay>(game);
        // Key.None stands for the click case, as no real key is pressed there.
        if (key == Key.None)
        {
            // High on the screen, far from the play button.
            game.Tap(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.7f));
        }
        else
        {
            game.Session.Device.TapKey(key);
            game.Step();
        }

        Assert.False(game.Game.Paused);
        game.StepUntil(() => game.Player.CurrentState == UnitState.Ready, 3f, "the run-in");
    }

    [Fact]
    public void The_badge_keeps_its_number_and_its_bar_comes_back_through_a_failure_and_a_restart_and_after_next()
    {
        using var game = new GameFixture(beforeBuild: () => GameStart.StartLevel = 2);
        // The same Hud object is kept for the whole test, so the number and the bar are followed
        // on one badge through the failure, the restart and the next level.
        Hud hud = GameUI.Get<Hud>()!;
        game.Load();
        game.Play();

        game.StepUntil(() => GameFixture.Opened<LevelFailedWindow>() is not null, 10f, "the fall");
        // The bar gives way to the failure window while the number stays; the completion window
        // below does the same.
        AssertBadge(hud, "2", barShown: false);
        game.TapButton(GameFixture.Opened<LevelFailedWindow>()!);
        WaitForOverlay<LevelStartOverlay>(game);
        AssertBadge(hud, "2", barShown: true);

        game.Play();
        var bot = new AutoPlayer(game.Session.Device, TextWriter.Null) { StopAfterLevel = 2 };
        bot.Attach();
        game.StepUntil(() => GameFixture.Opened<LevelCompletedWindow>() is not null, 40f, "the finish");
        bot.Detach();
        AssertBadge(hud, "2", barShown: false);
        game.TapButton(GameFixture.Opened<LevelCompletedWindow>()!);
        WaitForOverlay<TutorialOverlay>(game);
        AssertBadge(hud, "3", barShown: true);
    }

    [Fact]
    public void Space_and_a_click_reach_the_figure_in_the_same_frame_and_the_target_answers_the_press_on_that_frame()
    {
        (int space, float spaceScale) = FramesToThrow(byKey: true);
        (int click, float clickScale) = FramesToThrow(byKey: false);

        // Neither way of pressing may cost a frame more than the other. The upper bound of 12
        // frames is 0.2 s at 60 frames a second.
        Assert.Equal(click, space);
        Assert.InRange(click, 1, 12);
        // Grown on the frame of the press (the frame's own update has already begun to shrink it back).
        Assert.InRange(spaceScale, 1.5f, JumpPoint.PulseScale);
        Assert.InRange(clickScale, 1.5f, JumpPoint.PulseScale);
    }

    /// <summary>
    /// Two heights for the same point, 30 m ahead: at 70 it lies above the bar's lower edge on the
    /// screen, at 30 below it.
    /// </summary>
    [Theory]
    [InlineData(70f, true)]
    [InlineData(30f, false)]
    public void An_arrow_under_the_bar_points_at_the_next_hook_point_only_while_the_point_is_up_behind_the_top_of_the_screen(float height, bool hidden)
    {
        LevelFile level = Levels.Row(2);
        level.Points[0] = [0f, height, 30f];
        List<LevelFile> levels = Levels.Plain(8);
        levels[1] = level;
        using var game = new GameFixture(levels, beforeBuild: () => GameStart.StartLevel = 2);
        Hud hud = GameUI.Get<Hud>()!;
        game.Load();
        game.Play();
        game.StepUntil(() => game.Level.FindNearestPoint() is not null, 5f, "the first point in reach");
        // One more frame lets the HUD answer the point that has just come into reach.
        game.Step();

        JumpPoint point = game.Level.FindNearestPoint()!;
        Vector3 marker = Camera.Main!.WorldToScreenPoint(point.PointVisual!.Position, Screen.Width, Screen.Height);
        float barBottom = Bottom(hud.ProgressSlider!.Node.GetComponent<RectTransform>()!);
        // Confirms that the chosen height really gives the case under test, so a camera change
        // cannot quietly turn both rows into the same one. Screen Y grows upwards, so a larger
        // value is nearer the top.
        Assert.Equal(hidden, marker.Y > barBottom);
        Assert.Equal(hidden, hud.TargetArrow!.Node.ActiveInHierarchy);
        if (hidden)
        {
            RectTransform arrow = hud.TargetArrow.Node.GetComponent<RectTransform>()!;
            Assert.True(Top(arrow) <= barBottom + 0.5f, "the arrow is not in the free area");
            // The arrow stands straight under the hidden point, to within one pixel.
            Assert.Equal(marker.X, hud.TargetArrow.Node.Position.X, 1f);
        }
    }

    [Fact]
    public void The_texts_name_the_mouse_and_the_bound_keys_in_both_languages_and_a_new_binding_works_and_is_named()
    {
        // The key is bound before the build, so the first texts shown already name T.
        using var game = new GameFixture(beforeBuild: () => KeyBindings.Throw = Key.T);
        game.Load();
        TutorialOverlay tutorial = WaitForOverlay<TutorialOverlay>(game);
        // The language at the start is not set here, so either text will do; from here on the test
        // sets it itself.
        Assert.Contains(tutorial.Text!.Text, new[]
        {
            "Hold the left mouse button or T to throw the rope. Let go to fly on!",
            "Держите левую кнопку мыши или T, чтобы бросить верёвку. Отпустите, чтобы лететь дальше!",
        });
        Localization.ApplyLanguage(Language.En);
        GameUI.UpdateLocalization();
        Assert.Equal("Click or press T or Enter to start", tutorial.TapToStartText!.Text);
        Localization.ApplyLanguage(Language.Ru);
        GameUI.UpdateLocalization();
        Assert.Equal("Щёлкните или нажмите T или Enter, чтобы начать", tutorial.TapToStartText.Text);

        // Space no longer does what T now does.
        game.Session.Device.TapKey(Key.Space);
        game.Step();
        Assert.True(tutorial.IsOpened);
        game.Session.Device.TapKey(Key.T);
        game.Step();
        Assert.True(tutorial.IsClosed);
        LevelStartOverlay start = WaitForOverlay<LevelStartOverlay>(game);
        Assert.Equal("Щёлкните или нажмите T или Enter, чтобы играть", PromptOf(start));

        KeyBindings.Restore();
        // A label keeps its old text until it is told to update, so each change of binding or
        // language is followed by this call.
        GameUI.UpdateLocalization();
        Assert.Equal("Щёлкните или нажмите Пробел или Enter, чтобы играть", PromptOf(start));
        Localization.ApplyLanguage(Language.En);
        GameUI.UpdateLocalization();
        Assert.Equal("Click or press Space or Enter to play", PromptOf(start));
    }

    /// <summary>
    /// Finds the prompt by its token, which is the same in both languages. Single fails the test if
    /// the overlay has no such caption or more than one.
    /// </summary>
    private static string PromptOf(LevelStartOverlay start)
        => start.transform.GetComponentsInChildren<CaptionLabel>(includeInactive: true).Single(c => c.Token == "tap_to_play").Label!.Text;

    /// <summary>From a level in flight with a point in reach, a press by Space or the mouse: the frames until the rope is thrown, and the target's scale on the press's frame.</summary>
    private static (int Frames, float Scale) FramesToThrow(bool byKey)
    {
        using var game = new GameFixture(beforeBuild: () => GameStart.StartLevel = 2);
        game.Load();
        game.Play();
        game.StepUntil(() => game.Level.FindNearestPoint() is not null, 5f, "a point in reach");
        JumpPoint target = game.Level.FindNearestPoint()!;
        // The visual's own size is taken before the press, so the result is a ratio: 1 means
        // unchanged, whatever size the point is drawn at.
        float rest = target.PointVisual!.LocalScale.X;
        if (byKey)
        {
            game.Session.Device.PressKey(Key.Space);
        }
        else
        {
            game.Hold();
        }

        game.Step();
        float scale = target.PointVisual.LocalScale.X / rest;
        // The frame that carried the press counts as the first, so a rope thrown at once gives 1.
        // If it is never thrown the loop ends at 120, which the caller's range rejects.
        int frames = 1;
        while (!game.Player.Hooked && frames < 120)
        {
            game.Step();
            frames++;
        }

        return (frames, scale);
    }

    /// <summary>
    /// Corners 0 and 2 lie opposite each other, so the smaller Y of the two is the lower edge; Top
    /// takes the larger in the same way.
    /// </summary>
    private static float Bottom(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return MathF.Min(corners[0].Y, corners[2].Y);
    }

    private static float Top(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return MathF.Max(corners[0].Y, corners[2].Y);
    }

    /// <summary>
    /// The number must be visible in every state; only the bar comes and goes, as barShown says.
    /// </summary>
    private static void AssertBadge(Hud hud, string number, bool barShown)
    {
        Assert.Equal(number, hud.CurrentLevel!.Text);
        Assert.True(hud.CurrentLevel.Node.ActiveInHierarchy, "the badge's number is hidden");
        Assert.Equal(barShown, hud.ProgressSlider!.Node.ActiveInHierarchy);
    }

    /// <summary>
    /// Waits until the window has finished its animation and the loading window is no longer open;
    /// a loading window that does not exist counts as not open. Fails after 5 s, naming the
    /// window's type.
    /// </summary>
    private static T WaitForOverlay<T>(GameFixture game)
        where T : BaseWindow
    {
        game.StepUntil(() => GameFixture.Opened<T>() is { IsPlayingAnim: false } && GameUI.Get<LoadingWindow>() is not { IsOpened: true }, 5f, typeof(T).Name);
        return GameFixture.Opened<T>()!;
    }

    /// <summary>
    /// Each case ends with the key or pointer released and a frame stepped, so the next press
    /// starts from a clean device and is seen as new.
    /// </summary>
    private static void Do(GameFixture game, Press press)
    {
        switch (press)
        {
            case Press.EnterTap:
                game.Session.Device.TapKey(Key.Enter);
                game.Step();
                break;
            case Press.SpaceTap:
                game.Session.Device.TapKey(Key.Space);
                game.Step();
                break;
            // Held for 30 frames, half a second, so the key is still down after the tutorial has
            // reacted to it.
            case Press.EnterHeld:
                game.Session.Device.PressKey(Key.Enter);
                game.Step(30);
                game.Session.Device.ReleaseKey(Key.Enter);
                game.Step();
                break;
            case Press.Click:
                game.Session.Device.PressPointer(GameFixture.Surface);
                game.Step(10);
                game.Session.Device.ReleasePointer(GameFixture.Surface);
                game.Step();
                break;
            case Press.PadA:
                // The pad's A holds the throw key and the start key at once.
                game.Session.Device.PressKey(Key.Space);
                game.Session.Device.PressKey(Key.Enter);
                game.Step(5);
                game.Session.Device.ReleaseKey(Key.Space);
                game.Session.Device.ReleaseKey(Key.Enter);
                game.Step();
                break;
            // Ninety frames are 1.5 s, the time the tests allow for the start overlay to show, so
            // the release falls on that overlay and not on the tutorial.
            case Press.ClickHeldPastTheStartOverlaysShow:
                game.Session.Device.PressPointer(GameFixture.Surface);
                game.Step(90);
                game.Session.Device.ReleasePointer(GameFixture.Surface);
                game.Step();
                break;
        }
    }
}

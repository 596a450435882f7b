/*
 * Checks small UI parts one at a time: the loading window, the badge, the blinker, the step strip
 * and the frame rate label. The fixture supplies a built UI and game model, and most parts are put
 * on fresh nodes under its root. Time reaches them in three ways: through session frames, by
 * calling GameUI.UpdateMe with a chosen delta, or by ticking the part itself. The latter two avoid
 * frame rounding, so exact values can be compared.
 */
using Skyswing.Engine.Animation;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Ui;
using Skyswing.Game.Gameplay;
using Skyswing.Game.Screens;
using Skyswing.Game.State;

namespace Skyswing.Game.Tests.Screens;

public sealed class SmallWidgetsTests : IDisposable
{
    private readonly ScreensFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void An_emulated_loading_fills_along_its_curve_and_closes_after_the_time_it_was_given()
    {
        LoadingWindow loading = GameUI.Get<LoadingWindow>()!;
        // A single straight curve from 0 to 1 makes the fill equal to the share of time passed:
        // 0.5 of 1 second gives 0.5.
        loading.EmulateCurves.Clear();
        loading.EmulateCurves.Add(AnimationCurve.Linear(0f, 0f, 1f, 1f));
        int completed = 0;
        loading.OnCompleteEmulate = () => completed++;

        loading.EmulateLoading(1f);
        GameUI.UpdateMe(0.5f);
        Assert.Equal(0.5f, loading.Fill, 3);
        GameUI.UpdateMe(0.5f);
        // When the time is up the bar is full but the window still open. Closing and the callback
        // come with the next update, so the full bar can be seen.
        Assert.Equal((1f, true, 0), (loading.Fill, loading.IsOpened, completed));
        GameUI.UpdateMe(0.5f);
        Assert.Equal((0f, true, 1), (loading.Fill, loading.IsClosed, completed));
        // One more update after closing shows that the callback does not fire a second time.
        GameUI.UpdateMe(0.5f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void The_loading_bar_opens_at_its_progress_empties_on_close_and_covers_everything()
    {
        LoadingWindow loading = GameUI.Get<LoadingWindow>()!;
        loading.Open(0.65f);
        Assert.Equal(0.65f, loading.Fill);

        // Opened alone it does not run an emulation: the loader drives the bar.
        GameUI.UpdateMe(5f);
        Assert.True(loading.IsOpened);
        // The window must be the last child of the root, placed after its siblings.
        Assert.Same(_ui.Root.GetChild(_ui.Root.ChildCount - 1), loading.Node);
        Assert.Null(loading.TopWindow);

        loading.Close();
        Assert.Equal(0f, loading.Fill);
    }

    [Fact]
    public void A_badge_hides_at_zero_and_shows_its_count_otherwise()
    {
        RectTransform rect = RectTransform.Create("badge", _ui.Root);
        Label label = RectTransform.Create("count", rect.Node).Node.AddComponent<Label>();
        BadgeNotification badge = rect.Node.AddComponent<BadgeNotification>();

        badge.Redraw(3);
        Assert.Equal((true, "3"), (rect.Node.ActiveSelf, label.Text));
        badge.Redraw(0);
        Assert.False(rect.Node.ActiveSelf);

        _ui.Badges.Start();
        _ui.Badges.Update(BadgeNotificationType.None);
        // The overload that takes the game model must hide the badge as well, here for the None
        // type.
        badge.Redraw(_ui.Game);
        Assert.False(rect.Node.ActiveSelf);
    }

    [Fact]
    public void A_blinker_starts_again_from_its_start_alpha_each_time_it_is_shown()
    {
        RectTransform rect = RectTransform.Create("blink", _ui.Root);
        Image image = rect.Node.AddComponent<Image>();
        GraphicElementBlinker blinker = rect.Node.AddComponent<GraphicElementBlinker>();
        _ui.StepSeconds(0.25f);
        Assert.InRange(image.Color.A, 0.3f, 0.8f);

        // Hidden in the middle of a blink, with the alpha below 1. No frame is stepped after
        // showing it again, so the reset to 1 must happen on activation itself.
        rect.Node.SetActive(false);
        Assert.False(blinker.IsBlinking);
        rect.Node.SetActive(true);
        Assert.Equal(1f, image.Color.A);
        Assert.True(blinker.IsBlinking);
    }

    /// <summary>
    /// The reached step is the whole part of the value, capped at the last of five images: 2.2
    /// lights index 2, and 7.5 of 8 lights index 4. A target of 3 leaves the last two images
    /// hidden, while 8 shows all five.
    /// </summary>
    [Theory]
    [InlineData(3, 0.0, 0)]
    [InlineData(3, 0.4, 0)]
    [InlineData(3, 2.2, 2)]
    [InlineData(8, 7.5, 4)]
    public void The_step_strip_shows_one_dimmed_step_per_unit_and_lights_the_one_reached(int target, double value, int lit)
    {
        GameProgress progress = _ui.Game.GetProgress(GameParamType.Progress)!;
        progress.SetTargetValue(target);
        UIProgressPanel strip = RectTransform.Create("strip", _ui.Root).Node.AddComponent<UIProgressPanel>();
        for (int i = 0; i < 5; i++)
        {
            UIProgressImage step = RectTransform.Create("step", strip.Node).Node.AddComponent<UIProgressImage>();
            step.Image = step.Node.AddComponent<Image>();
            strip.ProgressImages.Add(step);
        }

        strip.StartMe();
        strip.RefreshProgress();
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < target), strip.ProgressImages.Select(s => s.Node.ActiveSelf));
        Assert.All(strip.ProgressImages.Where(s => s.Node.ActiveSelf), s => Assert.Equal(0.8f, s.Image!.Color.A));

        // The progress reports its own update, which lights the step; a value past the last image lights the last.
        progress.SetValue(value);
        // Lit means active with an alpha of exactly 1; dimmed steps stay at 0.8. Even a value of 0
        // lights the first step once it is set.
        int[] litSteps = [.. Enumerable.Range(0, 5).Where(i => strip.ProgressImages[i].Node.ActiveSelf && strip.ProgressImages[i].Image!.Color.A == 1f)];
        Assert.Equal([lit], litSteps);
    }

    /// <summary>
    /// The half second is counted in scaled time: 32 ticks of 1/64 at scale 1, or 16 ticks of 2/64
    /// at scale 2. Dividing the scale out gives 64 frames per second in both cases.
    /// </summary>
    [Theory]
    [InlineData(1f, 32)]
    [InlineData(2f, 16)]
    public void The_frame_rate_label_shows_the_mean_unscaled_rate_of_each_half_second(float timeScale, int frames)
    {
        Fps fps = RectTransform.Create("fps", _ui.Root).Node.AddComponent<Fps>();
        fps.FpsText = fps.Node.AddComponent<Label>();
        fps.Restart();

        // Stops one tick short, as the figure is written by the tick that completes the half
        // second. Sixty-fourths are exact in binary, so their sum reaches 0.5 without rounding.
        for (int i = 0; i < frames - 1; i++)
        {
            fps.Tick(timeScale / 64f, timeScale);
        }

        Assert.Equal(string.Empty, fps.FpsText.Text);
        fps.Tick(timeScale / 64f, timeScale);
        Assert.Equal("64.00 FPS", fps.FpsText.Text);
    }
}

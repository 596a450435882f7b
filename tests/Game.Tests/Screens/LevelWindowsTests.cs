/*
 * Plays through the windows around a level: completion and its reward, the start overlay, the
 * tutorial and the failure window. Each test takes windows from GameUI, presses them by pointer or
 * key through ScreensFixture, and steps time because counting, springing in and closing are
 * animated. Results are read from the shared game state, mainly the Paused flag and the Soft
 * parameter. A test that needs other reward amounts calls Use before it fetches a window.
 */
using Skyswing.Engine.Input;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Ui;
using Skyswing.Game.Screens;
using Skyswing.Game.State;

namespace Skyswing.Game.Tests.Screens;

public sealed class LevelWindowsTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Use replaces the fixture; Dispose then releases whichever one is
    /// current.
    /// </summary>
    private ScreensFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The reward is the level amount plus coins times the coin amount: 20 + 5 × 7 = 55.
    /// </summary>
    [Theory]
    [InlineData(20, 5, 7, 55)]
    [InlineData(20, 5, 0, 20)]
    [InlineData(0, 5, 0, 0)]
    public void The_completion_window_counts_the_reward_up_and_shows_the_button_only_at_the_end(int forLevel, int forCoin, int coins, int reward)
    {
        Use(forLevel, forCoin);
        _ui.Game.GetParam(GameParamType.CollectedCoins)!.SetValue(coins);
        LevelCompletedWindow window = GameUI.Get<LevelCompletedWindow>()!;

        window.Open();
        Assert.Equal("0 <sprite name=coin>", window.GemPriceText!.Text);
        _ui.StepSeconds(0.75f);
        // About halfway through the count, 55 must show between 25 and 29; the margin of 2 absorbs
        // frame steps.
        Assert.InRange(window.ShownReward, reward / 2 - 2, reward / 2 + 2);
        // At scale 0 the button has no visible size, and it grows only after the count has ended.
        Assert.Equal(0f, window.NextLevelButton!.Node.LocalScale.X);
        Assert.Equal(0f, window.NextLevelButtonLip!.LocalScale.X);

        _ui.StepSeconds(0.8f);
        Assert.Equal($"{reward} <sprite name=coin>", window.GemPriceText.Text);
        Assert.Equal(reward, window.RewardAmount);
        _ui.StepSeconds(0.35f);
        Assert.Equal(1f, window.NextLevelButton.Node.LocalScale.X, 3);
        Assert.Equal(1f, window.NextLevelButtonLip.LocalScale.X, 3);
        Assert.True(window.NextLevelButton.Interactable);
    }

    [Fact]
    public void Only_the_next_level_press_credits_the_reward_once_and_it_cannot_be_pressed_during_the_count()
    {
        _ui.Open(_ui.Hud);
        // Seven coins earn 55 with the fixture's default rewards, so a wallet of 100 should end at
        // 155.
        _ui.Game.GetParam(GameParamType.CollectedCoins)!.SetValue(7);
        _ui.Game.GetParam(GameParamType.Soft)!.SetValue(100);
        LevelCompletedWindow window = GameUI.Get<LevelCompletedWindow>()!;
        var haptics = new RecordingHaptics();
        window.Haptics = haptics;
        window.Open();
        _ui.StepSeconds(0.5f);

        // Both attempts fall within the count, and neither may credit the reward or be remembered
        // for later.
        _ui.Tap(window.NextLevelButton!);
        _ui.TapKey(Key.Enter);
        _ui.StepSeconds(1.5f);
        Assert.Equal(100, _ui.Game.GetParam(GameParamType.Soft)!.Value);
        Assert.Equal("100", window.Soft!.Text);

        // Three presses in a row, of which only the first may count: one light impact here and a
        // single credit of 55 below.
        _ui.Tap(window.NextLevelButton!);
        _ui.Tap(window.NextLevelButton!);
        _ui.TapKey(Key.Enter);
        Assert.Equal((1, 0), (haptics.LightImpacts, haptics.MediumImpacts));
        Assert.Equal("+55 <sprite name=coin>", window.EarnedTextCopy!.Text);
        // The credit and the medium impact come a moment after the press, not with it.
        _ui.StepSeconds(0.35f);
        Assert.Equal(155, _ui.Game.GetParam(GameParamType.Soft)!.Value);
        Assert.Equal(1, haptics.MediumImpacts);

        // Credited, but the coins are still flying: the wallet and the HUD's counter count up as they land.
        ResourceBubblesContainer bubbles = GameUI.Get<ResourceBubblesContainer>()!;
        Label hudSoft = _ui.Hud.transform.GetComponentsInChildren<GameParamUI>(includeInactive: true).Single(p => p.ParamType == GameParamType.Soft).Value!;
        Assert.NotEmpty(bubbles.Bubbles);
        // The stored amount is already 155 while both labels still show 100, so the labels must
        // not be taken as the wallet's value.
        Assert.Equal(("100", "100"), (window.Soft.Text, hudSoft.Text));
        List<string> shown = [window.Soft.Text];
        while (bubbles.Bubbles.Count > 0)
        {
            _ui.Step();
            if (shown[^1] != window.Soft.Text)
            {
                shown.Add(window.Soft.Text);
            }

            Assert.Equal(window.Soft.Text, hudSoft.Text);
        }

        // More than two different texts means at least one step was shown between 100 and 155.
        Assert.True(shown.Count > 2, string.Join(" ", shown));
        Assert.Equal("155", shown[^1]);
        // Ordinal text order matches numeric order here because the amounts all have three digits.
        Assert.Equal(shown.Order(StringComparer.Ordinal), shown);
        Assert.True(window.IsOpened);

        // The window stays open while coins are flying and closes only after the last one has
        // landed.
        _ui.StepSeconds(0.55f);
        Assert.True(window.IsClosed);
        Assert.Equal(155, _ui.Game.GetParam(GameParamType.Soft)!.Value);

        // Opened again, closed by other means: nothing is credited.
        window.Open();
        _ui.StepSeconds(2f);
        window.Close();
        _ui.StepSeconds(1f);
        Assert.Equal(155, _ui.Game.GetParam(GameParamType.Soft)!.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_start_overlay_pauses_and_its_play_button_or_enter_starts_the_level(bool enter)
    {
        LevelStartOverlay start = GameUI.Get<LevelStartOverlay>()!;
        _ui.Open(start);
        Assert.True(_ui.Game.Paused);

        if (enter)
        {
            _ui.TapKey(Key.Enter);
        }
        else
        {
            _ui.Tap(start.PlayButton!);
        }

        Assert.True(start.IsClosed);
        Assert.False(_ui.Game.Paused);
    }

    [Fact]
    public void The_countdown_shows_three_two_one_and_then_starts_the_level()
    {
        LevelStartOverlay start = GameUI.Get<LevelStartOverlay>()!;
        _ui.Open(start);
        var shown = new List<string>();

        start.RunCountdown();
        // The text is read before each second is stepped, so the samples fall at 0, 1 and 2
        // seconds and give 3, 2 and 1.
        for (int i = 0; i < 3; i++)
        {
            shown.Add(start.CountdownText!.Text);
            Assert.True(start.IsOpened);
            _ui.StepSeconds(1f);
        }

        // One more frame lets the closing finish if it falls just after the third second.
        _ui.Step();
        Assert.Equal(["3", "2", "1"], shown);
        Assert.Equal("0", start.CountdownText!.Text);
        Assert.True(start.IsClosed);
        Assert.False(_ui.Game.Paused);
    }

    [Fact]
    public void A_press_anywhere_on_the_tutorial_marks_it_done_and_closes_it_without_starting_the_level()
    {
        TutorialOverlay tutorial = GameUI.Get<TutorialOverlay>()!;
        tutorial.UpdateText("Hold the screen");
        _ui.Open(tutorial);
        Assert.True(_ui.Game.Paused);
        Assert.True(tutorial.IsBlinking);

        // The press alone closes the tutorial, without waiting for a release.
        _ui.Press(ScreensFixture.Anywhere);

        Assert.True(tutorial.IsClosed);
        Assert.False(tutorial.IsBlinking);
        Assert.True(_ui.Game.Flags.Has(GameFlag.TutorialFinished));
        Assert.True(_ui.Game.Paused);
        // The release belongs to the press that closed the tutorial, so it must not count as a
        // press on the start overlay and unpause the game.
        _ui.Release();
        Assert.True(_ui.Game.Paused);
    }

    [Fact]
    public void The_restart_button_springs_in_before_it_takes_a_press_and_restarting_credits_nothing()
    {
        // Coins are collected on purpose, so the zero balance at the end shows that a failed level
        // does not pay for them.
        _ui.Game.GetParam(GameParamType.CollectedCoins)!.SetValue(9);
        LevelFailedWindow failed = GameUI.Get<LevelFailedWindow>()!;
        _ui.Open(failed);

        // The button has not sprung in yet, so Enter must leave the window open.
        _ui.TapKey(Key.Enter);
        Assert.True(failed.IsOpened);

        _ui.StepSeconds(0.6f);
        // The restart button settles at scale 1.2, unlike the next level button, which settles at
        // 1.
        Assert.Equal(1.2f, failed.RestartLevelButton!.Node.LocalScale.X, 3);
        _ui.Tap(failed.RestartLevelButton);
        Assert.True(failed.IsClosed);
        Assert.Equal(0, _ui.Game.GetParam(GameParamType.Soft)!.Value);
    }

    [Fact]
    public void No_hot_key_presses_a_window_under_the_loading_curtain()
    {
        LevelStartOverlay start = GameUI.Get<LevelStartOverlay>()!;
        LoadingWindow loading = GameUI.Get<LoadingWindow>()!;
        loading.EmulateLoading(1f);
        _ui.Open(start);

        // The overlay is open but covered, so the key must be ignored; the same key works once the
        // curtain has closed.
        _ui.TapKey(Key.Enter);
        Assert.True(start.IsOpened);

        _ui.StepSeconds(0.6f);
        Assert.True(loading.IsClosed);
        _ui.TapKey(Key.Enter);
        Assert.True(start.IsClosed);
    }

    private void Use(int rewardForLevel, int rewardForCoin)
    {
        // The old fixture is disposed before the new one is built, because screens are looked up
        // through the static GameUI. Windows fetched before this call belong to the disposed
        // fixture.
        _ui.Dispose();
        _ui = new ScreensFixture(rewardForLevel, rewardForCoin);
    }
}

/*
 * Checks the screen tree that ScreensFixture builds, and how windows stack on it. Screens are
 * fetched by type through GameUI, opened through the fixture or directly, and advanced by stepped
 * time so that their transitions can finish.
 */
using Skyswing.Framework.Ui;
using Skyswing.Game.Screens;

namespace Skyswing.Game.Tests.Screens;

public sealed class GameUiBuilderTests : IDisposable
{
    private readonly ScreensFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void The_built_root_holds_every_screen_initialised_closed_and_each_opens_and_closes_cleanly()
    {
        BaseWindow[] windows =
        [
            GameUI.Get<Hud>()!, GameUI.Get<TutorialOverlay>()!, GameUI.Get<LevelStartOverlay>()!,
            GameUI.Get<LevelCompletedWindow>()!, GameUI.Get<LevelFailedWindow>()!, GameUI.Get<LoadingWindow>()!,
        ];
        Assert.All(windows, w => Assert.True(w.IsClosed && !w.Node.ActiveSelf));
        // The overlay container is not one of the windows and is active from the start.
        Assert.True(GameUI.Get<HUDOverlayContainer>()!.Node.ActiveSelf);

        foreach (BaseWindow window in windows)
        {
            // Closing the tutorial opens the start overlay, as the level road does.
            if (!window.IsOpened)
            {
                _ui.Open(window);
            }

            Assert.True(window.IsOpened && window.Node.ActiveInHierarchy, window.Name);
            // The HUD comes first in the array and stays open, so the other windows are opened and
            // closed above it.
            if (window is not Hud)
            {
                window.Close();
                // Closing is animated, so the node is checked for being inactive only after this
                // time has passed.
                _ui.StepSeconds(0.3f);
                Assert.False(window.Node.ActiveSelf, window.Name);
            }
        }

        Assert.Empty(_ui.Session.Log.Errors);
        Assert.Empty(_ui.Session.Log.Warnings);
    }

    [Fact]
    public void The_hud_and_the_curtain_stay_out_of_the_stack_so_an_overlay_opened_under_the_curtain_is_the_top()
    {
        _ui.Open(_ui.Hud);
        Assert.Null(_ui.Hud.TopWindow);

        LoadingWindow loading = GameUI.Get<LoadingWindow>()!;
        loading.EmulateLoading(1f);
        LevelStartOverlay start = GameUI.Get<LevelStartOverlay>()!;
        start.Open();
        // Runs past the one-second load so that the curtain has closed by itself.
        _ui.StepSeconds(1.2f);

        Assert.True(loading.IsClosed);
        Assert.True(start.IsTop);
        // Having been opened under the curtain, the overlay must still be able to take presses
        // once the curtain is gone.
        Assert.True(start.CanvasGroup!.BlocksRaycasts);
    }
}

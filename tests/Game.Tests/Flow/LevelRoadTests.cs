/*
 * Drives whole games from loading to the end of a level and checks where the player goes next: on
 * to the following level, back to the same one, or to the last level there is when the save is
 * past it. Each test loads a GameFixture and steps it until a window or state appears within a
 * time limit, tapping buttons itself and leaving the flying to an AutoPlayer when a win is needed.
 * Two numbers must be kept apart: the CurrentLevel parameter is the number reached,
 * LevelLoader.CurrentLevelIndex the level being played. A save or start level goes in through
 * beforeBuild, so that loading finds it.
 */
using Skyswing.Game.App;
using Skyswing.Game.Content;
using Skyswing.Game.Gameplay;
using Skyswing.Game.Screens;
using Skyswing.Game.State;

namespace Skyswing.Game.Tests.Flow;

public sealed class LevelRoadTests
{
    [Fact]
    public void A_new_game_goes_from_the_tutorial_through_the_start_overlay_and_play_to_the_reward_and_level_two()
    {
        using var game = new GameFixture();
        game.Load();
        Assert.Equal("1", game.HudLevel);
        Assert.NotNull(GameFixture.Opened<TutorialOverlay>());
        Assert.True(game.Game.Paused);

        game.StepUntil(() => !GameFixture.Opened<TutorialOverlay>()!.IsPlayingAnim, 2f);
        game.Tap(GameFixture.Surface);
        Assert.True(game.Game.Flags.Has(GameFlag.TutorialFinished));
        game.StepUntil(() => GameFixture.Opened<LevelStartOverlay>() is not null, 2f, "the start overlay");
        // Finishing the tutorial does not start play; the game stays paused until the start
        // overlay's button is tapped.
        Assert.True(game.Game.Paused);
        Assert.Equal(UnitState.Idle, game.Player.CurrentState);

        game.TapButton(GameFixture.Opened<LevelStartOverlay>()!);
        Assert.False(game.Game.Paused);
        game.StepUntil(() => game.Player.CurrentState == UnitState.Ready, 2f, "the run-in");

        var player = new AutoPlayer(game.Session.Device, TextWriter.Null) { StopAfterLevel = 1 };
        player.Attach();
        game.StepUntil(() => GameFixture.Opened<LevelCompletedWindow>() is not null, 40f, "the level's end");
        Assert.True(game.Level.IsCompleted);
        Assert.Equal(UnitState.Finish, game.Player.CurrentState);
        // The number reached is already 2 while the completion window is still open.
        Assert.Equal(2, game.Game.GetParam(GameParamType.CurrentLevel)!.Level);
        player.Detach();

        // Read after the level has ended and before the tap, so the rise checked below comes from
        // the step after the window, not from the flight.
        double soft = game.Game.GetParam(GameParamType.Soft)!.Value;
        game.TapButton(GameFixture.Opened<LevelCompletedWindow>()!);
        game.StepUntil(() => game.Game.LevelLoader!.CurrentLevelIndex == 2, 3f, "level 2");
        Assert.True(game.Game.GetParam(GameParamType.Soft)!.Value > soft);
        Assert.Equal("2", game.HudLevel);
        // Both conditions are needed: an overlay that is open behind the loading curtain does not
        // count as ready.
        game.StepUntil(() => GameFixture.Opened<LevelStartOverlay>() is not null && GameUI_CurtainDown(), 3f, "level 2's start overlay");
        Assert.Null(GameFixture.Opened<TutorialOverlay>());
        Assert.Equal(UnitState.Idle, game.Player.CurrentState);
    }

    [Fact]
    public void A_failed_level_restarts_on_the_same_number_with_its_coins_cleared_and_its_pickups_back()
    {
        LevelFile level = Levels.Row(2);
        // On the path the figure takes when it leaves the ledge.
        level.Pickups.Add(new LevelPickup { Type = BonusType.Coin, At = [0f, 22.6f, 8f] });
        List<LevelFile> levels = Levels.Plain(8);
        // The list index is one below the level number, so this replaces level 2, the level
        // StartLevel opens.
        levels[1] = level;
        using var game = new GameFixture(levels, beforeBuild: () => GameStart.StartLevel = 2);
        game.Load();
        game.Play();

        // Never holding: the figure falls into the sea.
        game.StepUntil(() => game.Game.GetParam(GameParamType.CollectedCoins)!.IntValue == 1, 3f, "the coin");
        game.StepUntil(() => GameFixture.Opened<LevelFailedWindow>() is not null, 10f, "the fall");
        Assert.True(game.Game.Paused);
        Assert.True(game.Level.IsFailed);
        Assert.Equal(UnitState.Die, game.Player.CurrentState);

        game.TapButton(GameFixture.Opened<LevelFailedWindow>()!);
        game.StepUntil(() => game.Level.InProgress, 3f, "the restart");
        Assert.Equal(2, game.Game.LevelLoader!.CurrentLevelIndex);
        Assert.Equal("2", game.HudLevel);
        // The count stood at 1 before the fall, so 0 shows that the restart cleared it.
        Assert.Equal(0, game.Game.GetParam(GameParamType.CollectedCoins)!.IntValue);
        Assert.Equal(2, game.Game.GetParam(GameParamType.CurrentLevel)!.Level);
        game.Play();
        // The figure leaves the ledge along the same path without holding, so a coin that had not
        // come back would run this wait into its limit.
        game.StepUntil(() => game.Game.GetParam(GameParamType.CollectedCoins)!.IntValue == 1, 3f, "the coin, back in the new copy");
    }

    [Fact]
    public void The_finish_completes_a_level_once_however_often_it_is_entered()
    {
        using var game = new GameFixture();
        game.Load();
        game.Play();
        int ended = 0;
        // A win adds 1 and a loss 100, so a total of 1 means exactly one win and no loss, while a
        // win followed by a loss would read 101.
        game.Game.LevelEnded += (_, completed) => ended += completed ? 1 : 100;
        // Taken after loading, because the finish belongs to the view of the level now in play.
        LevelFinish finish = game.Level.View!.LevelFinish!;
        int triggers = 0;
        finish.OnTrigger += () => triggers++;

        new AutoPlayer(game.Session.Device, TextWriter.Null) { StopAfterLevel = 1 }.Attach();
        game.StepUntil(() => game.Level.IsCompleted, 40f, "the finish");
        // Two more seconds after the win give a second entry time to show in the counters.
        game.StepSeconds(2f);
        Assert.Equal(1, triggers);
        Assert.Equal(1, ended);
        Assert.False(finish.Node.ActiveSelf);
    }

    [Fact]
    public void A_save_past_the_last_level_plays_the_last_level_and_shows_the_number_reached()
    {
        using var game = new GameFixture(levelCount: 5, beforeBuild: () =>
        {
            // The save stands at 7 where only five levels exist. The tutorial is marked as
            // finished so that loading leads straight to the start overlay.
            GameModel stored = new GameModel().Init();
            stored.GetParam(GameParamType.CurrentLevel)!.SetLevel(7);
            stored.Flags.Set(GameFlag.TutorialFinished, true);
            GameSave.Save(new Snapshot { Time = DateTime.Now, Game = stored });
        });
        game.Load();

        Assert.Equal(5, game.Game.LevelLoader!.CurrentLevelIndex);
        Assert.Equal("7", game.HudLevel);
        Assert.NotNull(GameFixture.Opened<LevelStartOverlay>());

        game.Play();
        new AutoPlayer(game.Session.Device, TextWriter.Null).Attach();
        game.StepUntil(() => game.Level.IsCompleted, 40f, "the finish");
        // Counted on from the saved 7, not from the 5 that was played.
        Assert.Equal(8, game.Game.GetParam(GameParamType.CurrentLevel)!.Level);
        game.TapButton(GameFixture.Opened<LevelCompletedWindow>()!);
        // The HUD number is what is waited for, since the loader's index is 5 both before and
        // after and could not show that the game had moved on.
        game.StepUntil(() => game.HudLevel == "8", 3f, "the next number");
        Assert.Equal(5, game.Game.LevelLoader!.CurrentLevelIndex);
    }

    /// <summary>
    /// Also true when there is no loading window at all; only an open one makes it false.
    /// </summary>
    private static bool GameUI_CurtainDown() => Framework.Ui.GameUI.Get<LoadingWindow>() is not { IsOpened: true };
}

using Skyswing.Framework.Modeling;
using Skyswing.Framework.Ui;
using Skyswing.Game.App;
using Skyswing.Game.Gameplay;
using Skyswing.Game.Screens;

namespace Skyswing.Game.Tests.Flow;

public sealed class LoadingTests
{
    [Fact]
    public void Loading_takes_fourteen_frames_one_action_each_and_the_bar_stops_at_nine_tenths()
    {
        using var game = new GameFixture();
        LoadingWindow window = GameUI.Get<LoadingWindow>()!;

        // The scene's start and the loader's first frame fall in the engine's first frame: the window
        // opens with the first share and the state moves on without running an action.
        game.Step();
        var loader = (LoaderModel)game.Main.Loader!;
        var states = new List<LoaderState>();
        loader.StateChangedEvent += states.Add;
        Assert.Equal(LoaderState.InitializingComponents, loader.State);
        Assert.Equal(0.05f, loader.Progress, 4);
        Assert.True(window.IsOpened);

        // Frames 2 to 13: one action each (the state changes in frames 6 and 8 run none).
        float[] expected = [0.0875f, 0.125f, 0.1625f, 0.2f, 0.2f, 0.65f, 0.65f, 0.7f, 0.75f, 0.8f, 0.85f, 0.9f];
        for (int frame = 2; frame <= 13; frame++)
        {
            game.Step();
            Assert.Equal(expected[frame - 2], loader.Progress, 4);
            Assert.False(game.Main.IsLoaded);
        }

        game.Step();
        Assert.True(game.Main.IsLoaded);
        Assert.Equal([LoaderState.InitializingGameServices, LoaderState.LoadingSave, LoaderState.Finishing, LoaderState.Finished], states);
        Assert.True(window.IsClosed || window.IsPlayingAnim);
        Assert.NotNull(Models.Get<GameModel>()?.Player);
    }

    [Fact]
    public void A_snapshot_that_cannot_be_read_gives_a_fresh_game_and_an_error_and_loading_ends()
    {
        using var game = new GameFixture(beforeBuild: () => Engine.Storage.PreferenceStore.SetString(GameSave.KEY, "{ this is not a snapshot"));
        game.Load();

        Assert.Equal("1", game.HudLevel);
        Assert.NotEmpty(game.Session.Log.Errors);
    }
}

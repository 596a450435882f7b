using System.Text.Json;
using Skyswing.Game.App;
using Skyswing.Game.Content;
using Skyswing.Game.Gameplay;

namespace Skyswing.Game.Tests.Flow;

/// <summary>What the tests of the level elements do alike: fly past them counting allocation, and play a watched file saved anew.</summary>
internal static class ElementFlight
{
    /// <summary>
    /// The built-in player flies <paramref name="first"/> (the first of eight levels) for <paramref name="frames"/>
    /// frames once the flight is under way; returns the bytes those frames allocated. <paramref name="check"/>
    /// sees the game after them, to show the elements were met.
    /// </summary>
    public static long AllocatedFlyingPast(LevelFile first, int frames, Action<GameFixture> check)
    {
        List<LevelFile> levels = Levels.Plain(8);
        levels[0] = first;
        using var game = new GameFixture(levels);
        game.Load();
        game.Session.Device.PointerScripted = true;
        var player = new AutoPlayer(game.Session.Device, TextWriter.Null);
        player.Attach();
        game.StepUntil(() => game.Player.CurrentState == UnitState.Ready, 5f, "the flight");
        game.Step(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(frames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        player.Detach();
        Assert.Equal(UnitState.Ready, game.Player.CurrentState);
        check(game);
        return allocated;
    }

    /// <summary>
    /// Plays a watched level-02.json that starts as a plain row; <paramref name="saves"/> gets the game and a way
    /// to save a new layout into the file. Returns the preview's reload count; the file's folder is removed after.
    /// </summary>
    public static int Watched(Action<GameFixture, Action<LevelFile>> saves)
    {
        string folder = Directory.CreateTempSubdirectory("skyswing-elements-").FullName;
        try
        {
            string path = Path.Combine(folder, "level-02.json");
            File.WriteAllText(path, JsonSerializer.Serialize(Levels.Row(2)));
            var errors = new List<string>();
            using LevelPreview preview = LevelPreview.Open(path, watch: true, errors) ?? throw new InvalidOperationException(string.Join("\n", errors));
            using var game = new GameFixture(build: preview.Build);
            game.Load();
            saves(game, level => File.WriteAllText(path, JsonSerializer.Serialize(level)));
            Assert.Empty(game.Session.Log.Errors);
            return preview.Reloads;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

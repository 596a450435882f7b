using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Skyswing.Game.App;
using Skyswing.Game.Content;
using Skyswing.Game.Gameplay;
using Skyswing.Game.Screens;

namespace Skyswing.Game.Tests.Flow;

public sealed class LevelPreviewTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("skyswing-preview-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The name fixes the number: a file called level-04.json must hold level 4 or it is refused,
    /// which the second test relies on.
    /// </summary>
    private string FilePath => Path.Combine(_folder, "level-04.json");

    [Fact]
    public void A_watched_file_comes_back_within_a_second_of_a_save_and_a_broken_save_keeps_the_last_good_level_and_says_why()
    {
        File.WriteAllText(FilePath, JsonSerializer.Serialize(Levels.Row(4)));
        var errors = new List<string>();
        using LevelPreview preview = LevelPreview.Open(FilePath, watch: true, errors) ?? throw new InvalidOperationException(string.Join("\n", errors));
        using var game = new GameFixture(build: preview.Build);
        game.Load();
        Assert.Equal("4", game.HudLevel);
        Assert.Equal(4, game.Level.Points.Count);
        game.Play();
        game.StepSeconds(1f);

        // An editor's save: a new file renamed over the old one.
        LevelFile longer = Levels.Row(4);
        longer.Points.Add([0f, 35f, 122f]);
        longer.Finish = [0f, 20f, 140f];
        Save(JsonSerializer.Serialize(longer));
        int frames = StepUntil(game, () => game.Level.Points.Count == 5);
        Assert.True(frames <= 60, $"the new layout came in after {frames} frames");
        Assert.Equal(1, preview.Reloads);
        Assert.Equal(140f, game.Level.View!.FinishPosition.Z);
        Assert.Equal("4", game.HudLevel);
        game.StepUntil(() => GameFixture.Opened<LevelStartOverlay>() is not null && GameFixture.Opened<LoadingWindow>() is null, 3f, "the new copy at its start overlay");
        Assert.Contains(GameUI_Messages(), text => text.Contains("level-04.json reloaded", StringComparison.Ordinal));
        Assert.Empty(game.Session.Log.Errors);

        LevelModel playing = game.Level;
        Save("{ \"level\": 4,\n  \"points\": [[0, 34, 18], [0, 35 44]] }");
        frames = StepUntil(game, () => preview.FaultText.Length > 0);
        Assert.True(frames <= 60, $"the fault showed after {frames} frames");
        Assert.StartsWith("level-04.json: line 2, position ", preview.FaultText, StringComparison.Ordinal);
        Assert.Contains("not valid JSON", preview.FaultText, StringComparison.Ordinal);
        Assert.Contains(game.Session.Log.Errors, e => e.StartsWith("level-04.json: line 2", StringComparison.Ordinal));
        Assert.Same(playing, game.Level);
        Assert.Equal(5, preview.Level.Points.Count);

        // The last good level still plays: off the start overlay and into the air.
        game.Play();
        game.StepSeconds(1f);
        Assert.Equal(UnitState.Ready, game.Player.CurrentState);
        Assert.True(game.Player.Position.Z > 3f);

        // A save with a fault of meaning is named by its field; then a clean save brings the level back.
        LevelFile faulty = Levels.Row(4);
        // The file holds its kinds as words; a word no pickup has is written in over the one it had.
        JsonNode faultyFile = JsonSerializer.SerializeToNode(faulty)!;
        faultyFile["pickups"]!.AsArray().Insert(0, JsonSerializer.SerializeToNode(new LevelPickup { At = [0f, 25f, 30f] }));
        faultyFile["pickups"]![0]!["type"] = "gem";
        Save(faultyFile.ToJsonString());
        StepUntil(game, () => preview.FaultText.Contains("pickups[0].type", StringComparison.Ordinal));
        Assert.Same(playing, game.Level);

        Save(JsonSerializer.Serialize(Levels.Row(4)));
        frames = StepUntil(game, () => game.Level != playing);
        Assert.True(frames <= 60, $"the fixed file came in after {frames} frames");
        Assert.Equal(4, game.Level.Points.Count);
        Assert.Equal(string.Empty, preview.FaultText);
        Assert.Empty(preview.Faults);

        // A save while the level waits at its start overlay: the new copy waits there too, and nothing starts.
        game.StepUntil(() => GameFixture.Opened<LevelStartOverlay>() is not null && GameFixture.Opened<LoadingWindow>() is null, 3f, "the start overlay");
        int started = 0;
        game.Game.LevelStarted += _ => started++;
        Save(JsonSerializer.Serialize(longer));
        StepUntil(game, () => game.Level.Points.Count == 5);
        game.StepSeconds(1.5f);
        Assert.Equal(0, started);
        Assert.Equal((UnitState.Idle, true), (game.Player.CurrentState, game.Game.Paused));
        Assert.NotNull(GameFixture.Opened<LevelStartOverlay>());
        Assert.Empty(game.Session.Log.Warnings);
        game.Play();
        Assert.Equal(1, started);
    }

    [Fact]
    public void A_file_that_does_not_read_is_not_opened_and_its_faults_name_it()
    {
        // Valid JSON with a usable point; only the number 3 disagrees with the name.
        File.WriteAllText(FilePath, "{ \"level\": 3, \"points\": [[0, 34, 18]] }");
        var errors = new List<string>();

        Assert.Null(LevelPreview.Open(FilePath, watch: true, errors));
        Assert.Equal(["level-04.json: level: 3 belongs in level-03.json; the file's name and its number must agree"], errors);
    }

    private static IEnumerable<string> GameUI_Messages()
        => Framework.Ui.GameUI.Get<MessageContainer>()!.Messages.Select(m => m.Text?.Text ?? string.Empty);

    /// <summary>Frames run until the condition held; fails after three seconds of frames or of real time.</summary>
    private static int StepUntil(GameFixture game, Func<bool> condition)
    {
        // The loop is bounded by its 180 frames; the clock only supplies the elapsed time for the
        // failure message.
        var clock = Stopwatch.StartNew();
        for (int frames = 0; frames < 180; frames++)
        {
            // Tested before stepping, so a condition that already holds returns 0 and the result
            // is the number of frames actually run.
            if (condition())
            {
                return frames;
            }

            game.Step();
            // Frames run far faster than real time here; a frame also waits for the watcher's thread a little.
            Thread.Sleep(1);
        }

        Assert.Fail($"still waiting after 180 frames ({clock.ElapsedMilliseconds} ms)");
        // Assert.Fail throws, so no caller receives this value; the compiler still asks for a
        // return.
        return -1;
    }

    private void Save(string text)
    {
        // Writing beside the target and then renaming makes the new text appear under the watched
        // name in one piece, so the preview can't read a half-written file.
        string temporary = FilePath + ".tmp";
        File.WriteAllText(temporary, text);
        File.Move(temporary, FilePath, overwrite: true);
    }
}

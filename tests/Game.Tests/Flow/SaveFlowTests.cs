/*
 * Compares the running game with what its save holds, at moments when the process might be killed
 * or closed. An AutoPlayer flies the levels while the tests step frames, and StoredOnDisk reads
 * the store's file itself, so values that exist only in memory do not count. StoredText works the
 * other way: it builds a save by hand, which a fixture puts into the store before the scene is
 * built. GameSave may still have writes pending, so a test either waits for them or deliberately
 * reads the file as it stands.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Skyswing.Engine.Storage;
using Skyswing.Framework.Ui;
using Skyswing.Game.App;
using Skyswing.Game.Content;
using Skyswing.Game.Gameplay;
using Skyswing.Game.Screens;
using Skyswing.Game.State;

namespace Skyswing.Game.Tests.Flow;

/// <summary>What the file on disk holds while the game plays, is closed, and is started on its own saves.</summary>
public sealed class SaveFlowTests
{
    /// <summary>
    /// Checks the disk in every frame from the first completion to the end of level 2, so no moment
    /// in between can lose the reward.
    /// </summary>
    [Fact]
    public void The_reward_is_on_disk_from_the_completion_and_a_close_at_any_frame_up_to_the_end_of_the_next_level_keeps_it()
    {
        using var game = new GameFixture(Levels.Plain(3));
        game.Load();
        // LevelEnded fires for each level, so only the end of number 2 is counted; it also ends
        // the loop below.
        int secondEnded = 0;
        game.Game.LevelEnded += (number, _) => secondEnded += number == 2 ? 1 : 0;
        new AutoPlayer(game.Session.Device, TextWriter.Null) { StopAfterLevel = 2 }.Attach();
        GameParam soft = game.Game.GetParam(GameParamType.Soft)!;
        game.StepUntil(() => GameFixture.Opened<LevelCompletedWindow>() is not null, 60f, "the first completion");
        double credited = GameUI.Get<LevelCompletedWindow>()!.RewardAmount;
        Assert.True(credited > 0);

        int frames = 0, flightFrames = 0;
        while (secondEnded == 0)
        {
            // Through the count, the collect button's press and its credit, the curtain and the next
            // level: as a kill would leave the disk (every save already holds the reward), then as a
            // close leaves it.
            Assert.Equal(credited, StoredOnDisk(waitForWrites: false).GetParam(GameParamType.Soft, false)!.Value);
            // The file is read before this save and again after it: the first read stands for a
            // kill, and a save on exit must neither drop the reward nor add it twice.
            GameQuit.SaveBeforeExit();
            Assert.Equal(credited, StoredOnDisk(waitForWrites: false).GetParam(GameParamType.Soft, false)!.Value);
            game.Step();
            frames++;
            flightFrames += game.Game.InFlight ? 1 : 0;
            // 3600 frames are a minute at 60 a second; without this limit a stuck level would keep
            // the loop running for ever.
            Assert.True(frames < 60 * 60, "the second level did not end within a minute");
        }

        // Shows that the loop reached well into a flight, more than two seconds of it, and did not
        // only cover menus.
        Assert.True(flightFrames > 120, $"only {flightFrames} frames in flight");
        Assert.Equal(credited, soft.Value);
    }

    /// <summary>
    /// The two cases look at the disk as soon as the window opens and again three seconds later,
    /// with the reward not collected in either.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kill_or_close_before_the_reward_is_collected_keeps_it_and_collecting_credits_it_once(bool waitForTheButton)
    {
        using var game = new GameFixture(Levels.Plain(3));
        game.Load();
        new AutoPlayer(game.Session.Device, TextWriter.Null) { StopAfterLevel = 1 }.Attach();
        game.StepUntil(() => GameFixture.Opened<LevelCompletedWindow>() is not null, 60f, "the completion window");
        LevelCompletedWindow window = GameFixture.Opened<LevelCompletedWindow>()!;
        if (waitForTheButton)
        {
            game.StepSeconds(3f);
        }

        // As a kill leaves the disk, then as a close does.
        foreach (bool closed in new[] { false, true })
        {
            // The unclosed case has to come first, since SaveBeforeExit writes the file and would
            // hide a reward that was missing until then.
            if (closed)
            {
                GameQuit.SaveBeforeExit();
            }

            GameModel stored = StoredOnDisk(waitForWrites: false);
            Assert.Equal(window.RewardAmount, stored.GetParam(GameParamType.Soft, false)!.Value);
            // The stored level is already 2 while the window of level 1 is still open, so a
            // restart does not replay a level that has been paid for.
            Assert.Equal(2, stored.GetParam(GameParamType.CurrentLevel, false)!.Level);
        }

        // The disk runs ahead of play here: the save holds the reward while the live balance stays
        // at 0 until the player collects.
        Assert.Equal(0, game.Game.GetParam(GameParamType.Soft)!.Value);

        // The player collects after all (the close did not end this process): nothing is credited twice.
        game.TapButton(window);
        game.StepUntil(() => game.Game.LevelLoader!.CurrentLevelIndex == 2, 5f, "the next level");
        game.StepSeconds(1f);
        Assert.Equal(window.RewardAmount, game.Game.GetParam(GameParamType.Soft)!.Value);
        // This time pending writes are waited for, because the question is what ends up stored and
        // not how soon.
        Assert.Equal(window.RewardAmount, StoredOnDisk(waitForWrites: true).GetParam(GameParamType.Soft, false)!.Value);
    }

    [Fact]
    public void In_flight_the_timer_keeps_the_disk_within_three_seconds_of_play_and_a_costume_part_at_once()
    {
        var levels = Levels.Plain(3);
        // Puts a ranger hat in the first level for the bot to pick up; a flight that misses it
        // fails at the partOnDisk check.
        levels[0].Pickups.Add(new LevelPickup { Type = BonusType.Coin, At = [0f, 22.6f, 8f], Costume = CostumeArt.Ranger, Part = "hat" });
        using var game = new GameFixture(levels);
        game.Load();
        new AutoPlayer(game.Session.Device, TextWriter.Null) { StopAfterLevel = 1 }.Attach();
        game.StepUntil(() => game.Game.InFlight, 20f, "the flight");
        var measure = new List<double>();
        bool partOnDisk = false;
        while (game.Game.InFlight)
        {
            game.Step();
            measure.Add(game.Game.LevelProgress!.CurrentValue);
            GameModel stored = StoredOnDisk(waitForWrites: true);
            // From the first frame in which a part is worn the stored list must match, without the
            // delay allowed to the progress.
            if (game.Game.CostumeParts.Count > 0)
            {
                Assert.Equal(game.Game.CostumeParts, stored.CostumeParts);
                partOnDisk = true;
            }

            // The stored measure is at most 3 s of play (and the frame the timer runs in) behind.
            if (measure.Count <= (60 * 3) + 2)
            {
                continue;
            }

            // With 183 values the index is 1, which is 181 frames before the newest: 180 for three
            // seconds and one for the frame the timer runs in.
            double stale = measure[measure.Count - 1 - (60 * 3) - 1];
            Assert.True(stored.GetProgress(GameParamType.Progress)!.CurrentValue >= stale,
                $"frame {measure.Count} of flight: the disk holds {stored.GetProgress(GameParamType.Progress)!.CurrentValue}, play was at {stale} 3 s ago");
        }

        Assert.True(partOnDisk, "no costume part was picked up");
        // The comparison starts only with the 183rd value, so a short flight would pass with
        // hardly anything compared.
        Assert.True(measure.Count > 60 * 4, $"only {measure.Count} frames in flight");
    }

    /// <summary>
    /// Each row gives the stored level, whether the progress list is removed, the stored first
    /// session and the level the HUD should show. Levels of 0 and below come up as 1.
    /// </summary>
    public static TheoryData<int, bool, string, string> AllowedRecords => new()
    {
        { 0, false, "01/01/0001 00:00:00", "1" },
        { -3, false, "12/31/2023 23:59:58", "1" },
        { int.MinValue, false, "01/01/0001 00:00:00", "1" },
        { 4, true, "12/31/2023 23:59:58", "4" },
    };

    [Theory]
    [MemberData(nameof(AllowedRecords))]
    public void Records_the_format_allows_load_with_their_coins_and_level_and_the_game_saves_them_loadably(int level, bool withoutProgresses, string firstSession, string hud)
    {
        string text = StoredText(level, withoutProgresses, firstSession);
        // A second of slack on either side keeps a start time without fractions of a second inside
        // the range.
        DateTime before = DateTime.Now.AddSeconds(-1);
        using var game = new GameFixture(beforeBuild: () => PreferenceStore.SetString(GameSave.KEY, text));
        game.Load();

        Assert.Empty(game.Session.Log.Errors);
        Assert.Equal(hud, game.HudLevel);
        Assert.Equal(int.Parse(hud, System.Globalization.CultureInfo.InvariantCulture), game.Game.LevelLoader!.CurrentLevelIndex);
        Assert.Equal(150, game.Game.GetParam(GameParamType.Soft)!.Value);
        // One of the records has no progress list, so the game must be able to make the progress
        // itself and take its target from the level's length.
        Assert.Equal(game.Level.View!.LevelLength, game.Game.LevelProgress!.TargetValue);
        Assert.Same(game.Game.LevelProgress, game.Game.GetProgress(GameParamType.Progress));
        if (firstSession.StartsWith("01/01/0001", StringComparison.Ordinal))
        {
            // Never set: this start is the first session.
            Assert.InRange(game.Game.FirstSessionStart, before, DateTime.Now.AddSeconds(1));
        }
        else
        {
            Assert.Equal(Snapshot.ParseTime(firstSession), game.Game.FirstSessionStart);
        }

        // Loading is only half of it: what the game made of the odd record has to survive its own
        // save and load.
        GameSave.Save();
        Assert.Equal(150, GameSave.Load()!.Game!.GetParam(GameParamType.Soft, false)!.Value);
        Assert.Empty(game.Session.Log.Errors);
    }

    /// <summary>
    /// Plays a level at the top of the int range and then starts a second game from the first one's
    /// save.
    /// </summary>
    [Fact]
    public void The_level_number_stops_at_the_largest_int_and_the_game_plays_on_from_its_save()
    {
        var levels = Levels.Plain(5);
        string saved;
        int reward;
        using (var game = new GameFixture(levels, levelCount: 5, beforeBuild: () => PreferenceStore.SetString(GameSave.KEY, StoredText(int.MaxValue, false, "12/31/2023 23:59:58"))))
        {
            game.Load();
            Assert.Equal("2147483647", game.HudLevel);
            new AutoPlayer(game.Session.Device, TextWriter.Null) { StopAfterLevel = int.MaxValue }.Attach();
            game.StepUntil(() => game.Game.LevelLoader!.CurrentLevel is { IsCompleted: true }, 60f, "the finish");
            // Adding one to 2147483647 would wrap to -2147483648, so the number has to stay where
            // it is after the finish.
            Assert.Equal(int.MaxValue, game.Game.GetParam(GameParamType.CurrentLevel)!.Level);
            Assert.Equal(int.MaxValue, game.Game.LevelNumber);
            reward = GameUI.Get<LevelCompletedWindow>()!.RewardAmount;
            // Saved before the reward is collected, so the second game can have it only from the
            // save.
            GameQuit.SaveBeforeExit();
            saved = PreferenceStore.GetString(GameSave.KEY);
        }

        using (var game = new GameFixture(levels, levelCount: 5, beforeBuild: () => PreferenceStore.SetString(GameSave.KEY, saved)))
        {
            game.Load();
            Assert.Empty(game.Session.Log.Errors);
            Assert.Equal("2147483647", game.HudLevel);
            // The number shown stays at 2147483647 while the level played is the fifth, the last
            // there is.
            Assert.Equal(5, game.Game.LevelLoader!.CurrentLevelIndex);
            Assert.Equal(150 + reward, game.Game.GetParam(GameParamType.Soft)!.Value);
        }
    }

    /// <summary>A game with the tutorial done and 150 soft coins at <paramref name="level"/>, as the store holds it.</summary>
    private static string StoredText(int level, bool withoutProgresses, string firstSession)
    {
        // The model is filled in the usual way and only then patched as JSON, which lets a test
        // drop a field or write a time as raw text.
        GameModel stored = new GameModel().Init();
        stored.Flags.Set(GameFlag.TutorialFinished);
        stored.GetParam(GameParamType.Soft)!.SetValue(150);
        stored.GetParam(GameParamType.CurrentLevel)!.SetLevel(level);
        JsonObject inner = JsonNode.Parse(RecordJson.Serialize(stored))!.AsObject();
        inner["_firstSessionStartStr"] = firstSession;
        if (withoutProgresses)
        {
            inner.Remove("_progresses");
        }

        JsonObject outer = JsonNode.Parse(RecordJson.Serialize(new Snapshot { Game = stored, Time = DateTime.Now }))!.AsObject();
        // The snapshot keeps the game as JSON text inside a string, so the patched object goes
        // back in as a string and not as a nested object.
        outer["_gameStr"] = inner.ToJsonString();
        return outer.ToJsonString();
    }

    /// <summary>The game as the store's file holds it now, read apart from the live store.</summary>
    private static GameModel StoredOnDisk(bool waitForWrites)
    {
        // Without the wait the file is read as a kill would leave it at this moment, with pending
        // writes missing.
        if (waitForWrites)
        {
            GameSave.WaitForWrites();
        }

        using JsonDocument file = JsonDocument.Parse(File.ReadAllBytes(PreferenceStore.FilePath));
        // The store's value is itself a string of JSON, hence a second parse after the file's own.
        string text = file.RootElement.GetProperty(GameSave.KEY).GetString()!;
        return RecordJson.Deserialize<Snapshot>(text)?.Game ?? throw new InvalidOperationException("the file holds no game");
    }
}

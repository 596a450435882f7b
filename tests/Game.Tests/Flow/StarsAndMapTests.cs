/*
 * Plays whole levels through a GameFixture and checks what a finish leaves behind: stars, reward,
 * best time, saved records and the cells of the world map. A test may put a save string or a start
 * level in place through beforeBuild, then loads, lets an AutoPlayer fly to a chosen level's
 * finish and reads LastResult, the completed window and the level records. The save travels
 * through PreferenceStore under GameSave.KEY, which is how one game's progress reaches the next.
 * OpenMap carries a loaded game past its overlays to the map, and RecordsOf builds a model from
 * bare record JSON.
 */
using Skyswing.Engine.Input;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Storage;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Ui;
using Skyswing.Game.App;
using Skyswing.Game.Content;
using Skyswing.Game.Gameplay;
using Skyswing.Game.Screens;
using Skyswing.Game.Services;
using Skyswing.Game.State;

namespace Skyswing.Game.Tests.Flow;

public sealed class StarsAndMapTests
{
    // A save written before the best of each level was kept: the tutorial done, 150 soft coins, level 4
    // reached, a ranger's hat worn.
    private const string SaveWithoutRecords =
        """{"Version":0,"_gameStr":"{\"_serializedFlags\":1,\"_params\":[""" +
        """{\"_sourceValue\":150,\"_value\":150,\"_boostK\":1,\"_type\":1,\"_level\":1},""" +
        """{\"_sourceValue\":0,\"_value\":0,\"_boostK\":1,\"_type\":2,\"_level\":1},""" +
        """{\"_sourceValue\":0,\"_value\":0,\"_boostK\":1,\"_type\":5,\"_level\":1},""" +
        """{\"_sourceValue\":0,\"_value\":0,\"_boostK\":1,\"_type\":4,\"_level\":4}],""" +
        """\"_progresses\":[{\"_target\":{\"_sourceValue\":10,\"_value\":10,\"_boostK\":1},""" +
        """\"_current\":{\"_sourceValue\":0,\"_value\":0,\"_boostK\":1},""" +
        """\"_deltaK\":{\"_sourceValue\":1,\"_value\":1,\"_boostK\":1},\"_looped\":false,\"_state\":1,\"_type\":3}],""" +
        """\"_firstSessionStartStr\":\"12/31/2023 23:59:58\",\"_costumeParts\":[{\"_costumeId\":1,\"_partType\":5}]}","_timeStr":"03/07/2024 14:05:09","_versionStr":"1"}""";

    /// <summary>
    /// Two games run one after the other. The first finishes level 2 with one of its two coins and
    /// saves; the second starts from that saved string alone, so the stars it shows on the map can
    /// only have come through the save.
    /// </summary>
    [Fact]
    public void Half_the_coins_earn_two_stars_which_fill_with_a_chime_each_are_kept_in_the_save_and_show_on_the_map()
    {
        // One coin on the path the figure takes off the ledge, one far to the side that no run takes.
        LevelFile level = Levels.Row(2);
        level.Pickups.Add(new LevelPickup { Type = BonusType.Coin, At = [0f, 22.6f, 8f] });
        level.Pickups.Add(new LevelPickup { Type = BonusType.Coin, At = [40f, 30f, 60f] });
        // Levels are numbered from 1 and the list from 0, so index 1 is level 2, the one
        // StartLevel names.
        List<LevelFile> levels = Levels.Plain(5);
        levels[1] = level;
        string saved;
        using (var game = new GameFixture(levels, beforeBuild: () => GameStart.StartLevel = 2))
        {
            game.Load();
            game.Game.Flags.Set(GameFlag.TutorialFinished);
            // Subscribed before play begins, so the two star sounds counted later cover the whole
            // run and the window.
            var played = new List<GameSoundType>();
            GameSounds.Instance!.PlayedEvent += played.Add;
            Label counter = GameUI.Get<Hud>()!.transform.FindChild("soft")!.FindChild("value")!.GetComponent<Label>()!;
            CoinCounterPop pop = GameUI.Get<Hud>()!.transform.FindChild("soft")!.GetComponent<CoinCounterPop>()!;
            Assert.Equal("0", counter.Text);

            game.Play();
            var player = new AutoPlayer(game.Session.Device, TextWriter.Null) { StopAfterLevel = 2 };
            player.Attach();
            // The wait is on the collected coin count and not on the currency, because the
            // currency stays at 0 until after the flight while the counter already reads 20.
            game.StepUntil(() => game.Game.GetParam(GameParamType.CollectedCoins)!.IntValue == 1, 3f, "the coin");
            // At once, in flight: the counter pops and shows what the coin will pay.
            Assert.Equal((1, "20"), (pop.Pops, counter.Text));
            Assert.Equal(0, game.Game.GetParam(GameParamType.Soft)!.Value);

            game.StepUntil(() => GameFixture.Opened<LevelCompletedWindow>() is not null, 40f, "the finish");
            player.Detach();
            LevelCompletedWindow window = GameFixture.Opened<LevelCompletedWindow>()!;
            // The level over, the counter shows the currency as it stands again, as the window's wallet over it does.
            Assert.Equal("0", counter.Text);
            LevelResult result = game.Game.LastResult;
            Assert.Equal((2, 2, 1, 2, false, 0), (result.Level, result.Stars, result.Coins, result.CoinTotal, result.Replay, result.PreviousStars));
            Assert.InRange(result.Seconds, 2f, 40f);
            // The second term is the one coin, which the counter showed as 20 in flight; the other
            // 60 is paid for finishing a new level.
            Assert.Equal(60 + 20, window.RewardAmount);

            // The stars fill over time, so the window needs these two seconds before its shown
            // count and the number of chimes are final.
            game.StepSeconds(2f);
            Assert.Equal(2, window.Stars!.Shown);
            // The icons are the platform's; the game knows them by its keys.
            Assert.Equal([SpriteLibrary.Get("star"), SpriteLibrary.Get("star"), SpriteLibrary.Get("star_grey")], window.Stars.Stars.Select(s => s.Sprite));
            Assert.Equal(2, played.Count(s => s == GameSoundType.Star));
            // With no earlier record for level 2 there is nothing to beat, so the line about a
            // best stays empty.
            Assert.Equal(string.Empty, window.Stars.BestText!.Text);
            Assert.StartsWith("Time ", window.Stars.TimeText!.Text, StringComparison.Ordinal);

            LevelRecord record = game.Game.GetLevelRecord(2);
            Assert.Equal((2, result.Seconds), (record.Stars, record.BestSeconds));
            GameSave.Save();
            // Taken out as a string while the first game is still alive, then handed to the second
            // before it is built.
            saved = PreferenceStore.GetString(GameSave.KEY);
        }

        using (var game = new GameFixture(levels, beforeBuild: () => PreferenceStore.SetString(GameSave.KEY, saved)))
        {
            game.Load();
            // The window's button was never tapped, yet the save resumes at level 3: finishing
            // level 2 is enough to move the level reached.
            Assert.Equal("3", game.HudLevel);
            Assert.Equal(2, game.Game.GetLevelRecord(2).Stars);
            WorldMapWindow map = OpenMap(game);
            // Each triple is level, open, stars shown. Level 1 is open without stars because the
            // run started at level 2 and left no record for it; level 3 is open as the next new
            // one, and 4 and 5 are locked.
            Assert.Equal([(1, true, 0), (2, true, 2), (3, true, 0), (4, false, 0), (5, false, 0)], map.Cells.Select(c => (c.Level, c.Open, c.ShownStars)));
        }
    }

    /// <summary>
    /// The old save has reached level 4, so playing level 1 is a replay. It must pay and set a
    /// record for level 1 without moving the level reached, and the rest of the save must come
    /// through unharmed.
    /// </summary>
    [Fact]
    public void A_level_played_again_from_the_map_pays_its_coins_and_the_replay_reward_and_leaves_the_level_reached()
    {
        List<LevelFile> levels = Levels.Plain(5);
        levels[0].Pickups.Add(new LevelPickup { Type = BonusType.Coin, At = [0f, 22.6f, 8f] });
        using var game = new GameFixture(levels, beforeBuild: () => PreferenceStore.SetString(GameSave.KEY, SaveWithoutRecords));
        game.Load();
        Assert.Equal("4", game.HudLevel);

        // A locked level cannot be chosen; leaving the map by the gamepad's B keeps the next new level.
        WorldMapWindow map = OpenMap(game);
        // Level 5 is beyond the level reached, 4, so the choice is refused and the map stays open
        // for the next key.
        Assert.False(map.Choose(5));
        Assert.True(map.IsOpened);
        game.Session.Device.TapKey(Key.Backspace);
        game.StepUntil(() => map.IsClosed, 2f, "B to close the map");
        Assert.Equal((4, "4"), (game.Game.LevelLoader!.CurrentLevelIndex, game.HudLevel));
        Assert.NotNull(GameFixture.Opened<LevelStartOverlay>());

        map = OpenMap(game);
        Assert.True(map.Choose(1));
        // Both conditions matter: the loader must have switched to level 1 and its start overlay
        // must be up before play can begin.
        game.StepUntil(() => game.Game.LevelLoader!.CurrentLevelIndex == 1 && GameFixture.Opened<LevelStartOverlay>() is not null, 3f, "level 1");
        Assert.Equal("1", game.HudLevel);
        Assert.True(game.Game.IsReplay);
        Assert.Null(GameFixture.Opened<TutorialOverlay>());

        game.Play();
        var player = new AutoPlayer(game.Session.Device, TextWriter.Null) { StopAfterLevel = 1 };
        player.Attach();
        game.StepUntil(() => GameFixture.Opened<LevelCompletedWindow>() is not null, 40f, "level 1's finish");
        player.Detach();
        // The level reached and the level being played are separate values: the loader was on 1,
        // while this one has to stay at 4.
        Assert.Equal(4, game.Game.GetParam(GameParamType.CurrentLevel)!.Level);
        Assert.Equal(4, game.Game.NextNewLevel);
        Assert.True(game.Game.LastResult.Replay);
        // A replay pays 10 for the finish, against 60 for the new level in the first test, and the
        // coin still brings its 20.
        Assert.Equal(10 + 20, GameFixture.Opened<LevelCompletedWindow>()!.RewardAmount);
        // The level's only coin was taken, one of one, which earns all three stars.
        Assert.Equal(3, game.Game.GetLevelRecord(1).Stars);

        // Moving on after a replay goes to the next new level, with the reward credited once.
        game.TapButton(GameFixture.Opened<LevelCompletedWindow>()!);
        game.StepUntil(() => game.Game.LevelLoader!.CurrentLevelIndex == 4 && !game.Game.IsReplay, 3f, "back to level 4");
        Assert.Equal("4", game.HudLevel);
        // The 150 of the old save plus the 30 of the window. A second crediting on the way to
        // level 4 would give 210.
        Assert.Equal(150 + 30, game.Game.GetParam(GameParamType.Soft)!.Value);

        // Nothing of the old save was lost on the way.
        GameSave.Save();
        // Read back from the store, so the checks below are on what was written and not on the
        // model in memory.
        Snapshot snapshot = GameSave.Load()!;
        Assert.Equal([(CostumeArt.Ranger, CostumePartType.Hat)], snapshot.Game!.CostumeParts.Select(p => (p.CostumeId, p.PartType)));
        Assert.Equal(new DateTime(2023, 12, 31, 23, 59, 58), snapshot.Game.FirstSessionStart);
        Assert.Equal(4, snapshot.Game.GetParam(GameParamType.CurrentLevel)!.Level);
        Assert.True(snapshot.Game.Flags.Has(GameFlag.TutorialFinished));
        // Only the replayed level has a record; levels 2 and 3 were passed before records existed
        // and are not given made-up ones.
        Assert.Equal([1], snapshot.Game.LevelRecords.Select(r => r.Level));
    }

    /// <summary>
    /// Covers both sides of a save without records: first that its currency, level and costume load
    /// with an empty record list, then that a finish compared with a kept best reports just the
    /// part it improved.
    /// </summary>
    [Fact]
    public void An_old_save_loads_with_nothing_lost_and_no_records_and_a_later_completion_that_beats_the_best_says_so()
    {
        List<LevelFile> levels = Levels.Plain(5);
        using var game = new GameFixture(levels, beforeBuild: () => PreferenceStore.SetString(GameSave.KEY, SaveWithoutRecords));
        game.Load();
        Assert.Equal(("4", 150.0, 4), (game.HudLevel, game.Game.GetParam(GameParamType.Soft)!.Value, game.Game.GetParam(GameParamType.CurrentLevel)!.Level));
        Assert.Equal([(CostumeArt.Ranger, CostumePartType.Hat)], game.Game.CostumeParts.Select(p => (p.CostumeId, p.PartType)));
        Assert.Empty(game.Game.LevelRecords);

        // A best time kept from before, which this run beats by far; stars it cannot beat (three already).
        game.Game.CopyFrom(RecordsOf("""[{"_level":4,"_stars":3,"_bestSeconds":999}]"""));
        // The run has at most 40 seconds to finish, so any finish beats the 999 kept for level 4.
        game.Play();
        var player = new AutoPlayer(game.Session.Device, TextWriter.Null) { StopAfterLevel = 4 };
        player.Attach();
        game.StepUntil(() => GameFixture.Opened<LevelCompletedWindow>() is not null, 40f, "the finish");
        player.Detach();
        game.StepSeconds(2f);
        LevelCompletedWindow window = GameFixture.Opened<LevelCompletedWindow>()!;
        Assert.Equal((true, false), (game.Game.LastResult.BeatsTime, game.Game.LastResult.BeatsStars));
        Assert.Equal("New best time!", window.Stars!.BestText!.Text);
        // The two halves of a record are kept independently: the three stars stay while the time
        // is replaced by this run's.
        Assert.Equal((3, game.Game.LastResult.Seconds), (game.Game.GetLevelRecord(4).Stars, game.Game.GetLevelRecord(4).BestSeconds));
    }

    /// <summary>
    /// Traces five bad or doubled records to two good ones. Level 2 comes twice: 9 stars are cut to
    /// 3, and the time that is no number gives way to the 12.5 of its double. Levels 0 and 5000 are
    /// dropped. Level 3 stays, with -4 stars and -1 seconds both raised to 0.
    /// </summary>
    [Fact]
    public void Records_read_from_a_save_are_brought_within_what_the_game_holds()
    {
        GameModel read = RecordsOf(
            """[{"_level":2,"_stars":9,"_bestSeconds":"NaN"},{"_level":0,"_stars":1,"_bestSeconds":3},""" +
            """{"_level":2,"_stars":1,"_bestSeconds":12.5},{"_level":5000,"_stars":3,"_bestSeconds":1},{"_level":3,"_stars":-4,"_bestSeconds":-1}]""");

        Assert.Equal([(2, 3, 12.5f), (3, 0, 0f)], read.LevelRecords.Select(r => (r.Level, r.Stars, r.BestSeconds)));
        // A null list in the save must read as an empty one, so callers can go through the records
        // without a check.
        Assert.Empty(RecordsOf("null").LevelRecords);
    }

    /// <summary>
    /// Walks the focus with the arrow keys through a map where some cells are locked, comparing the
    /// level focused after each key with a fixed list, then starts the level it ends on.
    /// </summary>
    [Fact]
    public void The_arrows_move_a_visible_focus_over_the_open_levels_by_row_and_number_and_enter_plays_the_focused_one()
    {
        // Nine levels in one world: two rows, 1–6 and 7–9; level 7 is the next new one, 8 and 9 are locked.
        string save = SaveWithoutRecords.Replace("""\"_type\":4,\"_level\":4""", """\"_type\":4,\"_level\":7""", StringComparison.Ordinal);
        // Replace returns the text unchanged when it finds nothing, so this catches a change to
        // the save text that would quietly leave level 4 as the one reached.
        Assert.NotEqual(SaveWithoutRecords, save);
        using var game = new GameFixture(Levels.Plain(9), beforeBuild: () => PreferenceStore.SetString(GameSave.KEY, save));
        game.Load();
        WorldMapWindow map = OpenMap(game);
        Assert.Null(map.Focused);
        Assert.False(map.FocusFrame!.Node.ActiveInHierarchy);

        // The first arrow finds the next new level; the locked ones are stepped over; up and down keep to
        // the nearest cell of the row above or below; left and right follow the numbers across rows.
        (Key Key, int Level)[] moves =
        [
            (Key.Right, 7), (Key.Right, 7), (Key.Up, 1), (Key.Up, 1), (Key.Down, 7), (Key.Left, 6), (Key.Left, 5),
            (Key.Down, 7), (Key.Up, 1), (Key.Left, 1), (Key.Left, 1), (Key.Right, 2), (Key.Right, 3),
        ];
        List<int> seen = [];
        // One key and one step at a time, since each expected level depends on the focus left by
        // the key before. For example, Down from 5 lands on 7 because 8 and 9 are locked, and Left
        // at 1 stays there. The frame must sit exactly on the focused cell after each move.
        foreach ((Key key, int _) in moves)
        {
            game.Session.Device.TapKey(key);
            game.Step();
            seen.Add(map.Focused?.Level ?? 0);
            Assert.True(map.FocusFrame.Node.ActiveInHierarchy);
            Assert.Equal(map.Focused!.transform.GetComponent<RectTransform>()!.AnchoredPosition, map.FocusFrame.AnchoredPosition);
        }

        Assert.Equal(moves.Select(m => m.Level), seen);

        // The last move left the focus on level 3, which is below the level reached, so it starts
        // as a replay and the next new level stays 7.
        game.Session.Device.TapKey(KeyBindings.Start);
        game.StepUntil(() => game.Game.LevelLoader!.CurrentLevelIndex == 3 && GameFixture.Opened<LevelStartOverlay>() is not null, 3f, "level 3 from the map");
        Assert.True(map.IsClosed);
        Assert.True(game.Game.IsReplay);
        Assert.Equal(7, game.Game.NextNewLevel);

        // The map opened again starts without a focus.
        map = OpenMap(game);
        Assert.Null(map.Focused);
        Assert.False(map.FocusFrame!.Node.ActiveInHierarchy);
    }

    /// <summary>
    /// The edges of the rule: a level without coins gives three stars, one of three is under half
    /// and gives one, two of four is exactly half and gives two, and three of four still gives two
    /// because only all of them earn the third.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3)]
    [InlineData(0, 3, 1)]
    [InlineData(1, 3, 1)]
    [InlineData(2, 3, 2)]
    [InlineData(2, 4, 2)]
    [InlineData(3, 4, 2)]
    [InlineData(4, 4, 3)]
    public void Stars_are_one_for_the_finish_two_from_half_the_coins_and_three_for_all(int coins, int total, int stars)
        => Assert.Equal(stars, LevelResult.StarsFor(coins, total));

    /// <summary>
    /// Brings a loaded game to the open map, from either the tutorial or the start overlay. The
    /// order counts: the loading curtain must be gone and the tutorial's animation over before the
    /// tap that dismisses it, and the start overlay must have settled before M is pressed. Each
    /// wait has a limit, so a window that does not come fails the test there.
    /// </summary>
    private static WorldMapWindow OpenMap(GameFixture game)
    {
        game.StepUntil(() => GameFixture.Opened<TutorialOverlay>() is not null || GameFixture.Opened<LevelStartOverlay>() is not null, 3f, "an overlay");
        game.StepUntil(() => GameUI.Get<LoadingWindow>() is not { IsOpened: true }, 3f, "the curtain to lift");
        if (GameFixture.Opened<TutorialOverlay>() is { } tutorial)
        {
            game.StepUntil(() => !tutorial.IsPlayingAnim, 2f);
            game.Tap(GameFixture.Surface);
        }

        game.StepUntil(() => GameFixture.Opened<LevelStartOverlay>() is { IsPlayingAnim: false }, 3f, "the start overlay");
        game.Session.Device.TapKey(Key.M);
        game.StepUntil(() => GameFixture.Opened<WorldMapWindow>() is { IsPlayingAnim: false }, 2f, "the map");
        return GameFixture.Opened<WorldMapWindow>()!;
    }

    /// <summary>
    /// Puts the given JSON text in as the record list of an otherwise empty model, so the records
    /// pass through the same deserializer as any GameModel. The argument must be a complete JSON
    /// value: an array, or null.
    /// </summary>
    private static GameModel RecordsOf(string records)
        => RecordJson.Deserialize<GameModel>("""{"_serializedFlags":1,"_params":[],"_progresses":[],"_levelRecords":""" + records + "}")!;
}

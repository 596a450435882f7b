/*
 * Checks how GameSave writes, reads, repairs and backs up the snapshot of a game kept in
 * PreferenceStore under GameSave.KEY. A snapshot is JSON whose _gameStr field holds the game model
 * as a second JSON text, so a record can fail at either level. Most tests put a text under the
 * key, call Load, and then look at the returned snapshot, the session's log and the files set
 * aside; the rest save from a model and read the store. Saves without an explicit snapshot take
 * the model from Models, so it must be added first. Reopening the data directory shows what really
 * reached the disk.
 */
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Storage;
using Skyswing.Framework.Modeling;
using Skyswing.Game.Gameplay;
using Skyswing.Game.State;

namespace Skyswing.Game.Tests.State;

public sealed class GameSaveTests : IDisposable
{
    // A game with the tutorial done, 150 soft coins, level 4 reached and the level measure untouched,
    // saved on 7 March 2024 at 14:05:09.
    private const string Written =
        """{"Version":0,"_gameStr":"{\"_serializedFlags\":1,\"_params\":[""" +
        """{\"_sourceValue\":150,\"_value\":150,\"_boostK\":1,\"_type\":1,\"_level\":1},""" +
        """{\"_sourceValue\":0,\"_value\":0,\"_boostK\":1,\"_type\":2,\"_level\":1},""" +
        """{\"_sourceValue\":0,\"_value\":0,\"_boostK\":1,\"_type\":5,\"_level\":1},""" +
        """{\"_sourceValue\":0,\"_value\":0,\"_boostK\":1,\"_type\":4,\"_level\":4}],""" +
        """\"_progresses\":[{\"_target\":{\"_sourceValue\":10,\"_value\":10,\"_boostK\":1},""" +
        """\"_current\":{\"_sourceValue\":0,\"_value\":0,\"_boostK\":1},""" +
        """\"_deltaK\":{\"_sourceValue\":1,\"_value\":1,\"_boostK\":1},\"_looped\":false,\"_state\":1,\"_type\":3}],""" +
        """\"_firstSessionStartStr\":\"01/01/0001 00:00:00\",\"_costumeParts\":[],\"_levelRecords\":[],\"_ownedCostumeParts\":[]}","_timeStr":"03/07/2024 14:05:09","_versionStr":"1"}""";

    // The same kind of record as a person would write it: spaced out, with a level reached past the last
    // level, a completed level measure and a first session, and from before costumes were kept.
    private const string HandWritten = """
        {
          "Version": 0,
          "_gameStr": "{ \"_serializedFlags\": 1, \"_params\": [ { \"_sourceValue\": 320, \"_value\": 320, \"_boostK\": 1, \"_type\": 1, \"_level\": 1 }, { \"_sourceValue\": 2, \"_value\": 2, \"_boostK\": 1, \"_type\": 5, \"_level\": 1 }, { \"_sourceValue\": 0, \"_value\": 0, \"_boostK\": 1, \"_type\": 4, \"_level\": 7 } ], \"_progresses\": [ { \"_target\": { \"_sourceValue\": 120, \"_value\": 120, \"_boostK\": 1 }, \"_current\": { \"_sourceValue\": 120, \"_value\": 120, \"_boostK\": 1 }, \"_deltaK\": { \"_sourceValue\": 1, \"_value\": 1, \"_boostK\": 1 }, \"_looped\": false, \"_state\": 2, \"_type\": 3 } ], \"_firstSessionStartStr\": \"12/31/2023 23:59:58\" }",
          "_timeStr": "03/07/2024 14:05:09",
          "_versionStr": "1"
        }
        """;

    /// <summary>
    /// xunit makes a new instance for each test case, so each gets a fresh session, and the asserts
    /// for a single error or warning count only its own messages.
    /// </summary>
    private readonly HeadlessSession _session = HeadlessSession.Start();
    public void Dispose() => _session.Dispose();

    /// <summary>
    /// Comparing the whole text fixes field order, number form and date form, so a change in what
    /// is written fails here even if Load could still read it.
    /// </summary>
    [Fact]
    public void A_written_snapshot_has_the_stored_format_exactly()
    {
        var game = new GameModel().Init();
        game.Flags.Set(GameFlag.TutorialFinished);
        game.GetParam(GameParamType.Soft)!.SetValue(150);
        // SetLevel shows in _level alone: the record has a _value of 0 and a _level of 4.
        // SetValue(150) above shows in both _sourceValue and _value.
        game.GetParam(GameParamType.CurrentLevel)!.SetLevel(4);

        GameSave.Save(new Snapshot { Game = game, Time = new DateTime(2024, 3, 7, 14, 5, 9) });

        Assert.Equal(Written, PreferenceStore.GetString(GameSave.KEY));
        // The test calls no Flush, so finding the text after reopening shows that Save itself put
        // it on disk.
        TemporaryDataDirectory.Reopen();
        Assert.Equal(Written, PreferenceStore.GetString(GameSave.KEY));
    }

    [Fact]
    public void A_snapshot_read_back_has_version_one_its_time_and_its_game()
    {
        PreferenceStore.SetString(GameSave.KEY, Written);

        Snapshot snapshot = GameSave.Load()!;

        Assert.Same(snapshot, GameSave.LastLoaded);
        // The record has a Version of 0 and a _versionStr of "1"; the version that counts is read
        // from the string.
        Assert.Equal(1, snapshot.Version);
        Assert.Equal(new DateTime(2024, 3, 7, 14, 5, 9), snapshot.Time);
        Assert.True(snapshot.Game!.Flags.Has(GameFlag.TutorialFinished));
        Assert.Equal(150, snapshot.Game.GetParam(GameParamType.Soft)!.Value);
        // The stored 01/01/0001 00:00:00 is how a first session that was never set is written.
        Assert.Equal(DateTime.MinValue, snapshot.Game.FirstSessionStart);
    }

    [Fact]
    public void A_hand_written_snapshot_loads_and_restores_into_a_new_game()
    {
        PreferenceStore.SetString(GameSave.KEY, HandWritten);
        // SetString is followed by Flush here so that the text is on disk when the directory is
        // reopened.
        PreferenceStore.Flush();
        TemporaryDataDirectory.Reopen();

        Snapshot snapshot = GameSave.Load()!;
        var live = new GameModel().Init();
        int flagEvents = 0;
        // Counts the flag changes raised by the copy; the record sets one flag, so one event is
        // expected.
        live.Flags.ChangedEvent += (_, _) => flagEvents++;
        live.CopyFrom(snapshot.Game!);

        Assert.Equal((1, new DateTime(2024, 3, 7, 14, 5, 9)), (snapshot.Version, snapshot.Time));
        Assert.Equal(320, live.GetParam(GameParamType.Soft)!.Value);
        Assert.Equal(2, live.GetParam(GameParamType.CollectedCoins)!.Value);
        // The level is restored as stored, 7, and not cut down to the last level.
        Assert.Equal(7, live.GetParam(GameParamType.CurrentLevel, false)!.Level);
        GameProgress measure = live.GetProgress(GameParamType.Progress)!;
        Assert.Equal((120, 120, true), (measure.TargetValue, measure.CurrentValue, measure.IsCompleted));
        Assert.Equal(1, flagEvents);
        Assert.Equal(new DateTime(2023, 12, 31, 23, 59, 58), live.FirstSessionStart);
        // The record has no costume list at all, and the restored game must still have an empty
        // one rather than null.
        Assert.Empty(live.CostumeParts);
    }

    /// <summary>
    /// Some of these break the outer text, by being no JSON or no object. Others leave it readable
    /// but have a _gameStr that is cut short, missing, of the wrong type, or does not hold an
    /// object of the right shape.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"Version":0,"_gameStr":"{\"_params\":""")]
    [InlineData("""{"Version":0,"_gameStr":"hello","_timeStr":"","_versionStr":"1"}""")]
    [InlineData("""{"Version":0,"_gameStr":"null","_versionStr":"1"}""")]
    [InlineData("""{"Version":0,"_gameStr":"{\"_params\":7}"}""")]
    [InlineData("""{"Version":0,"_versionStr":"1"}""")]
    [InlineData("""{"Version":0,"_gameStr":12}""")]
    [InlineData("[]")]
    [InlineData("null")]
    public void An_unreadable_snapshot_counts_as_none_and_its_text_is_kept_aside(string text) => AssertSetAside(text);

    // Records that read as JSON but would break play: each is the written one with one value changed.
    public static TheoryData<string, string, string> Meaningless => new()
    {
        { "a value that is not a number", Written.Replace("""\"_value\":150""", "\\\"_value\\\":\\\"NaN\\\"", StringComparison.Ordinal), "_params[0]._value is NaN" },
        { "an infinite rate", Written.Replace("""\"_deltaK\":{\"_sourceValue\":1""", "\\\"_deltaK\\\":{\\\"_sourceValue\\\":\\\"-Infinity\\\"", StringComparison.Ordinal), "_progresses[0]._deltaK._sourceValue is -" },
        { "an empty game model", """{"_gameStr":"{}"}""", "_serializedFlags" },
    };

    // Records an older or newer game may write: each loads, with what this game does not know read as its
    // default and one warning naming the place, and the rest of the record as stored.
    public static TheoryData<string, string, string> Mendable => new()
    {
        { "an unknown parameter type", Written.Replace("""\"_type\":2,""", """\"_type\":42,""", StringComparison.Ordinal), "_params[1]._type 42" },
        { "an unknown progress state", Written.Replace("""\"_state\":1""", """\"_state\":9""", StringComparison.Ordinal), "_progresses[0]._state 9" },
        { "an unknown progress type", Written.Replace("""\"_type\":3}""", """\"_type\":-1}""", StringComparison.Ordinal), "_progresses[0]._type -1" },
        { "an unknown costume part", Written.Replace("""\"_costumeParts\":[]""", """\"_costumeParts\":[{\"_costumeId\":2,\"_partType\":77}]""", StringComparison.Ordinal), "_costumeParts[0]._partType 77" },
        { "no progresses", Written[..Written.IndexOf("\\\"_progresses", StringComparison.Ordinal)] + Written[(Written.IndexOf("\\\"_firstSessionStartStr", StringComparison.Ordinal))..], "_progresses is missing" },
        { "no costume parts", Written.Replace(""",\"_costumeParts\":[]""", string.Empty, StringComparison.Ordinal), "_costumeParts is missing" },
        { "no parameters", Written.Replace(Written[Written.IndexOf("\\\"_params", StringComparison.Ordinal)..Written.IndexOf("\\\"_progresses", StringComparison.Ordinal)], string.Empty, StringComparison.Ordinal), "_params is missing" },
    };

    [Fact]
    public void A_snapshot_of_a_newer_format_loads_what_this_game_knows_and_its_text_is_kept_aside()
    {
        // Raises the version to 2 and adds a _pets list that this game does not know.
        string newer = Written.Replace("\"_versionStr\":\"1\"", "\"_versionStr\":\"2\"", StringComparison.Ordinal)
            .Replace(""",\"_costumeParts\":[]""", """,\"_costumeParts\":[],\"_pets\":[3,4]""", StringComparison.Ordinal);
        PreferenceStore.SetString(GameSave.KEY, newer);

        Snapshot snapshot = GameSave.Load()!;

        Assert.Equal(2, snapshot.Version);
        Assert.Equal(150, snapshot.Game!.GetParam(GameParamType.Soft, false)!.Value);
        Assert.Empty(_session.Log.Errors);
        string aside = Assert.Single(_session.Data.Files("preferences.city_snapshot.unreadable-*"));
        Assert.Equal(newer, File.ReadAllText(aside));
        Assert.Contains(_session.Log.Warnings, warning => warning.Contains("_versionStr 2 is newer", StringComparison.Ordinal));
        Assert.Contains(_session.Log.Warnings, warning => warning.Contains(aside, StringComparison.Ordinal));
        // The record is both loaded and copied aside, so its key keeps the text, whereas an
        // unreadable one loses its key.
        Assert.Equal(newer, PreferenceStore.GetString(GameSave.KEY));
    }

    [Theory]
    [MemberData(nameof(Mendable))]
    public void A_snapshot_with_what_this_game_does_not_know_loads_with_defaults_and_a_warning(string kind, string text, string place)
    {
        // Replace returns its input when the pattern is not found, so without this check a change
        // in Written could leave the case testing an intact record.
        Assert.NotEqual(Written, text);
        PreferenceStore.SetString(GameSave.KEY, text);

        GameModel game = GameSave.Load()?.Game ?? throw new Xunit.Sdk.XunitException($"{kind}: not loaded");

        Assert.Empty(_session.Log.Errors);
        string warning = Assert.Single(_session.Log.Warnings);
        Assert.True(warning.Contains(place, StringComparison.Ordinal) && warning.Contains(GameSave.KEY, StringComparison.Ordinal), $"{kind}: {warning}");
        // Mending happens in the loaded model; the stored text stays as it was until the next
        // save.
        Assert.Equal(text, PreferenceStore.GetString(GameSave.KEY));
        Assert.True(game.Flags.Has(GameFlag.TutorialFinished));
        // An unknown number such as 42 must not survive as an undefined enumeration value.
        Assert.DoesNotContain(game.GetCurrentParams(), type => !Enum.IsDefined(type));
        Assert.All(game.CostumeParts, part => Assert.True(Enum.IsDefined(part.PartType)));
        // Soft is absent only in the case without _params. The others must keep both values, also
        // when the second entry, index 1, has the unknown type.
        if (game.GetParam(GameParamType.Soft, false) is { } soft)
        {
            Assert.Equal((150, 4), (soft.Value, game.GetParam(GameParamType.CurrentLevel, false)!.Level));
        }

        // Written again as the game writes it, it loads again with nothing left to mend.
        GameSave.Save(new Snapshot { Game = game, Time = DateTime.Now });
        Assert.NotNull(GameSave.Load()?.Game);
        // Still the one warning of the first load; a second would mean the unknown value had been
        // written back.
        Assert.Single(_session.Log.Warnings);
    }

    [Theory]
    [MemberData(nameof(Meaningless))]
    public void A_snapshot_holding_what_no_play_makes_counts_as_none_and_the_error_names_the_place(string kind, string text, string place)
    {
        Assert.NotEqual(Written, text);
        // The helper checks the refusal and returns the logged error, so that the place named in
        // it can be checked here.
        string error = AssertSetAside(text);
        Assert.True(error.Contains(place, StringComparison.Ordinal), $"{kind}: {error}");
    }

    /// <summary>
    /// A null list, a level of 0, a missing time and a version that is no number are all accepted.
    /// Each record has _serializedFlags, the field that the error names when the game model is
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("""{"_gameStr":"{\"_serializedFlags\":0,\"_params\":null,\"_progresses\":[]}"}""")]
    [InlineData("""{"_gameStr":"{\"_serializedFlags\":1,\"_params\":[{\"_type\":4,\"_level\":0}],\"_progresses\":[]}","_versionStr":"0"}""")]
    [InlineData("""{"_gameStr":"{\"_serializedFlags\":1,\"_params\":[],\"_progresses\":[]}","_versionStr":"one"}""")]
    public void A_sparse_snapshot_of_values_play_can_make_still_loads(string text)
    {
        PreferenceStore.SetString(GameSave.KEY, text);

        Assert.NotNull(GameSave.Load()?.Game);
        Assert.Empty(_session.Log.Errors);
    }

    /// <summary>
    /// Loads a good record first, so that LastLoaded has a known value, then swaps in the given
    /// text and checks that it is refused. Returns the single error logged, for callers that look
    /// for more in it.
    /// </summary>
    private string AssertSetAside(string text)
    {
        PreferenceStore.SetString(GameSave.KEY, Written);
        Snapshot good = GameSave.Load()!;
        PreferenceStore.SetString(GameSave.KEY, text);

        Assert.Null(GameSave.Load());

        // A failed load leaves the last good snapshot in place.
        Assert.Same(good, GameSave.LastLoaded);
        // The refused text no longer counts as a save; it lives on in the file set aside, whose
        // path the error gives.
        Assert.False(GameSave.Exists());
        string error = Assert.Single(_session.Log.Errors);
        Assert.Contains(GameSave.KEY, error, StringComparison.Ordinal);
        string aside = Assert.Single(_session.Data.Files("preferences.city_snapshot.unreadable-*"));
        Assert.Contains(aside, error, StringComparison.Ordinal);
        Assert.Equal(text, File.ReadAllText(aside));
        return error;
    }

    [Fact]
    public void Loading_without_a_snapshot_gives_none_and_keeps_the_last_loaded()
    {
        PreferenceStore.SetString(GameSave.KEY, Written);
        Snapshot first = GameSave.Load()!;
        // Removes the stored text but not the snapshot already held in LastLoaded. A missing save
        // is no error, unlike an unreadable one.
        GameSave.DeleteSave();

        Assert.False(GameSave.Exists());
        Assert.Null(GameSave.Load());
        Assert.Same(first, GameSave.LastLoaded);
        Assert.Empty(_session.Log.Errors);
    }

    [Fact]
    public void The_timer_saves_every_three_seconds_of_game_time_and_a_long_frame_saves_once()
    {
        Models.Add(new GameModel());
        Assert.Equal([3, 6, 9], SaveFrames(Enumerable.Repeat(1f, 9)));
        // The 5-second frame saves once and its extra 2 seconds are dropped: carried over, they
        // would bring the next save at frame 2 instead of frame 4.
        Assert.Equal([1, 4], SaveFrames([5f, 1f, 1f, 1f]));
    }

    [Fact]
    public void A_background_save_finishing_after_a_newer_save_never_replaces_it()
    {
        GameModel game = Models.Add(new GameModel())!;
        GameParam soft = game.GetParam(GameParamType.Soft)!;
        for (int i = 1; i <= 300; i++)
        {
            // The copy is queued, then a newer save is written at once while the copy may still be on its way.
            soft.SetValue(i);
            GameSave.SaveInBackground();
            // The half tells the two writers apart: in round 30 the queued copy holds 30 and the
            // newer save 30.5, so a stored 30 would mean the older write landed last.
            soft.SetValue(i + 0.5);
            GameSave.Save();
            if (i % 30 == 0)
            {
                // Without the wait, the check could pass while an older copy was still to be
                // written.
                GameSave.WaitForWrites();
                Assert.Equal(i + 0.5, StoredSoft());
            }
        }

        GameSave.WaitForWrites();
        // Reads the final value from disk, so a file left older than the values in memory would
        // show.
        TemporaryDataDirectory.Reopen();
        Assert.Equal(300.5, StoredSoft());
        Assert.Empty(_session.Log.Errors);
    }

    [Fact]
    public void A_game_with_a_number_that_is_not_finite_is_not_written_and_the_last_save_stays()
    {
        GameModel game = Models.Add(new GameModel())!;
        game.GetParam(GameParamType.Soft)!.SetValue(40);
        GameSave.Save();
        // Hard is the second parameter, so the error names _params[1]. Its _sourceValue is the
        // field reported.
        game.GetParam(GameParamType.Hard)!.SetValue(double.PositiveInfinity);

        GameSave.Save();
        GameSave.SaveInBackground();
        // The background save must have ended before the log is counted, since it adds the second
        // of the two errors.
        GameSave.WaitForWrites();

        Assert.Equal(40, StoredSoft());
        Assert.Equal(2, _session.Log.Errors.Count(error => error.Contains("_params[1]._sourceValue is Infinity", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Reads through GameSave.Load, so it also replaces LastLoaded, and it throws, failing the
    /// test, when no snapshot or no Soft parameter is stored.
    /// </summary>
    private static double StoredSoft() => GameSave.Load()!.Game!.GetParam(GameParamType.Soft, false)!.Value;

    [Fact]
    public void Saving_without_a_game_model_writes_nothing()
    {
        // No model was added to Models in this test, so there is nothing to take the game from.
        GameSave.Save();

        Assert.False(GameSave.Exists());
        Assert.Equal(["There is no game model to save"], _session.Log.Errors);
    }

    [Fact]
    public void Restore_brings_back_the_text_of_the_last_backup()
    {
        // With nothing saved, Backup must not leave an empty backup behind.
        GameSave.Backup();
        Assert.False(GameSave.BackupExists());

        // These texts are no valid snapshots, which shows that backup and restore carry the text
        // over without parsing it.
        PreferenceStore.SetString(GameSave.KEY, "older");
        GameSave.Backup();
        PreferenceStore.SetString(GameSave.KEY, "newer");
        GameSave.Restore();

        TemporaryDataDirectory.Reopen();
        Assert.Equal("older", PreferenceStore.GetString(GameSave.KEY));
        // Restore copies, so the backup stays and could be restored again.
        Assert.Equal("older", PreferenceStore.GetString(GameSave.KEY_BACKUP));
    }

    /// <summary>
    /// Feeds the frame times to GameSave.Update and returns the numbers, counted from 1, of the
    /// frames that saved. A game model must have been added, and the key must be absent at the
    /// start, or frame 1 would be reported wrongly.
    /// </summary>
    private static int[] SaveFrames(IEnumerable<float> frames)
    {
        // Starts the timer afresh, so time left from an earlier sequence does not move the first
        // save.
        GameSave.Reset();
        var saves = new List<int>();
        int frame = 0;
        foreach (float delta in frames)
        {
            frame++;
            GameSave.Update(delta);
            // DeleteKey returns true when the key was there, so one call both detects this frame's
            // save and clears it for the next frame.
            if (PreferenceStore.DeleteKey(GameSave.KEY))
            {
                saves.Add(frame);
            }
        }

        return [.. saves];
    }
}

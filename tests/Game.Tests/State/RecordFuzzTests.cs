using System.Globalization;
using System.Text;
using System.Text.Json;
using CsCheck;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Storage;
using Skyswing.Framework.Translation;
using Skyswing.Game.Gameplay;
using Skyswing.Game.State;
using Skyswing.Tests.Shared;

namespace Skyswing.Game.Tests.State;

/// <summary>
/// Feeds the save and the settings readers the texts the game writes, the same damaged by random
/// mutations (of the outer record, and of the game model inside it), and generated JSON. Whatever the
/// text, no exception may escape loading (nor restoring a loaded save into a live game), and nothing is
/// lost: a record either loads, stays stored as it was and survives being written and read again
/// unchanged, or counts as damaged, when its exact text is kept in a file aside, one error is logged and
/// the game starts fresh. A text the game wrote itself must load with exactly what was written.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class RecordFuzzTests : IDisposable
{
    /// <summary>
    /// Static initializers run in textual order, so this array and the generators below must stay
    /// declared ahead of those that use them.
    /// </summary>
    private static readonly GameParamType[] ParamTypes = Enum.GetValues<GameParamType>();
    /// <summary>
    /// Put into hand-built saves as the version text. Those cases expect null, so a version may be
    /// accepted or rejected, but it must not crash the reader.
    /// </summary>
    private static readonly string[] Versions = ["1", "0", "2", "", "x", "-1", "1.0", " 1", "99999999999"];

    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    /// <summary>Finite numbers of every size, the kind play and a long game make.</summary>
    private static Gen<double> Number { get; } = Gen.Frequency(
        (3, Gen.Int[-1_000, 100_000].Select(number => (double)number)),
        (2, Gen.Double.Where(double.IsFinite)),
        (1, Gen.OneOf<double>(0.0, -0.0, double.MaxValue, double.MinValue, double.Epsilon, 1e-300, 0.1)));

    /// <summary>
    /// Levels are mostly 0 to 50, with one draw in four from the whole non-negative range. Negative
    /// levels are not made, since PlayCanMake rejects them.
    /// </summary>
    private static Gen<(GameParamType Type, double Value, int Level)> Param { get; } =
        Gen.Select(Gen.Int[0, ParamTypes.Length - 1].Select(i => ParamTypes[i]), Number, Gen.Frequency((3, Gen.Int[0, 50]), (1, Gen.Int[0, int.MaxValue])));

    /// <summary>
    /// State picks how the model is built: 1 pauses the progress, 2 sets its value with update on,
    /// and 0 and 3 do neither.
    /// </summary>
    private static Gen<(GameParamType Type, double Target, double Current, bool Looped, int State)> ProgressRecord { get; } =
        Gen.Select(Gen.Int[0, ParamTypes.Length - 1].Select(i => ParamTypes[i]), Number, Number, Gen.Bool, Gen.Int[0, 3]);

    /// <summary>A game model as play leaves it, made through its own methods.</summary>
    private static Gen<GameModel> Model { get; } = Gen.Select(Gen.Bool, Param.Array[0, 6], ProgressRecord.Array[0, 3], (tutorial, parameters, progresses) =>
    {
        var model = new GameModel();
        if (tutorial)
        {
            model.Flags.Set(GameFlag.TutorialFinished);
        }

        foreach ((GameParamType type, double value, int level) in parameters)
        {
            GameParam param = model.GetParam(type)!;
            param.SetValue(value);
            param.SetLevel(level);
        }

        foreach ((GameParamType type, double target, double current, bool looped, int state) in progresses)
        {
            GameProgress progress = model.CreateProgress(type, target, looped);
            // The value is set before any pause, so it reaches a progress that this loop has not
            // yet paused.
            progress.SetValue(current, update: state == 2);
            if (state == 1)
            {
                progress.Pause();
            }
        }

        return model;
    });

    /// <summary>
    /// Days stop at 28 so that every month is valid, and 86,399 seconds is 23:59:59, so even year
    /// 9999 does not overflow. Times are whole seconds.
    /// </summary>
    private static Gen<DateTime> Time { get; } = Gen.Select(Gen.Int[1, 9999], Gen.Int[1, 12], Gen.Int[1, 28], Gen.Int[0, 86_399],
        (year, month, day, second) => new DateTime(year, month, day).AddSeconds(second));

    [Fact]
    public void No_stored_save_crashes_loading_or_loses_its_text()
    {
        // The expected text is the model serialized alone, because CheckSave compares only the
        // game part of the loaded snapshot.
        Gen<(string Text, string? Expected)> good = Gen.Select(Model, Time, (model, time) =>
        {
            var snapshot = new Snapshot { Game = model, Time = time };
            return (RecordJson.Serialize(snapshot), (string?)RecordJson.Serialize(model));
        });
        Gen<(string Text, string? Expected)> damagedOuter = Gen.Select(good, FuzzMutation.Any.Array[1, 4], (input, mutations) => Damaged(input.Text, mutations));
        Gen<(string Text, string? Expected)> damagedInner = Gen.Select(Model, Time, FuzzMutation.Any.Array[1, 4], Gen.Int[0, Versions.Length - 1], (model, time, mutations, version) =>
        {
            // The damage is done before the text is escaped into the outer record. That record
            // stays valid JSON, so the broken text gets through to the reader of the game model.
            string inner = FuzzMutation.ApplyAll(RecordJson.Serialize(model), mutations);
            string outer = "{\"Version\":0,\"_gameStr\":" + JsonSerializer.Serialize(inner) + ",\"_timeStr\":" + JsonSerializer.Serialize(Snapshot.FormatTime(time))
                + ",\"_versionStr\":" + JsonSerializer.Serialize(Versions[version]) + "}";
            return (outer, (string?)null);
        });
        Gen<(string Text, string? Expected)> generated = FuzzJson.Value(4).Select(text => (text, (string?)null));

        // The weights add up to 11, so about five cases in eleven carry damage inside the game
        // model.
        Run("snapshot", Gen.Frequency((2, good), (3, damagedOuter), (5, damagedInner), (1, generated)), 1_000, CheckSave);
    }

    [Fact]
    public void No_stored_settings_crash_loading_or_lose_their_text()
    {
        Gen<(string Text, (Language, bool, bool)? Expected)> good = Gen.Select(Gen.Bool, Gen.Bool, Gen.Bool, Gen.Int[0, 5], Gen.Select(FuzzJson.Text, FuzzJson.Value(1)).Array[0, 2],
            (russian, music, sound, order, extra) =>
            {
                Language language = russian ? Language.Ru : Language.En;
                var members = new List<string>
                {
                    "\"_language\":" + ((int)language).ToString(CultureInfo.InvariantCulture),
                    "\"_muteMusic\":" + (music ? "true" : "false"),
                    "\"_muteSound\":" + (sound ? "true" : "false"),
                };
                // Extra members test that unknown names are ignored. Names that could set a real
                // field are dropped, because the expected values would no longer hold.
                members.AddRange(extra.Where(member => !member.Item1.StartsWith("_mute", StringComparison.Ordinal) && member.Item1 != "_language")
                    .Select(member => JsonSerializer.Serialize(member.Item1) + ":" + member.Item2));
                // Each pass moves the first member to the end, so the order of members varies: one
                // pass over the three fixed ones gives music, sound, language.
                for (int i = 0; i < order; i++)
                {
                    members.Add(members[0]);
                    members.RemoveAt(0);
                }

                // Odd orders also put a line break and spaces between members.
                string separator = order % 2 == 0 ? "," : ",\n  ";
                return ("{" + string.Join(separator, members) + "}", ((Language, bool, bool)?)(language, music, sound));
            });
        Gen<(string Text, (Language, bool, bool)? Expected)> damaged = Gen.Select(good, FuzzMutation.Any.Array[1, 3], (input, mutations) =>
        {
            string text = FuzzMutation.ApplyAll(input.Text, mutations);
            // Mutations can leave the text as it was; it must then still load with the expected
            // values.
            return (text, text == input.Text ? input.Expected : null);
        });
        Gen<(string Text, (Language, bool, bool)? Expected)> generated = FuzzJson.Value(3).Select(text => (text, ((Language, bool, bool)?)null));

        Run("settings", Gen.Frequency((2, good), (6, damaged), (1, generated)), 1_000, CheckSettings);
    }

    /// <summary>
    /// Expects null even if the mutations changed nothing, so an intact text that gets through here
    /// is checked less strictly than in the good group.
    /// </summary>
    private static (string Text, string? Expected) Damaged(string text, FuzzMutation[] mutations)
    {
        string damaged = FuzzMutation.ApplyAll(text, mutations);
        return (damaged, null);
    }

    /// <summary>
    /// Samples the inputs and sorts failures into crashes, when the check throws, and losses, when
    /// it does not return true. Returning false makes CsCheck fail the test and look for a smaller
    /// failing input, and those extra runs are counted as cases too.
    /// </summary>
    private static void Run<T>(string name, Gen<T> inputs, int byDefault, Func<T, bool?> check)
    {
        long cases = 0, crashes = 0, lost = 0;
        try
        {
            inputs.Sample(
                input =>
                {
                    cases++;
                    bool? kept;
                    try
                    {
                        kept = check(input);
                    }
                    catch (Exception exception)
                    {
                        Console.Error.WriteLine($"{name} fuzz: {exception.GetType().Name} escaped: {exception.Message}");
                        crashes++;
                        return false;
                    }

                    // A null result counts as lost, just like false.
                    if (kept != true)
                    {
                        lost++;
                    }

                    return kept == true;
                },
                iter: FuzzReport.Cases(byDefault),
                threads: 1);
        }
        finally
        {
            // Sample throws when a case fails, so the report is written in a finally block to
            // appear either way.
            FuzzReport.Write(name, cases, crashes, lost);
        }
    }

    /// <summary>True when the text was kept intact, false when it was lost; an exception is a crash.</summary>
    private bool? CheckSave((string Text, string? Expected) input)
    {
        Reset(GameSave.KEY, input.Text);
        Snapshot? snapshot = GameSave.Load();
        if (snapshot is null)
        {
            return input.Expected is null && !GameSave.Exists() && SetAsideIntact("preferences.city_snapshot.unreadable-*", input.Text);
        }

        string loaded = RecordJson.Serialize(snapshot.Game!);
        // What this game does not know is read as its default with a warning; a text the game wrote needs none.
        if (!PlayCanMake(snapshot.Game!) || _session.Log.Errors.Any() || (input.Expected is not null && _session.Log.Entries.Count != 0) || PreferenceStore.GetString(GameSave.KEY) != input.Text
            || (snapshot.IsNewer ? !AsideHolds("preferences.city_snapshot.unreadable-*", input.Text) : _session.Data.Files("*.unreadable-*").Length != 0)
            || (input.Expected is not null && loaded != input.Expected))
        {
            return false;
        }

        // What the loading sequence does with it, then a save and a load as the next start makes.
        var live = new GameModel().Init();
        live.CopyFrom(snapshot.Game!);
        GameSave.Save(new Snapshot { Game = snapshot.Game, Time = snapshot.Time });
        TemporaryDataDirectory.Reopen();
        Snapshot? again = GameSave.Load();
        return again?.Game is not null && RecordJson.Serialize(again.Game) == loaded
            && Snapshot.FormatTime(again.Time) == Snapshot.FormatTime(snapshot.Time) && !_session.Log.Errors.Any();
    }

    // A loaded save that holds what this game cannot play with (a type it does not know, a number that is
    // not finite) would be restored as the player's progress and break play. Read through the model's own
    // properties, not its checks.
    private static bool PlayCanMake(GameModel game)
    {
        foreach (GameParamType type in game.GetCurrentParams())
        {
            if (!Enum.IsDefined(type))
            {
                return false;
            }
        }

        foreach (GameParamType type in ParamTypes)
        {
            if (game.GetParam(type, createIfNotExists: false) is { } param && (!double.IsFinite(param.Value) || !double.IsFinite(param.SourceValue)))
            {
                return false;
            }

            if (game.GetProgress(type) is { } progress
                && (!Enum.IsDefined(progress.CurrentState) || !double.IsFinite(progress.TargetValue) || !double.IsFinite(progress.CurrentValue) || !double.IsFinite(progress.DeltaK.Value)))
            {
                return false;
            }
        }

        return true;
    }

    private bool? CheckSettings((string Text, (Language, bool, bool)? Expected) input)
    {
        Reset(GameSettings.KEY, input.Text);
        GameSettings settings = GameSettings.Load(Language.None);
        (Language, bool, bool) values = (settings.Language, settings.IsMuteMusic, settings.IsMuteSound);
        if (!PreferenceStore.HasKey(GameSettings.KEY))
        {
            return input.Expected is null && values == (GameSettings.SystemLanguage(), false, false)
                && SetAsideIntact("preferences.settings.unreadable-*", input.Text);
        }

        if (_session.Log.Errors.Any() || PreferenceStore.GetString(GameSettings.KEY) != input.Text || _session.Data.Files("*.unreadable-*").Length != 0
            || (input.Expected is { } expected && values != expected) || values.Item1 is not (Language.Ru or Language.En))
        {
            return false;
        }

        // Written as the next change writes it, and read as the next start reads it.
        PreferenceStore.SetString(GameSettings.KEY, RecordJson.Serialize(settings));
        PreferenceStore.Flush();
        TemporaryDataDirectory.Reopen();
        GameSettings again = GameSettings.Load(Language.None);
        return (again.Language, again.IsMuteMusic, again.IsMuteSound) == values && !_session.Log.Errors.Any();
    }

    /// <summary>
    /// Gives each case an empty store and log. Files go first, so that reopening finds nothing of
    /// the previous case, and the log is cleared after reopening, so that only messages from the
    /// case itself count.
    /// </summary>
    private void Reset(string key, string text)
    {
        foreach (string file in _session.Data.Files())
        {
            File.Delete(file);
        }

        TemporaryDataDirectory.Reopen();
        _session.Log.Clear();
        PreferenceStore.SetString(key, text);
    }

    private bool SetAsideIntact(string pattern, string text)
        => AsideHolds(pattern, text) && _session.Log.Errors.Count() == 1 && _session.Log.Entries.Count == 1;

    // A newer game's save loads and is also kept whole aside; a damaged one is only kept aside.
    private bool AsideHolds(string pattern, string text)
    {
        string[] aside = _session.Data.Files(pattern);
        return aside.Length == 1 && File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(Encoding.UTF8.GetBytes(text));
    }
}

/*
 * Checks how the game's settings get their values: from defaults, the system language, a forced
 * language or a JSON record in the preference store. A test usually picks a locale, puts a record
 * under GameSettings.KEY, calls Load or Instance, then compares the values, the stored text, the
 * log and the files on disk. Restart tests change settings through their setters, reopen the data
 * directory and read again. The settings, their environment lookup and the store are reached
 * through static members, so the locale and the stored text must be in place before the load.
 */
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Input;
using Skyswing.Engine.Storage;
using Skyswing.Framework.Translation;
using Skyswing.Game.State;

namespace Skyswing.Game.Tests.State;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the session is already up when the
    /// constructor sets the locale. xUnit builds a new instance for each case, so every InlineData
    /// row gets its own session.
    /// </summary>
    private readonly HeadlessSession _session = HeadlessSession.Start();

    // The tests choose the system's locale themselves; the machine's own must not decide their outcome.
    public GameSettingsTests() => SetLocale("en_US.UTF-8");

    public void Dispose() => _session.Dispose();

    [Theory]
    [InlineData("en_US.UTF-8", Language.En)]
    [InlineData("ru_RU.UTF-8", Language.Ru)]
    public void A_first_start_is_in_the_system_language_with_sound_on_and_writes_nothing(string locale, Language expected)
    {
        // Replaces the constructor's en_US lookup, and must come before Instance is read because
        // the language is settled on loading.
        SetLocale(locale);

        GameSettings settings = GameSettings.Instance;

        Assert.Equal((expected, false, false), (settings.Language, settings.IsMuteMusic, settings.IsMuteSound));
        Assert.Same(settings, GameSettings.Instance);
        // Reading the settings must leave no trace: neither a stored key nor a file in the data
        // directory.
        Assert.False(PreferenceStore.HasKey(GameSettings.KEY));
        Assert.Empty(_session.Data.Files());
    }

    /// <summary>
    /// An empty LC_ALL counts as unset, so "" with ru_UA gives Russian, while a set LC_ALL of en_US
    /// beats two Russian values below it. The language part must be exactly "ru" in either case,
    /// ended by "_", "-" or "@": "RU@latin" passes and "rue_UA" does not.
    /// </summary>
    [Theory]
    [InlineData(null, null, "ru_RU.UTF-8", Language.Ru)]
    [InlineData("", "ru_UA", "en_GB", Language.Ru)]
    [InlineData("en_US.UTF-8", "ru_RU", "ru_RU", Language.En)]
    [InlineData("ru-RU", null, "C", Language.Ru)]
    [InlineData(null, null, "RU@latin", Language.Ru)]
    [InlineData(null, null, "C.UTF-8", Language.En)]
    [InlineData(null, null, "POSIX", Language.En)]
    [InlineData(null, null, "rue_UA.UTF-8", Language.En)]
    [InlineData(null, null, "de_DE", Language.En)]
    public void The_system_language_is_the_first_set_locale_variable_and_only_russian_counts(string? all, string? messages, string? lang, Language expected)
    {
        // The lookup is handed in as a delegate, so this test does not depend on the locale set by
        // the constructor.
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };

        Assert.Equal(expected, GameSettings.SystemLanguage(name => variables.GetValueOrDefault(name)));
    }

    [Fact]
    public void A_chosen_language_is_written_and_announced_and_wins_over_the_system_language_after_a_restart()
    {
        GameSettings settings = GameSettings.Load();
        int languageChanges = 0;
        settings.LanguageChangedEvent += () => languageChanges++;
        // Set while the language handler is attached, so the count of 1 below also proves that
        // muting does not raise the language event.
        settings.MuteMusic = true;

        settings.Language = Language.Ru;

        Assert.Equal(1, languageChanges);
        Assert.StartsWith("""{"_language":0,"_muteMusic":true,"_muteSound":false,"_hideGhost":false,""", PreferenceStore.GetString(GameSettings.KEY), StringComparison.Ordinal);

        TemporaryDataDirectory.Reopen();
        // Instance hands out the same object until it is reset. The locale is still en_US, so
        // Russian can come only from the stored record.
        GameSettings.Reset();
        GameSettings restarted = GameSettings.Instance;
        Assert.Equal((Language.Ru, true, false), (restarted.Language, restarted.IsMuteMusic, restarted.IsMuteSound));
    }

    [Fact]
    public void A_forced_language_overrides_stored_and_system_languages_without_writing()
    {
        SetLocale("ru_RU.UTF-8");
        // Both the record (0 is Russian) and the locale say Russian, so English can come only from
        // the argument to Load.
        const string stored = """{"_language":0,"_muteMusic":false,"_muteSound":true}""";
        PreferenceStore.SetString(GameSettings.KEY, stored);

        GameSettings settings = GameSettings.Load(Language.En);

        Assert.Equal((Language.En, true), (settings.Language, settings.IsMuteSound));
        Assert.Equal(stored, PreferenceStore.GetString(GameSettings.KEY));
        // Language.None forces nothing, and the stored Russian applies again.
        Assert.Equal(Language.Ru, GameSettings.Load(Language.None).Language);
    }

    [Fact]
    public void Every_set_writes_and_raises_even_without_a_change_and_both_mutes_raise_the_sound_event()
    {
        GameSettings settings = GameSettings.Load();
        int soundChanges = 0;
        settings.SoundChangedEvent += () => soundChanges++;

        // False is already the value here, yet the set must write the whole record and raise the
        // event. With MuteMusic below that makes 2.
        settings.MuteSound = false;
        Assert.StartsWith("""{"_language":1,"_muteMusic":false,"_muteSound":false,"_hideGhost":false,""", PreferenceStore.GetString(GameSettings.KEY), StringComparison.Ordinal);
        settings.MuteMusic = true;

        Assert.Equal(2, soundChanges);
        Assert.True(settings.MuteMusic);
    }

    /// <summary>
    /// A record without _language gives English even under ru_RU: the system language is asked only
    /// when nothing is stored. The value -1 passes silently, while 7 and -2 also give English but
    /// log a warning.
    /// </summary>
    [Theory]
    [InlineData("""{"_muteSound":true,"_unknown":[1,2]}""", "ru_RU", Language.En, true)]
    [InlineData("""{"_language":-1}""", "en_US", Language.En, false)]
    [InlineData("""{}""", "en_US", Language.En, false)]
    [InlineData("""{"_language":7,"_muteSound":true}""", "ru_RU", Language.En, true)]
    [InlineData("""{"_language":-2}""", "ru_RU", Language.En, false)]
    public void Stored_records_with_missing_or_unknown_values_keep_the_defaults_for_what_they_lack(string stored, string locale, Language language, bool muteSound)
    {
        SetLocale(locale);
        PreferenceStore.SetString(GameSettings.KEY, stored);

        GameSettings settings = GameSettings.Load(Language.None);

        Assert.Equal((language, false, muteSound), (settings.Language, settings.IsMuteMusic, settings.IsMuteSound));
        Assert.Empty(_session.Log.Errors);
        // Loading must not rewrite the record, even where a default stood in for a value.
        Assert.Equal(stored, PreferenceStore.GetString(GameSettings.KEY));

        // A language this game does not know is named in a warning; the other records need none.
        bool unknownLanguage = stored.Contains("\"_language\":7", StringComparison.Ordinal) || stored.Contains("\"_language\":-2", StringComparison.Ordinal);
        Assert.Equal(unknownLanguage ? 1 : 0, _session.Log.Warnings.Count(warning => warning.Contains("_language", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The rows are cut-off JSON, a bare null, and valid JSON with a string where a boolean
    /// belongs. One wrong type discards the whole record.
    /// </summary>
    [Theory]
    [InlineData("{\"_language\":")]
    [InlineData("null")]
    [InlineData("""{"_muteSound":"loud"}""")]
    public void Unreadable_stored_settings_are_kept_aside_and_start_anew(string stored)
    {
        PreferenceStore.SetString(GameSettings.KEY, stored);

        GameSettings settings = GameSettings.Load();

        Assert.Equal((Language.En, false, false), (settings.Language, settings.IsMuteMusic, settings.IsMuteSound));
        Assert.False(PreferenceStore.HasKey(GameSettings.KEY));
        Assert.Contains(GameSettings.KEY, Assert.Single(_session.Log.Errors), StringComparison.Ordinal);
        // Assert.Single returns the only element, so this demands exactly one file set aside,
        // holding the exact text.
        Assert.Equal(stored, File.ReadAllText(Assert.Single(_session.Data.Files("preferences.settings.unreadable-*"))));
    }

    [Fact]
    public void A_record_of_the_first_three_fields_loads_every_later_setting_at_its_default()
    {
        PreferenceStore.SetString(GameSettings.KEY, """{"_language":0,"_muteMusic":true,"_muteSound":false}""");

        GameSettings settings = GameSettings.Load(Language.None);

        Assert.Equal((Language.Ru, true, 100, 100), (settings.Language, settings.IsMuteMusic, settings.MusicVolume, settings.SoundVolume));
        Assert.Equal((false, false, 100, 100, false, false), (settings.OneButton, settings.ReducedMotion, settings.TextSize, settings.GameSpeed, settings.Fullscreen, settings.HasWindowPlace));
        // Stored inverted as _hideGhost, so a record lacking the field reads as false and the
        // ghost is shown.
        Assert.True(settings.ShowGhost);
        Assert.False(settings.HasBindings);
        // Enum.GetValues yields the actions in order of value, so the default lists must follow
        // that same order.
        Assert.Equal(GameSettings.DefaultKeys, Enum.GetValues<GameAction>().Select(settings.KeyOf));
        Assert.Equal(GameSettings.DefaultPadButtons, Enum.GetValues<GameAction>().Select(settings.PadButtonOf));
        Assert.Empty(_session.Log.Warnings);
    }

    [Fact]
    public void Every_later_setting_is_written_after_the_first_three_and_comes_back_after_a_restart()
    {
        GameSettings settings = GameSettings.Load();
        int sound = 0, other = 0;
        settings.SoundChangedEvent += () => sound++;
        settings.SettingsChangedEvent += () => other++;

        settings.MusicVolume = 40;
        // Out of range on purpose: 130 is cut to 100, as the JSON below shows.
        settings.SoundVolume = 130;
        settings.OneButton = true;
        settings.ReducedMotion = true;
        settings.TextSize = 150;
        settings.GameSpeed = 70;
        // One entry per GameAction in enum order. Both lists go in with one call and raise one
        // event.
        settings.SetBindings([Key.W, Key.J, Key.L, Key.P, Key.K], [PadButton.B, PadButton.LeftShoulder, PadButton.RightShoulder, PadButton.Select, PadButton.Y]);
        settings.SetWindow(120, 80, 600, 1000, fullscreen: true);
        settings.ShowGhost = false;

        // The two volumes raise the sound event. The other seven calls raise the settings event
        // once each, SetWindow included despite its five values.
        Assert.Equal((2, 7), (sound, other));
        string json = PreferenceStore.GetString(GameSettings.KEY);
        Assert.StartsWith("""{"_language":1,"_muteMusic":false,"_muteSound":false,"_hideGhost":true,"_musicVolume":40,"_soundVolume":100,""", json, StringComparison.Ordinal);

        TemporaryDataDirectory.Reopen();
        GameSettings.Reset();
        GameSettings back = GameSettings.Instance;
        Assert.Equal((40, 100, true, true, 150, 70), (back.MusicVolume, back.SoundVolume, back.OneButton, back.ReducedMotion, back.TextSize, back.GameSpeed));
        Assert.Equal([Key.W, Key.J, Key.L, Key.P, Key.K], Enum.GetValues<GameAction>().Select(back.KeyOf));
        Assert.Equal([PadButton.B, PadButton.LeftShoulder, PadButton.RightShoulder, PadButton.Select, PadButton.Y], Enum.GetValues<GameAction>().Select(back.PadButtonOf));
        Assert.Equal((true, (120, 80, 600, 1000), true), (back.HasWindowPlace, back.WindowPlace, back.Fullscreen));
        Assert.False(back.ShowGhost);
        Assert.Empty(_session.Log.Warnings);
    }

    [Theory]
    [InlineData("""{"_musicVolume":250,"_soundVolume":-3}""", "volume")]
    [InlineData("""{"_textSize":175}""", "_textSize")]
    [InlineData("""{"_gameSpeed":50}""", "_gameSpeed")]
    [InlineData("""{"_keys":[37,37,43,39,38]}""", "_keys")]
    [InlineData("""{"_keys":[37,42,43]}""", "_keys")]
    [InlineData("""{"_keys":[37,42,43,39,999]}""", "_keys")]
    [InlineData("""{"_padButtons":[1,11,12,8,0]}""", "_padButtons")]
    public void A_value_this_game_cannot_use_goes_back_to_its_default_with_a_warning_and_the_rest_stays(string stored, string named)
    {
        // Each row has a single brace, so this splices in one good field, as in
        // {"_muteSound":true,"_textSize":175}. It shows that the rest of the record survives.
        PreferenceStore.SetString(GameSettings.KEY, stored.Replace("{", """{"_muteSound":true,""", StringComparison.Ordinal));

        GameSettings settings = GameSettings.Load(Language.None);

        Assert.True(settings.IsMuteSound);
        Assert.InRange(settings.MusicVolume, 0, 100);
        Assert.InRange(settings.SoundVolume, 0, 100);
        Assert.Contains(settings.TextSize, GameSettings.TextSizes);
        Assert.Contains(settings.GameSpeed, GameSettings.GameSpeeds);
        // One bad entry costs the whole list: [37,42,43,39,999] gives back all the default keys,
        // not four stored ones and a default.
        Assert.Equal(GameSettings.DefaultKeys, Enum.GetValues<GameAction>().Select(settings.KeyOf));
        Assert.Equal(GameSettings.DefaultPadButtons, Enum.GetValues<GameAction>().Select(settings.PadButtonOf));
        // Exactly one warning per record, even for the row with two bad volumes, 250 and -3. The
        // match is case-sensitive, so "volume" is not found inside _musicVolume.
        Assert.Contains(named, Assert.Single(_session.Log.Warnings), StringComparison.Ordinal);
        Assert.Empty(_session.Log.Errors);
    }

    // In the session's world only: the process's environment belongs to every test running beside this one.
    private static void SetLocale(string locale)
        => GameSettings.Environment = name => name == "LC_ALL" ? locale : null;
}

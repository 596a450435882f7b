using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Storage;
using Skyswing.Framework.Localization;
using Skyswing.Game.Services;

namespace Skyswing.Game.State;

/// <summary>
/// The player's choices (language, music and sound mute), one instance for the process, stored under
/// <see cref="KEY"/> apart from the save. Every change is written at once and announced, also when the
/// value is the one already set.
/// </summary>
public sealed class GameSettings
{
    public const string KEY = "settings";

    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];
    private static readonly SearchValues<char> LocaleSeparators = SearchValues.Create("_-.@");

    private static GameSettings? _instance;

    [JsonInclude]
    private Language _language = Language.En;

    [JsonInclude]
    private bool _muteMusic;

    [JsonInclude]
    private bool _muteSound;

    // Stored as its opposite, so that settings kept before the switch existed show the best run.
    [JsonInclude]
    private bool _hideGhost;

    static GameSettings()
    {
        EngineState.AddResetHook(Reset);
    }

    private GameSettings()
    {
    }

    public event Action? SoundChangedEvent;

    public event Action? LanguageChangedEvent;

    /// <summary>The loaded settings; loaded on first use.</summary>
    public static GameSettings Instance => _instance ?? Load();

    public Language Language
    {
        get => _language;
        set
        {
            _language = value;
            Save();
            LanguageChangedEvent?.Invoke();
        }
    }

    public bool MuteMusic
    {
        get => _muteMusic;
        set
        {
            _muteMusic = value;
            Save();
            SoundChangedEvent?.Invoke();
        }
    }

    public bool MuteSound
    {
        get => _muteSound;
        set
        {
            _muteSound = value;
            Save();
            SoundChangedEvent?.Invoke();
        }
    }

    /// <summary>The best run of a level flies beside the player as a see-through figure.</summary>
    public bool ShowGhost
    {
        get => !_hideGhost;
        set
        {
            _hideGhost = !value;
            Save();
        }
    }

    public bool IsMuteMusic => _muteMusic;

    public bool IsMuteSound => _muteSound;

    /// <summary>
    /// Reads the stored settings, or makes new ones in the system's language (nothing is written until a
    /// setting changes), and makes them the process-wide instance, replacing any earlier one. Unreadable
    /// stored settings are kept in a file beside the store, logged, and replaced by new ones; a language
    /// this game does not know is read as English, logged, and the rest kept. Stored
    /// settings keep their language: the system's only chooses for a player who has chosen nothing yet.
    /// </summary>
    public static GameSettings Load() => Load(ForcedLanguage(DevFlags.FORCE_EN_LOCALIZATION, DevFlags.FORCE_RU_LOCALIZATION));

    /// <summary>
    /// Russian when the system's locale is Russian, English for any other. The locale is the first of
    /// LC_ALL, LC_MESSAGES and LANG that is set (an empty one counts as unset, as the C library has it);
    /// where none is (Windows, a Mac started from its desktop), the system's UI culture.
    /// </summary>
    public static Language SystemLanguage() => SystemLanguage(Environment.GetEnvironmentVariable);

    /// <summary><see cref="SystemLanguage()"/> with the environment read through <paramref name="variable"/>.</summary>
    internal static Language SystemLanguage(Func<string, string?> variable)
    {
        foreach (string name in LocaleVariables)
        {
            string? locale = variable(name);
            if (!string.IsNullOrEmpty(locale))
            {
                return LanguageOfLocale(locale);
            }
        }

        return LanguageOfLocale(CultureInfo.CurrentUICulture.Name);
    }

    /// <summary>
    /// The language of a locale name such as "ru_RU.UTF-8", "ru-RU" or "ru": Russian when its language
    /// code (before the territory, the encoding or the modifier) is "ru", English otherwise ("C", "POSIX").
    /// </summary>
    internal static Language LanguageOfLocale(string locale)
    {
        int end = locale.AsSpan().IndexOfAny(LocaleSeparators);
        ReadOnlySpan<char> code = end < 0 ? locale : locale.AsSpan(0, end);
        return code.Equals("ru", StringComparison.OrdinalIgnoreCase) ? Language.Ru : Language.En;
    }

    /// <summary>
    /// Loads as <see cref="Load()"/> does, then, when <paramref name="forced"/> is a language, starts in it
    /// whatever was stored or detected (a developer's switch; nothing is written until the next change).
    /// </summary>
    internal static GameSettings Load(Language forced)
    {
        GameSettings settings = Read() ?? new GameSettings { _language = SystemLanguage() };
        if (settings._language == Language.None)
        {
            // No language chosen: the system's, as for a player who has stored nothing yet.
            settings._language = SystemLanguage();
        }

        _instance = settings;
        if (forced != Language.None)
        {
            settings._language = forced;
        }

        return settings;
    }

    // The switches are constants; passing them in keeps the code for the other setting compiled and tested.
    private static Language ForcedLanguage(bool english, bool russian)
        => english ? Language.En : russian ? Language.Ru : Language.None;

    public static void Reset() => _instance = null;

    private static GameSettings? Read()
    {
        if (!PreferenceStore.HasKey(KEY))
        {
            return null;
        }

        string problem;
        try
        {
            GameSettings? stored = RecordJson.Deserialize<GameSettings>(PreferenceStore.GetString(KEY));
            if (stored is null)
            {
                problem = "it holds no settings";
            }
            else
            {
                if (!Enum.IsDefined(stored._language))
                {
                    // A number no language of this game has (an edited record, a newer game's): the
                    // player's other choices still hold, and the game starts in English.
                    Log.Warning($"The settings under {KEY}: _language {((int)stored._language).ToString(CultureInfo.InvariantCulture)} is no language of this game; it is read as {Language.En}");
                    stored._language = Language.En;
                }

                return stored;
            }
        }
        catch (JsonException exception)
        {
            problem = exception.Message;
        }

        string? aside = PreferenceStore.SetAside(KEY);
        PreferenceStore.DeleteKey(KEY);
        Log.Error($"The settings under {KEY} could not be read ({problem}); the text is kept in {aside ?? "no file"} and the settings start anew");
        return null;
    }

    private static void Save()
    {
        GameSettings settings = _instance ?? Load();
        PreferenceStore.SetString(KEY, RecordJson.Serialize(settings));
        PreferenceStore.Flush();
    }
}

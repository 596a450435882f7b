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

    private static GameSettings? _instance;

    [JsonInclude]
    private Language _language = Language.En;

    [JsonInclude]
    private bool _muteMusic;

    [JsonInclude]
    private bool _muteSound;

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

    public bool IsMuteMusic => _muteMusic;

    public bool IsMuteSound => _muteSound;

    /// <summary>
    /// Reads the stored settings, or makes new ones in the system's language (nothing is written until a
    /// setting changes), and makes them the process-wide instance, replacing any earlier one. Unreadable
    /// stored settings are kept in a file beside the store, logged, and replaced by new ones.
    /// </summary>
    public static GameSettings Load()
    {
        GameSettings settings = Read() ?? new GameSettings { _language = SystemLanguage() };
        _instance = settings;

        // Stored or detected, every start is in English while this switch is on; no event, and nothing
        // is written until the next change.
        if (DevFlags.FORCE_EN_LOCALIZATION)
        {
            settings._language = Language.En;
        }

        return settings;
    }

    /// <summary>Russian for a Russian system, English for any other.</summary>
    public static Language SystemLanguage()
        => CultureInfo.CurrentUICulture.TwoLetterISOLanguageName == "ru" ? Language.Ru : Language.En;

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
            if (stored is not null)
            {
                return stored;
            }

            problem = "it holds no settings";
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

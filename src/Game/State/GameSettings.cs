using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Skyswing.Engine.Input;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Storage;
using Skyswing.Engine.Worlds;
using Skyswing.Framework.Translation;

namespace Skyswing.Game.State;

/// <summary>
/// The player's choices (language, music and sound mute), one instance for the process, stored under
/// <see cref="KEY"/> apart from the save. Every change is written at once and announced, also when the
/// value is the one already set.
/// </summary>
public sealed class GameSettings
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    public const string KEY = "settings";

    public const int MaxVolume = 100;

    /// <summary>A window place never stored: the system places the window.</summary>
    public const int NoPlace = int.MinValue;

    /// <summary>The text sizes a player may choose, in per cent.</summary>
    public static readonly int[] TextSizes = [100, 125, 150];

    /// <summary>The game speeds a player may choose, in per cent.</summary>
    public static readonly int[] GameSpeeds = [100, 90, 80, 70];

    /// <summary>The keys each action starts with, in the order of <see cref="GameAction"/>.</summary>
    public static readonly Key[] DefaultKeys = [Key.Space, Key.Left, Key.Right, Key.Escape, Key.Enter];

    /// <summary>The pad's buttons each action starts with; A both throws and confirms, as the one button a pad player presses.</summary>
    public static readonly PadButton[] DefaultPadButtons = [PadButton.A, PadButton.DpadLeft, PadButton.DpadRight, PadButton.Start, PadButton.A];

    public static readonly int ActionCount = DefaultKeys.Length;

    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];
    private static readonly SearchValues<char> LocaleSeparators = SearchValues.Create("_-.@");

    private static ref GameSettings? _instance => ref S.Instance;

    [JsonInclude]
    private Language _language = Language.En;

    [JsonInclude]
    private bool _muteMusic;

    [JsonInclude]
    private bool _muteSound;

    // Stored as its opposite, so that settings kept before the switch existed show the best run.
    [JsonInclude]
    private bool _hideGhost;

    // Everything below came after the first four: a record written before them loads with these defaults.
    [JsonInclude]
    private int _musicVolume = MaxVolume;

    [JsonInclude]
    private int _soundVolume = MaxVolume;

    [JsonInclude]
    private Key[]? _keys;

    [JsonInclude]
    private PadButton[]? _padButtons;

    [JsonInclude]
    private bool _oneButton;

    [JsonInclude]
    private bool _reducedMotion;

    [JsonInclude]
    private int _textSize = 100;

    [JsonInclude]
    private int _gameSpeed = 100;

    [JsonInclude]
    private bool _fullscreen;

    [JsonInclude]
    private int _windowX = NoPlace;

    [JsonInclude]
    private int _windowY = NoPlace;

    [JsonInclude]
    private int _windowWidth;

    [JsonInclude]
    private int _windowHeight;

    private GameSettings()
    {
    }

    public event Action? SoundChangedEvent;

    public event Action? LanguageChangedEvent;

    /// <summary>Raised after any setting other than the language and the mute flags is set (keys, motion, sizes, speed, window).</summary>
    public event Action? SettingsChangedEvent;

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
        set => Change(ref _hideGhost, !value);
    }

    /// <summary>Music level, 0 to 100 per cent; muting leaves it as it is.</summary>
    public int MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Math.Clamp(value, 0, MaxVolume);
            Save();
            SoundChangedEvent?.Invoke();
        }
    }

    /// <summary>Sound level, 0 to 100 per cent; muting leaves it as it is.</summary>
    public int SoundVolume
    {
        get => _soundVolume;
        set
        {
            _soundVolume = Math.Clamp(value, 0, MaxVolume);
            Save();
            SoundChangedEvent?.Invoke();
        }
    }

    /// <summary>A press throws and the next press lets go, for a player who cannot hold a button.</summary>
    public bool OneButton
    {
        get => _oneButton;
        set => Change(ref _oneButton, value);
    }

    /// <summary>No camera shake, no zoom, no speed streaks and nothing that flashes.</summary>
    public bool ReducedMotion
    {
        get => _reducedMotion;
        set => Change(ref _reducedMotion, value);
    }

    /// <summary>Text size in per cent, one of <see cref="TextSizes"/>; another value is taken as 100.</summary>
    public int TextSize
    {
        get => _textSize;
        set => Change(ref _textSize, Array.IndexOf(TextSizes, value) >= 0 ? value : 100);
    }

    /// <summary>Game speed in per cent, one of <see cref="GameSpeeds"/>; another value is taken as 100.</summary>
    public int GameSpeed
    {
        get => _gameSpeed;
        set => Change(ref _gameSpeed, Array.IndexOf(GameSpeeds, value) >= 0 ? value : 100);
    }

    public bool Fullscreen
    {
        get => _fullscreen;
        set => Change(ref _fullscreen, value);
    }

    /// <summary>Whether a window place was stored.</summary>
    public bool HasWindowPlace => _windowX != NoPlace && _windowY != NoPlace && _windowWidth > 0 && _windowHeight > 0;

    public (int X, int Y, int Width, int Height) WindowPlace => (_windowX, _windowY, _windowWidth, _windowHeight);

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
    public static Language SystemLanguage() => SystemLanguage(Environment);

    /// <summary>
    /// Where <see cref="SystemLanguage()"/> reads the locale variables: the process's environment, unless a
    /// test gives its world a locale of its own (the environment is the whole process's, shared by every
    /// test running beside it).
    /// </summary>
    internal static Func<string, string?> Environment
    {
        get => S.Environment;
        set => S.Environment = value ?? System.Environment.GetEnvironmentVariable;
    }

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

    /// <summary>Whether the player has bound any key or pad button anew (else the game's own bindings hold).</summary>
    public bool HasBindings => _keys is not null || _padButtons is not null;

    /// <summary>The key bound to <paramref name="action"/>.</summary>
    public Key KeyOf(GameAction action) => (_keys ?? DefaultKeys)[(int)action];

    /// <summary>The pad button bound to <paramref name="action"/>.</summary>
    public PadButton PadButtonOf(GameAction action) => (_padButtons ?? DefaultPadButtons)[(int)action];

    /// <summary>Stores every action's key and pad button at once (the caller has checked them).</summary>
    public void SetBindings(ReadOnlySpan<Key> keys, ReadOnlySpan<PadButton> padButtons)
    {
        _keys = keys.ToArray();
        _padButtons = padButtons.ToArray();
        Save();
        SettingsChangedEvent?.Invoke();
    }

    /// <summary>Where the window was and how big, with whether it was fullscreen, kept for the next start.</summary>
    public void SetWindow(int x, int y, int width, int height, bool fullscreen)
    {
        (_windowX, _windowY, _windowWidth, _windowHeight, _fullscreen) = (x, y, Math.Max(0, width), Math.Max(0, height), fullscreen);
        Save();
        SettingsChangedEvent?.Invoke();
    }

    private void Change<T>(ref T field, T value)
    {
        field = value;
        Save();
        SettingsChangedEvent?.Invoke();
    }

    /// <summary>
    /// Values a hand-edited or damaged record may hold that this game cannot use go back to their
    /// defaults, each with a warning; the player's other choices stay.
    /// </summary>
    private void Mend()
    {
        if (_musicVolume is < 0 or > MaxVolume || _soundVolume is < 0 or > MaxVolume)
        {
            Log.Warning($"The settings under {KEY}: a volume outside 0…{MaxVolume} is held to that range");
            _musicVolume = Math.Clamp(_musicVolume, 0, MaxVolume);
            _soundVolume = Math.Clamp(_soundVolume, 0, MaxVolume);
        }

        if (Array.IndexOf(TextSizes, _textSize) < 0)
        {
            Log.Warning($"The settings under {KEY}: _textSize {_textSize.ToString(CultureInfo.InvariantCulture)} is no text size of this game; it is read as 100");
            _textSize = 100;
        }

        if (Array.IndexOf(GameSpeeds, _gameSpeed) < 0)
        {
            Log.Warning($"The settings under {KEY}: _gameSpeed {_gameSpeed.ToString(CultureInfo.InvariantCulture)} is no game speed of this game; it is read as 100");
            _gameSpeed = 100;
        }

        if (_keys is not null && !ValidKeys(_keys))
        {
            Log.Warning($"The settings under {KEY}: _keys is not one distinct key for each of the {ActionCount.ToString(CultureInfo.InvariantCulture)} actions; every key is back to its default");
            _keys = null;
        }

        if (_padButtons is not null && !ValidPadButtons(_padButtons))
        {
            Log.Warning($"The settings under {KEY}: _padButtons is not a button for each of the {ActionCount.ToString(CultureInfo.InvariantCulture)} actions; every pad button is back to its default");
            _padButtons = null;
        }
    }

    private static bool ValidKeys(Key[] keys)
    {
        if (keys.Length != ActionCount)
        {
            return false;
        }

        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i] == Key.None || !Enum.IsDefined(keys[i]) || Array.IndexOf(keys, keys[i]) != i)
            {
                return false;
            }
        }

        return true;
    }

    private static bool ValidPadButtons(PadButton[] buttons)
    {
        if (buttons.Length != ActionCount)
        {
            return false;
        }

        for (int i = 0; i < buttons.Length; i++)
        {
            if (buttons[i] == PadButton.None || !Enum.IsDefined(buttons[i]))
            {
                return false;
            }
        }

        return true;
    }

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

                stored.Mend();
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

    private sealed class State
    {
        public GameSettings? Instance;
        public Func<string, string?> Environment = System.Environment.GetEnvironmentVariable;
    }
}

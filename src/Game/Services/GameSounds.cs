using Skyswing.Engine.Audio;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Scene;
using Skyswing.Framework.Models;
using Skyswing.Framework.Ui;
using Skyswing.Game.Screens;
using Skyswing.Game.State;

namespace Skyswing.Game.Services;

/// <summary>
/// The scene's sounds: interface sounds (clicks, windows opening and closing), the play's (pickups, stun,
/// crash, level won or lost) and the music loop, from a table of clips through two sources, one for the
/// music and one for everything else, each muted while the player's settings say so.
/// </summary>
public sealed class GameSounds : BaseBehaviour
{
    /// <summary>The files of the shipped table, under the assets folder.</summary>
    public static readonly IReadOnlyList<(GameSoundType Type, string File)> Files =
    [
        (GameSoundType.ButtonClick, "sounds/click"),
        (GameSoundType.Tap, "sounds/click"),
        (GameSoundType.Pickup, "sounds/coin"),
        (GameSoundType.Open, "sounds/open"),
        (GameSoundType.Close, "sounds/close"),
        (GameSoundType.Boost, "sounds/boost"),
        (GameSoundType.Stun, "sounds/stun"),
        (GameSoundType.Death, "sounds/death"),
        (GameSoundType.Win, "sounds/win"),
        (GameSoundType.Fail, "sounds/fail"),
        (GameSoundType.Music, "sounds/music"),
    ];

    public List<GameSound> _sounds = [];
    public AudioSource? _sourceMusic;
    public AudioSource? _sourceSound;

    [NotCopied] private GameSoundType _music;
    [NotCopied] private bool _initialized;

    static GameSounds()
    {
        EngineState.AddResetHook(static () => Instance = null);
    }

    public GameSounds()
    {
        Instance = this;
    }

    public static GameSounds? Instance { get; private set; }

    /// <summary>Raised with the kind of each sound that starts (music included), after it starts.</summary>
    public event Action<GameSoundType>? PlayedEvent;

    /// <summary>The music asked for last, which comes back when music is switched on again.</summary>
    public GameSoundType Music => _music;

    /// <summary>
    /// Builds the sound node under <paramref name="parent"/>: the two sources and the shipped table (a
    /// missing file is logged and that kind stays silent).
    /// </summary>
    public static GameSounds Create(Node? parent)
    {
        var node = new Node("Sounds");
        node.SetParent(parent, false);
        GameSounds sounds = node.AddComponent<GameSounds>();
        sounds._sourceMusic = node.AddComponent<AudioSource>();
        sounds._sourceSound = node.AddComponent<AudioSource>();
        foreach ((GameSoundType type, string file) in Files)
        {
            sounds._sounds.Add(new GameSound(type, AudioClip.Load(file)));
        }

        return sounds;
    }

    /// <summary>
    /// Makes the scene's sounds, once the windows are registered: the table, the sources, the
    /// subscriptions, the music, and the completion window's haptic taps.
    /// </summary>
    public static GameSounds Setup(Node? parent)
    {
        GameSounds sounds = Instance ?? Create(parent);
        sounds.Init();
        sounds.PlayMusic(GameSoundType.Music);
        if (GameUI.Get<LevelCompletedWindow>() is { } completed)
        {
            completed.Haptics = new ShakeHaptics(VibratorModel.Instance);
        }

        return sounds;
    }

    /// <summary>Plays a sound of the scene's service, if there is one (the gameplay's calls).</summary>
    public static void Play(GameSoundType type) => Instance?.PlaySound(type);

    public GameSounds Init()
    {
        if (_initialized)
        {
            return this;
        }

        _initialized = true;
        // A button's own sound number is not read: every button clicks the same.
        BaseButton.ClickSoundEvent += _ => PlaySound(GameSoundType.ButtonClick);
        BaseWindow.WindowOpenedEvent += OnWindowOpened;
        BaseWindow.WindowClosedEvent += _ => PlaySound(GameSoundType.Close);
        GameSettings.Instance.SoundChangedEvent += UpdateSoundsSettings;
        UpdateSoundsSettings();
        return this;
    }

    /// <summary>
    /// Mutes each source exactly while its setting says so; music switched back on starts again if it
    /// had never started (it was off when asked for).
    /// </summary>
    public void UpdateSoundsSettings()
    {
        GameSettings settings = GameSettings.Instance;
        _sourceMusic?.Mute = settings.IsMuteMusic;
        _sourceSound?.Mute = settings.IsMuteSound;
        _sourceMusic?.Volume = settings.MusicVolume / (float)GameSettings.MaxVolume;
        _sourceSound?.Volume = settings.SoundVolume / (float)GameSettings.MaxVolume;
        if (!settings.IsMuteMusic && _music != GameSoundType.None && _sourceMusic is { IsPlaying: false })
        {
            PlayMusic(_music);
        }
    }

    /// <summary>Loops the clip of <paramref name="type"/> on the music source from its start; nothing while music is off.</summary>
    public void PlayMusic(GameSoundType type)
    {
        _music = type;
        if (GameSettings.Instance.IsMuteMusic || _sourceMusic is null || Find(type) is not { } clip)
        {
            return;
        }

        _sourceMusic.Clip = clip;
        _sourceMusic.Loop = true;
        _sourceMusic.Time = 0f;
        _sourceMusic.Play();
        PlayedEvent?.Invoke(type);
    }

    /// <summary>Plays the clip of <paramref name="type"/> once, over any others; nothing while sound is off.</summary>
    public void PlaySound(GameSoundType type)
    {
        if (GameSettings.Instance.IsMuteSound || _sourceSound is null || Find(type) is not { } clip)
        {
            return;
        }

        _sourceSound.PlayOneShot(clip);
        PlayedEvent?.Invoke(type);
    }

    private AudioClip? Find(GameSoundType type)
    {
        for (int i = 0; i < _sounds.Count; i++)
        {
            if (_sounds[i].Type == type)
            {
                return _sounds[i].Clip;
            }
        }

        return null;
    }

    // The level's end windows carry their own sounds in place of the plain opening one.
    private void OnWindowOpened(BaseUI window) => PlaySound(window switch
    {
        LevelCompletedWindow => GameSoundType.Win,
        LevelFailedWindow => GameSoundType.Fail,
        _ => GameSoundType.Open,
    });
}

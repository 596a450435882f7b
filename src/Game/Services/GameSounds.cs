using Skyswing.Engine.Audio;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Time;
using Skyswing.Engine.Worlds;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Ui;
using Skyswing.Game.State;

namespace Skyswing.Game.Services;

/// <summary>
/// The scene's sounds: interface sounds (clicks, windows opening and closing), the play's (pickups, stun,
/// crash, level won or lost) and the music loop, from a table of clips through two sources, one for the
/// music and one for everything else, each muted while the player's settings say so.
/// </summary>
public sealed class GameSounds : BaseBehaviour
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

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
        (GameSoundType.Throw, "sounds/throw"),
        (GameSoundType.Release, "sounds/release"),
        (GameSoundType.Wind, "sounds/wind"),
        (GameSoundType.Star, "sounds/star"),
    ];

    /// <summary>The flying speed below which the wind is silent, and the one at which it is at its loudest.</summary>
    public const float WIND_FROM_SPEED = 5f;
    public const float WIND_FULL_SPEED = 35f;

    /// <summary>The wind's loudest volume, under the play's other sounds.</summary>
    public const float WIND_VOLUME = 0.55f;

    /// <summary>Seconds in which the wind's volume closes most of the way to where the speed puts it.</summary>
    private const float WindSmoothing = 0.15f;

    private readonly List<GameSound> _sounds = [];
    private AudioSource? _sourceMusic;
    private AudioSource? _sourceSound;
    private AudioSource? _sourceWind;

    /// <summary>The table of clips by sound, in the order they are looked up.</summary>
    public List<GameSound> Sounds => _sounds;

    public AudioSource? SourceMusic => _sourceMusic;

    public AudioSource? SourceSound => _sourceSound;

    public AudioSource? SourceWind => _sourceWind;

    [NotCopied] private GameSoundType _music;
    [NotCopied] private bool _initialized;
    [NotCopied] private float _windTarget;
    [NotCopied] private int _windFrame = -1;

    public GameSounds()
    {
        Instance = this;
    }

    public static GameSounds? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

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
        sounds._sourceWind = node.AddComponent<AudioSource>();
        foreach ((GameSoundType type, string file) in Files)
        {
            sounds._sounds.Add(new GameSound(type, AudioClip.Load(file)));
        }

        return sounds;
    }

    /// <summary>
    /// Makes the scene's sounds, once the windows are registered: the table, the sources, the
    /// subscriptions and the music.
    /// </summary>
    public static GameSounds Setup(Node? parent)
    {
        GameSounds sounds = Instance ?? Create(parent);
        sounds.Init();
        sounds.PlayMusic(GameSoundType.Music);
        return sounds;
    }

    /// <summary>Plays a sound of the scene's service, if there is one (the gameplay's calls).</summary>
    public static void Play(GameSoundType type) => Instance?.PlaySound(type);

    /// <summary>The wind for a figure flying at <paramref name="speed"/> this frame (the gameplay's call, each frame in flight).</summary>
    public static void Wind(float speed) => Instance?.SetWind(speed);

    /// <summary>The wind's volume for a flying speed: silent when slow, rising ever faster up to its loudest.</summary>
    public static float WindVolume(float speed)
    {
        float t = Math.Clamp((speed - WIND_FROM_SPEED) / (WIND_FULL_SPEED - WIND_FROM_SPEED), 0f, 1f);
        return WIND_VOLUME * t * t;
    }

    /// <summary>
    /// Asks for the wind of <paramref name="speed"/> this frame. A frame without the call (the figure is not
    /// flying, the game is paused) lets it die away. The loop starts on the first call and then only changes
    /// volume, so flying allocates nothing.
    /// </summary>
    public void SetWind(float speed)
    {
        // The wind is one of the sounds, so the sound level scales it as it does the rest.
        _windTarget = WindVolume(speed) * GameSettings.Instance.SoundVolume / GameSettings.MaxVolume;
        _windFrame = Clock.FrameCount;
        if (_sourceWind is { IsPlaying: false } source && _windTarget > 0f && Find(GameSoundType.Wind) is { } clip)
        {
            source.Clip = clip;
            source.Loop = true;
            source.Volume = 0f;
            source.Play();
        }
    }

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
        _sourceWind?.Mute = settings.IsMuteSound;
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

    // Late in the frame, once the gameplay has had its say.
    protected override void OnLateFrame()
    {
        if (_sourceWind is not { IsPlaying: true } source)
        {
            return;
        }

        float target = _windFrame == Clock.FrameCount ? _windTarget : 0f;
        float closing = 1f - MathF.Exp(-Clock.UnscaledDeltaTime * 3f / WindSmoothing);
        float volume = source.Volume + ((target - source.Volume) * closing);
        source.Volume = target == 0f && volume < 0.005f ? 0f : volume;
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
    private void OnWindowOpened(BaseUI window) => PlaySound(window is IOpeningSound own ? own.OpeningSound : GameSoundType.Open);

    private sealed class State
    {
        public GameSounds? Instance;
    }
}

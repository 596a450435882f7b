using Skyswing.Engine.Logging;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Audio;

/// <summary>
/// Plays a clip (once or looping) and any number of overlapping one-shots through
/// <see cref="AudioDevice.Current"/>. The source keeps its own playback clock, in real time, so
/// <see cref="Time"/> and <see cref="IsPlaying"/> read the same with the silent device as with a sound card.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>One-shots sounding at once; a further one cuts the one nearest its end.</summary>
    public const int MaxOneShots = 8;

    private AudioClip? _clip;
    private float _volume = 1f;
    private bool _mute;
    [NotCopied] private int _voice = -1;
    [NotCopied] private float _time;
    [NotCopied] private bool _playing;
    [NotCopied] private readonly OneShot[] _oneShots = new OneShot[MaxOneShots];
    [NotCopied] private int _oneShotCount;

    /// <summary>The clip <see cref="Play"/> plays; a different clip stops the source and rewinds it.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value)
            {
                return;
            }

            StopVoice();
            _playing = false;
            _time = 0f;
            _clip = value;
        }
    }

    public bool Loop { get; set; }

    /// <summary>From 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            UpdateVolumes();
        }
    }

    /// <summary>Silences the source; it keeps playing, so unmuting picks up where the sound has got to.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            UpdateVolumes();
        }
    }

    /// <summary>Seconds into the clip; setting it while playing jumps there.</summary>
    public float Time
    {
        get => _time;
        set
        {
            _time = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, _clip?.Length ?? 0f);
            if (_playing)
            {
                StartVoice();
            }
        }
    }

    /// <summary>Whether the clip is playing (one-shots do not count).</summary>
    public bool IsPlaying => _playing;

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount => _oneShotCount;

    /// <summary>Plays the clip from <see cref="Time"/>, or from its start when it is playing already.</summary>
    public void Play()
    {
        if (_clip is null)
        {
            Log.Warning("Audio source has no clip to play", Name);
            return;
        }

        if (_playing)
        {
            _time = 0f;
        }

        _playing = true;
        StartVoice();
    }

    /// <summary>Stops the clip and every one-shot, and rewinds.</summary>
    public void Stop()
    {
        StopVoice();
        _playing = false;
        _time = 0f;
        for (int i = 0; i < _oneShotCount; i++)
        {
            StopDeviceVoice(_oneShots[i].Voice);
        }

        _oneShotCount = 0;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing, at <paramref name="volumeScale"/> times the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Log.Warning("Audio source was given no clip to play once", Name);
            return;
        }

        if (_oneShotCount == MaxOneShots)
        {
            int oldest = 0;
            for (int i = 1; i < _oneShotCount; i++)
            {
                if (_oneShots[i].Remaining < _oneShots[oldest].Remaining)
                {
                    oldest = i;
                }
            }

            StopDeviceVoice(_oneShots[oldest].Voice);
            RemoveOneShot(oldest);
        }

        float scale = Math.Max(0f, volumeScale);
        IAudioDevice device = AudioDevice.Current;
        int sound = clip.SoundOn(device);
        int voice = sound >= 0 ? device.Play(sound, EffectiveVolume * scale, loop: false, 0f) : -1;
        _oneShots[_oneShotCount++] = new OneShot(voice, clip.Length, scale);
    }

    /// <summary>Moves the playback clock on; the audio system calls it once per frame with the frame's real time.</summary>
    internal void Advance(float deltaTime)
    {
        for (int i = _oneShotCount - 1; i >= 0; i--)
        {
            _oneShots[i].Remaining -= deltaTime;
            if (_oneShots[i].Remaining <= 0f)
            {
                StopDeviceVoice(_oneShots[i].Voice);
                RemoveOneShot(i);
            }
        }

        if (!_playing || _clip is null)
        {
            return;
        }

        float length = _clip.Length;
        _time += deltaTime;
        if (_time < length)
        {
            return;
        }

        if (Loop && length > 0f)
        {
            _time %= length;
        }
        else
        {
            StopVoice();
            _playing = false;
            _time = 0f;
        }
    }

    protected override void OnEnabled() => AudioSystem.Add(this);

    protected override void OnDisabled()
    {
        Stop();
        AudioSystem.Remove(this);
    }

    private float EffectiveVolume => _mute ? 0f : _volume;

    private static void StopDeviceVoice(int voice)
    {
        if (voice >= 0)
        {
            AudioDevice.Current.Stop(voice);
        }
    }

    private void StartVoice()
    {
        StopVoice();
        IAudioDevice device = AudioDevice.Current;
        int sound = _clip!.SoundOn(device);
        _voice = sound >= 0 ? device.Play(sound, EffectiveVolume, Loop, _time) : -1;
    }

    private void StopVoice()
    {
        StopDeviceVoice(_voice);
        _voice = -1;
    }

    private void RemoveOneShot(int index) => _oneShots[index] = _oneShots[--_oneShotCount];

    private void UpdateVolumes()
    {
        IAudioDevice device = AudioDevice.Current;
        float volume = EffectiveVolume;
        if (_voice >= 0)
        {
            device.SetVolume(_voice, volume);
        }

        for (int i = 0; i < _oneShotCount; i++)
        {
            if (_oneShots[i].Voice >= 0)
            {
                device.SetVolume(_oneShots[i].Voice, volume * _oneShots[i].Scale);
            }
        }
    }

    private struct OneShot(int voice, float remaining, float scale)
    {
        public int Voice = voice;
        public float Remaining = remaining;
        public float Scale = scale;
    }
}

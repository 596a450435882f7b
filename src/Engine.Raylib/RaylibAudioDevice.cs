using System.Diagnostics;
using Raylib_cs;
using Skyswing.Engine.Audio;
using Rl = Raylib_cs.Raylib;

namespace Skyswing.Engine.Raylib;

/// <summary>
/// Sound through raylib's mixer. Each sound is kept with its samples; every play gets a voice, which is
/// an alias of the sound (its own position and volume over shared data), so one sound can overlap
/// itself. Voices are reused once they have finished. A looping voice is restarted from its beginning
/// when it runs out, by <see cref="Update"/>. A voice started at an offset plays a trimmed copy first.
/// A one-shot is over once its length has passed in real time (with an allowance for the output's
/// latency), whether or not the mixer has got round to it: an output can take a second or two after
/// opening before it first asks for samples (a sound server's sink waking from idle), and until then the
/// mixer holds every sound at its start, so a click asked for then would count as playing long after it
/// was due to end, and keep its voice.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Voices playing at once; past this the oldest one-shot gives way.</summary>
    public const int MaxVoices = 32;

    /// <summary>How long past its length a one-shot may still sound, for the output's own buffering.</summary>
    public const float LatencyAllowance = 0.25f;

    private readonly List<SoundData> _sounds = [];
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private int _nextVoiceId = 1;

    private RaylibAudioDevice()
    {
    }

    public bool IsAvailable => true;

    /// <summary>Opens the sound card; null (and silence for the game) when there is none.</summary>
    public static RaylibAudioDevice? Open()
    {
        NativeLog.QuietAlsa();
        NativeLog.WarningsMuted = true;
        Rl.InitAudioDevice();
        NativeLog.WarningsMuted = false;
        if (!Rl.IsAudioDeviceReady())
        {
            return null;
        }

        return new RaylibAudioDevice();
    }

    public int CreateSound(ReadOnlySpan<float> samples, int sampleRate)
    {
        if (samples.IsEmpty || sampleRate <= 0)
        {
            return -1;
        }

        Sound sound = Load(samples, sampleRate);
        if (!Rl.IsSoundValid(sound))
        {
            return -1;
        }

        _sounds.Add(new SoundData(sound, samples.ToArray(), sampleRate));
        return _sounds.Count - 1;
    }

    public int Play(int sound, float volume, bool loop, float offsetSeconds)
    {
        if ((uint)sound >= (uint)_sounds.Count)
        {
            return -1;
        }

        SoundData data = _sounds[sound];
        int slot = FreeSlot(sound);
        ref Voice voice = ref _voices[slot];
        ReleaseTrim(ref voice);
        if (voice.Sound != sound || !Rl.IsSoundValid(voice.Alias))
        {
            if (Rl.IsSoundValid(voice.Alias))
            {
                Rl.UnloadSoundAlias(voice.Alias);
            }

            // Aliases only of valid sounds: an alias of an invalid one crashes the mixer.
            voice.Alias = Rl.LoadSoundAlias(data.Sound);
            voice.Sound = sound;
        }

        voice.Id = _nextVoiceId++;
        voice.Loop = loop;
        voice.Volume = Math.Clamp(volume, 0f, 1f);
        voice.Active = true;

        int skip = (int)(Math.Max(0f, offsetSeconds) * data.SampleRate);
        if (skip > 0 && skip < data.Samples.Length)
        {
            voice.Trim = Load(data.Samples.AsSpan(skip), data.SampleRate);
            voice.HasTrim = Rl.IsSoundValid(voice.Trim);
        }

        int frames = data.Samples.Length - (voice.HasTrim ? skip : 0);
        voice.EndsAt = Stopwatch.GetTimestamp() + (long)((((double)frames / data.SampleRate) + LatencyAllowance) * Stopwatch.Frequency);
        Sound playing = voice.HasTrim ? voice.Trim : voice.Alias;
        Rl.SetSoundVolume(playing, voice.Volume);
        Rl.PlaySound(playing);
        return voice.Id;
    }

    public void Stop(int voice)
    {
        int slot = Find(voice);
        if (slot >= 0)
        {
            ref Voice v = ref _voices[slot];
            Rl.StopSound(v.Alias);
            ReleaseTrim(ref v);
            v.Active = false;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        int slot = Find(voice);
        if (slot >= 0)
        {
            ref Voice v = ref _voices[slot];
            v.Volume = Math.Clamp(volume, 0f, 1f);
            Rl.SetSoundVolume(v.HasTrim ? v.Trim : v.Alias, v.Volume);
        }
    }

    public bool IsPlaying(int voice)
    {
        int slot = Find(voice);
        if (slot < 0)
        {
            return false;
        }

        // A looping voice between its end and the restart in the next update still counts as playing.
        ref Voice v = ref _voices[slot];
        return v.Loop || (Rl.IsSoundPlaying(v.HasTrim ? v.Trim : v.Alias) && !IsOverdue(in v, Stopwatch.GetTimestamp()));
    }

    public void Update()
    {
        long now = Stopwatch.GetTimestamp();
        for (int i = 0; i < _voices.Length; i++)
        {
            ref Voice voice = ref _voices[i];
            if (!voice.Active)
            {
                continue;
            }

            if (IsOverdue(in voice, now))
            {
                Rl.StopSound(voice.Alias);
                ReleaseTrim(ref voice);
                voice.Active = false;
                continue;
            }

            if (Rl.IsSoundPlaying(voice.HasTrim ? voice.Trim : voice.Alias))
            {
                continue;
            }

            ReleaseTrim(ref voice);
            if (voice.Loop)
            {
                Rl.SetSoundVolume(voice.Alias, voice.Volume);
                Rl.PlaySound(voice.Alias);
            }
            else
            {
                voice.Active = false;
            }
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < _voices.Length; i++)
        {
            ref Voice voice = ref _voices[i];
            ReleaseTrim(ref voice);
            if (Rl.IsSoundValid(voice.Alias))
            {
                Rl.UnloadSoundAlias(voice.Alias);
            }

            voice = default;
        }

        foreach (SoundData data in _sounds)
        {
            Rl.UnloadSound(data.Sound);
        }

        _sounds.Clear();
        Rl.CloseAudioDevice();
    }

    private static Sound Load(ReadOnlySpan<float> samples, int sampleRate)
    {
        // raylib copies (and converts) the samples into the sound, so a pinned buffer is enough.
        fixed (float* data = samples)
        {
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)sampleRate, SampleSize = 32, Channels = 1, Data = data };
            return Rl.LoadSoundFromWave(wave);
        }
    }

    private static bool IsOverdue(in Voice voice, long now) => !voice.Loop && now >= voice.EndsAt;

    private static void ReleaseTrim(ref Voice voice)
    {
        if (voice.HasTrim)
        {
            Rl.StopSound(voice.Trim);
            Rl.UnloadSound(voice.Trim);
            voice.Trim = default;
            voice.HasTrim = false;
        }
    }

    /// <summary>A finished voice, one of the same sound first; else the oldest one-shot; else the oldest.</summary>
    private int FreeSlot(int sound)
    {
        int free = -1;
        int oldest = 0;
        int oldestOneShot = -1;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref Voice v = ref _voices[i];
            if (!v.Active)
            {
                if (v.Sound == sound && Rl.IsSoundValid(v.Alias))
                {
                    return i;
                }

                free = free < 0 ? i : free;
                continue;
            }

            oldest = v.Id < _voices[oldest].Id ? i : oldest;
            if (!v.Loop && (oldestOneShot < 0 || v.Id < _voices[oldestOneShot].Id))
            {
                oldestOneShot = i;
            }
        }

        if (free >= 0)
        {
            return free;
        }

        int taken = oldestOneShot >= 0 ? oldestOneShot : oldest;
        Rl.StopSound(_voices[taken].Alias);
        return taken;
    }

    private int Find(int id)
    {
        if (id <= 0)
        {
            return -1;
        }

        for (int i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Active && _voices[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    private sealed record SoundData(Sound Sound, float[] Samples, int SampleRate);

    private struct Voice
    {
        public int Id;
        public int Sound;
        public Sound Alias;
        public Sound Trim;
        public bool HasTrim;
        public bool Loop;
        public bool Active;
        public float Volume;

        /// <summary>For a one-shot: the timestamp past which it no longer counts as playing.</summary>
        public long EndsAt;
    }
}

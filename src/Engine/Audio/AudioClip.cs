using Skyswing.Engine.Assets;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Audio;

/// <summary>
/// A sound as mono float samples in [-1, 1] at a sample rate, read from a WAV file or made by code. The clip
/// makes its sound on the current audio device the first time it plays there (again when the device changes).
/// </summary>
[SharedByCopies]
public sealed class AudioClip
{
    private readonly float[] _samples;
    private IAudioDevice? _device;
    private int _sound = -1;

    private AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int SampleCount => _samples.Length;

    /// <summary>Seconds.</summary>
    public float Length => (float)_samples.Length / SampleRate;

    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>A clip of these samples (copied).</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        return new AudioClip(name, samples.ToArray(), sampleRate);
    }

    /// <summary>
    /// Reads WAV bytes; <paramref name="source"/> names them in errors. Throws <see cref="InvalidDataException"/>
    /// saying what is wrong with data that is not a WAV file this reader takes.
    /// </summary>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> data, string source)
    {
        float[] samples = WavReader.Read(data, source, out int sampleRate);
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>Reads a WAV file; the clip is named after the file. Throws as <see cref="FromWav"/> does, and on a file that cannot be read.</summary>
    public static AudioClip FromWavFile(string path)
    {
        byte[] data = File.ReadAllBytes(path);
        return FromWav(Path.GetFileNameWithoutExtension(path), data, path);
    }

    /// <summary>
    /// The clip registered in the asset store as <paramref name="name"/> ("sounds/coin"), else read from
    /// "&lt;name&gt;.wav" in the assets folder and registered. A missing or bad file logs an error and gives null.
    /// </summary>
    public static AudioClip? Load(string name)
    {
        if (AssetStore.IsLoaded(name))
        {
            return AssetStore.Load<AudioClip>(name);
        }

        string? path = AssetStore.FindFile(name + ".wav");
        if (path is null)
        {
            Log.Error($"Sound {name} not found: there is no {name}.wav in {AssetStore.RootDirectory}");
            return null;
        }

        try
        {
            AudioClip clip = FromWavFile(path);
            AssetStore.Register(name, clip);
            return clip;
        }
        catch (Exception exception) when (exception is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Error(exception.Message);
            return null;
        }
    }

    public override string ToString() => Name;

    /// <summary>This clip's sound on <paramref name="device"/> (-1 where the device has none).</summary>
    internal int SoundOn(IAudioDevice device)
    {
        if (_device != device)
        {
            _device = device;
            _sound = device.CreateSound(_samples, SampleRate);
        }

        return _sound;
    }
}

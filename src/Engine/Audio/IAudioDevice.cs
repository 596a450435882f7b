namespace Skyswing.Engine.Audio;

/// <summary>
/// The sound output the platform offers. Sounds are made once from samples; each play gets a voice
/// number. Without a sound card the silent device stands in, and everything above it behaves the same.
/// </summary>
public interface IAudioDevice
{
    bool IsAvailable { get; }

    /// <summary>Makes a sound from mono samples in [-1, 1]; returns its number, or -1 when the device cannot.</summary>
    int CreateSound(ReadOnlySpan<float> samples, int sampleRate);

    /// <summary>Starts a voice of a sound at <paramref name="offsetSeconds"/>; returns its number, or -1.</summary>
    int Play(int sound, float volume, bool loop, float offsetSeconds);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    bool IsPlaying(int voice);

    /// <summary>Called once per frame (by the audio system, while audio sources run), for devices that must feed their voices.</summary>
    void Update();
}

namespace Skyswing.Engine.Audio;

/// <summary>No sound at all: for the headless platform and for machines without a sound card.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public static SilentAudioDevice Instance { get; } = new();

    public bool IsAvailable => false;

    public int CreateSound(ReadOnlySpan<float> samples, int sampleRate) => -1;

    public int Play(int sound, float volume, bool loop, float offsetSeconds) => -1;

    public void Stop(int voice)
    {
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public bool IsPlaying(int voice) => false;

    public void Update()
    {
    }
}

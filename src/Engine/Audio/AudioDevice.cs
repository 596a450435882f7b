namespace Skyswing.Engine.Audio;

/// <summary>The device sounds go to: the platform's once it has opened one, else silence.</summary>
public static class AudioDevice
{
    public static IAudioDevice Current { get; set; } = SilentAudioDevice.Instance;

    public static void Reset() => Current = SilentAudioDevice.Instance;
}

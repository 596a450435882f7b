using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Audio;

/// <summary>The device sounds go to: the platform's once it has opened one, else silence.</summary>
public static class AudioDevice
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    public static IAudioDevice Current
    {
        get => S.Current;
        set => S.Current = value;
    }

    private sealed class State
    {
        public IAudioDevice Current = SilentAudioDevice.Instance;
    }
}

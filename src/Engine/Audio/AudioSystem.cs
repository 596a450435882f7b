using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Time;
using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Audio;

/// <summary>
/// Once per frame, just before drawing: moves every running audio source's playback clock on by the real
/// time of the frame (sound does not slow down with the game), then lets the device feed its voices.
/// </summary>
internal sealed class AudioSystem : EngineSystem
{
    // One system per world: its running set belongs to that world's scene.
    private static readonly WorldSlot<AudioSystem> _slot = new(static _ => new AudioSystem());

    private static AudioSystem _instance => _slot.Value;
    private readonly ComponentRegistry<AudioSource> _running = new();

    public static void Add(AudioSource source)
    {
        EngineSystems.Register(_instance);
        _instance._running.Add(source);
    }

    public static void Remove(AudioSource source) => _instance._running.Remove(source);

    public override void BeforeDraw()
    {
        float deltaTime = Clock.UnscaledDeltaTime;
        IReadOnlyList<AudioSource> running = _running.Items;
        for (int i = 0; i < running.Count; i++)
        {
            running[i].Advance(deltaTime);
        }

        AudioDevice.Current.Update();
    }
}

using System.Numerics;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Tweening;

namespace Skyswing.Engine.Effects;

/// <summary>
/// Shakes a node's local position with smooth noise: up to <see cref="Amplitude"/> on each axis, changing
/// direction about <see cref="Frequency"/> times a second, fading to nothing by the end when
/// <see cref="Fade"/> is on. The shake is added on top of where the node is, and taken off again at the end.
/// </summary>
/// <remarks>
/// Shake a node that nothing else places every frame, such as the camera below a <see cref="CameraRig"/>:
/// something that sets the node's position each frame would overwrite the shake.
/// </remarks>
public sealed class ShakeFeedback : Feedback
{
    [NotCopied] private Node? _shaken;
    [NotCopied] private Vector3 _applied;
    [NotCopied] private Vector3 _rest;
    [NotCopied] private Vector3 _written;
    [NotCopied] private Vector3 _phase;

    /// <summary>The node that shakes.</summary>
    public Node? Target { get; set; }

    public float Duration { get; set; } = 0.3f;

    /// <summary>The largest offset along each local axis, in world units.</summary>
    public Vector3 Amplitude { get; set; } = new(0.3f, 0.3f, 0f);

    /// <summary>Swings per second.</summary>
    public float Frequency { get; set; } = 20f;

    /// <summary>The amplitude falls in a straight line to zero at the end.</summary>
    public bool Fade { get; set; } = true;

    public override float TotalDuration => Duration;

    /// <summary>The offset the shake adds to the target now.</summary>
    public Vector3 Offset => _applied;

    protected override void OnBegin()
    {
        TakeOff();
        _shaken = Target;
        if (_shaken is not null)
        {
            _rest = _shaken.LocalPosition;
            _written = _rest;
        }

        // Each play gets its own stretch of the noise, so repeated shakes do not all look the same.
        var random = new ParticleRandom(EngineRandom.NextStreamSeed());
        _phase = new Vector3(random.Range(0f, 1000f), random.Range(0f, 1000f), random.Range(0f, 1000f));
    }

    protected override void OnUpdate(float time)
    {
        float strength = Fade && Duration > 0f ? 1f - (time / Duration) : 1f;
        float at = time * Frequency;
        var offset = new Vector3(
            Amplitude.X * Noise(at + _phase.X),
            Amplitude.Y * Noise(at + _phase.Y),
            Amplitude.Z * Noise(at + _phase.Z)) * strength;
        Put(offset);
    }

    protected override void OnFinished() => TakeOff();

    protected override void OnStopped() => TakeOff();

    /// <summary>Smooth noise in [-1, 1]: random values at whole numbers, eased between them.</summary>
    private static float Noise(float x)
    {
        float floor = MathF.Floor(x);
        int i = (int)floor;
        float f = x - floor;
        float s = f * f * (3f - (2f * f));
        return Lattice(i) + ((Lattice(i + 1) - Lattice(i)) * s);
    }

    private static float Lattice(int i)
    {
        uint h = unchecked((uint)i * 0x9E3779B1u);
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return ((h >> 8) * (2f / 16777216f)) - 1f;
    }

    private void Put(Vector3 offset)
    {
        if (_shaken is null || _shaken.IsDestroyed)
        {
            _applied = Vector3.Zero;
            return;
        }

        // Whatever else moved the node since the last write moves its rest too; with no such move the rest
        // comes back exactly at the end.
        Vector3 now = _shaken.LocalPosition;
        if (now != _written)
        {
            _rest += now - _written;
        }

        _written = _rest + offset;
        _shaken.LocalPosition = _written;
        _applied = offset;
    }

    private void TakeOff()
    {
        Put(Vector3.Zero);
        _shaken = null;
    }
}

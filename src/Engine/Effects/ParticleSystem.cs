using System.Numerics;
using Skyswing.Engine.Animation;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Tweening;

namespace Skyswing.Engine.Effects;

/// <summary>
/// Emits and moves camera-facing particles from its node: a steady rate and timed bursts over a cycle of
/// <see cref="Duration"/> seconds that may loop; each particle gets a lifetime, speed, size and colour drawn
/// from ranges, falls under scaled gravity, slows by drag and changes colour and size over its life. The
/// window draws <see cref="Particles"/> while the component runs.
/// </summary>
/// <remarks>
/// The simulation runs late in the frame, after everything has moved, and emits along the path the emitter
/// took during the frame, so trails stay smooth at any speed. Buffers are made once for
/// <see cref="MaxParticles"/>, when the system starts; a running system allocates nothing, and neither does
/// its first play (an effect first played in flight, such as the stun stars). See ParticleSystem.Simulation.cs.
/// </remarks>
public sealed partial class ParticleSystem : Component, IParticleDrawable
{
    /// <summary>The gravity that <see cref="GravityModifier"/> scales, in world units per second squared.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private float _duration = 5f;
    private int _maxParticles = 1000;
    [NotCopied] private Particle[] _particles = [];
    [NotCopied] private ParticleVertex[] _vertices = [];
    [NotCopied] private int _count;
    [NotCopied] private bool _emitting;
    [NotCopied] private float _time;
    [NotCopied] private double _emitDebt;
    [NotCopied] private Vector3 _lastEmitterPosition;
    [NotCopied] private bool _hasLastEmitter;
    [NotCopied] private ParticleRandom _random = new(EngineRandom.NextStreamSeed());

    /// <summary>Seconds of one emission cycle (at least 0.01).</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = MathF.Max(value, 0.01f);
    }

    /// <summary>Starts the cycle again at its end; otherwise emission stops after one cycle.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>
    /// Plays whenever the component starts running, and before its first frame if it is not playing by then
    /// (so it can be set just after the component is added). Pooled effects leave it off and play by code.
    /// </summary>
    public bool PlayOnEnable { get; set; }

    public FloatRange StartLifetime { get; set; } = new(5f, 5f);

    public FloatRange StartSpeed { get; set; } = new(5f, 5f);

    /// <summary>The side of a particle's square in world units.</summary>
    public FloatRange StartSize { get; set; } = new(1f, 1f);

    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle takes one of these colours at random, times <see cref="StartColor"/> (confetti).</summary>
    public Color[]? Palette { get; set; }

    /// <summary>Particles per second, spread evenly over time.</summary>
    public float EmissionRate { get; set; } = 10f;

    public ParticleBurst[] Bursts { get; set; } = [];

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Radius of the sphere and of the cone's base disc.</summary>
    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Half-angle in degrees of the cone the directions are drawn from (0 shoots straight along +z).</summary>
    public float ConeAngle { get; set; } = 25f;

    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>How much of <see cref="Gravity"/> pulls on the particles (0: none; 1: full).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Slowing per second: speed falls by the factor e^(−drag·t).</summary>
    public float Drag { get; set; }

    /// <summary>Multiplies each particle's colour over its life (0 at birth, 1 at death); null leaves it alone.</summary>
    public ColorGradient? ColorOverLife { get; set; }

    /// <summary>Multiplies each particle's size over its life (0 at birth, 1 at death); null leaves it alone.</summary>
    public AnimationCurve? SizeOverLife { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Particles alive at once; more are not emitted. Changing it re-makes the buffers.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            int max = Math.Max(0, value);
            if (max == _maxParticles)
            {
                return;
            }

            _maxParticles = max;
            if (_particles.Length > 0)
            {
                Resize(max);
            }
        }
    }

    /// <summary>
    /// A fixed seed makes every play of the system the same; 0 gives each system its own stream from
    /// <see cref="EngineRandom"/>, which repeats with the session.
    /// </summary>
    public int RandomSeed { get; set; }

    /// <summary>Real time instead of game time, for effects that keep moving while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    public ReadOnlySpan<ParticleVertex> Particles => new(_vertices, 0, _count);

    /// <summary>Starts emitting from the start of the cycle; nothing happens while it is emitting already.</summary>
    public void Play()
    {
        if (_emitting)
        {
            return;
        }

        if (RandomSeed != 0)
        {
            _random = new ParticleRandom(RandomSeed);
        }

        EnsureBuffers();
        _emitting = true;
        _time = 0f;
        _emitDebt = 0;

        // The emitter may have been moved since it last ran (a pooled effect placed for this play).
        _hasLastEmitter = false;
    }

    /// <summary>Stops emitting; the live particles finish their lives, or vanish at once with <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every live particle; emission goes on if it was on.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now from where the emitter is, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureBuffers();
        Vector3 position = Node.Position;
        Quaternion rotation = Node.Rotation;
        for (int i = 0; i < count; i++)
        {
            Spawn(0f, position, rotation, LocalGravity(rotation));
        }

        WriteVertices();
    }

    protected override void OnEnabled()
    {
        Drawables.Add(this);
        _hasLastEmitter = false;
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnStarted()
    {
        EnsureBuffers();
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisabled()
    {
        Drawables.Remove(this);
        Stop(clear: true);
    }

    protected override void OnLateFrame()
        => Simulate(UseUnscaledTime ? Engine.Time.Clock.UnscaledDeltaTime : Engine.Time.Clock.DeltaTime);

    private void EnsureBuffers()
    {
        if (_particles.Length != _maxParticles)
        {
            Resize(_maxParticles);
        }
    }

    private void Resize(int capacity)
    {
        Array.Resize(ref _particles, capacity);
        Array.Resize(ref _vertices, capacity);
        _count = Math.Min(_count, capacity);
    }

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public Color Color;
    }
}

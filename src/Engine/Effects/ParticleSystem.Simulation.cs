/*
 * Advances the particles once per frame: Simulate ages and moves the live ones, emits those due in
 * the frame's time, then writes the vertices that are drawn. Live particles fill the first _count
 * slots of _particles, and _vertices mirrors them slot by slot. Emission runs from EmitOverFrame
 * through EmitSegment and EmitAt to Spawn, which places a particle where it would be at the
 * frame's end. Random draws come from _random in a fixed order, so adding or reordering one
 * changes what a given seed produces.
 */
using System.Numerics;
using Skyswing.Engine.Rendering;

namespace Skyswing.Engine.Effects;

/// <summary>The particle system's step: age and move the live particles, emit the new ones, write the drawn vertices.</summary>
public sealed partial class ParticleSystem
{
    /// <summary>Runs the system on by <paramref name="deltaTime"/> seconds; the engine calls it late in every frame.</summary>
    public void Simulate(float deltaTime)
    {
        if (_particles.Length == 0 && !_emitting)
        {
            return;
        }

        Quaternion rotation = Node.Rotation;
        Vector3 emitter = Node.Position;
        Vector3 gravity = LocalGravity(rotation);
        // A frame of zero length neither moves nor emits, which also keeps EmitAt from dividing by
        // zero. The vertices are still written, since local particles follow a node that may have
        // moved.
        if (deltaTime > 0f)
        {
            // Moving comes before emitting because Spawn already advances a new particle to the
            // frame's end; the other order would count that time twice.
            MoveParticles(deltaTime, gravity);
            if (_emitting)
            {
                // Without a position from an earlier frame the path shrinks to a point, so no
                // trail is drawn from wherever the node was before this play.
                EmitOverFrame(deltaTime, _hasLastEmitter ? _lastEmitterPosition : emitter, emitter, rotation, gravity);
            }
        }

        _lastEmitterPosition = emitter;
        _hasLastEmitter = true;
        WriteVertices();
    }

    /// <summary>Gravity in the space the particles live in.</summary>
    private Vector3 LocalGravity(Quaternion rotation)
    {
        Vector3 gravity = Gravity * GravityModifier;
        // Local particles are turned by the node when their vertices are written, so gravity is
        // turned the opposite way here to end up pointing down in the world.
        return SimulationSpace == ParticleSimulationSpace.World ? gravity : Vector3.Transform(gravity, Quaternion.Inverse(rotation));
    }

    private void MoveParticles(float deltaTime, Vector3 gravity)
    {
        // The exponential makes slowing independent of frame rate: with a drag of 2, one step of
        // 0.5 s and two of 0.25 s both leave e^-1, about 37% of the speed.
        float damping = Drag > 0f ? MathF.Exp(-Drag * deltaTime) : 1f;
        Particle[] particles = _particles;
        for (int i = _count - 1; i >= 0; i--)
        {
            ref Particle particle = ref particles[i];
            particle.Age += deltaTime;
            if (particle.Age >= particle.Lifetime)
            {
                // The last particle fills the hole. Walking backwards means it has already been
                // stepped this frame, so it is neither skipped nor aged twice.
                particles[i] = particles[--_count];
                continue;
            }

            particle.Velocity = (particle.Velocity + (gravity * deltaTime)) * damping;
            particle.Position += particle.Velocity * deltaTime;
        }
    }

    /// <summary>Emission over the frame's time, cut where the cycle ends (and starting again when it loops).</summary>
    private void EmitOverFrame(float deltaTime, Vector3 from, Vector3 to, Quaternion rotation, Vector3 gravity)
    {
        float remaining = deltaTime;
        // With a duration of 1, a time of 0.9 and a frame of 0.25 s, the first pass emits the last
        // 0.1 s of the cycle and, when looping, the second emits 0.15 s of the next.
        while (_emitting && remaining > 0f)
        {
            // Zero when Duration was shortened below the current time; the cycle then ends at
            // once.
            float room = MathF.Max(_duration - _time, 0f);
            float step = MathF.Min(remaining, room);
            EmitSegment(_time, step, deltaTime - remaining, deltaTime, from, to, rotation, gravity);
            remaining -= step;
            if (step < room)
            {
                _time += step;
                break;
            }

            if (Looping)
            {
                _time = 0f;
            }
            else
            {
                _time = _duration;
                _emitting = false;
            }
        }
    }

    /// <summary>
    /// Emits what falls in the cycle's time [<paramref name="start"/>, start + <paramref name="span"/>), which began
    /// <paramref name="offset"/> seconds into the frame. Each particle is born at its own instant: at the point
    /// of the emitter's path at that instant, and already aged by the rest of the frame.
    /// </summary>
    private void EmitSegment(float start, float span, float offset, float deltaTime, Vector3 from, Vector3 to, Quaternion rotation, Vector3 gravity)
    {
        // The span comes as it is rather than as a difference of cycle times, which would lose the float's last bits.
        float end = start + span;
        if (EmissionRate > 0f && span > 0f)
        {
            // The debt is the fraction of a particle left from earlier spans. At 10 per second
            // over 0.25 s, 2.5 are due: two are born at 0.1 and 0.2 s and 0.5 carries over, so the
            // next span's first comes at 0.05 s, keeping the 0.1 s spacing.
            double debt = _emitDebt;
            double total = debt + (EmissionRate * span);
            int emitted = (int)Math.Floor(total);
            for (int k = 1; k <= emitted; k++)
            {
                float at = (float)((k - debt) / EmissionRate);
                EmitAt(offset + at, deltaTime, from, to, rotation, gravity);
            }

            _emitDebt = total - emitted;
        }

        ParticleBurst[] bursts = Bursts;
        for (int b = 0; b < bursts.Length; b++)
        {
            ParticleBurst burst = bursts[b];
            int cycles = Math.Max(1, burst.Cycles);
            for (int c = 0; c < cycles; c++)
            {
                float at = burst.Time + (c * burst.Interval);
                // The end is excluded because the next span starts on that same value, so a burst
                // on the border fires once.
                if (at >= start && at < end)
                {
                    for (int n = 0; n < burst.Count; n++)
                    {
                        EmitAt(offset + (at - start), deltaTime, from, to, rotation, gravity);
                    }
                }
            }
        }
    }

    private void EmitAt(float sinceFrameStart, float deltaTime, Vector3 from, Vector3 to, Quaternion rotation, Vector3 gravity)
    {
        Vector3 position = Vector3.Lerp(from, to, Math.Clamp(sinceFrameStart / deltaTime, 0f, 1f));
        Spawn(deltaTime - sinceFrameStart, position, rotation, gravity);
    }

    /// <summary>A new particle, <paramref name="age"/> seconds old already, from an emitter at this world placement.</summary>
    private void Spawn(float age, Vector3 emitterPosition, Quaternion emitterRotation, Vector3 gravity)
    {
        // When the buffer is full the particle is dropped before any random number is drawn.
        if (_count >= _particles.Length)
        {
            return;
        }

        ShapePoint(out Vector3 offset, out Vector3 direction);
        // The floor keeps the division by lifetime in WriteVertices finite.
        float lifetime = MathF.Max(StartLifetime.Sample(ref _random), 1e-4f);
        float speed = StartSpeed.Sample(ref _random);
        float size = StartSize.Sample(ref _random);
        Color color = StartColor.Sample(ref _random);
        Color[]? palette = Palette;
        if (palette is { Length: > 0 })
        {
            color *= palette[Math.Min((int)(_random.NextFloat() * palette.Length), palette.Length - 1)];
        }

        // Its whole life fits in the rest of the frame. Checking after the draws keeps the random
        // sequence the same whatever the age.
        if (age >= lifetime)
        {
            return;
        }

        Vector3 velocity;
        Vector3 position;
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            position = emitterPosition + Vector3.Transform(offset, emitterRotation);
            velocity = Vector3.Transform(direction, emitterRotation) * speed;
        }
        else
        {
            // Local particles live in the node's own axes; emitting "along the path" means nothing there.
            position = offset;
            velocity = direction * speed;
        }

        // The same step as in MoveParticles, taken once over the particle's age; keep the two
        // alike.
        if (age > 0f)
        {
            velocity = (velocity + (gravity * age)) * (Drag > 0f ? MathF.Exp(-Drag * age) : 1f);
            position += velocity * age;
        }

        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Age = age,
            Lifetime = lifetime,
            Size = size,
            Color = color,
        };
    }

    private void ShapePoint(out Vector3 offset, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
                direction = RandomDirection();
                // Volume grows with the cube of the radius, so the cube root spreads points
                // evenly; half of them lie beyond 0.79 of the radius.
                offset = direction * (ShapeRadius * MathF.Cbrt(_random.NextFloat()));
                break;
            case ParticleShape.Cone:
                {
                    float angle = _random.NextFloat() * MathF.Tau;
                    // The square root does the same for the disc's area.
                    float radius = ShapeRadius * MathF.Sqrt(_random.NextFloat());
                    offset = new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);

                    // Uniform over the cone's cap: cos θ evenly between cos(spread) and 1.
                    float cosSpread = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * (MathF.PI / 180f));
                    // An angle of 0 makes this always 1, straight along +z; 180 lets it reach -1,
                    // covering every direction.
                    float cosTheta = 1f - (_random.NextFloat() * (1f - cosSpread));
                    float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - (cosTheta * cosTheta)));
                    float turn = _random.NextFloat() * MathF.Tau;
                    direction = new Vector3(MathF.Cos(turn) * sinTheta, MathF.Sin(turn) * sinTheta, cosTheta);
                    break;
                }

            case ParticleShape.Box:
                {
                    Vector3 size = BoxSize;
                    offset = new Vector3(_random.Range(-0.5f, 0.5f) * size.X, _random.Range(-0.5f, 0.5f) * size.Y, _random.Range(-0.5f, 0.5f) * size.Z);
                    direction = Vector3.UnitZ;
                    break;
                }

            default:
                offset = Vector3.Zero;
                direction = RandomDirection();
                break;
        }
    }

    private Vector3 RandomDirection()
    {
        // Equal slices of z cover equal areas of a sphere, so an even z avoids crowding at the
        // poles.
        float z = (2f * _random.NextFloat()) - 1f;
        float turn = _random.NextFloat() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(MathF.Cos(turn) * r, MathF.Sin(turn) * r, z);
    }

    private void WriteVertices()
    {
        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        Matrix4x4 toWorld = local ? Node.LocalToWorld : Matrix4x4.Identity;
        ColorGradient? colorOverLife = ColorOverLife;
        Animation.AnimationCurve? sizeOverLife = SizeOverLife;
        for (int i = 0; i < _count; i++)
        {
            ref Particle particle = ref _particles[i];
            // Stays below 1, because particles that reach their lifetime are removed or never
            // stored.
            float life = particle.Age / particle.Lifetime;
            ref ParticleVertex vertex = ref _vertices[i];
            vertex.Position = local ? Vector3.Transform(particle.Position, toWorld) : particle.Position;
            vertex.Size = sizeOverLife is null ? particle.Size : particle.Size * sizeOverLife.Evaluate(life);
            vertex.Color = colorOverLife is null ? particle.Color : particle.Color * colorOverLife.Evaluate(life);
        }
    }
}

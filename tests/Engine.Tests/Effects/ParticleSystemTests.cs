/*
 * Checks a particle system's emission, lifetimes, bursts, simulation spaces, shapes, limits and
 * copies. Make creates a system with long-lived particles and applies a test's settings; the test
 * then calls Play for timed emission or Emit for a fixed number, steps the session and reads
 * ParticleCount or Particles. A step is 1/60 s, and the expected counts follow from that. Playing
 * outlasts emitting: a stopped system counts as playing until its last particle is gone, unless it
 * is cleared.
 */
using System.Numerics;
using Skyswing.Engine.Animation;
using Skyswing.Engine.Effects;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Tests.Effects;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    [Theory]
    [InlineData(10f, 60, 10)]
    [InlineData(10f, 30, 5)]
    [InlineData(25f, 60, 25)]
    [InlineData(0f, 60, 0)]
    public void A_steady_rate_emits_its_particles_per_second(float rate, int frames, int expected)
    {
        ParticleSystem system = Make(s => s.EmissionRate = rate);
        system.Play();
        _session.Step(frames);
        Assert.Equal(expected, system.ParticleCount);
    }

    [Fact]
    public void Particles_die_at_their_lifetime_and_the_system_stops_playing_once_none_is_left()
    {
        ParticleSystem system = Make(s =>
        {
            s.EmissionRate = 60f;
            s.StartLifetime = 0.5f;
        });
        system.Play();
        _session.Step(120);
        // One particle is born per frame and lives 30 frames, so the count levels off at 30
        // however long it runs.
        Assert.Equal(30, system.ParticleCount);

        system.Stop();
        Assert.True(system.IsPlaying);
        // The youngest particle was born just before the stop, so some are left after 29 frames
        // and none after 31.
        _session.Step(29);
        Assert.True(system.ParticleCount > 0);
        _session.Step(2);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void Bursts_fire_at_their_times_and_cycles_and_again_when_the_cycle_loops()
    {
        ParticleSystem system = Make(s =>
        {
            s.EmissionRate = 0f;
            s.Duration = 1f;
            s.Looping = false;
            s.Bursts = [new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 3, cycles: 2, interval: 0.25f)];
        });
        system.Play();
        // The bursts fall at frame 0 (5 particles), 30 (3) and 45 (3), making 5, 8 and 11. Samples
        // are taken a frame to either side, so rounding of the time can't decide the result.
        int[] counts = _session.ReadAt(() => system.ParticleCount, 1, 29, 31, 44, 46, 70);
        Assert.Equal([5, 5, 8, 8, 11, 11], counts);
        Assert.False(system.IsEmitting);

        system.Looping = true;
        // The 11 particles of the first run live 10 s and would be counted again without this.
        system.Clear();
        system.Play();
        // Frame 61 is just into the second cycle: 5 + 3 + 3 from the first and 5 from the burst at
        // its start make 16.
        _session.Step(61);
        Assert.Equal(16, system.ParticleCount);
    }

    [Fact]
    public void Stopping_keeps_the_particles_unless_told_to_clear_them()
    {
        ParticleSystem system = Make(s => s.Bursts = [new ParticleBurst(0f, 10)]);
        system.Play();
        _session.Step(2);
        system.Stop();
        _session.Step(10);
        Assert.Equal(10, system.ParticleCount);
        Assert.Equal(10, system.Particles.Length);

        // Clearing takes effect without a step, and with no particles left the system stops
        // playing at once.
        system.Stop(clear: true);
        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.Particles.Length);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 10f)]
    public void World_particles_stay_where_they_were_born_and_local_ones_move_with_the_node(ParticleSimulationSpace space, float expectedX)
    {
        ParticleSystem system = Make(s =>
        {
            s.SimulationSpace = space;
            s.Shape = ParticleShape.Point;
            s.StartSpeed = 0f;
            s.EmissionRate = 0f;
        });
        // Emitted at the origin before the node moves, and with no speed, so any X the particles
        // have later comes from the node alone.
        system.Emit(3);
        system.Node.Position = new Vector3(10f, 0f, 0f);
        _session.Step(1);

        foreach (ParticleVertex particle in system.Particles)
        {
            Assert.Equal(expectedX, particle.Position.X, 4);
        }
    }

    [Fact]
    public void A_moving_emitter_lays_its_particles_along_the_path_it_took_in_the_frame()
    {
        var mover = new Node("mover");
        ParticleSystem system = Make(s =>
        {
            s.SimulationSpace = ParticleSimulationSpace.World;
            s.Shape = ParticleShape.Point;
            s.StartSpeed = 0f;
            s.EmissionRate = 600f;
        });
        system.Node.SetParent(mover, false);
        system.Play();
        _session.Step(1);
        // The parent is moved, not the emitter's own node, so the system has to track its world
        // position.
        mover.Position = new Vector3(1f, 0f, 0f);
        _session.Step(1);

        // 600 a second is 10 per frame. The first frame's ten lie at X = 0 and are filtered out;
        // the second frame's ten are spread over the unit travelled, at 0.1, 0.2 and so on up to
        // 1.
        float[] xs = system.Particles.ToArray().Select(p => p.Position.X).Where(x => x > 0f).Order().ToArray();
        Assert.Equal(10, xs.Length);
        Assert.Equal(0.1f, xs[0], 3);
        Assert.Equal(1f, xs[^1], 3);
        Assert.Equal(0.1f, xs[5] - xs[4], 3);
    }

    [Fact]
    public void Gravity_pulls_and_colour_and_size_follow_the_particle_s_life()
    {
        ParticleSystem system = Make(s =>
        {
            s.Shape = ParticleShape.Point;
            s.StartSpeed = 0f;
            s.EmissionRate = 0f;
            s.StartLifetime = 2f;
            s.StartSize = 2f;
            s.GravityModifier = 1f;
            s.SizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            s.ColorOverLife = ColorGradient.FadeOut(Color.Red);
        });
        system.Emit(1);
        _session.Step(60);

        ParticleVertex particle = system.Particles[0];
        // Falling for 1 s gives half of 9.81, about -4.9. The tolerance covers the error of moving
        // in 60 small steps: adding speed before position, for example, gives -4.99.
        Assert.Equal(-0.5f * 9.81f, particle.Position.Y, 0.1f);
        // After 1 s of a 2 s life both curves are at their middle: size 2 * 0.5 = 1 and alpha 0.5.
        Assert.Equal(1f, particle.Size, 2);
        Assert.Equal(0.5f, particle.Color.A, 2);
        Assert.Equal(1f, particle.Color.R);
        Assert.Equal(0f, particle.Color.G);
    }

    [Theory]
    [InlineData(ParticleShape.Point)]
    [InlineData(ParticleShape.Sphere)]
    [InlineData(ParticleShape.Cone)]
    [InlineData(ParticleShape.Box)]
    public void Each_shape_places_particles_inside_it_and_sends_them_its_way(ParticleShape shape)
    {
        ParticleSystem system = Make(s =>
        {
            s.Shape = shape;
            s.ShapeRadius = 2f;
            s.ConeAngle = 20f;
            s.BoxSize = new Vector3(4f, 2f, 6f);
            s.StartSpeed = 1f;
            s.EmissionRate = 0f;
            s.SimulationSpace = ParticleSimulationSpace.World;
        });

        // Turned so that the shape's forward (+z) is the world's up.
        system.Node.Position = new Vector3(0f, 5f, 0f);
        // The node looks along world Y, so the up vector has to be another axis; Y would be
        // parallel to the view and leave the roll undefined.
        system.Node.LookAt(new Vector3(0f, 10f, 0f), Vector3.UnitZ);
        system.Emit(200);
        _session.Step(1);
        const float dt = 1f / 60f;

        foreach (ParticleVertex particle in system.Particles)
        {
            // Undo one frame of flight to find where and how each was born.
            Vector3 local = system.Node.InverseTransformPoint(particle.Position);
            switch (shape)
            {
                case ParticleShape.Point:
                    // All start at the node and fly at speed 1, so after one frame they are dt,
                    // about 0.0167, away in whatever direction.
                    Assert.InRange(Vector3.Distance(particle.Position, system.Node.Position), dt - 1e-4f, dt + 1e-4f);
                    break;
                case ParticleShape.Sphere:
                    Assert.True(local.Length() <= 2f + dt + 1e-4f);
                    break;
                case ParticleShape.Cone:
                    // The sideways drift is at most dt times the sine of the cone angle; 20
                    // degrees is 0.349 radians, rounded up to 0.35.
                    Assert.True(new Vector2(local.X, local.Y).Length() <= 2f + (dt * MathF.Sin(0.35f)) + 1e-4f);
                    // Particles start on the flat base at Z = 0. One flying straight ahead gains
                    // dt, one at the cone's edge only dt times the cosine of 20 degrees.
                    Assert.InRange(local.Z, dt * MathF.Cos(20f * MathF.PI / 180f) - 1e-4f, dt + 1e-4f);
                    break;
                case ParticleShape.Box:
                    // Box particles fly straight along Z, so X and Y keep to half the box size
                    // without slack, and only the Z range is shifted by dt.
                    Assert.InRange(local.X, -2f, 2f);
                    Assert.InRange(local.Y, -1f, 1f);
                    Assert.InRange(local.Z, -3f + dt - 1e-4f, 3f + dt + 1e-4f);
                    break;
            }
        }
    }

    [Fact]
    public void Max_particles_caps_what_is_alive_and_a_fixed_seed_repeats_a_play()
    {
        ParticleSystem first = Make(s =>
        {
            s.MaxParticles = 20;
            s.RandomSeed = 42;
            s.Shape = ParticleShape.Sphere;
            s.Bursts = [new ParticleBurst(0f, 50)];
        });
        ParticleSystem second = Make(s =>
        {
            s.MaxParticles = 20;
            s.RandomSeed = 42;
            s.Shape = ParticleShape.Sphere;
            s.Bursts = [new ParticleBurst(0f, 50)];
        });
        first.Play();
        second.Play();
        _session.Step(3);

        // The burst asks for 50, and the limit lets 20 live.
        Assert.Equal(20, first.ParticleCount);
        // Equal seeds must give the same positions in the same order, even with both systems
        // running side by side.
        Assert.Equal(first.Particles.ToArray().Select(p => p.Position), second.Particles.ToArray().Select(p => p.Position));
    }

    [Fact]
    public void A_running_system_is_drawn_and_one_switched_off_is_cleared_and_not_drawn_until_it_plays_again()
    {
        ParticleSystem system = Make(s =>
        {
            s.PlayOnEnable = true;
            s.EmissionRate = 30f;
        });
        _session.Step(10);
        Assert.Contains(system, Drawables.Particles);
        Assert.True(system.ParticleCount > 0);

        system.Node.SetActive(false);
        Assert.DoesNotContain(system, Drawables.Particles);
        // Switching the node off clears and stops the system at once, with no step in between.
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);

        system.Node.SetActive(true);
        Assert.True(system.IsPlaying);
    }

    [Fact]
    public void Copies_of_a_template_play_apart_and_a_replay_somewhere_else_starts_there()
    {
        Node template = Node.CreateTemplate("Poof");
        // Settings made on the template's component reach the copies, but playing one copy must
        // not add particles to the other or to the template.
        ParticleSystem source = template.AddComponent<ParticleSystem>();
        source.Shape = ParticleShape.Point;
        source.StartSpeed = 0f;
        source.StartLifetime = 0.2f;
        source.EmissionRate = 0f;
        source.Looping = false;
        source.Duration = 0.1f;
        source.Bursts = [new ParticleBurst(0f, 8)];
        source.SimulationSpace = ParticleSimulationSpace.World;

        ParticleSystem first = Node.Instantiate(template).GetComponent<ParticleSystem>()!;
        ParticleSystem second = Node.Instantiate(template).GetComponent<ParticleSystem>()!;
        first.Play();
        _session.Step(1);
        Assert.Equal(8, first.ParticleCount);
        Assert.Equal(0, second.ParticleCount);
        Assert.Equal(0, source.ParticleCount);

        // 21 frames outlast both the duration of 6 and the lifetime of 12, so the first play is
        // over.
        _session.Step(20);
        Assert.False(first.IsPlaying);
        first.Node.Position = new Vector3(0f, 0f, 50f);
        first.Play();
        _session.Step(1);
        foreach (ParticleVertex particle in first.Particles)
        {
            // A replay must forget the old position; otherwise the jump of 50 would count as
            // travel and the particles could be laid out along it.
            Assert.Equal(50f, particle.Position.Z, 4);
        }
    }

    private static ParticleSystem Make(Action<ParticleSystem> setUp)
    {
        var node = new Node("particles");
        ParticleSystem system = node.AddComponent<ParticleSystem>();
        // Ten seconds outlast the runs here, so counts equal what was emitted. It is set before
        // setUp so that a test can choose a shorter life.
        system.StartLifetime = 10f;
        setUp(system);
        return system;
    }
}

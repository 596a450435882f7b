/*
 * Checks that a session's random behaviour depends only on its seed. Run builds one scene in a new
 * session, optionally sets the seed, and collects positions and drawn numbers over ten frames. The
 * test then compares these lists between runs with equal and different seeds. Each run disposes
 * its session before the next one starts.
 */
using Skyswing.Engine.Effects;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Tweening;

namespace Skyswing.Engine.Tests.Hosting;

public sealed class EngineRandomTests
{
    [Fact]
    public void The_same_scene_built_in_two_sessions_plays_the_same_and_another_seed_plays_otherwise()
    {
        // A session in between that makes streams of its own must not shift the next session's streams.
        List<float> first = Run(seed: null);
        _ = Run(seed: null);
        List<float> second = Run(seed: null);
        List<float> seeded = Run(seed: 12345);
        List<float> seededAgain = Run(seed: 12345);

        // The lists are compared element by element without a tolerance, so one extra or reordered
        // draw that shifts a value fails the test.
        Assert.Equal(first, second);
        Assert.Equal(seeded, seededAgain);
        Assert.NotEqual(first, seeded);
    }

    /// <summary>Every random source of the engine at once: unseeded particles, a shake feedback, a shake tween and the general draws.</summary>
    private static List<float> Run(int? seed)
    {
        using HeadlessSession session = HeadlessSession.Start();
        // The seed is set before any component exists, so that everything built below starts under
        // it. Null keeps the session's default.
        if (seed is int value)
        {
            EngineRandom.Seed = value;
        }

        var particles = new List<ParticleSystem>();
        for (int i = 0; i < 2; i++)
        {
            ParticleSystem system = new Node($"sparks {i}").AddComponent<ParticleSystem>();
            system.Shape = ParticleShape.Sphere;
            system.StartSpeed = new FloatRange(1f, 4f);
            system.Bursts = [new ParticleBurst(0f, 10)];
            // With no steady emission, the particles come from the burst of ten at time 0 alone.
            system.EmissionRate = 0f;
            system.Play();
            particles.Add(system);
        }

        var shaken = new Node("camera");
        var feedbacks = new Node("hit");
        FeedbackPlayer player = feedbacks.AddComponent<FeedbackPlayer>();
        feedbacks.AddComponent<ShakeFeedback>().Target = shaken;
        player.Play();
        var trembling = new Node("sign");
        trembling.ShakePosition(1f, 0.5f);

        var values = new List<float>();
        for (int frame = 0; frame < 10; frame++)
        {
            session.Step(1);
            foreach (ParticleSystem system in particles)
            {
                foreach (ParticleVertex particle in system.Particles)
                {
                    values.Add(particle.Position.X);
                    values.Add(particle.Position.Y);
                }
            }

            values.Add(shaken.LocalPosition.X);
            values.Add(trembling.LocalPosition.X);
            // With ten live particles in both systems, a frame adds 2 · 10 · 2 + 3 = 43 numbers.
            values.Add(EngineRandom.Range(0f, 1f));
        }

        // Guards against an empty comparison: lists of nothing but zeros or one repeated number
        // would match without proving anything.
        Assert.Contains(values, v => v != 0f && v != values[0]);
        return values;
    }
}

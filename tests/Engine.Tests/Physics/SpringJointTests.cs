/*
 * Tests the spring joint against results known from mechanics: the period of a pendulum, the
 * stretch under a weight, free fall while slack, and conserved momentum. Most scenes hang a ball
 * from a fixed hook through HookedTo and then set the distance band themselves; the last joins two
 * free bodies. EllipticK supplies the exact period of a wide swing, for which the small-angle
 * formula is too short.
 */
using System.Numerics;
using Skyswing.Engine.Physics;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Tests.Physics;

public sealed class SpringJointTests : PhysicsFixture
{
    private static readonly Vector3 Hook = new(0, 10, 0);

    [Theory]
    [InlineData(1000f)]
    [InlineData(20000f)]
    public void A_stiff_spring_pendulum_swings_with_the_period_of_a_rigid_one(float stiffness)
    {
        const float length = 3f;
        RigidBody bob = Ball("bob", Hook + new Vector3(length, 0, 0), radius: 0.2f);
        SpringJoint spring = HookedTo(bob, stiffness);
        spring.MaxDistance = length;
        spring.Tolerance = 0f;
        spring.Damper = 0f;

        var crossings = new List<float>();
        float widest = 0f;
        float lastX = bob.Node.Position.X;
        for (int step = 1; step <= 900; step++)
        {
            Steps(1);
            float x = bob.Node.Position.X;
            widest = MathF.Max(widest, MathF.Abs(x));
            // Only crossings from positive to negative x count, so there is one for each full
            // swing.
            if (lastX > 0f && x <= 0f)
            {
                // Interpolates linearly between two steps. With lastX = 0.03, x = -0.01 and step =
                // 60 the crossing is at 59.75 steps, or 1.195 s.
                crossings.Add((step - 1 + (lastX / (lastX - x))) * Dt);
            }

            lastX = x;
        }

        // Released level with the hook: a 90° swing, whose period is 4 K(sin 45°) √(L / g).
        float theory = 4f * EllipticK(MathF.Sin(MathF.PI / 4f)) * MathF.Sqrt(length / 9.81f);
        Assert.True(crossings.Count >= 3, $"only {crossings.Count} swings");
        float period = (crossings[^1] - crossings[0]) / (crossings.Count - 1);
        Assert.True(MathF.Abs(period - theory) / theory < 0.02f, $"period {period:F4} s against {theory:F4} s");
        // An undamped swing that gained energy would reach further out than its start.
        Assert.InRange(widest, length - 0.05f, length + 0.05f);
        // For the 1 kg bob √(k / m) is 141 rad/s at stiffness 20000, or 2.8 rad in one step,
        // against 0.63 rad at 1000. The stiffer spring must be split into at least two substeps.
        Assert.True(World.LastSubstepCount >= (stiffness > 5000f ? 2 : 1));
    }

    [Fact]
    public void A_hanging_body_stretches_the_spring_past_its_band_by_weight_over_stiffness()
    {
        RigidBody bob = Ball("bob", Hook - new Vector3(0, 2, 0), radius: 0.2f, mass: 2f);
        SpringJoint spring = HookedTo(bob, 100f);
        spring.MaxDistance = 2f;
        spring.Damper = 5f;

        // Eight seconds let the damper bring the bob to rest. The weight of 19.62 N then stretches
        // the spring by 0.1962 m past the band and its tolerance.
        Steps(400);

        Assert.Equal(2f + spring.Tolerance + (2f * 9.81f / 100f), spring.CurrentDistance, 3);
    }

    [Theory]
    [InlineData(true, 0f, 3f, true)]
    [InlineData(false, 0f, 0f, true)]
    [InlineData(true, 2f, 3f, false)]
    public void A_spring_is_slack_inside_its_band_and_without_a_body(bool connected, float min, float max, bool fallsFreely)
    {
        RigidBody bob = Ball("bob", Hook - new Vector3(0, 1, 0), radius: 0.2f);
        SpringJoint spring = HookedTo(bob, 500f);
        spring.MinDistance = min;
        spring.MaxDistance = max;
        if (!connected)
        {
            spring.ConnectedBody = null;
        }

        Steps(3);

        // Three steps of gravity alone give -0.5886 m/s. The bob hangs 1 m below the hook: inside
        // a band of 0 to 3, but too close for a minimum of 2, which pushes it down faster.
        float free = -9.81f * Dt * 3;
        if (fallsFreely)
        {
            Assert.Equal(free, bob.Velocity.Y, 4);
        }
        else
        {
            Assert.True(bob.Velocity.Y < free - 0.5f, $"the minimum pushed it away: {bob.Velocity.Y}");
        }
    }

    [Fact]
    public void A_spring_between_two_bodies_pulls_both_and_keeps_their_momentum()
    {
        RigidBody light = Ball("light", Vector3.Zero, radius: 0.2f);
        RigidBody heavy = Ball("heavy", new Vector3(0, 0, 3), radius: 0.2f, mass: 3f);
        light.UseGravity = heavy.UseGravity = false;
        SpringJoint spring = light.Node.AddComponent<SpringJoint>();
        spring.ConnectedBody = heavy;
        spring.Spring = 50f;
        spring.MaxDistance = 2f;

        Steps(20);

        // Both bodies start at rest without gravity, so the total must stay zero; the body of 3 kg
        // moves at a third of the light one's speed.
        Vector3 momentum = light.Velocity + (3f * heavy.Velocity);
        Assert.True(momentum.Length() < 1e-4f, $"momentum {momentum}");
        Assert.True(light.Velocity.Z > 0.5f && heavy.Velocity.Z < -0.15f);
    }

    /// <summary>
    /// The hook has no rigid body, so that end stays fixed. Damper and distances are left to the
    /// caller.
    /// </summary>
    private static SpringJoint HookedTo(RigidBody body, float stiffness)
    {
        var hook = new Node("hook") { Position = Hook };
        SpringJoint spring = hook.AddComponent<SpringJoint>();
        spring.Spring = stiffness;
        spring.ConnectedBody = body;
        return spring;
    }

    /// <summary>The complete elliptic integral of the first kind, by the arithmetic-geometric mean.</summary>
    private static float EllipticK(float modulus)
    {
        // The mean of 1 and √(1 - k²) settles within a few rounds; for k = sin 45° it is about
        // 0.847, which gives K ≈ 1.854. The modulus must stay below 1, where K becomes infinite.
        double a = 1;
        double b = Math.Sqrt(1 - (modulus * modulus));
        for (int i = 0; i < 20; i++)
        {
            (a, b) = ((a + b) / 2, Math.Sqrt(a * b));
        }

        return (float)(Math.PI / (2 * a));
    }
}

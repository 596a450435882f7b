/*
 * Tests how a rigid body responds to forces, gravity, fast motion, frozen axes and kinematic
 * movement. Each test builds a small scene through PhysicsFixture, advances it by fixed steps of
 * 0.02 s and compares the body's velocity or its node's placement with values worked out by hand.
 * Gravity is switched off where it would blur the effect under test.
 */
using System.Numerics;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Physics;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Tests.Physics;

public sealed class RigidBodyTests : PhysicsFixture
{
    [Theory]
    [InlineData(1f, 0f, 10f, 10f)]
    [InlineData(2f, 0f, 5f, 5f)]
    public void An_impulse_changes_the_velocity_at_once_by_impulse_over_mass(float mass, float dx, float dy, float dz)
    {
        RigidBody ball = Ball("ball", new Vector3(0, 50, 0), mass: mass);
        // The fall gives the ball a velocity of about -1.96 m/s first, so the test can tell adding
        // to the velocity from replacing it.
        Steps(10);
        Vector3 falling = ball.Velocity;
        Assert.True(falling.Y < -1f);

        ball.AddForce(new Vector3(0, 10, 10), ForceMode.Impulse);

        Assert.Equal(falling + new Vector3(dx, dy, dz), ball.Velocity);
    }

    [Theory]
    [InlineData(1f, 0.4f)]
    [InlineData(2f, 0.2f)]
    public void A_continuous_force_acts_over_the_next_step_and_no_longer(float mass, float expected)
    {
        RigidBody ball = Ball("ball", Vector3.Zero, mass: mass);
        ball.UseGravity = false;
        Steps(2);

        // Two pushes before one step add up, as forces do.
        ball.AddForce(new Vector3(0, 0, 10));
        ball.AddForce(new Vector3(0, 0, 10));
        // A continuous force is only gathered here; the velocity changes when the step runs. Two
        // pushes of 10 N over 0.02 s give 0.4 m/s at 1 kg and 0.2 m/s at 2 kg.
        Assert.Equal(0f, ball.Velocity.Z);
        Steps(1);
        Assert.Equal(expected, ball.Velocity.Z, 5);
        // Further steps without a push must leave the speed alone, which shows that the gathered
        // force is dropped after one step.
        Steps(5);
        Assert.Equal(expected, ball.Velocity.Z, 5);
    }

    [Fact]
    public void Gravity_pulls_from_the_first_step_and_nothing_damps_the_fall()
    {
        RigidBody falling = Ball("falling", new Vector3(0, 100, 0));
        RigidBody floating = Ball("floating", new Vector3(5, 100, 0));
        floating.UseGravity = false;
        floating.Velocity = new Vector3(3, 0, 0);

        Steps(1);
        // One step gives -0.1962 m/s, so gravity already acts in the step that first sees the
        // body.
        Assert.Equal(-9.81f * Dt, falling.Velocity.Y, 6);
        Steps(49);

        Assert.Equal(-9.81f, falling.Velocity.Y, 3);
        Assert.Equal(new Vector3(3, 0, 0), floating.Velocity);
        Assert.Equal(5f + 3f, floating.Node.Position.X, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Continuous_collision_keeps_a_fast_body_from_passing_through_a_thin_wall(bool continuous)
    {
        // 60 m/s is 1.2 m a step against a wall 0.1 m thick; the start offsets sample where the steps fall.
        Box("wall", new Vector3(0, 0, 10), new Vector3(4, 4, 0.1f));
        int through = 0;
        // A ball of radius 0.3 overlaps the wall along only 0.7 m of its path, less than one step
        // of 1.2 m. Starts from 0 to 1.1 m shift the sampled positions across almost a whole step,
        // so some of them skip the wall when collision is not continuous.
        for (int i = 0; i < 12; i++)
        {
            RigidBody ball = Ball($"ball {i}", new Vector3(0, 0, i * 0.1f), radius: 0.3f);
            ball.UseGravity = false;
            ball.ContinuousCollision = continuous;
            ball.Velocity = new Vector3(0, 0, 60);
            Steps(15);
            through += ball.Node.Position.Z > 10f ? 1 : 0;
            // Removed at once, so that the next ball does not run into this one.
            SceneGraph.DestroyImmediate(ball.Node);
        }

        // The discrete case must lose at least one ball; otherwise the scene would prove nothing
        // about the continuous one.
        Assert.True(continuous ? through == 0 : through > 0, $"{through} of 12 passed through");
    }

    [Fact]
    public void A_mass_that_is_not_positive_is_refused_with_a_warning()
    {
        RigidBody ball = Ball("ball", Vector3.Zero, mass: 3f);
        ball.Mass = 0f;
        // NaN needs its own case because a comparison such as NaN <= 0 is false.
        ball.Mass = float.NaN;
        Assert.Equal(3f, ball.Mass);
        Assert.Equal(2, Session.Log.Count(LogLevel.Warning, "RigidBody mass must be a positive number; ball keeps 3"));
    }

    [Theory]
    [InlineData(FreezeAxes.PositionX | FreezeAxes.PositionZ | FreezeAxes.Rotation)]
    [InlineData(FreezeAxes.RotationY | FreezeAxes.RotationZ)]
    public void Frozen_axes_stay_frozen_under_impacts(FreezeAxes frozen)
    {
        // A tilted ramp under a falling box: the landing pushes sideways and off-centre.
        var ramp = Box("ramp", new Vector3(0, 0, 0), new Vector3(6, 0.5f, 6));
        ramp.Node.LocalEulerAngles = new Vector3(25, 0, 15);
        var node = new Node("box") { Position = new Vector3(0.3f, 4, -0.2f) };
        node.AddComponent<BoxCollider>().Size = new Vector3(1, 0.5f, 0.8f);
        RigidBody box = node.AddComponent<RigidBody>();
        box.FrozenAxes = frozen;
        Vector3 start = node.Position;

        // The worst values over the whole run are kept, so a drift that later returns to zero is
        // still caught.
        float worstOffAxis = 0f;
        float worstTurn = 0f;
        for (int i = 0; i < 150; i++)
        {
            // Kicks at steps 10, 40, 70, 100 and 130 push and spin the box about the frozen axes
            // too.
            if (i % 30 == 10)
            {
                box.AddForce(new Vector3(3, 2, -4), ForceMode.Impulse);
                box.AngularVelocity = new Vector3(2, 3, -1);
            }

            Steps(1);
            Quaternion q = node.Rotation;
            // PositionX stands for both sideways axes here, as the case that freezes it freezes
            // PositionZ as well.
            if ((frozen & FreezeAxes.PositionX) != 0)
            {
                worstOffAxis = MathF.Max(worstOffAxis, MathF.Max(MathF.Abs(node.Position.X - start.X), MathF.Abs(node.Position.Z - start.Z)));
            }

            // Frozen about y and z: the rotation stays a turn about x alone.
            worstTurn = MathF.Max(worstTurn, MathF.Max(MathF.Abs(q.Y), MathF.Abs(q.Z)));
            if ((frozen & FreezeAxes.RotationX) != 0)
            {
                worstTurn = MathF.Max(worstTurn, MathF.Abs(q.X));
            }
        }

        Assert.True(node.Position.Y < start.Y - 1f, "the box fell onto the ramp");
        // Exactly zero is required: a frozen position may not move even by a rounding error.
        Assert.Equal(0f, worstOffAxis);
        Assert.True(worstTurn < 1e-6f, $"turned about a frozen axis by {worstTurn}");
        if ((frozen & FreezeAxes.RotationX) == 0)
        {
            Assert.True(MathF.Abs(node.Rotation.X) > 0.01f, "the free axis still turns");
        }
    }

    [Fact]
    public void A_kinematic_body_follows_its_node_by_velocity_pushes_what_it_meets_and_stops_with_it()
    {
        var pusherNode = new Node("pusher") { Position = new Vector3(0, 0.5f, 0) };
        pusherNode.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 0.5f);
        RigidBody pusher = pusherNode.AddComponent<RigidBody>();
        pusher.IsKinematic = true;
        RigidBody ball = Ball("ball", new Vector3(0, 0.5f, 1.5f));
        ball.UseGravity = false;
        Steps(1);

        for (int i = 1; i <= 40; i++)
        {
            // 5 m/s forward and 90°/s about y, as a tween would move it.
            pusherNode.Position = new Vector3(0, 0.5f, 0.1f * i);
            pusherNode.LocalEulerAngles = new Vector3(0, 1.8f * i, 0);
            Steps(1);
            // The node must keep what the test wrote; a kinematic body follows its node and does
            // not write back to it.
            Assert.Equal(new Vector3(0, 0.5f, 0.1f * i), pusherNode.Position);
        }

        // 0.1 m per 0.02 s is 5 m/s, and 1.8° per step is 90°/s, or π/2 rad/s.
        Assert.Equal(5f, pusher.Velocity.Z, 3);
        Assert.Equal(MathF.PI / 2f, pusher.AngularVelocity.Y, 3);
        Assert.True(ball.Velocity.Z > 4.5f, $"the ball was pushed at {ball.Velocity.Z} m/s");

        Vector3 stoppedAt = pusherNode.Position;
        Quaternion stoppedTurn = pusherNode.Rotation;
        // The node was not moved before this step, so the velocity derived from its movement must
        // fall to zero.
        Steps(1);
        Assert.Equal(Vector3.Zero, pusher.Velocity);
        Assert.Equal(Vector3.Zero, pusher.AngularVelocity);

        // Made dynamic, the body writes its own placement to the node: it must be where the node was.
        pusher.UseGravity = false;
        pusher.IsKinematic = false;
        Steps(1);
        Assert.True(Vector3.Distance(stoppedAt, pusherNode.Position) < 1e-3f, $"body at {pusherNode.Position}, node was at {stoppedAt}");
        // The absolute value is taken because q and -q describe the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(stoppedTurn, pusherNode.Rotation)) > 0.99999f);
    }
}

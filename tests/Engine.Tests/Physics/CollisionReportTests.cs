/*
 * Checks what collision handlers are told and when they run, with a ball dropped on a static box.
 * Recorder components on the nodes keep the enter and exit reports, and the tests read them after
 * stepping. The first test compares the two sides of one contact, the second changes the world
 * from inside a handler.
 */
using System.Numerics;
using Skyswing.Engine.Physics;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Tests.Physics;

public sealed class CollisionReportTests : PhysicsFixture
{
    [Fact]
    public void Both_bodies_hear_the_contact_with_the_other_node_collider_layer_point_normal_and_speed()
    {
        // Ball and ground get different layers, so a report that named its own layer instead of
        // the other's would be noticed.
        RigidBody ball = Ball("ball", new Vector3(0, 3, 0), layer: 2);
        BoxCollider ground = Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), layer: 5);
        Recorder ballHears = ball.Node.AddComponent<Recorder>();
        Recorder groundHears = ground.Node.AddComponent<Recorder>();

        Steps(60);

        // The ball goes on resting on the ground, yet only the first touch is reported as an
        // enter.
        Collision hit = Assert.Single(ballHears.Entered);
        Assert.Same(ground, hit.Other);
        Assert.Same(ground.Node, hit.OtherNode);
        Assert.Equal(5, hit.OtherLayer);
        // The ground is a collider without a rigid body, so there is none to name. In the ground's
        // own report the other body is the ball.
        Assert.Null(hit.OtherBody);
        Assert.Same(ball.Node.GetComponent<SphereCollider>(), hit.Collider);
        Assert.True(Vector3.Distance(WorldAxes.Up, hit.Normal) < 1e-4f, $"normal {hit.Normal}");
        Assert.True(MathF.Abs(hit.Point.Y) < 0.15f && MathF.Abs(hit.Point.X) < 1e-3f, $"point {hit.Point}");

        // The speed of the fall from 2.5 m, about 7 m/s, taken before the ground stopped it.
        Assert.InRange(hit.RelativeVelocity.Y, -7.6f, -6.5f);

        Collision felt = Assert.Single(groundHears.Entered);
        Assert.Same(ball.Node, felt.OtherNode);
        Assert.Equal(2, felt.OtherLayer);
        Assert.Same(ball, felt.OtherBody);
        // The normal points towards the side that hears it: up for the ball, down for the ground.
        Assert.True(Vector3.Distance(-WorldAxes.Up, felt.Normal) < 1e-4f);
        Assert.Empty(ballHears.Exited);

        ball.AddForce(new Vector3(0, 5, 0), ForceMode.Impulse);
        Steps(20);
        Assert.Same(ground, Assert.Single(ballHears.Exited).Other);
        Assert.Single(groundHears.Exited);
        // Still one enter, so the ball has not landed again within these 20 steps.
        Assert.Single(ballHears.Entered);
    }

    [Fact]
    public void Handlers_run_after_the_step_and_may_take_bodies_out_of_the_world()
    {
        RigidBody ball = Ball("ball", new Vector3(0, 2, 0));
        BoxCollider ground = Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        Recorder hears = ball.Node.AddComponent<Recorder>();
        // NaN lies in no range, so the height check below cannot pass unless the handler has set
        // it.
        float heardAtY = float.NaN;
        hears.OnEnter = collision =>
        {
            // The node already shows where the step left the body, and the world can be changed at once.
            heardAtY = ball.Node.Position.Y;
            collision.OtherNode.SetActive(false);
            ball.AddForce(new Vector3(0, 1, 0), ForceMode.Impulse);
        };

        Steps(90);

        Assert.Single(hears.Entered);
        // The range reaches below the resting height because the ball may sink in a little during
        // the step that finds the contact.
        Assert.InRange(heardAtY, 0.3f, 0.55f);
        Assert.False(ground.IsInWorld);
        // Only the ball is left, as the handler switched the ground off.
        Assert.Equal(1, World.BodyCount);
        Assert.True(ball.Node.Position.Y < -1f, "with the ground gone the ball falls on");
        Assert.Empty(Session.Log.Errors);
    }
}

/*
 * Tests when trigger colliders report bodies entering and leaving, and that they never push them.
 * Recorders on the trigger, and in one test on the ball too, collect the reports while Steps moves
 * the scene. The cases cover passing through, falling asleep inside, and switching the trigger off
 * and on.
 */
using System.Numerics;
using Skyswing.Engine.Physics;

namespace Skyswing.Engine.Tests.Physics;

public sealed class TriggerTests : PhysicsFixture
{
    [Fact]
    public void Passing_through_a_trigger_twice_reports_two_entries_and_two_exits_and_never_pushes()
    {
        BoxCollider gate = Box("gate", new Vector3(0, 0, 3), new Vector3(4, 4, 0.5f), trigger: true);
        RigidBody ball = Ball("ball", Vector3.Zero);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0, 0, 5);
        Recorder gateHears = gate.Node.AddComponent<Recorder>();
        Recorder ballHears = ball.Node.AddComponent<Recorder>();

        // The ball of radius 0.5 overlaps the gate from z = 2.25 to 3.75. In 1.2 s it travels 6 m,
        // far enough to enter and leave.
        Steps(60);
        Assert.Equal(new Vector3(0, 0, 5), ball.Velocity);
        Assert.True(ball.Node.Position.Z > 5f);
        Assert.Single(gateHears.TriggerEntered);
        Assert.Single(gateHears.TriggerExited);

        ball.Velocity = new Vector3(0, 0, -5);
        Steps(60);

        Assert.Equal(2, gateHears.TriggerEntered.Count);
        Assert.Equal(2, gateHears.TriggerExited.Count);
        SphereCollider ballShape = ball.Node.GetComponent<SphereCollider>()!;
        // Each side hears its own collider first, so the pairs of gate and ball are mirrored.
        Assert.All(gateHears.TriggerEntered, pair => Assert.Equal((gate, (Collider)ballShape), pair));
        Assert.All(ballHears.TriggerEntered, pair => Assert.Equal(((Collider)ballShape, gate), pair));
        Assert.Equal(2, ballHears.TriggerExited.Count);
        Assert.Empty(ballHears.Entered);
        Assert.Equal(new Vector3(0, 0, -5), ball.Velocity);
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_is_still_inside()
    {
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        BoxCollider zone = Box("zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        Recorder hears = zone.Node.AddComponent<Recorder>();
        RigidBody ball = Ball("ball", new Vector3(0, 1, 0));

        Steps(200);
        Assert.True(ball.IsSleeping);
        Assert.Single(hears.TriggerEntered);
        Assert.Empty(hears.TriggerExited);

        // The impulse wakes the ball and sends it off at 10 m/s; it leaves the zone once its
        // centre is 2.5 m from the middle.
        ball.AddForce(new Vector3(10, 0, 0), ForceMode.Impulse);
        Steps(50);
        Assert.Single(hears.TriggerEntered);
        Assert.Single(hears.TriggerExited);
    }

    [Fact]
    public void A_trigger_switched_off_ends_its_overlaps_quietly_and_switched_on_is_entered_anew()
    {
        BoxCollider zone = Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        Recorder hears = zone.Node.AddComponent<Recorder>();
        RigidBody ball = Ball("ball", Vector3.Zero);
        ball.UseGravity = false;
        // Without gravity the ball lies still; staying awake keeps sleep out of this test.
        ball.CanSleep = false;
        Steps(5);
        Assert.Single(hears.TriggerEntered);

        zone.Enabled = false;
        Steps(5);
        Assert.Empty(hears.TriggerExited);

        zone.Enabled = true;
        Steps(5);
        Assert.Equal(2, hears.TriggerEntered.Count);
        // Two entries stand against no exit, so a listener cannot rely on entries and exits
        // balancing when a trigger is switched off.
        Assert.Empty(hears.TriggerExited);
    }
}

/*
 * Follows bodies and colliders as they enter and leave the physics world: switched off, destroyed,
 * copied from a template, or taken over by a rigid body. The checks read the world's body count,
 * the IsInWorld flags and a ray cast down the Y axis. Some come straight after a change and others
 * after a step or a frame, and that difference is part of what is tested. The fixture's Steps and
 * Session.Step both move the world on.
 */
using System.Numerics;
using Skyswing.Engine.Physics;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Tests.Physics;

public sealed class BodyLifecycleTests : PhysicsFixture
{
    public enum Removal
    {
        DisableCollider,
        DisableBody,
        DeactivateNode,
        DestroyNode,
    }

    /// <summary>
    /// Switching off only the collider leaves 2, because the ball's rigid body still counts without
    /// its shape. The other ways leave just the ground.
    /// </summary>
    [Theory]
    [InlineData(Removal.DisableCollider, 2)]
    [InlineData(Removal.DisableBody, 1)]
    [InlineData(Removal.DeactivateNode, 1)]
    [InlineData(Removal.DestroyNode, 1)]
    public void A_body_switched_off_or_destroyed_leaves_the_world_and_comes_back_when_switched_on(Removal removal, int bodiesLeft)
    {
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        RigidBody ball = Ball("ball", new Vector3(0, 3, 0));
        // Without gravity the ball stays at y = 3, where the ray meets it before the ground.
        ball.UseGravity = false;
        Steps(1);
        Assert.Equal(2, World.BodyCount);
        Assert.Same(ball.Node, Hit());

        SphereCollider shape = ball.Node.GetComponent<SphereCollider>()!;
        // Toggle runs its first action at once, so the removal happens while this switch is
        // evaluated and undo keeps only the way back. Destroying has none, so its undo is empty.
        Action undo = removal switch
        {
            Removal.DisableCollider => Toggle(() => shape.Enabled = false, () => shape.Enabled = true),
            Removal.DisableBody => Toggle(() => ball.Enabled = false, () => ball.Enabled = true),
            Removal.DeactivateNode => Toggle(() => ball.Node.SetActive(false), () => ball.Node.SetActive(true)),
            _ => Toggle(() => SceneGraph.DestroyImmediate(ball.Node), () => { }),
        };

        // No step has run since the removal, so the world must have changed immediately.
        Assert.Equal(bodiesLeft, World.BodyCount);
        Assert.False(shape.IsInWorld);
        Assert.NotSame(ball.Node, Hit());
        Steps(1);

        undo();
        Steps(1);
        bool destroyed = removal == Removal.DestroyNode;
        Assert.Equal(destroyed ? 1 : 2, World.BodyCount);
        Assert.Equal(!destroyed, shape.IsInWorld);
        Assert.Equal(!destroyed, Hit() == ball.Node);
    }

    [Fact]
    public void A_node_destroyed_at_the_end_of_the_frame_takes_its_bodies_along()
    {
        RigidBody ball = Ball("ball", Vector3.Zero);
        var child = new Node("child");
        child.SetParent(ball.Node);
        child.AddComponent<BoxCollider>();
        Session.Step(1);
        // The child has a collider but no rigid body of its own, and still counts as a second
        // body.
        Assert.Equal(2, World.BodyCount);

        // Unlike DestroyImmediate, this takes effect at the end of the frame, so one frame has to
        // pass before the count is read.
        ball.Node.Destroy();
        Session.Step(1);

        Assert.Equal(0, World.BodyCount);
        Assert.False(ball.IsInWorld);
    }

    [Fact]
    public void Each_copy_of_a_template_makes_its_own_body_with_the_template_settings()
    {
        Node template = Node.CreateTemplate("crate");
        template.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
        RigidBody settings = template.AddComponent<RigidBody>();
        settings.Mass = 4f;
        settings.UseGravity = false;
        settings.FrozenAxes = FreezeAxes.Rotation;
        // Velocity is the one setting that copies must not take over, which the second copy's zero
        // velocity shows.
        settings.Velocity = new Vector3(9, 9, 9);

        Node first = Node.Instantiate(template);
        Node second = Node.Instantiate(template);
        // Both copies start in the same place. Moving one away keeps them from pushing each other
        // and spoiling the exact velocities.
        second.Position = new Vector3(5, 0, 0);
        first.GetComponent<RigidBody>()!.AddForce(new Vector3(0, 0, 8), ForceMode.Impulse);
        Steps(10);

        Assert.False(settings.IsInWorld);
        Assert.Equal(2, World.BodyCount);
        RigidBody a = first.GetComponent<RigidBody>()!;
        RigidBody b = second.GetComponent<RigidBody>()!;
        Assert.Equal((4f, false, FreezeAxes.Rotation), (a.Mass, a.UseGravity, a.FrozenAxes));
        // An impulse of 8 on a mass of 4 gives 2 m/s, and without gravity it stays exactly that
        // for ten steps.
        Assert.Equal(new Vector3(0, 0, 2), a.Velocity);
        Assert.Equal(Vector3.Zero, b.Velocity);
        Assert.Equal(new Vector3(5, 0, 0), second.Position);
    }

    [Fact]
    public void A_body_takes_over_the_static_colliders_of_its_node_and_leaves_them_static_when_destroyed()
    {
        BoxCollider crate = Box("crate", new Vector3(0, 5, 0), Vector3.One);
        Steps(1);
        Assert.Equal(1, World.BodyCount);

        RigidBody body = crate.Node.AddComponent<RigidBody>();
        // Still 1 before any step: the static body is replaced, not joined by a second one.
        Assert.Equal(1, World.BodyCount);
        Assert.Same(body, crate.AttachedBody);
        Steps(20);
        float fallen = crate.Node.Position.Y;
        Assert.True(fallen < 4.9f);

        Node.DestroyComponent(body);
        Session.Step(2);
        Steps(20);
        Assert.True(crate.IsInWorld);
        Assert.Null(crate.AttachedBody);
        // Exact equality: the crate may not fall any further once the body is destroyed, not even
        // in the frame that removes it.
        Assert.Equal(fallen, crate.Node.Position.Y);
    }

    /// <summary>
    /// Gives the first node met between y = 10 and y = -10, or null if the ray meets nothing.
    /// </summary>
    private static Node? Hit() => World.Raycast(new Vector3(0, 10, 0), -WorldAxes.Up, 20f, out RaycastHit hit) ? hit.Node : null;

    private static Action Toggle(Action off, Action on)
    {
        off();
        return on;
    }
}

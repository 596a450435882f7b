using System.Numerics;
using Skyswing.Engine.Physics;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Tests.Physics;

public sealed class PlacementSyncTests : PhysicsFixture
{
    [Fact]
    public void A_moving_body_writes_its_world_placement_to_a_node_under_a_turned_parent()
    {
        var parent = new Node("parent") { Position = new Vector3(10, 0, 0), LocalEulerAngles = new Vector3(0, 90, 0) };
        RigidBody ball = Ball("ball", new Vector3(10, 20, 0));
        ball.Node.SetParent(parent);
        ball.Velocity = new Vector3(0, 0, 2);

        Steps(50);

        // One second: 2 m along world +z, and the fall of 50 steps of gravity.
        Vector3 position = ball.Node.Position;
        Assert.Equal(10f, position.X, 4);
        Assert.Equal(2f, position.Z, 4);
        Assert.Equal(20f - (9.81f * Dt * Dt * 50 * 51 / 2), position.Y, 3);
        Assert.Equal(position, parent.TransformPoint(ball.Node.LocalPosition));
    }

    [Fact]
    public void Code_moving_the_node_of_a_dynamic_body_moves_the_body_and_keeps_its_velocity()
    {
        RigidBody ball = Ball("ball", Vector3.Zero);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0, 0, 1);
        Steps(3);

        ball.Node.Position = new Vector3(5, 5, 5);
        Steps(1);

        Assert.Equal(5f, ball.Node.Position.X, 5);
        Assert.Equal(5.02f, ball.Node.Position.Z, 5);
        Assert.Equal(new Vector3(0, 0, 1), ball.Velocity);
    }

    [Fact]
    public void A_static_collider_is_moved_along_with_its_node_and_its_parent()
    {
        var holder = new Node("holder");
        BoxCollider box = Box("box", Vector3.Zero, Vector3.One);
        box.Node.SetParent(holder);
        Steps(1);
        Assert.True(World.Raycast(new Vector3(0, 5, 0), -WorldAxes.Up, 10f, out _));

        holder.Position = new Vector3(4, 0, 0);
        Steps(1);

        Assert.False(World.Raycast(new Vector3(0, 5, 0), -WorldAxes.Up, 10f, out _));
        Assert.True(World.Raycast(new Vector3(4, 5, 0), -WorldAxes.Up, 10f, out RaycastHit hit));
        Assert.Equal(4.5f, hit.Distance, 4);
    }

    public static TheoryData<string, Vector3, Vector3, Vector3, float> ScaledShapes => new()
    {
        // shape, node scale, ray origin, ray direction, distance to the scaled surface
        { "box", new Vector3(1, 2, 1), new Vector3(0, 5, 0), -WorldAxes.Up, 4f },
        { "box", new Vector3(3, 1, 1), new Vector3(5, 0, 0), -Vector3.UnitX, 3.5f },
        { "sphere", new Vector3(3, 3, 3), new Vector3(0, 0, 5), -Vector3.UnitZ, 3.5f },
        { "sphere", new Vector3(1, 2, 1), new Vector3(5, 0, 0), -Vector3.UnitX, 4f },
        { "capsule-z", new Vector3(1, 1, 2), new Vector3(0, 0, 5), -Vector3.UnitZ, 3f },
        { "capsule-z", new Vector3(2, 1, 1), new Vector3(0, 5, 0), -WorldAxes.Up, 4f },
    };

    [Theory]
    [MemberData(nameof(ScaledShapes))]
    public void Scaled_nodes_scale_their_colliders_also_when_the_scale_changes_later(string shape, Vector3 scale, Vector3 origin, Vector3 direction, float distance)
    {
        var node = new Node("shape");
        Collider collider = shape switch
        {
            "box" => node.AddComponent<BoxCollider>(),
            "sphere" => node.AddComponent<SphereCollider>(),
            _ => node.AddComponent<CapsuleCollider>(),
        };
        if (collider is CapsuleCollider capsule)
        {
            // Unit scale: radius 0.5, tips 1 from the centre along z.
            capsule.Axis = CapsuleAxis.Z;
        }

        node.LocalScale = scale;
        Steps(1);
        Assert.True(World.Raycast(origin, direction, 20f, out RaycastHit hit));
        Assert.Equal(distance, hit.Distance, 3);

        // Back to unit scale: a box and a ball reach 0.5 from the centre, the capsule's tips 1.
        node.LocalScale = Vector3.One;
        Steps(1);
        float unitReach = collider is CapsuleCollider && direction == -Vector3.UnitZ ? 1f : 0.5f;
        Assert.True(World.Raycast(origin, direction, 20f, out hit));
        Assert.Equal(origin.Length() - unitReach, hit.Distance, 3);
    }

    [Fact]
    public void A_body_under_another_body_keeps_its_own_placement()
    {
        // Both fall alike; if the parent's write moved the child a second time, the child would fall twice as
        // fast. The child's body is made first, so it writes its node before the parent moves it.
        RigidBody child = Ball("child", new Vector3(3, 50, 0));
        RigidBody parent = Ball("parent", new Vector3(0, 50, 0));
        child.Node.SetParent(parent.Node);

        Steps(30);

        Assert.Equal(parent.Node.Position.Y, child.Node.Position.Y, 4);
        Assert.Equal(3f, child.Node.Position.X, 4);
    }
}

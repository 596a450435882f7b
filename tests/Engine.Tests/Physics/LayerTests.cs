/*
 * Tests what decides whether two bodies collide: the layer matrix, the collision groups and the
 * LayerMask value. The scene tests build boxes and balls with the PhysicsFixture helpers, advance
 * them with Steps, and judge by position, velocity and the reports a Recorder gathered. The mask
 * test needs no scene and checks the bit arithmetic and the JSON form, using MaskRecord as the
 * stored type.
 */
using System.Numerics;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Physics;
using Skyswing.Engine.Storage;

namespace Skyswing.Engine.Tests.Physics;

public sealed class LayerTests : PhysicsFixture
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_layer_matrix_lets_a_body_through_a_wall_of_an_ignored_layer(bool ignored)
    {
        World.IgnoreLayerCollision(3, 8, ignored);
        Box("wall", new Vector3(0, 0, 4), new Vector3(6, 6, 1), layer: 8);
        RigidBody ball = Ball("ball", Vector3.Zero, layer: 3);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0, 0, 10);
        Recorder hears = ball.Node.AddComponent<Recorder>();

        // In one second the ball covers 10 m if nothing stops it. The wall's near face is at z =
        // 3.5, so a blocked ball of radius 0.5 has its centre near z = 3.
        Steps(50);

        if (ignored)
        {
            Assert.Equal(new Vector3(0, 0, 10), ball.Velocity);
            Assert.True(ball.Node.Position.Z > 9f);
            Assert.Empty(hears.Entered);
        }
        else
        {
            Assert.True(ball.Node.Position.Z < 3.5f);
            Assert.Equal(8, Assert.Single(hears.Entered).OtherLayer);
        }

        // The layers are asked for in reverse order, because the matrix must be symmetric.
        Assert.Equal(ignored, World.GetIgnoreLayerCollision(8, 3));
    }

    [Fact]
    public void Ignoring_layers_parts_bodies_that_already_touch()
    {
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), layer: 4);
        RigidBody ball = Ball("ball", new Vector3(0, 0.5f, 0), layer: 3);
        Recorder hears = ball.Node.AddComponent<Recorder>();
        Steps(50);
        Assert.InRange(ball.Node.Position.Y, 0.48f, 0.5f);

        World.IgnoreLayerCollision(3, 4);
        // Thirty steps of free fall are about 1.8 m, which takes the ball from 0.5 to about -1.3,
        // well below the limit.
        Steps(30);
        Assert.True(ball.Node.Position.Y < -0.5f, $"still at {ball.Node.Position.Y}");
        Assert.Equal("ground", Assert.Single(hears.Exited).OtherNode.Name);

        // The same for a node moved to another layer, once it rests on the ground again.
        World.IgnoreLayerCollision(3, 4, ignore: false);
        ball.Node.Position = new Vector3(0, 0.5f, 0);
        // Moving the node keeps the body's velocity, so the speed gained in the fall has to be
        // cleared before the ball can settle again.
        ball.Velocity = Vector3.Zero;
        Steps(50);
        Assert.InRange(ball.Node.Position.Y, 0.48f, 0.5f);
        World.IgnoreLayerCollision(5, 4);
        ball.Node.Layer = 5;
        Steps(30);
        Assert.True(ball.Node.Position.Y < -0.5f, $"still at {ball.Node.Position.Y}");
        Assert.Equal(2, hears.Exited.Count);
    }

    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(1, 2, false)]
    [InlineData(0, 0, false)]
    public void Bodies_of_one_collision_group_pass_through_each_other(int groupA, int groupB, bool pass)
    {
        RigidBody a = Ball("a", new Vector3(0, 0, -2));
        RigidBody b = Ball("b", new Vector3(0, 0, 2));
        a.CollisionGroup = groupA;
        b.CollisionGroup = groupB;
        a.UseGravity = b.UseGravity = false;
        a.Velocity = new Vector3(0, 0, 4);
        b.Velocity = new Vector3(0, 0, -4);

        // The balls close at 8 m/s and would touch after 0.375 s. After one second a passing ball
        // is at z = 2, while a blocked one stays on its own side. Group 0 does not count as a
        // shared group.
        Steps(50);

        Assert.Equal(pass, a.Node.Position.Z > 1f);
        Assert.Equal(pass, a.Velocity.Z == 4f);
    }

    [Fact]
    public void A_layer_outside_0_to_31_leaves_the_matrix_as_it_is()
    {
        // Layer 32 is the first one past the valid range.
        World.IgnoreLayerCollision(3, 32);
        Assert.True(Session.Log.Has(LogLevel.Warning, "Layers are 0 to 31; the collision of 3 and 32 stays as it is"));
        Assert.Equal(LayerMask.Everything, World.GetCollisionMask(3));
    }

    [Fact]
    public void A_layer_mask_holds_layers_as_bits_and_is_stored_as_its_integer()
    {
        LayerMask mask = LayerMask.FromLayers(0, 5);
        Assert.Equal(0b100001, mask.Value);
        Assert.True(mask.Contains(5));
        // Layer numbers wrap at 32, as C# shift counts do for an int: 37 & 31 is 5, which is set.
        Assert.True(mask.Contains(37));
        Assert.False(mask.Contains(4));
        Assert.Equal(LayerMask.FromLayers(0), mask.Without(5));
        Assert.True(mask.With(31).Contains(31));
        Assert.True(LayerMask.Everything.Contains(31) && !LayerMask.Nothing.Contains(0));

        string json = RecordJson.Serialize(new MaskRecord { Stun = mask });
        Assert.Equal("{\"Stun\":33}", json);
        Assert.Equal(mask, RecordJson.Deserialize<MaskRecord>(json)!.Stun);
        // 2147483648 is 2^31, too large for an int. It is read as a bit pattern, which gives
        // int.MinValue, the mask of layer 31 alone.
        Assert.Equal(int.MinValue, RecordJson.Deserialize<MaskRecord>("{\"Stun\":2147483648}")!.Stun.Value);
    }

    public sealed class MaskRecord
    {
        public LayerMask Stun;
    }
}

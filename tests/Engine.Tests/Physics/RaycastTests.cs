/*
 * Checks which collider a raycast reports when layer mask, ray length and trigger setting vary.
 * Three boxes stand in a row along +z, with front faces at 2.9 (a trigger), 4.5 (layer 2) and 8
 * (layer 4), and each case names the one expected or null.
 */
using System.Numerics;
using Skyswing.Engine.Physics;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Tests.Physics;

public sealed class RaycastTests : PhysicsFixture
{
    [Theory]
    [InlineData(-1, false, 20f, "trigger-free near")]
    [InlineData(-1, true, 20f, "gate")]
    [InlineData(1 << 4, false, 20f, "far")]
    [InlineData(-1, false, 3f, null)]
    [InlineData(0, true, 20f, null)]
    public void A_ray_hits_the_nearest_collider_its_mask_and_length_allow(int mask, bool hitTriggers, float length, string? expected)
    {
        Box("gate", new Vector3(0, 0, 3), new Vector3(2, 2, 0.2f), trigger: true);
        Box("trigger-free near", new Vector3(0, 0, 5), new Vector3(2, 2, 1), layer: 2);
        Box("far", new Vector3(0, 0, 9), new Vector3(2, 2, 2), layer: 4);
        Steps(1);

        // The direction has length 2 on purpose: the distance must still come out as 8 and not 4,
        // so it is measured in world units, not in multiples of the direction.
        bool hit = World.Raycast(new Ray(Vector3.Zero, new Vector3(0, 0, 2)), length, new LayerMask(mask), out RaycastHit result, hitTriggers);

        Assert.Equal(expected, hit ? result.Node.Name : null);
        if (expected == "far")
        {
            Assert.Equal(8f, result.Distance, 4);
            Assert.Equal(new Vector3(0, 0, 8), result.Point);
            Assert.Equal(-Vector3.UnitZ, result.Normal);
        }
    }
}

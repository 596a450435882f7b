using System.Numerics;

namespace Skyswing.Engine.Raylib;

/// <summary>The bounds the scene renderer culls built-in meshes with, and the order it draws opaque ones in.</summary>
internal static class DrawOrder
{
    /// <summary>Half the diagonal of the unit cube, which every built-in shape fits in.</summary>
    private const float UnitCubeRadius = 0.8661f;

    /// <summary>The radius of a sphere round the middle of <paramref name="world"/> that holds a built-in shape placed by it.</summary>
    public static float BoundingRadius(Matrix4x4 world)
    {
        float scale = MathF.Sqrt(MathF.Max(
            MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(), new Vector3(world.M21, world.M22, world.M23).LengthSquared()),
            new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        return UnitCubeRadius * scale;
    }

    /// <summary>
    /// The key opaque meshes are drawn in, smallest first: how far from <paramref name="eye"/> the far side
    /// of the mesh's bounding sphere is. Small things near the camera come first and hide what follows;
    /// the ground and the long backdrop pieces, whose far side is far away, come last, so they are only
    /// shaded where nothing stands in front of them.
    /// </summary>
    public static float FrontToBack(Vector3 eye, Matrix4x4 world)
        => Vector3.Distance(eye, world.Translation) + BoundingRadius(world);
}

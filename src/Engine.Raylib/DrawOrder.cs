using System.Numerics;
using Skyswing.Engine.Rendering;

namespace Skyswing.Engine.Raylib;

/// <summary>The bounds the scene renderer culls built-in meshes with, and the order it draws opaque ones in.</summary>
internal static class DrawOrder
{
    /// <summary>
    /// The key opaque meshes are drawn in, smallest first: how far from <paramref name="eye"/> the far side
    /// of the mesh's bounding sphere is. Small things near the camera come first and hide what follows;
    /// the ground and the long backdrop pieces, whose far side is far away, come last, so they are only
    /// shaded where nothing stands in front of them.
    /// </summary>
    public static float FrontToBack(Vector3 eye, Matrix4x4 world)
        => FrontToBack(eye, world.Translation, MeshDrawList.BoundingRadius(world));

    /// <summary>The same key, for a mesh whose bounding sphere is already known.</summary>
    public static float FrontToBack(Vector3 eye, Vector3 centre, float radius)
        => Vector3.Distance(eye, centre) + radius;
}

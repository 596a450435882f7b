using System.Numerics;

namespace Skyswing.Engine.Rendering;

/// <summary>
/// What the drawing platform needs of one running <see cref="MeshRenderer"/>, kept side by side with the
/// others in <see cref="MeshDrawList"/> so that culling and drawing read one array instead of following
/// renderer → node → parents for every mesh of every frame. The placement part is worked out again only
/// after the node (or an ancestor) moved.
/// </summary>
public struct MeshDraw
{
    /// <summary>The node's local-to-world matrix.</summary>
    public Matrix4x4 World;

    /// <summary>The middle of the bounding sphere: the node's world position.</summary>
    public Vector3 Centre;

    /// <summary>The radius of a sphere round <see cref="Centre"/> that holds the shape (it fits in the unit cube).</summary>
    public float Radius;

    /// <summary>The node's world scale, which a capsule shapes its ends by.</summary>
    public Vector3 Scale;

    /// <summary>The placement mirrors space (an odd number of negative scales), which turns the triangles' winding.</summary>
    public bool Mirrored;

    public bool Lit;

    public MeshShape Shape;

    public Color Color;

    /// <summary>The placement fields are out of date.</summary>
    internal bool Dirty;

    internal MeshRenderer Renderer;
}

using System.Numerics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;

namespace Skyswing.Framework.Scene;

public static partial class SceneNodeExtensions
{
    /// <summary>
    /// A new child of the same kind as <paramref name="parent"/> (a node of the running scene, or a template
    /// node for a template), at <paramref name="at"/> in the parent's space: what scene builders make trees of.
    /// </summary>
    public static Node AddChild(this Node parent, string name, Vector3 at = default)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Node node = parent.IsLive ? new Node(name) : Node.CreateTemplate(name);
        node.SetParent(parent, worldPositionStays: false);
        node.LocalPosition = at;
        return node;
    }

    /// <summary>A child drawn as one of the built-in meshes, scaled to <paramref name="size"/>.</summary>
    public static Node AddMesh(this Node parent, string name, MeshShape shape, Vector3 at, Vector3 size, Color color, bool lit = true)
    {
        Node node = parent.AddChild(name, at);
        node.LocalScale = size;
        MeshRenderer mesh = node.AddComponent<MeshRenderer>();
        mesh.Shape = shape;
        mesh.Color = color;
        mesh.Lit = lit;
        return node;
    }
}

using System.Numerics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;

namespace Skyswing.Game.Content;

// Placeholder until the props land.
public static class PropArt
{
    public static Node HookMarker(Node parent)
    {
        Node marker = Node.CreateTemplate("Marker");
        marker.SetParent(parent, false);
        marker.AddComponent<MeshRenderer>().Shape = MeshShape.Sphere;
        return marker;
    }

    public static void Coin(Node node) => Mesh(node, MeshShape.Cylinder, new Color(1f, 0.8f, 0.2f), new Vector3(1f, 0.2f, 1f));

    public static void Boost(Node node) => Mesh(node, MeshShape.Sphere, new Color(0.2f, 0.6f, 1f), Vector3.One);

    public static void StunObstacle(Node node, Vector3 size) => Mesh(node, MeshShape.Cube, new Color(1f, 0.85f, 0.1f), size);

    public static void DeadlyObstacle(Node node, Vector3 size) => Mesh(node, MeshShape.Cube, new Color(0.9f, 0.15f, 0.1f), size);

    public static void FinishGate(Node node, float width, float height) => Mesh(node, MeshShape.Cube, Color.White, new Vector3(width, height, 0.3f));

    public static void Ledge(Node node, Vector3 size) => Mesh(node, MeshShape.Cube, new Color(0.5f, 0.45f, 0.4f), size);

    private static void Mesh(Node node, MeshShape shape, Color color, Vector3 size)
    {
        Node mesh = Node.CreateTemplate("Mesh");
        mesh.SetParent(node, false);
        mesh.LocalScale = size;
        MeshRenderer renderer = mesh.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
    }
}

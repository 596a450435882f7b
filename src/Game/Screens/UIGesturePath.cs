using System.Numerics;
using Skyswing.Engine.Scene;

namespace Skyswing.Game.Screens;

/// <summary>The points of a hand gesture: the active nodes below <see cref="Root"/>, in hierarchy order.</summary>
public sealed class UIGesturePath
{
    public Node? Root { get; set; }

    /// <summary>The world positions of the active nodes of the root's subtree, depth first, without the root itself.</summary>
    public Vector3[] Path
    {
        get
        {
            if (Root is null)
            {
                return [];
            }

            var points = new List<Vector3>();
            Collect(Root, points);
            return [.. points];
        }
    }

    private static void Collect(Node node, List<Vector3> points)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            Node child = node.GetChild(i);
            if (!child.ActiveSelf)
            {
                continue;
            }

            points.Add(child.Position);
            Collect(child, points);
        }
    }
}

using System.Numerics;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Scene;
using Skyswing.Framework.Utilities;

namespace Skyswing.Framework.Scene;

/// <summary>
/// Small operations on scene nodes and their components that the framework uses instead of the engine's
/// own calls: activation, copying from templates, re-parenting, checked destruction, children and layers.
/// A missing argument logs its fixed message and the call does nothing.
/// </summary>
public static partial class SceneNodeExtensions
{
    public static void Activate(this Node? node) => node?.SetActive(true);

    public static void Deactivate(this Node? node) => node?.SetActive(false);

    public static T Activate<T>(this T component)
        where T : Component
    {
        component.Node.SetActive(true);
        return component;
    }

    public static T Deactivate<T>(this T component)
        where T : Component
    {
        component.Node.SetActive(false);
        return component;
    }

    public static T SetActive<T>(this T component, bool active)
        where T : Component
    {
        component.Node.SetActive(active);
        return component;
    }

    /// <summary>Whether the component's node and all its ancestors are active.</summary>
    public static bool IsActivate<T>(this T component)
        where T : Component
        => component.Node.ActiveInHierarchy;

    public static T SetParent<T>(this T behaviour, Node? parent, bool worldPositionStays)
        where T : Component
    {
        behaviour.Node.SetParent(parent, worldPositionStays);
        return behaviour;
    }

    /// <summary>
    /// A copy of <paramref name="source"/> under <paramref name="parent"/> (beside the source when none),
    /// keeping the source's local placement, active as <paramref name="activate"/> says, named
    /// <paramref name="name"/> unless that is empty. References inside the copied tree lead to the copies.
    /// </summary>
    public static Node? Copy(this Node? source, Node? parent = null, string name = "", bool activate = true)
    {
        if (source is null)
        {
            Log.Error("Null prefab");
            return null;
        }

        // The active flag is set before the copy joins the scene, so an inactive copy gets no callbacks.
        return Node.Instantiate(source, parent ?? source.Parent, activate, string.IsNullOrEmpty(name) ? null : name);
    }

    /// <summary>Copies the component's node as <see cref="Copy(Node, Node, string, bool)"/> does and returns the copy's counterpart of <paramref name="source"/>.</summary>
    public static T? Copy<T>(this T? source, Node? parent = null, string name = "", bool activate = true)
        where T : Component
    {
        if (source is null)
        {
            Log.Error("Null prefab");
            return null;
        }

        Node node = source.Node;
        int index = CopiedIndex(node, source);
        Node copy = Copy(node, parent, name, activate)!;

        // The counterpart sits at the same place among the copy's components; asking for the first T
        // could pick another component of the same class.
        return index < copy.Components.Count ? copy.Components[index] as T : copy.GetComponent<T>();
    }

    /// <summary>Destroys the node at the end of the frame, or <paramref name="delay"/> seconds of game time later.</summary>
    public static void Destroy(this Node? node, float delay = 0f)
    {
        if (node is null)
        {
            Log.Error("Can't destroy null obj");
            return;
        }

        node.Destroy(delay);
    }

    /// <summary>Destroys only the node's <typeparamref name="T"/> component, with the same delay rule.</summary>
    public static void Destroy<T>(this Node? node, float delay = 0f)
        where T : Component
    {
        if (node is null)
        {
            Log.Error("Can't destroy null obj");
            return;
        }

        DestroyComponent(node.GetComponent<T>(), delay);
    }

    public static void DestroyComponent(this Component? component, float delay = 0f)
    {
        if (component is null)
        {
            Log.Error("Can't destroy null obj");
            return;
        }

        Node.DestroyComponent(component, delay);
    }

    /// <summary>Destroys the component's whole node.</summary>
    public static void DestroyGO<T>(this T? component, float delay = 0f)
        where T : Component
    {
        if (component is null)
        {
            Log.Error("Can't destroy null component");
            return;
        }

        component.Node.Destroy(delay);
    }

    /// <summary>A new list of the node's direct children in sibling order.</summary>
    public static List<Node> GetChilds(this Node node) => [.. node.Children];

    /// <summary>Sets the layer of the node and of every node below it, inactive ones included.</summary>
    public static void SetLayerRecursively(this Node node, int layer)
    {
        node.Layer = layer;
        for (int i = 0; i < node.ChildCount; i++)
        {
            node.GetChild(i).SetLayerRecursively(layer);
        }
    }

    /// <summary>Whether bit <paramref name="layer"/> (taken modulo 32) of the mask is set.</summary>
    public static bool HasLayer(this int mask, int layer) => (mask & (1 << (layer & 31))) != 0;

    /// <summary>A new list of the layer numbers, ascending, whose bits are set in the mask.</summary>
    public static List<int> HasLayers(this int mask)
    {
        var layers = new List<int>();
        for (int layer = 0; layer < 32; layer++)
        {
            if (mask.HasLayer(layer))
            {
                layers.Add(layer);
            }
        }

        return layers;
    }

    /// <summary>The ray's origin.</summary>
    public static Vector3 ToVector3(this Ray ray) => ray.Origin;

    /// <summary>The x and y of the ray's origin.</summary>
    public static Vector2 ToVector2(this Ray ray) => new(ray.Origin.X, ray.Origin.Y);

    /// <summary>An integer from the framework's random source in [start, start + length).</summary>
    public static int GetRandom(this IntRange range) => Utilities.Random.Range(range.Start, range.End);

    private static int CopiedIndex(Node node, Component source)
    {
        // The copier skips destroyed components, so count only the live ones before the source.
        int index = 0;
        foreach (Component component in node.Components)
        {
            if (component == source)
            {
                return source.IsDestroyed ? int.MaxValue : index;
            }

            if (!component.IsDestroyed)
            {
                index++;
            }
        }

        return int.MaxValue;
    }
}

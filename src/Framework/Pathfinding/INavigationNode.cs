namespace Skyswing.Framework.Pathfinding;

/// <summary>An object that owns a node of the search graph.</summary>
public interface INavigationNode<T>
{
    GraphNode? GraphNode { get; }

    /// <summary>Makes the object's graph node; with <paramref name="onlyIfNeeded"/> an existing one is kept.</summary>
    GraphNode CreateGraphNode(bool onlyIfNeeded);
}

using Skyswing.Engine.Worlds;

namespace Skyswing.Framework.Pathfinding;

/// <summary>
/// A named node of a weighted graph with two-way edges. Besides its edges it carries the working state
/// of the last shortest-path search that reached it.
/// </summary>
public sealed class GraphNode
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    private static ref int _clearWalks => ref S.ClearWalks;
    private int _clearedInWalk;

    public GraphNode(object target)
    {
        Target = target;
        Name = target?.ToString() ?? string.Empty;
    }

    public GraphNode(string name)
    {
        Name = name ?? string.Empty;
    }

    /// <summary>The object the node stands for; null for a named node.</summary>
    public object? Target { get; }

    public string Name { get; }

    /// <summary>Outgoing edges in the order they were added.</summary>
    public List<Edge> Connections { get; } = [];

    /// <summary>Search state: the best known cost from the start, empty until the search reaches the node.</summary>
    public int? MinCostToStart { get; set; }

    /// <summary>Search state: the predecessor on the best known path.</summary>
    public GraphNode? NearestToStart { get; set; }

    /// <summary>Search state: the node is settled.</summary>
    public bool Visited { get; set; }

    /// <summary>True while the clearing walk is working on this node's neighbours.</summary>
    public bool ClearingNow { get; set; }

    /// <summary>
    /// Joins this node and <paramref name="node"/> both ways with <paramref name="cost"/>; an edge that
    /// exists already keeps its cost. A node joined to itself gets one edge.
    /// </summary>
    public void AddConnection(GraphNode node, int cost)
    {
        if (EdgeTo(node) is null)
        {
            Connections.Add(new Edge(node, cost, 0));
        }

        if (node.EdgeTo(this) is null)
        {
            node.Connections.Add(new Edge(this, cost, 0));
        }
    }

    public void AddConnections((GraphNode Node, int Cost)[] connections)
    {
        foreach ((GraphNode node, int cost) in connections)
        {
            AddConnection(node, cost);
        }
    }

    /// <summary>Cuts the node off from its neighbours, or joins it back, in both directions.</summary>
    public void UpdateAllConnectionsState(bool skip)
    {
        foreach (Edge edge in Connections)
        {
            edge.Skip = skip;
            foreach (Edge back in edge.ConnectedNode.Connections)
            {
                if (back.ConnectedNode == this)
                {
                    back.Skip = skip;
                }
            }
        }
    }

    /// <summary>Switches this node's edges to <paramref name="toNode"/> off or on (one direction only).</summary>
    public void UpdateConnectionsState(bool skip, GraphNode toNode)
    {
        foreach (Edge edge in Connections)
        {
            if (edge.ConnectedNode == toNode)
            {
                edge.Skip = skip;
            }
        }
    }

    /// <summary>Resets the search state of this node and of every node reachable from it through any edges, skipped ones included.</summary>
    public void ClearPrevSearchFlags()
    {
        // Each node is cleared once per walk. Walking every distinct route instead, with only the
        // nodes on the current route guarded, takes exponential time on a grid of a few dozen nodes.
        int walk = ++_clearWalks;
        var pending = new Stack<GraphNode>();
        ClearOwnState(walk);
        pending.Push(this);
        while (pending.Count > 0)
        {
            GraphNode node = pending.Pop();
            node.ClearingNow = true;
            foreach (Edge edge in node.Connections)
            {
                GraphNode next = edge.ConnectedNode;
                if (next._clearedInWalk != walk)
                {
                    next.ClearOwnState(walk);
                    pending.Push(next);
                }
            }

            node.ClearingNow = false;
        }
    }

    /// <summary>This node's first edge to <paramref name="node"/>, or null.</summary>
    public Edge? EdgeTo(GraphNode node)
    {
        foreach (Edge edge in Connections)
        {
            if (edge.ConnectedNode == node)
            {
                return edge;
            }
        }

        return null;
    }

    public override string ToString() => Name;

    /// <summary>Whether the last clearing walk that reached <paramref name="other"/> reached this node too.</summary>
    internal bool ClearedWith(GraphNode other) => _clearedInWalk != 0 && _clearedInWalk == other._clearedInWalk;

    private void ClearOwnState(int walk)
    {
        _clearedInWalk = walk;
        MinCostToStart = null;
        NearestToStart = null;
        Visited = false;
    }

    private sealed class State
    {
        public int ClearWalks;
    }
}

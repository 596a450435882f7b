using Skyswing.Engine.Worlds;

namespace Skyswing.Framework.Pathfinding;

/// <summary>
/// Shortest paths over <see cref="GraphNode"/> graphs. The working state lives on the nodes and here, so
/// one search runs at a time. Ties are settled in a fixed way: among equal-cost candidates the node that
/// joined the open list first is settled first, a node's equal-cost edges relax in the order they were
/// added, and a later route of equal cost never replaces an earlier one.
/// </summary>
public static class DijkstraSearch
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    private static ref GraphNode? _start => ref S.Start;
    private static ref GraphNode? _end => ref S.End;
    private static ref int _nodeVisits => ref S.NodeVisits;
    private static ref int _shortestPathLength => ref S.ShortestPathLength;
    private static ref int _shortestPathCost => ref S.ShortestPathCost;

    /// <summary>Nodes taken from the open list in the last search.</summary>
    public static int NodeVisits => _nodeVisits;

    /// <summary>The sum of the edge lengths along the last path found.</summary>
    public static int ShortestPathLength => _shortestPathLength;

    public static int ShortestPathCost => _shortestPathCost;

    public static GraphNode? Start => _start;

    public static GraphNode? End => _end;

    public static List<GraphNode> GetPath(GraphNode start, GraphNode end) => GetPath(start, end, out _);

    /// <summary>
    /// The nodes from <paramref name="start"/> to <paramref name="end"/> inclusive, start first, and the
    /// sum of their edge costs; empty with cost 0 when there is no path or both are the same node.
    /// </summary>
    public static List<GraphNode> GetPath(GraphNode start, GraphNode end, out int cost)
    {
        _start = start;
        _end = end;
        _shortestPathCost = 0;
        _shortestPathLength = 0;
        _nodeVisits = 0;

        start.ClearPrevSearchFlags();
        Search(start, end);
        List<GraphNode> path = BuildPath(start, end);
        cost = _shortestPathCost;
        return path;
    }

    private static void Search(GraphNode start, GraphNode end)
    {
        start.MinCostToStart = 0;
        var open = new List<GraphNode> { start };
        var edges = new List<Edge>();
        while (open.Count > 0)
        {
            _nodeVisits++;
            StableSort(open, static node => node.MinCostToStart ?? int.MaxValue);
            GraphNode node = open[0];
            open.RemoveAt(0);

            edges.Clear();
            edges.AddRange(node.Connections);
            StableSort(edges, static edge => edge.Cost);
            foreach (Edge edge in edges)
            {
                GraphNode next = edge.ConnectedNode;
                if (edge.Skip || next.Visited)
                {
                    continue;
                }

                int cost = node.MinCostToStart!.Value + edge.Cost;
                if (next.MinCostToStart is null || cost < next.MinCostToStart)
                {
                    next.MinCostToStart = cost;
                    next.NearestToStart = node;
                    if (!open.Contains(next))
                    {
                        open.Add(next);
                    }
                }
            }

            node.Visited = true;
            if (node == end)
            {
                return;
            }
        }
    }

    private static List<GraphNode> BuildPath(GraphNode start, GraphNode end)
    {
        var path = new List<GraphNode>();

        // An end that this search's clearing did not reach lies outside the start's part of the graph;
        // whatever chain it still holds comes from an older search and is no path.
        if (!end.ClearedWith(start))
        {
            return path;
        }

        path.Add(end);
        GraphNode node = end;
        while (node.NearestToStart is { } previous)
        {
            path.Add(previous);
            Edge? back = node.EdgeTo(previous) ?? previous.EdgeTo(node);
            if (back is not null)
            {
                _shortestPathLength += back.Length;
                _shortestPathCost += back.Cost;
            }

            node = previous;
        }

        if (path.Count == 1)
        {
            path.Clear();
            return path;
        }

        path.Reverse();
        return path;
    }

    /// <summary>Insertion sort: stable, and quick on the short, nearly sorted lists a search keeps.</summary>
    private static void StableSort<T>(List<T> list, Func<T, int> key)
    {
        for (int i = 1; i < list.Count; i++)
        {
            T item = list[i];
            int itemKey = key(item);
            int j = i - 1;
            while (j >= 0 && key(list[j]) > itemKey)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }

    private sealed class State
    {
        public GraphNode? Start;
        public GraphNode? End;
        public int NodeVisits;
        public int ShortestPathLength;
        public int ShortestPathCost;
    }
}

namespace Skyswing.Framework.Pathfinding;

/// <summary>A one-way link of a graph node to another; <see cref="GraphNode.AddConnection"/> makes them in pairs.</summary>
public sealed class Edge
{
    public Edge(GraphNode connectedNode, int cost, int length)
    {
        ConnectedNode = connectedNode ?? throw new ArgumentNullException(nameof(connectedNode));
        Cost = cost;
        Length = length;
    }

    /// <summary>What the search minimises and sums into the path cost.</summary>
    public int Cost { get; }

    /// <summary>A second measure summed along the found path.</summary>
    public int Length { get; }

    public GraphNode ConnectedNode { get; }

    /// <summary>While set, the search does not use the edge (a blocked way).</summary>
    public bool Skip { get; set; }

    public override string ToString() => $"-> {ConnectedNode.Name}";
}

namespace Skyswing.Framework.Pathfinding;

/// <summary>The entry point for path queries and their text form.</summary>
public static class NavigationLogic
{
    public const string PATH_CHAR = ">";

    public static List<GraphNode> GetPath(GraphNode start, GraphNode end) => DijkstraSearch.GetPath(start, end);

    public static List<GraphNode> GetPath(GraphNode start, GraphNode end, out int cost) => DijkstraSearch.GetPath(start, end, out cost);

    /// <summary>The node names joined by <see cref="PATH_CHAR"/>: "a>b>c"; empty text for an empty path.</summary>
    public static string ToStr(List<GraphNode> path) => string.Join(PATH_CHAR, path);
}

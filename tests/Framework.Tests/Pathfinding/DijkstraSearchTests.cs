/*
 * Checks the shortest-path search over small hand-built graphs, mostly through NavigationLogic,
 * which returns the nodes of the path and its total cost. AddConnection links two nodes in both
 * directions, while edges put straight into a node's Connections run one way and can carry a
 * length of their own. The cases cover ties, blocked edges, missing paths and repeated searches,
 * where state left on the nodes by one search must not leak into the next.
 */
using Skyswing.Framework.Pathfinding;

namespace Skyswing.Framework.Tests.Pathfinding;

public sealed class DijkstraSearchTests
{
    /// <summary>
    /// These nodes are new for each test because xUnit creates a separate instance, so edges added
    /// in one test do not show up in another.
    /// </summary>
    private readonly GraphNode _a = new("a");
    private readonly GraphNode _b = new("b");
    private readonly GraphNode _c = new("c");

    [Theory]
    [InlineData(3, "a>b>c", 2)] // the detour is cheaper
    [InlineData(2, "a>c", 2)] // equal cost: the direct edge reached c first and a later equal route does not replace it
    [InlineData(1, "a>c", 1)]
    public void The_cheapest_path_wins_and_ties_keep_the_first_route(int directCost, string expected, int expectedCost)
    {
        // With a direct cost of 3 the detour costs 1 + 1 = 2 and wins; with 1 the direct edge
        // wins.
        _a.AddConnection(_b, 1);
        _b.AddConnection(_c, 1);
        _a.AddConnection(_c, directCost);

        List<GraphNode> path = NavigationLogic.GetPath(_a, _c, out int cost);

        Assert.Equal(expected, NavigationLogic.ToStr(path));
        Assert.Equal(expectedCost, cost);
    }

    [Fact]
    public void Equal_cost_candidates_settle_in_the_order_they_joined_the_open_list()
    {
        // a reaches b and c at the same cost, b joined first, so d is reached through b.
        var d = new GraphNode("d");
        _a.AddConnection(_b, 1);
        _a.AddConnection(_c, 1);
        // The edge from c to d is added before the one from b, so the expected route can't come
        // from the order of d's edges. It comes from b being settled before c.
        _c.AddConnection(d, 1);
        _b.AddConnection(d, 1);

        Assert.Equal("a>b>d", NavigationLogic.ToStr(NavigationLogic.GetPath(_a, d)));
    }

    [Fact]
    public void Lengths_are_summed_along_the_path_apart_from_the_cost()
    {
        // The edges between a and b are built by hand to give them length 10, one for each
        // direction. The path costs 1 + 4 = 5, while its length is 10, as the edge made by
        // AddConnection adds nothing to it.
        _a.Connections.Add(new Edge(_b, 1, 10));
        _b.Connections.Add(new Edge(_a, 1, 10));
        _b.AddConnection(_c, 4);

        NavigationLogic.GetPath(_a, _c, out int cost);

        Assert.Equal(5, cost);
        Assert.Equal(10, DijkstraSearch.ShortestPathLength);
    }

    [Fact]
    public void No_path_is_an_empty_list_with_cost_zero()
    {
        _a.AddConnection(_b, 1);
        // A search from a node to itself gives an empty list, not a path of one node, so callers
        // can't tell it from an unreachable end by the result alone.
        Assert.Empty(NavigationLogic.GetPath(_a, _a, out int same));
        Assert.Equal(0, same);
        Assert.Empty(NavigationLogic.GetPath(_a, _c, out int apart));
        Assert.Equal(0, apart);
    }

    [Fact]
    public void Skipped_edges_block_the_way_until_switched_back_on()
    {
        _a.AddConnection(_b, 1);
        _b.AddConnection(_c, 1);

        // Passing true marks the edge as skipped, and false opens it again.
        _b.UpdateConnectionsState(true, _c);
        Assert.Empty(NavigationLogic.GetPath(_a, _c));
        _b.UpdateConnectionsState(false, _c);

        _b.UpdateAllConnectionsState(true);
        Assert.Empty(NavigationLogic.GetPath(_a, _c));
        // The way back is blocked too, because c can reach a only through b, whose edge to a is
        // skipped as well.
        Assert.Empty(NavigationLogic.GetPath(_c, _a));

        _b.UpdateAllConnectionsState(false);
        Assert.Equal("a>b>c", NavigationLogic.ToStr(NavigationLogic.GetPath(_a, _c, out int cost)));
        Assert.Equal(2, cost);
    }

    [Fact]
    public void An_end_cut_off_since_an_earlier_search_is_not_reached_through_its_old_chain()
    {
        _a.AddConnection(_b, 1);
        _b.AddConnection(_c, 1);
        Assert.Equal(3, NavigationLogic.GetPath(_a, _c).Count);

        // c leaves the graph entirely; its old predecessor chain must not pass for a path.
        _a.Connections.Clear();
        // A link is held as an edge at both ends, so the lists of all three nodes are cleared to
        // cut it completely.
        _b.Connections.Clear();
        _c.Connections.Clear();
        _a.AddConnection(_b, 1);

        Assert.Empty(NavigationLogic.GetPath(_a, _c, out int cost));
        Assert.Equal(0, cost);
    }

    [Fact]
    public void Connecting_twice_keeps_one_edge_each_way_with_the_first_cost()
    {
        _a.AddConnection(_b, 5);
        _a.AddConnection(_b, 5);
        // b already has the edge back to a from the first call, so the cost of 7 is ignored and 5
        // stays.
        _b.AddConnection(_a, 7);
        // A node joined to itself gets a single edge, since the edge for the way back would be the
        // same one.
        _a.AddConnection(_a, 1);

        Assert.Equal([(_b, 5), (_a, 1)], _a.Connections.Select(e => (e.ConnectedNode, e.Cost)));
        Edge back = Assert.Single(_b.Connections);
        Assert.Equal(5, back.Cost);
        Assert.Equal("-> a", back.ToString());
    }

    [Fact]
    public void A_grid_of_a_hundred_nodes_is_cleared_and_searched_without_walking_every_route()
    {
        const int size = 10;
        var grid = new GraphNode[size, size];
        for (int x = 0; x < size; x++)
        {
            for (int y = 0; y < size; y++)
            {
                grid[x, y] = new GraphNode(x + "," + y);
                // Linking only to neighbours that already exist is enough, because each call joins
                // both ways.
                if (x > 0)
                {
                    grid[x, y].AddConnection(grid[x - 1, y], 1);
                }

                if (y > 0)
                {
                    grid[x, y].AddConnection(grid[x, y - 1], 1);
                }
            }
        }

        List<GraphNode> path = NavigationLogic.GetPath(grid[0, 0], grid[size - 1, size - 1], out int cost);
        // Corner to corner takes 9 + 9 = 18 steps at cost 1, so the path has 19 nodes.
        Assert.Equal((2 * size) - 1, path.Count);
        Assert.Equal(2 * (size - 1), cost);

        // A second search from elsewhere starts from freshly cleared state and finds its own way.
        Assert.Equal(size, NavigationLogic.GetPath(grid[0, size - 1], grid[0, 0], out int second).Count);
        // The second search runs along one edge of the grid: 10 nodes, 9 steps.
        Assert.Equal(size - 1, second);
    }

    [Fact]
    public void ToStr_joins_names_with_the_path_mark_only_between_them()
    {
        Assert.Equal("a>b>c", NavigationLogic.ToStr([_a, _b, _c]));
        Assert.Equal(string.Empty, NavigationLogic.ToStr([]));
        Assert.Equal("7", new GraphNode((object)7).Name);
    }
}

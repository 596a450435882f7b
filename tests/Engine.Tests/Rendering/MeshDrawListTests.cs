/*
 * Checks the list of draw entries that running mesh renderers share through the static
 * MeshRenderer.Running. Tests change nodes and renderers, call Refresh, and then compare the
 * entries with the scene by index. What matters is that entries follow their nodes, keep the order
 * in which renderers started, and are removed without repeated shifting.
 */
using System.Numerics;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Tests.Rendering;

public sealed class MeshDrawListTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets its own session,
    /// and Dispose ends it before the next test here begins.
    /// </summary>
    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void An_entry_follows_every_move_of_its_node_and_its_ancestors()
    {
        var holder = new Node("holder");
        var mesh = new Node("mesh") { LocalPosition = new Vector3(0f, 0f, 8f), LocalScale = new Vector3(2f) };
        mesh.SetParent(holder, worldPositionStays: false);
        mesh.AddComponent<MeshRenderer>();
        Assert.Equal(new Vector3(0f, 0f, 8f), Refreshed(0).Centre);

        // Two moves between frames: the frame sees the last.
        holder.Position = new Vector3(5f, 0f, 0f);
        holder.Position = new Vector3(-3f, 1f, 0f);
        MeshDraw moved = Refreshed(0);
        Assert.Equal(new Vector3(-3f, 1f, 8f), moved.Centre);
        Assert.Equal(mesh.LocalToWorld, moved.World);

        // One negative axis turns the mesh inside out, so the entry must be flagged as mirrored;
        // the parent's (-1, 1, 1) times the mesh's own 2 gives the scale (-2, 2, 2).
        holder.LocalScale = new Vector3(-1f, 1f, 1f);
        MeshDraw mirrored = Refreshed(0);
        Assert.True(mirrored.Mirrored);
        Assert.Equal(new Vector3(-2f, 2f, 2f), mirrored.Scale);
        Assert.Equal(MeshDrawList.BoundingRadius(mesh.LocalToWorld), mirrored.Radius, 5);

        // Reparenting moves it too, though neither node's own values changed.
        var other = new Node("other") { Position = new Vector3(0f, 10f, 0f) };
        // With worldPositionStays false the mesh keeps its local (0, 0, 8), which under the new
        // parent at height 10 becomes (0, 10, 8).
        mesh.SetParent(other, worldPositionStays: false);
        Assert.Equal(new Vector3(0f, 10f, 8f), Refreshed(0).Centre);
    }

    [Fact]
    public void Entries_stay_in_order_and_matched_to_their_renderers_as_renderers_come_and_go()
    {
        MeshRenderer a = Renderer("a", 1f);
        MeshRenderer b = Renderer("b", 2f);
        MeshRenderer c = Renderer("c", 3f);
        a.Enabled = false;
        c.Color = Color.Red;
        c.Shape = MeshShape.Sphere;
        c.Lit = false;
        c.Node.Position = new Vector3(30f, 0f, 0f);
        b.Node.SetActive(false);
        b.Node.SetActive(true);
        // Turning a renderer off gives up its place and turning it on again puts it last: b
        // restarted after c, and a after b, so the order is now c, b, a.
        a.Enabled = true;

        MeshRenderer.Running.Refresh();
        ReadOnlySpan<MeshDraw> items = MeshRenderer.Running.Items;
        Assert.Equal([30f, 2f, 1f], [items[0].Centre.X, items[1].Centre.X, items[2].Centre.X]);
        Assert.Equal((MeshShape.Sphere, Color.Red, false), (items[0].Shape, items[0].Color, items[0].Lit));
        Assert.Equal((MeshShape.Cube, Color.White, true), (items[1].Shape, items[1].Color, items[1].Lit));

        // A copy of a running mesh is a mesh of its own, not a second name for the original's entry.
        Node copy = Node.Instantiate(c.Node);
        copy.Position = new Vector3(40f, 0f, 0f);
        // The copy started last, so its entry follows the three others at index 3, while c keeps
        // index 0 and its own position.
        Assert.Equal(40f, Refreshed(3).Centre.X);
        Assert.Equal(30f, Refreshed(0).Centre.X);

        copy.SetActive(false);
        c.Node.SetActive(false);
        Assert.Equal(2, MeshRenderer.Running.Count);
        // With c gone, b has slid from index 1 to 0; moving its node now shows that the renderer
        // still writes to its own entry and not to its old index.
        b.Node.Position = new Vector3(20f, 0f, 0f);
        Assert.Equal([20f, 1f], [Refreshed(0).Centre.X, Refreshed(1).Centre.X]);
    }

    [Fact]
    public void Taking_down_many_meshes_one_by_one_moves_each_survivor_at_most_once_and_keeps_their_order()
    {
        // A level is torn down node by node, first to last; closing each gap at once would move every
        // later entry every time, n² in all.
        const int Count = 2000;
        var level = new Node("level");
        for (int i = 0; i < Count; i++)
        {
            var mesh = new Node("mesh") { Position = new Vector3(i, 0f, 0f) };
            mesh.SetParent(level, worldPositionStays: false);
            mesh.AddComponent<MeshRenderer>();
        }

        // Added last, so it sits behind all 2000 level meshes and has to move whenever a gap
        // before it is closed.
        MeshRenderer kept = Renderer("kept", -1f);
        long before = MeshRenderer.Running.EntriesMoved;
        for (int i = 0; i < Count; i += 2)
        {
            // Disabling leaves the node in its parent, so i still counts the original children;
            // the odd ones survive.
            level.GetChild(i).GetComponent<MeshRenderer>()!.Enabled = false;
        }

        Assert.Equal(Count / 2 + 1, MeshRenderer.Running.Count);
        Assert.Equal([1f, 3f, 5f], [Refreshed(0).Centre.X, Refreshed(1).Centre.X, Refreshed(2).Centre.X]);
        Assert.Equal(-1f, Refreshed(Count / 2).Centre.X);

        SceneGraph.DestroyImmediate(level);
        Assert.Equal(1, MeshRenderer.Running.Count);
        kept.Color = Color.Red;
        Assert.Equal((-1f, Color.Red), (Refreshed(0).Centre.X, Refreshed(0).Color));
        // Closing gaps in one go moves at most the 1001 survivors, then the kept entry once more,
        // which is within 2000. Closing each gap at once would cost 2000 moves for the very first
        // removal.
        Assert.True(MeshRenderer.Running.EntriesMoved - before <= Count, $"moved {MeshRenderer.Running.EntriesMoved - before} entries");
    }

    private static MeshDraw Refreshed(int index)
    {
        // Entries are brought up to date only here, so reading Items without this call could show
        // positions from before the last move.
        MeshRenderer.Running.Refresh();
        return MeshRenderer.Running.Items[index];
    }

    private static MeshRenderer Renderer(string name, float x)
    {
        var node = new Node(name) { Position = new Vector3(x, 0f, 0f) };
        return node.AddComponent<MeshRenderer>();
    }
}

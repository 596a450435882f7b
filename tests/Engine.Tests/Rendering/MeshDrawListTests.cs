/*
 * Checks that the shared draw list, MeshRenderer.Running, keeps its entries in step with the
 * renderers and nodes behind them. The tests change a node or renderer, call Refresh, and only
 * then read Items. xUnit builds a new instance of the class for each test, so each gets its own
 * headless session, disposed afterwards. Entries are found by index alone, so the expected values
 * depend on the order in which renderers start and stop running.
 */
using System.Numerics;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Tests.Rendering;

public sealed class MeshDrawListTests : IDisposable
{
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
        // The holder has no turn or scale yet, so its last position (-3, 1, 0) is simply added to
        // the local (0, 0, 8).
        Assert.Equal(new Vector3(-3f, 1f, 8f), moved.Centre);
        Assert.Equal(mesh.LocalToWorld, moved.World);

        holder.LocalScale = new Vector3(-1f, 1f, 1f);
        MeshDraw mirrored = Refreshed(0);
        Assert.True(mirrored.Mirrored);
        // The holder's -1 on x multiplies the mesh's own scale of 2; a negative scale on one axis
        // makes the entry mirrored.
        Assert.Equal(new Vector3(-2f, 2f, 2f), mirrored.Scale);
        Assert.Equal(MeshDrawList.BoundingRadius(mesh.LocalToWorld), mirrored.Radius, 5);

        // Reparenting moves it too, though neither node's own values changed.
        var other = new Node("other") { Position = new Vector3(0f, 10f, 0f) };
        mesh.SetParent(other, worldPositionStays: false);
        // The local (0, 0, 8) is kept and now hangs from (0, 10, 0); the old holder's offset and
        // mirroring no longer count.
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
        a.Enabled = true;

        MeshRenderer.Running.Refresh();
        ReadOnlySpan<MeshDraw> items = MeshRenderer.Running.Items;
        // A renderer that stops leaves the list, and one that starts again joins at the end: a, b,
        // c becomes b, c, then c, then c, b, and at last c, b, a.
        Assert.Equal([30f, 2f, 1f], [items[0].Centre.X, items[1].Centre.X, items[2].Centre.X]);
        Assert.Equal((MeshShape.Sphere, Color.Red, false), (items[0].Shape, items[0].Color, items[0].Lit));
        Assert.Equal((MeshShape.Cube, Color.White, true), (items[1].Shape, items[1].Color, items[1].Lit));

        // A copy of a running mesh is a mesh of its own, not a second name for the original's entry.
        Node copy = Node.Instantiate(c.Node);
        copy.Position = new Vector3(40f, 0f, 0f);
        // The copy joins behind the three running renderers, hence index 3.
        Assert.Equal(40f, Refreshed(3).Centre.X);
        Assert.Equal(30f, Refreshed(0).Centre.X);

        copy.SetActive(false);
        c.Node.SetActive(false);
        Assert.Equal(2, MeshRenderer.Running.Count);
        b.Node.Position = new Vector3(20f, 0f, 0f);
        // With the last and first entries gone, b and a move up to indexes 0 and 1, still in
        // order.
        Assert.Equal([20f, 1f], [Refreshed(0).Centre.X, Refreshed(1).Centre.X]);
    }

    private static MeshDraw Refreshed(int index)
    {
        MeshRenderer.Running.Refresh();
        return MeshRenderer.Running.Items[index];
    }

    private static MeshRenderer Renderer(string name, float x)
    {
        var node = new Node(name) { Position = new Vector3(x, 0f, 0f) };
        return node.AddComponent<MeshRenderer>();
    }
}

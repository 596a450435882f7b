/*
 * Checks the object pool, which keeps dormant objects in one entry node per class under an
 * inactive root. Spawn fills an entry with copies, Pop takes an object out and places it under a
 * parent, and PushToPool puts it back. When nothing stored fits, Pop makes a copy of a template
 * instead. The pool has to be initialised inside a running session, which the field initialiser
 * and the constructor take care of in that order.
 */
using System.Numerics;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Scene;
using Skyswing.Framework.Pooling;
using Skyswing.Framework.Tests.Fixtures;

namespace Skyswing.Framework.Tests.Pooling;

public sealed class PoolTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();
    private readonly Node _stage = new("stage");

    public PoolTests() => Pool.Init();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void Spawn_fills_an_entry_node_under_the_inactive_root_with_dormant_copies()
    {
        Templates.Register(Templates.Make<ItemView>("item"));

        Pool.Spawn<ItemView>(3);

        Node root = Pool.Root!;
        Assert.Equal("~Pool", root.Name);
        Assert.False(root.ActiveSelf);
        Node entry = Assert.Single(root.Children);
        Assert.Equal(nameof(ItemView), entry.Name);
        Assert.Equal(3, entry.ChildCount);
        Assert.Equal(3, Pool.GetPoolCount<ItemView>());
        foreach (Node stored in entry.Children)
        {
            Assert.False(stored.ActiveSelf);
            // The copies have not been active so far, so their creation callback has not run yet.
            Assert.Equal(0, stored.GetComponent<ItemView>()!.Created);
        }
    }

    [Fact]
    public void Spawn_without_a_template_logs_and_leaves_the_entry_as_it_was()
    {
        Pool.Spawn<ItemView>(2);

        // The error is counted before Pop is called below, so the single entry is known to come
        // from Spawn.
        Assert.Equal(1, _session.Log.Count(LogLevel.Error, "There is no prefab of type ItemView"));
        Assert.Equal(0, Pool.GetPoolCount<ItemView>());
        Assert.Null(Pool.Pop<ItemView>(_stage));
    }

    [Fact]
    public void Pop_takes_the_last_stored_object_and_resets_its_placement_but_not_its_rotation()
    {
        Templates.Register(Templates.Make<ItemView>("item"));
        ItemView first = Pool.Pop<ItemView>(_stage)!;
        ItemView second = Pool.Pop<ItemView>(_stage)!;
        Quaternion turned = Quaternion.CreateFromAxisAngle(WorldAxes.Up, 1f);
        second.Node.LocalPosition = new Vector3(4, 5, 6);
        second.Node.LocalScale = new Vector3(2, 2, 2);
        second.Node.LocalRotation = turned;

        // The order of the pushes matters: second goes in last and so comes out first.
        Pool.PushToPool(first);
        Pool.PushToPool(second);
        Assert.False(second.Node.ActiveInHierarchy);
        Assert.Equal(1, second.Pushes);

        var other = new Node("other");
        ItemView popped = Pool.Pop<ItemView>(other)!;
        Assert.Same(second, popped);
        Assert.Same(other, popped.Node.Parent);
        Assert.True(popped.Node.ActiveInHierarchy);
        Assert.Equal(Vector3.Zero, popped.Node.LocalPosition);
        Assert.Equal(Vector3.One, popped.Node.LocalScale);
        // Rotation survives the round trip through the pool, so code that needs a neutral rotation
        // must set it after Pop.
        Assert.Equal(turned, popped.Node.LocalRotation);
        Assert.Equal(1, Pool.GetPoolCount<ItemView>());

        // Only first is left in the pool. With activate set to false it is handed out switched
        // off, and its owner has to activate it.
        ItemView dormant = Pool.Pop<ItemView>(other, activate: false)!;
        Assert.Same(first, dormant);
        Assert.False(dormant.Node.ActiveSelf);
    }

    [Fact]
    public void A_predicate_picks_among_stored_variants_and_a_miss_copies_from_the_asset()
    {
        Templates.Register(
            Templates.Make<ItemView>("red", v => v.Kind = "red"),
            Templates.Make<ItemView>("blue", v => v.Kind = "blue"));
        // Both variants share the one entry of their class, so the counts add up: 2 + 1 = 3.
        Pool.Spawn<ItemView>(2, v => v.Kind == "red");
        Pool.Spawn<ItemView>(1, v => v.Kind == "blue");
        Assert.Equal(3, Pool.GetPoolCount<ItemView>());

        // The blue object was stored last, so the predicate has to look past it to reach a red
        // one.
        ItemView red = Pool.Pop<ItemView>(_stage, predicate: v => v.Kind == "red")!;
        Assert.Equal("red", red.Kind);
        Assert.Equal(2, Pool.GetPoolCount<ItemView>());

        // Nothing stored is green and no template is either: nothing made, nothing touched.
        Assert.Null(Pool.Pop<ItemView>(_stage, predicate: v => v.Kind == "green"));
        Assert.Equal(2, Pool.GetPoolCount<ItemView>());

        // This takes the only stored blue object, which brings the count from 2 to 1. The next
        // call finds just a red one, copies the blue template and leaves the count at 1.
        Pool.Pop<ItemView>(_stage, predicate: v => v.Kind == "blue");
        ItemView fresh = Pool.Pop<ItemView>(_stage, predicate: v => v.Kind == "blue")!;
        Assert.Equal("blue", fresh.Kind);
        Assert.Equal(1, Pool.GetPoolCount<ItemView>());
        Assert.Same(_stage, fresh.Node.Parent);
    }

    [Fact]
    public void An_emptied_entry_copies_its_last_source()
    {
        ItemView source = Templates.Make<ItemView>("custom", v => v.Kind = "custom");
        // The source is handed over directly and never registered as a template. After the next
        // Pop empties the entry, the only thing left to copy is the source that the entry
        // remembers.
        Pool.Spawn(source, 1);
        Pool.Pop<ItemView>(_stage);

        ItemView copy = Pool.Pop<ItemView>(_stage)!;

        Assert.Equal("custom", copy.Kind);
        Assert.NotSame(source, copy);
        Assert.Equal(0, Pool.GetPoolCount<ItemView>());
    }

    [Fact]
    public void Pushing_null_logs_and_stores_nothing()
    {
        // The type argument is spelled out because a bare null gives the compiler nothing to infer
        // it from.
        Pool.PushToPool<ItemView>(null);

        Assert.Equal(1, _session.Log.Count(LogLevel.Error, "Trying to push null obj"));
        Assert.Equal(0, Pool.GetPoolCount<ItemView>());
    }

    [Fact]
    public void Counting_an_unused_class_creates_no_entry()
    {
        // Asking for a count is a pure read: a class without an entry counts as zero and leaves
        // the root without children.
        Assert.Equal(0, Pool.GetPoolCount<DerivedItemView>());
        Assert.Empty(Pool.Root!.Children);
    }

    [Fact]
    public void PushAllToPoolAndClear_stores_every_element_and_empties_the_list()
    {
        Templates.Register(Templates.Make<ItemView>("item"));
        var live = new List<ItemView> { Pool.Pop<ItemView>(_stage)!, Pool.Pop<ItemView>(_stage)! };
        ItemView last = live[1];

        // Elements are pushed in list order, so the last one ends on top and is the next to be
        // popped.
        Pool.PushAllToPoolAndClear(live);

        Assert.Empty(live);
        Assert.Equal(2, Pool.GetPoolCount<ItemView>());
        Assert.Same(last, Pool.Pop<ItemView>(_stage));
    }

    [Fact]
    public void Popping_beside_a_behaviour_puts_the_object_under_its_parent()
    {
        Templates.Register(Templates.Make<ItemView>("item"));
        // A node without a parent offers no place beside it, and the result is null.
        Assert.Null(Pool.Pop(new Node("lonely").AddComponent<DerivedItemView>()));

        var shelf = new Node("shelf");
        ItemView neighbour = Pool.Pop<ItemView>(shelf)!;
        // Nothing is stored at this point, so the object is a new copy rather than the neighbour
        // itself.
        ItemView popped = Pool.Pop(neighbour)!;

        Assert.NotSame(neighbour, popped);
        Assert.Same(shelf, popped.Node.Parent);
        Assert.True(popped.Node.ActiveSelf);
    }

    [Fact]
    public void A_stored_object_destroyed_meanwhile_is_never_handed_out()
    {
        Templates.Register(Templates.Make<ItemView>("item"));
        Pool.Spawn<ItemView>(2);
        Node entry = Pool.Root!.GetChild(0);
        Node doomed = entry.GetChild(1);
        // Destruction takes effect when the frame ends, so the step below is needed before the
        // object counts as destroyed.
        doomed.Destroy();
        _session.Step();

        ItemView popped = Pool.Pop<ItemView>(_stage)!;

        Assert.False(popped.IsDestroyed);
        Assert.NotSame(doomed, popped.Node);
        // Of the two stored objects one was destroyed and the other has just been popped, so the
        // entry is empty.
        Assert.Equal(0, Pool.GetPoolCount<ItemView>());
    }
}

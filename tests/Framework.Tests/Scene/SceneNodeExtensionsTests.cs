/*
 * Exercises the scene helpers for copying, destroying, activating, reparenting and layering nodes,
 * plus the bit-mask and range helpers, on real nodes in a headless engine session. xUnit builds a
 * new instance per test, so the field initializer starts a session before the test body and
 * Dispose ends it afterwards. Destruction is deferred, so those tests advance frames with the
 * session's Step before they look at the result. Error messages are counted in the session's log.
 * Rig supplies the kinds of reference that a copy has to redirect or leave alone.
 */
using System.Numerics;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Scene;
using Skyswing.Framework.Scene;
using Skyswing.Framework.Tests.Fixtures;
using Skyswing.Framework.Utilities;

namespace Skyswing.Framework.Tests.Scene;

public sealed class SceneNodeExtensionsTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void A_copy_without_parent_or_name_lands_beside_its_source_active_with_the_default_name()
    {
        var parent = new Node("parent");
        var source = new Node("crate");
        source.SetParent(parent, worldPositionStays: false);
        source.LocalPosition = new Vector3(1, 2, 3);
        source.SetActive(false);

        // The null parent falls back to the source's own parent, the missing name to the source
        // name plus the suffix, and true switches the copy on although its source is off.
        Node copy = source.Copy(null, "", true)!;

        Assert.Same(parent, copy.Parent);
        Assert.True(copy.ActiveSelf);
        Assert.Equal("crate" + NodeCopier.CopySuffix, copy.Name);
        Assert.Equal(new Vector3(1, 2, 3), copy.LocalPosition);
        // A given name is used as it is, without the suffix.
        Assert.Equal("named", source.Copy(parent, "named")!.Name);
    }

    [Fact]
    public void References_inside_the_copied_tree_point_into_the_copy()
    {
        var outside = new Node("outside");
        Rig source = Templates.Make<Rig>("rig");
        var hand = Node.CreateTemplate("hand");
        hand.SetParent(source.Node, worldPositionStays: false);
        source.Hand = hand;
        source.Partner = hand.AddComponent<ItemView>();
        source.Outside = outside;
        // One entry lies inside the copied tree and one outside, so the list has to be redirected
        // entry by entry.
        source.Chain = [hand, outside];

        Rig copy = source.Copy(new Node("stage"))!;

        Node copiedHand = copy.Node.GetChild(0);
        Assert.NotSame(hand, copiedHand);
        Assert.Same(copiedHand, copy.Hand);
        Assert.Same(copiedHand.GetComponent<ItemView>(), copy.Partner);
        // This node is not part of the copied tree, so the copy goes on sharing it.
        Assert.Same(outside, copy.Outside);
        Assert.Equal([copiedHand, outside], copy.Chain);
        // The copy needs a list of its own; redirecting entries in a shared one would change the
        // source as well.
        Assert.NotSame(source.Chain, copy.Chain);
        Assert.Same(copy.Node, copy.transform);
    }

    [Fact]
    public void Copying_a_component_returns_its_own_counterpart_and_an_inactive_copy_sleeps()
    {
        var source = new Node("pair");
        source.AddComponent<ItemView>().Kind = "first";
        // With two components of one type on the node, a plain lookup by type could hand back the
        // wrong one; Kind tells them apart.
        ItemView second = source.AddComponent<ItemView>();
        second.Kind = "second";

        ItemView copy = second.Copy(activate: false)!;

        Assert.Equal("second", copy.Kind);
        Assert.NotSame(second, copy);
        // Created stays at 0 while the copy is inactive and reaches 1 only on activation.
        Assert.Equal(0, copy.Created);
        copy.Activate();
        Assert.Equal(1, copy.Created);
    }

    [Fact]
    public void Missing_arguments_log_their_fixed_messages()
    {
        // The casts pick the node or the component overload; as extension methods, both can be
        // called on null.
        Assert.Null(((Node?)null).Copy());
        Assert.Null(((ItemView?)null).Copy());
        SceneNodeExtensions.Destroy(null);
        SceneNodeExtensions.Destroy<ItemView>(null);
        SceneNodeExtensions.DestroyComponent(null);
        SceneNodeExtensions.DestroyGO<ItemView>(null);

        Assert.Equal(2, _session.Log.Count(LogLevel.Error, "Null prefab"));
        // The four destroy calls above split into three object messages and one component message.
        Assert.Equal(3, _session.Log.Count(LogLevel.Error, "Can't destroy null obj"));
        Assert.Equal(1, _session.Log.Count(LogLevel.Error, "Can't destroy null component"));
    }

    [Fact]
    public void Destruction_happens_at_the_end_of_the_frame_or_after_the_delay()
    {
        var now = new Node("now");
        var later = new Node("later");
        SceneNodeExtensions.Destroy(now);
        SceneNodeExtensions.Destroy(later, 0.5f);
        Assert.False(now.IsDestroyed);

        _session.Step();
        Assert.True(now.IsDestroyed);

        _session.Step(27); // 28 frames: 0.4667 s
        Assert.False(later.IsDestroyed);
        // That makes 31 frames at 60 per second, or 0.5167 s, just past the delay of 0.5 s.
        _session.Step(3);
        Assert.True(later.IsDestroyed);
    }

    [Fact]
    public void Component_forms_destroy_the_component_or_its_whole_node()
    {
        var node = new Node("host");
        ItemView view = node.AddComponent<ItemView>();
        var other = new Node("other");
        ItemView doomed = other.AddComponent<ItemView>();

        // The generic form takes a node but removes only its component of that type, whereas
        // DestroyGO takes a component and removes its node.
        SceneNodeExtensions.Destroy<ItemView>(node);
        doomed.DestroyGO();
        _session.Step();

        Assert.True(view.IsDestroyed);
        Assert.False(node.IsDestroyed);
        Assert.True(other.IsDestroyed);
    }

    [Fact]
    public void Activation_helpers_act_on_the_component_node_and_chain()
    {
        var parent = new Node("parent");
        var child = new Node("child");
        child.SetParent(parent);
        ItemView view = child.AddComponent<ItemView>();

        Assert.Same(view, view.Deactivate());
        Assert.False(view.IsActivate());
        view.SetActive(true);
        parent.Deactivate();
        Assert.True(child.ActiveSelf);
        // IsActivate follows the whole parent chain: the child's own flag is still true, but its
        // parent is off.
        Assert.False(view.IsActivate());
        parent.Activate();
        Assert.True(view.IsActivate());

        parent.LocalPosition = new Vector3(10, 0, 0);
        child.LocalPosition = new Vector3(1, 0, 0);
        // Keeping the world position turns 10 + 1 into a local 11 once the parent is gone. Going
        // back without keeping it leaves that local 11 untouched.
        view.SetParent(null, worldPositionStays: true);
        Assert.Equal(new Vector3(11, 0, 0), child.Position);
        Assert.Same(view, view.SetParent(parent, worldPositionStays: false));
        Assert.Equal(new Vector3(11, 0, 0), child.LocalPosition);
    }

    [Fact]
    public void Layers_are_set_through_the_whole_subtree_inactive_nodes_included()
    {
        var root = new Node("root");
        var hidden = new Node("hidden");
        hidden.SetParent(root);
        hidden.SetActive(false);
        var deep = new Node("deep");
        deep.SetParent(hidden);

        root.SetLayerRecursively(9);

        Assert.All(new[] { root, hidden, deep }, node => Assert.Equal(9, node.Layer));
        // Only direct children are listed, inactive ones included; deep is a grandchild and stays
        // out.
        Assert.Equal([hidden], root.GetChilds());
    }

    [Theory]
    [InlineData(0b100001, 0, true)]
    [InlineData(0b100001, 5, true)]
    [InlineData(0b100001, 37, true)] // modulo 32: bit 5
    [InlineData(0b100001, 1, false)]
    [InlineData(int.MinValue, 31, true)]
    public void HasLayer_reads_one_bit_of_the_mask(int mask, int layer, bool expected)
        => Assert.Equal(expected, mask.HasLayer(layer));

    [Fact]
    public void HasLayers_lists_the_set_bits_in_ascending_order()
    {
        Assert.Equal([0, 5], 0b100001.HasLayers());
        // int.MinValue has only the sign bit set, so a test for a result greater than zero would
        // miss bit 31.
        Assert.Equal([31], int.MinValue.HasLayers());
        Assert.Empty(0.HasLayers());
    }

    [Fact]
    public void A_random_value_from_a_range_stays_within_start_and_start_plus_length()
    {
        // Start 5 and length 2 allow 5 and 6 but not 7. With 200 draws, missing one of the two is
        // practically impossible.
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            seen.Add(new IntRange(5, 2).GetRandom());
        }

        Assert.Equal([5, 6], seen.Order());
    }

    private sealed class Rig : Framework.Modeling.BaseBehaviour
    {
        public Node? Hand;
        public ItemView? Partner;
        public Node? Outside;
        public List<Node> Chain = [];
    }
}

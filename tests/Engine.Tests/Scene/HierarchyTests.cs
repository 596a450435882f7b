/*
 * Checks the node tree: world and local placement under moving parents, subtree lookups, sibling
 * order, and how copying a tree treats the references held by its components. Placement tests set
 * values on one side (world or local) and read the other, with a small tolerance for rounding.
 * Copy tests build a template, instantiate it, and compare references by identity to tell what was
 * duplicated, redirected or shared. The small component classes at the end exist to carry those
 * references.
 */
using System.Numerics;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Tests.Scene;

public sealed class HierarchyTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void Reparenting_keeps_world_or_local_placement()
    {
        var parent = new Node("parent")
        {
            LocalPosition = new Vector3(10, 0, 0),
            LocalScale = new Vector3(2, 2, 2),
            LocalEulerAngles = new Vector3(0, 90, 0),
        };
        var child = new Node("child") { LocalPosition = new Vector3(1, 2, 3) };

        // Keeping the world position means that the local one must be worked out again through the
        // parent's move, turn and scale.
        child.SetParent(parent, worldPositionStays: true);
        AssertNear(new Vector3(1, 2, 3), child.Position);

        var other = new Node("other") { LocalPosition = new Vector3(1, 2, 3) };
        other.SetParent(parent, worldPositionStays: false);
        AssertNear(new Vector3(1, 2, 3), other.LocalPosition);

        // Scale 2, then a quarter turn about y (z goes to x), then the move by (10, 0, 0).
        AssertNear(new Vector3(10 + 6, 4, -2), other.Position);
    }

    [Fact]
    public void World_placement_under_a_parent_follows_every_move_of_its_ancestors()
    {
        var grandparent = new Node("grandparent") { LocalPosition = new Vector3(0, 5, 0) };
        var parent = new Node("parent")
        {
            LocalPosition = new Vector3(10, 0, 0),
            LocalScale = new Vector3(2, 2, 2),
            LocalEulerAngles = new Vector3(0, 90, 0),
        };
        parent.SetParent(grandparent, worldPositionStays: false);
        var child = new Node("child");
        child.SetParent(parent, worldPositionStays: false);

        // World (10, 5, 0) + (6, 4, -2) is local (1, 2, 3): see the reparenting case above.
        child.Position = new Vector3(16, 9, -2);
        AssertNear(new Vector3(1, 2, 3), child.LocalPosition);
        // The same inverse asked of the parent directly, without going through the child's
        // placement.
        AssertNear(new Vector3(1, 2, 3), parent.InverseTransformPoint(new Vector3(16, 9, -2)));

        // Each change above the child must reach the inverse its next placement is worked out with.
        grandparent.LocalPosition = new Vector3(0, -5, 0);
        // Lowering the grandparent by 10 puts the parent's origin at (10, -5, 0), and adding (6,
        // 4, -2) gives this point. An inverse left over from the earlier height would give a
        // different local position.
        child.Position = new Vector3(16, -1, -2);
        AssertNear(new Vector3(1, 2, 3), child.LocalPosition);

        parent.LocalEulerAngles = Vector3.Zero;
        // Without the turn, local (1, 2, 3) is only doubled to (2, 4, 6), and (10, -5, 0) + (2, 4,
        // 6) = (12, -1, 6).
        child.Position = new Vector3(12, -1, 6);
        AssertNear(new Vector3(1, 2, 3), child.LocalPosition);

        Quaternion turn = Quaternion.CreateFromAxisAngle(WorldAxes.Up, MathF.PI / 2f);
        child.Rotation = turn;
        // No ancestor is turned at this point, so the whole quarter turn sits in the child's local
        // rotation, and its dot product with the identity is cos 45°, about 0.71.
        Assert.True(Quaternion.Dot(Quaternion.Identity, child.LocalRotation) < 0.999f);
        grandparent.LocalEulerAngles = new Vector3(0, 90, 0);
        child.Rotation = turn;
        // The grandparent now supplies the same quarter turn, so nothing is left for the child.
        // The absolute value is needed because a quaternion and its negative stand for the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, child.LocalRotation)) > 0.9999f, $"got {child.LocalRotation}");
        AssertNear(Vector3.Transform(Vector3.UnitZ, turn), child.Forward);

        // A parent squashed flat has no inverse: the child is placed by the offset from the parent alone.
        parent.LocalScale = new Vector3(2, 0, 2);
        // The offset (1, 1, 1) comes back as it went in, without undoing the grandparent's turn or
        // the scale of 2 on x and z.
        AssertNear(new Vector3(1, 1, 1), parent.InverseTransformPoint(parent.Position + Vector3.One));
    }

    [Fact]
    public void Euler_angles_round_trip_and_compose_roll_pitch_yaw()
    {
        var node = new Node("n") { LocalEulerAngles = new Vector3(30, 45, 60) };
        AssertNear(new Vector3(30, 45, 60), node.LocalEulerAngles, 1e-3f);

        node.LocalEulerAngles = new Vector3(0, 0, -90);
        // Angles are read back within a full turn, so -90 returns as 270, the same rotation. Code
        // that compares angles must allow for this.
        AssertNear(new Vector3(0, 0, 270), node.LocalEulerAngles, 1e-3f);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        var node = new Node("n") { Position = new Vector3(0, 0, 0) };
        node.LookAt(new Vector3(5, 0, 5));
        AssertNear(Vector3.Normalize(new Vector3(1, 0, 1)), node.Forward);
        // The target lies at the node's own height, so looking at it turns the node about the
        // vertical only and leaves its up axis alone.
        AssertNear(WorldAxes.Up, node.Up);
    }

    [Fact]
    public void Subtree_lookups_are_depth_first_and_skip_inactive_nodes_unless_asked()
    {
        var root = new Node("root");
        var a = new Node("a");
        var a1 = new Node("a1");
        var b = new Node("b");
        a.SetParent(root);
        a1.SetParent(a);
        b.SetParent(root);
        root.AddComponent<Tag>().Id = "root";
        // The deeper node gets its component before its parent does, so the expected order can
        // come only from the walk through the tree, not from the order of creation.
        a1.AddComponent<Tag>().Id = "a1";
        a.AddComponent<Tag>().Id = "a";
        b.AddComponent<Tag>().Id = "b";

        Assert.Equal(["root", "a", "a1", "b"], root.GetComponentsInChildren<Tag>().Select(t => t.Id));
        a.SetActive(false);
        // a1 drops out along with a, although only a was switched off.
        Assert.Equal(["root", "b"], root.GetComponentsInChildren<Tag>().Select(t => t.Id));
        Assert.Equal(["root", "a", "a1", "b"], root.GetComponentsInChildren<Tag>(includeInactive: true).Select(t => t.Id));
        // The search upwards starts at the node itself and finds its component even while an
        // ancestor is inactive.
        Assert.Equal("a1", a1.GetComponentInParent<Tag>()!.Id);
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        var root = new Node("root");
        Node[] kids = [new("x"), new("y"), new("z")];
        foreach (Node kid in kids)
        {
            kid.SetParent(root);
        }

        kids[2].SetAsFirstSibling();
        // Moving z to the front already gives z, x, y with x at index 1, so this call must leave
        // the order as it is.
        kids[0].SetSiblingIndex(1);
        Assert.Equal(["z", "x", "y"], root.Children.Select(c => c.Name));
        Assert.Equal(2, kids[1].SiblingIndex);
    }

    [Fact]
    public void Copy_redirects_references_inside_the_tree_and_keeps_outside_ones()
    {
        var outside = new Node("outside");
        // A template is not live, so components added to it get no creation callback. Holder
        // depends on that, because its callback asserts a reference that is set only after the
        // component has been added.
        var template = Node.CreateTemplate("template");
        var child = Node.CreateTemplate("child");
        child.SetParent(template);
        var childTag = child.AddComponent<Tag>();
        var holder = template.AddComponent<Holder>();
        holder.Inside = childTag;
        holder.InsideNode = child;
        holder.Outside = outside;
        holder.List = [childTag];
        // The field is marked as not copied, so the copy must show 0 and not 42.
        holder.Runtime = 42;

        Node copy = Node.Instantiate(template, active: true);
        Holder copied = copy.GetComponent<Holder>()!;
        Tag copiedTag = copy.FindChild("child")!.GetComponent<Tag>()!;

        Assert.Equal("template" + NodeCopier.CopySuffix, copy.Name);
        Assert.Same(copiedTag, copied.Inside);
        Assert.Same(copy.FindChild("child"), copied.InsideNode);
        Assert.Same(outside, copied.Outside);
        Assert.NotSame(holder.List, copied.List);
        // The list is new, and its element is redirected as well: it points at the tag in the
        // copy, not at the one in the template.
        Assert.Same(copiedTag, Assert.Single(copied.List!));
        Assert.Equal(0, copied.Runtime);
        Assert.True(copy.IsLive);
        Assert.False(template.IsLive);
        // The counter is not copied either, so 1 means that the callback ran exactly once, on the
        // copy.
        Assert.Equal(1, copied.CreatedCount);
    }

    [Fact]
    public void Copies_get_their_own_plain_records_and_share_only_resources_and_what_is_marked_shared()
    {
        var template = Node.CreateTemplate("coin");
        var child = Node.CreateTemplate("sparkle");
        child.SetParent(template);
        var sprite = new Sprite(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f));
        var common = new Tuning { Value = 9 };
        var state = new Tuning { Value = 1, Inner = new Tuning { Value = 2 }, Spot = child, Look = sprite };
        // A record that refers to itself: copying has to notice that it has already met the
        // record, or it would never end.
        state.Self = state;
        Keeper keeper = template.AddComponent<Keeper>();
        keeper.State = state;
        // Two fields hold one record. The copy must keep them as one object, not split them into
        // two.
        keeper.SameState = state;
        keeper.History = [new Tuning { Value = 3 }];
        keeper.Common = common;

        Keeper first = Node.Instantiate(template).GetComponent<Keeper>()!;
        Keeper second = Node.Instantiate(template).GetComponent<Keeper>()!;
        // Only the first copy is changed, at three depths: the record, the record inside it, and a
        // list element. The template and the second copy must still read 1, 2 and 3.
        first.State!.Value = 10;
        first.State.Inner!.Value = 20;
        first.History![0].Value = 30;

        Assert.Equal((1, 2, 3), (state.Value, state.Inner.Value, keeper.History[0].Value));
        Assert.Equal((1, 2, 3), (second.State!.Value, second.State.Inner!.Value, second.History![0].Value));
        Assert.NotSame(first.State, second.State);
        Assert.Same(first.State, first.SameState);
        Assert.Same(first.State, first.State.Self);
        // A node reference buried in a plain record is redirected just like one held directly by a
        // component.
        Assert.Same(first.Node.FindChild("sparkle"), first.State.Spot);
        Assert.Same(sprite, first.State.Look);
        // The attribute on the field makes copies keep this reference, although the same type is
        // duplicated in the other fields.
        Assert.Same(common, first.Common);
    }

    /// <summary>
    /// Compares by the distance between the points, so the tolerance covers all three axes
    /// together.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Neither a component nor a resource, so copies get their own instances unless the field
    /// holding them says otherwise.
    /// </summary>
    private sealed class Tuning
    {
        public int Value;
        public Tuning? Inner;
        public Tuning? Self;
        public Node? Spot;
        public Sprite? Look;
    }

    private sealed class Keeper : Component
    {
        public Tuning? State;
        public Tuning? SameState;
        public List<Tuning>? History;
        [SharedByCopies] public Tuning? Common;
    }

    private sealed class Tag : Component
    {
        public string Id = string.Empty;
    }

    private sealed class Holder : Component
    {
        public Tag? Inside;
        public Node? InsideNode;
        public Node? Outside;
        public List<Tag>? List;
        [NotCopied] public int Runtime;
        [NotCopied] public int CreatedCount;

        protected override void OnCreated()
        {
            // By creation time the whole copy is in place, references included.
            Assert.NotNull(Inside);
            CreatedCount++;
        }
    }
}

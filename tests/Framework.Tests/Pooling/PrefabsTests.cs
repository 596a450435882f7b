/*
 * Checks the asset that holds the templates and finds them by class, optionally narrowed by a
 * predicate. Templates of one class form a group that keeps the order of the asset, and the first
 * match in it wins. The asset can be registered before or after Init, since a lookup that found
 * none is tried again later. CopyPrefab builds on the same lookup and turns the match into a live
 * node.
 */
using Skyswing.Engine.Assets;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Scene;
using Skyswing.Framework.Pooling;
using Skyswing.Framework.Tests.Fixtures;

namespace Skyswing.Framework.Tests.Pooling;

public sealed class PrefabsTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void Templates_of_one_class_form_a_group_in_asset_order()
    {
        ItemView a = Templates.Make<ItemView>("a", v => v.Kind = "a");
        ItemView b = Templates.Make<ItemView>("b", v => v.Kind = "b");
        ItemView c = Templates.Make<ItemView>("c", v => v.Kind = "c");
        DerivedItemView derived = Templates.Make<DerivedItemView>("d");
        // The derived template is registered between a and b, to show that other classes in the
        // asset do not disturb the order of a group.
        Templates.Register(a, derived, b, c);

        Assert.Same(a, Prefabs.LoadPrefab<ItemView>());
        Assert.Equal([a, b, c], Prefabs.LoadAllPrefabs<ItemView>());
        Assert.Same(b, Prefabs.LoadPrefab<ItemView>(v => v.Kind == "b"));
        Assert.Null(Prefabs.LoadPrefab<ItemView>(v => v.Kind == "x"));

        // A single template; and lookups are exact, so the subclass is not among its base's templates.
        Assert.Same(derived, Prefabs.LoadPrefab<DerivedItemView>());
        Assert.Equal([derived], Prefabs.LoadAllPrefabs<DerivedItemView>());
        Assert.DoesNotContain(derived, Prefabs.LoadAllPrefabs<ItemView>());
    }

    [Fact]
    public void A_replaced_template_takes_its_place_in_its_group_and_a_stranger_or_another_class_is_refused()
    {
        ItemView a = Templates.Make<ItemView>("a", v => v.Kind = "a");
        ItemView b = Templates.Make<ItemView>("b", v => v.Kind = "b");
        ItemView newer = Templates.Make<ItemView>("b2", v => v.Kind = "b");
        Templates.Register(a, b);

        // The new template takes over the position of the old one. Order matters because a lookup
        // without a predicate returns the first of the group.
        Assert.True(Prefabs.Replace(b, newer));
        Assert.Equal([a, newer], Prefabs.LoadAllPrefabs<ItemView>());
        Assert.Same(newer, Prefabs.LoadPrefab<ItemView>(v => v.Kind == "b"));

        // b left the group with the first replacement, so it is now unknown and the call is
        // refused.
        Assert.False(Prefabs.Replace(b, Templates.Make<ItemView>("c")));
        // Here a is known, but its substitute is of another class and would not belong in the
        // group.
        Assert.False(Prefabs.Replace(a, Templates.Make<DerivedItemView>("d")));
        Assert.Equal([a, newer], Prefabs.LoadAllPrefabs<ItemView>());
    }

    [Fact]
    public void HasPrefab_ignores_the_predicate()
    {
        Templates.Register(Templates.Make<ItemView>("a", v => v.Kind = "a"));

        // True means only that the class has some template. A LoadPrefab call with the same
        // predicate can still return null.
        Assert.True(Prefabs.HasPrefab<ItemView>(v => v.Kind == "nothing like it"));
        Assert.False(Prefabs.HasPrefab<DerivedItemView>());
        Assert.Empty(Prefabs.LoadAllPrefabs<DerivedItemView>());
    }

    [Fact]
    public void Empty_slots_are_reported_once_and_dropped()
    {
        ItemView a = Templates.Make<ItemView>("a");
        // IsValid adds one message per empty slot, so two here, whereas Init logs a single error
        // for the whole asset and removes the slots.
        var asset = new Prefabs([null, a, null]);
        List<string>? errors = null;
        Assert.False(asset.IsValid(ref errors));
        Assert.Equal(["Missing prefab!", "Missing prefab!"], errors);

        AssetStore.Register("Prefabs", asset);
        Prefabs.Init();

        Assert.Equal(1, _session.Log.Count(LogLevel.Error, "Prefabs asset has null entries"));
        Assert.Equal([a], asset.Templates);
        Assert.Same(a, Prefabs.LoadPrefab<ItemView>());
        // The list is reset so that old messages can't show up again. IsValid creates it even when
        // there is nothing to report, as Assert.Empty would throw on null.
        errors = null;
        Assert.True(asset.IsValid(ref errors));
        Assert.Empty(errors);
    }

    [Fact]
    public void Without_the_asset_lookups_find_nothing_until_it_is_registered()
    {
        Prefabs.Init();
        // A missing asset is a quiet state: the lookups give null and the log stays empty.
        Assert.Null(Prefabs.Instance);
        Assert.Null(Prefabs.CopyPrefab<ItemView>());
        Assert.Empty(_session.Log.Entries);

        Templates.Register(Templates.Make<ItemView>("a"));
        Assert.NotNull(Prefabs.Instance);
        Assert.True(Prefabs.HasPrefab<ItemView>());
    }

    [Fact]
    public void CopyPrefab_makes_a_named_copy_under_the_parent()
    {
        Templates.Register(
            Templates.Make<ItemView>("plain", v => v.Kind = "plain"),
            Templates.Make<ItemView>("fancy", v => v.Kind = "fancy"));
        var parent = new Node("parent");

        ItemView copy = Prefabs.CopyPrefab<ItemView>(v => v.Kind == "fancy", parent, "mine", activate: false)!;

        Assert.Equal("fancy", copy.Kind);
        Assert.Equal("mine", copy.Node.Name);
        Assert.Same(parent, copy.Node.Parent);
        Assert.False(copy.Node.ActiveSelf);
        // A predicate that matches nothing gives null rather than a copy of some other template.
        Assert.Null(Prefabs.CopyPrefab<ItemView>(v => v.Kind == "none"));

        // Without a parent the copy goes beside its template, which for a template root is the scene's top.
        ItemView top = Prefabs.CopyPrefab<ItemView>()!;
        Assert.Equal("plain" + NodeCopier.CopySuffix, top.Node.Name);
        Assert.Contains(top.Node, SceneGraph.Roots);
        // The copy is active by default, so its creation callback has already run once.
        Assert.Equal(1, top.Created);
    }
}

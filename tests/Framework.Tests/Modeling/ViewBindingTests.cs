/*
 * Tests the tie between a ModelWithView and its pooled view: spawning, binding, placement, release
 * and reuse, and what happens when a spawn or binding fails. The constructor prepares the pool and
 * registers two view templates; a spawn then takes a view from the pool and parents it under the
 * stage node, and DestroyView gives it back. The last tests cover the cached transform of copies
 * and a component that hides its node.
 */
using System.Numerics;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Scene;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Pooling;
using Skyswing.Framework.Tests.Fixtures;
using Skyswing.Framework.Utilities;

namespace Skyswing.Framework.Tests.Modeling;

public sealed class ViewBindingTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in order and before the constructor body, so the session is up before
    /// the stage node and the pool are made. Keep it first.
    /// </summary>
    private readonly HeadlessSession _session = HeadlessSession.Start();
    private readonly Node _stage = new("stage");

    public ViewBindingTests()
    {
        Pool.Init();
        Templates.Register(Templates.Make<CrateView>("crate"), Templates.Make<ItemView>("item"));
    }

    public void Dispose() => _session.Dispose();

    [Fact]
    public void A_spawned_view_is_initialised_bound_and_started_with_its_model()
    {
        var model = new CrateModel();

        Assert.Same(model, model.SpawnView(_stage));

        CrateView view = model.View!;
        Assert.Same(model, view.Model);
        Assert.Equal(1, view.Inits);
        Assert.Same(_stage, view.Node.Parent);
        Assert.True(view.Node.ActiveInHierarchy);

        // Spawning initialises the view but does not start it; StartMe is reached through the
        // model's Start.
        model.Start();
        Assert.Equal(1, view.Starts);

        model.Position = new Vector3(0, 0, 7);
        Assert.Equal(new Vector3(0, 0, 7), view.Node.Position);
        model.LocalPosition = new Vector3(1, 0, 0);
        Assert.Equal(new Vector3(1, 0, 0), model.LocalPosition);
    }

    [Fact]
    public void DestroyView_unbinds_and_pools_the_view_for_the_next_spawn()
    {
        var model = new CrateModel();
        model.SpawnView(_stage);
        CrateView view = model.View!;

        Assert.Same(model, model.DestroyView());

        Assert.Null(model.View);
        // The link is cleared on both sides, so a view waiting in the pool does not hold on to its
        // old model.
        Assert.Null(view.Model);
        Assert.False(view.Node.ActiveInHierarchy);
        Assert.Equal(1, Pool.GetPoolCount<CrateView>());

        var next = new CrateModel();
        next.SpawnView(_stage);
        Assert.Same(view, next.View);
        Assert.Same(next, view.Model);
        // Init runs on each spawn, not once per instance, so a view's Init has to cope with state
        // from its last use.
        Assert.Equal(2, view.Inits);
    }

    [Fact]
    public void Without_a_view_destroying_does_nothing_and_placement_logs()
    {
        var model = new CrateModel();
        Assert.Same(model, model.DestroyView());
        Assert.Equal(0, Pool.GetPoolCount<CrateView>());
        Assert.Empty(_session.Log.Entries);

        // Reading without a view gives zero and logs an error, and the write below logs the second
        // one.
        Assert.Equal(Vector3.Zero, model.Position);
        model.LocalPosition = Vector3.One;
        Assert.Equal(2, _session.Log.Count(LogLevel.Error, "CrateModel has no view to place"));
    }

    [Fact]
    public void A_failed_spawn_keeps_the_view_bound_before()
    {
        var model = new CrateModel();
        model.SpawnView(_stage);
        CrateView view = model.View!;

        // The only CrateView template has the kind "crate", so nothing matches. SpawnView then
        // returns null instead of the model.
        Assert.Null(model.SpawnView(_stage, predicate: v => v.Kind == "absent"));
        Assert.Same(view, model.View);
    }

    [Fact]
    public void A_view_of_another_model_class_is_left_unbound()
    {
        var view = new Node("v").AddComponent<CrateView>();
        // The cast picks the overload that takes any BaseModel. A model of the wrong class is
        // ignored there without an exception.
        view.SetModel((BaseModel)new OtherModel());
        Assert.Null(view.Model);

        var plain = new ItemModel();
        // ItemView has no model property to bind, yet a model can still hold it as its view.
        plain.SetView(Pool.Pop<ItemView>(_stage));
        Assert.NotNull(plain.View);
    }

    [Fact]
    public void The_cached_transform_is_the_component_node_and_copies_get_their_own()
    {
        CrateView view = Pool.Pop<CrateView>(_stage)!;
        Assert.Same(view.Node, view.transform);

        CrateView copy = Prefabs.CopyPrefab<CrateView>()!;
        // If a copy kept the cached node it was copied from, moving the copy would move another
        // object.
        Assert.Same(copy.Node, copy.transform);
        Assert.NotSame(view.transform, copy.transform);
    }

    [Fact]
    public void DeactivateOnCreate_hides_its_node_once_it_joins_the_scene()
    {
        DeactivateOnCreate template = Templates.Make<DeactivateOnCreate>("hidden");
        // A template lies outside the scene, so the component has not acted yet and the node stays
        // active.
        Assert.True(template.Node.ActiveSelf);

        var live = new Node("live");
        live.AddComponent<DeactivateOnCreate>();
        DeactivateOnCreate copy = Framework.Scene.SceneNodeExtensions.Copy(template, _stage)!;

        Assert.False(live.ActiveSelf);
        Assert.False(copy.Node.ActiveSelf);
        Assert.True(template.Node.ActiveSelf);
    }

    private sealed class CrateModel : ModelWithView<CrateView>;

    private sealed class ItemModel : ModelWithView<ItemView>;

    private sealed class OtherModel : BaseModel;

    private sealed class CrateView : ViewWithModel<CrateModel>
    {
        /// <summary>
        /// Read by the predicate in the failed spawn test.
        /// </summary>
        public string Kind = "crate";

        /// <summary>
        /// Left out of copies, so a new view counts from zero whatever its template holds.
        /// </summary>
        [NotCopied] private int _inits;
        [NotCopied] private int _starts;

        public int Inits => _inits;

        public int Starts => _starts;

        public override void Init() => _inits++;

        public override void StartMe() => _starts++;
    }
}

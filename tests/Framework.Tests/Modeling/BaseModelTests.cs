/*
 * Exercises how a BaseModel manages its components: refusing duplicates, looking up and removing
 * by class, passing on lifecycle calls, and updating while the list changes. The tests attach
 * small recording components to a PlainModel, drive the model by hand and compare the recorded
 * calls, whose order shows how the list was walked. A headless session runs around each test
 * because refusals are reported through its log.
 */
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Logging;
using Skyswing.Framework.Modeling;

namespace Skyswing.Framework.Tests.Modeling;

public sealed class BaseModelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the error counts below start
    /// from a fresh session and log.
    /// </summary>
    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void AddComponent_refuses_a_second_of_the_same_class_while_AddMultiComponent_does_not()
    {
        var model = new PlainModel();
        var first = model.AddComponent(new Probe(model, "a"));
        var rejected = new Probe(model, "b");

        // AddComponent returns its argument even when it refuses it, so the return value does not
        // show whether the component joined. The logged error and the unchanged count do.
        Assert.Same(rejected, model.AddComponent(rejected));
        Assert.Equal(1, _session.Log.Count(LogLevel.Error, "PlainModel already has component of type Probe"));
        Assert.Equal(1, model.ComponentCount);
        Assert.Same(first, model.Get<Probe>());

        Assert.Same(rejected, model.AddMultiComponent(rejected));
        Assert.Equal(2, model.ComponentCount);
    }

    [Fact]
    public void Get_and_RemoveComponent_match_the_exact_class_only()
    {
        var model = new PlainModel();
        var derived = model.AddComponent(new DerivedProbe(model, "d"));

        // Lookup and removal compare exact classes: a DerivedProbe is not found as a Probe, and
        // the failed removal returns null and leaves the list alone.
        Assert.Null(model.Get<Probe>());
        Assert.Null(model.RemoveComponent<Probe>());
        Assert.Same(derived, model.Get<DerivedProbe>());

        // A subclass is not a duplicate of its base class.
        model.AddComponent(new Probe(model, "p"));
        Assert.Equal(2, model.ComponentCount);
        Assert.Empty(_session.Log.Errors);

        Assert.Same(derived, model.RemoveComponent<DerivedProbe>());
        Assert.Equal(1, model.ComponentCount);
        // Neither adding nor removing a single component calls its lifecycle methods, not even
        // End.
        Assert.Empty(derived.Calls);
    }

    [Fact]
    public void Lifecycle_calls_reach_every_component_in_order()
    {
        var calls = new List<string>();
        var model = new PlainModel();
        model.AddComponents([new Probe(model, "a", calls), new DerivedProbe(model, "b", calls)]);

        // Init is not passed on to components: Probe would record it, yet the expected list has no
        // ".Init" entry.
        Assert.Same(model, model.Init());
        Assert.Same(model, model.Start());
        model.Update(0.5f);
        model.FixedUpdate(0.02f);
        Assert.Same(model, model.End());
        Assert.Equal(2, model.ComponentCount);
        // End leaves the components attached, and RemoveAllComponents calls End on them again.
        // That is why the expected list holds two End pairs, and why a component's End must bear
        // being called twice.
        model.RemoveAllComponents();

        Assert.Equal(
            ["a.Start", "b.Start", "a.Update", "b.Update", "a.FixedUpdate", "b.FixedUpdate",
             "a.End", "b.End", "a.End", "b.End"],
            calls);
        Assert.Equal(0, model.ComponentCount);
    }

    [Fact]
    public void The_update_walk_sees_appended_components_and_skips_past_one_that_removes_itself()
    {
        var calls = new List<string>();
        var model = new PlainModel();
        var quitter = new SelfRemover(model, calls);
        model.AddMultiComponent(quitter);
        model.AddMultiComponent(new Probe(model, "after", calls));
        var appender = new Appender(model, calls);
        model.AddMultiComponent(appender);

        model.Update(0.1f);

        // "after" moved into the removed slot and was passed over; the appended probe ran in the same pass.
        Assert.Equal(["quit", "append", "late.Update"], calls);
    }

    [Fact]
    public void A_typed_component_reaches_its_owner_as_its_own_class()
    {
        var model = new PlainModel();
        var component = new Typed(model);
        Assert.Same(model, component.Model);
        Assert.Same(model, ((BaseComponent)component).Model);
    }

    private sealed class PlainModel : BaseModel;

    /// <summary>
    /// Without a list the probe records into its own, for looking at one component; a shared list
    /// shows the order between several.
    /// </summary>
    private class Probe(BaseModel model, string name, List<string>? calls = null) : BaseComponent(model)
    {
        public List<string> Calls { get; } = calls ?? [];

        public override void Init() => Calls.Add(name + ".Init");

        public override void Start() => Calls.Add(name + ".Start");

        public override void Update(float deltaTime) => Calls.Add(name + ".Update");

        public override void FixedUpdate(float deltaTime) => Calls.Add(name + ".FixedUpdate");

        public override void End() => Calls.Add(name + ".End");
    }

    private sealed class DerivedProbe(BaseModel model, string name, List<string>? calls = null) : Probe(model, name, calls);

    private sealed class SelfRemover(BaseModel model, List<string> calls) : BaseComponent(model)
    {
        public override void Update(float deltaTime)
        {
            calls.Add("quit");
            Model.RemoveComponent(this);
        }
    }

    private sealed class Appender(BaseModel model, List<string> calls) : BaseComponent(model)
    {
        public override void Update(float deltaTime)
        {
            calls.Add("append");
            // The "after" probe is still attached, so AddComponent would refuse a second Probe
            // here.
            Model.AddMultiComponent(new Probe(Model, "late", calls));
        }
    }

    /// <summary>
    /// Closes the generic base over PlainModel, so that Model can be read both as the owner's class
    /// and through the untyped base.
    /// </summary>
    private sealed class Typed(PlainModel model) : BaseComponent<PlainModel>(model);
}

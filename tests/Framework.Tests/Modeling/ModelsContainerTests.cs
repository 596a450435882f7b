/*
 * Checks how a ModelsContainer creates, finds, starts and updates its child models. The containers
 * are built directly and driven by hand, without a session or the Models registry. Child and Probe
 * write the calls they receive into lists, so a test can see which calls arrived and in what
 * order.
 */
using Skyswing.Framework.Modeling;

namespace Skyswing.Framework.Tests.Modeling;

public sealed class ModelsContainerTests
{
    [Fact]
    public void Create_appends_children_initialised_on_request_but_not_started()
    {
        var container = new Container();
        Child first = container.Create(init: true);
        Child second = container.Create(init: false);

        Assert.Equal(2, container.Count);
        Assert.Equal(["init"], first.Calls);
        Assert.Empty(second.Calls);
        // Only the second child has no recorded calls, so the predicate singles it out. A search
        // without a match returns null.
        Assert.Same(second, container.Get(child => child.Calls.Count == 0));
        Assert.Null(container.Get(child => child.Calls.Count > 5));
    }

    [Fact]
    public void Where_filters_lazily_over_the_current_children()
    {
        var container = new Container();
        container.Create(init: true);
        // The query is built while one child exists and counted after the second is added. A
        // snapshot would give 1 instead of 2.
        IEnumerable<Child> initialised = container.Where(child => child.Calls.Count > 0);
        container.Create(init: true);

        Assert.Equal(2, initialised.Count());
    }

    [Fact]
    public void Start_runs_children_then_own_components_and_updates_skip_own_components()
    {
        var calls = new List<string>();
        var container = new Container();
        container.Create(init: false).Calls = calls;
        // The probe shares the child's list and would record "own.Update" if the container updated
        // its own components; the expected list shows that it only starts them.
        container.AddComponent(new Probe(container, calls));

        container.Start();
        container.Update(0.1f);
        container.FixedUpdate(0.02f);

        Assert.Equal(["start", "own.Start", "update", "fixed"], calls);
    }

    [Fact]
    public void A_paused_container_updates_no_child()
    {
        var container = new Container { Paused = true };
        Child child = container.Create(init: false);

        container.Update(0.1f);
        container.FixedUpdate(0.02f);
        Assert.Empty(child.Calls);

        // Resuming does not make up for the skipped calls: the child sees just the one update that
        // follows.
        container.Paused = false;
        container.Update(0.1f);
        Assert.Equal(["update"], child.Calls);
    }

    [Fact]
    public void A_child_created_during_the_update_walk_is_updated_in_the_same_pass()
    {
        var container = new Container();
        Child spawner = container.Create(init: false);
        spawner.OnUpdate = () => container.Create(init: false);

        container.Update(0.1f);

        Assert.Equal(2, container.Count);
        // Exactly one entry shows that the new child was reached in the pass that created it, and
        // only once.
        Assert.Equal(["update"], container.Get(child => child != spawner)!.Calls);
    }

    private sealed class Container : ModelsContainer<Child>;

    private sealed class Child : BaseModel
    {
        public List<string> Calls { get; set; } = [];

        public Action? OnUpdate { get; set; }

        public override BaseModel Init()
        {
            Calls.Add("init");
            return this;
        }

        public override BaseModel Start()
        {
            Calls.Add("start");
            return base.Start();
        }

        public override void Update(float deltaTime)
        {
            Calls.Add("update");
            Action? onUpdate = OnUpdate;
            // Cleared before the call so that the callback runs for one update only. Otherwise the
            // spawner would add another child on each later update.
            OnUpdate = null;
            onUpdate?.Invoke();
        }

        public override void FixedUpdate(float deltaTime) => Calls.Add("fixed");
    }

    private sealed class Probe(BaseModel model, List<string> calls) : BaseComponent(model)
    {
        public override void Start() => calls.Add("own.Start");

        public override void Update(float deltaTime) => calls.Add("own.Update");
    }
}

/*
 * Checks when components get their callbacks as nodes are activated, disabled, stepped and
 * destroyed. Probe records the one-off callbacks by name and counts the repeated ones, and the
 * tests compare these with what has happened so far. Time passes only through _session.Step, which
 * runs a given number of frames, so the expected counts are exact. Templates serve to attach
 * components without waking them, until a copy goes live.
 */
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void Callbacks_run_in_order_and_only_while_the_node_is_active()
    {
        var node = new Node("probe");
        var probe = node.AddComponent<Probe>();
        // On an active node both callbacks run inside AddComponent, before any frame; the start
        // callback waits for the first step.
        Assert.Equal(["Created", "Enabled"], probe.Calls);

        _session.Step(3);
        Assert.Equal("Started", probe.Calls[2]);
        Assert.Equal(3, probe.Frames);
        Assert.Equal(3, probe.Lates);

        node.SetActive(false);
        _session.Step(2);
        Assert.Equal(3, probe.Frames);
        Assert.Equal("Disabled", probe.Calls[^1]);

        node.SetActive(true);
        _session.Step();
        Assert.Equal(4, probe.Frames);
        // Switching the node off and on again resumes its frames but does not repeat creation or
        // start.
        Assert.Equal(1, probe.Calls.Count(c => c == "Started"));
        Assert.Equal(1, probe.Calls.Count(c => c == "Created"));
    }

    [Fact]
    public void Inactive_parent_defers_creation_until_it_is_activated()
    {
        var parent = new Node("parent");
        parent.SetActive(false);
        var child = new Node("child");
        child.SetParent(parent);
        var probe = child.AddComponent<Probe>();
        // The child is active itself, but an inactive parent holds back even the creation
        // callback.
        Assert.Empty(probe.Calls);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["Created", "Enabled"], probe.Calls);
    }

    [Fact]
    public void Disabled_component_is_created_but_not_enabled()
    {
        var node = Node.CreateTemplate("t");
        var probe = node.AddComponent<Probe>();
        probe.Enabled = false;
        Assert.Empty(probe.Calls);

        var live = Node.Instantiate(node);
        var copy = live.GetComponent<Probe>()!;
        // The copy takes over the disabled state, so going live creates it without enabling it.
        Assert.Equal(["Created"], copy.Calls);
        copy.Enabled = true;
        Assert.Equal(["Created", "Enabled"], copy.Calls);
    }

    [Fact]
    public void Physics_steps_follow_scaled_time()
    {
        var probe = new Node("p").AddComponent<Probe>();

        // 60 frames of 1/60 s are 50 steps of 0.02 s.
        _session.Step(60);
        Assert.Equal(50, probe.PhysicsSteps);

        // A time scale of 0 halts the physics steps but not the frames, which go on from 60 to 90.
        Skyswing.Engine.Time.Clock.TimeScale = 0f;
        _session.Step(30);
        Assert.Equal(50, probe.PhysicsSteps);
        Assert.Equal(90, probe.Frames);
    }

    [Fact]
    public void Component_enabled_during_a_frame_walk_first_runs_next_frame()
    {
        var spawner = new Node("spawner").AddComponent<Spawner>();
        _session.Step();
        Probe spawned = spawner.Spawned!;
        // The probe was enabled while the frame callbacks were being run, so it must wait for the
        // next step to get its first one.
        Assert.Equal(0, spawned.Frames);
        _session.Step();
        Assert.Equal(1, spawned.Frames);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_or_the_delay()
    {
        var now = new Node("now");
        var later = new Node("later");
        var probe = now.AddComponent<Probe>();
        now.Destroy();
        // Destroy only marks the node; it stays usable until the frame ends.
        Assert.False(now.IsDestroyed);
        _session.Step();
        Assert.True(now.IsDestroyed);
        Assert.Equal("Destroyed", probe.Calls[^1]);
        Assert.DoesNotContain(now, SceneGraph.Roots);

        later.Destroy(0.5f);
        // Half a second is 30 frames of 1/60 s. After 29 the node must still exist, and after 31
        // it must be gone, which leaves one frame of slack for rounding.
        _session.Step(29);
        Assert.False(later.IsDestroyed);
        _session.Step(2);
        Assert.True(later.IsDestroyed);
    }

    [Fact]
    public void Deactivating_in_OnCreated_stops_the_rest_of_the_activation()
    {
        var node = Node.CreateTemplate("t");
        // The order matters: this component must be created before the probe, so that its callback
        // can cut the activation short while the probe is still waiting.
        node.AddComponent<DeactivateSelf>();
        node.AddComponent<Probe>();
        Node live = Node.Instantiate(node);
        Assert.False(live.ActiveSelf);
        Assert.Empty(live.GetComponent<Probe>()!.Calls);
    }

    private sealed class Probe : Component
    {
        public List<string> Calls { get; } = [];

        public int Frames { get; private set; }

        public int Lates { get; private set; }

        public int PhysicsSteps { get; private set; }

        protected override void OnCreated() => Calls.Add("Created");

        protected override void OnEnabled() => Calls.Add("Enabled");

        protected override void OnDisabled() => Calls.Add("Disabled");

        protected override void OnStarted() => Calls.Add("Started");

        protected override void OnDestroyed() => Calls.Add("Destroyed");

        protected override void OnFrame() => Frames++;

        protected override void OnLateFrame() => Lates++;

        protected override void OnPhysicsStep() => PhysicsSteps++;
    }

    private sealed class Spawner : Component
    {
        public Probe? Spawned { get; private set; }

        /// <summary>
        /// Creates the probe on the first frame only; later frames keep the one already made.
        /// </summary>
        protected override void OnFrame() => Spawned ??= new Node("spawned").AddComponent<Probe>();
    }

    private sealed class DeactivateSelf : Component
    {
        protected override void OnCreated() => Node.SetActive(false);
    }
}

/*
 * Checks the order of stages in a frame, the clock's arithmetic and the memory use of the headless
 * frame loop. xUnit makes a new instance for each test case, so each one gets its own session,
 * which Dispose ends. The small components at the bottom do the observing: they run inside the
 * loop and record or move things, and the test reads them after stepping. Clock and EngineSystems
 * are static, so a test changes state that lies outside its own fields.
 */
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Time;

namespace Skyswing.Engine.Tests.Hosting;

public sealed class FrameLoopTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void Each_frame_runs_its_stages_in_order()
    {
        var order = new List<string>();
        // The system and the component write to the same list, which puts their calls into one
        // sequence.
        var system = new RecordingSystem(order);
        EngineSystems.Register(system);
        try
        {
            new Node("n").AddComponent<Recorder>().Order = order;

            // Frame 2 is the first whose 1/60 s add up to a 0.02 s physics step.
            _session.Step(2);
            Assert.Equal(
                ["input", "frame", "after-frame", "late", "before-draw",
                 "input", "physics", "system-physics", "frame", "after-frame", "late", "before-draw"],
                order);
        }
        finally
        {
            // The registration is static and not tied to this test's objects, so it is taken back
            // even when the assertion fails.
            EngineSystems.Unregister(system);
        }
    }

    [Fact]
    public void The_clock_counts_frames_and_scaled_time()
    {
        _session.Step(30);
        Assert.Equal(30, Clock.FrameCount);
        Assert.Equal(0.5f, Clock.Time, 4);
        Clock.TimeScale = 2f;
        _session.Step(30);
        // The first 30 frames give 0.5 s. The next 30 last another 0.5 s but count double, so
        // scaled time is 0.5 + 1.0 = 1.5 while unscaled time is 1.0.
        Assert.Equal(1.5f, Clock.Time, 4);
        Assert.Equal(1f, Clock.UnscaledTime, 4);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Physics_steps_read_the_fixed_delta_and_frames_their_own(float timeScale)
    {
        Clock.TimeScale = timeScale;
        var falling = new Node("falling").AddComponent<Integrator>();

        // One second of 1/60 s frames holds fifty 0.02 s steps of game time (twenty-five at half speed); a
        // velocity integrated in the steps with the frame's delta would come out a sixth short.
        _session.Step(60);
        // At full speed 50 steps of 0.02 s give -9.81, at half speed 25 steps give -4.905.
        Assert.Equal(-9.81f * timeScale, falling.Velocity, 4);
        Assert.All(falling.StepDeltas, d => Assert.Equal(Clock.FixedDeltaTime, d));
        Assert.All(falling.FrameDeltas, d => Assert.Equal(timeScale / 60f, d, 6));
        Assert.False(Clock.InFixedStep);
    }

    [Fact]
    public void A_running_scene_allocates_nothing_per_frame()
    {
        for (int i = 0; i < 50; i++)
        {
            var node = new Node($"n{i}");
            node.AddComponent<Spinner>();
            new Node($"c{i}").SetParent(node);
        }

        _session.Device.PressPointer(new System.Numerics.Vector2(10, 10));
        // Warm-up: one-time costs such as compiling methods and growing lists must fall before the
        // first reading, because the measured 600 frames may not allocate a single byte.
        _session.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _session.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    private sealed class RecordingSystem(List<string> order) : EngineSystem
    {
        public override void AfterInput() => order.Add("input");

        public override void PhysicsStep(float fixedDeltaTime) => order.Add("system-physics");

        public override void AfterFrame() => order.Add("after-frame");

        public override void BeforeDraw() => order.Add("before-draw");
    }

    private sealed class Recorder : Component
    {
        public List<string> Order { get; set; } = [];

        protected override void OnFrame() => Order.Add("frame");

        protected override void OnPhysicsStep() => Order.Add("physics");

        protected override void OnLateFrame() => Order.Add("late");
    }

    private sealed class Integrator : Component
    {
        public float Velocity { get; private set; }

        public List<float> StepDeltas { get; } = [];

        public List<float> FrameDeltas { get; } = [];

        protected override void OnPhysicsStep()
        {
            // Reads DeltaTime, not FixedDeltaTime, because the test is about DeltaTime giving the
            // fixed length inside a step and the frame's length in OnFrame.
            Velocity += -9.81f * Clock.DeltaTime;
            StepDeltas.Add(Clock.DeltaTime);
        }

        protected override void OnFrame() => FrameDeltas.Add(Clock.DeltaTime);
    }

    private sealed class Spinner : Component
    {
        protected override void OnFrame()
        {
            Node.LocalEulerAngles += new System.Numerics.Vector3(0, 1, 0);
            // Asks for the child's world position right after the parent turned, so that work is
            // part of each measured frame. Needs a child at index 0, which the test adds.
            _ = Node.GetChild(0).Position;
        }

        protected override void OnPhysicsStep() => Node.LocalPosition += System.Numerics.Vector3.UnitZ * Clock.FixedDeltaTime;
    }
}

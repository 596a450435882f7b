/*
 * Drives models, components, timers, a container, flag events and view pooling for 600 headless
 * frames and expects no managed allocation on the test's thread. The models are registered first,
 * then a Driver component in the scene forwards frame and physics callbacks to the Models
 * registry. A warm-up comes before the measured stretch, and counters kept by the models prove
 * afterwards that the work took place.
 */
using System.Numerics;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Time;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Pooling;
using Skyswing.Framework.Tests.Fixtures;
using Skyswing.Framework.Utilities;

namespace Skyswing.Framework.Tests.Modeling;

// Inside a namespace that ends in ".Models" the bare name would mean the namespace, not the registry.
using Models = Skyswing.Framework.Modeling.Models;

public sealed class FrameAllocationTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void Driving_models_components_and_timers_allocates_nothing_per_frame()
    {
        // The pool and the ItemView template must be ready before the mover spawns its view from
        // them.
        Pool.Init();
        Templates.Register(Templates.Make<ItemView>("item"));
        var stage = new Node("stage");

        var mover = Models.Add<Mover>()!;
        mover.SpawnView(stage);
        Models.Add<Crowd>();
        var flags = Models.Add<Flagged>()!;
        new Node("driver").AddComponent<Driver>();
        Models.Start();

        // Warm-up keeps one-off costs such as JIT compilation and list growth out of the
        // measurement. Its 120 frames include two view respawns, at frames 50 and 100, so that
        // path has run too.
        _session.Step(120);
        int ticksBefore = mover.Ticks;
        int flipsBefore = flags.Flips;
        // Counts only the current thread's allocations. It is read right before the measured
        // steps, and the assertions wait until after the second reading because they may allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _session.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);

        // The walks really ran: timers fired, children ticked, views moved, flags flipped, views cycled.
        // A 0.1 s timer on 1/60 s frames fires every sixth or seventh frame, as rounding falls.
        Assert.InRange(mover.Ticks - ticksBefore, 600 / 7, 600 / 6);
        // ChildUpdates is a running total, so the warm-up counts as well: 120 + 600 frames for
        // each of five children gives 3600.
        Assert.Equal(720 * 5, Models.Get<Crowd>()!.ChildUpdates);
        Assert.True(flags.Flips > flipsBefore);
        Assert.True(mover.Position.Z > 0f);
        // Respawns fall on frames 50, 100 and so on up to 700, which makes 14 in all, 12 of them
        // in the measured stretch.
        Assert.True(mover.Cycles >= 12);
    }

    /// <summary>The one scene component that drives the models, as the game's driver does.</summary>
    private sealed class Driver : BaseBehaviour
    {
        protected override void OnFrame() => Models.Update(Clock.DeltaTime);

        protected override void OnPhysicsStep() => Models.FixedUpdate(Clock.FixedDeltaTime);
    }

    private sealed class Mover : ModelWithView<ItemView>
    {
        private readonly Node _stage = new("mover stage");
        private int _frames;

        public Mover()
        {
            // The callback is created once, here, so firing the timer needs no new delegate.
            AddMultiComponent(new TimerComponent(this, 0.1f, () => Ticks++));
            AddComponent(new Push(this));
        }

        public int Ticks { get; private set; }

        public int Cycles { get; private set; }

        public override void Update(float deltaTime)
        {
            // The base call walks the components; without it the timer would never tick.
            base.Update(deltaTime);

            // Views go back to the pool and come out again, as levels and effects do.
            if (++_frames % 50 == 0)
            {
                // Destroying first puts the view back in the pool, so the spawn can take the same
                // one. The other order would need a second view.
                DestroyView();
                SpawnView(_stage);
                Cycles++;
            }
        }

        private sealed class Push(Mover model) : BaseComponent<Mover>(model)
        {
            /// <summary>
            /// Placement goes through the bound view, so this relies on Update having respawned the
            /// view before it returns.
            /// </summary>
            public override void FixedUpdate(float deltaTime)
                => Model.LocalPosition += new Vector3(0f, 0f, deltaTime);
        }
    }

    private sealed class Crowd : ModelsContainer<Child>
    {
        /// <summary>
        /// Runs when Models.Add registers the crowd, so the five children exist before the first
        /// frame.
        /// </summary>
        public override BaseModel Init()
        {
            for (int i = 0; i < 5; i++)
            {
                Create(init: true);
            }

            return this;
        }

        public int ChildUpdates
        {
            get
            {
                int sum = 0;
                for (int i = 0; i < All.Count; i++)
                {
                    sum += All[i].Updates;
                }

                return sum;
            }
        }
    }

    private sealed class Child : BaseModel
    {
        public int Updates { get; private set; }

        public override BaseModel Init()
        {
            // A null callback is accepted: the timer counts down with nothing to call.
            AddComponent(new TimerComponent(this, 0.25f, null));
            AddComponent(new Counter(this));
            return this;
        }

        public override void Update(float deltaTime)
        {
            Updates++;
            base.Update(deltaTime);
        }
    }

    private sealed class Counter(BaseModel model) : BaseComponent(model)
    {
        private float _elapsed;

        public override void Update(float deltaTime) => _elapsed += deltaTime;
    }

    [Flags]
    private enum Mark
    {
        None = 0,
        Seen = 1,
        Done = 2,
    }

    private sealed class Flagged : BaseModel
    {
        private readonly FlagsContainer<Mark> _flags = new();

        public Flagged() => _flags.ChangedEvent += (_, _) => Flips++;

        public int Flips { get; private set; }

        public override void Update(float deltaTime)
        {
            // The two calls change the value each time in a two-frame cycle: None, Seen, Done with
            // Seen on the first frame, then Done, None on the second.
            _flags.Set(Mark.Seen, !_flags.Has(Mark.Seen));
            _flags.CopyFrom(_flags.Has(Mark.Done) ? Mark.None : Mark.Done | Mark.Seen);
            base.Update(deltaTime);
        }
    }
}

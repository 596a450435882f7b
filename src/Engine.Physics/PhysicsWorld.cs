using System.Numerics;
using Jitter2;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Physics;

/// <summary>
/// The rigid-body world of the running scene, stepped by the frame loop at the fixed step.
/// </summary>
/// <remarks>
/// <para><b>Bodies.</b> Every node that takes part has one body in the physics package: dynamic or
/// kinematic when the node has an enabled <see cref="RigidBody"/>, static when it only has colliders. The
/// node's enabled colliders are the body's shapes, in the node's local space and scaled by its world
/// scale. Bodies join when their components are enabled in the running scene and leave, at once, when they
/// are disabled, deactivated or destroyed; a copy of a template makes bodies of its own. Bodies turn about
/// their node's origin.</para>
/// <para><b>One step</b>, from <see cref="PhysicsStep"/> after the components' physics-step callbacks:
/// (1) placements go from node to body where code moved a node since the last step (the node's
/// <see cref="Node.PlacementVersion"/> tells): static and dynamic bodies jump there, kinematic ones get the
/// velocity that takes them there within the step, so that they push what they meet instead of tunnelling
/// into it; (2) the continuous forces gathered since the last step become velocity changes of this step, so
/// a force acts in the step it was added for; (3) joints connect, and springs pick the number of substeps
/// their stiffness needs; (4) the package steps once, single-threaded, which keeps runs repeatable; before
/// every substep, each spring acts as an impulse and gravity's share goes to the bodies that take part
/// (not to sleeping ones); (5) moving bodies write their placement back to their nodes (a body nested
/// under another writes again after its parent, which moved it along); (6) trigger
/// overlaps are compared with the last step's to find entries and exits; (7) the reports gathered during
/// the step are delivered, on the main thread, to the handler interfaces of the components on the nodes
/// involved. Handlers may change anything: nothing of the package runs while they do.</para>
/// <para><b>Filters.</b> Pairs of shapes are dropped before any collision test when their nodes' layers
/// ignore each other in the layer matrix or their bodies share a non-zero collision group; touching pairs
/// are checked again every step, so a change of layers or of the matrix parts bodies at the next step. A
/// pair with a trigger in it is noted and then refused, so it is reported and never pushes.</para>
/// <para><b>Exactness.</b> Bodies have no damping. An impulse changes the velocity by impulse / mass
/// inside the call; a force F changes it by F·dt / m over the next step; gravity starts with a body's
/// first step. A sleeping body inside a trigger is still inside it: overlaps of two resting bodies carry
/// over instead of ending.</para>
/// </remarks>
public sealed partial class PhysicsWorld : EngineSystem
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Bodies and steps of the throwaway pile that grows the package's storage before the scene starts.</summary>
    private const int WarmUpBodies = 24;
    private const int WarmUpSteps = 40;
    private const int WarmUpSweptBodies = 4;

    // The package may warn about the same unresolved contact every step; one line a second is enough.
    private readonly RateLimitedLog _packageWarnings = new(LogLevel.Warning, "Physics: ", TimeSpan.FromSeconds(1));

    // The physics of each engine world: this assembly fills the world's slot, so the engine holds no
    // package of its own.
    private static readonly WorldSlot<PhysicsWorld> _slot = new(static _ =>
    {
        var world = new PhysicsWorld();
        EngineSystems.Register(world);
        return world;
    });

    private readonly World _jitter;
    private readonly List<PhysicsBody> _bodies = [];
    private int _removedBodies;
    private readonly Dictionary<Node, PhysicsBody> _bodiesByNode = [];
    private readonly List<Collider> _orphanColliders = [];
    private readonly List<SpringJoint> _springs = [];
    private readonly List<BodyJoint> _joints = [];
    private readonly World.WorldStep _beforeSubstep;

    private PhysicsWorld()
    {
        Logger.Listener = ForwardPackageLog;
        _jitter = new World();
        WarmUp(_jitter);
        _beforeSubstep = BeforeSubstep;
        _jitter.PreSubStep += _beforeSubstep;
        _rayFilter = AcceptRayCandidate;
        ResetLayerMatrix();
        Configure();
    }

    /// <summary>The current engine world's physics, made and registered with its frame loop on first use.</summary>
    public static PhysicsWorld Current => _slot.Value;

    /// <summary>Acceleration of every dynamic body that uses gravity, in world units per second squared.</summary>
    public Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>Bodies in the world now: one per node with an enabled body or enabled colliders.</summary>
    public int BodyCount => _bodies.Count - _removedBodies;

    /// <summary>Substeps of the last step: more than one while a stiff spring is attached.</summary>
    public int LastSubstepCount { get; private set; } = 1;

    internal World Jitter => _jitter;

    public override void PhysicsStep(float fixedDeltaTime)
    {
        _packageWarnings.Update();
        AdoptOrphanColliders();
        CloseBodyHoles();
        if (_bodies.Count == 0 || !(fixedDeltaTime > 0f))
        {
            return;
        }

        PrepareStep(fixedDeltaTime);
        _jitter.Step(fixedDeltaTime, multiThread: false);
        FinishStep();
        DeliverReports();
    }

    internal void AddCollider(Collider collider)
    {
        if (collider.Binding is not null)
        {
            return;
        }

        Node node = collider.Node;
        RigidBody? owner = node.GetComponent<RigidBody>();
        if (owner is not null)
        {
            // A collider of a body that is switched off waits for the body to come back.
            owner.Binding?.AddCollider(collider);
            return;
        }

        if (!_bodiesByNode.TryGetValue(node, out PhysicsBody? body))
        {
            body = CreateBody(node, null);
        }

        body.AddCollider(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        _orphanColliders.Remove(collider);
        PhysicsBody? body = collider.Binding;
        if (body is null)
        {
            return;
        }

        body.RemoveCollider(collider);
        if (body.Owner is null && body.ColliderCount == 0)
        {
            DestroyBody(body);
        }
    }

    internal void AddBody(RigidBody owner)
    {
        if (owner.Binding is not null)
        {
            return;
        }

        Node node = owner.Node;
        if (_bodiesByNode.TryGetValue(node, out PhysicsBody? existing))
        {
            if (existing.Owner is not null)
            {
                Log.Warning($"Node {node.Name} already has a body; its second RigidBody takes no part", node.Name);
                return;
            }

            // The node's static colliders become the new body's shapes.
            DestroyBody(existing);
        }

        PhysicsBody body = CreateBody(node, owner);
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsActiveAndEnabled: true } collider)
            {
                body.AddCollider(collider);
            }
        }
    }

    internal void RemoveBody(RigidBody owner)
    {
        if (owner.Binding is { } body)
        {
            DestroyBody(body);
        }
    }

    /// <summary>
    /// A destroyed body leaves its node's colliders static. They are picked up before the next step rather
    /// than now, because a node being torn down destroys its colliders right after its body.
    /// </summary>
    internal void BodyDestroyed(RigidBody owner)
    {
        IReadOnlyList<Component> components = owner.Node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsActiveAndEnabled: true, IsInWorld: false } collider && !_orphanColliders.Contains(collider))
            {
                _orphanColliders.Add(collider);
            }
        }
    }

    internal void AddSpring(SpringJoint spring)
    {
        if (!_springs.Contains(spring))
        {
            _springs.Add(spring);
        }
    }

    internal void RemoveSpring(SpringJoint spring) => _springs.Remove(spring);

    internal void AddJoint(BodyJoint joint)
    {
        if (!_joints.Contains(joint))
        {
            _joints.Add(joint);
        }
    }

    internal void RemoveJoint(BodyJoint joint)
    {
        _joints.Remove(joint);
        joint.Release();
    }

    /// <summary>
    /// The package's errors go to the log, its warnings at most one line a second; its notes on its own
    /// buffers are dropped. The package builds each message's text before it calls here, whatever is done
    /// with it; nothing more is allocated for a warning that is only counted.
    /// </summary>
    private static void ForwardPackageLog(Logger.LogLevel level, string message)
    {
        if (level == Logger.LogLevel.Error)
        {
            Log.Error($"Physics: {message}");
        }
        else if (level == Logger.LogLevel.Warning)
        {
            // The package calls back on the thread that steps, so the current world is the one stepping;
            // a thread with no world (none steps there) is not given one for a warning.
            if (EngineWorld.HasCurrent && EngineWorld.Current.Peek(_slot) is { } world)
            {
                world._packageWarnings.Report(message);
            }
            else
            {
                Log.Warning($"Physics: {message}");
            }
        }
    }

    /// <summary>
    /// The package gives its worlds no sizes up front: it grows its contact, island and tree storage the
    /// first time a scene needs more, which shows as allocations spread over the first seconds of play. A
    /// throwaway pile of touching bodies, stepped until its contacts have formed and then cleared away, grows that
    /// storage once, before the scene starts; clearing keeps what was grown.
    /// </summary>
    private static void WarmUp(World world)
    {
        Jitter2.Dynamics.RigidBody ground = world.CreateRigidBody();
        ground.AddShape(new Jitter2.Collision.Shapes.BoxShape(20f, 1f, 20f));
        ground.Position = new Jitter2.LinearMath.JVector(0f, -0.5f, 0f);
        ground.MotionType = Jitter2.Dynamics.MotionType.Static;
        for (int i = 0; i < WarmUpBodies; i++)
        {
            Jitter2.Dynamics.RigidBody body = world.CreateRigidBody();
            body.AddShape((i % 3) switch
            {
                0 => new Jitter2.Collision.Shapes.SphereShape(0.5f),
                1 => (Jitter2.Collision.Shapes.RigidBodyShape)new Jitter2.Collision.Shapes.BoxShape(0.9f),
                _ => new Jitter2.Collision.Shapes.CapsuleShape(0.3f, 0.6f),
            });
            body.Position = new Jitter2.LinearMath.JVector((i % 4) * 0.9f, 0.45f + ((i / 4) * 0.85f), (i % 2) * 0.3f);
        }

        // Fast bodies with continuous collision, falling onto the ground within a step, grow the storage of
        // the package's swept hits; the figure's first sweep that hits something otherwise grows it in flight.
        for (int i = 0; i < WarmUpSweptBodies; i++)
        {
            Jitter2.Dynamics.RigidBody swept = world.CreateRigidBody();
            swept.AddShape(new Jitter2.Collision.Shapes.SphereShape(0.2f));
            swept.Position = new Jitter2.LinearMath.JVector(-4f - i, 2f, 0f);
            swept.Velocity = new Jitter2.LinearMath.JVector(0f, -120f, 0f);
            swept.EnableCcd = true;
        }

        for (int step = 0; step < WarmUpSteps; step++)
        {
            world.Step(0.02f, multiThread: false);
        }

        // Taking a shape off a body (a coin's collider switched off when it is picked up) compiles the
        // package's code for it and makes the comparers it and this world's lists look shapes up with.
        Jitter2.Dynamics.RigidBody shaped = world.CreateRigidBody();
        var shape = new Jitter2.Collision.Shapes.SphereShape(0.5f);
        shaped.AddShape(shape);
        shaped.RemoveShape(shape);
        _ = EqualityComparer<Collider>.Default;
        _ = EqualityComparer<Jitter2.Collision.Shapes.RigidBodyShape>.Default;
        world.Clear();
    }

    private void Configure()
    {
        // Gravity is ours (see PhysicsBody.ApplyGravity): the package's own reaches a new body a step late.
        _jitter.Gravity = Jitter2.LinearMath.JVector.Zero;
        _jitter.SubstepCount = 1;
        _jitter.SolveMode = SolveMode.Regular;
        _jitter.BroadPhaseFilter = new LayerFilter(this);
        _jitter.NarrowPhaseFilter = new ContactFilter(this);
    }

    private PhysicsBody CreateBody(Node node, RigidBody? owner)
    {
        if (_removedBodies > 64 && _removedBodies * 2 > _bodies.Count)
        {
            // Where no step runs to close the holes, a world that keeps changing must not keep growing.
            CloseBodyHoles();
        }

        var body = new PhysicsBody(this, node, owner);
        owner?.Bind(body);
        _bodies.Add(body);
        _bodiesByNode[node] = body;
        return body;
    }

    private void DestroyBody(PhysicsBody body)
    {
        body.Destroy();

        // The entry stays, marked, until the next step closes every hole in one pass: taking a level of n
        // bodies down one by one then costs n, where a removal that shifts the later entries costs n².
        body.Removed = true;
        _removedBodies++;
        _bodiesByNode.Remove(body.Node);
    }

    private void CloseBodyHoles()
    {
        if (_removedBodies == 0)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < _bodies.Count; read++)
        {
            PhysicsBody body = _bodies[read];
            if (!body.Removed)
            {
                _bodies[write++] = body;
            }
        }

        _bodies.RemoveRange(write, _bodies.Count - write);
        _removedBodies = 0;
    }

    private void AdoptOrphanColliders()
    {
        for (int i = 0; i < _orphanColliders.Count; i++)
        {
            Collider collider = _orphanColliders[i];
            if (collider.IsActiveAndEnabled)
            {
                AddCollider(collider);
            }
        }

        _orphanColliders.Clear();
    }

    private void PrepareStep(float dt)
    {
        PartIgnoredContacts();
        for (int i = 0; i < _bodies.Count; i++)
        {
            PhysicsBody body = _bodies[i];
            if (body.Removed)
            {
                continue;
            }

            body.PushPlacement(dt);
            body.ApplyForce(dt);
        }

        for (int i = 0; i < _joints.Count; i++)
        {
            _joints[i].Refresh(this);
        }

        int substeps = 1;
        for (int i = 0; i < _springs.Count; i++)
        {
            substeps = Math.Max(substeps, _springs[i].Prepare(dt));
        }

        _jitter.SubstepCount = substeps;
        LastSubstepCount = substeps;
    }

    private void BeforeSubstep(TimeStep timeStep)
    {
        // Springs first: their dampers must see the bodies' motion, not this substep's gravity, or a
        // hanging body would sit higher than its weight stretches the spring.
        float dt = timeStep.SubstepDt;
        for (int i = 0; i < _springs.Count; i++)
        {
            _springs[i].Apply(dt);
        }

        Vector3 gravity = Gravity * dt;
        for (int i = 0; i < _bodies.Count; i++)
        {
            if (!_bodies[i].Removed)
            {
                _bodies[i].ApplyGravity(gravity);
            }
        }
    }

    private void FinishStep()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            if (!_bodies[i].Removed)
            {
                _bodies[i].PullPlacement();
            }
        }

        // Each pass settles one more level of bodies nested under bodies; flat scenes need none.
        bool rewrote = true;
        for (int pass = 0; rewrote && pass < 8; pass++)
        {
            rewrote = false;
            for (int i = 0; i < _bodies.Count; i++)
            {
                rewrote |= !_bodies[i].Removed && _bodies[i].RewriteIfMovedByParent();
            }
        }

        CompareTriggerOverlaps();
    }
}

using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyswing.Engine.Scene;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skyswing.Engine.Physics;

/// <summary>
/// The physics package's body of one node: static for a node that only has colliders, dynamic or
/// kinematic for a node with a <see cref="RigidBody"/>. It holds the node's colliders as shapes and keeps
/// the node and the body in step (see <see cref="PhysicsWorld"/> for the rules).
/// </summary>
internal sealed class PhysicsBody
{
    private static readonly TimeSpan SleepAfter = TimeSpan.FromSeconds(1);

    /// <summary>Contacts a body's set holds before it grows; more than the figure's parts touch at once.</summary>
    private const int ContactRoom = 8;

    // The package makes a body's set of contacts at the body's first contact, which in play is a frame in
    // flight; it has no way to size it up front, so the set is reached by name and given room at creation.
    // Should a later version name it otherwise, the set is simply made where it was before.
    private static readonly System.Reflection.FieldInfo? ContactsField = typeof(JBody).GetField(
        "InternalContacts", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);

    private readonly List<Collider> _colliders = new(2);

    // Kept, so that unsubscribing when the body goes does not make two new delegates (a collected pickup goes mid-flight).
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Arbiter> _onEndCollide;
    private int _syncedVersion;
    private Vector3 _scale;
    private bool _fresh = true;
    private bool _driving;
    private bool _wrote;
    private bool _activeAtStart;
    private int _layer;
    private int _group;

    public PhysicsBody(PhysicsWorld world, Node node, RigidBody? owner)
    {
        World = world;
        Node = node;
        Owner = owner;
        Body = world.Jitter.CreateRigidBody();
        Body.Tag = this;
        if (ContactsField?.GetValue(Body) is HashSet<Arbiter> contacts)
        {
            contacts.EnsureCapacity(ContactRoom);
        }

        // No hidden damping, and gravity is ours: the package's own lags a step behind.
        Body.Damping = (0f, 0f);
        Body.AffectedByGravity = false;
        Body.Position = node.Position.ToJitter();
        Body.Orientation = node.Rotation.ToJitter();
        _scale = node.LossyScale;
        _syncedVersion = node.PlacementVersion;
        _layer = node.Layer;
        _group = owner?.CollisionGroup ?? 0;
        if (owner is null)
        {
            Body.MotionType = MotionType.Static;
        }
        else
        {
            ApplyMotionType();
            ApplyFrozenAxes();
            ApplySleeping();
            Body.EnableCcd = owner.ContinuousCollision;
            UpdateMass();
            owner.TakeStoredMotion(out Vector3 velocity, out Vector3 angularVelocity);
            Body.Velocity = velocity.ToJitter();
            Body.AngularVelocity = angularVelocity.ToJitter();
        }

        _onBeginCollide = OnBeginCollide;
        _onEndCollide = OnEndCollide;
        Body.BeginCollide += _onBeginCollide;
        Body.EndCollide += _onEndCollide;
    }

    public PhysicsWorld World { get; }

    public Node Node { get; }

    /// <summary>The node's body component; null for a static body.</summary>
    public RigidBody? Owner { get; }

    public JBody Body { get; }

    public int TriggerCount { get; private set; }

    public int ColliderCount => _colliders.Count;

    public bool IsDynamic => Owner is { IsKinematic: false };

    public float InverseMass => Owner is { IsKinematic: false } owner ? 1f / owner.Mass : 0f;

    /// <summary>
    /// Whether the package tested this body's contacts in the last step: awake when the step began and
    /// when it ended. A body waking in a step is not tested in that step, one falling asleep is not either.
    /// </summary>
    public bool WasSimulated => _activeAtStart && Body.IsActive;

    public void AddCollider(Collider collider)
    {
        RigidBodyShape shape = collider.BuildShape(_scale);
        Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        _colliders.Add(collider);
        collider.Bind(this, shape);
        ShapesChanged();
    }

    public void RemoveCollider(Collider collider)
    {
        if (collider.Shape is not null)
        {
            Body.RemoveShape(collider.Shape, MassInertiaUpdateMode.Preserve);
        }

        _colliders.Remove(collider);
        collider.Bind(null, null);
        ShapesChanged();
    }

    /// <summary>Replaces a collider's shape after its size, axis or centre changed.</summary>
    public void RebuildShape(Collider collider)
    {
        ReplaceShape(collider);
        ShapesChanged();
    }

    public Collider? FindCollider(RigidBodyShape shape)
    {
        foreach (Collider collider in _colliders)
        {
            if (collider.Shape == shape)
            {
                return collider;
            }
        }

        return null;
    }

    public Collider? FindCollider(ulong shapeId)
    {
        foreach (Collider collider in _colliders)
        {
            if (collider.Shape is { } shape && shape.ShapeId == shapeId)
            {
                return collider;
            }
        }

        return null;
    }

    public void CountTriggers()
    {
        int count = 0;
        foreach (Collider collider in _colliders)
        {
            if (collider.IsTrigger)
            {
                count++;
            }
        }

        TriggerCount = count;

        // Triggers carry no mass, so a change of kind changes the inertia.
        UpdateMass();
    }

    public void ApplyMotionType()
    {
        _driving = false;
        Body.MotionType = Owner!.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
    }

    public void ApplyFrozenAxes() => Body.AllowedMotion = (MotionAxes)((int)FreezeAxes.All & ~(int)Owner!.FrozenAxes);

    public void ApplySleeping()
    {
        bool canSleep = Owner!.CanSleep;
        Body.DeactivationTime = canSleep ? SleepAfter : TimeSpan.MaxValue;
        if (!canSleep)
        {
            Body.SetActivationState(true);
        }
    }

    /// <summary>
    /// Sets the owner's mass with the inertia of the solid shapes (about the node's origin, as the package
    /// sums them), scaled to that mass. Triggers add nothing; a body without solid shapes turns like a ball
    /// of unit inertia per kilogram.
    /// </summary>
    public void UpdateMass()
    {
        if (Owner is null)
        {
            return;
        }

        var inertia = JSymmetricMatrix.Zero;
        float shapesMass = 0f;
        foreach (Collider collider in _colliders)
        {
            if (collider.IsTrigger || collider.Shape is null)
            {
                continue;
            }

            collider.Shape.CalculateMassInertia(out JSymmetricMatrix shapeInertia, out _, out float shapeMass);
            inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
            shapesMass += shapeMass;
        }

        float mass = Owner.Mass;
        inertia = shapesMass > 0f ? JSymmetricMatrix.Multiply(inertia, mass / shapesMass) : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass);
        Body.SetMassInertia(inertia, mass);
    }

    /// <summary>
    /// Before a step: brings what code did to the node into the body. A static body, a dynamic body and a
    /// body new to the world jump to the node's placement; a kinematic body is given the velocity that
    /// carries it there within the step, and stops when the node stops.
    /// </summary>
    public void PushPlacement(float dt)
    {
        _activeAtStart = Body.IsActive;
        int version = Node.PlacementVersion;
        bool moved = version != _syncedVersion;
        if (moved)
        {
            _syncedVersion = version;
            Vector3 scale = Node.LossyScale;
            if (scale != _scale)
            {
                _scale = scale;
                RebuildAllShapes();
            }
        }

        if (Owner is { IsKinematic: true } && !_fresh)
        {
            if (moved)
            {
                Body.Velocity = ((Node.Position - Body.Position.ToNumerics()) / dt).ToJitter();
                Body.AngularVelocity = JitterMath.AngularVelocityBetween(Body.Orientation.ToNumerics(), Node.Rotation, dt).ToJitter();
                _driving = true;
            }
            else if (_driving)
            {
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
                _driving = false;
            }
        }
        else if (moved)
        {
            Body.Position = Node.Position.ToJitter();
            Body.Orientation = Node.Rotation.ToJitter();
        }

        _fresh = false;
    }

    /// <summary>Whether the node's layer or the body's collision group changed since the last look.</summary>
    public bool TakeFilterChange()
    {
        int layer = Node.Layer;
        int group = Owner?.CollisionGroup ?? 0;
        if (layer == _layer && group == _group)
        {
            return false;
        }

        _layer = layer;
        _group = group;
        return true;
    }

    /// <summary>Before a step: the continuous force gathered since the last step, as a velocity change over this step.</summary>
    public void ApplyForce(float dt)
    {
        if (Owner is not { IsKinematic: false } owner)
        {
            return;
        }

        Vector3 force = owner.TakeForce();
        if (force != Vector3.Zero)
        {
            Body.ApplyImpulse((force * dt).ToJitter());
        }
    }

    /// <summary>
    /// Before each substep: gravity's share of the substep. Only bodies that take part in the step get it,
    /// so a resting body that falls asleep keeps no velocity it never used.
    /// </summary>
    public void ApplyGravity(Vector3 change)
    {
        if (Owner is not { IsKinematic: false, UseGravity: true } owner || !Body.IsActive)
        {
            return;
        }

        // Written into the body's data: the velocity setter would count as a push and keep a resting body
        // from ever falling asleep. Frozen axes take no part.
        FreezeAxes frozen = owner.FrozenAxes;
        ref RigidBodyData data = ref Body.Data;
        data.Velocity = new JVector(
            data.Velocity.X + ((frozen & FreezeAxes.PositionX) == 0 ? change.X : 0f),
            data.Velocity.Y + ((frozen & FreezeAxes.PositionY) == 0 ? change.Y : 0f),
            data.Velocity.Z + ((frozen & FreezeAxes.PositionZ) == 0 ? change.Z : 0f));
    }

    /// <summary>After a step: a moving body puts its node where the step left it.</summary>
    public void PullPlacement()
    {
        _wrote = false;
        if (Owner is null || _driving || !Body.IsActive)
        {
            // Static bodies and driven kinematic ones follow their nodes, never the other way round.
            return;
        }

        if (Owner.IsKinematic && Body.Velocity == JVector.Zero && Body.AngularVelocity == JVector.Zero)
        {
            return;
        }

        WritePlacement();
    }

    /// <summary>
    /// After every body wrote its node: a body whose node moved again because a parent body wrote after it
    /// writes once more. Returns whether it did.
    /// </summary>
    public bool RewriteIfMovedByParent()
    {
        if (!_wrote || Node.PlacementVersion == _syncedVersion)
        {
            return false;
        }

        WritePlacement();
        return true;
    }

    /// <summary>Taken out of the world; the world's list drops the entry at its next step.</summary>
    internal bool Removed { get; set; }

    /// <summary>Takes the body out of the world; its colliders stay on their node, out of the world too.</summary>
    public void Destroy()
    {
        Body.BeginCollide -= _onBeginCollide;
        Body.EndCollide -= _onEndCollide;
        World.Jitter.Remove(Body);
        foreach (Collider collider in _colliders)
        {
            collider.Bind(null, null);
        }

        _colliders.Clear();
        Owner?.Bind(null);
    }

    private void WritePlacement()
    {
        Vector3 position = Body.Position.ToNumerics();
        Quaternion rotation = Body.Orientation.ToNumerics();
        Node? parent = Node.Parent;
        if (parent is null)
        {
            Node.SetLocalPositionAndRotation(position, rotation);
        }
        else
        {
            Node.SetLocalPositionAndRotation(parent.InverseTransformPoint(position), Quaternion.Inverse(parent.Rotation) * rotation);
        }

        _syncedVersion = Node.PlacementVersion;
        _wrote = true;
    }

    private void RebuildAllShapes()
    {
        foreach (Collider collider in _colliders)
        {
            ReplaceShape(collider);
        }

        UpdateMass();
    }

    private void ReplaceShape(Collider collider)
    {
        if (collider.Shape is not null)
        {
            Body.RemoveShape(collider.Shape, MassInertiaUpdateMode.Preserve);
        }

        RigidBodyShape shape = collider.BuildShape(_scale);
        Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        collider.Bind(this, shape);
    }

    private void ShapesChanged() => CountTriggers();

    private void OnBeginCollide(Arbiter arbiter) => World.QueueContact(this, arbiter, ended: false);

    private void OnEndCollide(Arbiter arbiter) => World.QueueContact(this, arbiter, ended: true);
}

using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Physics;

/// <summary>
/// A collision shape on a node. It belongs to the <see cref="RigidBody"/> on the same node; on a node
/// without one it is static, and follows its node when code moves it. The shape is in the node's local
/// space, offset by <see cref="Center"/> and scaled by the node's world scale.
/// </summary>
/// <remarks>
/// A collider takes part in the world while it is enabled on an active node of the running scene (and its
/// node's body, if any, is enabled too); switching it off takes it out at once. A trigger does not push:
/// it reports overlaps to <see cref="ITriggerEnterHandler"/>s and lets everything through.
/// </remarks>
public abstract class Collider : Component
{
    // Ids count per engine world, so that a scene numbers its colliders alike whatever runs beside it.
    private static readonly WorldSlot<StrongBox<int>> _nextId = new(static _ => new StrongBox<int>());

    private Vector3 _center;
    private bool _isTrigger;

    [NotCopied] private PhysicsBody? _binding;
    [NotCopied] private RigidBodyShape? _shape;

    protected Collider() => Id = ++_nextId.Value.Value;

    /// <summary>Offset of the shape's centre from the node's origin, in the node's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            GeometryChanged();
        }
    }

    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            _binding?.CountTriggers();
        }
    }

    /// <summary>The dynamic or kinematic body this collider belongs to, or null while static or out of the world.</summary>
    public RigidBody? AttachedBody => _binding?.Owner;

    /// <summary>Whether the collider takes part in the world now.</summary>
    public bool IsInWorld => _binding is not null;

    /// <summary>A number unique within the run, for stable ordering of pairs.</summary>
    internal int Id { get; }

    internal PhysicsBody? Binding => _binding;

    internal RigidBodyShape? Shape => _shape;

    internal void Bind(PhysicsBody? binding, RigidBodyShape? shape)
    {
        _binding = binding;
        _shape = shape;
    }

    /// <summary>The shape at <paramref name="scale"/>, in body space.</summary>
    internal RigidBodyShape BuildShape(Vector3 scale)
    {
        Vector3 size = Vector3.Abs(scale);
        RigidBodyShape core = CreateShape(size, out JMatrix turn, out bool turned);
        Vector3 offset = _center * scale;
        if (offset == Vector3.Zero && !turned)
        {
            return core;
        }

        return new TransformedShape(core, offset.ToJitter(), turned ? turn : JMatrix.Identity);
    }

    /// <summary>The bare shape at the node's (positive) scale, plus a turn when its axis is not the package's.</summary>
    private protected abstract RigidBodyShape CreateShape(Vector3 scale, out JMatrix turn, out bool turned);

    /// <summary>Size, axis or centre changed: the body rebuilds this collider's shape.</summary>
    protected void GeometryChanged() => _binding?.RebuildShape(this);

    /// <summary>The physics package refuses sizes of zero; a flat collider keeps a sliver of thickness.</summary>
    private protected static float Positive(float value) => MathF.Max(MathF.Abs(value), 1e-4f);

    protected override void OnEnabled() => PhysicsWorld.Current.AddCollider(this);

    protected override void OnDisabled() => PhysicsWorld.Current.RemoveCollider(this);
}

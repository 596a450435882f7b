using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Skyswing.Engine.Scene;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skyswing.Engine.Physics;

/// <summary>
/// A joint between the body on its node and <see cref="ConnectedBody"/>, held by the physics package's
/// constraints. It connects before the first step in which both bodies are in the world, and the pose of
/// the two bodies at that moment is its rest pose: limits are measured from it.
/// </summary>
public abstract class BodyJoint : Component
{
    private RigidBody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _axis = WorldAxes.Up;

    [NotCopied] private PhysicsBody? _bodyA;
    [NotCopied] private PhysicsBody? _bodyB;
    [NotCopied] private BallSocket? _socket;

    /// <summary>The other body; changing it reconnects the joint at the next step.</summary>
    public RigidBody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            Release();
        }
    }

    /// <summary>The point both bodies turn about, in this node's local space; fixed when the joint connects.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set => _anchor = value;
    }

    /// <summary>The joint's main axis in this node's local space (the bone for a socket, the pin for a hinge); fixed when the joint connects.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set => _axis = value;
    }

    /// <summary>Whether the constraints hold the two bodies now.</summary>
    public bool IsConnected => _socket is { IsValid: true };

    /// <summary>Before a step: connects when both bodies are in the world, lets go when either has left.</summary>
    internal void Refresh(PhysicsWorld world)
    {
        PhysicsBody? a = Node.GetComponent<RigidBody>()?.Binding;
        PhysicsBody? b = _connectedBody?.Binding;
        if (_socket is not null && (a != _bodyA || b != _bodyB || !_socket.IsValid))
        {
            Release();
        }

        if (_socket is not null || a is null || b is null || a == b)
        {
            return;
        }

        _bodyA = a;
        _bodyB = b;
        Vector3 axis = Node.TransformDirection(_axis);
        axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : WorldAxes.Up;
        World jitter = world.Jitter;
        _socket = jitter.CreateConstraint<BallSocket>(a.Body, b.Body);
        _socket.Initialize(Node.TransformPoint(_anchor).ToJitter());
        Connect(jitter, a.Body, b.Body, axis);
    }

    /// <summary>Takes the constraints out of the world (the package already dropped them if a body left).</summary>
    internal void Release()
    {
        if (_socket is not null)
        {
            RemoveConstraint(_socket);
            Disconnect();
        }

        _socket = null;
        _bodyA = null;
        _bodyB = null;
    }

    /// <summary>Adds the joint's limits, the socket already holding the anchor together.</summary>
    private protected abstract void Connect(World world, JBody a, JBody b, Vector3 worldAxis);

    /// <summary>Removes the constraints <see cref="Connect"/> added.</summary>
    private protected abstract void Disconnect();

    private protected static void RemoveConstraint(Constraint? constraint)
    {
        if (constraint is { IsValid: true })
        {
            constraint.Body1.World.Remove(constraint);
        }
    }

    protected override void OnEnabled() => PhysicsWorld.Current.AddJoint(this);

    protected override void OnDisabled() => PhysicsWorld.Current.RemoveJoint(this);
}

using System.Numerics;
using Jitter2.LinearMath;
using Skyswing.Engine.Scene;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skyswing.Engine.Physics;

/// <summary>
/// A spring between a point of its node (<see cref="Anchor"/>) and a point of <see cref="ConnectedBody"/>
/// (<see cref="ConnectedAnchor"/>). It is slack while their distance lies within
/// [<see cref="MinDistance"/>, <see cref="MaxDistance"/>] widened by <see cref="Tolerance"/>; outside that
/// band it pulls (or pushes) with <see cref="Spring"/> × the distance past the band's edge, damped by
/// <see cref="Damper"/> × the speed along the spring. Without a connected body it holds nothing.
/// </summary>
/// <remarks>
/// The node's end is fixed in the world unless the node has a dynamic <see cref="RigidBody"/>, which then
/// takes the opposite pull. The spring acts as an impulse before every substep; the world adds substeps
/// while a stiff spring needs them, so that a stiff rope stays a rope instead of blowing up.
/// A maximum below the minimum counts as the minimum.
/// </remarks>
public sealed class SpringJoint : Component
{
    /// <summary>The largest ω·dt (and damping rate × dt) a substep may take; smaller is more exact and more costly.</summary>
    private const float StiffnessPerSubstep = 0.5f;

    private const int MaxSubsteps = 8;

    private float _spring = 10f;
    private float _damper = 0.5f;
    private float _minDistance;
    private float _maxDistance;
    private float _tolerance = 0.025f;
    private Vector3 _anchor;
    private Vector3 _connectedAnchor;
    private RigidBody? _connectedBody;

    [NotCopied] private PhysicsBody? _own;
    [NotCopied] private PhysicsBody? _other;
    [NotCopied] private Vector3 _anchorWorld;
    [NotCopied] private Vector3 _lastAnchorWorld;
    [NotCopied] private Vector3 _ownOffset;
    [NotCopied] private Vector3 _otherOffset;
    [NotCopied] private bool _wake = true;

    /// <summary>Stiffness in newtons per metre of distance outside the band.</summary>
    public float Spring
    {
        get => _spring;
        set => Change(ref _spring, MathF.Max(0f, value));
    }

    /// <summary>Damping in newton-seconds per metre, against the ends' speed along the spring while it is taut.</summary>
    public float Damper
    {
        get => _damper;
        set => Change(ref _damper, MathF.Max(0f, value));
    }

    public float MinDistance
    {
        get => _minDistance;
        set => Change(ref _minDistance, MathF.Max(0f, value));
    }

    public float MaxDistance
    {
        get => _maxDistance;
        set => Change(ref _maxDistance, MathF.Max(0f, value));
    }

    /// <summary>Slack added to both sides of the band, so that a rope at its length does not twitch.</summary>
    public float Tolerance
    {
        get => _tolerance;
        set => Change(ref _tolerance, MathF.Max(0f, value));
    }

    /// <summary>The node's end, in the node's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set => Change(ref _anchor, value);
    }

    /// <summary>The connected body's end, in its node's local space.</summary>
    public Vector3 ConnectedAnchor
    {
        get => _connectedAnchor;
        set => Change(ref _connectedAnchor, value);
    }

    /// <summary>The body the spring holds; none lets go.</summary>
    public RigidBody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            _wake = true;
        }
    }

    /// <summary>Distance between the two ends now, or 0 without a connected body.</summary>
    public float CurrentDistance
        => _connectedBody is null ? 0f : Vector3.Distance(Node.TransformPoint(_anchor), _connectedBody.Node.TransformPoint(_connectedAnchor));

    /// <summary>
    /// Before a step: finds the ends, wakes the connected body when something changed, and returns the
    /// substeps this spring needs (0 when it holds nothing).
    /// </summary>
    internal int Prepare(float dt)
    {
        _own = null;
        _other = _connectedBody?.Binding;
        if (_other is null)
        {
            return 0;
        }

        _own = Node.GetComponent<RigidBody>()?.Binding;
        float inverseMass = _other.InverseMass + (_own?.InverseMass ?? 0f);
        if (_own == _other || inverseMass <= 0f)
        {
            // Tied to itself, or nothing at either end that a force could move.
            _other = null;
            return 0;
        }

        _anchorWorld = Node.TransformPoint(_anchor);
        _ownOffset = _anchor * Node.LossyScale;
        _otherOffset = _connectedAnchor * _other.Node.LossyScale;
        if (_wake || _anchorWorld != _lastAnchorWorld)
        {
            // The impulses themselves never wake a body, so that a body hanging still may fall asleep.
            _other.Body.SetActivationState(true);
            _own?.Body.SetActivationState(true);
            _wake = false;
        }

        _lastAnchorWorld = _anchorWorld;
        float rate = MathF.Max(MathF.Sqrt(_spring * inverseMass), _damper * inverseMass) * dt;
        return Math.Clamp((int)MathF.Ceiling(rate / StiffnessPerSubstep), 1, MaxSubsteps);
    }

    /// <summary>One substep's spring impulse, from the bodies' state at the start of the substep.</summary>
    internal void Apply(float dt)
    {
        if (_other is null)
        {
            return;
        }

        JBody other = _other.Body;
        Vector3 otherArm = Vector3.Transform(_otherOffset, other.Orientation.ToNumerics());
        Vector3 otherPoint = other.Position.ToNumerics() + otherArm;
        Vector3 otherSpeed = PointVelocity(other, otherArm);
        Vector3 ownPoint = _anchorWorld;
        Vector3 ownArm = Vector3.Zero;
        Vector3 ownSpeed = Vector3.Zero;
        if (_own is not null)
        {
            ownArm = Vector3.Transform(_ownOffset, _own.Body.Orientation.ToNumerics());
            ownPoint = _own.Body.Position.ToNumerics() + ownArm;
            ownSpeed = PointVelocity(_own.Body, ownArm);
        }

        Vector3 span = otherPoint - ownPoint;
        float length = span.Length();
        if (length < 1e-6f)
        {
            return;
        }

        float low = _minDistance - _tolerance;
        float high = MathF.Max(_minDistance, _maxDistance) + _tolerance;
        float stretch = length > high ? length - high : length < low ? length - low : 0f;
        if (stretch == 0f)
        {
            return;
        }

        Vector3 direction = span / length;
        float speed = Vector3.Dot(otherSpeed - ownSpeed, direction);
        float force = (-_spring * stretch) - (_damper * speed);
        Vector3 impulse = direction * (force * dt);
        Push(other, impulse, otherPoint, otherArm);
        if (_own is { IsDynamic: true })
        {
            Push(_own.Body, -impulse, ownPoint, ownArm);
        }
    }

    protected override void OnEnabled()
    {
        _wake = true;
        PhysicsWorld.Current.AddSpring(this);
    }

    protected override void OnDisabled() => PhysicsWorld.Current.RemoveSpring(this);

    private static Vector3 PointVelocity(JBody body, Vector3 arm)
        => body.Velocity.ToNumerics() + Vector3.Cross(body.AngularVelocity.ToNumerics(), arm);

    private static void Push(JBody body, Vector3 impulse, Vector3 point, Vector3 arm)
    {
        JVector j = impulse.ToJitter();
        if (arm == Vector3.Zero)
        {
            body.ApplyImpulse(j, wakeup: false);
        }
        else
        {
            JVector at = point.ToJitter();
            body.ApplyImpulse(j, at, wakeup: false);
        }
    }

    private void Change<T>(ref T field, T value)
    {
        field = value;
        _wake = true;
    }
}

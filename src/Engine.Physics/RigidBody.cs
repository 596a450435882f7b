using System.Numerics;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Physics;

/// <summary>
/// Makes its node a moving body: dynamic (gravity, forces, contacts move it and the node follows) or
/// kinematic (code moves the node and the body follows through its velocity, pushing what is in the way).
/// The colliders on the same node are its shapes.
/// </summary>
/// <remarks>
/// Values set while the body is out of the world (on a template, on an inactive node) are kept and take
/// effect when it joins. A copy of a node gets a body of its own with the same settings and no motion.
/// Frozen axes are world axes.
/// </remarks>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private FreezeAxes _frozenAxes;
    private bool _continuousCollision;
    private bool _canSleep = true;
    private int _collisionGroup;

    [NotCopied] private Vector3 _velocity;
    [NotCopied] private Vector3 _angularVelocity;
    [NotCopied] private Vector3 _force;
    [NotCopied] private PhysicsBody? _binding;

    /// <summary>Mass in kilograms, above zero; the shapes keep their proportions of the inertia.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Log.Warning($"RigidBody mass must be a positive number; {Name} keeps {_mass}", Name);
                return;
            }

            _mass = value;
            _binding?.UpdateMass();
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => _binding is not null ? _binding.Body.Velocity.ToNumerics() : _velocity;
        set
        {
            if (_binding is not null)
            {
                _binding.Body.Velocity = value.ToJitter();
            }
            else
            {
                _velocity = value;
            }
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => _binding is not null ? _binding.Body.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            if (_binding is not null)
            {
                _binding.Body.AngularVelocity = value.ToJitter();
            }
            else
            {
                _angularVelocity = value;
            }
        }
    }

    /// <summary>Whether the world's gravity pulls this body (dynamic bodies only).</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    /// <summary>
    /// A kinematic body ignores gravity, forces and contacts; it moves where code puts its node (reaching
    /// that placement within one step, with the velocity that takes) or along the velocity it is given.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            _binding?.ApplyMotionType();
        }
    }

    /// <summary>World axes along which the body may not move or about which it may not turn.</summary>
    public FreezeAxes FrozenAxes
    {
        get => _frozenAxes;
        set
        {
            _frozenAxes = value & FreezeAxes.All;
            _binding?.ApplyFrozenAxes();
        }
    }

    /// <summary>Sweeps the body's motion between steps, so that a fast body does not pass through thin walls.</summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set
        {
            _continuousCollision = value;
            if (_binding is not null)
            {
                _binding.Body.EnableCcd = value;
            }
        }
    }

    /// <summary>Whether the body may fall asleep after resting for a second; off keeps it simulated all the time.</summary>
    public bool CanSleep
    {
        get => _canSleep;
        set
        {
            _canSleep = value;
            _binding?.ApplySleeping();
        }
    }

    /// <summary>Bodies of the same non-zero group never collide with each other (the parts of one ragdoll).</summary>
    public int CollisionGroup
    {
        get => _collisionGroup;
        set => _collisionGroup = value;
    }

    /// <summary>Asleep: at rest and left out of the simulation until something touches, pushes or moves it.</summary>
    public bool IsSleeping => _binding is not null && !_binding.Body.IsActive;

    /// <summary>Whether the body takes part in the world now.</summary>
    public bool IsInWorld => _binding is not null;

    internal PhysicsBody? Binding => _binding;

    /// <summary>
    /// Pushes the body: <see cref="ForceMode.Impulse"/> changes its velocity by <paramref name="vector"/> / mass
    /// at once; <see cref="ForceMode.Force"/> adds a force that acts over the body's next physics step.
    /// Kinematic bodies ignore both; frozen axes take no part.
    /// </summary>
    public void AddForce(Vector3 vector, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
        {
            return;
        }

        if (mode == ForceMode.Force)
        {
            _force += vector;
            return;
        }

        if (_binding is not null)
        {
            _binding.Body.ApplyImpulse(vector.ToJitter());
        }
        else
        {
            _velocity += vector / _mass;
        }
    }

    /// <summary>Brings a sleeping body back into the simulation from the next step.</summary>
    public void WakeUp() => _binding?.Body.SetActivationState(true);

    /// <summary>Puts the body to sleep from the next step, until something wakes it.</summary>
    public void Sleep() => _binding?.Body.SetActivationState(false);

    internal void Bind(PhysicsBody? binding) => _binding = binding;

    /// <summary>The motion set while the body was out of the world, handed over once when it joins.</summary>
    internal void TakeStoredMotion(out Vector3 velocity, out Vector3 angularVelocity)
    {
        velocity = _velocity;
        angularVelocity = _angularVelocity;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    /// <summary>The continuous force gathered since the last step, cleared as it is read.</summary>
    internal Vector3 TakeForce()
    {
        Vector3 force = _force;
        _force = Vector3.Zero;
        return force;
    }

    protected override void OnEnabled() => PhysicsWorld.Current.AddBody(this);

    protected override void OnDisabled() => PhysicsWorld.Current.RemoveBody(this);

    protected override void OnDestroyed() => PhysicsWorld.Current.BodyDestroyed(this);
}

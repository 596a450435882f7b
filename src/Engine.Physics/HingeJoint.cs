using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Skyswing.Engine.Scene;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skyswing.Engine.Physics;

/// <summary>
/// A hinge (elbow, knee): the bodies share the anchor and turn only about <see cref="BodyJoint.Axis"/>,
/// between <see cref="MinAngle"/> and <see cref="MaxAngle"/> degrees from the rest pose.
/// </summary>
public sealed class HingeJoint : BodyJoint
{
    private float _minAngle = -180f;
    private float _maxAngle = 180f;

    [NotCopied] private HingeAngle? _hinge;

    public float MinAngle
    {
        get => _minAngle;
        set
        {
            _minAngle = Math.Clamp(value, -180f, 180f);
            UpdateLimit();
        }
    }

    public float MaxAngle
    {
        get => _maxAngle;
        set
        {
            _maxAngle = Math.Clamp(value, -180f, 180f);
            UpdateLimit();
        }
    }

    /// <summary>The bend now, in degrees from the rest pose; 0 while not connected.</summary>
    public float Angle => _hinge is { IsValid: true } ? (float)_hinge.Angle * (180f / MathF.PI) : 0f;

    private protected override void Connect(World world, JBody a, JBody b, Vector3 worldAxis)
    {
        _hinge = world.CreateConstraint<HingeAngle>(a, b);
        _hinge.Initialize(worldAxis.ToJitter(), Limit());
    }

    private protected override void Disconnect()
    {
        RemoveConstraint(_hinge);
        _hinge = null;
    }

    private void UpdateLimit()
    {
        if (_hinge is { IsValid: true })
        {
            _hinge.Limit = Limit();
        }
    }

    private AngularLimit Limit() => AngularLimit.FromDegree(_minAngle, _maxAngle);
}

using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Skyswing.Engine.Scene;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skyswing.Engine.Physics;

/// <summary>
/// A ball-and-socket joint (neck, shoulder, hip): the bodies share the anchor, the connected body's copy of
/// <see cref="BodyJoint.Axis"/> may lean up to <see cref="SwingLimit"/> degrees away from this body's, and
/// turn about it by at most ±<see cref="TwistLimit"/> degrees.
/// </summary>
public sealed class BallSocketJoint : BodyJoint
{
    private float _swingLimit = 180f;
    private float _twistLimit = 180f;

    [NotCopied] private ConeLimit? _cone;
    [NotCopied] private TwistAngle? _twist;

    /// <summary>Largest lean in degrees; 180 leaves it free.</summary>
    public float SwingLimit
    {
        get => _swingLimit;
        set
        {
            _swingLimit = Math.Clamp(value, 0f, 180f);
            if (_cone is { IsValid: true })
            {
                _cone.Limit = Swing();
            }
        }
    }

    /// <summary>Largest turn about the axis either way, in degrees; 180 leaves it free.</summary>
    public float TwistLimit
    {
        get => _twistLimit;
        set
        {
            _twistLimit = Math.Clamp(value, 0f, 180f);
            if (_twist is { IsValid: true })
            {
                _twist.Limit = Twist();
            }
        }
    }

    private protected override void Connect(World world, JBody a, JBody b, Vector3 worldAxis)
    {
        _cone = world.CreateConstraint<ConeLimit>(a, b);
        _cone.Initialize(worldAxis.ToJitter(), Swing());
        _twist = world.CreateConstraint<TwistAngle>(a, b);
        _twist.Initialize(worldAxis.ToJitter(), worldAxis.ToJitter(), Twist());
    }

    private protected override void Disconnect()
    {
        RemoveConstraint(_cone);
        RemoveConstraint(_twist);
        _cone = null;
        _twist = null;
    }

    // The package's cone may neither pin the lean at zero nor reach a full half turn.
    private AngularLimit Swing() => AngularLimit.FromDegree(0f, Math.Clamp(_swingLimit, 0.5f, 179.5f));

    private AngularLimit Twist() => AngularLimit.FromDegree(-_twistLimit, _twistLimit);
}

using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyswing.Engine.Physics;

/// <summary>
/// A capsule of <see cref="Radius"/> whose total length, end caps included, is <see cref="Height"/>, along
/// <see cref="Axis"/>. A height below two radii gives a ball.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _axis = CapsuleAxis.Y;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            GeometryChanged();
        }
    }

    /// <summary>Total length from tip to tip.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            GeometryChanged();
        }
    }

    public CapsuleAxis Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            GeometryChanged();
        }
    }

    private protected override RigidBodyShape CreateShape(Vector3 scale, out JMatrix turn, out bool turned)
    {
        // The package's capsule runs along local y; the other axes turn it into place.
        (float along, float across1, float across2) = _axis switch
        {
            CapsuleAxis.X => (scale.X, scale.Y, scale.Z),
            CapsuleAxis.Z => (scale.Z, scale.X, scale.Y),
            _ => (scale.Y, scale.X, scale.Z),
        };
        float radius = Positive(_radius * MathF.Max(across1, across2));
        float length = MathF.Max(0f, (MathF.Abs(_height) * along) - (2f * radius));
        turned = _axis != CapsuleAxis.Y;
        turn = _axis switch
        {
            CapsuleAxis.X => JMatrix.CreateRotationZ(-MathF.PI / 2f),
            CapsuleAxis.Z => JMatrix.CreateRotationX(MathF.PI / 2f),
            _ => JMatrix.Identity,
        };
        return new CapsuleShape(radius, length);
    }
}

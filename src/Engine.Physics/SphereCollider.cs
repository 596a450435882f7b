using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyswing.Engine.Physics;

/// <summary>A ball of <see cref="Radius"/>; under a non-uniform scale it takes the largest axis, so it never shrinks inside its mesh.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            GeometryChanged();
        }
    }

    private protected override RigidBodyShape CreateShape(Vector3 scale, out JMatrix turn, out bool turned)
    {
        turn = JMatrix.Identity;
        turned = false;
        float largest = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return new SphereShape(Positive(_radius * largest));
    }
}

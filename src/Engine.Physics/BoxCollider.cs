/*
 * Supplies box geometry to the collider base, whose bound body calls CreateShape again whenever
 * Size is set; while unbound, only the value is stored.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyswing.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full extents) along the node's local axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            GeometryChanged();
        }
    }

    private protected override RigidBodyShape CreateShape(Vector3 scale, out JMatrix turn, out bool turned)
    {
        turn = JMatrix.Identity;
        turned = false;
        Vector3 size = _size * scale;
        // Positive takes absolute values with a floor of 0.0001, so at unit scale a size of (2, 0,
        // -3) gives a 2 × 0.0001 × 3 box.
        return new BoxShape(Positive(size.X), Positive(size.Y), Positive(size.Z));
    }
}

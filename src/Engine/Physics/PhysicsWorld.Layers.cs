using Skyswing.Engine.Logging;

namespace Skyswing.Engine.Physics;

/// <summary>The layer collision matrix: which node layers collide with which.</summary>
public sealed partial class PhysicsWorld
{
    private const int LayerCount = 32;

    // Bit b of row a: layers a and b collide. Kept symmetric.
    private readonly int[] _collidesWith = new int[LayerCount];

    /// <summary>Makes layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (!IsLayer(a) || !IsLayer(b))
        {
            Log.Warning($"Layers are 0 to 31; the collision of {a} and {b} stays as it is");
            return;
        }

        if (ignore)
        {
            _collidesWith[a] &= ~(1 << b);
            _collidesWith[b] &= ~(1 << a);
        }
        else
        {
            _collidesWith[a] |= 1 << b;
            _collidesWith[b] |= 1 << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b) => IsLayer(a) && IsLayer(b) && (_collidesWith[a] & (1 << b)) == 0;

    /// <summary>The layers that <paramref name="layer"/> collides with.</summary>
    public LayerMask GetCollisionMask(int layer) => IsLayer(layer) ? new LayerMask(_collidesWith[layer]) : LayerMask.Nothing;

    internal bool ShouldCollide(PhysicsBody a, PhysicsBody b)
    {
        if ((_collidesWith[a.Node.Layer] & (1 << b.Node.Layer)) == 0)
        {
            return false;
        }

        int group = a.Owner?.CollisionGroup ?? 0;
        return group == 0 || group != (b.Owner?.CollisionGroup ?? 0);
    }

    private static bool IsLayer(int layer) => (uint)layer < LayerCount;

    private void ResetLayerMatrix() => Array.Fill(_collidesWith, -1);
}

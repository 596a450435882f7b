using Jitter2.Dynamics;
using Skyswing.Engine.Logging;

namespace Skyswing.Engine.Physics;

/// <summary>The layer collision matrix: which node layers collide with which.</summary>
public sealed partial class PhysicsWorld
{
    private const int LayerCount = 32;

    // Bit b of row a: layers a and b collide. Kept symmetric.
    private readonly int[] _collidesWith = new int[LayerCount];
    private readonly List<Arbiter> _partingContacts = [];
    private bool _matrixChanged;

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

        _matrixChanged = true;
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

    /// <summary>
    /// Before a step: ends the contacts that the matrix, a node's layer or a body's group now rule out. The
    /// package keeps a resting contact alive on its own, so refusing new contact points would not be enough.
    /// </summary>
    private void PartIgnoredContacts()
    {
        bool everyBody = _matrixChanged;
        _matrixChanged = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            PhysicsBody body = _bodies[i];
            if (body.Removed || (!body.TakeFilterChange() && !everyBody))
            {
                continue;
            }

            foreach (Arbiter arbiter in body.Body.Contacts)
            {
                if (arbiter.Body1.Tag is PhysicsBody first && arbiter.Body2.Tag is PhysicsBody second
                    && !ShouldCollide(first, second) && !_partingContacts.Contains(arbiter))
                {
                    _partingContacts.Add(arbiter);
                }
            }
        }

        // The package raises no end event for a contact removed by hand; the two bodies hear it from us.
        foreach (Arbiter arbiter in _partingContacts)
        {
            QueueContact((PhysicsBody)arbiter.Body1.Tag!, arbiter, ended: true);
            QueueContact((PhysicsBody)arbiter.Body2.Tag!, arbiter, ended: true);
            _jitter.Remove(arbiter);
        }

        _partingContacts.Clear();
    }

    private static bool IsLayer(int layer) => (uint)layer < LayerCount;

    private void ResetLayerMatrix()
    {
        Array.Fill(_collidesWith, -1);
        _matrixChanged = false;
    }
}

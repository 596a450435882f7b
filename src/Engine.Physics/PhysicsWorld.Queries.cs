using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Physics;

/// <summary>Ray queries against the colliders in the world.</summary>
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private LayerMask _rayMask;
    private bool _rayHitsTriggers;

    /// <summary>The nearest solid collider on any layer within <paramref name="maxDistance"/> along the ray.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
        => Raycast(origin, direction, maxDistance, LayerMask.Everything, out hit);

    /// <summary>The nearest collider on a layer of <paramref name="mask"/> within <paramref name="maxDistance"/> along <paramref name="ray"/>.</summary>
    public bool Raycast(Ray ray, float maxDistance, LayerMask mask, out RaycastHit hit, bool hitTriggers = false)
        => Raycast(ray.Origin, ray.Direction, maxDistance, mask, out hit, hitTriggers);

    /// <summary>
    /// The nearest collider on a layer of <paramref name="mask"/> within <paramref name="maxDistance"/> along
    /// the ray; triggers only when <paramref name="hitTriggers"/>. A ray starting inside a collider hits it
    /// at distance 0.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit, bool hitTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (length < 1e-12f || !(maxDistance > 0f))
        {
            return false;
        }

        Vector3 unit = direction / length;
        _rayMask = mask;
        _rayHitsTriggers = hitTriggers;
        if (!_jitter.DynamicTree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, _rayFilter, null,
                out IDynamicTreeProxy? proxy, out JVector normal, out float distance)
            || proxy is not RigidBodyShape shape || shape.RigidBody.Tag is not PhysicsBody body
            || body.FindCollider(shape) is not { } collider)
        {
            return false;
        }

        hit = new RaycastHit(collider, origin + (unit * distance), normal.ToNumerics(), distance);
        return true;
    }

    private bool AcceptRayCandidate(IDynamicTreeProxy proxy)
        => proxy is RigidBodyShape shape && shape.RigidBody.Tag is PhysicsBody body
            && _rayMask.Contains(body.Node.Layer)
            && (_rayHitsTriggers || body.FindCollider(shape) is { IsTrigger: false });
}

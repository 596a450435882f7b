using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Skyswing.Engine.Physics;

/// <summary>Drops shape pairs before any collision test: layers that ignore each other, parts of one body group.</summary>
internal sealed class LayerFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB
            || shapeA.RigidBody.Tag is not PhysicsBody bodyA || shapeB.RigidBody.Tag is not PhysicsBody bodyB)
        {
            return true;
        }

        return world.ShouldCollide(bodyA, bodyB);
    }
}

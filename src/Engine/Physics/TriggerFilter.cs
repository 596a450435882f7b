using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyswing.Engine.Physics;

/// <summary>
/// Notes every touching pair with a trigger in it and refuses it, so that triggers report without
/// pushing. The package calls this for each touching pair in every step, which is what lets the world
/// tell entries from stays.
/// </summary>
internal sealed class TriggerFilter(PhysicsWorld world) : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA.RigidBody.Tag is not PhysicsBody bodyA || shapeB.RigidBody.Tag is not PhysicsBody bodyB
            || (bodyA.TriggerCount == 0 && bodyB.TriggerCount == 0))
        {
            return true;
        }

        Collider? colliderA = bodyA.FindCollider(shapeA);
        Collider? colliderB = bodyB.FindCollider(shapeB);
        if (colliderA is null || colliderB is null || (!colliderA.IsTrigger && !colliderB.IsTrigger))
        {
            return true;
        }

        world.NoteTriggerOverlap(colliderA, colliderB);
        return false;
    }
}

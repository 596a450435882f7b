using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyswing.Engine.Physics;

/// <summary>
/// Looks at every touching pair in every step. It refuses pairs that the layer matrix or a body group
/// rules out now (the broad-phase filter only sees a pair when it first meets, so a change of layers would
/// not part bodies already touching), and it notes and refuses every pair with a trigger in it, so that
/// triggers report without pushing; being called each step is what lets the world tell entries from stays.
/// </summary>
internal sealed class ContactFilter(PhysicsWorld world) : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA.RigidBody.Tag is not PhysicsBody bodyA || shapeB.RigidBody.Tag is not PhysicsBody bodyB)
        {
            return true;
        }

        if (!world.ShouldCollide(bodyA, bodyB))
        {
            return false;
        }

        if (bodyA.TriggerCount == 0 && bodyB.TriggerCount == 0)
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

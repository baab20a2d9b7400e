using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TableTennis.Engine.Physics;

/// <summary>
/// Sees every contact the library finds before it is solved. Trigger volumes are recorded and never
/// solved. Predicted contacts of a continuous body (the ball closing in on the table or the net) are kept,
/// so nothing passes through, and handed to the world, which adds the bounce the library leaves out of them
/// (and drops those of a fixed box that the ball will not reach within the sub-step).
/// </summary>
internal sealed class ContactFilter(PhysicsWorld world) : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not IColliderShape sa || shapeB is not IColliderShape sb) return true;
        Collider a = sa.Collider, b = sb.Collider;
        if (a.IsTrigger || b.IsTrigger)
        {
            if (a.IsTrigger == b.IsTrigger) return false;
            if (penetration >= 0f)
            {
                if (a.IsTrigger) world.RecordTriggerOverlap(a, b);
                else world.RecordTriggerOverlap(b, a);
            }
            return false;
        }
        return world.RecordPredictedContact(shapeA, shapeB, a, b, pointA, pointB, normal, penetration);
    }
}

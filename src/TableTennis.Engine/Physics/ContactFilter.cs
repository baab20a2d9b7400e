using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TableTennis.Engine.Physics;

/// <summary>
/// Sees every contact the library finds before it is solved. Trigger volumes are recorded and never
/// solved. Predicted contacts of a continuous body (ones that have not touched yet) are kept only where the
/// body could otherwise pass the other volume's middle in the next sub-step: the library solves them without
/// restitution, so kept everywhere a fast ball would never bounce off the thick table, and dropped everywhere
/// it would pass through the thin net.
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
        if (penetration >= 0f) return true;
        return KeepPredicted(shapeA, shapeB, a, b, normal, -penetration);
    }

    private bool KeepPredicted(RigidBodyShape shapeA, RigidBodyShape shapeB, Collider a, Collider b, Vector3 n, float gap)
    {
        var bodyA = shapeA.RigidBody;
        var bodyB = shapeB.RigidBody;
        bool ccdA = bodyA.EnableCcd, ccdB = bodyB.EnableCcd;
        if (!ccdA && !ccdB) return true;
        // n points from A to B; B closes on A when its velocity along n is below A's.
        Vector3 rel = (Vector3)bodyB.Velocity - (Vector3)bodyA.Velocity;
        float closing = -Vector3.Dot(rel, n);
        if (closing <= 0f) return false;
        float overlapNext = closing * world.SubStepLength - gap;
        Collider moving = ccdA ? a : b, other = ccdA ? b : a;
        float centreDepth = overlapNext - moving.HalfExtentAlong(n);
        // Half the other's half-thickness leaves room for the speed to grow within the sub-step.
        return centreDepth >= 0.5f * other.HalfExtentAlong(n);
    }
}

using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TableTennis.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The library's continuous detection stops a fast body at the surface it would have crossed, but without
    /// restitution: a ball would die on the table. For a predicted contact the body reaches within the
    /// sub-step, the world gives it the bounce afterwards, as if it had hit at the exact moment: the normal
    /// speed becomes restitution × approach speed and the body is put where that bounce would have taken it.
    /// </summary>
    private struct PredictedImpact
    {
        public JBody Mover;
        public Collider MoverCollider;
        public Collider Surface;
        public Vector3 Normal;          // from the surface towards the mover
        public Vector3 Point;           // on the surface
        public Vector3 MoverStart;      // the mover's position when the sub-step began
        public Vector3 MoverVelocity;
        public Vector3 SurfaceVelocity;
        public float Approach;
        public float Gap;
        public float Restitution;
    }

    /// <summary>Below this approach speed a contact does not bounce (the library's own rule for touching contacts).</summary>
    private const float BounceThreshold = 1f;

    private readonly List<PredictedImpact> _impacts = new();

    internal void RecordPredictedContact(RigidBodyShape shapeA, RigidBodyShape shapeB, Collider a, Collider b, Vector3 pointA, Vector3 pointB, Vector3 normal, float penetration)
    {
        var bodyA = shapeA.RigidBody;
        var bodyB = shapeB.RigidBody;
        // Only a continuous body against something that does not give way (fixed or kinematic).
        JBody mover, surface;
        Collider moverCollider, surfaceCollider;
        Vector3 n, surfacePoint;
        if (bodyB.EnableCcd && bodyB.MotionType == MotionType.Dynamic && bodyA.MotionType != MotionType.Dynamic)
        {
            (mover, surface, moverCollider, surfaceCollider, n, surfacePoint) = (bodyB, bodyA, b, a, normal, pointA);
        }
        else if (bodyA.EnableCcd && bodyA.MotionType == MotionType.Dynamic && bodyB.MotionType != MotionType.Dynamic)
        {
            (mover, surface, moverCollider, surfaceCollider, n, surfacePoint) = (bodyA, bodyB, a, b, -normal, pointB);
        }
        else
        {
            return;
        }
        for (int i = 0; i < _impacts.Count; i++)
        {
            // The library looks again after its first response; the first look has the true approach.
            if (_impacts[i].Mover == mover && _impacts[i].Surface == surfaceCollider) return;
        }
        Vector3 vm = mover.Velocity, vs = surface.Velocity;
        float approach = -Vector3.Dot(vm - vs, n);
        float relax = _world!.CcdRelaxationFactor;
        float gap = relax > 0f ? -penetration / relax : -penetration;
        if (approach < BounceThreshold || approach * _subStep < gap) return;
        _impacts.Add(new PredictedImpact
        {
            Mover = mover,
            MoverCollider = moverCollider,
            Surface = surfaceCollider,
            Normal = n,
            Point = surfacePoint,
            MoverStart = mover.Position,
            MoverVelocity = vm,
            SurfaceVelocity = vs,
            Approach = approach,
            Gap = gap,
            Restitution = MathF.Max(mover.Restitution, surface.Restitution),
        });
    }

    private void ApplyPredictedBounces()
    {
        for (int i = 0; i < _impacts.Count; i++)
        {
            var im = _impacts[i];
            var body = im.Mover;
            Vector3 n = im.Normal;
            float away = im.Restitution * im.Approach;
            float hitTime = im.Gap / im.Approach;

            Vector3 v = body.Velocity;
            float vn = Vector3.Dot(v - im.SurfaceVelocity, n);
            if (vn < away) body.Velocity = v + (away - vn) * n;

            // Where the gap stands now, and where it would stand had the body bounced at the moment of impact.
            float gapNow = im.Gap + Vector3.Dot((Vector3)body.Position - im.MoverStart, n);
            float gapThen = (_subStep - hitTime) * away;
            if (gapThen > gapNow) body.Position = (Vector3)body.Position + (gapThen - gapNow) * n;

            CaptureImpact(im);
            DropPending(im.MoverCollider, im.Surface);
        }
        _impacts.Clear();
    }

    private void CaptureImpact(in PredictedImpact im)
    {
        _starts.Add(new CollisionStart
        {
            First = im.Surface,
            Second = im.MoverCollider,
            FirstVelocity = im.SurfaceVelocity,
            SecondVelocity = im.MoverVelocity,
            ContactStart = _startContacts.Count,
            ContactCount = 1,
        });
        _startContacts.Add(new ContactPoint(im.Point, im.Normal));
    }
}

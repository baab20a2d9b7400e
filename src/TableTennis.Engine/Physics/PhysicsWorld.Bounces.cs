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
    /// A sphere also gets the friction of the impact at its contact point from its velocity and spin before
    /// the sub-step (the library's own response to these contacts leaves a spurious spin: a ball dropped
    /// straight down would start to roll away). Gravity acts through the whole sub-step: it speeds the
    /// approach up to the moment of impact and slows the rebound after it, so a slow ball bounces back by
    /// exactly the restitution rather than by a few percent more.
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
        public Vector3 MoverSpin;
        public Vector3 SurfaceVelocity;
        public float Approach;          // normal speed towards the surface when the sub-step began
        public float Gap;
        public Vector3 Gravity;         // the mover's gravity (zero when it has none)
        public bool Predicted;          // false: the body already overlaps the surface (the library has reported that contact)
        public float Restitution;
        public float Friction;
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
        // A predicted contact (the body still short of the surface) or one the body already overlaps: a
        // slow body can cross into the surface within one sub-step before any contact is predicted, and the
        // library's own bounce of it starts from inside the surface and ends up too lively.
        bool predicted = penetration < 0f;
        if (approach <= 0f || !predicted && approach < BounceThreshold) return;
        float relax = _world!.CcdRelaxationFactor;
        float gap = predicted && relax > 0f ? -penetration / relax : -penetration;
        Vector3 gravity = mover.AffectedByGravity ? _gravity : Vector3.Zero;
        float towards = -Vector3.Dot(gravity, n);   // gravity's pull towards the surface
        if (approach * _subStep + 0.5f * towards * _subStep * _subStep < gap) return;
        _impacts.Add(new PredictedImpact
        {
            Mover = mover,
            MoverCollider = moverCollider,
            Surface = surfaceCollider,
            Normal = n,
            Point = surfacePoint,
            MoverStart = mover.Position,
            MoverVelocity = vm,
            MoverSpin = mover.AngularVelocity,
            SurfaceVelocity = vs,
            Approach = approach,
            Gap = gap,
            Gravity = gravity,
            Predicted = predicted,
            Restitution = MathF.Max(mover.Restitution, surface.Restitution),
            Friction = MathF.Max(mover.Friction, surface.Friction),
        });
    }

    private void ApplyPredictedBounces()
    {
        for (int i = 0; i < _impacts.Count; i++)
        {
            var im = _impacts[i];
            var body = im.Mover;
            Vector3 n = im.Normal;
            float h = _subStep;

            // A second impact of the same body in this sub-step (a ball into the net's foot and the table
            // at once) starts from what the first one left, not from before the sub-step: the first
            // bounce would otherwise be undone.
            bool again = AlreadyStruck(i);
            if (again)
            {
                im.MoverVelocity = body.Velocity;
                im.MoverSpin = body.AngularVelocity;
                im.Approach = -Vector3.Dot(im.MoverVelocity - im.SurfaceVelocity, n);
                if (im.Approach <= 0f) continue;
                im.Gap = 0f;
                im.MoverStart = body.Position;
            }

            // When, within the sub-step, the gap closes under the approach and gravity's pull towards the
            // surface, and how fast the body meets it then.
            float towards = again ? 0f : -Vector3.Dot(im.Gravity, n);
            float impact = MathF.Sqrt(MathF.Max(im.Approach * im.Approach + 2f * towards * im.Gap, 0f));
            float hitTime = MathF.Abs(towards) > 1e-6f ? (impact - im.Approach) / towards : im.Gap / im.Approach;
            // Negative for a body that met the surface during the last sub-step and now overlaps it.
            hitTime = Math.Clamp(hitTime, -h, h);
            float rest = again ? 0f : h - hitTime;

            // Too slow to bounce: it only lands (and is reported once it touches, like any contact).
            bool bounces = impact >= BounceThreshold;
            float away = bounces ? im.Restitution * impact : 0f;

            // The whole sub-step's gravity along the surface; across it, only what acts after the impact.
            Vector3 alongGravity = again ? Vector3.Zero : (im.Gravity + towards * n) * h;
            // A landing keeps no speed across the surface (the contact holds it there).
            float normalAfter = bounces ? away - towards * rest : 0f;
            if (im.MoverCollider is SphereCollider sphere) SphereImpact(body, sphere, im, away, alongGravity, normalAfter - away);
            else if (bounces)
            {
                Vector3 v = body.Velocity;
                float vn = Vector3.Dot(v - im.SurfaceVelocity, n);
                if (vn < normalAfter) body.Velocity = v + (normalAfter - vn) * n;
            }

            // Where the gap stands now, and where it would stand had the body bounced at the moment of impact.
            // The library may leave a stopped body short of the surface: a bounce then starts too high and
            // comes back livelier than it went in, so the gap is set both ways. A landing is only lifted out.
            float gapNow = im.Gap + Vector3.Dot((Vector3)body.Position - im.MoverStart, n);
            float gapThen = MathF.Max(rest * away - 0.5f * towards * rest * rest, 0f);
            if (bounces ? gapThen != gapNow : gapThen > gapNow) body.Position = (Vector3)body.Position + (gapThen - gapNow) * n;

            if (!bounces || !im.Predicted) continue;
            CaptureImpact(im);
            DropPending(im.MoverCollider, im.Surface);
        }
        _impacts.Clear();
    }

    private bool AlreadyStruck(int index)
    {
        for (int i = 0; i < index; i++)
        {
            if (_impacts[i].Mover == _impacts[index].Mover) return true;
        }
        return false;
    }

    /// <summary>
    /// A sphere striking a surface that does not give way: the normal speed turns into restitution × approach,
    /// and Coulomb friction at the contact point slows its slip, at most until it rolls (for a solid sphere
    /// that takes 2/7 of the slip), and spins it accordingly.
    /// </summary>
    private static void SphereImpact(Jitter2.Dynamics.RigidBody body, SphereCollider sphere, in PredictedImpact im, float away, Vector3 alongGravity, float normalGravity)
    {
        Vector3 n = im.Normal;
        float radius = sphere.WorldHalfSize.X;
        float mass = body.Mass;
        Vector3 v = im.MoverVelocity - im.SurfaceVelocity;
        Vector3 w = im.MoverSpin;
        float vn = Vector3.Dot(v, n);
        Vector3 vt = v - vn * n;
        Vector3 arm = -radius * n; // centre to contact point
        Vector3 slip = vt + Vector3.Cross(w, arm);
        slip -= Vector3.Dot(slip, n) * n;
        float normalImpulse = mass * (away - vn);
        Vector3 frictionImpulse = Vector3.Zero;
        float slipSpeed = slip.Length();
        if (slipSpeed > 1e-6f && normalImpulse > 0f)
        {
            float toRolling = mass * (2f / 7f) * slipSpeed;
            frictionImpulse = -slip / slipSpeed * MathF.Min(im.Friction * normalImpulse, toRolling);
        }
        float inertia = 0.4f * mass * radius * radius;
        body.Velocity = im.SurfaceVelocity + vt + alongGravity + (away + normalGravity) * n + frictionImpulse / mass;
        body.AngularVelocity = w + Vector3.Cross(arm, frictionImpulse) / inertia;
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

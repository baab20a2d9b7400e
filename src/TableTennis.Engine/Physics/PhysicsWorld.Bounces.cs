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
        public float HitTime;           // on a rim: when in the sub-step the ball meets it
        public Vector3 HitCentre;       // on a rim: the ball's centre then
        public Vector3 CentreOffset;    // the sphere's centre from the body's position
        public bool OnRim;              // met at an edge or a corner of a box: the fields above are exact
    }

    private enum BoxMeeting { Unknown, None, Face, Rim }

    /// <summary>Below this approach speed a contact does not bounce (the library's own rule for touching contacts).</summary>
    private const float BounceThreshold = 1f;

    private readonly List<PredictedImpact> _impacts = new();

    /// <summary>
    /// Looks at a contact the library found before it is solved; false drops it. A predicted contact of a ball
    /// with a fixed box that the ball will not reach within this sub-step is dropped: the library would
    /// already slow the ball for it, a sub-step before the impact, and the bounce would start from that
    /// slower approach. It is found again in the sub-step that reaches it.
    /// </summary>
    internal bool RecordPredictedContact(RigidBodyShape shapeA, RigidBodyShape shapeB, Collider a, Collider b, Vector3 pointA, Vector3 pointB, Vector3 normal, float penetration)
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
            return true;
        }
        for (int i = 0; i < _impacts.Count; i++)
        {
            // The library looks again after its first response; the first look has the true approach.
            if (_impacts[i].Mover == mover && _impacts[i].Surface == surfaceCollider) return true;
        }
        Vector3 vm = mover.Velocity, vs = surface.Velocity;
        float approach = -Vector3.Dot(vm - vs, n);
        // A predicted contact (the body still short of the surface) or one the body already overlaps: a
        // slow body can cross into the surface within one sub-step before any contact is predicted, and the
        // library's own bounce of it starts from inside the surface and ends up too lively.
        bool predicted = penetration < 0f;
        float relax = _world!.CcdRelaxationFactor;
        Vector3 gravity = mover.AffectedByGravity ? _gravity : Vector3.Zero;
        var im = new PredictedImpact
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
            Gap = predicted && relax > 0f ? -penetration / relax : -penetration,
            Gravity = gravity,
            Predicted = predicted,
            Restitution = MathF.Max(mover.Restitution, surface.Restitution),
            Friction = MathF.Max(mover.Friction, surface.Friction),
        };
        var meeting = BoxImpact(ref im);
        switch (meeting)
        {
            case BoxMeeting.Rim:
                // Judged on the rim's own normal: the library's may not even point at the ball's path.
                if (im.Approach < BounceThreshold && !predicted) return true;
                im.OnRim = true;
                _impacts.Add(im);
                return true;
            case BoxMeeting.None:
                return !predicted;
        }
        if (approach <= 0f || !predicted && approach < BounceThreshold) return true;
        float towards = -Vector3.Dot(gravity, n);   // gravity's pull towards the surface
        if (meeting != BoxMeeting.Face && approach * _subStep + 0.5f * towards * _subStep * _subStep < im.Gap) return true;
        _impacts.Add(im);
        return true;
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

            // A ball meeting a box's rim (an edge or a corner of the table or the net) is pushed along the
            // line from the rim to its centre at the moment they meet, not along the normal the library found
            // for where the ball stood when the sub-step began: that one is tilted, and a bounce along it
            // comes out far too lively or dead.
            bool onRim = !again && im.OnRim;
            n = im.Normal;

            // When, within the sub-step, the gap closes under the approach and gravity's pull towards the
            // surface, and how fast the body meets it then.
            float towards = again ? 0f : -Vector3.Dot(im.Gravity, n);
            float impact, hitTime;
            if (onRim)
            {
                hitTime = im.HitTime;
                impact = im.Approach;
            }
            else
            {
                impact = MathF.Sqrt(MathF.Max(im.Approach * im.Approach + 2f * towards * im.Gap, 0f));
                hitTime = MathF.Abs(towards) > 1e-6f ? (impact - im.Approach) / towards : im.Gap / im.Approach;
            }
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

            if (onRim)
            {
                // Put where the bounce from the rim takes it in the rest of the sub-step.
                Vector3 centreAfter = im.HitCentre + (Vector3)body.Velocity * rest - 0.5f * im.Gravity * rest * rest;
                body.Position = centreAfter - im.CentreOffset;
                if (!bounces) continue;
                // Reported with the rim's own normal, once: in place of what the library has captured or
                // will capture for the pair.
                DropStartsOf(im.MoverCollider, im.Surface);
                CaptureImpact(im);
                DropPending(im.MoverCollider, im.Surface);
                continue;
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

    /// <summary>
    /// For a sphere and a fixed box, when in the sub-step the sphere's centre first comes within a radius of
    /// the box (for one already inside reach, when it came within reach during the last sub-step), and
    /// whether that is on a face or at a rim (an edge or a corner). At a rim the impact is filled in from
    /// that moment: the normal from the box's nearest point to the centre, the point, the approach speed.
    /// Unknown leaves the contact to the face maths and the library (another pair of shapes, a moving box,
    /// a ball resting on it).
    /// </summary>
    private BoxMeeting BoxImpact(ref PredictedImpact im)
    {
        if (im.MoverCollider is not SphereCollider sphere || im.Surface is not BoxCollider box) return BoxMeeting.Unknown;
        if (!BoxPose(box, out var surface, out Vector3 boxCentre, out Quaternion q) || surface.MotionType != MotionType.Static) return BoxMeeting.Unknown;
        Quaternion toLocal = Quaternion.Conjugate(q);
        Vector3 half = box.WorldHalfSize;
        float radius = sphere.WorldHalfSize.X;
        Vector3 offset = sphere.ScaledCenter == Vector3.Zero ? Vector3.Zero : Vector3.Transform(sphere.ScaledCenter, (Quaternion)im.Mover.Orientation);
        Vector3 c0 = Vector3.Transform(im.MoverStart + offset - boxCentre, toLocal);
        Vector3 v = Vector3.Transform(im.MoverVelocity, toLocal);
        Vector3 g = Vector3.Transform(im.Gravity, toLocal);
        float h = _subStep;

        Vector3 At(float t) => c0 + v * t + 0.5f * g * t * t;
        bool Within(float t)
        {
            Vector3 p = At(t);
            return Vector3.Max(Vector3.Abs(p) - half, Vector3.Zero).LengthSquared() <= radius * radius;
        }

        // Looked for in this sub-step, or, for a ball already within reach, back through the last one.
        float lo, hi;
        if (Within(0f))
        {
            if (Within(-h)) return BoxMeeting.Unknown; // touching for longer: resting or rolling on it
            lo = -h;
            hi = 0f;
        }
        else
        {
            // Sampled, so that a path that only clips a corner is not missed between the ends.
            const int Samples = 16;
            lo = 0f;
            hi = -1f;
            for (int i = 1; i <= Samples; i++)
            {
                float t = h * i / Samples;
                if (Within(t))
                {
                    hi = t;
                    break;
                }
                lo = t;
            }
            if (hi < 0f) return BoxMeeting.None;
        }
        for (int i = 0; i < 24; i++)
        {
            float mid = 0.5f * (lo + hi);
            if (Within(mid)) hi = mid;
            else lo = mid;
        }
        Vector3 centre = At(hi);
        Vector3 nearest = Vector3.Clamp(centre, -half, half);
        // On a face only one axis is clamped; there the face maths is already exact.
        int clamped = (centre.X != nearest.X ? 1 : 0) + (centre.Y != nearest.Y ? 1 : 0) + (centre.Z != nearest.Z ? 1 : 0);
        Vector3 towardsCentre = centre - nearest;
        if (clamped < 2 || towardsCentre.LengthSquared() < 1e-12f) return BoxMeeting.Face;
        Vector3 nLocal = Vector3.Normalize(towardsCentre);
        float approach = -Vector3.Dot(v + g * hi, nLocal);
        if (approach <= 0f) return BoxMeeting.None; // grazing past: the rim turns away from the path
        im.Normal = Vector3.Transform(nLocal, q);
        im.Point = boxCentre + Vector3.Transform(nearest, q);
        im.Approach = approach;   // the normal speed at the moment of impact
        im.HitTime = hi;
        im.HitCentre = boxCentre + Vector3.Transform(centre, q);
        im.CentreOffset = offset;
        return BoxMeeting.Rim;
    }

    /// <summary>Where a box stands in the library now: its body, its centre and its turn (false: not in the world).</summary>
    private static bool BoxPose(BoxCollider box, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out JBody? body, out Vector3 centre, out Quaternion rotation)
    {
        body = box.OwnBody ?? box.Body?.JitterBody;
        centre = default;
        rotation = Quaternion.Identity;
        if (body is null) return false;
        rotation = body.Orientation;
        // A fixed box's own body sits at its centre; one on a rigid body is offset from the body's position.
        centre = (Vector3)body.Position + (box.OwnBody is null ? Vector3.Transform(box.ScaledCenter, rotation) : Vector3.Zero);
        return true;
    }

    /// <summary>The normal of a box at a sphere's centre just outside it: from the box's nearest point to the centre.</summary>
    private static bool BoxNormal(BoxCollider box, Vector3 centre, out Vector3 normal, out Vector3 nearest)
    {
        normal = nearest = default;
        if (!BoxPose(box, out _, out Vector3 boxCentre, out Quaternion q)) return false;
        Vector3 local = Vector3.Transform(centre - boxCentre, Quaternion.Conjugate(q));
        Vector3 half = box.WorldHalfSize;
        Vector3 near = Vector3.Clamp(local, -half, half);
        Vector3 d = local - near;
        if (d.LengthSquared() < 1e-12f) return false; // the centre is inside: no telling which face
        normal = Vector3.Transform(Vector3.Normalize(d), q);
        nearest = boxCentre + Vector3.Transform(near, q);
        return true;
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

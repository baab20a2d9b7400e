using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TableTennis.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Each sub-step, every moving sphere of a body is swept from where it was to where it is. Triggers on
    /// the way count as entered (a thin bat volume is otherwise missed between two sub-steps), and a solid
    /// the centre ended up behind was passed through: the library's continuous detection misses a body that
    /// starts a sub-step just touching a thin volume. Such a body is put back where it met the surface and
    /// bounces there.
    /// </summary>
    private readonly List<SphereCollider> _sweepers = new();
    private readonly List<Vector3> _sweepFrom = new();
    private readonly List<Vector3> _sweepVelocity = new();
    private readonly List<(Collider Trigger, float Lambda)> _sweptTriggers = new();
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private DynamicTree.SweepCastFilterPost _sweepPost = null!;
    private SphereCollider? _sweeping;
    private Collider? _solidHit;
    private float _solidLambda;
    private Vector3 _solidPoint;

    private void InitSweeps()
    {
        _sweepPre = proxy => proxy is IColliderShape s && s.Collider.GameObject != _sweeping!.GameObject;
        _sweepPost = result =>
        {
            if (result.Entity is not IColliderShape s) return false;
            if (s.Collider.IsTrigger)
            {
                _sweptTriggers.Add((s.Collider, result.Lambda));
            }
            else if (result.Lambda < _solidLambda)
            {
                _solidHit = s.Collider;
                _solidLambda = result.Lambda;
                _solidPoint = ((Vector3)result.PointA + (Vector3)result.PointB) * 0.5f;
            }
            return false; // keep going: every volume along the path
        };
    }

    private void BeginSweeps()
    {
        _sweepers.Clear();
        _sweepFrom.Clear();
        _sweepVelocity.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i] is SphereCollider { IsTrigger: false, InWorld: true, Body: { IsSimulated: true } } s)
            {
                _sweepers.Add(s);
                _sweepFrom.Add(SphereCentre(s));
                _sweepVelocity.Add(s.Body!.JitterBody!.Velocity);
            }
        }
    }

    private void EndSweeps()
    {
        var tree = _world!.DynamicTree;
        for (int i = 0; i < _sweepers.Count; i++)
        {
            var s = _sweepers[i];
            if (!s.InWorld) continue;
            Vector3 from = _sweepFrom[i];
            Vector3 to = SphereCentre(s);
            Vector3 move = to - from;
            float radius = s.WorldHalfSize.X;
            // Moving less than half its radius, the sphere cannot skip a volume the overlap test would miss.
            if (move.LengthSquared() < 0.25f * radius * radius) continue;
            _sweeping = s;
            _solidHit = null;
            _solidLambda = float.MaxValue;
            _sweptTriggers.Clear();
            JVector pos = from, dir = move;
            tree.SweepCastSphere(radius, pos, dir, 1f, _sweepPre, _sweepPost, out _, out _, out _, out _, out _);
            _sweeping = null;

            float reached = 1f;
            if (_solidHit is not null && _solidLambda < 1f)
            {
                Vector3 centreAtHit = from + move * _solidLambda;
                Vector3 n = centreAtHit - _solidPoint;
                n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -Vector3.Normalize(move);
                // The sweep's own points are rough; a box gives the exact normal at the centre where they met.
                if (_solidHit is BoxCollider hitBox && BoxNormal(hitBox, centreAtHit, out var exact, out var nearest))
                {
                    n = exact;
                    _solidPoint = nearest;
                }
                // Passed through: the centre ended behind the surface it met. Or it clipped a rim (an edge or a
                // corner) that neither the library's prediction nor its contact turned back: the prediction
                // looks along the normal of where the ball stood as the sub-step began, and at a rim that one
                // points elsewhere, so a fast ball can cut through the corner of the table untouched.
                bool passedThrough = Vector3.Dot(to - _solidPoint, n) < 0f && Vector3.Dot(move, n) < 0f;
                if (RimClipped(s, from, _sweepVelocity[i], _solidHit))
                {
                    reached = _solidLambda;
                }
                else if (passedThrough)
                {
                    reached = _solidLambda;
                    BounceBack(s, _sweepVelocity[i], _solidHit, centreAtHit, _solidPoint, n, 1f - _solidLambda);
                }
            }
            for (int k = 0; k < _sweptTriggers.Count; k++)
            {
                if (_sweptTriggers[k].Lambda <= reached) RecordTriggerOverlap(_sweptTriggers[k].Trigger, s);
            }
            _sweptTriggers.Clear();
        }
    }

    /// <summary>
    /// A sphere whose path in this sub-step met the rim (an edge or a corner) of a fixed box that nothing
    /// answered: the library predicts contacts along the normal of where the ball stood as the sub-step
    /// began, and at a rim that one points elsewhere, so a fast ball could cut through the corner of the table
    /// untouched. It bounces off the rim at the moment it met it.
    /// </summary>
    private bool RimClipped(SphereCollider ball, Vector3 centreFrom, Vector3 velocityBefore, Collider surface)
    {
        var body = ball.Body!.JitterBody!;
        var other = surface.OwnBody ?? surface.Body?.JitterBody;
        if (other is null) return false;
        Vector3 offset = ball.ScaledCenter == Vector3.Zero ? Vector3.Zero : Vector3.Transform(ball.ScaledCenter, (Quaternion)body.Orientation);
        var im = new PredictedImpact
        {
            Mover = body,
            MoverCollider = ball,
            Surface = surface,
            MoverStart = centreFrom - offset,
            MoverVelocity = velocityBefore,
            MoverSpin = body.AngularVelocity,
            SurfaceVelocity = other.Velocity,
            Gravity = body.AffectedByGravity ? _gravity : Vector3.Zero,
            Predicted = true,
            Restitution = MathF.Max(body.Restitution, other.Restitution),
            Friction = MathF.Max(body.Friction, other.Friction),
        };
        if (BoxImpact(ref im) != BoxMeeting.Rim || im.Approach < BounceThreshold) return false;
        // Something already turned it back from the rim (the library's contact, a bounce of this sub-step).
        if (Vector3.Dot((Vector3)body.Velocity - im.SurfaceVelocity, im.Normal) >= 0f) return false;
        im.OnRim = true;
        DropStartsOf(ball, surface);
        _impacts.Add(im);
        ApplyPredictedBounces();
        return true;
    }

    private void BounceBack(SphereCollider ball, Vector3 velocityBefore, Collider surface, Vector3 centreAtHit, Vector3 point, Vector3 n, float restOfStep)
    {
        var body = ball.Body!.JitterBody!;
        var other = surface.OwnBody ?? surface.Body?.JitterBody;
        if (other is null || other.MotionType == MotionType.Dynamic) return; // something that gives way is the solver's to push
        Vector3 vs = other.Velocity;
        // The solver may already have pushed it the wrong way: the velocity before the sub-step is the true approach.
        float approach = MathF.Max(-Vector3.Dot(velocityBefore - vs, n), 0f);
        float restitution = MathF.Max(body.Restitution, other.Restitution);
        float away = approach >= BounceThreshold ? restitution * approach : 0f;
        // The same impact as any other: the normal speed turned back, friction at the contact point.
        var im = new PredictedImpact
        {
            Normal = n,
            MoverVelocity = velocityBefore,
            MoverSpin = body.AngularVelocity,
            SurfaceVelocity = vs,
            Restitution = restitution,
            Friction = MathF.Max(body.Friction, other.Friction),
        };
        SphereImpact(body, ball, im, away, Vector3.Zero, 0f);
        Vector3 centreOffset = SphereCentre(ball) - (Vector3)body.Position;
        Vector3 centre = centreAtHit + n * (1e-4f + away * restOfStep * _subStep);
        body.Position = centre - centreOffset;
        DropStartsOf(ball, surface);
        DropPending(ball, surface);
        _starts.Add(new CollisionStart
        {
            First = surface,
            Second = ball,
            FirstVelocity = vs,
            SecondVelocity = velocityBefore,
            ContactStart = _startContacts.Count,
            ContactCount = 1,
        });
        _startContacts.Add(new ContactPoint(point, n));
    }

    private static Vector3 SphereCentre(SphereCollider s)
    {
        var body = s.Body!.JitterBody!;
        Vector3 p = body.Position;
        return s.ScaledCenter == Vector3.Zero ? p : p + Vector3.Transform(s.ScaledCenter, (Quaternion)body.Orientation);
    }
}

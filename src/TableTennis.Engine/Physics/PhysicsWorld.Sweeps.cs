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
                // Passed through: the centre ended behind the surface it met.
                if (Vector3.Dot(to - _solidPoint, n) < 0f && Vector3.Dot(move, n) < 0f)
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
        Vector3 tangential = velocityBefore - Vector3.Dot(velocityBefore, n) * n;
        body.Velocity = tangential + (Vector3.Dot(vs, n) + away) * n;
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

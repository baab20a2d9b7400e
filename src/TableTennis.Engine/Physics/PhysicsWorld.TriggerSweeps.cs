using System.Numerics;

namespace TableTennis.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A trigger volume that game code moves by setting its pose (a bat under the steering) jumps from one step's
    /// pose to the next; the sub-steps in between see it standing at the new one. A bat pushed faster than its
    /// own depth and a ball's width per step would jump clean over a ball that hangs still, so each step the
    /// ball's path relative to every moved box trigger is followed from the old pose to the new, and a ball it
    /// passes through counts as entered.
    /// </summary>
    private struct MovedTrigger
    {
        public BoxCollider Box;
        public Vector3 FromCentre;
        public Quaternion FromRotation;
    }

    private readonly List<MovedTrigger> _movedTriggers = new();
    private readonly List<SphereCollider> _stepBalls = new();
    private readonly List<Vector3> _stepBallsFrom = new();

    /// <summary>At most this many looks along one relative path: enough for a bat at 100 units/s.</summary>
    private const int MaxTriggerSamples = 64;

    /// <summary>
    /// A volume moved further than this in one step (60 units/s, past any stroke) was put there by the game, as
    /// a bat brought home after a point is: a jump, not a sweep through whatever lies between.
    /// </summary>
    public const float MaxTriggerSweep = 1.2f;

    private void BeginTriggerSweeps()
    {
        _movedTriggers.Clear();
        _stepBalls.Clear();
        _stepBallsFrom.Clear();
    }

    /// <summary>
    /// Where each moving ball starts the step, once game code's own placing of it is taken: a ball put
    /// somewhere by hand is not swept through the volumes between.
    /// </summary>
    private void NoteStepBalls()
    {
        if (_movedTriggers.Count == 0) return;
        for (int i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i] is SphereCollider { IsTrigger: false, InWorld: true, Body: { IsSimulated: true } } s)
            {
                _stepBalls.Add(s);
                _stepBallsFrom.Add(SphereCentre(s));
            }
        }
    }

    /// <summary>A kinematic body is about to be put at a new pose: its box triggers, at the pose it leaves.</summary>
    private void NoteMovedTriggers(RigidBody rb)
    {
        var comps = rb.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is BoxCollider { IsTrigger: true, InWorld: true } box && box.Body == rb)
            {
                Vector3 centre = rb.SyncedPosition + Vector3.Transform(box.ScaledCenter, rb.SyncedRotation);
                NoteMovedTrigger(box, centre, rb.SyncedRotation);
            }
        }
    }

    private void NoteMovedTrigger(BoxCollider box, Vector3 fromCentre, Quaternion fromRotation)
    {
        _movedTriggers.Add(new MovedTrigger { Box = box, FromCentre = fromCentre, FromRotation = fromRotation });
    }

    private void EndTriggerSweeps()
    {
        for (int t = 0; t < _movedTriggers.Count; t++)
        {
            var moved = _movedTriggers[t];
            var box = moved.Box;
            if (!box.InWorld) continue;
            if (!BoxPose(box, out _, out Vector3 toCentre, out Quaternion toRotation)) continue;
            if (Vector3.DistanceSquared(toCentre, moved.FromCentre) > MaxTriggerSweep * MaxTriggerSweep) continue;
            Vector3 half = box.WorldHalfSize;
            float turn = MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(moved.FromRotation, toRotation)), 0f, 1f)) * 2f;
            for (int b = 0; b < _stepBalls.Count; b++)
            {
                var ball = _stepBalls[b];
                if (!ball.InWorld || ball.GameObject == box.GameObject) continue;
                float radius = ball.WorldHalfSize.X;
                Vector3 ballFrom = _stepBallsFrom[b], ballTo = SphereCentre(ball);
                float relative = ((ballTo - ballFrom) - (toCentre - moved.FromCentre)).Length() + turn * half.Length();
                int samples = Math.Clamp((int)MathF.Ceiling(relative / (0.25f * radius)), 1, MaxTriggerSamples);
                for (int k = 0; k <= samples; k++)
                {
                    float f = (float)k / samples;
                    Quaternion q = moved.FromRotation == toRotation ? toRotation : Quaternion.Slerp(moved.FromRotation, toRotation, f);
                    Vector3 local = Vector3.Transform(Vector3.Lerp(ballFrom, ballTo, f) - Vector3.Lerp(moved.FromCentre, toCentre, f), Quaternion.Conjugate(q));
                    if (Vector3.Max(Vector3.Abs(local) - half, Vector3.Zero).LengthSquared() <= radius * radius)
                    {
                        RecordTriggerOverlap(box, ball);
                        break;
                    }
                }
            }
        }
        _movedTriggers.Clear();
    }
}

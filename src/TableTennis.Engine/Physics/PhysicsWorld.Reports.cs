using System.Numerics;
using Jitter2.Dynamics;
using TableTennis.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TableTennis.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A collision that started in this step, kept until the step is over.</summary>
    private struct CollisionStart
    {
        public Collider First;   // the collider of the library's first body
        public Collider Second;
        public Vector3 FirstVelocity;
        public Vector3 SecondVelocity;
        public int ContactStart; // into _startContacts; normals point from First to Second
        public int ContactCount;
    }

    private readonly List<CollisionStart> _starts = new();
    private readonly List<ContactPoint> _startContacts = new();
    // Pairs that so far only predict a contact (a continuous body closing in): reported once they touch.
    // The library drops a pair's arbiter without an end event when a body is moved by hand, or a shape or
    // body leaves the world, and hands the object out again for another pair; so each entry keeps the pair's
    // key from when it began and is read only while the library still holds that arbiter for that key.
    private readonly record struct PendingPair(Arbiter Arbiter, ArbiterKey Key);
    private readonly List<PendingPair> _pending = new();

    internal int PendingContactCount => _pending.Count;
    private readonly Collision _collisionForFirst = new();
    private readonly Collision _collisionForSecond = new();

    private void InitReports() => InitSweeps();

    // Both bodies of a pair raise the library's event; the pair is taken once, from its first body's
    // (or from the second's when the first is a fixed collider, which has no handler).
    private static bool IsReporter(JBody? sender, Arbiter a) => sender == a.Body1 || a.Body1.Tag is not RigidBody;

    private void OnBeginCollide(JBody? sender, Arbiter a)
    {
        if (!IsReporter(sender, a)) return;
        if (HasRealContact(a)) Capture(a);
        else _pending.Add(new PendingPair(a, a.Handle.Data.Key));
    }

    private void OnEndCollide(JBody? sender, Arbiter a)
    {
        if (!IsReporter(sender, a)) return;
        var key = a.Handle.Data.Key;
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].Arbiter == a && _pending[i].Key.Equals(key)) _pending.RemoveAt(i);
        }
    }

    private void CheckPendingContacts()
    {
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var p = _pending[i];
            if (!IsLive(p))
            {
                _pending.RemoveAt(i);
                continue;
            }
            if (!HasRealContact(p.Arbiter)) continue;
            _pending.RemoveAt(i);
            Capture(p.Arbiter);
        }
    }

    private bool IsLive(in PendingPair p) =>
        _world is { } world && world.GetArbiter(p.Key.Key1, p.Key.Key2, out var live) && live == p.Arbiter;

    private static bool HasRealContact(Arbiter a)
    {
        ref ContactData cd = ref a.Handle.Data;
        uint mask = cd.UsageMask;
        return ((mask & ContactData.MaskContact0) != 0 && Penetration(a, cd.Contact0) >= 0f)
            || ((mask & ContactData.MaskContact1) != 0 && Penetration(a, cd.Contact1) >= 0f)
            || ((mask & ContactData.MaskContact2) != 0 && Penetration(a, cd.Contact2) >= 0f)
            || ((mask & ContactData.MaskContact3) != 0 && Penetration(a, cd.Contact3) >= 0f);
    }

    private static float Penetration(Arbiter a, in ContactData.Contact c)
    {
        Vector3 p1 = (Vector3)a.Body1.Position + (Vector3)c.RelativePosition1;
        Vector3 p2 = (Vector3)a.Body2.Position + (Vector3)c.RelativePosition2;
        return Vector3.Dot(p1 - p2, c.Normal);
    }

    private void Capture(Arbiter a)
    {
        ref ContactData cd = ref a.Handle.Data;
        var first = ColliderOf(cd.Key.Key1);
        var second = ColliderOf(cd.Key.Key2);
        if (first is null || second is null) return;
        if (ColliderBody(first) != a.Body1) (first, second) = (second, first);
        var start = new CollisionStart
        {
            First = first,
            Second = second,
            FirstVelocity = a.Body1.Velocity,
            SecondVelocity = a.Body2.Velocity,
            ContactStart = _startContacts.Count,
        };
        uint mask = cd.UsageMask;
        if ((mask & ContactData.MaskContact0) != 0) AddContact(a, cd.Contact0);
        if ((mask & ContactData.MaskContact1) != 0) AddContact(a, cd.Contact1);
        if ((mask & ContactData.MaskContact2) != 0) AddContact(a, cd.Contact2);
        if ((mask & ContactData.MaskContact3) != 0) AddContact(a, cd.Contact3);
        start.ContactCount = _startContacts.Count - start.ContactStart;
        if (start.ContactCount == 0) return;
        _starts.Add(start);
    }

    private void AddContact(Arbiter a, in ContactData.Contact c)
    {
        Vector3 p1 = (Vector3)a.Body1.Position + (Vector3)c.RelativePosition1;
        Vector3 p2 = (Vector3)a.Body2.Position + (Vector3)c.RelativePosition2;
        // On the surface of whatever does not give way (the table, the net), else halfway between the two.
        Vector3 point = a.Body1.MotionType != MotionType.Dynamic ? p1 : a.Body2.MotionType != MotionType.Dynamic ? p2 : (p1 + p2) * 0.5f;
        _startContacts.Add(new ContactPoint(point, c.Normal));
    }

    private static JBody? ColliderBody(Collider c) => c.OwnBody ?? c.Body?.JitterBody;

    private void DeliverReports()
    {
        CollectTriggerEntries();
        for (int i = 0; i < _starts.Count; i++)
        {
            var s = _starts[i];
            // An earlier report of this step may have switched either side off.
            if (!s.First.InWorld || !s.Second.InWorld) continue;
            Fill(_collisionForFirst, s.Second, s.FirstVelocity - s.SecondVelocity, s, towardsFirst: true);
            Fill(_collisionForSecond, s.First, s.SecondVelocity - s.FirstVelocity, s, towardsFirst: false);
            SendCollision(s.First.GameObject, _collisionForFirst);
            if (!s.Second.InWorld) continue;
            SendCollision(s.Second.GameObject, _collisionForSecond);
        }
        _starts.Clear();
        _startContacts.Clear();
        DeliverTriggerEntries();
    }

    private void Fill(Collision col, Collider other, Vector3 relativeVelocity, in CollisionStart s, bool towardsFirst)
    {
        col.Other = other.GameObject;
        col.OtherCollider = other;
        col.RelativeVelocity = relativeVelocity;
        var list = col.ContactList;
        list.Clear();
        for (int k = 0; k < s.ContactCount; k++)
        {
            var cp = _startContacts[s.ContactStart + k];
            // Stored normals point from First to Second; each side gets the one pointing at itself.
            list.Add(towardsFirst ? new ContactPoint(cp.Point, -cp.Normal) : cp);
        }
    }

    private static void SendCollision(SceneObject obj, Collision col)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsActive) c.OnCollisionStarted(col);
        }
    }

    /// <summary>The pair's bounce is reported already; it must not be reported again once it touches.</summary>
    private void DropPending(Collider a, Collider b)
    {
        if (a.Shape is null || b.Shape is null) return;
        ulong ia = a.Shape.ShapeId, ib = b.Shape.ShapeId;
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var key = _pending[i].Key;
            if ((key.Key1 == ia && key.Key2 == ib) || (key.Key1 == ib && key.Key2 == ia)) _pending.RemoveAt(i);
        }
    }

    /// <summary>Takes back what this step captured for the pair (a contact the world has since corrected).</summary>
    private void DropStartsOf(Collider a, Collider b)
    {
        for (int i = _starts.Count - 1; i >= 0; i--)
        {
            var s = _starts[i];
            if ((s.First == a && s.Second == b) || (s.First == b && s.Second == a)) _starts.RemoveAt(i);
        }
    }

    private void ForgetReportsOf(Collider c)
    {
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var key = _pending[i].Key;
            if (key.Key1 == c.Shape!.ShapeId || key.Key2 == c.Shape.ShapeId) _pending.RemoveAt(i);
        }
    }
}

using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using TableTennis.Engine.Core;

namespace TableTennis.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly record struct TriggerPair(Collider Trigger, Collider Other);

    // Overlaps seen in the step running now, in the order found; and those of the last step.
    private readonly List<TriggerPair> _overlaps = new();
    private HashSet<TriggerPair> _overlapSet = new();
    private HashSet<TriggerPair> _lastOverlapSet = new();
    private readonly List<TriggerPair> _entries = new();

    // Fast spheres are swept through each sub-step, so a thin trigger between two sub-steps is still entered.
    private readonly List<SphereCollider> _sweepers = new();
    private readonly List<Vector3> _sweepFrom = new();
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private DynamicTree.SweepCastFilterPost _sweepPost = null!;
    private Collider? _sweeping;

    internal void RecordTriggerOverlap(Collider trigger, Collider other)
    {
        var pair = new TriggerPair(trigger, other);
        if (_overlapSet.Add(pair)) _overlaps.Add(pair);
    }

    /// <summary>
    /// Delivers a trigger entry by hand, as the anti-tunnelling guard does: to the trigger's object (with the
    /// entering collider) and to the entering one (with the trigger). An entry the world has already reported
    /// for this pair in the last step, or that was delivered by hand since, is not delivered twice; the pair
    /// counts as inside until a step finds it apart.
    /// </summary>
    public void DeliverTriggerEntry(Collider trigger, Collider entering)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        ArgumentNullException.ThrowIfNull(entering);
        var pair = new TriggerPair(trigger, entering);
        if (_lastOverlapSet.Contains(pair) || _overlapSet.Contains(pair)) return;
        _lastOverlapSet.Add(pair);
        SendTriggerEntry(trigger, entering);
    }

    private static void SendTriggerEntry(Collider trigger, Collider entering)
    {
        SendTo(trigger.GameObject, entering);
        SendTo(entering.GameObject, trigger);
    }

    private static void SendTo(SceneObject obj, Collider other)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsActive) c.OnTriggerEntered(other);
        }
    }

    private void InitSweeps()
    {
        _sweepPre = proxy => proxy is IColliderShape s && s.Collider.IsTrigger && s.Collider.GameObject != _sweeping!.GameObject;
        _sweepPost = result =>
        {
            if (result.Entity is IColliderShape s) RecordTriggerOverlap(s.Collider, _sweeping!);
            return false; // keep going: every trigger along the path counts
        };
    }

    private void BeginSweeps()
    {
        _sweepers.Clear();
        _sweepFrom.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i] is SphereCollider { IsTrigger: false, InWorld: true, Body: { IsSimulated: true } } s)
            {
                _sweepers.Add(s);
                _sweepFrom.Add(SphereCentre(s));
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
            Vector3 move = SphereCentre(s) - from;
            float radius = s.WorldHalfSize.X;
            // Moving less than half its radius, the sphere cannot skip a volume the overlap test would miss.
            if (move.LengthSquared() < 0.25f * radius * radius) continue;
            _sweeping = s;
            JVector pos = from, dir = move;
            tree.SweepCastSphere(radius, pos, dir, 1f, _sweepPre, _sweepPost, out _, out _, out _, out _, out _);
            _sweeping = null;
        }
    }

    private static Vector3 SphereCentre(SphereCollider s)
    {
        var body = s.Body!.JitterBody!;
        Vector3 p = body.Position;
        return s.ScaledCenter == Vector3.Zero ? p : p + Vector3.Transform(s.ScaledCenter, (Quaternion)body.Orientation);
    }

    /// <summary>Collects the pairs found this step that were apart in the last one, and rolls the sets over.</summary>
    private void CollectTriggerEntries()
    {
        _entries.Clear();
        for (int i = 0; i < _overlaps.Count; i++)
        {
            var pair = _overlaps[i];
            if (!_lastOverlapSet.Contains(pair)) _entries.Add(pair);
        }
        (_lastOverlapSet, _overlapSet) = (_overlapSet, _lastOverlapSet);
        _overlapSet.Clear();
        _overlaps.Clear();
    }

    private void DeliverTriggerEntries()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var pair = _entries[i];
            // An earlier report of this step may have switched either side off.
            if (!pair.Trigger.InWorld || !pair.Other.InWorld) continue;
            SendTriggerEntry(pair.Trigger, pair.Other);
        }
        _entries.Clear();
    }

    /// <summary>A collider leaving the world is apart from every trigger: entering again counts anew.</summary>
    private void ForgetPairs(Collider c)
    {
        RemovePairsOf(_overlapSet, c);
        RemovePairsOf(_lastOverlapSet, c);
        for (int i = _overlaps.Count - 1; i >= 0; i--)
        {
            if (_overlaps[i].Trigger == c || _overlaps[i].Other == c) _overlaps.RemoveAt(i);
        }
        ForgetReportsOf(c);
    }

    private static void RemovePairsOf(HashSet<TriggerPair> set, Collider c)
    {
        if (set.Count == 0) return;
        set.RemoveWhere(p => p.Trigger == c || p.Other == c);
    }
}

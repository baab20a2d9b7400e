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

    // A filter made once: a lambda over the collider would allocate a closure each time one leaves the world.
    private Predicate<TriggerPair> _involvesForgotten = null!;
    private Collider? _forgotten;

    private void InitTriggers() => _involvesForgotten = p => p.Trigger == _forgotten || p.Other == _forgotten;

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

    private void RemovePairsOf(HashSet<TriggerPair> set, Collider c)
    {
        if (set.Count == 0) return;
        _forgotten = c;
        set.RemoveWhere(_involvesForgotten);
        _forgotten = null;
    }
}

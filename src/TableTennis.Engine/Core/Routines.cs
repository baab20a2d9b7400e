using System.Collections;

namespace TableTennis.Engine.Core;

/// <summary>What a routine yields: <c>null</c> (or <see cref="Frame"/>) waits one frame, <see cref="Seconds"/> waits scaled game time.</summary>
public static class Wait
{
    public static readonly object? Frame = null;

    // Waits are immutable, so one per duration serves every routine: a routine that waits in a loop then
    // allocates nothing. The cache is capped so that waits of random lengths cannot grow it without end.
    private const int MaxCachedWaits = 256;
    [ThreadStatic] private static Dictionary<float, WaitSeconds>? _cache;

    public static WaitSeconds Seconds(float seconds)
    {
        var cache = _cache ??= new Dictionary<float, WaitSeconds>();
        if (cache.TryGetValue(seconds, out var w)) return w;
        w = new WaitSeconds(seconds);
        if (cache.Count < MaxCachedWaits) cache[seconds] = w;
        return w;
    }
}

public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Duration = seconds;

    public float Duration { get; }
}

/// <summary>
/// A handle on a timed routine, owned by a component. The runner keeps the routine's state in a slot it
/// reuses once the routine is over, so that starting routines during play allocates nothing but the
/// iterator; a handle kept from before then reads as not running and stops nothing.
/// </summary>
public readonly struct Routine
{
    private readonly RoutineSlot? _slot;
    private readonly int _generation;

    internal Routine(Component owner, RoutineSlot? slot)
    {
        Owner = owner;
        _slot = slot;
        _generation = slot?.Generation ?? 0;
    }

    public Component Owner { get; }

    public bool IsRunning => Live is { IsRunning: true };

    // The slot while it still holds this routine.
    internal RoutineSlot? Live => _slot is not null && _slot.Generation == _generation ? _slot : null;
}

/// <summary>The runner's state of one routine; reused for another once the routine is over.</summary>
internal sealed class RoutineSlot
{
    public Component Owner = null!;
    public IEnumerator Body = null!;
    public double ResumeAt;
    public long ResumeFrame;
    public bool IsRunning;
    public int Generation;
}

/// <summary>Runs the routines of one host. Routines resume after the frame hooks, in the order they were started.</summary>
public sealed class RoutineRunner
{
    // Waits are compared with a little slack so that 0.5 s at 60 frames a second ends on frame 30, not 31.
    private const double Slack = 1e-6;
    private readonly List<RoutineSlot> _running = new();
    private readonly Stack<RoutineSlot> _free = new();
    private readonly Clock _clock;

    internal RoutineRunner(Clock clock) => _clock = clock;

    public int Count => _running.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        // A component that is switched off starts nothing: its handle reads as not running.
        if (!owner.IsActive) return new Routine(owner, null);
        var r = _free.Count > 0 ? _free.Pop() : new RoutineSlot();
        r.Owner = owner;
        r.Body = body;
        r.ResumeAt = 0;
        r.ResumeFrame = 0;
        r.IsRunning = true;
        _running.Add(r);
        var handle = new Routine(owner, r);
        Advance(r);
        return handle;
    }

    public void Stop(Routine? routine)
    {
        if (routine?.Live is { } r) r.IsRunning = false;
    }

    public void StopAllOf(Component owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i].Owner == owner) _running[i].IsRunning = false;
        }
    }

    internal void Tick()
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (!r.IsRunning) continue;
            if (!r.Owner.IsActive)
            {
                r.IsRunning = false;
                continue;
            }
            if (_clock.TimeScale <= 0f) continue;
            if (_clock.FrameCount < r.ResumeFrame) continue;
            if (_clock.TimePrecise + Slack < r.ResumeAt) continue;
            Advance(r);
        }
        int write = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsRunning) _running[write++] = r;
            else Release(r);
        }
        if (write < _running.Count) _running.RemoveRange(write, _running.Count - write);
    }

    private void Release(RoutineSlot r)
    {
        // A routine body that is its own reusable object learns here that it is free again, however it ended.
        if (r.Body is IDisposable done) done.Dispose();
        r.Generation++;
        r.Owner = null!;
        r.Body = null!;
        _free.Push(r);
    }

    private void Advance(RoutineSlot r)
    {
        if (!r.Body.MoveNext())
        {
            r.IsRunning = false;
            return;
        }
        switch (r.Body.Current)
        {
            case WaitSeconds w:
                r.ResumeAt = _clock.TimePrecise + w.Duration;
                r.ResumeFrame = _clock.FrameCount + 1;
                break;
            default:
                r.ResumeAt = 0;
                r.ResumeFrame = _clock.FrameCount + 1;
                break;
        }
    }
}

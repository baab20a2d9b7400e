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

/// <summary>A running timed routine, owned by a component.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }
    internal IEnumerator Body { get; }
    internal double ResumeAt;
    internal long ResumeFrame;
    public bool IsRunning { get; internal set; } = true;
}

/// <summary>Runs the routines of one host. Routines resume after the frame hooks, in the order they were started.</summary>
public sealed class RoutineRunner
{
    // Waits are compared with a little slack so that 0.5 s at 60 frames a second ends on frame 30, not 31.
    private const double Slack = 1e-6;
    private readonly List<Routine> _running = new();
    private readonly Clock _clock;

    internal RoutineRunner(Clock clock) => _clock = clock;

    public int Count => _running.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body);
        if (!owner.IsActive)
        {
            r.IsRunning = false;
            return r;
        }
        _running.Add(r);
        Advance(r);
        return r;
    }

    public void Stop(Routine r)
    {
        r.IsRunning = false;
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
            if (_running[i].IsRunning) _running[write++] = _running[i];
        }
        if (write < _running.Count) _running.RemoveRange(write, _running.Count - write);
    }

    private void Advance(Routine r)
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

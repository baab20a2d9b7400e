namespace TableTennis.Game.Services.Simulation;

/// <summary>
/// The clock of the simulated services. Like a real network, it keeps running while the game is paused,
/// so it advances with unscaled frame time; work scheduled for "now" runs at the next advance, never
/// inside the call that scheduled it, so a load that fails at once cannot recurse into its own retry.
/// </summary>
public sealed class ServiceScheduler
{
    private readonly List<Entry> _pending = new();
    private readonly List<Entry> _due = new();
    private long _sequence;

    /// <summary>Seconds of service time since the game started.</summary>
    public double Now { get; private set; }

    /// <summary>Runs <paramref name="action"/> once <paramref name="seconds"/> have passed (at the earliest at the next advance).</summary>
    public void After(float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!float.IsFinite(seconds) || seconds < 0f) seconds = 0f;
        _pending.Add(new Entry(Now + seconds, _sequence++, action));
    }

    /// <summary>Moves service time on and runs, in order, everything that has come due.</summary>
    public void Advance(float seconds)
    {
        if (float.IsFinite(seconds) && seconds > 0f) Now += seconds;
        if (_pending.Count == 0) return;
        _due.Clear();
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].Due <= Now + 1e-9)
            {
                _due.Add(_pending[i]);
                _pending.RemoveAt(i);
            }
        }
        if (_due.Count == 0) return;
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        // Work scheduled by these actions waits for the next advance.
        for (int i = 0; i < _due.Count; i++) _due[i].Action();
        _due.Clear();
    }

    private readonly record struct Entry(double Due, long Sequence, Action Action);
}

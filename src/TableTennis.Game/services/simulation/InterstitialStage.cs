namespace TableTennis.Game.Services.Simulation;

/// <summary>An advertisement that can take the whole window: what the panel shows and whom it tells.</summary>
public interface IStagedAd
{
    /// <summary>The network the advertisement came from (shown small in a corner of the panel).</summary>
    string Network { get; }

    /// <summary>Which of the house advertisements to show.</summary>
    int Creative { get; }

    void NotifyShown();

    void NotifyClicked();

    void NotifyClosed();
}

/// <summary>
/// The full-window advertisement the game draws over everything. One advertisement is shown at a time;
/// one asked for while another is up waits its turn. With advertisements turned off nothing is drawn and
/// the advertisement reports itself shown and closed straight away, so the game's calls and the networks'
/// reloads still happen.
/// </summary>
public sealed class InterstitialStage
{
    private readonly Queue<IStagedAd> _waiting = new();
    private readonly ServiceScheduler _scheduler;
    private long _closedInFrame = long.MinValue;
    private double _lastShownAt = double.NegativeInfinity;

    public InterstitialStage(ServiceScheduler scheduler) => _scheduler = scheduler;

    /// <summary>False with <c>--no-ads</c> or the setting: the panel never appears.</summary>
    public bool AdsEnabled { get; set; } = true;

    /// <summary>
    /// The networks' frequency cap: at most one full-window advertisement per this many seconds of service
    /// time (the game's running time, paused or not); 0 for none.
    /// </summary>
    public float CapSeconds { get; set; }

    /// <summary>
    /// Asked by a network before it shows: true, and the period starts again, when the cap allows a show now.
    /// </summary>
    public bool TryTakeShowSlot()
    {
        if (CapSeconds > 0f && _scheduler.Now - _lastShownAt < CapSeconds) return false;
        _lastShownAt = _scheduler.Now;
        return true;
    }

    /// <summary>The advertisement on screen, or null.</summary>
    public IStagedAd? Current { get; private set; }

    public bool IsShowing => Current is not null;

    /// <summary>Advertisements presented so far, drawn or not.</summary>
    public int PresentedCount { get; private set; }

    public void Present(IStagedAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        PresentedCount++;
        if (!AdsEnabled)
        {
            // Answered on the next service tick, like a real show would be, never inside the caller's call.
            _scheduler.After(0f, () =>
            {
                ad.NotifyShown();
                ad.NotifyClosed();
            });
            return;
        }
        if (Current is not null)
        {
            _waiting.Enqueue(ad);
            return;
        }
        Current = ad;
        ad.NotifyShown();
    }

    /// <summary>
    /// True while an advertisement covers the window, and in the frame one was closed: the key that
    /// closed it must not also act on the screen below.
    /// </summary>
    public bool BlocksKeys(long frame) => Current is not null || _closedInFrame == frame;

    /// <summary>The player pressed the close control (in <paramref name="frame"/>, when known).</summary>
    public void CloseCurrent(long frame = -1)
    {
        var ad = Current;
        if (ad is null) return;
        Current = null;
        _closedInFrame = frame;
        ad.NotifyClosed();
        if (Current is null && _waiting.Count > 0)
        {
            Current = _waiting.Dequeue();
            Current.NotifyShown();
        }
    }

    /// <summary>The player pressed the advertisement itself. Nothing is opened: the advertisements are the game's own.</summary>
    public void ClickCurrent() => Current?.NotifyClicked();

    /// <summary>Takes an advertisement away without telling anyone (its owner destroyed it).</summary>
    public void Withdraw(IStagedAd ad)
    {
        if (Current == ad)
        {
            Current = null;
            if (_waiting.Count > 0)
            {
                Current = _waiting.Dequeue();
                Current.NotifyShown();
            }
            return;
        }
        if (_waiting.Contains(ad))
        {
            var keep = _waiting.Where(a => a != ad).ToList();
            _waiting.Clear();
            foreach (var a in keep) _waiting.Enqueue(a);
        }
    }
}

namespace TableTennis.Game.Services.Simulation;

/// <summary>Banner sizes the simulated network knows.</summary>
public enum BannerSize
{
    /// <summary>The standard strip, 320 by 50.</summary>
    Standard,
}

public enum BannerPosition
{
    Top,
    Bottom,
}

/// <summary>A load request. The game sends plain ones: no targeting, no extras.</summary>
public sealed class AdLoadRequest
{
    public static readonly AdLoadRequest Plain = new();

    private AdLoadRequest() { }
}

/// <summary>Where an advertisement of the first network stands.</summary>
public enum AdState
{
    Created,
    Loading,
    Loaded,
    Failed,
    Showing,
    Closed,
    Destroyed,
}

/// <summary>
/// An advertisement of the first (in-process) network: it answers a load after the network's delay,
/// succeeding or failing as configured, and reports the five events the game subscribes to.
/// A destroyed advertisement stays silent, so a replaced one cannot call stale handlers.
/// </summary>
public abstract class SimulatedAd
{
    private int _loadGeneration;

    protected SimulatedAd(SimulatedAdsSdk sdk, string unitId)
    {
        Sdk = sdk;
        UnitId = unitId;
    }

    protected SimulatedAdsSdk Sdk { get; }
    public string UnitId { get; }
    public AdState State { get; protected set; } = AdState.Created;

    public event Action? Loaded;
    public event Action<string>? LoadFailed;
    public event Action? Opening;
    public event Action? Closed;
    public event Action? LeavingApplication;

    public bool IsDestroyed => State == AdState.Destroyed;

    public void Load(AdLoadRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed) return;
        State = AdState.Loading;
        int generation = ++_loadGeneration;
        var behaviour = Sdk.Behaviour;
        bool fills = behaviour.Fills && Sdk.IsInitialised;
        string message = Sdk.IsInitialised ? behaviour.FailureMessage : "The network is not initialised";
        Sdk.Scheduler.After(behaviour.LoadDelaySeconds, () =>
        {
            if (IsDestroyed || generation != _loadGeneration) return;
            if (fills)
            {
                State = AdState.Loaded;
                Loaded?.Invoke();
            }
            else
            {
                State = AdState.Failed;
                LoadFailed?.Invoke(message);
            }
        });
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        State = AdState.Destroyed;
        OnDestroyed();
        Loaded = null;
        LoadFailed = null;
        Opening = null;
        Closed = null;
        LeavingApplication = null;
    }

    protected virtual void OnDestroyed() { }

    protected void RaiseOpening() => Opening?.Invoke();

    protected void RaiseClosed() => Closed?.Invoke();

    protected void RaiseLeavingApplication() => LeavingApplication?.Invoke();
}

/// <summary>A banner strip. The game loads it and keeps it hidden.</summary>
public sealed class SimulatedBanner : SimulatedAd
{
    internal SimulatedBanner(SimulatedAdsSdk sdk, string unitId, BannerSize size, BannerPosition position) : base(sdk, unitId)
    {
        Size = size;
        Position = position;
    }

    public BannerSize Size { get; }
    public BannerPosition Position { get; }
    public bool IsVisible { get; private set; } = true;

    public void Show()
    {
        if (!IsDestroyed) IsVisible = true;
    }

    public void Hide() => IsVisible = false;
}

/// <summary>A full-window advertisement of the first network.</summary>
public sealed class SimulatedInterstitial : SimulatedAd, IStagedAd
{
    internal SimulatedInterstitial(SimulatedAdsSdk sdk, string unitId, int creative) : base(sdk, unitId) => Creative = creative;

    public string Network => "Ad";
    public int Creative { get; }

    public bool IsLoaded() => State == AdState.Loaded;

    /// <summary>Puts the advertisement on screen when it is loaded and the frequency cap allows; otherwise does nothing (it stays loaded).</summary>
    public void Show()
    {
        if (State != AdState.Loaded || !Sdk.Stage.TryTakeShowSlot()) return;
        State = AdState.Showing;
        Sdk.ShownCount++;
        Sdk.Stage.Present(this);
    }

    void IStagedAd.NotifyShown() => RaiseOpening();

    void IStagedAd.NotifyClicked() => RaiseLeavingApplication();

    void IStagedAd.NotifyClosed()
    {
        if (IsDestroyed) return;
        State = AdState.Closed;
        RaiseClosed();
    }

    protected override void OnDestroyed() => Sdk.Stage.Withdraw(this);
}

/// <summary>
/// The first advertising network, simulated in process: no traffic leaves the machine. Loads answer after
/// <see cref="AdNetworkBehaviour.LoadDelaySeconds"/> of service time and fill or fail as configured.
/// </summary>
public sealed class SimulatedAdsSdk
{
    private int _creatives;

    public SimulatedAdsSdk(ServiceScheduler scheduler, InterstitialStage stage, AdNetworkBehaviour behaviour)
    {
        Scheduler = scheduler;
        Stage = stage;
        Behaviour = behaviour;
    }

    public ServiceScheduler Scheduler { get; }
    public InterstitialStage Stage { get; }
    public AdNetworkBehaviour Behaviour { get; }
    public bool IsInitialised { get; private set; }
    public string? AppId { get; private set; }
    public int InitialiseCount { get; private set; }
    public int BannersCreated { get; private set; }
    public int InterstitialsCreated { get; private set; }
    public int ShownCount { get; internal set; }

    public void Initialise(string appId)
    {
        AppId = appId;
        IsInitialised = true;
        InitialiseCount++;
    }

    public SimulatedBanner CreateBanner(string unitId, BannerSize size, BannerPosition position)
    {
        BannersCreated++;
        return new SimulatedBanner(this, unitId, size, position);
    }

    public SimulatedInterstitial CreateInterstitial(string unitId)
    {
        InterstitialsCreated++;
        return new SimulatedInterstitial(this, unitId, _creatives++);
    }
}

using TableTennis.Engine.Core;

namespace TableTennis.Game.Services.Simulation;

/// <summary>How the second network starts up: after how long it reports itself initialised, if ever.</summary>
public sealed class PartnerStartBehaviour
{
    public float InitialiseDelaySeconds { get; set; } = 0.2f;

    /// <summary>False: the network never reports itself initialised.</summary>
    public bool Initialises { get; set; } = true;
}

/// <summary>
/// The second advertising network, simulated in process. It initialises after a delay and fills or fails
/// loads as configured; its full-window advertisement goes to the same stage as the first network's.
/// </summary>
public sealed class SimulatedPartnerNetwork
{
    private bool _initialising;
    private int _creatives = 100;

    public SimulatedPartnerNetwork(ServiceScheduler scheduler, InterstitialStage stage, AdNetworkBehaviour behaviour, PartnerStartBehaviour start)
    {
        Scheduler = scheduler;
        Stage = stage;
        Behaviour = behaviour;
        Start = start;
    }

    public ServiceScheduler Scheduler { get; }
    public InterstitialStage Stage { get; }
    public AdNetworkBehaviour Behaviour { get; }
    public PartnerStartBehaviour Start { get; }
    public bool IsInitialized { get; private set; }
    public int InitializeCount { get; private set; }
    public int InterstitialsCreated { get; private set; }
    public int ShownCount { get; internal set; }

    public void Initialize()
    {
        InitializeCount++;
        if (IsInitialized || _initialising || !Start.Initialises) return;
        _initialising = true;
        Scheduler.After(Start.InitialiseDelaySeconds, () =>
        {
            _initialising = false;
            IsInitialized = true;
        });
    }

    public PartnerInterstitial CreateInterstitial(string placementId, SceneObject owner)
    {
        InterstitialsCreated++;
        return new PartnerInterstitial(this, placementId, owner, _creatives++);
    }
}

/// <summary>
/// A full-window advertisement of the second network, registered with the scene object that asked for it.
/// Callbacks: did load, did fail (with an error text), will log an impression, did click, did close.
/// </summary>
public sealed class PartnerInterstitial : IStagedAd
{
    private readonly SimulatedPartnerNetwork _network;
    private bool _loading;

    internal PartnerInterstitial(SimulatedPartnerNetwork network, string placementId, SceneObject owner, int creative)
    {
        _network = network;
        PlacementId = placementId;
        Owner = owner;
        Creative = creative;
    }

    public const string CappedMessage = "Not shown: one full-window advertisement per capping period";

    public string PlacementId { get; }
    public SceneObject Owner { get; }
    public string Network => "Partner ad";
    public int Creative { get; }
    public bool IsDisposed { get; private set; }
    public bool IsReady { get; private set; }

    public Action? DidLoad { get; set; }
    public Action<string>? DidFail { get; set; }
    public Action? WillLogImpression { get; set; }
    public Action? DidClick { get; set; }
    public Action? DidClose { get; set; }

    public void Load()
    {
        if (IsDisposed || _loading) return;
        _loading = true;
        var behaviour = _network.Behaviour;
        bool fills = behaviour.Fills && _network.IsInitialized;
        string error = _network.IsInitialized ? behaviour.FailureMessage : "The network is not initialised";
        _network.Scheduler.After(behaviour.LoadDelaySeconds, () =>
        {
            _loading = false;
            if (IsDisposed) return;
            IsReady = fills;
            if (fills) DidLoad?.Invoke();
            else DidFail?.Invoke(error);
        });
    }

    /// <summary>
    /// Shows a loaded advertisement. Held back by the frequency cap, it is not shown and did-fail reports
    /// it on the next service tick, so the owner can load a fresh one for later.
    /// </summary>
    public void Show()
    {
        if (IsDisposed || !IsReady) return;
        if (!_network.Stage.TryTakeShowSlot())
        {
            _network.Scheduler.After(0f, () =>
            {
                if (!IsDisposed) DidFail?.Invoke(CappedMessage);
            });
            return;
        }
        IsReady = false;
        _network.ShownCount++;
        _network.Stage.Present(this);
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        IsReady = false;
        _network.Stage.Withdraw(this);
    }

    void IStagedAd.NotifyShown() => WillLogImpression?.Invoke();

    void IStagedAd.NotifyClicked() => DidClick?.Invoke();

    void IStagedAd.NotifyClosed()
    {
        if (!IsDisposed) DidClose?.Invoke();
    }
}

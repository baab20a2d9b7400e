using System.Collections;
using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;
using TableTennis.Game.Services.Simulation;

namespace TableTennis.Game.Services;

/// <summary>
/// The second advertising network, for full-window advertisements only. One instance lives for the whole
/// run: it keeps its object across scene loads, and a later copy removes its own object at once.
/// </summary>
public sealed class PartnerAdsManager : Component
{
    /// <summary>The instance that survives scene changes.</summary>
    public static PartnerAdsManager? current
    {
        get => SharedInstances.Peek<PartnerAdsManager>();
        set => SharedInstances.Set(value);
    }

    public static PartnerAdsManager? Instance => SharedInstances.Get<PartnerAdsManager>();

    public string InterstitialAds_Unit = ServiceSettings.Defaults.PartnerPlacementId;

    private SimulatedPartnerNetwork Network => ServiceEnvironment.For(Host).Partner;

    public override void OnCreated()
    {
        var live = current;
        if (live is not null && live != this)
        {
            Host.Destroy(GameObject);
            return;
        }
        current = this;
        Host.MarkPersistent(GameObject);
    }

    public void Partner_Init()
    {
        Log.Trace("Partner network initialised: " + Network.IsInitialized);
        if (Network.IsInitialized) return;
        Log.Trace("Initialising the partner network");
        Network.Initialize();
        StartRoutine(DelayToLoadAds(0.5f));
    }

    public IEnumerator DelayToLoadAds(float WaitTime)
    {
        yield return Wait.Seconds(WaitTime);
        Log.Trace("Partner network: loading advertisements");
        LoadAds();
    }

    /// <summary>Loads the full-window advertisement if the network is up by now; otherwise this run gets none from it.</summary>
    public void LoadAds()
    {
        if (!Network.IsInitialized) return;
        Log.Trace("Partner network is initialised; loading the interstitial");
        var ads = PartnerInterstitialAds.Instance;
        if (ads is not null) ads.LoadInterstitial();
        else Log.Error("Unable to get PartnerInterstitialAds");
    }

    public void ShowInterstitialAds()
    {
        var ads = PartnerInterstitialAds.Instance;
        if (ads is not null) ads.ShowInterstitial();
        else Log.Error("Unable to get PartnerInterstitialAds");
    }

    public void ShowBannerAds() { }

    public void ShowRewardedAds() { }
}

using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;
using TableTennis.Game.Services.Simulation;

namespace TableTennis.Game.Services;

/// <summary>The second network's full-window advertisement, and the fall-back to the first network when none is loaded.</summary>
public sealed class PartnerInterstitialAds : Component
{
    public static PartnerInterstitialAds? Instance => SharedInstances.Get<PartnerInterstitialAds>();

    public PartnerInterstitial? interstitialAd;

    /// <summary>True between a successful load and the next show.</summary>
    public bool isLoaded;

    public void LoadInterstitial()
    {
        var env = ServiceEnvironment.For(Host);
        // One on screen closes first; its did-close callback loads the next.
        if (interstitialAd is not null && ReferenceEquals(env.Stage.Current, interstitialAd)) return;
        string placement = PartnerAdsManager.Instance?.InterstitialAds_Unit ?? env.Settings.PartnerPlacementId;
        // A retry replaces the advertisement that failed; release it rather than leave it registered.
        interstitialAd?.Dispose();
        isLoaded = false;
        var ad = env.Partner.CreateInterstitial(placement, GameObject);
        interstitialAd = ad;
        ad.DidLoad = () =>
        {
            Log.Info("Interstitial ad loaded.");
            isLoaded = true;
        };
        ad.DidFail = error =>
        {
            Log.Info("Interstitial ad failed to load with error: " + error);
            LoadInterstitial();
        };
        ad.WillLogImpression = () => Log.Info("Interstitial ad logged impression.");
        ad.DidClick = () => Log.Info("Interstitial ad clicked.");
        ad.DidClose = () =>
        {
            Log.Info("Interstitial ad did close.");
            interstitialAd?.Dispose();
            interstitialAd = null;
            LoadInterstitial();
        };
        ad.Load();
    }

    /// <summary>Shows the second network's advertisement when loaded; otherwise asks the first network and says so.</summary>
    public void ShowInterstitial()
    {
        if (isLoaded && interstitialAd is not null)
        {
            interstitialAd.Show();
            isLoaded = false;
            return;
        }
        var ads = AdsManager.instance;
        if (ads is not null) ads.Interstitial_Show();
        else Log.Error("Unable to get AdsManager");
        Log.Info("Interstitial Ad not loaded!");
    }
}

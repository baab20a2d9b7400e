/*
 * Keeps one banner and one full-window advertisement ready on a simulated network. StartAdsSdk
 * initialises the network and requests both; each request releases the old advertisement, creates
 * a new one, attaches the handlers and then loads it. The banner stays hidden until asked for.
 * Closing the full-window one requests its successor, so another is loading for the next show.
 * Apart from that, the handlers only log.
 */
using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;
using TableTennis.Game.Services.Simulation;

namespace TableTennis.Game.Services;

/// <summary>The first advertising network: a banner that is loaded and kept hidden, and a full-window advertisement.</summary>
public sealed class AdsManager : Component
{
    /// <summary>
    /// Held in the shared instance store and not in a static field of this class.
    /// </summary>
    public static AdsManager? instance
    {
        get => SharedInstances.Get<AdsManager>();
        set => SharedInstances.Set(value);
    }

    public string appId = ServiceSettings.Defaults.AppId;
    public string adBannerUnitId = ServiceSettings.Defaults.BannerUnitId;
    public string adInterstitialUnitId = ServiceSettings.Defaults.InterstitialUnitId;

    public SimulatedBanner? bannerView;
    public SimulatedInterstitial? interstitial;

    /// <summary>
    /// Looked up through the host on each use, so nothing is cached here that could outlive its
    /// environment.
    /// </summary>
    private SimulatedAdsSdk Sdk => ServiceEnvironment.For(Host).AdsSdk;

    /// <summary>
    /// The first component created takes the shared place; a later one leaves it alone.
    /// </summary>
    public override void OnCreated() => instance ??= this;

    /// <summary>
    /// Initialisation must precede the requests. Calling this again is allowed: the banner is
    /// replaced, and so is the full-window advertisement unless it is on screen.
    /// </summary>
    public void StartAdsSdk()
    {
        Sdk.Initialise(appId);
        RequestBanner();
        RequestInterstitial();
    }

    public void RequestBanner()
    {
        // The banner being replaced is released first, so its handlers can no longer fire.
        bannerView?.Destroy();
        bannerView = Sdk.CreateBanner(adBannerUnitId, BannerSize.Standard, BannerPosition.Top);
        // Handlers are attached before loading, so an event raised during the load is not missed.
        BannerCallBacks();
        bannerView.Load(AdLoadRequest.Plain);
        // Loading alone would leave visibility to the network; hiding here makes Banner_Show the
        // step that reveals it.
        bannerView.Hide();
    }

    public void RequestInterstitial()
    {
        // One on screen (asked for just before the menu scene's start asks again) closes first; its closed
        // handler makes this request then.
        if (interstitial is { State: AdState.Showing }) return;
        // Reached only when nothing is showing: an advertisement that is loaded but unused, or
        // failed, is dropped for a fresh one.
        interstitial?.Destroy();
        interstitial = Sdk.CreateInterstitial(adInterstitialUnitId);
        InterstitialCallBack();
        interstitial.Load(AdLoadRequest.Plain);
    }

    /// <summary>
    /// Adds handlers without removing earlier ones, so call it once per banner; a second call on
    /// the same banner would log each event twice.
    /// </summary>
    public void BannerCallBacks()
    {
        if (bannerView is null) return;
        bannerView.Loaded += HandleOnAdLoaded_Banner;
        bannerView.LoadFailed += HandleOnAdFailedToLoad_Banner;
        bannerView.Opening += HandleOnAdOpened_Banner;
        bannerView.Closed += HandleOnAdClosed_Banner;
        bannerView.LeavingApplication += HandleOnAdLeavingApplication_Banner;
    }

    public void InterstitialCallBack()
    {
        if (interstitial is null) return;
        interstitial.Loaded += HandleOnAdLoaded_Interstitial;
        interstitial.LoadFailed += HandleOnAdFailedToLoad_Interstitial;
        interstitial.Opening += HandleOnAdOpened_Interstitial;
        interstitial.Closed += HandleOnAdClosed_Interstitial;
        interstitial.LeavingApplication += HandleOnAdLeavingApplication_Interstitial;
    }

    public void Banner_Show() => bannerView?.Show();

    public void Banner_Hide() => bannerView?.Hide();

    public void Banner_Destroy()
    {
        bannerView?.Destroy();
        // Cleared so that later show and hide calls do nothing until a new banner is requested.
        bannerView = null;
    }

    /// <summary>Shows the full-window advertisement only when the network reports it loaded.</summary>
    public void Interstitial_Show()
    {
        if (interstitial is not null && interstitial.IsLoaded()) interstitial.Show();
    }

    public void Interstitial_Destroy()
    {
        interstitial?.Destroy();
        interstitial = null;
    }

    public void HandleOnAdLoaded_Banner() => Log.Info("HandleAdLoaded event received");

    public void HandleOnAdFailedToLoad_Banner(string message) => Log.Info("HandleFailedToReceiveAd event received with message: " + message);

    public void HandleOnAdOpened_Banner() => Log.Info("HandleAdOpened event received");

    public void HandleOnAdClosed_Banner() => Log.Info("HandleAdClosed event received");

    public void HandleOnAdLeavingApplication_Banner() => Log.Info("HandleAdLeavingApplication event received");

    public void HandleOnAdLoaded_Interstitial() => Log.Info("HandleAdLoaded event received");

    // A failed load is not retried; the next menu start or close asks again.
    public void HandleOnAdFailedToLoad_Interstitial(string message) => Log.Info("HandleFailedToReceiveAd event received with message: " + message);

    public void HandleOnAdOpened_Interstitial() => Log.Info("HandleAdOpened event received");

    public void HandleOnAdClosed_Interstitial()
    {
        Log.Info("HandleAdClosed event received");
        // Depends on the state having left Showing before this event is raised; otherwise the
        // request would return early and no new advertisement would load.
        RequestInterstitial();
    }

    public void HandleOnAdLeavingApplication_Interstitial() => Log.Info("HandleAdLeavingApplication event received");
}

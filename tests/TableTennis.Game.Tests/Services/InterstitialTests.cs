/*
 * Checks which of two advertising networks serves an interstitial and how they load, retry and
 * restart. AdsManager holds the first network and PartnerInterstitialAds the second, which is
 * asked first; the first stands in when the second has nothing loaded. Tests start the menu,
 * advance simulated time past the load delays, ask through the facade and inspect the stage, the
 * log and the counters of created objects. An advertisement stays current until the test closes
 * it, and closing is what sets off the next load.
 */
using TableTennis.Game.Services;
using TableTennis.Game.Services.Simulation;

namespace TableTennis.Game.Tests.Services;

public class InterstitialTests
{
    private const string NotLoaded = "Interstitial Ad not loaded!";

    // The order of the networks, with their frequency cap out of the way.
    private static readonly ServiceSettings Uncapped = ServiceSettings.Defaults with { InterstitialCapSeconds = 0f };

    [Fact]
    public void SecondNetworkShowsFirstThenFallsBackToTheFirstNetworkUntilItHasReloaded()
    {
        using var rig = new ServiceTestRig(Uncapped);
        rig.StartMenu();
        rig.Run(3f); // both networks have answered (1.0 s and 0.5 + 1.5 s)
        var partner = PartnerInterstitialAds.Instance!;
        Assert.True(partner.isLoaded);
        Assert.True(AdsManager.instance!.interstitial!.IsLoaded());

        rig.Facade.ShowInterstitial();
        Assert.IsType<PartnerInterstitial>(rig.Env.Stage.Current);
        // Showing uses up the loaded advertisement at once, before it is closed.
        Assert.False(partner.isLoaded);
        Assert.Equal(0, rig.Log.Count(NotLoaded));
        Assert.True(rig.Log.Contains("Interstitial ad logged impression."));

        rig.Env.Stage.CloseCurrent();
        Assert.True(rig.Log.Contains("Interstitial ad did close."));
        Assert.Null(rig.Env.Stage.Current);

        // The second network is loading again: the first network's advertisement stands in.
        rig.Facade.ShowInterstitial();
        Assert.IsType<SimulatedInterstitial>(rig.Env.Stage.Current);
        // The line is logged once, for the second network's miss, although an advertisement did
        // appear.
        Assert.Equal(1, rig.Log.Count(NotLoaded));
        rig.Env.Stage.CloseCurrent();
        Assert.True(rig.Log.Contains("HandleAdClosed event received"));

        // Both networks reload after their close and the order starts over.
        rig.Run(2f);
        Assert.True(partner.isLoaded);
        Assert.True(AdsManager.instance!.interstitial!.IsLoaded());
        // Two per network: one from the start and one from the reload after its close. Two seconds
        // cover both load times, 1.5 s and 1.0 s.
        Assert.Equal(2, rig.Env.Partner.InterstitialsCreated);
        Assert.Equal(2, rig.Env.AdsSdk.InterstitialsCreated);
        rig.Facade.ShowInterstitial();
        Assert.IsType<PartnerInterstitial>(rig.Env.Stage.Current);
    }

    [Fact]
    public void NothingLoadedShowsNothingAndSaysSo()
    {
        using var rig = new ServiceTestRig();
        rig.StartMenu();
        // No time has run since the start, so both loads are still pending and the request is
        // dropped, not kept for later.
        rig.Facade.ShowInterstitial(); // asked before either network answered
        Assert.Null(rig.Env.Stage.Current);
        Assert.Equal(1, rig.Log.Count(NotLoaded));
        Assert.Equal(0, rig.Env.Stage.PresentedCount);
    }

    [Fact]
    public void AFailingSecondNetworkRetriesAndTheFirstNetworkServes()
    {
        // PartnerFill off makes each load of the second network end in a failure, while the first
        // network loads as usual.
        using var rig = new ServiceTestRig(ServiceSettings.Defaults with { PartnerFill = false });
        rig.StartMenu();
        rig.Run(5f);
        Assert.False(PartnerInterstitialAds.Instance!.isLoaded);
        // Loads take 1.5 s each: the first answers at 2.0 s, the retries at 3.5 s and 5.0 s.
        Assert.InRange(rig.Log.Lines.Count(l => l.Message.StartsWith("Interstitial ad failed to load with error: ", StringComparison.Ordinal)), 2, 3);
        rig.Facade.ShowInterstitial();
        Assert.IsType<SimulatedInterstitial>(rig.Env.Stage.Current);
        Assert.Equal(1, rig.Log.Count(NotLoaded));
    }

    [Fact]
    public void AFailedFirstNetworkLoadIsNotRetriedUntilTheNextStart()
    {
        using var rig = new ServiceTestRig(ServiceSettings.Defaults with { AdsFill = false, PartnerFill = false });
        rig.StartMenu();
        rig.Run(4f);
        // Still one after four seconds, although the load failed long before: unlike the second
        // network, the first does not try again on its own.
        Assert.Equal(1, rig.Env.AdsSdk.InterstitialsCreated);
        Assert.Equal(AdState.Failed, AdsManager.instance!.interstitial!.State);
        Assert.Contains(rig.Log.Lines, l => l.Message.StartsWith("HandleFailedToReceiveAd event received with message: ", StringComparison.Ordinal));

        // Only a new start of the SDK creates another interstitial, which raises the count to 2.
        rig.Host.LoadSceneNow("Menu");
        rig.Facade.StartSdk();
        Assert.Equal(2, rig.Env.AdsSdk.InterstitialsCreated);
    }

    [Fact]
    public void ASecondNetworkStillDownAfterHalfASecondNeverServesThisRun()
    {
        // The start looks at the second network after 0.5 s. With a delay of 0.8 s it is not ready
        // then, and nothing is requested from it even though it comes up later.
        using var rig = new ServiceTestRig(ServiceSettings.Defaults with { PartnerInitialiseDelaySeconds = 0.8f });
        rig.StartMenu();
        rig.Run(3f);
        Assert.True(rig.Env.Partner.IsInitialized);
        Assert.Equal(0, rig.Env.Partner.InterstitialsCreated);

        // The next start finds the network up and returns at once: still nothing from it.
        rig.Host.LoadSceneNow("Menu");
        rig.Facade.StartSdk();
        rig.Run(3f);
        // The network is initialised once per run, not once per menu start, so the second start
        // does not lead to a first load either.
        Assert.Equal(1, rig.Env.Partner.InitializeCount);
        Assert.Equal(0, rig.Env.Partner.InterstitialsCreated);

        rig.Facade.ShowInterstitial();
        Assert.IsType<SimulatedInterstitial>(rig.Env.Stage.Current);
    }

    [Fact]
    public void EachMenuStartRequestsAFreshHiddenBannerAndInterstitial()
    {
        using var rig = new ServiceTestRig();
        rig.StartMenu();
        rig.Run(1.2f);
        // Kept to check later that the next start destroys this banner and does not simply replace
        // it.
        var firstBanner = AdsManager.instance!.bannerView!;
        Assert.False(firstBanner.IsVisible);

        rig.Host.LoadSceneNow("Match");
        rig.Host.LoadSceneNow("Menu");
        rig.Facade.StartSdk();
        // Read again, since the scene was loaded anew in between.
        var ads = AdsManager.instance!;
        Assert.Equal(2, rig.Env.AdsSdk.BannersCreated);
        Assert.Equal(2, rig.Env.AdsSdk.InterstitialsCreated);
        // The first network is initialised at each menu start, whereas the second is initialised
        // once.
        Assert.Equal(2, rig.Env.AdsSdk.InitialiseCount);
        Assert.NotSame(firstBanner, ads.bannerView);
        Assert.True(firstBanner.IsDestroyed);
        Assert.False(ads.bannerView!.IsVisible);
    }

    [Fact]
    public void WithAdvertisementsOffTheCallsStillHappenButNothingIsDrawn()
    {
        using var rig = new ServiceTestRig(ServiceSettings.Defaults with { AdsEnabled = false });
        rig.StartMenu();
        rig.Run(3f);
        rig.Facade.ShowInterstitial();
        Assert.Null(rig.Env.Stage.Current);
        // The presentation is counted even though no panel becomes current, so the callers go
        // through the same steps as with a visible advertisement.
        Assert.Equal(1, rig.Env.Stage.PresentedCount);
        rig.Run(0.1f);
        // Shown and closed without a panel: the network reloads as after a real close.
        Assert.True(rig.Log.Contains("Interstitial ad did close."));
        rig.Run(2f);
        Assert.True(PartnerInterstitialAds.Instance!.isLoaded);
        Assert.Null(rig.Env.Stage.Current);
    }

    [Fact]
    public void AnAdvertisementAskedForWhileAnotherIsUpWaitsItsTurn()
    {
        using var rig = new ServiceTestRig(Uncapped);
        rig.StartMenu();
        rig.Run(3f);
        rig.Facade.ShowInterstitial();
        // The second network has just used up its advertisement, so this request falls to the
        // first network. It queues behind the one on display and comes up when that is closed.
        rig.Facade.ShowInterstitial();
        Assert.IsType<PartnerInterstitial>(rig.Env.Stage.Current);
        rig.Env.Stage.CloseCurrent();
        Assert.IsType<SimulatedInterstitial>(rig.Env.Stage.Current);
        rig.Env.Stage.CloseCurrent();
        Assert.Null(rig.Env.Stage.Current);
    }

    [Fact]
    public void LoadsKeepGoingWhileTheGameIsPaused()
    {
        using var rig = new ServiceTestRig();
        rig.StartMenu();
        // At 0.6 s neither load is finished: the first network is due at 1.0 s and the second at
        // 2.0 s. Both must therefore complete while the time scale is 0.
        rig.Run(0.6f); // the second network has started its load
        rig.Host.Clock.TimeScale = 0f;
        rig.Run(2f);
        Assert.True(PartnerInterstitialAds.Instance!.isLoaded);
        Assert.True(AdsManager.instance!.interstitial!.IsLoaded());
    }

    [Fact]
    public void RewardedAndLogEventDoNothing()
    {
        using var rig = new ServiceTestRig();
        rig.StartMenu();
        // Counted right before the two calls, and no time runs in between, so any new line or
        // record could only come from them.
        int lines = rig.Log.Lines.Count, records = rig.Recorder.Records.Count;
        rig.Facade.ShowRewarded();
        rig.Facade.LogEvent();
        Assert.Equal(lines, rig.Log.Lines.Count);
        Assert.Equal(records, rig.Recorder.Records.Count);
        Assert.Equal(0, rig.Env.Stage.PresentedCount);
    }
}

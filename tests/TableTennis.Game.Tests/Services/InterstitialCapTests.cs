/*
 * Checks the minimum time between two interstitial advertisements and the setting that controls
 * it. The timed tests start the menu, let both networks load for three seconds, then ask through
 * the facade and look at the stage to see what was presented. The period is measured in real
 * rather than scaled game time, and the last test covers how the setting is parsed.
 */
using TableTennis.Game.Services;
using TableTennis.Game.Services.Simulation;

namespace TableTennis.Game.Tests.Services;

/// <summary>The networks' frequency cap: every call site still asks, at most one advertisement shows per period.</summary>
public class InterstitialCapTests
{
    [Fact]
    public void AfterOneAdvertisementTheNextShowsOnlyOnceThePeriodIsOver()
    {
        using var rig = new ServiceTestRig(ServiceSettings.Defaults with { InterstitialCapSeconds = 30f });
        rig.StartMenu();
        rig.Run(3f);
        rig.Facade.ShowInterstitial();
        Assert.IsType<PartnerInterstitial>(rig.Env.Stage.Current);
        rig.Env.Stage.CloseCurrent();

        // Within the period neither network shows: the first keeps its loaded advertisement for later,
        // the second reports the held-back show and loads a fresh one.
        rig.Run(3f);
        var partner = PartnerInterstitialAds.Instance!;
        Assert.True(partner.isLoaded);
        // Asked twice within the period, so that neither request gets through, whichever network
        // it reaches.
        rig.Facade.ShowInterstitial();
        rig.Run(0.1f);
        rig.Facade.ShowInterstitial();
        Assert.Null(rig.Env.Stage.Current);
        Assert.Equal(1, rig.Env.Stage.PresentedCount);
        // The first network was not used up by the refused requests.
        Assert.True(AdsManager.instance!.interstitial!.IsLoaded());
        Assert.True(rig.Log.Contains("Interstitial ad failed to load with error: " + PartnerInterstitial.CappedMessage));
        rig.Run(2f);
        Assert.True(partner.isLoaded);

        // With the 5.1 s already run, this makes 35.1 s since the first advertisement, past the
        // cap of 30.
        rig.Run(30f);
        rig.Facade.ShowInterstitial();
        Assert.IsType<PartnerInterstitial>(rig.Env.Stage.Current);
        Assert.Equal(2, rig.Env.Stage.PresentedCount);
    }

    [Fact]
    public void ThePeriodRunsWhileTheGameIsPaused()
    {
        using var rig = new ServiceTestRig(ServiceSettings.Defaults with { InterstitialCapSeconds = 10f });
        rig.StartMenu();
        rig.Run(3f);
        rig.Facade.ShowInterstitial();
        rig.Env.Stage.CloseCurrent();
        // Stops game time. The 11 seconds that follow must still count against the cap of 10.
        rig.Host.Clock.TimeScale = 0f;
        rig.Run(11f);
        rig.Facade.ShowInterstitial();
        Assert.NotNull(rig.Env.Stage.Current);
    }

    /// <summary>
    /// Zero is a valid value and not a missing one. An absent key gives 180 silently, while a
    /// negative or far too large number gives 180 together with a warning that names the key.
    /// </summary>
    [Theory]
    [InlineData("{\"interstitialCapSeconds\": 0}", 0f, false)]
    [InlineData("{\"interstitialCapSeconds\": 600}", 600f, false)]
    [InlineData("{}", 180f, false)]
    [InlineData("{\"interstitialCapSeconds\": -5}", 180f, true)]
    [InlineData("{\"interstitialCapSeconds\": 1e9}", 180f, true)]
    public void TheCapIsASettingOfTheServicesFileWithThreeMinutesByDefault(string json, float expected, bool warned)
    {
        var logger = new Engine.Logging.Logger();
        var log = logger.Capture();
        Assert.Equal(expected, ServiceSettings.Parse(json, logger: logger).InterstitialCapSeconds);
        Assert.Equal(warned, log.Lines.Any(l => l.Message.Contains("interstitialCapSeconds", StringComparison.Ordinal)));
    }
}

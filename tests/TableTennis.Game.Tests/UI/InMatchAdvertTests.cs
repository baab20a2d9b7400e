using TableTennis.Engine.Input;
using TableTennis.Game.Scenes;
using TableTennis.Game.Services.Simulation;
using TableTennis.Game.Services;
using TableTennis.Game.UI;

namespace TableTennis.Game.Tests.UI;

public class InMatchAdvertTests
{
    [Fact]
    public void AMatchStartedDirectlyStartsTheServicesAndThePauseShowsAnAdvertisement()
    {
        using var rig = new MatchUiRig();
        rig.Host.RunSeconds(3f);
        Assert.True(PartnerInterstitialAds.Instance!.isLoaded);
        rig.Ui.PingPong_PauseBtn();
        Assert.IsType<PartnerInterstitial>(rig.Services.Stage.Current);
        Assert.Equal(0f, rig.Host.Clock.TimeScale);
    }

    [Fact]
    public void EscapeClosesTheAdvertisementButLeavesTheMatchPaused()
    {
        using var rig = new MatchUiRig();
        rig.Host.RunSeconds(3f);
        rig.Ui.PingPong_PauseBtn();
        rig.Host.RunFrames(1);
        Assert.True(rig.Object("Advert").ActiveSelf);
        rig.Press(Key.Escape);
        Assert.Null(rig.Services.Stage.Current);
        Assert.False(rig.Object("Advert").ActiveSelf);
        Assert.True(rig.Ui.PauseMenuScreen!.ActiveSelf);
        Assert.Equal(0f, rig.Host.Clock.TimeScale);
        rig.Press(Key.Escape);
        Assert.Equal(1f, rig.Host.Clock.TimeScale);
    }

    [Fact]
    public void TheCloseControlTakesTheAdvertisementAwayAndTheNetworkReloads()
    {
        using var rig = new MatchUiRig();
        rig.Host.RunSeconds(3f);
        rig.Ui.PingPong_PauseBtn();
        rig.Host.RunFrames(1);
        rig.Click("CloseBtn");
        Assert.Null(rig.Services.Stage.Current);
        Assert.True(rig.Log.Contains("Interstitial ad did close."));
        rig.Host.RunSeconds(2f); // service time runs on while the game is paused
        Assert.True(PartnerInterstitialAds.Instance!.isLoaded);
    }

    [Fact]
    public void WhileTheAdvertisementIsUpTheMenuUnderItTakesNoClicks()
    {
        using var rig = new MatchUiRig();
        rig.Host.RunSeconds(3f);
        rig.Ui.PingPong_PauseBtn();
        rig.Host.RunFrames(1);
        // The resume button lies under the advertisement's card: the press lands on the card, which is no
        // button, so it neither resumes the match nor counts as a click on the advertisement.
        var shown = rig.Services.Stage.Current;
        Assert.NotNull(shown);
        rig.Click("ResumeBtn");
        Assert.Equal(0f, rig.Host.Clock.TimeScale);
        Assert.False(rig.Log.Contains("Interstitial ad clicked."));
        Assert.Same(shown, rig.Services.Stage.Current);
        rig.Click("CloseBtn");
        Assert.Null(rig.Services.Stage.Current);
        Assert.Equal(0f, rig.Host.Clock.TimeScale);
        rig.Click("ResumeBtn");
        Assert.Equal(1f, rig.Host.Clock.TimeScale);
    }

    [Fact]
    public void TheMainMenuButtonAsksForAnAdvertisementAfterTheMenuIsRequested()
    {
        // Without the frequency cap, which would hold back a second advertisement this soon.
        using var rig = new MatchUiRig(beforeLoad: h => ServiceEnvironment.Install(h, ServiceSettings.Defaults with { InterstitialCapSeconds = 0f }, new MemoryAnalyticsRecorder()));
        rig.Host.RunSeconds(3f);
        rig.Ui.PingPong_PauseBtn();
        rig.Services.Stage.CloseCurrent();
        int before = rig.Services.Stage.PresentedCount;
        rig.Ui.PingPong_MainMenuBtn();
        Assert.Equal(GameScenes.MainMenu, rig.Host.PendingSceneLoad);
        Assert.Equal(before + 1, rig.Services.Stage.PresentedCount); // the second network is reloading: the first stands in
        Assert.IsType<SimulatedInterstitial>(rig.Services.Stage.Current);
        var shown = rig.Services.Stage.Current;
        rig.Host.RunFrames(3);
        // The advertisement lives with the services, over the menu scene, whose start asks for the next one.
        Assert.Equal(GameScenes.MainMenu, rig.Host.ActiveScene!.Name);
        Assert.Same(shown, rig.Services.Stage.Current);
        Assert.True(rig.Host.Persistent.FindIncludingInactive("Advert")!.ActiveSelf);

        // Once it is closed, the next one is on its way.
        rig.Services.Stage.CloseCurrent();
        rig.Host.RunSeconds(2f);
        Assert.True(AdsManager.instance!.interstitial!.IsLoaded());
    }
}

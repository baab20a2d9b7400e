using TableTennis.Engine.Hosting;
using TableTennis.Engine.UI;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Tests.Menu;

public class MenuSceneTests
{
    private static HeadlessHost MenuHost()
    {
        var host = new HeadlessHost();
        GameScenes.Register(host);
        host.LoadSceneNow(GameScenes.MainMenu);
        host.RunFrames(2);
        return host;
    }

    private static void ClickButton(HeadlessHost host, string name)
    {
        var rect = host.ActiveScene!.Find(name)!.GetComponent<UIRect>()!;
        host.Script.Click(rect.ScreenBox.Center);
        host.RunFrames(3);
    }

    [Theory]
    [InlineData("BeginnerBtn", GeneralManager.AIDifficulty.EASY1)]
    [InlineData("IntermediateBtn", GeneralManager.AIDifficulty.MEDIUM1)]
    [InlineData("ExpertBtn", GeneralManager.AIDifficulty.HARD1)]
    public void AQuickMatchButtonStartsAMatchAtItsDifficulty(string button, GeneralManager.AIDifficulty difficulty)
    {
        using var host = MenuHost();
        ClickButton(host, button);

        Assert.Equal(GameScenes.PingPongMode, host.ActiveScene!.Name);
        var settings = GeneralManager.instance!;
        Assert.Equal(GeneralManager.GAME_MODE.QUICK_PLAY, settings.currentGameMode);
        Assert.Equal(difficulty, settings.difficulty);
        Assert.Equal((int)difficulty, host.Store.GetInt(PrefKeys.AIDifficulty, -1));
        Assert.NotNull(GameManager.Instance);
    }

    [Fact]
    public void ComingBackToTheMenuKeepsTheFirstSettingsObject()
    {
        using var host = MenuHost();
        var first = GeneralManager.instance!;
        ClickButton(host, "ExpertBtn");
        Assert.Equal(GeneralManager.GAME_MODE.QUICK_PLAY, first.currentGameMode);

        host.LoadScene(GameScenes.MainMenu);
        host.RunFrames(2);

        Assert.Same(first, GeneralManager.instance);
        Assert.Equal(GeneralManager.GAME_MODE.QUICK_PLAY, first.currentGameMode);
        Assert.Single(host.Persistent.Objects, o => o.GetComponent<GeneralManager>() is not null);
    }

    [Fact]
    public void EveryLoadOfTheMenuStartsTheServices()
    {
        using var host = new HeadlessHost();
        var capture = host.Logger.Capture();
        GameScenes.Register(host);
        host.LoadSceneNow(GameScenes.MainMenu);
        host.RunSeconds(5f);
        int loadsAfterFirstVisit = capture.Count("HandleAdLoaded event received");
        Assert.True(loadsAfterFirstVisit > 0, "the first menu visit started no advertising");

        host.LoadScene(GameScenes.MainMenu);
        host.RunSeconds(5f);

        // The reloaded menu started the services again, on the one services object of the run.
        Assert.True(capture.Count("HandleAdLoaded event received") > loadsAfterFirstVisit);
        Assert.Single(host.Persistent.Objects, o => o.Name == TableTennis.Game.Services.ServicesObject.Name);
        Assert.DoesNotContain(capture.Lines, l => l.Message.StartsWith("Unable to get", StringComparison.Ordinal));
    }

    [Fact]
    public void QuitAndTheBackKeyAskThePlatformToQuit()
    {
        using var host = MenuHost();
        host.Script.Press(TableTennis.Engine.Input.Key.Escape).NextFrame();
        host.RunFrames(1);
        Assert.True(((RecordingPlatform)host.Platform).QuitRequested);
    }
}

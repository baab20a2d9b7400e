using TableTennis.Engine.Hosting;
using TableTennis.Game.Match;

namespace TableTennis.Game.Tests.CommandLine;

public class BotDemoTests
{
    [Fact]
    public void TheDemoPausesInTheBackgroundAndPlaysOnOnceTheWindowIsBack()
    {
        using var host = new HeadlessHost();
        GameStart.Start(host, new LaunchOptions { Match = MatchChoice.Quick, Bot = true, Seed = 4 });
        host.RunSeconds(3f);
        var ui = GameManager.Instance!.uiContoller!;

        host.SetApplicationPaused(true);
        host.RunSeconds(1f);
        Assert.True(ui.PauseMenuScreen!.ActiveSelf);
        Assert.Equal(0f, host.Clock.TimeScale);

        host.SetApplicationPaused(false);
        host.RunFrames(5);
        Assert.False(ui.PauseMenuScreen.ActiveSelf);
        Assert.Equal(1f, host.Clock.TimeScale);
    }
}

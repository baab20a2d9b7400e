using TableTennis.Engine.Hosting;
using TableTennis.Game.Bats;
using TableTennis.Game.Match;
using TableTennis.Game.Services;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Tests.Match;

/// <summary>
/// Two matches stepped in turn on one thread, as a tool that runs games side by side would: each keeps its
/// own shared instances, services, player settings and class-wide rally values.
/// </summary>
public class TwoGamesOnOneThreadTests
{
    [Fact]
    public void EachMatchKeepsItsOwnInstancesAndGameLongState()
    {
        using var a = MatchKit.NewHost(1);
        var gmA = MatchKit.LoadMatch(a);
        var settingsA = GeneralManager.instance;
        var aiA = AIBat.instance;
        PlayerSettings.For(a).Applause = false;
        var servicesA = ServiceEnvironment.For(a);

        using var b = MatchKit.NewHost(2);
        var gmB = MatchKit.LoadMatch(b);
        var settingsB = GeneralManager.instance;
        var aiB = AIBat.instance;
        Assert.NotSame(gmA, gmB);
        Assert.NotSame(settingsA, settingsB);
        Assert.NotSame(aiA, aiB);

        for (int i = 0; i < 10; i++)
        {
            a.RunFrame();
            Assert.Same(gmA, GameManager.Instance);
            Assert.Same(settingsA, GeneralManager.instance);
            Assert.Same(aiA, AIBat.instance);
            b.RunFrame();
            Assert.Same(gmB, GameManager.Instance);
            Assert.Same(settingsB, GeneralManager.instance);
            Assert.Same(aiB, AIBat.instance);
        }
        Assert.False(PlayerSettings.For(a).Applause);
        Assert.True(PlayerSettings.For(b).Applause);
        Assert.Same(servicesA, ServiceEnvironment.For(a));
        Assert.NotSame(servicesA, ServiceEnvironment.For(b));
    }
}

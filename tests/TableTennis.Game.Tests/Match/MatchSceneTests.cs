using System.Numerics;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Physics;
using TableTennis.Engine.Rendering;
using TableTennis.Game.Bats;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;
using TableTennis.Game.UI;

namespace TableTennis.Game.Tests.Match;

/// <summary>The match scene as built: what it holds and how a match starts in it.</summary>
public class MatchSceneTests
{
    [Fact]
    public void SceneHoldsEveryTaggedPartAndTheControllerFindsThem()
    {
        using var host = MatchKit.NewHost();
        var log = host.Logger.Capture();
        var gm = MatchKit.LoadMatch(host);
        host.RunFrames(1);

        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        Assert.NotNull(gm.playerBat);
        Assert.NotNull(gm.aiBat);
        Assert.NotNull(gm.NetDivider);
        Assert.NotNull(gm.BallPool);
        Assert.NotNull(gm.audioSource);
        Assert.NotNull(gm.uiContoller);
        Assert.NotNull(gm.Ball);
        Assert.Equal(11, gm.minimumWinningPoints);
        Assert.Equal("PlayerSideTable", host.FindWithTag("PlayerSideTable")!.Tag);
        Assert.Equal("Table", host.FindWithTag("AISideTable")!.LayerName);
        Assert.Equal("Ground", host.Find("Floor")!.LayerName);
        Assert.True(host.Find("AIBatPlane")!.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.NotNull(host.Find("Canvas")!.GetComponent<PingPongMachineUIController>());
        Assert.True(host.MainCamera!.GetComponent<DynamicCam>() is not null);
        foreach (var image in new[] { gm.countDown_3, gm.countDown_2, gm.countDown_1 })
        {
            var picture = image!.GetComponent<Engine.UI.UIImage>()!.Texture!;
            Assert.NotNull(host.Pictures.Load(picture));
            Assert.Same(host.Find("Canvas")!.Transform, image.Transform.Parent);
        }
    }

    [Fact]
    public void RunsASecondOfPlayHeadless()
    {
        using var host = MatchKit.NewHost();
        var log = host.Logger.Capture();
        var gm = MatchKit.LoadMatch(host);
        host.RunSeconds(3f);
        Assert.Equal(GameState.PlayerService, gm.gameState);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }
}

/*
 * Loads the real match scene and checks its wiring, its start and one complete point served by
 * scripted mouse input. Unlike tests that set the rally fields by hand, the point here comes out
 * of the bats, ball and table working together. The scene is loaded first and then given at least
 * one frame, because the controller finishes its start in that frame. The last test covers the way
 * out, when the scene is replaced by the menu.
 */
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
        // Capturing starts before the load, so errors logged while the scene is being built are
        // caught too.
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
            // A texture is only a path on the image, so loading it proves that a picture is
            // registered under that name.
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
        // The follow camera keeps its height and depth while the bat waits to serve.
        var cam = host.MainCamera!.Transform.Position;
        Assert.Equal(MatchLayout.CameraPosition.Y, cam.Y, 3);
        Assert.Equal(MatchLayout.CameraPosition.Z, cam.Z, 4);
    }

    [Fact]
    public void AServeTheAIDoesNotReachBouncesOnItsHalfAndWinsThePlayerThePointWithApplause()
    {
        using var host = MatchKit.NewHost(seed: 1);
        var gm = MatchKit.LoadMatch(host);
        host.RunFrames(1);
        // Switched off only after the first frame, so the controller has already found the bat and
        // no missing partner is logged.
        gm.aiBat!.GameObject.SetActive(false); // the AI misses
        var audio = MatchKit.Audio(host);
        host.RunSeconds(5.1f); // countdown, then the game-start pop-up holds the bats
        Assert.Equal(GameState.PlayerService, gm.gameState);

        // An upward swipe from 200 to 330 over a few frames is the stroke that serves the ball.
        host.Script.PointerDown(new Vector2(640, 200)).NextFrame()
            .MoveTo(new Vector2(640, 260)).NextFrame()
            .MoveTo(new Vector2(640, 330)).NextFrame()
            .PointerUp().NextFrame();
        var ball = gm.Ball!;
        var sides = new List<GameManager.TableSides>();
        // The condition is also the recorder: it is evaluated as the host runs and notes each
        // change of the bounce side until the first point is counted.
        Assert.True(host.RunUntil(() =>
        {
            if (sides.Count == 0 || sides[^1] != gm.lastBounceTableSide) sides.Add(gm.lastBounceTableSide);
            return gm.pointsPlayed == 1;
        }, 400));

        // The bounce on the AI's half, then the next service starts with none on record.
        Assert.Equal(new[] { GameManager.TableSides.NoSide, GameManager.TableSides.AISide, GameManager.TableSides.NoSide }, sides);
        Assert.Equal(1, gm.currentGamePlayerPoints);
        Assert.Contains("racket", audio.Played);
        Assert.Contains("table_bounce", audio.Played);
        Assert.Equal("applause", audio.Played[^1]);
        // The next service uses another ball from the pool, which is why the served one was kept
        // in a variable before the rally.
        Assert.NotSame(ball, gm.Ball);
        Assert.Equal(GameState.PlayerService, gm.gameState); // the player's second serve
    }

    [Fact]
    public void LeavingTheMatchLeavesNoControllerBehind()
    {
        using var host = MatchKit.NewHost();
        MatchKit.LoadMatch(host);
        host.RunFrames(2);
        Assert.NotNull(GameManager.Instance);
        // The match controller goes with its scene, while the settings object outlives the change
        // and is still there for the menu.
        host.LoadSceneNow(GameScenes.MainMenu);
        Assert.Null(GameManager.Instance);
        Assert.NotNull(GeneralManager.instance);
    }
}

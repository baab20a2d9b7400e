using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Game.Scenes;
using TableTennis.Lab;
using D = TableTennis.Game.Settings.GeneralManager.AIDifficulty;

namespace TableTennis.Game.Tests.Lab;

/// <summary>The pixel player sees what the window shows, works out the ball from it, and moves the mouse at a hand's speed.</summary>
public class PixelPlayerTests
{
    private static ScreenPicture PictureWithBallAt(LabRig rig, Vector3 ball)
    {
        rig.Ball.Transform.Position = ball;
        return ScreenPicture.Take(rig.Host, new GameRandom(1));
    }

    [Theory]
    // Over the table, its shadow on the table's top: placed by the shadow, to within a few hundredths.
    [InlineData(0.5f, 1.2f, 2.5f, 0.05f)]
    [InlineData(-1.8f, 0.9f, 0.3f, 0.05f)]
    [InlineData(1.0f, 1.6f, -1.0f, 0.05f)]
    // Beside the table its shadow falls on the floor, further from the ball: still close.
    [InlineData(3.2f, 1.3f, 1.0f, 0.1f)]
    public void TheBallIsPlacedFromItsPictureAndShadow(float x, float y, float z, float within)
    {
        using var rig = LabRig.Open(D.MEDIUM1, playerServes: false, 1);
        rig.Player.Transform.Position = new Vector3(-2.8f, MatchLayout.PlayerBatHeight, -1f);
        var truth = new Vector3(x, y, z);
        var picture = PictureWithBallAt(rig, truth);
        Assert.True(picture.BallSeen && picture.ShadowSeen);
        Assert.True(PixelPlayer.Locate(rig.Host.MainCamera!, picture, out var seen, out bool fromShadow));
        Assert.True(fromShadow);
        Assert.True(Vector3.Distance(seen, truth) < within, $"seen at {seen}, is at {truth}");
    }

    [Fact]
    public void WithoutItsShadowTheBallsSizeGivesItsDistanceRoughly()
    {
        using var rig = LabRig.Open(D.MEDIUM1, playerServes: false, 1);
        rig.Player.Transform.Position = new Vector3(-2.8f, MatchLayout.PlayerBatHeight, -1f);
        var truth = new Vector3(0.4f, 1.2f, 2.0f);
        var picture = PictureWithBallAt(rig, truth) with { ShadowSeen = false };
        Assert.True(PixelPlayer.Locate(rig.Host.MainCamera!, picture, out var seen, out bool fromShadow));
        Assert.False(fromShadow);
        // Half a pixel of the ball's size is some 5 % of its distance from the camera.
        Assert.True(Vector3.Distance(seen, truth) < 0.8f, $"seen at {seen}, is at {truth}");
    }

    [Fact]
    public void AShadowOnTheFloorBehindTheTableIsNotSeen()
    {
        using var rig = LabRig.Open(D.MEDIUM1, playerServes: false, 1);
        // Beyond the far end: the ball is in view above the table, its shadow on the floor hidden by it.
        var picture = PictureWithBallAt(rig, new Vector3(0.3f, 1.3f, 4.6f));
        Assert.True(picture.BallSeen);
        Assert.False(picture.ShadowSeen);
    }

    [Fact]
    public void TheBallBehindThePlayersOwnBatIsNotSeen()
    {
        using var rig = LabRig.Open(D.MEDIUM1, playerServes: false, 1);
        var cam = rig.Host.MainCamera!;
        Vector3 bat = new(0.3f, MatchLayout.PlayerBatHeight, -0.5f);
        rig.Player.Transform.Position = bat;
        // Straight behind the bat's centre, as the camera looks: covered.
        Vector3 behind = cam.Transform.Position + Vector3.Normalize(bat - cam.Transform.Position) * (Vector3.Distance(bat, cam.Transform.Position) + 1f);
        Assert.False(PictureWithBallAt(rig, behind).BallSeen);
        // The same distance beside the blade: in view.
        Assert.True(PictureWithBallAt(rig, behind + new Vector3(1.2f, 0f, 0f)).BallSeen);
        // In front of the bat (nearer the camera) the bat cannot cover it.
        Vector3 before = cam.Transform.Position + Vector3.Normalize(bat - cam.Transform.Position) * (Vector3.Distance(bat, cam.Transform.Position) - 1f);
        Assert.True(PictureWithBallAt(rig, before).BallSeen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePlayerPlaysThroughTheMouseNoFasterThanAHand(bool relative)
    {
        var player = new PixelPlayer(PixelSkill.Default, 5);
        using var match = BotMatch.Start(D.EASY1, 2, player, relativeSteering: relative);
        var host = match.Host;
        float fastest = 0f;
        bool pressed = false;
        Vector2 last = host.Input.PointerPosition;
        bool lastHeld = false;
        for (int f = 0; f < 60 * 60 && match.Game.gameState != TableTennis.Game.Match.GameState.GameOver; f++)
        {
            host.RunFrame();
            var input = host.Input;
            pressed |= input.PointerWentDown;
            // A move while the button stays held; a new press may start anywhere.
            if (input.PointerHeld && lastHeld) fastest = MathF.Max(fastest, Vector2.Distance(input.PointerPosition, last) / host.FrameTime);
            last = input.PointerPosition;
            lastHeld = input.PointerHeld;
        }
        Assert.True(pressed);
        Assert.Equal(relative, match.Game.playerBat!.useRelativeMove);
        Assert.True(match.Recorder.PlayerStrokes > 10, $"{match.Recorder.PlayerStrokes} strokes in a minute");
        // 2.5 window widths a second, and the serve's flick and the tremor within it.
        Assert.True(fastest <= 2.5f * host.ScreenWidth + 60f, $"the pointer moved at {fastest:F0} pixels a second");
    }
}

using System.Numerics;
using TableTennis.Engine.Audio;
using TableTennis.Engine.Logging;
using TableTennis.Game.Bats;
using TableTennis.Game.Match;
using TableTennis.Game.Settings;
using Side = TableTennis.Game.Match.GameManager.TableSides;
using TableTennis.Lab;

namespace TableTennis.Game.Tests.Bats;

/// <summary>The player's bat where play waits on it: the serve on release, the countdown, the fault, the sound and the aim.</summary>
public class PlayerBatTests
{
    private static readonly Vector2 Press = new(640f, 300f);

    private static void PastGuard(LabRig rig) => BatRig.PastServiceGuard(rig);

    private static SilentAudioBackend Audio(LabRig rig) => (SilentAudioBackend)rig.Host.Audio;

    [Fact]
    public void AnUpwardDragServesOnlyWhenTheButtonIsLetGo()
    {
        using var rig = BatRig.Open();
        PastGuard(rig);
        var s = rig.Host.Script;
        s.PointerDown(Press).NextFrame().MoveTo(Press + new Vector2(0f, 40f)).NextFrame().MoveTo(Press + new Vector2(0f, 80f)).NextFrame();
        for (int i = 0; i < 6; i++) s.NextFrame(); // held still, up where the drag ended
        rig.Host.RunFrames(9);

        Assert.False(rig.Ball.IsFired);
        Assert.Equal(GameState.PlayerService, rig.Game.gameState);

        s.PointerUp().NextFrame();
        rig.Host.RunFrames(1);
        Assert.True(rig.Ball.IsFired);
        Assert.Equal(GameState.Running, rig.Game.gameState);
    }

    [Fact]
    public void DuringTheCountdownAfterAPauseAFreshPressNeitherSteersNorServes()
    {
        using var rig = BatRig.Open();
        PastGuard(rig);
        Vector3 serving = rig.Player.Transform.Position;
        rig.Game.ShowCountDown(); // as the resume button does
        var s = rig.Host.Script;
        s.PointerDown(Press).NextFrame();
        for (int i = 1; i <= 4; i++) s.MoveTo(Press + new Vector2(30f * i, 30f * i)).NextFrame();
        s.PointerUp().NextFrame();
        rig.Host.RunFrames(6);
        Assert.True(rig.Game.isCountDownGoingOn);
        Assert.Equal(serving, rig.Player.Transform.Position);
        Assert.False(rig.Ball.IsFired);

        // Mid-rally the same: the bat stays where it is until the countdown is over.
        BatRig.MidRally(rig);
        Vector3 standing = rig.Player.Transform.Position;
        s.PointerDown(Press).NextFrame();
        for (int i = 1; i <= 4; i++) s.MoveTo(Press + new Vector2(40f * i, 20f * i)).NextFrame();
        rig.Host.RunFrames(5);
        Assert.True(rig.Game.isCountDownGoingOn);
        Assert.Equal(standing, rig.Player.Transform.Position);

        // Once it is over, a new press steers again.
        rig.RunUntil(() => !rig.Game.isCountDownGoingOn, 2f);
        s.PointerUp().NextFrame().PointerDown(Press).NextFrame();
        for (int i = 1; i <= 4; i++) s.MoveTo(Press + new Vector2(40f * i, 20f * i)).NextFrame();
        rig.Host.RunFrames(6);
        Assert.NotEqual(standing, rig.Player.Transform.Position);
    }

    // In arcade no serve precedes the machine's balls, so the shot count stays below the one at which the rally's
    // bounce rule starts: the volley rule alone shows the fault.
    [Theory]
    [InlineData(0, Side.NoSide)]
    [InlineData(1, Side.NoSide)]
    [InlineData(0, Side.AISide)]
    public void InArcadeAVolleyShowsTheFaultPopUpAndEndsTheGame2SLater(int shots, Side lastBounce)
    {
        using var rig = BatRig.Open();
        var gm = rig.Game;
        rig.Settings.currentGameMode = GeneralManager.GAME_MODE.ARCADE_MODE;
        rig.Settings.ballCounterArcadeMode = 4;
        gm.gameState = GameState.None;
        gm.bPlayerServiceOn = false;
        gm.noOfShotsInCurrentRally = shots;
        gm.lastBounceTableSide = lastBounce;
        var bat = rig.Player;
        Vector3 b = bat.Transform.Position;
        var ball = BatRig.BallAt(rig, new Vector3(b.X, 1f, b.Z + 0.2f));

        BatRig.Enter(bat, ball);

        Assert.True(gm.uiContoller!.FaultPopup!.ActiveSelf);
        Assert.Equal(4, rig.Settings.ballCounterArcadeMode);
        Assert.True(rig.Ball.Rb!.Velocity.Z > 0f, "the stroke is still played");
        // Held where it is: a flight into the net or past the player would end the game by itself.
        rig.Ball.Rb.IsKinematic = true;
        rig.Host.RunSeconds(PlayerBat.GameOverDelaySeconds - 0.1f);
        Assert.NotEqual(GameState.GameOver, gm.gameState);
        rig.Host.RunSeconds(0.2f);
        Assert.Equal(GameState.GameOver, gm.gameState);
    }

    [Fact]
    public void AStrokeAndTheServePlayTheRacketSound()
    {
        using var rig = BatRig.Open();
        string racket = rig.Game.bounceOnRacket!.Name;
        PastGuard(rig);
        int before = Audio(rig).PlayCount;
        var s = rig.Host.Script;
        s.PointerDown(Press).NextFrame().MoveTo(Press + new Vector2(0f, 40f)).NextFrame().MoveTo(Press + new Vector2(0f, 80f)).NextFrame().PointerUp().NextFrame();
        rig.RunUntil(() => rig.Ball.IsFired, 1f);
        Assert.Equal(before + 1, Audio(rig).PlayCount);
        Assert.Equal(racket, Audio(rig).Played[^1]);

        BatRig.MidRally(rig);
        Vector3 b = rig.Player.Transform.Position;
        var ball = BatRig.BallAt(rig, new Vector3(b.X, 1f, b.Z + 0.2f));
        int atStroke = Audio(rig).PlayCount;
        BatRig.Enter(rig.Player, ball);
        Assert.Equal(atStroke + 1, Audio(rig).PlayCount);
        Assert.Equal(racket, Audio(rig).Played[^1]);
    }

    public static TheoryData<string, Vector3> Misses => new()
    {
        { "back towards the player", new Vector3(0.5f, 0.2f, -8f) },
        { "wide", new Vector3(12f, 0f, 1f) },
        { "high", new Vector3(0f, 12f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void AnAimWhoseLineMissesTheAIsPlaneLeavesTheAIOnItsTargetWithoutAFault(string name, Vector3 velocity)
    {
        using var rig = BatRig.Open();
        BatRig.MidRally(rig);
        var log = rig.Host.Logger.Capture();
        var ai = rig.Ai;
        Vector3 target = ai.newBatPos, lastHit = AIBat.ballPlaneHitPoint;
        bool skipping = ai.skipThisBall;
        // Above the bat, clear of its volume: only the aim is tested, not a stroke.
        Vector3 b = rig.Player.Transform.Position;
        var ball = BatRig.BallAt(rig, new Vector3(b.X, 3f, b.Z + 0.5f));
        var body = rig.Ball.Rb!;
        body.UseGravity = false;
        body.Velocity = velocity;

        rig.Player.ReadFlightLater(ball, ball.Transform.Position);
        rig.Host.RunSeconds(PlayerBat.PredictionDelaySeconds + 0.1f);

        Assert.Equal(target, ai.newBatPos);
        Assert.Equal(lastHit, AIBat.ballPlaneHitPoint);
        Assert.Equal(skipping, ai.skipThisBall);
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Error);
        Assert.True(body.Velocity.Length() > 1f, name); // the flight goes on untouched
    }
}

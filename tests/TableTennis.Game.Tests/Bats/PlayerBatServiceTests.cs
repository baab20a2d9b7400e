/*
 * Plays whole pointer gestures against the bat in its serving state and checks which of them fire
 * the ball and how it leaves. Most tests first wait out the guard that follows a service set-up,
 * then queue a press, moves and a release, and run the frames that consume them. A served ball
 * shows in several places at once: the ball's fired flag, the game state and the shot count.
 * SetPlayerServiceMode starts the guard again, which is how the refusing cases are reached.
 */
using System.Numerics;
using TableTennis.Game.Bats;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Lab;

namespace TableTennis.Game.Tests.Bats;

/// <summary>The player's service: the guard after a set-up, the sideways slide, the upward swipe and the serve itself.</summary>
public class PlayerBatServiceTests
{
    /// <summary>
    /// The start of the gestures. Screen Y grows upwards here, so a step with a positive Y is an
    /// upward swipe.
    /// </summary>
    private static readonly Vector2 Press = new(640f, 300f);

    private static void PastGuard(LabRig rig) => BatRig.PastServiceGuard(rig);

    /// <summary>
    /// Queues one frame for the press, one for each move and one for the release, and runs exactly
    /// that many. With the default of three, a step of 40 px makes a swipe of 120 px.
    /// </summary>
    private static void Swipe(LabRig rig, Vector2 step, int frames = 3)
    {
        var s = rig.Host.Script;
        s.PointerDown(Press).NextFrame();
        for (int i = 1; i <= frames; i++) s.MoveTo(Press + step * i).NextFrame();
        s.PointerUp().NextFrame();
        rig.Host.RunFrames(frames + 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(12.5f)]
    [InlineData(-20f)]
    public void AnUpwardSwipeServesWithTheDrawnYawAndTheFullImpulse(float yaw)
    {
        using var rig = BatRig.Open();
        PastGuard(rig);
        // Queued before the gesture because the serve draws its yaw from the host's random source
        // at the moment it fires.
        rig.Host.Random.ScriptFloats(yaw);
        var s = rig.Host.Script;
        s.PointerDown(Press).NextFrame().MoveTo(Press + new Vector2(0f, 40f)).NextFrame().MoveTo(Press + new Vector2(0f, 80f)).NextFrame().PointerUp().NextFrame();
        rig.RunUntil(() => rig.Ball.IsFired, 1f);

        var gm = rig.Game;
        Assert.Equal(GameState.Running, gm.gameState);
        Assert.Equal(1, gm.noOfShotsInCurrentRally);
        Assert.True(gm.lastHitByPlayer);
        Assert.Equal(yaw, rig.Player.firingAngleVec.Y);
        // The serve happens in the frame loop, after that frame's physics: the velocity is the impulse's alone.
        Vector3 v = rig.Ball.Rb!.Velocity;
        Assert.Equal(20f / 1.5f / MatchLayout.BallMass, v.Length(), 3);
        // Yaw is measured from +Z towards +X, so a yaw of 0 flies straight down the table. The
        // next check takes the climb from the vertical share of the speed: sin 30° is 0.5, so half
        // of it points up.
        Assert.Equal(yaw, MathF.Atan2(v.X, v.Z) * 180f / MathF.PI, 1);
        Assert.Equal(30f, MathF.Asin(v.Y / v.Length()) * 180f / MathF.PI, 1);
        // The pitch of the serving pose has to be gone once the ball is away.
        Assert.Equal(Quaternion.Identity, rig.Player.Transform.Rotation);
    }

    [Fact]
    public void WithinTheGuardASwipeDoesNotServeAndThePressIsNotRecorded()
    {
        using var rig = BatRig.Open();
        PastGuard(rig);
        rig.Game.SetPlayerServiceMode();
        // A marker that the press at (640, 300) would overwrite, so finding it unchanged proves
        // that the press was not recorded.
        rig.Player.mStartPosition = new Vector2(-1f, -1f);
        Swipe(rig, new Vector2(0f, 40f));
        Assert.False(rig.Ball.IsFired);
        Assert.Equal(GameState.PlayerService, rig.Game.gameState);
        Assert.Equal(new Vector2(-1f, -1f), rig.Player.mStartPosition);

        // After the guard the same gesture serves.
        PastGuard(rig);
        Swipe(rig, new Vector2(0f, 40f));
        Assert.True(rig.Ball.IsFired);
    }

    [Fact]
    public void WithinTheGuardTheBatIsNotHeldAtItsServingPoint()
    {
        using var rig = BatRig.Open();
        PastGuard(rig);
        rig.Game.SetPlayerServiceMode();
        var home = rig.Player.newBatPos;
        var s = rig.Host.Script;
        s.PointerDown(Press).NextFrame().MoveTo(Press + new Vector2(150f, 0f)).NextFrame();
        rig.Host.RunFrames(2);
        Assert.True(rig.Player.Transform.Position.X > home.X + 0.5f);
        // Once the guard is over it is pinned back to the serving point (slid by one step this frame).
        PastGuard(rig);
        Assert.Equal(rig.Player.newBatPos, rig.Player.Transform.Position);
        Assert.Equal(rig.Player.newBatPos + PlayerBat.ServiceBallOffset, rig.Ball.Transform.Position);
    }

    [Theory]
    [InlineData(12f, 2f)]
    [InlineData(-12f, -2f)]
    public void SidewaysServiceMovesStep0_04AFrameAndStopAt2(float pixelsPerFrame, float limit)
    {
        using var rig = BatRig.Open();
        PastGuard(rig);
        var s = rig.Host.Script;
        s.PointerDown(Press).NextFrame();
        rig.Host.RunFrames(1);
        float x0 = rig.Player.newBatPos.X;
        s.MoveTo(Press + new Vector2(pixelsPerFrame, 1f)).NextFrame();
        rig.Host.RunFrames(1);
        Assert.Equal(x0 + MathF.Sign(pixelsPerFrame) * 0.04f, rig.Player.newBatPos.X, 4);

        // The 78 further steps of 0.04 add up to 3.12 units, so it is the limit of 2 that stops
        // the slide and not the end of the script.
        for (int i = 2; i < 80; i++) s.MoveTo(Press + new Vector2(pixelsPerFrame * i, 1f)).NextFrame();
        rig.Host.RunFrames(80);
        Assert.Equal(limit, rig.Player.newBatPos.X);
        Assert.Equal(limit, rig.Player.Transform.Position.X);
    }

    [Fact]
    public void ASidewaysOrSlowGestureDoesNotServe()
    {
        using var rig = BatRig.Open();
        PastGuard(rig);
        // Long and quick enough, but the 40 px sideways outweigh the 5 px upwards in each step.
        Swipe(rig, new Vector2(40f, 5f));
        Assert.False(rig.Ball.IsFired);
        // 4 px in all: too short, however quick.
        Swipe(rig, new Vector2(0f, 1f), frames: 4);
        Assert.False(rig.Ball.IsFired);
        // 15 px in half a second: 30 px/s, too slow.
        Swipe(rig, new Vector2(0f, 0.5f), frames: 30);
        Assert.False(rig.Ball.IsFired);
        Assert.Equal(GameState.PlayerService, rig.Game.gameState);
    }

    [Fact]
    public void ABallAlreadyFiredIsNotServedAgain()
    {
        using var rig = BatRig.Open();
        PastGuard(rig);
        // Set by hand without a serve, so a second serve would show as a Running state and a shot
        // count of 1.
        rig.Ball.IsFired = true;
        Swipe(rig, new Vector2(0f, 40f));
        Assert.Equal(GameState.PlayerService, rig.Game.gameState);
        Assert.Equal(0, rig.Game.noOfShotsInCurrentRally);
    }

    [Fact]
    public void TheServingPosePitchesTheBatAndTheBallWaitsInFrontOfIt()
    {
        using var rig = BatRig.Open();
        PastGuard(rig);
        rig.Host.RunFrames(1);
        Assert.Equal(20f, rig.Player.Transform.EulerAngles.X, 2);
        Assert.Equal(rig.Player.Transform.Position + PlayerBat.ServiceBallOffset, rig.Ball.Transform.Position);
        // Kinematic while it waits, so gravity does not pull the ball away from the bat before the
        // serve.
        Assert.True(rig.Ball.Rb!.IsKinematic);
    }
}

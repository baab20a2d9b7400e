using System.Numerics;
using TableTennis.Engine.Logging;
using TableTennis.Game.Bats;
using TableTennis.Game.Match;
using TableTennis.Game.Settings;
using Side = TableTennis.Game.Match.GameManager.TableSides;

namespace TableTennis.Game.Tests.Match;

/// <summary>How the ball turns each contact into a rally event, and the two pushes it adds itself.</summary>
public class TennisBallTests
{
    private static readonly Vector3 Up = Vector3.UnitY;
    private static readonly Vector3 TowardsPlayer = -Vector3.UnitZ;

    /// <summary>True when a reset of the current rally comes due within the next <paramref name="seconds"/>, and not before <paramref name="notBefore"/>.</summary>
    private static bool ResetDueBetween(RallyFixture f, TennisBall ball, float notBefore, float seconds)
    {
        int rally = ball.Rally;
        f.Host.RunSeconds(notBefore - 0.02f);
        if (ball.Rally != rally) return false;
        f.Host.RunSeconds(seconds - notBefore + 0.04f);
        return ball.Rally != rally;
    }

    [Fact]
    public void BallIntoTheNetFaceEndsTheRallyAfterThreeTenths()
    {
        using var f = RallyFixture.Start().PastCountdown();
        var ball = f.BallInFlight(new Vector3(0f, 0f, 5f));
        f.Gm.lastHitByPlayer = true;
        f.Touch(ball, f.Net, TowardsPlayer);
        Assert.True(ResetDueBetween(f, ball, 0.3f, 0.3f));
        Assert.Equal(1, f.Gm.currentGameAIPoints);
    }

    [Fact]
    public void BallGrazingTheNetTopPlaysOnAndBreaksTheTwoBounceSequence()
    {
        using var f = RallyFixture.Start().PastCountdown();
        var ball = f.BallInFlight();
        f.Gm.lastHitByPlayer = true;
        f.Touch(ball, f.AITable, Up);
        f.Gm.RallyContact(ball, RallyContact.Stroke(byPlayer: false, beyondEndLine: false, speed: 8f));
        f.Touch(ball, f.Net, Vector3.Normalize(new Vector3(0f, 1f, 0.3f)));
        Assert.Equal("Net", ball.lastCollisionTag);
        f.Host.RunSeconds(0.5f);
        Assert.Equal(0, ball.Rally); // over the top of the net, still in play

        // It falls back onto the computer's own half: not two bounces in a row there, but the net's point.
        f.Touch(ball, f.AITable, Up);
        Assert.False(f.Log.Contains("Two bounces Collision"));
        Assert.True(ResetDueBetween(f, ball, 0.3f, 0.3f));
        Assert.Equal(1, f.Gm.currentGamePlayerPoints);
        Assert.Equal(PointReason.Net, f.Gm.LastPointOutcome!.Value.Reason);
    }

    [Fact]
    public void BallFromTheAIsStrokeIntoTheNetIsTheNetsPointButChangesNothingElse()
    {
        using var f = RallyFixture.Start().PastCountdown();
        var ball = f.BallInFlight();
        f.Gm.lastHitByPlayer = true;
        f.Touch(ball, f.AITable, Up);
        f.Gm.RallyContact(ball, RallyContact.Stroke(byPlayer: false, beyondEndLine: false, speed: 8f));
        f.Gm.isBallFromAI = true;
        TennisBall.spinStrength = 0.4f;
        PlayerBat.ballHit = true;

        f.Touch(ball, f.Net, TowardsPlayer);

        Assert.True(f.Log.Contains(LogLevel.Error, "net collision"));
        Assert.Equal("AISideTable", ball.lastCollisionTag);
        Assert.Equal(0.4f, TennisBall.spinStrength);
        Assert.True(PlayerBat.ballHit);
        Assert.True(ResetDueBetween(f, ball, 0.3f, 0.3f));
        Assert.Equal((1, 0), (f.Gm.currentGamePlayerPoints, f.Gm.currentGameAIPoints));
        Assert.Equal(PointReason.Net, f.Gm.LastPointOutcome!.Value.Reason);
        TennisBall.spinStrength = 0f;
        PlayerBat.ballHit = false;
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]    // the end of the table
    [InlineData(1f, 0f, 0f)]    // a side
    [InlineData(0f, 0.45f, 0.89f)] // the rounded edge, still more side than top
    [InlineData(0f, -0.45f, 0.89f)] // the same edge with the normal the other way round
    public void ABallOffTheEdgeOrSideOfTheTableEndsTheRally(float nx, float ny, float nz)
    {
        using var f = RallyFixture.Start().PastCountdown();
        var ball = f.BallInFlight();
        f.Touch(ball, f.AITable, Vector3.Normalize(new Vector3(nx, ny, nz)));
        Assert.True(ResetDueBetween(f, ball, 0.3f, 0.3f));
    }

    // Only the size of the normal's upward part tells a top from an edge, whichever way the normal points.
    [Theory]
    [InlineData(true, 0f, 1f, 0f)]
    [InlineData(true, 0f, -1f, 0f)]
    [InlineData(true, 0f, 0.5f, 0.8660254f)]   // exactly half: the top
    [InlineData(true, 0f, -0.5f, -0.8660254f)]
    [InlineData(false, 0f, 0.5f, -0.8660254f)] // over the top of the net
    [InlineData(false, 0f, -0.5f, -0.8660254f)]
    [InlineData(false, 0f, -1f, 0f)]
    public void AContactWhoseNormalIsHalfOrMoreUpwardsPlaysOn(bool table, float nx, float ny, float nz)
    {
        using var f = RallyFixture.Start().PastCountdown();
        var ball = f.BallInFlight();
        f.Gm.lastHitByPlayer = true; // the player's ball, coming down on the computer's half
        f.Touch(ball, table ? f.AITable : f.Net, new Vector3(nx, ny, nz));
        f.Host.RunSeconds(0.5f);
        Assert.Equal(0, ball.Rally);
        Assert.Equal(0, f.Gm.pointsPlayed);
    }

    [Theory]
    [InlineData(0f, -0.45f, -0.89f)]
    [InlineData(0f, 0.49f, -0.87f)]
    public void ABallIntoTheNetFaceEndsTheRallyWhicheverWayTheNormalLeans(float nx, float ny, float nz)
    {
        using var f = RallyFixture.Start().PastCountdown();
        var ball = f.BallInFlight();
        f.Touch(ball, f.Net, new Vector3(nx, ny, nz));
        Assert.True(ResetDueBetween(f, ball, 0.3f, 0.3f));
    }

    [Fact]
    public void TwoBouncesOnOneHalfEndTheRallyButOneOnEachHalfNever()
    {
        using var f = RallyFixture.Start().PastCountdown();
        var ball = f.BallInFlight();
        f.Gm.lastHitByPlayer = true;
        // A rally: each bounce on the receiver's half, then the receiver's stroke.
        for (int i = 0; i < 6; i++)
        {
            bool toAI = i % 2 == 0;
            f.Touch(ball, toAI ? f.AITable : f.PlayerTable, Up);
            f.Gm.RallyContact(ball, RallyContact.Stroke(byPlayer: !toAI, beyondEndLine: false, speed: 8f));
        }
        f.Host.RunSeconds(0.5f);
        Assert.Equal(0, ball.Rally);

        // The player's last ball bounces twice on the computer's half.
        f.Touch(ball, f.AITable, Up);
        f.Touch(ball, f.AITable, Up);
        Assert.True(f.Log.Contains(LogLevel.Info, "Two bounces Collision"));
        Assert.True(ResetDueBetween(f, ball, 0.3f, 0.3f));
        Assert.Equal(1, f.Gm.currentGamePlayerPoints);
        Assert.Equal(PointReason.DoubleBounce, f.Gm.LastPointOutcome!.Value.Reason);
    }

    [Theory]
    [InlineData(GeneralManager.GAME_MODE.QUICK_PLAY)]
    [InlineData(GeneralManager.GAME_MODE.LEAGUE)]
    public void TheFloorEndsTheRallyAfterATenthEvenInAMatch(GeneralManager.GAME_MODE mode)
    {
        using var f = RallyFixture.Start(mode).PastCountdown();
        var ball = f.BallInFlight();
        Assert.Equal(0.3f, ball.resetDelay);
        f.Gm.lastHitByPlayer = false;
        f.Gm.lastBounceTableSide = Side.NoSide;
        f.Touch(ball, f.Floor, Up);
        Assert.True(ResetDueBetween(f, ball, 0.1f, 0.1f));
        Assert.Equal(1, f.Gm.currentGamePlayerPoints); // the AI's ball went out without a bounce
    }

    [Fact]
    public void WithoutTheExtraBounceATableContactLeavesTheVelocityToThePhysics()
    {
        using var f = RallyFixture.Start().PastCountdown();
        var v = new Vector3(0f, -3f, 4f);
        var ball = f.BallInFlight(v);
        ball.useExtraBounce = false;
        f.Touch(ball, f.PlayerTable, Up);
        AssertNear(v, ball.Rb!.Velocity);
    }

    [Theory]
    // velocity before the bounce, push expected along the direction of travel
    [InlineData(0f, -3f, 4f, true)]
    [InlineData(1f, -2f, 0.5f, true)]
    [InlineData(0f, -3f, -4f, false)]   // travelling to the player
    [InlineData(0f, -10f, 1f, false)]   // normalised z 0.0995: not above 0.1
    [InlineData(0f, -10f, 1.1f, true)]  // normalised z 0.109
    public void TheExtraBounceGoesOnlyToBallsTravellingTowardsTheAI(float vx, float vy, float vz, bool pushed)
    {
        using var f = RallyFixture.Start().PastCountdown();
        var v = new Vector3(vx, vy, vz);
        var ball = f.BallInFlight(v);
        f.Touch(ball, f.PlayerTable, Up);
        Vector3 expected = pushed ? v + Vector3.Normalize(v) * ball.bounce : v;
        AssertNear(expected, ball.Rb!.Velocity);
    }

    [Theory]
    [InlineData(0.4f, 4f, true)]
    [InlineData(-0.25f, -2.5f, true)]
    [InlineData(0.1f, 0f, false)]  // 0.1 or less stays pending
    [InlineData(-0.05f, 0f, false)]
    public void PendingSpinKicksTheBallSidewaysAndDownAtTheNextContact(float spin, float kickX, bool used)
    {
        using var f = RallyFixture.Start().PastCountdown();
        var ball = f.BallInFlight(new Vector3(0f, 2f, -3f));
        TennisBall.spinStrength = spin;
        f.Touch(ball, f.AITable, Up); // towards the player: no extra bounce in the way
        var expected = used ? new Vector3(kickX, 1.5f, -3f) : new Vector3(0f, 2f, -3f);
        AssertNear(expected, ball.Rb!.Velocity);
        Assert.Equal(used ? 0f : spin, TennisBall.spinStrength);
        Assert.Equal(used, f.Audio.Played.Contains("spin"));
        TennisBall.spinStrength = 0f;
    }

    [Fact]
    public void ThePendingSpinBelongsToTheGameWhoseStrokeLeftIt()
    {
        using var first = RallyFixture.Start().PastCountdown();
        TennisBall.spinStrength = 0.4f;

        // Another game on the same thread (a second test host, a bench run after a match) starts without it.
        using var second = RallyFixture.Start().PastCountdown();
        Assert.Equal(0f, TennisBall.spinStrength);
        var ball = second.BallInFlight(new Vector3(0f, 2f, -3f));
        second.Touch(ball, second.AITable, Up);
        AssertNear(new Vector3(0f, 2f, -3f), ball.Rb!.Velocity);

        first.Host.RunFrames(1); // the first game runs again: its spin is still pending
        Assert.Equal(0.4f, TennisBall.spinStrength);
        TennisBall.spinStrength = 0f;
    }

    [Fact]
    public void InArcadeABallPastThePlayerEndsTheGameUnlessACountdownRuns()
    {
        using var f = RallyFixture.Start(GeneralManager.GAME_MODE.ARCADE_MODE);
        var gm = f.Gm;
        gm.GetNextBall();
        var ball = f.BallInFlight();
        ball.Transform.Position = new Vector3(0f, 8f, -2f); // at the line, not past it
        f.Host.RunFrames(2);
        Assert.Equal(GameState.None, gm.gameState);
        gm.isCountDownGoingOn = true;
        ball.Transform.Position = new Vector3(0f, 8f, -2.1f);
        f.Host.RunFrames(2);
        Assert.Equal(GameState.None, gm.gameState);
        gm.isCountDownGoingOn = false;
        f.Host.RunFrames(1);
        Assert.Equal(GameState.GameOver, gm.gameState);
    }

    [Fact]
    public void InArcadeTheNetFaceEndsTheGameAtOnceAndResetsAfterATenth()
    {
        using var f = RallyFixture.Start(GeneralManager.GAME_MODE.ARCADE_MODE);
        var gm = f.Gm;
        gm.GetNextBall();
        var ball = f.BallInFlight();
        Assert.Equal(0.1f, ball.resetDelay);
        f.Touch(ball, f.Net, -Vector3.UnitZ);
        Assert.Equal(GameState.GameOver, gm.gameState);
        Assert.True(ResetDueBetween(f, ball, 0.1f, 0.1f));
        Assert.True(ball.IsInPool);
    }

    [Fact]
    public void ServiceAndRunningModesSwitchGravityContactsAndTrail()
    {
        using var f = RallyFixture.Start().PastCountdown();
        var ball = f.Gm.Ball!;
        var sphere = ball.GetComponent<Engine.Physics.SphereCollider>()!;
        ball.SetServiceMode();
        Assert.True(ball.Rb!.IsKinematic);
        Assert.False(ball.Rb.UseGravity);
        Assert.False(sphere.Enabled);
        Assert.False(ball.trail!.Emitting);

        ball.SetRunningMode();
        Assert.False(ball.Rb.IsKinematic);
        Assert.True(ball.Rb.UseGravity);
        Assert.True(sphere.Enabled);
        Assert.True(ball.trail.Emitting);

        ball.Rb.Velocity = new Vector3(1f, 2f, 3f);
        ball.StopBall();
        Assert.Equal(Vector3.Zero, ball.Rb.Velocity);
        Assert.True(ball.Rb.IsKinematic);
        Assert.False(ball.trail.Emitting);
        ball.StartBall();
        Assert.False(ball.Rb.IsKinematic);
        Assert.True(ball.trail.Emitting);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}

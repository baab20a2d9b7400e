/*
 * Puts the ball into the player's bat at a chosen moment and checks the velocity, spin, latches
 * and scoring that follow. The usual path is to open a rig, set up a rally with BatRig.MidRally,
 * place the ball with BallAt and hand its collider to the bat with Enter, so no test waits for a
 * real flight to reach the bat. Results are read from the ball's body, from GameManager and from
 * the static fields PlayerBat.ballHit, TennisBall.spinStrength and AIBat.ballPlaneHitPoint, which
 * belong to no single rig. Points, the end of the game and the AI's new target come later, so the
 * host is run on before they are checked.
 */
using System.Numerics;
using TableTennis.Engine.Maths;
using TableTennis.Game.Bats;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;
using Side = TableTennis.Game.Match.GameManager.TableSides;
using TableTennis.Lab;

namespace TableTennis.Game.Tests.Bats;

/// <summary>What the player's bat does when the ball enters its volume: the stroke, its latches and the rules around it.</summary>
public class PlayerStrokeComponentTests
{
    /// <summary>
    /// The spot is taken from where the bat stands at the time of the call, so a test that moves
    /// the bat must do so first. Height is a world height, not an offset from the bat, because the
    /// lift rule compares the ball's own Y with its limit.
    /// </summary>
    private static Vector3 BallInFront(LabRig rig, float height = 1.0f)
    {
        Vector3 bat = rig.Player.Transform.Position;
        return new Vector3(bat.X, height, bat.Z + 0.2f);
    }

    /// <summary>
    /// The last row meets the ball at exactly 1.68, which already counts as high: its lift is 4 ×
    /// 0.75 = 3, while the two lower balls get 4 × 1.1 = 4.4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1.0f)]
    [InlineData(-1f, 2f, 1.2f)]
    [InlineData(2.5f, -1.5f, 1.68f)]
    public void AStillBatReturnsTheBallAlongItsAxesWithTheDistanceAndHeightRules(float x, float z, float ballY)
    {
        using var rig = BatRig.Open();
        BatRig.MidRally(rig);
        var bat = rig.Player;
        bat.Transform.Position = new Vector3(x, MatchLayout.PlayerBatHeight, z);
        // The expected velocity has no sideways part, so the bat must bring no swing into the
        // stroke.
        bat.deltaBatPos = Vector3.Zero;
        rig.Host.RunFrames(1);
        var ball = BatRig.BallAt(rig, BallInFront(rig, ballY));
        Vector3 forward = bat.Transform.Forward, right = bat.Transform.Right;

        BatRig.Enter(bat, ball);

        // The rule is written out with its own numbers instead of calling PlayerStroke, so a
        // changed tuning value fails here. A distance of 5 gives 1.15 × 5 + 2 = 7.75; from about
        // 6.96 on, the cap of 10 holds.
        float dist = MatchLayout.NetZ - z;
        float f = MathF.Min(1.15f * dist + 2f, 10f);
        float up = 4f * (ballY < 1.68f ? 1.1f : 0.75f);
        Vector3 expected = forward * f + Vector3.UnitY * up + right * 0f;
        Vector3 v = rig.Ball.Rb!.Velocity;
        Assert.Equal(expected.X, v.X, 4);
        Assert.Equal(expected.Y, v.Y, 4);
        Assert.Equal(expected.Z, v.Z, 4);
        Assert.False(rig.Ball.Rb.IsKinematic);
        Assert.Null(rig.Ball.Transform.Parent);
        Assert.Equal(0f, TennisBall.spinStrength);
        var gm = rig.Game;
        Assert.True(gm.lastHitByPlayer);
        Assert.False(gm.isBallFromAI);
        Assert.True(gm.isBallBatCollided);
        // The stroke uses up the bounce, so the next return needs a new one on the player's half
        // to be legal.
        Assert.Equal(Side.NoSide, gm.lastBounceTableSide);
        Assert.True(PlayerBat.ballHit);
    }

    [Fact]
    public void ASidewaysSwingOfTheHandAddsASidewaysPartAndLeavesTheOppositeSpin()
    {
        using var rig = BatRig.Open();
        BatRig.MidRally(rig);
        var bat = rig.Player;
        bat.Transform.Position = new Vector3(-1f, MatchLayout.PlayerBatHeight, 0f);
        // The hand drags the bat to the right, 24 px a frame.
        var s = rig.Host.Script;
        var at = new Vector2(640f, 300f);
        s.PointerDown(at).NextFrame();
        for (int i = 1; i <= 8; i++) s.MoveTo(at + new Vector2(24f * i, 0f)).NextFrame();
        // One frame for the press and eight for the moves; the button is still down at the
        // contact, so the swing is a live one.
        rig.Host.RunFrames(9);
        Vector3 step = bat.SwingStep;
        // Its speed over the last frames times the reference time, not one frame's step.
        Assert.Equal(bat.deltaBatPos.X / rig.Host.FrameTime * BatSwing.ReferenceSeconds, step.X, 3);
        var ball = BatRig.BallAt(rig, BallInFront(rig));
        Vector3 forward = bat.Transform.Forward, right = bat.Transform.Right;
        float dist = rig.Game.GetDistanceBetweenNetAndBat();

        BatRig.Enter(bat, ball);

        // Here the expectation does come from PlayerStroke, fed with the swing read before the
        // contact: the test is about the bat passing its axes, distance and swing on correctly,
        // not about the formula.
        var expected = PlayerStroke.Compute(PlayerStrokeTuning.Default, forward, right, dist, step, 1.0f);
        Assert.True(expected.Sideways > 0.1f, $"sideways {expected.Sideways}");
        Assert.Equal(-expected.Sideways, TennisBall.spinStrength);
        Vector3 v = rig.Ball.Rb!.Velocity;
        Assert.Equal(expected.Velocity.X, v.X, 3);
        // Compared with the forward part's own X, not with zero, since the bat's forward axis may
        // itself point aside.
        Assert.True(v.X > (forward * expected.Forward).X, "the ball goes the way of the swing");
    }

    [Fact]
    public void TheBatStrikesOnceBetweenTableContactsEvenIfTheBallComesBackIn()
    {
        using var rig = BatRig.Open();
        BatRig.MidRally(rig);
        var bat = rig.Player;
        rig.Host.RunFrames(1);
        var ball = BatRig.BallAt(rig, BallInFront(rig));
        BatRig.Enter(bat, ball);
        Vector3 first = rig.Ball.Rb!.Velocity;

        // A marker velocity that no stroke would produce: a second stroke would send the ball to
        // positive Z, so finding it unchanged proves that none was played.
        rig.Ball.Rb.Velocity = new Vector3(0f, 0f, -3f);
        BatRig.Enter(bat, ball);
        Assert.Equal(new Vector3(0f, 0f, -3f), rig.Ball.Rb.Velocity);

        // Clearing the contact latch alone is not enough: the class-wide stroke latch still holds...
        rig.Game.isBallBatCollided = false;
        BatRig.Enter(bat, ball);
        Assert.Equal(new Vector3(0f, 0f, -3f), rig.Ball.Rb.Velocity);

        // ...until a contact of the ball clears both, as a table bounce does.
        rig.Game.isBallBatCollided = false;
        PlayerBat.ballHit = false;
        // The first stroke reset the bounce side, so without this line the next one would count as
        // a volley.
        rig.Game.lastBounceTableSide = Side.PlayerSide;
        BatRig.Enter(bat, ball);
        Assert.Equal(first.Z, rig.Ball.Rb.Velocity.Z, 4);
    }

    [Fact]
    public void AnythingButTheBallIsIgnored()
    {
        using var rig = BatRig.Open();
        BatRig.MidRally(rig);
        var netCollider = rig.Host.FindWithTag(Tags.Net)!.GetComponent<Engine.Physics.Collider>()!;
        BatRig.Enter(rig.Player, netCollider);
        Assert.False(rig.Game.isBallBatCollided);
        Assert.False(PlayerBat.ballHit);
    }

    /// <summary>
    /// With canHit false the ball, placed at rest, must stay at rest. The latch opens again from
    /// the ball's position alone: one frame with the ball a unit beyond the net is enough.
    /// </summary>
    [Fact]
    public void AClosedCanHitLatchStopsTheStrokeUntilTheBallIsSeenPastTheNetSensor()
    {
        using var rig = BatRig.Open();
        BatRig.MidRally(rig);
        var bat = rig.Player;
        bat.canHit = false;
        var ball = BatRig.BallAt(rig, BallInFront(rig));
        BatRig.Enter(bat, ball);
        Assert.False(PlayerBat.ballHit);
        Assert.Equal(Vector3.Zero, rig.Ball.Rb!.Velocity);

        rig.Launch(new Vector3(0f, 2f, MatchLayout.NetZ + 1f), Vector3.Zero);
        rig.Host.RunFrames(1);
        Assert.True(bat.canHit);
    }

    [Theory]
    [InlineData(1, Side.NoSide)]   // even the first return of the computer's serve must wait for its bounce
    [InlineData(2, Side.NoSide)]
    [InlineData(3, Side.AISide)]   // a bounce on the computer's half is no bounce on the player's
    public void AReturnWithoutABounceOnThePlayersHalfIsPlayedButFaulted(int count, Side lastBounce)
    {
        using var rig = BatRig.Open();
        BatRig.MidRally(rig, lastBounce);
        var gm = rig.Game;
        gm.noOfShotsInCurrentRally = count;
        // Kept from before the contact, so that the check below measures the one point this fault
        // gives.
        int ai = gm.currentGameAIPoints;
        var ball = BatRig.BallAt(rig, BallInFront(rig));
        BatRig.Enter(rig.Player, ball);
        Assert.True(rig.Ball.Rb!.Velocity.Z > 0f);
        // The stroke itself is played at once; the point is looked for only after this short run.
        rig.Host.RunSeconds(0.15f);
        Assert.Equal(ai + 1, gm.currentGameAIPoints);
        var outcome = gm.LastPointOutcome!.Value;
        Assert.Equal((false, PointReason.Volley, true), (outcome.ToPlayer, outcome.Reason, outcome.LastHitByPlayer));
        // Said by the reason banner, which holds nothing still: the old fault pop-up held both bats for seconds.
        var banner = gm.uiContoller!.pointBanner!;
        Assert.True(banner.Showing);
        Assert.Equal("FAULT", banner.word!.Text);
        Assert.StartsWith("POINT TO ", banner.detail!.Text);
        Assert.NotEqual("POINT TO YOU", banner.detail.Text);
        Assert.False(gm.uiContoller.FaultPopup!.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AReturnAfterABounceOnThePlayersHalfIsNotFaulted(int count)
    {
        using var rig = BatRig.Open();
        BatRig.MidRally(rig, Side.PlayerSide);
        rig.Game.noOfShotsInCurrentRally = count;
        var ball = BatRig.BallAt(rig, BallInFront(rig));
        BatRig.Enter(rig.Player, ball);
        Assert.Equal(Side.NoSide, rig.Game.lastBounceTableSide);
        Assert.False(rig.Game.uiContoller!.FaultPopup!.ActiveSelf);
        Assert.Equal(count, rig.Game.noOfShotsInCurrentRally);
        // Longer than the 0.15 s after which the volley test finds its point, so a fault scored
        // late would show up here too.
        rig.Host.RunSeconds(0.2f);
        Assert.Equal(0, rig.Game.currentGamePlayerPoints + rig.Game.currentGameAIPoints);
    }

    [Fact]
    public void TheBallLeavingTheBatAfterThePlayersServePassesThroughAndAimsTheAI()
    {
        using var rig = BatRig.Open();
        var gm = rig.Game;
        // A running rally with the player's service on and one shot counted is the state just
        // after the player's own serve, in which the bat must let the ball through.
        gm.gameState = GameState.Running;
        gm.bPlayerServiceOn = true;
        gm.noOfShotsInCurrentRally = 1;
        // Set to true beforehand so that finding it false shows that the contact cleared it.
        rig.Ai.isTweeningForward = true;
        var bat = rig.Player;
        Vector3 start = BallInFront(rig);
        var ball = BatRig.BallAt(rig, start);
        var body = rig.Ball.Rb!;
        // Without gravity the flight is a straight line, so the crossing point can be worked out
        // exactly: at 1 aside to 8 forward, 4 units of depth move the ball 0.5 in X.
        body.UseGravity = false;
        body.Velocity = new Vector3(1f, 0f, 8f);

        BatRig.Enter(bat, ball);
        Assert.False(PlayerBat.ballHit);
        Assert.False(rig.Ai.isTweeningForward);
        Assert.Equal(new Vector3(1f, 0f, 8f), body.Velocity);

        rig.Host.RunSeconds(0.25f);
        // The straight line through the two samples meets the AI's plane at its depth, 1/8 unit aside per unit on.
        Vector3 hit = AIBat.ballPlaneHitPoint;
        Assert.Equal(MatchLayout.AIHitZ - MatchLayout.AIBatPlaneSize.Z / 2f, hit.Z, 2);
        Assert.Equal(start.X + (hit.Z - start.Z) / 8f, hit.X, 2);
        // The AI takes only X and Z from the crossing point and keeps its own height.
        Assert.Equal(new Vector3(hit.X, rig.Ai.Transform.Position.Y, hit.Z), rig.Ai.newBatPos);
    }

    [Fact]
    public void ABallThatHasNotMovedInTheTwoSamplesLeavesTheAIOnItsTarget()
    {
        using var rig = BatRig.Open();
        BatRig.MidRally(rig);
        var target = rig.Ai.newBatPos;
        var ball = BatRig.BallAt(rig, BallInFront(rig));
        rig.Player.ReadFlightLater(ball, ball.Transform.Position);
        var body = rig.Ball.Rb!;
        // Held still, the ball gives the same point for both samples, and two equal points define
        // no line to aim along. Left free, it would fall between them.
        body.IsKinematic = true;
        rig.Host.RunSeconds(0.3f);
        Assert.Equal(target, rig.Ai.newBatPos);
    }

    [Fact]
    public void InArcadeAReturnAfterABounceSpendsABallAndTheLastOneEndsTheGame2SLater()
    {
        using var rig = BatRig.Open();
        BatRig.MidRally(rig);
        rig.Settings.currentGameMode = GeneralManager.GAME_MODE.ARCADE_MODE;
        rig.Settings.ballCounterArcadeMode = 1;
        var ball = BatRig.BallAt(rig, BallInFront(rig));
        BatRig.Enter(rig.Player, ball);
        Assert.Equal(0, rig.Settings.ballCounterArcadeMode);
        Assert.True(rig.Ball.Rb!.Velocity.Z > 0f);
        // 1.9 s and then 0.2 s more enclose the 2 s delay from both sides, so ending too early
        // fails as well as ending too late.
        rig.Host.RunSeconds(1.9f);
        Assert.NotEqual(GameState.GameOver, rig.Game.gameState);
        rig.Host.RunSeconds(0.2f);
        Assert.Equal(GameState.GameOver, rig.Game.gameState);
    }

    [Fact]
    public void InArcadeAVolleyShowsTheFaultAndEndsTheGame()
    {
        using var rig = BatRig.Open();
        BatRig.MidRally(rig, lastBounce: Side.NoSide);
        rig.Settings.currentGameMode = GeneralManager.GAME_MODE.ARCADE_MODE;
        // Well above one, so the game can't end here for lack of balls; the count also stays at 5
        // because a faulted return spends none.
        rig.Settings.ballCounterArcadeMode = 5;
        var ball = BatRig.BallAt(rig, BallInFront(rig));
        BatRig.Enter(rig.Player, ball);
        Assert.Equal(5, rig.Settings.ballCounterArcadeMode);
        Assert.True(rig.Game.uiContoller!.FaultPopup!.ActiveSelf);
        rig.Host.RunSeconds(2.05f);
        Assert.Equal(GameState.GameOver, rig.Game.gameState);
    }
}

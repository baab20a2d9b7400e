/*
 * Plays the computer bat's stroke inside the real match scene and checks what it does to the ball,
 * the rally state and the score. Ready sets up a legal ball in front of the bat, ScriptInts fixes
 * the random draws in the order the stroke takes them, and BatRig.Enter hands the ball to the
 * bat's trigger without waiting for physics. The tests then read the ball's velocity at once, or
 * run the clock until the point is counted. Fields on the game that a test changes must be set
 * after Ready, because Ready overwrites them.
 */
using System.Numerics;
using TableTennis.Game.Bats;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using D = TableTennis.Game.Settings.GeneralManager.AIDifficulty;
using Side = TableTennis.Game.Match.GameManager.TableSides;
using TableTennis.Lab;

namespace TableTennis.Game.Tests.Bats;

/// <summary>The computer's stroke as its bat plays it: strength, lift, smashes, aim, and the rules around it.</summary>
public class AIStrokeComponentTests
{
    /// <summary>
    /// Returns the ball's collider for BatRig.Enter. The ball hangs still 0.2 on the net side of
    /// the bat, at the bat's own x, so a velocity seen afterwards comes from the stroke.
    /// </summary>
    private static Engine.Physics.Collider Ready(LabRig rig, float playerZ, float ballY, float aiX = 0f)
    {
        BatRig.MidRally(rig, Side.AISide);
        // The player's ball, bounced on the computer's half: a legal return.
        rig.Game.lastHitByPlayer = true;
        // MidRally leaves the rally as if the computer had hit last, so both hit flags are turned
        // round after that call; before it they would be overwritten.
        rig.Game.isBallFromAI = false;
        rig.Player.Transform.Position = new Vector3(0f, MatchLayout.PlayerBatHeight, playerZ);
        var ai = rig.Ai;
        ai.Transform.Position = new Vector3(aiX, MatchLayout.AIBatHeight, MatchLayout.AIHitZ);
        ai.skipThisBall = false;
        return BatRig.BallAt(rig, new Vector3(aiX, ballY, MatchLayout.AIHitZ - 0.2f));
    }

    /// <summary>
    /// The player's depth sets the forward speed and the ball's height sets the lift. Height 1.68
    /// itself already counts as high: the lift there is 4 × 0.75 = 3.
    /// </summary>
    [Theory]
    [InlineData(MatchLayout.NetZ - 4f, 1.2f, 6.6f, 4f)]     // dist 4: F = 6.6; below 1.68 the lift is 4
    [InlineData(MatchLayout.NetZ - 8f, 1.2f, 10f, 4f)]     // dist 8: capped at 10
    [InlineData(MatchLayout.NetZ - 4f, 1.68f, 6.6f, 3f)]    // at 1.68 the lift is three quarters
    public void APlainReturnGoesBackWithThePlayersDistanceAndTheBallsHeight(float playerZ, float ballY, float forward, float lift)
    {
        using var rig = BatRig.Open(difficulty: D.EASY1);
        var ball = Ready(rig, playerZ, ballY);
        rig.Host.Random.ScriptInts(500);          // sideways draw: 0.5
        // A spin left over from the player's stroke, set to a non-zero value so that the check for
        // 0 below shows the return clears it.
        TennisBall.spinStrength = 0.7f;
        BatRig.Enter(rig.Ai, ball);

        Vector3 v = rig.Ball.Rb!.Velocity;
        Assert.Equal(new Vector3(0.5f, lift, -forward), v);
        var gm = rig.Game;
        Assert.True(gm.isBallFromAI);
        Assert.False(gm.lastHitByPlayer);
        // MidRally starts the count at 2, so the computer's return is shot 3.
        Assert.Equal(3, gm.noOfShotsInCurrentRally);
        Assert.Equal(Side.NoSide, gm.lastBounceTableSide);
        Assert.Equal(0f, TennisBall.spinStrength);
        Assert.True(AIBat.ballHit);
        Assert.Null(rig.Ball.Transform.Parent);
    }

    /// <summary>
    /// A smash scales the plain return for distance 4, which is 6.6 forward and 4 up. With factors
    /// 1.6 and 0.2 that gives 10.56 and 0.8, so the plain return's cap of 10 does not hold a smash
    /// back.
    /// </summary>
    [Theory]
    [InlineData(D.HARD1, 349, 1, 1.6f, 0.2f)]
    [InlineData(D.HARD2, 1, 250, 1.5f, 0.2f)]
    [InlineData(D.MEDIUM1, 199, 749, 1.7f, 0.1f)]
    [InlineData(D.MEDIUM2, 2, 999, 1.75f, 0.08f)]
    public void ASmashDropsTheBallTo1_3AndSendsItFasterAndFlatter(D difficulty, int smashDraw, int kind, float forwardFactor, float liftFactor)
    {
        using var rig = BatRig.Open(difficulty: difficulty);
        var ball = Ready(rig, playerZ: MatchLayout.NetZ - 4f, ballY: 1.0f, aiX: 1.5f);
        // The smash draw, the kind, then the sideways draw (the hard levels toss no coin here: the player is mid-table).
        rig.Host.Random.ScriptInts(smashDraw, kind, -700);
        BatRig.Enter(rig.Ai, ball);

        Vector3 v = rig.Ball.Rb!.Velocity;
        Assert.Equal(6.6f * forwardFactor, -v.Z, 4);
        Assert.Equal(4f * liftFactor, v.Y, 4);
        // The ball was struck at 1.0, so a height of 1.3 shows that the smash sets the height
        // itself, whichever side of it the ball was on.
        Assert.Equal(1.3f, rig.Ball.Transform.Position.Y, 3);
    }

    /// <summary>
    /// The threshold is exclusive: for HARD1 a draw of 349 smashes and 350 does not.
    /// </summary>
    [Theory]
    [InlineData(D.HARD1, 350)]
    [InlineData(D.MEDIUM2, 200)]
    public void TheSmashDrawAtItsThresholdPlaysAPlainReturn(D difficulty, int smashDraw)
    {
        using var rig = BatRig.Open(difficulty: difficulty);
        var ball = Ready(rig, playerZ: MatchLayout.NetZ - 4f, ballY: 1.0f, aiX: 1.5f);
        // No kind is drawn for a plain return, so the second number is the sideways draw: -700
        // thousandths gives -0.7. An extra draw in between would use it up and change X.
        rig.Host.Random.ScriptInts(smashDraw, -700);
        BatRig.Enter(rig.Ai, ball);
        Vector3 v = rig.Ball.Rb!.Velocity;
        Assert.Equal(new Vector3(-0.7f, 4f, -6.6f), v);
    }

    [Fact]
    public void TheEasyLevelsNeverDrawForASmash()
    {
        using var rig = BatRig.Open(difficulty: D.EASY2);
        var ball = Ready(rig, playerZ: MatchLayout.NetZ - 4f, ballY: 1.0f);
        // The first draw is the sideways one (clamped into EASY2's [-1750, 1750)), not a smash draw.
        rig.Host.Random.ScriptInts(-9999, 1);
        // If a smash were drawn first, it would take the -9999 and leave 1 for the sideways draw,
        // so X would not be -1.75.
        BatRig.Enter(rig.Ai, ball);
        Assert.Equal(new Vector3(-1.75f, 4f, -6.6f), rig.Ball.Rb!.Velocity);
    }

    /// <summary>
    /// The computer or the player stands exactly on x = 1, 0 or -1 in these cases, and the ball
    /// goes back with no sideways part at all.
    /// </summary>
    [Theory]
    [InlineData(D.HARD1, 1f, 0f)]
    [InlineData(D.HARD1, 0f, -1f)]
    [InlineData(D.HARD2, -1f, 0.5f)]
    public void OnAThirdsEdgeTheHardLevelsReturnStraightAndDrawNothing(D difficulty, float aiX, float playerX)
    {
        using var rig = BatRig.Open(difficulty: difficulty);
        var ball = Ready(rig, playerZ: MatchLayout.NetZ - 4f, ballY: 1.0f, aiX: aiX);
        // Ready puts the player at x = 0, so the case's own x has to be set after it.
        rig.Player.Transform.Position = new Vector3(playerX, MatchLayout.PlayerBatHeight, 0f);
        rig.Host.Random.ScriptInts(400, 1, 1);   // a plain return; anything after would be a stray draw
        BatRig.Enter(rig.Ai, ball);
        Assert.Equal(0f, rig.Ball.Rb!.Velocity.X);
        Assert.Equal(Vector3.Zero, rig.Ai.GetSidewayForce());
    }

    /// <summary>
    /// The result is the drawn integer divided by 1000, and the script clamps a number outside the
    /// range to its nearest end. So 9999 for MEDIUM1 becomes 624, the last value below the open end
    /// at 625.
    /// </summary>
    [Theory]
    [InlineData(D.MEDIUM1, 0f, 0f, -1300, -1.3f)]
    [InlineData(D.MEDIUM1, 0f, 0f, 624, 0.624f)]
    [InlineData(D.MEDIUM1, 0f, 0f, 9999, 0.624f)]      // draws are half-open: [lo, hi)
    [InlineData(D.HARD2, 0f, 0f, 49, -2.5f)]            // coin below 50: the first range [-2500, -1500), drawn at its low end
    [InlineData(D.HARD2, 0f, 0f, 50, 1.5f)]             // otherwise [1500, 2500)
    [InlineData(D.HARD1, -2f, 2f, 832, 0.832f)]
    [InlineData(D.EASY1, 2.9f, -2.9f, -1000, -1f)]
    public void GetSidewayForceDrawsThousandthsFromItsRange(D difficulty, float aiX, float playerX, int draw, float expected)
    {
        using var rig = BatRig.Open(difficulty: difficulty);
        rig.Ai.Transform.Position = new Vector3(aiX, MatchLayout.AIBatHeight, MatchLayout.AIHitZ);
        rig.Player.Transform.Position = new Vector3(playerX, MatchLayout.PlayerBatHeight, 0f);
        // When a coin is needed it is drawn first, so the case's draw is the coin and -9999 then
        // falls to the low end of the chosen range: coin 49 gives -2.5, coin 50 gives 1.5.
        if (SidewayForce.NeedsCoin(difficulty, aiX, playerX)) rig.Host.Random.ScriptInts(draw, -9999);
        else rig.Host.Random.ScriptInts(draw);
        Assert.Equal(new Vector3(expected, 0f, 0f), rig.Ai.GetSidewayForce());
    }

    /// <summary>
    /// The computer strikes the player's ball before its bounce: the point is the player's at once, even
    /// when the computer's return then lands on the player's half before the point is counted (it used to
    /// be settled half a second later, from wherever that ball had got to).
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(1, false)]   // the first return of the player's serve is no exception
    [InlineData(2, true)]
    public void AReturnWithoutABounceOnTheAIsHalfEndsThePointForThePlayerAtOnce(int count, bool landsOnThePlayersHalf)
    {
        using var rig = BatRig.Open(difficulty: D.EASY1);
        var ball = Ready(rig, playerZ: MatchLayout.NetZ - 4f, ballY: 1.0f);
        var gm = rig.Game;
        // The shot count and the missing bounce replace what Ready set, which was count 2 and a
        // bounce on the computer's half.
        gm.noOfShotsInCurrentRally = count;
        gm.lastBounceTableSide = Side.NoSide;
        int player = gm.currentGamePlayerPoints, ai = gm.currentGameAIPoints;
        BatRig.Enter(rig.Ai, ball);
        // The stroke is still played and the ball flies back towards the player, although the
        // point is already decided.
        Assert.True(rig.Ball.Rb!.Velocity.Z < 0f);
        Assert.False(rig.Game.uiContoller!.FaultPopup!.ActiveSelf);
        if (landsOnThePlayersHalf) gm.RallyContact(rig.Ball, RallyContact.Bounce(Side.PlayerSide));
        // The score moves only after the reset delay; the extra 0.05 s carries the clock past it.
        rig.Host.RunSeconds(AIBat.FaultResetDelaySeconds + 0.05f);
        Assert.Equal((player + 1, ai), (gm.currentGamePlayerPoints, gm.currentGameAIPoints));
        var outcome = gm.LastPointOutcome!.Value;
        // The computer hit last, yet the point goes to the player, and the reason recorded is the
        // volley rather than where the return came down.
        Assert.Equal((true, PointReason.Volley, false), (outcome.ToPlayer, outcome.Reason, outcome.LastHitByPlayer));
    }

    /// <summary>
    /// Same missing bounce as in the volley test, but the ball is 0.1 past the end of the table
    /// when struck. It could no longer land there, so the computer wins the point as Out.
    /// </summary>
    [Fact]
    public void ABallStruckBeyondTheComputersEndLineWasThePlayersBallOut()
    {
        using var rig = BatRig.Open(difficulty: D.EASY1);
        Ready(rig, playerZ: MatchLayout.NetZ - 4f, ballY: 1.0f);
        var gm = rig.Game;
        gm.lastBounceTableSide = Side.NoSide;
        // Replaces the ball position from Ready. The bat need not be there too, since the trigger
        // entry is handed over directly.
        var ball = BatRig.BallAt(rig, new Vector3(0f, 1.0f, MatchLayout.TableFarZ + 0.1f));
        int player = gm.currentGamePlayerPoints, ai = gm.currentGameAIPoints;
        BatRig.Enter(rig.Ai, ball);
        rig.Host.RunSeconds(AIBat.FaultResetDelaySeconds + 0.05f);
        Assert.Equal((player, ai + 1), (gm.currentGamePlayerPoints, gm.currentGameAIPoints));
        var outcome = gm.LastPointOutcome!.Value;
        Assert.Equal((false, PointReason.Out), (outcome.ToPlayer, outcome.Reason));
    }

    [Fact]
    public void TheAIStrikesOnceUntilAContactAndIgnoresAnythingButTheBall()
    {
        using var rig = BatRig.Open(difficulty: D.EASY1);
        var ball = Ready(rig, playerZ: MatchLayout.NetZ - 4f, ballY: 1.0f);
        // The net's collider stands for anything that is not the ball: its entry must leave
        // ballHit false, so the real stroke after it still counts.
        var net = rig.Host.FindWithTag(Tags.Net)!.GetComponent<Engine.Physics.Collider>()!;
        BatRig.Enter(rig.Ai, net);
        Assert.False(AIBat.ballHit);
        BatRig.Enter(rig.Ai, ball);
        int shots = rig.Game.noOfShotsInCurrentRally;
        // With the ball stopped by hand, a second stroke would show as a new velocity as well as a
        // higher shot count.
        rig.Ball.Rb!.Velocity = Vector3.Zero;
        BatRig.Enter(rig.Ai, ball);
        Assert.Equal(Vector3.Zero, rig.Ball.Rb.Velocity);
        Assert.Equal(shots, rig.Game.noOfShotsInCurrentRally);
    }

    [Fact]
    public void AfterItsStrokeTheBatStopsEveryTweenAndGoesBackToItsTargetIn0_3S()
    {
        using var rig = BatRig.Open(difficulty: D.EASY1);
        var ball = Ready(rig, playerZ: MatchLayout.NetZ - 4f, ballY: 1.0f);
        var ai = rig.Ai;
        // The target is one unit to the side of where Ready left the bat, so reaching it proves
        // that the bat moved.
        ai.newBatPos = new Vector3(-1f, MatchLayout.AIBatHeight, MatchLayout.AIHitZ);
        var other = rig.Host.ActiveScene!.CreateObject("Elsewhere");
        // An unrelated object's tween, started before the stroke. At an even pace it would be at
        // about x = 1.55 after 0.31 s, so staying below 1 shows that the stroke stopped it too.
        rig.Host.Tweens.MoveTo(other, new Vector3(5f, 0f, 0f), 1f);
        ai.isTweeningForward = true;
        BatRig.Enter(ai, ball);
        rig.Host.RunSeconds(0.31f);
        Assert.Equal(ai.newBatPos, ai.Transform.Position);
        Assert.True(other.Transform.Position.X < 1f);
        // The glide stays suspended until the player touches the ball.
        Assert.True(ai.isTweeningForward);
    }
}

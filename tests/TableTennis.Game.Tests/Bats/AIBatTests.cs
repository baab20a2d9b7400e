/*
 * Drives the computer's bat inside a running match scene: a test puts the bat, the ball and the
 * rally flags where it wants them, runs frames or seconds of the headless host, and reads back the
 * bat's target, position and flags. Scripted floats replace the random draws and are used up in
 * order, so the serving x must be scripted before the set-up and the yaw before the serve. The hit
 * point and the struck flag are static on AIBat and therefore shared by whatever bat exists, while
 * the rest is read from the rig's own bat. The training test builds its host directly, because the
 * rig offers no choice of game mode.
 */
using System.Numerics;
using TableTennis.Engine.Logging;
using TableTennis.Game.Bats;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;
using D = TableTennis.Game.Settings.GeneralManager.AIDifficulty;
using Side = TableTennis.Game.Match.GameManager.TableSides;

namespace TableTennis.Game.Tests.Bats;

/// <summary>The computer's bat: its targets, glide, lunge, service and serve.</summary>
public class AIBatTests
{
    [Theory]
    [InlineData(4.0f, false)]
    [InlineData(-4.0f, false)]
    [InlineData(4.001f, true)]
    [InlineData(-5f, true)]
    [InlineData(0.5f, false)]
    public void ATargetMoreThan4ToTheSideIsGivenUp(float offset, bool skipped)
    {
        using var rig = BatRig.Open();
        var ai = rig.Ai;
        Vector3 here = ai.Transform.Position;
        // The height of 9 is far from the bat's own, so the asserts can tell the stored hit point,
        // which keeps it, from the bat's target, which doesn't. The limit is exclusive: an offset
        // of exactly 4 is still played, and a target given up is stored all the same.
        var hit = new Vector3(here.X + offset, 9f, MatchLayout.AIHitZ - 0.3f);
        ai.SetBatHitPoint(hit);
        Assert.Equal(skipped, ai.skipThisBall);
        Assert.Equal(hit, AIBat.ballPlaneHitPoint);
        // The bat never changes height for a target.
        Assert.Equal(new Vector3(hit.X, here.Y, hit.Z), ai.newBatPos);
    }

    [Theory]
    [InlineData(false, 12)]   // 1.0 at 5 a second: 0.2 s
    [InlineData(true, 18)]    // at 3.5 a second: 0.29 s, the 18th frame
    public void TheBatGlidesAUnitIn0_2SOr0_29SWhenGivingUp(bool skip, int frames)
    {
        using var rig = BatRig.Open();
        var ai = rig.Ai;
        // The glide is suspended while this flag is set, so it has to be cleared before the bat
        // will move to its target.
        ai.isTweeningForward = false;
        Vector3 start = ai.Transform.Position;
        ai.newBatPos = start + new Vector3(1f, 0f, 0f);
        ai.skipThisBall = skip;
        // Stopping one frame short and then running one more pins the arrival to a single frame.
        // At 60 frames a second, 1 / 5 = 0.2 s is 12 frames, and 1 / 3.5 = 0.286 s is 17.1 frames,
        // so the bat arrives in the 18th.
        rig.Host.RunFrames(frames - 1);
        Assert.NotEqual(ai.newBatPos, ai.Transform.Position);
        rig.Host.RunFrames(1);
        Assert.Equal(ai.newBatPos.X, ai.Transform.Position.X, 4);
    }

    [Theory]
    [InlineData(1.29f, true)]
    [InlineData(1.31f, false)]
    public void TheBatLungesAtAFiredBallCloserThan1_3(float distance, bool lunges)
    {
        using var rig = BatRig.Open();
        BatRig.MidRally(rig);
        var ai = rig.Ai;
        ai.isTweeningForward = false;
        ai.skipThisBall = false;
        // With the target at the bat's own position there is nothing to glide to, so the distance
        // to the ball stays as set up.
        ai.newBatPos = ai.Transform.Position;
        Vector3 at = ai.Transform.Position - new Vector3(0f, 0f, distance);
        rig.Launch(at, Vector3.Zero);
        // A kinematic body isn't pulled down by gravity, which keeps the ball at exactly 1.29 or
        // 1.31 when the bat's frame runs.
        rig.Ball.Rb!.IsKinematic = true;
        rig.Host.RunFrames(1);
        Assert.Equal(lunges, ai.isTweeningForward);
        if (!lunges) return;
        Assert.Equal(new Vector3(at.X, ai.Transform.Position.Y, at.Z), ai.batforwardPos);
        rig.Host.RunSeconds(0.55f);
        Assert.Equal(ai.batforwardPos.Z, ai.Transform.Position.Z, 3);
    }

    [Fact]
    public void ABallGivenUpIsNotLungedAtAndNotStruck()
    {
        using var rig = BatRig.Open();
        BatRig.MidRally(rig);
        var ai = rig.Ai;
        ai.isTweeningForward = false;
        ai.skipThisBall = true;
        ai.newBatPos = ai.Transform.Position;
        // At 0.5 the ball is well inside the lunge distance of 1.3, so the give-up flag alone
        // holds the bat back.
        var ball = BatRig.BallAt(rig, ai.Transform.Position - new Vector3(0f, 0f, 0.5f));
        rig.Ball.Rb!.IsKinematic = true;
        rig.Host.RunFrames(1);
        Assert.False(ai.isTweeningForward);
        BatRig.Enter(ai, ball);
        Assert.False(AIBat.ballHit);
    }

    [Fact]
    public void TheAIServesInTheFirstFreeFrameMoreThan2SAfterItsSetUp()
    {
        using var rig = BatRig.Open(playerServes: false, difficulty: D.EASY1);
        var gm = rig.Game;
        rig.Ai.ResetAI(true);
        float setUp = rig.Host.Clock.Time;
        // A pop-up holds the serve even when the time has come.
        rig.Settings.isPopUpAnimationGoingOn = true;
        // 2.2 s is past the moment the serve falls due, so the pop-up is the only thing still
        // holding it. Clearing the flag must let the serve out in the very next frame, without a
        // new wait.
        rig.Host.RunSeconds(2.2f);
        Assert.False(rig.Ball.IsFired);
        rig.Settings.isPopUpAnimationGoingOn = false;
        rig.Host.RunFrames(1);
        Assert.True(rig.Ball.IsFired);
        Assert.True(rig.Host.Clock.Time - setUp > 2f);
        Assert.Equal(GameState.AIService, gm.gameState);
        Assert.Equal(1, gm.noOfShotsInCurrentRally);
        Assert.False(gm.lastHitByPlayer);
        // EASY serves straight: 20 along the serve point's reversed right axis.
        Vector3 v = rig.Ball.Rb!.Velocity;
        // The strength of 20 acts as an impulse, so the speed it gives is 20 divided by the ball's
        // mass.
        Assert.Equal(20f / MatchLayout.BallMass, v.Length(), 3);
        Assert.Equal(0f, v.X, 4);
        Assert.True(v.Z < 0f);
    }

    [Fact]
    public void NoServeComesBefore2S()
    {
        using var rig = BatRig.Open(playerServes: false, difficulty: D.EASY1);
        rig.Ai.ResetAI(true);
        // Just short of the 2 s that the serve waits after the set-up.
        rig.Host.RunSeconds(1.95f);
        Assert.False(rig.Ball.IsFired);
    }

    [Theory]
    [InlineData(D.HARD1, 0.6f, 15f, 15f)]
    [InlineData(D.HARD2, 0f, -20f, -20f)]      // a serving x of exactly 0 draws from [-20, 0]
    [InlineData(D.HARD1, -1f, 5f, 0f)]         // draws are clamped into [-20, 0]
    [InlineData(D.MEDIUM1, 1f, 15f, 10f)]      // into [-10, 10]
    [InlineData(D.EASY2, 1f, 15f, 0f)]         // no draw: straight
    public void TheServeYawDependsOnDifficultyAndTheServingX(D difficulty, float serveX, float draw, float yaw)
    {
        using var rig = BatRig.Open(playerServes: false, difficulty: difficulty);
        // ResetAI draws the serving x at once, while the yaw is drawn when the serve is struck.
        // Each value is scripted just before its own draw, and on EASY the second one is left
        // unused.
        rig.Host.Random.ScriptFloats(serveX);
        rig.Ai.ResetAI(true);
        Assert.Equal(serveX, rig.Ai.newBatPos.X);
        rig.Host.Random.ScriptFloats(draw);
        rig.RunUntil(() => rig.Ball.IsFired, 3f);
        Assert.Equal(yaw, rig.Ai.firingAngleVec.Y);
        // Towards the player a positive yaw sends the ball to negative x.
        Vector3 v = rig.Ball.Rb!.Velocity;
        // Measures the yaw from the flight itself, with negative z as straight ahead. A yaw of 15
        // gives a negative v.X, Atan2 returns -15, and the leading minus turns it back to 15.
        Assert.Equal(yaw, -MathF.Atan2(v.X, -v.Z) * 180f / MathF.PI, 1);
    }

    [Fact]
    public void TheServiceSetUpsPlaceTheBatAndTheBallAtTheDrawnX()
    {
        using var rig = BatRig.Open(playerServes: false);
        var ai = rig.Ai;
        // Y and Z hold values unlike the home position, to show that ResetAI replaces just the X
        // of the target. The bat itself goes to its home height and depth at the drawn x.
        ai.newBatPos = new Vector3(0.3f, 0.5f, 7.1f);
        rig.Host.Random.ScriptFloats(-0.7f);
        ai.ResetAI(true);
        Assert.Equal(new Vector3(-0.7f, 0.5f, 7.1f), ai.newBatPos);
        Assert.Equal(new Vector3(-0.7f, MatchLayout.AIBatHome.Y, MatchLayout.AIBatHome.Z), ai.Transform.Position);
        Assert.Equal(new Vector3(-0.7f, MatchLayout.AIServeOrigin.Y, MatchLayout.AIServeOrigin.Z), rig.Ball.Transform.Position);
        Assert.Equal(-20f, ai.Transform.EulerAngles.X, 2);

        AIBat.ballHit = true;
        ai.isTweeningForward = true;
        rig.Host.Random.ScriptFloats(1.2f);
        // Here it is the other way round: the target becomes the home position with the drawn x,
        // and the bat goes to the home position itself. Both flags were raised first so that their
        // clearing shows.
        ai.SetAIServiceMode();
        Assert.False(AIBat.ballHit);
        Assert.False(ai.isTweeningForward);
        Assert.Equal(new Vector3(1.2f, MatchLayout.AIBatHome.Y, MatchLayout.AIBatHome.Z), ai.newBatPos);
        Assert.Equal(MatchLayout.AIBatHome, ai.Transform.Position);
    }

    [Fact]
    public void TheBatLeansWithItsSidewaysPosition()
    {
        using var rig = BatRig.Open();
        var ai = rig.Ai;
        // Suspends the glide, which would otherwise carry the bat away from the x under test.
        ai.isTweeningForward = true;
        ai.Transform.Position = new Vector3(-1.2f, MatchLayout.AIBatHeight, MatchLayout.AIHitZ);
        rig.Host.RunFrames(1);
        Vector3 e = ai.Transform.EulerAngles;
        // For a bat 1.2 to the negative side, 10.8 / 1.2 = 9 degrees of yaw and 21.6 / 1.2 = 18
        // degrees of roll per unit, both positive.
        Assert.Equal(10.8f, e.Y, 2);
        Assert.Equal(21.6f, e.Z, 2);
    }

    [Fact]
    public void InTrainingTheAIBatIsSwitchedOffButStillAnswers()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        // The capture has to begin before the match starts, since the message is logged during the
        // start.
        var log = host.Logger.Capture();
        GameScenes.StartMatch(host, GeneralManager.GAME_MODE.TRAINING_MODE, D.MEDIUM1);
        var ai = AIBat.instance!;
        Assert.False(ai.GameObject.ActiveSelf);
        Assert.True(log.Contains(LogLevel.Error, "Deactivate AI"));
        ai.SetBatHitPoint(new Vector3(1f, 1f, 8f));
        Assert.Equal(1f, ai.newBatPos.X);
    }
}

/*
 * Checks the life of the pooled balls through the game manager: making them, handing them out,
 * taking them back and rebuilding the pool. Each test starts its own RallyFixture, whose pool
 * begins with five inactive balls. GetNextBall takes from the front of the queue and makes that
 * ball the current one; a stopped ball goes inactive to the back.
 */
using TableTennis.Engine.Logging;
using TableTennis.Game.Match;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Tests.Match;

public class BallPoolTests
{
    [Fact]
    public void FiveInactiveBallsWaitInOrderAndTheFirstHandedOutIsTheFirstMade()
    {
        using var f = RallyFixture.Start(GeneralManager.GAME_MODE.TRAINING_MODE, logLevel: LogLevel.Trace);
        var pool = f.Gm.BallPool!;
        Assert.Equal(new[] { "Ball_0", "Ball_1", "Ball_2", "Ball_3", "Ball_4" }, pool.ballPoolQueue!.Select(b => b.Name));
        Assert.All(pool.ballPoolQueue!, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.All(pool.ballPoolQueue!, b => Assert.False(b.IsFired));
        Assert.True(f.Log.Contains("Ball pool: 5"));

        f.Gm.GetNextBall();
        Assert.Equal("Ball_0", f.Gm.Ball!.Name);
        Assert.True(f.Gm.Ball.GameObject.ActiveSelf);
        Assert.True(f.Log.Contains("Balls left: 4"));
    }

    [Fact]
    public void WhenTheBallsAreOverTheControllerKeepsItsLastBall()
    {
        using var f = RallyFixture.Start(GeneralManager.GAME_MODE.ARCADE_MODE);
        // Five calls take the last ball without a complaint; only the sixth, on an empty queue,
        // logs the message, and it must leave the current ball in place rather than null.
        for (int i = 0; i < 5; i++) f.Gm.GetNextBall();
        Assert.Equal("Ball_4", f.Gm.Ball!.Name);
        Assert.False(f.Log.Contains("Balls are over"));

        f.Gm.GetNextBall();
        Assert.True(f.Log.Contains("Balls are over"));
        Assert.Equal("Ball_4", f.Gm.Ball!.Name);
    }

    [Fact]
    public void AReturnedBallGoesToTheBackOfTheQueueOnlyOnce()
    {
        using var f = RallyFixture.Start(GeneralManager.GAME_MODE.TRAINING_MODE);
        f.Gm.GetNextBall();
        var ball = f.Gm.Ball!;
        ball.stopAndAddtheBalltoQueue();
        // The ball is already queued by the line above, so this second call must change nothing;
        // otherwise Ball_0 would stand in the queue twice and could be handed out while in play.
        f.Gm.BallPool!.AddToQueue(ball);
        var names = f.Gm.BallPool.ballPoolQueue!.Select(b => b.Name).ToArray();
        Assert.Equal(new[] { "Ball_1", "Ball_2", "Ball_3", "Ball_4", "Ball_0" }, names);
        Assert.False(ball.GameObject.ActiveSelf);
        Assert.Equal("", ball.lastCollisionTag);
    }

    [Fact]
    public void RebuildingThePoolForgetsTheQueueButKeepsTheBallsMadeBefore()
    {
        using var f = RallyFixture.Start(GeneralManager.GAME_MODE.TRAINING_MODE);
        // Counted by tag over the whole scene, because the balls of the first pool stay there
        // after the rebuild although the new queue no longer holds them.
        int before = f.Host.ActiveScene!.Objects.Count(o => o.Tag == Tags.Ball);
        f.Gm.BallPool!.CreateBallsPool();
        Assert.Equal(5, f.Gm.BallPool.ballPoolQueue!.Count);
        Assert.Equal(before + 5, f.Host.ActiveScene.Objects.Count(o => o.Tag == Tags.Ball && !o.IsDestroyed));
    }
}

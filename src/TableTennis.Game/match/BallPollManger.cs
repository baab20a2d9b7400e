using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;

namespace TableTennis.Game.Match;

/// <summary>
/// The ball pool on the match controller's object: every ball is made when the scene starts, handed out
/// one at a time and taken back after each rally, so no ball is created or destroyed during play.
/// </summary>
public sealed class BallPollManger : Component
{
    public int poolCount = 5;
    public Queue<TennisBall>? ballPoolQueue;
    public ObjectTemplate? ballTemplate;

    public void CreateBallsPool()
    {
        // Balls made by an earlier call stay in the scene; only the queue forgets them.
        if (ballPoolQueue is not null) ballPoolQueue.Clear();
        else ballPoolQueue = new Queue<TennisBall>(Math.Max(poolCount, 1));

        if (ballTemplate is null)
        {
            Log.Error("Unable to get Ball Template" + nameof(BallPollManger));
            return;
        }
        for (int i = 0; i < poolCount; i++)
        {
            var obj = GameObject.Scene.Instantiate(ballTemplate);
            obj.Name = obj.Name + "_" + i;
            var ball = obj.GetComponent<TennisBall>();
            if (ball is null)
            {
                Log.Error("Unable to get Tennis Ball on " + obj.Name);
                Host.DestroyImmediate(obj);
                continue;
            }
            ball.Pool = this;
            ball.Init();
            ball.PrepareTouchMarks();
            ball.StopBall();
            ball.IsFired = false;
            obj.SetActive(false);
            ball.IsInPool = true;
            ballPoolQueue.Enqueue(ball);
        }
        if (Log.IsTraceEnabled) Log.Trace("Ball pool: " + ballPoolQueue.Count);
    }

    /// <summary>Hands the next ball to the match controller; with the queue empty its current ball stays.</summary>
    public void SetBallForGameManager()
    {
        if (ballPoolQueue is null || ballPoolQueue.Count == 0)
        {
            Log.Info("Balls are over");
            return;
        }
        var ball = ballPoolQueue.Dequeue();
        ball.IsInPool = false;
        var gm = GameManager.Instance;
        if (gm is not null) gm.Ball = ball;
        ball.GameObject.SetActive(true);
        if (Log.IsTraceEnabled) Log.Trace("Balls left: " + ballPoolQueue.Count);
    }

    /// <summary>Takes a ball back; a ball already waiting in the queue is not queued twice.</summary>
    public void AddToQueue(TennisBall ball)
    {
        if (ball.IsInPool) return;
        ballPoolQueue ??= new Queue<TennisBall>(Math.Max(poolCount, 1));
        ball.IsInPool = true;
        ballPoolQueue.Enqueue(ball);
    }
}

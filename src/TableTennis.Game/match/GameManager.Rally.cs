using System.Collections;
using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;

namespace TableTennis.Game.Match;

/// <summary>The end of a rally: the point award, the return of the ball, the next service and the end of the game.</summary>
public sealed partial class GameManager
{
    /// <summary>
    /// The reset routine of the rally in play, for the component that detected its end to start and own:
    /// <c>StartRoutine(GameManager.Instance.ResetPlay(0.1f))</c>. The rally is the current ball's.
    /// </summary>
    public IEnumerator ResetPlay(float delay) => ResetPlay(delay, Ball);

    /// <summary>
    /// The reset routine of the rally of <paramref name="ball"/> (the ball that ended it). Against the ball
    /// machine every shot ends in one, so it is a reused routine.
    /// </summary>
    public IEnumerator ResetPlay(float delay, TennisBall? ball) =>
        DelayedCall<(GameManager Game, TennisBall? Ball, int Rally)>.Take(Wait.Seconds(delay), (this, ball, ball?.Rally ?? 0), static r => r.Game.FinishReset(r.Ball, r.Rally));

    /// <summary>The end of a reset's wait: the rally of <paramref name="ball"/> numbered <paramref name="rally"/> is settled.</summary>
    internal void FinishReset(TennisBall? ball, int rally)
    {
        // One rally ends once: a bat's fault and a ball event of the same rally (or two ball events)
        // both start a reset, and whichever comes due second finds the rally already over.
        if (ball is null || ball.Rally != rally)
        {
            Log.Trace("Rally already reset");
            return;
        }

        var outcome = OutcomeOf(ball);
        if (IsMachineMode(Mode))
        {
            // Several machine balls can be in flight: each reset brings back the ball that ended it.
            ReturnBall(ball);
            Decided(outcome);
            return;
        }

        // The result stands once the game is over; a late reset changes no score.
        if (gameState == GameState.GameOver) return;

        LastPointOutcome = outcome;
        UpdateScore();
        pointsPlayed += 1;
        ReturnBall(ball);
        GetNextBall();
        Ball?.SetServiceMode();
        noOfShotsInCurrentRally = 0;
        Decided(outcome);

        switch (RallyRules.Next(pointsPlayed, currentGamePlayerPoints, currentGameAIPoints, minimumWinningPoints))
        {
            case AfterPoint.GameOver:
                if (NextGameStarted()) break;
                gameState = GameState.GameOver;
                Log.Info("GameOver");
                break;
            case AfterPoint.GameOverEqualPoints:
                if (NextGameStarted()) break;
                gameState = GameState.GameOver;
                Log.Info("GameOver Equal Points");
                break;
            case AfterPoint.SameServer:
                SetUpService(playerServes: bPlayerServiceOn);
                break;
            case AfterPoint.ServiceChanges:
                SetUpService(playerServes: !bPlayerServiceOn);
                uiContoller?.ShowServiceChangePopup();
                break;
        }
    }

    private void ReturnBall(TennisBall ball)
    {
        if (BallPool is not null)
        {
            ball.stopAndAddtheBalltoQueue();
        }
        else
        {
            // A scene with a single match ball keeps serving that ball; only its rally ends. It forgets its
            // last contact as a pooled ball does, or the next rally's first bounce could count as a second.
            ball.StopBall();
            ball.IsFired = false;
            ball.EndRally();
            ball.lastCollisionTag = "";
        }
    }

    private void SetUpService(bool playerServes)
    {
        if (playerServes)
        {
            SetPlayerServiceMode();
            aiBat?.ResetAI(false);
        }
        else
        {
            SetAIServiceMode();
            aiBat?.ResetAI(true);
        }
        bPlayerServiceOn = playerServes;
    }

    /// <summary>
    /// A serve has been struck: a new rally begins with one shot, by the server, and nothing bounced yet.
    /// The last rally's last bounce must not judge this one (a serve straight out would otherwise score
    /// for the server whenever the previous rally ended on the receiver's half).
    /// </summary>
    public void ServeStruck(bool byPlayer)
    {
        noOfShotsInCurrentRally = 1;
        lastHitByPlayer = byPlayer;
        lastBounceTableSide = TableSides.NoSide;
        if (Ball is not null) RallyContact(Ball, Match.RallyContact.Serve(byPlayer));
        // A log shows who put each rally in play, beside the points.
        Log.Info(byPlayer ? "Serve by the player" : "Serve by the computer");
    }

    /// <summary>
    /// Awards the point of the rally that has just ended, as its outcome says (<see cref="LastPointOutcome"/>;
    /// without one, from the last striker and the last bounce).
    /// </summary>
    public void UpdateScore()
    {
        if (Log.IsTraceEnabled) Log.Trace($"UpdateScore lastHitByPlayer: {lastHitByPlayer} lastBounceTableSide: {lastBounceTableSide} outcome: {LastPointOutcome}");
        if (LastPointOutcome?.ToPlayer ?? RallyRules.PointToPlayer(lastHitByPlayer, lastBounceTableSide))
        {
            currentGamePlayerPoints += 1;
            uiContoller?.StartPlayerScoreAnimation();
            PlaySound(clapSound);
        }
        else
        {
            currentGameAIPoints += 1;
            uiContoller?.StartAIScoreAnimation();
        }
        // One line a point in the log (a few a minute): the window tests and anyone reading a log follow the score by it.
        if (Host.Logger.IsEnabled(LogLevel.Info)) Log.Info(PointLines.For(currentGamePlayerPoints, currentGameAIPoints));
    }

    /// <summary>The net's z minus the player's bat's z; both strokes measure the player's bat.</summary>
    public float GetDistanceBetweenNetAndBat()
    {
        if (NetDivider is null || playerBat is null) return 0f;
        return NetDivider.Transform.Position.Z - playerBat.Transform.Position.Z;
    }
}

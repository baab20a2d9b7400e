using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Game.Match;
using TableTennis.Game.Settings;
using Side = TableTennis.Game.Match.GameManager.TableSides;

namespace TableTennis.Game.Tests.Match;

/// <summary>The reset between rallies: the point, the next ball, the next service, the end of the game.</summary>
public class RallyResetTests
{
    /// <summary>Ends the current rally as the ball would, with the given winner, and waits for the reset.</summary>
    private static void PlayPoint(RallyFixture f, bool playerWins)
    {
        var gm = f.Gm;
        var ball = gm.Ball!;
        int rally = ball.Rally;
        gm.lastHitByPlayer = true;
        gm.lastBounceTableSide = playerWins ? Side.AISide : Side.PlayerSide;
        ball.StartRoutine(gm.ResetPlay(0.1f, ball));
        Assert.True(f.Host.RunUntil(() => ball.Rally != rally, 30), "the reset never came due");
    }

    private static char Server(GameManager gm) => gm.gameState switch
    {
        GameState.PlayerService => 'P',
        GameState.AIService => 'A',
        GameState.GameOver => '-',
        _ => '?',
    };

    [Theory]
    // Winners of each point (P player, A AI), then the server of each point and how the game ended.
    [InlineData(true, "PPPPPPPPPPP", "PPAAPPAAPPA", "11-0", "GameOver")]
    [InlineData(false, "AAAAAAAAAAA", "AAPPAAPPAAP", "0-11", "GameOver")]
    // 10-9 after 19 points: the twentieth makes 11-9 and ends it.
    [InlineData(true, "PAPAPAPAPAPAPAPAPAPP", "PPAAPPAAPPAAPPAAPPAA", "11-9", "GameOver Equal Points")]
    // 10-10: from there the service alternates every point until one side leads by two.
    [InlineData(true, "PAPAPAPAPAPAPAPAPAPAPP", "PPAAPPAAPPAAPPAAPPAAPA", "12-10", "GameOver Equal Points")]
    [InlineData(true, "PAPAPAPAPAPAPAPAPAPAPAAA", "PPAAPPAAPPAAPPAAPPAAPAPA", "11-13", "GameOver Equal Points")]
    public void ServiceTwoEachThenAlternateAndTheGameEndsAtElevenWithALeadOfTwo(bool playerServesFirst, string winners, string servers, string finalScore, string endLine)
    {
        using var f = RallyFixture.Start(playerServes: playerServesFirst, logLevel: Engine.Logging.LogLevel.Trace).PastCountdown();
        var gm = f.Gm;
        var seen = new System.Text.StringBuilder();
        var changes = new List<int>();
        var popups = new List<int>();
        for (int i = 0; i < winners.Length; i++)
        {
            char server = Server(gm);
            seen.Append(server);
            int shown = f.Log.Count("ChangeService");
            PlayPoint(f, winners[i] == 'P');
            char next = Server(gm);
            if (next != '-' && next != server) changes.Add(gm.pointsPlayed);
            if (f.Log.Count("ChangeService") > shown) popups.Add(gm.pointsPlayed);
        }

        Assert.Equal(servers, seen.ToString());
        Assert.Equal(finalScore, $"{gm.currentGamePlayerPoints}-{gm.currentGameAIPoints}");
        Assert.Equal(GameState.GameOver, gm.gameState);
        Assert.Equal(winners.Length, gm.pointsPlayed);
        Assert.True(f.Log.Contains(endLine));
        // The pop-up comes with each change of server: after every second point, and after every point from 20 on.
        Assert.Equal(changes, popups);
        var expected = Enumerable.Range(1, winners.Length - 1).Where(p => p % 2 == 0 || p >= 20);
        Assert.Equal(expected, popups);
    }

    [Fact]
    public void TheAIBatIsSetUpToServeExactlyWhenItServesNext()
    {
        using var f = RallyFixture.Start(parts: RallyParts.All).PastCountdown();
        var gm = f.Gm;
        var ai = gm.aiBat!;
        var origin = ai.origin!.Transform.Position;
        void AssertTheAIHoldsTheBall()
        {
            var ball = gm.Ball!.Transform.Position;
            Assert.Equal(new Vector3(ai.Transform.Position.X, origin.Y, origin.Z), ball);
            Assert.Equal(f.Host.Clock.Time, ai.startTime, 4);
        }

        PlayPoint(f, playerWins: true); // the player serves again; the AI only goes back to its line
        Assert.Equal(GameState.PlayerService, gm.gameState);
        Assert.Equal(0f, ai.startTime);

        PlayPoint(f, playerWins: true); // the service passes to the AI
        Assert.Equal(GameState.AIService, gm.gameState);
        AssertTheAIHoldsTheBall();

        f.Host.RunSeconds(0.5f);
        PlayPoint(f, playerWins: false); // the AI serves again, on a fresh serve clock
        Assert.Equal(GameState.AIService, gm.gameState);
        AssertTheAIHoldsTheBall();

        float lastSetUp = ai.startTime;
        PlayPoint(f, playerWins: false); // back to the player
        Assert.Equal(GameState.PlayerService, gm.gameState);
        Assert.Equal(lastSetUp, ai.startTime);
    }

    [Fact]
    public void AfterTheLastPointNoServiceIsSetUpAndTheNewBallWaitsInServiceMode()
    {
        using var f = RallyFixture.Start().PastCountdown();
        for (int i = 0; i < 11; i++) PlayPoint(f, playerWins: true);
        var gm = f.Gm;
        Assert.Equal(GameState.GameOver, gm.gameState);
        Assert.True(gm.Ball!.Rb!.IsKinematic);
        Assert.False(gm.Ball.IsFired);
        // A further reset (a late one from a bat) changes nothing any more.
        var last = gm.Ball;
        last.StartRoutine(gm.ResetPlay(0.1f, last));
        f.Host.RunSeconds(0.2f);
        Assert.Equal(GameState.GameOver, gm.gameState);
        Assert.Equal("11-0", $"{gm.currentGamePlayerPoints}-{gm.currentGameAIPoints}");
        Assert.Equal(11, gm.pointsPlayed);
        Assert.Same(last, gm.Ball);
    }

    [Fact]
    public void EachResetReturnsTheBallAndTakesTheNextOneFromThePool()
    {
        using var f = RallyFixture.Start().PastCountdown();
        var gm = f.Gm;
        var first = gm.Ball!;
        gm.noOfShotsInCurrentRally = 3;
        gm.isBallFromAI = true; // the rally's last stroke was the AI's
        PlayPoint(f, playerWins: true);
        // Only strokes set it: the next serve still carries the last stroke's value.
        Assert.True(gm.isBallFromAI);
        Assert.NotSame(first, gm.Ball);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.True(first.IsInPool);
        Assert.Equal(0, gm.noOfShotsInCurrentRally);
        Assert.True(gm.Ball!.GameObject.ActiveSelf);
        Assert.True(gm.Ball.Rb!.IsKinematic);
        Assert.Equal(4, gm.BallPool!.ballPoolQueue!.Count);
    }

    [Fact]
    public void ThePointIsJudgedWhenTheResetComesDueNotWhenItStarts()
    {
        using var f = RallyFixture.Start().PastCountdown();
        var gm = f.Gm;
        var ball = gm.Ball!;
        gm.lastHitByPlayer = true;
        gm.lastBounceTableSide = Side.PlayerSide;
        ball.StartRoutine(gm.ResetPlay(0.3f, ball));
        f.Host.RunSeconds(0.1f);
        gm.lastBounceTableSide = Side.AISide; // the ball bounced on in the meantime
        f.Host.RunSeconds(0.3f);
        Assert.Equal(1, gm.currentGamePlayerPoints);
        Assert.Equal(0, gm.currentGameAIPoints);
    }

    // A bat's fault and a ball event in the same rally each start a reset; the rally is settled once,
    // by whichever comes due first, and the other finds its rally already over.
    [Theory]
    [InlineData(0.5f, 0.1f)] // the AI's illegal stroke, then the ball on the floor
    [InlineData(0.1f, 0.3f)] // the player's fault, then two bounces
    public void OneRallyIsScoredOnceWhenABatAndTheBallBothEndIt(float batDelay, float ballDelay)
    {
        using var f = RallyFixture.Start(parts: RallyParts.All).PastCountdown();
        var gm = f.Gm;
        var ball = gm.Ball!;
        gm.lastHitByPlayer = false;
        gm.lastBounceTableSide = Side.NoSide;
        gm.aiBat!.StartRoutine(gm.ResetPlay(batDelay));
        ball.StartRoutine(gm.ResetPlay(ballDelay, ball));

        f.Host.RunSeconds(0.7f);

        Assert.Equal(1, gm.pointsPlayed);
        Assert.Equal(1, gm.currentGamePlayerPoints + gm.currentGameAIPoints);
        Assert.Equal(4, gm.BallPool!.ballPoolQueue!.Count);
    }

    [Fact]
    public void ABatResetFromAnEarlierRallyDoesNothingInTheNextOne()
    {
        using var f = RallyFixture.Start(parts: RallyParts.All).PastCountdown();
        var gm = f.Gm;
        gm.aiBat!.StartRoutine(gm.ResetPlay(0.5f));
        PlayPoint(f, playerWins: true); // the rally ends through the ball first
        var next = gm.Ball!;
        f.Host.RunSeconds(0.6f);
        Assert.Equal(1, gm.pointsPlayed);
        Assert.Same(next, gm.Ball);
        Assert.True(next.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(GeneralManager.GAME_MODE.ARCADE_MODE)]
    [InlineData(GeneralManager.GAME_MODE.TRAINING_MODE)]
    public void WithMachineBallsEachResetReturnsTheBallThatStartedItAndNoneIsLeftOut(GeneralManager.GAME_MODE mode)
    {
        using var f = RallyFixture.Start(mode);
        var gm = f.Gm;
        Assert.Null(gm.Ball); // no ball is taken at the start: the machine takes its own
        gm.GetNextBall();
        var older = f.BallInFlight(new Vector3(0f, 0f, -1f));
        older.Transform.Position = new Vector3(-1f, 8f, 2f);
        gm.GetNextBall();
        var newer = f.BallInFlight(new Vector3(0f, 0f, -1f));
        Assert.NotSame(older, newer);

        // The older ball reaches the floor while the newer one is in the air.
        f.Touch(older, f.Floor, Vector3.UnitY);
        f.Host.RunSeconds(0.15f);
        Assert.True(older.IsInPool);
        Assert.False(newer.IsInPool);
        Assert.True(newer.GameObject.ActiveSelf);
        Assert.Same(newer, gm.Ball);

        f.Touch(newer, f.Floor, Vector3.UnitY);
        f.Host.RunSeconds(0.15f);
        Assert.Equal(5, gm.BallPool!.ballPoolQueue!.Count);
        Assert.Equal(0, gm.pointsPlayed);
        Assert.Equal(0, gm.currentGamePlayerPoints + gm.currentGameAIPoints);
        Assert.Equal(GameState.None, gm.gameState);
    }

    [Fact]
    public void ASingleMatchBallStartsEachRallyAfreshAsAPooledBallDoes()
    {
        using var f = RallyFixture.Start(pingPongMode: false).PastCountdown();
        var gm = f.Gm;
        var ball = f.BallInFlight();
        gm.lastHitByPlayer = true; // the player's ball, on the AI's half
        f.Touch(ball, f.AITable, Vector3.UnitY);
        f.Touch(ball, f.AITable, Vector3.UnitY); // two bounces on the AI's half end the first rally
        Assert.True(f.Host.RunUntil(() => gm.pointsPlayed == 1, 30));
        Assert.Same(ball, gm.Ball);
        Assert.Equal("", ball.lastCollisionTag);

        // The next rally's first bounce lands on the same half: one bounce, not the second of a pair.
        f.Log.Clear();
        f.BallInFlight();
        gm.lastHitByPlayer = true;
        f.Touch(ball, f.AITable, Vector3.UnitY);
        f.Host.RunSeconds(0.5f);
        Assert.False(f.Log.Contains("Two bounces Collision"));
        Assert.Equal(1, gm.pointsPlayed);
    }

    [Fact]
    public void DistanceBetweenNetAndBatMeasuresThePlayersBat()
    {
        using var f = RallyFixture.Start(parts: RallyParts.All);
        var gm = f.Gm;
        gm.playerBat!.Transform.Position = new Vector3(1f, 1.1f, -0.5f);
        gm.aiBat!.Transform.Position = new Vector3(0f, 1f, 7f);
        Assert.Equal(4.5f, gm.GetDistanceBetweenNetAndBat(), 5);
    }
}

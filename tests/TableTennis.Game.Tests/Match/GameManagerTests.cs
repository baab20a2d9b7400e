/*
 * Runs the match controller in a headless host and checks its state, log, sounds, popups and
 * transforms. Most tests start a rally fixture with a chosen mode, set of parts, toss result or
 * stored preferences, often skip the countdown, then set the controller's public fields by hand
 * and call it directly or let the host run. Game time moves when a test runs the host, so the
 * durations are chosen to fall just before or just after a known moment. The controller, the
 * general manager and the ball's spin strength are reached through statics, which outlive a single
 * fixture.
 */
using System.Numerics;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Maths;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Tests.Match;

/// <summary>The match controller's set-up, service, countdown, sounds and bat tilt.</summary>
public class GameManagerTests
{
    /// <summary>
    /// Masking one flag out of the full set leaves a rig that lacks a single partner. In four rows
    /// the class name follows the text with no space, as in "Net" + "GameManager", while the aiBat
    /// row carries no class name; the expected strings have to keep exactly that form.
    /// </summary>
    [Theory]
    [InlineData(RallyParts.All & ~RallyParts.Net, "Unable to get NetGameManager")]
    [InlineData(RallyParts.All & ~RallyParts.PlayerBat, "Unable to get BatGameManager")]
    [InlineData(RallyParts.All & ~RallyParts.Pool, "Unable to get Ball Pool ManagerGameManager")]
    [InlineData(RallyParts.All & ~RallyParts.Audio, "Unable to get Audio SourceGameManager")]
    [InlineData(RallyParts.All & ~RallyParts.AIBat, "Unable to get aiBat")]
    public void AMissingPartnerIsLoggedWithTheClassNameAndTheMatchCarriesOn(RallyParts parts, string message)
    {
        using var f = RallyFixture.Start(parts: parts);
        Assert.True(f.Log.Contains(LogLevel.Error, message), string.Join(" | ", f.Log.Lines.Select(l => l.Message)));
        // One error in all: the absent partner must not set off a second one during set-up. The
        // two seconds run afterwards outlast the countdown of one and a half, so the match is also
        // seen to live past its opening.
        Assert.Single(f.Log.Lines, l => l.Level == LogLevel.Error);
        f.Host.RunSeconds(2f);
        Assert.NotEqual(GameState.GameOver, f.Gm.gameState);
    }

    [Fact]
    public void WithoutThePoolAndWithoutASceneBallTheMissingBallIsLogged()
    {
        // The pool is still among the parts here, yet the controller ends with no BallPool: with
        // pingPongMode off it looks for the scene's ball instead, and that is the ball left out.
        // The service state must still be reached with no ball to serve.
        using var f = RallyFixture.Start(parts: RallyParts.All & ~RallyParts.SceneBall, pingPongMode: false);
        Assert.True(f.Log.Contains(LogLevel.Error, "Unable to get BallGameManager"));
        Assert.Single(f.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Null(f.Gm.Ball);
        Assert.Null(f.Gm.BallPool);
        f.Host.RunSeconds(2f);
        Assert.Equal(GameState.PlayerService, f.Gm.gameState);
    }

    [Fact]
    public void WithoutACanvasTheMatchGoesOnSilentlyWithoutPopups()
    {
        using var f = RallyFixture.Start(parts: RallyParts.All & ~RallyParts.Canvas).PastCountdown();
        var gm = f.Gm;
        Assert.Null(gm.uiContoller);
        Assert.DoesNotContain(f.Log.Lines, l => l.Level == LogLevel.Error);
        // There is no UI controller to show anything, so the check is simply that this call
        // returns without throwing.
        gm.ShowFaultPopup();
        // Two points: the scores pulse nowhere, and the service passes without its pop-up.
        for (int point = 1; point <= 2; point++)
        {
            // The match ball is read again on each pass, because a reset may bring a different
            // ball into play and the routine has to run on the current one.
            var ball = gm.Ball!;
            // Last hit by the player and last bounced on the AI's side makes this the player's
            // point. The reset waits 0.1 s and the run lasts 0.15 s, so the point is counted
            // before the assertion. After the second point the score is 2-0 and the serve has gone
            // to the AI.
            gm.lastHitByPlayer = true;
            gm.lastBounceTableSide = GameManager.TableSides.AISide;
            ball.StartRoutine(gm.ResetPlay(0.1f, ball));
            f.Host.RunSeconds(0.15f);
            Assert.Equal(point, gm.pointsPlayed);
        }
        Assert.Equal(2, gm.currentGamePlayerPoints);
        Assert.Equal(GameState.AIService, gm.gameState);
    }

    [Fact]
    public void WithoutThePoolTheSceneBallIsTheMatchBall()
    {
        using var f = RallyFixture.Start(parts: RallyParts.All & ~RallyParts.Pool, pingPongMode: false);
        Assert.False(f.Log.Contains("Unable to get BallGameManager"));
        Assert.Equal("Ball", f.Gm.Ball!.Name);
        Assert.Null(f.Gm.BallPool);
        // The reset keeps serving the same ball.
        var ball = f.Gm.Ball;
        f.PastCountdown();
        // Who hit last is not set here, so the test checks that a point was played, not who won
        // it. With no pool to draw from, the reset must hand back the same object, still active.
        ball.StartRoutine(f.Gm.ResetPlay(0.1f, ball));
        f.Host.RunSeconds(0.2f);
        Assert.Equal(1, f.Gm.pointsPlayed);
        Assert.Same(ball, f.Gm.Ball);
        Assert.True(ball.GameObject.ActiveSelf);
    }

    [Fact]
    public void MissingAudioSourceSilencesEverySound()
    {
        using var f = RallyFixture.Start(parts: RallyParts.Table & ~RallyParts.Audio);
        f.Gm.PlaySound(f.Gm.bounceOnRacket);
        Assert.Empty(f.Audio.Played);
    }

    [Fact]
    public void SetupReadsDifficultyAndSetCountFromTheStore()
    {
        // The callback fills the store before the scene loads, since set-up reads these values
        // once the match starts. A stored 4 comes back as HARD1.
        using var f = RallyFixture.Start(beforeLoad: host =>
        {
            host.Store.SetInt(PrefKeys.AIDifficulty, 4);
            host.Store.SetInt(PrefKeys.SelectedSetCount, 5);
        });
        Assert.Equal(GeneralManager.AIDifficulty.HARD1, GeneralManager.instance!.difficulty);
        Assert.Equal(5, f.Gm.numberOfSetsSelected);
        // The second fixture starts with nothing stored, which shows the defaults: MEDIUM1 and one
        // set. GeneralManager.instance is static and now belongs to this newer match, so the
        // assertions on the first one have to come before this line.
        using var fresh = RallyFixture.Start();
        Assert.Equal(GeneralManager.AIDifficulty.MEDIUM1, GeneralManager.instance!.difficulty);
        Assert.Equal(1, fresh.Gm.numberOfSetsSelected);
    }

    [Theory]
    [InlineData(GeneralManager.GAME_MODE.QUICK_PLAY, true, GameState.PlayerService, true)]
    [InlineData(GeneralManager.GAME_MODE.QUICK_PLAY, false, GameState.AIService, false)]
    // Every career match opens with the player's serve, whatever the toss said.
    [InlineData(GeneralManager.GAME_MODE.WORLD_CHAMPIONSHIP, false, GameState.PlayerService, true)]
    [InlineData(GeneralManager.GAME_MODE.WORLD_DOMINANCE, false, GameState.PlayerService, true)]
    [InlineData(GeneralManager.GAME_MODE.LEAGUE, false, GameState.PlayerService, true)]
    public void TheMatchOpensWithTheServerOfTheTossOrThePlayerInTheCareer(GeneralManager.GAME_MODE mode, bool tossWon, GameState state, bool playerService)
    {
        using var f = RallyFixture.Start(mode, RallyParts.All, playerServes: tossWon);
        Assert.Equal(state, f.Gm.gameState);
        Assert.Equal(playerService, f.Gm.bPlayerServiceOn);
        Assert.NotNull(f.Gm.Ball);
        Assert.True(f.Gm.isCountDownGoingOn);
        Assert.Equal(f.Host.Clock.SceneTime, f.Gm.serviceChangePopupTime, 4); // set by the start, in the first frame
    }

    // Only the server of a quick match's toss sets the AI bat up to serve: it holds the ball at its serving
    // point and starts its serve clock. A career match opens with the player's serve whatever the toss said.
    [Theory]
    [InlineData(GeneralManager.GAME_MODE.QUICK_PLAY, false, true)]
    [InlineData(GeneralManager.GAME_MODE.QUICK_PLAY, true, false)]
    [InlineData(GeneralManager.GAME_MODE.LEAGUE, false, false)]
    public void TheAIBatHoldsTheBallOnlyWhenItServesFirst(GeneralManager.GAME_MODE mode, bool tossWon, bool aiHoldsTheBall)
    {
        using var f = RallyFixture.Start(mode, RallyParts.All, playerServes: tossWon);
        var ball = f.Gm.Ball!.Transform.Position;
        var ai = f.Gm.aiBat!;
        var origin = ai.origin!.Transform.Position;
        // The serving point is put together from two objects: height and depth come from the bat's
        // origin, the sideways place from the bat itself. Comparing the ball with the origin alone
        // would be wrong whenever the two differ in X.
        bool atServePoint = MathF.Abs(ball.Y - origin.Y) < 1e-4f && MathF.Abs(ball.Z - origin.Z) < 1e-4f
            && MathF.Abs(ball.X - ai.Transform.Position.X) < 1e-4f;
        Assert.Equal(aiHoldsTheBall, atServePoint);
        Assert.Equal(aiHoldsTheBall, ai.startTime > 0f);
    }

    [Fact]
    public void TheAIServesAfterTheCountdownWhenItWonTheToss()
    {
        using var f = RallyFixture.Start(parts: RallyParts.All, playerServes: false);
        var ball = f.Gm.Ball!;
        // The 200 caps the wait, so a serve that never comes fails here instead of hanging. The
        // expected time is the countdown's 1.5 s plus about half a second before the AI strikes.
        Assert.True(f.Host.RunUntil(() => ball.IsFired, 200));
        Assert.InRange(f.Host.Clock.SceneTime, 2.0f, 2.1f);
        Assert.Equal(GameState.AIService, f.Gm.gameState); // the AI's serve leaves the state as it was
        Assert.False(f.Gm.lastHitByPlayer);
    }

    [Theory]
    [InlineData(GeneralManager.GAME_MODE.TRAINING_MODE)]
    [InlineData(GeneralManager.GAME_MODE.ARCADE_MODE)]
    public void MachineModesStartWithTheCountdownButTakeNoBallAndHaveNoService(GeneralManager.GAME_MODE mode)
    {
        using var f = RallyFixture.Start(mode);
        Assert.True(f.Gm.pingPongMode);
        Assert.Null(f.Gm.Ball);
        Assert.True(f.Gm.isCountDownGoingOn);
        Assert.True(f.Gm.countDown_3!.ActiveSelf);
        // Asking for the player's service by hand must have no effect in these modes: the state is
        // still None two seconds later, well after the countdown has gone.
        f.Gm.SetPlayerServiceMode();
        f.Host.RunSeconds(2f);
        Assert.Equal(GameState.None, f.Gm.gameState);
        Assert.False(f.Gm.countDown_3!.ActiveSelf);
    }

    [Fact]
    public void TheCountdownShowsThreeTwoOneOverOneAndAHalfSeconds()
    {
        using var f = RallyFixture.Start();
        var gm = f.Gm;
        // The digits are joined, not chosen between, so two showing at once would read "32" and
        // break the expected sequence.
        string Shown() => (gm.countDown_3!.ActiveSelf ? "3" : "") + (gm.countDown_2!.ActiveSelf ? "2" : "") + (gm.countDown_1!.ActiveSelf ? "1" : "");
        var seen = new List<string>();
        var at = new List<double>();
        for (int frame = 0; frame < 100; frame++)
        {
            string s = gm.isCountDownGoingOn ? Shown() : "-";
            // A label is stored when it differs from the last one, together with the time it first
            // appeared. The gaps between those times are therefore how long each digit stayed up.
            // The loop's 100 frames have to outlast the whole countdown, or the closing "-" would
            // be missing.
            if (seen.Count == 0 || seen[^1] != s)
            {
                seen.Add(s);
                at.Add(f.Host.Clock.SceneTimePrecise);
            }
            f.Host.RunFrames(1);
        }
        Assert.Equal(new[] { "3", "2", "1", "-" }, seen);
        Assert.Equal("", Shown());
        // Half a second each, in game time.
        for (int i = 1; i < at.Count; i++) Assert.Equal(0.5, at[i] - at[i - 1], 3);
    }

    [Fact]
    public void TheCountdownAfterAPauseFreezesTheBallAndReleasesItWithItsVelocity()
    {
        using var f = RallyFixture.Start().PastCountdown();
        var ball = f.BallInFlight(new Vector3(1f, 2f, 3f));
        f.Host.RunFrames(1);
        Vector3 velocity = ball.Rb!.Velocity;
        Vector3 at = ball.Transform.Position;

        f.Gm.ShowCountDown();
        // 1.4 s stops just short of the countdown's 1.5 s, so the ball must still be held; the
        // later 0.15 s brings the total to 1.55 s and releases it.
        f.Host.RunSeconds(1.4f);
        Assert.True(f.Gm.isCountDownGoingOn);
        Assert.True(Vector3.Distance(at, ball.Transform.Position) < 1e-3f, $"the ball moved to {ball.Transform.Position}");

        f.Host.RunSeconds(0.15f);
        Assert.False(f.Gm.isCountDownGoingOn);
        Assert.True(Vector3.Distance(velocity, ball.Rb.Velocity) < 1e-3f);
        Vector3 released = ball.Transform.Position;
        // At (1, 2, 3) the ball covers about 0.75 in 0.2 s, so a tolerance of 0.05 still tells a
        // flying ball from one that stayed frozen.
        f.Host.RunSeconds(0.2f);
        Assert.True(Vector3.Distance(released + velocity * 0.2f, ball.Transform.Position) < 0.05f);
    }

    [Fact]
    public void PausingAgainDuringTheCountdownStillReleasesTheBallWithItsFlight()
    {
        using var f = RallyFixture.Start().PastCountdown();
        var ball = f.BallInFlight(new Vector3(1f, 2f, 3f));
        f.Host.RunFrames(1);
        Vector3 velocity = ball.Rb!.Velocity;

        f.Gm.ShowCountDown();
        f.Host.RunSeconds(0.7f);
        // The ball is already held when this second countdown begins, so the velocity to give back
        // is the one from before the first. Started at 0.7 s, it ends at 2.2 s: the check at 1.7 s
        // finds it running, the one at 2.25 s finds it over.
        f.Gm.ShowCountDown();
        f.Host.RunSeconds(1.0f);
        // The first countdown would have ended by now; the second one still holds the bats and the ball.
        Assert.True(f.Gm.isCountDownGoingOn);

        f.Host.RunSeconds(0.55f);
        Assert.False(f.Gm.isCountDownGoingOn);
        Assert.True(Vector3.Distance(velocity, ball.Rb.Velocity) < 1e-3f, $"released with {ball.Rb.Velocity}, flew with {velocity}");
    }

    [Fact]
    public void TheGameStartPopupWaitsForTheCountdownAndTheTimeScaleHoldsBoth()
    {
        using var f = RallyFixture.Start();
        var popup = f.Host.ActiveScene!.CreateObject("GameStartPopup");
        popup.SetActive(false);
        f.Gm.uiContoller!.GameStartPopup = popup;

        f.Host.RunSeconds(0.5f);
        // Three seconds at time scale zero must add nothing to the countdown. It stands at 0.5 s
        // before and after, reaches 1.4 s with the next run, and passes 1.5 s with the last, when
        // the popup may appear.
        f.Host.Clock.TimeScale = 0f;
        f.Host.RunSeconds(3f);
        Assert.True(f.Gm.isCountDownGoingOn);
        Assert.False(popup.ActiveSelf);
        f.Host.Clock.TimeScale = 1f;
        f.Host.RunSeconds(0.9f);
        Assert.True(f.Gm.isCountDownGoingOn);
        Assert.False(popup.ActiveSelf);
        f.Host.RunSeconds(0.15f);
        Assert.False(f.Gm.isCountDownGoingOn);
        Assert.True(popup.ActiveSelf);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-1, true)] // absent
    public void SoundEffectsFollowTheStoredSwitchIncludingTheApplause(int sfx, bool heard)
    {
        using var f = RallyFixture.Start(beforeLoad: host =>
        {
            // For -1 nothing is written, so that row tests the default of an absent key, which is
            // sound on.
            if (sfx >= 0) host.Store.SetInt(PrefKeys.SfxVal, sfx);
        }).PastCountdown();
        var gm = f.Gm;
        var ball = f.BallInFlight(new Vector3(0f, -1f, -3f));
        TennisBall.spinStrength = 0.5f;
        f.Touch(ball, f.PlayerTable, Vector3.UnitY);  // table bounce and spin
        gm.PlaySound(gm.bounceOnRacket);
        gm.lastHitByPlayer = true;
        gm.lastBounceTableSide = GameManager.TableSides.AISide;
        gm.UpdateScore();                              // the player's point: applause

        // The list is compared in order, so it also fixes the sequence: bounce before spin, then
        // racket, then applause. With sound off it is empty, yet the point and the pulsing score
        // below must still happen.
        var expected = heard ? new[] { "table_bounce", "spin", "racket", "applause" } : Array.Empty<string>();
        Assert.Equal(expected, f.Audio.Played);
        Assert.Equal(1, gm.currentGamePlayerPoints);
        Assert.True(gm.uiContoller!.IsPlayerScorePulsing);
        // The spin strength is static, so it is set back to zero for the tests that follow.
        TennisBall.spinStrength = 0f;
    }

    [Fact]
    public void AnAIPointIsNotApplauded()
    {
        using var f = RallyFixture.Start().PastCountdown();
        f.Gm.lastHitByPlayer = false;
        f.Gm.lastBounceTableSide = GameManager.TableSides.PlayerSide;
        f.Gm.UpdateScore();
        Assert.Equal(1, f.Gm.currentGameAIPoints);
        Assert.Equal(0, f.Gm.currentGamePlayerPoints);
        Assert.True(f.Gm.uiContoller!.IsAIScorePulsing);
        Assert.False(f.Gm.uiContoller.IsPlayerScorePulsing);
        Assert.Empty(f.Audio.Played);
    }

    /// <summary>
    /// Yaw and roll grow with the bat's share of the side limit, with the opposite sign to x, up to
    /// 45 and 90 degrees. The rows fit a limit of 35: for x = 3, 45 * 3 / 35 = 3.857 and 90 * 3 /
    /// 35 = 7.714. The pitch of 20 degrees must survive.
    /// </summary>
    [Theory]
    [InlineData(-35f, 45f, 90f)]
    [InlineData(-70f, 45f, 90f)]    // beyond the limit the angles stay at it
    [InlineData(35f, -45f, -90f)]
    [InlineData(3f, -3.857f, -7.714f)]
    [InlineData(0f, 0f, 0f)]
    public void ThePlayersBatLeansWithItsSidewaysPosition(float x, float yaw, float roll)
    {
        using var f = RallyFixture.Start(parts: RallyParts.All).PastCountdown();
        var bat = f.Gm.playerBat!.Transform;
        bat.Rotation = Rotations.Euler(20f, 0f, 0f);
        bat.Position = new Vector3(x, 1.1f, 0f);
        // Calling the late step directly, with no frame run, keeps anything else from moving the
        // bat between placing it and reading its angles.
        f.Gm.OnLateFrame();
        Vector3 e = bat.EulerAngles;
        Assert.Equal(20f, e.X, 2);
        Assert.Equal(yaw, e.Y, 2);
        Assert.Equal(roll, e.Z, 2);
    }

    [Fact]
    public void NoSideLimitLeavesTheBatRotationAlone()
    {
        using var f = RallyFixture.Start(parts: RallyParts.All).PastCountdown();
        // A limit of zero leaves no share to lean by, so the rotation must come back exactly as
        // set, although the bat stands off centre.
        f.Gm.sideLimit = 0f;
        var bat = f.Gm.playerBat!.Transform;
        var rotation = Rotations.Euler(20f, 5f, 3f);
        bat.Rotation = rotation;
        bat.Position = new Vector3(-2f, 1.1f, 0f);
        f.Gm.OnLateFrame();
        Assert.Equal(rotation, bat.Rotation);
    }

    [Fact]
    public void TheAIsServiceParksThePlayersBatAtTheCentreBehindTheServesBounce()
    {
        using var f = RallyFixture.Start(parts: RallyParts.All).PastCountdown();
        f.Gm.serviceHeight = 1.4f;
        f.Gm.SetAIServiceMode();
        Assert.Equal(new Vector3(0f, 1.4f, f.Gm.serviceWaitZ), f.Gm.playerBat!.Transform.Position);
        Assert.True(f.Gm.serviceWaitZ < 0f);
        Assert.Equal(GameState.AIService, f.Gm.gameState);
        Assert.Equal(f.Host.Clock.SceneTime, f.Gm.serviceChangePopupTime, 3);
    }

    [Fact]
    public void TheFaultPopupIsShownOnlyWhileTheGameIsOn()
    {
        using var f = RallyFixture.Start().PastCountdown();
        var popup = f.Host.ActiveScene!.CreateObject("FaultPopup");
        popup.SetActive(false);
        f.Gm.uiContoller!.FaultPopup = popup;

        // The two calls differ in the state alone, so the popup staying hidden the first time is
        // down to GameOver and not to a missing object.
        f.Gm.gameState = GameState.GameOver;
        f.Gm.ShowFaultPopup();
        Assert.False(popup.ActiveSelf);
        f.Gm.gameState = GameState.Running;
        f.Gm.ShowFaultPopup();
        Assert.True(popup.ActiveSelf);
    }

    [Fact]
    public void ResetCameraRestoresTheMatchView()
    {
        using var host = MatchKit.NewHost();
        MatchKit.LoadMatch(host);
        var gm = GameManager.Instance!;
        var cam = host.MainCamera!;
        // Position and field of view are first moved off their match values, so the assertions
        // cannot pass merely because nothing changed.
        cam.Transform.Position = new Vector3(5f, 5f, 5f);
        cam.FieldOfView = 60f;
        gm.ResetCamera();
        Assert.Equal(gm.camPosition, cam.Transform.Position);
        Assert.Equal(MatchLayout.CameraRotation.X, cam.Transform.EulerAngles.X, 3);
        Assert.Equal(MatchLayout.CameraFieldOfView, cam.FieldOfView);
    }
}

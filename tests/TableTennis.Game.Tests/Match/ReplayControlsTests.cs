/*
 * Drives whole headless matches, mostly through a rig where a bot plays until a replay starts and
 * then gives no input, so whatever skips the replay comes from the test. Each match test plays to
 * a known point, starts a replay by key, pause menu or setting, and checks what the match looks
 * like during and after it. Queued keys and clicks reach the game only when a frame runs, so every
 * press is followed by at least one frame. The ball machine modes and the bare auto-replay rule
 * are checked without the rig.
 */
using System.Numerics;
using TableTennis.Engine.Input;
using TableTennis.Engine.Rendering;
using TableTennis.Game.Match;
using TableTennis.Game.Settings;
using GameState = TableTennis.Game.Match.GameState;

namespace TableTennis.Game.Tests.Match;

/// <summary>How a replay is started, skipped and left, and when one starts by itself.</summary>
public class ReplayControlsTests
{
    /// <summary>Plays to the end of the second point, until the REPLAY button shows.</summary>
    private static ReplayRig AfterTwoPoints(ulong seed, bool autoReplay = false)
    {
        // The rig must be disposed by the caller. Both waits have a frame limit, so a stuck match
        // fails an assertion here instead of hanging.
        var rig = new ReplayRig(seed, autoReplay);
        Assert.True(rig.PlayTo(2));
        Assert.True(rig.RunUntilOffered());
        return rig;
    }

    /// <summary>
    /// The first value is a fraction of the track, so the cases skip at its first frame, along the
    /// way and at its last frame.
    /// </summary>
    [Theory]
    [InlineData(0.0, "key")]
    [InlineData(0.0, "click")]
    [InlineData(0.3, "letter")]
    [InlineData(0.5, "pad")]
    [InlineData(0.5, "click")]
    [InlineData(1.0, "key")]
    [InlineData(1.0, "click")]
    public void AReplaySkippedAtAnyFrameGivesTheMatchBackAsItWas(double at, string how)
    {
        using var rig = AfterTwoPoints(3);
        var cam = rig.Host.MainCamera!;
        // These snapshots must be taken before R is pressed, because the replay moves the camera.
        // Tuples compare by value, so one assertion later covers every part exactly.
        var camera = (cam.Transform.Position, cam.Transform.Rotation, cam.FieldOfView);
        var score = (rig.Game.currentGamePlayerPoints, rig.Game.currentGameAIPoints, rig.Game.bPlayerServiceOn, rig.Game.gameState);
        rig.Press(Key.R);
        rig.Host.RunFrame();
        Assert.True(rig.Replay.IsPlaying);
        Assert.True(rig.Controls.screen!.ActiveSelf);
        Assert.False(rig.Game.uiContoller!.InGame_Screen!.ActiveSelf);
        // Shows that the replay really moved the camera; otherwise the check that it is restored
        // would pass without proving anything.
        Assert.NotEqual(camera.Position, cam.Transform.Position);
        var before = rig.RealPoses();

        // "1.0" is the last frame of the track, before the replay would have ended by itself.
        int last = rig.Replay.Track!.Count - 1;
        // Math.Round takes a half to the even number: with last = 301, 0.5 gives 150.5 and so
        // frame 150.
        int target = (int)Math.Round(at * last);
        while (rig.Replay.ShownFrame < target) rig.Host.RunFrame();
        Assert.True(rig.Replay.IsPlaying);
        switch (how)
        {
            case "key": rig.Press(Key.Enter); break;
            case "pad": rig.Press(Key.GamepadA); break;
            // The letter arrives as typed text only, with no key press beside it, so this case
            // covers keys the game has no name for.
            case "letter": rig.Type('q'); break;
            case "click": rig.Click(new Vector2(900f, 200f)); break;
        }
        rig.Host.RunFrame();
        if (how == "click")
        {
            // The replay ends as the button comes up, as any click does.
            Assert.True(rig.Replay.IsPlaying);
            rig.Host.RunFrame();
        }
        Assert.False(rig.Replay.IsPlaying);

        Assert.False(rig.Controls.screen!.ActiveSelf);
        Assert.True(rig.Game.uiContoller!.InGame_Screen!.ActiveSelf);
        Assert.Equal(camera, (cam.Transform.Position, cam.Transform.Rotation, cam.FieldOfView));
        Assert.Equal(before.Ball, rig.RealPoses().Ball);
        Assert.True(rig.Game.Ball!.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(rig.Replay.ballStandIn!.ActiveSelf);
        Assert.Equal(1f, rig.Host.Clock.TimeScale);
        Assert.Equal(score, (rig.Game.currentGamePlayerPoints, rig.Game.currentGameAIPoints, rig.Game.bPlayerServiceOn, rig.Game.gameState));
        // The match goes on: the next serve is struck.
        Assert.True(rig.Host.RunUntil(() => !rig.Recorder.AwaitingServe, 60 * 10));
    }

    [Fact]
    public void TheKeyThatStartsAReplayDoesNotEndItAndRIsRefusedWhileTheRallyRuns()
    {
        using var rig = AfterTwoPoints(4);
        rig.Press(Key.R);
        // The press is delivered in the first of these frames; the other two would show a replay
        // that its own starting key had ended.
        rig.Host.RunFrames(3);
        Assert.True(rig.Replay.IsPlaying);
        rig.Replay.Skip();
        Assert.True(rig.Host.RunUntil(() => !rig.Recorder.AwaitingServe, 60 * 10));
        // Once the serve is struck the point is no more "just finished": no button, and R does nothing.
        rig.Host.RunFrame();
        Assert.False(rig.Controls.Offered);
        Assert.False(rig.Controls.replayButton!.ActiveSelf);
        rig.Press(Key.R);
        rig.Host.RunFrame();
        Assert.False(rig.Replay.IsPlaying);
    }

    [Fact]
    public void ThePauseMenuReplaysTheLastPointAndComesBackToThePauseMenu()
    {
        using var rig = new ReplayRig(5, autoReplay: false);
        var ui = rig.Game.uiContoller!;
        rig.Host.RunFrames(30);
        // Before any point there is nothing to replay.
        ui.PingPong_PauseBtn();
        rig.Host.RunFrame();
        Assert.False(rig.Controls.pauseMenuButton!.Interactable);
        // Calls the handler directly, past the disabled button, so the handler itself has to
        // refuse when no point is recorded.
        rig.Controls.PauseMenuReplayBtn();
        Assert.False(rig.Replay.IsPlaying);
        // The pause stops the clock, so the match has to be resumed before a point can be played.
        ui.PingPong_ResumeBtn();

        Assert.True(rig.PlayTo(1));
        // In the middle of the next point: the replay is of the point before, not of the one in play.
        Assert.True(rig.Host.RunUntil(() => rig.Game.Ball!.IsFired && rig.Recorder.Live.Count > 30, 60 * 10));
        // Taken while the next point is already being recorded, so the track length checked below
        // ties the replay to the finished point.
        int lastPoint = rig.Recorder.LastPoint.Count;
        var ballInFlight = rig.RealPoses().Ball;
        ui.PingPong_PauseBtn();
        rig.Host.RunFrame();
        Assert.True(rig.Controls.pauseMenuButton!.Interactable);
        rig.Controls.PauseMenuReplayBtn();
        Assert.True(rig.Replay.IsPlaying);
        Assert.Equal(lastPoint, rig.Replay.Track!.Count);
        Assert.False(ui.PauseMenuScreen!.ActiveSelf);
        Assert.True(rig.Host.RunUntil(() => !rig.Replay.IsPlaying, 60 * 120));

        Assert.True(ui.PauseMenuScreen!.ActiveSelf);
        Assert.False(ui.InGame_Screen!.ActiveSelf);
        // The replay hands back a match that is still paused, which is why the ball must hang
        // exactly where it was in mid-flight.
        Assert.Equal(0f, rig.Host.Clock.TimeScale);
        Assert.Equal(ballInFlight, rig.RealPoses().Ball);
        Assert.True(rig.Game.Ball!.GetComponent<TrailRenderer>()!.Enabled);
        ui.PingPong_ResumeBtn();
        Assert.Equal(1f, rig.Host.Clock.TimeScale);
    }

    [Theory]
    [InlineData(GeneralManager.GAME_MODE.TRAINING_MODE)]
    [InlineData(GeneralManager.GAME_MODE.ARCADE_MODE)]
    public void AgainstTheBallMachineNothingIsRecordedAndThePauseMenuOffersNoReplay(GeneralManager.GAME_MODE mode)
    {
        using var host = MatchKit.NewHost();
        var gm = MatchKit.LoadMatch(host, mode);
        var recorder = gm.GetComponent<ReplayRecorder>()!;
        var controls = host.FindComponent<TableTennis.Game.UI.ReplayControls>()!;
        host.RunSeconds(12f);
        Assert.Equal(0, recorder.PointsFinished);
        Assert.Equal(0, recorder.Live.Count);
        Assert.Equal(0, recorder.LastPoint.Count);
        gm.uiContoller!.PingPong_PauseBtn();
        host.RunFrame();
        // Here the button is hidden altogether, whereas a match with no finished point yet shows
        // it disabled.
        Assert.False(controls.pauseMenuButton!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Eight strokes and three points since the last replay are the lowest values that pass; 7
    /// strokes or 2 points each fail alone, and the setting turned off overrules both.
    /// </summary>
    [Theory]
    [InlineData(true, 8, 3, true)]
    [InlineData(true, 20, 4, true)]
    [InlineData(true, 7, 9, false)]
    [InlineData(true, 8, 2, false)]
    [InlineData(false, 30, 9, false)]
    public void ALongRallyReplaysByItselfAtMostOnceInThreePoints(bool on, int shots, int pointsSinceLast, bool plays) =>
        Assert.Equal(plays, AutoReplayRule.Plays(on, shots, pointsSinceLast));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InAMatchTheLongRalliesReplayByThemselvesWhenTheSettingIsOn(bool on)
    {
        using var rig = new ReplayRig(7, autoReplay: on);
        var started = new List<(int Point, int Shots)>();
        var shots = new List<int>();
        for (int point = 1; point <= 14 && rig.Game.gameState != GameState.GameOver; point++)
        {
            // False when the game ends before this point is reached, which closes the sample
            // early.
            if (!rig.PlayTo(point)) break;
            // One entry for each point in order, so index i holds point i + 1.
            shots.Add(rig.Recorder.LastPointShots);
            // Before the next serve: a replay either starts by itself, or the serve comes.
            bool replayed = rig.Host.RunUntil(() => rig.Replay.IsPlaying || !rig.Recorder.AwaitingServe || rig.Game.gameState == GameState.GameOver, 60 * 10)
                && rig.Replay.IsPlaying;
            if (!replayed) continue;
            started.Add((point, rig.Recorder.LastPointShots));
            Assert.True(rig.Recorder.AwaitingServe, "the serve waits for the replay");
            // The replay must finish before the next round, since the bot does not play while it
            // runs.
            Assert.True(rig.Host.RunUntil(() => !rig.Replay.IsPlaying, 60 * 200));
        }
        Assert.True(shots.Count >= 10, $"{shots.Count} points");
        if (!on)
        {
            Assert.Empty(started);
            return;
        }
        // Every rally of 8 strokes or more replayed, unless one had replayed in the two points before.
        int lastAuto = -10;
        var expected = new List<(int, int)>();
        for (int i = 0; i < shots.Count; i++)
        {
            // After a replay at point 4, points 5 and 6 are passed over (distances 1 and 2) and
            // point 7 may replay again. Starting from -10 puts point 1 at distance 11, so it can
            // qualify.
            if (shots[i] < 8 || i + 1 - lastAuto < 3) continue;
            expected.Add((i + 1, shots[i]));
            lastAuto = i + 1;
        }
        // Without a long rally in the sample, two empty lists would match and the test would prove
        // nothing.
        Assert.NotEmpty(expected);
        Assert.Equal(expected, started);
    }
}

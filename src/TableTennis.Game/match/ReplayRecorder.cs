using TableTennis.Engine.Audio;
using TableTennis.Engine.Core;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Match;

/// <summary>
/// Records the point being played, frame by frame (the ball and both bats, where they stood and how they
/// were turned), with the touch marks and the sounds as they happened, so that the point just finished can
/// be watched again. Two tracks made with the match take turns: one records the point in play while the
/// other keeps the last one finished. Sits on the match controller's object, after the controller, so that
/// it records the bat as the controller has just tilted it.
/// </summary>
public sealed class ReplayRecorder : Component
{
    /// <summary>
    /// Seconds of play a track holds. No rule ends a long rally, so this is a choice: twice the longest rallies
    /// the bots play against the computer (some 40 strokes, under half a minute); a point that lasts longer
    /// keeps its last minute. Two tracks of 7,201 frames take some 1.5 MB, made once with the match.
    /// </summary>
    public const float TrackSeconds = 60f;

    /// <summary>The densest recording: a faster window records every other frame or so, and its track lasts as long.</summary>
    public const float MostFramesPerSecond = 120f;

    /// <summary>Touch marks and sounds a track holds: a few a stroke, far more than a minute's rally makes.</summary>
    public const int CueCapacity = 1024;

    /// <summary>Seconds kept before the serve, so that the replay shows the server ready to strike.</summary>
    public const float LeadInSeconds = 0.6f;

    private ReplayTrack _live = null!;
    private ReplayTrack _last = null!;
    private GameManager? _gm;
    private double _lastAdded = double.NegativeInfinity;
    private PointOutcome? _decided;
    private int _seenShots;
    private int _pointsSinceAuto = AutoReplayRule.EveryPoints;

    /// <summary>The last point finished; empty before the first.</summary>
    public ReplayTrack LastPoint => _last;

    /// <summary>The point in play, as far as it has been recorded.</summary>
    public ReplayTrack Live => _live;

    /// <summary>Strokes of the last point finished, its serve included, as its outcome counted them.</summary>
    public int LastPointShots { get; private set; }

    /// <summary>Points finished in this match.</summary>
    public int PointsFinished { get; private set; }

    /// <summary>A point has ended and the next serve has not been struck yet: the time to offer its replay.</summary>
    public bool AwaitingServe { get; private set; }

    /// <summary>The point just finished asks to be replayed by itself (see <see cref="AutoReplayRule"/>); cleared by the serve.</summary>
    public bool AutoReplayDue { get; private set; }

    /// <summary>Scene time at which the last point finished.</summary>
    public float PointEndedAt { get; private set; }

    /// <summary>Set while a replay plays back: nothing it shows or sounds is recorded.</summary>
    internal bool Suspended { get; set; }

    public static int FrameCapacity => (int)(TrackSeconds * MostFramesPerSecond) + 1;

    public override void OnCreated()
    {
        _live = new ReplayTrack(FrameCapacity, CueCapacity);
        _last = new ReplayTrack(FrameCapacity, CueCapacity);
        _gm = GetComponent<GameManager>();
        if (_gm is not null) _gm.PointDecided += PointDecided;
    }

    public override void OnDestroyed()
    {
        if (_gm is not null) _gm.PointDecided -= PointDecided;
    }

    // The point is closed in this frame's late hook, once the reset has also set up what comes next (or ended the game).
    private void PointDecided(PointOutcome outcome)
    {
        if (!outcome.MachineGame) _decided = outcome;
    }

    /// <summary>A sound the match played (or tried to: the switches may silence it), kept with the frame it belongs to.</summary>
    public void Sound(AudioClip? clip, float volume)
    {
        if (clip is null || !Recording) return;
        _live.AddCue(new ReplayCue(_live.NextFrame, default, clip, volume));
    }

    /// <summary>A touch mark the ball left at <paramref name="point"/>.</summary>
    public void Mark(System.Numerics.Vector3 point)
    {
        if (!Recording) return;
        _live.AddCue(new ReplayCue(_live.NextFrame, point, null, 0f));
    }

    private bool Recording => !Suspended && _gm is not null && !GameManager.IsMachineMode(Mode);

    // Against the ball machine there are no points to replay.
    private static GeneralManager.GAME_MODE Mode => GeneralManager.instance?.currentGameMode ?? GeneralManager.GAME_MODE.NONE;

    public override void OnLateFrame()
    {
        var gm = _gm;
        if (gm is null || Suspended || GameManager.IsMachineMode(Mode)) return;

        // The reset that decided the point ran before this hook: the frames so far are the point's.
        if (_decided is { } outcome)
        {
            _decided = null;
            FinishPoint(gm, outcome);
        }
        if (gm.noOfShotsInCurrentRally > 0 && _seenShots == 0) Served();
        _seenShots = gm.noOfShotsInCurrentRally;

        if (!(Host.Clock.TimeScale > 0f) || gm.isCountDownGoingOn) return;
        if (gm.gameState is not (GameState.PlayerService or GameState.AIService or GameState.Running)) return;
        double now = Host.Clock.SceneTimePrecise;
        if (now - _lastAdded < 1.0 / MostFramesPerSecond - 1e-6) return;
        _lastAdded = now;

        var ball = gm.Ball;
        _live.Add(new ReplayFrame(now,
            ball is null ? default : Pose(ball.Transform),
            ball is not null && ball.GameObject.ActiveInHierarchy,
            gm.playerBat is null ? default : Pose(gm.playerBat.Transform),
            gm.aiBat is null ? default : Pose(gm.aiBat.Transform)));
    }

    private static ReplayPose Pose(Transform t) => new(t.Position, t.Rotation);

    private void FinishPoint(GameManager gm, PointOutcome outcome)
    {
        (_live, _last) = (_last, _live);
        _live.Clear();
        LastPointShots = outcome.Shots;
        PointsFinished++;
        PointEndedAt = Host.Clock.SceneTime;
        bool over = gm.gameState == GameState.GameOver;
        AwaitingServe = !over && _last.Count > 0;
        _pointsSinceAuto++;
        AutoReplayDue = AwaitingServe && AutoReplayRule.Plays(PlayerSettings.For(Host).AutoReplay, LastPointShots, _pointsSinceAuto);
        if (AutoReplayDue) _pointsSinceAuto = 0;
    }

    private void Served()
    {
        AwaitingServe = false;
        AutoReplayDue = false;
        // The wait before the serve is not part of the point, bar a moment of the server ready.
        double from = Host.Clock.SceneTimePrecise - LeadInSeconds;
        int keep = 0;
        while (keep < _live.Count && _live[_live.Count - 1 - keep].Time >= from) keep++;
        _live.DropBefore(_live.NextFrame - keep);
    }

    /// <summary>The automatic replay has begun (or been given up): it is not due any more.</summary>
    internal void AutoReplayTaken() => AutoReplayDue = false;
}

/// <summary>When a point is replayed by itself: a long rally, and not more than one in so many points.</summary>
public static class AutoReplayRule
{
    /// <summary>Strokes (the serve counts) that make a rally worth seeing again.</summary>
    public const int Shots = 8;

    /// <summary>An automatic replay at most once in this many points.</summary>
    public const int EveryPoints = 3;

    /// <param name="on">The player's setting.</param>
    /// <param name="shots">Strokes of the point just finished.</param>
    /// <param name="pointsSinceLast">Points finished since the last automatic replay, this one included.</param>
    public static bool Plays(bool on, int shots, int pointsSinceLast) => on && shots >= Shots && pointsSinceLast >= EveryPoints;
}

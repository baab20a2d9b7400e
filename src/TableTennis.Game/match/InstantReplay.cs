using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Maths;
using TableTennis.Engine.Rendering;

namespace TableTennis.Game.Match;

/// <summary>
/// Plays the last point back: from a camera beside the table, slower than it was played, with the ball's
/// trail, its touch marks and its sounds. The match stands still meanwhile (the clock is stopped, as in the
/// pause), so nothing of the rally moves on. The recorded poses go onto look-alikes of the ball and the bats
/// shown in their place: the real ones are not moved, since the bats watch the ball (and each other) every
/// frame even while the clock stands still. The camera is lent to the replay and put back as it was. On
/// the match controller's object, after the recorder.
/// </summary>
public sealed class InstantReplay : Component
{
    // Scene values
    public Vector3 cameraPosition;
    public Vector3 cameraRotation;
    public float cameraFieldOfView = 32f;

    /// <summary>Replay time over real time.</summary>
    public float speed = 0.5f;

    /// <summary>Real seconds the last frame stays on screen before the match comes back.</summary>
    public float holdSeconds = 0.8f;

    /// <summary>Real seconds a touch mark shows in the replay.</summary>
    public float markSeconds = 1.5f;

    /// <summary>The look-alikes of the ball (with the replay's streak) and of the two bats.</summary>
    public SceneObject? ballStandIn;
    public SceneObject? playerBatStandIn;
    public SceneObject? aiBatStandIn;

    /// <summary>The ball's streak in the replay, aged in real time (the game's clock stands still).</summary>
    public TrailRenderer? trail;

    /// <summary>Touch marks of the replay, used in turn.</summary>
    public SceneObject[] marks = Array.Empty<SceneObject>();

    private ReplayRecorder? _recorder;
    private GameManager? _gm;
    private ReplayTrack? _track;
    private int _shown;
    private int _nextCue;
    private double _elapsed;
    private long _startFrame;
    private float _timeScale;
    private readonly float[] _markLeft = new float[8];
    private int _nextMark;

    private ReplayStandIn? _ball, _playerBat, _aiBat;
    private TrailRenderer? _ballTrail;
    private readonly List<MeshRenderer> _liveMarks = new(16);
    private Transform? _camera;
    private ReplayPose _cameraPose, _sideView;
    private float _cameraFov;

    /// <summary>Raised when a replay ends, played out or skipped.</summary>
    public event Action? Ended;

    public bool IsPlaying => _track is not null;

    /// <summary>The frame of the track on screen (an index of the frames kept).</summary>
    public int ShownFrame => _shown;

    /// <summary>The track being played, while one plays.</summary>
    public ReplayTrack? Track => _track;

    /// <summary>How far the replay has got, 0 to 1.</summary>
    public float Progress => _track is null || _track.Count < 2 ? 0f : _shown / (float)(_track.Count - 1);

    public override void OnCreated()
    {
        _recorder = GetComponent<ReplayRecorder>();
        _gm = GetComponent<GameManager>();
    }

    public override void OnStarted()
    {
        if (ballStandIn is not null) _ball = new ReplayStandIn(ballStandIn);
        if (playerBatStandIn is not null) _playerBat = new ReplayStandIn(playerBatStandIn);
        if (aiBatStandIn is not null) _aiBat = new ReplayStandIn(aiBatStandIn);
        if (trail is not null) trail.Emitting = false;
        foreach (var m in marks) m.SetActive(false);
    }

    /// <summary>Starts the replay of the last point; false when there is none or one is playing.</summary>
    public bool Play()
    {
        var track = _recorder?.LastPoint;
        if (IsPlaying || track is null || track.Count == 0 || _gm is null) return false;
        _track = track;
        _shown = 0;
        _nextCue = 0;
        _elapsed = 0;
        _startFrame = Host.Clock.FrameCount;
        _recorder!.Suspended = true;
        _timeScale = Host.Clock.TimeScale;
        Host.Clock.TimeScale = 0f;
        Borrow();
        if (trail is not null)
        {
            trail.Clear();
            trail.Emitting = true;
        }
        Show(0);
        return true;
    }

    /// <summary>Ends the replay at once.</summary>
    public void Skip()
    {
        if (IsPlaying) End();
    }

    public override void OnLateFrame()
    {
        var track = _track;
        if (track is null) return;
        var input = Host.Input;
        // The press that started the replay does not also end it.
        if (Host.Clock.FrameCount != _startFrame && (input.AnyKeyWentDown || input.TypedCharacters.Count > 0))
        {
            End();
            return;
        }
        float dt = Host.Clock.UnscaledDeltaTime;
        _elapsed += dt * speed;
        double start = track[0].Time;
        int next = _shown;
        while (next + 1 < track.Count && track[next + 1].Time - start <= _elapsed + 1e-6) next++;
        AgeMarks(dt);
        Show(next);
        if (next == track.Count - 1 && _elapsed >= track[next].Time - start + holdSeconds * speed) End();
    }

    /// <summary>Puts frame <paramref name="index"/> on screen, with the cues of every frame up to it.</summary>
    private void Show(int index)
    {
        var track = _track!;
        _shown = index;
        ref readonly var f = ref track[index];
        Put(_ball?.Transform, f.Ball);
        _ball?.SetVisible(f.BallShown);
        Put(_playerBat?.Transform, f.PlayerBat);
        Put(_aiBat?.Transform, f.AIBat);
        // Every frame: the follow camera, which runs before, still moves in the frame the replay starts.
        Put(_camera, _sideView);
        if (trail is not null) trail.Emitting = f.BallShown;
        bool last = index == track.Count - 1;
        while (_nextCue < track.CueCount)
        {
            var cue = track.Cue(_nextCue, out int at);
            // A cue of the frame the point ended in (the applause) comes with the last frame kept.
            if (at > index && !last) break;
            _nextCue++;
            if (at < 0) continue;
            if (cue.IsMark) ShowMark(cue.Point);
            else _gm?.PlaySound(cue.Clip);
        }
    }

    private static void Put(Transform? t, in ReplayPose pose)
    {
        if (t is null) return;
        t.Position = pose.Position;
        t.Rotation = pose.Rotation;
    }

    private void ShowMark(Vector3 point)
    {
        if (marks.Length == 0) return;
        int i = _nextMark;
        _nextMark = (_nextMark + 1) % Math.Min(marks.Length, _markLeft.Length);
        var mark = marks[i];
        mark.SetActive(true);
        mark.Transform.Position = point;
        _markLeft[i] = markSeconds;
    }

    private void AgeMarks(float dt)
    {
        int n = Math.Min(marks.Length, _markLeft.Length);
        for (int i = 0; i < n; i++)
        {
            if (_markLeft[i] <= 0f) continue;
            _markLeft[i] -= dt;
            if (_markLeft[i] <= 0f) marks[i].SetActive(false);
        }
    }

    private void Borrow()
    {
        var gm = _gm!;
        var ball = gm.Ball;
        _ball?.Show(ball?.GameObject);
        _playerBat?.Show(gm.playerBat?.GameObject);
        _aiBat?.Show(gm.aiBat?.GameObject);
        // A ball frozen in flight (a replay from the pause menu) would keep its streak in the air.
        _ballTrail = ball?.GetComponent<TrailRenderer>();
        if (_ballTrail is not null) _ballTrail.Enabled = false;
        // The point's own touch marks stand still with the clock: the replay shows its marks as they came.
        _liveMarks.Clear();
        var objects = GameObject.Scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy || o.GetComponent<ToucDecal>() is null || o.GetComponent<MeshRenderer>() is not { Enabled: true } mark) continue;
            mark.Enabled = false;
            _liveMarks.Add(mark);
        }
        var cam = Host.MainCamera;
        _camera = cam?.Transform;
        _cameraPose = PoseOf(_camera);
        if (cam is not null)
        {
            _cameraFov = cam.FieldOfView;
            cam.FieldOfView = cameraFieldOfView;
        }
        _sideView = new ReplayPose(cameraPosition, Rotations.Euler(cameraRotation));
        Put(_camera, _sideView);
    }

    private static ReplayPose PoseOf(Transform? t) => t is null ? default : new ReplayPose(t.Position, t.Rotation);

    private void End()
    {
        _ball?.Hide();
        _playerBat?.Hide();
        _aiBat?.Hide();
        if (_ballTrail is not null) _ballTrail.Enabled = true;
        _ballTrail = null;
        for (int i = 0; i < _liveMarks.Count; i++) _liveMarks[i].Enabled = true;
        _liveMarks.Clear();
        Put(_camera, _cameraPose);
        if (_camera?.Owner.GetComponent<Camera>() is { } cam) cam.FieldOfView = _cameraFov;
        _camera = null;
        if (trail is not null)
        {
            trail.Emitting = false;
            trail.Clear();
        }
        for (int i = 0; i < marks.Length; i++)
        {
            marks[i].SetActive(false);
            if (i < _markLeft.Length) _markLeft[i] = 0f;
        }
        _track = null;
        if (_recorder is not null) _recorder.Suspended = false;
        Host.Clock.TimeScale = _timeScale;
        Ended?.Invoke();
    }
}

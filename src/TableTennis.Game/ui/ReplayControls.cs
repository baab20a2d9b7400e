using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Input;
using TableTennis.Engine.UI;
using TableTennis.Game.Match;
using TableTennis.Game.Settings;

namespace TableTennis.Game.UI;

/// <summary>
/// The replay's controls in the match: the REPLAY button (and R, or the pad's Y) offered between a point
/// and the next serve, the automatic replay of a long rally, "Replay last point" in the pause menu, and the
/// replay's own screen (a click on it, like any key, skips the replay). When the replay ends the screen it
/// was started from comes back: the score, or the pause menu.
/// </summary>
public sealed class ReplayControls : Component
{
    /// <summary>
    /// Seconds (game time) after a point before the REPLAY button shows and a long rally replays by itself:
    /// the score's pulse, which grows per frame while the clock stands still, has played out by then, and no
    /// serve can have been struck (the player's is refused for 0.5 s after the set-up, the computer's comes at 2 s).
    /// </summary>
    public const float OfferDelay = 0.3f;

    public PingPongMachineUIController? ui;
    public SceneObject? replayButton;
    public UIButton? pauseMenuButton;

    /// <summary>The replay's screen: the band, the label and the hint over the side view.</summary>
    public SceneObject? screen;

    /// <summary>The fill of the bar that shows how far the replay has got.</summary>
    public UIImage? progressFill;

    /// <summary>
    /// What is kept out of the replay's view (the pop-ups, the point's banner) by shrinking it to nothing:
    /// switched off, a pop-up would let go of the bats it holds while it shows, and start its time again
    /// when switched back on.
    /// </summary>
    public SceneObject[] outOfView = Array.Empty<SceneObject>();

    private InstantReplay? _replay;
    private ReplayRecorder? _recorder;
    private bool _fromPause;
    private Vector3[] _outOfViewScale = Array.Empty<Vector3>();

    /// <summary>The REPLAY button is showing.</summary>
    public bool Offered => replayButton is { ActiveSelf: true };

    public override void OnStarted()
    {
        var gm = GameManager.Instance;
        _replay = gm?.GetComponent<InstantReplay>();
        _recorder = gm?.GetComponent<ReplayRecorder>();
        if (_replay is not null) _replay.Ended += ReplayEnded;
        replayButton?.SetActive(false);
        screen?.SetActive(false);
        _outOfViewScale = new Vector3[outOfView.Length];
        // Against the ball machine there are no points, so nothing to replay.
        if (GameManager.IsMachineMode(GeneralManager.instance?.currentGameMode ?? GeneralManager.GAME_MODE.NONE)) pauseMenuButton?.GameObject.SetActive(false);
    }

    public override void OnDestroyed()
    {
        if (_replay is not null) _replay.Ended -= ReplayEnded;
    }

    public override void OnFrame()
    {
        if (_replay is null || _recorder is null) return;
        if (_replay.IsPlaying)
        {
            SetProgress(_replay.Progress);
            return;
        }
        bool offer = CanOffer();
        if (replayButton is not null && replayButton.ActiveSelf != offer) replayButton.SetActive(offer);
        if (pauseMenuButton is not null && pauseMenuButton.Interactable != _recorder.LastPoint.Count > 0)
            pauseMenuButton.Interactable = _recorder.LastPoint.Count > 0;
        if (!offer) return;
        var input = Host.Input;
        if (input.WasPressed(Key.R) || input.WasPressed(Key.GamepadY))
        {
            ReplayBtn();
            return;
        }
        if (_recorder.AutoReplayDue)
        {
            _recorder.AutoReplayTaken();
            ReplayBtn();
        }
    }

    /// <summary>Between a point and the next serve, with the score on screen and the game running.</summary>
    private bool CanOffer()
    {
        var gm = GameManager.Instance;
        return _recorder is { AwaitingServe: true } && _recorder.LastPoint.Count > 0
            && Host.Clock.SceneTime - _recorder.PointEndedAt >= OfferDelay
            && gm is not null && gm.gameState != GameState.GameOver
            && ui?.InGame_Screen is { ActiveSelf: true } && Host.Clock.TimeScale > 0f;
    }

    /// <summary>The REPLAY button: the last point from the side, then back to the score.</summary>
    public void ReplayBtn()
    {
        if (_replay is null || _replay.IsPlaying || !CanOffer()) return;
        _fromPause = false;
        Begin(ui?.InGame_Screen);
    }

    /// <summary>"Replay last point" in the pause menu: the replay, then back to the pause menu.</summary>
    public void PauseMenuReplayBtn()
    {
        if (_replay is null || _replay.IsPlaying || _recorder is null || _recorder.LastPoint.Count == 0) return;
        _fromPause = true;
        Begin(ui?.PauseMenuScreen);
    }

    /// <summary>A click anywhere on the replay's screen.</summary>
    public void SkipReplayBtn() => _replay?.Skip();

    private void Begin(SceneObject? leaving)
    {
        if (!_replay!.Play()) return;
        leaving?.SetActive(false);
        replayButton?.SetActive(false);
        for (int i = 0; i < outOfView.Length; i++)
        {
            _outOfViewScale[i] = outOfView[i].Transform.LocalScale;
            outOfView[i].Transform.LocalScale = Vector3.Zero;
        }
        SetProgress(0f);
        screen?.SetActive(true);
    }

    private void ReplayEnded()
    {
        screen?.SetActive(false);
        for (int i = 0; i < outOfView.Length; i++) outOfView[i].Transform.LocalScale = _outOfViewScale[i];
        if (_fromPause) ui?.PauseMenuScreen?.SetActive(true);
        else ui?.InGame_Screen?.SetActive(true);
    }

    private void SetProgress(float f)
    {
        if (progressFill is null) return;
        var want = new Vector3(Math.Clamp(f, 0f, 1f), 1f, 1f);
        if (progressFill.Transform.LocalScale != want) progressFill.Transform.LocalScale = want;
    }
}

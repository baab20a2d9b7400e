using System.Collections;
using System.Numerics;
using TableTennis.Engine.Audio;
using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Maths;
using TableTennis.Engine.Rendering;
using TableTennis.Game.Bats;
using TableTennis.Game.Settings;
using TableTennis.Game.UI;

namespace TableTennis.Game.Match;

/// <summary>
/// The hub of the match scene: finds the bats, the ball pool, the net and the interface, holds the rally
/// state they share, sets up each service, runs the countdown, plays the match's sounds and tilts the
/// player's bat with its sideways position. Scoring and the reset between rallies are in GameManager.Rally.cs.
/// </summary>
public sealed partial class GameManager : Component
{
    /// <summary>Half of the table the ball last bounced on.</summary>
    public enum TableSides
    {
        NoSide = 0,
        PlayerSide = 1,
        AISide = 2,
    }

    private const string ClassName = nameof(GameManager);
    private const float CountdownStep = 0.5f;
    private const float GameStartPopupDelay = 1.5f;

    // The waits never change, so the routines reuse them instead of allocating one per yield.
    private static readonly WaitSeconds CountdownWait = Wait.Seconds(CountdownStep);
    private static readonly WaitSeconds PopupWait = Wait.Seconds(GameStartPopupDelay);

    /// <summary>The live match controller of the running host's scene.</summary>
    public static GameManager? Instance
    {
        get => SharedInstances.Get<GameManager>();
        set => SharedInstances.Set(value);
    }

    // Scene values
    public bool pingPongMode = true;
    public float serviceHeight = 6f;
    /// <summary>
    /// How far from the player's end of the net the bat waits while the AI serves. The straight serve comes
    /// down about 1 from the net, so a bat left still here meets it after its bounce, never before: a
    /// stroke before that bounce is a fault.
    /// </summary>
    public float serviceWaitZ = -0.4f;
    public float batFlipAngle = 90f;
    public float batTiltAngle = 45f;
    public float sideLimit = 35f;
    public Vector3 camPosition = new(0f, 2.92f, -6.51f);
    public Vector3 camRotation = new(14.2f, 0f, 0f);
    public float camFieldOfView = 32f;
    public AudioClip? bounceOnFloor;
    public AudioClip? bounceOnRacket;
    public AudioClip? spin;
    public AudioClip? clapSound;
    public AudioClip? bounceOnGround;
    public SceneObject? countDown_3;
    public SceneObject? countDown_2;
    public SceneObject? countDown_1;
    public int minimumWinningPoints;
    public Camera? topViewCam;

    // Rally state
    public bool isCountDownGoingOn;
    private Routine? _countDown;
    // Every ball in flight as the countdown began (the ball machine has several in the air), with its velocity.
    private readonly List<(Engine.Physics.RigidBody Body, Vector3 Velocity)> _frozenBalls = new();
    private readonly List<SceneObject> _ballsFound = new();
    public AudioSource? audioSource;
    public int score;
    public int pointsPlayed;
    public bool bPlayerServiceOn = true;
    public int numberOfSetsSelected;
    public int currentGamePlayerPoints;
    public int currentGameAIPoints;
    public bool lastHitByPlayer;
    public TableSides lastBounceTableSide = TableSides.NoSide;
    public int noOfShotsInCurrentRally;
    public bool isBallBatCollided;
    public bool isBallFromAI;
    public float serviceChangePopupTime;
    public GameState gameState = GameState.None;
    public bool isGamePaused;
    public bool isTopViewShowing;

    // Partners
    public PlayerBat? playerBat;
    public AIBat? aiBat;
    public TennisBall? Ball;
    public Net? NetDivider;
    public BallPollManger? BallPool;
    public PingPongMachineUIController? uiContoller;

    private static GeneralManager.GAME_MODE Mode => GeneralManager.instance?.currentGameMode ?? GeneralManager.GAME_MODE.NONE;

    /// <summary>Training and arcade: the ball machine plays instead of the AI, and nothing is scored.</summary>
    internal static bool IsMachineMode(GeneralManager.GAME_MODE mode) =>
        mode is GeneralManager.GAME_MODE.TRAINING_MODE or GeneralManager.GAME_MODE.ARCADE_MODE;

    public override void OnCreated()
    {
        if (SharedInstances.Peek<GameManager>() is null) Instance = this;

        playerBat = Host.FindWithTag(Tags.Player)?.GetComponent<PlayerBat>();
        if (playerBat is not null) playerBat.Init();
        else Log.Error("Unable to get Bat" + ClassName);

        HideCountdownImages();

        if (IsMachineMode(Mode)) pingPongMode = true;

        if (!pingPongMode)
        {
            Ball = Host.FindWithTag(Tags.Ball)?.GetComponent<TennisBall>();
            if (Ball is not null) Ball.Init();
            else Log.Error("Unable to get Ball" + ClassName);
        }
        else
        {
            BallPool = GetComponent<BallPollManger>();
            if (BallPool is not null) BallPool.CreateBallsPool();
            else Log.Error("Unable to get Ball Pool Manager" + ClassName);
        }

        var settings = GeneralManager.instance;
        if (settings is not null)
        {
            settings.difficulty = (GeneralManager.AIDifficulty)Host.Store.GetInt(PrefKeys.AIDifficulty, PrefKeys.AIDifficultyDefault);
        }

        NetDivider = Host.FindWithTag(Tags.Net)?.GetComponent<Net>();
        if (NetDivider is not null) NetDivider.Init();
        else Log.Error("Unable to get Net" + ClassName);

        audioSource = GetComponent<AudioSource>();
        if (audioSource is null) Log.Error("Unable to get Audio Source" + ClassName);
        SetUpSpeakers();

        aiBat = Host.FindWithTag(Tags.AiBat)?.GetComponent<AIBat>();
        // In a machine game the AI bat has switched itself off on purpose, so its absence is no fault there.
        if (aiBat is null && !IsMachineMode(Mode)) Log.Error("Unable to get aiBat");

        numberOfSetsSelected = Host.Store.GetInt(PrefKeys.SelectedSetCount, PrefKeys.SelectedSetCountDefault);

        // A missing "Canvas" is not reported: the pop-ups are then simply not shown.
        uiContoller = Host.Find(Tags.CanvasName)?.GetComponent<PingPongMachineUIController>();

        serviceChangePopupTime = Host.Clock.SceneTime;
    }

    /// <summary>Start of the match, once every component of the scene has been created.</summary>
    public override void OnStarted()
    {
        var mode = Mode;
        bool machine = IsMachineMode(mode);
        if (!machine) GetNextBall();

        bPlayerServiceOn = true;
        if (mode != GeneralManager.GAME_MODE.QUICK_PLAY)
        {
            // Every career match opens with the player's serve, whatever a toss said before.
            SetPlayerServiceMode();
        }
        else if (GeneralManager.instance?.isPlayerService == true)
        {
            SetPlayerServiceMode();
            aiBat?.ResetAI(false);
            bPlayerServiceOn = true;
        }
        else
        {
            SetAIServiceMode();
            aiBat?.ResetAI(true);
            bPlayerServiceOn = false;
        }

        Log.Info(machine ? "Match starts: " + mode : bPlayerServiceOn ? "Match starts: the player serves" : "Match starts: the computer serves");
        // Which level the computer plays is drawn in the career; the log keeps it for whoever reads a match back.
        if (!machine && GeneralManager.instance is { } level) Log.Info("Computer level: " + level.difficulty);

        score = 0;
        pointsPlayed = 0;
        noOfShotsInCurrentRally = 0;
        lastBounceTableSide = TableSides.NoSide;
        BeginMatchGames();

        StartMatchCountdown();
    }

    /// <summary>
    /// True once the first countdown of the scene has run out: play has begun. The ball machine waits for it,
    /// so that whatever holds the countdown back holds the machine too.
    /// </summary>
    public bool PlayBegun { get; private set; }

    /// <summary>Game clock at which the last countdown ran out.</summary>
    public float CountdownEndedAt { get; private set; }

    /// <summary>
    /// Play begins with the 3-2-1 countdown in every mode (the bats are held during it, and the ball machine
    /// fires its first ball an interval after it); a match also shows the game-start pop-up as it ends.
    /// The one place play is started from.
    /// </summary>
    public void StartMatchCountdown()
    {
        ShowCountDown();
        if (!IsMachineMode(Mode)) StartRoutine(GameStartPopupRoutine());
    }

    /// <summary>Runs the 1.5 s countdown; every ball in flight is frozen during it and released with its old velocity.</summary>
    public void ShowCountDown()
    {
        // Pausing again while the countdown still runs starts it afresh, but the ball keeps the flight it had
        // before the first pause: it is asleep by now, and recording it again would release it standing still.
        bool restarting = _countDown is { IsRunning: true };
        StopRoutine(_countDown);
        if (!restarting)
        {
            _frozenBalls.Clear();
            _ballsFound.Clear();
            Host.ActiveScene?.FindAllWithTag(Tags.Ball, _ballsFound);
            foreach (var o in _ballsFound)
            {
                var body = o.GetComponent<Engine.Physics.RigidBody>();
                if (body is null) continue;
                _frozenBalls.Add((body, body.Velocity));
                body.Sleep();
            }
            _ballsFound.Clear();
        }
        _countDown = StartRoutine(CountDownRoutine());
    }

    private IEnumerator CountDownRoutine()
    {
        isCountDownGoingOn = true;
        HideCountdownImages();
        countDown_3?.SetActive(true);
        yield return CountdownWait;
        countDown_3?.SetActive(false);
        countDown_2?.SetActive(true);
        yield return CountdownWait;
        countDown_2?.SetActive(false);
        countDown_1?.SetActive(true);
        yield return CountdownWait;
        countDown_1?.SetActive(false);
        isCountDownGoingOn = false;
        PlayBegun = true;
        CountdownEndedAt = Host.Clock.Time;

        foreach (var (body, velocity) in _frozenBalls)
        {
            if (!body.IsAlive) continue;
            body.WakeUp();
            body.Velocity = velocity;
        }
        _frozenBalls.Clear();
    }

    private IEnumerator GameStartPopupRoutine()
    {
        yield return PopupWait;
        uiContoller?.ShowGameStartPopup();
    }

    public void HideCountdownImages()
    {
        countDown_3?.SetActive(false);
        countDown_2?.SetActive(false);
        countDown_1?.SetActive(false);
    }

    /// <summary>The player is to serve. Training and arcade have no service: the ball machine starts play.</summary>
    public void SetPlayerServiceMode()
    {
        if (IsMachineMode(Mode)) return;
        playerBat?.SetServiceMode();
        Ball?.SetServiceMode();
        lastBounceTableSide = TableSides.NoSide;
        gameState = GameState.PlayerService;
        serviceChangePopupTime = Host.Clock.SceneTime;
    }

    /// <summary>The AI is to serve: the player's bat waits at the centre, at its service height.</summary>
    public void SetAIServiceMode()
    {
        playerBat?.ResetPlayerBat();
        Ball?.SetServiceMode();
        if (playerBat is not null) playerBat.Transform.Position = new Vector3(0f, serviceHeight, serviceWaitZ);
        lastBounceTableSide = TableSides.NoSide;
        gameState = GameState.AIService;
        serviceChangePopupTime = Host.Clock.SceneTime;
    }

    /// <summary>The player has served: free flight, bat to its neutral rotation, the rally runs.</summary>
    public void SetRunningMode()
    {
        Ball?.SetRunningMode();
        playerBat?.SetRunningMode();
        gameState = GameState.Running;
    }

    /// <summary>Takes the next ball from the pool; with the pool empty the current ball stays.</summary>
    public void GetNextBall() => BallPool?.SetBallForGameManager();

    /// <summary>
    /// Plays a clip on the controller's source when sound effects are on (only a stored "SFX_Val" of 1 is on) and the player's
    /// switch for that sound (ball sounds, applause) is on. Each place a sound comes from has its source (the
    /// controller's own is the table's): a new sound fades out the last of its own place only.
    /// </summary>
    public void PlaySound(AudioClip? clip)
    {
        // Kept for the replay as it was asked for: the switches decide again when the replay plays it.
        GetComponent<ReplayRecorder>()?.Sound(clip, 1f);
        if (!SoundFlags.EffectsOn(Host.Store)) return;
        if (audioSource is null || clip is null) return;
        // A switched-off sound is not played at all, so it cannot cut off the one that is playing.
        var own = PlayerSettings.For(Host);
        if (!(clip == clapSound ? own.Applause : own.BallSounds)) return;
        PlayOnSpeaker(clip);
    }

    public void ShowFaultPopup()
    {
        if (gameState == GameState.GameOver) return;
        uiContoller?.ShowFaultPopup();
    }

    public void ResetCamera()
    {
        var cam = Camera.Main;
        if (cam is null) return;
        cam.Transform.Position = camPosition;
        cam.Transform.EulerAngles = camRotation;
        cam.FieldOfView = camFieldOfView;
    }

    /// <summary>An accuracy zone was hit.</summary>
    public void SetScore()
    {
        score += 1;
        var panelScore = InputManager.Instance?.scoreText;
        if (panelScore is not null) panelScore.Text = "Score: " + score;
        Log.Trace("Perfect Shot");
    }

    /// <summary>Tilts the player's bat with its sideways position, after every other per-frame step.</summary>
    public override void OnLateFrame() => TiltPlayerBat();

    /// <summary>
    /// The player's bat tilted for where it is now. The bat also calls this in each physics step it moves in:
    /// tilted only at the end of the frame, the stroke met the ball with the tilt of where the bat had been a
    /// frame before, and a flick at 15 frames a second went 17 % wider than at 60.
    /// </summary>
    public void TiltPlayerBat()
    {
        if (sideLimit <= 0f || playerBat is null) return;
        var t = playerBat.Transform;
        float r = -t.Position.X / sideLimit;
        float pitch = t.EulerAngles.X;
        float yaw = Math.Clamp(r * batTiltAngle, -batTiltAngle, batTiltAngle);
        float roll = Math.Clamp(r * batFlipAngle, -batFlipAngle, batFlipAngle);
        t.Rotation = Rotations.Euler(pitch, yaw, roll);
    }
}

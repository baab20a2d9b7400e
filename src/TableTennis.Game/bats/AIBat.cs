using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Maths;
using TableTennis.Engine.Tweening;
using TableTennis.Game.Match;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Bats;

/// <summary>
/// The computer's bat at the far end. It never reads the ball's physics: it glides towards the one meeting
/// point the player's side predicts after each contact, lunges at the ball once it is close, serves after
/// its set-up and returns with a difficulty-dependent stroke (AIBat.Stroke.cs).
/// </summary>
public sealed partial class AIBat : Component
{
    /// <summary>The glide's speed, units per second.</summary>
    public const float GlideSpeed = 5f;

    /// <summary>The slower drift towards a target out of reach.</summary>
    public const float SkipGlideSpeed = 3.5f;

    /// <summary>A target further than this to the side is not played.</summary>
    public const float Reach = 4f;

    /// <summary>The ball closer than this makes the bat lunge at it.</summary>
    public const float LungeDistance = 1.3f;

    public const float LungeSeconds = 0.5f;

    /// <summary>The AI serves this long (game clock) after its service was set up, once nothing holds play.</summary>
    public const float ServeDelaySeconds = 2f;

    /// <summary>The sideways range of the AI's serving point and of its home after a point.</summary>
    public const float ServeSideRange = 1.2f;

    /// <summary>The AI waits with its bat tilted back this far.</summary>
    public static readonly Vector3 WaitingPose = new(-20f, 0f, 0f);

    /// <summary>The AI bat; set when the component is created and kept even while its object is inactive.</summary>
    public static AIBat? instance
    {
        get => SharedInstances.Get<AIBat>();
        set => SharedInstances.Set(value);
    }

    /// <summary>The last predicted meeting point received, shared by the class.</summary>
    public static Vector3 ballPlaneHitPoint
    {
        get => _ballPlaneHitPoint.Get();
        set => _ballPlaneHitPoint.Set(value);
    }

    /// <summary>Stroke latch of the AI, shared by the class.</summary>
    public static bool ballHit
    {
        get => _ballHit.Get();
        set => _ballHit.Set(value);
    }

    // One per game thread and host, so that test hosts running side by side never share a latch.
    private static readonly SharedValue<bool> _ballHit = new();
    private static readonly SharedValue<Vector3> _ballPlaneHitPoint = new();

    public SceneObject? playerBat;
    public SceneObject? origin;
    public SceneObject? netSensor;
    public Vector3 firingAngleVec = new(-20f, 0f, 0f);
    public float maxYSweepAngle = 20f;
    public float baseHitStrength = 20f;
    public float startTime;
    public float minForwardStrength = 2f;
    public float forwardStrengthFactor = 1.15f;
    public float upwardsStrengthFactor = 4f;
    public float upwardsStrenthLimit = 1.68f;
    public bool skipThisBall;
    public float batFlipAngle = 90f;
    public float batTiltAngle = 45f;
    public float sideLimit = 5f;
    public bool canHit = true;
    public Vector3 originalAIBatPos;
    public Vector3 newBatPos;
    public Vector3 batforwardPos;
    public bool isTweeningForward;

    private static GeneralManager.AIDifficulty Difficulty => GeneralManager.instance?.difficulty ?? GeneralManager.AIDifficulty.MEDIUM1;

    public override void OnCreated()
    {
        instance = this;
        if (GameManager.IsMachineMode(GeneralManager.instance?.currentGameMode ?? GeneralManager.GAME_MODE.NONE))
        {
            // The ball machine plays the far end; calls on this bat then only change its fields.
            Log.Info("Deactivate AI");
            GameObject.SetActive(false);
            return;
        }
        originalAIBatPos = Transform.Position;
    }

    public override void OnStarted() => SetAIServiceMode();

    /// <summary>The AI's first service set-up: home position, a random serving x, the ball there unless the player serves.</summary>
    public void SetAIServiceMode()
    {
        isTweeningForward = false;
        _move = default;
        GameObject.DrawVelocity = Vector3.Zero;
        waitForBounce = false;
        var ball = GameManager.Instance?.Ball;
        ball?.SetServiceMode();
        Vector3 o = OriginPosition();
        float r = Host.Random.Range(-ServeSideRange, ServeSideRange);
        newBatPos = new Vector3(r, originalAIBatPos.Y, originalAIBatPos.Z);
        Transform.Position = originalAIBatPos;
        if (ball is not null && GeneralManager.instance?.isPlayerService != true) ball.Transform.Position = new Vector3(r, o.Y, o.Z);
        ballHit = false;
        Transform.Rotation = Rotations.Euler(WaitingPose);
    }

    /// <summary>
    /// After a point: the bat reappears at its home depth at a random x, then glides towards the depth of
    /// its last target (only the target's x is renewed). With <paramref name="bService"/> the ball waits at
    /// the serving point and the serve timer starts.
    /// </summary>
    public void ResetAI(bool bService)
    {
        Vector3 o = OriginPosition();
        float r = Host.Random.Range(-ServeSideRange, ServeSideRange);
        newBatPos.X = r;
        waitForBounce = false;
        skipThisBall = false;
        // A move still under way would carry the bat off its new home.
        _move = default;
        GameObject.DrawVelocity = Vector3.Zero;
        Transform.Position = new Vector3(r, originalAIBatPos.Y, originalAIBatPos.Z);
        Transform.Rotation = Rotations.Euler(WaitingPose);
        if (!bService) return;
        var ball = GameManager.Instance?.Ball;
        if (ball is not null) ball.Transform.Position = new Vector3(r, o.Y, o.Z);
        startTime = Host.Clock.Time;
    }

    /// <summary>A new predicted meeting point: the bat glides there, at its own height; too far to the side and it gives up.</summary>
    public void SetBatHitPoint(Vector3 hitPoint)
    {
        skipThisBall = false;
        ballPlaneHitPoint = hitPoint;
        Vector3 here = Transform.Position;
        if (MathF.Abs(here.X - hitPoint.X) > Reach) skipThisBall = true;
        newBatPos = new Vector3(hitPoint.X, here.Y, hitPoint.Z);
    }

    // The bat moves in the physics steps, not the frames: the step that judges a contact must find it
    // where the same play puts it at any frame rate. Moved a frame at a time, it arrived later at 15 frames
    // a second than at 144, lunged from further off, and missed more balls.
    public override void OnPhysicsStep()
    {
        float dt = Host.Clock.FixedDeltaTime;
        // Held by a countdown or a pop-up: drawn where it stands.
        GameObject.DrawVelocity = Vector3.Zero;
        var gm = GameManager.Instance;
        if (gm is not null && gm.isCountDownGoingOn) return;
        if (GeneralManager.instance?.isPopUpAnimationGoingOn == true) return;

        var ball = gm?.Ball;
        // Opens the latch the first time the ball is seen on the player's side of the sensor; nothing closes it.
        if (ball is not null && netSensor is not null && netSensor.Transform.Position.Z > ball.Transform.Position.Z) canHit = true;

        if (!isTweeningForward) Transform.Position = Vectors.MoveTowards(Transform.Position, newBatPos, dt * GlideSpeedNow);
        // A lunge or the way back after a stroke goes over the glide, as it did when it was a tween.
        if (_move.Advance(dt, out var moved)) Transform.Position = moved;

        if (sideLimit > 0f)
        {
            float r = -Transform.Position.X / sideLimit;
            float pitch = Transform.EulerAngles.X;
            Transform.Rotation = Rotations.Euler(pitch,
                Math.Clamp(r * batTiltAngle, -batTiltAngle, batTiltAngle),
                Math.Clamp(r * batFlipAngle, -batFlipAngle, batFlipAngle));
        }

        if (gm is not null && ball is not null) Lunge(gm, ball, dt);
        NoteDrawVelocity(dt);
    }

    private void Lunge(GameManager gm, TennisBall ball, float dt)
    {
        if (ball.IsFired && !isTweeningForward && !skipThisBall && MayStrike(gm) && Vector3.Distance(Transform.Position, ball.Transform.Position) < LungeDistance)
        {
            isTweeningForward = true;
            Vector3 b = ball.Transform.Position;
            batforwardPos = new Vector3(b.X, Transform.Position.Y, b.Z);
            _move = BatMove.To(Transform.Position, batforwardPos, LungeSeconds);
            // Under way in the step that sees the ball close: a step's wait is enough for the ball to pass it.
            if (_move.Advance(dt, out var first)) Transform.Position = first;
        }
    }

    // Where the next step will take the bat, so that frames between steps draw it on its way there.
    private void NoteDrawVelocity(float dt)
    {
        Vector3 here = Transform.Position;
        Vector3 next = isTweeningForward ? here : Vectors.MoveTowards(here, newBatPos, dt * GlideSpeedNow);
        if (_move.Active) next = _move.Peek(dt);
        GameObject.DrawVelocity = (next - here) / dt;
    }

    public override void OnFrame()
    {
        var gm = GameManager.Instance;
        if (gm is null || gm.isCountDownGoingOn) return;
        if (GeneralManager.instance?.isPopUpAnimationGoingOn == true) return;
        var ball = gm.Ball;
        if (ball is null) return;
        if (gm.gameState == GameState.AIService && Host.Clock.Time - startTime > ServeDelaySeconds && !ball.IsFired && origin is not null)
        {
            Serve(gm, ball);
        }
    }

    private float GlideSpeedNow => skipThisBall ? SkipGlideSpeed : GlideSpeed;

    private BatMove _move;

    /// <summary>A move from one point to another over a set time, eased out, advanced by the physics steps.</summary>
    private struct BatMove
    {
        private Vector3 _from, _to;
        private float _seconds, _elapsed;

        public bool Active { get; private set; }

        public static BatMove To(Vector3 from, Vector3 to, float seconds) => new() { _from = from, _to = to, _seconds = seconds, Active = true };

        /// <summary>Where the move will be <paramref name="dt"/> on, leaving it as it is.</summary>
        public readonly Vector3 Peek(float dt) => Vector3.Lerp(_from, _to, Easing.Evaluate(Ease.OutQuad, Progress(_elapsed + dt)));

        public bool Advance(float dt, out Vector3 at)
        {
            at = default;
            if (!Active) return false;
            at = Peek(dt);
            _elapsed += dt;
            if (Progress(_elapsed) >= 1f) Active = false;
            return true;
        }

        private readonly float Progress(float elapsed) => _seconds <= 0f ? 1f : Math.Min(1f, elapsed / _seconds);
    }

    private void Serve(GameManager gm, TennisBall ball)
    {
        ball.StopBall();
        gm.ServeStruck(byPlayer: false);
        firingAngleVec.Y = ServeMaths.TryGetAIServeYawRange(Difficulty, newBatPos.X, maxYSweepAngle, out float lo, out float hi)
            ? Host.Random.Range(lo, hi)
            : 0f;
        Vector3 impulse = ServeMaths.AIServeDirection(origin!.Transform.Right, firingAngleVec) * baseHitStrength;
        ball.SetRunningMode();
        ball.LaunchServe(impulse);
        gm.PlaySound(gm.bounceOnRacket, ContactLoudness.OfServe(ball.Rb), SoundSpot.FarBat);
        // The state stays AIService through the rally the AI served; only the player's serve sets Running.
        Transform.Rotation = Quaternion.Identity;
    }

    private Vector3 OriginPosition() => origin?.Transform.Position ?? Transform.Position;
}

using System.Collections;
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Maths;
using TableTennis.Engine.Physics;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;
using TableTennis.Game.Match;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Bats;

/// <summary>The player's bat at the near end: steered by the pointer, serves by an upward swipe, strikes by moving into the ball.</summary>
public sealed partial class PlayerBat : Component
{
    public enum SwipeDirection
    {
        NoSwipe = 0,
        LeftSwipe = 1,
        RightSwipe = 2,
        UpSwipe = 3,
        DownSwipe = 4,
    }

    public const float mAngleRange = 40f;
    public const float mMinSwipeDist = 5f;
    public const float mMinVelocity = 50f;

    /// <summary>A swipe made this soon after a service set-up does not serve, and the bat is not yet held at its serving point.</summary>
    public const float ServiceGuardSeconds = 0.5f;

    /// <summary>
    /// While serving, the ball is held here, beside the blade on the free hand's side and a little in front:
    /// straight in front of the blade the blade hides it from the camera behind the player.
    /// </summary>
    public static readonly Vector3 ServiceBallOffset = new(-0.42f, 0.05f, 0.1f);

    /// <summary>Stroke latch shared by the class: one stroke per flight, cleared by every contact of the ball.</summary>
    public static bool ballHit
    {
        get => _ballHit.Get();
        set => _ballHit.Set(value);
    }

    private static readonly SharedValue<bool> _ballHit = new();

    public SceneObject? netSensor;
    public SceneObject? origin;
    public Vector3 firingAngleVec = new(-20f, 0f, 0f);
    public float maxYSweepAngle = 20f;
    public float baseHitStrength = 20f;
    public bool useRelativeMove = true;
    public float minForwardStrength = 2f;
    public float forwardStrengthFactor = 1.15f;
    public float forwardDynaStrenthLimit = 3f;
    public float forwardDynaStrengthFactor = 1.1f;
    public float sidewaysStrenthLimit = 3f;
    public float sidewaysStrenthFactor = 2f;
    public float upwardsStrengthFactor = 4f;
    public float upwardsStrenthLimit = 1.68f;
    public float towardsNetLimit = 3.5f;
    public float towardsScreenLimit = -1.8f;
    /// <summary>How far the steering carries the bat to either side.</summary>
    public float sideSteeringLimit = BatSteering.SideLimit;
    public bool useBoxCollider = true;
    public bool useVisiblityToggleForBat = true;
    public SceneObject? a;
    public SceneObject? b;
    public SceneObject? c;
    public float relativeMoveFactor_X = 2f;
    public float relativeMoveFactor_Z = 4f;
    public bool canHit = true;
    public Plane3? testPlane;
    public Vector3 newBatPos;
    public Vector3 lastBatPos;
    public Vector3 deltaBatPos;
    public Vector3 playerLastPos;
    public Vector3 playerLastScreenPos;
    public Vector3 mouseLastScreenPos;
    public Vector3 mouseCurScreenPos;
    public Vector3 mouseLastWorldPos;
    public Vector3 mouseCurWorldPos;
    public Vector2 mXAxis = new(1f, 0f);
    public Vector2 mYAxis = new(0f, 1f);
    public Vector2 mStartPosition;
    public float mSwipeStartTime;
    public RigidBody? Rb;
    public BoxCollider? ColliderBox;
    public Collider? ColliderMesh;
    public Vector3 originalColliderBoxSize;
    public Vector3 increasedColliderBoxSize;

    private readonly BatSwing _swing = new();

    // Where the hand has taken the bat: the sum of the steering's moves only, so that the game (or a test)
    // putting the bat somewhere is never read as a swing.
    private Vector3 _hand;

    /// <summary>The bat's recent movement as the stroke reads it: its velocity over the last frames times <see cref="BatSwing.ReferenceSeconds"/>.</summary>
    public Vector3 SwingStep => _swing.Step(Host.Clock.TimePrecise);

    private static GeneralManager.GAME_MODE Mode => GeneralManager.instance?.currentGameMode ?? GeneralManager.GAME_MODE.NONE;

    /// <summary>Prepares the bat once, when the match controller is created.</summary>
    public void Init()
    {
        Rb = GetComponent<RigidBody>();
        if (Rb is null) Log.Error("Unable to get Rigid body on Bat");
        if (useBoxCollider)
        {
            ColliderBox = GetComponent<BoxCollider>();
            if (ColliderBox is null) Log.Error("Unable to get Box Collider on Bat");
        }
        else
        {
            ColliderMesh = FindMeshVolume();
            if (ColliderMesh is null) Log.Error("Unable to get Mesh Collider on Bat");
        }
        // The mesh-volume bat has no box to size; its volume keeps the size it was built with.
        if (ColliderBox is not null)
        {
            originalColliderBoxSize = ColliderBox.Size;
            increasedColliderBoxSize = new Vector3(originalColliderBoxSize.X * 2.5f, originalColliderBoxSize.Y * 1.5f, originalColliderBoxSize.Z);
        }
        CreatePlane();
        lastBatPos = Rb?.Position ?? Transform.Position;
        // In the show-while-touching mode the bat starts hidden and without contact.
        ToggleBatVisibility(!useVisiblityToggleForBat);
    }

    public override void OnStarted()
    {
        var settings = GeneralManager.instance;
        if (settings is not null && settings.isPlayerService && !GameManager.IsMachineMode(Mode)) SetServiceMode();
        else ResetPlayerBat();
    }

    /// <summary>Bat to its serving pose at its home point; the ball goes to the bat when the player won the toss.</summary>
    public void SetServiceMode()
    {
        var ai = AIBat.instance;
        if (ai is not null) ai.isTweeningForward = false;
        var ball = GameManager.Instance?.Ball;
        ball?.SetServiceMode();
        ResetPlayerBat();
        if (ball is not null && GeneralManager.instance?.isPlayerService == true) ball.Transform.Position = Transform.Position + ServiceBallOffset;
        Transform.Rotation = Rotations.Euler(20f, 0f, 0f);
    }

    /// <summary>Bat back to its home point, which is also where it serves from.</summary>
    public void ResetPlayerBat()
    {
        if (origin is null) return;
        newBatPos = origin.Transform.Position;
        Transform.Position = newBatPos;
    }

    /// <summary>A rally runs: the bat's rotation goes back to none.</summary>
    public void SetRunningMode() => Transform.Rotation = Quaternion.Identity;

    /// <summary>Shows or hides the bat's mesh (its first child) together with its contact volume.</summary>
    public void ToggleBatVisibility(bool flag)
    {
        if (Transform.ChildCount > 0)
        {
            var mesh = Transform.GetChild(0).Owner.GetComponent<MeshRenderer>();
            if (mesh is not null) mesh.Enabled = flag;
        }
        Collider? volume = useBoxCollider ? ColliderBox : ColliderMesh;
        if (volume is not null) volume.Enabled = flag;
    }

    /// <summary>The steering plane of the absolute method, through the markers a, b and c; left unset without all three.</summary>
    public void CreatePlane()
    {
        if (a is null || b is null || c is null) return;
        // Markers on one line give no plane; the match must still be built, so the plane stays unset.
        if (Plane3.TryFromPoints(a.Transform.Position, b.Transform.Position, c.Transform.Position, out var plane)) testPlane = plane;
        else Log.Error("Unable to get Plane: markers a, b and c lie on one line");
    }

    // The frame whose steering has run: in play the bat is steered once a frame, before the frame's first
    // physics step when it has one, so that the step that judges a stroke sees the bat where the hand has
    // put it and the swing's newest sample is the hand's movement up to that step. At a low frame rate a
    // frame owes several steps, and a bat moved only after them would meet the ball a whole frame late.
    // While the player serves the bat is held at its serving point, so it is steered with the frame.
    private long _steeredFrame = -1;

    // A frame's move is carried out over the physics steps the frame owes, a part a step, so that a bat
    // swung fast at a low frame rate sweeps through the ball instead of jumping over it.
    private Vector3 _sweepTo;
    private Vector3 _sweepPart;
    private int _sweepLeft;

    public override void OnPhysicsStep()
    {
        WatchFlights();
        if (GameManager.Instance?.gameState == GameState.PlayerService) return;
        if (_steeredFrame == Host.Clock.FrameCount)
        {
            SweepOn();
            TiltForStroke();
            return;
        }
        Vector3 from = Transform.Position;
        if (!SteerOnce()) return;
        Vector3 to = Transform.Position;
        // Over the steps this frame really runs: a share guessed from the frame's length could leave the last
        // part for the frame's end, where the bat jumped it instead of sweeping it through a step.
        int steps = Math.Max(1, Host.StepsThisFrame);
        if (steps > 1 && to != from)
        {
            _sweepTo = to;
            _sweepPart = (to - from) / steps;
            _sweepLeft = steps - 1;
            Transform.Position = from + _sweepPart;
        }
        TiltForStroke();
    }

    // The tilt goes with the bat's sideways position, so the step that judges a stroke tilts it for where it is.
    private void TiltForStroke()
    {
        var gm = GameManager.Instance;
        if (gm is not null && gm.gameState == GameState.Running) gm.TiltPlayerBat();
    }

    private void SweepOn()
    {
        if (_sweepLeft <= 0) return;
        _sweepLeft--;
        Transform.Position = _sweepLeft == 0 ? _sweepTo : Transform.Position + _sweepPart;
    }

    public override void OnFrame()
    {
        if (_sweepLeft > 0)
        {
            _sweepLeft = 0;
            Transform.Position = _sweepTo;
        }
        if (!SteerOnce()) return;
        var gm = GameManager.Instance;
        // Asked for by the keys or a gamepad since the last frame; a request that cannot serve now lapses.
        bool serveAsked = _serveAsked;
        _serveAsked = false;
        if (gm is null) return;
        var ball = gm.Ball;
        // Opens the latch the first time the ball is seen beyond the net sensor; nothing closes it again.
        if (ball is not null && netSensor is not null && netSensor.Transform.Position.Z < ball.Transform.Position.Z) canHit = true;

        if (gm.gameState == GameState.PlayerService) ServiceFrame(gm, ball, serveAsked);
        else if (gm.gameState == GameState.Running) Transform.Rotation = Quaternion.Identity;
    }

    /// <summary>Steers the bat by this frame's pointer, once a frame; false while nothing may move it (countdown, pop-up, pause).</summary>
    private bool SteerOnce()
    {
        var gm = GameManager.Instance;
        if (gm is not null && gm.isCountDownGoingOn) return false;
        if (GeneralManager.instance?.isPopUpAnimationGoingOn == true) return false;
        // While the game is paused the clock stands still: no steering, no service slide, no gesture read
        // (a drag on the pause screen would otherwise serve).
        if (!(Host.Clock.TimeScale > 0f)) return false;
        long frame = Host.Clock.FrameCount;
        if (_steeredFrame == frame) return true;
        _steeredFrame = frame;
        Vector3 before = Transform.Position;
        if (useRelativeMove) RelativeMovement_Algorithm();
        else AbsoluteMovement_Algorithm_PlaneMethod();
        _hand += Transform.Position - before;
        _swing.Record(_hand, Host.Clock.TimePrecise);
        return true;
    }

    private void ServiceFrame(GameManager gm, TennisBall? ball, bool serveAsked)
    {
        if (Host.Clock.SceneTime - gm.serviceChangePopupTime < ServiceGuardSeconds) return;

        // The gesture is read first: it records the press even in a frame that cannot serve.
        bool swiped = swipeDetection() == SwipeDirection.UpSwipe;
        if ((swiped || serveAsked) && ball is not null && !ball.IsFired && origin is not null) Serve(gm, ball);

        var input = Host.Input;
        if (input.TouchCount > 0) newBatPos.X = BatSteering.ServiceSlide(newBatPos.X, input.FirstTouchDelta, Host.Clock.FrameDeltaTime);

        // Also in the frame of the serve: the ball leaves from the bat's serving point.
        if (ball is not null) ball.Transform.Position = newBatPos + ServiceBallOffset;
        Transform.Position = newBatPos;
    }

    /// <summary>The bat moves by the pointer's movement, measured at the bat's depth from where the press began.</summary>
    public void RelativeMovement_Algorithm()
    {
        var input = Host.Input;
        var cam = Host.MainCamera;
        if (input.PointerWentDown)
        {
            playerLastPos = Transform.Position;
            if (cam is not null) playerLastScreenPos = cam.WorldToScreenPoint(playerLastPos);
            mouseCurScreenPos = mouseLastScreenPos = PointerRelativeToPress(input.PointerPosition);
            if (useVisiblityToggleForBat) ToggleBatVisibility(true);
        }

        if (input.PointerHeld && cam is not null)
        {
            Vector3 here = Transform.Position;
            lastBatPos = here;
            mouseLastScreenPos = mouseCurScreenPos;
            mouseCurScreenPos = PointerRelativeToPress(input.PointerPosition);
            float depth = playerLastScreenPos.Z;
            mouseLastWorldPos = cam.ScreenToWorldPoint(new Vector3(mouseLastScreenPos.X, mouseLastScreenPos.Y, depth));
            mouseCurWorldPos = cam.ScreenToWorldPoint(new Vector3(mouseCurScreenPos.X, mouseCurScreenPos.Y, depth));
            Vector3 d = mouseCurWorldPos - mouseLastWorldPos;

            float frameFactor = BatSteering.RelativeFrameFactor(Host.Clock.FrameDeltaTime);
            Vector3 next = BatSteering.RelativeStep(here, d, frameFactor, relativeMoveFactor_X, relativeMoveFactor_Z, towardsScreenLimit, towardsNetLimit, sideSteeringLimit);
            // A fast-swinging bat gets a wider, taller box so that it still meets the ball between two steps.
            SetBoxSize(BatSteering.IsFastStep(Vector3.Distance(here, next), Host.Clock.FrameDeltaTime) ? increasedColliderBoxSize : originalColliderBoxSize);
            Transform.Position = next;
            deltaBatPos = next - lastBatPos;
        }
        else if (!input.PointerHeld)
        {
            SetBoxSize(originalColliderBoxSize);
        }

        if (useVisiblityToggleForBat && input.PointerCameUp) ToggleBatVisibility(false);
    }

    private bool _pressOnInterface;

    /// <summary>The bat jumps to the point of the steering plane under the pointer.</summary>
    public void AbsoluteMovement_Algorithm_PlaneMethod()
    {
        var input = Host.Input;
        if (useVisiblityToggleForBat)
        {
            if (input.PointerWentDown) ToggleBatVisibility(true);
            else if (input.PointerCameUp) ToggleBatVisibility(false);
        }
        // A press that began on a button (the pause button, the developer panel) is a click, not steering.
        if (input.PointerWentDown) _pressOnInterface = UIDispatcher.For(Host).WidgetAt(input.PointerPosition) is not null;
        if (!input.PointerHeld || _pressOnInterface || GameManager.Instance?.isGamePaused == true) return;
        var cam = Host.MainCamera;
        if (cam is null || testPlane is not { } plane) return;

        var ray = cam.ScreenPointToRay(input.PointerPosition);
        if (!plane.Raycast(ray.Origin, ray.Direction, out float distance)) return;
        lastBatPos = Transform.Position;
        Vector3 next = BatSteering.AbsolutePosition(ray.GetPoint(distance), towardsScreenLimit, towardsNetLimit, sideSteeringLimit);
        Transform.Position = next;
        deltaBatPos = next - lastBatPos;
    }

    /// <summary>Classifies the gesture that ended this frame; records where and when a press began.</summary>
    public SwipeDirection swipeDetection()
    {
        var input = Host.Input;
        if (input.PointerWentDown)
        {
            mStartPosition = input.PointerPosition;
            mSwipeStartTime = Host.Clock.Time;
        }
        if (!input.PointerCameUp) return SwipeDirection.NoSwipe;
        return SwipeClassifier.Classify(input.PointerPosition - mStartPosition, Host.Clock.Time - mSwipeStartTime, mXAxis, mYAxis);
    }

    private void Serve(GameManager gm, TennisBall ball)
    {
        ball.StopBall();
        gm.ServeStruck(byPlayer: true);
        firingAngleVec.Y = Host.Random.Range(-maxYSweepAngle, maxYSweepAngle);
        Vector3 direction = ServeMaths.PlayerServeDirection(Transform.Forward, firingAngleVec);
        Vector3 impulse = ServeMaths.PlayerServeImpulse(direction, baseHitStrength);
        gm.SetRunningMode();
        ball.LaunchServe(impulse);
        gm.PlaySound(gm.bounceOnRacket, ContactLoudness.OfServe(ball.Rb), SoundSpot.PlayerBat);
    }

    /// <summary>
    /// Steering from another input than the pointer (the keys, a gamepad's stick): the bat moves at
    /// <paramref name="velocity"/> for <paramref name="frameTime"/>, within the pointer's limits, and is shown.
    /// The move is the hand's, so the stroke reads it as a swing as it reads a drag.
    /// </summary>
    public void SteerBy(Vector3 velocity, float frameTime)
    {
        if (useVisiblityToggleForBat) ToggleBatVisibility(true);
        lastBatPos = Transform.Position;
        Vector3 to = lastBatPos + velocity * frameTime;
        var next = new Vector3(Math.Clamp(to.X, -sideSteeringLimit, sideSteeringLimit), lastBatPos.Y, Math.Clamp(to.Z, towardsScreenLimit, towardsNetLimit));
        Transform.Position = next;
        deltaBatPos = next - lastBatPos;
        _hand += deltaBatPos;
        // Judged on a reference frame's step, so the box is as wide at 240 frames a second as at 30.
        SetBoxSize((velocity * BatSteering.ReferenceFrameTime).Length() > BatSteering.FastStepLength ? increasedColliderBoxSize : originalColliderBoxSize);
    }

    /// <summary>Serves at the next frame that may serve, as an upward swipe would (the serve's strength is fixed).</summary>
    public void RequestServe() => _serveAsked = true;

    private bool _serveAsked;

    private Vector3 PointerRelativeToPress(Vector2 pointer) => new Vector3(pointer, 0f) - playerLastScreenPos;

    private void SetBoxSize(Vector3 size)
    {
        // Before Init (or without a box) there is no size to restore. Resizing rebuilds the volume in the
        // physics world, so an unchanged size is not set again.
        if (ColliderBox is not null && size != Vector3.Zero && ColliderBox.Size != size) ColliderBox.Size = size;
    }

    private Collider? FindMeshVolume()
    {
        foreach (var comp in GameObject.Components)
        {
            if (comp is Collider col and not BoxCollider) return col;
        }
        return null;
    }
}

using System.Collections;
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Physics;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Bats;

/// <summary>The player's stroke: what happens when the ball enters the bat's volume.</summary>
public sealed partial class PlayerBat
{
    /// <summary>The flight is sampled twice this far apart to aim the AI bat.</summary>
    public const float PredictionDelaySeconds = 0.2f;

    /// <summary>An arcade game ends this long after its last ball.</summary>
    public const float GameOverDelaySeconds = 2f;

    /// <summary>A player's return without a bounce on his own half is settled this soon.</summary>
    public const float FaultResetDelaySeconds = 0.1f;

    private static readonly WaitSeconds GameOverWait = Wait.Seconds(GameOverDelaySeconds);

    private readonly List<RaycastHit> _predictionHits = new(8);

    public override void OnTriggerEntered(Collider other)
    {
        var gm = GameManager.Instance;
        if (gm is null || other.GameObject.Tag != Tags.Ball || gm.isBallBatCollided) return;
        gm.isBallFromAI = false;
        gm.isBallBatCollided = true;

        var mode = Mode;
        if (mode == GeneralManager.GAME_MODE.ARCADE_MODE) SpendArcadeBall(gm, other.GameObject.GetComponent<TennisBall>());

        // The ball the player has just served, leaving the bat: no stroke, only a new aim for the AI.
        if (gm.bPlayerServiceOn && gm.noOfShotsInCurrentRally <= 1 && !GameManager.IsMachineMode(mode))
        {
            StopAITween();
            ReadFlightLater(other, other.Transform.Position);
            return;
        }

        if (ballHit || !canHit) return;
        ballHit = true;
        StopAITween();

        var ballTransform = other.Transform;
        Vector3 came = BallGrip.Take(other, Transform);

        var stroke = PlayerStroke.Compute(PlayerStrokeTuning.Of(this), Transform.Forward, Transform.Right,
            gm.GetDistanceBetweenNetAndBat(), SwingStep, ballTransform.Position.Y);

        BallGrip.Release(other, stroke.Velocity);
        TennisBall.spinStrength = -stroke.Sideways;

        ReadFlightLater(other, ballTransform.Position, stroke: true);
        gm.PlaySound(gm.bounceOnRacket, ContactLoudness.OfStroke(came, stroke.Velocity), SoundSpot.PlayerBat);

        // A return must follow a bounce on the player's own half; the rally rules judge it and a fault ends the point at once.
        var ball = other.GameObject.GetComponent<TennisBall>();
        if (ball is not null) gm.RallyContact(ball, RallyContact.Stroke(byPlayer: true, ballTransform.Position.Z < MatchLayout.TableNearZ, stroke.Velocity.Length()));
        gm.lastBounceTableSide = GameManager.TableSides.NoSide;
        gm.lastHitByPlayer = true;
    }

    private void SpendArcadeBall(GameManager gm, TennisBall? ball)
    {
        var settings = GeneralManager.instance;
        // The returned ball's own bounce: another ball of the machine's may have bounced since.
        var lastBounce = ball?.ownLastBounce ?? gm.lastBounceTableSide;
        if (lastBounce == GameManager.TableSides.PlayerSide)
        {
            if (ball is not null) ball.ownLastBounce = GameManager.TableSides.NoSide;
            gm.lastBounceTableSide = GameManager.TableSides.NoSide;
            if (settings is not null)
            {
                settings.ballCounterArcadeMode -= 1;
                if (settings.ballCounterArcadeMode <= 0) StartRoutine(ShowGameOver());
            }
        }
        else
        {
            // A volley ends an arcade game.
            gm.ShowFaultPopup();
            StartRoutine(ShowGameOver());
        }
    }

    private static void StopAITween()
    {
        var ai = AIBat.instance;
        if (ai is not null) ai.isTweeningForward = false;
    }

    /// <summary>
    /// Sends the AI bat, <see cref="PredictionDelaySeconds"/> of flight after this contact, to where the ball's
    /// flight, taken as the straight line through its two positions then, crosses the AI's hitting plane.
    /// Gravity, bounces and spin are ignored on purpose: that is how well the computer reads the ball.
    /// </summary>
    public void ReadFlightLater(Collider ball, Vector3 startPosition, bool stroke = false) =>
        _readings.Add(new PendingReading { Ball = ball, Start = startPosition, Stroke = stroke });

    /// <summary>A flight the computer is still watching, and the physics steps it has watched it for.</summary>
    private struct PendingReading
    {
        public Collider Ball;
        public Vector3 Start;
        public bool Stroke;
        public int Steps;
    }

    // Kept for the life of the bat: a stroke never allocates one.
    private readonly List<PendingReading> _readings = new(4);

    // Counted in physics steps, not frames: read at the first frame after 0.2 s, the flight was read up to a
    // frame late, so the computer set off later at 15 frames a second than at 144 and missed more balls.
    // A reading taken at the start of a step sees the ball as the steps since the contact have moved it.
    private void WatchFlights()
    {
        if (_readings.Count == 0) return;
        float dt = Host.Clock.FixedDeltaTime;
        int due = Math.Max(1, (int)MathF.Round(PredictionDelaySeconds / dt));
        for (int i = 0; i < _readings.Count; i++)
        {
            var r = _readings[i];
            r.Steps++;
            // The step of the contact itself moved the ball no further after it.
            if (r.Steps - 1 < due)
            {
                _readings[i] = r;
                continue;
            }
            _readings.RemoveAt(i--);
            PredictAim(r.Ball, r.Start, due * dt, r.Stroke);
        }
    }

    private void PredictAim(Collider ball, Vector3 startPosition, float seconds, bool stroke)
    {
        if (!ball.IsAlive) return;
        Vector3 now = ball.Transform.Position;
        Vector3 d = now - startPosition;
        float length = d.Length();
        // A ball that has not moved gives no line; the AI keeps its previous target.
        if (length < 1e-6f) return;

        Host.Physics.RaycastAll(now, d / length, float.PositiveInfinity, LayerTable.AllLayers, true, _predictionHits);
        for (int i = 0; i < _predictionHits.Count; i++)
        {
            var hit = _predictionHits[i];
            if (hit.Collider is null || hit.Object.Name != Tags.AIBatPlaneName) continue;
            AIBat.instance?.SetBatHitPoint(hit.Point);
            break;
        }
        _predictionHits.Clear();
        // After a stroke (not the serve, which bounces on the server's half first) the computer also sees where the ball will come down.
        if (stroke) AIBat.instance?.ReadFlight(startPosition, now, seconds);
    }

    /// <summary>Ends an arcade game 2 s after its last ball.</summary>
    public IEnumerator ShowGameOver()
    {
        yield return GameOverWait;
        var gm = GameManager.Instance;
        if (gm is not null) gm.gameState = GameState.GameOver;
    }
}

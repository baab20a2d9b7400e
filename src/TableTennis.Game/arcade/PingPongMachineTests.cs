using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Maths;
using TableTennis.Game.Match;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Arcade;

/// <summary>
/// The ball machine at the far end of the table, on the object named "PingPongMachine": in training and
/// arcade games it fires the next pooled ball at the player every <see cref="timeInteraval"/> seconds,
/// aimed at the player's bat or swept from side to side, until the game is over. Off in every other mode.
/// </summary>
public sealed class PingPongMachineTests : Component
{
    public const float MinSpeed = 9f;
    public const float MaxSpeed = 11f;

    public float timeInteraval = 1f;
    public Vector3 firingAngleVec = new(-20f, 0f, 0f);
    public float maxYSweepAngle = 20f;

    /// <summary>The muzzle: where the ball is put; its reversed right axis is the random mode's base direction.</summary>
    public SceneObject? orign;

    public bool useRandomAngle;

    /// <summary>
    /// Above zero, the aimed mode sends the ball to bounce this far in front of the bat (see
    /// <see cref="MachineAim"/>) instead of lifting it by the firing angles; their yaw still turns it.
    /// </summary>
    public float bounceAhead;

    /// <summary>The aimed bounce is never nearer the net than this z (with <see cref="bounceAhead"/> set).</summary>
    public float latestBounceZ = float.MaxValue;

    /// <summary>Height of the ball's centre as it touches the table (with <see cref="bounceAhead"/> set).</summary>
    public float bounceContactY;

    /// <summary>
    /// In arcade, every aimed shot after a game's first comes down up to this far to either side of the bat's
    /// line: the first ball finds a bat left where the game put it, but a bet is won by moving to the ball, not by
    /// standing still (a still bat used to return every ball and win every bet).
    /// </summary>
    public float arcadeSideSpread = 1f;

    /// <summary>Game clock of the last firing step (with or without a ball to fire), or of the machine's start.</summary>
    public float startTime;

    /// <summary>Shots fired since the machine started (also a shot of the current ball again with the pool empty).</summary>
    public int ShotsFired { get; private set; }

    private static GeneralManager.GAME_MODE Mode => GeneralManager.instance?.currentGameMode ?? GeneralManager.GAME_MODE.NONE;

    public override void OnCreated()
    {
        if (!GameManager.IsMachineMode(Mode)) GameObject.SetActive(false);
    }

    public override void OnStarted() => startTime = Host.Clock.Time;

    public override void OnPhysicsStep()
    {
        var gm = GameManager.Instance;
        if (gm is null || gm.gameState == GameState.GameOver) return;
        // Before play begins and during a countdown the machine waits; its interval runs from the countdown's end.
        if (!gm.PlayBegun || gm.isCountDownGoingOn) return;
        if (startTime < gm.CountdownEndedAt) startTime = gm.CountdownEndedAt;
        if (Host.Clock.Time - startTime <= timeInteraval) return;

        // An empty pool leaves the current ball in place: it is fired again from the muzzle.
        gm.GetNextBall();
        var ball = gm.Ball;
        if (ball is not null && orign is not null) Fire(gm, ball, orign);
        startTime = Host.Clock.Time;
    }

    /// <summary>Activates the machine's object (for a control to bind to).</summary>
    public void GetNewBall() => GameObject.SetActive(true);

    private void Fire(GameManager gm, TennisBall ball, SceneObject muzzle)
    {
        ball.StopBall();
        ball.ownLastBounce = GameManager.TableSides.NoSide;
        ball.Transform.Position = muzzle.Transform.Position;
        Vector3 baseDirection;
        if (useRandomAngle)
        {
            baseDirection = -muzzle.Transform.Right;
            firingAngleVec.Y = Host.Random.Range(-maxYSweepAngle, maxYSweepAngle);
        }
        else
        {
            // Where the bat is now, not where it is going.
            var bat = gm.playerBat;
            baseDirection = (bat is null ? muzzle.Transform.Position : bat.Transform.Position) - muzzle.Transform.Position;
        }
        // Drawn after the sweep's yaw, as it always was: a scripted draw (a test, the lab) relies on the order.
        float speed = Host.Random.Range(MinSpeed, MaxSpeed);
        Vector3 v = ShotDirection(baseDirection, firingAngleVec) * speed;
        if (!useRandomAngle && bounceAhead > 0f && gm.playerBat is { } aimedAt)
        {
            Vector3 batAt = aimedAt.Transform.Position;
            if (ShotsFired > 0 && arcadeSideSpread > 0f && GeneralManager.instance?.currentGameMode == GeneralManager.GAME_MODE.ARCADE_MODE)
            {
                batAt.X += Host.Random.Range(-arcadeSideSpread, arcadeSideSpread);
            }
            Vector3 target = MachineAim.BouncePoint(muzzle.Transform.Position, batAt, bounceAhead, latestBounceZ, bounceContactY);
            if (MachineAim.TryLaunchDirection(muzzle.Transform.Position, target, speed, -Host.Physics.Gravity.Y, out var arc))
            {
                v = Rotations.Rotate(Rotations.Euler(0f, firingAngleVec.Y, 0f), arc) * speed;
            }
        }

        ball.StartBall();
        gm.lastHitByPlayer = false;
        if (ball.Rb is not null)
        {
            ball.Rb.UseGravity = true;
            ball.Rb.AddVelocityChange(v);
        }
        ball.IsFired = true;
        gm.RallyContact(ball, new RallyContact(RallyContactKind.MachineShot));
        ShotsFired++;
        gm.PlaySound(gm.bounceOnRacket);
    }

    /// <summary>The base direction normalised, then turned by the firing angles.</summary>
    public static Vector3 ShotDirection(Vector3 baseDirection, Vector3 firingAngles) =>
        Rotations.Rotate(Rotations.Euler(firingAngles), Vectors.NormalizedOrZero(baseDirection));
}

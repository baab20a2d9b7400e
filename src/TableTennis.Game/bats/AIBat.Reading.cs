using System.Numerics;
using TableTennis.Game.Match;

namespace TableTennis.Game.Bats;

/// <summary>
/// How the computer reads the player's ball beyond the straight line to its hitting plane: from the same two
/// sightings 0.2 s apart it works out where the ball will come down, as a player watching it would. A ball
/// that comes down on its half deep, behind where it stands, it lets bounce: it goes back behind the bounce
/// and does not lunge at the ball in the air. A ball that will not come down on its half at all (long,
/// wide, into the net) it leaves alone, as a player does.
/// </summary>
public sealed partial class AIBat
{
    /// <summary>The computer meets a ball at least this far behind its bounce.</summary>
    public const float BehindBounce = 0.55f;

    /// <summary>The computer's half of the table, as the scene builds it: from the net to the far end, half its width to either side, the ball's centre at this height when it touches the top.</summary>
    public float tableNetZ = float.NegativeInfinity;
    public float tableFarZ = float.PositiveInfinity;
    public float tableHalfWidth = float.PositiveInfinity;
    public float tableContactY = float.NegativeInfinity;
    public float tableNearZ = float.NegativeInfinity;

    /// <summary>The height the ball's centre must pass the net at to clear it.</summary>
    public float netTopY = float.NegativeInfinity;

    /// <summary>Whether the return is placed from where the computer strikes, at its level's pace (<see cref="AIStroke.PlacedForward"/>); the lab measures the bare stroke without.</summary>
    public bool placesReturns = true;

    /// <summary>Whether some returns go wrong (<see cref="AIErrors"/>); the lab measures the strokes themselves without.</summary>
    public bool makesErrors = true;

    /// <summary>True while the ball in play is to come down on the computer's half before the computer may strike it.</summary>
    public bool waitForBounce;

    /// <summary>Where the computer expects the ball to bounce on its half, while <see cref="waitForBounce"/>.</summary>
    public Vector3 expectedBounce;

    /// <summary>Where a ball seen at <paramref name="position"/> with <paramref name="velocity"/> first comes down, and whether that is on the computer's half.</summary>
    public static BallLanding Landing(Vector3 position, Vector3 velocity, float gravityY, float contactY, float netZ, float farZ, float halfWidth)
    {
        if (!BounceMarker.FirstBounce(position, velocity, gravityY, contactY, out var at)) return new BallLanding(BallLandingKind.Unknown, at);
        if (at.Z < netZ) return new BallLanding(BallLandingKind.Short, at);
        if (at.Z > farZ || MathF.Abs(at.X) > halfWidth) return new BallLanding(BallLandingKind.Out, at);
        return new BallLanding(BallLandingKind.OnHalf, at);
    }

    /// <summary>
    /// The player's ball as the computer sees it after a stroke: where it was at the stroke and where it is
    /// <paramref name="seconds"/> later. Sets where the bat goes back to and whether it waits for the bounce.
    /// </summary>
    public void ReadFlight(Vector3 struckAt, Vector3 now, float seconds)
    {
        waitForBounce = false;
        if (seconds <= 1e-4f) return;
        float g = Host.Physics.Gravity.Y;
        // The mean velocity over the interval, and the fall since then, give the velocity now.
        Vector3 v = (now - struckAt) / seconds;
        v.Y += 0.5f * g * seconds;
        var landing = Landing(now, v, g, tableContactY, tableNetZ, tableFarZ, tableHalfWidth);
        switch (landing.Kind)
        {
            case BallLandingKind.OnHalf:
                waitForBounce = true;
                expectedBounce = landing.At;
                if (newBatPos.Z < landing.At.Z + BehindBounce) newBatPos.Z = landing.At.Z + BehindBounce;
                break;
            case BallLandingKind.Out:
            case BallLandingKind.Short:
                // Not the computer's ball to play: the point is the player's fault.
                skipThisBall = true;
                break;
        }
    }

    /// <summary>Whether the computer may play the ball now: it has bounced on its half, or it need not (the return of a serve).</summary>
    private bool MayStrike(GameManager gm) =>
        !waitForBounce || gm.lastBounceTableSide == GameManager.TableSides.AISide || gm.noOfShotsInCurrentRally < 2;
}

public enum BallLandingKind { Unknown, OnHalf, Out, Short }

/// <summary>Where a ball comes down first, and what that is for the computer.</summary>
public readonly record struct BallLanding(BallLandingKind Kind, Vector3 At);

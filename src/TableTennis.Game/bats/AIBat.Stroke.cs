using System.Numerics;
using TableTennis.Engine.Physics;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;

namespace TableTennis.Game.Bats;

/// <summary>The computer's return: what happens when the ball enters the AI bat's volume.</summary>
public sealed partial class AIBat
{
    /// <summary>After its stroke the bat goes back to its target this fast.</summary>
    public const float ReturnTweenSeconds = 0.3f;

    /// <summary>
    /// A computer's return without a bounce on its own half is settled this soon, as the player's is: waiting
    /// longer let the returned ball land and gave the point to whoever won that race.
    /// </summary>
    public const float FaultResetDelaySeconds = 0.1f;

    public override void OnTriggerEntered(Collider other)
    {
        if (skipThisBall || other.GameObject.Tag != Tags.Ball) return;
        if (ballHit || !canHit) return;
        var gm = GameManager.Instance;
        // A ball still to come down on its half goes past: the computer lets it bounce.
        if (gm is not null && !MayStrike(gm)) return;
        ballHit = true;
        if (gm is null) return;
        gm.isBallFromAI = true;

        var ballTransform = other.Transform;
        Vector3 came = BallGrip.Take(other, Transform);

        var tuning = AIStrokeTuning.Of(this);
        float forward = AIStroke.ForwardStrength(tuning, gm.GetDistanceBetweenNetAndBat());
        float lift = AIStroke.Lift(tuning, ballTransform.Position.Y);
        var difficulty = Difficulty;
        if (AIStroke.CanSmash(difficulty) && AIStroke.IsSmash(difficulty, Host.Random.Range(AIStroke.SmashDrawLo, AIStroke.SmashDrawHi)))
        {
            Vector3 p = ballTransform.Position;
            ballTransform.Position = new Vector3(p.X, AIStroke.SmashHeight, p.Z);
            var (f, u) = AIStroke.SmashFactors(Host.Random.Range(AIStroke.SmashKindLo, AIStroke.SmashKindHi));
            forward *= f;
            lift *= u;
        }
        // Placed from where it strikes (a scene without a table's measures keeps the plain forward part).
        if (placesReturns && float.IsFinite(tableNearZ) && float.IsFinite(netTopY))
        {
            lift *= AIStroke.PaceLift(difficulty);
            forward = AIStroke.PlacedForward(forward, lift, ballTransform.Position, -Host.Physics.Gravity.Y, tableContactY, tableNetZ, netTopY, tableNearZ,
                Host.Random.Range(0f, 1f) < AIStroke.AttackChance(difficulty, gm.noOfShotsInCurrentRally) ? AIStroke.AttackDepth : float.PositiveInfinity);
        }
        Vector3 velocity = AIStroke.Velocity(forward, lift, GetSidewayForce().X);
        // Its own serve leaving through its volume is not a return to get wrong.
        bool ownServe = !gm.lastHitByPlayer && gm.noOfShotsInCurrentRally <= 1;
        if (makesErrors && !ownServe) velocity = AIErrors.Spoil(AIErrors.Pick(difficulty, gm.noOfShotsInCurrentRally, Host.Random.Range(0f, 1f), Host.Random.Range(0f, 1f)), velocity);
        waitForBounce = false;

        BallGrip.Release(other, velocity);
        // A computer's return carries no spin and cancels any still pending.
        TennisBall.spinStrength = 0f;
        gm.PlaySound(gm.bounceOnRacket, ContactLoudness.OfStroke(came, velocity), SoundSpot.FarBat);

        // Judged by the rally rules: a stroke before the ball's bounce on the computer's half ends the point at once.
        var ball = other.GameObject.GetComponent<TennisBall>();
        if (ball is not null) gm.RallyContact(ball, RallyContact.Stroke(byPlayer: false, ballTransform.Position.Z > MatchLayout.TableFarZ, velocity.Length()));
        gm.lastBounceTableSide = GameManager.TableSides.NoSide;
        gm.lastHitByPlayer = false;
        gm.noOfShotsInCurrentRally += 1;

        // The global stop, not only this bat's: nothing else may still be moving when the return begins.
        Host.Tweens.StopAll();
        _move = BatMove.To(Transform.Position, newBatPos, ReturnTweenSeconds);
    }

    /// <summary>The sideways push of a return, (a, 0, 0), drawn from the range the difficulty and both bats' x choose.</summary>
    public Vector3 GetSidewayForce()
    {
        var difficulty = Difficulty;
        float aiX = Transform.Position.X;
        float playerX = playerBat?.Transform.Position.X ?? 0f;
        int coin = SidewayForce.NeedsCoin(difficulty, aiX, playerX) ? Host.Random.Range(SidewayForce.CoinLo, SidewayForce.CoinHi) : 0;
        if (!SidewayForce.TryGetRange(difficulty, aiX, playerX, coin, out var range)) return Vector3.Zero;
        return new Vector3(SidewayForce.FromDraw(Host.Random.Range(range.Lo, range.Hi)), 0f, 0f);
    }
}

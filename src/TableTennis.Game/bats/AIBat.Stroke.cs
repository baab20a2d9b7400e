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
        ballHit = true;
        var gm = GameManager.Instance;
        if (gm is null) return;
        gm.isBallFromAI = true;

        var ballTransform = other.Transform;
        BallGrip.Take(other, Transform);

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
        Vector3 velocity = AIStroke.Velocity(forward, lift, GetSidewayForce().X);

        BallGrip.Release(other, velocity);
        // A computer's return carries no spin and cancels any still pending.
        TennisBall.spinStrength = 0f;
        gm.PlaySound(gm.bounceOnRacket);

        // Judged by the rally rules: a stroke before the ball's bounce on the computer's half ends the point at once.
        var ball = other.GameObject.GetComponent<TennisBall>();
        if (ball is not null) gm.RallyContact(ball, RallyContact.Stroke(byPlayer: false, ballTransform.Position.Z > MatchLayout.TableFarZ, velocity.Length()));
        gm.lastBounceTableSide = GameManager.TableSides.NoSide;
        gm.lastHitByPlayer = false;
        gm.noOfShotsInCurrentRally += 1;

        // The global stop, not only this bat's: nothing else may still be moving when the return begins.
        Host.Tweens.StopAll();
        Host.Tweens.MoveTo(GameObject, newBatPos, ReturnTweenSeconds);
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

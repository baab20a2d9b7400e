using System.Numerics;
using TableTennis.Engine.Physics;
using TableTennis.Game.Bats;
using TableTennis.Lab;
using TableTennis.Game.Match;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Tests.Bats;

/// <summary>The real match scene past its countdown, with helpers to put the rally where a test needs it.</summary>
internal static class BatRig
{
    public static LabRig Open(bool playerServes = true, GeneralManager.AIDifficulty difficulty = GeneralManager.AIDifficulty.MEDIUM1, ulong seed = 3) =>
        LabRig.Open(difficulty, playerServes, seed);

    /// <summary>Mid-rally: the AI has returned (the count is 2) and the ball has bounced on the player's half.</summary>
    public static void MidRally(LabRig rig, GameManager.TableSides lastBounce = GameManager.TableSides.PlayerSide)
    {
        var gm = rig.Game;
        gm.gameState = GameState.Running;
        gm.bPlayerServiceOn = false;
        gm.noOfShotsInCurrentRally = 2;
        gm.lastHitByPlayer = false;
        gm.isBallFromAI = true;
        gm.lastBounceTableSide = lastBounce;
        if (gm.Ball is not null) gm.Ball.ownLastBounce = lastBounce;
    }

    /// <summary>The ball in free flight at <paramref name="position"/>, not moving.</summary>
    public static Collider BallAt(LabRig rig, Vector3 position)
    {
        rig.Launch(position, Vector3.Zero);
        return rig.Ball.GetComponent<SphereCollider>()!;
    }

    /// <summary>Runs until a swipe may serve: the guard after the last service set-up is over.</summary>
    public static void PastServiceGuard(LabRig rig) =>
        rig.RunUntil(() => rig.Host.Clock.SceneTime - rig.Game.serviceChangePopupTime >= PlayerBat.ServiceGuardSeconds + 0.02f, 2f);

    /// <summary>Hands the bat's trigger an entry of the ball, as the physics or the tunnelling guard would.</summary>
    public static void Enter(Engine.Core.Component bat, Collider ball) => bat.OnTriggerEntered(ball);
}

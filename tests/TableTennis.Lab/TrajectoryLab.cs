using System.Numerics;
using TableTennis.Game.Bats;
using TableTennis.Game.Bots;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;

namespace TableTennis.Lab;

/// <summary>What the AI did with a ball the player had returned.</summary>
public enum AIOutcome
{
    /// <summary>The AI never struck the ball.</summary>
    Missed,
    /// <summary>It struck before the ball had bounced on its half: a fault.</summary>
    Volleyed,
    PlainLanded,
    PlainFailed,
    SmashLanded,
    SmashFailed,
}

/// <summary>
/// Single shots of the real game, set up by hand in the real match scene: where the serves, the player's
/// strokes and the AI's returns come down. Each shot gets a fresh scene, so samples never share state.
/// </summary>
public static class TrajectoryLab
{
    /// <summary>Screen point where the lab's scripted finger presses (any point works for the relative method).</summary>
    private static readonly Vector2 Press = new(640f, 300f);

    /// <summary><paramref name="count"/> depths evenly over the player's steering range along the table, deepest first.</summary>
    public static float[] BatDepths(int count)
    {
        var z = new float[count];
        for (int i = 0; i < count; i++)
        {
            z[i] = MatchLayout.PlayerTowardsScreenLimit + (MatchLayout.PlayerTowardsNetLimit - MatchLayout.PlayerTowardsScreenLimit) * i / (count - 1);
        }
        return z;
    }

    /// <summary>The player serves from <paramref name="x"/> with the serve's random yaw fixed at <paramref name="yaw"/>.</summary>
    public static Landing PlayerServe(float x, float yaw, ulong seed = 1)
    {
        using var rig = LabRig.Open(GeneralManager.AIDifficulty.MEDIUM1, playerServes: true, seed);
        var gm = rig.Game;
        rig.RemoveAI();
        rig.RunUntil(() => rig.Host.Clock.SceneTime - gm.serviceChangePopupTime > PlayerBat.ServiceGuardSeconds + 0.05f, 2f);
        rig.Player.newBatPos.X = x;
        rig.Host.RunFrames(1);
        rig.Host.Random.ScriptFloats(yaw);
        rig.Host.Script.PointerDown(Press).NextFrame()
            .MoveTo(Press + new Vector2(0f, 40f)).NextFrame()
            .MoveTo(Press + new Vector2(0f, 80f)).NextFrame()
            .PointerUp().NextFrame();
        if (!rig.RunUntil(() => rig.Ball.IsFired, 1f)) return Landing.None;
        rig.Watcher.Clear();
        return rig.RunToLanding();
    }

    /// <summary>
    /// The AI serves from <paramref name="x"/> with its yaw fixed at <paramref name="yaw"/> (the easy levels
    /// draw none and serve straight). Legal: the serve's first bounce on the player's half comes before
    /// anything else but at most one bounce on the AI's own half.
    /// </summary>
    public static bool AIServeIsLegal(GeneralManager.AIDifficulty difficulty, float x, float yaw, ulong seed = 1)
    {
        using var rig = LabRig.Open(difficulty, playerServes: false, seed);
        rig.Host.Random.ScriptFloats(x);
        rig.Ai.ResetAI(true);
        rig.Host.Random.ScriptFloats(yaw);
        if (!rig.RunUntil(() => rig.Ball.IsFired, 3f)) return false;
        rig.Watcher.Clear();
        var watcher = rig.Watcher;
        int seen = 0;
        bool ownBounce = false;
        for (int f = 0; f < 240; f++)
        {
            for (; seen < watcher.Count; seen++)
            {
                switch (watcher[seen].Kind)
                {
                    case ContactKind.NetTop:
                        continue;
                    case ContactKind.AIHalf when !ownBounce:
                        ownBounce = true;
                        continue;
                    case ContactKind.PlayerHalf:
                        return true;
                    default:
                        return false;
                }
            }
            rig.Host.RunFrame(rig.Host.FrameTime);
        }
        return false;
    }

    /// <summary>
    /// A still player's bat at (<paramref name="x"/>, play height, <paramref name="z"/>) in a rally meets a
    /// ball entering its volume at height <paramref name="entryY"/>; where does the return come down?
    /// </summary>
    public static Landing PlayerStroke(float x, float z, float entryY, float entryDx = 0f, ulong seed = 1) =>
        PlayerStrokeFlight(x, z, entryY, entryDx, seed).Landing;

    /// <summary>As <see cref="PlayerStroke"/>, with the return's timing and its passage over the net.</summary>
    public static Flight PlayerStrokeFlight(float x, float z, float entryY, float entryDx = 0f, ulong seed = 1)
    {
        using var rig = LabRig.Open(GeneralManager.AIDifficulty.MEDIUM1, playerServes: true, seed);
        rig.RemoveAI();
        if (!StrikeFromStillBat(rig, x, z, entryY, entryDx)) return new Flight(Landing.None, 0f, float.NaN, float.NaN);
        rig.Watcher.Clear();
        return rig.RunToFlight();
    }

    /// <summary>
    /// As <see cref="PlayerStroke"/>, then the AI plays the return as in a match: it is sent the predicted
    /// point, glides, lunges and strikes; the player's bat stays where it is. <paramref name="aiDraws"/>, when
    /// given, fixes the AI stroke's first integer draws (the smash draw, the smash kind), so that a smash
    /// of each kind, or a plain return, can be asked for; the rest stay random.
    /// </summary>
    public static AIOutcome AIReturn(GeneralManager.AIDifficulty difficulty, float x, float z, float entryY, ulong seed, int[]? aiDraws = null) =>
        AIReturn(difficulty, x, z, entryY, seed, aiDraws, out _);

    /// <summary>As above; <paramref name="flight"/> is the AI's return as the lab saw it (default when it never struck).</summary>
    public static AIOutcome AIReturn(GeneralManager.AIDifficulty difficulty, float x, float z, float entryY, ulong seed, int[]? aiDraws, out Flight flight)
    {
        flight = default;
        using var rig = LabRig.Open(difficulty, playerServes: true, seed);
        if (!StrikeFromStillBat(rig, x, z, entryY, 0f)) return AIOutcome.Missed;
        // Nothing between the player's stroke and the AI's draws from the integers.
        if (aiDraws is not null) rig.Host.Random.ScriptInts(aiDraws);
        var watcher = rig.Watcher;
        watcher.Clear();
        // The AI's stroke shows as its latch closing; a ball that comes down anywhere but the AI's half first, or twice, is missed.
        bool bounced = false;
        int seen = 0;
        for (int f = 0; f < 300 && !AIBat.ballHit; f++)
        {
            rig.Host.RunFrame(rig.Host.FrameTime);
            for (; seen < watcher.Count && !AIBat.ballHit; seen++)
            {
                var kind = watcher[seen].Kind;
                if (kind == ContactKind.NetTop) continue;
                if (kind == ContactKind.AIHalf && !bounced) bounced = true;
                else return AIOutcome.Missed;
            }
        }
        if (!AIBat.ballHit) return AIOutcome.Missed;
        if (!bounced) return AIOutcome.Volleyed;
        var body = rig.Ball.Rb!;
        // A smash leaves flat: its lift is at most 0.2 of the plain one.
        bool smash = body.Velocity.Y < 0.25f * AIStroke.Lift(AIStrokeTuning.Of(rig.Ai), MatchLayout.PlayerBatHeight);
        watcher.Clear();
        flight = rig.RunToFlight();
        bool landed = flight.Landing == Landing.PlayerHalf;
        return (smash, landed) switch
        {
            (false, true) => AIOutcome.PlainLanded,
            (false, false) => AIOutcome.PlainFailed,
            (true, true) => AIOutcome.SmashLanded,
            (true, false) => AIOutcome.SmashFailed,
        };
    }

    /// <summary>
    /// A swung stroke: the bat at (<paramref name="x"/>, play height, <paramref name="z"/>) is dragged through
    /// the pointer at <paramref name="pointerSpeed"/> (screen widths and heights a second: x to the right,
    /// y up the screen, which is towards the net) and meets a ball entering at height <paramref name="entryY"/>
    /// while it moves. Returns the return's flight, where it first came down across the table, and the speed
    /// along the table the ball left the bat with.
    /// </summary>
    public static Flight PlayerSwing(float x, float z, float entryY, Vector2 pointerSpeed, out float landingX, out float leaveSpeed, ulong seed = 1) =>
        PlayerSwing(x, z, entryY, pointerSpeed, out landingX, out leaveSpeed, out _, seed);

    /// <summary>As above; <paramref name="strikeAt"/> is where the bat met the ball.</summary>
    public static Flight PlayerSwing(float x, float z, float entryY, Vector2 pointerSpeed, out float landingX, out float leaveSpeed, out Vector3 strikeAt, ulong seed = 1)
    {
        landingX = leaveSpeed = float.NaN;
        strikeAt = default;
        using var rig = LabRig.Open(GeneralManager.AIDifficulty.MEDIUM1, playerServes: true, seed);
        rig.RemoveAI();
        var gm = rig.Game;
        MidRally(gm);
        var bat = rig.Player;
        var host = rig.Host;
        Vector2 perFrame = new Vector2(pointerSpeed.X * host.ScreenWidth, pointerSpeed.Y * host.ScreenHeight) * host.FrameTime;
        // Start a little behind the meeting point, so that the bat is up to speed when the ball arrives.
        const int runUp = 6;
        Vector3 meet = new(x, bat.Transform.Position.Y, z);
        Vector3 perFrameWorld = PointerSteering.WorldStep(host.MainCamera!, bat, perFrame);
        bat.Transform.Position = meet - perFrameWorld * runUp;
        Vector2 pointer = Press;
        host.Script.PointerDown(pointer).NextFrame();
        host.RunFrames(1);
        gm.lastBounceTableSide = GameManager.TableSides.PlayerSide;
        for (int f = 0; f < runUp + 12 && !PlayerBat.ballHit; f++)
        {
            pointer += perFrame;
            host.Script.MoveTo(pointer).NextFrame();
            if (f == runUp - 2)
            {
                // Aimed at where the bat will be as the ball reaches its front face.
                Vector3 at = bat.Transform.Position + perFrameWorld * 2f;
                rig.Launch(new Vector3(at.X, entryY, at.Z + 0.35f), new Vector3(0f, 0f, -6f));
            }
            host.RunFrame(host.FrameTime);
        }
        if (!PlayerBat.ballHit) return new Flight(Landing.None, 0f, float.NaN, float.NaN);
        leaveSpeed = rig.Ball.Rb?.Velocity.Z ?? float.NaN;
        strikeAt = bat.Transform.Position;
        rig.Watcher.Clear();
        var flight = rig.RunToFlight();
        var w = rig.Watcher;
        for (int i = 0; i < w.Count; i++)
        {
            if (LabRig.Classify(w[i].Kind) == Landing.None) continue;
            landingX = w[i].Point.X;
            break;
        }
        return flight;
    }

    private static void MidRally(GameManager gm)
    {
        // Mid-rally: the AI has returned, the ball has bounced on the player's half.
        gm.gameState = GameState.Running;
        gm.bPlayerServiceOn = false;
        gm.noOfShotsInCurrentRally = 2;
        gm.lastHitByPlayer = false;
        gm.isBallFromAI = true;
    }

    private static bool StrikeFromStillBat(LabRig rig, float x, float z, float entryY, float entryDx)
    {
        var gm = rig.Game;
        MidRally(gm);
        var bat = rig.Player;
        bat.Transform.Position = new Vector3(x, bat.Transform.Position.Y, z);
        rig.Host.Script.PointerDown(Press).NextFrame();
        rig.Host.RunFrames(2);
        gm.lastBounceTableSide = GameManager.TableSides.PlayerSide;
        Vector3 at = bat.Transform.Position;
        // Just outside the volume's front face, coming at it as a return would.
        rig.Launch(new Vector3(at.X + entryDx, entryY, at.Z + 0.35f), new Vector3(0f, 0f, -6f));
        return rig.RunUntil(() => PlayerBat.ballHit, 0.5f);
    }
}

using System.Numerics;
using TableTennis.Game.Bats;
using TableTennis.Game.Bots;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;

namespace TableTennis.Lab;

/// <summary>What one hand movement did to the ball at one frame rate.</summary>
public readonly record struct FrameRateStroke(bool Struck, Vector3 LeaveVelocity, Landing Landing, Vector2 LandedAt);

/// <summary>
/// The same hand movement at different frame rates: the pointer moves at a steady speed across (or up) the
/// window, in real time, for a fixed time, and a ball is sent to meet the bat where the movement takes it.
/// Only the frames differ (each about 1/fps long, with the window's jitter, the physics owed in fixed
/// steps). A stroke that reads the hand's movement the same way at every rate sends the ball the same way.
/// </summary>
public static class FrameRateLab
{
    private static readonly Vector2 Press = new(640f, 300f);

    /// <summary>
    /// Drags from the bat at (<paramref name="x"/>, play height, <paramref name="z"/>) at
    /// <paramref name="pointerSpeed"/> (window widths and heights a second) for 0.3 s, the ball arriving at
    /// the bat's front at height <paramref name="entryY"/> as the drag ends.
    /// </summary>
    public static FrameRateStroke Stroke(float fps, Vector2 pointerSpeed, float x = 0f, float z = -0.4f, float entryY = 1.0f, ulong seed = 1)
    {
        const float lead = 0.3f;
        using var rig = LabRig.Open(GeneralManager.AIDifficulty.MEDIUM1, playerServes: true, seed);
        rig.RemoveAI();
        var gm = rig.Game;
        var host = rig.Host;
        var bat = rig.Player;
        var cam = host.MainCamera!;
        gm.gameState = GameState.Running;
        gm.bPlayerServiceOn = false;
        gm.noOfShotsInCurrentRally = 2;
        gm.lastHitByPlayer = false;
        gm.isBallFromAI = true;

        Vector2 pixelsPerSecond = new(pointerSpeed.X * host.ScreenWidth, pointerSpeed.Y * host.ScreenHeight);
        Vector3 depthAt = new(x, bat.Transform.Position.Y, z);
        float depth = cam.WorldToScreenPoint(depthAt).Z;
        Vector3 travel = PointerSteering.WorldStep(cam, bat, pixelsPerSecond * lead, depth);
        // The bat ends the movement at the meeting point.
        Vector3 start = depthAt - travel;
        bat.Transform.Position = start;
        Vector2 pointer = Press;
        host.Script.PointerDown(pointer).NextFrame();
        host.RunFrame(1f / fps);
        gm.lastBounceTableSide = GameManager.TableSides.PlayerSide;

        // The ball comes up the table at 6 units/s and rises and falls back to entryY on its way.
        float g = -MatchLayout.Gravity.Y;
        float front = MatchLayout.PlayerBatBox.Z * 0.5f + MatchLayout.BallRadius;
        rig.Launch(new Vector3(x, entryY, z + front + 6f * lead), new Vector3(0f, 0.5f * g * lead, -6f));

        var pacing = new FramePacing(fps, seed * 13 + 5);
        double began = host.Clock.TimePrecise;
        while (!PlayerBat.ballHit && host.Clock.TimePrecise - began < lead + 0.25)
        {
            float dt = pacing.Next();
            double t = Math.Min(host.Clock.TimePrecise + dt - began, lead + 0.1);
            // The hand keeps moving a little past the meeting point, as a swing does.
            pointer = Press + pixelsPerSecond * (float)t;
            host.Script.MoveTo(pointer).NextFrame();
            host.RunFrame(dt);
        }
        if (!PlayerBat.ballHit) return new FrameRateStroke(false, default, Landing.None, default);
        Vector3 leave = rig.Ball.Rb?.Velocity ?? default;
        rig.Watcher.Clear();
        host.FrameTime = 1f / fps;
        var flight = rig.RunToFlight();
        Vector2 at = default;
        var w = rig.Watcher;
        for (int i = 0; i < w.Count; i++)
        {
            if (LabRig.Classify(w[i].Kind) == Landing.None) continue;
            at = new Vector2(w[i].Point.X, w[i].Point.Z);
            break;
        }
        return new FrameRateStroke(true, leave, flight.Landing, at);
    }
}

using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;
using TableTennis.Game.Match;
using static TableTennis.Game.Scenes.MatchLayout;

namespace TableTennis.Game.Scenes;

/// <summary>
/// The instant replay of the match scene: the recorder and the player on the match controller's object
/// (after the controller), the look-alikes of the ball (with the replay's own streak) and of the bats that it
/// poses, and its touch marks.
/// </summary>
public static class ReplayScene
{
    public static void Build(Scene scene, SceneObject gameManager)
    {
        gameManager.AddComponent<ReplayRecorder>();
        var replay = gameManager.AddComponent<InstantReplay>();
        replay.cameraPosition = ReplayCameraPosition;
        replay.cameraRotation = ReplayCameraRotation;
        replay.cameraFieldOfView = ReplayCameraFieldOfView;
        replay.markSeconds = TouchMarkSeconds / replay.speed;

        // Look-alikes the replay poses, in place of the real ball and bats (which it never moves).
        var ball = scene.CreateObject("ReplayBall");
        // The replay shows the kit the point was played with.
        var trail = PingPongModeScene.BallLooks(ball, ReplayTrailSeconds, ReplayTrailWidth, Settings.Wardrobe.BallColor(scene.Host.Store));
        trail.UnscaledTime = true;
        replay.ballStandIn = ball;
        replay.trail = trail;

        var player = scene.CreateObject("ReplayPlayerBat");
        BatPaddle.Build(scene, player, "ReplayPlayerBat", Settings.Wardrobe.BatColor(scene.Host.Store), BatPaddle.RubberBlack, BatPaddle.PlayerHandleDegrees, BatPaddle.BladeLift(PlayerBatHome.Y));
        replay.playerBatStandIn = player;
        var ai = scene.CreateObject("ReplayAIBat");
        BatPaddle.Build(scene, ai, "ReplayAIBat", AIBladeColor, BatPaddle.RubberRed, BatPaddle.AIHandleDegrees, BatPaddle.BladeLift(AIBatHome.Y));
        replay.aiBatStandIn = ai;

        var marks = new SceneObject[3];
        for (int i = 0; i < marks.Length; i++)
        {
            var o = scene.CreateObject("ReplayTouchMark");
            PingPongModeScene.TouchMarkLooks(o);
            marks[i] = o;
        }
        replay.marks = marks;
    }
}

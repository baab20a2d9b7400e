using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;
using TableTennis.Game.Match;
using static TableTennis.Game.Scenes.MatchLayout;

namespace TableTennis.Game.Scenes;

/// <summary>
/// The instant replay of the match scene: the recorder and the player on the match controller's object
/// (after the controller), the replay's own streak behind the ball and its touch marks.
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

        var streak = scene.CreateObject("ReplayTrail");
        var trail = streak.AddComponent<TrailRenderer>();
        trail.UnscaledTime = true;
        trail.Duration = ReplayTrailSeconds;
        trail.Width = ReplayTrailWidth;
        trail.Color = TrailColor;
        trail.Emitting = false;
        replay.trail = trail;

        var marks = new SceneObject[3];
        for (int i = 0; i < marks.Length; i++)
        {
            var o = scene.CreateObject("ReplayTouchMark");
            var mesh = o.AddComponent<MeshRenderer>();
            mesh.Shape = MeshShape.Cylinder;
            mesh.Size = new Vector3(TouchMarkDiameter, 0.004f, TouchMarkDiameter);
            mesh.Offset = new Vector3(0f, 0.003f, 0f);
            mesh.Color = TouchMarkColor;
            mesh.Unlit = true;
            marks[i] = o;
        }
        replay.marks = marks;
    }
}

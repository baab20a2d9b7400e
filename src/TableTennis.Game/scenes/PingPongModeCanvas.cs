using TableTennis.Engine.Core;
using TableTennis.Game.Match;
using TableTennis.Game.UI;

namespace TableTennis.Game.Scenes;

/// <summary>The match scene's interface: the object named "Canvas" with the in-match controller.</summary>
public static class PingPongModeCanvas
{
    public static SceneObject Build(Scene scene)
    {
        var canvas = scene.CreateObject(Tags.CanvasName);
        canvas.AddComponent<PingPongMachineUIController>();
        return canvas;
    }
}

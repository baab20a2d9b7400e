using TableTennis.Engine.Core;
using TableTennis.Game.Content;

namespace TableTennis.Game.Scenes;

/// <summary>The three countdown images of the match scene, under the interface's canvas.</summary>
public static class CountdownImages
{
    public readonly record struct Set(SceneObject Three, SceneObject Two, SceneObject One);

    public static Set Build(Scene scene, SceneObject canvas)
    {
        CountdownPictures.Register(scene.Host.Pictures);
        return new Set(Image(scene, canvas, 3), Image(scene, canvas, 2), Image(scene, canvas, 1));
    }

    private static SceneObject Image(Scene scene, SceneObject canvas, int digit)
    {
        var o = scene.CreateObject("CountDown_" + digit, canvas);
        o.SetActive(false);
        return o;
    }
}

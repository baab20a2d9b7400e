/*
 * Registers the countdown pictures with the host and builds one hidden, centred image per digit,
 * returned as a set for the countdown to show.
 */
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;
using TableTennis.Game.Content;

namespace TableTennis.Game.Scenes;

/// <summary>The three countdown images of the match scene, in the middle of the interface's canvas.</summary>
public static class CountdownImages
{
    public static readonly Vector2 Size = new(200f, 200f);

    public readonly record struct Set(SceneObject Three, SceneObject Two, SceneObject One);

    public static Set Build(Scene scene, SceneObject canvas)
    {
        CountdownPictures.Register(scene.Host.Pictures);
        // The three values share a type, so the order 3, 2, 1 must follow the record's; a swap
        // would still compile.
        return new Set(Image(scene, canvas, 3), Image(scene, canvas, 2), Image(scene, canvas, 1));
    }

    private static SceneObject Image(Scene scene, SceneObject canvas, int digit)
    {
        var image = Widgets.Image(scene, canvas, "CountDown_" + digit, Rgba.White, new Vector2(0f, 60f), Size);
        image.Texture = CountdownPictures.PathOf(digit);
        image.PreserveAspect = true;
        // Keeps the image from catching clicks meant for the interface under it.
        image.BlocksPointer = false;
        image.GameObject.SetActive(false);
        return image.GameObject;
    }
}

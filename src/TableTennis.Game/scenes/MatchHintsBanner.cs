using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;
using TableTennis.Game.UI;

namespace TableTennis.Game.Scenes;

/// <summary>The hint banner of the match scene: a dark band at the foot of the window, under the pop-ups and the menus.</summary>
public static class MatchHintsBanner
{
    /// <summary>Low on the screen, below where the bat meets the ball, so a hint never hides the play.</summary>
    public static readonly Vector2 Position = new(0f, 18f);
    public static readonly Vector2 Size = new(940f, 58f);

    public static MatchHints Build(Scene scene, SceneObject canvas)
    {
        var root = Widgets.Fill(scene, canvas, "MatchHints").GameObject;
        var hints = root.AddComponent<MatchHints>();
        var band = Widgets.Image(scene, root, "HintBanner", new Rgba(8, 16, 34, 205), Position, Size, Widgets.Bottom, Widgets.Bottom, 18f);
        band.OutlineColor = new Rgba(255, 200, 58, 200);
        band.OutlineWidth = 2.5f;
        band.BlocksPointer = false;
        var text = UiKit.Caption(scene, band.GameObject, "HintText", "", 27, Rgba.White, Vector2.Zero, new Vector2(Size.X - 32f, 40f), bold: true);
        text.ShadowColor = new Rgba(0, 0, 0, 150);
        hints.banner = band.GameObject;
        hints.text = text;
        band.GameObject.SetActive(false);
        return hints;
    }
}

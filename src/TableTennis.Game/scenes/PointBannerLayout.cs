using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.UI;
using TableTennis.Game.UI;

namespace TableTennis.Game.Scenes;

/// <summary>The reason banner of the match scene: a plate under the score strip, the reason large, the winner below.</summary>
public static class PointBannerLayout
{
    /// <summary>Below the score strip (its bottom is 124 from the top), above the net, so the table stays in view.</summary>
    public static readonly Vector2 Position = new(0f, -150f);

    public static readonly Vector2 Size = new(560f, 112f);

    public static PointBanner Build(Scene scene, SceneObject canvas)
    {
        var plate = Widgets.Image(scene, canvas, "PointBanner", new Engine.Rendering.Rgba(24, 110, 60, 225), Position, Size, Widgets.Top, Widgets.Top, 20f);
        plate.BlocksPointer = false;
        plate.OutlineColor = new Engine.Rendering.Rgba(255, 255, 255, 90);
        var banner = plate.GameObject.AddComponent<PointBanner>();
        banner.plate = plate;
        banner.word = UiKit.Caption(scene, plate.GameObject, "PointReason", "", 48, Engine.Rendering.Rgba.White, new Vector2(0, -8), new Vector2(540, 56), Widgets.Top, Widgets.Top, bold: true);
        banner.detail = UiKit.Caption(scene, plate.GameObject, "PointWinner", "", 24, Engine.Rendering.Rgba.White, new Vector2(0, 10), new Vector2(540, 32), Widgets.Bottom, Widgets.Bottom, bold: true);
        return banner;
    }
}

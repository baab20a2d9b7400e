using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;
using TableTennis.Game.UI;

namespace TableTennis.Game.Scenes;

/// <summary>
/// The replay's interface in the match scene: the REPLAY button on the match display (top right, clear of
/// the score strip), "Replay last point" in the pause menu, and the replay's screen: a band at the top and
/// at the bottom as on television, the red REPLAY label, how far it has got, and how to skip it.
/// </summary>
public static class ReplayOverlay
{
    public static readonly Rgba ReplayRed = Rgba.FromHex(0xD8283A);

    public static ReplayControls Build(Scene scene, SceneObject canvas, PingPongMachineUIController ui, SceneObject popups, SceneObject pausePanel)
    {
        var controls = canvas.AddComponent<ReplayControls>();
        controls.ui = ui;
        controls.outOfView = ui.pointBanner is { } banner ? new[] { popups, banner.GameObject } : new[] { popups };

        if (ui.InGame_Screen is { } display)
        {
            var button = UiKit.Button(scene, display, "ReplayBtn", "REPLAY", ReplayRed, new Vector2(-16, -24), new Vector2(160, 60), controls, nameof(ReplayControls.ReplayBtn), anchor: Widgets.TopRight, fontSize: 28f);
            // The keys under the button, on a dark plate so that they read over the arena's banners.
            var keys = Widgets.Image(scene, button.GameObject, "Keys", Rgba.FromHex(0x0B1526, 215), new Vector2(0, -6), new Vector2(132, 28), Widgets.Bottom, Widgets.Top, 14f);
            keys.BlocksPointer = false;
            UiKit.Caption(scene, keys.GameObject, "Key", "R  /  pad Y", 18, UiKit.TextSoft, Vector2.Zero, new Vector2(132, 28));
            controls.replayButton = button.GameObject;
            // Shown only between a point and the next serve.
            button.GameObject.SetActive(false);
        }

        // Between the row of icons and the main-menu button.
        controls.pauseMenuButton = UiKit.Button(scene, pausePanel, "ReplayLastPointBtn", "Replay last point", UiKit.Slate, new Vector2(0, -132), new Vector2(440, 56), controls, nameof(ReplayControls.PauseMenuReplayBtn), fontSize: 26f);

        controls.screen = BuildScreen(scene, canvas, controls);
        return controls;
    }

    private static SceneObject BuildScreen(Scene scene, SceneObject canvas, ReplayControls controls)
    {
        var screen = Widgets.Fill(scene, canvas, "ReplayScreen").GameObject;
        // The whole window is the skip button: any click ends the replay, and nothing under it is pressed.
        var catcher = Widgets.Panel(scene, screen, "SkipArea", new Rgba(0, 0, 0, 0));
        catcher.BlocksPointer = true;
        var skip = catcher.GameObject.AddComponent<UIButton>();
        skip.Target = null;
        skip.Bind(controls, nameof(ReplayControls.SkipReplayBtn));

        Band(scene, screen, "TopBand", new Rgba(0, 0, 0, 190), 1f, 0f, 64f);
        Band(scene, screen, "BottomBand", new Rgba(0, 0, 0, 190), 0f, 0f, 64f);

        var label = Widgets.Image(scene, screen, "ReplayLabel", ReplayRed, new Vector2(28, -10), new Vector2(200, 44), Widgets.TopLeft, Widgets.TopLeft, 10f);
        label.BlocksPointer = false;
        UiKit.Caption(scene, label.GameObject, "Text", "REPLAY", 30, Rgba.White, Vector2.Zero, new Vector2(200, 44), bold: true);
        UiKit.Caption(scene, screen, "Speed", "half speed", 22, UiKit.TextSoft, new Vector2(244, -20), new Vector2(200, 26), Widgets.TopLeft, Widgets.TopLeft, TextAlign.Start);

        UiKit.Caption(scene, screen, "Hint", "Any key or click skips the replay", 22, Rgba.White, new Vector2(0, 20), new Vector2(600, 28), Widgets.Bottom, Widgets.Bottom);

        // How far it has got: a thin bar along the top band's lower edge, filling from the left.
        var track = Band(scene, screen, "ProgressTrack", new Rgba(255, 255, 255, 40), 1f, -64f, 5f);
        var fill = Widgets.Image(scene, track.GameObject, "ProgressFill", ReplayRed, Vector2.Zero, Vector2.Zero);
        fill.Rect.AnchorFrom = Vector2.Zero;
        fill.Rect.AnchorTo = Vector2.One;
        fill.Rect.Pivot = new Vector2(0f, 0.5f);
        fill.BlocksPointer = false;
        fill.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        controls.progressFill = fill;

        screen.SetActive(false);
        return screen;
    }

    /// <summary>A strip across the whole window, <paramref name="height"/> high, hung at the top (edge 1) or the bottom (edge 0).</summary>
    private static UIImage Band(Scene scene, SceneObject parent, string name, Rgba color, float edge, float y, float height)
    {
        var band = Widgets.Image(scene, parent, name, color, new Vector2(0f, y), new Vector2(0f, height));
        band.Rect.AnchorFrom = new Vector2(0f, edge);
        band.Rect.AnchorTo = new Vector2(1f, edge);
        band.Rect.Pivot = new Vector2(0.5f, edge);
        band.BlocksPointer = false;
        return band;
    }
}

/*
 * Builds the control panel in two layers: a holder that stays active and carries the InputManager,
 * and a panel inside it that is switched on and off. The button column and the steering bar hang
 * under the inner panel, and each text and button is stored in a field of the manager. The panel
 * starts hidden.
 */
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;
using TableTennis.Game.Bats;
using TableTennis.Game.UI;

namespace TableTennis.Game.Scenes;

/// <summary>The developer's control panel: a column of six buttons at the window's left edge, the steering line and the score line.</summary>
public static class ControlPanelScene
{
    private static readonly Rgba PanelTint = new(8, 14, 28, 200);

    /// <summary>
    /// The zones' root is only handed on to the manager; nothing here shows or hides it. The
    /// returned manager is already wired to its texts and buttons.
    /// </summary>
    public static InputManager Build(Scene scene, SceneObject canvas, SceneObject accuracyZones)
    {
        // The component stays on an always-active holder so that F1 is read while the panel is hidden.
        var holder = Widgets.Fill(scene, canvas, "ControlPanel").GameObject;
        var panel = Widgets.Fill(scene, holder, "Panel").GameObject;
        var column = Widgets.Image(scene, panel, "Buttons", PanelTint, new Vector2(12, -130), new Vector2(210, 470), Widgets.TopLeft, Widgets.TopLeft, 14f).GameObject;
        var info = Widgets.Image(scene, panel, "InfoBar", PanelTint, new Vector2(0, 12), new Vector2(1000, 56), Widgets.Bottom, Widgets.Bottom, 12f);
        // The bar is 1000 wide along the bottom edge, so it lets the pointer through to whatever
        // lies below.
        info.BlocksPointer = false;

        var manager = holder.AddComponent<InputManager>();
        manager.panel = panel;
        manager.accuracyZones = accuracyZones;
        manager.scoreText = UiKit.Caption(scene, column, "ScoreText", "Score: 0", 24, UiKit.Gold, new Vector2(0, -12), new Vector2(190, 30), Widgets.Top, Widgets.Top, bold: true);
        manager.resetBtn = PanelButton(scene, column, "ResetBtn", "Reset", 0);
        manager.aZBtn = PanelButton(scene, column, "AccuracyZonesBtn", "Zones", 1);
        // Takes the manager's own sign, so the first label matches the one the manager uses.
        manager.pauseBtn = PanelButton(scene, column, "PauseBtn", InputManager.PauseSign, 2);
        manager.topViewBtn = PanelButton(scene, column, "TopViewBtn", "Top View", 3);
        manager.absRelativeBtn = PanelButton(scene, column, "AbsRelativeBtn", "", 4);
        manager.visBtn = PanelButton(scene, column, "VisibilityBtn", "Show on touch", 5);
        manager.infoText = UiKit.Caption(scene, info.GameObject, "InfoText", "", 18, Rgba.White, Vector2.Zero, new Vector2(980, 50));
        manager.infoText.Wrap = true;
        panel.SetActive(false);
        return manager;
    }

    /// <summary>
    /// Rows count from 0 at the top, 68 apart with buttons 58 high, which leaves gaps of 10. Row 5
    /// starts at -52 - 340 = -392 and ends at -450, inside the column's 470; a seventh row needs a
    /// taller column.
    /// </summary>
    private static UIButton PanelButton(Scene scene, SceneObject column, string name, string label, int row) =>
        Widgets.Button(scene, column, name, label, new Vector2(0, -52 - row * 68), new Vector2(186, 58), UiKit.Slate, Widgets.Top, Widgets.Top, 22f);
}

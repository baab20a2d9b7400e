using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;
using TableTennis.Game.UI;
using Ui = TableTennis.Game.UI.PingPongMachineUIController;

namespace TableTennis.Game.Scenes;

/// <summary>
/// The statistics on the result screens, in elements of their own beside what the screens already hold:
/// a column on each side of the match result's panel (the player's left, the computer's right), a line
/// under the panel, and a line under the arcade result.
/// </summary>
public static class MatchStatsLayout
{
    private const float ColumnWidth = 196f;
    private const float ColumnHeight = 540f;
    private const float RowHeight = 34f;

    /// <summary>Halfway between the result panel's edge (430 from the middle) and the canvas edge (640).</summary>
    private const float ColumnX = 535f;

    public static void Build(Scene scene, Ui ui)
    {
        if (ui.PauseMenuScreen is { } pause && pause.Transform.Find("Panel")?.Owner is { } pausePanel)
        {
            var training = ui.GameObject.AddComponent<TrainingStats>();
            // Between the row of icon buttons and the main-menu button.
            training.line = UiKit.Caption(scene, pausePanel, "TrainingStats", "", 22, UiKit.Gold, new Vector2(0, -114), new Vector2(540, 30), bold: true);
            pause.AddComponent<TrainingStatsLine>().stats = training;
        }
        if (ui.WinLoseScreen is { } screen)
        {
            var panel = screen.AddComponent<MatchStatsPanel>();
            panel.playerTitle = Column(scene, screen, "PlayerStats", -ColumnX, UiKit.Green, panel.playerValues);
            panel.computerTitle = Column(scene, screen, "ComputerStats", ColumnX, UiKit.Orange, panel.computerValues);
            // Under the result panel, whose bottom is 290 below the middle.
            panel.summary = UiKit.Caption(scene, screen, "StatsSummary", "", 24, Rgba.White, new Vector2(0, -318), new Vector2(860, 30), bold: true);
            panel.records = UiKit.Caption(scene, screen, "NewRecords", "", 24, UiKit.Gold, new Vector2(0, -346), new Vector2(1000, 28), bold: true);
        }
        if (ui.arcadeModeResultScreen is { } arcade)
        {
            var panel = arcade.AddComponent<MatchStatsPanel>();
            panel.arcade = true;
            panel.summary = UiKit.Caption(scene, arcade, "ArcadeStats", "", 24, Rgba.White, new Vector2(0, -318), new Vector2(900, 30), bold: true);
            panel.records = UiKit.Caption(scene, arcade, "NewRecords", "", 24, UiKit.Gold, new Vector2(0, -346), new Vector2(1000, 28), bold: true);
        }
    }

    private static UIText Column(Scene scene, SceneObject screen, string name, float x, Rgba accent, List<UIText> values)
    {
        var card = Widgets.Image(scene, screen, name, UiKit.PanelColor, new Vector2(x, -20), new Vector2(ColumnWidth, ColumnHeight), cornerRadius: 20f);
        card.OutlineColor = accent;
        card.OutlineWidth = 2.5f;
        card.BlocksPointer = false;
        var title = UiKit.Caption(scene, card.GameObject, "Title", "", 22, accent, new Vector2(0, -14), new Vector2(ColumnWidth - 16, 30), Widgets.Top, Widgets.Top, bold: true);
        var rows = MatchStatsPanel.Rows;
        for (int i = 0; i < rows.Count; i++)
        {
            float y = -60 - i * RowHeight - (i >= 4 ? 10 : 0) - (i == rows.Count - 1 ? 10 : 0);
            bool sub = rows[i].Label[0] is >= 'a' and <= 'z';
            UiKit.Caption(scene, card.GameObject, "Label" + i, rows[i].Label, sub ? 16 : 17, sub ? UiKit.TextSoft : Rgba.White, new Vector2(sub ? 22 : 10, y),
                new Vector2(130, 28), Widgets.TopLeft, Widgets.TopLeft, TextAlign.Start, bold: !sub);
            values.Add(UiKit.Caption(scene, card.GameObject, "Value" + i, "0", 18, Rgba.White, new Vector2(-10, y), new Vector2(80, 28), Widgets.TopRight, Widgets.TopRight, TextAlign.End, bold: true));
        }
        return title;
    }
}

using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;
using TableTennis.Game.Arcade;
using TableTennis.Game.Match;
using TableTennis.Game.UI;

namespace TableTennis.Game.Scenes;

/// <summary>The training game's count of returns in a row, at the top of the screen where a match has its score.</summary>
public static class TrainingStreakHud
{
    public static void Build(Scene scene, SceneObject canvas)
    {
        // On the canvas itself: training shows none of the match's display.
        var holder = Widgets.Box(scene, canvas, "TrainingStreak", new Vector2(0, -20), new Vector2(460, 52), Widgets.Top, Widgets.Top);
        var streak = holder.GameObject.AddComponent<TrainingStreak>();
        var tab = Widgets.Image(scene, holder.GameObject, "Tab", Rgba.FromHex(0x0B1526, 215), Vector2.Zero, new Vector2(460, 52), cornerRadius: 18f);
        tab.OutlineColor = new Rgba(255, 200, 58, 140);
        tab.OutlineWidth = 2f;
        tab.BlocksPointer = false;
        streak.tab = tab.GameObject;
        streak.streakText = UiKit.Caption(scene, tab.GameObject, "Text", "IN A ROW: 0", 28, UiKit.Gold, Vector2.Zero, new Vector2(440, 44), bold: true);
        streak.machine = scene.FindIncludingInactive(Tags.PingPongMachineName)?.GetComponent<PingPongMachineTests>();
    }
}

/*
 * Prepares the match interface for the arcade game and gives its controller a new, hidden result
 * screen. Build first turns two texts already on the controller's arcade display into a counter,
 * then makes the result panel with its two outcomes and its buttons. The controller must hold its
 * display fields beforehand, since the counter step only reads them. The buttons call back into
 * the same controller by method name.
 */
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;
using TableTennis.Game.Arcade;
using TableTennis.Game.Content;
using TableTennis.Game.UI;

namespace TableTennis.Game.Scenes;

/// <summary>The arcade game's screens on the match scene's canvas: the ball counter on the arcade display and the result screen.</summary>
public static class ArcadeScreens
{
    public static void Build(Scene scene, SceneObject canvas, PingPongMachineUIController ui)
    {
        BuildCounter(ui);
        ui.arcadeModeResultScreen = BuildResult(scene, canvas, ui);
    }

    /// <summary>The arcade display's board: a caption on the left, the balls still to return on the right.</summary>
    private static void BuildCounter(PingPongMachineUIController ui)
    {
        // Without an arcade display the whole step is skipped, caption included; a single missing
        // text only loses its own styling.
        if (ui.inGameHUDArcadeMode is null) return;
        var hud = ui.inGameHUDArcadeMode.AddComponent<InGameHUDArcadeMode>();
        // The hit text becomes the counter's number and the fired text below becomes its caption,
        // so neither shows what its field name says.
        hud.ballCountText = ui.BallHitCount;
        if (ui.BallHitCount is not null) ui.BallHitCount.Color = UiKit.Gold;
        if (ui.BallFiredCount is not null)
        {
            ui.BallFiredCount.Text = "BALLS LEFT";
            ui.BallFiredCount.FontSize = 26f;
        }
    }

    private static SceneObject BuildResult(Scene scene, SceneObject canvas, PingPongMachineUIController ui)
    {
        var screen = UiKit.Screen(scene, canvas, "ArcadeModeResultScreen");
        var result = screen.AddComponent<ArcadeModeResultScreen>();
        var panel = UiKit.Panel(scene, screen, "ARCADE", new Vector2(640, 560));

        // Both outcomes are built at the same spot and start hidden, so at most one should be
        // switched on at a time.
        result.winScreen = Outcome(scene, panel, "WinScreen", UiArt.Trophy, "YOU WIN!", "Every ball came back. Paid out:", UiKit.Gold);
        result.loseScreen = Outcome(scene, panel, "LoseScreen", UiArt.BallOff, "GAME OVER", "Not every ball came back. The prize was:", UiKit.Red);
        // One pill serves both outcomes, which is why it hangs on the panel and not in either box.
        result.earnedText = UiKit.CoinPill(scene, panel, "Earned", new Vector2(0, -40), 240f, height: 64f);

        UiKit.Button(scene, panel, "PlayAgainBtn", "BET AGAIN", UiKit.Green, new Vector2(0, -122), new Vector2(420, 80), ui,
            nameof(PingPongMachineUIController.ShowBetScreen), UiArt.Play, fontSize: 34);
        UiKit.Button(scene, panel, "MainMenuBtn", "MAIN MENU", UiKit.Slate, new Vector2(0, -210), new Vector2(420, 70), ui,
            nameof(PingPongMachineUIController.PingPong_MainMenuBtn), UiArt.Home);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>One of the two outcomes: a picture, a headline and a line over the prize.</summary>
    private static SceneObject Outcome(Scene scene, SceneObject panel, string name, string icon, string headline, string line, Rgba color)
    {
        var box = Widgets.Box(scene, panel, name, new Vector2(0, 96), new Vector2(600, 220)).GameObject;
        var picture = UiKit.Picture(scene, box, "Icon", icon, new Vector2(0, 62), new Vector2(84, 84));
        picture.Color = color;
        var title = UiKit.Caption(scene, box, "Headline", headline, 56, color, new Vector2(0, -18), new Vector2(560, 66), bold: true);
        title.ShadowColor = new Rgba(0, 0, 0, 150);
        UiKit.Caption(scene, box, "Line", line, 24, UiKit.TextSoft, new Vector2(0, -78), new Vector2(560, 32));
        box.SetActive(false);
        return box;
    }
}

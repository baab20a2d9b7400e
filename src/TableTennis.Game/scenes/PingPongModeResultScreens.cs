/*
 * Builds the end-of-match interface as object trees and contains no match logic of its own. Build
 * is the entry point: it runs the private builders in turn and leaves references to what they make
 * on the controller passed in as ui, except for the tally, whose labels are kept by its own
 * GamesTally component. The popup, the result screen and the champion screens are left inactive,
 * as is the visible part of the tally, so nothing of them shows until other code activates it.
 * Buttons carry the name of a handler on ui, which is how a press gets back to the controller.
 * Positions are offsets within the parent, with y growing upwards.
 */
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;
using TableTennis.Game.Content;
using TableTennis.Game.UI;
using Ui = TableTennis.Game.UI.PingPongMachineUIController;

namespace TableTennis.Game.Scenes;

/// <summary>
/// The end of a match on the match scene's canvas: the games tally under the score strip, the pop-up
/// between games, the win and lose screen and the three champion screens over everything else.
/// </summary>
public static class PingPongModeResultScreens
{
    /// <summary>
    /// Shared by the panel edge, trophy and title of the champion screens, so a change here
    /// recolours all three together.
    /// </summary>
    private static readonly Rgba ChampionGold = Rgba.FromHex(0xFFD45A);

    // The row of three under a result: wide and small enough that the longest label ("NEW MATCH") clears its icon.
    private static readonly Vector2 SmallButton = new(256, 84);
    private const float SmallLabel = 25f;

    public static void Build(Scene scene, SceneObject canvas, Ui ui)
    {
        // InGame_Screen has to be set on ui before this runs. If it is null the tally is left out
        // and the other screens are still built.
        if (ui.InGame_Screen is not null) BuildGamesTally(scene, ui.InGame_Screen);
        BuildGamesPopup(scene, canvas, ui);
        // The screen roots are assigned here, while the builder itself fills the ui fields for the
        // parts inside the result screen.
        ui.WinLoseScreen = BuildWinLose(scene, canvas, ui);
        ui.FinalWinScreen_League = BuildChampion(scene, canvas, ui, "FinalWinScreen_League", "LEAGUE CHAMPIONS!",
            "Your club has won the League.", "World Dominance and the World Championship are open now.");
        ui.FinalWinScreen_WC = BuildChampion(scene, canvas, ui, "FinalWinScreen_WC", "WORLD CHAMPIONS!",
            "Your country has won the World Championship.", "The final stays open: defend the title when you like.");
        ui.FinalWinScreen_WD = BuildChampion(scene, canvas, ui, "FinalWinScreen_WD", "WORLD DOMINANCE!",
            "All fifteen rivals beaten, one after another.", "Every rung of the ladder stays open to play again.");
        // Comes last, when ui already holds the screens built above.
        CoinsEarnedBadge.Build(scene, ui);
    }

    private static void BuildGamesTally(Scene scene, SceneObject display)
    {
        // Hangs under the middle of the score strip (top at 16, 108 high).
        var holder = Widgets.Box(scene, display, "GamesTally", new Vector2(0, -128), new Vector2(260, 40), Widgets.Top, Widgets.Top);
        // The component sits on the holder and not on the tab, so switching the tab off leaves the
        // component's own object active.
        var tally = holder.GameObject.AddComponent<GamesTally>();
        var tab = Widgets.Image(scene, holder.GameObject, "GamesTab", Rgba.FromHex(0x0B1526, 215), Vector2.Zero, new Vector2(260, 40), cornerRadius: 14f);
        tab.OutlineColor = new Rgba(255, 200, 58, 140);
        tab.OutlineWidth = 2f;
        // Lets presses through to whatever lies beneath the tab.
        tab.BlocksPointer = false;
        UiKit.Caption(scene, tab.GameObject, "Label", "GAMES", 20, UiKit.Gold, Vector2.Zero, new Vector2(100, 30), bold: true);
        tally.playerGames = UiKit.Caption(scene, tab.GameObject, "PlayerGames", "0", 28, Rgba.White, new Vector2(-86, 0), new Vector2(50, 34), bold: true);
        tally.AIGames = UiKit.Caption(scene, tab.GameObject, "AIGames", "0", 28, Rgba.White, new Vector2(86, 0), new Vector2(50, 34), bold: true);
        tally.tab = tab.GameObject;
        tab.GameObject.SetActive(false);
    }

    private static void BuildGamesPopup(Scene scene, SceneObject canvas, Ui ui)
    {
        // Uses the canvas's "Popups" child as parent when there is one, otherwise the canvas
        // itself.
        var popups = canvas.Transform.Find("Popups")?.Owner ?? canvas;
        // The holder carries the resting position, so the popup inside rests at local zero and can
        // be moved or scaled without knowing where on the canvas it belongs.
        var holder = Widgets.Box(scene, popups, "GamesScorePopupPlace", PingPongModeCanvas.PopupRest, new Vector2(720, 160));
        var o = Widgets.Box(scene, holder.GameObject, "GamesScorePopup", Vector2.Zero, new Vector2(720, 160)).GameObject;
        UiKit.Picture(scene, o, "Ribbon", UiArt.BannerBlue, Vector2.Zero, new Vector2(720, 160));
        ui.GamesScoreTitle = UiKit.Caption(scene, o, "Title", "GAMES 0 - 0", 54, Rgba.White, new Vector2(0, 16), new Vector2(600, 72), bold: true);
        ui.GamesScoreTitle.ShadowColor = new Rgba(0, 0, 0, 150);
        ui.GamesScoreSubtitle = UiKit.Caption(scene, o, "Subtitle", "", 23, new Rgba(235, 242, 255), new Vector2(0, -34), new Vector2(560, 30));
        o.AddComponent<PopupTimer>();
        o.SetActive(false);
        ui.GamesScorePopup = o;
    }

    private static SceneObject BuildWinLose(Scene scene, SceneObject canvas, Ui ui)
    {
        var screen = UiKit.Screen(scene, canvas, "WinLoseScreen");
        var panel = Widgets.Image(scene, screen, "Panel", UiKit.PanelColor, new Vector2(0, -20), new Vector2(860, 540), cornerRadius: 28f);
        panel.OutlineColor = UiKit.PanelEdge;
        panel.OutlineWidth = 3f;
        var p = panel.GameObject;

        // Both banners occupy the same place on the panel, so only one should be active at a time.
        ui.YouWinImage = Banner(scene, p, "YouWinImage", UiArt.BannerGreen, "YOU WIN!");
        ui.YouLoseImage = Banner(scene, p, "YouLoseImage", UiArt.BannerRed, "YOU LOSE");

        // Flag, name and score share one layout: the frames are centred at -270 and 270 and are
        // 196 wide, so their inner edges lie at -172 and 172, and the 300 wide score between them
        // keeps 22 clear on each side.
        ui.ResultScreenPlayerFlag = ResultFlag(scene, p, "ResultScreenPlayerFlag", -270f);
        ui.ResultScreenOppFlag = ResultFlag(scene, p, "ResultScreenOppFlag", 270f);
        ui.ResultPlayerName = UiKit.Caption(scene, p, "ResultPlayerName", "", 24, Rgba.White, new Vector2(-270, -30), new Vector2(300, 32), bold: true);
        ui.ResultPlayerName.FitWidth = true; // a long name shrinks, then ends in an ellipsis
        ui.ResultOppName = UiKit.Caption(scene, p, "ResultOppName", "", 24, Rgba.White, new Vector2(270, -30), new Vector2(300, 32), bold: true);
        ui.ResultOppName.FitWidth = true; // a long name shrinks, then ends in an ellipsis
        ui.ResultScore = UiKit.Caption(scene, p, "ResultScore", "0 - 0", 92, Rgba.White, new Vector2(0, 70), new Vector2(300, 110), bold: true);
        ui.ResultScore.ShadowColor = new Rgba(0, 0, 0, 150);
        ui.ResultScoreDetail = UiKit.Caption(scene, p, "ResultScoreDetail", "points", 22, UiKit.TextSoft, new Vector2(0, 4), new Vector2(320, 28));
        ui.ResultMessage = UiKit.Caption(scene, p, "ResultMessage", "", 30, UiKit.Gold, new Vector2(0, -92), new Vector2(780, 40), bold: true);

        // Spans x from -380 to 120, which covers PlayAgainBtn (-398 to -142) and most of BackBtn
        // (-128 to 128). Showing it with either of them would stack the buttons; MainMenuBtn
        // starts at 142 and fits beside it.
        ui.ContinueBtn = UiKit.Button(scene, p, "ContinueBtn", "CONTINUE", UiKit.Green, new Vector2(-130, -192), new Vector2(500, 84), ui, nameof(Ui.PingPong_ContinueBtn), UiArt.Play, fontSize: 36).GameObject;
        ui.PlayAgainBtn = UiKit.Button(scene, p, "PlayAgainBtn", "TRY AGAIN", UiKit.Orange, new Vector2(-270, -192), SmallButton, ui, nameof(Ui.PingPong_TryAgainBtn), UiArt.Play, fontSize: SmallLabel).GameObject;
        var back = UiKit.Button(scene, p, "BackBtn", "BACK", UiKit.Blue, new Vector2(0, -192), SmallButton, ui, nameof(Ui.PingPong_BackBtn), UiArt.Back, fontSize: SmallLabel);
        ui.BackBtn = back.GameObject;
        // The label is looked up by child name, so that its text can be changed later; the field
        // ends up null if the button has no child called "Label".
        ui.BackBtnLabel = back.GameObject.Transform.Find("Label")?.Owner.GetComponent<UIText>();
        ui.MainMenuBtn = UiKit.Button(scene, p, "MainMenuBtn", "MENU", UiKit.Slate, new Vector2(270, -192), SmallButton, ui, nameof(Ui.PingPong_MainMenuBtn), UiArt.Home, fontSize: SmallLabel).GameObject;
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Returns the root of the ribbon and its title, so that toggling this one object shows or
    /// hides both.
    /// </summary>
    private static SceneObject Banner(Scene scene, SceneObject panel, string name, string ribbon, string title)
    {
        // The ribbon sits on the panel's top edge.
        var o = Widgets.Box(scene, panel, name, new Vector2(0, 40), new Vector2(640, 144), Widgets.Top, Widgets.Top).GameObject;
        UiKit.Picture(scene, o, "Ribbon", ribbon, Vector2.Zero, new Vector2(640, 144));
        var t = UiKit.Caption(scene, o, "Title", title, 64, Rgba.White, new Vector2(0, 6), new Vector2(520, 80), bold: true);
        t.ShadowColor = new Rgba(0, 0, 0, 160);
        return o;
    }

    /// <summary>
    /// Returns the inner flag image, not its frame, so the caller can swap the texture. The frame
    /// is 196 by 136 and the flag 184 by 124, which leaves a pale border 6 wide all round. Flag 0
    /// is only the starting picture.
    /// </summary>
    private static UIImage ResultFlag(Scene scene, SceneObject panel, string name, float x)
    {
        var frame = Widgets.Image(scene, panel, name + "Frame", new Rgba(255, 255, 255, 235), new Vector2(x, 64), new Vector2(196, 136), cornerRadius: 12f);
        frame.BlocksPointer = false;
        var flag = Widgets.Image(scene, frame.GameObject, name, Rgba.White, Vector2.Zero, new Vector2(184, 124), cornerRadius: 9f);
        flag.Texture = FlagArt.PathOf(0);
        flag.BlocksPointer = false;
        return flag;
    }

    /// <summary>
    /// The three champion screens differ only in object name and texts. Their button calls the same
    /// handler as the result screen's ContinueBtn, so that handler has to work out for itself which
    /// screen was showing.
    /// </summary>
    private static SceneObject BuildChampion(Scene scene, SceneObject canvas, Ui ui, string name, string title, string line1, string line2)
    {
        var screen = UiKit.Screen(scene, canvas, name);
        // Deeper than the result screen's shade: the win screen under it is not to show through.
        var shade = Widgets.Panel(scene, screen, "ChampionShade", new Rgba(4, 8, 18, 200));
        // Keeps presses from reaching the result screen's buttons underneath. The shade is created
        // before the panel so that it lies behind it.
        shade.BlocksPointer = true;
        var panel = Widgets.Image(scene, screen, "Panel", UiKit.PanelColor, new Vector2(0, -30), new Vector2(820, 520), cornerRadius: 28f);
        panel.OutlineColor = ChampionGold;
        panel.OutlineWidth = 4f;
        var p = panel.GameObject;
        var trophy = UiKit.Picture(scene, p, "Trophy", UiArt.Trophy, new Vector2(0, 120), new Vector2(170, 170));
        trophy.Color = ChampionGold;
        UiKit.Picture(scene, p, "StarLeft", UiArt.Star, new Vector2(-170, 140), new Vector2(70, 70));
        UiKit.Picture(scene, p, "StarRight", UiArt.Star, new Vector2(170, 140), new Vector2(70, 70));
        var t = UiKit.Caption(scene, p, "Title", title, 68, ChampionGold, new Vector2(0, 0), new Vector2(760, 84), bold: true);
        t.ShadowColor = new Rgba(0, 0, 0, 170);
        UiKit.Caption(scene, p, "Line1", line1, 28, Rgba.White, new Vector2(0, -66), new Vector2(760, 36));
        UiKit.Caption(scene, p, "Line2", line2, 24, UiKit.TextSoft, new Vector2(0, -106), new Vector2(760, 32));
        UiKit.Button(scene, p, "ContinueBtn", "CONTINUE", UiKit.Green, new Vector2(0, -190), new Vector2(420, 84), ui, nameof(Ui.PingPong_ContinueBtn), UiArt.Play, fontSize: 36);
        screen.SetActive(false);
        return screen;
    }
}

/*
 * Builds the whole match interface in one pass, as a tree of objects under a single canvas, and
 * returns the canvas object. A PingPongMachineUIController is added to the canvas first; the
 * helper methods then build one display or screen each, store the parts in the controller's
 * members and name its methods as button handlers. The score strip also carries an InGameHUD,
 * which shares the two score texts with the controller. Pop-ups, arcade display and menu screens
 * are built whole and then switched off, so showing one later is only a matter of activating it.
 * The order of calls in Build matters twice over: it sets what covers what, and later steps read
 * references that earlier ones stored.
 */
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;
using TableTennis.Game.Content;
using TableTennis.Game.Match;
using TableTennis.Game.Services;
using TableTennis.Game.Settings;
using TableTennis.Game.UI;

namespace TableTennis.Game.Scenes;

/// <summary>
/// The match scene's interface: the object named "Canvas" with the in-match controller, the match and
/// arcade displays, the three pop-ups, the pause menu with its settings, help, achievements and shop
/// screens. Drawing follows creation order, so the pop-ups lie over the displays and the menus over both.
/// </summary>
public static class PingPongModeCanvas
{
    /// <summary>Where a pop-up rests: above the table's middle, clear of the score strip.</summary>
    public static readonly Vector2 PopupRest = new(0f, 150f);

    /// <summary>The interface pictures a match shows while it is played.</summary>
    public static readonly IReadOnlyCollection<string> InPlayPictures = new HashSet<string> { UiArt.BannerBlue, UiArt.BannerGreen, UiArt.BannerRed, UiArt.Pause };

    /// <summary>
    /// Creates the canvas and everything on it, and hands back the canvas object. The controller
    /// must exist before the helpers run, because each of them writes to it or binds buttons to it,
    /// and the pause menu must exist before the replay overlay, which needs its panel.
    /// </summary>
    public static SceneObject Build(Scene scene)
    {
        // Made at once: what play itself shows (the pop-ups' ribbons, the pause button), so no rally frame
        // makes a picture. The pause menu's, the shop's and the result's are made when first opened: kept
        // ready they held some 5 MB through every match.
        GamePictures.Register(scene.Host.Pictures, InPlayPictures);
        // The pause menu asks for advertisements, so the services must exist in a match started directly.
        ServicesObject.Ensure(scene, startIfBuilt: true);

        var canvas = Widgets.Canvas(scene, Tags.CanvasName).GameObject;
        var ui = canvas.AddComponent<PingPongMachineUIController>();
        // Entry i is FlagArt.PathOf(i), so an index into this array is the same number as a flag's
        // index in FlagArt. The emblems below follow the same rule; filtering or sorting either
        // sequence would shift the pictures.
        ui.flagsTex = Enumerable.Range(0, FlagArt.Count).Select(FlagArt.PathOf).ToArray();
        ui.leagueFlagsTex = Enumerable.Range(0, EmblemArt.Count).Select(EmblemArt.PathOf).ToArray();

        BuildMatchDisplay(scene, canvas, ui);
        BuildArcadeDisplay(scene, canvas, ui);
        // One parent holds all three pop-ups, so the replay overlay below can be given them as a
        // single object.
        var popups = Widgets.Fill(scene, canvas, "Popups").GameObject;
        ui.ChangeServicePopup = Popup(scene, popups, "ChangeServicePopup", UiArt.BannerBlue, "CHANGE OF SERVICE", "Two serves each - every point at deuce");
        ui.GameStartPopup = Popup(scene, popups, "GameStartPopup", UiArt.BannerGreen, "GAME ON!", "Win by two clear points");
        ui.FaultPopup = Popup(scene, popups, "FaultPopup", UiArt.BannerRed, "FAULT!", "Let it bounce on your side first");
        // Created after the pop-ups, so the point banner and the hints are drawn over them where
        // they overlap.
        ui.pointBanner = PointBannerLayout.Build(scene, canvas);
        MatchHintsBanner.Build(scene, canvas);
        ui.PauseMenuScreen = BuildPauseMenu(scene, canvas, ui);
        // Looks the pause menu's panel up by the child name "Panel", so PauseMenuScreen must
        // already be assigned, and a renamed panel would end the build here with a null reference.
        // Being built at this point also puts the overlay above the pause menu but below the
        // settings, help, awards and shop screens.
        ReplayOverlay.Build(scene, canvas, ui, popups, ui.PauseMenuScreen.Transform.Find("Panel")!.Owner);
        ui.settingScreen = BuildSettings(scene, canvas, ui);
        ui.HelpScreen = BuildHelp(scene, canvas, ui);
        ui.AchivmentScreen = BuildAchievements(scene, canvas, ui);
        ui.ShopScreen = ShopScreenLayout.Build(scene, canvas).GameObject;
        // Comes last, so the result screens lie over everything built above.
        PingPongModeResultScreens.Build(scene, canvas, ui);
        return canvas;
    }

    /// <summary>
    /// Builds the score display for a match. Unlike the arcade display it is left active, so it is
    /// the one showing when Build returns.
    /// </summary>
    private static void BuildMatchDisplay(Scene scene, SceneObject canvas, PingPongMachineUIController ui)
    {
        var screen = Widgets.Fill(scene, canvas, "InGame_Screen").GameObject;
        ui.InGame_Screen = screen;
        PauseButton(scene, screen, ui);

        // The strip is 880 wide and its contents are placed inwards from both ends, with negative
        // offsets on the right. On the left the flag's frame covers 18 to 106, and the name and
        // bar start at 116, which leaves a gap of 10.
        var strip = Widgets.Image(scene, screen, "ScoreStrip", Rgba.FromHex(0x0B1526, 215), new Vector2(0, -16), new Vector2(880, 108), Widgets.Top, Widgets.Top, 24f);
        strip.OutlineColor = new Rgba(90, 130, 210, 150);
        strip.OutlineWidth = 2.5f;
        var hud = strip.GameObject.AddComponent<InGameHUD>();

        ui.PlayerFlag = Flag(scene, strip.GameObject, "PlayerFlag", Widgets.Left, 18f);
        ui.OppFlag = Flag(scene, strip.GameObject, "OppFlag", Widgets.Right, -18f);
        hud.playerName = UiKit.Caption(scene, strip.GameObject, "PlayerName", PrefKeys.PlayerNameHudDefault, 26, Rgba.White, new Vector2(116, 22), new Vector2(250, 34), Widgets.Left, Widgets.Left, TextAlign.Start, bold: true);
        hud.playerName.FitWidth = true; // a long name shrinks, then ends in an ellipsis
        hud.opponentName = UiKit.Caption(scene, strip.GameObject, "OpponentName", "", 26, Rgba.White, new Vector2(-116, 22), new Vector2(250, 34), Widgets.Right, Widgets.Right, TextAlign.End, bold: true);
        hud.opponentName.FitWidth = true; // a long name shrinks, then ends in an ellipsis
        hud.playerFillBar = Bar(scene, strip.GameObject, "PlayerBar", Widgets.Left, 116f, UiKit.Green);
        hud.AIFillBar = Bar(scene, strip.GameObject, "AIBar", Widgets.Right, -116f, UiKit.Orange);

        // The score boxes are 110 wide and centred 60 either side of the middle, so each stops 5
        // short of it and clears this line, which reaches only 1.5 to each side.
        var divider = Widgets.Image(scene, strip.GameObject, "Divider", new Rgba(255, 255, 255, 60), Vector2.Zero, new Vector2(3, 62));
        divider.BlocksPointer = false;
        hud.playerPoints = Points(scene, strip.GameObject, "PlayerScore", -60f);
        hud.AIPoints = Points(scene, strip.GameObject, "AIScore", 60f);
        // The controller and the HUD hold the same two text objects, so a score written through
        // either one shows in the same place.
        ui.PlayerScore = hud.playerPoints;
        ui.AIScore = hud.AIPoints;
    }

    /// <summary>
    /// Builds the arcade counters. The board sits at the same top-centre spot as the match's score
    /// strip, so the two displays would cover each other if both were active; this one starts
    /// switched off.
    /// </summary>
    private static void BuildArcadeDisplay(Scene scene, SceneObject canvas, PingPongMachineUIController ui)
    {
        var screen = Widgets.Fill(scene, canvas, "InGameHUDArcadeMode").GameObject;
        ui.inGameHUDArcadeMode = screen;
        PauseButton(scene, screen, ui);
        var board = Widgets.Image(scene, screen, "ArcadeBoard", Rgba.FromHex(0x0B1526, 215), new Vector2(0, -16), new Vector2(520, 96), Widgets.Top, Widgets.Top, 24f);
        board.OutlineColor = new Rgba(255, 200, 58, 140);
        UiKit.Caption(scene, board.GameObject, "Title", "ARCADE", 24, UiKit.Gold, new Vector2(0, -8), new Vector2(300, 30), Widgets.Top, Widgets.Top, bold: true);
        // Both counters start empty and are handed to the controller, 120 to either side of the
        // middle.
        ui.BallFiredCount = UiKit.Caption(scene, board.GameObject, "BallFiredCount", "", 30, Rgba.White, new Vector2(-120, -14), new Vector2(220, 40), Widgets.Middle, Widgets.Middle, bold: true);
        ui.BallHitCount = UiKit.Caption(scene, board.GameObject, "BallHitCount", "", 30, Rgba.White, new Vector2(120, -14), new Vector2(220, 40), Widgets.Middle, Widgets.Middle, bold: true);
        screen.SetActive(false);
    }

    /// <summary>
    /// Puts a pause button in the top left corner of the given display. Each display gets its own,
    /// as a child, so it appears and disappears with that display.
    /// </summary>
    private static void PauseButton(Scene scene, SceneObject screen, PingPongMachineUIController ui)
    {
        // The handler is passed as a method name; nameof makes the compiler catch a renamed
        // method. The cast on the next line relies on the button's target being a UIImage and
        // throws if it is anything else.
        var b = UiKit.IconButton(scene, screen, "PauseBtn", UiArt.Pause, "", Rgba.FromHex(0x1B2C4F, 225), new Vector2(22, -22), 84, ui, nameof(PingPongMachineUIController.PingPong_PauseBtn), Widgets.TopLeft);
        ((UIImage)b.Target!).OutlineColor = new Rgba(120, 160, 230, 160);
    }

    /// <summary>
    /// Builds a framed flag at one end of the strip and returns the inner picture, not the frame,
    /// so that the caller can change its texture.
    /// </summary>
    private static UIImage Flag(Scene scene, SceneObject strip, string name, Vector2 side, float x)
    {
        // The frame is 88 by 62 and the flag on it 82 by 56, centred, which leaves an even border
        // of 3.
        var frame = Widgets.Image(scene, strip, name + "Frame", new Rgba(255, 255, 255, 230), new Vector2(x, 0), new Vector2(88, 62), side, side, 8f);
        frame.BlocksPointer = false;
        var flag = Widgets.Image(scene, frame.GameObject, name, Rgba.White, Vector2.Zero, new Vector2(82, 56), cornerRadius: 6f);
        // Flag 0 is only a starting picture, so the frame is not blank before a team's flag is
        // set.
        flag.Texture = FlagArt.PathOf(0);
        flag.BlocksPointer = false;
        return flag;
    }

    /// <summary>
    /// Builds a bar as a dark track with a coloured fill of the same size on it, and returns the
    /// fill. Its horizontal scale is the level: 0 is empty, 0.5 covers 125 of the 250 units, 1 is
    /// full.
    /// </summary>
    private static UIImage Bar(Scene scene, SceneObject strip, string name, Vector2 side, float x, Rgba color)
    {
        var track = Widgets.Image(scene, strip, name + "Track", Rgba.FromHex(0x050A14), new Vector2(x, -22), new Vector2(250, 16), side, side, 8f);
        track.BlocksPointer = false;
        // The fill hangs on the outer end of its track, so its horizontal scale grows it towards the middle.
        var fill = Widgets.Image(scene, track.GameObject, name, color, Vector2.Zero, new Vector2(250, 16), side, side, 8f);
        fill.BlocksPointer = false;
        // Starts empty. Only the horizontal scale is zero; the other two stay 1, so setting X
        // alone is enough to show a level.
        fill.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        return fill;
    }

    private static UIText Points(Scene scene, SceneObject strip, string name, float x)
    {
        var t = UiKit.Caption(scene, strip, name, "0", 66, Rgba.White, new Vector2(x, 0), new Vector2(110, 96), bold: true);
        t.ShadowColor = new Rgba(0, 0, 0, 150);
        return t;
    }

    /// <summary>
    /// Builds a pop-up as two nested boxes and returns the inner one, switched off. The inner box
    /// is the one that carries the timer and moves; the outer only marks the place and stays
    /// active.
    /// </summary>
    private static SceneObject Popup(Scene scene, SceneObject parent, string name, string ribbon, string title, string subtitle)
    {
        // The timer brings a pop-up to rest at its local zero, so its resting place is its holder's.
        var holder = Widgets.Box(scene, parent, name + "Place", PopupRest, new Vector2(720, 160));
        // To move a pop-up's resting place, change the holder's position above; an offset given
        // here would be lost when the timer brings the box to zero.
        var rect = Widgets.Box(scene, holder.GameObject, name, Vector2.Zero, new Vector2(720, 160));
        var o = rect.GameObject;
        UiKit.Picture(scene, o, "Ribbon", ribbon, Vector2.Zero, new Vector2(720, 160));
        var t = UiKit.Caption(scene, o, "Title", title, 58, Rgba.White, new Vector2(0, 16), new Vector2(560, 72), bold: true);
        t.ShadowColor = new Rgba(0, 0, 0, 150);
        UiKit.Caption(scene, o, "Subtitle", subtitle, 23, new Rgba(235, 242, 255), new Vector2(0, -34), new Vector2(520, 30));
        o.AddComponent<PopupTimer>();
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Builds the pause menu, hidden. The replay overlay and the training statistics add their own
    /// parts to its panel, so the free space between the icon row and the main-menu button is in
    /// use.
    /// </summary>
    private static SceneObject BuildPauseMenu(Scene scene, SceneObject canvas, PingPongMachineUIController ui)
    {
        var screen = UiKit.Screen(scene, canvas, "PauseMenuScreen");
        var panel = UiKit.Panel(scene, screen, "PAUSED", new Vector2(580, 620));
        // The balance, between the title and the resume button.
        screen.AddComponent<PauseMenuPanel>().totalCoins = UiKit.CoinPill(scene, panel, "TotalCoins", new Vector2(0, 190), 190, height: 44f);
        UiKit.Button(scene, panel, "ResumeBtn", "RESUME", UiKit.Green, new Vector2(0, 118), new Vector2(440, 88), ui, nameof(PingPongMachineUIController.PingPong_ResumeBtn), UiArt.Play, fontSize: 38);
        // Each handler is the name of a controller method, bound to its button in the loop below.
        var row = new (string Name, string Icon, string Caption, Rgba Color, string Handler)[]
        {
            ("SettingsBtn", UiArt.Gear, "SETTINGS", UiKit.Blue, nameof(PingPongMachineUIController.onSettingClick)),
            ("HelpBtn", UiArt.Help, "HELP", Rgba.FromHex(0x7A56D0), nameof(PingPongMachineUIController.onHelpClick)),
            ("AchievementsBtn", UiArt.Trophy, "AWARDS", Rgba.FromHex(0xD99A1E), nameof(PingPongMachineUIController.onAchivmentClick)),
            ("ShopBtn", UiArt.Bag, "SHOP", UiKit.Orange, nameof(PingPongMachineUIController.onShopClick)),
        };
        // The buttons are 100 wide and 124 apart, with centres at -186, -62, 62 and 186, so the
        // row is centred for exactly four. A fifth would be centred at 310, past the panel's edge
        // at 290.
        for (int i = 0; i < row.Length; i++)
            UiKit.IconButton(scene, panel, row[i].Name, row[i].Icon, row[i].Caption, row[i].Color, new Vector2(-186 + i * 124, -4), 100, ui, row[i].Handler);
        UiKit.Button(scene, panel, "MainMenuBtn", "MAIN MENU", UiKit.Red, new Vector2(0, -222), new Vector2(440, 76), ui, nameof(PingPongMachineUIController.PingPong_MainMenuBtn), UiArt.Home);
        // The hint is worked out once, while the screen is built. With no GeneralManager the mode
        // is null and the hint falls back to the one for a match.
        UiKit.Caption(scene, panel, "Hint", PauseHint(GeneralManager.instance?.currentGameMode), 20, UiKit.TextSoft, new Vector2(0, 22), new Vector2(400, 26), Widgets.Bottom, Widgets.Bottom);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>The pause menu's key hint, naming what the player is playing: a match, training, an arcade game.</summary>
    public static string PauseHint(GeneralManager.GAME_MODE? mode) => mode switch
    {
        GeneralManager.GAME_MODE.TRAINING_MODE => "Esc resumes training",
        GeneralManager.GAME_MODE.ARCADE_MODE => "Esc resumes the game",
        _ => "Esc resumes the match",
    };

    /// <summary>
    /// Vertical distance between neighbouring sound switches, passed to SwitchY with the row
    /// numbers 0 to 3.
    /// </summary>
    private const float SwitchSpacing = 90f;

    /// <summary>
    /// Builds the settings screen, hidden, with four sound switches. Effects and music are read
    /// from the store through SoundFlags, ball sounds and applause from PlayerSettings.
    /// </summary>
    private static SceneObject BuildSettings(Scene scene, SceneObject canvas, PingPongMachineUIController ui)
    {
        var screen = UiKit.Screen(scene, canvas, "SettingScreen");
        // The same 580 goes to PanelWidth here and to BesideSwitches below; change both together,
        // or the panel and its contents are laid out for different widths.
        var panel = UiKit.Panel(scene, screen, "SETTINGS", new Vector2(SettingsPanelContent.PanelWidth(580f), 680));
        var switches = SettingsPanelContent.BesideSwitches(scene, panel, 580f);
        var store = scene.Host.Store;
        // The pictures start as the stored settings say; the switches keep them in step from then on.
        bool sfx = SoundFlags.EffectsOn(store);
        bool music = SoundFlags.MusicOn(store);
        // The call returns the toggle and fills the controller's on and off pictures through its
        // out parameters, so those members have to stay fields: a property cannot be passed as
        // out.
        ui.VFXSound_Toggle = UiKit.SoundSwitch(scene, switches, "VFXSound", SettingsPanelContent.SwitchY(0, SwitchSpacing), "Sound effects", "Bounces, strokes and the crowd", UiArt.SfxOn, UiArt.SfxOff, sfx, ui, nameof(PingPongMachineUIController.VFXSound), out ui.VFX_On, out ui.VFX_Off);
        ui.MusicSound_Toggle = UiKit.SoundSwitch(scene, switches, "MusicSound", SettingsPanelContent.SwitchY(1, SwitchSpacing), "Music", "The menu's music", UiArt.MusicOn, UiArt.MusicOff, music, ui, nameof(PingPongMachineUIController.MusicSound), out ui.Music_On, out ui.Music_Off);
        // These two switches are on while their sound is off (they then show the "off" picture).
        var own = PlayerSettings.For(scene.Host);
        // The stored value picks the picture and its negation sets the toggle. With ball sounds
        // on, BallSounds is true and toggleOn is false; dropping the negation would leave switch
        // and picture out of step.
        ui.BallSound_Toggle = UiKit.SoundSwitch(scene, switches, "BallSound", SettingsPanelContent.SwitchY(2, SwitchSpacing), "Ball sounds", "The tock of the ball", UiArt.BallOn, UiArt.BallOff, own.BallSounds, ui, nameof(PingPongMachineUIController.BallSound), out ui.Ball_On, out ui.Ball_Off, toggleOn: !own.BallSounds);
        ui.ClappingSound_Toggle = UiKit.SoundSwitch(scene, switches, "ClappingSound", SettingsPanelContent.SwitchY(3, SwitchSpacing), "Applause", "The crowd after your points", UiArt.ClapOn, UiArt.ClapOff, own.Applause, ui, nameof(PingPongMachineUIController.ClappingSound), out ui.Clapping_On, out ui.Clapping_Off, toggleOn: !own.Applause);
        UiKit.Button(scene, panel, "BackBtn", "BACK", UiKit.Slate, new Vector2(0, 30), new Vector2(240, 66), ui, nameof(PingPongMachineUIController.onBackClick), UiArt.Back, Widgets.Bottom);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Builds the help screen, hidden. The scroll area is kept in the controller; the back button
    /// shares its handler with the settings and achievements screens.
    /// </summary>
    private static SceneObject BuildHelp(Scene scene, SceneObject canvas, PingPongMachineUIController ui)
    {
        var screen = UiKit.Screen(scene, canvas, "HelpScreen");
        var panel = UiKit.Panel(scene, screen, "HOW TO PLAY", InfoScreenLayout.PanelSize);
        ui.myScrollRect = InfoScreenLayout.Help(scene, panel);
        UiKit.Button(scene, panel, "BackBtn", "BACK", UiKit.Slate, new Vector2(0, 28), new Vector2(240, 66), ui, nameof(PingPongMachineUIController.onBackClick), UiArt.Back, Widgets.Bottom);
        screen.SetActive(false);
        return screen;
    }

    private static SceneObject BuildAchievements(Scene scene, SceneObject canvas, PingPongMachineUIController ui)
    {
        var screen = UiKit.Screen(scene, canvas, "AchivmentScreen");
        var panel = UiKit.Panel(scene, screen, "ACHIEVEMENTS", InfoScreenLayout.PanelSize);
        // Takes the screen as well as the panel, unlike the help layout, which needs only the
        // panel.
        InfoScreenLayout.Achievements(scene, screen, panel);
        UiKit.Button(scene, panel, "BackBtn", "BACK", UiKit.Slate, new Vector2(0, 28), new Vector2(240, 66), ui, nameof(PingPongMachineUIController.onBackClick), UiArt.Back, Widgets.Bottom);
        screen.SetActive(false);
        return screen;
    }
}

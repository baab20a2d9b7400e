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

    public static SceneObject Build(Scene scene)
    {
        GamePictures.Register(scene.Host.Pictures);
        // The pause menu asks for advertisements, so the services must exist in a match started directly.
        ServicesObject.Ensure(scene, startIfBuilt: true);

        var canvas = Widgets.Canvas(scene, Tags.CanvasName).GameObject;
        var ui = canvas.AddComponent<PingPongMachineUIController>();
        ui.flagsTex = Enumerable.Range(0, FlagArt.Count).Select(FlagArt.PathOf).ToArray();
        ui.leagueFlagsTex = Enumerable.Range(0, EmblemArt.Count).Select(EmblemArt.PathOf).ToArray();

        BuildMatchDisplay(scene, canvas, ui);
        BuildArcadeDisplay(scene, canvas, ui);
        var popups = Widgets.Fill(scene, canvas, "Popups").GameObject;
        ui.ChangeServicePopup = Popup(scene, popups, "ChangeServicePopup", UiArt.BannerBlue, "CHANGE OF SERVICE", "Two serves each - every point at deuce");
        ui.GameStartPopup = Popup(scene, popups, "GameStartPopup", UiArt.BannerGreen, "GAME ON!", "Win by two clear points");
        ui.FaultPopup = Popup(scene, popups, "FaultPopup", UiArt.BannerRed, "FAULT!", "Let it bounce on your side first");
        ui.PauseMenuScreen = BuildPauseMenu(scene, canvas, ui);
        ui.settingScreen = BuildSettings(scene, canvas, ui);
        ui.HelpScreen = BuildHelp(scene, canvas, ui);
        ui.AchivmentScreen = BuildAchievements(scene, canvas, ui);
        ui.ShopScreen = ShopScreenLayout.Build(scene, canvas).GameObject;
        return canvas;
    }

    private static void BuildMatchDisplay(Scene scene, SceneObject canvas, PingPongMachineUIController ui)
    {
        var screen = Widgets.Fill(scene, canvas, "InGame_Screen").GameObject;
        ui.InGame_Screen = screen;
        PauseButton(scene, screen, ui);

        var strip = Widgets.Image(scene, screen, "ScoreStrip", Rgba.FromHex(0x0B1526, 215), new Vector2(0, -16), new Vector2(880, 108), Widgets.Top, Widgets.Top, 24f);
        strip.OutlineColor = new Rgba(90, 130, 210, 150);
        strip.OutlineWidth = 2.5f;
        var hud = strip.GameObject.AddComponent<InGameHUD>();

        ui.PlayerFlag = Flag(scene, strip.GameObject, "PlayerFlag", Widgets.Left, 18f);
        ui.OppFlag = Flag(scene, strip.GameObject, "OppFlag", Widgets.Right, -18f);
        hud.playerName = UiKit.Caption(scene, strip.GameObject, "PlayerName", PrefKeys.PlayerNameHudDefault, 26, Rgba.White, new Vector2(116, 22), new Vector2(250, 34), Widgets.Left, Widgets.Left, TextAlign.Start, bold: true);
        hud.opponentName = UiKit.Caption(scene, strip.GameObject, "OpponentName", "", 26, Rgba.White, new Vector2(-116, 22), new Vector2(250, 34), Widgets.Right, Widgets.Right, TextAlign.End, bold: true);
        hud.playerFillBar = Bar(scene, strip.GameObject, "PlayerBar", Widgets.Left, 116f, UiKit.Green);
        hud.AIFillBar = Bar(scene, strip.GameObject, "AIBar", Widgets.Right, -116f, UiKit.Orange);

        var divider = Widgets.Image(scene, strip.GameObject, "Divider", new Rgba(255, 255, 255, 60), Vector2.Zero, new Vector2(3, 62));
        divider.BlocksPointer = false;
        hud.playerPoints = Points(scene, strip.GameObject, "PlayerScore", -60f);
        hud.AIPoints = Points(scene, strip.GameObject, "AIScore", 60f);
        ui.PlayerScore = hud.playerPoints;
        ui.AIScore = hud.AIPoints;
    }

    private static void BuildArcadeDisplay(Scene scene, SceneObject canvas, PingPongMachineUIController ui)
    {
        var screen = Widgets.Fill(scene, canvas, "InGameHUDArcadeMode").GameObject;
        ui.inGameHUDArcadeMode = screen;
        PauseButton(scene, screen, ui);
        var board = Widgets.Image(scene, screen, "ArcadeBoard", Rgba.FromHex(0x0B1526, 215), new Vector2(0, -16), new Vector2(520, 96), Widgets.Top, Widgets.Top, 24f);
        board.OutlineColor = new Rgba(255, 200, 58, 140);
        UiKit.Caption(scene, board.GameObject, "Title", "ARCADE", 24, UiKit.Gold, new Vector2(0, -8), new Vector2(300, 30), Widgets.Top, Widgets.Top, bold: true);
        ui.BallFiredCount = UiKit.Caption(scene, board.GameObject, "BallFiredCount", "", 30, Rgba.White, new Vector2(-120, -14), new Vector2(220, 40), Widgets.Middle, Widgets.Middle, bold: true);
        ui.BallHitCount = UiKit.Caption(scene, board.GameObject, "BallHitCount", "", 30, Rgba.White, new Vector2(120, -14), new Vector2(220, 40), Widgets.Middle, Widgets.Middle, bold: true);
        screen.SetActive(false);
    }

    private static void PauseButton(Scene scene, SceneObject screen, PingPongMachineUIController ui)
    {
        var b = UiKit.IconButton(scene, screen, "PauseBtn", UiArt.Pause, "", Rgba.FromHex(0x1B2C4F, 225), new Vector2(22, -22), 84, ui, nameof(PingPongMachineUIController.PingPong_PauseBtn), Widgets.TopLeft);
        ((UIImage)b.Target!).OutlineColor = new Rgba(120, 160, 230, 160);
    }

    private static UIImage Flag(Scene scene, SceneObject strip, string name, Vector2 side, float x)
    {
        var frame = Widgets.Image(scene, strip, name + "Frame", new Rgba(255, 255, 255, 230), new Vector2(x, 0), new Vector2(88, 62), side, side, 8f);
        frame.BlocksPointer = false;
        var flag = Widgets.Image(scene, frame.GameObject, name, Rgba.White, Vector2.Zero, new Vector2(82, 56), cornerRadius: 6f);
        flag.Texture = FlagArt.PathOf(0);
        flag.BlocksPointer = false;
        return flag;
    }

    private static UIImage Bar(Scene scene, SceneObject strip, string name, Vector2 side, float x, Rgba color)
    {
        var track = Widgets.Image(scene, strip, name + "Track", Rgba.FromHex(0x050A14), new Vector2(x, -22), new Vector2(250, 16), side, side, 8f);
        track.BlocksPointer = false;
        // The fill hangs on the outer end of its track, so its horizontal scale grows it towards the middle.
        var fill = Widgets.Image(scene, track.GameObject, name, color, Vector2.Zero, new Vector2(250, 16), side, side, 8f);
        fill.BlocksPointer = false;
        fill.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        return fill;
    }

    private static UIText Points(Scene scene, SceneObject strip, string name, float x)
    {
        var t = UiKit.Caption(scene, strip, name, "0", 66, Rgba.White, new Vector2(x, 0), new Vector2(110, 96), bold: true);
        t.ShadowColor = new Rgba(0, 0, 0, 150);
        return t;
    }

    private static SceneObject Popup(Scene scene, SceneObject parent, string name, string ribbon, string title, string subtitle)
    {
        // The timer brings a pop-up to rest at its local zero, so its resting place is its holder's.
        var holder = Widgets.Box(scene, parent, name + "Place", PopupRest, new Vector2(720, 160));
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

    private static SceneObject BuildPauseMenu(Scene scene, SceneObject canvas, PingPongMachineUIController ui)
    {
        var screen = UiKit.Screen(scene, canvas, "PauseMenuScreen");
        var panel = UiKit.Panel(scene, screen, "PAUSED", new Vector2(580, 620));
        UiKit.Button(scene, panel, "ResumeBtn", "RESUME", UiKit.Green, new Vector2(0, 118), new Vector2(440, 88), ui, nameof(PingPongMachineUIController.PingPong_ResumeBtn), UiArt.Play, fontSize: 38);
        var row = new (string Name, string Icon, string Caption, Rgba Color, string Handler)[]
        {
            ("SettingsBtn", UiArt.Gear, "SETTINGS", UiKit.Blue, nameof(PingPongMachineUIController.onSettingClick)),
            ("HelpBtn", UiArt.Help, "HELP", Rgba.FromHex(0x7A56D0), nameof(PingPongMachineUIController.onHelpClick)),
            ("AchievementsBtn", UiArt.Trophy, "AWARDS", Rgba.FromHex(0xD99A1E), nameof(PingPongMachineUIController.onAchivmentClick)),
            ("ShopBtn", UiArt.Bag, "SHOP", UiKit.Orange, nameof(PingPongMachineUIController.onShopClick)),
        };
        for (int i = 0; i < row.Length; i++)
            UiKit.IconButton(scene, panel, row[i].Name, row[i].Icon, row[i].Caption, row[i].Color, new Vector2(-186 + i * 124, -4), 100, ui, row[i].Handler);
        UiKit.Button(scene, panel, "MainMenuBtn", "MAIN MENU", UiKit.Red, new Vector2(0, -170), new Vector2(440, 76), ui, nameof(PingPongMachineUIController.PingPong_MainMenuBtn), UiArt.Home);
        UiKit.Caption(scene, panel, "Hint", "Esc resumes the match", 20, UiKit.TextSoft, new Vector2(0, 22), new Vector2(400, 26), Widgets.Bottom, Widgets.Bottom);
        screen.SetActive(false);
        return screen;
    }

    private static SceneObject BuildSettings(Scene scene, SceneObject canvas, PingPongMachineUIController ui)
    {
        var screen = UiKit.Screen(scene, canvas, "SettingScreen");
        var panel = UiKit.Panel(scene, screen, "SETTINGS", new Vector2(1220, 680));
        var store = scene.Host.Store;
        // The pictures start as the stored settings say; the switches keep them in step from then on.
        bool sfx = store.GetInt(PrefKeys.SfxVal, PrefKeys.SfxValDefault) == 1;
        bool music = store.GetInt(PrefKeys.MusicVal, PrefKeys.MusicValDefault) == 1;
        ui.VFXSound_Toggle = SoundRow(scene, panel, "VFXSound", 128, "Sound effects", "Bounces, strokes and the crowd", UiArt.SfxOn, UiArt.SfxOff, sfx, false, ui, nameof(PingPongMachineUIController.VFXSound), out ui.VFX_On, out ui.VFX_Off);
        ui.MusicSound_Toggle = SoundRow(scene, panel, "MusicSound", 38, "Music", "The menu's music", UiArt.MusicOn, UiArt.MusicOff, music, false, ui, nameof(PingPongMachineUIController.MusicSound), out ui.Music_On, out ui.Music_Off);
        // These two switches are on while their sound is off (they then show the "off" picture).
        var own = PlayerSettings.For(scene.Host);
        ui.BallSound_Toggle = SoundRow(scene, panel, "BallSound", -52, "Ball sounds", "The tock of the ball", UiArt.BallOn, UiArt.BallOff, own.BallSounds, !own.BallSounds, ui, nameof(PingPongMachineUIController.BallSound), out ui.Ball_On, out ui.Ball_Off);
        ui.ClappingSound_Toggle = SoundRow(scene, panel, "ClappingSound", -142, "Applause", "The crowd after your points", UiArt.ClapOn, UiArt.ClapOff, own.Applause, !own.Applause, ui, nameof(PingPongMachineUIController.ClappingSound), out ui.Clapping_On, out ui.Clapping_Off);
        SettingsPanelContent.Build(scene, panel, new Vector2(SettingsPanelContent.Size.X / 2f + 20f, 0f));
        UiKit.Button(scene, panel, "BackBtn", "BACK", UiKit.Slate, new Vector2(0, 30), new Vector2(240, 66), ui, nameof(PingPongMachineUIController.onBackClick), UiArt.Back, Widgets.Bottom);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>One sound switch: a square button showing the on or the off picture, with its name beside it.</summary>
    private static UIToggle SoundRow(Scene scene, SceneObject panel, string name, float y, string label, string detail, string onIcon, string offIcon,
        bool showOn, bool toggleOn, PingPongMachineUIController ui, string handler, out SceneObject? onPicture, out SceneObject? offPicture)
    {
        // The left column of the settings panel; the desktop settings take the right one.
        var card = Widgets.Image(scene, panel, name + "Row", UiKit.CardColor, new Vector2(-310, y), new Vector2(580, 80), cornerRadius: 18f);
        card.BlocksPointer = false;
        var box = Widgets.Image(scene, card.GameObject, name + "_Toggle", UiKit.Blue, new Vector2(10, 0), new Vector2(66, 66), Widgets.Left, Widgets.Left, 16f);
        box.OutlineColor = new Rgba(255, 255, 255, 70);
        var toggle = box.GameObject.AddComponent<UIToggle>();
        toggle.Target = box;
        var on = UiKit.Picture(scene, box.GameObject, "On", onIcon, Vector2.Zero, new Vector2(50, 50));
        var off = UiKit.Picture(scene, box.GameObject, "Off", offIcon, Vector2.Zero, new Vector2(50, 50));
        on.GameObject.SetActive(showOn);
        off.GameObject.SetActive(!showOn);
        toggle.SetIsOnQuietly(toggleOn);
        toggle.Bind(ui, handler);
        UiKit.Caption(scene, card.GameObject, "Label", label, 28, Rgba.White, new Vector2(94, 13), new Vector2(300, 34), Widgets.Left, Widgets.Left, TextAlign.Start, bold: true);
        UiKit.Caption(scene, card.GameObject, "Detail", detail, 20, UiKit.TextSoft, new Vector2(94, -18), new Vector2(420, 26), Widgets.Left, Widgets.Left, TextAlign.Start);
        onPicture = on.GameObject;
        offPicture = off.GameObject;
        return toggle;
    }

    private static SceneObject BuildHelp(Scene scene, SceneObject canvas, PingPongMachineUIController ui)
    {
        var screen = UiKit.Screen(scene, canvas, "HelpScreen");
        var panel = UiKit.Panel(scene, screen, "HOW TO PLAY", new Vector2(860, 630));
        var sections = HelpText.Sections;
        float height = 20f;
        foreach (var s in sections) height += 44f + s.Lines * 31f + 18f;
        var view = Widgets.ScrollView(scene, panel, "HelpScroll", new Vector2(0, 4), new Vector2(780, 400), height, Rgba.FromHex(0x0B1526, 160));
        ui.myScrollRect = view;
        var content = view.Content!.GameObject;
        float y = -20f;
        foreach (var s in sections)
        {
            var icon = UiKit.Picture(scene, content, "Icon", s.Icon, new Vector2(28, y - 2), new Vector2(36, 36), Widgets.TopLeft, Widgets.TopLeft);
            // White signs take the heading's gold; coloured pictures keep their own colours.
            if (s.Icon.StartsWith("ui/icon", StringComparison.Ordinal)) icon.Color = UiKit.Gold;
            UiKit.Caption(scene, content, "Heading", s.Heading, 29, UiKit.Gold, new Vector2(78, y), new Vector2(640, 40), Widgets.TopLeft, Widgets.TopLeft, TextAlign.Start, bold: true);
            y -= 44f;
            var body = UiKit.Caption(scene, content, "Body", s.Body, 23, Rgba.White, new Vector2(78, y), new Vector2(660, s.Lines * 31f), Widgets.TopLeft, Widgets.TopLeft, TextAlign.Start);
            body.Wrap = true;
            body.Vertical = TextAlign.Start;
            y -= s.Lines * 31f + 18f;
        }
        UiKit.Caption(scene, panel, "ScrollHint", "Scroll with the wheel or drag", 18, UiKit.TextSoft, new Vector2(0, 100), new Vector2(400, 24), Widgets.Bottom, Widgets.Bottom);
        UiKit.Button(scene, panel, "BackBtn", "BACK", UiKit.Slate, new Vector2(0, 28), new Vector2(240, 66), ui, nameof(PingPongMachineUIController.onBackClick), UiArt.Back, Widgets.Bottom);
        screen.SetActive(false);
        return screen;
    }

    private static SceneObject BuildAchievements(Scene scene, SceneObject canvas, PingPongMachineUIController ui)
    {
        var screen = UiKit.Screen(scene, canvas, "AchivmentScreen");
        var list = screen.AddComponent<AchievementsList>();
        var panel = UiKit.Panel(scene, screen, "ACHIEVEMENTS", new Vector2(860, 630));
        const float row = 96f;
        var goals = AchievementsList.Goals;
        var view = Widgets.ScrollView(scene, panel, "AchievementScroll", new Vector2(0, -2), new Vector2(780, 420), goals.Count * row + 12f, Rgba.FromHex(0x0B1526, 160));
        list.scroll = view;
        var content = view.Content!.GameObject;
        for (int i = 0; i < goals.Count; i++)
        {
            var card = Widgets.Image(scene, content, "Goal" + i, UiKit.CardColor, new Vector2(0, -12 - i * row), new Vector2(740, 84), Widgets.Top, Widgets.Top, 18f);
            card.BlocksPointer = false;
            card.OutlineWidth = 2.5f;
            var icon = UiKit.Picture(scene, card.GameObject, "Icon", UiArt.Lock, new Vector2(16, 0), new Vector2(58, 58), Widgets.Left, Widgets.Left);
            UiKit.Caption(scene, card.GameObject, "Title", goals[i].Title, 27, Rgba.White, new Vector2(92, 14), new Vector2(480, 34), Widgets.Left, Widgets.Left, TextAlign.Start, bold: true);
            UiKit.Caption(scene, card.GameObject, "Description", goals[i].Description, 20, UiKit.TextSoft, new Vector2(92, -17), new Vector2(500, 28), Widgets.Left, Widgets.Left, TextAlign.Start);
            var status = UiKit.Caption(scene, card.GameObject, "Status", "LOCKED", 22, UiKit.TextSoft, new Vector2(-20, 0), new Vector2(130, 34), Widgets.Right, Widgets.Right, TextAlign.End, bold: true);
            list.Rows.Add((icon, status, card));
        }
        UiKit.Button(scene, panel, "BackBtn", "BACK", UiKit.Slate, new Vector2(0, 28), new Vector2(240, 66), ui, nameof(PingPongMachineUIController.onBackClick), UiArt.Back, Widgets.Bottom);
        screen.SetActive(false);
        return screen;
    }
}

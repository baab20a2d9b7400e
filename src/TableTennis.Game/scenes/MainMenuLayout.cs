/*
 * Builds the menu's backdrop, header, leave-the-game dialog and the screens a player passes on the
 * way to a match. BuildScreens calls one private builder a screen and stores each returned root in
 * a MenuController field; the builders also hand over the flags, names and inputs that change
 * later. Buttons are bound to an object and a method name, usually the controller's, but the
 * profile's confirm button and the fold-out bar's close button call their own components. Apart
 * from the name field's clean-up nothing here reacts to play. The controller must exist first,
 * since the builders write to its fields.
 */
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;
using TableTennis.Game.Content;
using TableTennis.Game.UI;

namespace TableTennis.Game.Scenes;

/// <summary>
/// The menu's art, its header (the game's title and the player's badge) and the screens of the way into a
/// match: splash, profile, main menu, play modes, difficulty, opponent, multiplayer and loading.
/// Positions are canvas pixels on the 1280x720 reference canvas.
/// </summary>
public static class MainMenuLayout
{
    public const string GameTitle = "TABLE TENNIS";

    /// <summary>
    /// White as the tint leaves the picture's own colours unchanged. The backdrop lets the pointer
    /// through because it covers the whole canvas and would otherwise compete with what can be
    /// clicked.
    /// </summary>
    public static void Backdrop(Scene scene, SceneObject root)
    {
        var art = Widgets.Panel(scene, root, "MenuBackdrop", Rgba.White);
        art.Texture = MenuArt.Backdrop;
        art.BlocksPointer = false;
    }

    public static void Header(Scene scene, SceneObject root, MenuController menu)
    {
        // The right-hand corner is left to the coin balance of the screens that show one.
        var header = Widgets.Box(scene, root, "Header", Vector2.Zero, new Vector2(0, 84), Widgets.Top, Widgets.Top).GameObject;
        var rect = header.GetComponent<UIRect>()!;
        // The two anchors pin the box to the top left and top right corners, so it stretches over
        // the parent's full width. That is why it was made with a width of 0: the width comes from
        // the anchors and just the height of 84 is its own.
        rect.AnchorFrom = new Vector2(0, 1);
        rect.AnchorTo = new Vector2(1, 1);
        var logo = UiKit.Picture(scene, header, "Logo", MenuArt.Bats, new Vector2(22, -8), new Vector2(64, 64), Widgets.TopLeft, Widgets.TopLeft);
        logo.Color = Rgba.White;
        var title = UiKit.Caption(scene, header, "GameTitle", GameTitle, 44, UiKit.Gold, new Vector2(96, -12), new Vector2(420, 58), Widgets.TopLeft, Widgets.TopLeft, TextAlign.Start, bold: true);
        title.ShadowColor = new Rgba(0, 0, 0, 170);

        // Offset 256 pixels from the right edge to keep the corner free. At 330 wide it covers x
        // from 694 to 1024 on the reference canvas, clear of the title, whose box ends at 516. The
        // corner radius is half the height, which rounds the ends fully.
        var badge = Widgets.Image(scene, header, "PlayerBadge", Rgba.FromHex(0x0B1526, 220), new Vector2(-256, -14), new Vector2(330, 58), Widgets.TopRight, Widgets.TopRight, 29f);
        badge.OutlineColor = new Rgba(120, 160, 230, 150);
        badge.BlocksPointer = false;
        var flag = Widgets.Image(scene, badge.GameObject, "PCFlag", Rgba.White, new Vector2(6, 0), new Vector2(48, 48), Widgets.Left, Widgets.Left);
        flag.Texture = EmblemArt.PathOf(0);
        flag.PreserveAspect = true;
        flag.BlocksPointer = false;
        menu.PCFlag = flag;
        menu.PCName = UiKit.Caption(scene, badge.GameObject, "PCName", "", 26, Rgba.White, new Vector2(64, 0), new Vector2(250, 40), Widgets.Left, Widgets.Left, TextAlign.Start, bold: true);
        menu.PCName.FitWidth = true; // a long name shrinks, then ends in an ellipsis
        // The component sits on the header, not on the badge it is given, and works on the same
        // name and flag objects as the controller's PCName and PCFlag. Replacing one of them means
        // setting both.
        var show = header.AddComponent<PlayerBadge>();
        show.badge = badge;
        show.nameText = menu.PCName;
        show.flag = flag;
    }

    /// <summary>
    /// Fills the controller's screen fields. Splash and Loading are not passed the controller: they
    /// have no buttons and hand over nothing but their root. A new screen needs its own field here,
    /// or the controller has no hold on it.
    /// </summary>
    public static void BuildScreens(Scene scene, SceneObject root, MenuController menu)
    {
        menu.SplashScreen = Splash(scene, root);
        menu.PlayerProfileScreen = Profile(scene, root, menu);
        menu.MainMenuScreen = Main(scene, root, menu);
        menu.PractiseModeScreen = PlayModes(scene, root, menu);
        menu.difficultySelectionScreen = Difficulty(scene, root, menu);
        menu.OpponentSelectScreen = Opponent(scene, root, menu);
        menu.MultiplayerScreen = Multiplayer(scene, root, menu);
        menu.InGameScreen = InGameScores(scene, root, menu);
        menu.LoadingScreen = Loading(scene, root);
    }

    /// <summary>
    /// The two buttons mirror each other about the middle, 130 to each side, which leaves 40 pixels
    /// between them. The dialog is stored for the controller to open; both answers are handled
    /// there.
    /// </summary>
    public static void BuildDialogs(Scene scene, SceneObject root, MenuController menu)
    {
        var exit = UiKit.Dialog(scene, root, "exitGameScreen", "LEAVE THE GAME?", "Your progress is saved.", out var panel);
        UiKit.Button(scene, panel, "YesBtn", "YES", UiKit.Red, new Vector2(-130, 34), new Vector2(220, 72), menu, nameof(MenuController.ExitGameScreenYesPressed), anchor: Widgets.Bottom);
        // The keyboard's ring starts on staying: a stray Enter must not end the game.
        UiKit.Button(scene, panel, "NoBtn", "NO", UiKit.Green, new Vector2(130, 34), new Vector2(220, 72), menu, nameof(MenuController.ExitGameScreenNoPressed), anchor: Widgets.Bottom).PreferredFocus = true;
        menu.exitGameScreen = exit;
    }

    /// <summary>
    /// Paints the backdrop picture again as its own full panel, so the splash does not depend on
    /// what lies beneath it. It is built hidden and has to be switched on from outside.
    /// </summary>
    private static SceneObject Splash(Scene scene, SceneObject root)
    {
        var screen = UiKit.Screen(scene, root, "SplashScreen", dim: false);
        var art = Widgets.Panel(scene, screen, "Art", Rgba.White);
        art.Texture = MenuArt.Backdrop;
        var logo = UiKit.Picture(scene, screen, "Logo", MenuArt.Bats, new Vector2(0, 190), new Vector2(170, 170));
        logo.Color = Rgba.White;
        var title = UiKit.Caption(scene, screen, "Title", GameTitle, 110, UiKit.Gold, new Vector2(0, 40), new Vector2(1100, 130), bold: true);
        title.ShadowColor = new Rgba(0, 0, 0, 190);
        var tagline = UiKit.Caption(scene, screen, "Tagline", "Serve. Rally. Win the world.", 34, Rgba.White, new Vector2(0, -42), new Vector2(900, 48));
        tagline.ShadowColor = new Rgba(0, 0, 0, 190);
        screen.SetActive(false);
        return screen;
    }

    private static SceneObject Profile(Scene scene, SceneObject root, MenuController menu)
    {
        var screen = UiKit.MenuScreen(scene, root, "PlayerProfileScreen", "YOUR PROFILE", out var panel, new Vector2(900, 620));
        // The profile's own logic is a component on the screen. It is made before the widgets
        // because the name field's handlers below capture it.
        var profile = screen.AddComponent<ProfileSelectionScreen>();

        UiKit.Caption(scene, panel, "NameLabel", "NAME", 26, UiKit.TextSoft, new Vector2(-200, -112), new Vector2(200, 34), Widgets.Top, Widgets.Top, TextAlign.Start, bold: true);
        var input = Widgets.TextInput(scene, panel, "PlayerName", "Type your name", MenuController.NameLimit, new Vector2(0, -148), new Vector2(600, 66), Widgets.Top, Widgets.Top, 32f);
        // Runs after each change to the text, so typed and pasted characters go through the same
        // check.
        input.Changed += _ => KeepToNameRules(input, profile);
        // Enter in the name field confirms the profile, as the confirm button does.
        input.Submitted += _ => profile.setPlayerProfile_NextBtn();
        // Controller and profile component hold the same input, so either reads what is in the
        // field at that moment and there is no copy to keep in step.
        menu.PlayerName = input;
        profile.PlayerName = input;
        profile.nameHint = UiKit.Caption(scene, panel, "NameHint", ProfileSelectionScreen.NameHintText, 20, UiKit.TextSoft, new Vector2(0, -220), new Vector2(640, 28), Widgets.Top, Widgets.Top);

        UiKit.Caption(scene, panel, "CountryLabel", "COUNTRY", 26, UiKit.TextSoft, new Vector2(0, -262), new Vector2(200, 34), Widgets.Top, Widgets.Top, bold: true);
        var (flag, name) = UiKit.CountryCard(scene, panel, "PlayerCountry", new Vector2(0, -63), 150f);
        menu.PlayerCountryFlag = flag;
        menu.PlayerCountryName = name;
        // The arrows stand 22 pixels above the card's centre (-41 against -63), the same offset as
        // on the opponent screen. Move the card and both arrows together.
        UiKit.Arrow(scene, panel, "PlayerCountryLeft", false, new Vector2(-230, -41), menu, nameof(MenuController.PlayerCountrySelect_LeftArrow));
        UiKit.Arrow(scene, panel, "PlayerCountryRight", true, new Vector2(230, -41), menu, nameof(MenuController.PlayerCountrySelect_RightArrow));

        var confirm = UiKit.Button(scene, panel, "ConfirmBtn", "CONFIRM", UiKit.Green, new Vector2(0, 58), new Vector2(320, 76), profile, nameof(ProfileSelectionScreen.setPlayerProfile_NextBtn), UiArt.Play, Widgets.Bottom);
        menu.ProfileConfirmButton = confirm.GameObject.GetComponent<UIRect>();
        // Confirm is built centred and spans -160 to 160, which overlaps Back at -325 to -25.
        // Moved to 175 it spans 15 to 335 and leaves 40 pixels between the two. The controller
        // gets the rect, this position and the Back button, so it can place Confirm to suit
        // whether Back is shown.
        menu.ProfileConfirmPosition = new Vector2(175, 58);
        var back = UiKit.Button(scene, panel, "ProfileBackBtn", "BACK", UiKit.Slate, new Vector2(-175, 58), new Vector2(300, 76), menu, nameof(MenuController.ProfileBackBtn), UiArt.Back, Widgets.Bottom);
        menu.ProfileBackButton = back.GameObject;
        UiKit.Caption(scene, panel, "CareerHint", "Confirming starts a new career", 20, UiKit.TextSoft, new Vector2(0, 22), new Vector2(600, 28), Widgets.Bottom, Widgets.Bottom);

        // Lies at the name field's own position and is slightly larger (640x70 over 600x66), so
        // while it is shown it covers the field it speaks of. It starts hidden, and the profile
        // component gets hold of it to show it.
        var popUp = Widgets.Image(scene, panel, "NamePopUp", UiKit.Red, new Vector2(0, -148), new Vector2(640, 70), Widgets.Top, Widgets.Top, 16f);
        popUp.OutlineColor = new Rgba(255, 255, 255, 200);
        popUp.OutlineWidth = 3f;
        UiKit.Caption(scene, popUp.GameObject, "Text", "Please enter your name first", 30, Rgba.White, Vector2.Zero, new Vector2(620, 60), bold: true);
        profile.popUp = popUp.GameObject;
        popUp.GameObject.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Drops what a name may not hold, and letters the installed fonts cannot draw (they would show as '?'
    /// everywhere the name stands), saying so under the field; the input itself keeps the length.
    /// </summary>
    private static void KeepToNameRules(UITextInput input, ProfileSelectionScreen profile)
    {
        // Can be null, when nothing is there to ask which letters can be drawn; the general name
        // rules are then the sole check.
        var renderer = input.Host.Renderer;
        string allowed = PlayerNameRules.Clean(input.Text);
        // Cleaning in two passes keeps the causes apart: the first drops what no name may hold,
        // the second what this renderer cannot draw.
        string kept = renderer is null ? allowed : PlayerNameRules.Clean(allowed, renderer.CanDraw);
        // Measured against the first pass, not the typed text. If 6 typed characters give 5
        // allowed and 4 drawable, the hint appears; if they give 5 and 5, the sixth goes without a
        // word.
        if (kept.Length < allowed.Length) profile.RefuseUndrawableLetters();
        // Written back only when something was dropped. This runs inside the field's own Changed
        // handler, so writing without the check could set it off again and again if an assignment
        // counts as a change.
        if (!string.Equals(kept, input.Text, StringComparison.Ordinal)) input.Text = kept;
    }

    private static SceneObject Main(Scene scene, SceneObject root, MenuController menu)
    {
        var screen = UiKit.Screen(scene, root, "MainMenuScreen", dim: false);
        var play = UiKit.Button(scene, screen, "PlayBtn", "PLAY", UiKit.Green, new Vector2(0, 96), new Vector2(460, 132), menu, nameof(MenuController.PlayModeBtn), UiArt.Play, fontSize: 64);
        ((UIImage)play.Target!).CornerRadius = 34f;

        // The captions tell what a button offers better than the handler names do: SHOP runs
        // LeaderBoardBtn and PROFILE runs OnChangeTeamButtonClick. The array's order is the order
        // on screen.
        var row = new (string Name, string Icon, string Caption, Rgba Color, string Handler)[]
        {
            ("ProfileBtn", MenuArt.Person, "PROFILE", Rgba.FromHex(0x0FA3A3), nameof(MenuController.OnChangeTeamButtonClick)),
            ("SettingBtn", UiArt.Gear, "SETTINGS", UiKit.Blue, nameof(MenuController.SettingBtn)),
            ("HelpBtn", UiArt.Help, "HELP", Rgba.FromHex(0x7A56D0), nameof(MenuController.HelpBtn)),
            ("AchievementBtn", UiArt.Trophy, "AWARDS", Rgba.FromHex(0xD99A1E), nameof(MenuController.AchievementBtn)),
            ("AboutUsBtn", MenuArt.Info, "ABOUT", Rgba.FromHex(0x3C8DBC), nameof(MenuController.AboutUsBtn)),
            ("LeaderBoardBtn", UiArt.Bag, "SHOP", UiKit.Orange, nameof(MenuController.LeaderBoardBtn)),
        };
        // A dark dock under the row keeps the captions readable over the lit table.
        var dock = Widgets.Image(scene, screen, "Dock", Rgba.FromHex(0x0B1526, 215), new Vector2(0, -118), new Vector2(940, 176), cornerRadius: 30f);
        dock.OutlineColor = new Rgba(120, 160, 230, 140);
        dock.BlocksPointer = false;
        // Six icons 150 apart, from -375 to 375, centred on the dock. The start is half of (count
        // - 1) * 150, so a seventh would need -450 and a wider dock, as its outer edge at 499
        // passes the dock's 470.
        for (int i = 0; i < row.Length; i++)
            UiKit.IconButton(scene, screen, row[i].Name, row[i].Icon, row[i].Caption, row[i].Color, new Vector2(-375 + i * 150, -96), 98, menu, row[i].Handler);

        // Offsets count from the anchored corner, so they point inwards: 40 from the left here,
        // -40 from the right for MORE. The two stay in their corners whatever the canvas width.
        UiKit.IconButton(scene, screen, "ExitBtn", MenuArt.Exit, "EXIT", UiKit.Red, new Vector2(40, 58), 84, menu, nameof(MenuController.ExitBtn), Widgets.BottomLeft);
        UiKit.IconButton(scene, screen, "MoreBtn", MenuArt.More, "MORE", UiKit.Slate, new Vector2(-40, 58), 84, menu, nameof(MenuController.OptionWindowOpen), Widgets.BottomRight);
        menu.MenuOtherOption = MoreOptions(scene, screen, menu);
        return screen;
    }

    /// <summary>The bar that unfolds to the left of the "more" button, under the dock: the maker's pages.</summary>
    private static SceneObject MoreOptions(Scene scene, SceneObject screen, MenuController menu)
    {
        // A child of the main menu screen, so it disappears along with it. The right end stops 140
        // pixels short of the canvas edge, leaving that corner to the MORE button.
        var bar = Widgets.Image(scene, screen, "MenuOtherOption", Rgba.FromHex(0x0B1526), new Vector2(-140, 54), new Vector2(806, 84), Widgets.BottomRight, Widgets.BottomRight, 22f);
        bar.OutlineColor = UiKit.PanelEdge;
        // It unfolds from its right-hand end, next to the button that opens it.
        bar.Rect.Pivot = new Vector2(1f, 0f);
        var links = new (string Name, string Icon, string Label, Rgba Color, string Handler)[]
        {
            ("MoreGamesBtn", MenuArt.Link, "MORE GAMES", UiKit.Blue, nameof(MenuController.MoreGamesBtn)),
            ("FacebookBtn", MenuArt.People, "COMMUNITY", Rgba.FromHex(0x3B5998), nameof(MenuController.FacebookBtn)),
            ("LikeUsBtn", MenuArt.Heart, "LIKE US", UiKit.Red, nameof(MenuController.LikeUsBtn)),
        };
        // Links start at 14, 250 and 486 from the bar's left end, 12 pixels apart, and the last
        // ends at 710. The close button takes 734 to 792 of the bar's 806, so a fourth link would
        // need a longer bar.
        for (int i = 0; i < links.Length; i++)
            UiKit.Button(scene, bar.GameObject, links[i].Name, links[i].Label, links[i].Color, new Vector2(14 + i * 236, 0), new Vector2(224, 58), menu, links[i].Handler, links[i].Icon, Widgets.Left, 23f);
        var dropDown = bar.GameObject.AddComponent<MenuDropDown>();
        dropDown.horizontal = true;
        // The handler is looked up on the drop-down itself, not on the controller, so the bar can
        // fold itself away. The empty caption leaves just the cross.
        UiKit.IconButton(scene, bar.GameObject, "CloseBtn", UiArt.Close, "", UiKit.Slate, new Vector2(-14, 0), 58, dropDown, nameof(MenuDropDown.Close), Widgets.Right);
        return bar.GameObject;
    }

    private static SceneObject PlayModes(Scene scene, SceneObject root, MenuController menu)
    {
        var screen = UiKit.MenuScreen(scene, root, "PractiseModeScreen", "PLAY", out var panel, new Vector2(1100, 560));
        // Career, arcade, training and quick match lead on towards a game; multiplayer leads to a
        // notice. QuickMatchBtn and TrainingMode also serve the bet screen's offer card, so a
        // change to either handler shows there too.
        var modes = new (string Name, string Icon, string Caption, string Detail, Rgba Color, string Handler)[]
        {
            ("QuickMatchBtn", MenuArt.Bats, "QUICK MATCH", "One match against the computer", UiKit.Green, nameof(MenuController.QuickMatchBtn)),
            ("ArcadeBtn", UiArt.CoinPile, "ARCADE", "Stake coins, return the balls", UiKit.Orange, nameof(MenuController.ArcadeBtn)),
            ("TrainingBtn", MenuArt.Target, "TRAINING", "The ball machine, no score", UiKit.Blue, nameof(MenuController.TrainingMode)),
            ("CareerBtn", UiArt.Trophy, "CAREER", "League and world titles", Rgba.FromHex(0xB8452E), nameof(MenuController.CareerBtn)),
            ("MultiplayerBtn", MenuArt.People, "MULTIPLAYER", "Coming soon", Rgba.FromHex(0x6E5BC8), nameof(MenuController.MultiplayerBtn)),
        };
        // Five tiles 210 apart and 194 wide, with 16 pixels between them. The outer edges reach
        // 517 to each side, within the panel's 550; a sixth tile would not fit at this size.
        for (int i = 0; i < modes.Length; i++)
            UiKit.Tile(scene, panel, modes[i].Name, modes[i].Icon, modes[i].Caption, modes[i].Detail, modes[i].Color, new Vector2(-420 + i * 210, 10), new Vector2(194, 290), menu, modes[i].Handler);
        UiKit.BackButton(scene, panel, menu, nameof(MenuController.SettingBackBtn));
        return screen;
    }

    private static SceneObject Difficulty(Scene scene, SceneObject root, MenuController menu)
    {
        var screen = UiKit.MenuScreen(scene, root, "difficultySelectionScreen", "DIFFICULTY", out var panel);
        var levels = new (string Name, string Caption, string Detail, Rgba Color, string Handler)[]
        {
            ("BeginnerBtn", "BEGINNER", "Easy: a patient opponent", UiKit.Green, nameof(MenuController.DifficultySelected_Beginner)),
            ("IntermediateBtn", "INTERMEDIATE", "Medium: a steady club player", UiKit.Blue, nameof(MenuController.DifficultySelected_Intermediate)),
            ("ExpertBtn", "EXPERT", "Hard: smashes and angles", UiKit.Red, nameof(MenuController.DifficultySelected_Expert)),
        };
        for (int i = 0; i < levels.Length; i++)
        {
            // Tile brings a single icon named "Icon", which the next step finds by that name; if
            // the name changed there, the lookup would give null and building the menu would fail.
            var tile = UiKit.Tile(scene, panel, levels[i].Name, UiArt.Star, levels[i].Caption, levels[i].Detail, levels[i].Color, new Vector2(-300 + i * 300, 10), new Vector2(270, 290), menu, levels[i].Handler);
            // One, two or three stars tell the levels apart at a glance.
            var stars = tile.GameObject.Transform.Find("Icon")!.Owner;
            // Turns off the drawing of the tile's own star and keeps the object, since the row of
            // stars below takes its place.
            stars.GetComponent<UIImage>()!.Enabled = false;
            // Draws i + 1 stars, centred by taking off half the row: level 0 has one at 0, level 1
            // has two at -32 and 32, level 2 has three at -64, 0 and 64. At 60 wide they stand 4
            // pixels apart.
            for (int s = 0; s <= i; s++)
                UiKit.Picture(scene, tile.GameObject, "Star" + s, UiArt.Star, new Vector2((s - i / 2f) * 64, -34), new Vector2(60, 60), Widgets.Top, Widgets.Top);
        }
        UiKit.BackButton(scene, panel, menu, nameof(MenuController.DifficultyBackButton));
        return screen;
    }

    private static SceneObject Opponent(Scene scene, SceneObject root, MenuController menu)
    {
        var screen = UiKit.MenuScreen(scene, root, "OpponentSelectScreen", "CHOOSE YOUR OPPONENT", out var panel);
        var (flag, name) = UiKit.CountryCard(scene, panel, "OpponentCountry", new Vector2(0, 40), 240f);
        menu.OpponentCountryFlag = flag;
        menu.OpponentCountryName = name;
        UiKit.Arrow(scene, panel, "OpponentLeft", false, new Vector2(-270, 62), menu, nameof(MenuController.OpponentCountrySelect_LeftArrow), 96f);
        UiKit.Arrow(scene, panel, "OpponentRight", true, new Vector2(270, 62), menu, nameof(MenuController.OpponentCountrySelect_RightArrow), 96f);
        // The keyboard's ring starts on the go-ahead.
        UiKit.Button(scene, panel, "PlayBtn", "PLAY", UiKit.Green, new Vector2(150, 26), new Vector2(260, 66), menu, nameof(MenuController.ShowTossScreen), UiArt.Play, Widgets.Bottom).PreferredFocus = true;
        // Going back runs the quick match handler again instead of one of its own, so whatever
        // QuickMatchBtn does from the play modes also happens on return from here.
        UiKit.Button(scene, panel, "BackBtn", "BACK", UiKit.Slate, new Vector2(-150, 26), new Vector2(260, 66), menu, nameof(MenuController.QuickMatchBtn), UiArt.Back, Widgets.Bottom);
        return screen;
    }

    private static SceneObject Multiplayer(Scene scene, SceneObject root, MenuController menu)
    {
        // A notice with no game behind it: a picture, two lines of text and the way back. No part
        // of it is handed to the controller except the root.
        var screen = UiKit.MenuScreen(scene, root, "MultiplayerScreen", "MULTIPLAYER", out var panel, new Vector2(760, 480));
        UiKit.Picture(scene, panel, "Picture", MenuArt.People, new Vector2(0, 70), new Vector2(130, 130));
        UiKit.Caption(scene, panel, "ComingSoon", "COMING SOON", 52, UiKit.Gold, new Vector2(0, -30), new Vector2(600, 64), bold: true);
        UiKit.Caption(scene, panel, "Detail", "Matches against friends are on their way.", 26, Rgba.White, new Vector2(0, -80), new Vector2(640, 36));
        UiKit.BackButton(scene, panel, menu, nameof(MenuController.MultiplayerBackBtn));
        return screen;
    }

    /// <summary>A score panel of the menu scene that code fills but never opens.</summary>
    private static SceneObject InGameScores(Scene scene, SceneObject root, MenuController menu)
    {
        var screen = UiKit.MenuScreen(scene, root, "InGameScreen", "SCORE", out var panel, new Vector2(700, 300));
        // CountryCard returns a flag and a name text; the name is dropped here because the
        // controller has no use for it on this panel. The scores stand between the cards, 60 to
        // each side of the middle.
        var (pf, _) = UiKit.CountryCard(scene, panel, "InGamePlayer", new Vector2(-200, -10), 120f);
        var (of, _) = UiKit.CountryCard(scene, panel, "InGameOpponent", new Vector2(200, -10), 120f);
        menu.InGame_PlayerFlag = pf;
        menu.InGame_OpponentFlag = of;
        menu.InGame_PlayerScore = UiKit.Caption(scene, panel, "InGame_PlayerScore", "0", 60, Rgba.White, new Vector2(-60, -10), new Vector2(100, 70), bold: true);
        menu.InGame_OpponentScore = UiKit.Caption(scene, panel, "InGame_OpponentScore", "0", 60, Rgba.White, new Vector2(60, -10), new Vector2(100, 70), bold: true);
        return screen;
    }

    /// <summary>
    /// Has no button, so a player cannot leave it; the code that shows it must also take it away or
    /// change scene. It starts hidden like the splash.
    /// </summary>
    private static SceneObject Loading(Scene scene, SceneObject root)
    {
        var screen = UiKit.Screen(scene, root, "LoadingScreen");
        var card = Widgets.Image(scene, screen, "Card", UiKit.PanelColor, Vector2.Zero, new Vector2(520, 200), cornerRadius: 28f);
        card.OutlineColor = UiKit.PanelEdge;
        card.OutlineWidth = 3f;
        UiKit.Picture(scene, card.GameObject, "Ball", UiArt.BallOrange, new Vector2(-150, 0), new Vector2(90, 90));
        UiKit.Caption(scene, card.GameObject, "Text", "LOADING...", 48, Rgba.White, new Vector2(50, 0), new Vector2(320, 64), bold: true);
        screen.SetActive(false);
        return screen;
    }
}

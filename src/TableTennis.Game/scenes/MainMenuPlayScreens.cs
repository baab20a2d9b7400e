/*
 * Creates the coin toss, arcade bet, set-count and career screens of the menu in code, and puts
 * coin balances on two screens that already exist. Build is the way in: it runs each screen's
 * builder in turn and stores the returned root object on the MenuController. A builder adds the
 * component that runs its screen, creates the widgets, then hands that component the texts, panels
 * and pop-ups it will change later. Buttons get an owner component and a handler name, so a press
 * goes either to the screen's own component or straight to the controller. Creation order matters
 * throughout, because what is created later is drawn on top.
 */
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;
using TableTennis.Game.Arcade;
using TableTennis.Game.Content;
using TableTennis.Game.UI;

namespace TableTennis.Game.Scenes;

/// <summary>
/// The menu scene's screens on the way into a match: the coin toss, the arcade bet, the set-count choice, the
/// career menu, and the coin balances of the main and play-mode menus. Built after the core screens, whose
/// objects the balances and the set-count choice lie on.
/// </summary>
public static class MainMenuPlayScreens
{
    /// <summary>The play-mode menu's career button: it asks for the set count first.</summary>
    public const string CareerButtonName = "CareerBtn";

    /// <summary>
    /// The height matches the 66 of the bet screen's PLAY button, which stands in the same row.
    /// </summary>
    private static readonly Vector2 BackButtonSize = new(240, 66);
    /// <summary>
    /// Three cards this wide stand at x = -350, 0 and 350, which leaves gaps of 30 and fills 1020
    /// of the career panel's 1080. A wider card needs new positions or a wider panel.
    /// </summary>
    private static readonly Vector2 EntrySize = new(320, 264);

    // Halfway between the hint line and the back button, with room for the highlighted card to grow.
    private const float CardsY = -26f;

    /// <summary>
    /// Needs PractiseModeScreen and MainMenuScreen to be set on the controller beforehand. Where
    /// one is null its additions are left out without an error, so calling this too early shows up
    /// only as a missing balance or set-count choice.
    /// </summary>
    public static void Build(Scene scene, SceneObject root, MenuController menu)
    {
        TossArt.Register(scene.Host.Pictures);
        // MainMenuScene.Build registers the same pictures before it calls this method, so
        // GamePictures.Register has to stand being called twice for one scene.
        GamePictures.Register(scene.Host.Pictures);

        menu.tossScreen = BuildToss(scene, root, menu);
        menu.BetScreen = BuildBet(scene, root, menu);
        menu.carrierMenu = BuildCareerMenu(scene, root, menu);
        if (menu.PractiseModeScreen is { } practise)
        {
            // The balance first, so that the set-count choice's shade lies over it like over the rest.
            Balance<PractiseModeScreen>(scene, practise);
            // Its parent is the play-mode screen rather than the canvas root, so the choice lies
            // within that screen and belongs to it.
            menu.SetselectionScreen = BuildSetSelection(scene, practise, menu);
            // Comes after the set-count screen is built, because the career button is bound to a
            // component on that screen.
            RouteCareerThroughSetCount(practise, menu.SetselectionScreen);
        }
        if (menu.MainMenuScreen is { } main) Balance<MainMenuScreen>(scene, main);
    }

    /// <summary>The balance in the header's right-hand corner, which the header leaves free for it.</summary>
    private static void Balance<T>(Scene scene, SceneObject screen) where T : CoinText, new()
    {
        // The type parameter lets each menu carry its own CoinText subclass while the pill is
        // built once here; the component sits on the screen, the pill's text is a child of it.
        var coins = screen.AddComponent<T>();
        coins.totalCoins = UiKit.CoinPill(scene, screen, "TotalCoins", new Vector2(-22, -14), 218, Widgets.TopRight, 58f);
    }

    /// <summary>
    /// TossScreen gets its parts in three steps: the two coin cards, the twelve frames of the hand,
    /// and the result pop-up. The two sides of the match go to a separate TossMatchup component on
    /// the same screen object.
    /// </summary>
    private static SceneObject BuildToss(Scene scene, SceneObject root, MenuController menu)
    {
        var screen = UiKit.MenuScreen(scene, root, "tossScreen", "COIN TOSS", out var panel);
        var toss = screen.AddComponent<TossScreen>();
        UiKit.Caption(scene, panel, "Call", "Call the coin: the winner chooses who serves", 26, UiKit.TextSoft, new Vector2(0, 152), new Vector2(820, 34));

        // The cards are 250 wide and centred on x = -310 and 310, so their inner edges lie at -185
        // and 185: 370 units stay free between them for the hand.
        toss.coinsBGHeads = CoinCard(scene, panel, "CoinsBGHeads", -310, TossArt.Heads, "HEADS", toss, nameof(TossScreen.HeadSelection));
        toss.coinsBGTails = CoinCard(scene, panel, "CoinsBGTails", 310, TossArt.Tails, "TAILS", toss, nameof(TossScreen.TailSelection));

        var handSize = new Vector2(TossArt.FrameWidth, TossArt.FrameHeight) * 0.9f;
        var hand = Widgets.Box(scene, panel, "Hand", new Vector2(0, -24), handSize).GameObject;
        // The assignments below read frames[0] to frames[11], so TossArt.FrameCount must be at
        // least 12. A smaller count throws an index error here, and frames beyond the twelfth
        // would be built but never handed to the toss.
        var frames = new SceneObject[TossArt.FrameCount];
        for (int k = 1; k <= TossArt.FrameCount; k++)
        {
            // Frame names and paths count from 1, the array from 0: "frame1" lands in frames[0]
            // and becomes toss.frame1. The frames share one place and size, so showing one and
            // hiding the last reads as movement.
            var f = UiKit.Picture(scene, hand, "frame" + k, TossArt.FramePath(k), Vector2.Zero, handSize).GameObject;
            // At rest the hand holds the coin on its thumb.
            f.SetActive(k == 1);
            frames[k - 1] = f;
        }
        (toss.frame1, toss.frame2, toss.frame3, toss.frame4, toss.frame5, toss.frame6) = (frames[0], frames[1], frames[2], frames[3], frames[4], frames[5]);
        (toss.frame7, toss.frame8, toss.frame9, toss.frame10, toss.frame11, toss.frame12) = (frames[6], frames[7], frames[8], frames[9], frames[10], frames[11]);

        UiKit.BackButton(scene, panel, menu, nameof(MenuController.BackFromTossScreen));
        var matchup = screen.AddComponent<TossMatchup>();
        (matchup.playerFlag, matchup.playerName) = Side(scene, panel, "Player", "YOU", -1f);
        (matchup.opponentFlag, matchup.opponentName) = Side(scene, panel, "Opponent", "OPPONENT", 1f);
        // Built last so that the result is drawn over the cards, the hand and the flags.
        BuildTossResult(scene, panel, toss);
        return screen;
    }

    /// <summary>One side of the match in a bottom corner of the toss panel: a flag, and the country's name beside it.</summary>
    private static (UIImage Flag, UIText Name) Side(Scene scene, SceneObject panel, string name, string who, float side)
    {
        // The sign of side picks the corner and also turns the offsets inwards: for the player,
        // side = -1 gives x = 40 from the left edge; for the opponent, side = 1 gives x = -40 from
        // the right edge.
        var corner = side < 0 ? Widgets.BottomLeft : Widgets.BottomRight;
        var frame = Widgets.Image(scene, panel, name + "FlagFrame", new Rgba(255, 255, 255, 235), new Vector2(-side * 40, 32), new Vector2(74, 52), corner, corner, 8f);
        frame.BlocksPointer = false;
        // The flag is 6 units smaller than its frame each way, which leaves a light border of 3
        // all round.
        var flag = Widgets.Image(scene, frame.GameObject, name + "Flag", Rgba.White, Vector2.Zero, new Vector2(68, 46), cornerRadius: 6f);
        // A starting picture only, like the empty country name below; the caller passes both
        // objects to TossMatchup.
        flag.Texture = FlagArt.PathOf(0);
        flag.BlocksPointer = false;
        var align = side < 0 ? TextAlign.Start : TextAlign.End;
        // The frame starts 40 from the edge and is 74 wide, so it ends at 114; text starting at
        // 128 keeps a gap of 14 beside it. Change the frame's width and both captions must move
        // with it.
        UiKit.Caption(scene, panel, name + "Who", who, 16, UiKit.TextSoft, new Vector2(-side * 128, 64), new Vector2(220, 20), corner, corner, align, bold: true);
        var country = UiKit.Caption(scene, panel, name + "Country", "", 26, Rgba.White, new Vector2(-side * 128, 32), new Vector2(240, 32), corner, corner, align, bold: true);
        country.FitWidth = true;
        return (flag, country);
    }

    /// <summary>A face of the coin on its card, with the button that calls it; the card slides away during the toss.</summary>
    private static SceneObject CoinCard(Scene scene, SceneObject panel, string name, float x, string face, string label, TossScreen toss, string handler)
    {
        var card = Widgets.Image(scene, panel, name, UiKit.CardColor, new Vector2(x, -22), new Vector2(250, 300), cornerRadius: 24f);
        card.OutlineColor = new Rgba(255, 200, 58, 110);
        card.OutlineWidth = 2.5f;
        card.BlocksPointer = false;
        UiKit.Picture(scene, card.GameObject, "Face", face, new Vector2(0, 44), new Vector2(160, 160));
        // The button is a child of the card, so it slides away together with the face. The handler
        // is looked up on toss by name, which is why callers pass nameof and not a plain string.
        UiKit.Button(scene, card.GameObject, label + "Btn", label, UiKit.Orange, new Vector2(0, -96), new Vector2(200, 70), toss, handler, fontSize: 34);
        return card.GameObject;
    }

    /// <summary>
    /// Holds both outcomes in one pop-up, as two panels that fill it and overlap. TossScreen
    /// receives each panel separately, since only one of them can be read at a time.
    /// </summary>
    private static void BuildTossResult(Scene scene, SceneObject panel, TossScreen toss)
    {
        // Over both coins, so that neither can be called again under it, but clear of the back button.
        var popUp = Widgets.Image(scene, panel, "TossResultPopUp", UiKit.PanelColor, new Vector2(0, -26), new Vector2(760, 300), cornerRadius: 26f);
        popUp.OutlineColor = UiKit.Gold;
        popUp.OutlineWidth = 3f;
        var o = popUp.GameObject;
        toss.tossResultPopUp = o;
        toss.playerWonMessage = UiKit.Caption(scene, o, "PlayerWonMessage", "WELL CALLED!", 30, UiKit.Gold, new Vector2(0, -24), new Vector2(500, 40), Widgets.Top, Widgets.Top, bold: true).GameObject;

        var won = Widgets.Fill(scene, o, "PlayerWonPanel").GameObject;
        toss.playerWonPanel = won;
        UiKit.Picture(scene, won, "Trophy", UiArt.Trophy, new Vector2(0, 96), new Vector2(60, 60)).Color = UiKit.Gold;
        UiKit.Caption(scene, won, "Title", "YOU WON THE TOSS", 46, Rgba.White, new Vector2(0, 40), new Vector2(700, 60), bold: true);
        UiKit.Caption(scene, won, "Ask", "Do you want to serve first or receive?", 26, UiKit.TextSoft, new Vector2(0, -10), new Vector2(700, 34));
        UiKit.Button(scene, won, "ServiceBtn", "SERVE", UiKit.Green, new Vector2(-160, -94), new Vector2(260, 80), toss, nameof(TossScreen.ServiceClicked), fontSize: 36);
        UiKit.Button(scene, won, "ReceiveBtn", "RECEIVE", UiKit.Blue, new Vector2(160, -94), new Vector2(260, 80), toss, nameof(TossScreen.ReceiveClicked), fontSize: 36);

        var lost = Widgets.Fill(scene, o, "AiWonPanel").GameObject;
        toss.aiWonPanel = lost;
        UiKit.Caption(scene, lost, "Title", "THE COMPUTER WON THE TOSS", 42, Rgba.White, new Vector2(0, 72), new Vector2(720, 60), bold: true);
        // Shares its position with the message below, so the two must not be active together.
        toss.aiWillServe = UiKit.Caption(scene, lost, "AiWillServe", "It serves first: you receive", 32, UiKit.Orange, new Vector2(0, 14), new Vector2(700, 44), bold: true).GameObject;
        toss.aiWillReceive = UiKit.Caption(scene, lost, "AiWillReceive", "It receives: you serve first", 32, UiKit.Green, new Vector2(0, 14), new Vector2(700, 44), bold: true).GameObject;
        UiKit.Caption(scene, lost, "Starting", "The match starts in a moment...", 24, UiKit.TextSoft, new Vector2(0, -76), new Vector2(700, 32));
        // Hides only the pop-up's root. The panels and messages inside keep their own active
        // flags, so they have to be chosen by whoever shows the pop-up.
        o.SetActive(false);
    }

    /// <summary>
    /// BetScreen owns the numbers: the steppers call its methods, and it gets the texts to write
    /// the results into. BACK is the exception and goes to the menu controller.
    /// </summary>
    private static SceneObject BuildBet(Scene scene, SceneObject root, MenuController menu)
    {
        var screen = UiKit.MenuScreen(scene, root, "BetScreen", "ARCADE BET", out var panel, new Vector2(900, 560));
        var bet = screen.AddComponent<BetScreen>();
        UiKit.Caption(scene, panel, "Rules", "Return the balls the machine fires to win twice your stake", 25, UiKit.TextSoft, new Vector2(0, 152), new Vector2(820, 34));

        // The two steppers and the outcome row stand at y = 80, -20 and -120, each 88 high, so 12
        // units separate them.
        bet.betAmountText = Stepper(scene, panel, "Stake", "STAKE", "coins", 80, bet, nameof(BetScreen.DecreaseBetAmount), nameof(BetScreen.IncreaseBetAmount));
        bet.betBallsText = Stepper(scene, panel, "Balls", "BALLS TO RETURN", "balls", -20, bet, nameof(BetScreen.DecreaseBetBalls), nameof(BetScreen.IncreaseBetBalls));

        var outcome = Widgets.Image(scene, panel, "Outcome", UiKit.CardColor, new Vector2(0, -120), new Vector2(780, 88), cornerRadius: 18f);
        outcome.BlocksPointer = false;
        UiKit.Caption(scene, outcome.GameObject, "WinLabel", "YOU WIN", 24, UiKit.TextSoft, new Vector2(24, 0), new Vector2(130, 34), Widgets.Left, Widgets.Left, TextAlign.Start, bold: true);
        bet.winAmountText = UiKit.CoinPill(scene, outcome.GameObject, "WinAmount", new Vector2(150, 0), 200, Widgets.Left);
        // The label and the pill are grouped under one object so that both can be hidden at once
        // when the shortfall message takes their place.
        var coinsLeft = Widgets.Fill(scene, outcome.GameObject, "CoinsLeft").GameObject;
        bet.coinsLeft = coinsLeft;
        UiKit.Caption(scene, coinsLeft, "LeftLabel", "COINS LEFT", 24, UiKit.TextSoft, new Vector2(-234, 0), new Vector2(150, 34), Widgets.Right, Widgets.Right, TextAlign.End, bold: true);
        bet.totalCoins = UiKit.CoinPill(scene, coinsLeft, "TotalCoins", new Vector2(-20, 0), 200, Widgets.Right);
        // Takes the same right-hand part of the row as the coins-left group, so one of the two has
        // to be hidden; it starts hidden and empty.
        bet.shortfallText = UiKit.Caption(scene, outcome.GameObject, "Shortfall", "", 28, UiKit.Red, new Vector2(-24, 0), new Vector2(380, 40), Widgets.Right, Widgets.Right, TextAlign.End, bold: true);
        bet.shortfallText.GameObject.SetActive(false);

        UiKit.Button(scene, panel, "BackBtn", "BACK", UiKit.Slate, new Vector2(-160, 26), BackButtonSize, menu, nameof(MenuController.BackFromBetScreen), UiArt.Back, Widgets.Bottom);
        // The keyboard's ring starts on the go-ahead.
        UiKit.Button(scene, panel, "PlayBtn", "PLAY", UiKit.Green, new Vector2(160, 26), new Vector2(280, 66), bet, nameof(BetScreen.NextButtonOnBetScreen), UiArt.Play, Widgets.Bottom, 34).PreferredFocus = true;

        bet.earnOffer = EarnOffer.Build(scene, panel, menu);

        // Over the two steppers but clear of the play button, which may be pressed again while it shows.
        bet.noEnoughCoinsPopUp = UiKit.Notice(scene, panel, "NoEnoughCoinsPopUp", new Vector2(0, 30), "NOT ENOUGH COINS", 50, "Lower your stake to what you have");
        return screen;
    }

    /// <summary>A row with a name, a minus button, the number and a plus button; returns the number's text.</summary>
    /// <summary>The typographic minus, as wide as the plus beside it (a hyphen is a short dash set high).</summary>
    public const string MinusSign = "\u2212";

    /// <summary>
    /// Keeps no number itself: the buttons call the owner's two methods by name, and the owner
    /// rewrites the returned text. The "0" stands only until that happens.
    /// </summary>
    private static UIText Stepper(Scene scene, SceneObject panel, string name, string label, string unit, float y, Component owner, string decrease, string increase)
    {
        var row = Widgets.Image(scene, panel, name + "Row", UiKit.CardColor, new Vector2(0, y), new Vector2(780, 88), cornerRadius: 18f);
        row.BlocksPointer = false;
        var r = row.GameObject;
        UiKit.Caption(scene, r, "Label", label, 28, Rgba.White, new Vector2(24, 0), new Vector2(300, 40), Widgets.Left, Widgets.Left, TextAlign.Start, bold: true);
        // Offsets run from the row's right edge: the plus covers 24 to 96, the number 110 to 270
        // and this button 286 to 358. Widening one part means moving those to its left.
        UiKit.Button(scene, r, name + "Minus", MinusSign, UiKit.Red, new Vector2(-286, 0), new Vector2(72, 72), owner, decrease, anchor: Widgets.Right, fontSize: 48);
        var box = Widgets.Image(scene, r, name + "Value", Rgba.FromHex(0x0B1526, 230), new Vector2(-110, 0), new Vector2(160, 72), Widgets.Right, Widgets.Right, 14f);
        box.BlocksPointer = false;
        var value = UiKit.Caption(scene, box.GameObject, name + "Text", "0", 40, UiKit.Gold, new Vector2(0, 8), new Vector2(150, 46), bold: true);
        UiKit.Caption(scene, box.GameObject, "Unit", unit, 16, UiKit.TextSoft, new Vector2(0, 4), new Vector2(150, 20), Widgets.Bottom, Widgets.Bottom);
        UiKit.Button(scene, r, name + "Plus", "+", UiKit.Green, new Vector2(-24, 0), new Vector2(72, 72), owner, increase, anchor: Widgets.Right, fontSize: 48);
        return value;
    }

    /// <summary>
    /// The three choices call the menu controller directly, while the back button closes the panel
    /// through SetSelectionPanel, the component that also opens it.
    /// </summary>
    private static SceneObject BuildSetSelection(Scene scene, SceneObject practise, MenuController menu)
    {
        var screen = UiKit.Screen(scene, practise, "SetselectionScreen");
        var sets = screen.AddComponent<SetSelectionPanel>();
        var panel = UiKit.Panel(scene, screen, "CAREER", new Vector2(820, 500));
        UiKit.Caption(scene, panel, "Ask", "How many games in each career match?", 28, UiKit.TextSoft, new Vector2(0, 128), new Vector2(720, 36));
        var choices = new (string Label, string Caption, string Handler, Rgba Color)[]
        {
            ("1", "ONE GAME", nameof(MenuController.OneSetSelected), UiKit.Green),
            ("3", "BEST OF 3", nameof(MenuController.ThreeSetSelected), UiKit.Blue),
            ("5", "BEST OF 5", nameof(MenuController.FiveSetSelected), UiKit.Orange),
        };
        for (int i = 0; i < choices.Length; i++)
        {
            // For i = 0, 1, 2 the centres come to x = -220, 0 and 220; at 180 wide the buttons
            // stand 40 apart. A fourth choice would run to x = 530, outside the panel's half width
            // of 410.
            var b = UiKit.Button(scene, panel, $"Set{choices[i].Label}Btn", choices[i].Label, choices[i].Color, new Vector2(-220 + i * 220, 6), new Vector2(180, 150), menu, choices[i].Handler, fontSize: 72);
            // Lifts the big digit to make room for the caption at the button's foot. It relies on
            // UiKit.Button naming its text child "Label"; with another name this line fails with a
            // null reference.
            b.GameObject.Transform.Find("Label")!.Owner.GetComponent<UIRect>()!.Position = new Vector2(0, 14);
            UiKit.Caption(scene, b.GameObject, "Games", choices[i].Caption, 22, Rgba.White, new Vector2(0, 14), new Vector2(160, 30), Widgets.Bottom, Widgets.Bottom, bold: true);
        }
        UiKit.BackButton(scene, panel, sets, nameof(SetSelectionPanel.Close));
        // Starts hidden, because the play-mode screen must show its own buttons until the career
        // button is pressed.
        screen.SetActive(false);
        return screen;
    }

    /// <summary>The play-mode menu's career button opens the set-count choice, whose buttons then open the career menu.</summary>
    private static void RouteCareerThroughSetCount(SceneObject practise, SceneObject setSelection)
    {
        var button = FindUnder(practise, CareerButtonName)?.GetComponent<UIButton>();
        // With no such button the routing is skipped and the set-count choice is left without this
        // way in.
        if (button is null) return;
        // Without this the button would keep its earlier handler, and one press would run that as
        // well as open the choice.
        button.ClearHandlers();
        button.Bind(setSelection.GetComponent<SetSelectionPanel>()!, nameof(SetSelectionPanel.Open));
    }

    /// <summary>
    /// LEAGUE calls the menu controller directly and has no cover. The other two cards call
    /// CareerMenuPanel, which also receives their covers, the hint and the locked notice, so the
    /// lock is handled in one place.
    /// </summary>
    private static SceneObject BuildCareerMenu(Scene scene, SceneObject root, MenuController menu)
    {
        var screen = UiKit.MenuScreen(scene, root, "carrierMenu", "CAREER", out var panel, new Vector2(1080, 560));
        var career = screen.AddComponent<CareerMenuPanel>();
        career.hint = UiKit.Caption(scene, panel, "Hint", CareerMenuPanel.LockedHint, 25, UiKit.TextSoft, new Vector2(0, 154), new Vector2(900, 32));

        Entry(scene, panel, "LeagueBtn", -350, EmblemArt.PathOf(0), "LEAGUE", "Pick a club and win the cup", UiKit.Green, menu, nameof(MenuController.onLeagueMatchClick));
        var wc = Entry(scene, panel, "WorldChampionshipBtn", 0, UiArt.Trophy, "WORLD CHAMPIONSHIP", "Knock-out of sixteen countries", UiKit.Blue, career, nameof(CareerMenuPanel.WorldChampionshipPressed));
        var wd = Entry(scene, panel, "WorldDominanceBtn", 350, UiArt.Medal, "WORLD DOMINANCE", "Climb a ladder of fifteen", Rgba.FromHex(0x7A56D0), career, nameof(CareerMenuPanel.WorldDominancePressed));
        // Each cover is a child of its card, so it follows the card's position; the component gets
        // it as an object it can show or hide.
        career.overlayWorldChampionship = LockCover(scene, wc, "OverlayWorldChampionship", "WORLD CHAMPIONSHIP");
        career.overlayWorldDomminance = LockCover(scene, wd, "OverlayWorldDomminance", "WORLD DOMINANCE");

        UiKit.BackButton(scene, panel, menu, nameof(MenuController.backtocarriermenu));

        // Created after the cards and their covers so that it is drawn over them.
        career.lockedPopUpPanel = UiKit.Notice(scene, panel, "LockedPopUpPanel", new Vector2(0, -20), "LOCKED", 54, "Win the League final to open it");
        return screen;
    }

    /// <summary>A tournament's card: the whole card is its button.</summary>
    private static SceneObject Entry(Scene scene, SceneObject panel, string name, float x, string picture, string title, string detail, Rgba color, Component owner, string handler)
    {
        // The title's size is set afterwards through the tile's "Label" child, so that child must
        // exist and carry a UIText.
        var tile = UiKit.Tile(scene, panel, name, picture, title, detail, color, new Vector2(x, CardsY), EntrySize, owner, handler);
        // The longest name must fit the card.
        tile.GameObject.Transform.Find("Label")!.Owner.GetComponent<UIText>()!.FontSize = 25f;
        return tile.GameObject;
    }

    /// <summary>The cover over a locked tournament: its name under a padlock. A press goes through to the card, which tells why.</summary>
    private static SceneObject LockCover(Scene scene, SceneObject card, string name, string title)
    {
        var cover = Widgets.Panel(scene, card, name, Rgba.FromHex(0x0E1830), cornerRadius: 24f);
        cover.BlocksPointer = false;
        UiKit.Picture(scene, cover.GameObject, "Lock", UiArt.Lock, new Vector2(0, 50), new Vector2(110, 110));
        // Repeats the tournament's name because the cover lies over the card's own title.
        UiKit.Caption(scene, cover.GameObject, "Title", title, 25, UiKit.TextSoft, new Vector2(0, -44), new Vector2(300, 36), bold: true);
        UiKit.Caption(scene, cover.GameObject, "Locked", "LOCKED: win the League first", 20, UiKit.Gold, new Vector2(0, -90), new Vector2(300, 28), bold: true);
        return cover.GameObject;
    }

    /// <summary>
    /// Searches depth first: a child is compared, then everything beneath it, before its next
    /// sibling. With equal names, one nested under the first child is found before one that is the
    /// second child. The parent's own name is not compared, and the match is exact, including case.
    /// </summary>
    private static SceneObject? FindUnder(SceneObject parent, string name)
    {
        var children = parent.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i].Owner;
            if (c.Name == name) return c;
            var found = FindUnder(c, name);
            if (found is not null) return found;
        }
        // Reached when this whole branch holds no match; the caller one level up then goes on with
        // its next child.
        return null;
    }
}

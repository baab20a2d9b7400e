/*
 * Builds the shop's object tree in code and wires it to one ShopScreenPanel. Build makes a main
 * screen and four sub-screens under a common root, and the helper methods hand back the objects
 * the panel later switches or writes to, which Build stores in the panel's fields. Buttons are
 * bound to panel methods by name, so a press runs panel code and nothing here runs again after the
 * build. The sale controls are added last, because they attach to the finished sub-screens, and
 * the root is then switched off until the shop is opened.
 */
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;
using TableTennis.Game.Content;

namespace TableTennis.Game.UI;

/// <summary>
/// The shop's screens, the same in both scenes: the entry screen with the balance and the four
/// categories, and the bat, ball, table and coins screens.
/// </summary>
public static class ShopScreenLayout
{
    /// <summary>
    /// At 720 high, with the panel 42 below the middle, its top edge is 360 + 42 - 310 = 92 from
    /// the top, and its bottom edge is 712, which leaves 8 to spare. A taller panel needs a new
    /// position as well.
    /// </summary>
    public static readonly Vector2 PanelSize = new(980, 620);

    /// <summary>Below the middle, so that at 1280x720 the panel starts under the menu's header (84 px) instead of cutting through it.</summary>
    public static readonly Vector2 PanelPosition = new(0, -42);

    /// <summary>Builds the shop under <paramref name="parent"/> (switched off) and returns its panel component.</summary>
    public static ShopScreenPanel Build(Scene scene, SceneObject parent, string name = "ShopScreen")
    {
        GamePictures.Register(scene.Host.Pictures);
        var root = UiKit.Screen(scene, parent, name);
        var shop = root.AddComponent<ShopScreenPanel>();

        // The panel component already exists here because the buttons made inside these helpers
        // bind to it. The returned screens must land in these fields, since the panel finds out
        // which screen is open by testing which of them is active.
        shop.shopMainScreen = MainScreen(scene, root, shop, out shop.balanceCoins);
        shop.shopBatScreen = CarouselScreen(scene, root, shop, "ShopBatScreen", "BATS", nameof(ShopScreenPanel.BackPressedOnBatShopScreen), out shop.costText_BatScreen,
            out shop.bat1_Green, out shop.bat2_Orange, out shop.bat3_Blue,
            (UiArt.BatGreen, "Green Spin", "Grippy rubber for heavy topspin."),
            (UiArt.BatOrange, "Orange Blaze", "A fast blade for attacking players."),
            (UiArt.BatBlue, "Blue Thunder", "Carbon core: all power, all control."),
            new Vector2(300, 300));
        shop.shopBallScreen = BallScreen(scene, root, shop, out shop.costText_BallScreen, out shop.ball1_Orange_Rollover, out shop.ball2_Blue_Rollover, out shop.ball3_Green_Rollover);
        shop.shopTableScreen = CarouselScreen(scene, root, shop, "ShopTableScreen", "TABLES", nameof(ShopScreenPanel.BackPressedOnTableShopScreen), out shop.costText_TableScreen,
            out shop.shopTable_1_Blue, out shop.shopTable_2_Brown, out shop.shopTable_3_Green,
            (UiArt.TableBlue, "Club Blue", "The classic club table."),
            (UiArt.TableBrown, "Oak Court", "Hand-finished oak for the connoisseur."),
            (UiArt.TableGreen, "Tournament Green", "As used in championship finals."),
            new Vector2(480, 300));
        shop.shopCoinsScreen = CoinsScreen(scene, root, shop);
        // Must follow the screen assignments above: it reads the screen fields from the panel and
        // skips those that are null, so an earlier call would leave out the sale buttons and
        // balances without an error.
        ShopSaleLayout.Build(scene, shop);
        // Only the root is switched off here. The main screen and sub-screens are sorted out by
        // the panel's OnActivated, which shows the main one and hides the others.
        root.SetActive(false);
        return shop;
    }

    /// <summary>
    /// The balance pill is created without an amount and returned through the out parameter; the
    /// panel writes the number in ShowBalances when the shop opens and after a purchase.
    /// </summary>
    private static SceneObject MainScreen(Scene scene, SceneObject root, ShopScreenPanel shop, out UIText? balance)
    {
        var panel = UiKit.Panel(scene, root, "SHOP", PanelSize, PanelPosition);
        panel.Name = "ShopMainScreen";
        balance = UiKit.CoinPill(scene, panel, "Balance", new Vector2(-40, -26), 200, Widgets.TopRight);
        var tiles = new (string Name, string Picture, string Caption, string Handler, Rgba Color)[]
        {
            ("BatsTile", UiArt.BatOrange, "BATS", nameof(ShopScreenPanel.ShowBatShop), UiKit.Blue),
            ("BallsTile", UiArt.BallOrange, "BALLS", nameof(ShopScreenPanel.ShowBallShop), UiKit.Green),
            ("TablesTile", UiArt.TableGreen, "TABLES", nameof(ShopScreenPanel.ShowTableShop), UiKit.Orange),
            ("CoinsTile", UiArt.CoinPile, "COINS", nameof(ShopScreenPanel.ShowCoinsShop), Rgba.FromHex(0x8E5BD8)),
        };
        for (int i = 0; i < tiles.Length; i++)
        {
            var (tileName, picture, caption, handler, color) = tiles[i];
            // Tile centres fall at x = -345, -115, 115 and 345. With a width of 210 that leaves
            // gaps of 20 and puts the outer edges at 450 either side, inside the panel's
            // half-width of 490; a fifth tile at 575 would not fit.
            var tile = Widgets.Image(scene, panel, tileName, UiKit.CardColor, new Vector2(-345 + i * 230, 10), new Vector2(210, 280), cornerRadius: 22f);
            tile.OutlineColor = color;
            tile.OutlineWidth = 4f;
            var button = tile.GameObject.AddComponent<UIButton>();
            button.Target = tile;
            button.Bind(shop, handler);
            UiKit.Picture(scene, tile.GameObject, "Picture", picture, new Vector2(0, 30), new Vector2(170, 170));
            var band = Widgets.Image(scene, tile.GameObject, "Band", color, new Vector2(0, 16), new Vector2(180, 54), Widgets.Bottom, Widgets.Bottom, 16f);
            // The band lies over the lower part of the tile, so it must let the pointer through
            // for a press there to reach the tile's button.
            band.BlocksPointer = false;
            UiKit.Caption(scene, band.GameObject, "Caption", caption, 30, Rgba.White, Vector2.Zero, new Vector2(180, 54), bold: true);
        }
        UiKit.Caption(scene, panel, "Hint", "Buy the kit of the pros with your coins, then equip it for your next match.", 22, UiKit.TextSoft, new Vector2(0, 116), new Vector2(800, 30), Widgets.Bottom, Widgets.Bottom);
        UiKit.Button(scene, panel, "BackBtn", "BACK", UiKit.Slate, new Vector2(0, 30), new Vector2(240, 66), shop, nameof(ShopScreenPanel.LeaveShop), UiArt.Back, Widgets.Bottom);
        return panel;
    }

    /// <summary>
    /// Shared by bats and tables. The three entries become out objects in the same order, and that
    /// order must match the panel's fields: the panel turns the active object into item 0, 1 or 2,
    /// and from that takes the price and what is bought. Swapping two entries would show one item
    /// and sell another.
    /// </summary>
    private static SceneObject CarouselScreen(Scene scene, SceneObject root, ShopScreenPanel shop, string name, string title, string back, out UIText? price,
        out SceneObject? first, out SceneObject? second, out SceneObject? third,
        (string Picture, string Name, string Blurb) a, (string Picture, string Name, string Blurb) b, (string Picture, string Name, string Blurb) c, Vector2 pictureSize)
    {
        var panel = UiKit.Panel(scene, root, title, PanelSize, PanelPosition);
        panel.Name = name;
        var stage = Widgets.Image(scene, panel, "Stage", Rgba.FromHex(0x0C1830, 200), new Vector2(0, 20), new Vector2(620, 360), cornerRadius: 26f);
        stage.BlocksPointer = false;
        var items = new SceneObject[3];
        var entries = new[] { a, b, c };
        for (int i = 0; i < 3; i++)
        {
            // The three holders share one place and size, so they overlap until the panel leaves
            // just one active, which it does with ShowOnly when the screen opens and with Step on
            // an arrow press.
            var holder = Widgets.Box(scene, stage.GameObject, "Item" + (i + 1), Vector2.Zero, new Vector2(620, 360));
            // The scale keeps the picture inside the stage: 300 high becomes 276, and centred 36
            // up it reaches 174, under the stage's half-height of 180. At full size it would reach
            // 186.
            UiKit.Picture(scene, holder.GameObject, "Picture", entries[i].Picture, new Vector2(0, 36), pictureSize * 0.92f);
            UiKit.Caption(scene, holder.GameObject, "Name", entries[i].Name, 34, Rgba.White, new Vector2(0, 56), new Vector2(560, 40), Widgets.Bottom, Widgets.Bottom, bold: true);
            UiKit.Caption(scene, holder.GameObject, "Blurb", entries[i].Blurb, 21, UiKit.TextSoft, new Vector2(0, 24), new Vector2(560, 30), Widgets.Bottom, Widgets.Bottom);
            items[i] = holder.GameObject;
        }
        first = items[0];
        second = items[1];
        third = items[2];
        // Both carousels bind the same two arrow handlers; the panel's Step checks which screen is
        // active. It wraps round, so left from the first item gives (0 - 1 + 3) % 3 = 2, the
        // third.
        UiKit.IconButton(scene, panel, "LeftArrow", UiArt.ArrowLeft, "", UiKit.Blue, new Vector2(-390, 20), 96, shop, nameof(ShopScreenPanel.LeftArrowPressed));
        UiKit.IconButton(scene, panel, "RightArrow", UiArt.ArrowRight, "", UiKit.Blue, new Vector2(390, 20), 96, shop, nameof(ShopScreenPanel.RightArrowPressed));
        price = UiKit.CoinPill(scene, panel, "Price", new Vector2(0, 112), 220, Widgets.Bottom);
        UiKit.Button(scene, panel, "BackBtn", "BACK", UiKit.Slate, new Vector2(0, 30), new Vector2(240, 66), shop, back, UiArt.Back, Widgets.Bottom);
        return panel;
    }

    /// <summary>
    /// Unlike the carousels, this screen keeps the three balls in view, and the choice is marked by
    /// which highlight is active. The out parameters therefore return the highlights, not the
    /// slots, and the panel reads the item on show from them.
    /// </summary>
    private static SceneObject BallScreen(Scene scene, SceneObject root, ShopScreenPanel shop, out UIText? price, out SceneObject? orange, out SceneObject? blue, out SceneObject? green)
    {
        var panel = UiKit.Panel(scene, root, "BALLS", PanelSize, PanelPosition);
        panel.Name = "ShopBallScreen";
        var balls = new (string Picture, string Name, string Handler)[]
        {
            (UiArt.BallOrange, "Orange", nameof(ShopScreenPanel.Ball1_OrangePressed)),
            (UiArt.BallBlue, "Blue", nameof(ShopScreenPanel.Ball2_BluePressed)),
            (UiArt.BallGrey, "Silver", nameof(ShopScreenPanel.Ball3_GreyPressed)),
        };
        var highlights = new SceneObject[3];
        for (int i = 0; i < balls.Length; i++)
        {
            // Slot centres are at x = -260, 0 and 260, so slots 230 wide stand 30 apart.
            var slot = Widgets.Box(scene, panel, "Ball" + (i + 1), new Vector2(-260 + i * 260, 50), new Vector2(230, 300));
            // The highlight sits behind the ball and lights up the one on show.
            var glow = Widgets.Image(scene, slot.GameObject, "Rollover", Rgba.FromHex(0xFFC83A, 70), Vector2.Zero, new Vector2(230, 300), cornerRadius: 30f);
            glow.OutlineColor = UiKit.Gold;
            glow.OutlineWidth = 4f;
            // The highlight is larger than the card, and only the card carries a button, so the
            // glow stays out of pointer handling.
            glow.BlocksPointer = false;
            highlights[i] = glow.GameObject;
            // The card is 30 smaller than the highlight in both directions, which leaves a rim of
            // 15 where an active highlight shows.
            var card = Widgets.Image(scene, slot.GameObject, "Card", UiKit.CardColor, Vector2.Zero, new Vector2(200, 270), cornerRadius: 24f);
            var button = card.GameObject.AddComponent<UIButton>();
            button.Target = card;
            button.Bind(shop, balls[i].Handler);
            UiKit.Picture(scene, card.GameObject, "Picture", balls[i].Picture, new Vector2(0, 30), new Vector2(150, 150));
            UiKit.Caption(scene, card.GameObject, "Name", balls[i].Name, 28, Rgba.White, new Vector2(0, 22), new Vector2(180, 40), Widgets.Bottom, Widgets.Bottom, bold: true);
        }
        orange = highlights[0];
        blue = highlights[1];
        // The third highlight belongs to the ball captioned Silver, whatever the parameter's name
        // says; its button calls Ball3_GreyPressed, which activates this object and shows
        // cost_GreyBall.
        green = highlights[2];
        price = UiKit.CoinPill(scene, panel, "Price", new Vector2(0, 112), 220, Widgets.Bottom);
        UiKit.Button(scene, panel, "BackBtn", "BACK", UiKit.Slate, new Vector2(0, 30), new Vector2(240, 66), shop, nameof(ShopScreenPanel.BackPressedOnBallShopScreen), UiArt.Back, Widgets.Bottom);
        return panel;
    }

    /// <summary>
    /// Has no price or item to hand back, so it returns only the screen. The rules are read once,
    /// at build time.
    /// </summary>
    private static SceneObject CoinsScreen(Scene scene, SceneObject root, ShopScreenPanel shop)
    {
        var panel = UiKit.Panel(scene, root, "COINS", PanelSize, PanelPosition);
        panel.Name = "ShopCoinsScreen";
        UiKit.Picture(scene, panel, "Pile", UiArt.CoinPile, new Vector2(-330, 158), new Vector2(100, 78));
        UiKit.Caption(scene, panel, "Heading", "HOW COINS ARE EARNED", 30, UiKit.Gold, new Vector2(60, 150), new Vector2(720, 40), bold: true);
        // The table of amounts itself, so what the screen says is what the court pays.
        var lines = Settings.CoinRewards.Explained;
        for (int i = 0; i < lines.Count; i++)
        {
            // Rows start at y = 80 and step down by 64, giving 80, 16, -48 and so on, with 6
            // between rows 58 high. The row count follows the list, so a longer list runs further
            // down towards BACK.
            var line = UiKit.Caption(scene, panel, "Rule" + (i + 1), lines[i], 21, Rgba.White, new Vector2(0, 80 - i * 64), new Vector2(860, 58), align: TextAlign.Start);
            // A long rule breaks inside its 860 width; the row height of 58 leaves room for two
            // lines at size 21.
            line.Wrap = true;
        }
        UiKit.Button(scene, panel, "BackBtn", "BACK", UiKit.Slate, new Vector2(0, 30), new Vector2(240, 66), shop, nameof(ShopScreenPanel.BackPressedOnCoinShopScreen), UiArt.Back, Widgets.Bottom);
        return panel;
    }
}

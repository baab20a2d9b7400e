/*
 * Drives the shop through its buttons and checks each result in three places: the coins, the kit
 * read back through Wardrobe, and the text on the button. Store seeds a preference store, OpenShop
 * builds a menu over it, and Press, Label and Message act on the sub-screen a test has opened. The
 * store outlives a rig, so a second rig over the same store plays the part of a restart. The
 * damaged-save tests skip the menu and write keys directly, while the last theory starts real
 * matches and compares mesh colours with Wardrobe's colour tables.
 */
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.Storage;
using TableTennis.Engine.UI;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;
using TableTennis.Game.Tests.Menu;
using TableTennis.Game.UI;
using Mode = TableTennis.Game.Settings.GeneralManager.GAME_MODE;

namespace TableTennis.Game.Tests.UI;

/// <summary>Buying and equipping in the shop, what is kept of it, and what the match then shows.</summary>
public class ShopSalesTests
{
    /// <summary>The menu's shop over <paramref name="store"/>, opened on its main screen.</summary>
    private static (MenuPlayRig Rig, ShopScreenPanel Shop) OpenShop(IPreferenceStore store)
    {
        // The host works on the caller's own store, so a test can read what the shop wrote without
        // going through the rig. The caller owns the returned rig and must dispose of it.
        var rig = new MenuPlayRig(options: new HostOptions { Store = store });
        rig.Menu.LeaderBoardBtn();
        rig.Services.Stage.CloseCurrent();
        rig.Host.RunFrames(2);
        return (rig, rig.Get<ShopScreenPanel>("ShopScreen"));
    }

    private static MemoryPreferenceStore Store(int coins)
    {
        // Only the coins are written. With no owned or equipped keys present, the kit reads as the
        // one a new player starts with.
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.TotalCoins, coins);
        return store;
    }

    /// <summary>
    /// The same SaleBtn buys an item and then equips it, so two presses in a row do both; Label
    /// tells which step comes next.
    /// </summary>
    private static void Press(MenuPlayRig rig, SceneObject screen, string name = "SaleBtn") => rig.Click(screen, name);

    /// <summary>
    /// The search is nested so that only the "Label" under SaleBtn is read, not another one on the
    /// same screen.
    /// </summary>
    private static string Label(SceneObject screen) => MenuPlayRig.TextOf(MenuPlayRig.FindUnder(MenuPlayRig.FindUnder(screen, "SaleBtn")!, "Label")!);

    /// <summary>
    /// The message can still be found once it is hidden, so tests check its active state rather
    /// than null.
    /// </summary>
    private static SceneObject? Message(SceneObject screen) => MenuPlayRig.FindUnder(screen, "SaleMessage");

    [Fact]
    public void BuyingWithExactlyThePriceLeavesNothingAndShowsTheNewBalanceAtOnce()
    {
        // Bat 1 costs 200 (a balance of 120 is told it needs 80 more), so this is the boundary
        // where a strict "more than" comparison would refuse the sale.
        var store = Store(200);
        var (rig, shop) = OpenShop(store);
        using var _ = rig;
        shop.ShowBatShop();
        shop.RightArrowPressed();
        Assert.Equal("BUY", Label(shop.shopBatScreen!));
        Press(rig, shop.shopBatScreen!);
        Assert.Equal(0, rig.Coins);
        Assert.True(Wardrobe.Owns(store, KitKind.Bat, 1));
        Assert.Equal("EQUIP", Label(shop.shopBatScreen!));
        // Covers the balance on each sub-screen and the main one, not just the screen where the
        // sale was made.
        Assert.All(shop.subScreenBalances.Append(shop.balanceCoins!), t => Assert.Equal("0", t.Text));
        // Bought is not yet in play.
        Assert.Equal(0, Wardrobe.Equipped(store, KitKind.Bat));
    }

    [Fact]
    public void AnItemIsBoughtOnceThenEquippedAndNothingMoreIsPaid()
    {
        // Ball 1 costs 600, so 1000 coins leave 400. The second press equips it, and the third, on
        // an equipped item, must change nothing.
        var store = Store(1000);
        var (rig, shop) = OpenShop(store);
        using var _ = rig;
        shop.ShowBallShop();
        shop.Ball2_BluePressed();
        Press(rig, shop.shopBallScreen!);
        Assert.Equal(400, rig.Coins);
        Press(rig, shop.shopBallScreen!);
        Assert.Equal("EQUIPPED", Label(shop.shopBallScreen!));
        Assert.Equal(1, Wardrobe.Equipped(store, KitKind.Ball));
        Press(rig, shop.shopBallScreen!);
        Assert.Equal(400, rig.Coins);
        // Goes past the button straight to Wardrobe, so the rule against paying twice is checked
        // there and not only in the screen's choice of action.
        Assert.Equal(PurchaseResult.AlreadyOwned, Wardrobe.Buy(rig.Host, KitKind.Ball, 1, 600, out int _));
        Assert.Equal(400, rig.Coins);

        // The white ball comes back into play without a purchase, and the bought one stays owned.
        Press(rig, shop.shopBallScreen!, "WhiteBallBtn");
        // WhiteBall is a value apart from the item indices 0 to 2, so equipping it needs no owned
        // entry.
        Assert.Equal(Wardrobe.WhiteBall, Wardrobe.Equipped(store, KitKind.Ball));
        Assert.False(MenuPlayRig.FindUnder(shop.shopBallScreen!, "WhiteBallBtn")!.ActiveSelf);
        Assert.Equal("EQUIP", Label(shop.shopBallScreen!));
        Assert.Equal(400, rig.Coins);
    }

    /// <summary>
    /// Each row's balance plus the missing sum is the price: 120 + 80 = 200 for bat 1, 0 + 550 =
    /// 550 for ball 0, and 19999 + 1 = 20000 for table 2, which misses by a single coin.
    /// </summary>
    [Theory]
    [InlineData(120, "bats", 1, "NEED 80 MORE")]
    [InlineData(0, "balls", 0, "NEED 550 MORE")]
    [InlineData(19999, "tables", 2, "NEED 1 MORE")]
    public void APurchaseTheBalanceDoesNotCoverIsRefusedWithWhatIsMissing(int coins, string kind, int item, string said)
    {
        var store = Store(coins);
        var (rig, shop) = OpenShop(store);
        using var _ = rig;
        SceneObject screen;
        switch (kind)
        {
            case "bats":
                shop.ShowBatShop();
                for (int i = 0; i < item; i++) shop.RightArrowPressed();
                screen = shop.shopBatScreen!;
                break;
            case "balls":
                // The ball screen opens on ball 0, so no arrow is pressed and the item number is
                // not used here.
                shop.ShowBallShop();
                screen = shop.shopBallScreen!;
                break;
            default:
                shop.ShowTableShop();
                for (int i = 0; i < item; i++) shop.RightArrowPressed();
                screen = shop.shopTableScreen!;
                break;
        }
        Press(rig, screen);
        Assert.Equal(coins, rig.Coins);
        Assert.Equal(said, MenuPlayRig.TextOf(Message(screen)!));
        Assert.True(Message(screen)!.ActiveInHierarchy);
        Assert.Equal("BUY", Label(screen));
        // Runs just past the time a refusal stays up, so the message has to go away by itself,
        // without another press.
        rig.Host.RunSeconds(ShopScreenPanel.RefusalSeconds + 0.1f);
        Assert.False(Message(screen)!.ActiveInHierarchy);
    }

    [Fact]
    public void WhatIsEquippedSurvivesARestartAndTheFirstItemsAreOwnedFromTheStart()
    {
        // Exactly the price of table 1, so the balance of 0 further down also shows that equipping
        // costs nothing.
        var store = Store(15000);
        Assert.True(Wardrobe.Owns(store, KitKind.Bat, 0) && Wardrobe.Owns(store, KitKind.Table, 0));
        // The starting ball is the white one, so ball 0 has to be bought, unlike bat 0 and table
        // 0.
        Assert.False(Wardrobe.Owns(store, KitKind.Ball, 0));
        var (rig, shop) = OpenShop(store);
        // The first rig is disposed of before the second opens, leaving the store as the only
        // thing carried over.
        using (rig)
        {
            shop.ShowTableShop();
            Assert.Equal("EQUIPPED", Label(shop.shopTableScreen!));
            shop.RightArrowPressed();
            Press(rig, shop.shopTableScreen!);
            Press(rig, shop.shopTableScreen!);
            Assert.Equal(0, rig.Coins);
        }
        var (again, shop2) = OpenShop(store);
        using var _ = again;
        Assert.Equal(1, Wardrobe.Equipped(store, KitKind.Table));
        shop2.ShowTableShop();
        // The screen opens on table 0 even when table 1 is equipped, hence the arrow press before
        // the next check.
        Assert.Equal("EQUIP", Label(shop2.shopTableScreen!));
        shop2.RightArrowPressed();
        Assert.Equal("EQUIPPED", Label(shop2.shopTableScreen!));
    }

    [Theory]
    // A damaged or hand-edited save: the kit of the start.
    [InlineData(PrefKeys.EquippedBat, 7)]
    [InlineData(PrefKeys.EquippedBat, -1)]
    [InlineData(PrefKeys.EquippedBat, 2)] // not owned
    [InlineData(PrefKeys.EquippedTable, 3)]
    [InlineData(PrefKeys.EquippedBall, 9)]
    [InlineData(PrefKeys.EquippedBall, 2)] // not owned
    [InlineData(PrefKeys.OwnedBats, -5)]
    [InlineData(PrefKeys.OwnedBats, 1 << 20)]
    public void ADamagedValueReadsAsTheStartsKit(string key, int value)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(key, value);
        // Asks for bat 2 as well, so that a bad ownership value is tested against a bat it might
        // wrongly grant. Neither -5 nor 1 << 20 has bit 2 set.
        if (key == PrefKeys.OwnedBats) store.SetInt(PrefKeys.EquippedBat, 2);
        Assert.Equal(0, Wardrobe.Equipped(store, KitKind.Bat));
        Assert.Equal(0, Wardrobe.Equipped(store, KitKind.Table));
        Assert.Equal(Wardrobe.WhiteBall, Wardrobe.Equipped(store, KitKind.Ball));
        Assert.True(Wardrobe.Owns(store, KitKind.Bat, 0));
        Assert.False(Wardrobe.Owns(store, KitKind.Bat, 2));
        Assert.Equal(Wardrobe.BatColors[0], Wardrobe.BatColor(store));
        Assert.Equal(Wardrobe.WhiteBallColor, Wardrobe.BallColor(store));
        Assert.Equal(Wardrobe.TableColors[0], Wardrobe.TableColor(store));
    }

    [Fact]
    public void AStringWhereANumberBelongsReadsAsTheStartsKit()
    {
        // Reading a number from a key that holds text must neither throw nor grant anything.
        var store = new MemoryPreferenceStore();
        store.SetString(PrefKeys.EquippedTable, "green");
        store.SetString(PrefKeys.OwnedTables, "all");
        Assert.Equal(0, Wardrobe.Equipped(store, KitKind.Table));
        Assert.False(Wardrobe.Owns(store, KitKind.Table, 2));
    }

    private static Rgba Colour(SceneObject o) => o.GetComponent<MeshRenderer>()!.Color;

    /// <summary>
    /// Gives 30 rows: three modes, each with three items of three kinds plus the white ball.
    /// </summary>
    public static TheoryData<Mode, KitKind, int> Equips()
    {
        var data = new TheoryData<Mode, KitKind, int>();
        foreach (var mode in new[] { Mode.QUICK_PLAY, Mode.TRAINING_MODE, Mode.ARCADE_MODE })
        {
            for (int i = 0; i < 3; i++)
            {
                data.Add(mode, KitKind.Bat, i);
                data.Add(mode, KitKind.Table, i);
                data.Add(mode, KitKind.Ball, i);
            }
            data.Add(mode, KitKind.Ball, Wardrobe.WhiteBall);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Equips))]
    public void WhatIsEquippedIsWhatTheMatchShowsAndTheComputerKeepsItsOwn(Mode mode, KitKind kind, int item)
    {
        using var host = new HeadlessHost();
        // The white ball is the starting state, so its rows leave the store untouched.
        if (item != Wardrobe.WhiteBall)
        {
            // Ownership is a bit per item, so 7 (binary 111) owns items 0, 1 and 2. It is written
            // first because an item that is not owned does not count as equipped.
            host.Store.SetInt(kind == KitKind.Bat ? PrefKeys.OwnedBats : kind == KitKind.Ball ? PrefKeys.OwnedBalls : PrefKeys.OwnedTables, 7);
            Assert.True(Wardrobe.Equip(host.Store, kind, item));
        }
        if (mode == Mode.ARCADE_MODE) Assert.True(MachineGames.StartArcade(host, 50, 5));
        else GameScenes.StartMatch(host, mode, GeneralManager.AIDifficulty.MEDIUM1);
        host.RunFrames(3);
        var scene = host.ActiveScene!;

        // Only the kind under test departs from the starting kit, so each row also shows that
        // equipping one kind leaves the other two alone.
        var bat = kind == KitKind.Bat ? Wardrobe.BatColors[item] : Wardrobe.BatColors[0];
        var table = kind == KitKind.Table ? Wardrobe.TableColors[item] : Wardrobe.TableColors[0];
        var ball = kind == KitKind.Ball && item != Wardrobe.WhiteBall ? Wardrobe.BallColors[item] : Wardrobe.WhiteBallColor;
        Assert.Equal(bat, Colour(scene.FindIncludingInactive("PlayerBatBlade")!));
        Assert.Equal(table, Colour(scene.FindWithTag(Tags.PlayerSideTable)!));
        Assert.Equal(table, Colour(scene.FindWithTag(Tags.AISideTable)!));
        // The balls in play and those waiting in the pool (a machine game has fired none yet).
        var balls = new List<SceneObject>();
        scene.FindAllWithTag(Tags.Ball, balls);
        balls.AddRange(host.FindComponent<BallPollManger>()!.ballPoolQueue!.Select(b => b.GameObject));
        // Assert.All passes on an empty list, so this count keeps the colour check below from
        // succeeding without looking at a ball.
        Assert.True(balls.Count >= 3, $"only {balls.Count} balls found");
        Assert.All(balls, b => Assert.Equal(ball, Colour(b)));
        // The computer's bat is its own, whatever the player bought.
        Assert.Equal(MatchLayout.AIBladeColor, Colour(scene.FindIncludingInactive("AIBatBlade")!));
    }
}

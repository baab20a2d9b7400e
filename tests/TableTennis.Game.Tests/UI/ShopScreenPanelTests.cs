/*
 * Checks the shop's screens, item browsing, prices, balance and back key. Most tests go through
 * OpenShop, which pauses a running match and enters the shop from there, while one builds the shop
 * alone in a bare menu scene. They drive the panel partly by clicking named objects and partly by
 * calling its handlers directly, then read which objects are active and what the texts say. Prices
 * and positions are compared as shown on screen, so a change to the shop's items or their order
 * has to be matched here.
 */
using TableTennis.Engine.Core;
using TableTennis.Engine.Input;
using TableTennis.Engine.UI;
using TableTennis.Game.Settings;
using TableTennis.Game.UI;

namespace TableTennis.Game.Tests.UI;

public class ShopScreenPanelTests
{
    /// <summary>
    /// The coins are stored before the scene loads, so the first opening already sees them. The
    /// order matters: pause, close what the stage currently holds, then click the shop button. The
    /// caller owns the returned rig and must dispose it, which is why each test binds it to a using
    /// variable.
    /// </summary>
    private static (MatchUiRig Rig, ShopScreenPanel Shop) OpenShop(int coins = 340)
    {
        var rig = new MatchUiRig(beforeLoad: h => h.Store.SetInt(PrefKeys.TotalCoins, coins));
        rig.Ui.PingPong_PauseBtn();
        rig.Services.Stage.CloseCurrent();
        rig.Click("ShopBtn");
        return (rig, rig.Ui.ShopScreen!.GetComponent<ShopScreenPanel>()!);
    }

    private static string Price(UIText? t) => t!.Text;

    /// <summary>
    /// Gives the position of the first active object in the order passed, or -1 when none is
    /// active, so callers must list the items in browsing order.
    /// </summary>
    private static int Shown(params SceneObject?[] items) => Array.FindIndex(items, o => o!.ActiveSelf);

    [Fact]
    public void OpeningShowsTheMainScreenAndTheBalance()
    {
        var (rig, shop) = OpenShop();
        using var _ = rig;
        Assert.True(shop.shopMainScreen!.ActiveSelf);
        Assert.False(shop.shopBatScreen!.ActiveSelf);
        Assert.Equal("340", shop.balanceCoins!.Text);
    }

    [Fact]
    public void TheBalanceIsReadAtEachOpeningAndNotWhileTheShopStaysOpen()
    {
        var (rig, shop) = OpenShop();
        using var _ = rig;
        shop.ShowBatShop();
        // The stored balance drops to 90 behind the open shop. Neither the frames that follow nor
        // the return to the main screen may pick it up, so the text stays at 340.
        rig.Host.Store.SetInt(PrefKeys.TotalCoins, 90);
        rig.Host.RunFrames(3);
        shop.BackPressedOnBatShopScreen();
        Assert.Equal("340", shop.balanceCoins!.Text);

        // Left from a sub-screen, the next opening still starts on the main screen.
        shop.ShowBatShop();
        rig.Ui.onBackFromShop();
        rig.Ui.onShopClick();
        // No frame has run since the shop was reopened, so the opening itself must have read the
        // new balance.
        Assert.Equal("90", shop.balanceCoins.Text);
        Assert.True(shop.shopMainScreen!.ActiveSelf);
        Assert.False(shop.shopBatScreen!.ActiveSelf);
    }

    /// <summary>
    /// Browsing starts at index 0 of three items and wraps at both ends. Two left presses go 0, 2,
    /// 1 and land on the second bat at 200; three right presses come back to the first at 150.
    /// </summary>
    [Theory]
    [InlineData("bats", new[] { 1, 1 }, 2, "250")]
    [InlineData("bats", new[] { -1 }, 2, "250")]
    [InlineData("bats", new[] { 1, 1, 1 }, 0, "150")]
    [InlineData("bats", new[] { -1, -1 }, 1, "200")]
    [InlineData("tables", new[] { -1 }, 2, "20000")]
    [InlineData("tables", new[] { 1 }, 1, "15000")]
    [InlineData("tables", new[] { 1, 1, 1 }, 0, "10000")]
    public void TheArrowsStepRoundTheItems(string category, int[] presses, int shown, string price)
    {
        var (rig, shop) = OpenShop();
        using var _ = rig;
        bool bats = category == "bats";
        if (bats) shop.ShowBatShop();
        else shop.ShowTableShop();
        foreach (int p in presses) rig.Click(p > 0 ? "RightArrow" : "LeftArrow");
        var items = bats ? new[] { shop.bat1_Green, shop.bat2_Orange, shop.bat3_Blue } : new[] { shop.shopTable_1_Blue, shop.shopTable_2_Brown, shop.shopTable_3_Green };
        Assert.Equal(shown, Shown(items));
        Assert.Equal(price, Price(bats ? shop.costText_BatScreen : shop.costText_TableScreen));
    }

    [Fact]
    public void ReopeningASubScreenStartsAtItsFirstItem()
    {
        var (rig, shop) = OpenShop();
        using var _ = rig;
        shop.ShowBatShop();
        // Two steps right leave the third bat showing, so finding index 0 and price 150 after the
        // reopening proves the position was reset rather than kept.
        shop.RightArrowPressed();
        shop.RightArrowPressed();
        shop.BackPressedOnBatShopScreen();
        shop.ShowBatShop();
        Assert.Equal(0, Shown(shop.bat1_Green, shop.bat2_Orange, shop.bat3_Blue));
        Assert.Equal("150", Price(shop.costText_BatScreen));
    }

    [Fact]
    public void BallsAreChosenByPressAndTheArrowsLeaveThemAlone()
    {
        var (rig, shop) = OpenShop();
        using var _ = rig;
        shop.ShowBallShop();
        Assert.Equal(0, Shown(shop.ball1_Orange_Rollover, shop.ball2_Blue_Rollover, shop.ball3_Green_Rollover));
        Assert.Equal("550", Price(shop.costText_BallScreen));
        // The card is looked up beneath Ball3 on the ball screen, so the click lands on that
        // ball's own card.
        rig.Click(rig.Object("ShopBallScreen").Transform.Find("Ball3")!.Find("Card")!.Owner);
        Assert.Equal(2, Shown(shop.ball1_Orange_Rollover, shop.ball2_Blue_Rollover, shop.ball3_Green_Rollover));
        Assert.Equal("650", Price(shop.costText_BallScreen));
        // Unlike bats and tables, the ball selection has to stay at index 2 after these presses;
        // only pressing a ball moves it.
        shop.RightArrowPressed();
        shop.LeftArrowPressed();
        Assert.Equal(2, Shown(shop.ball1_Orange_Rollover, shop.ball2_Blue_Rollover, shop.ball3_Green_Rollover));
        shop.Ball2_BluePressed();
        Assert.Equal("600", Price(shop.costText_BallScreen));
    }

    [Fact]
    public void TheBackKeyClosesASubScreenThenLeavesForThePauseMenu()
    {
        var (rig, shop) = OpenShop();
        using var _ = rig;
        rig.Click("CoinsTile");
        Assert.True(shop.shopCoinsScreen!.ActiveSelf);
        rig.Press(Key.Escape);
        Assert.True(shop.shopMainScreen!.ActiveSelf);
        Assert.False(shop.shopCoinsScreen.ActiveSelf);
        Assert.True(rig.Ui.ShopScreen!.ActiveSelf);

        // One press goes back one level: the first closed the coins screen, and this one leaves
        // the shop. Time scale is still 0 afterwards because the match behind the pause menu
        // remains paused.
        rig.Press(Key.Escape);
        Assert.False(rig.Ui.ShopScreen.ActiveSelf);
        Assert.True(rig.Ui.PauseMenuScreen!.ActiveSelf);
        Assert.Equal(0f, rig.Host.Clock.TimeScale);
    }

    [Fact]
    public void InTheMenuSceneTheBackKeyOnTheMainScreenLeavesToTheMenu()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        int left = 0;
        ShopScreenPanel? shop = null;
        host.RegisterScene("Menu", s =>
        {
            var canvas = Widgets.Canvas(s, "MenuCanvas").GameObject;
            shop = ShopScreenLayout.Build(s, canvas);
            // There is no match or pause menu in this scene, so leaving is observed by counting
            // calls to this callback.
            shop.leaveToMenu = () => left++;
        });
        host.LoadSceneNow("Menu");
        shop!.GameObject.SetActive(true);
        host.Script.Press(Key.Escape).NextFrame();
        // Two frames run after a single press and the count must be exactly 1, so the press may
        // not be acted on twice.
        host.RunFrames(2);
        Assert.Equal(1, left);
    }

    [Fact]
    public void BrowsingChangesNoStoredValue()
    {
        var (rig, shop) = OpenShop();
        using var _ = rig;
        var store = (Engine.Storage.MemoryPreferenceStore)rig.Host.Store;
        // The count is taken after the shop is open, which leaves out the write that stored the
        // starting coins. The cast above is needed because the count is read from the in-memory
        // store type.
        int writes = store.WriteCount;
        shop.ShowBatShop();
        shop.RightArrowPressed();
        shop.BackPressedOnBatShopScreen();
        shop.ShowBallShop();
        shop.Ball3_GreyPressed();
        shop.BackPressedOnBallShopScreen();
        shop.ShowTableShop();
        shop.LeftArrowPressed();
        shop.BackPressedOnTableShopScreen();
        Assert.Equal(writes, store.WriteCount);
        Assert.Equal(340, store.GetInt(PrefKeys.TotalCoins));
    }
}

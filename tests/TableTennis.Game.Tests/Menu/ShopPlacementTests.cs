/*
 * Opens the shop from the menu, picks the panel of the row's page from ShopScreenPanel and
 * compares its screen box with the header's. Heights grow upwards from 0 at the screen's foot, so
 * a panel below the header has the smaller Top.
 */
using TableTennis.Engine.UI;
using TableTennis.Game.UI;

namespace TableTennis.Game.Tests.Menu;

/// <summary>Every page of the shop lies on the screen below the menu's header, as the other menu panels do.</summary>
public class ShopPlacementTests
{
    [Theory]
    [InlineData("main")]
    [InlineData("bats")]
    [InlineData("balls")]
    [InlineData("tables")]
    [InlineData("coins")]
    public void TheShopsPanelStartsBelowTheHeader(string page)
    {
        using var rig = new MenuRig();
        rig.Menu.LeaderBoardBtn();
        rig.Host.RunFrames(2);
        var shop = rig.Host.ActiveScene!.FindComponent<ShopScreenPanel>()!;
        // Names without an arm of their own fall through to the coins page, so a new page needs an
        // arm here as well as a row.
        var panel = page switch
        {
            "main" => shop.shopMainScreen,
            "bats" => shop.shopBatScreen,
            "balls" => shop.shopBallScreen,
            "tables" => shop.shopTableScreen,
            _ => shop.shopCoinsScreen,
        };
        var box = panel!.GetComponent<UIRect>()!.ScreenBox;
        var header = rig.Host.ActiveScene!.Find("Header")!.GetComponent<UIRect>()!.ScreenBox;

        // Touching the header's edge is allowed.
        Assert.True(box.Top <= header.Bottom, $"the {page} panel reaches {box.Top}, into the header from {header.Bottom}");
        Assert.True(box.Bottom >= 0, $"the {page} panel runs off the screen's foot to {box.Bottom}");
    }
}

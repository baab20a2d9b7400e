using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;
using TableTennis.Game.Content;

namespace TableTennis.Game.UI;

/// <summary>
/// The buying half of the shop's sub-screens, laid over the catalogue without moving it: the balance in
/// the corner, the BUY / EQUIP button right of BACK with its message above it, and on the ball screen the
/// way back to the free white ball left of BACK.
/// </summary>
public static class ShopSaleLayout
{
    private static readonly Vector2 ButtonSize = new(280, 66);
    private static readonly Vector2 SalePlace = new(320, 30);

    public static void Build(Scene scene, ShopScreenPanel shop)
    {
        Sale(scene, shop, shop.shopBatScreen, nameof(ShopScreenPanel.BuyOrEquipBat), out shop.saleButton_BatScreen, out shop.saleLabel_BatScreen, out shop.saleMessage_BatScreen);
        Sale(scene, shop, shop.shopBallScreen, nameof(ShopScreenPanel.BuyOrEquipBall), out shop.saleButton_BallScreen, out shop.saleLabel_BallScreen, out shop.saleMessage_BallScreen);
        Sale(scene, shop, shop.shopTableScreen, nameof(ShopScreenPanel.BuyOrEquipTable), out shop.saleButton_TableScreen, out shop.saleLabel_TableScreen, out shop.saleMessage_TableScreen);
        if (shop.shopBallScreen is not null)
        {
            shop.whiteBallButton = UiKit.Button(scene, shop.shopBallScreen, "WhiteBallBtn", "WHITE BALL", UiKit.Slate, new Vector2(-SalePlace.X, SalePlace.Y), ButtonSize,
                shop, nameof(ShopScreenPanel.UseWhiteBall), UiArt.BallGrey, Widgets.Bottom, 28).GameObject;
            shop.whiteBallButton.SetActive(false);
        }
        foreach (var sub in new[] { shop.shopBatScreen, shop.shopBallScreen, shop.shopTableScreen, shop.shopCoinsScreen })
        {
            if (sub is not null) shop.subScreenBalances.Add(UiKit.CoinPill(scene, sub, "Balance", new Vector2(-40, -26), 200, Widgets.TopRight));
        }
    }

    private static void Sale(Scene scene, ShopScreenPanel shop, SceneObject? screen, string handler, out UIButton? button, out UIText? label, out UIText? message)
    {
        button = null;
        label = null;
        message = null;
        if (screen is null) return;
        button = UiKit.Button(scene, screen, "SaleBtn", "BUY", UiKit.Green, SalePlace, ButtonSize, shop, handler, UiArt.Coin, Widgets.Bottom, 30);
        label = button.GameObject.Transform.Find("Label")?.Owner.GetComponent<UIText>();
        message = UiKit.Caption(scene, screen, "SaleMessage", "", 20, UiKit.Gold, new Vector2(SalePlace.X, 108), new Vector2(360, 32), Widgets.Bottom, Widgets.Bottom, bold: true);
        message.GameObject.SetActive(false);
    }
}

using System.Globalization;
using TableTennis.Engine.Core;
using TableTennis.Engine.UI;
using TableTennis.Game.Match;
using TableTennis.Game.Services;
using TableTennis.Game.Settings;

namespace TableTennis.Game.UI;

/// <summary>
/// The shop: the coin balance and a catalogue of three bats, three balls and three tables with their
/// prices. Which item is on show is simply which picture is visible; buying and equipping it is the
/// other half of the panel (<c>ShopScreenPanel.Sales.cs</c>).
/// Serves both scenes: its back key leaves for the main menu in the menu scene and for the pause menu in a match.
/// </summary>
public sealed partial class ShopScreenPanel : Component
{
    public SceneObject? shopMainScreen;
    public SceneObject? shopBatScreen;
    public SceneObject? shopBallScreen;
    public SceneObject? shopTableScreen;
    public SceneObject? shopCoinsScreen;
    public UIText? balanceCoins;
    public UIText? costText_BatScreen;
    public UIText? costText_BallScreen;
    public UIText? costText_TableScreen;
    public SceneObject? bat1_Green;
    public SceneObject? bat2_Orange;
    public SceneObject? bat3_Blue;
    public int bat1_GreenCost = 150;
    public int bat2_OrangeCost = 200;
    public int bat3_BlueCost = 250;
    public SceneObject? ball1_Orange_Rollover;
    public SceneObject? ball2_Blue_Rollover;
    public SceneObject? ball3_Green_Rollover;
    public int cost_OrangeBall = 550;
    public int cost_BlueBall = 600;
    public int cost_GreyBall = 650;
    public SceneObject? shopTable_1_Blue;
    public SceneObject? shopTable_2_Brown;
    public SceneObject? shopTable_3_Green;
    public int shopTable_1_Blue_Cost = 10000;
    public int shopTable_2_Brown_Cost = 15000;
    public int shopTable_3_Green_Cost = 20000;

    /// <summary>
    /// Leaves the shop from its main screen in the menu scene (the menu's "back to the main menu"); null
    /// in the match scene, where the pause menu takes over.
    /// </summary>
    public Action? leaveToMenu;

    public override void OnActivated()
    {
        shopMainScreen?.SetActive(true);
        shopBatScreen?.SetActive(false);
        shopBallScreen?.SetActive(false);
        shopTableScreen?.SetActive(false);
        shopCoinsScreen?.SetActive(false);
        // Read once per opening: the balance is not refreshed while the shop stays open.
        int coins = GeneralManager.instance?.GetTotalCoins() ?? Host.Store.GetInt(PrefKeys.TotalCoins, PrefKeys.TotalCoinsDefault);
        ShowBalances(coins);
        ShowSale();
    }

    public override void OnFrame()
    {
        if (!Host.Input.BackPressed) return;
        if (ServiceEnvironment.For(Host).Stage.BlocksKeys(Host.Clock.FrameCount)) return;
        if (shopMainScreen is { ActiveSelf: true })
        {
            LeaveShop();
            return;
        }
        if (IsOn(shopCoinsScreen)) BackPressedOnCoinShopScreen();
        else if (IsOn(shopBallScreen)) BackPressedOnBallShopScreen();
        else if (IsOn(shopBatScreen)) BackPressedOnBatShopScreen();
        else if (IsOn(shopTableScreen)) BackPressedOnTableShopScreen();
    }

    /// <summary>The back control of the main shop screen: the same way out as the back key.</summary>
    public void LeaveShop()
    {
        if (leaveToMenu is not null)
        {
            leaveToMenu();
            return;
        }
        var canvas = Host.Find(Tags.CanvasName)?.GetComponent<PingPongMachineUIController>();
        canvas?.onBackFromShop();
    }

    public void ShowBatShop()
    {
        shopMainScreen?.SetActive(false);
        shopBatScreen?.SetActive(true);
        ShowOnly(bat1_Green, bat1_Green, bat2_Orange, bat3_Blue);
        SetPrice(costText_BatScreen, bat1_GreenCost);
        ShowSale();
    }

    public void ShowBallShop()
    {
        shopMainScreen?.SetActive(false);
        shopBallScreen?.SetActive(true);
        ShowOnly(ball1_Orange_Rollover, ball1_Orange_Rollover, ball2_Blue_Rollover, ball3_Green_Rollover);
        SetPrice(costText_BallScreen, cost_OrangeBall);
        ShowSale();
    }

    public void ShowTableShop()
    {
        shopMainScreen?.SetActive(false);
        shopTableScreen?.SetActive(true);
        ShowOnly(shopTable_1_Blue, shopTable_1_Blue, shopTable_2_Brown, shopTable_3_Green);
        SetPrice(costText_TableScreen, shopTable_1_Blue_Cost);
        ShowSale();
    }

    public void ShowCoinsShop()
    {
        shopMainScreen?.SetActive(false);
        shopCoinsScreen?.SetActive(true);
    }

    public void RightArrowPressed() => Step(+1);

    public void LeftArrowPressed() => Step(-1);

    public void Ball1_OrangePressed() => PickBall(ball1_Orange_Rollover, cost_OrangeBall);

    public void Ball2_BluePressed() => PickBall(ball2_Blue_Rollover, cost_BlueBall);

    /// <summary>The third ball: grey by its price, green by its highlight; the same item.</summary>
    public void Ball3_GreyPressed() => PickBall(ball3_Green_Rollover, cost_GreyBall);

    public void BackPressedOnBatShopScreen() => BackToMain(shopBatScreen);

    public void BackPressedOnBallShopScreen() => BackToMain(shopBallScreen);

    public void BackPressedOnTableShopScreen() => BackToMain(shopTableScreen);

    public void BackPressedOnCoinShopScreen() => BackToMain(shopCoinsScreen);

    private void Step(int direction)
    {
        if (IsOn(shopBatScreen)) Step(direction, costText_BatScreen, (bat1_Green, bat1_GreenCost), (bat2_Orange, bat2_OrangeCost), (bat3_Blue, bat3_BlueCost));
        else if (IsOn(shopTableScreen)) Step(direction, costText_TableScreen, (shopTable_1_Blue, shopTable_1_Blue_Cost), (shopTable_2_Brown, shopTable_2_Brown_Cost), (shopTable_3_Green, shopTable_3_Green_Cost));
        ShowSale();
    }

    private static void Step(int direction, UIText? price, (SceneObject? Picture, int Cost) first, (SceneObject? Picture, int Cost) second, (SceneObject? Picture, int Cost) third)
    {
        var items = new[] { first, second, third };
        int shown = -1;
        for (int i = 0; i < items.Length; i++)
        {
            if (IsOn(items[i].Picture))
            {
                shown = i;
                break;
            }
        }
        if (shown < 0) return;
        int next = (shown + direction + items.Length) % items.Length;
        items[shown].Picture?.SetActive(false);
        items[next].Picture?.SetActive(true);
        SetPrice(price, items[next].Cost);
    }

    private void PickBall(SceneObject? highlight, int cost)
    {
        ball1_Orange_Rollover?.SetActive(false);
        ball2_Blue_Rollover?.SetActive(false);
        ball3_Green_Rollover?.SetActive(false);
        highlight?.SetActive(true);
        SetPrice(costText_BallScreen, cost);
        ShowSale();
    }

    private void BackToMain(SceneObject? sub)
    {
        sub?.SetActive(false);
        shopMainScreen?.SetActive(true);
        Engine.Logging.Log.Info("Shop: main screen");
    }

    private static void ShowOnly(SceneObject? shown, params SceneObject?[] all)
    {
        foreach (var o in all) o?.SetActive(o == shown);
    }

    private static bool IsOn(SceneObject? o) => o is { ActiveSelf: true };

    /// <summary>Prices are plain decimal integers, without digit grouping.</summary>
    private static void SetPrice(UIText? text, int value)
    {
        if (text is not null) text.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}

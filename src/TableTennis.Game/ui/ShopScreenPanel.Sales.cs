using System.Collections;
using System.Globalization;
using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;
using TableTennis.Engine.UI;
using TableTennis.Game.Settings;

namespace TableTennis.Game.UI;

/// <summary>
/// Selling and equipping: each sub-screen has one button for the item on show, BUY while it is not owned,
/// EQUIP once it is, EQUIPPED for the one in play. A purchase the balance does not cover is refused with
/// "NEED n MORE"; a purchase shows the new balance at once. What is equipped is what the next match shows.
/// </summary>
public sealed partial class ShopScreenPanel
{
    public const float RefusalSeconds = 2f;

    public UIButton? saleButton_BatScreen;
    public UIButton? saleButton_BallScreen;
    public UIButton? saleButton_TableScreen;
    public UIText? saleLabel_BatScreen;
    public UIText? saleLabel_BallScreen;
    public UIText? saleLabel_TableScreen;
    /// <summary>"NEED n MORE" after a refused purchase, and "EQUIPPED" notes.</summary>
    public UIText? saleMessage_BatScreen;
    public UIText? saleMessage_BallScreen;
    public UIText? saleMessage_TableScreen;
    /// <summary>Puts the free white ball back into play; shown while a bought ball is equipped.</summary>
    public SceneObject? whiteBallButton;
    /// <summary>The balance on each sub-screen, beside the one of the main screen.</summary>
    public readonly List<UIText> subScreenBalances = new();

    private int _refusals;

    public void BuyOrEquipBat() => BuyOrEquip(KitKind.Bat);

    public void BuyOrEquipBall() => BuyOrEquip(KitKind.Ball);

    public void BuyOrEquipTable() => BuyOrEquip(KitKind.Table);

    public void UseWhiteBall()
    {
        Wardrobe.Equip(Host.Store, KitKind.Ball, Wardrobe.WhiteBall);
        Say(saleMessage_BallScreen, "WHITE BALL IN PLAY");
        ShowSale();
    }

    /// <summary>The item on show in the sub-screen of <paramref name="kind"/>, 0-2, or -1 when none is.</summary>
    public int ShownItem(KitKind kind) => kind switch
    {
        KitKind.Bat => FirstOn(bat1_Green, bat2_Orange, bat3_Blue),
        KitKind.Ball => FirstOn(ball1_Orange_Rollover, ball2_Blue_Rollover, ball3_Green_Rollover),
        _ => FirstOn(shopTable_1_Blue, shopTable_2_Brown, shopTable_3_Green),
    };

    public int PriceOf(KitKind kind, int item) => (kind, item) switch
    {
        (KitKind.Bat, 0) => bat1_GreenCost,
        (KitKind.Bat, 1) => bat2_OrangeCost,
        (KitKind.Bat, _) => bat3_BlueCost,
        (KitKind.Ball, 0) => cost_OrangeBall,
        (KitKind.Ball, 1) => cost_BlueBall,
        (KitKind.Ball, _) => cost_GreyBall,
        (KitKind.Table, 0) => shopTable_1_Blue_Cost,
        (KitKind.Table, 1) => shopTable_2_Brown_Cost,
        _ => shopTable_3_Green_Cost,
    };

    private void BuyOrEquip(KitKind kind)
    {
        int item = ShownItem(kind);
        if (item < 0) return;
        var store = Host.Store;
        var message = MessageOf(kind);
        if (!Wardrobe.Owns(store, kind, item))
        {
            var result = Wardrobe.Buy(Host, kind, item, PriceOf(kind, item), out int shortBy);
            if (result == PurchaseResult.TooFewCoins)
            {
                Log.Info($"Shop: {kind} {item + 1} refused, {shortBy} coins short");
                Say(message, string.Create(CultureInfo.InvariantCulture, $"NEED {shortBy} MORE"), refusal: true);
                ShowSale();
                return;
            }
            ShowBalances(CoinLedger.Balance(Host));
            Say(message, "BOUGHT! NOW EQUIP IT");
        }
        else if (Wardrobe.Equipped(store, kind) != item)
        {
            Wardrobe.Equip(store, kind, item);
            Log.Info($"Shop: {kind} {item + 1} equipped");
            Say(message, "READY FOR YOUR NEXT MATCH");
        }
        ShowSale();
    }

    /// <summary>Brings the buttons and the white-ball choice up to date with the store.</summary>
    private void ShowSale()
    {
        var store = Host.Store;
        ShowSale(KitKind.Bat, saleButton_BatScreen, saleLabel_BatScreen);
        ShowSale(KitKind.Ball, saleButton_BallScreen, saleLabel_BallScreen);
        ShowSale(KitKind.Table, saleButton_TableScreen, saleLabel_TableScreen);
        // One line a browse: a log then tells what the player looked at before buying.
        var open = IsOn(shopBatScreen) ? KitKind.Bat : IsOn(shopBallScreen) ? KitKind.Ball : IsOn(shopTableScreen) ? KitKind.Table : (KitKind?)null;
        if (open is { } kind && ShownItem(kind) >= 0) Log.Info($"Shop: {kind} {ShownItem(kind) + 1} on show");
        bool bought = Wardrobe.Equipped(store, KitKind.Ball) != Wardrobe.WhiteBall;
        if (whiteBallButton is not null && whiteBallButton.ActiveSelf != bought) whiteBallButton.SetActive(bought);
    }

    /// <summary>The balance on every screen of the shop: when it opens, and at once after a purchase.</summary>
    private void ShowBalances(int coins)
    {
        SetPrice(balanceCoins, coins);
        foreach (var t in subScreenBalances) SetPrice(t, coins);
    }

    private void ShowSale(KitKind kind, UIButton? button, UIText? label)
    {
        int item = ShownItem(kind);
        if (label is null || item < 0) return;
        var store = Host.Store;
        bool owned = Wardrobe.Owns(store, kind, item);
        bool equipped = owned && Wardrobe.Equipped(store, kind) == item;
        label.Text = !owned ? "BUY" : equipped ? "EQUIPPED" : "EQUIP";
        if (button is not null) button.Interactable = !equipped;
    }

    private UIText? MessageOf(KitKind kind) => kind switch
    {
        KitKind.Bat => saleMessage_BatScreen,
        KitKind.Ball => saleMessage_BallScreen,
        _ => saleMessage_TableScreen,
    };

    private void Say(UIText? message, string text, bool refusal = false)
    {
        if (message is null) return;
        message.Text = text;
        message.Color = refusal ? UiKit.Red : UiKit.Gold;
        message.GameObject.SetActive(true);
        StartRoutine(HideLater(message, ++_refusals));
    }

    private IEnumerator HideLater(UIText message, int ticket)
    {
        // Real seconds: in the match scene the shop is open while the game is paused.
        float left = RefusalSeconds;
        while (left > 0f)
        {
            yield return null;
            left -= Host.Clock.UnscaledDeltaTime;
        }
        // A newer message keeps its own time.
        if (ticket == _refusals) message.GameObject.SetActive(false);
    }

    private static int FirstOn(SceneObject? a, SceneObject? b, SceneObject? c) => IsOn(a) ? 0 : IsOn(b) ? 1 : IsOn(c) ? 2 : -1;
}

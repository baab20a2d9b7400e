using System.Collections;
using System.Globalization;
using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;
using TableTennis.Engine.UI;
using TableTennis.Game.Services;
using TableTennis.Game.Settings;
using TableTennis.Game.UI;

namespace TableTennis.Game.Arcade;

/// <summary>
/// The bet before an arcade game: the stake and the balls to return for it. The choice lives in the menu
/// controller (<see cref="MenuController.betAmount"/>, <see cref="MenuController.betBalls"/>) and is reset each
/// time the screen opens; confirming takes the stake from the balance and starts the game.
/// </summary>
public sealed class BetScreen : Component
{
    public const int INITIAL_BET_AMOUNT = 50;
    public const int INITIAL_BET_BALLS = 5;
    public const float NotEnoughCoinsSeconds = 2f;

    /// <summary>The balance that will remain once the stake is paid.</summary>
    public UIText? totalCoins;
    public UIText? betBallsText;
    public UIText? betAmountText;
    public UIText? winAmountText;
    public SceneObject? noEnoughCoinsPopUp;

    /// <summary>
    /// The "coins left" caption with <see cref="totalCoins"/> gives way to <see cref="shortfallText"/> while the
    /// stake is above the balance: a clamped "0 left" would read as if the bet could still be paid.
    /// </summary>
    public SceneObject? coinsLeft;
    public UIText? shortfallText;

    /// <summary>
    /// Shown instead of the steppers while the balance is below the smallest stake: where coins are earned,
    /// with the ways there (a quick match, training), so a player with an empty purse always has a game.
    /// </summary>
    public SceneObject? earnOffer;

    public override void OnActivated()
    {
        var menu = Menu();
        if (menu is not null)
        {
            menu.betAmount = INITIAL_BET_AMOUNT;
            menu.betBalls = INITIAL_BET_BALLS;
        }
        noEnoughCoinsPopUp?.SetActive(false);
        ShowAmount();
        ShowBalls();
    }

    public override void OnFrame()
    {
        var menu = Menu();
        if (menu is null) return;
        // The win follows the stake as it is shown.
        int shownAmount = betAmountText is not null && int.TryParse(betAmountText.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int a) ? a : menu.betAmount;
        winAmountText?.SetNumber(BetRules.Winnings(shownAmount));
        int balance = Balance();
        totalCoins?.SetNumber(BetRules.Remaining(balance, menu.betAmount));
        ShowShortfall(BetRules.Shortfall(balance, menu.betAmount));
        bool broke = balance < BetRules.MinAmount;
        if (earnOffer is not null && earnOffer.ActiveSelf != broke) earnOffer.SetActive(broke);
    }

    private void ShowShortfall(int shortfall)
    {
        bool lacking = shortfall > 0;
        coinsLeft?.SetActive(!lacking);
        if (shortfallText is null) return;
        shortfallText.GameObject.SetActive(lacking);
        if (lacking) shortfallText.Text = string.Create(CultureInfo.InvariantCulture, $"NEED {shortfall} MORE");
    }

    public void IncreaseBetBalls() => Change(BetRules.IncreaseBalls, amountToo: false);

    public void DecreaseBetBalls() => Change(BetRules.DecreaseBalls, amountToo: false);

    public void IncreaseBetAmount() => Change(BetRules.IncreaseAmount, amountToo: true);

    public void DecreaseBetAmount() => Change(BetRules.DecreaseAmount, amountToo: true);

    public void NextButtonOnBetScreen()
    {
        var menu = Menu();
        if (menu is null) return;
        int balance = Balance();
        if (Log.IsTraceEnabled) Log.Trace($"Bet {menu.betAmount} of {balance} coins");
        if (!BetRules.CanAfford(balance, menu.betAmount))
        {
            Log.Error("Not Enough Coins !!");
            // Each press runs its own pop-up, which hides it 2 s after that press.
            StartRoutine(ShowNotEnoughCoins());
        }
        else
        {
            menu.NextButtonOnBetScreen();
        }
        PluginHandler.instance?.ShowInterstitial();
    }

    private IEnumerator ShowNotEnoughCoins()
    {
        noEnoughCoinsPopUp?.SetActive(true);
        yield return Wait.Seconds(NotEnoughCoinsSeconds);
        noEnoughCoinsPopUp?.SetActive(false);
    }

    private void Change(Func<Bet, Bet> rule, bool amountToo)
    {
        var menu = Menu();
        if (menu is null) return;
        var bet = rule(new Bet(menu.betAmount, menu.betBalls));
        menu.betAmount = bet.Amount;
        menu.betBalls = bet.Balls;
        if (amountToo) ShowAmount();
        ShowBalls();
    }

    private void ShowAmount()
    {
        var menu = Menu();
        if (menu is not null) betAmountText?.SetNumber(menu.betAmount);
    }

    private void ShowBalls()
    {
        var menu = Menu();
        if (menu is not null) betBallsText?.SetNumber(menu.betBalls);
    }

    private int Balance() => CoinLedger.Balance(Host);

    private static MenuController? Menu()
    {
        var menu = MenuController.SharedInstance;
        if (menu is null) Log.Error("Unable to get MenuController");
        return menu;
    }
}

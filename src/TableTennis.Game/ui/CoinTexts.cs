using TableTennis.Engine.Core;
using TableTennis.Engine.UI;
using TableTennis.Game.Settings;

namespace TableTennis.Game.UI;

/// <summary>Keeps a coin-balance text on the stored balance, read afresh every frame.</summary>
public abstract class CoinText : Component
{
    public UIText? totalCoins;

    public override void OnFrame()
    {
        int coins = GeneralManager.instance?.GetTotalCoins() ?? Host.Store.GetInt(PrefKeys.TotalCoins, PrefKeys.TotalCoinsDefault);
        // An unchanged number makes no new string.
        totalCoins?.SetNumber(coins);
    }
}

/// <summary>The balance on the main menu.</summary>
public sealed class MainMenuScreen : CoinText;

/// <summary>The balance on the in-match pause menu.</summary>
public sealed class PauseMenuPanel : CoinText;

/// <summary>The balance on the play-mode menu.</summary>
public sealed class PractiseModeScreen : CoinText;

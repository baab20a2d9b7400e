using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;
using TableTennis.Engine.UI;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Arcade;

/// <summary>
/// The arcade result: shown once when an arcade game is over. No balls left to return is a win, paid
/// twice the stake; the stake itself was taken when the bet was placed.
/// </summary>
public sealed class ArcadeModeResultScreen : Component
{
    public SceneObject? loseScreen;
    public SceneObject? winScreen;
    public UIText? earnedText;

    /// <summary>True when the last showing was a win (and paid).</summary>
    public bool IsWin { get; private set; }

    // The screen is shown again whenever something hid it while the game is over; the bet is settled once.
    private bool _settled;

    public override void OnActivated()
    {
        var settings = GeneralManager.instance;
        loseScreen?.SetActive(false);
        winScreen?.SetActive(false);
        if (settings is null)
        {
            Log.Error("Unable to get General Manager" + nameof(ArcadeModeResultScreen));
            return;
        }
        int earned = ArcadeRules.Payout(settings.betAmount);
        if (earnedText is not null) earnedText.Text = earned.ToString(System.Globalization.CultureInfo.InvariantCulture);
        IsWin = ArcadeRules.IsWon(settings.ballCounterArcadeMode);
        if (!IsWin)
        {
            _settled = true;
            loseScreen?.SetActive(true);
            Log.Info($"Arcade lost: {settings.ballCounterArcadeMode} balls still to return");
            return;
        }
        winScreen?.SetActive(true);
        if (_settled) return;
        _settled = true;
        CoinLedger.Credit(Host, earned, "arcade won");
        Log.Info($"Arcade won: {earned} coins paid");
    }
}

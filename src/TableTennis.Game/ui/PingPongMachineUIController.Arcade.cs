using TableTennis.Game.Match;
using TableTennis.Game.Settings;

namespace TableTennis.Game.UI;

/// <summary>The end of an arcade game: its result screen, shown once.</summary>
public sealed partial class PingPongMachineUIController
{
    private bool _arcadeResultShown;

    /// <summary>Once the arcade game is over, shows its result screen (which settles the bet) a single time.</summary>
    private void ShowArcadeResultWhenOver()
    {
        if (_arcadeResultShown || Mode != GeneralManager.GAME_MODE.ARCADE_MODE) return;
        if (GameManager.Instance?.gameState != GameState.GameOver || arcadeModeResultScreen is null) return;
        _arcadeResultShown = true;
        arcadeModeResultScreen.SetActive(true);
    }
}

using TableTennis.Game.Settings;
using Mode = TableTennis.Game.Settings.GeneralManager.GAME_MODE;

namespace TableTennis.Game.UI;

/// <summary>Following one of the game's own advertisements from the pause menu.</summary>
public sealed partial class PingPongMachineUIController
{
    /// <summary>
    /// Leaves the match for the menus, which reopen by the mode: the bet screen, or the tournament's
    /// screen. The same way out as the pause menu's main-menu button, chosen by the player's own press.
    /// </summary>
    public void LeaveForAdvertised(Mode mode)
    {
        Host.Clock.TimeScale = 1f;
        var settings = GeneralManager.instance;
        if (settings is not null) settings.currentGameMode = mode;
        InGame_Screen?.SetActive(false);
        PauseMenuScreen?.SetActive(false);
        LoadMenuScene();
    }
}

using TableTennis.Game.Settings;
using Mode = TableTennis.Game.Settings.GeneralManager.GAME_MODE;

namespace TableTennis.Game.UI;

/// <summary>Where the button of one of the game's own advertisements leads in the menus.</summary>
public sealed partial class MenuController
{
    /// <summary>Opens the screen of <paramref name="mode"/>: the bet screen, the World Championship bracket, or the career menu with the League.</summary>
    public void OpenAdvertised(Mode mode)
    {
        switch (mode)
        {
            case Mode.ARCADE_MODE:
                SetMode(Mode.ARCADE_MODE);
                ArcadeBtn();
                break;
            case Mode.WORLD_CHAMPIONSHIP when CareerLocks.IsWorldChampionshipUnlocked(Host.Store):
                SetMode(Mode.WORLD_CHAMPIONSHIP);
                EnterTournament(Mode.WORLD_CHAMPIONSHIP);
                break;
            default:
                // The League starts from the career menu, where the club is picked.
                CareerBtn();
                break;
        }
    }
}

using TableTennis.Engine.UI;
using TableTennis.Game.Settings;

namespace TableTennis.Game.UI;

/// <summary>The menu's optional win or lose picture, and the way back into a tournament after its match.</summary>
public sealed partial class MenuController
{
    public const string YouWinPicture = "Textures/YOU WIN";
    public const string YouLosePicture = "Textures/YOU LOSE";

    /// <summary>Set by the scene; nothing in code sets it.</summary>
    public bool isPlayerWin;

    /// <summary>Shows the win or lose picture; a picture that does not exist leaves the image empty.</summary>
    public void GameDecision()
    {
        Open(WinLoseScreen);
        if (WinLoseImg is null) return;
        string path = isPlayerWin ? YouWinPicture : YouLosePicture;
        WinLoseImg.Texture = Host.Pictures.Contains(path) ? path : null;
    }

    partial void EnterTournamentByMode(GeneralManager.GAME_MODE mode, ref bool entered)
    {
        switch (mode)
        {
            case GeneralManager.GAME_MODE.WORLD_CHAMPIONSHIP:
                WorldChampionShip_Btn();
                entered = true;
                break;
            case GeneralManager.GAME_MODE.WORLD_DOMINANCE:
                onWorldDominanceClick();
                entered = true;
                break;
            case GeneralManager.GAME_MODE.LEAGUE:
                // Straight to the bracket with the stored club: no club choice and no advertisement.
                onLeagueChampionshipClick();
                entered = true;
                break;
        }
    }
}

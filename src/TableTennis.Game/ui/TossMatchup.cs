using TableTennis.Engine.Core;
using TableTennis.Engine.UI;

namespace TableTennis.Game.UI;

/// <summary>Shows on the toss screen who plays whom: the player's country and the chosen opponent, each with its flag.</summary>
public sealed class TossMatchup : Component
{
    public UIImage? playerFlag;
    public UIText? playerName;
    public UIImage? opponentFlag;
    public UIText? opponentName;

    public override void OnActivated()
    {
        var menu = MenuController.SharedInstance;
        if (menu is null) return;
        int player = menu.PlayerCountry();
        int opponent = menu.OpponentCountryIndex;
        menu.SetFlag(playerFlag, player);
        menu.SetFlag(opponentFlag, opponent);
        if (playerName is not null) playerName.Text = menu.CountryName(player);
        if (opponentName is not null) opponentName.Text = menu.CountryName(opponent);
    }
}

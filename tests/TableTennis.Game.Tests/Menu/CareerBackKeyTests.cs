using TableTennis.Game.Settings;

namespace TableTennis.Game.Tests.Menu;

/// <summary>The back key on the World Championship's bracket and the League's club choice leads to the career menu.</summary>
public class CareerBackKeyTests
{
    [Theory]
    [InlineData("bracket")]
    [InlineData("club choice")]
    public void TheBackKeyLeavesForTheCareerMenu(string screen)
    {
        using var rig = new MenuRig(s =>
        {
            s.SetInt(PrefKeys.IsWorldChampionshipUnlocked, 1);
            s.SetInt(PrefKeys.PlayerCountryIndex, 9);
            s.SetInt(PrefKeys.LeagueTeamIndex, 4);
        });
        rig.Menu.CareerBtn();
        rig.Host.RunFrames(1);
        if (screen == "bracket") rig.Menu.WorldChampionShip_Btn();
        else
        {
            rig.Menu.onLeagueMatchClick();
            rig.Click("LeagueRight"); // a club on offer, not chosen
        }
        rig.Host.RunFrames(1);
        Assert.Equal(new[] { screen == "bracket" ? "WorldChampionshipScreen" : "leaguematch" }, rig.OpenScreens());

        rig.Back();

        Assert.Equal(new[] { "carrierMenu" }, rig.OpenScreens());
        Assert.Equal(4, rig.Store.GetInt(PrefKeys.LeagueTeamIndex)); // backing out chooses nothing
        Assert.Equal(9, rig.Store.GetInt(PrefKeys.PlayerCountryIndex));
    }
}

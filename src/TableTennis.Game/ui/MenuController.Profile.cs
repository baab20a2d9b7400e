using TableTennis.Engine.Logging;
using TableTennis.Game.Settings;

namespace TableTennis.Game.UI;

/// <summary>
/// The profile: the player's name and country. Confirming it starts a new career (every tournament's
/// progress and both unlocks reset); coins, sound settings and the difficulty stay as they are.
/// </summary>
public sealed partial class MenuController
{
    /// <summary>Most characters a name may have; the input refuses more.</summary>
    public const int NameLimit = 16;

    /// <summary>The splash delay lands here: the profile on a first start, else the main menu.</summary>
    public void setPlayerProfile()
    {
        SetState("setPlayerProfile");
        SaveUserName();
        if (Host.Store.GetInt(PrefKeys.IsProfileNotSelected, 0) != 0) Open(MainMenuScreen);
        else Open(PlayerProfileScreen);
    }

    public void SaveUserName()
    {
        UserName = PlayerName?.Text ?? "";
        Log.Trace("SaveUserName: " + UserName);
    }

    /// <summary>The main menu's profile control: the profile screen again (confirming it resets the career).</summary>
    public void OnChangeTeamButtonClick()
    {
        CloseAllScreen();
        if (PlayerName is not null && PlayerName.Text.Length == 0) PlayerName.Text = Host.Store.GetString(PrefKeys.PlayerName, PrefKeys.PlayerNameMenuDefault);
        ShowPlayerCountry();
        Open(PlayerProfileScreen);
    }

    public void PlayerCountrySelect_LeftArrow() => StepPlayerCountry(CountryStep.Left(PlayerCountry(), Math.Clamp(OpponentCountryIndex, 0, CountryStep.Last)));

    public void PlayerCountrySelect_RightArrow() => StepPlayerCountry(CountryStep.Right(PlayerCountry(), Math.Clamp(OpponentCountryIndex, 0, CountryStep.Last)));

    // The choice is stored at once, even if the profile is never confirmed.
    private void StepPlayerCountry(int country)
    {
        var settings = GeneralManager.instance;
        if (settings is not null) settings.SetPlayerCountryIndex(country);
        else Host.Store.SetInt(PrefKeys.PlayerCountryIndex, country);
        ShowPlayerCountry();
    }

    /// <summary>Confirms the profile and starts a new career; an empty name does nothing.</summary>
    public void setPlayerProfile_NextBtn()
    {
        string name = PlayerName?.Text ?? "";
        if (name.Length == 0) return;
        var store = Host.Store;
        store.SetInt(PrefKeys.WorldDominanceCompletedIndex, 1);
        store.SetInt(PrefKeys.IsWorldDominanceUnlocked, 0);
        store.SetInt(PrefKeys.IsWorldChampionshipUnlocked, 0);
        store.SetInt(PrefKeys.LeagueKnockOut, 0);
        store.SetInt(PrefKeys.LeagueSemiFinal, 0);
        store.SetInt(PrefKeys.LeagueFinal, 0);
        store.SetInt(PrefKeys.KnockOut, 0);
        store.SetInt(PrefKeys.SemiFinal, 0);
        store.SetInt(PrefKeys.Final, 0);
        store.SetInt(PrefKeys.IsProfileNotSelected, 1);
        store.SetString(PrefKeys.PlayerName, name);
        CloseAllScreen();
        MainMenu();
    }
}

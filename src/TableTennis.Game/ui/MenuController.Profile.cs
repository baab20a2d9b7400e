using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;
using TableTennis.Engine.UI;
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

    /// <summary>The profile's way back to the main menu, shown only once a profile exists.</summary>
    public SceneObject? ProfileBackButton;

    /// <summary>The profile's confirm control: alone in the middle on a first start, beside the back control later.</summary>
    public UIRect? ProfileConfirmButton;

    /// <summary>Where the confirm control sits when the back control is beside it (and, with x 0, when alone).</summary>
    public Vector2 ProfileConfirmPosition = new(0, 58);

    // The country the profile screen opened with, put back when the player leaves it without confirming.
    private int _countryBeforeProfile = -1;

    /// <summary>The splash delay lands here: the profile on a first start, else the main menu.</summary>
    public void setPlayerProfile()
    {
        SetState("setPlayerProfile");
        SaveUserName();
        if (Host.Store.GetInt(PrefKeys.IsProfileNotSelected, 0) != 0) Open(MainMenuScreen);
        else OpenProfile(canGoBack: false);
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
        OpenProfile(canGoBack: Host.Store.GetInt(PrefKeys.IsProfileNotSelected, 0) != 0);
    }

    /// <summary>
    /// Leaves a reopened profile for the main menu with nothing changed: the name field shows the stored name
    /// again and a country stepped to meanwhile is put back, so only confirming starts a new career.
    /// </summary>
    public void ProfileBackBtn()
    {
        if (_countryBeforeProfile >= 0 && _countryBeforeProfile != PlayerCountry()) StepPlayerCountry(_countryBeforeProfile);
        _countryBeforeProfile = -1;
        if (PlayerName is not null) PlayerName.Text = Host.Store.GetString(PrefKeys.PlayerName, PrefKeys.PlayerNameMenuDefault);
        CloseAllScreen();
        MainMenu();
    }

    // A first start has nowhere to go back to: the confirm control then stands alone.
    private void OpenProfile(bool canGoBack)
    {
        _countryBeforeProfile = canGoBack ? PlayerCountry() : -1;
        ProfileBackButton?.SetActive(canGoBack);
        if (ProfileConfirmButton is not null) ProfileConfirmButton.Position = canGoBack ? ProfileConfirmPosition : new Vector2(0, ProfileConfirmPosition.Y);
        Open(PlayerProfileScreen);
        // On a first start the name is the first thing to give: the field takes the keyboard at once. A
        // reopened profile waits for a click or the ring, so a stray Enter does not start a new career.
        if (!canGoBack) PlayerName?.Focus();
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
        // A new player: the first match explains the game again.
        FirstMatchHints.Set(store, true);
        store.SetString(PrefKeys.PlayerName, name);
        _countryBeforeProfile = -1;
        CloseAllScreen();
        MainMenu();
    }
}

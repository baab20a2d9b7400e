using System.Collections;
using TableTennis.Engine.Audio;
using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;
using TableTennis.Engine.UI;
using TableTennis.Game.Content;
using TableTennis.Game.Scenes;
using TableTennis.Game.Services;
using TableTennis.Game.Settings;

namespace TableTennis.Game.UI;

/// <summary>
/// The menu scene's controller: owns every menu screen, opens exactly the one a button asks for, plays
/// the menu music and hands over to the match scene. Coming back from a match it reopens the screen of
/// the mode just played. Screens are objects switched on and off; which one is on is the menu's state.
/// </summary>
public sealed partial class MenuController : Component
{
    private static MenuController? _instance
    {
        get => SharedInstances.Peek<MenuController>();
        set => SharedInstances.Set(value);
    }

    public SceneObject? SplashScreen;
    public SceneObject? exitGameScreen;
    public SceneObject? PlayerProfileScreen;
    public SceneObject? MainMenuScreen;
    public SceneObject? WinLoseScreen;
    public SceneObject? PractiseModeScreen;
    public SceneObject? OpponentSelectScreen;
    public SceneObject? InGameScreen;
    public SceneObject? carrierMenu;
    public SceneObject? worldDominanceScreen;
    public SceneObject? leaguematch;
    public SceneObject? leagueOppMatch;
    public SceneObject? LoadingScreen;
    public SceneObject? PauseMenuScreen;
    public SceneObject? InGameHUD_Screen_Arcade;
    public SceneObject? InGameHUD_Screen_Career;
    public SceneObject? AchievementScreen;
    public SceneObject? SettingScreen;
    public SceneObject? HelpScreen;
    public SceneObject? AboutUsScreen;
    public SceneObject? LeaderBoardScreen;
    public SceneObject? WorldChampionshipScreen;
    public SceneObject? SetselectionScreen;
    public SceneObject? BetScreen;
    public SceneObject? difficultySelectionScreen;
    public SceneObject? tossScreen;
    public SceneObject? shopScreen;
    public SceneObject? MenuOtherOption;
    public SceneObject? VFX_On;
    public SceneObject? VFX_Off;
    public SceneObject? Music_Off;
    public SceneObject? Music_On;
    public UIText? PlayerCountryName;
    /// <summary>The profile's name input.</summary>
    public UITextInput? PlayerName;
    public UIText? OpponentCountryName;
    public UIText? InGame_PlayerScore;
    public UIText? InGame_OpponentScore;
    public UIText? LeagueCountryName;
    public UIText? LeagueOppCountryName;
    public UIImage? PlayerCountryFlag;
    public UIImage? OpponentCountryFlag;
    public UIImage? InGame_PlayerFlag;
    public UIImage? InGame_OpponentFlag;
    public UIImage? LeagueTeamFlag;
    public UIImage? LeagueOppTeamFlag;
    public UIImage? WinLoseImg;
    /// <summary>Coins staked on the next arcade game; the bet screen sets it.</summary>
    public int betAmount = 50;
    /// <summary>Balls of the next arcade game; the bet screen sets it.</summary>
    public int betBalls;
    public UIImage? PCFlag;
    public UIText? PCName;
    /// <summary>Editor-only reset of the profile; a built game never acts on it.</summary>
    public bool isResetData;
    /// <summary>Country flags (picture paths), in the order of the country table.</summary>
    public string[] Flags = Array.Empty<string>();
    /// <summary>Quick-match opponent, 0-15.</summary>
    public int OpponentCountryIndex;
    public string UserName = "";
    /// <summary>Club emblems (picture paths), in the order of the club table.</summary>
    public string[] LeagueFlags = Array.Empty<string>();
    public AudioClip? menuBackgroundSound;
    public AudioSource? audioSource;
    public string _currentState = "";
    public string previousState = "";
    public bool isPlayingArcade;
    public bool isPlayingCareer;
    public SceneObject? MultiplayerScreen;
    public bool isDisplayHUD;
    public int PlayerScore;
    public int OpponentScore;

    private readonly HashSet<string> _warnedKeys = new(StringComparer.Ordinal);

    /// <summary>The menu controller of the loaded menu scene, or null outside it.</summary>
    public static MenuController? SharedInstance
    {
        get
        {
            var live = _instance;
            if (live is not null) return live;
            live = GameHost.CurrentOrNull?.FindComponent<MenuController>();
            if (live is not null) _instance = live;
            return live;
        }
    }

    public override void OnCreated() => _instance = this;

    public override void OnActivated() => ShowSoundPictures();

    public override void OnStarted()
    {
        var services = PluginHandler.instance;
        if (services is not null) services.StartSdk();
        else Log.Error("Unable to get PluginHandler");
        setGameData();
        DailyTopUp.Apply(Host);
        audioSource = GetComponent<AudioSource>();
        if (audioSource is null) Log.Error("Unable to get Audio Source " + GetType().Name);
        PlaySound(menuBackgroundSound, true);
        ShowPlayerCountry();
        CloseAllScreen();
        EnterByGameMode();
        var settings = GeneralManager.instance;
        if (settings is not null) settings.bShowShopScreen = false;
    }

    /// <summary>Reopens the screen of the mode just played, or the main menu (with the shop over it when asked).</summary>
    private void EnterByGameMode()
    {
        if (Host.Store.GetInt(PrefKeys.IsProfileNotSelected, 0) == 0)
        {
            Splash();
            return;
        }
        var settings = GeneralManager.instance;
        switch (settings?.currentGameMode ?? GeneralManager.GAME_MODE.NONE)
        {
            case GeneralManager.GAME_MODE.WORLD_CHAMPIONSHIP:
                EnterTournament(GeneralManager.GAME_MODE.WORLD_CHAMPIONSHIP);
                break;
            case GeneralManager.GAME_MODE.WORLD_DOMINANCE:
                EnterTournament(GeneralManager.GAME_MODE.WORLD_DOMINANCE);
                break;
            case GeneralManager.GAME_MODE.LEAGUE:
                EnterTournament(GeneralManager.GAME_MODE.LEAGUE);
                break;
            case GeneralManager.GAME_MODE.ARCADE_MODE:
                ArcadeBtn();
                break;
            case GeneralManager.GAME_MODE.QUICK_PLAY:
                QuickMatchBtn();
                break;
            default:
                MainMenu();
                if (settings is { bShowShopScreen: true }) LeaderBoardBtn();
                break;
        }
    }

    public override void OnFrame()
    {
        if (LoadingScreen is { ActiveInHierarchy: true })
        {
            // The scene is about to change; the badge is not shown again.
            PCFlag?.GameObject.SetActive(false);
            PCName?.GameObject.SetActive(false);
        }
        UpdateCornerBadge();
        int player = PlayerCountry();
        OpponentCountryIndex = CountryStep.AwayFrom(OpponentCountryIndex, player);
        if (Host.Input.BackPressed && !ServiceEnvironment.For(Host).Stage.BlocksKeys(Host.Clock.FrameCount)) OnBackKey();
    }

    /// <summary>The back key, by the first screen of this list that is on.</summary>
    private void OnBackKey()
    {
        if (IsOn(exitGameScreen)) exitGameScreen!.SetActive(false);
        else if (IsOn(PlayerProfileScreen) && IsOn(ProfileBackButton)) ProfileBackBtn();
        else if (IsOn(PlayerProfileScreen)) exitGameScreen?.SetActive(true);
        // The set-count choice lies over the play modes: the back key puts it away and stays there.
        else if (IsOn(PractiseModeScreen) && IsOn(SetselectionScreen)) SetselectionScreen!.SetActive(false);
        else if (IsOn(PractiseModeScreen)) SettingBackBtn();
        else if (IsOn(difficultySelectionScreen)) DifficultyBackButton();
        else if (IsOn(OpponentSelectScreen)) QuickMatchBtn();
        else if (IsOn(tossScreen)) BackFromBetScreen();
        else if (IsOn(SettingScreen)) SettingBackBtn();
        else if (IsOn(HelpScreen)) HelpBackBtn();
        else if (IsOn(BetScreen)) BackFromBetScreen();
        else if (IsOn(carrierMenu)) backtocarriermenu();
        else if (IsOn(worldDominanceScreen) || IsOn(WorldChampionshipScreen) || IsOn(leaguematch)) CareerBtn();
        // A desktop player expects a way back from every screen: each of these goes where its back button goes.
        else if (IsOn(AboutUsScreen)) AboutUsBackBtn();
        else if (IsOn(AchievementScreen)) AchievementBackBtn();
        else if (IsOn(MultiplayerScreen)) MultiplayerBackBtn();
        else if (IsOn(leagueOppMatch)) onLeagueMatchClick();
        else if (IsOn(MainMenuScreen)) exitGameScreen?.SetActive(true);
    }

    /// <summary>Switches every menu screen off; screens a scene does not have are skipped.</summary>
    public void CloseAllScreen()
    {
        Close(SplashScreen);
        Close(PlayerProfileScreen);
        Close(MainMenuScreen);
        Close(PractiseModeScreen);
        Close(OpponentSelectScreen);
        Close(InGameScreen);
        Close(AchievementScreen);
        Close(SettingScreen);
        Close(HelpScreen);
        Close(AboutUsScreen);
        Close(LeaderBoardScreen);
        Close(WorldChampionshipScreen);
        Close(carrierMenu);
        Close(worldDominanceScreen);
        Close(leaguematch);
        Close(leagueOppMatch);
        Close(LoadingScreen);
        Close(BetScreen);
        Close(difficultySelectionScreen);
        Close(tossScreen);
        Close(shopScreen);
        Close(exitGameScreen);
        Close(MultiplayerScreen);
    }

    // Tournaments: the career's own operations take over once the tables are in this build.
    partial void EnterTournamentByMode(GeneralManager.GAME_MODE mode, ref bool entered);

    private void EnterTournament(GeneralManager.GAME_MODE mode)
    {
        bool entered = false;
        EnterTournamentByMode(mode, ref entered);
        if (!entered) CareerBtn();
    }

    /// <summary>Fills the in-match score panel of the menu scene; nothing in the game calls it.</summary>
    public void DisplayHUD()
    {
        SetFlag(InGame_PlayerFlag, PlayerCountry());
        InGame_PlayerScore?.SetNumber(PlayerScore);
        SetFlag(InGame_OpponentFlag, OpponentCountryIndex);
        InGame_OpponentScore?.SetNumber(OpponentScore);
    }

    // Shared helpers

    /// <summary>
    /// A stored table index read as the nearest value in <paramref name="lo"/>..<paramref name="hi"/>; a value
    /// outside (only a hand-edited save holds one) is warned about once per key and left in the store as it is.
    /// </summary>
    public int ReadStoredIndex(string key, int lo = 0, int hi = CountryStep.Last, int absent = 0)
    {
        int raw = Host.Store.GetInt(key, absent);
        if (raw >= lo && raw <= hi) return raw;
        int near = Math.Clamp(raw, lo, hi);
        if (_warnedKeys.Add(key)) Log.Warning($"Stored {key} {raw} is outside {lo}-{hi}; using {near}.");
        return near;
    }

    /// <summary>The player's country from the store, kept within the table.</summary>
    public int PlayerCountry() => ReadStoredIndex(PrefKeys.PlayerCountryIndex);

    /// <summary>The name of country <paramref name="index"/> in the country table (the first for an index outside it).</summary>
    public string CountryName(int index) => (uint)index < (uint)TEAMS.Count ? TEAMS[index] : TeamNames.Of(TeamNames.Countries, index);

    /// <summary>The name of club <paramref name="index"/> in the club table (the first for an index outside it).</summary>
    public string ClubName(int index) => (uint)index < (uint)LEAGUE_TEAMS.Count ? LEAGUE_TEAMS[index] : TeamNames.Of(TeamNames.Clubs, index);

    private void ShowPlayerCountry()
    {
        int p = PlayerCountry();
        SetFlag(PlayerCountryFlag, p);
        if (PlayerCountryName is not null) PlayerCountryName.Text = CountryName(p);
    }

    private void ShowOpponent()
    {
        SetFlag(OpponentCountryFlag, OpponentCountryIndex);
        if (OpponentCountryName is not null) OpponentCountryName.Text = CountryName(OpponentCountryIndex);
    }

    private void UpdateCornerBadge()
    {
        if (IsOn(leagueOppMatch) || IsOn(leaguematch))
        {
            int club = LeagueBadgeClub();
            SetPicture(PCFlag, LeagueFlags, club);
            SetText(PCName, ClubName(club));
            return;
        }
        // The badge shows the emblem of the table position the player's country holds.
        SetPicture(PCFlag, LeagueFlags, PlayerCountry());
        SetText(PCName, Host.Store.GetString(PrefKeys.PlayerName, PrefKeys.PlayerNameMenuDefault));
    }

    partial void LeagueBadgeClubOverride(ref int club);

    private int LeagueBadgeClub()
    {
        int club = ReadStoredIndex(PrefKeys.LeagueTeamIndex);
        LeagueBadgeClubOverride(ref club);
        return Math.Clamp(club, 0, CountryStep.Last);
    }

    public void SetFlag(UIImage? image, int country) => SetPicture(image, Flags, country);

    private static void SetPicture(UIImage? image, string[] pictures, int index)
    {
        if (image is null || pictures.Length == 0) return;
        string path = pictures[Math.Clamp(index, 0, pictures.Length - 1)];
        if (!ReferenceEquals(image.Texture, path)) image.Texture = path;
    }

    private static void SetText(UIText? text, string value)
    {
        if (text is not null && !string.Equals(text.Text, value, StringComparison.Ordinal)) text.Text = value;
    }

    private void SetState(string state)
    {
        previousState = _currentState;
        _currentState = state;
    }

    private static void SetMode(GeneralManager.GAME_MODE mode)
    {
        var settings = GeneralManager.instance;
        if (settings is not null) settings.currentGameMode = mode;
        else Log.Error("Unable to get GeneralManager");
    }

    /// <summary>Asks the services for a full-window advertisement; returns at once.</summary>
    private static void Ad()
    {
        var services = PluginHandler.instance;
        if (services is not null) services.ShowInterstitial();
        else Log.Error("Unable to get PluginHandler");
    }

    private static bool IsOn(SceneObject? screen) => screen is { ActiveSelf: true, IsDestroyed: false };

    private static void Open(SceneObject? screen)
    {
        if (screen is null) return;
        screen.SetActive(true);
        // One line a screen: a log then tells the way a player went through the menus.
        Log.Info("Menu screen: " + screen.Name);
    }

    private static void Close(SceneObject? screen) => screen?.SetActive(false);
}

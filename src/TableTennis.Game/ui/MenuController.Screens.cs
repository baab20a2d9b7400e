/*
 * Moves the menu from screen to screen and into a match. A handler usually hides everything with
 * CloseAllScreen and then opens its target; MainMenu, PlayMode and OpponentSelection only open, so
 * their callers close first. A quick match runs through difficulty, opponent and toss, leaving its
 * choices in GeneralManager and the store on the way. Arcade goes through the bet screen, and
 * training goes straight to InGame, which loads the match scene. The game mode has to be set
 * before InGame, which does not set one itself.
 */
using System.Collections;
using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;

namespace TableTennis.Game.UI;

/// <summary>
/// The menu's buttons: each closes the screens and opens the one it leads to, along the menu's screen
/// graph, and the way into a match sets the game mode and the keys the match scene reads.
/// </summary>
public sealed partial class MenuController
{
    public void Splash()
    {
        SetState("Splash");
        CloseAllScreen();
        Open(SplashScreen);
        StartRoutine(SplashDelay());
    }

    /// <summary>
    /// Runs as a routine, so the splash stays up for half a second without blocking frames. The
    /// screens are closed here because setPlayerProfile opens the profile or the main menu without
    /// closing anything.
    /// </summary>
    private IEnumerator SplashDelay()
    {
        yield return Wait.Seconds(0.5f);
        CloseAllScreen();
        setPlayerProfile();
    }

    public void MainMenu()
    {
        SetState("MainMenu");
        Open(MainMenuScreen);
        Log.Trace($"MainMenu: name '{Host.Store.GetString(PrefKeys.PlayerName, PrefKeys.PlayerNameMenuDefault)}', country {Host.Store.GetInt(PrefKeys.PlayerCountryIndex, 0)}, profile {Host.Store.GetInt(PrefKeys.IsProfileNotSelected, 0)}");
    }

    public void PlayModeBtn()
    {
        CloseAllScreen();
        PlayMode();
        Ad();
    }

    /// <summary>
    /// Leaves the closing of other screens to the caller, as PlayModeBtn does.
    /// </summary>
    public void PlayMode()
    {
        SetState("PracticeMode");
        Open(PractiseModeScreen);
    }

    public void QuickMatchBtn()
    {
        SetMode(GeneralManager.GAME_MODE.QUICK_PLAY);
        CloseAllScreen();
        Open(difficultySelectionScreen);
    }

    public void DifficultySelected_Beginner() => DifficultySelected(GeneralManager.AIDifficulty.EASY1);

    public void DifficultySelected_Intermediate() => DifficultySelected(GeneralManager.AIDifficulty.MEDIUM1);

    public void DifficultySelected_Expert() => DifficultySelected(GeneralManager.AIDifficulty.HARD1);

    /// <summary>
    /// Keeps the choice twice: in GeneralManager for the running game and as a number in the store.
    /// Without a GeneralManager the error is logged, but the choice is still stored and the menu
    /// moves on.
    /// </summary>
    private void DifficultySelected(GeneralManager.AIDifficulty difficulty)
    {
        var settings = GeneralManager.instance;
        if (settings is not null) settings.difficulty = difficulty;
        else Log.Error("Unable to get GeneralManager");
        Host.Store.SetInt(PrefKeys.AIDifficulty, (int)difficulty);
        CloseAllScreen();
        OpponentSelection();
        Ad();
    }

    public void OpponentSelection()
    {
        SetState("OpponentSelection");
        Open(OpponentSelectScreen);
        ShowOpponent();
    }

    public void GotoOpponentSelection() => BackToOpponentSelection();

    public void PlayWithOpponentBtn() => BackToOpponentSelection();

    public void BackFromTossScreen() => BackToOpponentSelection();

    /// <summary>
    /// OpponentCountryIndex is not reset, so the selection comes back with the country last stepped
    /// to.
    /// </summary>
    private void BackToOpponentSelection()
    {
        CloseAllScreen();
        OpponentSelection();
    }

    public void OpponentCountrySelect_LeftArrow()
    {
        // The clamp brings the index into 0 to CountryStep.Last before stepping, so an index of -1
        // steps as if it were 0. The player's country goes in as the other side; the profile's
        // arrows call the same helper with the two roles swapped.
        OpponentCountryIndex = CountryStep.Left(Math.Clamp(OpponentCountryIndex, 0, CountryStep.Last), PlayerCountry());
        ShowOpponent();
    }

    public void OpponentCountrySelect_RightArrow()
    {
        OpponentCountryIndex = CountryStep.Right(Math.Clamp(OpponentCountryIndex, 0, CountryStep.Last), PlayerCountry());
        ShowOpponent();
    }

    public void ShowTossScreen()
    {
        CloseAllScreen();
        // The opponent is written to the store on leaving the selection; the arrow handlers
        // themselves set only the field.
        Host.Store.SetInt(PrefKeys.OppCountryIndex, OpponentCountryIndex);
        Open(tossScreen);
    }

    /// <summary>
    /// Does not set the game mode: NextButtonOnBetScreen does that once the stake is paid, so
    /// backing out of the bet screen costs nothing.
    /// </summary>
    public void ArcadeBtn()
    {
        CloseAllScreen();
        Open(BetScreen);
        isPlayingCareer = false;
    }

    /// <summary>Starts an arcade game; the bet screen calls it once the coins suffice. The stake is paid before the game.</summary>
    public void NextButtonOnBetScreen()
    {
        // Checked before the debit, so no coins are taken when there is nowhere to put the game's
        // settings.
        var settings = GeneralManager.instance;
        if (settings is null)
        {
            Log.Error("Unable to get GeneralManager");
            return;
        }
        // The bet screen only comes here when the balance covers the stake.
        if (!CoinLedger.Debit(Host, betAmount, "arcade stake")) return;
        // Written only after the debit went through; a refused debit leaves the settings untouched
        // and the bet screen open. The ball count also matters after the game, when the result
        // panel uses it to decide whether the arcade game was won.
        settings.ballCounterArcadeMode = betBalls;
        settings.betAmount = betAmount;
        settings.currentGameMode = GeneralManager.GAME_MODE.ARCADE_MODE;
        CloseAllScreen();
        InGame();
        Open(LoadingScreen);
    }

    /// <summary>
    /// Skips the difficulty and opponent screens, so whatever was chosen there earlier stays as it
    /// was.
    /// </summary>
    public void TrainingMode()
    {
        SetMode(GeneralManager.GAME_MODE.TRAINING_MODE);
        CloseAllScreen();
        InGame();
    }

    /// <summary>
    /// Opens a screen only and loads no match, although the game mode is already switched.
    /// </summary>
    public void MultiplayerBtn()
    {
        CloseAllScreen();
        SetMode(GeneralManager.GAME_MODE.MULTIPLAYER);
        Open(MultiplayerScreen);
        Log.Trace(" Comming Soon Multiplayer ");
    }

    /// <summary>
    /// Also where OpenAdvertised leads for any mode it has no open screen for, such as a World
    /// Championship that is still locked.
    /// </summary>
    public void CareerBtn()
    {
        CloseAllScreen();
        Open(carrierMenu);
        isPlayingArcade = false;
    }

    public void OneSetSelected() => SetCountSelected(1);

    public void ThreeSetSelected() => SetCountSelected(3);

    public void FiveSetSelected() => SetCountSelected(5);

    /// <summary>
    /// Stores the count without a range check; the buttons above pass 1, 3 or 5.
    /// </summary>
    private void SetCountSelected(int sets)
    {
        Host.Store.SetInt(PrefKeys.SelectedSetCount, sets);
        LoadArcadeMode();
    }

    /// <summary>Despite its name, opens the career menu (the set-count buttons lead there).</summary>
    public void LoadArcadeMode()
    {
        CloseAllScreen();
        Open(carrierMenu);
        isPlayingArcade = false;
    }

    /// <summary>Shows the loading screen and loads the match scene.</summary>
    public void InGame()
    {
        // The loading screen is opened before the scene load is requested, so it is what the
        // player sees meanwhile. Components of the match, such as its hints, read the game mode as
        // they start, which is why callers set it first.
        SetState("InGame");
        CloseAllScreen();
        Open(LoadingScreen);
        isDisplayHUD = true;
        Host.LoadScene(GameScenes.PingPongMode);
    }

    public void SettingBtn()
    {
        CloseAllScreen();
        Open(SettingScreen);
        Ad();
    }

    public void HelpBtn()
    {
        SetState("Help");
        CloseAllScreen();
        Open(HelpScreen);
        Ad();
    }

    public void AchievementBtn()
    {
        SetState("Achievement");
        CloseAllScreen();
        Open(AchievementScreen);
        Ad();
    }

    public void AboutUsBtn()
    {
        SetState("AboutUs");
        CloseAllScreen();
        Open(AboutUsScreen);
        Ad();
    }

    /// <summary>Opens the screen that holds the menu's shop.</summary>
    public void LeaderBoardBtn()
    {
        SetState("LeaderBoard");
        CloseAllScreen();
        Open(LeaderBoardScreen);
        Ad();
    }

    public void SettingBackBtn() => BackToMainMenu();

    public void HelpBackBtn() => BackToMainMenu();

    public void AboutUsBackBtn() => BackToMainMenu();

    public void LeaderBoardBackBtn() => BackToMainMenu();

    public void AchievementBackBtn() => BackToMainMenu();

    /// <summary>
    /// Unlike MainMenu, this does not call SetState itself.
    /// </summary>
    private void BackToMainMenu()
    {
        CloseAllScreen();
        Open(MainMenuScreen);
    }

    public void DifficultyBackButton() => BackToPlayMode();

    public void BackFromBetScreen() => BackToPlayMode();

    public void backtocarriermenu() => BackToPlayMode();

    public void MultiplayerBackBtn() => BackToPlayMode();

    /// <summary>
    /// Changes screens only: a game mode set on the way in, for example by QuickMatchBtn, stays set
    /// until another entry replaces it.
    /// </summary>
    private void BackToPlayMode()
    {
        CloseAllScreen();
        Open(PractiseModeScreen);
    }

    /// <summary>Leaves the game: the window closes after this frame and the process ends normally.</summary>
    public void ExitGameScreenYesPressed() => Host.Platform.Quit();

    /// <summary>
    /// Hiding the question is enough, because ExitBtn shows it without closing the screen beneath.
    /// </summary>
    public void ExitGameScreenNoPressed() => exitGameScreen?.SetActive(false);

    /// <summary>Asks whether to leave the game (the main menu's exit control).</summary>
    public void ExitBtn() => exitGameScreen?.SetActive(true);
}

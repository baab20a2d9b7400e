using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Input;
using TableTennis.Engine.Logging;
using TableTennis.Engine.UI;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Services;
using TableTennis.Game.Settings;

namespace TableTennis.Game.UI;

/// <summary>
/// The match scene's interface, on the object named "Canvas": the display of the mode and its flags, the
/// pause menu and its sub-screens, the sound switches, the score pulses, the three pop-ups, and the ways
/// out to the main menu and the bet screen.
/// </summary>
public sealed partial class PingPongMachineUIController : Component
{
    /// <summary>Growth of a score text per rendered frame while it pulses (per frame, not per second).</summary>
    public const float ScorePulseStep = 0.07f;

    public SceneObject? InGame_Screen;
    public SceneObject? PauseMenuScreen;
    public SceneObject? settingScreen;
    public SceneObject? HelpScreen;
    public SceneObject? AchivmentScreen;
    public SceneObject? ShopScreen;
    public SceneObject? WinLoseScreen;
    public SceneObject? ChangeServicePopup;
    public SceneObject? GameStartPopup;
    public SceneObject? FaultPopup;
    /// <summary>Why the last point ended and who won it, shown for a second after each point.</summary>
    public PointBanner? pointBanner;
    public SceneObject? inGameHUDArcadeMode;
    public SceneObject? arcadeModeResultScreen;
    public SceneObject? FinalWinScreen_WD;
    public SceneObject? FinalWinScreen_WC;
    public SceneObject? FinalWinScreen_League;
    public SceneObject? YouWinImage;
    public SceneObject? YouLoseImage;
    public SceneObject? MainMenuBtn;
    public SceneObject? ContinueBtn;
    public SceneObject? PlayAgainBtn;
    public UIText? BallFiredCount;
    public UIText? BallHitCount;
    public UIText? PlayerScore;
    public UIText? AIScore;

    /// <summary>The sixteen country flags (resource paths), in country-table order.</summary>
    public string[] flagsTex = Array.Empty<string>();

    /// <summary>The sixteen club emblems (resource paths), in club-table order.</summary>
    public string[] leagueFlagsTex = Array.Empty<string>();

    public UIImage? PlayerFlag;
    public UIImage? OppFlag;
    public UIImage? ResultScreenPlayerFlag;
    public UIImage? ResultScreenOppFlag;
    public UIToggle? VFXSound_Toggle;
    public UIToggle? MusicSound_Toggle;
    public UIToggle? BallSound_Toggle;
    public UIToggle? ClappingSound_Toggle;
    public SceneObject? VFX_On;
    public SceneObject? VFX_Off;
    public SceneObject? Music_Off;
    public SceneObject? Music_On;
    public SceneObject? Ball_Off;
    public SceneObject? Ball_On;
    public SceneObject? Clapping_Off;
    public SceneObject? Clapping_On;
    public UIScrollView? myScrollRect;

    private bool bStartPlayerScoreAnimation;
    private float startAnimationTime;
    private bool bStartAIScoreAnimation;

    /// <summary>Set by the end-of-match logic; read by the continue button.</summary>
    public bool isThisGameWon;

    private GeneralManager.GAME_MODE Mode => GeneralManager.instance?.currentGameMode ?? GeneralManager.GAME_MODE.NONE;

    public bool IsPlayerScorePulsing => bStartPlayerScoreAnimation;
    public bool IsAIScorePulsing => bStartAIScoreAnimation;

    public override void OnStarted()
    {
        InGame_Screen?.SetActive(true);
        var mode = Mode;
        var store = Host.Store;
        if (mode == GeneralManager.GAME_MODE.LEAGUE)
        {
            SetPicture(PlayerFlag, leagueFlagsTex, Career.StoredIndex.Team(store, PrefKeys.LeagueTeamIndex));
            SetPicture(OppFlag, leagueFlagsTex, Career.StoredIndex.Team(store, PrefKeys.OppLeagueTeamIndex));
        }
        else
        {
            int player = Career.StoredIndex.Team(store, PrefKeys.PlayerCountryIndex), opp = Career.StoredIndex.Team(store, PrefKeys.OppCountryIndex);
            SetPicture(PlayerFlag, flagsTex, player);
            SetPicture(OppFlag, flagsTex, opp);
            if (mode == GeneralManager.GAME_MODE.WORLD_DOMINANCE)
            {
                SetPicture(ResultScreenPlayerFlag, flagsTex, player);
                SetPicture(ResultScreenOppFlag, flagsTex, opp);
            }
        }

        PauseMenuScreen?.SetActive(false);
        settingScreen?.SetActive(false);
        HelpScreen?.SetActive(false);
        AchivmentScreen?.SetActive(false);
        ShopScreen?.SetActive(false);
        WinLoseScreen?.SetActive(false);
        arcadeModeResultScreen?.SetActive(false);
        inGameHUDArcadeMode?.SetActive(false);

        if (mode == GeneralManager.GAME_MODE.TRAINING_MODE)
        {
            // Training has no display at all.
            InGame_Screen?.SetActive(false);
        }
        else if (mode == GeneralManager.GAME_MODE.ARCADE_MODE)
        {
            InGame_Screen?.SetActive(false);
            inGameHUDArcadeMode?.SetActive(true);
        }
    }

    public override void OnFrame()
    {
        RunScorePulse(PlayerScore, ref bStartPlayerScoreAnimation);
        RunScorePulse(AIScore, ref bStartAIScoreAnimation);
        CheckEndOfMatch();
        ReadKeys();
    }

    public override void OnApplicationPaused(bool paused)
    {
        Log.Trace("OnApplicationPause:" + paused);
        // Arcade and training hide the match display, so going to the background does not pause them.
        if (paused && InGame_Screen is { ActiveSelf: true }) PingPong_PauseBtn();
    }

    // ---- Called by the match controller ----

    public void StartPlayerScoreAnimation()
    {
        bStartPlayerScoreAnimation = true;
        bStartAIScoreAnimation = false;
        startAnimationTime = Host.Clock.SceneTime;
    }

    public void StartAIScoreAnimation()
    {
        bStartAIScoreAnimation = true;
        bStartPlayerScoreAnimation = false;
        startAnimationTime = Host.Clock.SceneTime;
    }

    public void ShowServiceChangePopup()
    {
        if (FaultPopup is { ActiveSelf: true }) FaultPopup.SetActive(false);
        ChangeServicePopup?.SetActive(true);
        Log.Trace("ChangeService");
    }

    public void ShowGameStartPopup() => GameStartPopup?.SetActive(true);

    public void ShowFaultPopup() => FaultPopup?.SetActive(true);

    // ---- Buttons ----

    public void PingPong_PauseBtn()
    {
        Host.Clock.TimeScale = 0f;
        InGame_Screen?.SetActive(false);
        // A countdown digit left standing would show over the menu; the resume starts the countdown afresh.
        GameManager.Instance?.HideCountdownImages();
        PauseMenuScreen?.SetActive(true);
        PluginHandler.instance?.ShowInterstitial();
    }

    public void PingPong_ResumeBtn()
    {
        ShowModeDisplay();
        PauseMenuScreen?.SetActive(false);
        Host.Clock.TimeScale = 1f;
        GameManager.Instance?.ShowCountDown();
    }

    public void onSettingClick() => Swap(PauseMenuScreen, settingScreen);

    public void onAchivmentClick() => Swap(PauseMenuScreen, AchivmentScreen);

    public void onHelpClick() => Swap(PauseMenuScreen, HelpScreen);

    public void onShopClick() => Swap(PauseMenuScreen, ShopScreen);

    public void onBackFromShop()
    {
        PauseMenuScreen?.SetActive(true);
        ShopScreen?.SetActive(false);
    }

    public void onBackClick()
    {
        PauseMenuScreen?.SetActive(true);
        HelpScreen?.SetActive(false);
        AchivmentScreen?.SetActive(false);
        settingScreen?.SetActive(false);
        ShopScreen?.SetActive(false);
        // Beyond the top end: the view clamps it, so the content comes back to its top.
        if (myScrollRect is not null) myScrollRect.VerticalPosition = 2.0f;
    }

    public void PingPong_AchievementBtn()
    {
        AchivmentScreen?.SetActive(true);
        Log.Trace("Call Achievement Screen");
    }

    public void PingPong_MainMenuBtn()
    {
        Host.Clock.TimeScale = 1f;
        var settings = GeneralManager.instance;
        if (settings is not null) settings.currentGameMode = GeneralManager.GAME_MODE.NONE;
        LoadMenuScene();
        InGame_Screen?.SetActive(false);
        PauseMenuScreen?.SetActive(false);
        PluginHandler.instance?.ShowInterstitial();
    }

    public void ShowBetScreen()
    {
        Host.Clock.TimeScale = 1f;
        var settings = GeneralManager.instance;
        if (settings is not null) settings.currentGameMode = GeneralManager.GAME_MODE.ARCADE_MODE;
        LoadMenuScene();
        InGame_Screen?.SetActive(false);
        PauseMenuScreen?.SetActive(false);
    }

    public void VFXSound()
    {
        UiKit.ShowOnOff(SoundFlags.ToggleEffects(Host.Store), VFX_On, VFX_Off);
    }

    /// <summary>Only the stored switch changes here: the music it governs plays in the menu scene.</summary>
    public void MusicSound()
    {
        bool on = SoundFlags.ToggleMusic(Host.Store);
        UiKit.ShowOnOff(on, Music_On, Music_Off);
        Log.Trace("musicsound:" + SoundFlags.AsStored(on));
    }

    /// <summary>
    /// The ball-sound switch: a switch that is on shows the "off" picture, and the ball's sounds (bounce,
    /// strike, spin) are then off, as it shows. Kept in the player's settings.
    /// </summary>
    public void BallSound() => PlayerSettings.For(Host).BallSounds = !ShowSwitch(BallSound_Toggle, Ball_Off, Ball_On);

    /// <summary>The applause switch, the same way: showing "off", the crowd stays quiet.</summary>
    public void ClappingSound() => PlayerSettings.For(Host).Applause = !ShowSwitch(ClappingSound_Toggle, Clapping_Off, Clapping_On);

    public bool IsSFXEnabled() => SoundFlags.EffectsOn(Host.Store);

    public bool IsMusicEnabled() => SoundFlags.MusicOn(Host.Store);

    // ---- Inner workings ----

    private void RunScorePulse(UIText? text, ref bool running)
    {
        if (!running) return;
        float e = Host.Clock.SceneTime - startAnimationTime;
        var step = new Vector3(ScorePulseStep);
        if (e < 0.1f)
        {
            if (text is not null) text.Transform.LocalScale += step;
        }
        else if (e < 0.2f)
        {
            if (text is not null) text.Transform.LocalScale -= step;
        }
        else
        {
            running = false;
            if (text is not null) text.Transform.LocalScale = Vector3.One;
            startAnimationTime = 0f;
        }
    }

    private void ReadKeys()
    {
        var input = Host.Input;
        bool back = input.BackPressed;
        bool pauseKey = input.WasPressed(Key.P);
        if (!back && !pauseKey) return;
        // A key that closes an advertisement is not also a key for the screen under it.
        if (ServiceEnvironment.For(Host).Stage.BlocksKeys(Host.Clock.FrameCount)) return;
        // The back key leaves a sub-screen for the pause menu without resuming; the shop reads its own.
        if (IsOn(settingScreen) || IsOn(HelpScreen) || IsOn(AchivmentScreen))
        {
            if (back) onBackClick();
            return;
        }
        if (PauseMenuScreen is { ActiveSelf: true })
        {
            if (!IsOn(ShopScreen)) PingPong_ResumeBtn(); // P resumes as it paused
            return;
        }
        // On the desktop, Escape (or P) during play opens the pause menu as the pause button does.
        if (IsPlaying()) PingPong_PauseBtn();
    }

    /// <summary>True while the match is on screen with no menu, sub-screen or result screen over it.</summary>
    private bool IsPlaying()
    {
        if (PauseMenuScreen is { ActiveSelf: true }) return false;
        if (IsOn(settingScreen) || IsOn(HelpScreen) || IsOn(AchivmentScreen) || IsOn(ShopScreen)) return false;
        if (IsOn(WinLoseScreen) || IsOn(arcadeModeResultScreen)) return false;
        return Host.Clock.TimeScale > 0f;
    }

    private static bool IsOn(SceneObject? o) => o is { ActiveSelf: true };

    /// <summary>The display of the mode: the arcade display, none in training, else the match display.</summary>
    private void ShowModeDisplay()
    {
        switch (Mode)
        {
            case GeneralManager.GAME_MODE.ARCADE_MODE:
                inGameHUDArcadeMode?.SetActive(true);
                break;
            case GeneralManager.GAME_MODE.TRAINING_MODE:
                // Training starts without a display; resuming must not bring the match's score strip up.
                break;
            default:
                InGame_Screen?.SetActive(true);
                break;
        }
    }

    private static void Swap(SceneObject? hide, SceneObject? show)
    {
        hide?.SetActive(false);
        show?.SetActive(true);
    }

    /// <summary>Shows the "off" picture for a switch that is on, the "on" picture otherwise; returns whether the "off" picture shows.</summary>
    private static bool ShowSwitch(UIToggle? toggle, SceneObject? off, SceneObject? on)
    {
        bool isOn = toggle?.IsOn ?? false;
        off?.SetActive(isOn);
        on?.SetActive(!isOn);
        return isOn;
    }

    /// <summary>
    /// Puts flag <paramref name="index"/> on <paramref name="image"/>. A stored index outside the table
    /// (a hand-edited save) shows the first flag instead of stopping the match.
    /// </summary>
    private static void SetPicture(UIImage? image, string[] pictures, int index)
    {
        if (image is null || pictures.Length == 0) return;
        if ((uint)index >= (uint)pictures.Length) index = 0;
        image.Texture = pictures[index];
    }

    private void LoadMenuScene()
    {
        if (Host.HasScene(GameScenes.MainMenu))
        {
            Host.LoadScene(GameScenes.MainMenu);
            return;
        }
        // A build that starts straight into a match may have no menu scene: leaving the match ends the game.
        Log.Warning("No menu scene to return to; quitting.");
        Host.Platform.Quit();
    }
}

/*
 * Takes the real menu scene through clicks, direct controller calls and the back key, and checks
 * which screens are open, what was stored and what was logged. MenuRig loads the scene in its
 * constructor, so preferences needed at start go in through its callback; two tests at the end
 * build a bare host instead. Clicks and back presses run their own frames, while after a direct
 * call the test runs frames itself where the result needs them. The row tables name controller
 * operations as strings, which are called by reflection.
 */
using TableTennis.Engine.Audio;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Logging;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;
using TableTennis.Game.UI;

namespace TableTennis.Game.Tests.Menu;

/// <summary>The menu scene as a player goes through it: screens, the back key, re-entry after a match, sounds, links.</summary>
public class MenuSceneTests
{
    [Fact]
    public void AFirstStartShowsTheSplashThenTheProfile()
    {
        // Without a profile the rig leaves the profile key unset, which is what sends the menu to
        // the splash and, within 0.6 seconds, on to the profile screen.
        using var rig = new MenuRig(profile: false);
        Assert.Equal(new[] { "SplashScreen" }, rig.OpenScreens());
        rig.Host.RunSeconds(0.6f);
        Assert.Equal(new[] { "PlayerProfileScreen" }, rig.OpenScreens());
    }

    [Fact]
    public void QuickMatchGoesThroughDifficultyAndOpponentToTheToss()
    {
        using var rig = new MenuRig(s => s.SetInt(PrefKeys.PlayerCountryIndex, 1));
        rig.Click("PlayBtn");
        Assert.Equal(new[] { "PractiseModeScreen" }, rig.OpenScreens());
        rig.Click("QuickMatchBtn");
        Assert.Equal(GeneralManager.GAME_MODE.QUICK_PLAY, rig.Settings.currentGameMode);
        rig.Click("ExpertBtn");
        Assert.Equal(new[] { "OpponentSelectScreen" }, rig.OpenScreens());
        Assert.Equal(GeneralManager.AIDifficulty.HARD1, rig.Settings.difficulty);
        // 4 is the number of HARD1 as stored. The fallback of -1 is no level, so a key that was
        // not written fails the check.
        Assert.Equal(4, rig.Store.GetInt(PrefKeys.AIDifficulty, -1));

        // The opponent starts at 0; the player's country 1 is stepped over.
        rig.Click("OpponentRight");
        Assert.Equal(2, rig.Menu.OpponentCountryIndex);
        Assert.Equal("HONG KONG", rig.Menu.OpponentCountryName!.Text);
        Assert.Equal("flags/2", rig.Menu.OpponentCountryFlag!.Texture);
        // Going down from 2 passes over the player's 1 again and ends on 0.
        rig.Click("OpponentLeft");
        Assert.Equal(0, rig.Menu.OpponentCountryIndex);

        rig.Click("PlayBtn");
        // 0 is a real country, so the fallback has to be -1 to tell a stored 0 from a missing key.
        Assert.Equal(0, rig.Store.GetInt(PrefKeys.OppCountryIndex, -1));
        Assert.Equal(new[] { "tossScreen" }, rig.OpenScreens());
    }

    [Theory]
    [InlineData("BeginnerBtn", GeneralManager.AIDifficulty.EASY1)]
    [InlineData("IntermediateBtn", GeneralManager.AIDifficulty.MEDIUM1)]
    [InlineData("ExpertBtn", GeneralManager.AIDifficulty.HARD1)]
    public void EachDifficultyButtonStoresItsLevel(string button, GeneralManager.AIDifficulty level)
    {
        using var rig = new MenuRig();
        // Called directly to get straight to the difficulty screen, whose buttons must be active
        // before they can be clicked.
        rig.Menu.QuickMatchBtn();
        rig.Click(button);
        Assert.Equal(level, rig.Settings.difficulty);
        Assert.Equal((int)level, rig.Store.GetInt(PrefKeys.AIDifficulty, -1));
    }

    [Fact]
    public void TheOpponentNeverStaysOnThePlayersCountry()
    {
        using var rig = new MenuRig(s => s.SetInt(PrefKeys.PlayerCountryIndex, 0));
        // No arrow is pressed here: the running menu moves the opponent by itself from 0, which
        // the player holds, to 1.
        rig.Host.RunFrames(1);
        Assert.Equal(1, rig.Menu.OpponentCountryIndex);

        // Both at 15 can only come from a hand-edited save: the opponent moves on to the first other country.
        rig.Store.SetInt(PrefKeys.PlayerCountryIndex, 15);
        rig.Menu.OpponentCountryIndex = 15;
        rig.Host.RunFrames(1);
        // One up from 15 wraps round to 0, which is free because the player is on 15.
        Assert.Equal(0, rig.Menu.OpponentCountryIndex);
    }

    [Fact]
    public void TrainingLoadsTheMatchSceneInTrainingMode()
    {
        using var rig = new MenuRig();
        rig.Menu.PlayModeBtn();
        rig.Click("TrainingBtn");
        // The frames run by the click are enough for the scene change, so the match scene is
        // already active here. The mode is read from the settings object, which outlives the menu
        // scene.
        Assert.Equal(GameScenes.PingPongMode, rig.Host.ActiveScene!.Name);
        Assert.Equal(GeneralManager.GAME_MODE.TRAINING_MODE, rig.Settings.currentGameMode);
        Assert.NotNull(GameManager.Instance);
    }

    [Fact]
    public void MultiplayerOnlyAnnouncesItself()
    {
        using var rig = new MenuRig();
        rig.Menu.PlayModeBtn();
        rig.Click("MultiplayerBtn");
        Assert.Equal(new[] { "MultiplayerScreen" }, rig.OpenScreens());
        Assert.Equal(GeneralManager.GAME_MODE.MULTIPLAYER, rig.Settings.currentGameMode);
        Assert.Equal(GameScenes.MainMenu, rig.Host.ActiveScene!.Name);
        rig.Click("BackBtn");
        Assert.Equal(new[] { "PractiseModeScreen" }, rig.OpenScreens());
    }

    /// <summary>
    /// The third column lists the screens open after the back key, separated by spaces. The first
    /// row has two because the exit dialog opens over the main menu without closing it.
    /// </summary>
    public static TheoryData<string, string, string> BackKeyRows => new()
    {
        // operation that opens the screen, the screen, where the back key leads
        { nameof(MenuController.MainMenu), "MainMenuScreen", "MainMenuScreen exitGameScreen" },
        // a profile exists here: its screen was reopened from the main menu and goes back there
        { nameof(MenuController.OnChangeTeamButtonClick), "PlayerProfileScreen", "MainMenuScreen" },
        { nameof(MenuController.PlayModeBtn), "PractiseModeScreen", "MainMenuScreen" },
        { nameof(MenuController.QuickMatchBtn), "difficultySelectionScreen", "PractiseModeScreen" },
        { nameof(MenuController.GotoOpponentSelection), "OpponentSelectScreen", "difficultySelectionScreen" },
        { nameof(MenuController.SettingBtn), "SettingScreen", "MainMenuScreen" },
        { nameof(MenuController.HelpBtn), "HelpScreen", "MainMenuScreen" },
        // every screen has a way back, the ones without a back-key rule of their own too: where their back button goes
        { nameof(MenuController.MultiplayerBtn), "MultiplayerScreen", "PractiseModeScreen" },
        { nameof(MenuController.AboutUsBtn), "AboutUsScreen", "MainMenuScreen" },
        { nameof(MenuController.AchievementBtn), "AchievementScreen", "MainMenuScreen" },
        { nameof(MenuController.onLeagueChampionshipClick), "leagueOppMatch", "leaguematch" },
        { nameof(MenuController.onLeagueMatchClick), "leaguematch", "carrierMenu" },
        { nameof(MenuController.WorldChampionShip_Btn), "WorldChampionshipScreen", "carrierMenu" },
        { nameof(MenuController.onWorldDominanceClick), "worldDominanceScreen", "carrierMenu" },
        { nameof(MenuController.LeaderBoardBtn), "LeaderBoardScreen", "MainMenuScreen" },
    };

    [Theory]
    [MemberData(nameof(BackKeyRows))]
    public void TheBackKeyFollowsItsTable(string open, string screen, string after)
    {
        using var rig = new MenuRig();
        // The rig starts on the main menu, so that is closed first; otherwise it could be counted
        // along with the screen under test.
        rig.Menu.CloseAllScreen();
        // Reflection needs a public operation without parameters or overloads. The rows use
        // nameof, so a renamed operation breaks the build and not the run.
        typeof(MenuController).GetMethod(open)!.Invoke(rig.Menu, null);
        rig.Host.RunFrames(1);
        Assert.Equal(new[] { screen }, rig.OpenScreens());
        rig.Back();
        // Both sides are sorted because OpenScreens reports in the controller's closing order,
        // which a row need not follow.
        Assert.Equal(after.Split(' ').OrderBy(n => n), rig.OpenScreens().OrderBy(n => n));
    }

    [Fact]
    public void TheBackKeyOnTheSetCountChoiceClosesItOverThePlayModes()
    {
        using var rig = new MenuRig();
        rig.Menu.PlayModeBtn();
        rig.Host.RunFrames(1);
        rig.Click("CareerBtn");
        // The set count choice is not among the screens OpenScreens reports, so its state is
        // checked on the object itself.
        Assert.True(rig.Menu.SetselectionScreen is { ActiveInHierarchy: true });
        rig.Back();
        Assert.False(rig.Menu.SetselectionScreen!.ActiveSelf);
        Assert.Equal(new[] { "PractiseModeScreen" }, rig.OpenScreens());
        rig.Back();
        Assert.Equal(new[] { "MainMenuScreen" }, rig.OpenScreens());
    }

    [Fact]
    public void TheBackKeyOnTheTossLeadsToThePlayModesAndTheExitDialogGoesFirst()
    {
        using var rig = new MenuRig();
        rig.Menu.ShowTossScreen();
        // If the scene has no toss screen this half is passed over, and the exit dialog half still
        // runs.
        if (rig.Menu.tossScreen is not null)
        {
            rig.Back();
            Assert.Equal(new[] { "PractiseModeScreen" }, rig.OpenScreens());
        }

        rig.Menu.CloseAllScreen();
        rig.Menu.MainMenu();
        // On the main menu the first press opens the exit dialog and the second closes it again.
        // Neither may ask the platform to quit.
        rig.Back();
        Assert.Contains("exitGameScreen", rig.OpenScreens());
        rig.Back();
        Assert.Equal(new[] { "MainMenuScreen" }, rig.OpenScreens());
        Assert.False(rig.Platform.QuitRequested);
    }

    [Fact]
    public void TheExitDialogsYesQuitsAndNoStays()
    {
        using var rig = new MenuRig();
        rig.Click("ExitBtn");
        rig.Click("NoBtn");
        Assert.Equal(new[] { "MainMenuScreen" }, rig.OpenScreens());
        // Checked before Yes is clicked, since the same rig goes on to quit and the flag would
        // then no longer show what No did.
        Assert.False(rig.Platform.QuitRequested);
        rig.Click("ExitBtn");
        rig.Click("YesBtn");
        Assert.True(rig.Platform.QuitRequested);
    }

    [Fact]
    public void TheShopOpensFromTheMainMenuAndItsBackKeyReturns()
    {
        using var rig = new MenuRig();
        rig.Click("LeaderBoardBtn");
        Assert.Equal(new[] { "LeaderBoardScreen" }, rig.OpenScreens());
        // The shop's own screen is not in the OpenScreens list, which shows LeaderBoardScreen for
        // it, so it is looked up in the scene.
        Assert.True(rig.Host.ActiveScene!.Find("ShopMainScreen") is { ActiveInHierarchy: true });
        rig.Click("BatsTile");
        // The first press is spent inside the shop and leaves LeaderBoardScreen open; it takes the
        // second to reach the main menu.
        rig.Back();
        Assert.Equal(new[] { "LeaderBoardScreen" }, rig.OpenScreens());
        rig.Back();
        Assert.Equal(new[] { "MainMenuScreen" }, rig.OpenScreens());
    }

    /// <summary>
    /// Each row is the mode a match left behind, whether the shop was asked for, and the screen
    /// that must open. With the same mode NONE, the shop flag alone changes the result from the
    /// main menu to the shop.
    /// </summary>
    public static TheoryData<GeneralManager.GAME_MODE, bool, string> ReEntries => new()
    {
        { GeneralManager.GAME_MODE.NONE, false, "MainMenuScreen" },
        { GeneralManager.GAME_MODE.NONE, true, "LeaderBoardScreen" },
        { GeneralManager.GAME_MODE.QUICK_PLAY, false, "difficultySelectionScreen" },
        { GeneralManager.GAME_MODE.TRAINING_MODE, false, "MainMenuScreen" },
        { GeneralManager.GAME_MODE.MULTIPLAYER, false, "MainMenuScreen" },
    };

    [Theory]
    [MemberData(nameof(ReEntries))]
    public void ComingBackFromAMatchReopensTheScreenOfItsMode(GeneralManager.GAME_MODE mode, bool shop, string screen)
    {
        using var rig = new MenuRig();
        var settings = rig.Settings;
        // No match is played: these two fields are what the menu goes by on its return, so setting
        // them and loading the scene again stands for coming back.
        settings.currentGameMode = mode;
        settings.bShowShopScreen = shop;
        rig.Host.LoadScene(GameScenes.MainMenu);
        rig.Host.RunFrames(2);

        // The settings object must survive the reload as the same instance, or the mode and flag
        // set above would be lost.
        Assert.Same(settings, GeneralManager.instance);
        Assert.Equal(new[] { screen }, rig.OpenScreens());
        // The shop request is used up by the load, so a later return does not open the shop again,
        // while the mode is kept.
        Assert.False(settings.bShowShopScreen);
        Assert.Equal(mode, settings.currentGameMode);
    }

    [Fact]
    public void ComingBackWithoutAProfileShowsTheSplashWhateverTheMode()
    {
        using var rig = new MenuRig(profile: false);
        // QUICK_PLAY would reopen the difficulty screen if there were a profile; the missing
        // profile takes precedence over it.
        rig.Settings.currentGameMode = GeneralManager.GAME_MODE.QUICK_PLAY;
        rig.Host.LoadScene(GameScenes.MainMenu);
        rig.Host.RunFrames(2);
        Assert.Equal(new[] { "SplashScreen" }, rig.OpenScreens());
    }

    [Fact]
    public void AStoredCountryOutsideTheTableReadsAsTheNearestWithOneWarning()
    {
        using var rig = new MenuRig(s => s.SetInt(PrefKeys.PlayerCountryIndex, 40));
        // Thirty frames give a warning that repeats per frame the chance to show up in the count
        // below.
        rig.Host.RunFrames(30);
        Assert.Equal("ENGLAND", rig.Menu.PlayerCountryName!.Text);
        Assert.Equal("flags/15", rig.Menu.PlayerCountryFlag!.Texture);
        Assert.Equal("emblems/15", rig.Menu.PCFlag!.Texture);
        Assert.Equal(1, rig.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains(PrefKeys.PlayerCountryIndex, StringComparison.Ordinal)));
        // Only the reading is limited to 15; the stored 40 is left as it was.
        Assert.Equal(40, rig.Store.GetInt(PrefKeys.PlayerCountryIndex));

        rig.Menu.GotoOpponentSelection();
        rig.Menu.OpponentCountrySelect_RightArrow();
        // The player's 40 reads as 15, so 15 is taken and the opponent may end on 0 to 14.
        Assert.InRange(rig.Menu.OpponentCountryIndex, 0, 14);
    }

    [Fact]
    public void TheSoundSwitchesFlipTheirKeysAndPictures()
    {
        using var rig = new MenuRig();
        var m = rig.Menu;
        rig.Menu.SettingBtn();
        rig.Host.RunFrames(1);
        Assert.True(m.VFX_On!.ActiveSelf);
        Assert.False(m.VFX_Off!.ActiveSelf);

        rig.Click("VFXSound_Toggle");
        // With a fallback of -1 a missing key matches neither 0 nor 1, so each click must really
        // have stored its value.
        Assert.Equal(0, rig.Store.GetInt(PrefKeys.SfxVal, -1));
        Assert.True(m.VFX_Off.ActiveSelf);
        Assert.False(m.VFX_On.ActiveSelf);
        rig.Click("VFXSound_Toggle");
        Assert.Equal(1, rig.Store.GetInt(PrefKeys.SfxVal, -1));
        Assert.True(m.VFX_On.ActiveSelf);

        rig.Click("MusicSound_Toggle");
        Assert.Equal(0, rig.Store.GetInt(PrefKeys.MusicVal, -1));
        Assert.True(m.Music_Off!.ActiveSelf);
        Assert.False(m.Music_On!.ActiveSelf);
        Assert.False(m.audioSource!.IsPlaying);
    }

    // The menu makes its music on a worker thread while headless frames run far faster than real time; on a
    // loaded machine 1,800 frames can pass before the worker is done. Made here first, the worker only hands it over.
    private static void MakeTheMusicFirst() => _ = TableTennis.Game.Content.MenuMusic.Shared.Loop;

    [Fact]
    public void TheMusicPlaysOnceMadeAndFollowsItsSwitch()
    {
        MakeTheMusicFirst();
        using var rig = new MenuRig();
        var m = rig.Menu;
        rig.WaitForMusic();
        rig.Host.RunFrames(1);
        Assert.True(m.audioSource!.IsPlaying);
        Assert.True(m.audioSource.Loop);

        // The switch works at once in both directions, so no frames are run between the calls and
        // the checks. Switching back on must keep the clip already made.
        m.MusicSound();
        Assert.False(m.audioSource.IsPlaying);
        m.MusicSound();
        Assert.True(m.audioSource.IsPlaying);
        Assert.Same(m.menuBackgroundSound, m.audioSource.Clip);
    }

    [Fact]
    public void WithMusicOffTheMenuStartsSilentAndShowsTheOffPicture()
    {
        MakeTheMusicFirst();
        using var rig = new MenuRig(s => s.SetInt(PrefKeys.MusicVal, 0));
        // Waiting matters although the music is off: before the clip has arrived the menu would be
        // silent anyway, and the check would prove nothing about the switch.
        rig.WaitForMusic();
        rig.Host.RunFrames(2);
        Assert.False(rig.Menu.audioSource!.IsPlaying);
        Assert.True(rig.Menu.Music_Off!.ActiveSelf);
        Assert.False(rig.Menu.Music_On!.ActiveSelf);
    }

    [Theory]
    [InlineData(nameof(MenuController.PlayModeBtn), true)]
    [InlineData(nameof(MenuController.SettingBtn), true)]
    [InlineData(nameof(MenuController.HelpBtn), true)]
    [InlineData(nameof(MenuController.AchievementBtn), true)]
    [InlineData(nameof(MenuController.AboutUsBtn), true)]
    [InlineData(nameof(MenuController.LeaderBoardBtn), true)]
    [InlineData(nameof(MenuController.DifficultySelected_Intermediate), true)]
    [InlineData(nameof(MenuController.QuickMatchBtn), false)]
    [InlineData(nameof(MenuController.CareerBtn), false)]
    [InlineData(nameof(MenuController.SettingBackBtn), false)]
    public void TheAdvertisingButtonsAskForAnAdvertisementAfterTheirScreen(string operation, bool asks)
    {
        using var rig = new MenuRig(ads: true);
        // Drops the lines logged while the menu started, so the count covers the one operation
        // alone.
        rig.Log.Clear();
        typeof(MenuController).GetMethod(operation)!.Invoke(rig.Menu, null);
        // Nothing is loaded this early, so each request falls through to the message.
        Assert.Equal(asks ? 1 : 0, rig.Log.Count("Interstitial Ad not loaded!"));
    }

    [Fact]
    public void TheBackKeyOverAnAdvertisementClosesTheAdvertisementNotTheScreen()
    {
        using var rig = new MenuRig(ads: true);
        var stage = TableTennis.Game.Services.ServiceEnvironment.For(rig.Host).Stage;
        // Three seconds let an advertisement load, so the play button brings one up. Without the
        // wait the request would end in the not loaded message.
        rig.Host.RunSeconds(3f);
        rig.Menu.PlayModeBtn();
        rig.Host.RunFrames(2);
        Assert.True(stage.IsShowing, "no advertisement came up after the play button");

        // If the press got through to the menu, PractiseModeScreen would give way to
        // MainMenuScreen.
        rig.Back();
        Assert.Equal(new[] { "PractiseModeScreen" }, rig.OpenScreens());
    }

    /// <summary>
    /// The last column tells whether the button asks for an advertisement as well. Three of the
    /// buttons share one page, but just one of those three asks.
    /// </summary>
    [Theory]
    [InlineData(nameof(MenuController.MoreGamesBtn), "https://www.example.com/tabletennis/more-games", true)]
    [InlineData(nameof(MenuController.FacebookBtn), "https://www.example.com/tabletennis/community", true)]
    [InlineData(nameof(MenuController.GooglePlusBtn), "https://www.example.com/tabletennis/community", false)]
    [InlineData(nameof(MenuController.LikeUsBtn), "https://www.example.com/tabletennis/community", false)]
    public void TheLinksOpenTheSettingsPages(string operation, string url, bool ad)
    {
        using var rig = new MenuRig(ads: true);
        rig.Log.Clear();
        typeof(MenuController).GetMethod(operation)!.Invoke(rig.Menu, null);
        Assert.Equal(new[] { url }, rig.Platform.OpenedUrls);
        Assert.Equal(ad ? 1 : 0, rig.Log.Count("Interstitial Ad not loaded!"));
    }

    [Fact]
    public void TheMoreButtonUnfoldsTheLinksAndTheyOpenThePage()
    {
        using var rig = new MenuRig();
        // Find passes over inactive objects, so null here means the links are folded away and not
        // that they are missing from the scene.
        Assert.Null(rig.Host.ActiveScene!.Find("MoreGamesBtn"));
        rig.Click("MoreBtn");
        // The links take time to unfold, and a click aims at where the button is at that moment.
        rig.Host.RunSeconds(0.3f);
        rig.Click("MoreGamesBtn");
        Assert.Single(rig.Platform.OpenedUrls);
        rig.Click("CloseBtn");
        rig.Host.RunSeconds(0.3f);
        Assert.Null(rig.Host.ActiveScene!.Find("MoreGamesBtn"));
    }

    [Fact]
    public void EveryLoadOfTheMenuStartsTheServices()
    {
        // MenuRig would install a service environment of its own with advertising off by default.
        // On a bare host the advertisement loads counted here come from loading the menu.
        using var host = new HeadlessHost();
        var capture = host.Logger.Capture();
        GameScenes.Register(host);
        host.Store.SetInt(PrefKeys.IsProfileNotSelected, 1);
        host.LoadSceneNow(GameScenes.MainMenu);
        host.RunSeconds(5f);
        int loadsAfterFirstVisit = capture.Count("HandleAdLoaded event received");
        Assert.True(loadsAfterFirstVisit > 0, "the first menu visit started no advertising");

        host.LoadScene(GameScenes.MainMenu);
        host.RunSeconds(5f);

        // The capture is not cleared between visits, so a second start of the services shows as a
        // count above that of the first.
        Assert.True(capture.Count("HandleAdLoaded event received") > loadsAfterFirstVisit);
        // The services object lives among the persistent objects, and a second menu load must not
        // add another.
        Assert.Single(host.Persistent.Objects, o => o.Name == TableTennis.Game.Services.ServicesObject.Name);
        Assert.DoesNotContain(capture.Lines, l => l.Message.StartsWith("Unable to get", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutAnAudioSourceTheMenuSaysSoAndRunsSilently()
    {
        using var host = new HeadlessHost();
        var capture = host.Logger.Capture();
        // The scene holds the settings and the controller and nothing else, so the controller
        // finds neither an audio source nor any screens.
        host.RegisterScene("Bare", s =>
        {
            s.CreateObject("GeneralManager").AddComponent<GeneralManager>();
            s.CreateObject("Menu").AddComponent<MenuController>();
        });
        host.LoadSceneNow("Bare");
        host.RunFrames(3);
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Error && l.Message == "Unable to get Audio Source MenuController");
        // These two calls have no assertion: the test passes if neither throws while there is no
        // audio source to play on.
        MenuController.SharedInstance!.MusicSound();
        MenuController.SharedInstance.PlaySound(new AudioClip("x", new float[10], 1000), true);
    }
}

/*
 * Plays the in-match interface of the real match scene without a window and checks what a player
 * would notice: which screens are up, whether time runs, what is stored and what is logged. A test
 * builds its own MatchUiRig, optionally seeding the preference store before the scene loads, then
 * acts by clicks, keys or direct calls on the controller and reads the outcome. Pausing may put an
 * advertisement on the service stage, and that takes clicks and the Escape key first, so tests
 * that go on to use the menu close it beforehand. Frames go on running while the time scale is 0,
 * which is why input still works in a paused match.
 */
using System.Numerics;
using TableTennis.Engine.Input;
using TableTennis.Engine.UI;
using TableTennis.Game.Content;
using TableTennis.Game.Scenes;
using TableTennis.Game.Services.Simulation;
using TableTennis.Game.Settings;
using TableTennis.Game.UI;

namespace TableTennis.Game.Tests.UI;

public class InMatchInterfaceTests
{
    [Fact]
    public void ThePauseButtonStopsTimeAndTheBackKeyResumesWithTheCountdown()
    {
        // The rig has already loaded the scene and run one frame, so the controller and the
        // opening countdown are live from here.
        using var rig = new MatchUiRig();
        rig.Host.RunSeconds(2f); // past the opening countdown
        Assert.False(rig.Match.isCountDownGoingOn);
        rig.Click("PauseBtn");
        Assert.Equal(0f, rig.Host.Clock.TimeScale);
        Assert.True(rig.Ui.PauseMenuScreen!.ActiveSelf);
        Assert.False(rig.Ui.InGame_Screen!.ActiveSelf);

        // With an advertisement up, the Escape below would close that and leave the match paused,
        // so the stage has to be empty first.
        rig.Services.Stage.CloseCurrent(); // the advertisement the pause asked for, if any
        rig.Press(Key.Escape);
        Assert.Equal(1f, rig.Host.Clock.TimeScale);
        Assert.False(rig.Ui.PauseMenuScreen.ActiveSelf);
        Assert.True(rig.Ui.InGame_Screen.ActiveSelf);
        // Resuming does not hand the ball straight back: the countdown that was over before the
        // pause is running again.
        Assert.True(rig.Match.isCountDownGoingOn);
    }

    /// <summary>
    /// Both keys must open the same menu from open play. The test waits 2 s because the opening
    /// countdown ends between 1.4 s and 1.6 s.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void DuringPlayEscapeOrPOpensThePauseMenu(Key key)
    {
        using var rig = new MatchUiRig();
        rig.Host.RunSeconds(2f);
        rig.Press(key);
        Assert.True(rig.Ui.PauseMenuScreen!.ActiveSelf);
        Assert.Equal(0f, rig.Host.Clock.TimeScale);
    }

    /// <summary>
    /// Each row names a pause menu button and the object it opens. The back key has to climb one
    /// level at a time: sub-screen to pause menu, then pause menu to play.
    /// </summary>
    [Theory]
    [InlineData("SettingsBtn", "SettingScreen")]
    [InlineData("HelpBtn", "HelpScreen")]
    [InlineData("AchievementsBtn", "AchivmentScreen")]
    [InlineData("ShopBtn", "ShopScreen")]
    public void TheBackKeyOnASubScreenGoesBackToThePauseMenuWithoutResuming(string button, string screen)
    {
        using var rig = new MatchUiRig();
        rig.Host.RunSeconds(2f);
        rig.Ui.PingPong_PauseBtn();
        rig.Services.Stage.CloseCurrent();
        rig.Click(button);
        Assert.True(rig.Object(screen).ActiveSelf);
        // The sub-screen takes the place of the pause menu, so going back has to switch the menu
        // on again as well as the sub-screen off.
        Assert.False(rig.Ui.PauseMenuScreen!.ActiveSelf);

        // P resumes from the pause menu itself, so this guards against the same key resuming the
        // match from a screen deeper in.
        rig.Press(Key.P); // not a key of these screens
        Assert.True(rig.Object(screen).ActiveSelf);
        rig.Press(Key.Escape);
        // Time still at 0 and the match display still hidden show that the first Escape only went
        // back and did not resume.
        Assert.Equal(0f, rig.Host.Clock.TimeScale);
        Assert.False(rig.Ui.InGame_Screen!.ActiveSelf);
        Assert.False(rig.Object(screen).ActiveSelf);
        Assert.True(rig.Ui.PauseMenuScreen.ActiveSelf);
        rig.Press(Key.Escape); // and from there the back key resumes
        Assert.Equal(1f, rig.Host.Clock.TimeScale);
    }

    [Theory]
    [InlineData("VFXSound_Toggle", PrefKeys.SfxVal, "VFX_On", "VFX_Off")]
    [InlineData("MusicSound_Toggle", PrefKeys.MusicVal, "Music_On", "Music_Off")]
    public void TheSoundSwitchesFlipTheStoredSettingAndThePicture(string toggle, string key, string onPicture, string offPicture)
    {
        using var rig = new MatchUiRig();
        rig.Ui.PingPong_PauseBtn();
        rig.Services.Stage.CloseCurrent();
        rig.Click("SettingsBtn");
        // Nothing is stored yet, and the On picture is up all the same: a missing key counts as
        // on.
        Assert.False(rig.Host.Store.HasKey(key));
        var on = rig.Object(toggle).Transform.Find("On")!.Owner;
        var off = rig.Object(toggle).Transform.Find("Off")!.Owner;
        Assert.True(on.ActiveSelf);

        rig.Click(toggle);
        // The fallback of -1 keeps a missing key apart from a stored 0, so this passes only if the
        // click really wrote the setting.
        Assert.Equal(0, rig.Host.Store.GetInt(key, -1));
        Assert.True(off.ActiveSelf);
        Assert.False(on.ActiveSelf);
        // The pictures were found by name under the clicked toggle. Comparing them with the
        // controller's own fields catches a toggle wired to the other sound's pictures.
        Assert.Same(on, onPicture == "VFX_On" ? rig.Ui.VFX_On : rig.Ui.Music_On);
        Assert.Same(off, offPicture == "VFX_Off" ? rig.Ui.VFX_Off : rig.Ui.Music_Off);

        rig.Click(toggle);
        Assert.Equal(1, rig.Host.Store.GetInt(key, -1));
        Assert.True(on.ActiveSelf);
        Assert.True(key == PrefKeys.SfxVal ? rig.Ui.IsSFXEnabled() : rig.Ui.IsMusicEnabled());
    }

    [Theory]
    [InlineData(null, true)] // never switched: on
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(5, false)] // only 1 counts as on
    public void OnlyAStoredOneCountsAsOnAndEachSwitchStoresTheOtherValue(int? stored, bool on)
    {
        // The values go into the store before the scene loads, so the controller meets them as
        // settings left by an earlier session. With null neither key is written.
        using var rig = new MatchUiRig(beforeLoad: h =>
        {
            if (stored is int v)
            {
                h.Store.SetInt(PrefKeys.SfxVal, v);
                h.Store.SetInt(PrefKeys.MusicVal, v);
            }
        });
        var ui = rig.Ui;
        Assert.Equal(on, ui.IsSFXEnabled());
        Assert.Equal(on, ui.IsMusicEnabled());

        ui.VFXSound();
        ui.MusicSound();
        // A switch writes 0 if the sound was on and 1 otherwise. A stored 5 counts as off, so it
        // becomes 1, not 4 or 0.
        int now = on ? 0 : 1;
        Assert.Equal(now, rig.Host.Store.GetInt(PrefKeys.SfxVal, -1));
        Assert.Equal(now, rig.Host.Store.GetInt(PrefKeys.MusicVal, -1));
        // The pictures must show the state after the switch: what was on before now shows Off, and
        // the reverse.
        Assert.Equal(on, ui.VFX_Off!.ActiveSelf);
        Assert.Equal(!on, ui.VFX_On!.ActiveSelf);
        Assert.Equal(on, ui.Music_Off!.ActiveSelf);
        Assert.Equal(!on, ui.Music_On!.ActiveSelf);
        Assert.True(rig.Log.Contains("musicsound:" + now));
        Assert.Equal(!on, ui.IsSFXEnabled());
        Assert.Equal(!on, ui.IsMusicEnabled());
    }

    /// <summary>
    /// Ball and clapping sounds live in PlayerSettings rather than under preference keys, so the
    /// store's write counter must not move when they are switched.
    /// </summary>
    [Fact]
    public void TheBallAndClappingSwitchesKeepTheirStateOutOfThePreferenceKeys()
    {
        using var rig = new MatchUiRig();
        rig.Ui.PingPong_PauseBtn();
        rig.Services.Stage.CloseCurrent();
        rig.Click("SettingsBtn");
        // Counted only after the pause and the opening of the settings, so that writes made by
        // those steps cannot blur the result.
        int writes = ((Engine.Storage.MemoryPreferenceStore)rig.Host.Store).WriteCount;
        rig.Click("BallSound_Toggle");
        Assert.True(rig.Ui.Ball_Off!.ActiveSelf);
        Assert.False(rig.Ui.Ball_On!.ActiveSelf);
        // Two clicks bring clapping back to on, while the single click above leaves the ball sound
        // off. The two switches thus end in different states and cannot be mistaken for each
        // other.
        rig.Click("ClappingSound_Toggle");
        rig.Click("ClappingSound_Toggle");
        Assert.True(rig.Ui.Clapping_On!.ActiveSelf);
        Assert.Equal(writes, ((Engine.Storage.MemoryPreferenceStore)rig.Host.Store).WriteCount);
        Assert.False(PlayerSettings.For(rig.Host).BallSounds);
        Assert.True(PlayerSettings.For(rig.Host).Applause);
    }

    /// <summary>
    /// Losing the foreground pauses quick play, championship and league matches. Arcade and
    /// training carry on at time scale 1 with no pause menu.
    /// </summary>
    [Theory]
    [InlineData(GeneralManager.GAME_MODE.QUICK_PLAY, true)]
    [InlineData(GeneralManager.GAME_MODE.WORLD_CHAMPIONSHIP, true)]
    [InlineData(GeneralManager.GAME_MODE.LEAGUE, true)]
    [InlineData(GeneralManager.GAME_MODE.ARCADE_MODE, false)]
    [InlineData(GeneralManager.GAME_MODE.TRAINING_MODE, false)]
    public void GoingToTheBackgroundPausesAMatchButNotArcadeOrTraining(GeneralManager.GAME_MODE mode, bool pauses)
    {
        using var rig = new MatchUiRig(mode);
        // Half a second in, the opening countdown is still running, so the pause has to work
        // before play has begun too.
        rig.Host.RunSeconds(0.5f);
        rig.Host.SetApplicationPaused(true);
        Assert.Equal(pauses, rig.Ui.PauseMenuScreen!.ActiveSelf);
        Assert.Equal(pauses ? 0f : 1f, rig.Host.Clock.TimeScale);
        // The message is expected in every mode, which shows that the event arrived even where it
        // paused nothing.
        Assert.True(rig.Log.Contains("OnApplicationPause:True"));
        rig.Host.SetApplicationPaused(false);
        // Coming back leaves the match paused until the player resumes it.
        Assert.Equal(pauses ? 0f : 1f, rig.Host.Clock.TimeScale);
    }

    [Fact]
    public void GoingToTheBackgroundWithThePauseMenuUpAsksForNothingMore()
    {
        using var rig = new MatchUiRig();
        rig.Host.RunSeconds(3f);
        rig.Ui.PingPong_PauseBtn();
        rig.Services.Stage.CloseCurrent();
        rig.Click("SettingsBtn");
        // The advertisement of the first pause is already in this count, so a later rise can only
        // come from the trip to the background.
        int presented = rig.Services.Stage.PresentedCount;

        rig.Host.SetApplicationPaused(true);
        rig.Host.SetApplicationPaused(false);
        // The match display is hidden, so the pause is not run again: no second advertisement, the settings stay up.
        Assert.Equal(presented, rig.Services.Stage.PresentedCount);
        Assert.True(rig.Ui.settingScreen!.ActiveSelf);
        Assert.False(rig.Ui.PauseMenuScreen!.ActiveSelf);
        // Both messages prove that the event was received and deliberately changed nothing, rather
        // than never having arrived.
        Assert.True(rig.Log.Contains("OnApplicationPause:True"));
        Assert.True(rig.Log.Contains("OnApplicationPause:False"));
    }

    [Fact]
    public void PResumesAsItPausedAndNoCountdownDigitStaysOverThePauseMenu()
    {
        using var rig = new MatchUiRig();
        rig.Host.RunSeconds(2f);
        rig.Press(Key.P);
        rig.Services.Stage.CloseCurrent();
        Assert.True(rig.Ui.PauseMenuScreen!.ActiveSelf);
        rig.Press(Key.P);
        Assert.False(rig.Ui.PauseMenuScreen.ActiveSelf);
        Assert.Equal(1f, rig.Host.Clock.TimeScale);
        Assert.True(rig.Match.isCountDownGoingOn);

        // Paused again in the middle of the countdown: its digit goes, and comes back with the resume.
        rig.Host.RunSeconds(0.6f);
        // Three digits are over about 1.5 s after the start, roughly half a second each, so 0.6 s
        // after the resume the 2 is showing.
        Assert.True(rig.Match.countDown_2!.ActiveSelf);
        rig.Press(Key.P);
        rig.Services.Stage.CloseCurrent();
        Assert.True(rig.Ui.PauseMenuScreen.ActiveSelf);
        Assert.False(rig.Match.countDown_3!.ActiveSelf || rig.Match.countDown_2.ActiveSelf || rig.Match.countDown_1!.ActiveSelf);
        rig.Press(Key.Escape);
        // The countdown begins again at 3 and does not pick up at the 2 it was paused on.
        Assert.True(rig.Match.countDown_3.ActiveSelf);
    }

    /// <summary>
    /// The two flags say whether the match display and the arcade display are up. Training expects
    /// neither, so a resume must not switch on the match display by default.
    /// </summary>
    [Theory]
    [InlineData(GeneralManager.GAME_MODE.QUICK_PLAY, true, false)]
    [InlineData(GeneralManager.GAME_MODE.ARCADE_MODE, false, true)]
    [InlineData(GeneralManager.GAME_MODE.TRAINING_MODE, false, false)]
    public void EachModeShowsItsOwnDisplayAtTheStartAndAfterAResume(GeneralManager.GAME_MODE mode, bool match, bool arcade)
    {
        using var rig = new MatchUiRig(mode);
        Assert.Equal(match, rig.Ui.InGame_Screen!.ActiveSelf);
        Assert.Equal(arcade, rig.Ui.inGameHUDArcadeMode!.ActiveSelf);
        // Pause and resume are called back to back with no frame between, and directly on the
        // controller, so an advertisement cannot get in the way.
        rig.Ui.PingPong_PauseBtn();
        rig.Ui.PingPong_ResumeBtn();
        Assert.Equal(match, rig.Ui.InGame_Screen.ActiveSelf);
        Assert.Equal(arcade, rig.Ui.inGameHUDArcadeMode.ActiveSelf);
    }

    [Theory]
    [InlineData(GeneralManager.GAME_MODE.QUICK_PLAY, 5, 12, "flags/5", "flags/12")]
    [InlineData(GeneralManager.GAME_MODE.WORLD_DOMINANCE, 5, 12, "flags/5", "flags/12")]
    [InlineData(GeneralManager.GAME_MODE.LEAGUE, 3, 14, "emblems/3", "emblems/14")]
    public void TheFlagsComeFromTheCountriesAndInTheLeagueFromTheClubs(GeneralManager.GAME_MODE mode, int player, int opponent, string playerPicture, string opponentPicture)
    {
        using var rig = new MatchUiRig(mode, h =>
        {
            // The league reads its own pair of keys. For example, 3 and 14 go to the team keys and
            // give emblems/3 and emblems/14, while other modes use the country keys and the flags
            // folder.
            bool league = mode == GeneralManager.GAME_MODE.LEAGUE;
            h.Store.SetInt(league ? PrefKeys.LeagueTeamIndex : PrefKeys.PlayerCountryIndex, player);
            h.Store.SetInt(league ? PrefKeys.OppLeagueTeamIndex : PrefKeys.OppCountryIndex, opponent);
        });
        Assert.Equal(playerPicture, rig.Ui.PlayerFlag!.Texture);
        Assert.Equal(opponentPicture, rig.Ui.OppFlag!.Texture);
        // The same index picks the picture and the name, so the name under the opponent's picture
        // must come from the matching table.
        string name = mode == GeneralManager.GAME_MODE.LEAGUE ? TeamNames.Clubs[opponent] : TeamNames.Countries[opponent];
        Assert.Equal(name, rig.Get<UIText>("OpponentName").Text);
    }

    [Fact]
    public void AStoredIndexOutsideTheTableShowsTheNearestFlagWithOneWarningInsteadOfStoppingTheMatch()
    {
        TableTennis.Engine.Logging.LogCapture? log = null;
        using var rig = new MatchUiRig(beforeLoad: h =>
        {
            // This callback runs inside the rig's constructor, before rig is assigned, so the log
            // is captured through the host it is handed.
            log = h.Logger.Capture();
            h.Store.SetInt(PrefKeys.OppCountryIndex, 99);
        });
        // 99 lies beyond the table, so the last entry, 15, is shown.
        Assert.Equal(FlagArt.PathOf(15), rig.Ui.OppFlag!.Texture);
        // Extra frames give a warning repeated per frame the chance to appear, which the
        // single-line check below would then reject.
        rig.Host.RunFrames(5);
        Assert.Single(log!.Lines, l => l.Level == TableTennis.Engine.Logging.LogLevel.Warning && l.Message.Contains(PrefKeys.OppCountryIndex, StringComparison.Ordinal));
        // Only the picture is limited to the table. The stored 99 is left as it was.
        Assert.Equal(99, rig.Host.Store.GetInt(PrefKeys.OppCountryIndex));
    }

    [Fact]
    public void AScorePulseGrowsForATenthShrinksForATenthAndEndsAtSizeOne()
    {
        using var rig = new MatchUiRig();
        var text = rig.Ui.PlayerScore!.Transform;
        rig.Ui.StartPlayerScoreAnimation();
        rig.Host.RunFrames(3);
        float grown = text.LocalScale.X;
        // The pulse adds a fixed step per frame, not per second, so three frames give exactly
        // three steps above 1.
        Assert.Equal(1f + 3 * PingPongMachineUIController.ScorePulseStep, grown, 4);
        rig.Host.RunSeconds(0.1f);
        Assert.True(text.LocalScale.X < grown + 3 * PingPongMachineUIController.ScorePulseStep);
        rig.Host.RunSeconds(0.15f);
        // An exact comparison: the end has to set the size to one, since adding and taking off
        // steps could leave a rounding remainder.
        Assert.Equal(Vector3.One, text.LocalScale);
        Assert.False(rig.Ui.IsPlayerScorePulsing);
    }

    [Fact]
    public void APulseAddsTheStepEachFrameBelowATenthAndTakesItOffBelowTwoTenths()
    {
        using var rig = new MatchUiRig();
        var text = rig.Ui.PlayerScore!.Transform;
        rig.Ui.StartPlayerScoreAnimation();
        // Frames of 0.03 s keep every sample clear of the 0.1 and 0.2 s edges: three frames grow, three shrink.
        float step = PingPongMachineUIController.ScorePulseStep;
        // The pulse's clock reads 0.03, 0.06 and 0.09 on the growing frames, then 0.12, 0.15 and
        // 0.18 on the shrinking ones. The sixth is back at 1 with the pulse still running.
        float[] expected = { 1 + step, 1 + 2 * step, 1 + 3 * step, 1 + 2 * step, 1 + step, 1 };
        foreach (float scale in expected)
        {
            rig.Host.RunFrame(0.03f);
            Assert.Equal(scale, text.LocalScale.X, 4);
            Assert.Equal(scale, text.LocalScale.Y, 4);
            Assert.True(rig.Ui.IsPlayerScorePulsing);
        }
        // The seventh frame reaches 0.21 s, past the 0.2 s limit, and only now does the pulse end.
        rig.Host.RunFrame(0.03f);
        Assert.False(rig.Ui.IsPlayerScorePulsing);
        Assert.Equal(Vector3.One, text.LocalScale);
    }

    [Fact]
    public void StartingTheOpponentsPulseStopsThePlayers()
    {
        using var rig = new MatchUiRig();
        rig.Ui.StartPlayerScoreAnimation();
        rig.Host.RunFrames(2);
        rig.Ui.StartAIScoreAnimation();
        // Checked before another frame runs: starting one pulse stops the other within the same
        // call.
        Assert.False(rig.Ui.IsPlayerScorePulsing);
        Assert.True(rig.Ui.IsAIScorePulsing);
        rig.Host.RunSeconds(0.3f);
        Assert.False(rig.Ui.IsAIScorePulsing);
        Assert.Equal(Vector3.One, rig.Ui.AIScore!.Transform.LocalScale);
    }

    [Fact]
    public void WhilePausedThePulseKeepsSteppingButItsClockStandsStill()
    {
        using var rig = new MatchUiRig();
        rig.Ui.StartPlayerScoreAnimation();
        // Time is stopped on the clock itself rather than through the pause menu, so the label
        // stays on display and only the pulse is under test.
        rig.Host.Clock.TimeScale = 0f;
        rig.Host.RunFrames(10);
        Assert.True(rig.Ui.IsPlayerScorePulsing);
        // The pulse's clock is stuck below 0.1 s, so all ten frames count as growing and add ten
        // steps.
        Assert.Equal(1f + 10 * PingPongMachineUIController.ScorePulseStep, rig.Ui.PlayerScore!.Transform.LocalScale.X, 4);
        rig.Host.Clock.TimeScale = 1f;
        rig.Host.RunSeconds(0.25f);
        // Growing and shrinking last equally long, so the steps added during the pause are not
        // taken off again. Only the reset at the end brings the label back to one.
        Assert.Equal(Vector3.One, rig.Ui.PlayerScore.Transform.LocalScale);
    }

    [Fact]
    public void TheServiceChangePopupReplacesAFaultPopup()
    {
        using var rig = new MatchUiRig();
        rig.Ui.ShowFaultPopup();
        rig.Host.RunSeconds(0.5f);
        Assert.True(rig.Ui.FaultPopup!.ActiveSelf);
        rig.Ui.ShowServiceChangePopup();
        // The fault popup goes at once, without a frame in between, so the two are not seen
        // together.
        Assert.False(rig.Ui.FaultPopup.ActiveSelf);
        Assert.True(rig.Ui.ChangeServicePopup!.ActiveSelf);
        // Switching the fault popup off must not clear this flag, because the new popup is already
        // up.
        Assert.True(rig.Settings.isPopUpAnimationGoingOn);
        Assert.True(rig.Log.Contains("ChangeService"));
    }

    [Fact]
    public void TheGameStartPopupComesAsTheCountdownEnds()
    {
        using var rig = new MatchUiRig();
        // 1.4 s and 1.6 s lie on either side of the countdown's end, so the popup must come with
        // it, neither early nor late.
        rig.Host.RunSeconds(1.4f);
        Assert.False(rig.Ui.GameStartPopup!.ActiveSelf);
        rig.Host.RunSeconds(0.2f);
        Assert.True(rig.Ui.GameStartPopup.ActiveSelf);
        Assert.True(rig.Settings.isPopUpAnimationGoingOn);
        // Once slid in it rests above the middle of the screen, clear of the score strip.
        rig.Host.RunSeconds(1.1f);
        // The slide-in takes one second, so 1.1 s later the popup is at rest. The expected centre
        // is the middle of a 1280 by 720 canvas plus the popup's rest offset.
        var centre = rig.Ui.GameStartPopup.GetComponent<UIRect>()!.Box.Center;
        Assert.Equal(new Vector2(640f, 360f) + Scenes.PingPongModeCanvas.PopupRest, centre);
    }

    [Fact]
    public void LeavingForTheMenuWhileAPopupIsUpLeavesTheBatsFree()
    {
        using var rig = new MatchUiRig();
        rig.Host.RunSeconds(1.7f);
        Assert.True(rig.Settings.isPopUpAnimationGoingOn);
        rig.Ui.PingPong_PauseBtn();
        rig.Services.Stage.CloseCurrent();
        // The click itself runs three frames, enough for the requested scene change to be carried
        // out before the checks.
        rig.Click("MainMenuBtn");
        Assert.Equal(GameScenes.MainMenu, rig.Host.ActiveScene!.Name);
        Assert.Equal(1f, rig.Host.Clock.TimeScale);
        Assert.Equal(GeneralManager.GAME_MODE.NONE, rig.Settings.currentGameMode);
        // The popup never finished its slide-out, yet the flag is clear. The settings object is
        // still read after the match scene has gone, so a flag left set would carry over.
        Assert.False(rig.Settings.isPopUpAnimationGoingOn);
    }

    [Fact]
    public void TheBetScreenExitKeepsArcadeAsTheModeAndAsksForNoAdvertisement()
    {
        using var rig = new MatchUiRig(GeneralManager.GAME_MODE.ARCADE_MODE);
        rig.Host.RunSeconds(3f);
        rig.Ui.PingPong_PauseBtn();
        rig.Services.Stage.CloseCurrent();
        int presented = rig.Services.Stage.PresentedCount;
        // This only asks for the menu scene; the single frame after it makes the change.
        rig.Ui.ShowBetScreen();
        rig.Host.RunFrames(1);
        Assert.Equal(GameScenes.MainMenu, rig.Host.ActiveScene!.Name);
        // The main menu button resets the mode to NONE, whereas this way out keeps it.
        Assert.Equal(GeneralManager.GAME_MODE.ARCADE_MODE, rig.Settings.currentGameMode);
        Assert.Equal(1f, rig.Host.Clock.TimeScale);
        Assert.Equal(presented, rig.Services.Stage.PresentedCount);
    }

    [Fact]
    public void BackFromHelpBringsItsTextBackToTheTop()
    {
        using var rig = new MatchUiRig();
        rig.Ui.PingPong_PauseBtn();
        rig.Services.Stage.CloseCurrent();
        rig.Click("HelpBtn");
        var view = rig.Ui.myScrollRect!;
        // 1 is the top of the text, so 0.2 stands for a reader who has scrolled most of the way
        // down.
        view.VerticalPosition = 0.2f;
        rig.Ui.onBackClick();
        Assert.Equal(1f, view.VerticalPosition);
        Assert.True(rig.Ui.PauseMenuScreen!.ActiveSelf);
        Assert.False(rig.Ui.HelpScreen!.ActiveSelf);
    }

    [Fact]
    public void TheAchievementButtonOpensTheListOverThePauseMenu()
    {
        // Stored before the scene loads, this is the value with which the first row of the list is
        // expected to read DONE. The third row, for which the test stores nothing, stays LOCKED.
        using var rig = new MatchUiRig(beforeLoad: h => h.Store.SetInt(PrefKeys.IsProfileNotSelected, 1));
        rig.Ui.PingPong_PauseBtn();
        rig.Ui.PingPong_AchievementBtn();
        Assert.True(rig.Ui.AchivmentScreen!.ActiveSelf);
        // Called directly, the method leaves the pause menu up beneath the list, so the Escape
        // below has only the list to close.
        Assert.True(rig.Ui.PauseMenuScreen!.ActiveSelf);
        Assert.True(rig.Log.Contains("Call Achievement Screen"));
        var list = rig.Ui.AchivmentScreen.GetComponent<AchievementsList>()!;
        Assert.Equal("DONE", list.Rows[0].Status.Text);
        Assert.Equal("LOCKED", list.Rows[2].Status.Text);

        rig.Press(Key.Escape); // leaves the list, not the pause
        Assert.False(rig.Ui.AchivmentScreen.ActiveSelf);
        Assert.True(rig.Ui.PauseMenuScreen.ActiveSelf);
        Assert.Equal(0f, rig.Host.Clock.TimeScale);
    }
}

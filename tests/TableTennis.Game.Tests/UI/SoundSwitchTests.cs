/*
 * Checks the sound switches from the click in the settings screen to the audio backend and on to
 * the settings file. Start opens a match whose settings live in the test's own data folder,
 * OpenSettings leads to the switches, and Heard plays the four clips and reports which got
 * through. Calling Start again within a test acts as a restart, because the folder is all the
 * matches share.
 */
using TableTennis.Engine.Audio;
using TableTennis.Engine.Storage;
using TableTennis.Game.Match;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Tests.UI;

/// <summary>The in-match "Ball sounds" and "Applause" switches do what their pictures show, and a restart keeps them.</summary>
public sealed class SoundSwitchTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets its own folder and
    /// starts without saved settings.
    /// </summary>
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "tt-switch-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, hence the check.
        if (Directory.Exists(_dataFolder)) Directory.Delete(_dataFolder, recursive: true);
    }

    /// <summary>
    /// The settings are installed before the scene loads, so the match starts with the saved values
    /// in place.
    /// </summary>
    private MatchUiRig Start() => new(beforeLoad: host => PlayerSettings.InstallFromDataFolder(host, _dataFolder));

    private static void OpenSettings(MatchUiRig rig)
    {
        rig.Ui.PingPong_PauseBtn();
        rig.Services.Stage.CloseCurrent();
        rig.Click("SettingsBtn");
    }

    /// <summary>Which of the match's four sounds reach the speaker after the switches are set.</summary>
    private static string[] Heard(MatchUiRig rig)
    {
        // A clip counts as heard when playing it raises the backend's play count. Names come back
        // in the order played here, which the expected arrays must follow.
        var gm = rig.Match;
        var audio = (SilentAudioBackend)rig.Host.Audio;
        var heard = new List<string>();
        foreach (var clip in new[] { gm.bounceOnFloor, gm.bounceOnRacket, gm.spin, gm.clapSound })
        {
            int before = audio.PlayCount;
            gm.PlaySound(clip);
            if (audio.PlayCount > before) heard.Add(clip!.Name);
        }
        return heard.ToArray();
    }

    [Theory]
    [InlineData(false, false, new[] { "table_bounce", "racket", "spin", "applause" })]
    [InlineData(true, false, new[] { "applause" })]
    [InlineData(false, true, new[] { "table_bounce", "racket", "spin" })]
    [InlineData(true, true, new string[0])]
    public void EachSwitchSilencesTheSoundsItShowsOff(bool ballOff, bool applauseOff, string[] heard)
    {
        using var rig = Start();
        OpenSettings(rig);
        // Both sounds start on, so one click turns a sound off. The toggle's IsOn then means
        // silenced, as the restart test shows.
        if (ballOff) rig.Click("BallSound_Toggle");
        if (applauseOff) rig.Click("ClappingSound_Toggle");
        Assert.Equal(ballOff, rig.Ui.Ball_Off!.ActiveSelf);
        Assert.Equal(!ballOff, rig.Ui.Ball_On!.ActiveSelf);
        Assert.Equal(applauseOff, rig.Ui.Clapping_Off!.ActiveSelf);
        Assert.Equal(!applauseOff, rig.Ui.Clapping_On!.ActiveSelf);
        Assert.Equal(heard, Heard(rig));
    }

    [Fact]
    public void ASilencedBallSoundDoesNotCutOffTheApplause()
    {
        using var rig = Start();
        OpenSettings(rig);
        rig.Click("BallSound_Toggle");
        var gm = rig.Match;
        // The order matters: the applause must already be playing when the muted bounce is
        // requested, and its source must keep both clip and playback.
        gm.PlaySound(gm.clapSound);
        gm.PlaySound(gm.bounceOnFloor);
        var source = gm.SourceFor(SoundSpot.Crowd)!;
        Assert.Same(gm.clapSound, source.Clip);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void TheSwitchesSurviveARestartInTheSettingsFileNotThePreferences()
    {
        using (var first = Start())
        {
            OpenSettings(first);
            first.Click("BallSound_Toggle");
            // The switch must leave no key in the preference store; the settings file is its only
            // home.
            Assert.False(((MemoryPreferenceStore)first.Host.Store).HasKey(PlayerSettings.Keys.BallSounds));
        }
        Assert.True(File.Exists(Path.Combine(_dataFolder, PlayerSettings.FileName)));

        using (var second = Start())
        {
            // The new match shows the switch as it was left, and it still silences the ball.
            Assert.True(second.Ui.BallSound_Toggle!.IsOn);
            Assert.True(second.Ui.Ball_Off!.ActiveSelf);
            Assert.False(second.Ui.Ball_On!.ActiveSelf);
            Assert.True(second.Ui.Clapping_On!.ActiveSelf);
            Assert.Equal(["applause"], Heard(second));
            // Switching it back on is kept too.
            OpenSettings(second);
            // Flips both switches, so the third match must show the reverse of the second: ball
            // sounds back, applause gone.
            second.Click("BallSound_Toggle");
            second.Click("ClappingSound_Toggle");
        }

        using var third = Start();
        Assert.True(third.Ui.Ball_On!.ActiveSelf);
        Assert.True(third.Ui.Clapping_Off!.ActiveSelf);
        Assert.Equal(["table_bounce", "racket", "spin"], Heard(third));
    }

    [Fact]
    public void ADamagedSettingsFileIsSetAsideAndEverythingStartsOn()
    {
        Directory.CreateDirectory(_dataFolder);
        string path = Path.Combine(_dataFolder, PlayerSettings.FileName);
        // The text breaks off inside the second key. The readable "BallSounds": 0 before the break
        // must not be applied either, so all four sounds are expected.
        File.WriteAllText(path, "{\"BallSounds\": 0, \"Appl");
        using var rig = Start();
        Assert.Equal(["table_bounce", "racket", "spin", "applause"], Heard(rig));
        // The damaged file is kept under a new name, and the log must give the path it was read
        // from.
        Assert.Single(Directory.GetFiles(_dataFolder, PlayerSettings.FileName + ".corrupt-*"));
        Assert.Contains(rig.Log.Lines, l => l.Message.Contains(path, StringComparison.Ordinal));
    }
}

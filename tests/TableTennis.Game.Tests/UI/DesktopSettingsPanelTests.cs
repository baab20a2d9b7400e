/*
 * Drives the desktop settings panel on a headless host and checks its labels against the display,
 * the audio volumes, the player settings and the store. Each theory runs twice, with the settings
 * screen opened from the main menu and from a match, because OpenSettings reaches the panel
 * through a different controller in either case. The tests call the panel's methods or script
 * clicks on its rows, and run frames where a click or a label needs them. The controllers are
 * static instances, so they are read after the scene has loaded.
 */
using TableTennis.Engine.Audio;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;
using TableTennis.Game.UI;

namespace TableTennis.Game.Tests.UI;

/// <summary>The desktop settings panel in the menu's and the match's settings screens.</summary>
public class DesktopSettingsPanelTests
{
    /// <summary>A host on <paramref name="scene"/> with its settings screen open; returns the screen.</summary>
    private static SceneObject OpenSettings(HeadlessHost host, string scene)
    {
        // Only the menu's scene name takes this branch; any other string, such as "match", starts
        // a quick-play match instead.
        if (scene == GameScenes.MainMenu)
        {
            GameScenes.Register(host);
            host.LoadSceneNow(GameScenes.MainMenu);
            host.RunFrames(2);
            var menu = MenuController.SharedInstance!;
            menu.SettingBtn();
            host.RunFrames(1);
            return menu.SettingScreen!;
        }
        GameScenes.StartMatch(host, GeneralManager.GAME_MODE.QUICK_PLAY, GeneralManager.AIDifficulty.MEDIUM1);
        host.RunFrames(2);
        var ui = GameManager.Instance!.uiContoller!;
        ui.onSettingClick();
        host.RunFrames(1);
        return ui.settingScreen!;
    }

    public static TheoryData<string> Scenes => new() { GameScenes.MainMenu, "match" };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void AVolumeSliderSetsTheBackEndAtOnceAndAtZeroLeavesTheEffectsSwitchAlone(string scene)
    {
        using var host = new HeadlessHost();
        var screen = OpenSettings(host, scene);
        var panel = screen.GetComponentInChildren<DesktopSettingsPanel>();
        Assert.NotNull(panel);
        Assert.Equal("100%", panel!.effectsValue!.Text);

        // Sliders work in percent while the back end takes a factor: 45 becomes 0.45. No frame
        // runs before the checks, so the change must take effect within the setter.
        panel.effectsVolume!.Value = 0;
        panel.musicVolume!.Value = 45;
        Assert.Equal(0f, host.Audio.KindVolume(AudioKind.Effects));
        Assert.Equal(0.45f, host.Audio.KindVolume(AudioKind.Music), 5);
        Assert.Equal("0%", panel.effectsValue.Text);
        Assert.Equal(0, PlayerSettings.For(host).EffectsVolume);
        Assert.Equal(1, host.Store.GetInt(PrefKeys.SfxVal, PrefKeys.SfxValDefault));
        // A stored 1 would read the same as the default, so the missing key is what proves that
        // volume zero did not write the switch.
        Assert.False(host.Store.HasKey(PrefKeys.SfxVal));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void TheChoicesCycleAndAreShownAfreshWhenTheScreenOpensAgain(string scene)
    {
        using var host = new HeadlessHost();
        var screen = OpenSettings(host, scene);
        var panel = screen.GetComponentInChildren<DesktopSettingsPanel>()!;
        var settings = PlayerSettings.For(host);

        var caps = new List<FrameCap>();
        // Five steps go once round the five caps and end on Monitor, which the display must then
        // hold as well.
        for (int i = 0; i < 5; i++)
        {
            panel.NextFrameCap();
            caps.Add(settings.FrameCap);
        }
        Assert.Equal(new[] { FrameCap.Fps60, FrameCap.Fps120, FrameCap.Fps144, FrameCap.None, FrameCap.Monitor }, caps);
        Assert.Equal(FrameCap.Monitor, ((RecordingDisplay)host.Display).Cap);

        panel.NextWindowSize();
        Assert.Equal((1600, 900), settings.WindowSize);
        Assert.Equal("1600 \u00D7 900", panel.windowSizeValue!.Text);
        panel.ToggleSteering();
        Assert.False(settings.RelativeSteering);
        panel.ToggleMultisampling();
        Assert.True(settings.Multisampling);

        panel.ToggleFullscreen();
        Assert.True(host.Display.IsFullscreen);
        // F11 takes the window back meanwhile: the panel shows the window as it is when the screen reopens.
        host.Display.SetFullscreen(false);
        // No frame runs between reopening and the check, so the label cannot rely on a later
        // update to be right.
        screen.SetActive(false);
        screen.SetActive(true);
        Assert.Equal("Off", panel.fullscreenValue!.Text);
        // The toggle has to start from the window's real state: flipping a remembered "on" would
        // turn full screen off here.
        panel.ToggleFullscreen();
        Assert.True(host.Display.IsFullscreen);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void TheReplayOfLongRalliesIsOnUntilTurnedOffAndTheSettingsFileKeepsIt(string scene)
    {
        // A folder of its own for each run keeps the two theory cases from reading each other's
        // settings file.
        string folder = Path.Combine(Path.GetTempPath(), "tt-autoreplay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The host is disposed before the file is read, so a write made as late as disposal
            // still counts.
            using (var host = new HeadlessHost())
            {
                // Installed before the screen opens, so that the panel works on the settings kept
                // in this folder.
                PlayerSettings.InstallFromDataFolder(host, folder);
                var panel = OpenSettings(host, scene).GetComponentInChildren<DesktopSettingsPanel>()!;
                Assert.Equal("On", panel.autoReplayValue!.Text);
                panel.ToggleAutoReplay();
                Assert.Equal("Off", panel.autoReplayValue.Text);
            }
            Assert.Contains("\"AutoReplay\": 0", File.ReadAllText(Path.Combine(folder, PlayerSettings.FileName)));
            Assert.False(PlayerSettings.FromDataFolder(folder, null).AutoReplay);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheMenusMusicFollowsTheMusicVolume()
    {
        using var host = new HeadlessHost();
        var screen = OpenSettings(host, GameScenes.MainMenu);
        var panel = screen.GetComponentInChildren<DesktopSettingsPanel>()!;
        var music = MenuController.SharedInstance!.audioSource!;
        var effect = new AudioSource();
        // What a source is heard at: its own volume under its kind's.
        float Heard(AudioSource s) => s.Volume * host.Audio.KindVolume(s.Kind);
        float musicBefore = Heard(music);
        // A silent start would make the product check below pass for nothing, since 0 times 0.3 is
        // still 0.
        Assert.True(musicBefore > 0f);

        panel.musicVolume!.Value = 30;

        // The slider scales the source's own volume and does not replace it: a source heard at 0.5
        // would now be heard at 0.15.
        Assert.Equal(musicBefore * 0.3f, Heard(music), 4);
        Assert.Equal(1f, Heard(effect)); // the effects keep theirs
        panel.musicVolume.Value = 0;
        Assert.Equal(0f, Heard(music));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void AClickAnywhereOnASwitchsOrASettingsRowWorksItNotOnlyOnItsIcon(string scene)
    {
        using var host = new HeadlessHost();
        var screen = OpenSettings(host, scene);
        var settings = PlayerSettings.For(host);

        // Far right on the sound-effects row, over its caption: the switch flips.
        var effectsRow = screen.Scene.FindIncludingInactive("VFXSoundRow")!.GetComponent<TableTennis.Engine.UI.UIRect>()!.ScreenBox;
        // The click is scripted and needs frames to be played; the same goes for the one on the
        // full-screen row.
        host.Script.Click(new System.Numerics.Vector2(effectsRow.Right - 30, effectsRow.Center.Y));
        host.RunFrames(3);
        Assert.False(SoundFlags.EffectsOn(host.Store));

        // On the words "Full screen" at the row's left, far from its value's button: full screen goes on.
        var fullRow = screen.Scene.FindIncludingInactive("FullscreenRow")!.GetComponent<TableTennis.Engine.UI.UIRect>()!.ScreenBox;
        host.Script.Click(new System.Numerics.Vector2(fullRow.Left + 40, fullRow.Center.Y));
        host.RunFrames(3);
        Assert.True(settings.Fullscreen);
        Assert.True(host.Display.IsFullscreen);
        Assert.Equal("On", screen.GetComponentInChildren<DesktopSettingsPanel>()!.fullscreenValue!.Text);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void TheFullScreenLabelFollowsTheWindowWhenF11SwitchesIt(string scene)
    {
        using var host = new HeadlessHost();
        var screen = OpenSettings(host, scene);
        var panel = screen.GetComponentInChildren<DesktopSettingsPanel>()!;
        Assert.Equal("Off", panel.fullscreenValue!.Text);
        // F11 is the window's own: it switches the display without the panel.
        host.Display.SetFullscreen(true);
        // The screen stays open here, so one frame has to be enough for the label to follow the
        // display; nothing reopens it to refresh the label.
        host.RunFrames(1);
        Assert.Equal("On", panel.fullscreenValue.Text);
        host.Display.SetFullscreen(false);
        host.RunFrames(1);
        Assert.Equal("Off", panel.fullscreenValue.Text);
        // The panel's own switch still works from there.
        panel.ToggleFullscreen();
        host.RunFrames(2);
        Assert.Equal("On", panel.fullscreenValue.Text);
        Assert.True(host.Display.IsFullscreen);
    }
}

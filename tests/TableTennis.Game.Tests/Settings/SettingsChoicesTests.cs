/*
 * Follows a player's choice along its whole way: from the setter into the store, out to the audio
 * and display of a host, and back through a second PlayerSettings that plays the part of the next
 * start. Installing on a host applies the stored values at once and keeps passing on later
 * changes. Overrides sit on top of the store for one run and are dropped, key by key, when the
 * player sets that setting.
 */
using TableTennis.Engine.Audio;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Storage;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Tests.Settings;

/// <summary>What the player chose is what the next start finds, and what the game's set-up gives the window and the sound.</summary>
public class SettingsChoicesTests
{
    [Fact]
    public void TheGamesSetUpGivesStoredVolumesAndLaterChoicesToTheSoundAndTheWindow()
    {
        // The volumes are stored before any settings object or host exists, so the levels asserted
        // first can only come from installing, not from a setter.
        var file = new MemoryPreferenceStore();
        file.SetInt(PlayerSettings.Keys.EffectsVolume, 30);
        file.SetInt(PlayerSettings.Keys.MusicVolume, 0);
        using var host = new HeadlessHost();
        var display = (RecordingDisplay)host.Display;

        var settings = PlayerSettings.Install(host, new PlayerSettings(file)); // as the executable installs the file read before the window

        Assert.Equal(0.3f, host.Audio.KindVolume(AudioKind.Effects), 5);
        Assert.Equal(0f, host.Audio.KindVolume(AudioKind.Music));
        settings.MusicVolume = 70;
        settings.Fullscreen = true;
        settings.WindowSize = (1024, 576);
        settings.FrameCap = FrameCap.Fps60;
        Assert.Equal(0.7f, host.Audio.KindVolume(AudioKind.Music), 5);
        Assert.True(display.IsFullscreen);
        Assert.Equal((1024, 576), (display.Windowed.Width, display.Windowed.Height));
        Assert.Equal(FrameCap.Fps60, display.Cap);
        // Going back is checked as well, since a display that only ever received "on" would pass
        // the asserts above.
        settings.Fullscreen = false;
        Assert.False(display.IsFullscreen);
    }

    // Each choice, made in turn, is read back by the next start: both ways of every two-way choice.
    [Theory]
    [InlineData("full screen")]
    [InlineData("steering")]
    public void AChoiceAndItsOppositeAreBothKept(string choice)
    {
        var file = new MemoryPreferenceStore();
        var settings = new PlayerSettings(file);
        // The alternation makes each value overwrite its opposite. A setter that skipped storing a
        // value equal to the default would leave the earlier choice in the file, and the next
        // start would read that one.
        foreach (bool on in new[] { true, false, true, false })
        {
            if (choice == "full screen") settings.Fullscreen = on;
            else settings.RelativeSteering = on;
            var next = new PlayerSettings(file);
            Assert.Equal(on, choice == "full screen" ? next.Fullscreen : next.RelativeSteering);
        }
        // And relative steering, the opening choice, is chosen again after absolute.
        settings.RelativeSteering = false;
        settings.RelativeSteering = true;
        // Checks the stored text itself, because a missing key could also read as relative
        // steering.
        Assert.Equal("relative", file.GetString(PlayerSettings.Keys.SteeringMethod));
    }

    // A command-line option holds a setting for the run until the player chooses in the settings screen.
    [Theory]
    [InlineData(PlayerSettings.Keys.SteeringMethod)]
    [InlineData(PlayerSettings.Keys.FrameCap)]
    [InlineData(PlayerSettings.Keys.Fullscreen)]
    [InlineData(PlayerSettings.Keys.MusicVolume)]
    public void AChoiceInTheSettingsScreenEndsTheCommandLinesOverride(string key)
    {
        var file = new MemoryPreferenceStore();
        var settings = new PlayerSettings(file);
        // Each override differs from the choice made later (absolute against relative, None
        // against Fps144, on against off, 10 against 80), so an override still in force would show
        // in the asserts.
        switch (key)
        {
            case PlayerSettings.Keys.SteeringMethod: settings.Override(key, "absolute"); break;
            case PlayerSettings.Keys.FrameCap: settings.Override(key, nameof(FrameCap.None)); break;
            case PlayerSettings.Keys.Fullscreen: settings.Override(key, 1); break;
            default: settings.Override(key, 10); break;
        }
        Assert.True(settings.IsOverridden(key));

        switch (key)
        {
            case PlayerSettings.Keys.SteeringMethod:
                settings.RelativeSteering = true;
                Assert.True(settings.RelativeSteering);
                // The new instance knows nothing of the override, so it shows what was really
                // stored.
                Assert.True(new PlayerSettings(file).RelativeSteering);
                break;
            case PlayerSettings.Keys.FrameCap:
                settings.FrameCap = FrameCap.Fps144;
                Assert.Equal(FrameCap.Fps144, settings.FrameCap);
                Assert.Equal(FrameCap.Fps144, new PlayerSettings(file).FrameCap);
                break;
            case PlayerSettings.Keys.Fullscreen:
                settings.Fullscreen = false;
                Assert.False(settings.Fullscreen);
                // Windowed is also what an absent key reads as, so only the key's presence proves
                // that the choice was written.
                Assert.True(file.HasKey(key));
                Assert.False(new PlayerSettings(file).Fullscreen);
                break;
            default:
                settings.MusicVolume = 80;
                Assert.Equal(80, settings.MusicVolume);
                Assert.Equal(80, new PlayerSettings(file).MusicVolume);
                break;
        }
        // Reached by all the cases: reading the right value is not enough, the override must be
        // gone.
        Assert.False(settings.IsOverridden(key));
    }
}

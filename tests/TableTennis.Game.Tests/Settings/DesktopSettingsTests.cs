/*
 * Exercises PlayerSettings from three sides: reading a real file in a temporary folder, reading an
 * in-memory store whose values may be out of range, and pushing changes to a headless host's audio
 * and display. A setting resolves to the run's override if there is one, then to the stored value
 * brought into range, then to its default. Tests that ask what was kept build a second
 * PlayerSettings on the same store, because the first one could answer from its own state or
 * overrides.
 */
using TableTennis.Engine.Audio;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Storage;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Tests.Settings;

/// <summary>The player's sound, display and control settings: their file, their ranges, the command line's overrides.</summary>
public class DesktopSettingsTests
{
    /// <summary>
    /// Only builds a path; the caller creates and deletes the folder. The fresh GUID keeps tests
    /// running in parallel out of each other's files.
    /// </summary>
    private static string TempFolder() => Path.Combine(Path.GetTempPath(), "tt-desktop-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void ACorruptSettingsFileIsSetAsideAndTheGameStartsOnDefaults()
    {
        string folder = TempFolder();
        Directory.CreateDirectory(folder);
        try
        {
            string file = Path.Combine(folder, PlayerSettings.FileName);
            // The JSON breaks off in the middle of a key, as after an interrupted write.
            // EffectsVolume is complete before the break, yet the test expects 100 rather than 40:
            // a file that does not parse is dropped as a whole, not salvaged value by value.
            File.WriteAllText(file, "{ \"EffectsVolume\": 40, \"Fullscr");
            var log = new LogCapture();
            var logger = new Logger();
            logger.AddSink(log);
            var settings = PlayerSettings.FromDataFolder(folder, logger);

            Assert.Equal(100, settings.EffectsVolume);
            Assert.False(settings.Fullscreen);
            Assert.Equal((PlayerSettings.DefaultWindowWidth, PlayerSettings.DefaultWindowHeight), settings.WindowSize);
            Assert.Null(settings.WindowPosition);
            Assert.Equal(FrameCap.Monitor, settings.FrameCap);
            Assert.True(settings.RelativeSteering);
            // The damaged file must survive under a new name with its text intact, so the player's
            // old values can still be looked up by hand.
            var aside = Directory.GetFiles(folder, PlayerSettings.FileName + ".corrupt-*");
            Assert.Single(aside);
            Assert.StartsWith("{ \"EffectsVolume\": 40", File.ReadAllText(aside[0]));
            Assert.Contains(log.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains(PlayerSettings.FileName, StringComparison.Ordinal));

            // The next change writes a sound file again.
            settings.MusicVolume = 30;
            // Read through a new instance, so the 30 has to come from the rewritten file and not
            // from the memory of the settings object above.
            Assert.Equal(30, PlayerSettings.FromDataFolder(folder, null).MusicVolume);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    // key, stored value → what the setting reads
    [InlineData(PlayerSettings.Keys.EffectsVolume, 250, "100")]
    [InlineData(PlayerSettings.Keys.EffectsVolume, -5, "0")]
    [InlineData(PlayerSettings.Keys.MouseSensitivity, 10, "0.5")]
    [InlineData(PlayerSettings.Keys.MouseSensitivity, 150, "1.5")]
    [InlineData(PlayerSettings.Keys.KeySteerSpeed, 900, "2")]
    // a window side outside the settings screen's sizes (800-1920 wide, 576-1080 high) reads as the nearest one in them
    [InlineData(PlayerSettings.Keys.WindowWidth, 5, "800x720")]
    [InlineData(PlayerSettings.Keys.WindowWidth, 16384, "1920x720")]
    [InlineData(PlayerSettings.Keys.WindowHeight, 16384, "1280x1080")]
    [InlineData(PlayerSettings.Keys.WindowHeight, -5, "1280x576")]
    [InlineData(PlayerSettings.Keys.WindowHeight, 900, "1280x900")]
    [InlineData(PlayerSettings.Keys.Fullscreen, 7, "False")]
    [InlineData(PlayerSettings.Keys.Multisampling, 3, "")]
    public void HandEditedValuesAreBroughtBackIntoRange(string key, int stored, string reads)
    {
        var file = new MemoryPreferenceStore();
        // One key is stored per case, so the other window side keeps its default: a width of 5
        // reads as 800x720 and a height of 900 as 1280x900. Sensitivity and steering speed are
        // stored as percentages, so 150 reads as 1.5, while 10 would be 0.1 and is raised to 0.5.
        file.SetInt(key, stored);
        var s = new PlayerSettings(file);
        // Results are compared as text so one theory can cover several types. The fractional ones
        // use the invariant culture, since a machine with a decimal comma would otherwise give
        // "0,5". A multisampling value that is not accepted reads as null and becomes the empty
        // text.
        string actual = key switch
        {
            PlayerSettings.Keys.EffectsVolume => s.EffectsVolume.ToString(),
            PlayerSettings.Keys.MouseSensitivity => s.MouseSensitivity.ToString(System.Globalization.CultureInfo.InvariantCulture),
            PlayerSettings.Keys.KeySteerSpeed => s.KeySteerSpeed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            PlayerSettings.Keys.WindowWidth or PlayerSettings.Keys.WindowHeight => $"{s.WindowSize.Width}x{s.WindowSize.Height}",
            PlayerSettings.Keys.Fullscreen => s.Fullscreen.ToString(),
            _ => s.Multisampling?.ToString() ?? "",
        };
        Assert.Equal(reads, actual);
    }

    /// <summary>
    /// "2" is the telling row: .NET's enum parsing also accepts numbers, so a plain parse would
    /// turn it into whichever member has that value instead of falling back to Monitor.
    /// </summary>
    [Theory]
    [InlineData("Fps144", FrameCap.Fps144)]
    [InlineData("None", FrameCap.None)]
    [InlineData("2", FrameCap.Monitor)]
    [InlineData("fast", FrameCap.Monitor)]
    public void TheFrameCapIsReadByItsNameOnly(string stored, FrameCap expected)
    {
        var file = new MemoryPreferenceStore();
        file.SetString(PlayerSettings.Keys.FrameCap, stored);
        Assert.Equal(expected, new PlayerSettings(file).FrameCap);
    }

    [Fact]
    public void AnOverrideHoldsForTheRunOnlyUntilThePlayerChooses()
    {
        var file = new MemoryPreferenceStore();
        var s = new PlayerSettings(file);
        s.EffectsVolume = 80;
        s.Override(PlayerSettings.Keys.EffectsVolume, 20);
        s.Override(PlayerSettings.Keys.Fullscreen, 1);
        s.Override(PlayerSettings.Keys.WindowWidth, 800);
        s.Override(PlayerSettings.Keys.WindowHeight, 600);
        Assert.Equal(20, s.EffectsVolume);
        // The override changes what the setting reads, not the store: the player's own 80 must
        // still be there for the next run.
        Assert.Equal(80, file.GetInt(PlayerSettings.Keys.EffectsVolume));

        // The window as it was left is kept, except what the command line decided for this run.
        s.RememberWindow(fullscreen: true, 10, 20, 800, 600);
        Assert.False(file.HasKey(PlayerSettings.Keys.Fullscreen));
        Assert.False(file.HasKey(PlayerSettings.Keys.WindowWidth));
        // Position was not overridden, so it is stored even though the size and full-screen state
        // from the same call are not.
        Assert.Equal((10, 20), new PlayerSettings(file).WindowPosition);

        // Choosing in the settings screen ends the override and is stored.
        s.EffectsVolume = 55;
        Assert.Equal(55, s.EffectsVolume);
        Assert.Equal(55, file.GetInt(PlayerSettings.Keys.EffectsVolume));
        Assert.False(s.IsOverridden(PlayerSettings.Keys.EffectsVolume));
    }

    [Fact]
    public void TheWindowIsRememberedAsAWindowAndNothingIsWrittenWhenNothingChanged()
    {
        var file = new MemoryPreferenceStore();
        var s = new PlayerSettings(file);
        s.RememberWindow(fullscreen: false, 100, 50, 1280, 720);
        // The count is taken after the first call, which does write; the identical second call
        // must leave it unchanged.
        int writes = file.WriteCount;
        s.RememberWindow(fullscreen: false, 100, 50, 1280, 720);
        Assert.Equal(writes, file.WriteCount);

        // Closing in full screen still stores the windowed size and position, so that leaving full
        // screen in the next run has a window to go back to.
        s.RememberWindow(fullscreen: true, 30, 40, 1600, 900);
        var next = new PlayerSettings(file);
        Assert.True(next.Fullscreen);
        Assert.Equal((1600, 900), next.WindowSize);
        Assert.Equal((30, 40), next.WindowPosition);
    }

    [Fact]
    public void VolumesReachTheAudioBackEndAtOnceAndASilentSliderLeavesTheEffectsSwitchOn()
    {
        using var host = new HeadlessHost();
        var s = PlayerSettings.For(host);
        Assert.Equal(1f, host.Audio.KindVolume(AudioKind.Effects));
        s.EffectsVolume = 35;
        s.MusicVolume = 0;
        // A slider of 35 becomes a gain of 0.35; the comparison allows for float rounding at five
        // decimals.
        Assert.Equal(0.35f, host.Audio.KindVolume(AudioKind.Effects), 5);
        Assert.Equal(0f, host.Audio.KindVolume(AudioKind.Music));
        // The on/off switches are separate preferences from the volumes. Were a volume of 0 to
        // clear the music switch, raising the slider again would leave the music silent.
        Assert.Equal(1, host.Store.GetInt(PrefKeys.SfxVal, PrefKeys.SfxValDefault));
        Assert.Equal(1, host.Store.GetInt(PrefKeys.MusicVal, PrefKeys.MusicValDefault));
    }

    [Fact]
    public void DisplayChoicesGoToTheWindowAtOnce()
    {
        using var host = new HeadlessHost();
        // The headless host's display records what it is told, so the asserts below see what
        // reached the window and not just what the settings object remembers.
        var display = (RecordingDisplay)host.Display;
        var s = PlayerSettings.For(host);
        s.Fullscreen = true;
        s.WindowSize = (1600, 900);
        s.FrameCap = FrameCap.Fps120;
        Assert.True(display.IsFullscreen);
        Assert.Equal((1600, 900), (display.Windowed.Width, display.Windowed.Height));
        Assert.Equal(FrameCap.Fps120, display.Cap);
    }
}

namespace TableTennis.Window.Tests;

/// <summary>
/// The desktop settings in a real window: a volume slider reaching the audio back-end, full screen and back,
/// a point played with the keyboard alone, and the settings file read at the next start. Positions are
/// window pixels from the top-left corner of the 1280×720 window.
/// </summary>
public class DesktopSettingsWindowTests
{
    private static readonly TimeSpan Startup = TimeSpan.FromSeconds(40);
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(10);

    private static readonly (float X, float Y) PauseButton = (64, 64);
    private static readonly (float X, float Y) SettingsButton = (454, 364);

    // The effects slider's track runs from x 906 to 1116 on the first row of the right-hand column (eleven rows).
    private const float SliderLeft = 906f, SliderWidth = 210f, EffectsRowY = 161f;

    private static float SliderX(int percent) => SliderLeft + SliderWidth * percent / 100f;

    private static string SettingsFile(GameProcess game) => Path.Combine(game.DataDir, "settings.json");

    private static string FileText(string path) => File.Exists(path) ? File.ReadAllText(path) : "";

    private static GameProcess StartMatch(VirtualDisplay display, Action<string>? prepare = null)
    {
        var game = GameProcess.Start(display.Name, prepare, "--match", "quick", "--mute", "--no-ads");
        game.WaitUntil(() => display.Capture().Count(330, 100, 200, 16, MatchPlayTests.StripBlue) > 2500, Startup, "the match's score strip");
        return game;
    }

    private static void OpenSettings(VirtualDisplay display, GameProcess game)
    {
        display.Click(PauseButton.X, PauseButton.Y);
        Thread.Sleep(400);
        display.Click(SettingsButton.X, SettingsButton.Y);
        // The white knob of the effects slider tells that the settings screen is up.
        game.WaitUntil(() => display.Capture().Count((int)SliderLeft - 20, (int)EffectsRowY - 14, (int)SliderWidth + 40, 28, p => p.R > 235 && p.G > 235 && p.B > 235) > 200, Soon, "the settings screen");
    }

    private static void Key(VirtualDisplay display, string key, int holdMs = 100)
    {
        // The keyboard follows the pointer on a bare X server: keep it over the window.
        display.Xdotool("mousemove", "640", "700");
        Thread.Sleep(100);
        display.Xdotool("keydown", key);
        Thread.Sleep(holdMs);
        display.Xdotool("keyup", key);
    }

    [SkippableFact]
    public void MovingTheEffectsSliderSetsTheBackEndsVolumeAtOnceAndLeavesTheSwitchOn()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = StartMatch(display);
        Assert.Contains("Sound volumes: effects 100%, music 100%.", game.Log);
        OpenSettings(display, game);

        display.Click(SliderX(40), EffectsRowY);
        game.WaitUntil(() => game.Log.Contains("Sound volumes: effects 40%, music 100%."), Soon, "the back-end at 40%");

        // Dragged all the way down: silent, yet the effects stay switched on.
        display.Xdotool("mousemove", ((int)SliderX(40)).ToString(), ((int)EffectsRowY).ToString());
        Thread.Sleep(80);
        display.Xdotool("mousedown", "1");
        // Let a frame take the press where it was made before the pointer moves off the track.
        Thread.Sleep(150);
        for (int x = (int)SliderX(40); x >= (int)SliderLeft - 40; x -= 15)
        {
            display.Xdotool("mousemove", x.ToString(), ((int)EffectsRowY + 30).ToString());
            Thread.Sleep(20);
        }
        display.Xdotool("mouseup", "1");
        game.WaitUntil(() => game.Log.Contains("Sound volumes: effects 0%, music 100%."), Soon, "the back-end at 0%");
        game.WaitUntil(() => FileText(SettingsFile(game)).Contains("\"EffectsVolume\": 0", StringComparison.Ordinal), Soon, "the volume in the settings file");
        Assert.DoesNotContain("SFX_Val", FileText(Path.Combine(game.DataDir, "prefs.json")), StringComparison.Ordinal);
    }

    [SkippableFact]
    public void FullScreenAndBackGivesTheWindowItsSizeAgain()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = GameProcess.Start(display.Name, "--match", "quick", "--mute", "--no-ads", "--windowed", "800x600");
        game.WaitUntil(() => game.Log.Contains("Window opened 800x600"), Startup, "the window");
        Thread.Sleep(1500);
        Key(display, "F11");
        game.WaitUntil(() => game.Log.Contains($"Window full screen, {VirtualDisplay.Width}x{VirtualDisplay.Height}."), Soon, "full screen");
        Thread.Sleep(500);
        Key(display, "F11");
        game.WaitUntil(() => game.Log.Contains("Window windowed, 800x600 at"), Soon, "the window at its old size");
        Assert.False(game.HasExited);
    }

    [SkippableFact]
    public void AKeyHeldSteersTheBatAndSpaceServesIntoAPoint()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = MatchPlayTests.StartMatch(display);
        string shots = InMatchUiTests.ShotFolder;
        Directory.CreateDirectory(shots);
        string before = Path.Combine(shots, "keys-before.png"), after = Path.Combine(shots, "keys-after.png");
        MatchPlayTests.SaveScreen(display, before);
        var from = MatchPlayTests.Blade(Frame.Load(before));
        Assert.NotNull(from);

        // While serving the held key slides the bat to the left.
        Key(display, "Left", holdMs: 500);
        Thread.Sleep(150);
        MatchPlayTests.SaveScreen(display, after);
        var to = MatchPlayTests.Blade(Frame.Load(after));
        Assert.NotNull(to);
        Assert.True(to!.Value.X < from!.Value.X - 40, $"the bat went from {from.Value.X} to {to.Value.X}");

        Assert.Equal(0, MatchPlayTests.Points(game));
        Key(display, "space");
        game.WaitUntil(() => MatchPlayTests.Points(game) >= 1, TimeSpan.FromSeconds(20), "a point after the keyboard's serve");
        Assert.Matches(@"\[info\] Point (1-0|0-1)", game.Log);
    }

    [SkippableFact]
    public void TheSettingsChosenAndTheWindowLeftAreReadOnTheNextStart()
    {
        using var display = VirtualDisplay.StartOrSkip();
        string saved;
        using (var first = StartMatch(display))
        {
            OpenSettings(display, first);
            display.Click(SliderX(30), EffectsRowY);
            first.WaitUntil(() => FileText(SettingsFile(first)).Contains("\"EffectsVolume\": 30", StringComparison.Ordinal), Soon, "the volume in the settings file");
            saved = FileText(SettingsFile(first));
        }
        // The window as it was left: a place and size of its own, written as the game closes.
        saved = saved.TrimEnd().TrimEnd('}').TrimEnd() + ",\n  \"WindowX\": 90, \"WindowY\": 50, \"WindowWidth\": 1024, \"WindowHeight\": 576\n}";

        using var second = StartMatch(display, dir => File.WriteAllText(Path.Combine(dir, "settings.json"), saved));
        Assert.Contains("Window opened 1024x576 at (90, 50).", second.Log);
        Assert.Contains("Sound volumes: effects 30%, music 100%.", second.Log);
        Assert.DoesNotContain("Sound volumes: effects 100%", second.Log);
    }

    [SkippableFact]
    public void AGameLeftFullScreenStartsFullScreenAndKeepsItsWindowSizeForLater()
    {
        using var display = VirtualDisplay.StartOrSkip();
        const string saved = "{ \"Fullscreen\": 1, \"WindowWidth\": 1024, \"WindowHeight\": 576 }";
        using var game = GameProcess.Start(display.Name, dir => File.WriteAllText(Path.Combine(dir, "settings.json"), saved), "--mute", "--no-ads", "--frames", "120");
        Assert.Equal(0, game.WaitForExit(Startup));
        Assert.Contains("Window opened 1024x576 at", game.Log);
        Assert.Contains(", full screen.", game.Log);
        string file = FileText(SettingsFile(game));
        Assert.Contains("\"Fullscreen\": 1", file);
        Assert.Contains("\"WindowWidth\": 1024", file);
        Assert.Contains("\"WindowX\"", file);
    }
}

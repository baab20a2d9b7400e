using System.Text.Json;

namespace TableTennis.Window.Tests;

/// <summary>
/// The match's interface in a real window: the pause button and keys, the resume countdown, a sound switch,
/// and pictures of the match, the pause menu and the shop (kept in the temporary folder's tt-window-shots).
/// Positions are window pixels from the top-left corner of the 1280×720 window.
/// </summary>
public class InMatchUiTests
{
    private static readonly TimeSpan Startup = TimeSpan.FromSeconds(40);
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(10);

    private static readonly (float X, float Y) PauseButton = (64, 64);
    private static readonly (float X, float Y) PauseTitleBand = (410, 82);
    private static readonly (int R, int G, int B) TitleBandColour = (0x1E, 0x3A, 0x70);
    private static readonly (float X, float Y) SettingsButton = (454, 364);
    private static readonly (float X, float Y) EffectsSwitch = (103, 186);
    private static readonly (float X, float Y) BallSwitch = (103, 366);

    /// <summary>One folder for each run of the tests: two runs on one machine must not read each other's pictures.</summary>
    public static string ShotFolder { get; } = Path.Combine(Path.GetTempPath(), "tt-window-shots", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static GameProcess StartMatch(VirtualDisplay display, Action<string>? prepare = null, params string[] extra)
    {
        var args = new List<string> { "--match", "quick", "--mute", "--no-ads", "--windowed", "1280x720" };
        args.AddRange(extra);
        var game = GameProcess.Start(display.Name, prepare, args.ToArray());
        game.WaitUntil(() => StripIsDrawn(display.Capture()), Startup, "the match's score strip");
        return game;
    }

    /// <summary>The strip's dark blue over the arena (not the black of a screen with no window on it yet).</summary>
    private static bool StripBlue((byte R, byte G, byte B) p) => p.R < 45 && p.G < 50 && p.B is > 28 and < 80 && p.B > p.R + 5;

    private static bool Red((byte R, byte G, byte B) p) => p.R > 170 && p.G < 90 && p.B < 90;

    private static bool Orange((byte R, byte G, byte B) p) => p.R > 200 && p.G is > 70 and < 140 && p.B < 70;

    private static bool Green((byte R, byte G, byte B) p) => p.G > p.R + 50 && p.G > p.B + 20;

    /// <summary>The strip's dark band runs along the top between the two flags.</summary>
    private static bool StripIsDrawn(Frame f) => f.Count(330, 100, 200, 16, StripBlue) > 2500;

    private static bool PauseMenuIsUp(Frame f) => f.IsNear(PauseTitleBand.X, PauseTitleBand.Y, TitleBandColour, 14);

    private static void PressKey(VirtualDisplay display, string key)
    {
        // The keyboard follows the pointer on a bare X server: put it over the window first.
        display.Xdotool("mousemove", "640", "600");
        Thread.Sleep(100);
        display.Xdotool("keydown", key);
        Thread.Sleep(100);
        display.Xdotool("keyup", key);
    }

    [SkippableFact]
    public void ThePauseButtonOpensThePauseMenu()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = StartMatch(display);
        Assert.False(PauseMenuIsUp(display.Capture()));
        display.Click(PauseButton.X, PauseButton.Y);
        game.WaitUntil(() => PauseMenuIsUp(display.Capture()), Soon, "the pause menu");
        Assert.False(StripIsDrawn(display.Capture()));
    }

    [SkippableTheory]
    [InlineData("Escape")]
    [InlineData("p")]
    public void EscapeOrPDuringPlayOpensThePauseMenu(string key)
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = StartMatch(display);
        PressKey(display, key);
        game.WaitUntil(() => PauseMenuIsUp(display.Capture()), Soon, "the pause menu after " + key);
        Assert.False(game.HasExited);
    }

    [SkippableFact]
    public void EscapeResumesFromThePauseMenuWithTheCountdown()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = StartMatch(display);
        // Let the opening countdown finish, so the badge seen later is the resume's.
        game.WaitUntil(() => display.Capture().Count(540, 200, 200, 200, Orange) < 200, Soon, "the opening countdown to end");
        Thread.Sleep(1500);
        display.Click(PauseButton.X, PauseButton.Y);
        game.WaitUntil(() => PauseMenuIsUp(display.Capture()), Soon, "the pause menu");

        PressKey(display, "Escape");
        game.WaitUntil(() =>
        {
            var f = display.Capture();
            return !PauseMenuIsUp(f) && StripIsDrawn(f) && f.Count(540, 200, 200, 200, Orange) > 3000;
        }, Soon, "the match and a countdown badge after Escape");
    }

    [SkippableFact]
    public void TheSettingsScreenSwitchesTheSoundEffectsPicture()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = StartMatch(display);
        display.Click(PauseButton.X, PauseButton.Y);
        game.WaitUntil(() => PauseMenuIsUp(display.Capture()), Soon, "the pause menu");
        display.Click(SettingsButton.X, SettingsButton.Y);
        // The switch's blue box tells that the settings screen is up.
        game.WaitUntil(() => display.Capture().IsNear(EffectsSwitch.X - 26, EffectsSwitch.Y - 26, (0x2C, 0x74, 0xE8), 20), Soon, "the settings screen");
        int before = display.Capture().Count((int)EffectsSwitch.X - 30, (int)EffectsSwitch.Y - 30, 60, 60, Red);

        display.Click(EffectsSwitch.X, EffectsSwitch.Y);
        game.WaitUntil(() => display.Capture().Count((int)EffectsSwitch.X - 30, (int)EffectsSwitch.Y - 30, 60, 60, Red) > before + 150, Soon, "the struck-through speaker");
        Assert.True(before < 20, $"{before} red pixels before the switch");
        game.WaitUntil(() => File.ReadAllText(Path.Combine(game.DataDir, "prefs.json")).Contains("\"SFX_Val\": 0", StringComparison.Ordinal), Soon, "SFX_Val 0 in the saved preferences");
    }

    [SkippableFact]
    public void TheBallSoundSwitchIsKeptInTheSettingsFileAndShownAfterARestart()
    {
        using var display = VirtualDisplay.StartOrSkip();
        int RedOnBallSwitch() => display.Capture().Count((int)BallSwitch.X - 30, (int)BallSwitch.Y - 30, 60, 60, Red);
        void OpenSettings(GameProcess game)
        {
            display.Click(PauseButton.X, PauseButton.Y);
            game.WaitUntil(() => PauseMenuIsUp(display.Capture()), Soon, "the pause menu");
            display.Click(SettingsButton.X, SettingsButton.Y);
            game.WaitUntil(() => display.Capture().IsNear(EffectsSwitch.X - 26, EffectsSwitch.Y - 26, (0x2C, 0x74, 0xE8), 20), Soon, "the settings screen");
        }

        string saved;
        using (var first = StartMatch(display))
        {
            OpenSettings(first);
            Assert.True(RedOnBallSwitch() < 20, "the ball switch starts struck through");
            display.Click(BallSwitch.X, BallSwitch.Y);
            string file = Path.Combine(first.DataDir, "settings.json");
            first.WaitUntil(() => File.Exists(file) && File.ReadAllText(file).Contains("\"BallSounds\": 0", StringComparison.Ordinal), Soon, "BallSounds 0 in the settings file");
            string prefs = Path.Combine(first.DataDir, "prefs.json");
            if (File.Exists(prefs)) Assert.DoesNotContain("BallSounds", File.ReadAllText(prefs), StringComparison.Ordinal);
            saved = File.ReadAllText(file);
        }

        // The next run starts from that file and shows the switch as it was left.
        using var second = StartMatch(display, dir => File.WriteAllText(Path.Combine(dir, "settings.json"), saved));
        OpenSettings(second);
        second.WaitUntil(() => RedOnBallSwitch() > 150, Soon, "the struck-through ball");
    }

    /// <summary>Runs a scripted match for a number of frames and keeps the last frame as a picture.</summary>
    private static Frame Shot(VirtualDisplay display, string name, int frames, string script, Action<string>? prepare = null)
    {
        Directory.CreateDirectory(ShotFolder);
        string file = Path.Combine(ShotFolder, name + ".png");
        string scriptFile = Path.Combine(Path.GetTempPath(), $"tt-script-{Guid.NewGuid():N}.txt");
        File.WriteAllText(scriptFile, script);
        try
        {
            if (File.Exists(file)) File.Delete(file);
            using var game = GameProcess.Start(display.Name, prepare, "--match", "quick", "--mute", "--no-ads", "--windowed", "1280x720",
                "--script", scriptFile, "--screenshot", file, "--frames", frames.ToString());
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(90)));
            Assert.True(File.Exists(file), $"no picture at {file}. Log:\n{game.Log}");
            return Frame.Load(file);
        }
        finally
        {
            File.Delete(scriptFile);
        }
    }

    private static void Profile(string dataDir) => File.WriteAllText(Path.Combine(dataDir, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, object>
    {
        ["PlayerName"] = "Mia",
        ["PlayerCountryIndex"] = 9,
        ["OppCountryIndex"] = 3,
        ["TOTAL_COINS"] = 1250,
    }));

    /// <summary>The light green of the game-start ribbon (the floor's green is much darker).</summary>
    private static bool RibbonGreen((byte R, byte G, byte B) p) => p.G > 140 && p.G > p.R + 70 && p.G > p.B + 40;

    [SkippableFact]
    public void AMatchShowsTheStripTheFlagsAndAPopup()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = StartMatch(display, Profile);
        // The game-start pop-up comes as the opening countdown ends and rests in the middle for a while.
        Frame? f = null;
        game.WaitUntil(() => (f = display.Capture()).Count(400, 160, 480, 40, RibbonGreen) > 9000, Soon, "the game-start pop-up at rest");
        SaveScreen(display, "match");
        Assert.True(StripIsDrawn(f!));
        // Germany beside the player: black over red over gold.
        Assert.True(f!.IsNear(262, 52, (0, 0, 0), 25), "Germany's black stripe");
        Assert.True(f.IsNear(262, 70, (221, 0, 0), 30), "Germany's red stripe");
        Assert.True(f.IsNear(262, 88, (255, 206, 0), 30), "Germany's gold stripe");
        // Japan beside the opponent: a red disc on white.
        Assert.True(f.IsNear(1018, 70, (188, 0, 45), 30), "Japan's disc");
        Assert.True(f.IsNear(986, 48, (255, 255, 255), 20), "Japan's white ground");
    }

    /// <summary>Keeps a picture of the screen as it is now in <see cref="ShotFolder"/>.</summary>
    private static void SaveScreen(VirtualDisplay display, string name) => SaveScreenOf(display, name);

    /// <summary>Keeps a picture of the screen as it is now in <see cref="ShotFolder"/>.</summary>
    internal static void SaveScreenOf(VirtualDisplay display, string name)
    {
        Directory.CreateDirectory(ShotFolder);
        var psi = new System.Diagnostics.ProcessStartInfo("import") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "-window", "root", Path.Combine(ShotFolder, name + ".png") }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        using var p = System.Diagnostics.Process.Start(psi)!;
        p.StandardError.ReadToEnd();
        p.WaitForExit(20000);
    }

    [SkippableFact]
    public void APictureOfThePauseMenu()
    {
        using var display = VirtualDisplay.StartOrSkip();
        var f = Shot(display, "pause-menu", 150, "wait 100\nkey Escape\n");
        Assert.True(PauseMenuIsUp(f));
        Assert.True(f.Count(440, 200, 400, 80, Green) > 15000, "the green resume button");
        Assert.True(f.Count(440, 490, 400, 70, p => p.R > 180 && p.G < 110) > 12000, "the red main-menu button");
    }

    [SkippableFact]
    public void APictureOfTheShop()
    {
        using var display = VirtualDisplay.StartOrSkip();
        var f = Shot(display, "shop", 170, "wait 100\nkey Escape\nwait 20\nclick 826 356\n", Profile);
        // The balance pill's gold coin and the four coloured tiles.
        Assert.True(f.Count(890, 80, 60, 50, p => p.R > 220 && p.G > 160 && p.B < 110) > 600, "the coin of the balance");
        Assert.True(f.Count(200, 220, 180, 260, p => p.R > 200 && p.G is > 100 and < 170 && p.B < 80) > 2000, "the orange bat on the bats tile");
        Assert.True(f.Count(660, 290, 180, 70, Green) > 1500, "the green table on the tables tile");
    }
}

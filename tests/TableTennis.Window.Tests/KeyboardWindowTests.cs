using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace TableTennis.Window.Tests;

/// <summary>
/// The game from the keyboard alone in a real window (X key events from xdotool, no pointer event at all),
/// the back key on every screen, the window kept on its monitor, the settings screen after F11, and a close
/// by signal. Positions are window pixels from the top-left corner of a 1280×720 window; pictures are kept in
/// the temporary folder's tt-window-shots.
/// </summary>
public partial class KeyboardWindowTests
{
    private static readonly TimeSpan Startup = TimeSpan.FromSeconds(40);
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(15);

    /// <summary>The keyboard ring's gold.</summary>
    internal static bool RingGold((byte R, byte G, byte B) p) => p.R > 230 && p.G is > 180 and < 230 && p.B < 90;

    private static void Prefs(string folder, string json) => File.WriteAllText(Path.Combine(folder, "prefs.json"), json);

    private const string Profile = """{"isProfileNotSelected":1,"PlayerName":"Ada","PlayerCountryIndex":2}""";

    /// <summary>Presses keys one after another as a person would; the keyboard goes to the window under the pointer, which never moves.</summary>
    private static void Keys(VirtualDisplay display, params string[] keys)
    {
        foreach (var k in keys)
        {
            display.Xdotool("key", "--delay", "0", k);
            Thread.Sleep(220);
        }
    }

    private static int Count(string log, string line) => Regex.Matches(log, Regex.Escape(line)).Count;

    /// <summary>The last screen the menus opened, from the log.</summary>
    private static string LastMenuScreen(GameProcess game)
    {
        var all = MenuScreenLine().Matches(game.Log);
        return all.Count == 0 ? "" : all[^1].Groups[1].Value;
    }

    [GeneratedRegex(@"Menu screen: (\w+)")]
    private static partial Regex MenuScreenLine();

    private static void WaitForLine(GameProcess game, string line, int count = 1, TimeSpan? timeout = null) =>
        game.WaitUntil(() => Count(game.Log, line) >= count, timeout ?? Soon, $"'{line}' (×{count})");

    [SkippableFact]
    public void TheKeysAloneLeadFromAFirstStartThroughAQuickMatchAndBackToTheMenus()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = GameProcess.Start(display.Name, "--mute", "--no-ads", "--windowed", "1280x720");
        WaitForLine(game, "Menu screen: PlayerProfileScreen", timeout: Startup);
        Thread.Sleep(500);

        // The name field has the keyboard on a first start; Enter confirms the profile.
        display.Xdotool("type", "--delay", "80", "Mia");
        Keys(display, "Return");
        WaitForLine(game, "Menu screen: MainMenuScreen");
        Assert.Contains("\"PlayerName\": \"Mia\"", File.ReadAllText(Path.Combine(game.DataDir, "prefs.json")));

        // The first arrow shows the ring on PLAY; it moves from the next key on.
        Keys(display, "Down");
        Thread.Sleep(300);
        var menu = display.Capture();
        InMatchUiTests.SaveScreenOf(display, "keys-main-menu-ring");
        Assert.True(menu.Count(390, 180, 500, 16, RingGold) > 300, "no ring over the PLAY button");

        Keys(display, "Return");
        WaitForLine(game, "Menu screen: PractiseModeScreen");
        // Each new screen puts the ring on its first control (quick match, beginner), the opponent choice on PLAY.
        Keys(display, "Return");
        WaitForLine(game, "Menu screen: difficultySelectionScreen");
        Keys(display, "Return");
        WaitForLine(game, "Menu screen: OpponentSelectScreen");
        Keys(display, "Return");
        WaitForLine(game, "Menu screen: tossScreen");
        Keys(display, "Return");
        WaitForLine(game, "Toss won by");
        // Won, the player's choice comes up with the ring on "serve"; lost, the match starts by itself.
        if (game.Log.Contains("Toss won by the player", StringComparison.Ordinal))
        {
            Thread.Sleep(1200);
            Keys(display, "Return");
        }
        WaitForLine(game, "Match starts", timeout: Startup);

        // Pause, the settings and back, as the pause menu's ring goes: resume, then down and left to the settings.
        Thread.Sleep(1500);
        Keys(display, "Escape");
        WaitForLine(game, "Match screen: PauseMenuScreen");
        Keys(display, "Down", "Down", "Left", "Return");
        WaitForLine(game, "Match screen: settingScreen");
        InMatchUiTests.SaveScreenOf(display, "keys-match-settings");
        Keys(display, "Escape");
        WaitForLine(game, "Match screen: PauseMenuScreen", 2);
        Keys(display, "Escape");
        WaitForLine(game, "Match screen: play");

        // Serve with Space whenever it is the player's turn and let every ball go: the computer wins the game.
        var until = DateTime.UtcNow + TimeSpan.FromMinutes(6);
        while (!game.Log.Contains("Match lost in", StringComparison.Ordinal) && !game.Log.Contains("Match won in", StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < until, "the match never ended. Log:\n" + game.Log);
            Assert.False(game.HasExited, "the game ended during the match. Log:\n" + game.Log);
            Keys(display, "space");
            Thread.Sleep(600);
        }
        Assert.Contains("Match lost in QUICK_PLAY", game.Log);
        Thread.Sleep(1500);

        // The result's row: try again, back, menu. The first key shows the ring, two steps right reach the menu.
        Keys(display, "Down");
        Thread.Sleep(300);
        InMatchUiTests.SaveScreenOf(display, "keys-result-ring");
        Keys(display, "Right", "Right", "Return");
        WaitForLine(game, "Menu screen: MainMenuScreen", 2, Startup);
        Assert.False(game.HasExited);
    }

    public static TheoryData<string, string[], string, string> BackKeyRows => new()
    {
        // what the player has, the clicks that open the screen, the screen, where the back key leads
        { Profile, new[] { "865,456" }, "AboutUsScreen", "MainMenuScreen" },
        { Profile, new[] { "715,456" }, "AchievementScreen", "MainMenuScreen" },
        { Profile, new[] { "640,264", "1060,386" }, "MultiplayerScreen", "PractiseModeScreen" },
        { Profile, new[] { "640,264", "850,386", "420,354", "290,418" }, "leaguematch", "carrierMenu" },
        { Profile, new[] { "640,264", "850,386", "420,354", "290,418", "790,617" }, "leagueOppMatch", "leaguematch" },
        {
            """{"isProfileNotSelected":1,"PlayerName":"Ada","PlayerCountryIndex":2,"IS_WORLD_DOMINANCE_UNLOCKED":1,"IS_WORLD_CHAMPIONSHIP_UNLOCKED":1}""",
            new[] { "640,264", "850,386", "420,354", "990,418" }, "worldDominanceScreen", "carrierMenu"
        },
        {
            """{"isProfileNotSelected":1,"PlayerName":"Ada","PlayerCountryIndex":2,"IS_WORLD_DOMINANCE_UNLOCKED":1,"IS_WORLD_CHAMPIONSHIP_UNLOCKED":1}""",
            new[] { "640,264", "850,386", "420,354", "640,418" }, "WorldChampionshipScreen", "carrierMenu"
        },
    };

    [SkippableTheory]
    [MemberData(nameof(BackKeyRows))]
    public void TheBackKeyLeavesEveryScreenOneStepBack(string prefs, string[] clicks, string screen, string back)
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = GameProcess.Start(display.Name, d => Prefs(d, prefs), "--mute", "--no-ads", "--windowed", "1280x720");
        WaitForLine(game, "Menu screen: MainMenuScreen", timeout: Startup);
        Thread.Sleep(500);
        foreach (var c in clicks)
        {
            var xy = c.Split(',');
            display.Click(float.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture));
            Thread.Sleep(500);
        }
        game.WaitUntil(() => LastMenuScreen(game) == screen, Soon, $"the screen {screen}");
        int before = Count(game.Log, "Menu screen: " + back);
        Keys(display, "Escape");
        game.WaitUntil(() => LastMenuScreen(game) == back && Count(game.Log, "Menu screen: " + back) > before, Soon, $"{back} after the back key on {screen}");
    }

    private static (int X, int Y, int W, int H) Geometry(VirtualDisplay display, GameProcess game)
    {
        string output = "";
        game.WaitUntil(() =>
        {
            output = display.XdotoolOutput("search", "--name", "^Table Tennis$", "getwindowgeometry", "--shell");
            return output.Contains("WIDTH=", StringComparison.Ordinal);
        }, Soon, "the window's geometry");
        int Value(string key) => int.Parse(Regex.Match(output, $@"^{key}=(-?\d+)", RegexOptions.Multiline).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        return (Value("X"), Value("Y"), Value("WIDTH"), Value("HEIGHT"));
    }

    [SkippableFact]
    public void ALargerWindowThatWouldLeaveTheScreenIsCentredOnItAndTheStoredPlaceFollows()
    {
        using var display = VirtualDisplay.StartOrSkip();
        static void Settings(string d) => File.WriteAllText(Path.Combine(d, "settings.json"), """{"WindowWidth":800,"WindowHeight":600,"WindowX":400,"WindowY":100}""");
        using var game = GameProcess.Start(display.Name, d => { Prefs(d, Profile); Settings(d); }, "--mute", "--no-ads");
        WaitForLine(game, "Menu screen: MainMenuScreen", timeout: Startup);
        Thread.Sleep(500);
        Assert.Equal((400, 100, 800, 600), Geometry(display, game));

        // Keys only: the pointer rests at the screen's middle, over the window. Settings is third in the main menu's reading order; the window size sixth in the settings screen's.
        Keys(display, "Down", "Tab", "Tab", "Return");
        WaitForLine(game, "Menu screen: SettingScreen");
        // The ring is up already: each new screen puts it on its first control, the sound-effects switch here.
        Keys(display, "Tab", "Tab", "Tab", "Tab", "Tab", "Return");
        WaitForLine(game, "Window windowed, 1024x576");
        // 400 + 1024 would pass the screen's right edge: the window goes to the middle of the 1280×720 screen.
        Assert.Equal((128, 72, 1024, 576), Geometry(display, game));
        InMatchUiTests.SaveScreenOf(display, "window-recentred");
        Assert.Contains("\"WindowWidth\": 1024", File.ReadAllText(Path.Combine(game.DataDir, "settings.json")));
    }

    [SkippableFact]
    public void AStoredSizeLargerThanTheScreenOpensAtTheLargestThatFits()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = GameProcess.Start(display.Name, d =>
        {
            Prefs(d, Profile);
            File.WriteAllText(Path.Combine(d, "settings.json"), """{"WindowWidth":1920,"WindowHeight":16384}""");
        }, "--mute", "--no-ads");
        WaitForLine(game, "Menu screen: MainMenuScreen", timeout: Startup);
        Assert.Contains("The window of 1920x1080 is larger than the monitor (1280x720); opening at 1280x720.", game.Log);
        var g = Geometry(display, game);
        Assert.Equal((1280, 720), (g.W, g.H));
        // Closed as it opened, the player's own size stays stored for a larger monitor.
        Assert.Equal(0, SendSignal(game.Id, 15));
        Assert.Equal(0, game.WaitForExit(Soon));
        Assert.Contains("\"WindowWidth\": 1920", File.ReadAllText(Path.Combine(game.DataDir, "settings.json")));
    }

    [SkippableFact]
    public void TheSettingsScreenShowsTheFullScreenStateF11JustSet()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = GameProcess.Start(display.Name, d => Prefs(d, Profile), "--mute", "--no-ads", "--windowed", "1280x720");
        WaitForLine(game, "Menu screen: MainMenuScreen", timeout: Startup);
        Thread.Sleep(500);
        Keys(display, "Down", "Tab", "Tab", "Return");
        WaitForLine(game, "Menu screen: SettingScreen");
        Thread.Sleep(300);
        // The full-screen row's value: "Off" now, in gold letters on the slate button.
        static int Letters(Frame f) => f.Count(1010, 258, 200, 26, p => p.R > 200 && p.G > 150 && p.B < 110);
        int off = Letters(display.Capture());
        Keys(display, "F11");
        WaitForLine(game, "Window full screen");
        Thread.Sleep(400);
        InMatchUiTests.SaveScreenOf(display, "settings-after-f11");
        int on = Letters(display.Capture());
        Keys(display, "F11");
        WaitForLine(game, "Window windowed");
        Thread.Sleep(400);
        int offAgain = Letters(display.Capture());
        Assert.True(off > 40 && on > 40, $"no value letters seen ({off}, {on})");
        // "On" has fewer letters than "Off": the label changed with the window, and changed back.
        Assert.True(on < off * 0.85, $"the label did not follow F11 ({off} → {on} lit pixels)");
        Assert.InRange(offAgain, off * 0.9, off * 1.1);
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    [SkippableTheory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    public void ASignalClosesTheGameAsItsExitDialogDoes(int signal, string name)
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = GameProcess.Start(display.Name, d => Prefs(d, Profile), "--mute", "--no-ads");
        WaitForLine(game, "Menu screen: MainMenuScreen", timeout: Startup);
        Assert.Equal(0, SendSignal(game.Id, signal));
        Assert.Equal(0, game.WaitForExit(Soon));
        Assert.Contains($"Closing on {name}.", game.Log);
        Assert.Matches(@"Window closed after \d+ frames", game.Log);
        string settings = File.ReadAllText(Path.Combine(game.DataDir, "settings.json"));
        Assert.Contains("\"WindowX\"", settings);
        Assert.Contains("\"WindowY\"", settings);
    }
}

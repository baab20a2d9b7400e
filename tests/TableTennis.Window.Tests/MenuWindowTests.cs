using System.Text.Json;

namespace TableTennis.Window.Tests;

/// <summary>
/// The menus in a real window with the real mouse and keyboard, one journey a test: the first start, the
/// profile, the way into a quick match and a training match, the sound settings, the shop, the back key and
/// leaving the game. Each step waits for its screen in the log and checks it in a picture of the screen.
/// Positions are window pixels from the top-left corner of the 1280×720 window.
/// </summary>
public class MenuWindowTests
{
    private static readonly TimeSpan Startup = TimeSpan.FromSeconds(40);
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(10);

    // Main menu
    private static readonly (float X, float Y) PlayButton = (640, 264);
    private static readonly (float X, float Y) ProfileButton = (265, 456);
    private static readonly (float X, float Y) SettingsButton = (415, 456);
    private static readonly (float X, float Y) ShopButton = (1015, 456);
    private static readonly (float X, float Y) ExitButton = (82, 620);

    // Play modes, difficulty, opponent (panels centred 36 px below the middle)
    private static readonly (float X, float Y) QuickMatchTile = (220, 386);
    private static readonly (float X, float Y) TrainingTile = (640, 386);
    private static readonly (float X, float Y) IntermediateTile = (640, 386);
    private static readonly (float X, float Y) OpponentLeft = (370, 334);
    private static readonly (float X, float Y) OpponentRight = (910, 334);
    private static readonly (float X, float Y) OpponentPlay = (790, 617);

    // Profile
    private static readonly (float X, float Y) NameInput = (640, 267);
    private static readonly (float X, float Y) CountryRight = (870, 437);
    private static readonly (float X, float Y) ConfirmButton = (640, 610);
    // A reopened profile has its back control to the left of the confirm control.
    private static readonly (float X, float Y) ProfileBackButton = (465, 610);

    // Settings: the switches' boxes
    private static readonly (float X, float Y) EffectsSwitch = (93, 222);
    private static readonly (float X, float Y) MusicSwitch = (93, 317);

    // Exit dialog
    private static readonly (float X, float Y) YesButton = (510, 460);

    private const string Profile = "{\"isProfileNotSelected\": 1, \"PlayerName\": \"Mia\", \"PlayerCountryIndex\": 1}";

    private static bool Green((byte R, byte G, byte B) p) => p.G > 150 && p.G > p.R + 70 && p.G > p.B + 40;

    private static bool Red((byte R, byte G, byte B) p) => p.R > 170 && p.G < 90 && p.B < 90;

    private static bool Gold((byte R, byte G, byte B) p) => p.R > 220 && p.G > 170 && p.B < 110;

    private static GameProcess Start(VirtualDisplay display, string? prefs = null)
    {
        var game = GameProcess.Start(display.Name, prefs is null ? null : dir => File.WriteAllText(Path.Combine(dir, "prefs.json"), prefs), "--mute", "--no-ads", "--windowed", "1280x720");
        return game;
    }

    private static int Opened(GameProcess game, string screen) =>
        game.Log.Split('\n').Count(l => l.TrimEnd().EndsWith("Menu screen: " + screen, StringComparison.Ordinal));

    /// <summary>Waits for one more opening of <paramref name="screen"/> than <paramref name="before"/>, then a frame or two for it to be drawn.</summary>
    private static void WaitFor(GameProcess game, string screen, int before = 0)
    {
        game.WaitUntil(() => Opened(game, screen) > before, Startup, "the screen " + screen);
        Thread.Sleep(250);
    }

    private static void Step(GameProcess game, VirtualDisplay display, (float X, float Y) at, string screen)
    {
        int before = Opened(game, screen);
        display.Click(at.X, at.Y);
        WaitFor(game, screen, before);
    }

    private static void PressKey(VirtualDisplay display, string key)
    {
        // The keyboard follows the pointer on a bare X server: put it over the window first.
        display.Xdotool("mousemove", "640", "700");
        Thread.Sleep(100);
        display.Xdotool("keydown", key);
        Thread.Sleep(100);
        display.Xdotool("keyup", key);
        Thread.Sleep(300);
    }

    private static Dictionary<string, JsonElement> Prefs(GameProcess game)
    {
        string file = Path.Combine(game.DataDir, "prefs.json");
        if (!File.Exists(file)) return new();
        return JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(file)) ?? new();
    }

    private static int IntPref(GameProcess game, string key) => Prefs(game).TryGetValue(key, out var v) ? v.GetInt32() : -1;

    private static bool MainMenuIsUp(Frame f) => f.Count(430, 210, 120, 40, Green) > 3000;

    /// <summary>A picture of the screen, kept in the shots folder under <paramref name="name"/>.</summary>
    private static Frame Keep(VirtualDisplay display, string name)
    {
        Directory.CreateDirectory(InMatchUiTests.ShotFolder);
        string file = Path.Combine(InMatchUiTests.ShotFolder, "menu-" + name + ".png");
        display.CaptureTo(file);
        return Frame.Load(file);
    }

    [SkippableFact]
    public void AFirstStartShowsTheSplashThenTheProfile()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = Start(display);
        WaitFor(game, "SplashScreen");
        WaitFor(game, "PlayerProfileScreen");
        var log = game.Log;
        Assert.True(log.IndexOf("Menu screen: SplashScreen", StringComparison.Ordinal) < log.IndexOf("Menu screen: PlayerProfileScreen", StringComparison.Ordinal));
        // The name field's light box and the white-framed flag of the first country.
        game.WaitUntil(() =>
        {
            var f = display.Capture();
            return f.Count(620, 245, 300, 40, p => p.R > 230 && p.G > 230 && p.B > 230) > 10000 && f.Count(570, 380, 140, 90, Red) > 5000 && !MainMenuIsUp(f);
        }, Soon, "the name field and the flag of China");
        Keep(display, "profile");
    }

    [SkippableFact]
    public void AnEmptyNameShowsThePopUpAndStoresNothing()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = Start(display);
        WaitFor(game, "PlayerProfileScreen");
        display.Click(ConfirmButton.X, ConfirmButton.Y);
        game.WaitUntil(() => display.Capture().Count(330, 240, 620, 50, Red) > 15000, Soon, "the pop-up asking for a name");
        Keep(display, "profile-empty-name");
        Assert.Equal(-1, IntPref(game, "isProfileNotSelected"));
        Assert.False(Prefs(game).ContainsKey("PlayerName"));
        // It goes away by itself after two seconds, and the profile stays.
        game.WaitUntil(() => display.Capture().Count(330, 240, 620, 50, Red) < 500, Soon, "the pop-up to go");
        Assert.Equal(0, Opened(game, "MainMenuScreen"));
    }

    [SkippableFact]
    public void ANameAndACountryConfirmIntoTheMainMenuAndAreStored()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = Start(display);
        WaitFor(game, "PlayerProfileScreen");
        display.Click(NameInput.X, NameInput.Y);
        display.Xdotool("type", "--delay", "60", "Ana Lucia");
        Thread.Sleep(300);
        display.Click(CountryRight.X, CountryRight.Y);
        // The quick-match opponent sits on 1 after the first frame, so one step right lands on 2.
        game.WaitUntil(() => IntPref(game, "PlayerCountryIndex") == 2, Soon, "the country stored at once");
        Keep(display, "profile-filled");
        Step(game, display, ConfirmButton, "MainMenuScreen");

        game.WaitUntil(() => MainMenuIsUp(display.Capture()), Soon, "the main menu's play button");
        Keep(display, "main");
        Assert.Equal(1, IntPref(game, "isProfileNotSelected"));
        Assert.Equal("Ana Lucia", Prefs(game)["PlayerName"].GetString());
        Assert.Equal(2, IntPref(game, "PlayerCountryIndex"));
    }

    [SkippableFact]
    public void AQuickMatchGoesThroughDifficultyAndOpponentToTheToss()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = Start(display, Profile);
        WaitFor(game, "MainMenuScreen");
        Step(game, display, PlayButton, "PractiseModeScreen");
        Step(game, display, QuickMatchTile, "difficultySelectionScreen");
        Keep(display, "difficulty");
        Step(game, display, IntermediateTile, "OpponentSelectScreen");
        Assert.Equal(2, IntPref(game, "AIDifficulty"));

        // The opponent starts on China (0); the player's Singapore (1) is stepped over both ways.
        display.Click(OpponentRight.X, OpponentRight.Y);
        // Hong Kong's flag is red with a white flower; China's stars would be gold.
        game.WaitUntil(() => display.Capture().Count(530, 270, 220, 130, Gold) < 200, Soon, "the opponent to leave China");
        Keep(display, "opponent");
        display.Click(OpponentLeft.X, OpponentLeft.Y);
        Thread.Sleep(200);
        display.Click(OpponentLeft.X, OpponentLeft.Y);
        Thread.Sleep(300);
        // Left twice from Hong Kong: China, then past the end to England.
        Step(game, display, OpponentPlay, "tossScreen");
        Assert.Equal(15, IntPref(game, "OppCountryIndex"));
        Keep(display, "toss");
        // The toss itself, and the match it starts, are the toss's own journey.
    }

    [SkippableFact]
    public void TrainingStartsATrainingMatch()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = Start(display, Profile);
        WaitFor(game, "MainMenuScreen");
        Step(game, display, PlayButton, "PractiseModeScreen");
        Step(game, display, TrainingTile, "LoadingScreen");
        // The menu's art gives way to the match's hall: its table fills the middle of the window, where the menu is dark.
        game.WaitUntil(() => display.Capture().Count(380, 440, 100, 40, p => p.B > 120 && p.B > p.R + 80 && p.G is > 60 and < 130) > 3000, Startup, "the match scene");
        Keep(display, "training");
        Assert.False(game.HasExited);
    }

    [SkippableFact]
    public void TheSettingsSwitchesFlipTheStoredValuesAndTheirPictures()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = Start(display, Profile);
        WaitFor(game, "MainMenuScreen");
        Step(game, display, SettingsButton, "SettingScreen");
        int redBefore = display.Capture().Count((int)EffectsSwitch.X - 30, (int)EffectsSwitch.Y - 30, 60, 60, Red);
        Assert.True(redBefore < 20, $"{redBefore} red pixels on the effects switch before it is pressed");

        display.Click(EffectsSwitch.X, EffectsSwitch.Y);
        game.WaitUntil(() => IntPref(game, "SFX_Val") == 0, Soon, "SFX_Val 0");
        game.WaitUntil(() => display.Capture().Count((int)EffectsSwitch.X - 30, (int)EffectsSwitch.Y - 30, 60, 60, Red) > 150, Soon, "the struck-through speaker");
        display.Click(MusicSwitch.X, MusicSwitch.Y);
        game.WaitUntil(() => IntPref(game, "Music_Val") == 0, Soon, "Music_Val 0");
        game.WaitUntil(() => display.Capture().Count((int)MusicSwitch.X - 30, (int)MusicSwitch.Y - 30, 60, 60, Red) > 150, Soon, "the struck-through note");
        Keep(display, "settings-off");

        display.Click(EffectsSwitch.X, EffectsSwitch.Y);
        game.WaitUntil(() => IntPref(game, "SFX_Val") == 1, Soon, "SFX_Val 1 again");
        game.WaitUntil(() => display.Capture().Count((int)EffectsSwitch.X - 30, (int)EffectsSwitch.Y - 30, 60, 60, Red) < 20, Soon, "the speaker without its stroke");
    }

    [SkippableFact]
    public void TheShopOpensFromTheMainMenuAndItsBackKeyReturns()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = Start(display, Profile);
        WaitFor(game, "MainMenuScreen");
        Step(game, display, ShopButton, "LeaderBoardScreen");
        // The shop's title band over the place of the main menu's play button.
        game.WaitUntil(() =>
        {
            var f = display.Capture();
            return !MainMenuIsUp(f) && f.IsNear(300, 145, (0x1E, 0x3A, 0x70), 16);
        }, Soon, "the shop's panel");
        Keep(display, "shop");
        int before = Opened(game, "MainMenuScreen");
        PressKey(display, "Escape");
        WaitFor(game, "MainMenuScreen", before);
        game.WaitUntil(() => MainMenuIsUp(display.Capture()), Soon, "the main menu again");
    }

    [SkippableFact]
    public void TheBackKeyGoesBackRowByRow()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = Start(display, Profile);
        WaitFor(game, "MainMenuScreen");

        // Main menu: the exit dialog, and the back key closes it again.
        PressKey(display, "Escape");
        game.WaitUntil(() => display.Capture().Count(380, 430, 260, 60, Red) > 8000, Soon, "the exit dialog");
        PressKey(display, "Escape");
        game.WaitUntil(() => display.Capture().Count(380, 430, 260, 60, Red) < 500, Soon, "the exit dialog to close");
        game.WaitUntil(() => MainMenuIsUp(display.Capture()), Soon, "the main menu again");

        // Play modes → main menu; difficulty → play modes; opponent → difficulty; settings → main menu.
        var rows = new (Action Open, string Screen, string Back)[]
        {
            (() => display.Click(PlayButton.X, PlayButton.Y), "PractiseModeScreen", "MainMenuScreen"),
            (() => { display.Click(PlayButton.X, PlayButton.Y); Thread.Sleep(400); display.Click(QuickMatchTile.X, QuickMatchTile.Y); }, "difficultySelectionScreen", "PractiseModeScreen"),
            (() => { display.Click(QuickMatchTile.X, QuickMatchTile.Y); Thread.Sleep(400); display.Click(IntermediateTile.X, IntermediateTile.Y); }, "OpponentSelectScreen", "difficultySelectionScreen"),
        };
        foreach (var (open, screen, back) in rows)
        {
            int opened = Opened(game, screen);
            open();
            WaitFor(game, screen, opened);
            int before = Opened(game, back);
            PressKey(display, "Escape");
            WaitFor(game, back, before);
        }
        // From the difficulty screen back to the play modes and the main menu.
        PressKey(display, "Escape");
        int mains = Opened(game, "MainMenuScreen");
        PressKey(display, "Escape");
        WaitFor(game, "MainMenuScreen", mains);
        Step(game, display, SettingsButton, "SettingScreen");
        mains = Opened(game, "MainMenuScreen");
        PressKey(display, "Escape");
        WaitFor(game, "MainMenuScreen", mains);
        game.WaitUntil(() => MainMenuIsUp(display.Capture()), Soon, "the main menu at the end");
        Keep(display, "main-after-back");
        Assert.False(game.HasExited);
    }

    [SkippableFact]
    public void TheExitDialogsYesEndsTheGameNormally()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = Start(display, Profile);
        WaitFor(game, "MainMenuScreen");
        display.Click(ExitButton.X, ExitButton.Y);
        game.WaitUntil(() => display.Capture().Count(380, 430, 260, 60, Red) > 8000, Soon, "the exit dialog");
        Keep(display, "exit-dialog");
        display.Click(YesButton.X, YesButton.Y);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
    }

    [SkippableFact]
    public void TheProfileButtonReopensTheProfileWithTheStoredName()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = Start(display, Profile);
        WaitFor(game, "MainMenuScreen");
        Step(game, display, ProfileButton, "PlayerProfileScreen");
        // Singapore's flag: red over white.
        game.WaitUntil(() => display.Capture().Count(570, 380, 140, 40, Red) > 3000, Soon, "the flag of Singapore");
        Keep(display, "profile-again");
        Step(game, display, ProfileBackButton, "MainMenuScreen");
        Assert.Equal(1, IntPref(game, "isProfileNotSelected"));
    }
}

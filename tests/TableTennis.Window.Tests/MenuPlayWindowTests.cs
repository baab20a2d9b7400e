using System.Text.Json;

namespace TableTennis.Window.Tests;

/// <summary>
/// The ways from the menus into a match in a real window, by mouse: the coin toss before a quick match, the
/// arcade bet, and the career menu with its locks. Pictures of each step are kept in the temporary folder's
/// tt-window-shots. Positions are given on the 1280×720 canvas, from its middle, y upwards, and turned into
/// window pixels from the top-left corner.
/// </summary>
public class MenuPlayWindowTests
{
    private static readonly TimeSpan Startup = TimeSpan.FromSeconds(60);
    // Generous: on a loaded machine the game may draw only a few frames a second.
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(30);

    // Canvas points of the controls the journeys press.
    private static readonly (float X, float Y) MainPlay = (0, 96);
    private static readonly (float X, float Y) QuickMatchTile = (-420, -26);
    private static readonly (float X, float Y) ArcadeTile = (-210, -26);
    private static readonly (float X, float Y) CareerTile = (210, -26);
    private static readonly (float X, float Y) BeginnerTile = (-300, -26);
    private static readonly (float X, float Y) OpponentPlay = (150, -257);
    private static readonly (float X, float Y) HeadsButton = (-310, -154);
    private static readonly (float X, float Y) ReceiveButton = (160, -140);
    private static readonly (float X, float Y) StakeMinus = (68, 44);
    private static readonly (float X, float Y) StakePlus = (330, 44);
    private static readonly (float X, float Y) BetPlay = (160, -257);
    // A point of the banner between its two lines of text.
    private static readonly (float X, float Y) NotEnoughCoinsBanner = (-250, -30);
    private static readonly (float X, float Y) StakeMinusFace = (92, 64);
    private static readonly (float X, float Y) ThreeSets = (0, 6);
    private static readonly (float X, float Y) LeagueCard = (-350, -58);
    private static readonly (float X, float Y) ChampionshipCard = (0, -58);
    private static readonly (float X, float Y) DominanceCard = (350, -58);
    private static readonly (float X, float Y) LockedNotice = (0, -56);

    private static (float X, float Y) Window((float X, float Y) canvas) => (VirtualDisplay.Width / 2f + canvas.X, VirtualDisplay.Height / 2f - canvas.Y);

    private static void Click(VirtualDisplay display, (float X, float Y) canvas)
    {
        var (x, y) = Window(canvas);
        display.Click(x, y);
        Thread.Sleep(150);
    }

    private static int Opened(GameProcess game, string screen) =>
        game.Log.Split('\n').Count(l => l.TrimEnd().EndsWith("Menu screen: " + screen, StringComparison.Ordinal));

    /// <summary>Presses a control and waits until the menu has opened <paramref name="screen"/> once more, so the next press lands on it.</summary>
    private static void Step(GameProcess game, VirtualDisplay display, (float X, float Y) canvas, string screen)
    {
        int before = Opened(game, screen);
        Click(display, canvas);
        game.WaitUntil(() => Opened(game, screen) > before, Soon, "the screen " + screen);
    }

    private static (byte R, byte G, byte B) At(Frame f, (float X, float Y) canvas)
    {
        var (x, y) = Window(canvas);
        var c = f.Around(x, y, 3);
        return ((byte)c.R, (byte)c.G, (byte)c.B);
    }

    private static bool Green((byte R, byte G, byte B) p) => p.G > p.R + 50 && p.G > p.B + 20;

    private static bool Red((byte R, byte G, byte B) p) => p.R > 160 && p.G < 90 && p.B < 90;

    private static bool Purple((byte R, byte G, byte B) p) => p.B > 150 && p.R > 80 && p.G < p.R;

    /// <summary>The dark cover of a locked tournament.</summary>
    private static bool Covered((byte R, byte G, byte B) p) => p.R < 40 && p.G < 50 && p.B < 80;

    private static bool Gold((byte R, byte G, byte B) p) => p.R > 200 && p.G > 150 && p.B < 110;

    /// <summary>A player who has made a profile already, with <paramref name="extra"/> stored too.</summary>
    private static Action<string> Saved(params (string Key, object Value)[] extra) => dir =>
    {
        var prefs = new Dictionary<string, object> { ["isProfileNotSelected"] = 1, ["PlayerName"] = "Ana", ["PlayerCountryIndex"] = 11 };
        foreach (var (k, v) in extra) prefs[k] = v;
        File.WriteAllText(Path.Combine(dir, "prefs.json"), JsonSerializer.Serialize(prefs));
    };

    private static int? StoredInt(GameProcess game, string key)
    {
        string file = Path.Combine(game.DataDir, "prefs.json");
        if (!File.Exists(file)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            return doc.RootElement.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : null;
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            // Read while being replaced: ask again.
            return null;
        }
    }

    private static GameProcess StartAtMainMenu(VirtualDisplay display, Action<string> prepare, int seed = 1)
    {
        var game = GameProcess.Start(display.Name, prepare, "--mute", "--no-ads", "--windowed", "1280x720", "--seed", seed.ToString());
        game.WaitUntil(() => Green(At(display.Capture(), MainPlay)), Startup, "the main menu's play button");
        return game;
    }

    /// <summary>Keeps a picture of the screen as it is now, with the pointer moved off the controls.</summary>
    private static void Keep(VirtualDisplay display, string name)
    {
        Directory.CreateDirectory(InMatchUiTests.ShotFolder);
        display.Xdotool("mousemove", "1279", "719");
        Thread.Sleep(150);
        var psi = new System.Diagnostics.ProcessStartInfo("import") { UseShellExecute = false };
        foreach (var a in new[] { "-window", "root", Path.Combine(InMatchUiTests.ShotFolder, name + ".png") }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        using var p = System.Diagnostics.Process.Start(psi)!;
        p.WaitForExit(20000);
    }

    [SkippableTheory]
    [InlineData(1)]
    [InlineData(6)]
    public void TheCoinTossDecidesWhoServesWhenTheQuickMatchStarts(int seed)
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = StartAtMainMenu(display, Saved(), seed);
        Step(game, display, MainPlay, "PractiseModeScreen");
        Step(game, display, QuickMatchTile, "difficultySelectionScreen");
        Step(game, display, BeginnerTile, "OpponentSelectScreen");
        Step(game, display, OpponentPlay, "tossScreen");
        game.WaitUntil(() => display.Capture().Count(260, 310, 140, 130, p => p.R > 200 && p.G > 150 && p.B < 130) > 3000, Soon, "the heads coin of the toss");

        Click(display, HeadsButton);
        game.WaitUntil(() => game.Log.Contains("Toss won by", StringComparison.Ordinal), Soon, "the toss's result");
        // The result panel's gold rim stands where the coins were.
        // (The log line comes in the frame that shows it, before that frame is drawn.)
        game.WaitUntil(() => display.Capture().Count(260, 268, 760, 8, Gold) > 300, Soon, "the result panel");
        Keep(display, $"toss-result-seed{seed}");

        string expected;
        if (game.Log.Contains("Toss won by the player", StringComparison.Ordinal))
        {
            // Receiving is the choice that changes what the match would do by default.
            Click(display, ReceiveButton);
            expected = "Match starts: the computer serves";
        }
        else
        {
            expected = game.Log.Contains("Toss won by the computer: it serves", StringComparison.Ordinal) ? "Match starts: the computer serves" : "Match starts: the player serves";
        }
        game.WaitUntil(() => game.Log.Contains("Match starts:", StringComparison.Ordinal), Soon, "the match scene");
        Assert.Contains(expected, game.Log, StringComparison.Ordinal);
        // The match's score strip is up: the menus are gone.
        game.WaitUntil(() => display.Capture().Count(330, 100, 200, 16, MatchPlayTests.StripBlue) > 2500, Soon, "the score strip");
    }

    [SkippableFact]
    public void TheArcadeBetRefusesTooHighAStakeAndTakesAnAffordableOneBeforeTheArcadeGame()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = StartAtMainMenu(display, Saved(("TOTAL_COINS", 100)));
        Step(game, display, MainPlay, "PractiseModeScreen");
        Step(game, display, ArcadeTile, "BetScreen");
        game.WaitUntil(() => Red(At(display.Capture(), StakeMinusFace)), Soon, "the bet screen's minus button");

        Click(display, StakePlus);
        Click(display, StakePlus);
        Click(display, BetPlay);
        game.WaitUntil(() => Red(At(display.Capture(), NotEnoughCoinsBanner)), Soon, "the not-enough-coins pop-up");
        Keep(display, "bet-not-enough-coins");
        Assert.Contains("Not Enough Coins !!", game.Log, StringComparison.Ordinal);
        Assert.Equal(100, StoredInt(game, "TOTAL_COINS"));
        // The pop-up goes by itself after two seconds.
        game.WaitUntil(() => !Red(At(display.Capture(), NotEnoughCoinsBanner)), Soon, "the pop-up to go");

        // 150 down to 100: exactly the balance, which is enough.
        Click(display, StakeMinus);
        Click(display, BetPlay);
        game.WaitUntil(() => game.Log.Contains("Match starts: ARCADE_MODE", StringComparison.Ordinal), Soon, "the arcade game");
        game.WaitUntil(() => StoredInt(game, "TOTAL_COINS") == 0, Soon, "the stake taken from the saved balance");
        // The arcade board's gold title, not the quick match's strip.
        game.WaitUntil(() => display.Capture().Count(500, 16, 280, 60, Gold) > 150, Soon, "the arcade board");
        Thread.Sleep(1500);
        Assert.Equal(0, StoredInt(game, "TOTAL_COINS"));
    }

    [SkippableFact]
    public void TheCareerMenuShowsTheLocksOfTheStoreAfterTheSetCount()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = StartAtMainMenu(display, Saved(("IS_WORLD_DOMINANCE_UNLOCKED", 1), ("IS_WORLD_CHAMPIONSHIP_UNLOCKED", 2)));
        Step(game, display, MainPlay, "PractiseModeScreen");
        Click(display, CareerTile);
        // The set count lies over the play modes: its blue three says it is up.
        game.WaitUntil(() => At(display.Capture(), (ThreeSets.X - 75, ThreeSets.Y + 50)) is { B: > 180, R: < 90 }, Soon, "the set-count choice");
        Step(game, display, ThreeSets, "carrierMenu");
        game.WaitUntil(() => StoredInt(game, "SelectedSetCount") == 3, Soon, "the set count saved");

        // Left of the picture, above the names: the card's own colour, or the cover.
        (float X, float Y) Side((float X, float Y) card) => (card.X - 140, card.Y - 15);
        game.WaitUntil(() => Green(At(display.Capture(), Side(LeagueCard))), Soon, "the career menu");
        var f = display.Capture();
        Assert.True(Covered(At(f, Side(ChampionshipCard))), $"the World Championship is not covered: {At(f, Side(ChampionshipCard))}");
        Assert.True(Purple(At(f, Side(DominanceCard))), $"World Dominance is covered: {At(f, Side(DominanceCard))}");
        Keep(display, "career-menu-locks");

        Click(display, ChampionshipCard);
        // The notice is up for a second; a slow capture on a loaded machine can miss it, the log cannot.
        game.WaitUntil(() => game.Log.Contains("Locked notice shown") || Red(At(display.Capture(), LockedNotice)), Soon, "the locked notice");
        game.WaitUntil(() => !Red(At(display.Capture(), LockedNotice)), Soon, "the notice to go");

        Step(game, display, DominanceCard, "worldDominanceScreen");
        Assert.False(game.HasExited);
    }
}

using System.Text.Json;
using Mode = TableTennis.Game.Settings.GeneralManager.GAME_MODE;

namespace TableTennis.Window.Tests;

/// <summary>
/// The game's own advertisements in a real window: each house card as it shows at 1280×720 and at 800×600,
/// and an arcade bet confirmed while one comes up, which waits for it to close. Pictures are kept in the
/// temporary folder's tt-window-shots.
/// </summary>
public class AdvertWindowTests
{
    private static readonly TimeSpan Startup = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(30);

    /// <summary>A player who has played a match, and advertisements with no waiting and no cap.</summary>
    private static void Seasoned(string dir, int coins = 100)
    {
        File.WriteAllText(Path.Combine(dir, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["isProfileNotSelected"] = 1, ["PlayerName"] = "Ada", ["FirstMatchPlayed"] = 1, ["TOTAL_COINS"] = coins,
        }));
        File.WriteAllText(Path.Combine(dir, "services.json"), "{ \"interstitialStartDelaySeconds\": 0, \"interstitialCapSeconds\": 0 }");
    }

    private static int Count(GameProcess game, string line) => game.Log.Split('\n').Count(l => l.Contains(line, StringComparison.Ordinal));

    /// <summary>The panel's dark shade over the whole window, with the card's gold border in it.</summary>
    private static bool AdvertIsUp(Frame f) => f.Count(0, 0, f.Width, 6, p => p.R < 20 && p.G < 25 && p.B < 40) > f.Width * 5
        && f.Count(0, 0, f.Width, f.Height, p => p.R > 220 && p.G > 170 && p.B < 90) > 1500;

    private static void PressEscape(VirtualDisplay display)
    {
        display.Xdotool("mousemove", "20", "20");
        Thread.Sleep(100);
        display.Xdotool("keydown", "Escape");
        Thread.Sleep(100);
        display.Xdotool("keyup", "Escape");
    }

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void EachHouseCardIsDrawnWholeAndTheBackKeyClosesIt(int width, int height)
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = GameProcess.Start(display.Name, d => Seasoned(d), "--mute", "--windowed", $"{width}x{height}", "--seed", "2");
        game.WaitUntil(() => game.Log.Contains("Menu screen: MainMenuScreen", StringComparison.Ordinal), Startup, "the main menu");
        // Both networks load their first advertisement within a few seconds.
        Thread.Sleep(4000);
        var cards = new HashSet<string>();
        // The help button, in the main menu's row, at its place in a window of this size.
        var help = Spots.Menu("MainMenuScreen", "HelpBtn");
        float scale = Math.Min(width / 1280f, height / 720f);
        float hx = width / 2f + (help.X - 640) * scale, hy = height / 2f + (help.Y - 360) * scale;
        for (int shown = 1; cards.Count < 3 && shown <= 8; shown++)
        {
            int before = Count(game, "Menu screen: HelpScreen");
            display.Click(hx, hy);
            game.WaitUntil(() => Count(game, "Menu screen: HelpScreen") > before, Soon, "the help screen");
            Thread.Sleep(800);
            var f = display.Capture();
            if (AdvertIsUp(f))
            {
                string name = $"advert-{width}x{height}-{shown}";
                InMatchUiTests.SaveScreenOf(display, name);
                cards.Add(name);
                PressEscape(display);
                game.WaitUntil(() => !AdvertIsUp(display.Capture()), Soon, "the advertisement to close");
            }
            // Back to the main menu, and time for the network to load the next one.
            PressEscape(display);
            Thread.Sleep(2500);
        }
        Assert.Equal(3, cards.Count);
        Assert.False(game.HasExited);
    }

    [SkippableFact]
    public void AnArcadeGameUnderAnAdvertisementWaitsForItToClose()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = GameProcess.Start(display.Name, d => Seasoned(d), "--mute", "--windowed", "1280x720", "--seed", "2");
        game.WaitUntil(() => game.Log.Contains("Menu screen: MainMenuScreen", StringComparison.Ordinal), Startup, "the main menu");
        Thread.Sleep(4000);
        display.Click(Spots.Menu("MainMenuScreen", "PlayBtn").X, Spots.Menu("MainMenuScreen", "PlayBtn").Y);
        game.WaitUntil(() => game.Log.Contains("Menu screen: PractiseModeScreen", StringComparison.Ordinal), Soon, "the play modes");
        Thread.Sleep(800);
        // The play modes' own advertisement, if one came: closed before the bet.
        if (AdvertIsUp(display.Capture()))
        {
            PressEscape(display);
            Thread.Sleep(3000);
        }
        var arcade = Spots.Menu("PractiseModeScreen", "ArcadeBtn");
        display.Click(arcade.X, arcade.Y);
        game.WaitUntil(() => game.Log.Contains("Menu screen: BetScreen", StringComparison.Ordinal), Soon, "the bet screen");
        Thread.Sleep(800);
        var play = Spots.Menu("BetScreen", "PlayBtn");
        display.Click(play.X, play.Y);
        game.WaitUntil(() => game.Log.Contains("An advertisement is up: the game waits for it to close", StringComparison.Ordinal), Soon, "the arcade game under the advertisement");
        // Long enough for the machine's first balls to have passed the player, were it firing.
        Thread.Sleep(8000);
        Assert.True(AdvertIsUp(display.Capture()));
        InMatchUiTests.SaveScreenOf(display, "advert-over-arcade-start");
        Assert.DoesNotContain("Arcade lost", game.Log, StringComparison.Ordinal);
        PressEscape(display);
        game.WaitUntil(() => game.Log.Contains("Advertisement closed: the game starts", StringComparison.Ordinal), Soon, "the game to start");
        // Nobody returns the balls now: the game runs, and ends as any unplayed arcade game does.
        game.WaitUntil(() => game.Log.Contains("Arcade lost", StringComparison.Ordinal), TimeSpan.FromSeconds(90), "the arcade game to run");
        InMatchUiTests.SaveScreenOf(display, "advert-arcade-after-close");
        Assert.Equal(1, Count(game, "Coins -50 (arcade stake)"));
    }
}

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

    /// <summary>Advertisements put up so far, by either network.</summary>
    private static int Shown(GameProcess game) => Count(game, "Interstitial ad logged impression.") + Count(game, "HandleAdOpened event received");

    private static int Closed(GameProcess game) => Count(game, "Interstitial ad did close.") + Count(game, "HandleAdClosed event received");

    /// <summary>Where the window's top-left corner is on the screen, as the game reports it.</summary>
    private static (int X, int Y) WindowAt(GameProcess game)
    {
        var m = System.Text.RegularExpressions.Regex.Match(game.Log, @"Window opened \d+x\d+ at \((-?\d+), (-?\d+)\)");
        return m.Success ? (int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture)) : (0, 0);
    }

    /// <summary>A control of the menu at its place in a window of <paramref name="width"/> by <paramref name="height"/> at <paramref name="at"/>.</summary>
    private static (float X, float Y) InWindow((float X, float Y) spot, int width, int height, (int X, int Y) at)
    {
        float scale = Math.Min(width / 1280f, height / 720f);
        return (at.X + width / 2f + (spot.X - 640) * scale, at.Y + height / 2f + (spot.Y - 360) * scale);
    }

    /// <summary>Waits for an advertisement that the log says is up to be drawn, keeps its picture and closes it with the back key.</summary>
    private static void CloseShown(GameProcess game, VirtualDisplay display, string? picture)
    {
        game.WaitUntil(() => AdvertIsUp(display.Capture()), Soon, "the advertisement drawn");
        Thread.Sleep(300);
        if (picture is not null) InMatchUiTests.SaveScreenOf(display, picture);
        int closed = Closed(game);
        PressEscape(display);
        game.WaitUntil(() => Closed(game) > closed, Soon, "the advertisement to close");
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
        var help = InWindow(Spots.Menu("MainMenuScreen", "HelpBtn"), width, height, WindowAt(game));
        int pictures = 0;
        for (int press = 1; pictures < 3 && press <= 8; press++)
        {
            int before = Count(game, "Menu screen: HelpScreen"), shown = Shown(game);
            display.Click(help.X, help.Y);
            game.WaitUntil(() => Count(game, "Menu screen: HelpScreen") > before, Soon, "the help screen");
            Thread.Sleep(1500);
            if (Shown(game) > shown) CloseShown(game, display, $"advert-{width}x{height}-{++pictures}");
            // Back to the main menu, and time for the network to load the next one.
            int menu = Count(game, "Menu screen: MainMenuScreen");
            PressEscape(display);
            game.WaitUntil(() => Count(game, "Menu screen: MainMenuScreen") > menu, Soon, "the main menu again");
            Thread.Sleep(2500);
        }
        Assert.Equal(3, pictures);
        Assert.False(game.HasExited);
    }

    [SkippableFact]
    public void AnArcadeGameUnderAnAdvertisementWaitsForItToClose()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = GameProcess.Start(display.Name, d => Seasoned(d), "--mute", "--windowed", "1280x720", "--seed", "2");
        game.WaitUntil(() => game.Log.Contains("Menu screen: MainMenuScreen", StringComparison.Ordinal), Startup, "the main menu");
        Thread.Sleep(4000);
        var at = WindowAt(game);
        var play = InWindow(Spots.Menu("MainMenuScreen", "PlayBtn"), 1280, 720, at);
        int shown = Shown(game);
        display.Click(play.X, play.Y);
        game.WaitUntil(() => game.Log.Contains("Menu screen: PractiseModeScreen", StringComparison.Ordinal), Soon, "the play modes");
        Thread.Sleep(1500);
        // The play modes' own advertisement: closed before the bet, and a new one loads for the bet's.
        if (Shown(game) > shown) CloseShown(game, display, null);
        Thread.Sleep(3000);
        var arcade = InWindow(Spots.Menu("PractiseModeScreen", "ArcadeBtn"), 1280, 720, at);
        display.Click(arcade.X, arcade.Y);
        game.WaitUntil(() => game.Log.Contains("Menu screen: BetScreen", StringComparison.Ordinal), Soon, "the bet screen");
        Thread.Sleep(800);
        var bet = InWindow(Spots.Menu("BetScreen", "PlayBtn"), 1280, 720, at);
        display.Click(bet.X, bet.Y);
        game.WaitUntil(() => game.Log.Contains("An advertisement is up: the game waits for it to close", StringComparison.Ordinal), Soon, "the arcade game under the advertisement");
        // Long enough for the machine's first balls to have passed the player, were it firing.
        Thread.Sleep(8000);
        Assert.True(AdvertIsUp(display.Capture()));
        Assert.DoesNotContain("Arcade lost", game.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("Arcade won", game.Log, StringComparison.Ordinal);
        CloseShown(game, display, "advert-over-arcade-start");
        game.WaitUntil(() => game.Log.Contains("Advertisement closed: the game starts", StringComparison.Ordinal), Soon, "the game to start");
        // Nobody steers the bat now: the game runs to its end (the first ball finds the still bat; the rest may not).
        game.WaitUntil(() => game.Log.Contains("Arcade lost", StringComparison.Ordinal) || game.Log.Contains("Arcade won", StringComparison.Ordinal), TimeSpan.FromSeconds(90), "the arcade game to run");
        InMatchUiTests.SaveScreenOf(display, "advert-arcade-after-close");
        Assert.Equal(1, Count(game, "Coins -50 (arcade stake)"));
    }
}

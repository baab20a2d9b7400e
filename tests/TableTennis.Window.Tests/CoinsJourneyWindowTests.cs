using System.Text.Json;
using System.Text.Json.Nodes;
using TableTennis.Game.Settings;
using Mode = TableTennis.Game.Settings.GeneralManager.GAME_MODE;

namespace TableTennis.Window.Tests;

/// <summary>
/// A new player's coins in a real window, from the first start: two lost arcade bets leave the purse empty
/// and the bet screen offers the ways to earn; a won quick match pays, on the result screen and on the main
/// menu; the shop sells and equips a bat and a table, and the next match shows them. Pictures of each step
/// are kept in the temporary folder's tt-window-shots.
/// </summary>
public class CoinsJourneyWindowTests
{
    private static readonly TimeSpan Startup = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(30);

    // The profile of a first start and the coin toss, as their own window tests press them.
    private static readonly (float X, float Y) NameInput = (640, 267);
    private static readonly (float X, float Y) ConfirmButton = (640, 610);
    private static readonly (float X, float Y) HeadsButton = (640 - 310, 360 + 154);
    private static readonly (float X, float Y) ReceiveButton = (640 + 160, 360 + 140);

    private static int Count(GameProcess game, string line) => game.Log.Split('\n').Count(l => l.Contains(line, StringComparison.Ordinal));

    private static void Press(VirtualDisplay display, (float X, float Y) at)
    {
        display.Click(at.X, at.Y);
        Thread.Sleep(200);
    }

    /// <summary>Presses a control and waits for the log to say <paramref name="line"/> once more.</summary>
    private static void Step(GameProcess game, VirtualDisplay display, (float X, float Y) at, string line)
    {
        int before = Count(game, line);
        Press(display, at);
        game.WaitUntil(() => Count(game, line) > before, Soon, line);
    }

    private static void Screen(GameProcess game, VirtualDisplay display, (float X, float Y) at, string screen) => Step(game, display, at, "Menu screen: " + screen);

    private static JsonObject Prefs(GameProcess game) => JsonNode.Parse(File.ReadAllText(Path.Combine(game.DataDir, "prefs.json")))!.AsObject();

    private static int Stored(GameProcess game, string key, int absent) => Prefs(game).TryGetPropertyValue(key, out var v) && v is not null ? v.GetValue<int>() : absent;

    private static void Shot(VirtualDisplay display, string name)
    {
        display.Xdotool("mousemove", "1279", "719");
        Thread.Sleep(300);
        InMatchUiTests.SaveScreenOf(display, name);
    }

    /// <summary>Starts the game on the preferences the last run saved (none for a first start).</summary>
    private static GameProcess Launch(VirtualDisplay display, string? saved, params string[] extra)
    {
        var args = new List<string> { "--mute", "--no-ads", "--windowed", "1280x720", "--seed", "4" };
        args.AddRange(extra);
        return GameProcess.Start(display.Name, dir =>
        {
            if (saved is not null) File.WriteAllText(Path.Combine(dir, "prefs.json"), saved);
        }, args.ToArray());
    }

    /// <summary>From the main menu through the difficulty choice and the toss into a quick match against a beginner.</summary>
    private static void QuickMatch(GameProcess game, VirtualDisplay display)
    {
        Screen(game, display, Spots.Menu("MainMenuScreen", "PlayBtn"), "PractiseModeScreen");
        Screen(game, display, Spots.Menu("PractiseModeScreen", "QuickMatchBtn"), "difficultySelectionScreen");
        Screen(game, display, Spots.Menu("difficultySelectionScreen", "BeginnerBtn"), "OpponentSelectScreen");
        Screen(game, display, Spots.Menu("OpponentSelectScreen", "PlayBtn"), "tossScreen");
        Thread.Sleep(1500);
        Press(display, HeadsButton);
        game.WaitUntil(() => game.Log.Contains("Toss won by", StringComparison.Ordinal), Soon, "the toss's result");
        if (game.Log.Contains("Toss won by the player", StringComparison.Ordinal))
        {
            Thread.Sleep(1000);
            Press(display, ReceiveButton);
        }
        game.WaitUntil(() => game.Log.Contains("Match starts:", StringComparison.Ordinal), Soon, "the match scene");
    }

    private static bool Orange((byte R, byte G, byte B) p) => p.R > 190 && p.G is > 80 and < 165 && p.B < 80;

    /// <summary>Brown wood: red over green over blue, and not the arena floor's deeper red.</summary>
    private static bool Brown((byte R, byte G, byte B) p) => p.R > p.G + 20 && p.G > p.B + 12 && p.G > p.R * 0.5 && p.R < 200;

    private static bool Blue((byte R, byte G, byte B) p) => p.B > p.R + 40;

    /// <summary>
    /// With coins enough: the orange bat and the oak table bought and equipped in the shop, and the next
    /// match played with them (by the built-in player, so the bat moves as in play).
    /// </summary>
    private static void BuyAndPlay(VirtualDisplay display, string saved, string pictures)
    {
        int start = JsonNode.Parse(saved)!["TOTAL_COINS"]!.GetValue<int>();
        using var third = Launch(display, saved, "--bot", "--bot-skill", "expert");
        third.WaitUntil(() => third.Log.Contains("Menu screen: MainMenuScreen", StringComparison.Ordinal), Startup, "the main menu");
        Thread.Sleep(1000);
        Screen(third, display, Spots.Menu("MainMenuScreen", "LeaderBoardBtn"), "LeaderBoardScreen");
        Thread.Sleep(800);
        // Each press waits for the shop to say it was taken: on a loaded machine the game may draw few frames a second.
        foreach (var (kind, tile, screen, price) in new[] { ("Bat", "BatsTile", "ShopBatScreen", 200), ("Table", "TablesTile", "ShopTableScreen", 15000) })
        {
            Step(third, display, Spots.Menu("ShopMainScreen", tile), $"Shop: {kind} 1 on show");
            Step(third, display, Spots.Menu(screen, "RightArrow"), $"Shop: {kind} 2 on show");
            Step(third, display, Spots.Menu(screen, "SaleBtn"), $"Coins -{price} (bought {kind} 2)");
            Step(third, display, Spots.Menu(screen, "SaleBtn"), $"Shop: {kind} 2 equipped");
            Shot(display, $"{pictures}-shop-{kind.ToLowerInvariant()}-equipped");
            Step(third, display, Spots.Menu(screen, "BackBtn"), "Shop: main screen");
        }
        Screen(third, display, Spots.Menu("ShopMainScreen", "BackBtn"), "MainMenuScreen");
        Assert.Equal(start - 15200, Stored(third, "TOTAL_COINS", 0));
        Assert.Equal(1, Stored(third, "EquippedBat", 0));
        Assert.Equal(1, Stored(third, "EquippedTable", 0));

        QuickMatch(third, display);
        // The orange bat in play over the brown table, wherever the built-in player holds it.
        third.WaitUntil(() =>
        {
            var f = display.Capture();
            return f.Count(380, 420, 520, 120, Brown) > 20000 && f.Count(380, 420, 520, 120, Blue) < 2000 && f.Count(200, 250, 880, 450, Orange) > 800;
        }, Soon, "the orange bat over the brown table");
        Shot(display, pictures + "-next-match-with-the-kit");
    }

    [SkippableFact]
    public void BoughtAndEquippedKitIsWhatTheNextMatchShows()
    {
        using var display = VirtualDisplay.StartOrSkip();
        string saved = JsonSerializer.Serialize(new Dictionary<string, object> { ["isProfileNotSelected"] = 1, ["PlayerName"] = "Ada", ["TOTAL_COINS"] = 15500 });
        BuyAndPlay(display, saved, "kit");
    }

    [SkippableFact]
    public void ANewPlayerEarnsAfterLosingTheStartingCoinsAndPlaysTheNextMatchWithTheKitBought()
    {
        using var display = VirtualDisplay.StartOrSkip();
        string saved;
        {
            // A first start: the profile, then two arcade bets of 50 lost (the bat is dragged off beside the
            // table once play begins, so the machine's balls go unreturned).
            using (var first = Launch(display, null))
            {
                first.WaitUntil(() => first.Log.Contains("Menu screen: PlayerProfileScreen", StringComparison.Ordinal), Startup, "the profile of a first start");
                Thread.Sleep(500);
                Press(display, NameInput);
                display.Xdotool("type", "--delay", "60", "Ada");
                Thread.Sleep(300);
                Screen(first, display, ConfirmButton, "MainMenuScreen");
                Screen(first, display, Spots.Menu("MainMenuScreen", "PlayBtn"), "PractiseModeScreen");
                Screen(first, display, Spots.Menu("PractiseModeScreen", "ArcadeBtn"), "BetScreen");
                for (int bet = 1; bet <= 2; bet++)
                {
                    Step(first, display, Spots.Menu("BetScreen", "PlayBtn"), "Coins -50 (arcade stake)");
                    first.WaitUntil(() => Count(first, "Match starts: ARCADE_MODE") >= bet, Startup, "the arcade game");
                    // After the countdown, held down and dragged far to the left: the bat stands beside the table.
                    Thread.Sleep(3300);
                    display.Xdotool("mousemove", "640", "420");
                    display.Xdotool("mousedown", "1");
                    for (int i = 0; i < 10; i++)
                    {
                        display.MoveBy(-80, 0);
                        Thread.Sleep(30);
                    }
                    first.WaitUntil(() => Count(first, "Arcade lost") >= bet, TimeSpan.FromSeconds(90), "the arcade game's end");
                    display.Xdotool("mouseup", "1");
                    Thread.Sleep(1000);
                    if (bet == 2) Shot(display, "coins-arcade-lost-to-0");
                    Screen(first, display, Spots.Match(Mode.ARCADE_MODE, "ArcadeModeResultScreen", "PlayAgainBtn"), "BetScreen");
                }
                Assert.Equal(0, Stored(first, "TOTAL_COINS", 100));
                // Nothing to stake: the bet screen shows the ways to earn instead of the steppers.
                var quick = Spots.Menu("BetScreen", "EarnQuickMatchBtn");
                first.WaitUntil(() => display.Capture().Count((int)quick.X - 100, (int)quick.Y - 10, 200, 20, Blue) > 2000, Soon, "the bet screen's way to earn");
                Shot(display, "coins-bet-screen-empty-purse");
                Screen(first, display, quick, "difficultySelectionScreen");
                saved = Prefs(first).ToJsonString();
            }

            // The built-in player wins a quick match for the player (the menus stay the person's).
            using (var second = Launch(display, saved, "--bot", "--bot-skill", "expert"))
            {
                second.WaitUntil(() => second.Log.Contains("Menu screen: MainMenuScreen", StringComparison.Ordinal), Startup, "the main menu");
                Thread.Sleep(1000);
                Shot(display, "coins-main-menu-at-0");
                QuickMatch(second, display);
                // A strong player, not a certain one: a lost match (which pays too) is played again.
                for (int played = 1; ; played++)
                {
                    second.WaitUntil(() => Count(second, "Match won in") + Count(second, "Match lost in") >= played, TimeSpan.FromMinutes(8), "the match's result");
                    if (Count(second, "Match won in") > 0) break;
                    Assert.True(played < 5, "the built-in player lost five matches in a row");
                    Thread.Sleep(1500);
                    Shot(display, "coins-result-lost-" + played);
                    Step(second, display, Spots.Match(Mode.QUICK_PLAY, "WinLoseScreen", "PlayAgainBtn"), "Match starts:");
                }
                int balance = 5 * Count(second, "Coins +5 (QUICK_PLAY lost)") + 20;
                Assert.Contains($"Coins +20 (QUICK_PLAY won): {balance - 20} -> {balance}", second.Log, StringComparison.Ordinal);
                Thread.Sleep(1500);
                var badge = Spots.Match(Mode.QUICK_PLAY, "WinLoseScreen", "CoinsEarned");
                // The badge's gold amount beside its coin.
                Assert.True(display.Capture().Count((int)badge.X - 140, (int)badge.Y - 25, 280, 50, p => p.R > 200 && p.G > 150 && p.B < 110) > 150, "no +20 COINS badge under the result");
                Shot(display, "coins-result-plus-20");
                Screen(second, display, Spots.Match(Mode.QUICK_PLAY, "WinLoseScreen", "ContinueBtn"), "difficultySelectionScreen");
                Screen(second, display, Spots.Menu("difficultySelectionScreen", "BackBtn"), "PractiseModeScreen");
                Screen(second, display, Spots.Menu("PractiseModeScreen", "BackBtn"), "MainMenuScreen");
                Thread.Sleep(800);
                Shot(display, "coins-main-menu-at-20");
                Assert.Equal(balance, Stored(second, "TOTAL_COINS", 100));
                // The coins of many more matches, so that a table (15000) is within reach.
                var prefs = Prefs(second);
                prefs["TOTAL_COINS"] = balance + 200 + 15000;
                saved = prefs.ToJsonString();
            }

            BuyAndPlay(display, saved, "coins");
        }
    }
}

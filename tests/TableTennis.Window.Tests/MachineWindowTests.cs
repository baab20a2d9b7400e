using System.Text.Json;
using System.Text.RegularExpressions;

namespace TableTennis.Window.Tests;

/// <summary>
/// Training and arcade against the ball machine in a real window: the machine firing, the zones and the
/// control panel, and an arcade game played by the built-in player to its result and payout. Pictures are
/// kept in the temporary folder's tt-window-shots. Positions are window pixels from the top-left corner.
/// </summary>
public class MachineWindowTests
{
    private static readonly TimeSpan Startup = TimeSpan.FromSeconds(40);
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(10);

    // The control panel's column of buttons at the left edge.
    private static readonly (float X, float Y) ZonesButton = (117, 279);
    private static readonly (float X, float Y) TopViewButton = (117, 415);
    private static readonly (float X, float Y) ShowOnTouchButton = (117, 551);

    /// <summary>The table's blue.</summary>
    private static bool TableBlue((byte R, byte G, byte B) p) => p.B > 120 && p.B > p.R + 60 && p.G is > 60 and < 130;

    /// <summary>The machine's gold trim and barrel.</summary>
    private static bool Gold((byte R, byte G, byte B) p) => p.R > 150 && p.G is > 95 and < 200 && p.B < 60 && p.R > p.G + 30;

    private static bool White((byte R, byte G, byte B) p) => p.R > 215 && p.G > 215 && p.B > 215;

    /// <summary>The show-on-touch switch while its mode is off, as a training game starts.</summary>
    private static bool PanelGreen((byte R, byte G, byte B) p) => p.G > 220 && p.R < 40 && p.B < 40;

    private static bool ZoneYellow((byte R, byte G, byte B) p) => p.R > 150 && p.G > 130 && p.B < 110 && p.R > p.B + 80;

    private static GameProcess Start(VirtualDisplay display, Action<string>? prepare, params string[] extra)
    {
        var args = new List<string> { "--mute", "--no-ads", "--windowed", "1280x720" };
        args.AddRange(extra);
        var game = GameProcess.Start(display.Name, prepare, args.ToArray());
        game.WaitUntil(() => display.Capture().Count(400, 400, 480, 100, TableBlue) > 20000, Startup, "the table");
        return game;
    }

    private static void PressKey(VirtualDisplay display, string key)
    {
        // The keyboard follows the pointer on a bare X server: put it over the window first.
        display.Xdotool("mousemove", "640", "600");
        Thread.Sleep(100);
        display.Xdotool("keydown", key);
        Thread.Sleep(100);
        display.Xdotool("keyup", key);
    }

    /// <summary>A ball in the air between the machine and the table's far end, in front of the machine's dark stand.</summary>
    private static bool BallInFlightAtTheFarEnd(Frame f) => f.Count(590, 150, 100, 130, White) > 20;

    /// <summary>Where the white of balls lies in front of the machine (the middle of it), or null when there is none.</summary>
    private static (int X, int Y)? BallAt(Frame f)
    {
        long sx = 0, sy = 0, n = 0;
        for (int y = 150; y < 280; y++)
        for (int x = 590; x < 690; x++)
        {
            if (!White(f.Pixel(x, y))) continue;
            sx += x;
            sy += y;
            n++;
        }
        return n < 20 ? null : ((int)(sx / n), (int)(sy / n));
    }

    [SkippableFact]
    public void Training_shows_the_machine_at_the_far_end_firing_balls()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = Start(display, null, "--match", "training");
        Frame? f = null;
        game.WaitUntil(() => BallInFlightAtTheFarEnd(f = display.Capture()), Soon, "a ball leaving the machine");
        InMatchUiTests.SaveScreenOf(display, "training-mid-shot");
        Assert.True(f!.Count(580, 80, 120, 80, Gold) > 150, "the machine's gold trim and barrel at the top of the view");
        // It keeps firing: over a few seconds the balls in front of the machine are seen in many places. A capture
        // can take a second on a loaded machine, so the watch is long; it ends as soon as enough places are seen.
        var places = new HashSet<(int, int)>();
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(25);
        while (DateTime.UtcNow < until && places.Count < 4)
        {
            if (BallAt(display.Capture()) is { } at) places.Add((at.X / 12, at.Y / 12));
            Thread.Sleep(150);
        }
        Assert.True(places.Count >= 4, $"balls seen at only {places.Count} places in front of the machine");
        Assert.False(game.HasExited);
    }

    [SkippableFact]
    public void F1_shows_the_panel_whose_buttons_light_a_zone_and_switch_to_the_top_view()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = Start(display, null, "--match", "training");
        Assert.True(display.Capture().Count((int)ShowOnTouchButton.X - 60, (int)ShowOnTouchButton.Y - 15, 120, 30, PanelGreen) < 100);
        PressKey(display, "F1");
        game.WaitUntil(() => display.Capture().Count((int)ShowOnTouchButton.X - 60, (int)ShowOnTouchButton.Y - 15, 120, 30, PanelGreen) > 2000, Soon, "the control panel");

        // The zones: one lit tile on the far half.
        int before = display.Capture().Count(300, 286, 680, 66, ZoneYellow);
        display.Click(ZonesButton.X, ZonesButton.Y);
        game.WaitUntil(() => display.Capture().Count(300, 286, 680, 66, ZoneYellow) > before + 1500, Soon, "a lit zone on the far half");
        InMatchUiTests.SaveScreenOf(display, "training-zones");

        // The top view: a small picture of the whole table from above at the top right.
        int blue = display.Capture().Count(1000, 40, 180, 220, TableBlue);
        display.Click(TopViewButton.X, TopViewButton.Y);
        game.WaitUntil(() => display.Capture().Count(1000, 40, 180, 220, TableBlue) > blue + 5000, Soon, "the top view");
        InMatchUiTests.SaveScreenOf(display, "training-top-view");
    }

    [SkippableFact]
    public void An_arcade_game_played_by_the_bot_ends_on_its_result_and_the_balance_is_settled()
    {
        using var display = VirtualDisplay.StartOrSkip();
        static void Coins(string dir) => File.WriteAllText(Path.Combine(dir, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, object> { ["TOTAL_COINS"] = 300 }));
        using var game = Start(display, Coins, "--match", "arcade", "--bot", "--seed", "4");
        // The stake leaves the balance as the game starts.
        game.WaitUntil(() => Balance(game) == 250, Soon, "the stake of 50 taken from 300");
        game.WaitUntil(() => game.Log.Contains("Arcade won", StringComparison.Ordinal) || game.Log.Contains("Arcade lost", StringComparison.Ordinal),
            TimeSpan.FromSeconds(120), "the arcade result");
        Thread.Sleep(500);
        InMatchUiTests.SaveScreenOf(display, "arcade-result");
        bool won = game.Log.Contains("Arcade won", StringComparison.Ordinal);
        Assert.Equal(won ? 350 : 250, Balance(game));
        // The result panel with its bet-again button in green.
        var f = display.Capture();
        Assert.True(f.Count(430, 460, 420, 100, p => p.G > p.R + 50 && p.G > p.B + 20) > 10000, "the green bet-again button");
    }

    private static int Balance(GameProcess game)
    {
        string file = Path.Combine(game.DataDir, "prefs.json");
        if (!File.Exists(file)) return -1;
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (IOException)
        {
            return -1;
        }
        var m = Regex.Match(text, "\"TOTAL_COINS\":\\s*(\\d+)");
        return m.Success ? int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : -1;
    }
}

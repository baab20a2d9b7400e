using System.Diagnostics;

namespace TableTennis.Window.Tests;

/// <summary>
/// The career in a real window with the real mouse: the World Dominance ladder's locks, and a League final
/// played to its end with the lose screen and its way back. Positions are window pixels from the top-left
/// corner of the 1280×720 window; pictures are kept in the temporary folder's tt-window-shots.
/// </summary>
public class CareerWindowTests
{
    private static readonly TimeSpan Startup = TimeSpan.FromSeconds(40);

    private static bool Green((byte R, byte G, byte B) p) => p.G > 120 && p.G > p.R + 50 && p.G > p.B + 30;

    private static bool Gold((byte R, byte G, byte B) p) => p.R > 200 && p.G > 150 && p.B < 110;

    private static bool Red((byte R, byte G, byte B) p) => p.R > 150 && p.G < 80 && p.B < 80;

    private static void Prefs(string folder, string json) => File.WriteAllText(Path.Combine(folder, "prefs.json"), json);

    private static GameProcess StartMenu(VirtualDisplay display, string prefs)
    {
        var game = GameProcess.Start(display.Name, d => Prefs(d, prefs), "--mute", "--no-ads", "--windowed", "1280x720");
        // The main menu's green PLAY button.
        game.WaitUntil(() => display.Capture().Count(460, 220, 360, 90, Green) > 8000, Startup, "the main menu");
        return game;
    }

    /// <summary>Main menu, play, career, one game: the career menu.</summary>
    private static void ToCareerMenu(VirtualDisplay display)
    {
        display.Click(640, 264);
        Thread.Sleep(500);
        display.Click(850, 386);
        Thread.Sleep(500);
        display.Click(420, 354);
        Thread.Sleep(500);
    }

    private static void SaveScreen(VirtualDisplay display, string name)
    {
        Directory.CreateDirectory(InMatchUiTests.ShotFolder);
        var psi = new ProcessStartInfo("import") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "-window", "root", Path.Combine(InMatchUiTests.ShotFolder, name) }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        using var p = Process.Start(psi)!;
        p.StandardError.ReadToEnd();
        p.WaitForExit(20000);
    }

    private static bool MatchStarted(GameProcess game) => game.Log.Contains("Match starts", StringComparison.Ordinal);

    [SkippableFact]
    public void ARungAboveTheProgressIsLockedAndAClickOnItDoesNothing()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = StartMenu(display, """
            {"isProfileNotSelected":1,"PlayerName":"Ada","PlayerCountryIndex":0,"IS_WORLD_DOMINANCE_UNLOCKED":1,"IS_WORLD_CHAMPIONSHIP_UNLOCKED":1,"WorldDominanceCompletedIndex":3}
            """);
        ToCareerMenu(display);
        display.Click(990, 418);
        // The ladder: the green strength label of its first row.
        game.WaitUntil(() => display.Capture().Count(80, 240, 140, 80, Green) > 6000, TimeSpan.FromSeconds(10), "the World Dominance ladder");
        SaveScreen(display, "career-ladder.png");

        // Rung 6 (second row, second cell) is above the progress: nothing starts.
        display.Click(575, 380);
        Thread.Sleep(2500);
        Assert.False(MatchStarted(game));
        Assert.True(display.Capture().Count(80, 240, 140, 80, Green) > 6000, "the ladder is no longer shown");

        // Rung 4 (first row, last cell) is open: its match starts.
        display.Click(1046, 280);
        game.WaitUntil(() => MatchStarted(game), TimeSpan.FromSeconds(30), "the match of rung 4");
        Assert.False(game.HasExited);
    }

    /// <summary>A quick upward flick with the button held: the player's serve.</summary>
    private static void SwipeUp(VirtualDisplay display)
    {
        display.Xdotool("mousemove", "640", "520");
        Thread.Sleep(100);
        display.Xdotool("mousedown", "1");
        Thread.Sleep(40);
        for (int i = 1; i <= 4; i++)
        {
            display.MoveBy(0, -30);
            Thread.Sleep(20);
        }
        display.Xdotool("mouseup", "1");
    }

    [SkippableFact]
    public void ALeagueFinalLostInTheWindowShowsTheLoseScreenAndItsWayBackLeadsToTheBracket()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = StartMenu(display, """
            {"isProfileNotSelected":1,"PlayerName":"Ada","PlayerCountryIndex":0,"LeagueKnockOut":1,"LeagueSemiFinal":1,"LeagueFinal":1,"KnockOut":1}
            """);
        ToCareerMenu(display);
        display.Click(290, 418);
        Thread.Sleep(500);
        display.Click(790, 617);
        // The bracket's gold trophy.
        game.WaitUntil(() => display.Capture().Count(590, 250, 100, 90, Gold) > 2500, TimeSpan.FromSeconds(10), "the League bracket");
        SaveScreen(display, "career-league-final.png");
        display.Click(640, 500);
        game.WaitUntil(() => MatchStarted(game), TimeSpan.FromSeconds(40), "the League final");

        // Serve on every turn and let the computer's returns go: it wins the final.
        var until = DateTime.UtcNow + TimeSpan.FromMinutes(5);
        while (!game.Log.Contains("Match lost in LEAGUE", StringComparison.Ordinal) && DateTime.UtcNow < until)
        {
            SwipeUp(display);
            Thread.Sleep(2500);
        }
        Assert.Contains("Match lost in LEAGUE: Knocked out", game.Log);
        Thread.Sleep(500);
        SaveScreen(display, "career-lose.png");
        var lose = display.Capture();
        // The red ribbon of the lose screen and its three buttons (the orange try again among them).
        Assert.True(lose.Count(420, 95, 440, 80, Red) > 8000, "no lose ribbon");
        var prefs = File.ReadAllText(Path.Combine(game.DataDir, "prefs.json"));
        Assert.Contains("\"LeagueFinal\": 0", prefs);
        Assert.Contains("\"KnockOut\": 1", prefs);

        // The way back: the League bracket, at the last sixteen now.
        display.Click(640, 571);
        game.WaitUntil(() => display.Capture().Count(590, 250, 100, 90, Gold) > 2500, TimeSpan.FromSeconds(20), "the League bracket again");
        SaveScreen(display, "career-league-after.png");
        Assert.False(game.HasExited);
    }

    [SkippableFact]
    public void ALeagueMatchWonByTheBuiltInPlayerContinuesToTheBracketWithTheNextStage()
    {
        using var display = VirtualDisplay.StartOrSkip();
        // --bot without --match: the built-in player plays each match the menus start; the menus stay the mouse's.
        // The strong one: the club player loses a League opener now and then, as a person would.
        using var game = GameProcess.Start(display.Name, d => Prefs(d, """
            {"isProfileNotSelected":1,"PlayerName":"Ada","PlayerCountryIndex":0}
            """), "--bot", "--bot-skill", "expert", "--mute", "--no-ads", "--windowed", "1280x720");
        game.WaitUntil(() => display.Capture().Count(460, 220, 360, 90, Green) > 8000, Startup, "the main menu");
        ToCareerMenu(display);
        display.Click(290, 418);
        Thread.Sleep(500);
        display.Click(790, 617);
        game.WaitUntil(() => display.Capture().Count(590, 250, 100, 90, Gold) > 2500, TimeSpan.FromSeconds(10), "the League bracket");
        display.Click(640, 500);

        // The last sixteen, played again after a defeat ("Try again" replays it) until the bot wins it. Against
        // the computer that reads the ball and errs by level the expert wins some three openers in eight, so
        // twelve tries fail about once in three hundred runs (five failed one run in ten).
        int results = 0;
        for (int attempt = 0; attempt < 12 && !game.Log.Contains("Match won in LEAGUE", StringComparison.Ordinal); attempt++)
        {
            game.WaitUntil(() => Results(game) > results, TimeSpan.FromMinutes(6), "the League match's result");
            results = Results(game);
            Thread.Sleep(1000);
            if (!game.Log.Contains("Match won in LEAGUE", StringComparison.Ordinal)) display.Click(370, 572);
        }
        Assert.Contains("Match won in LEAGUE", game.Log);
        SaveScreen(display, "career-league-win.png");
        // Recorded as the result is shown, before continue.
        Assert.Contains("\"LeagueKnockOut\": 1", File.ReadAllText(Path.Combine(game.DataDir, "prefs.json")));

        display.Click(510, 572);
        game.WaitUntil(() => display.Capture().Count(590, 250, 100, 90, Gold) > 2500, TimeSpan.FromSeconds(20), "the League bracket after the win");
        SaveScreen(display, "career-league-next-stage.png");
        Assert.False(game.HasExited);
    }

    private static int Results(GameProcess game) =>
        game.Log.Split('\n').Count(l => l.Contains("Match won in LEAGUE", StringComparison.Ordinal) || l.Contains("Match lost in LEAGUE", StringComparison.Ordinal));
}

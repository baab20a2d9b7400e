namespace TableTennis.Window.Tests;

/// <summary>
/// A whole quick match in a real window, played by the built-in player, to its result screen, and the way on
/// from there: the menus open again on the difficulty choice, ready for the next quick match. Positions are
/// window pixels from the top-left corner of a 1280×720 window.
/// </summary>
public class QuickMatchResultWindowTests
{
    // The result panel's row of buttons: CONTINUE after a win; after a defeat NEW MATCH in the middle.
    private static readonly (float X, float Y) ContinueButton = (510, 572);
    private static readonly (float X, float Y) NewMatchButton = (640, 572);

    [SkippableFact]
    public void AQuickMatchPlayedToItsEndLeadsFromTheResultBackToTheDifficultyChoice()
    {
        using var display = VirtualDisplay.StartOrSkip();
        // A player with a profile: without one the menus would open on the first start's splash and profile.
        static void Profile(string dir) => File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"isProfileNotSelected\": 1, \"PlayerName\": \"Mia\"}");
        using var game = GameProcess.Start(display.Name, Profile, "--match", "quick", "--difficulty", "easy", "--bot", "--mute", "--no-ads", "--windowed", "1280x720");
        // A game to eleven in real time; the bot hands the mouse back once the game is over.
        game.WaitUntil(() => game.Log.Contains("Match won in", StringComparison.Ordinal) || game.Log.Contains("Match lost in", StringComparison.Ordinal),
            TimeSpan.FromMinutes(8), "the match's result");
        Thread.Sleep(1000);
        InMatchUiTests.SaveScreenOf(display, "quick-match-result");
        bool won = game.Log.Contains("Match won in", StringComparison.Ordinal);
        var button = won ? ContinueButton : NewMatchButton;
        display.Click(button.X, button.Y);
        game.WaitUntil(() => game.Log.Contains("Menu screen: difficultySelectionScreen", StringComparison.Ordinal), TimeSpan.FromSeconds(30), "the difficulty choice");
        Assert.False(game.HasExited);
    }
}

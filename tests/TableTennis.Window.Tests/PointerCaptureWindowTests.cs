using System.Diagnostics;
using System.Text.RegularExpressions;

namespace TableTennis.Window.Tests;

/// <summary>
/// The real game in a real window: the pointer is captured while the button is held in a match (relative
/// steering, the default), and given back when the button is let go, when the game is paused and when the
/// window loses the focus. The game says so in its log as it does it.
/// </summary>
public class PointerCaptureWindowTests
{
    private static int Count(GameProcess game, string line) => Regex.Matches(game.Log, Regex.Escape(line)).Count;

    private static void WaitFor(GameProcess game, string line, int count, string what) =>
        game.WaitUntil(() => Count(game, line) >= count, TimeSpan.FromSeconds(10), what);

    [SkippableFact]
    public void CapturedWhileHeldAndReleasedOnLettingGoOnPauseAndOnFocusLoss()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = MatchPlayTests.StartMatch(display);
        string window = display.XdotoolOutput("search", "--name", "Table Tennis").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
        // A bare X server has no window manager: the game's window gets the focus from us.
        display.Xdotool("windowfocus", "--sync", window);
        Thread.Sleep(300);
        const string captured = "Pointer captured", released = "Pointer released";

        // Held at the window's right edge, the mouse moving on to the right: a free pointer would stop at the
        // edge, the captured one goes on, and so does the serving bat's sideways slide.
        var before = MatchPlayTests.Blade(display.Capture());
        Assert.NotNull(before);
        display.Xdotool("mousemove", "1272", "420");
        Thread.Sleep(100);
        display.Xdotool("mousedown", "1");
        WaitFor(game, captured, 1, "the pointer to be captured while the button is held");
        for (int i = 0; i < 20; i++)
        {
            display.MoveBy(30, 0);
            Thread.Sleep(40);
        }
        Thread.Sleep(200);
        var after = MatchPlayTests.Blade(display.Capture());
        Assert.Equal(0, Count(game, released));
        display.Xdotool("mouseup", "1");
        WaitFor(game, released, 1, "the pointer to be released as the button comes up");
        Assert.NotNull(after);
        Assert.True(after!.Value.X - before!.Value.X > 25f, $"the bat slid from {before.Value.X:F0} to {after.Value.X:F0} px while the mouse moved on past the edge");

        // Paused with the button still down.
        display.Xdotool("mousedown", "1");
        WaitFor(game, captured, 2, "the second capture");
        display.Xdotool("key", "p");
        WaitFor(game, released, 2, "the pointer to be released by the pause");
        display.Xdotool("mouseup", "1");
        Thread.Sleep(300);
        display.Xdotool("key", "p");
        Thread.Sleep(2500);
        Assert.Equal(2, Count(game, captured));

        // Another window takes the focus with the button still down.
        display.Xdotool("mousedown", "1");
        WaitFor(game, captured, 3, "the third capture");
        var psi = new ProcessStartInfo("xmessage") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add("-name");
        psi.ArgumentList.Add("tt-focus-thief");
        psi.ArgumentList.Add("another window");
        psi.Environment["DISPLAY"] = display.Name;
        using var other = Process.Start(psi)!;
        try
        {
            string thief = "";
            var sw = Stopwatch.StartNew();
            while (thief.Length == 0 && sw.Elapsed < TimeSpan.FromSeconds(10))
            {
                try { thief = display.XdotoolOutput("search", "--classname", "tt-focus-thief").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim() ?? ""; }
                catch (InvalidOperationException) { Thread.Sleep(200); }
            }
            Assert.True(thief.Length > 0, "the other window did not appear");
            display.Xdotool("windowfocus", "--sync", thief);
            WaitFor(game, released, 3, "the pointer to be released when the window loses the focus");
        }
        finally
        {
            display.Xdotool("mouseup", "1");
            if (!other.HasExited) other.Kill();
        }
    }
}

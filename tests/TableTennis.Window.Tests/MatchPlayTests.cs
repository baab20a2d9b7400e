using System.Diagnostics;

namespace TableTennis.Window.Tests;

/// <summary>
/// Playing a match in a real window with the real mouse: an upward swipe serves, a drag steers the bat, and
/// a point is scored. Pictures taken during the rally are kept in the temporary folder's tt-window-shots.
/// Positions are window pixels from the top-left corner of the 1280×720 window.
/// </summary>
public class MatchPlayTests
{
    private static readonly TimeSpan Startup = TimeSpan.FromSeconds(40);

    /// <summary>The strip's dark blue over the arena (not the black of a screen with no window on it yet).</summary>
    internal static bool StripBlue((byte R, byte G, byte B) p) => p.R < 45 && p.G < 50 && p.B is > 28 and < 80 && p.B > p.R + 5;

    /// <summary>The light green of the game-start ribbon.</summary>
    private static bool RibbonGreen((byte R, byte G, byte B) p) => p.G > 140 && p.G > p.R + 70 && p.G > p.B + 40;

    /// <summary>The green of the player's blade: the shop's first bat, the one a new player plays with.</summary>
    private static bool BladeGreen((byte R, byte G, byte B) p) => p.G > 100 && p.G > p.R + 60 && p.G > p.B + 45 && p.R < 90;

    internal static GameProcess StartMatch(VirtualDisplay display)
    {
        var game = GameProcess.Start(display.Name, "--match", "quick", "--difficulty", "medium", "--mute", "--no-ads", "--windowed", "1280x720");
        game.WaitUntil(() => display.Capture().Count(330, 100, 200, 16, StripBlue) > 2500, Startup, "the match's score strip");
        // The countdown, then the game-start pop-up, which holds both bats while it is up. On a loaded machine a
        // capture can take longer than the pop-up stays, so a pop-up never caught is no failure: the serves below
        // are made again until the game has taken one.
        try { game.WaitUntil(() => display.Capture().Count(400, 160, 480, 40, RibbonGreen) > 9000, TimeSpan.FromSeconds(10), "the game-start pop-up"); }
        catch (Exception) when (!game.HasExited) { }
        game.WaitUntil(() => display.Capture().Count(0, 140, 1280, 120, RibbonGreen) < 500, TimeSpan.FromSeconds(10), "the pop-up to slide away");
        Thread.Sleep(300);
        return game;
    }

    /// <summary>Swipes up until the game logs the player's serve (a swipe inside the service guard does not serve).</summary>
    private static void ServeBySwipe(GameProcess game, VirtualDisplay display)
    {
        int serves = Serves(game);
        for (int tries = 0; tries < 3; tries++)
        {
            SwipeUp(display, 640, 520);
            try
            {
                game.WaitUntil(() => Serves(game) > serves, TimeSpan.FromSeconds(2), "the serve");
                return;
            }
            catch (Exception) when (tries < 2) { }
        }
    }

    /// <summary>A quick upward flick of the mouse with the button held, as a person serves.</summary>
    private static void SwipeUp(VirtualDisplay display, int x, int y)
    {
        display.Xdotool("mousemove", x.ToString(), y.ToString());
        Thread.Sleep(150);
        display.Xdotool("mousedown", "1");
        Thread.Sleep(40);
        for (int i = 1; i <= 4; i++)
        {
            display.MoveBy(0, -30);
            Thread.Sleep(20);
        }
        display.Xdotool("mouseup", "1");
    }

    /// <summary>A drag to the right with the button held, far enough to take the bat to its steering limit.</summary>
    private static void StepAside(VirtualDisplay display)
    {
        display.Xdotool("mousemove", "500", "420");
        Thread.Sleep(100);
        display.Xdotool("mousedown", "1");
        for (int i = 1; i <= 10; i++)
        {
            display.MoveBy(70, 0);
            Thread.Sleep(20);
        }
        display.Xdotool("mouseup", "1");
    }

    /// <summary>The middle of the player's blade on the screen, or null when it is not in sight.</summary>
    internal static (float X, float Y)? Blade(Frame f)
    {
        long sx = 0, sy = 0, n = 0;
        for (int y = 300; y < 700; y += 2)
        for (int x = 0; x < f.Width; x += 2)
        {
            if (!BladeGreen(f.Pixel(x, y))) continue;
            sx += x;
            sy += y;
            n++;
        }
        return n < 200 ? null : (sx / (float)n, sy / (float)n);
    }

    internal static void SaveScreen(VirtualDisplay display, string file)
    {
        var psi = new ProcessStartInfo("import") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "-window", "root", file }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        using var p = Process.Start(psi)!;
        p.StandardError.ReadToEnd();
        p.WaitForExit(20000);
    }

    private static int Serves(GameProcess game) => game.Log.Split('\n').Count(l => l.Contains("Serve by the player", StringComparison.Ordinal));

    internal static int Points(GameProcess game) => game.Log.Split('\n').Count(l => l.Contains("[info] Point ", StringComparison.Ordinal));

    [SkippableFact]
    public void AnUpwardSwipeServesAndTheRallyEndsInAPoint()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = StartMatch(display);
        Assert.Equal(0, Points(game));
        string shots = InMatchUiTests.ShotFolder;
        Directory.CreateDirectory(shots);

        ServeBySwipe(game, display);
        // Pictures of the flight while it is on: the serve going away, the AI's return coming back.
        for (int i = 0; i < 6; i++)
        {
            Thread.Sleep(150);
            SaveScreen(display, Path.Combine(shots, $"rally-{i}.png"));
        }
        // A still bat in the middle can keep a rally going for a long while: the bat steps out beside the
        // table, and the next return passes it.
        StepAside(display);
        game.WaitUntil(() => Points(game) >= 1, TimeSpan.FromSeconds(30), "a point after the serve");
        Assert.Matches(@"\[info\] Point (1-0|0-1)", game.Log);
        Assert.False(game.HasExited);
    }

    [SkippableFact]
    public void DraggingTheMouseSteersTheBatAcrossTheTable()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = StartMatch(display);
        string shots = InMatchUiTests.ShotFolder;
        Directory.CreateDirectory(shots);
        // Serve, then drag at once: while serving the bat only slides, in the rally it follows the drag, and a
        // rally can be over within a second. The serve's upward swipe leaves the bat's x where it was, so the
        // picture before is taken while the bat waits to serve. A swipe that fell inside the service guard, or a
        // rally that ended before the picture after, is tried again on the next point (the player serves two).
        float moved = 0f;
        for (int attempt = 0; attempt < 2; attempt++)
        {
            int serves = Serves(game), points = Points(game);
            SaveScreen(display, Path.Combine(shots, "steer-before.png"));
            var before = Blade(Frame.Load(Path.Combine(shots, "steer-before.png")));
            Assert.NotNull(before);

            SwipeUp(display, 640, 520);
            // A few frames for the serve to leave the bat: until then a drag only slides it.
            Thread.Sleep(150);
            display.Xdotool("mousemove", "640", "560");
            Thread.Sleep(30);
            display.Xdotool("mousedown", "1");
            Thread.Sleep(30);
            for (int x = 680; x <= 940; x += 40)
            {
                display.MoveBy(40, 0);
                Thread.Sleep(15);
            }
            Thread.Sleep(80);
            SaveScreen(display, Path.Combine(shots, "steer-after.png"));
            var after = Blade(Frame.Load(Path.Combine(shots, "steer-after.png")));
            display.Xdotool("mouseup", "1");
            Assert.NotNull(after);
            moved = after!.Value.X - before!.Value.X;
            bool served = Serves(game) > serves;
            if (served && Points(game) == points) break;
            // No serve, or the point was over before the picture: wait for the next service and try again.
            game.WaitUntil(() => Points(game) > points || !served, TimeSpan.FromSeconds(10), "the end of the point");
            Thread.Sleep(1500);
        }
        // A 300-pixel drag carries the bat about as far across the table (the gain is one to one at its
        // depth); the follow camera slides after it, so on the screen it moves a good part of that.
        Assert.InRange(moved, 80f, 450f);
        Assert.False(game.HasExited);
    }
}

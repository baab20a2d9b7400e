using TableTennis.Engine.Rendering;
using TableTennis.Lab;

namespace TableTennis.Window.Tests;

/// <summary>The real program in a real window under Xvfb, driven with real mouse and keyboard events.</summary>
public class ShowcaseWindowTests
{
    private static readonly TimeSpan Startup = TimeSpan.FromSeconds(40);

    private static (int R, int G, int B) C(Rgba c) => (c.R, c.G, c.B);

    /// <summary>Starts the showcase and waits until its first screen is drawn.</summary>
    private static GameProcess StartShowcase(VirtualDisplay display)
    {
        var game = GameProcess.StartShowcase(display.Name, "--mute", "--windowed", "1280x720");
        game.WaitUntil(() => display.Capture().IsNear(ShowcaseLayout.Swatch.X, ShowcaseLayout.Swatch.Y, C(ShowcaseLayout.SwatchColours[0])), Startup, "the showcase to draw");
        return game;
    }

    [SkippableFact]
    public void AClickOnAButtonChangesWhatIsDrawn()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = StartShowcase(display);
        var swatch = ShowcaseLayout.Swatch;

        display.Click(ShowcaseLayout.ColourButton.X, ShowcaseLayout.ColourButton.Y);
        game.WaitUntil(() => display.Capture().IsNear(swatch.X, swatch.Y, C(ShowcaseLayout.SwatchColours[1])), TimeSpan.FromSeconds(10), "the swatch to turn green");

        // A click whose press and release fall into the same frame still counts.
        display.Xdotool("click", "1");
        game.WaitUntil(() => display.Capture().IsNear(swatch.X, swatch.Y, C(ShowcaseLayout.SwatchColours[2])), TimeSpan.FromSeconds(10), "the swatch to turn purple after a quick click");
        Assert.Contains("Showcase colour 2.", game.Log);
    }

    [SkippableFact]
    public void TypedTextAppearsInTheTextInput()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = StartShowcase(display);
        var (x, y, w, h) = ShowcaseLayout.NameInputText;
        static bool Ink((byte R, byte G, byte B) p) => p.R < 120 && p.G < 120 && p.B < 130;

        display.Click(ShowcaseLayout.NameInput.X, ShowcaseLayout.NameInput.Y);
        Thread.Sleep(300);
        // Focused and empty: at most the caret is dark.
        int before = display.Capture().Count(x, y, w, h, Ink);
        display.Xdotool("type", "--delay", "80", "Mia 7");
        game.WaitUntil(() => game.Log.Contains("Showcase name: Mia 7"), TimeSpan.FromSeconds(10), "the typed name");
        int after = display.Capture().Count(x, y, w, h, Ink);
        Assert.True(before < 120, $"{before} dark pixels before typing");
        Assert.True(after > before + 200, $"typed text drew {after} dark pixels (before: {before})");
    }

    [SkippableFact]
    public void EscapeReachesTheGameInsteadOfClosingTheWindow()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = StartShowcase(display);
        var indicator = ShowcaseLayout.BackIndicator;
        Assert.True(display.Capture().IsNear(indicator.X, indicator.Y, C(ShowcaseLayout.BackIdle)));

        // The keyboard follows the pointer on a bare X server: put it over the window first.
        display.Xdotool("mousemove", "640", "400");
        Thread.Sleep(100);
        display.Xdotool("keydown", "Escape");
        Thread.Sleep(100);
        display.Xdotool("keyup", "Escape");
        game.WaitUntil(() => display.Capture().IsNear(indicator.X, indicator.Y, C(ShowcaseLayout.BackSeen)), TimeSpan.FromSeconds(10), "the back-key indicator");
        Thread.Sleep(500);
        Assert.False(game.HasExited, "Escape closed the window");
        Assert.Contains("Showcase back key 1.", game.Log);
    }

    [SkippableFact]
    public void AScreenshotShowsTheSceneWithPlusXOnTheRight()
    {
        using var display = VirtualDisplay.StartOrSkip();
        string file = Path.Combine(Path.GetTempPath(), $"tt-shot-{Guid.NewGuid():N}", "nested", "showcase.png");
        try
        {
            using var game = GameProcess.StartShowcase(display.Name, "--mute", "--screenshot", file, "--frames", "20");
            Assert.Equal(0, game.WaitForExit(Startup));
            Assert.True(File.Exists(file), $"no picture at {file}. Log:\n{game.Log}");
            var frame = Frame.Load(file);
            Assert.Equal((1280, 720), (frame.Width, frame.Height));

            // The red marker stands at +x, the blue one at -x; compare the halves of the 3D view below the score strip.
            static bool Red((byte R, byte G, byte B) p) => p.R > 150 && p.G < 80 && p.B < 80;
            static bool Blue((byte R, byte G, byte B) p) => p.B > 150 && p.R < 90 && p.G < 140;
            int redLeft = frame.Count(0, 130, 640, 460, Red), redRight = frame.Count(640, 130, 640, 460, Red);
            int blueLeft = frame.Count(0, 130, 640, 460, Blue), blueRight = frame.Count(640, 130, 640, 460, Blue);
            Assert.True(redRight > 2000 && redLeft < redRight / 20, $"red (+x) pixels: left {redLeft}, right {redRight}");
            Assert.True(blueLeft > 2000 && blueRight < blueLeft / 20, $"blue (-x) pixels: left {blueLeft}, right {blueRight}");

            // Lit, not flat: the table top shows more than one shade of its blue.
            var shades = new HashSet<int>();
            for (int x = 500; x < 780; x += 10) shades.Add(frame.Pixel(x, 430).B / 4);
            Assert.True(shades.Count > 1, "the table is drawn in one flat colour");
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(Path.GetDirectoryName(file))!, recursive: true);
        }
    }

    [SkippableFact]
    public void F11SwitchesToFullScreenAndBack()
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = GameProcess.StartShowcase(display.Name, "--mute", "--windowed", "800x450");
        // A small window in the middle of the screen leaves the corners to the bare (black) screen.
        static bool Bare(Frame f) => f.Around(8, 8) is { R: < 10, G: < 10, B: < 10 };
        game.WaitUntil(() => display.Capture().Count(0, 0, 1280, 720, p => p.R > 200 && p.G > 120 && p.B < 80) > 500, Startup, "the window to draw");
        Assert.True(Bare(display.Capture()));

        display.Xdotool("mousemove", "640", "360");
        display.Xdotool("key", "F11");
        game.WaitUntil(() => !Bare(display.Capture()), TimeSpan.FromSeconds(10), "the window to fill the screen");
        display.Xdotool("key", "F11");
        game.WaitUntil(() => Bare(display.Capture()), TimeSpan.FromSeconds(10), "the window to return to its size");
        Assert.False(game.HasExited);
    }

    [Fact]
    public void WithoutADisplayTheGameSaysSoAndExitsWithItsOwnCode()
    {
        using var game = GameProcess.StartShowcase(display: null, "--mute");
        int code = game.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.Equal(3, code); // not 1, which means the game stopped on an unexpected error
        Assert.Contains("no display", game.Stderr);
        Assert.DoesNotContain("Unhandled", game.Stderr);
    }
}

namespace TableTennis.Window.Tests;

/// <summary>
/// The replay of a point in a real window: the built-in player plays, the person watching presses R after a
/// point, the side view with the REPLAY label comes up, and a key gives the match back. Pictures of the
/// replay in progress are kept in the temporary folder's tt-window-shots.
/// </summary>
public class ReplayWindowTests
{
    private static readonly TimeSpan Startup = TimeSpan.FromSeconds(40);
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(10);

    /// <summary>The replay's red label (ReplayOverlay.ReplayRed) with its white word.</summary>
    private static bool LabelRed((byte R, byte G, byte B) p) => p.R > 170 && p.G < 80 && p.B < 90;

    /// <summary>The bands above and below the replay: near black over the arena (a quarter of what lies under them shows).</summary>
    private static bool BandDark((byte R, byte G, byte B) p) => p.R < 64 && p.G < 45 && p.B < 50;

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void RAfterAPointPlaysItBackFromTheSideAndAKeyEndsIt(int width, int height)
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = GameProcess.Start(display.Name, dir => File.WriteAllText(Path.Combine(dir, "settings.json"), "{ \"AutoReplay\": 0 }"),
            "--match", "quick", "--bot", "--mute", "--no-ads", "--windowed", $"{width}x{height}");
        // A window smaller than the screen is placed where the system puts it: the log says where.
        var opened = new System.Text.RegularExpressions.Regex(@"Window opened \d+x\d+ at \((\d+), (\d+)\)");
        game.WaitUntil(() => opened.IsMatch(game.Log), Startup, "the window");
        var at = opened.Match(game.Log);
        int left = int.Parse(at.Groups[1].Value), top = int.Parse(at.Groups[2].Value);

        // The canvas is 1280×720 scaled to fit; the label hangs on the top-left corner, the strip on the top's middle.
        float s = Math.Min(width / 1280f, height / 720f);
        int Px(float canvas) => (int)(canvas * s);
        bool LabelShows(Frame f) => f.Count(left + Px(40), top + Px(14), Px(170), Px(36), LabelRed) > Px(170) * Px(36) / 3;
        bool StripShows(Frame f) => f.Count(left + width / 2 - Px(310), top + Px(100), Px(200), Px(16), MatchPlayTests.StripBlue) > Px(200) * Px(16) * 3 / 4;

        game.WaitUntil(() => StripShows(display.Capture()), Startup, "the match's score strip");
        display.Xdotool("mousemove", (left + width / 2).ToString(), (top + height / 2).ToString());

        // After a point the button is up until the next serve (the computer's comes 2 s later, the bot's sooner):
        // R is pressed just after the point is in the log, again on a later point if the serve came first.
        bool replaying = false;
        for (int tries = 0; tries < 4 && !replaying; tries++)
        {
            int points = MatchPlayTests.Points(game);
            game.WaitUntil(() => MatchPlayTests.Points(game) > points, TimeSpan.FromSeconds(60), "a point");
            // One press, then a look for a while: a second press would skip the replay it started.
            Thread.Sleep(400);
            display.Xdotool("key", "r");
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(1.5);
            while (!replaying && DateTime.UtcNow < until)
            {
                Thread.Sleep(100);
                replaying = LabelShows(display.Capture());
            }
        }
        Assert.True(replaying, "the replay's label after R");

        string shots = InMatchUiTests.ShotFolder;
        Directory.CreateDirectory(shots);
        Thread.Sleep(600);
        string file = Path.Combine(shots, $"replay-{width}x{height}.png");
        MatchPlayTests.SaveScreen(display, file);
        var shot = Frame.Load(file);
        Assert.True(LabelShows(shot), "the label in the picture");
        Assert.False(StripShows(shot), "the score strip is put away during the replay");
        // Television's bands along the top and the bottom of the window.
        Assert.True(shot.Count(left + Px(30), top + height - Px(50), Px(300), Px(20), BandDark) > Px(300) * Px(20) * 3 / 4, "the bottom band");

        display.Xdotool("key", "Return");
        game.WaitUntil(() =>
        {
            var f = display.Capture();
            return !LabelShows(f) && StripShows(f);
        }, Soon, "the match again after a key");
        Assert.False(game.HasExited);
    }
}

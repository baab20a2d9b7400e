namespace TableTennis.Window.Tests;

using Game = TableTennis.Game;

/// <summary>The reason banner in the real window: a point played by the rules shows its plate and words under the score strip.</summary>
public class PointBannerWindowTests
{
    // The plate: 560 by 112 canvas pixels, its top 150 below the top of a 1280 by 720 window.
    private const int PlateX = 380, PlateY = 160, PlateW = 520, PlateH = 92;

    // The plates' colours as drawn (nearly opaque); the arena's floor behind is a redder brown with more green in it.
    private static bool Near((byte R, byte G, byte B) p, int r, int g, int b) => Math.Abs(p.R - r) <= 8 && Math.Abs(p.G - g) <= 6 && Math.Abs(p.B - b) <= 6;

    private static bool Green((byte R, byte G, byte B) p) => Near(p, 35, 103, 57);

    private static bool Red((byte R, byte G, byte B) p) => Near(p, 147, 41, 36);

    private static bool White((byte R, byte G, byte B) p) => p.R > 225 && p.G > 225 && p.B > 225;

    [SkippableTheory]
    [InlineData("Sa bp p ba floor", true)]   // MISSED, point to the player: a green plate
    [InlineData("Sp ba a p", false)]         // FAULT, point to the computer: a red one
    public void APointShowsItsBannerInTheWinnersColour(string rally, bool playerWins)
    {
        using var display = VirtualDisplay.StartOrSkip();
        using var game = GameProcess.StartShowcaseWith(display.Name, new Dictionary<string, string> { ["LAB_BANNER_RALLY"] = rally }, "--no-ads");
        Func<(byte R, byte G, byte B), bool> plate = playerWins ? Green : Red;
        int area = PlateW * PlateH;
        // Before the point: no plate there (the match's opening pop-up comes later and is gone before the point).
        game.WaitUntil(() => game.Log.Contains("Match starts"), TimeSpan.FromSeconds(60), "the match");
        Assert.True(display.Capture().Count(PlateX, PlateY, PlateW, PlateH, plate) < area / 4, "a plate before the point");
        game.WaitUntil(() => game.Log.Contains("Point "), TimeSpan.FromSeconds(30), "the point");
        Frame? f = null;
        game.WaitUntil(() => (f = display.Capture()).Count(PlateX, PlateY, PlateW, PlateH, plate) > area / 2, TimeSpan.FromSeconds(10), "the banner");
        InMatchUiTests.SaveScreenOf(display, playerWins ? "banner-point-to-you" : "banner-point-to-opponent");
        // Its words, white on the plate.
        Assert.True(f!.Count(PlateX, PlateY, PlateW, PlateH, White) > 400, "the banner's words");
        Assert.True(f.Count(PlateX, PlateY, PlateW, PlateH, playerWins ? Red : Green) < area / 20, "one colour only");
        Assert.Contains(playerWins ? Game.Match.PointLines.For(1, 0) : Game.Match.PointLines.For(0, 1), game.Log);
    }
}

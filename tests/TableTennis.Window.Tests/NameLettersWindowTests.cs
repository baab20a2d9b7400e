/*
 * Runs the game on a virtual display with a chosen player name in its preferences, has it write a
 * screenshot and exit, then counts bright pixels in fixed regions of that picture. One test
 * compares the strip's pixel mask for Greek and Cyrillic names with the mask for a name of
 * question marks. The other checks that a very wide name leaves ink where it belongs and almost
 * none beyond its limit.
 */
using System.Text.Json;

namespace TableTennis.Window.Tests;

/// <summary>A player's name in another script is drawn in its own letters in the score strip, not as question marks.</summary>
public class NameLettersWindowTests
{
    private static string ShotFolder => InMatchUiTests.ShotFolder;

    private static Frame Strip(VirtualDisplay display, string name)
    {
        Directory.CreateDirectory(ShotFolder);
        // The name goes into the file name as the hex of its UTF-8 bytes, so question marks and
        // other scripts give plain, distinct names: "??" becomes 3F3F.
        string file = Path.Combine(ShotFolder, $"name-{Convert.ToHexString(System.Text.Encoding.UTF8.GetBytes(name))}.png");
        // A picture left by an earlier run would otherwise pass the existence check below and be
        // compared as if new.
        if (File.Exists(file)) File.Delete(file);
        using var game = GameProcess.Start(display.Name, dir => File.WriteAllText(Path.Combine(dir, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["isProfileNotSelected"] = 1,
            ["PlayerName"] = name,
            ["PlayerCountryIndex"] = 3,
        })), "--match", "quick", "--mute", "--no-ads", "--windowed", "1280x720", "--screenshot", file, "--frames", "40");
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(90)));
        Assert.True(File.Exists(file), $"no picture at {file}. Log:\n{game.Log}");
        return Frame.Load(file);
    }

    // The player's name stands at the left of the score strip, white on its dark blue.
    private static bool[] Letters(Frame f)
    {
        // One flag per pixel of the window area x 310 to 569, y 30 to 65, stored row by row:
        // window pixel (312, 31) lands at 1 * 260 + 2 = 262.
        var mask = new bool[260 * 36];
        for (int y = 0; y < 36; y++)
        {
            for (int x = 0; x < 260; x++)
            {
                var p = f.Pixel(310 + x, 30 + y);
                mask[y * 260 + x] = p.R > 180 && p.G > 180 && p.B > 180;
            }
        }
        return mask;
    }

    [SkippableFact]
    public void GreekAndCyrillicNamesAreDrawnInTheirOwnLetters()
    {
        using var display = VirtualDisplay.StartOrSkip();
        var marks = Letters(Strip(display, "????? ???"));
        foreach (var name in new[] { "Ивана Ζωή", "Ωμέγα Ψ" })
        {
            var letters = Letters(Strip(display, name));
            int lit = letters.Count(b => b);
            // Counts positions lit in just one of the two masks; a name drawn exactly as the
            // question marks gives 0.
            int differ = letters.Zip(marks).Count(p => p.First != p.Second);
            // Needed beside the next check: a blank strip has lit = 0 and would still differ from
            // the marks.
            Assert.True(lit > 150, $"{name}: hardly any letters drawn ({lit} pixels)");
            Assert.True(differ > lit / 3, $"{name}: drawn much as question marks ({differ} of {lit} pixels differ)");
        }
    }

    /// <summary>
    /// Without "--match" in args the picture shows the menu, which the stored profile flag lets
    /// open past the first start's screens.
    /// </summary>
    private static Frame Shot(VirtualDisplay display, string name, string file, params string[] args)
    {
        Directory.CreateDirectory(ShotFolder);
        string path = Path.Combine(ShotFolder, file);
        if (File.Exists(path)) File.Delete(path);
        using var game = GameProcess.Start(display.Name, dir => File.WriteAllText(Path.Combine(dir, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["isProfileNotSelected"] = 1,
            ["PlayerName"] = name,
            ["PlayerCountryIndex"] = 3,
        })), args.Concat(new[] { "--mute", "--no-ads", "--windowed", "1280x720", "--screenshot", path, "--frames", "40" }).ToArray());
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(90)));
        return Frame.Load(path);
    }

    private static bool White((byte R, byte G, byte B) p) => p.R > 200 && p.G > 200 && p.B > 200;

    [SkippableFact]
    public void SixteenWideLettersStayInsideTheCornerBadgeAndTheScoreStrip()
    {
        using var display = VirtualDisplay.StartOrSkip();
        const string wide = "WWWWWWWWWWWWWWWW";
        // The menu's corner badge: the name ends before the badge's right edge (x 1025), clear of the coins beside it.
        var menu = Shot(display, wide, "long-name-badge.png");
        Assert.True(menu.Count(760, 30, 200, 26, White) > 300, "no name in the badge");
        // The region spans x 1000 to 1035, across the badge's edge; fewer than 8 white pixels are
        // tolerated.
        Assert.True(menu.Count(1000, 28, 36, 30, White) < 8, "the name runs out of the badge");
        // The score strip: the name ends before the player's score (its top stands at y 47).
        var match = Shot(display, wide, "long-name-strip.png", "--match", "quick");
        Assert.True(match.Count(320, 36, 200, 10, White) > 150, "no name in the score strip");
        Assert.True(match.Count(560, 34, 70, 10, White) < 8, "the name runs into the score");
    }
}

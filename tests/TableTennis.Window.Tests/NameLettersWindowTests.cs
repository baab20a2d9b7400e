/*
 * Runs one short match per name, reduces the name's place in each saved picture to a mask of light
 * pixels, and compares each mask with that of a name made only of question marks.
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
        // Hex of the UTF-8 bytes gives each name its own file name, free of question marks and
        // non-ASCII letters.
        string file = Path.Combine(ShotFolder, $"name-{Convert.ToHexString(System.Text.Encoding.UTF8.GetBytes(name))}.png");
        // With an old picture gone, the existence check below proves that this run wrote one.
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
        // Row by row: window pixel (312, 31) lands at index 1 * 260 + 2 = 262.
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
            int differ = letters.Zip(marks).Count(p => p.First != p.Second);
            // Needed before the next check: a blank strip would also differ from the question
            // marks.
            Assert.True(lit > 150, $"{name}: hardly any letters drawn ({lit} pixels)");
            // With 300 lit pixels, at least 101 must differ.
            Assert.True(differ > lit / 3, $"{name}: drawn much as question marks ({differ} of {lit} pixels differ)");
        }
    }
}

using TableTennis.Engine.UI;

namespace TableTennis.Engine.Tests.UI;

/// <summary>A line kept within its box: drawn smaller first, then cut with an ellipsis.</summary>
public class TextFitTests
{
    // A font whose letters are 0.6 of the size wide, 'W' a full size and the ellipsis one size: easy to count by hand.
    private static float Measure(ReadOnlySpan<char> text, float size)
    {
        float w = 0f;
        foreach (char c in text) w += c switch { 'W' => size, '\u2026' => size, _ => 0.6f * size };
        return w;
    }

    [Theory]
    // text, size, width → size drawn, characters kept, cut
    [InlineData("Mia", 20f, 200f, 20f, 3, false)]
    [InlineData("WWWWWWWWWW", 20f, 200f, 20f, 10, false)]
    [InlineData("WWWWWWWWWWWW", 20f, 200f, 16.6667f, 12, false)]
    // Sixteen wide letters in 200 pixels: smaller down to 72 % (14.4 px), then cut: 12 W and the ellipsis fill 187.2.
    [InlineData("WWWWWWWWWWWWWWWW", 20f, 200f, 14.4f, 12, true)]
    // No space is left before the ellipsis.
    [InlineData("WWWWWWWWWWWW WWW", 20f, 200f, 14.4f, 12, true)]
    [InlineData("", 20f, 200f, 20f, 0, false)]
    public void ALineTooWideIsDrawnSmallerThenCut(string text, float size, float width, float drawn, int keep, bool cut)
    {
        var fit = TextFit.Fit(text, size, width, "\u2026", Measure);
        Assert.Equal(drawn, fit.Size, 3);
        Assert.Equal(keep, fit.Keep);
        Assert.Equal(cut, fit.Cut);
        float used = Measure(text.AsSpan(0, fit.Keep), fit.Size) + (fit.Cut ? Measure("\u2026", fit.Size) : 0f);
        Assert.True(used <= width + 0.5f, $"{used} px drawn in {width}");
    }

    [Fact]
    public void APairOfHalvesIsNeverSplit()
    {
        // Each half counts as a narrow letter here; the cut must not fall between the two halves of one.
        string text = new string('W', 12) + "\U0001F600" + "WWW";
        var fit = TextFit.Fit(text, 20f, 200f, "\u2026", Measure);
        Assert.True(fit.Cut);
        Assert.False(char.IsHighSurrogate(text[fit.Keep - 1]));
    }
}

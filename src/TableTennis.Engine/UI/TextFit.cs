namespace TableTennis.Engine.UI;

/// <summary>The width of a piece of text at a size, in the same pixels as the width it must fit.</summary>
public delegate float TextMeasure(ReadOnlySpan<char> text, float size);

/// <summary>How a line of text is drawn to keep within a width: its size, and how many characters before an ellipsis.</summary>
public readonly record struct FittedLine(float Size, int Keep, bool Cut);

/// <summary>
/// Keeps one line within a width: first by drawing it smaller (at most down to <see cref="MinScale"/>,
/// below which letters get hard to read), then by cutting it at a character boundary and adding an ellipsis.
/// Pure arithmetic over a measure, so the window's painter and the tests share it.
/// </summary>
public static class TextFit
{
    /// <summary>The smallest a fitted text is drawn, as a share of its size.</summary>
    public const float MinScale = 0.72f;

    /// <summary>Half a pixel over is no overflow anyone sees, and rounding makes exact fits come out a hair wide.</summary>
    private const float Slack = 0.5f;

    public static FittedLine Fit(string text, float size, float maxWidth, string ellipsis, TextMeasure measure)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measure);
        float limit = maxWidth + Slack;
        float width = measure(text, size);
        if (width <= limit || text.Length == 0 || !(maxWidth > 0f)) return new FittedLine(size, text.Length, false);
        float smaller = size * maxWidth / width;
        if (smaller >= size * MinScale)
        {
            // Widths do not scale quite linearly (hinting, rounding): step down until it fits.
            while (smaller > size * MinScale && measure(text, smaller) > limit) smaller *= 0.98f;
            if (measure(text, smaller) <= limit) return new FittedLine(smaller, text.Length, false);
        }
        float least = size * MinScale;
        float room = limit - measure(ellipsis, least);
        int keep = text.Length - 1;
        while (keep > 0 && measure(text.AsSpan(0, keep), least) > room) keep--;
        // Never split a surrogate pair or leave a dangling space before the ellipsis.
        if (keep > 0 && char.IsHighSurrogate(text[keep - 1])) keep--;
        while (keep > 0 && text[keep - 1] == ' ') keep--;
        return new FittedLine(least, keep, true);
    }
}

/*
 * Draws words as thick strokes, without a font. Draw looks up each character's outline in Glyphs,
 * scales it from the grid to the wanted height and hands its segments to the canvas, one call per
 * letter. Measure and Draw both step by Advance and Gap, and they must keep doing so, or centred
 * text drifts off its centre.
 */
using System.Numerics;
using TableTennis.Engine.Rendering;

namespace TableTennis.Game.Content;

/// <summary>
/// A bold, square-cut capital alphabet drawn as strokes, for the words painted on the arena's boards and
/// floor (the pictures are made without a font file). Letters sit on a 4 × 6 grid, y downwards.
/// </summary>
internal static class BlockLetters
{
    private const float GridHeight = 6f;
    /// <summary>
    /// In grid units, like the glyph points: at a height of 60 one unit is 10 pixels and the gap
    /// 16.
    /// </summary>
    private const float Gap = 1.6f;

    /// <summary>
    /// Each P(...) is one polyline, its points joined in order; 'A' has two, the outline and the
    /// crossbar. Lookup is by exact character. One without an entry, such as a space, paints
    /// nothing but still takes its advance. A glyph wider than 4 units needs its own case in
    /// Advance, as 'M' and 'W' have.
    /// </summary>
    private static readonly Dictionary<char, Vector2[][]> Glyphs = new()
    {
        ['A'] = [P(0, 6, 0, 1.6f, 1.2f, 0, 2.8f, 0, 4, 1.6f, 4, 6), P(0, 3.6f, 4, 3.6f)],
        ['B'] = [P(0, 0, 0, 6, 3, 6, 4, 5, 4, 4, 3, 3, 0, 3), P(0, 0, 2.8f, 0, 3.8f, 0.9f, 3.8f, 2.1f, 3, 3)],
        ['C'] = [P(4, 0.6f, 3.2f, 0, 0.9f, 0, 0, 0.9f, 0, 5.1f, 0.9f, 6, 3.2f, 6, 4, 5.4f)],
        ['D'] = [P(0, 0, 0, 6, 2.6f, 6, 4, 4.6f, 4, 1.4f, 2.6f, 0, 0, 0)],
        ['E'] = [P(4, 0, 0, 0, 0, 6, 4, 6), P(0, 3, 3, 3)],
        ['F'] = [P(4, 0, 0, 0, 0, 6), P(0, 3, 3, 3)],
        ['G'] = [P(4, 0.6f, 3.2f, 0, 0.9f, 0, 0, 0.9f, 0, 5.1f, 0.9f, 6, 3.1f, 6, 4, 5.1f, 4, 3.4f, 2.2f, 3.4f)],
        ['H'] = [P(0, 0, 0, 6), P(4, 0, 4, 6), P(0, 3, 4, 3)],
        ['I'] = [P(0, 0, 0, 6)],
        ['J'] = [P(4, 0, 4, 5.1f, 3.1f, 6, 0.9f, 6, 0, 5.1f)],
        ['K'] = [P(0, 0, 0, 6), P(4, 0, 0, 3.6f), P(1.4f, 2.8f, 4, 6)],
        ['L'] = [P(0, 0, 0, 6, 4, 6)],
        ['M'] = [P(0, 6, 0, 0, 2.5f, 3.6f, 5, 0, 5, 6)],
        ['N'] = [P(0, 6, 0, 0, 4, 6, 4, 0)],
        ['O'] = [P(0.9f, 0, 3.1f, 0, 4, 0.9f, 4, 5.1f, 3.1f, 6, 0.9f, 6, 0, 5.1f, 0, 0.9f, 0.9f, 0)],
        ['P'] = [P(0, 6, 0, 0, 3, 0, 4, 1, 4, 2.2f, 3, 3.2f, 0, 3.2f)],
        ['Q'] = [P(0.9f, 0, 3.1f, 0, 4, 0.9f, 4, 5.1f, 3.1f, 6, 0.9f, 6, 0, 5.1f, 0, 0.9f, 0.9f, 0), P(2.6f, 4.4f, 4.2f, 6.2f)],
        ['R'] = [P(0, 6, 0, 0, 3, 0, 4, 1, 4, 2.2f, 3, 3.2f, 0, 3.2f), P(2.2f, 3.2f, 4, 6)],
        ['S'] = [P(4, 0.8f, 3.2f, 0, 0.9f, 0, 0, 0.9f, 0, 2.1f, 0.9f, 3, 3.1f, 3, 4, 3.9f, 4, 5.1f, 3.1f, 6, 0.8f, 6, 0, 5.2f)],
        ['T'] = [P(-0.2f, 0, 4.2f, 0), P(2, 0, 2, 6)],
        ['U'] = [P(0, 0, 0, 5.1f, 0.9f, 6, 3.1f, 6, 4, 5.1f, 4, 0)],
        ['V'] = [P(0, 0, 2, 6, 4, 0)],
        ['W'] = [P(0, 0, 1.3f, 6, 2.5f, 2.4f, 3.7f, 6, 5, 0)],
        ['X'] = [P(0, 0, 4, 6), P(4, 0, 0, 6)],
        ['Y'] = [P(0, 0, 2, 3, 4, 0), P(2, 3, 2, 6)],
        ['Z'] = [P(0, 0, 4, 0, 0, 6, 4, 6)],
        ['0'] = [P(0.9f, 0, 3.1f, 0, 4, 0.9f, 4, 5.1f, 3.1f, 6, 0.9f, 6, 0, 5.1f, 0, 0.9f, 0.9f, 0)],
        ['1'] = [P(0.6f, 1.2f, 2, 0, 2, 6)],
        ['2'] = [P(0, 0.9f, 0.9f, 0, 3.1f, 0, 4, 0.9f, 4, 2.2f, 0, 6, 4, 6)],
        ['3'] = [P(0, 0.6f, 0.8f, 0, 3.1f, 0, 4, 0.9f, 4, 2.1f, 3.1f, 3, 1.4f, 3), P(3.1f, 3, 4, 3.9f, 4, 5.1f, 3.1f, 6, 0.8f, 6, 0, 5.4f)],
        ['5'] = [P(4, 0, 0.2f, 0, 0, 2.8f, 3.1f, 2.8f, 4, 3.7f, 4, 5.1f, 3.1f, 6, 0.8f, 6, 0, 5.4f)],
        ['-'] = [P(0.4f, 3.2f, 2.6f, 3.2f)],
        ['.'] = [P(0.4f, 5.8f, 0.41f, 5.8f)],
    };

    /// <summary>Width of <paramref name="text"/> at a letter height, gaps included.</summary>
    public static float Measure(string text, float height)
    {
        float unit = height / GridHeight, w = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            w += Advance(text[i]) * unit;
            // No gap follows the last letter, which keeps the centring true. "HI" at height 60 is
            // 40 + 16 + 4 = 60 wide; empty text is 0.
            if (i + 1 < text.Length) w += Gap * unit;
        }
        return w;
    }

    /// <summary>Paints <paramref name="text"/> centred on (cx, cy) with capitals of the given height.</summary>
    public static void Draw(OpaqueCanvas p, string text, float cx, float cy, float height, Rgba color, float weight = 1f)
    {
        float unit = height / GridHeight;
        float x = cx - Measure(text, height) / 2f, top = cy - height / 2f;
        float thickness = unit * 1.15f * weight;
        // One list is reused for every letter, so Strokes must not keep hold of it after
        // returning.
        var lines = new List<(Vector2, Vector2)>();
        foreach (char ch in text)
        {
            if (Glyphs.TryGetValue(ch, out var strokes))
            {
                lines.Clear();
                foreach (var line in strokes)
                {
                    // A polyline of n points gives n - 1 segments and a single point gives none,
                    // so '.' carries a second point 0.01 units away.
                    for (int i = 0; i + 1 < line.Length; i++)
                    {
                        lines.Add((new Vector2(x + line[i].X * unit, top + line[i].Y * unit), new Vector2(x + line[i + 1].X * unit, top + line[i + 1].Y * unit)));
                    }
                }
                p.Strokes(lines, thickness, color);
            }
            // The gap is also added after the last letter, where x is no longer read.
            x += (Advance(ch) + Gap) * unit;
        }
    }

    /// <summary>
    /// Letter widths in grid units, without the gap. These should follow the x extent of the
    /// glyphs, since neighbours are placed by this number alone.
    /// </summary>
    private static float Advance(char ch) => ch switch
    {
        ' ' => 2.4f,
        'I' or '.' => 0.4f,
        '1' => 2f,
        '-' => 3f,
        'M' or 'W' => 5f,
        _ => 4f,
    };

    /// <summary>
    /// Reads the numbers as x, y pairs: P(0, 0, 0, 6) is a line from (0, 0) to (0, 6). An odd last
    /// number would be dropped by the integer division.
    /// </summary>
    private static Vector2[] P(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return points;
    }
}

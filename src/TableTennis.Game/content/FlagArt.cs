/*
 * Paints the flag for a country index from 0 to 15 on a fresh canvas; nothing is cached between
 * calls. Make picks the painter for the index: plain stripes share Tricolour and Bicolour, and the
 * other flags have a method each. Each of them starts from Blank, which fills the ground, and then
 * adds shapes from back to front, so the order of the fills is part of the design. Sizes are
 * mostly fractions of the width or height, with y growing downward. UnionFlag draws into a box on
 * a canvas it is given, and ShieldShape also serves EmblemArt.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using TableTennis.Engine.Rendering;

namespace TableTennis.Game.Content;

/// <summary>
/// The sixteen country flags, drawn in code in the order of the country table (China first, England last).
/// All are 3:2 so they sit alike on the score strip and the result screen.
/// </summary>
public static class FlagArt
{
    public const int Width = 192;
    public const int Height = 128;
    /// <summary>
    /// The switch in Make is what really sets the range, so this number and its cases have to
    /// change together.
    /// </summary>
    public const int Count = 16;

    /// <summary>Resource path of the flag of country <paramref name="index"/>.</summary>
    public static string PathOf(int index) => "flags/" + index;

    /// <summary>
    /// The position in this switch is the country's index, the same one PathOf puts in the path, so
    /// moving a case gives a country another flag.
    /// </summary>
    public static Picture Make(int index) => index switch
    {
        0 => China(),
        1 => Singapore(),
        2 => HongKong(),
        3 => Japan(),
        4 => SouthKorea(),
        5 => NorthKorea(),
        6 => India(),
        7 => Tricolour(0xC8102E, 0xFFFFFF, 0xC8102E),
        8 => Bicolour(0xFFFFFF, 0xDC143C),
        9 => Tricolour(0x000000, 0xDD0000, 0xFFCE00),
        10 => Portugal(),
        11 => Spain(),
        12 => Tricolour(0xFFFFFF, 0x0039A6, 0xD52B1E),
        13 => Usa(),
        14 => Australia(),
        15 => England(),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "There are sixteen countries."),
    };

    /// <summary>
    /// Float copies of the size, so that the fractions below are not cut to whole pixels. Line
    /// widths written as bare numbers do not follow them if the size changes.
    /// </summary>
    private const float W = Width, H = Height;

    /// <summary>
    /// Returns a new painter with the whole canvas filled, so a flag needs no shape for the colour
    /// that lies at the back.
    /// </summary>
    private static Painter Blank(uint color) => new Painter(Width, Height).Fill(Shapes.Everything(Width, Height), Rgba.FromHex(color));

    /// <summary>
    /// The top stripe is simply the ground left uncovered. A third of 128 is not a whole number, so
    /// the bottom stripe is one pixel taller than its share and runs over the edge, which keeps the
    /// top colour from showing in the last row.
    /// </summary>
    private static Picture Tricolour(uint top, uint middle, uint bottom) => Blank(top)
        .Fill(Shapes.Rect(0, H / 3f, W, H / 3f), Rgba.FromHex(middle))
        .Fill(Shapes.Rect(0, 2f * H / 3f, W, H / 3f + 1), Rgba.FromHex(bottom))
        .ToPicture();

    /// <summary>
    /// Half of 128 is whole, so the lower stripe needs no extra pixel.
    /// </summary>
    private static Picture Bicolour(uint top, uint bottom) => Blank(top).Fill(Shapes.Rect(0, H / 2f, W, H / 2f), Rgba.FromHex(bottom)).ToPicture();

    private static Picture China()
    {
        var yellow = Rgba.FromHex(0xFFDE00);
        float u = H / 20f; // the flag's own grid is 30 by 20
        var p = Blank(0xDE2910).Fill(Shapes.Star(5 * u, 5 * u, 3 * u), yellow);
        foreach (var (x, y) in new[] { (10f, 2f), (12f, 4f), (12f, 7f), (10f, 9f) })
        {
            // The direction from the small star to the big one at (5, 5), so that one of its
            // points faces the big star's centre. For the star at (10, 2) it is atan2(3, -5),
            // about 149 degrees. Grid units serve as well as pixels, since only the ratio counts.
            float towards = MathF.Atan2(5f - y, 5f - x) * 180f / MathF.PI;
            p.Fill(Shapes.Star(x * u, y * u, u, angle: towards), yellow);
        }
        return p.ToPicture();
    }

    private static Picture Singapore()
    {
        var white = Rgba.White;
        var red = Rgba.FromHex(0xEF3340);
        var p = Blank(0xFFFFFF).Fill(Shapes.Rect(0, 0, W, H / 2f), red);
        float cy = H * 0.25f;
        // The cut-out circle is a little smaller and lies further right, which leaves a crescent
        // about 9.6 pixels thick on the left and open on the right.
        p.Fill(Shapes.Circle(W * 0.2f, cy, H * 0.17f).Minus(Shapes.Circle(W * 0.24f, cy, H * 0.155f)), white);
        float sx = W * 0.285f, r = H * 0.085f;
        for (int i = 0; i < 5; i++)
        {
            // Starting at -90 degrees puts the first star straight above the centre of the ring,
            // because y grows downward; the others follow in fifths of a turn.
            float a = (-90f + i * 72f) * MathF.PI / 180f;
            p.Fill(Shapes.Star(sx + r * MathF.Cos(a), cy + r * MathF.Sin(a), H * 0.033f), white);
        }
        return p.ToPicture();
    }

    private static Picture HongKong()
    {
        var red = Rgba.FromHex(0xDE2910);
        // The ground has the same red as the stars and veins, which therefore look cut out of the
        // white petals.
        var p = Blank(0xDE2910);
        float cx = W / 2f, cy = H / 2f;
        for (int i = 0; i < 5; i++)
        {
            float deg = -90f + i * 72f;
            float a = deg * MathF.PI / 180f;
            // The petal's long half axis is also 0.17 of the height, so its inner end comes close
            // to the flower's centre. The ellipse is built upright, so deg + 90 points it outward
            // and the further 18 degrees are the lean; the first petal, at -90, turns by 18 alone.
            float d = H * 0.17f;
            // Each petal leans a little, which gives the flower its turn.
            var petal = Shapes.Ellipse(cx + d * MathF.Cos(a), cy + d * MathF.Sin(a), H * 0.085f, H * 0.17f)
                .Rotated(cx + d * MathF.Cos(a), cy + d * MathF.Sin(a), deg + 90f + 18f);
            p.Fill(petal, Rgba.White);
            float sd = H * 0.2f;
            p.Fill(Shapes.Star(cx + sd * MathF.Cos(a), cy + sd * MathF.Sin(a), H * 0.035f, angle: deg), red);
            // The vein starts on the petal's axis and ends 0.35 radians (about 20 degrees) to one
            // side, following the lean.
            var vein = Shapes.Segment(new Vector2(cx + H * 0.04f * MathF.Cos(a), cy + H * 0.04f * MathF.Sin(a)),
                new Vector2(cx + H * 0.15f * MathF.Cos(a + 0.35f), cy + H * 0.15f * MathF.Sin(a + 0.35f)), 1.4f);
            p.Fill(vein, red);
        }
        return p.ToPicture();
    }

    private static Picture Japan() => Blank(0xFFFFFF).Fill(Shapes.Circle(W / 2f, H / 2f, H * 0.3f), Rgba.FromHex(0xBC002D)).ToPicture();

    private static Picture SouthKorea()
    {
        var red = Rgba.FromHex(0xCD2E3A);
        var blue = Rgba.FromHex(0x0047A0);
        var black = Rgba.FromHex(0x111111);
        var p = Blank(0xFFFFFF);
        float cx = W / 2f, cy = H / 2f, r = H * 0.25f;
        // The angle of the flag's diagonal, atan(2/3), which the trigrams' positions use as well.
        const float tilt = 33.7f;
        var disc = Shapes.Circle(cx, cy, r);
        // The disc is first split into an upper red and a lower blue half. All four pieces turn
        // about the same centre by the same tilt, or the halves and the small circles would no
        // longer meet.
        p.Fill(disc.Intersect(Shapes.Rect(cx - r, cy - r, 2 * r, r)).Rotated(cx, cy, tilt), red);
        p.Fill(disc.Intersect(Shapes.Rect(cx - r, cy, 2 * r, r)).Rotated(cx, cy, tilt), blue);
        // Two circles of half the radius turn the straight dividing line into an S. They must come
        // after the halves, and they need no clipping because they just touch the disc's edge from
        // inside.
        p.Fill(Shapes.Circle(cx - r / 2f, cy, r / 2f).Rotated(cx, cy, tilt), blue);
        p.Fill(Shapes.Circle(cx + r / 2f, cy, r / 2f).Rotated(cx, cy, tilt), red);

        // The four trigrams on the diagonals: which of the three bars are broken.
        var trigrams = new (float Angle, bool[] Broken)[]
        {
            (-146.3f, new[] { false, false, false }),
            (-33.7f, new[] { true, false, true }),
            (146.3f, new[] { false, true, false }),
            (33.7f, new[] { true, true, true }),
        };
        float bar = H * 0.042f, gap = H * 0.021f, len = H * 0.25f, dist = H * 0.39f;
        foreach (var (angle, broken) in trigrams)
        {
            float a = angle * MathF.PI / 180f;
            float tx = cx + dist * MathF.Cos(a), ty = cy + dist * MathF.Sin(a);
            for (int k = 0; k < 3; k++)
            {
                // The three bars sit at -1, 0 and 1 steps from the trigram's centre, a step being
                // about 8.1 pixels. Each pattern in the table reads the same from both ends, so it
                // does not matter which end k starts from.
                float offset = (k - 1) * (bar + gap);
                float by = ty - bar / 2f + offset;
                // A broken bar is two pieces of 0.46 of the length with 0.08 between them, so it
                // ends up exactly as long as a whole one.
                Shape s = broken[k]
                    ? Shapes.Rect(tx - len / 2f, by, len * 0.46f, bar).Union(Shapes.Rect(tx + len * 0.04f, by, len * 0.46f, bar))
                    : Shapes.Rect(tx - len / 2f, by, len, bar);
                // The bars are built level and turned about the trigram's own centre; the extra 90
                // degrees sets them across the line to the middle of the flag.
                p.Fill(s.Rotated(tx, ty, angle + 90f), black);
            }
        }
        return p.ToPicture();
    }

    private static Picture NorthKorea()
    {
        var p = Blank(0x024FA2);
        // Heights are counted in 36ths. White covers 6 to 30 and red then covers 7 to 29, which
        // leaves a white line of one part on either side of the red.
        p.Fill(Shapes.Rect(0, H * 6f / 36f, W, H * 24f / 36f), Rgba.White);
        p.Fill(Shapes.Rect(0, H * 7f / 36f, W, H * 22f / 36f), Rgba.FromHex(0xED1C27));
        float cx = W * 0.36f, cy = H / 2f;
        p.Fill(Shapes.Circle(cx, cy, H * 0.22f), Rgba.White);
        p.Fill(Shapes.Star(cx, cy, H * 0.21f), Rgba.FromHex(0xED1C27));
        return p.ToPicture();
    }

    private static Picture India()
    {
        var navy = Rgba.FromHex(0x000080);
        // The white ground serves as the middle stripe; the lower one has the same extra pixel as
        // in Tricolour.
        var p = Blank(0xFFFFFF)
            .Fill(Shapes.Rect(0, 0, W, H / 3f), Rgba.FromHex(0xFF9933))
            .Fill(Shapes.Rect(0, 2f * H / 3f, W, H / 3f + 1), Rgba.FromHex(0x138808));
        float cx = W / 2f, cy = H / 2f, r = H * 0.145f;
        p.Fill(Shapes.Ring(cx, cy, r, 2.2f), navy);
        p.Fill(Shapes.Circle(cx, cy, r * 0.2f), navy);
        // Twenty-four spokes, 15 degrees apart, each from the centre out to the middle of the rim.
        for (int i = 0; i < 24; i++)
        {
            float a = i * 15f * MathF.PI / 180f;
            p.Fill(Shapes.Segment(new Vector2(cx, cy), new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)), 1.1f), navy);
        }
        return p.ToPicture();
    }

    private static Picture Portugal()
    {
        var p = Blank(0xFF0000).Fill(Shapes.Rect(0, 0, W * 0.4f, H), Rgba.FromHex(0x006600));
        // The globe and the shield are centred on the seam between green and red, at 0.4 of the
        // width.
        float cx = W * 0.4f, cy = H / 2f, r = H * 0.25f;
        var yellow = Rgba.FromHex(0xFFE000);
        p.Fill(Shapes.Ring(cx, cy, r, 3.5f), yellow);
        // An outline is an ellipse minus one whose radii are 3 pixels smaller, so the smallest
        // radius has to stay above 3; here it is 32 * 0.3 = 9.6.
        p.Fill(Shapes.Ellipse(cx, cy, r, r * 0.3f).Minus(Shapes.Ellipse(cx, cy, r - 3f, r * 0.3f - 3f)), yellow);
        p.Fill(Shapes.Ellipse(cx, cy, r * 0.35f, r).Minus(Shapes.Ellipse(cx, cy, r * 0.35f - 3f, r - 3f)), yellow);
        // The shield: white rim, red field, white inner shield with five blue marks.
        p.Fill(ShieldShape(cx, cy + r * 0.05f, r * 0.62f, r * 0.74f), Rgba.White);
        // The three shields share one centre and shrink in steps, so each leaves a border of the
        // one below; the first step is 0.1 of r, or 3.2 pixels.
        p.Fill(ShieldShape(cx, cy + r * 0.05f, r * 0.52f, r * 0.64f), Rgba.FromHex(0xDA291C));
        p.Fill(ShieldShape(cx, cy + r * 0.05f, r * 0.3f, r * 0.38f), Rgba.White);
        var blue = Rgba.FromHex(0x002B7F);
        foreach (var (dx, dy) in new[] { (0f, -0.18f), (-0.16f, 0f), (0f, 0f), (0.16f, 0f), (0f, 0.18f) })
            p.Fill(Shapes.Circle(cx + dx * r, cy + r * 0.05f + dy * r, r * 0.055f), blue);
        return p.ToPicture();
    }

    private static Picture Spain()
    {
        var red = Rgba.FromHex(0xAA151B);
        var yellow = Rgba.FromHex(0xF1BF00);
        var p = Blank(0xAA151B).Fill(Shapes.Rect(0, H / 4f, W, H / 2f), yellow);
        float cx = W * 0.32f, cy = H * 0.52f, s = H * 0.2f;
        // A simplified coat of arms: quartered shield under a crown, between two pillars.
        p.Fill(ShieldShape(cx, cy, s * 0.62f, s * 0.8f), Rgba.FromHex(0x8C1A1A));
        // The quarters are cut from this slightly smaller shield, which leaves the darker one
        // showing as a rim. The rectangles reach well past it, so they set only the dividing lines
        // at cx and cy.
        var q = ShieldShape(cx, cy, s * 0.55f, s * 0.72f);
        p.Fill(q.Intersect(Shapes.Rect(cx - s, cy - s, s, s)), red);
        p.Fill(q.Intersect(Shapes.Rect(cx, cy - s, s, s)), Rgba.FromHex(0xF4E4C1));
        p.Fill(q.Intersect(Shapes.Rect(cx - s, cy, s, 2 * s)), Rgba.FromHex(0xF4E4C1));
        p.Fill(q.Intersect(Shapes.Rect(cx, cy, s, 2 * s)), red);
        p.Fill(Shapes.Circle(cx, cy, s * 0.16f), Rgba.FromHex(0x2D5AA8));
        var gold = Rgba.FromHex(0xC8A020);
        // The crown's base lies 0.8 of s above the centre, which is exactly the top of the outer
        // shield.
        p.Fill(Shapes.Polygon(new(cx - s * 0.5f, cy - s * 0.8f), new(cx - s * 0.55f, cy - s * 1.15f), new(cx - s * 0.25f, cy - s * 0.98f),
            new(cx, cy - s * 1.25f), new(cx + s * 0.25f, cy - s * 0.98f), new(cx + s * 0.55f, cy - s * 1.15f), new(cx + s * 0.5f, cy - s * 0.8f)), gold);
        // These are left edges, hence the uneven numbers: with a width of 0.15 the pillars span
        // -0.95 to -0.8 and 0.8 to 0.95, the same distance on both sides.
        foreach (float px in new[] { cx - s * 0.95f, cx + s * 0.8f })
        {
            p.Fill(Shapes.Rect(px, cy - s * 0.65f, s * 0.15f, s * 1.3f), Rgba.FromHex(0xD8D8D8));
            p.Fill(Shapes.Rect(px - s * 0.05f, cy - s * 0.75f, s * 0.25f, s * 0.1f), gold);
            p.Fill(Shapes.Rect(px - s * 0.05f, cy + s * 0.65f, s * 0.25f, s * 0.1f), gold);
        }
        return p.ToPicture();
    }

    private static Picture Usa()
    {
        var red = Rgba.FromHex(0xB22234);
        var p = Blank(0xFFFFFF);
        float stripe = H / 13f;
        // Only the seven red stripes are painted, on every second row; the last one is a pixel
        // taller so that rounding cannot leave a white line at the bottom.
        for (int i = 0; i < 13; i += 2) p.Fill(Shapes.Rect(0, i * stripe, W, stripe + (i == 12 ? 1 : 0)), red);
        float cw = W * 0.4f, ch = stripe * 7f;
        p.Fill(Shapes.Rect(0, 0, cw, ch), Rgba.FromHex(0x3C3B6E));
        // Fifty stars: nine rows, six and five in turn.
        for (int row = 0; row < 9; row++)
        {
            // Five rows of six and four rows of five make the fifty.
            int n = row % 2 == 0 ? 6 : 5;
            for (int k = 0; k < n; k++)
            {
                // Columns are twelfths of the canton: rows of six use 1, 3, 5 up to 11 and rows of
                // five use 2, 4 up to 10, so the stars of one row stand between those of the next.
                float x = cw / 12f * (row % 2 == 0 ? 1 + 2 * k : 2 + 2 * k);
                float y = ch / 10f * (row + 1);
                p.Fill(Shapes.Star(x, y, ch * 0.055f), Rgba.White);
            }
        }
        return p.ToPicture();
    }

    private static Picture Australia()
    {
        var p = Blank(0x012169);
        // The canton is the upper left quarter, 96 by 64, and so has the same 3:2 shape as the
        // flag.
        UnionFlag(p, 0, 0, W / 2f, H / 2f);
        var white = Rgba.White;
        p.Fill(Shapes.Star(W * 0.25f, H * 0.75f, H * 0.14f, 7, innerRatio: 0.45f), white);
        foreach (var (x, y, r) in new[] { (0.75f, 0.82f, 0.075f), (0.61f, 0.44f, 0.07f), (0.75f, 0.18f, 0.07f), (0.87f, 0.37f, 0.07f) })
            p.Fill(Shapes.Star(W * x, H * y, H * r, 7, innerRatio: 0.45f), white);
        p.Fill(Shapes.Star(W * 0.81f, H * 0.53f, H * 0.04f), white);
        return p.ToPicture();
    }

    private static Picture England()
    {
        var red = Rgba.FromHex(0xCE1124);
        // Both bars take their thickness from the height, which keeps the arms of the cross
        // equally wide.
        float t = H * 0.2f;
        return Blank(0xFFFFFF)
            .Fill(Shapes.Rect(0, (H - t) / 2f, W, t), red)
            .Fill(Shapes.Rect((W - t) / 2f, 0, t, H), red)
            .ToPicture();
    }

    /// <summary>The union flag in a box (Australia's canton).</summary>
    private static void UnionFlag(Painter p, float x, float y, float w, float h)
    {
        // The box is handed to each diagonal band as its limit, so that the bands end at the
        // canton's edge instead of running on over the flag.
        var box = Shapes.Rect(x, y, w, h);
        var red = Rgba.FromHex(0xC8102E);
        p.Fill(box, Rgba.FromHex(0x012169));
        var tl = new Vector2(x, y);
        var br = new Vector2(x + w, y + h);
        var tr = new Vector2(x + w, y);
        var bl = new Vector2(x, y + h);
        // Both white diagonals come before the red ones; otherwise the second white band would cut
        // through the first red one. The upright cross follows and hides the place where they
        // meet.
        p.Fill(Shapes.Band(tl, br, h * 0.2f, box), Rgba.White);
        p.Fill(Shapes.Band(tr, bl, h * 0.2f, box), Rgba.White);
        p.Fill(Shapes.Band(tl, br, h * 0.067f, box), red);
        p.Fill(Shapes.Band(tr, bl, h * 0.067f, box), red);
        p.Fill(Shapes.Rect(x, y + h * 0.333f, w, h * 0.334f), Rgba.White);
        // The widths of the upright bars come from h, not w, to match the level ones: white is a
        // third of h and red a fifth, which leaves a white edge of about h / 15 on either side.
        p.Fill(Shapes.Rect(x + w / 2f - h / 6f, y, h / 3f, h), Rgba.White);
        p.Fill(Shapes.Rect(x, y + h * 0.4f, w, h * 0.2f), red);
        p.Fill(Shapes.Rect(x + w / 2f - h * 0.1f, y, h * 0.2f, h), red);
    }

    /// <summary>A heraldic shield: straight sides, rounded to a point at the bottom.</summary>
    internal static Shape ShieldShape(float cx, float cy, float halfWidth, float halfHeight)
    {
        // The sides stay straight until a tenth of the half height below the centre. With cy = 82
        // and a half height of 74 that is y = 89.4, and the curve fills the rest down to 156.
        float top = cy - halfHeight, bottom = cy + halfHeight, shoulder = cy + halfHeight * 0.1f;
        return new Shape(cx - halfWidth, top, cx + halfWidth, bottom, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            if (y < top || y > bottom) return false;
            float dx = MathF.Abs(x - cx);
            if (y <= shoulder) return dx <= halfWidth;
            float t = (y - shoulder) / (bottom - shoulder);
            // A quarter ellipse on each side: full width at the shoulder (t = 0), 0.8 of it at t =
            // 0.6 and nothing at the bottom. Max keeps the value under the root from going below
            // zero, where the result would be NaN.
            return dx <= halfWidth * MathF.Sqrt(MathF.Max(0f, 1f - t * t));
        });
    }
}

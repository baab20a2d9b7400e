/*
 * Paints the emblem for a club index from 0 to 15 on a fresh canvas and keeps no result, so each
 * call does the whole drawing again. Make looks up the club's colours, field and sign, then lays
 * down rim, main colour, field, highlight and sign; the order matters because each fill covers
 * what lies under it. DrawSign builds the sign from simple shapes, with Flame and Tongue computing
 * the one outline that is a formula instead of a list of shapes. The shield outline is
 * FlagArt.ShieldShape, which two of the flags also use, so a change there shows in both sets of
 * pictures.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using TableTennis.Engine.Rendering;

namespace TableTennis.Game.Content;

/// <summary>
/// The sixteen club emblems of the League, drawn in code in the order of the club table: a shield in
/// the club's colours with its own sign (a crown for the Invincibles, a flame for the Fire Blasters, ...).
/// </summary>
public static class EmblemArt
{
    /// <summary>
    /// The shield, the fields and the signs are placed with pixel numbers that assume 160, so
    /// another value here changes the canvas around the drawing without scaling the drawing itself.
    /// </summary>
    public const int Size = 160;
    /// <summary>
    /// Make checks its index against this number and not against the table's length, so Clubs has
    /// to hold this many rows; with fewer, a high index would pass the check and then fail at the
    /// table.
    /// </summary>
    public const int Count = 16;

    /// <summary>
    /// The number in the path is the same index that Make takes, so index 7 gives "emblems/7". The
    /// range is not checked here.
    /// </summary>
    public static string PathOf(int index) => "emblems/" + index;

    /// <summary>
    /// The pattern laid over the main colour. Plain has no case in Make's switch, so such a shield
    /// keeps its main colour all over.
    /// </summary>
    private enum Field { Plain, Pale, Chief, Bend, Chevron }

    /// <summary>
    /// Each value needs its own case in DrawSign; one without a case would leave the shield bare
    /// and raise no error. The table names the values, so their order here is free.
    /// </summary>
    private enum Sign { Crown, Flame, Chevrons, Crescent, Claws, Spin, Raven, Peaks, Bolt, Trident, Cross, Swords, Burst, Cookie, Paddle, Wolf }

    /// <summary>
    /// Colours are 0xRRGGBB. Main covers the shield, Second paints the field, Accent the sign and
    /// Rim the border. The rows are positional and four of the arguments are plain uint, so
    /// swapping two colours still compiles.
    /// </summary>
    private readonly record struct Club(uint Main, uint Second, uint Accent, uint Rim, Field Field, Sign Sign);

    // In club-table order: THE INVINCIBLES ... THE WOLVES.
    private static readonly Club[] Clubs =
    {
        new(0x4B1F7A, 0x6B34A8, 0xF5C542, 0xF5C542, Field.Chief, Sign.Crown),
        new(0xC62828, 0xEF6C00, 0xFFD54F, 0x2B0A0A, Field.Bend, Sign.Flame),
        new(0x1A3E8C, 0x2957B8, 0xF5C542, 0xF5C542, Field.Plain, Sign.Chevrons),
        new(0x0F2F3A, 0x1B4D5C, 0xE0F2F1, 0x9FD8D0, Field.Pale, Sign.Crescent),
        new(0x1B5E20, 0x2E7D32, 0xE53935, 0xF5C542, Field.Chevron, Sign.Claws),
        new(0x00838F, 0x26C6DA, 0xFFFFFF, 0x004D55, Field.Bend, Sign.Spin),
        new(0x424242, 0x616161, 0x111111, 0xB71C1C, Field.Chief, Sign.Raven),
        new(0x6D4C41, 0x8D6E63, 0xE8F5E9, 0x33691E, Field.Plain, Sign.Peaks),
        new(0x880E4F, 0xAD1457, 0xFFEB3B, 0x111111, Field.Pale, Sign.Bolt),
        new(0xB71C1C, 0x8E0000, 0x111111, 0x111111, Field.Chevron, Sign.Trident),
        new(0x90A4AE, 0xCFD8DC, 0x1565C0, 0x263238, Field.Pale, Sign.Cross),
        new(0x1C1C1C, 0x3A3A3A, 0xEEEEEE, 0xC62828, Field.Bend, Sign.Swords),
        new(0xE65100, 0xFB8C00, 0xFFFFFF, 0x3E2723, Field.Chief, Sign.Burst),
        new(0x1565C0, 0x1E88E5, 0xC68B59, 0x0D2A5C, Field.Plain, Sign.Cookie),
        new(0x004D40, 0x00695C, 0xFF7043, 0xF5C542, Field.Chevron, Sign.Paddle),
        new(0x1F2A44, 0x34466E, 0xB0BEC5, 0xB0BEC5, Field.Pale, Sign.Wolf),
    };

    public static Picture Make(int index)
    {
        // The cast turns a negative index into a very large number, so one comparison rejects both
        // ends: -1 becomes 4294967295.
        if ((uint)index >= Count) throw new ArgumentOutOfRangeException(nameof(index), index, "There are sixteen clubs.");
        var club = Clubs[index];
        var p = new Painter(Size, Size);
        const float cx = 80f, cy = 82f;
        // The rim is a full shield that the smaller inner one then covers. The half sizes differ
        // by 8 (66 and 58, 74 and 66), which leaves a border 8 pixels wide at the sides and the
        // top.
        p.Fill(FlagArt.ShieldShape(cx, cy, 66f, 74f), Rgba.FromHex(club.Rim));
        var inner = FlagArt.ShieldShape(cx, cy, 58f, 66f);
        p.Fill(inner, Rgba.FromHex(club.Main));
        var second = Rgba.FromHex(club.Second);
        switch (club.Field)
        {
            // The rectangle runs past the canvas on the right; the intersection with the inner
            // shield cuts it down to the right half. The other fields rely on the same cut to stay
            // off the rim.
            case Field.Pale:
                p.Fill(inner.Intersect(Shapes.Rect(cx, 0, Size, Size)), second);
                break;
            // The inner shield starts at y = 82 - 66 = 16, so of these 50 rows only the lowest 34
            // show.
            case Field.Chief:
                p.Fill(inner.Intersect(Shapes.Rect(0, 0, Size, 50)), second);
                break;
            case Field.Bend:
                p.Fill(inner.Intersect(Shapes.Band(new Vector2(10, 10), new Vector2(150, 150), 52f, Shapes.Everything(Size, Size))), second);
                break;
            // The six points make an arrow shape with its tip at (80, 70). The lower edge repeats
            // the upper one 30 pixels further down, which gives both arms the same depth.
            case Field.Chevron:
                p.Fill(inner.Intersect(Shapes.Polygon(new(0, 150), new(80, 70), new(160, 150), new(160, 180), new(80, 100), new(0, 180))), second);
                break;
        }
        // A soft highlight on the upper left gives the shield some relief.
        p.Fill(inner.Intersect(Shapes.Ellipse(55, 40, 50, 28)), new Rgba(255, 255, 255, 28));
        // The sign comes last so that neither the field nor the highlight tints it. It is centred
        // at (80, 80), two pixels above the shield's centre.
        DrawSign(p, club.Sign, cx, cy - 2f, Rgba.FromHex(club.Accent), Rgba.FromHex(club.Main));
        return p.ToPicture();
    }

    /// <summary>
    /// Offsets are pixels from the sign's centre and y grows downward, so cy - 32 lies above the
    /// middle. Nothing clips a sign to the shield: the offsets alone keep it inside. The colour c
    /// is the club's accent, and back is its main colour, for a detail that should look like a
    /// hole.
    /// </summary>
    private static void DrawSign(Painter p, Sign sign, float cx, float cy, Rgba c, Rgba back)
    {
        var dark = new Rgba(20, 20, 20);
        switch (sign)
        {
            case Sign.Crown:
                p.Fill(Shapes.Polygon(new(cx - 38, cy + 22), new(cx - 42, cy - 22), new(cx - 20, cy), new(cx, cy - 32), new(cx + 20, cy), new(cx + 42, cy - 22), new(cx + 38, cy + 22)), c);
                p.Fill(Shapes.RoundRect(cx - 40, cy + 22, 80, 12, 3), c);
                // The balls sit two pixels above the crown's three tips; the middle tip is ten
                // pixels higher than the outer ones, hence the test for x == 0.
                foreach (var x in new[] { -42f, 0f, 42f }) p.Fill(Shapes.Circle(cx + x, cy + (x == 0 ? -34 : -24), 6), c);
                p.Fill(Shapes.Circle(cx, cy + 8, 6), back);
                break;
            case Sign.Flame:
                p.Fill(Flame(cx, cy + 40, 30, 84), c);
                p.Fill(Tongue(cx + 2, cy + 40, 15, 46, 0.12f), new Rgba(255, 250, 220));
                break;
            case Sign.Chevrons:
                // Each chevron is 14 pixels deep and the step is 22, so 8 pixels of shield show
                // between two of them.
                for (int i = 0; i < 3; i++)
                {
                    float y = cy - 28 + i * 22;
                    p.Fill(Shapes.Polygon(new(cx - 40, y + 8), new(cx, y - 14), new(cx + 40, y + 8), new(cx + 40, y + 22), new(cx, y), new(cx - 40, y + 22)), c);
                }
                break;
            case Sign.Crescent:
                // The cut-out circle is shifted to the right and slightly up, which leaves the
                // crescent open on the right. The star lies wholly within the cut-out and so never
                // touches the crescent.
                p.Fill(Shapes.Circle(cx - 6, cy, 38).Minus(Shapes.Circle(cx + 8, cy - 6, 32)), c);
                p.Fill(Shapes.Star(cx + 20, cy - 4, 14), c);
                break;
            case Sign.Claws:
                for (int i = -1; i <= 1; i++)
                    p.Fill(Shapes.Polygon(new(cx - 26 + i * 20, cy - 40), new(cx - 14 + i * 20, cy - 40), new(cx + 26 + i * 20, cy + 40), new(cx + 18 + i * 20, cy + 42)), c);
                break;
            case Sign.Spin:
                p.Fill(Shapes.Circle(cx, cy, 22), c);
                p.Fill(Shapes.Circle(cx - 7, cy - 7, 7), new Rgba(255, 255, 255, 120));
                // Each rectangle keeps one arc of the same ring, above cy - 8 or below cy + 8. The
                // two gaps between the arcs then turn with them, since both are rotated about the
                // same centre.
                p.Fill(Shapes.Ring(cx, cy, 40, 6).Intersect(Shapes.Rect(cx - 50, cy - 50, 100, 42)).Rotated(cx, cy, -30), c);
                p.Fill(Shapes.Ring(cx, cy, 40, 6).Intersect(Shapes.Rect(cx - 50, cy + 8, 100, 42)).Rotated(cx, cy, -30), c);
                p.Fill(Shapes.Polygon(new(cx + 30, cy - 40), new(cx + 48, cy - 24), new(cx + 26, cy - 20)), c);
                break;
            case Sign.Raven:
                p.Fill(Shapes.Polygon(new(cx - 48, cy - 20), new(cx - 10, cy), new(cx, cy - 6), new(cx + 10, cy), new(cx + 48, cy - 20),
                    new(cx + 20, cy + 16), new(cx + 8, cy + 14), new(cx, cy + 40), new(cx - 8, cy + 14), new(cx - 20, cy + 16)), c);
                p.Fill(Shapes.Circle(cx, cy - 12, 10), c);
                p.Fill(Shapes.Polygon(new(cx - 4, cy - 10), new(cx + 4, cy - 10), new(cx, cy + 2)), new Rgba(250, 200, 40));
                p.Fill(Shapes.Circle(cx + 4, cy - 15, 2.5f), new Rgba(230, 40, 40));
                break;
            case Sign.Peaks:
                p.Fill(Shapes.Polygon(new(cx - 48, cy + 30), new(cx - 12, cy - 30), new(cx + 20, cy + 30)), c);
                // This peak is filled after the first one and so stands in front of it where they
                // overlap.
                p.Fill(Shapes.Polygon(new(cx - 10, cy + 30), new(cx + 20, cy - 14), new(cx + 48, cy + 30)), new Rgba(200, 215, 200));
                p.Fill(Shapes.Polygon(new(cx - 22, cy - 14), new(cx - 12, cy - 30), new(cx - 2, cy - 14), new(cx - 8, cy - 10), new(cx - 14, cy - 16)), Rgba.White);
                p.Fill(Shapes.Circle(cx + 30, cy - 30, 9), new Rgba(255, 214, 80));
                break;
            case Sign.Bolt:
                p.Fill(Shapes.Polygon(new(cx + 8, cy - 46), new(cx - 26, cy + 6), new(cx - 2, cy + 6), new(cx - 12, cy + 46), new(cx + 26, cy - 8), new(cx + 2, cy - 8)), c);
                break;
            case Sign.Trident:
                p.Fill(Shapes.Rect(cx - 4, cy - 20, 8, 66), c);
                p.Fill(Shapes.RoundRect(cx - 30, cy - 12, 60, 9, 4), c);
                p.Fill(Shapes.Rect(cx - 30, cy - 36, 8, 26), c);
                p.Fill(Shapes.Rect(cx + 22, cy - 36, 8, 26), c);
                foreach (var x in new[] { -26f, 0f, 26f }) p.Fill(Shapes.Polygon(new(cx + x - 9, cy - 34 + (x == 0 ? -12 : 0)), new(cx + x, cy - 50 + (x == 0 ? -6 : 0)), new(cx + x + 9, cy - 34 + (x == 0 ? -12 : 0))), c);
                break;
            case Sign.Cross:
                p.Fill(Shapes.Polygon(new(cx - 10, cy - 10), new(cx - 22, cy - 44), new(cx + 22, cy - 44), new(cx + 10, cy - 10), new(cx + 44, cy - 22), new(cx + 44, cy + 22),
                    new(cx + 10, cy + 10), new(cx + 22, cy + 44), new(cx - 22, cy + 44), new(cx - 10, cy + 10), new(cx - 44, cy + 22), new(cx - 44, cy - 22)), c);
                break;
            case Sign.Swords:
                // Each sword is built upright and then turned 40 degrees one way or the other.
                // Blade, guard and grip all turn about the sign's centre, not their own, which
                // keeps them joined and makes the two swords cross.
                foreach (var turn in new[] { -40f, 40f })
                {
                    var blade = Shapes.Polygon(new(cx - 4, cy + 22), new(cx - 4, cy - 38), new(cx, cy - 48), new(cx + 4, cy - 38), new(cx + 4, cy + 22));
                    p.Fill(blade.Rotated(cx, cy, turn), c);
                    p.Fill(Shapes.RoundRect(cx - 14, cy + 20, 28, 6, 3).Rotated(cx, cy, turn), new Rgba(230, 180, 60));
                    p.Fill(Shapes.Rect(cx - 3, cy + 26, 6, 16).Rotated(cx, cy, turn), new Rgba(120, 70, 30));
                }
                // The head, its jaw and the eyes go on after both swords, to cover the crossing.
                p.Fill(Shapes.Circle(cx, cy - 2, 15), c);
                p.Fill(Shapes.RoundRect(cx - 9, cy + 8, 18, 10, 3), c);
                p.Fill(Shapes.Circle(cx - 6, cy - 3, 4), dark);
                p.Fill(Shapes.Circle(cx + 6, cy - 3, 4), dark);
                break;
            case Sign.Burst:
                // The star's notches reach in to 48 * 0.62 = 29.8, just outside the ball's radius
                // of 26, so a thin edge of the star shows all round.
                p.Fill(Shapes.Star(cx, cy, 48, 12, innerRatio: 0.62f), new Rgba(255, 213, 79));
                p.Fill(Shapes.Circle(cx, cy, 26), c);
                Vector2[] crack = { new(cx - 4, cy - 26), new(cx + 6, cy - 12), new(cx - 5, cy), new(cx + 5, cy + 12), new(cx - 1, cy + 26) };
                // Five points make four segments, so the loop stops one short of the last point.
                for (int i = 0; i + 1 < crack.Length; i++) p.Fill(Shapes.Segment(crack[i], crack[i + 1], 3.5f), dark);
                p.Fill(Shapes.Segment(new(cx + 6, cy - 12), new(cx + 18, cy - 14), 3f), dark);
                break;
            case Sign.Cookie:
                // The bites are taken out of the shape itself, so the shield's own field shows
                // through them. The chips are placed clear of the bites.
                p.Fill(Shapes.Circle(cx, cy, 40).Minus(Shapes.Circle(cx + 38, cy - 30, 14)).Minus(Shapes.Circle(cx + 44, cy - 12, 10)), c);
                foreach (var (x, y) in new[] { (-18f, -16f), (8f, -20f), (-24f, 10f), (0f, 2f), (20f, 14f), (-4f, 24f), (24f, -6f) })
                    p.Fill(Shapes.Ellipse(cx + x, cy + y, 5.5f, 4.5f), new Rgba(70, 40, 20));
                break;
            case Sign.Paddle:
                // The handle comes first because the blade has to cover its upper end. Both turn
                // about the sign's centre; the ball is placed directly and does not turn.
                p.Fill(Shapes.Rect(cx - 6, cy + 8, 12, 38).Rotated(cx, cy, -35), new Rgba(200, 150, 90));
                p.Fill(Shapes.Circle(cx, cy - 8, 30).Rotated(cx, cy, -35), c);
                p.Fill(Shapes.Circle(cx + 32, cy - 34, 9), Rgba.White);
                break;
            case Sign.Wolf:
                p.Fill(Shapes.Polygon(new(cx - 36, cy - 42), new(cx - 14, cy - 22), new(cx + 14, cy - 22), new(cx + 36, cy - 42), new(cx + 34, cy - 4),
                    new(cx + 22, cy + 14), new(cx + 8, cy + 38), new(cx - 8, cy + 38), new(cx - 22, cy + 14), new(cx - 34, cy - 4)), c);
                p.Fill(Shapes.Polygon(new(cx - 16, cy - 4), new(cx - 4, cy - 2), new(cx - 14, cy + 4)), new Rgba(255, 200, 40));
                p.Fill(Shapes.Polygon(new(cx + 16, cy - 4), new(cx + 4, cy - 2), new(cx + 14, cy + 4)), new Rgba(255, 200, 40));
                p.Fill(Shapes.Polygon(new(cx - 7, cy + 28), new(cx + 7, cy + 28), new(cx, cy + 36)), dark);
                break;
        }
    }

    /// <summary>A flame: a round base drawing up to a tip that leans to the right, with a tongue on each side.</summary>
    private static Shape Flame(float cx, float bottom, float halfWidth, float height)
    {
        // The side tongues are sized as fractions of the main one: for a half width of 30 and a
        // height of 84, the left one is 15 and about 52. The union is a single shape, so the
        // caller fills the flame with one colour in one go.
        return Tongue(cx, bottom, halfWidth, height, 0.18f)
            .Union(Tongue(cx - halfWidth * 0.55f, bottom - height * 0.05f, halfWidth * 0.5f, height * 0.62f, -0.25f))
            .Union(Tongue(cx + halfWidth * 0.6f, bottom - height * 0.02f, halfWidth * 0.45f, height * 0.55f, 0.35f));
    }

    /// <summary>
    /// A circle of radius halfWidth standing on bottom, with a taper from its middle up to the tip.
    /// The height must exceed halfWidth, or no taper is left. A positive lean moves the tip to the
    /// right by lean * height, a negative one to the left.
    /// </summary>
    private static Shape Tongue(float cx, float bottom, float halfWidth, float height, float lean)
    {
        float r = halfWidth, centreY = bottom - r, tipY = bottom - height;
        // The bounds are widened by the tip's full shift on both sides, whichever way it leans;
        // without that a leaning tip would fall outside them. The attribute asks the JIT for full
        // optimisation at once, as this test runs for a great many points.
        return new Shape(cx - r - MathF.Abs(lean) * height, tipY, cx + r + MathF.Abs(lean) * height, bottom, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float dx = x - cx, dy = y - centreY;
            // The circle is tested first because it alone makes up the part below its middle,
            // which the next test rejects.
            if (dx * dx + dy * dy <= r * r) return true;
            if (y < tipY || y > centreY) return false;
            float t = (y - tipY) / (centreY - tipY); // 0 at the tip, 1 at the base circle's middle
            // The shift fades with the square of the distance from the base, which bends the
            // tongue. With lean 0.18 and height 84 it is 15.1 at the tip, 3.8 halfway and 0 at the
            // circle.
            float middle = cx + lean * (1f - t) * (1f - t) * height;
            // At t = 1 the half width equals the radius, so the taper meets the circle without a
            // step; at t = 0.5 a radius of 30 gives about 16.6.
            return MathF.Abs(x - middle) <= r * MathF.Pow(t, 0.85f);
        });
    }
}

/*
 * Draws the countdown badges pixel by pixel from distances to simple shapes. Register adds a path
 * and a drawing function for each digit; Draw then fetches the digit's lines from Strokes and
 * blends disc, ring and digit by their Coverage. Geometry is in fractions of the picture's side,
 * so a new Size rescales the whole badge.
 */
using System.Numerics;
using TableTennis.Engine.Rendering;

namespace TableTennis.Game.Content;

/// <summary>The countdown's "3", "2" and "1": round badges with a bold digit, drawn in code.</summary>
public static class CountdownPictures
{
    public const int Size = 256;

    public static string PathOf(int digit) => "ui/countdown_" + digit;

    public static void Register(PictureRegistry pictures)
    {
        for (int digit = 1; digit <= 3; digit++)
        {
            // The lambda needs its own copy: a for loop's variable is shared, so a later call
            // would see 4, which Strokes rejects.
            int d = digit;
            // A picture already registered under the path is kept, which also makes a second call
            // harmless.
            if (!pictures.Contains(PathOf(d))) pictures.RegisterLazy(PathOf(d), () => Draw(d));
        }
    }

    /// <summary>Draws one badge; anti-aliased edges, transparent outside the disc.</summary>
    public static Picture Draw(int digit)
    {
        var strokes = Strokes(digit);
        var pixels = new Rgba[Size * Size];
        // Half the line's thickness: 0.055 × 256 is about 14 pixels to either side.
        const float stroke = 0.055f;
        var badge = new Vector3(232, 96, 28);
        for (int py = 0; py < Size; py++)
        {
            for (int px = 0; px < Size; px++)
            {
                // Samples the middle of the pixel, which keeps the badge symmetrical.
                var p = new Vector2((px + 0.5f) / Size, (py + 0.5f) / Size);
                float r = Vector2.Distance(p, new Vector2(0.5f, 0.5f));
                // Exactly on the edge, coverage is 0.5; half a pixel further in it reaches 1, half
                // a pixel out 0.
                float disc = Coverage(r - 0.47f);
                float ring = Coverage(MathF.Abs(r - 0.44f) - 0.018f);
                float ink = Coverage(Distance(p, strokes) - stroke);
                // Taking the larger value stops ring and digit from adding up past 1 where they
                // meet; the disc factor removes ink outside the badge.
                float white = MathF.Max(ring, ink) * disc;
                Vector3 c = Vector3.Lerp(badge, new Vector3(255, 255, 255), white);
                pixels[py * Size + px] = new Rgba((byte)c.X, (byte)c.Y, (byte)c.Z, (byte)(disc * 235f));
            }
        }
        return new Picture(Size, Size, pixels);
    }

    // 1 inside, 0 outside, over about one pixel of the signed distance.
    private static float Coverage(float signedDistance) => Math.Clamp(0.5f - signedDistance * Size, 0f, 1f);

    /// <summary>
    /// The nearest segment decides, so overlapping strokes merge into one shape.
    /// </summary>
    private static float Distance(Vector2 p, List<Vector2[]> strokes)
    {
        float best = float.MaxValue;
        foreach (var line in strokes)
        {
            for (int i = 0; i + 1 < line.Length; i++) best = MathF.Min(best, SegmentDistance(p, line[i], line[i + 1]));
        }
        return best;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        // t is the nearest point's place along the segment, clamped to its ends. The small floor
        // avoids 0 / 0 when both ends coincide.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    // Digit outlines in picture units (0..1, y down); arcs are sampled into short segments.
    private static List<Vector2[]> Strokes(int digit) => digit switch
    {
        1 => new()
        {
            new[] { new Vector2(0.40f, 0.33f), new Vector2(0.53f, 0.24f), new Vector2(0.53f, 0.76f) },
            new[] { new Vector2(0.41f, 0.76f), new Vector2(0.65f, 0.76f) },
        },
        2 => new()
        {
            Join(Arc(new Vector2(0.5f, 0.38f), 0.14f, 200f, 385f), new Vector2(0.36f, 0.76f), new Vector2(0.65f, 0.76f)),
        },
        3 => new()
        {
            Arc(new Vector2(0.5f, 0.375f), 0.125f, 205f, 450f),
            Arc(new Vector2(0.5f, 0.625f), 0.135f, 270f, 515f),
        },
        _ => throw new ArgumentOutOfRangeException(nameof(digit), digit, "The countdown has the digits 1 to 3."),
    };

    private static Vector2[] Arc(Vector2 centre, float radius, float fromDegrees, float toDegrees)
    {
        const int steps = 40;
        var points = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            // With y downwards, angles turn clockwise and 270 is the top. An end beyond 360 lets
            // the sweep carry on: 200 to 385 runs from the left over the top to the right.
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            points[i] = centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return points;
    }

    /// <summary>
    /// The first added point is joined to the arc's end by a straight line.
    /// </summary>
    private static Vector2[] Join(Vector2[] first, params Vector2[] more) => [.. first, .. more];
}

/*
 * Describes regions as a bounding box plus a point test, and paints them into a picture with
 * smooth edges. Shapes builds the basic regions, and Shape's own methods combine or turn them by
 * wrapping the earlier tests in new closures, so nothing is evaluated until a fill asks about a
 * point. Painter.Fill uses the box to pick the pixels to visit and the test to measure how much of
 * each is covered, then blends over float buffers. Later fills lie on top of earlier ones, so call
 * order matters. ToPicture turns the buffers into bytes at the end.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using TableTennis.Engine.Rendering;

namespace TableTennis.Game.Content;

/// <summary>A region of a picture, in pixels with y downwards: a cheap bounding box and an exact inside test.</summary>
internal readonly record struct Shape(float X0, float Y0, float X1, float Y1, Func<float, float, bool> Inside)
{
    public Shape Union(Shape other)
    {
        // Copied to locals because a lambda in a struct cannot capture this.
        var a = Inside;
        var b = other.Inside;
        return new(MathF.Min(X0, other.X0), MathF.Min(Y0, other.Y0), MathF.Max(X1, other.X1), MathF.Max(Y1, other.Y1), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => a(x, y) || b(x, y));
    }

    /// <summary>
    /// Keeps this shape's box, since taking points away can never make the region larger.
    /// </summary>
    public Shape Minus(Shape other)
    {
        var a = Inside;
        var b = other.Inside;
        return this with { Inside = [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => a(x, y) && !b(x, y) };
    }

    /// <summary>
    /// The box is the overlap of both boxes. For disjoint shapes it comes out inverted (X1 below
    /// X0), and the combined test then accepts no point.
    /// </summary>
    public Shape Intersect(Shape other)
    {
        var a = Inside;
        var b = other.Inside;
        return new(MathF.Max(X0, other.X0), MathF.Max(Y0, other.Y0), MathF.Min(X1, other.X1), MathF.Min(Y1, other.Y1), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => a(x, y) && b(x, y));
    }

    /// <summary>The shape turned by <paramref name="degrees"/> (clockwise on screen) about (cx, cy).</summary>
    public Shape Rotated(float cx, float cy, float degrees)
    {
        float a = degrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        var inside = Inside;
        // The bounding box of the turned box.
        Vector2[] corners = { new(X0, Y0), new(X1, Y0), new(X0, Y1), new(X1, Y1) };
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in corners)
        {
            float dx = p.X - cx, dy = p.Y - cy;
            float rx = cx + dx * c - dy * s, ry = cy + dx * s + dy * c;
            x0 = MathF.Min(x0, rx); y0 = MathF.Min(y0, ry); x1 = MathF.Max(x1, rx); y1 = MathF.Max(y1, ry);
        }
        // The test turns the point back by the same angle and asks the unturned shape. At 90
        // degrees (c = 0, s = 1) the corner loop sends (cx + 1, cy) to (cx, cy + 1), and this maps
        // (cx, cy + 1) back to (cx + 1, cy).
        return new Shape(x0, y0, x1, y1, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            return inside(cx + dx * c + dy * s, cy - dx * s + dy * c);
        });
    }
}

/// <summary>The shapes the game's pictures are made of.</summary>
internal static class Shapes
{
    /// <summary>
    /// Left and top edges are inside, right and bottom are not, so rectangles sharing an edge do
    /// not both claim a point on it.
    /// </summary>
    public static Shape Rect(float x, float y, float w, float h) => new(x, y, x + w, y + h, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (px, py) => px >= x && px < x + w && py >= y && py < y + h);

    public static Shape RoundRect(float x, float y, float w, float h, float r)
    {
        // Limits the radius to half the shorter side: 10 by 4 with r = 3 gets r = 2. A larger one
        // would put the lower bound of the Clamp calls above the upper, which throws.
        r = MathF.Min(r, MathF.Min(w, h) * 0.5f);
        return new Shape(x, y, x + w, y + h, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (px, py) =>
        {
            if (px < x || px >= x + w || py < y || py >= y + h) return false;
            // Nearest point of the rectangle shrunk by r; the point is inside if it lies within r
            // of it. For a 10 by 4 box at the origin with r = 2, (0.5, 0.5) clamps to (2, 2), and
            // 4.5 > 4 leaves it out.
            float cx = Math.Clamp(px, x + r, x + w - r), cy = Math.Clamp(py, y + r, y + h - r);
            float dx = px - cx, dy = py - cy;
            return dx * dx + dy * dy <= r * r;
        });
    }

    public static Shape Circle(float cx, float cy, float r) => Ellipse(cx, cy, r, r);

    public static Shape Ellipse(float cx, float cy, float rx, float ry) => new(cx - rx, cy - ry, cx + rx, cy + ry, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        return dx * dx + dy * dy <= 1f;
    });

    /// <summary>
    /// The thickness is measured inwards, so r is the outer radius.
    /// </summary>
    public static Shape Ring(float cx, float cy, float r, float thickness) => Circle(cx, cy, r).Minus(Circle(cx, cy, r - thickness));

    public static Shape Polygon(params Vector2[] points)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in points)
        {
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        // The test runs long after this call returns, so it keeps its own copy in case the caller
        // changes the array.
        var pts = (Vector2[])points.Clone();
        return new Shape(x0, y0, x1, y1, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            bool inside = false;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                // Even-odd rule: each edge crossed to the right of the point flips the result.
                // Comparing both ends with the same strict > counts a shared vertex consistently
                // and skips horizontal edges, which would divide by zero.
                if ((pts[i].Y > y) != (pts[j].Y > y) && x < (pts[j].X - pts[i].X) * (y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X) inside = !inside;
            }
            return inside;
        });
    }

    /// <summary>A star with <paramref name="points"/> tips; <paramref name="angle"/> is the direction of the first tip in degrees (−90 points up).</summary>
    public static Shape Star(float cx, float cy, float outer, int points = 5, float angle = -90f, float innerRatio = 0.382f)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // Even vertices are tips and odd ones notches, 180 / points degrees apart: five tips
            // give ten vertices 36 degrees apart.
            float r = i % 2 == 0 ? outer : outer * innerRatio;
            float a = (angle + i * 180f / points) * MathF.PI / 180f;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polygon(pts);
    }

    /// <summary>A thick line with round ends.</summary>
    public static Shape Segment(Vector2 a, Vector2 b, float thickness)
    {
        float h = thickness * 0.5f;
        return new Shape(MathF.Min(a.X, b.X) - h, MathF.Min(a.Y, b.Y) - h, MathF.Max(a.X, b.X) + h, MathF.Max(a.Y, b.Y) + h, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var ab = b - a;
            // Position of the nearest point along the line, held to its ends, which makes them
            // round. The Max avoids 0 / 0 when a equals b; the shape is then a disc.
            float t = Math.Clamp(Vector2.Dot(new Vector2(x, y) - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
            return Vector2.DistanceSquared(new Vector2(x, y), a + ab * t) <= h * h;
        });
    }

    /// <summary>A thick line with square ends, running across the given box (for the diagonals of a flag).</summary>
    public static Shape Band(Vector2 a, Vector2 b, float thickness, Shape clip)
    {
        float h = thickness * 0.5f;
        // The points must differ, as a zero vector has no direction. They only fix the line: the
        // band runs on past both until clip ends it.
        var dir = Vector2.Normalize(b - a);
        var n = new Vector2(-dir.Y, dir.X);
        return clip with
        {
            Inside = [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => clip.Inside(x, y) && MathF.Abs(Vector2.Dot(new Vector2(x, y) - a, n)) <= h,
        };
    }

    public static Shape Everything(int w, int h) => new(0, 0, w, h, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (_, _) => true);
}

/// <summary>
/// Paints shapes into an RGBA picture with 4×4 supersampling, so edges are smooth at the sizes the
/// interface draws them.
/// </summary>
internal sealed class Painter
{
    private const int Samples = 4;
    /// <summary>
    /// Row-major, nominally 0 to 1, with colour already multiplied by alpha. They start at zero,
    /// which is fully transparent.
    /// </summary>
    private readonly float[] _r, _g, _b, _a;

    public Painter(int width, int height)
    {
        Width = width;
        Height = height;
        _r = new float[width * height];
        _g = new float[width * height];
        _b = new float[width * height];
        _a = new float[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    public Painter Fill(Shape shape, Rgba color) => Fill(shape, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (_, _) => color);

    /// <summary>Fills a shape with a colour that may change across it (shading, gradients).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Painter Fill(Shape shape, Func<float, float, Rgba> colorAt)
    {
        // Widened by a pixel and clipped to the picture; a shape wholly outside gives an empty
        // range, so the loops do nothing.
        int x0 = Math.Max(0, (int)MathF.Floor(shape.X0) - 1), y0 = Math.Max(0, (int)MathF.Floor(shape.Y0) - 1);
        int x1 = Math.Min(Width, (int)MathF.Ceiling(shape.X1) + 1), y1 = Math.Min(Height, (int)MathF.Ceiling(shape.Y1) + 1);
        const float step = 1f / Samples;
        for (int py = y0; py < y1; py++)
        {
            for (int px = x0; px < x1; px++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    float y = py + (sy + 0.5f) * step;
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        if (shape.Inside(px + (sx + 0.5f) * step, y)) hits++;
                    }
                }
                if (hits == 0) continue;
                var c = colorAt(px + 0.5f, py + 0.5f);
                // Share of the 16 samples hit, times the colour's opacity: 8 hits at alpha 255
                // give 0.5. The colour is read once, at the pixel's centre.
                float cover = hits / (float)(Samples * Samples) * (c.A / 255f);
                int i = py * Width + px;
                float keep = 1f - cover;
                _r[i] = c.R / 255f * cover + _r[i] * keep;
                _g[i] = c.G / 255f * cover + _g[i] * keep;
                _b[i] = c.B / 255f * cover + _b[i] * keep;
                _a[i] = cover + _a[i] * keep;
            }
        }
        return this;
    }

    public Picture ToPicture()
    {
        var pixels = new Rgba[Width * Height];
        for (int i = 0; i < pixels.Length; i++)
        {
            // Skipping empty pixels avoids dividing by zero. A half-covered white pixel holds 0.5
            // in all four buffers and becomes 255, 255, 255 with alpha 128.
            float a = _a[i];
            if (a <= 0f) continue;
            // Stored premultiplied; pictures are straight alpha.
            pixels[i] = new Rgba(ToByte(_r[i] / a), ToByte(_g[i] / a), ToByte(_b[i] / a), ToByte(a));
        }
        return new Picture(Width, Height, pixels);
    }

    /// <summary>
    /// Clamped before the cast because float rounding in the division can land slightly above 1.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}

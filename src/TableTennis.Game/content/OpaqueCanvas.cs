using System.Numerics;
using System.Runtime.CompilerServices;
using TableTennis.Engine.Rendering;

namespace TableTennis.Game.Content;

/// <summary>
/// A picture painted over an opaque ground: the ground is computed once per pixel (large textures such
/// as the arena's floor would cost too much through 4 × 4 supersampling), then shapes are blended over it
/// with supersampled edges.
/// </summary>
internal sealed class OpaqueCanvas
{
    private const int Samples = 4;

    public OpaqueCanvas(int width, int height, Func<int, int, Rgba> ground)
    {
        Width = width;
        Height = height;
        Pixels = new Rgba[width * height];
        // Everything that runs per pixel here and in the pictures' own code is compiled optimised from its
        // first call: on a first run, before any picture is cached, the code as first compiled cost four times
        // the CPU of optimised code (2.4 s against 0.6 s for the arena's pictures), much of it in the first
        // match frame.
        Parallel.For(0, height, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            for (int x = 0; x < width; x++) Pixels[y * width + x] = ground(x, y) with { A = 255 };
        });
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major, top row first.</summary>
    public Rgba[] Pixels { get; }

    public OpaqueCanvas Fill(Shape shape, Rgba color) => Fill(shape, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (_, _) => color);

    /// <summary>Blends a shape over the picture; the colour's alpha is its opacity.</summary>
    public OpaqueCanvas Fill(Shape shape, Func<float, float, Rgba> colorAt)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(shape.X0) - 1), y0 = Math.Max(0, (int)MathF.Floor(shape.Y0) - 1);
        int x1 = Math.Min(Width, (int)MathF.Ceiling(shape.X1) + 1), y1 = Math.Min(Height, (int)MathF.Ceiling(shape.Y1) + 1);
        if (x1 <= x0 || y1 <= y0) return this;
        // Rows are independent: large shapes (a boundary line round the whole court) are painted in parallel.
        if ((long)(x1 - x0) * (y1 - y0) > 65_536) Parallel.For(y0, y1, py => FillRow(shape, colorAt, py, x0, x1));
        else for (int py = y0; py < y1; py++) FillRow(shape, colorAt, py, x0, x1);
        return this;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillRow(Shape shape, Func<float, float, Rgba> colorAt, int py, int x0, int x1)
    {
        const float step = 1f / Samples;
        var inside = shape.Inside;
        bool b = inside(x0, py), d = inside(x0, py + 1);
        for (int px = x0; px < x1; px++)
        {
            // A pixel whose four corners agree is taken as wholly in or out (every shape here is
            // wider than a pixel); only the edge pixels are supersampled. Neighbours share two corners.
            bool a = b, c = d;
            b = inside(px + 1, py);
            d = inside(px + 1, py + 1);
            int hits;
            if (a == b && b == c && c == d)
            {
                if (!a) continue;
                hits = Samples * Samples;
            }
            else
            {
                hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    float y = py + (sy + 0.5f) * step;
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        if (inside(px + (sx + 0.5f) * step, y)) hits++;
                    }
                }
                if (hits == 0) continue;
            }
            var color = colorAt(px + 0.5f, py + 0.5f);
            float cover = hits / (float)(Samples * Samples) * (color.A / 255f);
            int i = py * Width + px;
            Pixels[i] = Mix(Pixels[i], color, cover);
        }
    }

    /// <summary>Changes every pixel through <paramref name="shade"/> (x, y, colour → colour).</summary>
    public OpaqueCanvas Shade(Func<int, int, Rgba, Rgba> shade)
    {
        Parallel.For(0, Height, y =>
        {
            for (int x = 0; x < Width; x++) Pixels[y * Width + x] = shade(x, y, Pixels[y * Width + x]) with { A = 255 };
        });
        return this;
    }

    /// <summary>
    /// The finished picture. Planes show a picture's first row at their near (−z) edge and boxes show their
    /// front face turned half a turn, so a picture meant for one is stored flipped or turned to read upright.
    /// </summary>
    public Picture ToPicture(PictureMount mount = PictureMount.AsPainted)
    {
        var px = new Rgba[Pixels.Length];
        for (int y = 0; y < Height; y++)
        {
            int from = (mount == PictureMount.AsPainted ? y : Height - 1 - y) * Width;
            Array.Copy(Pixels, from, px, y * Width, Width);
            if (mount == PictureMount.BoxFront) Array.Reverse(px, y * Width, Width);
        }
        return new Picture(Width, Height, px);
    }

    /// <summary>
    /// Paints thick lines with round ends as one shape (a see-through colour is laid once where they
    /// meet), smoothed by the distance to the nearest line rather than by supersampling.
    /// </summary>
    public OpaqueCanvas Strokes(IReadOnlyList<(Vector2 A, Vector2 B)> lines, float thickness, Rgba color)
    {
        if (lines.Count == 0) return this;
        float r = thickness / 2f;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var (a, b) in lines)
        {
            minX = MathF.Min(minX, MathF.Min(a.X, b.X)); maxX = MathF.Max(maxX, MathF.Max(a.X, b.X));
            minY = MathF.Min(minY, MathF.Min(a.Y, b.Y)); maxY = MathF.Max(maxY, MathF.Max(a.Y, b.Y));
        }
        int x0 = Math.Max(0, (int)(minX - r) - 1), x1 = Math.Min(Width, (int)MathF.Ceiling(maxX + r) + 1);
        int y0 = Math.Max(0, (int)(minY - r) - 1), y1 = Math.Min(Height, (int)MathF.Ceiling(maxY + r) + 1);
        float opacity = color.A / 255f;
        for (int py = y0; py < y1; py++)
        {
            for (int px = x0; px < x1; px++)
            {
                var p = new Vector2(px + 0.5f, py + 0.5f);
                float best = float.MaxValue;
                for (int i = 0; i < lines.Count; i++)
                {
                    var (a, b) = lines[i];
                    var ab = b - a;
                    float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
                    best = MathF.Min(best, Vector2.DistanceSquared(p, a + ab * t));
                }
                float cover = Math.Clamp(r + 0.5f - MathF.Sqrt(best), 0f, 1f);
                if (cover <= 0f) continue;
                int k = py * Width + px;
                Pixels[k] = Mix(Pixels[k], color, cover * opacity);
            }
        }
        return this;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Rgba Mix(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(Lerp(a.R, b.R, t), Lerp(a.G, b.G, t), Lerp(a.B, b.B, t), 255);
    }

    private static byte Lerp(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);
}

/// <summary>How a picture is laid on a mesh, so that it reads upright and unmirrored from the front.</summary>
internal enum PictureMount
{
    /// <summary>Rows as painted: the first row on a floor plane's near (−z) edge, columns along +x.</summary>
    AsPainted,

    /// <summary>On a plane stood up or sloped with its top edge away from its near edge (walls, stands).</summary>
    UprightPlane,

    /// <summary>On the front (−z) face of a box.</summary>
    BoxFront,
}

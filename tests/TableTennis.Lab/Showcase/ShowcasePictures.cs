using TableTennis.Engine.Rendering;

namespace TableTennis.Lab;

/// <summary>Pictures the showcase makes in code and registers under resource paths.</summary>
internal static class ShowcasePictures
{
    public static Picture Checker(int size, Rgba a, Rgba b, int squares)
    {
        var px = new Rgba[size * size];
        int cell = Math.Max(1, size / squares);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++) px[y * size + x] = ((x / cell) + (y / cell)) % 2 == 0 ? a : b;
        }
        return new Picture(size, size, px);
    }

    /// <summary>A round badge: a radial gradient disc with a soft edge and a ring.</summary>
    public static Picture Emblem(int size, Rgba inner, Rgba outer) => Picture.Round(size, (d, r) =>
    {
        float edge = Math.Clamp((1f - d) * r / 1.5f, 0f, 1f);
        var c = Lerp(inner, outer, MathF.Min(1f, d * 1.1f));
        if (d > 0.78f && d < 0.86f) c = Rgba.White;
        return c with { A = (byte)(edge * 255f) };
    });

    private static Rgba Lerp(Rgba a, Rgba b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t));
}

/*
 * Holds a colour as four bytes and derives new colours from it without changing the original.
 */
namespace TableTennis.Engine.Rendering;

/// <summary>An 8-bit-per-channel colour.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);
    public static readonly Rgba Red = new(220, 40, 40);
    public static readonly Rgba Green = new(40, 180, 70);

    /// <summary>
    /// Each cast keeps the low byte, so 0xFF8000 gives 255, 128, 0 and the top eight bits are
    /// ignored.
    /// </summary>
    public static Rgba FromHex(uint rgb, byte alpha = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    public Rgba WithAlpha(byte a) => this with { A = a };

    public Rgba Scale(float f) => new(Clamp(R * f), Clamp(G * f), Clamp(B * f), A);

    /// <summary>
    /// Limits before the cast, which drops fractions: 220 scaled by 1.5 is 330, stored as 255.
    /// </summary>
    private static byte Clamp(float v) => (byte)Math.Clamp(v, 0f, 255f);
}

using System.Numerics;
using System.Runtime.CompilerServices;
using TableTennis.Engine.Rendering;

namespace TableTennis.Game.Content;

/// <summary>
/// The coin toss's pictures: twelve steps of a thumb flicking a coin up and catching it again, and the two
/// faces the player calls.
/// </summary>
public static class TossArt
{
    public const int FrameCount = UI.CoinToss.FrameCount;
    public const string Heads = "toss/heads";
    public const string Tails = "toss/tails";

    public const int FrameWidth = 220;
    public const int FrameHeight = 320;

    private static readonly Rgba Skin = Rgba.FromHex(0xE9B48C);
    private static readonly Rgba SkinShade = Rgba.FromHex(0xC98E66);
    private static readonly Rgba Sleeve = Rgba.FromHex(0x2C74E8);
    private static readonly Rgba CoinEdge = Rgba.FromHex(0xB7791F);

    public static string FramePath(int k) => $"toss/frame{k}";

    public static IEnumerable<string> Paths => Enumerable.Range(1, FrameCount).Select(FramePath).Append(Heads).Append(Tails);

    public static void Register(PictureRegistry pictures)
    {
        for (int k = 1; k <= FrameCount; k++)
        {
            int step = k;
            if (!pictures.Contains(FramePath(step))) pictures.RegisterLazy(FramePath(step), () => Frame(step));
        }
        if (!pictures.Contains(Heads)) pictures.RegisterLazy(Heads, () => Face(heads: true));
        if (!pictures.Contains(Tails)) pictures.RegisterLazy(Tails, () => Face(heads: false));
    }

    /// <summary>Picture <paramref name="k"/> (1-12): the coin rises on a high arc, turning over, and drops back on the thumb.</summary>
    public static Picture Frame(int k)
    {
        var p = new Painter(FrameWidth, FrameHeight);
        float t = (k - 1) / (float)(FrameCount - 1);
        // The thumb flicks up on the first steps and settles back for the catch.
        float flick = k <= 3 ? k - 1 : Math.Max(0, 5 - k) * 0.5f;
        Hand(p, flick);
        const float restY = 172f, topY = 34f;
        float height = 4f * t * (1f - t);
        float y = restY - (restY - topY) * height;
        // The coin turns over several times in flight; seen edge-on it is a thin gold bar.
        float turn = MathF.Abs(MathF.Cos(t * MathF.PI * 5f));
        float rx = 8f + 22f * turn;
        p.Fill(Shapes.Ellipse(110, y + 4, rx, 30), CoinEdge);
        p.Fill(Shapes.Ellipse(110, y, rx, 30), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (_, py) => Mix(0xFFE27A, 0xF0A020, (py - y + 30) / 60f));
        if (rx > 16) p.Fill(Shapes.Ellipse(110, y, rx * 0.7f, 21).Minus(Shapes.Ellipse(110, y, rx * 0.6f, 18)), Rgba.FromHex(0xD99A1E));
        if (k is > 2 and < 11)
        {
            // Motion streaks under the rising and falling coin.
            var streak = new Rgba(255, 255, 255, 110);
            float dir = t < 0.5f ? 1f : -1f;
            p.Fill(Shapes.Segment(new(98, y + dir * 42), new(98, y + dir * 66), 4), streak);
            p.Fill(Shapes.Segment(new(122, y + dir * 42), new(122, y + dir * 66), 4), streak);
        }
        return p.ToPicture();
    }

    private static void Hand(Painter p, float flick)
    {
        // Sleeve, fist and a thumb that points up under the coin.
        p.Fill(Shapes.RoundRect(64, 288, 92, 40, 10), Sleeve);
        var fist = Shapes.RoundRect(62, 236, 96, 62, 26);
        p.Fill(fist, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (_, y) => Mix(0xF0C09A, 0xD99A74, (y - 236) / 62f));
        for (int i = 0; i < 3; i++) p.Fill(Shapes.Segment(new(76 + i * 24, 262), new(84 + i * 24, 262), 3), SkinShade);
        var thumb = Shapes.RoundRect(98, 200, 24, 56, 12).Rotated(110, 246, -10f - flick * 12f);
        p.Fill(thumb, Skin);
        p.Fill(Shapes.RoundRect(103, 204, 14, 12, 6).Rotated(110, 246, -10f - flick * 12f), Rgba.FromHex(0xF6D3BA));
    }

    /// <summary>A face of the coin: a star for heads, a "1" in a wreath for tails.</summary>
    public static Picture Face(bool heads)
    {
        var p = new Painter(160, 160);
        p.Fill(Shapes.Circle(80, 84, 74), CoinEdge);
        p.Fill(Shapes.Circle(80, 78, 74), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (_, y) => Mix(0xFFE27A, 0xF0A020, (y - 4) / 148f));
        p.Fill(Shapes.Ring(80, 78, 60, 6), Rgba.FromHex(0xD99A1E));
        var mark = Rgba.FromHex(0xC9851A);
        if (heads)
        {
            p.Fill(Shapes.Star(80, 80, 40, innerRatio: 0.45f), mark);
        }
        else
        {
            // The value side of a coin: a bold "1" in a wreath, so it cannot be taken for the other face.
            p.Fill(Shapes.RoundRect(74, 42, 18, 62, 4), mark);
            p.Fill(Shapes.Segment(new(76, 46), new(62, 58), 8), mark);
            p.Fill(Shapes.RoundRect(64, 100, 38, 10, 4), mark);
            Wreath(p, mark);
        }
        p.Fill(Shapes.Ellipse(52, 44, 20, 10).Rotated(52, 44, -30), new Rgba(255, 255, 255, 110));
        return p.ToPicture();
    }

    /// <summary>Two laurel sprigs rising round the lower half of the face, leaves along each stem.</summary>
    private static void Wreath(Painter p, Rgba mark)
    {
        const float cx = 80f, cy = 78f, r = 48f;
        foreach (float side in new[] { -1f, 1f })
        {
            for (int i = 0; i < 5; i++)
            {
                // From near the bottom up towards the middle of the side, 20 degrees apart.
                float deg = 100f + i * 20f;
                float a = deg * MathF.PI / 180f;
                float x = cx + side * MathF.Cos(a) * -r;
                float y = cy + MathF.Sin(a) * r;
                float tangent = side * (deg - 90f) + 90f;
                p.Fill(Shapes.Ellipse(x, y, 8, 3.5f).Rotated(x, y, side * 35f + tangent), mark);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Rgba Mix(uint top, uint bottom, float f)
    {
        f = Math.Clamp(f, 0f, 1f);
        var a = Rgba.FromHex(top);
        var b = Rgba.FromHex(bottom);
        return new Rgba((byte)(a.R + (b.R - a.R) * f), (byte)(a.G + (b.G - a.G) * f), (byte)(a.B + (b.B - a.B) * f));
    }
}

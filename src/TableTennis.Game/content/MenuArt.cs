using System.Numerics;
using TableTennis.Engine.Rendering;

namespace TableTennis.Game.Content;

/// <summary>
/// The menu's own pictures: the hall behind every menu screen (a lit table in a dark arena) and the
/// signs of the menu buttons that the match interface has no use for.
/// </summary>
public static class MenuArt
{
    public const string Backdrop = "menu/backdrop";
    public const string Info = "menu/icon_info";
    public const string Person = "menu/icon_person";
    public const string People = "menu/icon_people";
    public const string Exit = "menu/icon_exit";
    public const string Link = "menu/icon_link";
    public const string Heart = "menu/icon_heart";
    public const string More = "menu/icon_more";
    public const string Target = "menu/icon_target";
    public const string Bats = "menu/icon_bats";

    // Small enough to make and upload in a few milliseconds (a power of two: its mipmaps are made fastest); the canvas scales it up smoothly.
    public const int BackdropWidth = 512;
    public const int BackdropHeight = 256;

    public static IReadOnlyList<string> Paths { get; } = new[] { Backdrop, Info, Person, People, Exit, Link, Heart, More, Target, Bats };

    public static void Register(PictureRegistry pictures)
    {
        foreach (var path in Paths)
        {
            if (!pictures.Contains(path)) pictures.RegisterLazy(path, () => Make(path));
        }
    }

    /// <summary>
    /// Asks for the pictures that the first menu frame draws (the hall, the header, the main menu's and the
    /// profile's signs, the player's flag and emblem) to be made ahead, on worker threads, for a window: the
    /// first frame then finds them made (or read from the picture cache) instead of making them one by one.
    /// </summary>
    public static void MakeFirstScreenPicturesAhead(PictureRegistry pictures, int playerCountry)
    {
        int country = Math.Clamp(playerCountry, 0, FlagArt.Count - 1);
        foreach (var path in new[] { Backdrop, Bats, Person, Info, Exit, More }) pictures.RegisterLazy(path, () => Make(path), makeAhead: true);
        foreach (var path in new[] { UiArt.Play, UiArt.Gear, UiArt.Help, UiArt.Trophy, UiArt.Bag, UiArt.Coin, UiArt.ArrowLeft, UiArt.ArrowRight })
            pictures.RegisterLazy(path, () => UiArt.Make(path), makeAhead: true);
        pictures.RegisterLazy(FlagArt.PathOf(country), () => FlagArt.Make(country), makeAhead: true);
        pictures.RegisterLazy(EmblemArt.PathOf(country), () => EmblemArt.Make(country), makeAhead: true);
    }

    public static Picture Make(string path) => path switch
    {
        Backdrop => Hall(),
        Info => Icon(p => p.Fill(Shapes.Circle(64, 30, 12), Rgba.White).Fill(Shapes.RoundRect(52, 50, 24, 62, 8), Rgba.White)),
        Person => Icon(p => p.Fill(Shapes.Circle(64, 42, 24), Rgba.White).Fill(Shapes.Ellipse(64, 112, 44, 40).Intersect(Shapes.Rect(0, 0, 128, 112)), Rgba.White)),
        People => Icon(p => p.Fill(Shapes.Circle(42, 44, 18), Rgba.White).Fill(Shapes.Ellipse(42, 104, 32, 32).Intersect(Shapes.Rect(0, 0, 128, 104)), Rgba.White)
            .Fill(Shapes.Circle(88, 44, 18), Rgba.White).Fill(Shapes.Ellipse(88, 104, 32, 32).Intersect(Shapes.Rect(0, 0, 128, 104)), Rgba.White)),
        Exit => Icon(p => p.Fill(Shapes.RoundRect(22, 16, 56, 96, 6).Minus(Shapes.Rect(32, 26, 36, 76)), Rgba.White)
            .Fill(Shapes.Segment(new(56, 64), new(104, 64), 14), Rgba.White)
            .Fill(Shapes.Polygon(new(92, 44), new(116, 64), new(92, 84)), Rgba.White)),
        Link => Icon(p => p.Fill(Shapes.Ring(48, 80, 26, 11), Rgba.White).Fill(Shapes.Ring(80, 48, 26, 11), Rgba.White)
            .Fill(Shapes.Segment(new(50, 78), new(78, 50), 12), Rgba.White)),
        Heart => Icon(p => p.Fill(Shapes.Circle(44, 50, 26).Union(Shapes.Circle(84, 50, 26)).Union(Shapes.Polygon(new(20, 62), new(108, 62), new(64, 110))), Rgba.White)),
        More => Icon(p => p.Fill(Shapes.Circle(28, 64, 12), Rgba.White).Fill(Shapes.Circle(64, 64, 12), Rgba.White).Fill(Shapes.Circle(100, 64, 12), Rgba.White)),
        Target => Icon(p => p.Fill(Shapes.Ring(64, 64, 52, 12), Rgba.White).Fill(Shapes.Ring(64, 64, 30, 11), Rgba.White).Fill(Shapes.Circle(64, 64, 10), Rgba.White)),
        Bats => Icon(p => p.Fill(Shapes.Circle(46, 50, 30), new Rgba(226, 56, 50)).Fill(Shapes.Segment(new(46, 80), new(34, 116), 14), new Rgba(196, 140, 84))
            .Fill(Shapes.Circle(82, 50, 30), new Rgba(40, 40, 46)).Fill(Shapes.Segment(new(82, 80), new(94, 116), 14), new Rgba(196, 140, 84))
            .Fill(Shapes.Circle(64, 22, 10), Rgba.White)),
        _ => throw new ArgumentException($"No menu picture at '{path}'.", nameof(path)),
    };

    private static Picture Icon(Action<Painter> draw)
    {
        var p = new Painter(128, 128);
        draw(p);
        return p.ToPicture();
    }

    /// <summary>
    /// The hall: a deep blue arena darkening to the edges, a cone of light from above onto a blue table
    /// seen from the player's end, its white lines and net, and the floor's glow under it.
    /// </summary>
    private static Picture Hall()
    {
        const int w = BackdropWidth, h = BackdropHeight;
        // Drawn in a 640x360 design space whatever the picture's size.
        const float dw = 640f, dh = 360f;
        var pixels = new Rgba[w * h];
        // The table: a trapezoid from the near edge (wide, low) to the far edge (narrow, higher).
        const float nearY = 330f, farY = 238f, nearHalf = 190f, farHalf = 112f, cx = dw / 2f;
        const float netY = farY + (nearY - farY) * 0.38f;
        for (int py = 0; py < h; py++)
        {
            float y = (py + 0.5f) * dh / h;
            float v = y / dh;
            for (int px = 0; px < w; px++)
            {
                float x = (px + 0.5f) * dw / w;
                float u = (x - cx) / dw;
                // Arena: dark navy at the top and the sides, lighter in the middle band.
                float glow = MathF.Exp(-(u * u) * 7f - (v - 0.55f) * (v - 0.55f) * 6f);
                var c = Mix(new Vector3(9, 18, 40), new Vector3(26, 58, 112), glow);
                // Stands: faint rows of seats above the floor line.
                if (y > 120 && y < 215 && ((int)(y / 7) % 2 == 0)) c *= 0.9f;
                // Ribbon boards around the floor.
                if (y >= 215 && y < 226) c = Mix(new Vector3(20, 70, 150), new Vector3(240, 160, 40), 0.5f + 0.5f * MathF.Sin(x * 0.05f)) * (0.55f + 0.45f * glow);
                // Floor: warm sports floor, lit under the table.
                if (y >= 226) c = Mix(new Vector3(70, 34, 30), new Vector3(150, 72, 52), MathF.Exp(-(u * u) * 9f) * (0.4f + 0.6f * v));
                // The light cone from above.
                float coneHalf = 30f + v * 230f;
                float cone = MathF.Max(0f, 1f - MathF.Abs(x - cx) / coneHalf);
                c += new Vector3(40, 44, 50) * (cone * cone * 0.6f * (0.3f + 0.7f * v));

                if (y >= farY && y <= nearY)
                {
                    float t = (y - farY) / (nearY - farY);
                    float half = farHalf + (nearHalf - farHalf) * t;
                    float dx = MathF.Abs(x - cx);
                    if (dx <= half)
                    {
                        bool edge = half - dx < 2.2f || y < farY + 1.6f || y > nearY - 2.2f;
                        bool middle = dx < 0.9f;
                        c = edge || middle ? new Vector3(238, 242, 248) : new Vector3(24, 82, 170) * (0.8f + 0.35f * (1f - dx / half));
                        if (MathF.Abs(y - netY) < 2.5f) c = new Vector3(230, 234, 240);
                        else if (y > netY - 9f && y < netY) c = Mix(c, new Vector3(18, 22, 30), 0.55f);
                    }
                    else if (y > nearY - 30f && dx < half + 10f)
                    {
                        c *= 0.6f;
                    }
                }
                // Vignette.
                float vig = 1f - 0.55f * (u * u * 2.4f + (v - 0.5f) * (v - 0.5f) * 1.2f);
                c *= vig;
                pixels[py * w + px] = new Rgba(B(c.X), B(c.Y), B(c.Z));
            }
        }
        return new Picture(w, h, pixels);
    }

    private static Vector3 Mix(Vector3 a, Vector3 b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    private static byte B(float v) => (byte)Math.Clamp(v, 0f, 255f);
}

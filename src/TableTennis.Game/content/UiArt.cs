/*
 * Draws the interface's pictures in code, with no image files read here. A caller passes one of
 * the path constants to Make, whose switch picks a drawing method and returns a newly drawn
 * Picture on each call. The plain signs go through Icon, which owns the canvas, runs a drawing
 * delegate on it and then edits the finished pixels for a cut-out or an "off" look. Coins,
 * ribbons, bats, balls and tables set up their own Painter instead. Shapes are painted back to
 * front, so the order of the Fill calls decides what covers what. Tints supplies the vertical and
 * horizontal colour blends, and no drawing state is kept between calls.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using TableTennis.Engine.Rendering;

namespace TableTennis.Game.Content;

/// <summary>
/// The interface's pictures: icons (white, so an image's colour can tint them), the pop-up ribbons,
/// the coin, and the shop's bats, balls and tables.
/// </summary>
public static class UiArt
{
    /// <summary>
    /// These strings are the keys that Make matches exactly, and they have to stay const to serve
    /// as switch patterns. A new picture needs three things: a constant, an entry in Paths and an
    /// arm in Make.
    /// </summary>
    public const string SfxOn = "ui/icon_sfx_on";
    public const string SfxOff = "ui/icon_sfx_off";
    public const string MusicOn = "ui/icon_music_on";
    public const string MusicOff = "ui/icon_music_off";
    public const string BallOn = "ui/icon_ball_on";
    public const string BallOff = "ui/icon_ball_off";
    public const string ClapOn = "ui/icon_clap_on";
    public const string ClapOff = "ui/icon_clap_off";
    public const string Pause = "ui/icon_pause";
    public const string Play = "ui/icon_play";
    public const string Gear = "ui/icon_settings";
    public const string Help = "ui/icon_help";
    public const string Trophy = "ui/icon_trophy";
    public const string Bag = "ui/icon_shop";
    public const string Home = "ui/icon_home";
    public const string Back = "ui/icon_back";
    public const string Close = "ui/icon_close";
    public const string ArrowLeft = "ui/arrow_left";
    public const string ArrowRight = "ui/arrow_right";
    public const string Lock = "ui/icon_lock";
    public const string Medal = "ui/icon_medal";
    public const string Star = "ui/icon_star";
    public const string Coin = "ui/coin";
    public const string CoinPile = "ui/coin_pile";
    public const string BannerBlue = "ui/banner_blue";
    public const string BannerGreen = "ui/banner_green";
    public const string BannerRed = "ui/banner_red";
    /// <summary>
    /// The bats share one drawing and differ only in the colour Make passes in; the balls and the
    /// tables work the same way, so another colour needs no new drawing code.
    /// </summary>
    public const string BatGreen = "shop/bat_green";
    public const string BatOrange = "shop/bat_orange";
    public const string BatBlue = "shop/bat_blue";
    public const string BallOrange = "shop/ball_orange";
    public const string BallBlue = "shop/ball_blue";
    public const string BallGrey = "shop/ball_grey";
    public const string TableBlue = "shop/table_blue";
    public const string TableBrown = "shop/table_brown";
    public const string TableGreen = "shop/table_green";

    /// <summary>
    /// Built once, when the type is initialised. Each entry has an arm in Make; an entry without
    /// one would make Make throw when that picture is asked for.
    /// </summary>
    public static IReadOnlyList<string> Paths { get; } = new[]
    {
        SfxOn, SfxOff, MusicOn, MusicOff, BallOn, BallOff, ClapOn, ClapOff, Pause, Play, Gear, Help, Trophy, Bag, Home, Back, Close,
        ArrowLeft, ArrowRight, Lock, Medal, Star, Coin, CoinPile, BannerBlue, BannerGreen, BannerRed,
        BatGreen, BatOrange, BatBlue, BallOrange, BallBlue, BallGrey, TableBlue, TableBrown, TableGreen,
    };

    /// <summary>
    /// Draws afresh on each call, so a caller that needs a picture repeatedly should keep the
    /// result. An unknown path throws ArgumentException rather than giving an empty picture. Most
    /// signs are pure white for tinting, but Medal carries its own red, blue and gold, which a tint
    /// would alter.
    /// </summary>
    public static Picture Make(string path) => path switch
    {
        SfxOn => Icon(Speaker, off: false),
        SfxOff => Icon(Speaker, off: true),
        MusicOn => Icon(Note, off: false),
        MusicOff => Icon(Note, off: true),
        BallOn => Icon(BallSound, off: false),
        BallOff => Icon(BallSound, off: true),
        ClapOn => Icon(Clap, off: false),
        ClapOff => Icon(Clap, off: true),
        Pause => Icon(p => p.Fill(Shapes.RoundRect(34, 26, 22, 76, 6), Rgba.White).Fill(Shapes.RoundRect(72, 26, 22, 76, 6), Rgba.White)),
        Play => Icon(p => p.Fill(Shapes.Polygon(new(40, 24), new(104, 64), new(40, 104)), Rgba.White)),
        Gear => Icon(GearShape),
        Help => Icon(QuestionMark),
        Trophy => Icon(TrophyShape),
        Bag => Icon(BagShape),
        Home => Icon(p => p.Fill(Shapes.Polygon(new(64, 18), new(112, 60), new(98, 60), new(98, 108), new(30, 108), new(30, 60), new(16, 60)), Rgba.White)
            .Fill(Shapes.RoundRect(54, 74, 20, 34, 3), Rgba.Clear.WithAlpha(0)).Fill(Shapes.Rect(54, 76, 20, 32), new Rgba(0, 0, 0, 0)), cutDoor: true),
        Back => Icon(p => p.Fill(Shapes.Polygon(new(18, 64), new(60, 24), new(60, 48), new(108, 48), new(108, 80), new(60, 80), new(60, 104)), Rgba.White)),
        Close => Icon(p => p.Fill(Shapes.Segment(new(32, 32), new(96, 96), 18), Rgba.White).Fill(Shapes.Segment(new(96, 32), new(32, 96), 18), Rgba.White)),
        ArrowLeft => Icon(p => p.Fill(Shapes.Segment(new(80, 20), new(38, 64), 20).Union(Shapes.Segment(new(38, 64), new(80, 108), 20)), Rgba.White)),
        ArrowRight => Icon(p => p.Fill(Shapes.Segment(new(48, 20), new(90, 64), 20).Union(Shapes.Segment(new(90, 64), new(48, 108), 20)), Rgba.White)),
        Lock => Icon(p => p.Fill(Shapes.Ring(64, 52, 28, 10).Intersect(Shapes.Rect(0, 0, 128, 56)), Rgba.White)
            .Fill(Shapes.Rect(36, 50, 10, 12), Rgba.White).Fill(Shapes.Rect(82, 50, 10, 12), Rgba.White)
            .Fill(Shapes.RoundRect(26, 58, 76, 56, 10), Rgba.White)),
        Medal => Icon(p => p.Fill(Shapes.Polygon(new(40, 10), new(60, 10), new(76, 60), new(56, 60)), new Rgba(230, 60, 60))
            .Fill(Shapes.Polygon(new(88, 10), new(68, 10), new(52, 60), new(72, 60)), new Rgba(60, 110, 230))
            .Fill(Shapes.Circle(64, 80, 32), new Rgba(245, 197, 66)).Fill(Shapes.Star(64, 80, 18), new Rgba(255, 232, 140))),
        Star => Icon(p => p.Fill(Shapes.Star(64, 68, 56, innerRatio: 0.45f), Rgba.White)),
        Coin => CoinPicture(),
        CoinPile => CoinPilePicture(),
        BannerBlue => Banner(0x2C74E8, 0x14479E),
        BannerGreen => Banner(0x34B864, 0x1B7A3D),
        BannerRed => Banner(0xE8453C, 0xA11D18),
        BatGreen => BatPicture(0x2EAD4B),
        BatOrange => BatPicture(0xF08A1C),
        BatBlue => BatPicture(0x2F6FE0),
        BallOrange => BallPicture(0xFF8A1F),
        BallBlue => BallPicture(0x3D7BF2),
        BallGrey => BallPicture(0xB8BEC6),
        TableBlue => TablePicture(0x1F5FBF),
        TableBrown => TablePicture(0x8A5A32),
        TableGreen => TablePicture(0x1F8A4C),
        _ => throw new ArgumentException($"No interface picture at '{path}'.", nameof(path)),
    };

    /// <summary>
    /// The sign drawings use absolute coordinates for a 128-pixel square with its centre at 64, so
    /// changing this number alone would crop or misplace them, not scale them. CoinPicture relies
    /// on it too.
    /// </summary>
    private const int IconSize = 128;

    /// <summary>
    /// Runs the drawing on a blank square, then applies the cut and the "off" look to the finished
    /// pixels. The delegate's result is ignored: what counts is what it has painted on p.
    /// </summary>
    private static Picture Icon(Action<Painter> draw, bool off = false, bool cutDoor = false)
    {
        var p = new Painter(IconSize, IconSize);
        draw(p);
        var picture = p.ToPicture();
        // The door is opened on the finished picture, by overwriting pixels, so that whatever lies
        // behind the icon shows through the house.
        if (cutDoor) CutOut(picture, Shapes.RoundRect(54, 74, 20, 34, 4));
        if (off)
        {
            // Dim the sign and strike it through in red.
            for (int i = 0; i < picture.Pixels.Length; i++)
            {
                // Only the alpha is reduced, so the sign stays white and can still be tinted. A
                // solid pixel goes from 255 to 114, as the cast drops the fraction of 114.75.
                var c = picture.Pixels[i];
                picture.Pixels[i] = c with { A = (byte)(c.A * 0.45f) };
            }
            // The stroke is painted on its own canvas and laid on after the dimming, so it keeps
            // full strength. The wider white line goes first and leaves a pale rim on both sides
            // of the red one.
            var slash = new Painter(IconSize, IconSize)
                .Fill(Shapes.Segment(new(18, 18), new(110, 110), 22), new Rgba(255, 255, 255))
                .Fill(Shapes.Segment(new(18, 18), new(110, 110), 14), new Rgba(226, 48, 48))
                .ToPicture();
            Over(picture, slash);
        }
        return picture;
    }

    /// <summary>
    /// Changes the picture in place. Pixels are stored row by row, hence y * Width + x.
    /// </summary>
    private static void CutOut(Picture picture, Shape hole)
    {
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                // Tests the centre of the pixel, so each one is either cleared whole or left
                // alone, and the edge of the hole is not smoothed.
                if (hole.Inside(x + 0.5f, y + 0.5f)) picture.Pixels[y * picture.Width + x] = Rgba.Clear;
            }
        }
    }

    /// <summary>
    /// Lays top over under and writes the result into under. Both must have the same size, because
    /// one index walks both pixel arrays; Icon makes both at IconSize.
    /// </summary>
    private static void Over(Picture under, Picture top)
    {
        for (int i = 0; i < under.Pixels.Length; i++)
        {
            var t = top.Pixels[i];
            // Where the top is fully transparent the lower pixel is kept exactly, with no rounding
            // from a trip through floats.
            if (t.A == 0) continue;
            var u = under.Pixels[i];
            float ta = t.A / 255f, ua = u.A / 255f;
            // The top hides its own share of what lies below. With ta 0.5 and ua 0.4 the result is
            // 0.5 + 0.4 * 0.5 = 0.7.
            float a = ta + ua * (1f - ta);
            // Colours are stored without alpha multiplied in, so the weighted sum is divided by
            // the combined alpha. For ta 0.5 and ua 0.4 the weights become 0.5 / 0.7 and 0.2 /
            // 0.7, about 71 and 29 percent; without the division, half-transparent edges would
            // darken.
            byte Mix(byte tc, byte uc) => (byte)Math.Clamp((tc * ta + uc * ua * (1f - ta)) / MathF.Max(a, 1e-4f), 0f, 255f);
            under.Pixels[i] = new Rgba(Mix(t.R, u.R), Mix(t.G, u.G), Mix(t.B, u.B), (byte)(a * 255f));
        }
    }

    private static void Speaker(Painter p)
    {
        p.Fill(Shapes.RoundRect(16, 46, 26, 36, 4), Rgba.White);
        p.Fill(Shapes.Polygon(new(38, 46), new(70, 20), new(70, 108), new(38, 82)), Rgba.White);
        // The sound waves are full rings clipped by a rectangle to the part right of the cone. The
        // second ring has the same centre, so the two arcs stay parallel.
        p.Fill(Shapes.Ring(66, 64, 26, 8).Intersect(Shapes.Rect(80, 0, 48, 128)), Rgba.White);
        p.Fill(Shapes.Ring(66, 64, 46, 8).Intersect(Shapes.Rect(88, 0, 40, 128)), Rgba.White);
    }

    private static void Note(Painter p)
    {
        p.Fill(Shapes.Ellipse(40, 94, 17, 12).Rotated(40, 94, -20), Rgba.White);
        p.Fill(Shapes.Ellipse(92, 82, 17, 12).Rotated(92, 82, -20), Rgba.White);
        // The stem's right edge, 48 + 9 = 57, meets the head's right reach, 40 + 17. The other
        // note keeps the same relation at 109, so a head and its stem have to be moved together.
        p.Fill(Shapes.Rect(48, 30, 9, 62), Rgba.White);
        p.Fill(Shapes.Rect(100, 18, 9, 62), Rgba.White);
        p.Fill(Shapes.Polygon(new(48, 30), new(109, 16), new(109, 34), new(48, 48)), Rgba.White);
    }

    private static void BallSound(Painter p)
    {
        p.Fill(Shapes.Circle(54, 70, 30), Rgba.White);
        p.Fill(Shapes.Ring(54, 70, 30, 4).Intersect(Shapes.Rect(0, 70, 128, 60)), new Rgba(255, 255, 255, 160));
        foreach (var (a, b) in new[] { ((92f, 36f), (108f, 20f)), ((96f, 56f), (116f, 52f)), ((76f, 28f), (80f, 8f)) })
            p.Fill(Shapes.Segment(new(a.Item1, a.Item2), new(b.Item1, b.Item2), 8), Rgba.White);
    }

    private static void Clap(Painter p)
    {
        // Both hands come from one recipe, mirrored by the sign of turn: the left hand has a
        // negative turn, the right a positive one.
        foreach (var (x, turn) in new[] { (44f, -16f), (84f, 16f) })
        {
            var palm = Shapes.RoundRect(x - 16, 44, 32, 56, 14);
            var fingers = Shapes.RoundRect(x - 16, 26, 9, 30, 4.5f).Union(Shapes.RoundRect(x - 6, 20, 9, 34, 4.5f))
                .Union(Shapes.RoundRect(x + 4, 24, 9, 32, 4.5f));
            // The thumb goes on the inner side of each palm: it starts at x + 10 for the left hand
            // and at x - 28 for the right. It gets its own tilt first and is then turned again
            // with the whole hand.
            var thumb = Shapes.RoundRect(turn < 0 ? x + 10 : x - 28, 58, 18, 10, 5).Rotated(x, 64, turn < 0 ? -40 : 40);
            p.Fill(palm.Union(fingers).Union(thumb).Rotated(x, 70, turn), Rgba.White);
        }
        foreach (var (a, b) in new[] { ((64f, 14f), (64f, 2f)), ((44f, 16f), (36f, 6f)), ((84f, 16f), (92f, 6f)) })
            p.Fill(Shapes.Segment(new(a.Item1, a.Item2), new(b.Item1, b.Item2), 6), Rgba.White);
    }

    private static void GearShape(Painter p)
    {
        var gear = Shapes.Circle(64, 64, 36);
        // Each tooth is made at the top, from y 10 to 40, and turned about the centre in steps of
        // 45 degrees. The disc begins at y 28, so a tooth overlaps it by 12 pixels and stands out
        // by 18.
        for (int i = 0; i < 8; i++) gear = gear.Union(Shapes.RoundRect(56, 10, 16, 30, 4).Rotated(64, 64, i * 45f));
        p.Fill(gear.Minus(Shapes.Circle(64, 64, 16)), Rgba.White);
    }

    private static void QuestionMark(Painter p)
    {
        // Subtracting the rectangle takes away the lower left quarter of the ring. The open hook
        // that remains is led back to the middle by the slanted segment below.
        p.Fill(Shapes.Ring(64, 44, 28, 13).Minus(Shapes.Rect(20, 44, 44, 40)), Rgba.White);
        p.Fill(Shapes.Segment(new(78, 66), new(64, 78), 13), Rgba.White);
        p.Fill(Shapes.RoundRect(57.5f, 74, 13, 16, 4), Rgba.White);
        p.Fill(Shapes.Circle(64, 106, 9), Rgba.White);
    }

    private static void TrophyShape(Painter p)
    {
        // The bowl is the lower half of a circle, cut at y 28. The rim spans x 28 to 100, the
        // bowl's full width, and overlaps it by 2 pixels so that no gap shows.
        p.Fill(Shapes.Ellipse(64, 28, 36, 36).Intersect(Shapes.Rect(0, 28, 128, 40)).Union(Shapes.Rect(28, 18, 72, 12)), Rgba.White);
        // Only the part of the ring left of x 30 is kept, so the handle does not run into the
        // bowl's area. The next line mirrors it about x 64.
        p.Fill(Shapes.Ring(28, 42, 16, 7).Intersect(Shapes.Rect(0, 0, 30, 128)), Rgba.White);
        p.Fill(Shapes.Ring(100, 42, 16, 7).Intersect(Shapes.Rect(98, 0, 30, 128)), Rgba.White);
        p.Fill(Shapes.Rect(56, 62, 16, 24), Rgba.White);
        p.Fill(Shapes.RoundRect(40, 84, 48, 10, 3), Rgba.White);
        p.Fill(Shapes.RoundRect(32, 96, 64, 16, 4), Rgba.White);
    }

    private static void BagShape(Painter p)
    {
        // The handle is clipped at y 44 while the bag starts at 42, so the two overlap and join
        // without a seam.
        p.Fill(Shapes.Ring(64, 42, 22, 8).Intersect(Shapes.Rect(0, 0, 128, 44)), Rgba.White);
        p.Fill(Shapes.Polygon(new(24, 42), new(104, 42), new(112, 112), new(16, 112)), Rgba.White);
    }

    private static Picture CoinPicture()
    {
        var p = new Painter(IconSize, IconSize);
        // The darker disc sits 4 pixels lower than the face painted over it, and the crescent left
        // at the bottom reads as the coin's thickness.
        p.Fill(Shapes.Circle(64, 66, 56), Rgba.FromHex(0xB7791F));
        // The face runs from y 6 to 118, so (y - 6) / 112 goes from 0 at its top to 1 at its
        // bottom. Moving or resizing the circle means changing these numbers too.
        p.Fill(Shapes.Circle(64, 62, 56), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => Tints(0xFFD54F, 0xF0A020, (y - 6) / 112f));
        p.Fill(Shapes.Ring(64, 62, 44, 5), Rgba.FromHex(0xD99A1E));
        p.Fill(Shapes.Star(64, 64, 28, innerRatio: 0.45f), Rgba.FromHex(0xE8A823));
        p.Fill(Shapes.Ellipse(44, 36, 16, 9).Rotated(44, 36, -30), new Rgba(255, 255, 255, 110));
        return p.ToPicture();
    }

    private static Picture CoinPilePicture()
    {
        var p = new Painter(256, 200);
        var edge = Rgba.FromHex(0xB7791F);
        var face = Rgba.FromHex(0xFFCA3A);
        // Each entry is a column's centre, the height of its lowest coin and its number of coins.
        // The centres are closer than the coins are wide, so later columns partly cover earlier
        // ones.
        foreach (var (cx, baseY, n) in new[] { (78f, 176f, 5), (130f, 180f, 8), (184f, 176f, 4) })
        {
            for (int i = 0; i < n; i++)
            {
                // Coins are stacked from the bottom up, each 14 pixels higher and painted over the
                // last. The column of 8 starts at y 180 and its top coin lies at 180 - 7 * 14 =
                // 82.
                float y = baseY - i * 14f;
                p.Fill(Shapes.Ellipse(cx, y + 5, 42, 15), edge);
                p.Fill(Shapes.Ellipse(cx, y, 42, 15), face);
                p.Fill(Shapes.Ellipse(cx, y, 32, 10).Minus(Shapes.Ellipse(cx, y, 28, 8)), Rgba.FromHex(0xE0A020));
            }
        }
        p.Fill(Shapes.Star(210, 40, 16, 4, innerRatio: 0.3f), Rgba.White);
        p.Fill(Shapes.Star(40, 70, 10, 4, innerRatio: 0.3f), Rgba.White);
        return p.ToPicture();
    }

    /// <summary>
    /// The ribbon is symmetric: each left-hand x has a partner at w - x. The tails come first
    /// because they reach in to x 120 while the band starts at 82 and must cover their inner ends.
    /// </summary>
    private static Picture Banner(uint light, uint dark)
    {
        const int w = 720, h = 160;
        var p = new Painter(w, h);
        var shade = Rgba.FromHex(dark).Scale(0.75f);
        // Folded tails behind the band.
        p.Fill(Shapes.Polygon(new(10, 52), new(120, 52), new(120, 142), new(10, 142), new(44, 97)), shade);
        p.Fill(Shapes.Polygon(new(w - 10, 52), new(w - 120, 52), new(w - 120, 142), new(w - 10, 142), new(w - 44, 97)), shade);
        // These small, darker triangles hang from the band's lower edge at y 142 and join it to
        // the tail, which makes the ribbon look folded back.
        p.Fill(Shapes.Polygon(new(90, 142), new(120, 142), new(120, 158)), Rgba.FromHex(dark).Scale(0.5f));
        p.Fill(Shapes.Polygon(new(w - 90, 142), new(w - 120, 142), new(w - 120, 158)), Rgba.FromHex(dark).Scale(0.5f));
        p.Fill(Shapes.RoundRect(82, 14, w - 164, 128, 22), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => Tints(light, dark, (y - 14) / 128f));
        // The inner rectangle is inset by 3 pixels on each side, so the subtraction leaves a thin
        // frame line.
        p.Fill(Shapes.RoundRect(96, 24, w - 192, 108, 16).Minus(Shapes.RoundRect(99, 27, w - 198, 102, 14)), new Rgba(255, 255, 255, 90));
        p.Fill(Shapes.RoundRect(100, 26, w - 200, 40, 14), new Rgba(255, 255, 255, 40));
        return p.ToPicture();
    }

    /// <summary>
    /// The bat is laid out upright and each of its parts is turned by the same angle about (128,
    /// 128), which keeps them joined. Only the shadow on the ground is left unturned.
    /// </summary>
    private static Picture BatPicture(uint rubber)
    {
        const int s = 256;
        var p = new Painter(s, s);
        var wood = Rgba.FromHex(0xC99A5B);
        var blade = Shapes.Ellipse(128, 88, 72, 78);
        float turn = -24f;
        p.Fill(Shapes.Ellipse(136, 238, 64, 11), new Rgba(0, 0, 0, 60));
        // Before the turn, this dark backing is 2 pixels wider than the blade on each side and
        // reaches 5 lower, but its top lies 1 pixel inside. The rim therefore shows at the sides
        // and the handle end, not at the tip.
        p.Fill(Shapes.Ellipse(128, 91, 74, 80).Rotated(128, 128, turn), Rgba.FromHex(0x3B2A1A));
        p.Fill(blade.Rotated(128, 128, turn), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => Tints(rubber, Rgba.FromHex(rubber).Scale(0.6f), (y - 10f) / 190f));
        // The pimpled rubber: a faint grid of dots.
        var dots = new Shape(40, 6, 220, 170, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            // The remainders repeat the test in cells of 9 by 9 pixels. A point belongs to a dot
            // when its squared distance from the cell's centre is under 3, a radius of about 1.7.
            float fx = x % 9f, fy = y % 9f;
            return (fx - 4.5f) * (fx - 4.5f) + (fy - 4.5f) * (fy - 4.5f) < 3f;
        });
        // The dots are clipped to the blade before the turn, so the grid leans with the bat and
        // none falls outside the rubber.
        p.Fill(blade.Intersect(dots).Rotated(128, 128, turn), new Rgba(0, 0, 0, 26));
        // Turned twice: first about its own centre to slant the gloss, then about the bat's pivot
        // to follow the blade.
        p.Fill(Shapes.Ellipse(100, 56, 36, 20).Rotated(100, 56, -30).Rotated(128, 128, turn), new Rgba(255, 255, 255, 50));
        p.Fill(Shapes.Polygon(new(108, 160), new(148, 160), new(142, 178), new(114, 178)).Rotated(128, 128, turn), wood);
        p.Fill(Shapes.RoundRect(111, 172, 34, 54, 10).Rotated(128, 128, turn), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => Tints(0xD8AE6E, 0x9C6B34, (x - 100f) / 60f));
        for (int i = 0; i < 3; i++) p.Fill(Shapes.Rect(111, 184 + i * 13, 34, 3).Rotated(128, 128, turn), new Rgba(120, 80, 40, 110));
        return p.ToPicture();
    }

    private static Picture BallPicture(uint color)
    {
        const int s = 160;
        var p = new Painter(s, s);
        var baseColor = Rgba.FromHex(color);
        p.Fill(Shapes.Ellipse(80, 148, 46, 9), new Rgba(0, 0, 0, 70));
        const float cx = 80f, cy = 74f, r = 62f;
        // The light comes from the upper left and from the front: y grows downwards, so a negative
        // y points up. It must have length 1 for the dot product below to be a plain cosine.
        var light = Vector3.Normalize(new Vector3(-0.5f, -0.6f, 0.62f));
        p.Fill(Shapes.Circle(cx, cy, r), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float nx = (x - cx) / r, ny = (y - cy) / r;
            // Treats the disc as the front of a unit sphere and recovers the depth from x and y.
            // The Max keeps the square root from giving NaN for samples just outside the circle.
            float nz = MathF.Sqrt(MathF.Max(0f, 1f - nx * nx - ny * ny));
            float diffuse = MathF.Max(0f, Vector3.Dot(new Vector3(nx, ny, nz), light));
            // The high power keeps the highlight small: at a diffuse value of 0.9 it has already
            // dropped to about 0.015.
            float shine = MathF.Pow(diffuse, 40f);
            // The side turned away keeps 45 percent of the colour, and the point facing the light
            // gets 115 percent before the highlight is added.
            var c = baseColor.Scale(0.45f + 0.7f * diffuse);
            return new Rgba(Lift(c.R, shine), Lift(c.G, shine), Lift(c.B, shine));
        });
        // A printed seam line, as on a real ball.
        p.Fill(Shapes.Ellipse(cx, cy, r * 0.98f, r * 0.22f).Minus(Shapes.Ellipse(cx, cy, r * 0.98f, r * 0.19f)).Rotated(cx, cy, -18), new Rgba(255, 255, 255, 70));
        return p.ToPicture();

        // Moves a channel towards 255 by the share shine, so the highlight fades to white whatever
        // the ball's colour: 100 with a shine of 0.5 becomes 177.
        static byte Lift(byte c, float shine) => (byte)Math.Clamp(c + (255 - c) * shine, 0, 255);
    }

    private static Picture TablePicture(uint top)
    {
        const int w = 360, h = 220;
        var p = new Painter(w, h);
        var topColor = Rgba.FromHex(top);
        var legs = Rgba.FromHex(0x30343A);
        p.Fill(Shapes.Ellipse(180, 204, 160, 12), new Rgba(0, 0, 0, 60));
        // Drawn before the table's front edge, which covers y 150 to 162 and so hides the upper
        // ends of these legs.
        foreach (var x in new[] { 42f, 306f }) p.Fill(Shapes.Rect(x, 150, 12, 52), legs);
        foreach (var x in new[] { 88f, 262f }) p.Fill(Shapes.Rect(x, 90, 10, 60), legs.Scale(0.8f));
        // These four corners give the perspective: the near edge is 332 pixels wide and the far
        // one 200, both centred on x 180. The surface, its lines and the net are built from them,
        // but the centre line and the shading repeat their numbers.
        var near0 = new Vector2(14, 150); var near1 = new Vector2(346, 150);
        var far0 = new Vector2(80, 64); var far1 = new Vector2(280, 64);
        p.Fill(Shapes.Polygon(near0, near1, near1 + new Vector2(0, 12), near0 + new Vector2(0, 12)), topColor.Scale(0.55f));
        // The brightness rises from 0.8 at the far edge, y 64, to 1.15 at the near edge, y 150; 86
        // is the distance between them.
        p.Fill(Shapes.Polygon(far0, far1, near1, near0), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => topColor.Scale(0.8f + 0.35f * (y - 64f) / 86f));
        var white = Rgba.White;
        p.Fill(Shapes.Segment(far0, far1, 3), white);
        p.Fill(Shapes.Segment(near0, near1, 4), white);
        p.Fill(Shapes.Segment(far0, near0, 3.5f), white);
        p.Fill(Shapes.Segment(far1, near1, 3.5f), white);
        p.Fill(Shapes.Segment(new Vector2(180, 64), new Vector2(180, 150), 2), white);
        // The net across the middle of the length.
        var mid0 = Vector2.Lerp(far0, near0, 0.45f); var mid1 = Vector2.Lerp(far1, near1, 0.45f);
        var up = new Vector2(0, -18);
        // The net stands at 45 percent of the drawn depth, so the nearer half looks longer. It
        // runs 8 pixels past each side edge, from about x 42 to 318, and up is negative because y
        // grows downwards.
        p.Fill(Shapes.Polygon(mid0 - new Vector2(8, 0), mid1 + new Vector2(8, 0), mid1 + new Vector2(8, 0) + up, mid0 - new Vector2(8, 0) + up), new Rgba(20, 24, 30, 150));
        // True for one pixel column and one pixel row in every six; intersecting it with the net's
        // outline below keeps these lines within the net.
        var mesh = new Shape(0, 0, w, h, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => ((int)x % 6 == 0) || ((int)y % 6 == 0));
        p.Fill(Shapes.Polygon(mid0 - new Vector2(8, 0), mid1 + new Vector2(8, 0), mid1 + new Vector2(8, 0) + up, mid0 - new Vector2(8, 0) + up).Intersect(mesh), new Rgba(255, 255, 255, 50));
        p.Fill(Shapes.Segment(mid0 - new Vector2(8, 0) + up, mid1 + new Vector2(8, 0) + up, 3), white);
        // Each post overlaps the end of the net by 1 pixel and sticks out 2 pixels above and below
        // it.
        p.Fill(Shapes.Rect(mid0.X - 12, mid0.Y + up.Y - 2, 5, 22), legs);
        p.Fill(Shapes.Rect(mid1.X + 7, mid1.Y + up.Y - 2, 5, 22), legs);
        return p.ToPicture();
    }

    private static Rgba Tints(uint from, uint to, float t) => Tints(Rgba.FromHex(from), Rgba.FromHex(to), t);

    /// <summary>
    /// Takes an end colour that is already an Rgba, as BatPicture needs for its darkened rubber.
    /// </summary>
    private static Rgba Tints(uint from, Rgba to, float t) => Tints(Rgba.FromHex(from), to, t);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Rgba Tints(Rgba a, Rgba b, float t)
    {
        // Without the clamp, a t outside 0 to 1 could push a channel out of the byte range, where
        // the casts would not give the nearest valid colour.
        t = Math.Clamp(t, 0f, 1f);
        // Blends each channel, alpha included, and drops the fraction. Halfway from 0xFFD54F to
        // 0xF0A020, red is 247 (from 247.5) and green 186 (from 186.5).
        return new Rgba((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }
}

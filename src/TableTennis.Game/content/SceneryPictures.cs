using System.Numerics;
using System.Runtime.CompilerServices;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;

namespace TableTennis.Game.Content;

/// <summary>A rectangle on the floor, in scene units (x across, z along the table).</summary>
public readonly record struct FloorArea(float XMin, float ZMin, float XMax, float ZMax)
{
    public float Width => XMax - XMin;
    public float Length => ZMax - ZMin;
    public Vector2 Centre => new((XMin + XMax) / 2f, (ZMin + ZMax) / 2f);
}

/// <summary>Sizes of the arena's pieces, so that each picture fits the mesh it is laid on.</summary>
public sealed record ArenaPlan(
    FloorArea Floor,
    FloorArea Court,
    FloorArea Table,
    float BarrierHeight,
    float BackBarrierLength,
    float SideBarrierLength,
    float StandWidth,
    float StandDepth,
    float RibbonHeight);

/// <summary>
/// The arena's pictures, made in code on first use: the sports floor, the barrier boards, the crowd on the
/// stands, the lit ribbon boards, the net's mesh and the bats' wood.
/// </summary>
public static class SceneryPictures
{
    public const string Floor = "scenery/floor";
    public const string BackBarrier = "scenery/barrier_back";
    public const string SideBarrier = "scenery/barrier_side";
    public const string Crowd = "scenery/crowd";
    public const string Ribbon = "scenery/ribbon";
    public const string NetMesh = "scenery/net";
    public const string Wood = "scenery/wood";

    public static IReadOnlyList<string> Paths { get; } = new[] { Floor, BackBarrier, SideBarrier, Crowd, Ribbon, NetMesh, Wood };

    // Board colours: a dark navy frame, a pale band for the words, the game's red.
    private static readonly Rgba Navy = Rgba.FromHex(0x13244F);
    private static readonly Rgba NavyDeep = Rgba.FromHex(0x0A1431);
    private static readonly Rgba Pale = Rgba.FromHex(0xE6ECF4);
    private static readonly Rgba Red = Rgba.FromHex(0xC3232D);
    private static readonly Rgba CourtRed = Rgba.FromHex(0x843229);
    private static readonly Rgba Surround = Rgba.FromHex(0x262C3A);

    /// <summary>The floor beyond the painted part: the surround's colour as the hall's light leaves it there.</summary>
    public static Rgba SurroundFloorColor { get; } = Surround.Scale(0.8f);

    /// <summary>
    /// Registers the arena's pictures, made ahead for a window (a match draws them all in its first frame);
    /// without one, none is made until one is first asked for, and then all at once side by side.
    /// </summary>
    public static void Register(PictureRegistry pictures, ArenaPlan plan)
    {
        var batch = new Lazy<Dictionary<string, Task<Picture>>>(() => Paths.ToDictionary(p => p, p => Task.Run(() => Make(p, plan))));
        foreach (var path in Paths)
        {
            if (!pictures.Contains(path)) pictures.RegisterLazy(path, () => batch.Value[path].Result, makeAhead: true);
        }
    }

    /// <summary>Makes the picture at one of <see cref="Paths"/>.</summary>
    internal static Picture Make(string path, ArenaPlan plan) => path switch
    {
        Floor => MakeFloor(plan),
        BackBarrier => MakeBarrier(plan.BackBarrierLength, plan.BarrierHeight, 0),
        SideBarrier => MakeBarrier(plan.SideBarrierLength, plan.BarrierHeight, 3),
        Crowd => MakeCrowd(plan.StandWidth, plan.StandDepth),
        Ribbon => MakeRibbon(plan.StandWidth, plan.RibbonHeight),
        NetMesh => MakeNetMesh(),
        Wood => MakeWood(),
        _ => throw new ArgumentException($"No arena picture is made at '{path}'.", nameof(path)),
    };

    // ---- Floor ---------------------------------------------------------------------------------------

    // At 1920×1080 the floor's marks span a few hundred pixels; 48 texels a unit keep its lines and emblems
    // as sharp as 64 did (compared side by side) at little more than half the pixels.
    private const float FloorPixelsPerUnit = 48f;

    /// <summary>
    /// The floor, laid flat: a court-red playing area inside the barriers over a dark surround, brightest
    /// under the lights over the table, a soft shade under the table, a boundary line and an emblem on each
    /// side of the table.
    /// </summary>
    internal static Picture MakeFloor(ArenaPlan plan)
    {
        var area = plan.Floor;
        int w = (int)MathF.Round(area.Width * FloorPixelsPerUnit), h = (int)MathF.Round(area.Length * FloorPixelsPerUnit);
        var court = plan.Court;
        var table = plan.Table;
        var light = table.Centre;
        var canvas = new OpaqueCanvas(w, h, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (px, py) =>
        {
            float x = area.XMin + (px + 0.5f) / FloorPixelsPerUnit, z = area.ZMin + (py + 0.5f) / FloorPixelsPerUnit;
            bool inCourt = x >= court.XMin && x <= court.XMax && z >= court.ZMin && z <= court.ZMax;
            Rgba c = inCourt ? CourtRed : Surround;
            // Fine grain of the rubber surface and broad mottling, both faint.
            float grain = (Noise(px / 3f, py / 3f, 11) - 0.5f) * 0.07f + (Noise(x * 0.8f, z * 0.8f, 29) - 0.5f) * 0.08f;
            // A pool of light over the table, falling off towards the barriers.
            float dx = (x - light.X) / 1.3f, dz = (z - light.Y) / 1.6f;
            float pool = 1.08f - 0.3f * SmoothStep(3f, 10f, MathF.Sqrt(dx * dx + dz * dz));
            // The table's own shade on the floor below it.
            float edge = MathF.Max(MathF.Max(table.XMin - x, x - table.XMax), MathF.Max(table.ZMin - z, z - table.ZMax));
            float shade = 1f - 0.38f * (1f - SmoothStep(-0.7f, 1.1f, edge));
            return c.Scale((1f + grain) * pool * shade);
        });

        float P(float units) => units * FloorPixelsPerUnit;
        float Px(float x) => (x - area.XMin) * FloorPixelsPerUnit;
        float Py(float z) => (z - area.ZMin) * FloorPixelsPerUnit;

        // Boundary line a little inside the barriers.
        const float inset = 0.55f, line = 0.09f;
        var outer = Shapes.RoundRect(Px(court.XMin + inset), Py(court.ZMin + inset), P(court.Width - 2 * inset), P(court.Length - 2 * inset), P(0.5f));
        var inner = Shapes.RoundRect(Px(court.XMin + inset + line), Py(court.ZMin + inset + line), P(court.Width - 2 * (inset + line)), P(court.Length - 2 * (inset + line)), P(0.5f - line));
        canvas.Fill(outer.Minus(inner), new Rgba(236, 230, 222, 215));

        // An emblem on either side of the table, across from the net.
        // They sit towards the far end, where the floor beside the table is widest in the player's view.
        float radius = MathF.Min(1.25f, (court.XMax - table.XMax) / 2f - 0.5f);
        float emblemX = table.XMax + radius + 1.0f;
        float emblemZ = table.ZMax - table.Length * 0.3f;
        foreach (float x in new[] { -emblemX, emblemX })
        {
            Emblem(canvas, Px(x), Py(emblemZ), P(radius), mirrored: x < 0f);
        }
        return canvas.ToPicture();
    }

    /// <summary>A ring with a bat and a ball in it, painted on the floor in a pale, slightly worn white.</summary>
    private static void Emblem(OpaqueCanvas canvas, float cx, float cy, float r, bool mirrored)
    {
        var paint = new Rgba(240, 234, 226, 200);
        canvas.Fill(Shapes.Circle(cx, cy, r), new Rgba(120, 40, 34, 110));
        canvas.Fill(Shapes.Ring(cx, cy, r, r * 0.09f), paint);
        canvas.Fill(Shapes.Ring(cx, cy, r * 0.84f, r * 0.025f), paint);
        float s = mirrored ? -1f : 1f;
        // The floor picture's rows run away from the player, so "up" in the emblem is +y here. The bat
        // leans across the ring; the ball sits above its blade.
        var blade = new Vector2(cx - s * r * 0.12f, cy + r * 0.12f);
        var handleEnd = new Vector2(cx + s * r * 0.42f, cy - r * 0.45f);
        canvas.Fill(Shapes.Segment(blade, handleEnd, r * 0.16f), paint);
        canvas.Fill(Shapes.Circle(blade.X, blade.Y, r * 0.36f), paint);
        canvas.Fill(Shapes.Circle(cx + s * r * 0.38f, cy + r * 0.42f, r * 0.13f), paint);
    }

    // ---- Barrier boards --------------------------------------------------------------------------------

    private const int BoardTexels = 3072;

    private static readonly string[] BoardWords = { "TABLE TENNIS", "TOP SPIN", "CHAMPIONSHIP", "PLAY FAIR", "GRAND FINAL", "SMASH" };

    /// <summary>
    /// A run of barrier boards for the front face of a box <paramref name="length"/> long: boards of about
    /// three units with a narrow dark gap, each with a word on a pale band, white on red, or a ball logo.
    /// </summary>
    internal static Picture MakeBarrier(float length, float height, int firstDesign)
    {
        // About one texel per screen pixel where the back barrier fills a 1920-wide window.
        const int w = BoardTexels;
        int h = Math.Max(32, (int)MathF.Round(w * height / length));
        int boards = Math.Max(1, (int)MathF.Round(length / 2.9f));
        float boardW = w / (float)boards;
        var canvas = new OpaqueCanvas(w, h, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            // A faint vertical sheen, lighter at the top edge like a lit panel.
            float t = y / (float)h;
            return NavyDeep.Scale(1.25f - 0.35f * t);
        });
        for (int i = 0; i < boards; i++)
        {
            float x0 = i * boardW + h * 0.03f, x1 = (i + 1) * boardW - h * 0.03f;
            int design = (firstDesign + i) % 3;
            string word = BoardWords[(firstDesign + i) % BoardWords.Length];
            var panel = Shapes.Rect(x0, h * 0.06f, x1 - x0, h * 0.88f);
            float cx = (x0 + x1) / 2f, cy = h * 0.5f;
            float letters = h * 0.36f;
            switch (design)
            {
                case 0:
                    canvas.Fill(panel, Navy);
                    canvas.Fill(Shapes.Rect(x0, h * 0.22f, x1 - x0, h * 0.56f), Pale);
                    canvas.Fill(Shapes.Rect(x0, h * 0.78f, x1 - x0, h * 0.04f), Red);
                    FitWord(canvas, word, cx, cy, letters, (x1 - x0) * 0.86f, Navy);
                    break;
                case 1:
                    canvas.Fill(panel, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (px, py) => Mix(Red, Rgba.FromHex(0x8F1820), py / h));
                    FitWord(canvas, word, cx, cy, letters, (x1 - x0) * 0.86f, Rgba.White);
                    break;
                default:
                    canvas.Fill(panel, Navy);
                    float ball = h * 0.27f;
                    float wordW = MathF.Min(BlockLetters.Measure(word, letters), (x1 - x0) * 0.62f);
                    float lx = cx - (wordW + ball * 2.6f) / 2f + ball;
                    canvas.Fill(Shapes.Circle(lx, cy, ball), Rgba.FromHex(0xF5A623));
                    canvas.Fill(Shapes.Ring(lx, cy, ball * 0.72f, ball * 0.12f).Intersect(Shapes.Rect(lx - ball, cy - ball, ball, 2 * ball)), Rgba.White.WithAlpha(180));
                    FitWord(canvas, word, lx + ball * 1.6f + wordW / 2f, cy, letters, wordW, Pale);
                    break;
            }
            // A thin bright rim along the top of each board.
            canvas.Fill(Shapes.Rect(x0, h * 0.06f, x1 - x0, MathF.Max(1.5f, h * 0.025f)), new Rgba(255, 255, 255, 120));
        }
        return canvas.ToPicture(PictureMount.BoxFront);
    }

    /// <summary>Draws a word at a letter height, smaller if it would not fit the width.</summary>
    private static void FitWord(OpaqueCanvas canvas, string word, float cx, float cy, float height, float maxWidth, Rgba color)
    {
        float width = BlockLetters.Measure(word, height);
        if (width > maxWidth) height *= maxWidth / width;
        BlockLetters.Draw(canvas, word, cx, cy, height, color);
    }

    // ---- Stands ----------------------------------------------------------------------------------------

    private const float CrowdPixelsPerUnit = 52f;

    /// <summary>
    /// The crowd on a stand <paramref name="width"/> wide and <paramref name="depth"/> up its slope: rows of
    /// seats, most of them taken by people in shirts of many colours, dimmer towards the back rows.
    /// </summary>
    internal static Picture MakeCrowd(float width, float depth)
    {
        int w = Math.Min(4096, (int)MathF.Round(width * CrowdPixelsPerUnit));
        int h = (int)MathF.Round(depth * CrowdPixelsPerUnit);
        float ppu = w / width;
        float rowPitch = 0.95f * ppu;
        int rows = Math.Max(1, (int)(h / rowPitch));
        var canvas = new OpaqueCanvas(w, h, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            // Each row: the step's dark riser, then the seat backs in the hall's blue.
            float inRow = (y % rowPitch) / rowPitch;
            var step = inRow < 0.55f ? Rgba.FromHex(0x121829) : Rgba.FromHex(0x1A2650);
            return step.Scale(0.85f + 0.3f * Noise(x / 5f, y / 5f, 3));
        });

        var random = new GameRandom(20240611UL);
        Rgba[] shirts =
        {
            Rgba.FromHex(0xE8E8E8), Rgba.FromHex(0xC8202A), Rgba.FromHex(0x1F5FA8), Rgba.FromHex(0xF2C12E), Rgba.FromHex(0x222222),
            Rgba.FromHex(0x7A7F88), Rgba.FromHex(0x2E8B57), Rgba.FromHex(0xE87722), Rgba.FromHex(0x6A3FA0), Rgba.FromHex(0xF08080),
        };
        Rgba[] skins = { Rgba.FromHex(0xF1C7A5), Rgba.FromHex(0xD9A07A), Rgba.FromHex(0xA8704A), Rgba.FromHex(0x6B4328), Rgba.FromHex(0xE8B894) };
        Rgba[] hair = { Rgba.FromHex(0x1B1410), Rgba.FromHex(0x3B2A1E), Rgba.FromHex(0x7A5230), Rgba.FromHex(0xC9A66B), Rgba.FromHex(0x8A8A8A) };
        float seat = 0.6f * ppu;
        // Back rows first, so a row in front overlaps the one behind it: from the court one sees mostly
        // heads and shoulders, each row's heads over the chests of the row behind.
        for (int r = 0; r < rows; r++)
        {
            float baseY = (r + 0.78f) * rowPitch;
            // The hall's lamps light the court; the stands fall off into the dark towards the back rows.
            float dim = 0.36f + 0.4f * (r + 1f) / rows;
            float offset = r % 2 == 0 ? 0f : seat / 2f;
            for (float x = offset + seat / 2f; x < w; x += seat)
            {
                if (random.Range(0f, 1f) > 0.84f) continue;
                float cx = x + random.Range(-0.12f, 0.12f) * seat;
                float bodyW = seat * random.Range(0.74f, 0.9f), bodyH = rowPitch * random.Range(0.6f, 0.7f);
                float headR = seat * random.Range(0.19f, 0.22f);
                var shirt = shirts[random.Range(0, shirts.Length)].Scale(dim);
                var skin = skins[random.Range(0, skins.Length)].Scale(dim);
                var hairColor = hair[random.Range(0, hair.Length)].Scale(dim);
                float top = baseY - bodyH;
                float lean = random.Range(-0.1f, 0.1f) * seat;
                canvas.Fill(Shapes.RoundRect(cx - bodyW / 2f, top, bodyW, bodyH, bodyW * 0.38f), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (px, py) => shirt.Scale(1.08f - 0.35f * (py - top) / bodyH));
                float headX = cx + lean, headY = top - headR * 0.55f;
                canvas.Fill(Shapes.Circle(headX, headY, headR), skin);
                canvas.Fill(Shapes.Circle(headX, headY - headR * 0.3f, headR * 1.02f).Intersect(Shapes.Rect(headX - headR * 1.1f, headY - headR * 1.4f, headR * 2.2f, headR * 1.0f)), hairColor);
                // Now and then a raised arm.
                if (random.Range(0f, 1f) < 0.06f)
                {
                    float side = random.Range(0, 2) == 0 ? -1f : 1f;
                    var shoulder = new Vector2(cx + side * bodyW * 0.38f, top + bodyH * 0.2f);
                    var hand = new Vector2(cx + side * bodyW * 0.6f, headY - headR * 2.6f);
                    canvas.Fill(Shapes.Segment(shoulder, hand, seat * 0.13f), shirt);
                    canvas.Fill(Shapes.Circle(hand.X, hand.Y, seat * 0.09f), skin);
                }
            }
        }
        return canvas.ToPicture(PictureMount.UprightPlane);
    }

    // ---- Ribbon boards -----------------------------------------------------------------------------------

    /// <summary>The lit boards along the front of the stands: words and chevrons in warm light on black, with an LED grid.</summary>
    internal static Picture MakeRibbon(float length, float height)
    {
        const int w = BoardTexels;
        int h = Math.Max(32, (int)MathF.Round(w * height / length));
        var canvas = new OpaqueCanvas(w, h, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => Rgba.FromHex(0x06080E));
        int panels = Math.Max(1, (int)MathF.Round(length / 6f));
        float panelW = w / (float)panels;
        var amber = Rgba.FromHex(0xFFB238);
        var cyan = Rgba.FromHex(0x58C8FF);
        for (int i = 0; i < panels; i++)
        {
            float x0 = i * panelW, cx = x0 + panelW / 2f, cy = h * 0.5f;
            if (i % 2 == 0)
            {
                canvas.Fill(Shapes.Rect(x0, h * 0.14f, panelW, h * 0.06f), amber.WithAlpha(200));
                canvas.Fill(Shapes.Rect(x0, h * 0.80f, panelW, h * 0.06f), amber.WithAlpha(200));
                FitWord(canvas, i % 4 == 0 ? "TABLE TENNIS" : "LIVE", cx, cy, h * 0.34f, panelW * 0.7f, Rgba.FromHex(0xF2E4C6));
            }
            else
            {
                canvas.Fill(Shapes.Rect(x0, 0, panelW, h), Rgba.FromHex(0x0C2A5A));
                for (int k = 0; k < 7; k++)
                {
                    float ax = x0 + panelW * (0.12f + k * 0.125f);
                    var chevron = Shapes.Segment(new Vector2(ax, h * 0.22f), new Vector2(ax + h * 0.28f, h * 0.5f), h * 0.12f)
                        .Union(Shapes.Segment(new Vector2(ax + h * 0.28f, h * 0.5f), new Vector2(ax, h * 0.78f), h * 0.12f));
                    canvas.Fill(chevron, k % 2 == 0 ? cyan : Rgba.White);
                }
            }
        }
        // The LED grid: dark lines between the lamps.
        int pitch = Math.Max(3, h / 24);
        canvas.Shade((x, y, c) => (x % pitch == 0 || y % pitch == 0 ? c.Scale(0.45f) : c).Scale(0.82f));
        return canvas.ToPicture(PictureMount.UprightPlane);
    }

    // ---- Net and wood ------------------------------------------------------------------------------------

    /// <summary>The net's mesh: dark cords with see-through holes, a cord along the bottom edge.</summary>
    internal static Picture MakeNetMesh()
    {
        const int w = 1024, h = 48, cell = 8;
        var px = new Rgba[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                bool cord = x % cell < 2 || y % cell < 2 || y >= h - 4;
                px[y * w + x] = cord ? new Rgba(34, 40, 64, 255) : new Rgba(40, 46, 70, 60);
            }
        }
        return new Picture(w, h, px);
    }

    /// <summary>Pale wood with a fine grain along the picture's height, for the bats' handles.</summary>
    internal static Picture MakeWood()
    {
        const int w = 128, h = 256;
        var light = Rgba.FromHex(0xD9B07A);
        var dark = Rgba.FromHex(0xA87443);
        var canvas = new OpaqueCanvas(w, h, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float ring = MathF.Sin((x + 9f * Noise(x / 24f, y / 40f, 5)) * 0.55f) * 0.5f + 0.5f;
            return Mix(light, dark, 0.55f * ring * ring + 0.15f * Noise(x / 2f, y / 16f, 8));
        });
        return canvas.ToPicture();
    }

    // ---- Helpers -----------------------------------------------------------------------------------------

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Rgba Mix(Rgba a, Rgba b, float t) => OpaqueCanvas.Mix(a, b, t);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float SmoothStep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Smooth value noise in [0, 1] on a unit lattice, the same on every run.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Noise(float x, float y, int seed)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Hash(xi, yi, seed), b = Hash(xi + 1, yi, seed), c = Hash(xi, yi + 1, seed), d = Hash(xi + 1, yi + 1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}

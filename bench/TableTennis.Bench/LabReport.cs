/*
 * Runs single serves, strokes and returns through the trajectory lab over grids of position,
 * height, angle and speed, and prints what share of them land where they should. Run picks the
 * tables by the words among the arguments and times the whole. Each table method makes its own
 * grid and tallies, and the stroke tables share EntryHeights for the height at which the ball
 * meets the bat. The seeds come from loop counters or are fixed, so the grid of inputs is the same
 * from run to run.
 */
using System.Diagnostics;
using TableTennis.Lab;
using TableTennis.Game.Scenes;
using D = TableTennis.Game.Settings.GeneralManager.AIDifficulty;

namespace TableTennis.Bench;

/// <summary>The trajectory lab over the whole random ranges of the serves and strokes, printed as tables.</summary>
public static class LabReport
{
    public static int Run(string[] args)
    {
        var sw = Stopwatch.StartNew();
        // True when none of the five table names is given, so --quick alone still prints all the
        // tables, with fewer AI returns.
        bool all = !args.Any(a => a is "serves" or "strokes" or "returns" or "swings" or "framerates");
        if (all || args.Contains("serves"))
        {
            PlayerServes();
            AIServes();
        }
        if (all || args.Contains("strokes")) PlayerStrokes();
        if (all || args.Contains("swings")) Swings();
        if (all || args.Contains("framerates")) FrameRates();
        if (all || args.Contains("returns")) AIReturns(args.Contains("--quick") ? 4 : 8);
        Console.WriteLine($"lab time {sw.Elapsed.TotalSeconds:F1} s");
        return 0;
    }

    // Where a ball can meet the player's bat: from just above the table to the top of the bat's volume.
    private static readonly float[] EntryHeights =
    {
        MatchLayout.TableTop + MatchLayout.BallRadius + 0.05f,
        MatchLayout.PlayerBatHeight - 0.1f,
        MatchLayout.PlayerBatHeight + 0.15f,
        MatchLayout.PlayerBatHeight + 0.4f,
    };

    /// <summary>
    /// An empty group prints a dash in place of a percentage, which also avoids dividing by zero.
    /// </summary>
    private static string Pct(int n, int total) => total == 0 ? "  -  " : $"{100.0 * n / total,5:F1}%";

    /// <summary>Median time from the stroke to the first landing, height over the net and speed there.</summary>
    private static void Timing(string what, List<Flight> flights)
    {
        // Leaves out NaN samples and takes the upper middle value, the third of four. With nothing
        // left it gives NaN.
        static double Median(IEnumerable<float> v)
        {
            var a = v.Where(x => !float.IsNaN(x)).OrderBy(x => x).ToList();
            return a.Count == 0 ? double.NaN : a[a.Count / 2];
        }
        // Flights that never came down are left out altogether. NaN values are dropped figure by
        // figure, so the three medians may rest on different numbers of flights.
        var landed = flights.Where(f => f.Landing != Landing.None).ToList();
        Console.WriteLine($"{what}: to the landing median {Median(landed.Select(f => f.Seconds)):F2} s, over the net median " +
            $"{Median(landed.Select(f => f.NetClearance)):F1} net heights, speed at the net median {Median(landed.Select(f => f.NetSpeed)):F1} units/s");
    }

    private static void PlayerServes()
    {
        Console.WriteLine("Player's serve: first landing by serving x, over yaw -20..20 (41 draws)");
        foreach (float x in new[] { -2f, -1.5f, -1f, -0.5f, 0f, 0.5f, 1f, 1.5f, 2f })
        {
            var counts = new Dictionary<Landing, int>();
            for (int i = 0; i <= 40; i++)
            {
                // Yaw goes up in steps of one from -20 to 20, with seeds 1 to 41 repeated for each
                // x, so that the rows differ by the serving position alone.
                var l = TrajectoryLab.PlayerServe(x, -20f + i, (ulong)i + 1);
                counts[l] = counts.GetValueOrDefault(l) + 1;
            }
            Console.WriteLine($"  x {x,5:F1}: AI half {Pct(counts.GetValueOrDefault(Landing.AIHalf), 41)}  " + string.Join(" ", counts.Where(k => k.Key != Landing.AIHalf).Select(k => $"{k.Key} {k.Value}")));
        }
    }

    private static void AIServes()
    {
        Console.WriteLine("AI serve: legal (reaches the player's half) by difficulty, over x -1.2..1.2 and its yaw range");
        foreach (var d in new[] { D.EASY1, D.MEDIUM1, D.HARD1 })
        {
            int ok = 0, n = 0;
            for (int xi = 0; xi <= 12; xi++)
            {
                float x = -1.2f + 0.2f * xi;
                float lo = 0, hi = 0;
                // Depends on the order of the difficulty values. The hard level aims to one side
                // according to x: at x = 0.6 the yaws run 0, 2.5, 5 and so on to 20, and at x =
                // -0.6 from -20 to 0. Medium covers 10 either way, and easy keeps both ends at
                // zero.
                if (d >= D.HARD1) { if (x > 0) hi = 20; else lo = -20; }
                else if (d >= D.MEDIUM1) { lo = -10; hi = 10; }
                // Easy has a single yaw, so one step is enough. The line computing the yaw treats
                // that case apart, since steps - 1 would be zero. This makes 13 serves for easy
                // and 117 for the other two.
                int steps = d < D.MEDIUM1 ? 1 : 9;
                for (int yi = 0; yi < steps; yi++)
                {
                    float yaw = steps == 1 ? 0 : lo + (hi - lo) * yi / (steps - 1);
                    // As yi stays below 31, each pair of x and yaw gets a seed of its own.
                    if (TrajectoryLab.AIServeIsLegal(d, x, yaw, (ulong)(xi * 31 + yi + 1))) ok++;
                    n++;
                }
            }
            Console.WriteLine($"  {d,-7}: {Pct(ok, n)} of {n}");
        }
    }

    private static void PlayerStrokes()
    {
        Console.WriteLine("Player's stroke from a still bat: AI-half landings by bat x (rows) and z (columns), entry heights from the table to the bat's top");
        float[] zs = TrajectoryLab.BatDepths(7);
        var flights = new List<Flight>();
        Console.WriteLine("        " + string.Join("", zs.Select(z => $"{z,8:F1}")));
        int all = 0, okAll = 0;
        foreach (float x in new[] { -3f, -2f, -1f, 0f, 1f, 2f, 3f })
        {
            var line = $"  x {x,4:F1}";
            foreach (float z in zs)
            {
                int ok = 0, n = 0;
                foreach (float y in EntryHeights)
                {
                    // The seed stays at 1 throughout, so cells differ only by where the ball meets
                    // the bat. A cell holds four strokes, one per entry height, and therefore
                    // moves in steps of 25%.
                    var fl = TrajectoryLab.PlayerStrokeFlight(x, z, y, 0f, 1);
                    flights.Add(fl);
                    if (fl.Landing == Landing.AIHalf) ok++;
                    n++;
                }
                all += n;
                okAll += ok;
                line += $"  {Pct(ok, n)}";
            }
            Console.WriteLine(line);
        }
        Console.WriteLine($"  overall {Pct(okAll, all)}");
        Timing("  still-bat returns", flights);
    }

    private static void Swings()
    {
        Console.WriteLine("Swung strokes: the bat dragged through the ball (bat x -1.5/0/1.5, three depths, three contact heights)");
        float[] xs = { -1.5f, 0f, 1.5f };
        float[] zs = TrajectoryLab.BatDepths(3);
        // Three of the four entry heights, which keeps a flick speed to 2 x 3 x 3 x 3 = 54
        // strokes.
        float[] ys = { EntryHeights[0], EntryHeights[1], EntryHeights[3] };
        foreach (float widths in new[] { 0.5f, 1f, 1.5f, 2f })
        {
            int landed = 0, aimed = 0, n = 0;
            var off = new List<float>();
            foreach (float sign in new[] { -1f, 1f })
            foreach (float x in xs)
            foreach (float z in zs)
            foreach (float y in ys)
            {
                var fl = TrajectoryLab.PlayerSwing(x, z, y, new System.Numerics.Vector2(sign * widths, 0f), out float lx, out _, (ulong)n + 1);
                n++;
                // A flick that misses the far half stays in n but adds nothing to the sideways
                // figures. The share on the side flicked to is therefore taken from all strokes
                // and cannot exceed the share landed.
                if (fl.Landing != Landing.AIHalf) continue;
                landed++;
                // Against the plain return from the same place: the flick moves the ball the way it went.
                TrajectoryLab.PlayerSwing(x, z, y, System.Numerics.Vector2.Zero, out float plain, out _, 1);
                // The sign turns the shift so that positive means the way of the flick. For a
                // flick to the left that lands at -0.8 where the plain return lands at -0.3, it is
                // -1 x -0.5 = 0.5.
                off.Add(sign * (lx - plain));
                if (sign * (lx - plain) > 0f) aimed++;
            }
            // The median printed below is read by index, so the list must be in order first.
            off.Sort();
            Console.WriteLine($"  flick {widths:F1} screen widths/s either way: far half {Pct(landed, n)}, on the side flicked to {Pct(aimed, n)} (landing beside the plain return's, median {(off.Count == 0 ? 0 : off[off.Count / 2]):F2})");
        }
        // Pushes use two of the three depths, which gives 18 strokes for each speed.
        foreach (float heights in new[] { 0.5f, 1f, 2f, 3f })
        {
            int landed = 0, n = 0;
            var gains = new List<float>();
            foreach (float x in xs)
            foreach (float z in zs.Take(2))
            foreach (float y in ys)
            {
                var fl = TrajectoryLab.PlayerSwing(x, z, y, new System.Numerics.Vector2(0f, heights), out _, out float leave, out var at, (ulong)n + 1);
                n++;
                if (fl.Landing == Landing.AIHalf) landed++;
                // Without a leaving speed there is nothing to compare, but the stroke has already
                // been counted in n.
                if (float.IsNaN(leave)) continue;
                // Against a still bat where the pushed one met the ball (a push also takes the bat nearer the net).
                TrajectoryLab.PlayerSwing(at.X, at.Z, y, System.Numerics.Vector2.Zero, out _, out float plain, 1);
                // A ratio of speeds, gathered whether or not the ball landed: a median of 1.25
                // prints as 25%. The test keeps zero and NaN out of the divisor.
                if (plain > 0f) gains.Add(leave / plain);
            }
            Console.WriteLine($"  push {heights:F1} screen heights/s towards the net: far half {Pct(landed, n)}, ball faster along the table than a still bat's from there by a median {100 * (Median(gains) - 1):F0}%");
        }
    }

    private static void FrameRates()
    {
        Console.WriteLine("The same hand movement at 15, 30, 60 and 144 frames a second (0.3 s drag ending at the ball; the ball's speed off the bat across/along the table, where it came down x/z)");
        // Speeds are in screen widths a second across and screen heights a second towards the net.
        // The default entry is a still hand, the row to read the others against.
        var moves = new (string Name, System.Numerics.Vector2 Speed)[]
        {
            ("still", default), ("flick right 1 width/s", new(1f, 0f)), ("flick left 1.5 widths/s", new(-1.5f, 0f)),
            ("push 1 height/s", new(0f, 1f)), ("push 2 heights/s", new(0f, 2f)),
        };
        foreach (var (name, speed) in moves)
        {
            string line = $"  {name,-22}";
            foreach (float fps in new[] { 15f, 30f, 60f, 144f })
            {
                var r = StrokeAt(fps, speed);
                // LandedAt has two components, and its Y is the distance along the table, the z of
                // the heading.
                line += r.Struck ? $"  {fps,3:F0}: {r.LeaveVelocity.X,5:F2}/{r.LeaveVelocity.Z,5:F2} -> {r.LandedAt.X,5:F2}/{r.LandedAt.Y,4:F2} {r.Landing}" : $"  {fps,3:F0}: not struck";
            }
            Console.WriteLine(line);
        }
    }

    private static FrameRateStroke StrokeAt(float fps, System.Numerics.Vector2 speed) => FrameRateLab.Stroke(fps, speed);

    /// <summary>
    /// Unlike the median inside Timing, this one does not filter NaN, so callers have to keep such
    /// values out, as Swings does.
    /// </summary>
    private static double Median(List<float> v)
    {
        if (v.Count == 0) return double.NaN;
        var a = v.OrderBy(x => x).ToList();
        return a[a.Count / 2];
    }

    private static void AIReturns(int seeds)
    {
        float[] depths = TrajectoryLab.BatDepths(5);
        Console.WriteLine($"AI returns with the player's bat still over its steering range (z {depths[0]:F1}..{depths[^1]:F1}, x -3..3)");
        var flights = new List<Flight>();
        foreach (var d in new[] { D.EASY1, D.EASY2, D.MEDIUM1, D.MEDIUM2, D.HARD1, D.HARD2 })
        {
            var counts = new Dictionary<AIOutcome, int>();
            var volleysByHeight = new int[EntryHeights.Length];
            var offByDepth = new int[depths.Length];
            int n = 0;
            // Starts again at 1 for each difficulty, so the levels meet the same places, heights
            // and seeds.
            ulong seed = 1;
            foreach (float x in new[] { -3f, -2f, -1f, 0f, 1f, 2f, 3f })
            foreach (float z in depths)
            for (int s = 0; s < seeds; s++)
            {
                // The seed index also chooses the entry height: four seeds use each height once,
                // eight use each twice. With seven x positions and five depths that is 140 or 280
                // strokes a level.
                var o = TrajectoryLab.AIReturn(d, x, z, EntryHeights[s % EntryHeights.Length], seed++, null, out var fl);
                if (o is AIOutcome.PlainLanded or AIOutcome.PlainFailed) flights.Add(fl);
                counts[o] = counts.GetValueOrDefault(o) + 1;
                if (o == AIOutcome.Volleyed) volleysByHeight[s % EntryHeights.Length]++;
                // The exact comparison of floats inside IndexOf works because z was taken from
                // this same array.
                if (o is AIOutcome.Volleyed or AIOutcome.Missed) offByDepth[Array.IndexOf(depths, z)]++;
                n++;
            }
            int c(AIOutcome o) => counts.GetValueOrDefault(o);
            // Landing shares are taken within each kind of stroke, while the struck share is of
            // all n. A level without a smash prints a dash for it.
            int plain = c(AIOutcome.PlainLanded) + c(AIOutcome.PlainFailed);
            int smash = c(AIOutcome.SmashLanded) + c(AIOutcome.SmashFailed);
            Timing($"  {d,-7} plain returns", flights);
            // The list is shared by all levels, so it has to be emptied after Timing has read it,
            // or the next level's medians would include this one's flights.
            flights.Clear();
            Console.WriteLine($"  {d,-7}: struck {Pct(plain + smash, n)}  plain landed {Pct(c(AIOutcome.PlainLanded), plain)} of {plain}  smash landed {Pct(c(AIOutcome.SmashLanded), smash)} of {smash}  missed {c(AIOutcome.Missed)} volleyed {c(AIOutcome.Volleyed)} (by player's contact height {string.Join("/", volleysByHeight)}; missed or volleyed by player's depth {string.Join("/", offByDepth)})");
        }
    }
}

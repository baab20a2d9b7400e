/*
 * Prints a console report on the ball machine in up to three sections, picked by words on the
 * command line. The first fires single shots over grids of bat position, speed and yaw, and
 * tallies where they land or what a still bat makes of them. The second plays seeded games with a
 * bot and sums their results. The third runs one training scene headless for minutes of game time
 * and compares memory before and after. The sections pass nothing to one another, so each can run
 * alone, and fixed seeds give them the same inputs on each run.
 */
using System.Diagnostics;
using TableTennis.Engine.Core;
using TableTennis.Game.Arcade;
using TableTennis.Game.Bats;
using TableTennis.Game.Bots;
using TableTennis.Lab;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;

namespace TableTennis.Bench;

/// <summary>
/// The ball machine: where its shots land over the speed range and the bat's steering range, what a still
/// bat does with them, bot games of arcade and training, and what a long run of shots costs in memory.
/// </summary>
public static class MachineReport
{
    public static int Run(string[] args)
    {
        // Options do not count as a choice: "--quick" alone still runs all three sections, while
        // "bots --quick" runs just the bots, with 3 games instead of 8.
        bool all = !args.Any(a => a is "lab" or "bots" or "alloc");
        if (all || args.Contains("lab")) Lab();
        if (all || args.Contains("bots")) Bots(args.Contains("--quick") ? 3 : 8);
        if (all || args.Contains("alloc")) Allocation(args.Contains("--quick") ? 120f : 600f);
        return 0;
    }

    /// <summary>
    /// A zero total prints a dash instead of dividing by zero, as when a bot made no stroke; 45 of
    /// 225 prints as 20.0%.
    /// </summary>
    private static string Pct(int n, int total) => total == 0 ? "  -  " : $"{100.0 * n / total,5:F1}%";

    private static readonly float[] Speeds = { 9f, 9.5f, 10f, 10.5f, 11f };

    /// <summary>
    /// Evenly spaced values with both ends included. n must be at least 2, because n - 1 is the
    /// divisor: Range(-15, 15, 21) steps by 1.5.
    /// </summary>
    private static float[] Range(float lo, float hi, int n) => Enumerable.Range(0, n).Select(i => lo + (hi - lo) * i / (n - 1)).ToArray();

    private static void Lab()
    {
        var sw = Stopwatch.StartNew();
        // Over the table: the whole blade inside the side lines (a bat on the line is sent balls onto the line).
        float wide = MathF.Min(MatchLayout.PlayerSideSteeringLimit, (MatchLayout.TableWidth - MatchLayout.BladeDiameter) / 2f);
        float[] zs = Range(MatchLayout.PlayerTowardsScreenLimit, MatchLayout.PlayerTowardsNetLimit, 5);
        Console.WriteLine($"Ball machine, muzzle at {BallMachineScene.MuzzlePosition}, speeds {string.Join("/", Speeds)}");
        foreach (var (label, xs) in new[] { ("over the table", Range(-wide, wide, 9)), ("whole steering range", Range(-MatchLayout.PlayerSideSteeringLimit, MatchLayout.PlayerSideSteeringLimit, 9)) })
        {
            // Each pass covers 9 x positions, 5 z positions and 5 speeds, so 225 shots.
            var counts = new Dictionary<Landing, int>();
            int n = 0;
            foreach (float x in xs)
            foreach (float z in zs)
            foreach (float v in Speeds)
            {
                // n is both the running total and the seed, so each shot in the pass has its own
                // seed, from 1 up, and a rerun repeats them.
                var l = MachineLab.Shot(x, z, v, seed: (ulong)++n);
                counts[l] = counts.GetValueOrDefault(l) + 1;
            }
            // Only outcomes that occurred have a key, so the list after the percentage leaves out
            // landings with no shots.
            Console.WriteLine($"  aimed, bat {label} (x {xs[0]:F1}..{xs[^1]:F1}, z {zs[0]:F1}..{zs[^1]:F1}): player's half {Pct(counts.GetValueOrDefault(Landing.PlayerHalf), n)} of {n}  "
                + string.Join(" ", counts.Where(k => k.Key != Landing.PlayerHalf).Select(k => $"{k.Key} {k.Value}")));
        }
        // 21 yaws at 5 speeds make 105 shots a sweep; neighbouring yaws are 1.5° apart in the wide
        // sweep and 0.2° in the narrow one.
        foreach (float sweep in new[] { 15f, 2f })
        {
            int ok = 0, n = 0;
            foreach (float yaw in Range(-sweep, sweep, 21))
            foreach (float v in Speeds)
            {
                if (MachineLab.Shot(0f, 0f, v, yaw, (ulong)++n) == Landing.PlayerHalf) ok++;
            }
            Console.WriteLine($"  swept ±{sweep}°: player's half {Pct(ok, n)} of {n}");
        }
        {
            // Same grid, loop order and seeds as the over-the-table pass above, so shot n here
            // matches shot n there. Changing one loop alone breaks that pairing.
            var counts = new Dictionary<MachineReturn, int>();
            int n = 0;
            foreach (float x in Range(-wide, wide, 9))
            foreach (float z in zs)
            foreach (float v in Speeds)
            {
                var r = MachineLab.StillBatReturn(x, z, v, (ulong)++n);
                counts[r] = counts.GetValueOrDefault(r) + 1;
            }
            Console.WriteLine($"  still bat in the ball's path: onto the far half {Pct(counts.GetValueOrDefault(MachineReturn.Landed), n)} of {n}  "
                + string.Join(" ", counts.Where(k => k.Key != MachineReturn.Landed).Select(k => $"{k.Key} {k.Value}")));
        }
        Console.WriteLine($"  lab time {sw.Elapsed.TotalSeconds:F1} s");
    }

    private static void Bots(int games)
    {
        Console.WriteLine($"Bot (club skill, meeting the ball on the rise) against the machine, {games} games each");
        foreach (int balls in new[] { 5, 20 })
        {
            int won = 0, over = 0, strokes = 0, landed = 0, shots = 0;
            double sim = 0;
            var returned = new List<int>();
            for (int g = 0; g < games; g++)
            {
                // The stake grows with the balls, 50 for 5 and 200 for 20. The seed is the game's
                // number, so both bets play seeds 1 to games.
                using var game = MachineGame.Arcade(stake: 10 * balls, balls: balls, seed: (ulong)(g + 1));
                var r = game.Play(900f);
                if (r.Over) over++;
                if (r.Won) won++;
                strokes += r.Strokes;
                landed += r.ReturnsOnFarHalf;
                shots += r.ShotsFired;
                sim += r.SimulatedSeconds;
                // Returns that counted: the stake's balls less those left (the count runs on below 0 after the last).
                returned.Add(r.BallsStaked - Math.Max(0, r.BallsLeft));
            }
            // Lost is derived as the games that ended without a win; a game not over when Play
            // returns counts as unfinished, not lost. The far-half share is taken of strokes, not
            // of shots fired.
            Console.WriteLine($"  arcade, bet of {balls,2} balls: won {won}, lost {over - won}, unfinished {games - over}; balls returned a game {string.Join(" ", returned)} " +
                $"(mean {returned.Average():F1}); strokes {strokes} of {shots} shots, {Pct(landed, strokes)} onto the far half; {sim / games:F0} s a game");
        }
        // Both passes use the same seeds, so the zones flag is the only input that differs between
        // them.
        foreach (bool zones in new[] { false, true })
        {
            int strokes = 0, landed = 0, shots = 0, hits = 0;
            double sim = 0;
            for (int g = 0; g < games; g++)
            {
                using var game = MachineGame.Training((ulong)(g + 1), zones);
                var r = game.Play(300f);
                strokes += r.Strokes;
                landed += r.ReturnsOnFarHalf;
                shots += r.ShotsFired;
                hits += r.ZoneHits;
                sim += r.SimulatedSeconds;
            }
            // Zone hits are measured against returns that reached the far half, so this share says
            // nothing of strokes that missed it.
            string z = zones ? $"; zone hits {hits}, {Pct(hits, landed)} of the returns on the far half" : "";
            Console.WriteLine($"  training{(zones ? " with the zones shown" : "")}, {sim / games / 60:F0} min a game: {strokes / (double)games:F0} strokes a game of {shots / (double)games:F0} shots, " +
                $"{Pct(landed, strokes)} onto the far half{z}");
        }
    }

    /// <summary>The machine firing every second for a long run of game time: bytes a frame once warm, and the scene's objects.</summary>
    private static void Allocation(float seconds)
    {
        // No player: the bat stands aside and every shot runs its whole course to the floor and back to the pool.
        using var host = new Engine.Hosting.HeadlessHost(new Engine.Core.HostOptions { Seed = 9 });
        MachineGames.StartTraining(host);
        GameManager.Instance!.playerBat!.ColliderBox!.Enabled = false;
        var machine = host.Find(Tags.PingPongMachineName)!.GetComponent<PingPongMachineTests>()!;
        // 90 s of game time at 60 frames a second, run before the baselines below are read, so
        // that start-up allocations and first-time compilation stay out of the result.
        host.RunFrames(60 * 90);
        int objectsBefore = host.ActiveScene!.Objects.Count;
        // Passing true makes the runtime collect first, here and after the loop, so the two
        // figures compare memory still in use rather than garbage waiting to be collected.
        long liveBefore = GC.GetTotalMemory(true);
        int shotsBefore = machine.ShotsFired;
        long frames = 0, bytes = 0, worst = 0;
        int shown = 0;
        var sw = Stopwatch.StartNew();
        long total = (long)(seconds / host.FrameTime);
        for (long i = 0; i < total; i++)
        {
            // The counter is read right around the frame, so what the printing below allocates is
            // not charged to the game.
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            bytes += used;
            worst = Math.Max(worst, used);
            // shown rises only on frames that allocated, since the test before it short-circuits.
            // The first five are printed; later ones still count in bytes and worst.
            if (used > 0 && shown++ < 5) Console.WriteLine($"  frame {i} allocated {used} bytes (shot {machine.ShotsFired}, game clock {host.Clock.Time:F2})");
        }
        double ms = sw.Elapsed.TotalMilliseconds;
        long liveAfter = GC.GetTotalMemory(true);
        Console.WriteLine($"Machine firing every {machine.timeInteraval:F0} s for {seconds / 60:F0} min of game time ({machine.ShotsFired - shotsBefore} shots, {frames} frames, warm after 90 s): " +
            $"{(double)bytes / frames:F2} bytes a frame (worst frame {worst}), {ms * 1000 / frames:F0} us a frame; " +
            $"scene objects {objectsBefore} -> {host.ActiveScene.Objects.Count}; live heap {liveBefore / 1024} KiB -> {liveAfter / 1024} KiB");
    }
}

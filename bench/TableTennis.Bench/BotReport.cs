/*
 * Plays complete games between an automatic player and the computer and prints a block of
 * statistics for each difficulty. Run turns the arguments into a player factory, a steering mode
 * and a frame rate, then calls Level for each chosen difficulty. Level starts a fresh BotMatch per
 * game, plays it to its end and pools the report and the recorder's samples before printing. With
 * more than one level, Allocation finally steps a separate match frame by frame to measure time
 * and bytes. The switch for the computer's errors travels through a static field, which Run sets
 * before Level reads it.
 */
using System.Diagnostics;
using TableTennis.Game.Bots;
using TableTennis.Game.Match;
using D = TableTennis.Game.Settings.GeneralManager.AIDifficulty;
using TableTennis.Lab;
using TableTennis.Engine.Input;

namespace TableTennis.Bench;

/// <summary>
/// Whole bot games against each difficulty: who wins, how long the rallies are and how they end, how fast
/// a game simulates on one core, and what a frame of play allocates once the game is warm.
/// </summary>
public static class BotReport
{
    public static int Run(string[] args)
    {
        int games = 6;
        var levels = Enum.GetValues<D>();
        var skill = BotSkill.Club;
        var player = "bot";
        float reaction = PixelSkill.Default.ReactionSeconds;
        float fps = 0f;
        bool relative = true;
        // The computer's deliberate errors switched off: what its strokes alone give.
        aiErrors = !args.Contains("--no-ai-errors");
        // Stops one short of the end so that args[i + 1] exists, which means an option given last
        // without its value is ignored. The options are tested independently and in the order
        // given, and a later one overrides an earlier one.
        for (int i = 0; i < args.Length - 1; i++)
        {
            // Who plays: the bot (reads the game), the pixel player (reads only the picture) or the blocker.
            if (args[i] == "--player") player = args[i + 1];
            if (args[i] == "--reaction") reaction = float.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            // Frames of a window at about this rate (0: the steady 1/60 s of the headless host).
            if (args[i] == "--fps") fps = float.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            if (args[i] == "--steering") relative = args[i + 1] != "absolute";
            if (args[i] == "--games") games = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            // One level per process lets the levels run side by side.
            if (args[i] == "--level") levels = [Enum.Parse<D>(args[i + 1], ignoreCase: true)];
            // Replaces the whole skill, so --skill-set has to come after --skill to have an
            // effect. Any word other than expert gives the club skill.
            if (args[i] == "--skill") skill = args[i + 1] == "expert" ? BotSkill.Expert : BotSkill.Club;
            // Trying a player out: "--skill-set ReactionSeconds=0.1,SwingChance=0.3" changes the chosen skill.
            if (args[i] == "--skill-set") skill = Adjusted(skill, args[i + 1]);
        }
        // A player name that is neither pixel nor blocker falls through to the bot, here and in
        // the factory below. A skill changed by --skill-set matches neither preset and is printed
        // in full.
        var who = player switch
        {
            "pixel" => $"pixel player, reaction {reaction:F2} s",
            "blocker" => "blocker",
            _ => $"bot skill: {(skill == BotSkill.Expert ? "expert" : skill == BotSkill.Club ? "club" : skill.ToString())}",
        };
        // A factory, because each game needs a new player with its own seed. The game's seed is
        // spread out so that player and match do not start from the same number: game 1 gives 7936
        // and game 2 gives 15855.
        Func<ulong, IInputSource> make = player switch
        {
            "pixel" => seed => new PixelPlayer(PixelSkill.Default with { ReactionSeconds = reaction }, seed * 7919 + 17),
            "blocker" => seed => new BotPlayer(LabPlayers.Blocker, seed * 7919 + 17),
            _ => seed => new BotPlayer(skill, seed * 7919 + 17),
        };
        string pace = fps > 0f ? $", {fps:F0} frames a second" : "";
        Console.WriteLine($"Games against each difficulty ({games} games each, the toss alternating), {who}, {(relative ? "relative" : "absolute")} steering{pace}");
        Console.WriteLine("  level    games  points   AI share  mean rally  longest  sim speed   how rallies ended (share)");
        foreach (var d in levels) Level(d, games, make, relative, fps);
        // Skipped when --level picks a single level, so processes running side by side do not each
        // repeat it.
        if (levels.Length > 1) Allocation();
        return 0;
    }

    private static bool aiErrors = true;

    /// <summary>
    /// The seeds run from 1 to games at each difficulty, so the levels are compared over the same
    /// set of seeds.
    /// </summary>
    private static void Level(D difficulty, int games, Func<ulong, IInputSource> make, bool relative, float fps)
    {
        int playerStrokes = 0, aiStrokes = 0;
        int won = 0, playerPoints = 0, aiPoints = 0, unfinished = 0;
        var rallies = new List<RallyRecord>();
        var flights = new List<float>();
        var clearances = new List<float>();
        var speeds = new List<float>();
        long ballFrames = 0, hiddenFrames = 0;
        double sim = 0, wall = 0;
        for (int g = 0; g < games; g++)
        {
            // Started before the match is built, so the simulation speed printed below includes
            // the cost of setting up each game.
            var sw = Stopwatch.StartNew();
            ulong seed = (ulong)(g + 1);
            using var match = BotMatch.Start(difficulty, seed, make(seed), relativeSteering: relative);
            // Set between starting and playing, so the choice holds for the whole game.
            if (match.Game.aiBat is { } ai) ai.makesErrors = aiErrors;
            // Without a rate the match keeps its own pacing. The pacing seed is derived
            // separately, 38 for game 1, so it is not the same number as the player's or the
            // match's.
            if (fps > 0f) match.Pacing = new FramePacing(fps, seed * 31 + 7);
            var report = match.Play();
            playerStrokes += match.Recorder.PlayerStrokes;
            aiStrokes += match.Recorder.AIStrokes;
            flights.AddRange(match.Recorder.Flights);
            clearances.AddRange(match.Recorder.NetClearances);
            speeds.AddRange(match.Recorder.NetSpeeds);
            ballFrames += match.Recorder.BallFrames;
            hiddenFrames += match.Recorder.BallHiddenFrames;
            wall += sw.Elapsed.TotalSeconds;
            sim += report.SimulatedSeconds;
            if (report.PlayerWon) won++;
            // An unfinished game still adds its points, rallies and samples to the totals below.
            if (!report.Finished) unfinished++;
            playerPoints += report.PlayerPoints;
            aiPoints += report.AIPoints;
            rallies.AddRange(report.Rallies);
        }
        // At least 1, so that the shares below do not divide by zero when no rally was recorded.
        int n = Math.Max(rallies.Count, 1);
        string ends = string.Join(", ", rallies.GroupBy(r => r.End).OrderByDescending(g => g.Count()).Select(g => $"{g.Key} {100.0 * g.Count() / n:F0}%"));
        double mean = rallies.Count == 0 ? 0 : rallies.Average(r => r.Shots);
        int longest = rallies.Count == 0 ? 0 : rallies.Max(r => r.Shots);
        string unf = unfinished > 0 ? $" ({unfinished} unfinished)" : "";
        // The AI share is of points and not of games: 40-60 prints as 60%. The speed is total
        // simulated time over total real time, so 600 s played in 4 s prints as 150x.
        Console.WriteLine($"  {difficulty,-8} {won}/{games}{unf,-3}  {playerPoints,3}-{aiPoints,-3}  {100.0 * aiPoints / Math.Max(1, playerPoints + aiPoints),6:F0}%  {mean,10:F1}  {longest,7}  {sim / wall,7:F0}x    {ends}");
        Console.WriteLine($"           flight bat to bat median {Median(flights):F2} s (p10 {Quantile(flights, 0.1):F2}, p90 {Quantile(flights, 0.9):F2}); " +
            $"over the net median {Median(clearances):F1} net heights (p90 {Quantile(clearances, 0.9):F1}); speed at the net median {Median(speeds):F1} units/s; " +
            $"ball in view and clear of the score strip {100.0 * (ballFrames - hiddenFrames) / Math.Max(1, ballFrames):F1}% of rally time");
        // Goes through the pooled rallies again at each call, which is cheap enough for a line
        // printed once per level.
        int Ends(RallyEnd e) => rallies.Count(r => r.End == e);
        Console.WriteLine($"           strokes player {playerStrokes}, computer {aiStrokes}; volleys: computer {Ends(RallyEnd.AIVolley)} ({100.0 * Ends(RallyEnd.AIVolley) / Math.Max(1, aiStrokes):F1}% of its strokes), " +
            $"player {Ends(RallyEnd.PlayerVolley)}; missed: computer {Ends(RallyEnd.AIMissed)}, player {Ends(RallyEnd.PlayerMissed)}; net: computer {Ends(RallyEnd.AINet)}, player {Ends(RallyEnd.PlayerNet)}; " +
            $"out: computer {Ends(RallyEnd.AIOut)}, player {Ends(RallyEnd.PlayerOut)}; rallies over 60 shots {rallies.Count(r => r.Shots > 60)}");
    }

    /// <summary>
    /// Works on a copy, so the shared preset stays as it was. Names must match a BotSkill property
    /// exactly, including case, and an unknown one throws with its name. The value is set as a
    /// float, so a property of type int or bool would be refused by reflection.
    /// </summary>
    private static BotSkill Adjusted(BotSkill skill, string changes)
    {
        var copy = skill with { };
        foreach (var change in changes.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = change.Split('=');
            var property = typeof(BotSkill).GetProperty(parts[0]) ?? throw new ArgumentException($"no bot skill named {parts[0]}");
            property.SetValue(copy, float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        return copy;
    }

    private static double Median(List<float> values) => Quantile(values, 0.5);

    /// <summary>
    /// Picks the value at the nearest rank and does not interpolate: with 11 values, q = 0.9 gives
    /// index 9, the second largest. Halves round to the even index, so the median of two values is
    /// the lower one and that of four is the third. An empty list gives NaN, which is printed as
    /// such.
    /// </summary>
    private static double Quantile(List<float> values, double q)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[(int)Math.Clamp(Math.Round(q * (sorted.Count - 1)), 0, sorted.Count - 1)];
    }

    /// <summary>Bytes allocated per frame in a warm game: measured over frames of play after a minute of it.</summary>
    private static void Allocation()
    {
        using var match = BotMatch.Start(D.MEDIUM1, 3);
        var host = match.Host;
        host.RunFrames(60 * 60);
        long frames = 0, rallyFrames = 0, bytes = 0, rallyBytes = 0;
        var sw = Stopwatch.StartNew();
        // At most 7,200 frames, two minutes at 60 a second, and fewer if the game ends first.
        for (int i = 0; i < 60 * 120 && match.Game.gameState != GameState.GameOver; i++)
        {
            // Read before the frame runs, so the frame in which the ball is served counts as
            // outside the rally and the one that ends the rally counts as inside.
            bool inRally = match.Game.Ball is { IsFired: true };
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            bytes += used;
            if (inRally)
            {
                rallyFrames++;
                rallyBytes += used;
            }
        }
        // Milliseconds times 1000 over frames gives microseconds: 720 ms for 7,200 frames is 100
        // us a frame. The allocation readings around each frame are part of that time.
        double ms = sw.Elapsed.TotalMilliseconds;
        Console.WriteLine($"Warm MEDIUM1 game, {frames} frames ({rallyFrames} with the ball in play): {ms * 1000 / frames:F0} us a frame, " +
            $"{(double)bytes / frames:F1} bytes a frame overall, {(rallyFrames == 0 ? 0 : (double)rallyBytes / rallyFrames):F1} bytes a frame in rallies");
    }
}

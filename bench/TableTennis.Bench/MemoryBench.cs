/*
 * Drives a chain of quick matches from the window's frame event and samples this process's memory
 * after each one. `Run` reads the options, checks that a window can open, and hands control to
 * `window.Run`, whose setup callback registers the scenes and starts the first match. From then on
 * the `FrameFinished` handler advances `phase` from match to result to menu, and either starts the
 * next match or quits. The lists, counters and `phase` are locals captured by the handler and by
 * `Begin`, so the growth figures can be worked out once `window.Run` returns.
 */
using System.Globalization;
using TableTennis.Engine.Core;
using TableTennis.Engine.Input;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Window;
using TableTennis.Game.Bots;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;

namespace TableTennis.Bench;

/// <summary>
/// Resident memory over a long session in a real window: quick matches played one after another by the built-in
/// player (a match, its result for a moment, the main menu, the next match), each frame handed 1/60 s so the
/// session runs as fast as the window draws. Prints the resident and managed memory after each match and the
/// growth per match from the third on, where a leak of what a match makes (pictures, meshes, sounds, objects)
/// shows as a steady climb. <c>--matches N</c> (20), <c>--level NAME</c> (EASY1), <c>--size WxH</c> (640x360).
/// </summary>
public static class MemoryBench
{
    private enum Phase { Match, Result, Menu }

    public static int Run(string[] args)
    {
        int matches = 20, width = 640, height = 360;
        var level = GeneralManager.AIDifficulty.EASY1;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--matches" && i + 1 < args.Length) matches = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--level" && i + 1 < args.Length) level = Enum.Parse<GeneralManager.AIDifficulty>(args[++i], ignoreCase: true);
            else if (args[i] == "--size" && i + 1 < args.Length)
            {
                var parts = args[++i].Split('x');
                width = int.Parse(parts[0], CultureInfo.InvariantCulture);
                height = int.Parse(parts[1], CultureInfo.InvariantCulture);
            }
        }
        if (!DisplayCheck.CanOpenWindow(out string problem))
        {
            Console.Error.WriteLine($"bench memory: {problem}");
            return 1;
        }

        var rss = new List<double>();
        var managed = new List<double>();
        var points = new List<int>();
        var phase = Phase.Match;
        int wait = 0, played = 0;
        long frames = 0;
        var window = new WindowHost(new WindowOptions
        {
            Width = width, Height = height, Msaa = false, Mute = true, TargetFps = 0, Title = "bench memory", FixedFrameTime = 1f / 60f,
        });
        IInputSource? person = null;
        // Runs first from the setup callback, later from the menu phase after `played` has gone
        // up, so each match gets its own bot seed: 7919 for the first, 15838 for the second.
        void Begin(GameHost host)
        {
            // Saved only on the first call, before the bot replaces it; on later calls the field
            // is already set.
            person ??= host.InputSource;
            GameScenes.StartMatch(host, GeneralManager.GAME_MODE.QUICK_PLAY, level);
            host.InputSource = new BotPlayer(BotSkill.Expert, (ulong)(played + 1) * 7919);
            phase = Phase.Match;
        }
        window.FrameFinished += (host, _) =>
        {
            frames++;
            switch (phase)
            {
                case Phase.Match:
                    var gm = GameManager.Instance;
                    // Polled every frame: until a manager exists and reports game over, the phase
                    // stays put and the bot keeps playing.
                    if (gm is null || gm.gameState != GameState.GameOver) return;
                    points.Add(gm.currentGamePlayerPoints + gm.currentGameAIPoints);
                    // The bot gives up the input here, so it does not act on the result or menu
                    // screens.
                    host.InputSource = person!;
                    phase = Phase.Result;
                    wait = 120;
                    return;
                case Phase.Result:
                    // Counts frames, not wall time: 119 frames return early and the 120th acts,
                    // which is 2 s of game time at 1/60 s a frame.
                    if (--wait > 0) return;
                    host.LoadSceneNow(GameScenes.MainMenu);
                    phase = Phase.Menu;
                    wait = 120;
                    return;
                case Phase.Menu:
                    if (--wait > 0) return;
                    played++;
                    // Sampled in the menu, after the match scene has been left, so every reading
                    // is taken at the same point of the cycle.
                    rss.Add(ResidentMegabytes());
                    // Describes the heap as of the last garbage collection; none is forced here,
                    // so the managed figures move only when one has run.
                    var info = GC.GetGCMemoryInfo();
                    managed.Add(info.TotalCommittedBytes / 1048576.0);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  match {played,2}: {points[^1],2} points, resident {rss[^1],6:F1} MB, managed heap committed {managed[^1],5:F1} MB (of it in use {info.HeapSizeBytes / 1048576.0:F1}), {frames} frames so far"));
                    // Tested after a match is counted, so at least one is played even with
                    // `--matches 0`.
                    if (played >= matches) host.Platform.Quit();
                    else Begin(host);
                    return;
            }
        };
        var options = new HostOptions { Logger = new Logger { MinimumLevel = LogLevel.Warning }, Seed = 11 };
        Console.WriteLine($"memory over {matches} quick matches at {level}, window {width}x{height}, no multisampling; load average {LoadAverage()}");
        int code = window.Run(options, host =>
        {
            GameScenes.Register(host);
            Begin(host);
        });
        if (code != 0) return code;
        // Index 2 is the third match, the baseline. With 20 samples the difference spans indices 2
        // to 19, so it is divided by 17; a fourth sample is needed to keep the divisor above zero.
        if (rss.Count > 3)
        {
            double perMatch = (rss[^1] - rss[2]) / (rss.Count - 3);
            double managedPerMatch = (managed[^1] - managed[2]) / (managed.Count - 3);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  from match 3 to {rss.Count}: resident {perMatch:+0.00;-0.00} MB a match ({rss[2]:F1} → {rss[^1]:F1}, highest {rss.Skip(2).Max():F1}), managed heap committed {managedPerMatch:+0.00;-0.00} MB a match"));
        }
        return 0;
    }

    private static double ResidentMegabytes()
    {
        foreach (string line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                // The line reads like `VmRSS:   204800 kB`: dropping empty pieces puts the number
                // at index 1, and 204800 / 1024 gives 200 MB.
                return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
            }
        }
        return 0;
    }

    /// <summary>
    /// The first three fields are the 1, 5 and 15 minute averages, printed so that a run on a busy
    /// machine can be recognised.
    /// </summary>
    private static string LoadAverage() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}

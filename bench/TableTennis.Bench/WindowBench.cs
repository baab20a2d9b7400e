using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.Window;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;
using TableTennis.Lab;

namespace TableTennis.Bench;

/// <summary>
/// Drawing cost in a real window at 1280×720, uncapped: the lit scene (the showcase, or the match), its 3D
/// and interface parts alone, and a cleared screen, taking turns in one window so the numbers share one
/// machine state (<c>--screenshot FILE</c> keeps a picture of the lit scene). Then the time from starting the game's process to its first drawn frame, from fresh processes.
/// <c>--bot</c> lets the built-in player play the match (<c>--scene match</c>) so that the frames are those of a
/// rally; <c>--as-game</c> adds what the executable adds (a data folder with the store, the services' files
/// and the log file at the game's level); <c>--alloc-types</c> names the types behind the allocations sampled by the runtime while measuring.
/// Needs a display: run it under xvfb-run on a machine without one.
/// </summary>
public static class WindowBench
{
    public static int Run(string[] args)
    {
        int frames = 500, warmup = 120, starts = 5;
        bool msaa = true;
        string sceneName = "showcase";
        string? shot = null;
        bool bot = false, allocTypes = false, asGame = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--warmup" && i + 1 < args.Length) warmup = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--starts" && i + 1 < args.Length) starts = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--no-msaa") msaa = false;
            else if (args[i] == "--scene" && i + 1 < args.Length) sceneName = args[++i];
            else if (args[i] == "--screenshot" && i + 1 < args.Length) shot = args[++i];
            else if (args[i] == "--bot") bot = true;
            else if (args[i] == "--as-game") asGame = true;
            else if (args[i] == "--alloc-types") allocTypes = true;
        }
        if (!DisplayCheck.CanOpenWindow(out string problem))
        {
            Console.Error.WriteLine($"bench window: {problem}");
            return 1;
        }

        // Phases in one window: the whole lit scene, its 3D alone, its interface alone, and a cleared screen
        // (neither drawn). They take turns in blocks, so a change in the machine's load hits all of them alike.
        string[] names = { $"{sceneName} scene (lit)", "  3D views only", "  interface only", "cleared screen" };
        var results = names.Select(_ => new List<double>(frames)).ToArray();
        var bytes = new long[names.Length];
        var allocatingFrames = new int[names.Length];
        var largest = new long[names.Length];
        using var sampler = allocTypes ? new AllocationSampler() : null;
        const int block = 60, settle = 10;
        long frame = 0;
        var window = new WindowHost(new WindowOptions { Width = 1280, Height = 720, Msaa = msaa, Mute = true, TargetFps = 0, Title = "bench" });
        window.FrameFinished += (host, cost) =>
        {
            long f = frame++;
            if (f == warmup - 1 && shot is not null) window.Renderer?.CaptureNextFrame(shot);
            if (f < warmup) return;
            long k = f - warmup;
            int phase = (int)(k / block % names.Length);
            if (k % block >= settle && results[phase].Count < frames)
            {
                results[phase].Add(cost.Seconds);
                bytes[phase] += cost.AllocatedBytes;
                if (cost.AllocatedBytes > 0) allocatingFrames[phase]++;
                largest[phase] = Math.Max(largest[phase], cost.AllocatedBytes);
                if (sampler is not null) sampler.Measuring = true;
            }
            int next = (int)((k + 1) / block % names.Length);
            var r = window.Renderer!;
            r.DrawsScene = next is 0 or 1;
            r.DrawsInterface = next is 0 or 2;
            if (results.All(x => x.Count >= frames)) host.Platform.Quit();
        };
        string data = Path.Combine(Path.GetTempPath(), $"tt-bench-data-{Guid.NewGuid():N}");
        var logger = new Logger { MinimumLevel = asGame ? LogLevel.Info : LogLevel.Warning };
        using var logFile = asGame ? new FileSink(Path.Combine(data, "tabletennis.log")) : null;
        if (logFile is not null) logger.AddSink(logFile);
        var options = new HostOptions { Logger = logger, Seed = 7 };
        if (asGame) options.Store = Engine.Storage.JsonFilePreferenceStore.InFolder(data, logger);
        int code = window.Run(options, host =>
        {
            if (asGame)
            {
                Game.Services.ServiceEnvironment.InstallFromDataFolder(host, data, noAds: false);
                PlayerSettings.InstallFromDataFolder(host, data);
            }
            if (sceneName == "match")
            {
                GameScenes.StartMatch(host, GeneralManager.GAME_MODE.QUICK_PLAY, GeneralManager.AIDifficulty.MEDIUM1);
                if (bot) host.InputSource = new Game.Bots.BotPlayer(Game.Bots.BotSkill.Club, 7);
            }
            else Showcase.Start(host);
        });
        if (code != 0) return code;

        Console.WriteLine($"window 1280x720, MSAA {(msaa ? "4x" : "off")}, {frames} frames a phase after {warmup} of warm-up, uncapped; load average {LoadAverage()}");
        for (int i = 0; i < names.Length; i++)
        {
            Print(names[i], results[i], bytes[i]);
            if (results[i].Count > 0) Console.WriteLine($"  {"",-24} {allocatingFrames[i]} of {results[i].Count} frames allocated, the most {largest[i]} B");
        }
        sampler?.Print();
        if (starts > 0) MeasureStartup(starts, msaa);
        return 0;
    }

    private static string LoadAverage()
    {
        try
        {
            return File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    private static void Print(string what, List<double> seconds, long allocated)
    {
        if (seconds.Count == 0) return;
        double perFrame = allocated / (double)seconds.Count;
        seconds.Sort();
        double mean = seconds.Average() * 1000.0;
        double p50 = seconds[seconds.Count / 2] * 1000.0;
        double p99 = seconds[Math.Min(seconds.Count - 1, (int)(seconds.Count * 0.99))] * 1000.0;
        Console.WriteLine($"  {what,-24} mean {mean,6:F2} ms   median {p50,6:F2} ms   p99 {p99,6:F2} ms   ({1000.0 / mean:F0} frames/s)   {perFrame:F0} B allocated a frame");
    }

    /// <summary>Starts the lab's showcase program for one frame and reads the first-frame time it logs.</summary>
    private static void MeasureStartup(int starts, bool msaa)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "TableTennis.Lab.dll");
        var firstFrame = new List<double>();
        var wall = new List<double>();
        for (int i = 0; i < starts; i++)
        {
            string data = Path.Combine(Path.GetTempPath(), $"tt-bench-{Guid.NewGuid():N}");
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { exe, "--mute", "--frames", "1", "--data-dir", data }) psi.ArgumentList.Add(a);
            if (!msaa) psi.ArgumentList.Add("--no-msaa");
            var sw = Stopwatch.StartNew();
            using (var p = Process.Start(psi)!)
            {
                p.StandardError.ReadToEnd();
                p.WaitForExit();
            }
            wall.Add(sw.Elapsed.TotalSeconds);
            string log = File.ReadAllText(Path.Combine(data, "tabletennis.log"));
            const string marker = "First frame drawn ";
            int at = log.IndexOf(marker, StringComparison.Ordinal);
            if (at >= 0)
            {
                string rest = log[(at + marker.Length)..];
                if (double.TryParse(rest[..rest.IndexOf(' ')], NumberStyles.Float, CultureInfo.InvariantCulture, out double s)) firstFrame.Add(s);
            }
            Directory.Delete(data, recursive: true);
        }
        if (firstFrame.Count == 0)
        {
            Console.WriteLine("  start-up: the game logged no first-frame time");
            return;
        }
        firstFrame.Sort();
        Console.WriteLine($"  start to first frame     median {firstFrame[firstFrame.Count / 2]:F3} s   best {firstFrame[0]:F3} s   worst {firstFrame[^1]:F3} s   ({starts} fresh processes; whole run incl. shutdown median {wall.OrderBy(x => x).ElementAt(wall.Count / 2):F2} s)");
    }
}

/// <summary>The runtime's allocation samples (one about every 100 KB allocated), counted by type.</summary>
internal sealed class AllocationSampler : System.Diagnostics.Tracing.EventListener
{
    private readonly Dictionary<string, int> _types = new(StringComparer.Ordinal);

    public bool Measuring { get; set; }

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (!Measuring || e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
        int at = e.PayloadNames.IndexOf("TypeName");
        string type = at >= 0 ? e.Payload?[at]?.ToString() ?? "?" : "?";
        lock (_types) _types[type] = _types.GetValueOrDefault(type) + 1;
    }

    public void Print()
    {
        lock (_types)
        {
            Console.WriteLine(_types.Count == 0 ? "  allocation samples: none" : "  allocation samples by type (each about 100 KB):");
            foreach (var (type, n) in _types.OrderByDescending(t => t.Value)) Console.WriteLine($"    {n,5}  {type}");
        }
    }
}

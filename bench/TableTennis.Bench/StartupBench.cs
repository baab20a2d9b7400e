using System.Diagnostics;
using System.Globalization;
using TableTennis.Engine.Window;

namespace TableTennis.Bench;

/// <summary>
/// Start-up and memory of the real executable, from fresh processes with fresh data folders: seconds from
/// process start to the first drawn frame of the menu and of <c>--match quick</c>, and the peak resident
/// memory of a match played for a while by the built-in player (read from the child's /proc status while it
/// runs). <c>--exe A.dll --exe B.dll</c> measures several builds taking turns, so that they share the
/// machine's load; an --exe that is not a .dll (the release folder's launcher) is started directly. Needs a
/// display (xvfb-run).
/// </summary>
public static class StartupBench
{
    public static int Run(string[] args)
    {
        int starts = 5, frames = 600;
        var extra = new List<string>();
        var exes = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--starts" && i + 1 < args.Length) starts = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--exe" && i + 1 < args.Length) exes.Add(Path.GetFullPath(args[++i]));
            else extra.Add(args[i]);
        }
        if (exes.Count == 0) exes.Add(Path.Combine(AppContext.BaseDirectory, "TableTennis.dll"));
        if (!DisplayCheck.CanOpenWindow(out string problem))
        {
            Console.Error.WriteLine($"bench startup: {problem}");
            return 1;
        }
        string cache = Path.Combine(Path.GetTempPath(), $"tt-bench-cache-{Guid.NewGuid():N}");
        Console.WriteLine($"start-up, {starts} fresh processes each; extra options: {(extra.Count == 0 ? "none" : string.Join(' ', extra))}; load average {Load()}");
        // Each build keeps its own cache: a build removes other builds' pictures, so a shared folder would
        // leave every "cached" run of builds taking turns with nothing cached.
        var cases = new (string What, Func<int, string>? Cache, string[] Args, bool Peak, string Unit, string Format)[]
        {
            ("menu, first frame", null, [.. extra, "--frames", "1"], false, "s", "F3"),
            ("match, first frame (nothing cached)", _ => cache + Guid.NewGuid().ToString("N"), [.. extra, "--match", "quick", "--frames", "1"], false, "s", "F3"),
            ("match, first frame (pictures cached)", e => cache + e, [.. extra, "--match", "quick", "--frames", "1"], false, "s", "F3"),
            ("menu peak memory (120 frames)", e => cache + e, [.. extra, "--frames", "120"], true, "MB", "F0"),
            ($"match peak memory ({frames} frames, bot)", e => cache + e, [.. extra, "--match", "quick", "--bot", "--frames", frames.ToString(CultureInfo.InvariantCulture)], true, "MB", "F0"),
        };
        for (int e = 0; e < exes.Count; e++) Console.WriteLine($"  [{e + 1}] {exes[e]}");
        // One run of the cached case first, so that "cached" holds from its first measured run on.
        for (int e = 0; e < exes.Count; e++)
        {
            int build = e;
            Runs(exes[e], 1, () => cache + build, cases[2].Args, peak: false);
        }
        foreach (var c in cases)
        {
            var values = exes.Select(_ => new List<double>()).ToArray();
            int count = c.Peak ? Math.Max(1, starts / 2) : starts;
            for (int i = 0; i < count; i++)
            {
                for (int e = 0; e < exes.Count; e++)
                {
                    int build = e;
                    values[e].AddRange(Runs(exes[e], 1, c.Cache is { } folder ? () => folder(build) : null, c.Args, c.Peak));
                }
            }
            for (int e = 0; e < exes.Count; e++) Report(exes.Count > 1 ? $"{c.What} [{e + 1}]" : c.What, values[e], c.Unit, c.Format);
        }
        foreach (var d in Directory.GetDirectories(Path.GetTempPath(), Path.GetFileName(cache) + "*"))
        {
            try { Directory.Delete(d, recursive: true); } catch (IOException) { }
        }
        return 0;
    }

    private static List<double> Runs(string exe, int count, Func<string>? cacheFolder, string[] args, bool peak)
    {
        var values = new List<double>();
        for (int i = 0; i < count; i++)
        {
            string data = Path.Combine(Path.GetTempPath(), $"tt-bench-{Guid.NewGuid():N}");
            // A .dll runs under dotnet as the developer's build does; anything else (the release folder's
            // launcher or its executable) is started as a player starts it.
            bool dll = exe.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
            var psi = new ProcessStartInfo(dll ? "dotnet" : exe) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in (dll ? new[] { exe } : Array.Empty<string>()).Concat(new[] { "--mute", "--data-dir", data }).Concat(args)) psi.ArgumentList.Add(a);
            // Each run gets the cache folder it is given (a fresh one: nothing cached yet).
            psi.Environment["XDG_CACHE_HOME"] = cacheFolder?.Invoke() ?? Path.Combine(data, "cache");
            double highWater = 0;
            using (var p = Process.Start(psi)!)
            {
                var errors = p.StandardError.ReadToEndAsync();
                while (!p.WaitForExit(20)) highWater = Math.Max(highWater, HighWaterMegabytes(p.Id));
                errors.Wait();
            }
            string log = File.ReadAllText(Path.Combine(data, "tabletennis.log"));
            double? v = peak ? (highWater > 0 ? highWater : null) : After(log, "First frame drawn ");
            if (v is { } x) values.Add(x);
            Directory.Delete(data, recursive: true);
        }
        return values;
    }

    private static double HighWaterMegabytes(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }

    private static double? After(string log, string marker)
    {
        int at = log.LastIndexOf(marker, StringComparison.Ordinal);
        if (at < 0) return null;
        string rest = log[(at + marker.Length)..];
        int end = rest.IndexOf(' ');
        return double.TryParse(end < 0 ? rest : rest[..end], NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : null;
    }

    private static void Report(string what, List<double> values, string unit, string format)
    {
        if (values.Count == 0)
        {
            Console.WriteLine($"  {what,-40} no figure in the log");
            return;
        }
        values.Sort();
        string F(double v) => v.ToString(format, CultureInfo.InvariantCulture);
        Console.WriteLine($"  {what,-40} median {F(values[values.Count / 2])} {unit}   best {F(values[0])}   worst {F(values[^1])}   ({values.Count} runs)");
    }

    private static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}

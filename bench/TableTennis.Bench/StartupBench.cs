using System.Diagnostics;
using System.Globalization;
using TableTennis.Engine.Window;

namespace TableTennis.Bench;

/// <summary>
/// Start-up and memory of the real executable, from fresh processes with fresh data folders: seconds from
/// process start to the first drawn frame of the menu and of <c>--match quick</c>, and the peak resident
/// memory of a match played for a while by the built-in player. Needs a display (xvfb-run).
/// </summary>
public static class StartupBench
{
    public static int Run(string[] args)
    {
        int starts = 5, frames = 600;
        var extra = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--starts" && i + 1 < args.Length) starts = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else extra.Add(args[i]);
        }
        if (!DisplayCheck.CanOpenWindow(out string problem))
        {
            Console.Error.WriteLine($"bench startup: {problem}");
            return 1;
        }
        string cache = Path.Combine(Path.GetTempPath(), $"tt-bench-cache-{Guid.NewGuid():N}");
        Console.WriteLine($"start-up, {starts} fresh processes each; extra options: {(extra.Count == 0 ? "none" : string.Join(' ', extra))}; load average {Load()}");
        Report("menu, first frame", Runs(starts, null, [.. extra, "--frames", "1"]), "s", "F3");
        Report("match, first frame (cold cache)", Runs(starts, () => cache + Guid.NewGuid().ToString("N"), [.. extra, "--match", "quick", "--frames", "1"]), "s", "F3");
        Report("match, first frame (warm cache)", Runs(starts, () => cache, [.. extra, "--match", "quick", "--frames", "1"]), "s", "F3");
        Report($"match peak memory ({frames} frames, bot)", Runs(Math.Max(1, starts / 2), () => cache, [.. extra, "--match", "quick", "--bot", "--frames", frames.ToString(CultureInfo.InvariantCulture)], peak: true), "MB", "F0");
        try { Directory.Delete(cache, recursive: true); } catch (IOException) { }
        return 0;
    }

    private static List<double> Runs(int count, Func<string>? cacheFolder, string[] args, bool peak = false)
    {
        var values = new List<double>();
        string exe = Path.Combine(AppContext.BaseDirectory, "TableTennis.dll");
        for (int i = 0; i < count; i++)
        {
            string data = Path.Combine(Path.GetTempPath(), $"tt-bench-{Guid.NewGuid():N}");
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { exe, "--mute", "--data-dir", data }.Concat(args)) psi.ArgumentList.Add(a);
            // Each run gets the cache folder it is given (a fresh one: nothing cached yet).
            psi.Environment["XDG_CACHE_HOME"] = cacheFolder?.Invoke() ?? Path.Combine(data, "cache");
            using (var p = Process.Start(psi)!)
            {
                p.StandardError.ReadToEnd();
                p.WaitForExit();
            }
            string log = File.ReadAllText(Path.Combine(data, "tabletennis.log"));
            double? v = peak ? After(log, "peak memory ") : After(log, "First frame drawn ");
            if (v is { } x) values.Add(x);
            Directory.Delete(data, recursive: true);
        }
        return values;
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

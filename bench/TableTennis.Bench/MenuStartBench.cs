using System.Diagnostics;
using System.Globalization;

namespace TableTennis.Bench;

/// <summary>
/// Time from starting the game's process to its first drawn menu frame, from fresh processes: a first start
/// (empty data folder: the splash) and a start with a profile (the main menu), each with the picture cache of
/// earlier runs and with an empty one (a new build's first run). The game logs the time itself; the whole run
/// (start, one frame, shutdown) is timed beside it.
/// Needs a display: run it under xvfb-run on a machine without one.
/// </summary>
public static class MenuStartBench
{
    private const string Marker = "First frame drawn ";

    public static int Run(string[] args)
    {
        int starts = 7;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--starts" && i + 1 < args.Length) starts = int.Parse(args[++i], CultureInfo.InvariantCulture);
        }
        const string profile = "{\"isProfileNotSelected\": 1, \"PlayerName\": \"Bench\"}";
        foreach (var (what, prefs) in new[] { ("first start (splash)", (string?)null), ("with a profile (main menu)", profile) })
        {
            foreach (bool warmCache in new[] { true, false })
            {
                Measure($"{what}{(warmCache ? "" : ", empty picture cache")}", prefs, warmCache, starts);
            }
        }
        return 0;
    }

    private static void Measure(string what, string? prefs, bool warmCache, int starts)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "TableTennis.dll");
        var first = new List<double>();
        var wall = new List<double>();
        for (int i = 0; i < starts; i++)
        {
            string data = Path.Combine(Path.GetTempPath(), $"tt-menustart-{Guid.NewGuid():N}");
            Directory.CreateDirectory(data);
            if (prefs is not null) File.WriteAllText(Path.Combine(data, "prefs.json"), prefs);
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { exe, "--mute", "--no-ads", "--frames", "1", "--data-dir", data }) psi.ArgumentList.Add(a);
            string cache = Path.Combine(data, "cache");
            if (!warmCache) psi.Environment["XDG_CACHE_HOME"] = cache;
            var sw = Stopwatch.StartNew();
            using (var p = Process.Start(psi)!)
            {
                p.StandardOutput.ReadToEnd();
                p.StandardError.ReadToEnd();
                p.WaitForExit();
            }
            wall.Add(sw.Elapsed.TotalSeconds);
            string log = File.ReadAllText(Path.Combine(data, "tabletennis.log"));
            int at = log.IndexOf(Marker, StringComparison.Ordinal);
            if (at >= 0)
            {
                string rest = log[(at + Marker.Length)..];
                if (double.TryParse(rest[..rest.IndexOf(' ')], NumberStyles.Float, CultureInfo.InvariantCulture, out double s)) first.Add(s);
            }
            Directory.Delete(data, recursive: true);
        }
        if (first.Count == 0)
        {
            Console.WriteLine($"  {what,-48} the game logged no first-frame time");
            return;
        }
        first.Sort();
        wall.Sort();
        Console.WriteLine($"  {what,-48} first frame median {first[first.Count / 2]:F3} s   best {first[0]:F3} s   worst {first[^1]:F3} s   whole run median {wall[wall.Count / 2]:F2} s   ({starts} processes)");
    }
}

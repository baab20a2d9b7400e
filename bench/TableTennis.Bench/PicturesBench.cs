using System.Diagnostics;
using TableTennis.Game.Content;
using TableTennis.Game.Scenes;

namespace TableTennis.Bench;

/// <summary>
/// What the pictures made in code cost on a first run, when nothing is cached: each arena picture, flag and
/// emblem made once cold in this fresh process (the code as first compiled), then again warm. The cold
/// figure is what the first match frame waits for on a new build; the gap to the warm one is compilation.
/// </summary>
public static class PicturesBench
{
    public static int Run(string[] args)
    {
        var plan = MatchScenery.Plan;
        var jobs = new List<(string Name, Action Make)>();
        foreach (string path in SceneryPictures.Paths) jobs.Add((path, () => SceneryPictures.Make(path, plan)));
        jobs.Add(("flag 0", () => FlagArt.Make(0)));
        jobs.Add(("flag 7", () => FlagArt.Make(7)));
        jobs.Add(("emblem 0", () => EmblemArt.Make(0)));
        var cold = new double[jobs.Count];
        var warm = new double[jobs.Count];
        for (int i = 0; i < jobs.Count; i++) cold[i] = Time(jobs[i].Make);
        for (int i = 0; i < jobs.Count; i++) warm[i] = Time(jobs[i].Make);
        Console.WriteLine($"{"picture",-44} {"cold ms",8} {"warm ms",8}");
        for (int i = 0; i < jobs.Count; i++) Console.WriteLine($"{jobs[i].Name,-44} {cold[i],8:F1} {warm[i],8:F1}");
        Console.WriteLine($"{"all",-44} {cold.Sum(),8:F1} {warm.Sum(),8:F1}");
        return 0;
    }

    private static double Time(Action make)
    {
        var sw = Stopwatch.StartNew();
        make();
        return sw.Elapsed.TotalMilliseconds;
    }
}

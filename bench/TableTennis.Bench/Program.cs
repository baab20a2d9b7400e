/*
 * Maps a benchmark's name to its description and entry method, and turns the command line into one
 * call. `Main` looks the first argument up in `Benchmarks`, passes the rest on and returns the
 * benchmark's own exit code. `PrintUsage` lists the same table, so an entry added there is both
 * runnable and documented.
 */
namespace TableTennis.Bench;

/// <summary>Runs one benchmark, named by the first argument: <c>dotnet run -c Release --project bench/TableTennis.Bench -- core</c>.</summary>
public static class Program
{
    // Each benchmark takes the remaining arguments and returns the exit code; add new ones here.
    private static readonly SortedDictionary<string, (string About, Func<string[], int> Run)> Benchmarks = new(StringComparer.Ordinal)
    {
        ["lab"] = ("trajectory lab: where serves, strokes and returns land (serves|strokes|returns, --quick)", LabReport.Run),
        ["alloc"] = ("where the match's frames still allocate: frames by event, a ball path hash, operations alone (--frames N, --match-only)", AllocBench.Run),
        ["bots"] = ("bot matches against each difficulty: points, rallies, causes, speed (--games N, --level NAME, --skill club|expert)", BotReport.Run),
        ["core"] = ("frame cost and allocation of the platform core (--objects N, --frames N)", CoreBench.Run),
        ["machine"] = ("ball machine: landings and still-bat returns (lab), bot arcade and training games (bots), 10 minutes of shots (alloc); --quick", MachineReport.Run),
        ["memory"] = ("resident memory over a long session in a window: quick matches one after another (--matches N, --level NAME, --size WxH)", MemoryBench.Run),
        ["menustart"] = ("time from starting the game to its first drawn menu frame, first start and with a profile (--starts N)", MenuStartBench.Run),
        ["match"] = ("frame cost and allocation of the match scene in play (--frames N, --warmup N)", MatchBench.Run),
        ["sounds"] = ("writes every generated clip and take as a WAV into DIR and prints its level, envelope and spectrum (DIR)", SoundsTool.Run),
        ["pictures"] = ("the pictures made in code: each made cold in a fresh process, then warm (the gap is compilation)", PicturesBench.Run),
        ["physics"] = ("physics step cost and allocation in a match-scene rally (--steps N)", PhysicsBench.Run),
        ["startup"] = ("fresh processes: time to the first menu frame and to the first match frame, peak memory (--starts N, --frames N, --exe DLL to compare builds, game options such as --no-msaa)", StartupBench.Run),
        ["window"] = ("frame time in a real window next to a cleared screen, and time to the first frame (--frames N, --no-msaa, --scene showcase|match)", WindowBench.Run),
    };

    /// <summary>
    /// Exit code 2 means no benchmark was chosen, by a missing or unknown name; asking for help
    /// gives 0.
    /// </summary>
    public static int Main(string[] args)
    {
        // The length test comes first, so `args[0]` is never read from an empty array. Only the
        // first argument counts as a help request: `core --help` goes to the benchmark.
        if (args.Length == 0 || args[0] is "--help" or "-h")
        {
            PrintUsage(Console.Out);
            return args.Length == 0 ? 2 : 0;
        }
        // The match is exact and case-sensitive, as the table compares ordinally: `Core` is not
        // found.
        if (!Benchmarks.TryGetValue(args[0], out var bench))
        {
            Console.Error.WriteLine($"bench: no benchmark named '{args[0]}'");
            PrintUsage(Console.Error);
            return 2;
        }
        // The name is cut off, so `physics --steps 500` reaches the benchmark as `--steps 500`,
        // with its options from index 0.
        return bench.Run(args[1..]);
    }

    /// <summary>
    /// The caller picks the writer: standard output for help or an empty command line, standard
    /// error after an unknown name.
    /// </summary>
    private static void PrintUsage(TextWriter w)
    {
        w.WriteLine("usage: TableTennis.Bench NAME [options]");
        // Names come out in ordinal order, whatever their order in the initialiser. The column is
        // 10 wide, and a longer name would push its description out of line.
        foreach (var (name, (about, _)) in Benchmarks) w.WriteLine($"  {name,-10} {about}");
    }
}

using System.Globalization;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Storage;

namespace TableTennis.StoreWriter;

/// <summary>
/// A child process for the store's tests. <c>PREFS_FILE</c>: writes preferences in a loop until killed: round
/// i sets every key to a value derived from i, one key per write, and prints i once the round is complete;
/// the parent kills it mid-write and checks the file. <c>--save-once PREFS_FILE</c>: opens the store, sets
/// one key, and prints whether it reached the disk and every line the store logged (run as another user).
/// Either way the child ends as soon as the process that started it is gone.
/// </summary>
public static class Program
{
    public const int KeyCount = 8;

    public static int Main(string[] args)
    {
        WatchParent();
        if (args is ["--save-once", var once]) return SaveOnce(once);
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: TableTennis.StoreWriter [--save-once] PREFS_FILE");
            return 2;
        }
        var store = new JsonFilePreferenceStore(args[0]);
        // A long string makes each file big enough that a kill often lands inside a write.
        string padding = new('x', 64 * 1024);
        for (int round = 1; ; round++)
        {
            for (int k = 0; k < KeyCount; k++) store.SetInt($"int{k}", round);
            store.SetString("text", $"{padding}{round}");
            if (!store.IsSavedToDisk) return 1;
            Console.Out.WriteLine(round);
            Console.Out.Flush();
        }
    }

    private static int SaveOnce(string path)
    {
        var logger = new Logger { MinimumLevel = LogLevel.Trace };
        var log = logger.Capture();
        var store = new JsonFilePreferenceStore(path, logger);
        store.SetInt("TOTAL_COINS", 10);
        Console.Out.WriteLine($"value {store.GetInt("TOTAL_COINS").ToString(CultureInfo.InvariantCulture)}");
        Console.Out.WriteLine(store.IsSavedToDisk ? "saved" : "memory");
        foreach (var (level, message) in log.Lines) Console.Out.WriteLine($"{level}: {message}");
        return 0;
    }

    /// <summary>
    /// A killed test host leaves its children to the system; a writer looping for ever would then fill the disk's
    /// cache and hold the folder. The parent is read from /proc: when it changes, ours has gone.
    /// </summary>
    private static void WatchParent()
    {
        int parent = ParentId();
        if (parent <= 0) return;
        var watch = new Thread(() =>
        {
            while (ParentId() == parent) Thread.Sleep(100);
            Environment.Exit(3);
        })
        { IsBackground = true, Name = "parent watch" };
        watch.Start();
    }

    private static int ParentId()
    {
        try
        {
            // "pid (name) state ppid ...": the name may hold spaces and brackets, so read after the last ')'.
            string stat = File.ReadAllText("/proc/self/stat");
            string[] rest = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return int.Parse(rest[1], CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return -1;
        }
    }
}

using System.Diagnostics;
using System.Text.RegularExpressions;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Storage;

namespace TableTennis.Engine.Tests.Storage;

/// <summary>What a save leaves on disk: the last value written, a fresh file after a bad one, and writes that reach the disk.</summary>
public partial class JsonFilePreferenceStoreSaveTests : IDisposable
{
    private static readonly DateTimeOffset Moment = new(2026, 12, 24, 8, 30, 0, TimeSpan.Zero);
    private const string ExpectedAside = "prefs.json.corrupt-20261224-083000";

    private readonly TempFolder _dir = new();
    private readonly Logger _logger = new() { MinimumLevel = LogLevel.Trace };
    private readonly LogCapture _log;

    public JsonFilePreferenceStoreSaveTests() => _log = _logger.Capture();

    public void Dispose() => _dir.Dispose();

    private string PrefsPath => _dir.File("prefs.json");

    private JsonFilePreferenceStore Open() => new(PrefsPath, _logger, new FixedTime(Moment));

    // Each value is written in its own session and read back in the next; the same value twice in a row and a
    // return to an earlier value both have to reach the file.
    [Theory]
    [InlineData("Ann", "Bob")]
    [InlineData("Ann", "Bob", "Ann")]
    [InlineData("Ann", "Ann", "")]
    [InlineData("", "Zoë")]
    public void AStringWrittenAgainKeepsTheLastValueAfterReopening(params string[] values)
    {
        foreach (string value in values)
        {
            var store = Open();
            store.SetString("PlayerName", value);
            Assert.Equal(value, store.GetString("PlayerName", "?"));
            Assert.True(store.IsSavedToDisk);
            Assert.Equal(value, Open().GetString("PlayerName", "?"));
        }
        // Within one session too.
        var session = Open();
        foreach (string value in values) session.SetString("PlayerName", value);
        Assert.Equal(values[^1], Open().GetString("PlayerName", "?"));
    }

    [Fact]
    public void AStringWrittenAgainAfterAFailedSaveIsSaved()
    {
        var store = Open();
        store.SetString("PlayerName", "Ann");
        store.BeforeReplace = _ => throw new IOException("No space left on device");
        store.SetString("PlayerName", "Bob");
        Assert.False(store.IsSavedToDisk);
        store.BeforeReplace = null;

        store.SetString("PlayerName", "Bob"); // the same value, but the file still holds the old one
        Assert.True(store.IsSavedToDisk);
        Assert.Equal("Bob", Open().GetString("PlayerName"));
    }

    [Fact]
    public void AFolderInPlaceOfTheFileIsMovedAsideWholeAndTheNextSaveSucceeds()
    {
        // Reading a folder fails as an unreadable file does, for every user, root included.
        Directory.CreateDirectory(PrefsPath);
        File.WriteAllText(Path.Combine(PrefsPath, "inside"), "keep me");

        var store = Open();

        string aside = _dir.File(ExpectedAside);
        Assert.Equal(aside, store.MovedAsidePath);
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(aside, "inside")));
        Assert.Equal(100, store.GetInt("TOTAL_COINS", 100));
        var problem = Assert.Single(_log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Equal(LogLevel.Warning, problem.Level);
        Assert.Contains(PrefsPath, problem.Message);
        Assert.Contains(aside, problem.Message);

        store.SetInt("TOTAL_COINS", 90);
        store.SetString("PlayerName", "Sam");
        Assert.True(store.IsSavedToDisk);
        Assert.True(File.Exists(PrefsPath));
        var again = Open();
        Assert.Equal(90, again.GetInt("TOTAL_COINS"));
        Assert.Equal("Sam", again.GetString("PlayerName"));
        Assert.Single(_log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AFileThatCanBeNeitherReadNorMovedAsideIsNeverOverwritten()
    {
        // Unreadable, in a folder that cannot be written: it can be neither read nor renamed. Permission bits do
        // not stop root, so as root the store runs in a child process under an unprivileged user.
        bool root = Environment.UserName == "root";
        string? setpriv = root ? StoreChild.FindOnPath("setpriv") : null;
        Skip.If(root && setpriv is null, "running as root and setpriv, needed to run the store as another user, is not installed");
        string folder = _dir.File("locked");
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "prefs.json");
        File.WriteAllText(path, "{\"TOTAL_COINS\": 250}");
        const UnixFileMode readAndEnter = UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead |
            UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        File.SetUnixFileMode(path, UnixFileMode.None);
        File.SetUnixFileMode(folder, readAndEnter);
        try
        {
            List<string> lines = root ? StoreChild.SaveOnceAsNobody(setpriv!, path) : SaveOnceHere(path);
            Assert.Equal("value 10", lines[0]); // the session goes on with the new value in memory
            Assert.Equal("memory", lines[1]);
            var problem = Assert.Single(lines.Skip(2), l => l.StartsWith("Warning", StringComparison.Ordinal) || l.StartsWith("Error", StringComparison.Ordinal));
            Assert.StartsWith("Error: ", problem, StringComparison.Ordinal);
            Assert.Contains("will not be saved", problem, StringComparison.Ordinal);
        }
        finally
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        Assert.Equal("{\"TOTAL_COINS\": 250}", File.ReadAllText(path));
    }

    /// <summary>What the writer child's <c>--save-once</c> prints, from a store opened in this process.</summary>
    private List<string> SaveOnceHere(string path)
    {
        var store = new JsonFilePreferenceStore(path, _logger, new FixedTime(Moment));
        store.SetInt("TOTAL_COINS", 10);
        var lines = new List<string> { $"value {store.GetInt("TOTAL_COINS")}", store.IsSavedToDisk ? "saved" : "memory" };
        lines.AddRange(_log.Lines.Select(l => $"{l.Level}: {l.Message}"));
        return lines;
    }

    /// <summary>
    /// A power cut is the only thing that tells a durable save from one that merely looks saved, so the test
    /// watches the system calls instead: every save must push the new file's data to the disk before the rename
    /// makes it the real file, and the folder after the rename, or the rename itself may be lost.
    /// </summary>
    [SkippableFact]
    public void EverySaveReachesTheDiskBeforeAndAfterItsRename()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the folder sync is a Linux matter");
        string? strace = StoreChild.FindOnPath("strace");
        Skip.If(strace is null, "strace is not installed");

        string trace = _dir.File("calls.txt");
        string prefs = PrefsPath;
        RunWriterTraced(strace!, trace, prefs);
        var calls = JoinInterruptedCalls(File.ReadAllLines(trace));
        Skip.If(calls.Count == 0, "this machine does not allow tracing a child process");

        var fdPath = new Dictionary<int, string>();
        var synced = new HashSet<string>();        // temporary files whose data reached the disk while open
        var writtenSinceSync = new HashSet<string>();
        int renames = 0, checkedFolderSyncs = 0;
        string? awaitingFolderSync = null;
        foreach (string line in calls)
        {
            var open = OpenCall().Match(line);
            if (open.Success)
            {
                int fd = int.Parse(open.Groups["fd"].Value, System.Globalization.CultureInfo.InvariantCulture);
                string path = open.Groups["path"].Value;
                fdPath[fd] = path;
                if (open.Groups["flags"].Value.Contains("O_WRONLY", StringComparison.Ordinal))
                {
                    // The next save begins: the previous rename must have been made durable by now.
                    Assert.True(awaitingFolderSync is null, $"the folder was not synced after the rename of {awaitingFolderSync}");
                    synced.Remove(path);
                    writtenSinceSync.Add(path);
                }
                continue;
            }
            var sync = SyncCall().Match(line);
            if (sync.Success && fdPath.TryGetValue(int.Parse(sync.Groups["fd"].Value, System.Globalization.CultureInfo.InvariantCulture), out string? syncedPath))
            {
                if (writtenSinceSync.Remove(syncedPath)) synced.Add(syncedPath);
                if (awaitingFolderSync is not null && syncedPath == Path.GetDirectoryName(prefs))
                {
                    awaitingFolderSync = null;
                    checkedFolderSyncs++;
                }
                continue;
            }
            var rename = RenameCall().Match(line);
            if (rename.Success && rename.Groups["to"].Value == prefs)
            {
                string from = rename.Groups["from"].Value;
                Assert.True(synced.Contains(from), $"{from} was renamed over the preferences before its data reached the disk");
                synced.Remove(from);
                renames++;
                awaitingFolderSync = from;
            }
        }
        Assert.True(renames >= 9, $"only {renames} saves were traced");
        Assert.True(checkedFolderSyncs >= renames - 1, $"{checkedFolderSyncs} folder syncs for {renames} renames");
    }

    /// <summary>
    /// A call another thread interrupts is written in two lines, "pid call(args &lt;unfinished ...&gt;" and later
    /// "pid &lt;... call resumed&gt;rest": put together where it completed.
    /// </summary>
    private static List<string> JoinInterruptedCalls(string[] lines)
    {
        const string Unfinished = " <unfinished ...>";
        var started = new Dictionary<string, string>();
        var joined = new List<string>(lines.Length);
        foreach (string line in lines)
        {
            string pid = line.Split(' ', 2)[0];
            if (line.EndsWith(Unfinished, StringComparison.Ordinal))
            {
                started[pid] = line[..^Unfinished.Length];
                continue;
            }
            var resumed = ResumedCall().Match(line);
            if (resumed.Success && started.Remove(pid, out string? head))
            {
                joined.Add(head + line[(resumed.Index + resumed.Length)..]);
                continue;
            }
            joined.Add(line);
        }
        return joined;
    }

    [GeneratedRegex(@"<\.\.\. \w+ resumed>")]
    private static partial Regex ResumedCall();

    [GeneratedRegex("""openat\(AT_FDCWD, "(?<path>[^"]+)", (?<flags>[A-Z_|]+)[^)]*\)\s+=\s+(?<fd>\d+)""")]
    private static partial Regex OpenCall();

    [GeneratedRegex(@"\b(fsync|fdatasync)\((?<fd>\d+)\)\s+=\s+0")]
    private static partial Regex SyncCall();

    [GeneratedRegex("""\brename(at2?)?\((AT_FDCWD, )?"(?<from>[^"]+)", (AT_FDCWD, )?"(?<to>[^"]+)"[^)]*\)\s+=\s+0""")]
    private static partial Regex RenameCall();

    /// <summary>Runs the store writer child under strace until it has completed a round of saves, then ends it.</summary>
    private static void RunWriterTraced(string strace, string trace, string prefs)
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "TableTennis.StoreWriter.dll");
        Assert.True(File.Exists(writer), writer);
        var psi = new ProcessStartInfo(strace)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { "-f", "-qq", "-e", "trace=openat,fsync,fdatasync,rename,renameat,renameat2", "-o", trace, StoreCrashTests.DotnetHost(), writer, prefs })
        {
            psi.ArgumentList.Add(arg);
        }
        using var round = new ManualResetEventSlim();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data is not null && int.TryParse(e.Data, out int n) && n >= 1) round.Set(); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            // When tracing is refused, the writer never starts and the trace stays empty.
            if (!round.Wait(TimeSpan.FromSeconds(60)) && !p.HasExited) Assert.Fail("the traced writer did not complete a round");
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
    }
}

/*
 * Checks that the preference store gives back what was written and loses nothing when the file,
 * its folder or a save is bad. Most tests prepare the file on disk, open a store over it, then
 * open another to see what really reached the disk. Stores from Open share one logger, whose
 * captured lines show how often a problem was reported and that no player data leaked into the
 * message. A fixed clock makes the names of files moved aside predictable. Tests that take away
 * folder permissions must give them back before the folder is disposed of.
 */
using System.Text;
using System.Text.Json;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Storage;

namespace TableTennis.Engine.Tests.Storage;

public class JsonFilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The clock given to the stores. 2026-12-22 21:45:00 becomes the ending 20261222-214500 in
    /// ExpectedAside, so the two must be changed together.
    /// </summary>
    private static readonly DateTimeOffset Moment = new(2026, 12, 22, 21, 45, 0, TimeSpan.Zero);
    private const string ExpectedAside = "prefs.json.corrupt-20261222-214500";

    private readonly TempFolder _dir = new();
    private readonly Logger _logger = new() { MinimumLevel = LogLevel.Trace };
    private readonly LogCapture _log;

    /// <summary>
    /// Capturing starts before a test can open a store, because opening already reads the file and
    /// may log.
    /// </summary>
    public JsonFilePreferenceStoreTests() => _log = _logger.Capture();

    public void Dispose() => _dir.Dispose();

    private string PrefsPath => _dir.File("prefs.json");

    /// <summary>
    /// Each call makes a new store that reads the file afresh, so a value read through a second
    /// Open() comes from the disk and not from the first store's memory.
    /// </summary>
    private JsonFilePreferenceStore Open(string? path = null) => new(path ?? PrefsPath, _logger, new FixedTime(Moment));

    /// <summary>
    /// Filtered again at each use, over the lines of the stores the test has opened so far. A count
    /// of one therefore also proves that a later reopening added no problem.
    /// </summary>
    private IEnumerable<(LogLevel Level, string Message)> Problems => _log.Lines.Where(l => l.Level >= LogLevel.Warning);

    [Fact]
    public void ValuesSurviveReopeningAndAbsentKeysReadAsTheCallersDefault()
    {
        var store = Open();
        Assert.Equal(100, store.GetInt("TOTAL_COINS", 100));
        Assert.Equal(0, store.GetInt("never"));
        Assert.Equal("", store.GetString("never"));
        Assert.False(File.Exists(PrefsPath)); // reading writes nothing

        store.SetInt("TOTAL_COINS", 0);
        store.SetInt("neg", int.MinValue);
        store.SetInt("max", int.MaxValue);
        // Quotes, a line break and letters outside ASCII must be escaped or encoded properly to
        // come back the same.
        store.SetString("PlayerName", "Zoë \"Ace\" Ünal\n名前");
        store.SetString("empty", "");
        store.SetInt("gone", 5);
        store.DeleteKey("gone");

        var again = Open();
        // The default of 100 differs from the stored 0, so a zero mistaken for an absent key would
        // show.
        Assert.Equal(0, again.GetInt("TOTAL_COINS", 100));
        Assert.Equal(int.MinValue, again.GetInt("neg"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.Equal("Zoë \"Ace\" Ünal\n名前", again.GetString("PlayerName"));
        // HasKey and a default that is not empty tell a stored empty string from a missing one.
        Assert.True(again.HasKey("empty"));
        Assert.Equal("", again.GetString("empty", "default"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(7, again.GetInt("gone", 7));
        Assert.True(again.IsSavedToDisk);
        Assert.Empty(Problems);
    }

    [Fact]
    public void AValueOfTheOtherTypeReadsAsTheDefault()
    {
        var store = Open();
        store.SetInt("n", 3);
        store.SetString("s", "4");
        var again = Open();
        // Nothing is converted between types: the number 3 does not read as "3", nor the text "4"
        // as 4.
        Assert.Equal("dflt", again.GetString("n", "dflt"));
        Assert.Equal(9, again.GetInt("s", 9));
        // Writing the other type replaces the value.
        again.SetString("n", "now text");
        Assert.Equal(-1, Open().GetInt("n", -1));
        Assert.Equal("now text", Open().GetString("n"));
    }

    [Fact]
    public void TheFileIsAPlainJsonObjectAndNoTemporaryFileStaysBehind()
    {
        var store = Open();
        store.SetInt("b", 2);
        store.SetString("a", "x");
        // Parsed with the general JSON reader, so the format is checked independently of the
        // store's own loading.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        Assert.Equal(2, doc.RootElement.GetProperty("b").GetInt32());
        Assert.Equal("x", doc.RootElement.GetProperty("a").GetString());
        // Lists the whole folder, so a leftover under whatever name makes this fail.
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(_dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void TheDataFolderIsCreatedOnTheFirstWrite()
    {
        string nested = Path.Combine(_dir.Path, "a", "b", "prefs.json");
        var store = Open(nested);
        // Opening alone must not create the folder; the first SetInt does, with both missing
        // levels.
        Assert.False(Directory.Exists(Path.GetDirectoryName(nested)));
        store.SetInt("k", 1);
        Assert.Equal(1, Open(nested).GetInt("k"));
    }

    /// <summary>
    /// Contents that are not exactly one JSON object. The array, number, string and null are valid
    /// JSON and fail only by their root type; the two objects fail because something follows the
    /// first. The label names the case when an assertion fails.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "empty", Array.Empty<byte>() },
        { "truncated", Encoding.UTF8.GetBytes("{\n  \"TOTAL_COINS\": 250,\n  \"PlayerName\": \"Sec") },
        { "cut after a comma", Encoding.UTF8.GetBytes("{\"TOTAL_COINS\": 250,") },
        { "not JSON", Encoding.UTF8.GetBytes("TOTAL_COINS=250\n") },
        { "binary", new byte[] { 0x00, 0xFF, 0x13, 0x7B, 0x22 } },
        { "zeros left by a power cut", new byte[64] },
        { "an array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "a number", Encoding.UTF8.GetBytes("250") },
        { "a string", Encoding.UTF8.GetBytes("\"TOTAL_COINS\"") },
        { "null", Encoding.UTF8.GetBytes("null") },
        { "two objects", Encoding.UTF8.GetBytes("{\"a\":1}{\"b\":2}") },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnUnreadableFileIsMovedAsideReportedOnceAndTheGameStartsOnDefaults(string what, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);

        var store = Open();

        Assert.Equal(100, store.GetInt("TOTAL_COINS", 100));
        Assert.Equal("", store.GetString("PlayerName"));
        string aside = _dir.File(ExpectedAside);
        Assert.Equal(aside, store.MovedAsidePath);
        Assert.Equal(content, File.ReadAllBytes(aside)); // kept byte for byte
        Assert.False(File.Exists(PrefsPath), what);
        var problem = Assert.Single(Problems);
        Assert.Equal(LogLevel.Warning, problem.Level);
        Assert.Contains(PrefsPath, problem.Message);
        Assert.Contains(aside, problem.Message);
        // "Sec" is the part of the player's name in the truncated case, which must not reach the
        // log. The paths are taken out first since a temporary folder's name could contain those
        // letters by chance; aside goes before PrefsPath because it begins with it.
        Assert.DoesNotContain("Sec", problem.Message.Replace(aside, "", StringComparison.Ordinal).Replace(PrefsPath, "", StringComparison.Ordinal));

        // The game carries on and saves a fresh file.
        store.SetInt("TOTAL_COINS", 90);
        Assert.Equal(90, Open().GetInt("TOTAL_COINS"));
        Assert.True(File.Exists(aside));
    }

    [Fact]
    public void ASecondBadFileInTheSameSecondGetsItsOwnName()
    {
        File.WriteAllText(PrefsPath, "junk 1");
        // Opening is enough to move the file away, which frees the name for the second bad one.
        Open();
        File.WriteAllText(PrefsPath, "junk 2");
        var store = Open();
        // Both stores see the same moment and so want the same name. The second takes the ending
        // "-2" instead of replacing the first file.
        Assert.Equal(_dir.File(ExpectedAside + "-2"), store.MovedAsidePath);
        Assert.Equal("junk 1", File.ReadAllText(_dir.File(ExpectedAside)));
        Assert.Equal("junk 2", File.ReadAllText(_dir.File(ExpectedAside + "-2")));
    }

    /// <summary>
    /// Valid JSON, but neither a string nor a 32-bit integer. 2147483648 and -2147483649 lie one
    /// beyond each end of the int range; 1.0 and 1e3 are whole numbers, yet their notation rules
    /// them out.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": 1}")]
    [InlineData("3.5")]
    [InlineData("1.0")]
    [InlineData("1e3")]
    [InlineData("2147483648")]
    [InlineData("-2147483649")]
    [InlineData("true")]
    [InlineData("null")]
    public void AValueOfAnUnknownTypeReadsAsDefaultAndTheRestOfTheFileIsKept(string badValue)
    {
        // The bad value stands between good ones, so reading Final as 1 shows that loading goes on
        // past it. Doubled braces give single ones in an interpolated string.
        string json = $"{{\"TOTAL_COINS\": 250, \"PlayerName\": \"Secret Sam\", \"SFX_Val\": {badValue}, \"Final\": 1}}";
        File.WriteAllText(PrefsPath, json);

        var store = Open();

        Assert.Equal(250, store.GetInt("TOTAL_COINS", 100));
        Assert.Equal("Secret Sam", store.GetString("PlayerName"));
        Assert.Equal(1, store.GetInt("Final"));
        Assert.Equal(1, store.GetInt("SFX_Val", 1));
        Assert.Equal("d", store.GetString("SFX_Val", "d"));
        // The entry is dropped on loading, not merely unreadable as either type.
        Assert.False(store.HasKey("SFX_Val"));
        var problem = Assert.Single(Problems);
        Assert.Equal(LogLevel.Warning, problem.Level);
        Assert.Contains("SFX_Val", problem.Message);
        string withoutPaths = problem.Message.Replace(_dir.File(ExpectedAside), "", StringComparison.Ordinal).Replace(PrefsPath, "", StringComparison.Ordinal);
        Assert.DoesNotContain("Secret", withoutPaths);
        Assert.DoesNotContain("250", withoutPaths);
        Assert.Equal(json, File.ReadAllText(_dir.File(ExpectedAside))); // the original is kept for inspection

        store.SetInt("Final", 0);
        var again = Open();
        // Only Final was set, yet the coins and the name are in the new file too: a save writes
        // all the values held, not just the changed one.
        Assert.Equal(250, again.GetInt("TOTAL_COINS"));
        Assert.Equal("Secret Sam", again.GetString("PlayerName"));
        Assert.False(again.HasKey("SFX_Val"));
        Assert.Single(Problems); // the rewritten file is clean
    }

    [Fact]
    public void ALaterDuplicateOfAKeyWins()
    {
        File.WriteAllText(PrefsPath, "{\"k\": 1, \"k\": 2, \"j\": 1, \"j\": [0]}");
        var store = Open();
        Assert.Equal(2, store.GetInt("k"));
        // The later [0] still counts as the last value of j, so it cancels the earlier 1 and the
        // default is returned.
        Assert.Equal(-1, store.GetInt("j", -1));
    }

    [Fact]
    public void TemporaryFilesLeftByACrashAreRemovedAndTheFileStillReads()
    {
        Open().SetInt("TOTAL_COINS", 40);
        // A writer no process can be: a small number like 4242 may well be a live process on a busy machine.
        string leftover = _dir.File($"prefs.json.{int.MaxValue - 2}.tmp");
        // Cut short, and with 4 where the real file has 40, so a store that read the leftover
        // would be noticed.
        File.WriteAllText(leftover, "{\"TOTAL_COINS\": 4");
        var store = Open();
        Assert.Equal(40, store.GetInt("TOTAL_COINS"));
        Assert.False(File.Exists(leftover));
        Assert.Empty(Problems);
    }

    [Fact]
    public void AFolderThatCannotBeCreatedKeepsValuesInMemoryAndReportsOnce()
    {
        // A file where the folder should be: no user, root included, can create a folder there.
        string blocker = _dir.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        // The path runs through a plain file. Opening treats this as no preferences yet; the
        // trouble shows when saving.
        string path = Path.Combine(blocker, "tabletennis", "prefs.json");

        var store = Open(path);
        Assert.Equal(100, store.GetInt("TOTAL_COINS", 100));
        store.SetInt("TOTAL_COINS", 80);
        store.SetString("PlayerName", "Secret Sam");
        store.SetInt("TOTAL_COINS", 70);

        Assert.Equal(70, store.GetInt("TOTAL_COINS"));
        Assert.Equal("Secret Sam", store.GetString("PlayerName"));
        Assert.False(store.IsSavedToDisk);
        // Three writes failed, but only the first is reported, so a broken disk does not flood the
        // log.
        var problem = Assert.Single(Problems);
        Assert.Equal(LogLevel.Error, problem.Level);
        Assert.Contains(path, problem.Message);
        Assert.DoesNotContain("Secret", problem.Message);
        Assert.Equal("x", File.ReadAllText(blocker));
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AReadOnlyFolderLeavesTheOldFileWholeAndNoTemporaryFile()
    {
        // Permission bits do not stop root: as root the store runs in a child process under an unprivileged user.
        bool root = Environment.UserName == "root";
        string? setpriv = root ? StoreChild.FindOnPath("setpriv") : null;
        Skip.If(root && setpriv is null, "running as root and setpriv, needed to run the store as another user, is not installed");
        Open().SetInt("TOTAL_COINS", 60);
        byte[] before = File.ReadAllBytes(PrefsPath);
        // Without the write bit a folder's entries cannot be added, renamed or removed, while the
        // files in it can still be read.
        const UnixFileMode readAndEnter = UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead |
            UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        // Readable by others, so the child under another user can still load the 60.
        File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        File.SetUnixFileMode(_dir.Path, readAndEnter);
        try
        {
            // Both branches fill this alike: the value, then "saved" or "memory", then the log
            // lines as "Level: message". The assertions below rely on that order.
            List<string> lines;
            if (root) lines = StoreChild.SaveOnceAsNobody(setpriv!, PrefsPath);
            else
            {
                var store = Open();
                Assert.Equal(60, store.GetInt("TOTAL_COINS"));
                store.SetInt("TOTAL_COINS", 10);
                lines = [$"value {store.GetInt("TOTAL_COINS")}", store.IsSavedToDisk ? "saved" : "memory", .. _log.Lines.Select(l => $"{l.Level}: {l.Message}")];
            }
            Assert.Equal("value 10", lines[0]); // the session goes on with the new value in memory
            Assert.Equal("memory", lines[1]);
            var problem = Assert.Single(lines.Skip(2), l => l.StartsWith("Warning", StringComparison.Ordinal) || l.StartsWith("Error", StringComparison.Ordinal));
            Assert.StartsWith("Error: Cannot save preferences", problem, StringComparison.Ordinal);
            Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        }
        finally
        {
            // Done even when an assertion fails, since an ordinary user could not delete the files
            // from a folder without write permission.
            File.SetUnixFileMode(_dir.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(_dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void AWriteThatFailsBeforeTheRenameLeavesTheOldFileAndTheNextWriteSavesEverything()
    {
        var store = Open();
        store.SetInt("TOTAL_COINS", 60);
        byte[] before = File.ReadAllBytes(PrefsPath);

        // The hook runs during a save, before the new file replaces the old; throwing here acts as
        // a full disk.
        store.BeforeReplace = _ => throw new IOException("No space left on device");
        store.SetInt("TOTAL_COINS", 55);
        store.SetInt("Final", 1);
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(_dir.Path).Select(Path.GetFileName));
        Assert.False(store.IsSavedToDisk);
        // Two saves failed in a row, with one error between them.
        Assert.Equal(LogLevel.Error, Assert.Single(Problems).Level);

        store.BeforeReplace = null;
        store.SetInt("TOTAL_COINS", 55); // same value: still written, memory held unsaved changes
        Assert.True(store.IsSavedToDisk);
        var again = Open();
        Assert.Equal(55, again.GetInt("TOTAL_COINS"));
        // Final was set only while saving failed, so it was held in memory and went out with the
        // next save that worked.
        Assert.Equal(1, again.GetInt("Final"));
        // The return to working saves is logged too, at Info, so it does not count among Problems.
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Info && l.Message.Contains("saved", StringComparison.Ordinal));
    }

    [Fact]
    public void ProblemsGoToTheRunningHostsLogWhenNoLoggerIsGiven()
    {
        // The host has to be running before the store is made, because a store without a logger
        // reports to that host's log.
        using var host = new Hosting.HeadlessHost();
        var capture = host.Logger.Capture();
        File.WriteAllText(PrefsPath, "{");
        // Nothing is read from the store: the constructor alone loads the unfinished object and
        // logs the warning.
        _ = new JsonFilePreferenceStore(PrefsPath);
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(PrefsPath, StringComparison.Ordinal));
    }
}

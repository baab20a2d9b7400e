/*
 * Exercises JsonFilePreferenceStore against real files in a temporary folder: text that is marked
 * or damaged, stores that share one file, and leftover temporary files. A test puts bytes or saves
 * in place, calls Open for a store on the same path, then checks values, files and log. Every
 * store opened in a test shares one logger, so Problems gathers warnings from all of them. Opening
 * another store is how a test sees what reached the disk rather than what an earlier store holds
 * in memory.
 */
using System.Text;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Storage;

namespace TableTennis.Engine.Tests.Storage;

/// <summary>Saves written by other editors or damaged text, and two games sharing one data folder.</summary>
public class StoreTextAndWriterTests : IDisposable
{
    /// <summary>
    /// Passed to each store as its clock, so the name of a file set aside can be predicted to the
    /// second.
    /// </summary>
    private static readonly DateTimeOffset Moment = new(2026, 12, 22, 21, 45, 0, TimeSpan.Zero);
    /// <summary>
    /// Moment as year, month, day, then hour, minute, second: 21:45:00 on 22 December 2026 gives
    /// 20261222-214500. Change the two together.
    /// </summary>
    private const string ExpectedAside = "prefs.json.corrupt-20261222-214500";

    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so folder, logger and capture
    /// are never shared between cases.
    /// </summary>
    private readonly TempFolder _dir = new();
    private readonly Logger _logger = new() { MinimumLevel = LogLevel.Trace };
    private readonly LogCapture _log;

    public StoreTextAndWriterTests() => _log = _logger.Capture();

    public void Dispose() => _dir.Dispose();

    private string PrefsPath => _dir.File("prefs.json");

    private JsonFilePreferenceStore Open() => new(PrefsPath, _logger, new FixedTime(Moment));

    /// <summary>
    /// Filtered afresh on each access, so it covers everything logged since the capture began or
    /// was last cleared.
    /// </summary>
    private List<(LogLevel Level, string Message)> Problems => _log.Lines.Where(l => l.Level >= LogLevel.Warning).ToList();

    [Fact]
    public void AFileStartingWithAByteOrderMarkIsReadAndRewrittenWithout()
    {
        byte[] bom = [0xEF, 0xBB, 0xBF];
        File.WriteAllBytes(PrefsPath, [.. bom, .. Encoding.UTF8.GetBytes("{\"TOTAL_COINS\": 340, \"PlayerName\": \"Zoë\"}")]);

        var store = Open();

        Assert.Equal(340, store.GetInt("TOTAL_COINS", 100));
        Assert.Equal("Zoë", store.GetString("PlayerName"));
        Assert.Null(store.MovedAsidePath);
        Assert.Empty(Problems);
        store.SetInt("Final", 1);
        Assert.Equal(340, Open().GetInt("TOTAL_COINS", 100));
    }

    // Each file holds one damaged entry among good ones; raw bytes so that invalid UTF-8 reaches the store.
    public static TheoryData<string, byte[], string> DamagedText => new()
    {
        { "invalid UTF-8 in a value", Bytes("{\"TOTAL_COINS\": 250, \"PlayerName\": \"Sa", 0xC3, 0x28, "m\", \"Final\": 1}"), "PlayerName" },
        { "a lone surrogate escape in a value", Bytes("{\"TOTAL_COINS\": 250, \"PlayerName\": \"\\ud800\", \"Final\": 1}"), "PlayerName" },
        { "a reversed surrogate pair in a value", Bytes("{\"TOTAL_COINS\": 250, \"PlayerName\": \"a\\udc00\\ud800b\", \"Final\": 1}"), "PlayerName" },
        { "invalid UTF-8 in a key", Bytes("{\"TOTAL_COINS\": 250, \"Pl", 0xFF, "\": \"x\", \"Final\": 1}"), "" },
        { "a lone surrogate escape in a key", Bytes("{\"TOTAL_COINS\": 250, \"\\udfff\": 3, \"Final\": 1}"), "" },
    };

    [Theory]
    [MemberData(nameof(DamagedText))]
    public void DamagedTextIsSetAsideWithOneWarningAndTheRestIsKept(string what, byte[] content, string badKey)
    {
        File.WriteAllBytes(PrefsPath, content);

        var store = Open();

        Assert.Equal(250, store.GetInt("TOTAL_COINS", 100));
        Assert.Equal(1, store.GetInt("Final"));
        // An empty badKey marks rows where the key itself is damaged, leaving no name to look up.
        if (badKey.Length > 0) Assert.False(store.HasKey(badKey), what);
        // Fails on a second warning as well as on none.
        var problem = Assert.Single(Problems);
        Assert.Equal(LogLevel.Warning, problem.Level);
        Assert.Equal(content, File.ReadAllBytes(_dir.File(ExpectedAside))); // the original is kept for inspection

        // The next save writes a clean file that opens without a word.
        store.SetInt("TOTAL_COINS", 260);
        // The capture still holds the warning from the first open, which would fail the last
        // assertion.
        _log.Clear();
        var again = Open();
        Assert.Equal(260, again.GetInt("TOTAL_COINS"));
        Assert.Equal(1, again.GetInt("Final"));
        Assert.Empty(Problems);
    }

    [Fact]
    public void ASecondGameStartingMidSaveDoesNotBreakTheFirstOnesSave()
    {
        var first = Open();
        first.SetInt("TOTAL_COINS", 10);
        JsonFilePreferenceStore? second = null;
        // Set after the first save, so the second store opens during the save of 20; ??= keeps it
        // to one store however often the hook runs.
        first.BeforeReplace = _ => second ??= Open(); // the other game opens the folder while our file is in flight

        first.SetInt("TOTAL_COINS", 20);

        Assert.True(first.IsSavedToDisk);
        Assert.Empty(Problems);
        Assert.Equal(20, Open().GetInt("TOTAL_COINS"));
        second!.SetInt("Final", 1); // and its own saves work too
        Assert.True(second.IsSavedToDisk);
        // The exact listing also proves that no temporary or set-aside file stays behind.
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(_dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void TwoGamesOnOneFolderKeepEachOthersChanges()
    {
        var first = Open();
        first.SetInt("TOTAL_COINS", 100);
        first.SetString("PlayerName", "Sam");
        // Opened after both saves, so it starts with 100 and "Sam", and its copy of TOTAL_COINS
        // goes stale once the first store writes 101.
        var second = Open();

        // Each game changes its own keys, in turn, many times over.
        for (int round = 1; round <= 5; round++)
        {
            first.SetInt("TOTAL_COINS", 100 + round);
            second.SetInt("EffectsVolume", 10 * round);
            // The first store set this key to "Sam" and keeps saving other keys; its later saves
            // must not bring "Sam" back.
            second.SetString("PlayerName", $"Ana {round}");
            first.SetInt("Final", round);
        }
        first.DeleteKey("Final");
        second.SetInt("MusicVolume", 40); // after the first game's delete, from a copy that still holds the key

        var file = Open();
        Assert.Equal(105, file.GetInt("TOTAL_COINS"));
        Assert.Equal(50, file.GetInt("EffectsVolume"));
        Assert.Equal("Ana 5", file.GetString("PlayerName"));
        Assert.Equal(40, file.GetInt("MusicVolume"));
        Assert.False(file.HasKey("Final"));
        Assert.True(first.IsSavedToDisk && second.IsSavedToDisk);
        Assert.Empty(Problems);
    }

    [Fact]
    public void OnlyTemporaryFilesOfWritersThatAreGoneAreCleanedUp()
    {
        // A good save of 40 comes first, so reading 40 later shows that the cut-off 4 in the
        // temporary files was not used.
        Open().SetInt("TOTAL_COINS", 40);
        // Carries the test's own process id, which is certain to be running.
        string live = _dir.File($"prefs.json.{Environment.ProcessId}-77.tmp");
        string deadWriter = _dir.File($"prefs.json.{int.MaxValue - 1}-3.tmp");
        string oldStyle = _dir.File("prefs.json.x.tmp"); // no writer named: cleaned once it is old
        foreach (var f in new[] { live, deadWriter, oldStyle }) File.WriteAllText(f, "{\"TOTAL_COINS\": 4");
        // Must follow the write, which would reset the time. Two hours before Moment is 19:45 on
        // the store's clock.
        File.SetLastWriteTimeUtc(oldStyle, Moment.UtcDateTime.AddHours(-2)); // the store's clock reads Moment

        var store = Open();

        Assert.Equal(40, store.GetInt("TOTAL_COINS"));
        Assert.True(File.Exists(live)); // a running game's file in flight
        Assert.False(File.Exists(deadWriter));
        Assert.False(File.Exists(oldStyle));
        Assert.Empty(Problems);
    }

    [SkippableFact]
    public void ASecondGameStartingLeavesTheTemporaryFileOfAnotherRunningGameAlone()
    {
        Skip.If(OperatingSystem.IsWindows(), "sleep stands in for the other game");
        Open().SetInt("TOTAL_COINS", 40);
        // A real process with an id other than the test's own; it must still be running when the
        // store opens below.
        using var other = System.Diagnostics.Process.Start("sleep", "60"); // another game, still at work
        try
        {
            string inFlight = _dir.File($"prefs.json.{other.Id}-1.tmp");
            File.WriteAllText(inFlight, "{\"TOTAL_COINS\": 4");

            Assert.Equal(40, Open().GetInt("TOTAL_COINS"));

            Assert.True(File.Exists(inFlight));
        }
        finally
        {
            other.Kill();
            other.WaitForExit();
        }
    }

    /// <summary>
    /// Joins strings as UTF-8 and numbers as single raw bytes, so "Sa", 0xC3, 0x28, "m" becomes 53
    /// 61 C3 28 6D. There 0xC3 calls for a continuation byte that 0x28 is not, which a C# string
    /// could not express. A number above 255 throws OverflowException.
    /// </summary>
    private static byte[] Bytes(params object[] parts)
    {
        var list = new List<byte>();
        foreach (var p in parts)
        {
            if (p is string s) list.AddRange(Encoding.UTF8.GetBytes(s));
            else list.Add(Convert.ToByte(p, System.Globalization.CultureInfo.InvariantCulture));
        }
        return [.. list];
    }
}

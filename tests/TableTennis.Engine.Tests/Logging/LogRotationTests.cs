using System.Globalization;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Tests.Storage;

namespace TableTennis.Engine.Tests.Logging;

/// <summary>The log of a long session, or of many sessions, stays about a megabyte with one older file beside it.</summary>
public class LogRotationTests
{
    [Fact]
    public void ALongSessionKeepsTheLogNearAMegabyteAndOneOlderFile()
    {
        using var dir = new TempFolder();
        string path = Path.Combine(dir.Path, "tabletennis.log");
        const int lines = 60_000; // about 3.4 MB of lines
        using (var sink = new FileSink(path))
        {
            for (int i = 0; i < lines; i++) sink.Write(LogLevel.Info, $"Point {i.ToString(CultureInfo.InvariantCulture)}: the rally ended at the net");
        }

        Assert.Equal(new[] { "tabletennis.log", "tabletennis.log.1" }, Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
        long limit = RotatingFile.DefaultLimitBytes;
        Assert.InRange(new FileInfo(path).Length, 1, limit + 200);
        Assert.InRange(new FileInfo(path + ".1").Length, limit, limit + 200);
        // The newest lines are in the log, the ones just before them in the old file, with none lost between.
        var recent = File.ReadAllLines(path);
        var older = File.ReadAllLines(path + ".1");
        Assert.Equal($"[info] Point {lines - 1}: the rally ended at the net", recent[^1]);
        int firstRecent = Number(recent[0]);
        Assert.Equal(firstRecent - 1, Number(older[^1]));
        Assert.Equal(lines - firstRecent, recent.Length);
    }

    [Fact]
    public void AGameStartedOnABigLogBeginsAFreshOne()
    {
        using var dir = new TempFolder();
        string path = Path.Combine(dir.Path, "tabletennis.log");
        File.WriteAllText(path + ".1", "the oldest session\n");
        File.WriteAllText(path, new string('x', 2000) + "\n");

        using (var sink = new FileSink(path, limitBytes: 1000)) sink.Write(LogLevel.Info, "Starting");

        Assert.Equal(new[] { "[info] Starting" }, File.ReadAllLines(path));
        Assert.Equal(new string('x', 2000), File.ReadAllText(path + ".1").TrimEnd('\n'));
    }

    private static int Number(string line) =>
        int.Parse(line.AsSpan("[info] Point ".Length, line.IndexOf(':', StringComparison.Ordinal) - "[info] Point ".Length), CultureInfo.InvariantCulture);
}

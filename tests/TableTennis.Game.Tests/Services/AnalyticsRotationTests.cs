/*
 * Writes 40,000 records through eight successive recorders on one path and checks that the record
 * rotates into a single older file. Each record carries its running index as its time, so the
 * order across the two files can be read back from the lines. The files live in a temporary
 * directory that Dispose deletes.
 */
using System.Text.Json;
using TableTennis.Engine.Logging;
using TableTennis.Game.Services.Simulation;

namespace TableTennis.Game.Tests.Services;

/// <summary>The analytics record of many sessions stays about a megabyte with one older file beside it.</summary>
public class AnalyticsRotationTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tt-analytics-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void ManySessionsKeepTheRecordNearAMegabyteAndOneOlderFile()
    {
        string path = Path.Combine(_dir, FileAnalyticsRecorder.FileName);
        const int records = 40_000, perSession = 5_000; // about 3 MB
        for (int start = 0; start < records; start += perSession)
        {
            var recorder = new FileAnalyticsRecorder(path); // each session opens the record afresh
            for (int i = start; i < start + perSession; i++) recorder.Record(new AnalyticsRecord(i, "event", "match_started_quick_play", "googleUser"));
        }

        // About 3 MB passes the limit more than once, so finding just these two names shows that a
        // later rotation replaces the older file.
        Assert.Equal(new[] { FileAnalyticsRecorder.FileName, FileAnalyticsRecorder.FileName + ".1" }, Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
        long limit = RotatingFile.DefaultLimitBytes;
        Assert.InRange(new FileInfo(path).Length, 1, limit);
        // The older file may end slightly over the limit, by less than one short line, which the
        // 200 bytes allow for.
        Assert.InRange(new FileInfo(path + ".1").Length, limit, limit + 200);
        var recent = File.ReadAllLines(path);
        var older = File.ReadAllLines(path + ".1");
        Assert.Equal(records - 1, Time(recent[^1]));
        Assert.Equal(Time(recent[0]) - 1, Time(older[^1])); // nothing lost at the change of file
        Assert.All(recent.Concat(older), l => JsonDocument.Parse(l).Dispose()); // every line whole
    }

    private static int Time(string line)
    {
        using var doc = JsonDocument.Parse(line);
        return (int)doc.RootElement.GetProperty("time").GetDouble();
    }
}

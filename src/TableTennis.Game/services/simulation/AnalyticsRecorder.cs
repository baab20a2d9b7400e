using System.Text.Json;
using TableTennis.Engine.Logging;

namespace TableTennis.Game.Services.Simulation;

/// <summary>One line of the analytics record. <see cref="Time"/> is the game clock, never wall time.</summary>
public readonly record struct AnalyticsRecord(double Time, string Kind, string? Name, string? UserId);

/// <summary>Where the simulated analytics service keeps what it collects.</summary>
public interface IAnalyticsRecorder
{
    void Record(AnalyticsRecord record);
}

/// <summary>Keeps the records in memory (tests, and runs without a data folder).</summary>
public sealed class MemoryAnalyticsRecorder : IAnalyticsRecorder
{
    private readonly List<AnalyticsRecord> _records = new();

    public IReadOnlyList<AnalyticsRecord> Records => _records;

    public void Record(AnalyticsRecord record) => _records.Add(record);
}

/// <summary>
/// Appends each record as a line of JSON to a file in the data folder, kept under about a megabyte with one
/// older file beside it. A file that cannot be written turns the recorder off with one warning; analytics
/// never break the game.
/// </summary>
public sealed class FileAnalyticsRecorder : IAnalyticsRecorder
{
    public const string FileName = "analytics.jsonl";

    private readonly Logger? _logger;
    private readonly long _limit;
    private bool _failed;
    private long _size = -1;

    public FileAnalyticsRecorder(string path, Logger? logger = null, long limitBytes = RotatingFile.DefaultLimitBytes)
    {
        Path = path;
        _logger = logger;
        _limit = limitBytes;
    }

    public string Path { get; }

    public void Record(AnalyticsRecord record)
    {
        if (_failed) return;
        try
        {
            string line = JsonSerializer.Serialize(new Line(Math.Round(record.Time, 3), record.Kind, record.Name, record.UserId), LineJson.Options);
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (_size < 0) _size = RotatingFile.SizeOf(Path);
            if (_size >= _limit && RotatingFile.Rotate(Path)) _size = 0;
            File.AppendAllText(Path, line + "\n");
            _size += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            _logger?.Write(LogLevel.Warning, $"Analytics records cannot be written to {Path}: {e.Message}");
        }
    }

    private sealed record Line(double time, string kind, string? name, string? user);

    private static class LineJson
    {
        public static readonly JsonSerializerOptions Options = new() { DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull };
    }
}

namespace TableTennis.Engine.Logging;

public enum LogLevel
{
    Trace = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
}

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>The host's logger: fans each line out to its sinks (a file, stderr, a capture in tests).</summary>
public sealed class Logger
{
    private readonly List<ILogSink> _sinks = new();

    /// <summary>Lines below this level are dropped before they reach any sink.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public bool IsEnabled(LogLevel level) => level >= MinimumLevel;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        for (int i = 0; i < _sinks.Count; i++) _sinks[i].Write(level, message);
    }

    public LogCapture Capture()
    {
        var capture = new LogCapture();
        AddSink(capture);
        return capture;
    }
}

/// <summary>Keeps every line it receives, for assertions.</summary>
public sealed class LogCapture : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public void Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    public bool Contains(string message) => _lines.Exists(l => l.Message == message);

    public bool Contains(LogLevel level, string message) => _lines.Exists(l => l.Level == level && l.Message == message);

    public int Count(string message) => _lines.Count(l => l.Message == message);

    public void Clear() => _lines.Clear();
}

public sealed class StderrSink : ILogSink
{
    public void Write(LogLevel level, string message) => Console.Error.WriteLine($"[{Label(level)}] {message}");

    internal static string Label(LogLevel level) => level switch
    {
        LogLevel.Trace => "trace",
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}

/// <summary>Appends lines to a log file; a file that cannot be opened turns the sink off rather than failing the game.</summary>
public sealed class FileSink : ILogSink, IDisposable
{
    private StreamWriter? _writer;

    public FileSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warning] Cannot write the log file {path}: {e.Message}");
            _writer = null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        try
        {
            _writer?.WriteLine($"[{StderrSink.Label(level)}] {message}");
        }
        catch (IOException)
        {
            _writer = null;
        }
    }

    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }
}

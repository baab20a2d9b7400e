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
    private readonly LineBuffer _line = new();

    public void Write(LogLevel level, string message)
    {
        var error = Console.Error;
        lock (_line) error.WriteLine(_line.Format(level, message));
    }

    internal static string Label(LogLevel level) => level switch
    {
        LogLevel.Trace => "trace",
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}

/// <summary>
/// Appends lines to a log file, kept under about <see cref="RotatingFile.DefaultLimitBytes"/> with one older
/// file beside it; a file that cannot be opened turns the sink off rather than failing the game.
/// </summary>
public sealed class FileSink : ILogSink, IDisposable
{
    private readonly LineBuffer _line = new();
    private readonly string _path;
    private readonly long _limit;
    private StreamWriter? _writer;
    private long _size;

    public FileSink(string path, long limitBytes = RotatingFile.DefaultLimitBytes)
    {
        _path = path;
        _limit = limitBytes;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (RotatingFile.SizeOf(path) >= limitBytes) RotatingFile.Rotate(path);
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warning] Cannot write the log file {path}: {e.Message}");
            _writer = null;
        }
    }

    private void Open()
    {
        _writer = new StreamWriter(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { AutoFlush = true };
        _size = _writer.BaseStream.Length;
    }

    public void Write(LogLevel level, string message)
    {
        try
        {
            if (_writer is null) return;
            lock (_line)
            {
                var line = _line.Format(level, message);
                _writer.WriteLine(line);
                _size += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
                if (_size < _limit) return;
                // A long session starts a fresh file; the one before is kept whole as the old log.
                _writer.Dispose();
                _writer = null;
                RotatingFile.Rotate(_path);
                Open();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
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

/// <summary>
/// "[info] message" laid out in a reused buffer: a sink writes a line a point during play, and building it
/// as a string was a frame's only allocation. Callers hold a lock on it while its span is in use.
/// </summary>
internal sealed class LineBuffer
{
    private char[] _chars = new char[256];

    public ReadOnlySpan<char> Format(LogLevel level, string message)
    {
        string label = StderrSink.Label(level);
        int length = label.Length + 3 + message.Length;
        if (_chars.Length < length) _chars = new char[Math.Max(length, 2 * _chars.Length)];
        var span = _chars.AsSpan();
        span[0] = '[';
        label.CopyTo(span[1..]);
        span[label.Length + 1] = ']';
        span[label.Length + 2] = ' ';
        message.CopyTo(span[(label.Length + 3)..]);
        return span[..length];
    }
}

using TableTennis.Engine.Logging;

namespace TableTennis;

/// <summary>Writes lines at or above a level to a text writer (the console keeps quiet below warnings).</summary>
internal sealed class WriterLogSink : ILogSink
{
    private readonly TextWriter _writer;
    private readonly LogLevel _minimum;

    public WriterLogSink(TextWriter writer, LogLevel minimum)
    {
        _writer = writer;
        _minimum = minimum;
    }

    public void Write(LogLevel level, string message)
    {
        if (level < _minimum) return;
        _writer.WriteLine($"[{level.ToString().ToLowerInvariant()}] {message}");
    }
}

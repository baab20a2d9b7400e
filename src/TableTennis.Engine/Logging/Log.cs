using TableTennis.Engine.Core;

namespace TableTennis.Engine.Logging;

/// <summary>Static front to the running host's logger, so any class can log the way the game expects.</summary>
public static class Log
{
    public static bool IsTraceEnabled => GameHost.CurrentOrNull?.Logger.IsEnabled(LogLevel.Trace) ?? false;

    public static void Trace(string message) => Write(LogLevel.Trace, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var host = GameHost.CurrentOrNull;
        if (host is not null) host.Logger.Write(level, message);
        else if (level >= LogLevel.Warning) Console.Error.WriteLine($"[{StderrSink.Label(level)}] {message}");
    }
}

/*
 * Checks what FileSink writes to disk and that writing costs no memory once it has warmed up. Each
 * test writes into a TempFolder that is disposed after the sink.
 */
using TableTennis.Engine.Logging;
using TableTennis.Engine.Tests.Storage;

namespace TableTennis.Engine.Tests.Logging;

public class LogSinkTests
{
    [Fact]
    public void TheFileGetsEachLineWithItsLevelWhateverItsLengthAndNothingOfAnEarlierLongerLine()
    {
        using var dir = new TempFolder();
        string path = Path.Combine(dir.Path, "game.log");
        string longLine = new('x', 700); // past the sink's first buffer
        using (var sink = new FileSink(path))
        {
            sink.Write(LogLevel.Info, "Point 3-2");
            sink.Write(LogLevel.Warning, longLine);
            // A short line straight after the long one would show leftover characters if the
            // reused buffer were not cut to the new length.
            sink.Write(LogLevel.Error, "short");
            sink.Write(LogLevel.Trace, "");
        }
        // Read only after the inner using has disposed the sink, so that the file is complete and
        // closed.
        Assert.Equal(new[] { "[info] Point 3-2", "[warning] " + longLine, "[error] short", "[trace] " }, File.ReadAllLines(path));
    }

    [Fact]
    public void AWarmSinkWritesALineWithoutAllocating()
    {
        using var dir = new TempFolder();
        using var sink = new FileSink(Path.Combine(dir.Path, "game.log"));
        // The first writes may allocate buffers or trigger one-time runtime work, so they are kept
        // out of the measurement.
        for (int i = 0; i < 20; i++) sink.Write(LogLevel.Info, "Serve by the player");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) sink.Write(LogLevel.Info, "Serve by the player");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

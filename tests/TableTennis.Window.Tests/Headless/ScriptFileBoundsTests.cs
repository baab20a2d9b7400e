/*
 * Checks that a script file is refused by its kind before it is read, that a read is cut off at a
 * size limit, and that a bad line is quoted in a short, escaped form. Most tests call
 * InputScriptFile or BoundedFile directly; one starts the real game and checks its exit code and
 * stderr. Place supplies the pipe and folder in a temporary directory and deletes it on disposal,
 * so it is declared before the game that uses it and disposed after it.
 */
using System.Diagnostics;
using TableTennis.Engine.Storage;
using TableTennis.Engine.Window;

namespace TableTennis.Window.Tests.Headless;

/// <summary>A script named on the command line that is not a plain, small text file is refused at once and said so.</summary>
public class ScriptFileBoundsTests
{
    [SkippableTheory]
    [InlineData("/dev/zero", "a character device")]
    [InlineData("/dev/urandom", "a character device")]
    [InlineData("fifo", "a named pipe")]
    [InlineData("folder", "a folder")]
    public void AScriptThatIsNotARegularFileIsRefusedUnread(string what, string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "devices and named pipes as on Linux");
        using var place = new Place();
        string path = what switch { "fifo" => place.Fifo(), "folder" => place.Folder(), _ => what };
        // Taken after the path is made, so starting mkfifo is not counted. The counter covers this
        // thread alone, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Null(InputScriptFile.TryLoad(path, out string? error));

        Assert.Equal($"the script {path} is {kind}, not a regular file", error);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1_000_000, "the file was read");
    }

    [Fact]
    public void TheReadStopsAtTheBoundWhateverTheSourceHolds()
    {
        // A null result means the source held more than the bound. The next case, exactly
        // MaxFileBytes long, is still accepted.
        Assert.Null(BoundedFile.ReadAtMost(new EndlessStream(), InputScriptFile.MaxFileBytes));
        var exactly = new MemoryStream(new byte[InputScriptFile.MaxFileBytes]);
        Assert.Equal(InputScriptFile.MaxFileBytes, BoundedFile.ReadAtMost(exactly, InputScriptFile.MaxFileBytes)!.Length);
    }

    [SkippableFact]
    public void TheGameRefusesANamedPipeAsItsScriptWithoutWaitingOnIt()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes as on Linux");
        using var place = new Place();
        string fifo = place.Fifo();
        // Opening a pipe for reading blocks on Linux until a writer appears, and none does here. A
        // game that opened it would hang and fail with the timeout below.
        using var game = GameProcess.Start(display: null, "--script", fifo, "--mute");
        Assert.Equal(2, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains($"the script {fifo} is a named pipe, not a regular file", game.Stderr);
    }

    // A bad line is quoted cut short, its control characters (a terminal's escape sequences) written out.
    [Theory]
    [InlineData("ju\u001b[31mmp", "unknown step 'ju\\u001B[31mmp'")]
    [InlineData("jump\u0007\u0000", "unknown step 'jump\\u0007\\u0000'")]
    [InlineData("key Ente\tr\u009b", "'Ente\\tr\\u009B' is not a key the game reads")]
    [InlineData("key \u202eEnter", "'\\u202EEnter' is not a key the game reads")]
    public void ABadLineIsQuotedWithItsControlCharactersEscaped(string line, string expected)
    {
        Assert.Null(InputScriptFile.TryParse(new[] { line }, "s.txt", out string? error));
        Assert.Equal("s.txt, line 1: " + expected, error);
    }

    [Fact]
    public void AHugeBadLineIsQuotedShortened()
    {
        // The verb has 4,194,294 characters; the message keeps the first 40 and states the full
        // length.
        string verb = new string('x', 4 * 1024 * 1024 - 10);
        Assert.Null(InputScriptFile.TryParse(new[] { verb }, "s.txt", out string? error));
        Assert.Equal($"s.txt, line 1: unknown step '{new string('x', 40)}'... ({verb.Length} characters)", error);
    }

    private sealed class EndlessStream : Stream
    {
        public override int Read(byte[] buffer, int offset, int count)
        {
            // Filling the whole request means Read never returns 0 for a non-empty one, so a
            // reader finds no end and must stop by its own count.
            Array.Fill(buffer, (byte)'w', offset, count);
            return count;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => 0; // claims to be empty
        public override long Position { get => 0; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    private sealed class Place : IDisposable
    {
        private readonly string _dir = Directory.CreateTempSubdirectory("tt-script-").FullName;

        public string Folder()
        {
            string path = Path.Combine(_dir, "a-folder");
            Directory.CreateDirectory(path);
            return path;
        }

        public string Fifo()
        {
            string path = Path.Combine(_dir, "pipe");
            using var mk = Process.Start("mkfifo", path);
            mk.WaitForExit();
            // A failed mkfifo shows up here instead of as a puzzling refusal message later.
            Assert.Equal(0, mk.ExitCode);
            return path;
        }

        public void Dispose() => Directory.Delete(_dir, recursive: true);
    }
}

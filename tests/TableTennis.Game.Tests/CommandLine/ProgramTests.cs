/*
 * Drives Program.Run in-process, with string writers for its two output streams, a delegate in
 * place of the game and a made-up environment, and checks exit codes, messages and the files left
 * behind. The exit codes seen are 0 for help and version, 2 for a refused command line, 1 for a
 * crash, and otherwise whatever the game returns. xUnit creates a new instance for each test case,
 * so folder and writers are not shared, and Dispose removes the folder afterwards.
 */
using TableTennis.Engine.Storage;

namespace TableTennis.Game.Tests.CommandLine;

public class ProgramTests : IDisposable
{
    /// <summary>
    /// Only a path: nothing is created here, so a test can assert that the program did not create
    /// it either.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tt-exe-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    public void Dispose()
    {
        // Deleting a missing folder throws, and the help, version and bad option tests leave none.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The last argument stands in for environment variables: HOME points into the test's folder
    /// and all others are unset, so the real user's data is not touched.
    /// </summary>
    private int Run(Func<LaunchContext, int> game, params string[] args) =>
        Program.Run(args, _out, _err, game, name => name == "HOME" ? Path.Combine(_dir, "home") : null);

    /// <summary>
    /// Were it called, the throw would count as a crash and give exit code 1, failing the expected
    /// 0 or 2.
    /// </summary>
    private static int NotCalled(LaunchContext _) => throw new InvalidOperationException("the game should not start");

    [Fact]
    public void HelpPrintsTheUsageAndExitsZero()
    {
        Assert.Equal(0, Run(NotCalled, "--help"));
        Assert.Contains("--data-dir DIR", _out.ToString());
        Assert.Contains("--difficulty easy|medium|hard", _out.ToString());
        Assert.Equal("", _err.ToString());
    }

    [Fact]
    public void VersionPrintsOneLineWithTheVersionAndBuildAndExitsZeroWhateverElseIsGiven()
    {
        // The bad --frames value alone is refused with 2, so this shows that --version wins over
        // it.
        Assert.Equal(0, Run(NotCalled, "--frames", "zero", "--version"));
        Assert.Matches(@"^tabletennis \d+\.\d+\.\d+ \(build [0-9a-z]+\)\r?\n$", _out.ToString());
        Assert.False(Directory.Exists(_dir));
    }

    [Theory]
    [InlineData("1.0.0+0249b050a98d1234abcd", "tabletennis 1.0.0 (build 0249b050a98d)")]
    [InlineData("2.1.3", "tabletennis 2.1.3 (build unknown)")]
    [InlineData("", "tabletennis 1.4.2 (build unknown)")]
    public void TheVersionLineNamesTheCommitShortened(string informational, string line) =>
        Assert.Equal(line, BuildInfo.VersionLine(informational, new Version(1, 4, 2, 0)));

    [Fact]
    public void ABadOptionPrintsOneMessageAndAHintAndExitsTwo()
    {
        Assert.Equal(2, Run(NotCalled, "--frames", "zero"));
        var lines = _err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(new[] { "tabletennis: --frames: 'zero' is not a number of frames of 1 or more", TableTennis.CommandLine.HelpHint }, lines);
        Assert.Equal("", _out.ToString());
        Assert.False(Directory.Exists(_dir)); // nothing created for a refused command line
    }

    [Fact]
    public void TheGameGetsTheOptionsTheDataFolderAndAnOpenStore()
    {
        LaunchContext? seen = null;
        int code = Run(c =>
        {
            // Kept for checking after Run, since an assertion failing in here would be taken for a
            // crash of the game.
            seen = c;
            c.Store.SetInt("TOTAL_COINS", 75);
            return 0;
        }, "--data-dir", _dir, "--seed", "42", "--mute");

        Assert.Equal(0, code);
        Assert.NotNull(seen);
        Assert.Equal(_dir, seen.DataFolder);
        Assert.Equal(42UL, seen.Seed);
        Assert.True(seen.Options.Mute);
        Assert.Equal(Path.Combine(_dir, "tabletennis.log"), seen.LogPath);
        // A second store opened on the same folder shows that the value reached the disk.
        Assert.Equal(75, JsonFilePreferenceStore.InFolder(_dir).GetInt("TOTAL_COINS"));
        Assert.Contains("seed 42", File.ReadAllText(seen.LogPath));
    }

    [Fact]
    public void WithoutTheOptionTheDataFolderIsUnderTheHomeFolder()
    {
        string? folder = null;
        // No --data-dir here, so the path rests on the HOME given by Run.
        Assert.Equal(0, Run(c => { folder = c.DataFolder; return 0; }));
        Assert.Equal(Path.Combine(_dir, "home", ".local", "share", "tabletennis"), folder);
    }

    [Fact]
    public void ACrashIsLoggedWithItsStackReportedInOneLineAndLeavesTheSaveFileAlone()
    {
        var before = JsonFilePreferenceStore.InFolder(_dir);
        before.SetInt("TOTAL_COINS", 300);
        before.SetString("PlayerName", "Sam");
        // Read straight after the two sets, as the bytes the crash must leave unchanged.
        byte[] saved = File.ReadAllBytes(before.FilePath);

        int code = Run(c =>
        {
            // A failure here would also exit with 1, but the message check below would then not
            // find Boom's text.
            Assert.Equal(300, c.Store.GetInt("TOTAL_COINS"));
            Boom();
            return 0;
        }, "--data-dir", _dir);

        Assert.Equal(1, code);
        string err = _err.ToString();
        // The exception's message holds a line break, which must come out as a space to keep the
        // report on one line.
        Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("InvalidOperationException: the bat fell off", err);
        Assert.Contains(Path.Combine(_dir, "tabletennis.log"), err);
        string log = File.ReadAllText(Path.Combine(_dir, "tabletennis.log"));
        Assert.Contains("InvalidOperationException: the bat fell", log);
        Assert.Contains(nameof(Boom), log); // the stack
        Assert.Equal(saved, File.ReadAllBytes(before.FilePath));
        // Exactly these two files may remain, with no temporary or backup copy; sorted because
        // GetFiles promises no order.
        Assert.Equal(new[] { "prefs.json", "tabletennis.log" }, Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void TheGamesExitCodeIsPassedOn()
    {
        // 3 differs from the codes the program gives by itself in the other tests.
        Assert.Equal(3, Run(_ => 3, "--data-dir", _dir));
    }

    [Fact]
    public void AnUnwritableDataFolderStillRunsTheGame()
    {
        Directory.CreateDirectory(_dir);
        string blocker = Path.Combine(_dir, "file");
        // A folder cannot be created beneath a regular file, so the data folder fails whatever the
        // user's permissions.
        File.WriteAllText(blocker, "");
        int code = Run(c =>
        {
            c.Store.SetInt("TOTAL_COINS", 20);
            // Returning the value as the exit code shows that the store still holds it in memory
            // although saving failed.
            return c.Store.GetInt("TOTAL_COINS");
        }, "--data-dir", Path.Combine(blocker, "sub"));
        Assert.Equal(20, code);
        Assert.Contains("Cannot save preferences", _err.ToString());
    }

    /// <summary>
    /// A named method, so that the log test can look for it in the stack.
    /// </summary>
    private static void Boom() => throw new InvalidOperationException("the bat fell\noff");
}

/*
 * Runs the release scripts end to end as a new user would, and checks what they leave on disk and
 * on the screen. The one test moves through a chain in which each step uses the folder the step
 * before it made: clone, release folder, install into a fresh home, start, uninstall. Every
 * outside command goes through Run, which hands back the exit code and the text for the test to
 * judge. All of it lives under one uniquely named temporary folder, deleted at the end whatever
 * the outcome, so only the copied picture outlasts the test.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace TableTennis.Window.Tests;

/// <summary>
/// The README's two install commands on a clean clone of this commit: the release folder is built, installed
/// for a user with a home of its own, and the installed command opens the game in a window. The picture of
/// its first frame is kept in the temporary folder's tt-window-shots (installed-first-start.png).
/// </summary>
public class InstallWindowTests
{
    private static string RepositoryRoot()
    {
        // Climbs from the folder of the test binaries until a parent holds the solution file, so
        // the build's output depth does not matter; at the drive's root Parent is null and the
        // loop ends.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TableTennis.slnx"))) return dir.FullName;
        }
        throw new InvalidOperationException("the tests do not run inside the repository");
    }

    /// <summary>
    /// The child inherits this process's environment with env laid over it: a null value removes a
    /// variable, any other sets it.
    /// </summary>
    private static (int Code, string Output) Run(string file, IEnumerable<string> args, string workDir, IReadOnlyDictionary<string, string?> env, TimeSpan timeout)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = workDir };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env)
        {
            if (v is null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        using var p = Process.Start(psi)!;
        // Both streams are drained while the process runs; a child that fills a pipe nobody reads
        // would block and never exit.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            // The whole tree has to go, since a surviving grandchild could hold the pipes open and
            // the Result reads in the failure message would then wait for it.
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{file} {string.Join(' ', args)} took longer than {timeout}:\n{output.Result}\n{err.Result}");
        }
        p.WaitForExit();
        return (p.ExitCode, output.Result + err.Result);
    }

    [SkippableFact]
    public void TheReleaseFolderBuildsInstallsForTheUserAndTheInstalledCommandStartsTheGame()
    {
        using var display = VirtualDisplay.StartOrSkip();
        string root = RepositoryRoot();
        string work = Path.Combine(Path.GetTempPath(), $"tt-install-{Guid.NewGuid():N}");
        Directory.CreateDirectory(work);
        try
        {
            var none = new Dictionary<string, string?>();
            string commit = Run("git", new[] { "rev-parse", "HEAD" }, root, none, TimeSpan.FromSeconds(30)).Output.Trim();
            string clone = Path.Combine(work, "clone");
            var cloned = Run("git", new[] { "clone", "--quiet", root, clone }, work, none, TimeSpan.FromMinutes(2));
            Assert.True(cloned.Code == 0, cloned.Output);
            // A clone carries commits only, so uncommitted edits in the working tree are not what
            // gets built here.
            Assert.Equal(0, Run("git", new[] { "checkout", "--quiet", "--detach", commit }, clone, none, TimeSpan.FromSeconds(30)).Code);

            // The first command: the release folder, from the clone alone.
            string release = Path.Combine(work, "release");
            // Without node reuse MSBuild's worker processes end with the build; lingering ones
            // could keep the redirected output open and stall Run.
            var build = new Dictionary<string, string?> { ["DOTNET_NOLOGO"] = "1", ["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1", ["MSBUILDDISABLENODEREUSE"] = "1" };
            var built = Run("bash", new[] { "packaging/build-release.sh", release }, clone, build, TimeSpan.FromMinutes(10));
            Assert.True(built.Code == 0, built.Output);
            foreach (var f in new[] { "tabletennis", "tabletennis.desktop", "tabletennis.png", "install.sh", "app/TableTennis" }) Assert.True(File.Exists(Path.Combine(release, f)), $"no {f} in the release folder");

            // The second: installed for a user whose home is a fresh folder.
            string home = Path.Combine(work, "home");
            Directory.CreateDirectory(home);
            // Removing the two XDG variables keeps the test runner's own folders out, so data
            // lands under the fresh home, where the paths below look.
            var user = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null, ["XDG_CACHE_HOME"] = null, ["DISPLAY"] = display.Name };
            var installed = Run("bash", new[] { Path.Combine(release, "install.sh") }, work, user, TimeSpan.FromMinutes(1));
            Assert.True(installed.Code == 0, installed.Output);
            string command = Path.Combine(home, ".local", "bin", "tabletennis");
            string entry = File.ReadAllText(Path.Combine(home, ".local", "share", "applications", "tabletennis.desktop"));
            Assert.Contains("[Desktop Entry]", entry);
            Assert.Contains("Type=Application", entry);
            // The newline in the expected text pins the end of the line: an argument after the
            // command would fail this.
            Assert.Contains($"Exec={command}\n", entry);
            string icon = Regex.Match(entry, @"^Icon=(.+)$", RegexOptions.Multiline).Groups[1].Value;
            var png = File.ReadAllBytes(icon);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
            // The picture is 128 pixels square (width and height at bytes 16-23 of the header).
            Assert.Equal(128, (png[18] << 8) | png[19]);
            Assert.Equal(128, (png[22] << 8) | png[23]);

            var version = Run(command, new[] { "--version" }, work, user, TimeSpan.FromSeconds(30));
            Assert.Equal(0, version.Code);
            // Run appends the error stream to the output, so a single warning there breaks this
            // equality too.
            Assert.Equal($"tabletennis 1.0.0 (build {commit[..12]})", version.Output.Trim());

            // The installed command starts the game; its saves go to the user's data folder.
            string shot = Path.Combine(work, "first-start.png");
            var started = Run(command, new[] { "--frames", "60", "--screenshot", shot, "--mute", "--no-ads" }, work, user, TimeSpan.FromMinutes(2));
            Assert.True(started.Code == 0, started.Output);
            // The picture is copied out before the checks that follow, so it is still there to
            // look at when one of them fails.
            Directory.CreateDirectory(InMatchUiTests.ShotFolder);
            File.Copy(shot, Path.Combine(InMatchUiTests.ShotFolder, "installed-first-start.png"), overwrite: true);
            Assert.Contains("Menu screen: PlayerProfileScreen", File.ReadAllText(Path.Combine(home, ".local", "share", "tabletennis", "tabletennis.log")));
            // The profile's green confirm button is on the picture.
            var frame = Frame.Load(shot);
            // The region holds 320 * 76 = 24320 pixels, so a little over two fifths must be green,
            // which leaves room for the label and edges.
            Assert.True(frame.Count(480, 572, 320, 76, p => p.G > 140 && p.G > p.R + 60 && p.G > p.B + 30) > 10000, "no profile screen on the installed game's first frames");

            var removed = Run("bash", new[] { Path.Combine(release, "install.sh"), "--uninstall" }, work, user, TimeSpan.FromMinutes(1));
            Assert.True(removed.Code == 0, removed.Output);
            Assert.False(File.Exists(command));
            // Either file proves that uninstalling spared the data folder.
            Assert.True(File.Exists(Path.Combine(home, ".local", "share", "tabletennis", "prefs.json")) || File.Exists(Path.Combine(home, ".local", "share", "tabletennis", "tabletennis.log")), "the saves went with the game");
        }
        finally
        {
            try
            {
                Directory.Delete(work, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}

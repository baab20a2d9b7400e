using System.Diagnostics;
using System.Runtime.InteropServices;

namespace TableTennis.Window.Tests;

/// <summary>
/// A private X server (Xvfb) for one test, with the tools that drive and photograph it (xdotool, ImageMagick).
/// Without them the tests are skipped; with TT_REQUIRE_WINDOW=1 (as CI sets) a missing tool is a failure.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private static readonly string[] Tools = { "Xvfb", "xdotool", "import", "convert", "xmessage" };
    private readonly Process _server;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The display's name, such as ":123".</summary>
    public string Name { get; }

    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>Skips the calling test when the tools are missing, unless the environment requires windows.</summary>
    public static VirtualDisplay StartOrSkip()
    {
        var missing = Tools.Where(t => FindOnPath(t) is null).ToList();
        bool required = Environment.GetEnvironmentVariable("TT_REQUIRE_WINDOW") == "1";
        if (missing.Count > 0)
        {
            string why = $"window tests need {string.Join(", ", missing)} (apt-get install -y xvfb xauth xdotool imagemagick fonts-dejavu-core libgl1-mesa-dri x11-utils)";
            if (required) Assert.Fail(why + "; TT_REQUIRE_WINDOW=1 makes them mandatory");
            Skip.If(true, why);
        }
        return Start();
    }

    private static VirtualDisplay Start()
    {
        int first = 100 + Random.Shared.Next(800);
        for (int i = 0; i < 40; i++)
        {
            int n = first + i;
            ClearIfStale(n);
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}")) return new VirtualDisplay(p, $":{n}");
                Thread.Sleep(50);
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        throw new InvalidOperationException("No free display number for Xvfb.");
    }

    /// <summary>
    /// A server that was killed outright leaves its lock and socket behind, and enough of them use up every
    /// display number: a lock whose server process is gone is removed before the number is tried.
    /// </summary>
    private static void ClearIfStale(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        try
        {
            if (!File.Exists(lockFile)) return;
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) || Directory.Exists($"/proc/{pid}")) return;
            File.Delete(lockFile);
            File.Delete($"/tmp/.X11-unix/X{n}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Someone else's lock, or one being written right now: leave it and try the next number.
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    private const int SigTerm = 15;

    /// <summary>Runs xdotool on this display and waits for it.</summary>
    public void Xdotool(params string[] args) => RunTool("xdotool", args);

    /// <summary>
    /// Moves the pointer by (<paramref name="dx"/>, <paramref name="dy"/>) pixels, as a mouse does. While the game
    /// holds the pointer (a drag in a match) only movement counts: a jump to a place would read as a jump from
    /// the middle of the window, where the held cursor is kept.
    /// </summary>
    public void MoveBy(int dx, int dy) => RunTool("xdotool", new[] { "mousemove_relative", "--", dx.ToString(), dy.ToString() });

    /// <summary>Presses the left button at a point (top-left origin), holds it briefly and releases it, as a person would.</summary>
    public void Click(float x, float y)
    {
        Xdotool("mousemove", ((int)x).ToString(), ((int)y).ToString());
        Thread.Sleep(80);
        Xdotool("mousedown", "1");
        Thread.Sleep(120);
        Xdotool("mouseup", "1");
        // Positions are sampled once a frame: let a frame see the release before the pointer moves on.
        Thread.Sleep(100);
    }

    /// <summary>Saves a picture of the whole screen as the X server shows it to <paramref name="file"/>.</summary>
    public void CaptureTo(string file) => RunTool("import", new[] { "-window", "root", file });

    /// <summary>A picture of the whole screen as the X server shows it.</summary>
    public Frame Capture()
    {
        string file = Path.Combine(Path.GetTempPath(), $"tt-capture-{Guid.NewGuid():N}.png");
        try
        {
            RunTool("import", new[] { "-window", "root", file });
            return Frame.Load(file);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>Runs xdotool on this display and returns what it printed (empty when it failed).</summary>
    public string XdotoolOutput(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Name;
        using var p = Process.Start(psi)!;
        p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(20000)) p.Kill();
        return p.ExitCode == 0 ? output : "";
    }

    private string RunTool(string tool, IReadOnlyList<string> args)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Name;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        string err = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(20000)) p.Kill();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed: {err}");
        return output.Result;
    }

    internal static string? FindOnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string f = Path.Combine(dir, tool);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    public void Dispose()
    {
        try
        {
            // A terminated server removes its own lock and socket; only one that will not stop is killed.
            if (!_server.HasExited) SendSignal(_server.Id, SigTerm);
            if (!_server.WaitForExit(5000)) _server.Kill();
            _server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        _server.Dispose();
    }
}

using System.Diagnostics;
using System.Text;

namespace TableTennis.Window.Tests;

/// <summary>The real executable, started on a display with a data folder of its own.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _stderr = new();

    private GameProcess(Process process, string dataDir)
    {
        _process = process;
        DataDir = dataDir;
    }

    public string DataDir { get; }

    public static string Executable => Path.Combine(AppContext.BaseDirectory, "TableTennis.dll");

    /// <summary>The lab's program, which runs the showcase with the game's command line.</summary>
    public static string ShowcaseExecutable => Path.Combine(AppContext.BaseDirectory, "TableTennis.Lab.dll");

    /// <summary>Starts the game; <paramref name="display"/> null starts it with no display at all.</summary>
    public static GameProcess Start(string? display, params string[] args) => StartWith(display, null, null, args);

    /// <summary>Starts the game after <paramref name="prepareData"/> has filled its data folder (saved preferences, settings).</summary>
    public static GameProcess Start(string? display, Action<string>? prepareData, params string[] args) => StartWith(display, null, prepareData, args);

    /// <summary>Starts the game with some environment variables set for it, after <paramref name="prepareData"/> has filled its data folder.</summary>
    public static GameProcess StartWith(string? display, IReadOnlyDictionary<string, string>? environment, Action<string>? prepareData, params string[] args) =>
        Launch(Executable, display, environment, prepareData, args);

    /// <summary>Starts the showcase instead of the game, the same way.</summary>
    public static GameProcess StartShowcase(string? display, params string[] args) => Launch(ShowcaseExecutable, display, null, null, args);

    public static GameProcess StartShowcaseWith(string? display, IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        Launch(ShowcaseExecutable, display, environment, null, args);

    private static GameProcess Launch(string executable, string? display, IReadOnlyDictionary<string, string>? environment, Action<string>? prepareData, string[] args)
    {
        string data = Path.Combine(Path.GetTempPath(), $"tt-window-test-{Guid.NewGuid():N}");
        Directory.CreateDirectory(data);
        prepareData?.Invoke(data);
        // The test runner tells where its dotnet is; fall back to the one on PATH.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        var psi = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(executable);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(data);
        if (display is null)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        else
        {
            psi.Environment["DISPLAY"] = display;
        }
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        var p = Process.Start(psi)!;
        var game = new GameProcess(p, data);
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (game._stderr) game._stderr.AppendLine(e.Data);
        };
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        return game;
    }

    public bool HasExited => _process.HasExited;

    /// <summary>The game's process id (to send it a signal as the desktop would).</summary>
    public int Id => _process.Id;

    public string Stderr
    {
        get
        {
            lock (_stderr) return _stderr.ToString();
        }
    }

    /// <summary>The game's log file so far.</summary>
    public string Log
    {
        get
        {
            string file = Path.Combine(DataDir, "tabletennis.log");
            if (!File.Exists(file)) return "";
            using var s = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(s).ReadToEnd();
        }
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) throw new TimeoutException($"The game did not exit within {timeout}. Log:\n{Log}\nStderr:\n{Stderr}");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Waits until <paramref name="condition"/> holds, failing with the game's output after <paramref name="timeout"/>.</summary>
    public void WaitUntil(Func<bool> condition, TimeSpan timeout, string what)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < timeout)
        {
            if (condition()) return;
            if (_process.HasExited) Assert.Fail($"The game exited (code {_process.ExitCode}) while waiting for {what}. Log:\n{Log}\nStderr:\n{Stderr}");
            Thread.Sleep(150);
        }
        Assert.Fail($"Timed out waiting for {what}. Log:\n{Log}\nStderr:\n{Stderr}");
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

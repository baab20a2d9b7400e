using System.Diagnostics;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Storage;

namespace TableTennis.Engine.Tests.Storage;

/// <summary>A process killed in the middle of its writes leaves a file that reads whole, with old or new values.</summary>
public class StoreCrashTests : IDisposable
{
    private const int KeyCount = 8; // as TableTennis.StoreWriter writes them
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void KillingAWriterMidWriteLeavesAWholeFileOfOldOrNewValues()
    {
        string path = _dir.File("prefs.json");
        var delays = new Random(7);
        for (int kill = 0; kill < 6; kill++)
        {
            int lastReported = RunWriterAndKill(path, settleRounds: 2, extraMilliseconds: delays.Next(0, 15));

            var logger = new Logger();
            var log = logger.Capture();
            var store = new JsonFilePreferenceStore(path, logger);

            Assert.Empty(log.Lines);
            Assert.Null(store.MovedAsidePath);
            // Round r was in progress: keys int0.. are written in order, then the text, one write each.
            int r = store.GetInt("int0", -1);
            Assert.True(r >= lastReported, $"round {r} is older than the completed round {lastReported}");
            bool sawOld = false;
            for (int k = 0; k < KeyCount; k++)
            {
                int v = store.GetInt($"int{k}", -1);
                Assert.True(v == r || v == r - 1, $"int{k} = {v} in round {r}");
                if (v == r - 1) sawOld = true;
                else Assert.False(sawOld, $"int{k} is newer than a key written before it");
            }
            string text = store.GetString("text");
            Assert.Equal(64 * 1024, text.TakeWhile(c => c == 'x').Count());
            int textRound = int.Parse(text.AsSpan(64 * 1024), System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(textRound == r - 1 || (textRound == r && !sawOld), $"text of round {textRound} in round {r}");
        }
    }

    [SkippableFact]
    public void AWriterWhoseParentDiesStops()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the writer finds its parent through /proc");
        string path = _dir.File("prefs.json");
        string writer = Path.Combine(AppContext.BaseDirectory, "TableTennis.StoreWriter.dll");
        // A shell stands in for the test host: it starts the writer, says which process it is, and is killed.
        var psi = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in new[] { "-c", "\"$0\" \"$1\" \"$2\" >/dev/null & echo $!; wait", DotnetHost(), writer, path }) psi.ArgumentList.Add(a);
        using var parent = Process.Start(psi)!;
        int child = int.Parse(parent.StandardOutput.ReadLine()!, System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            Assert.True(SpinWait.SpinUntil(() => File.Exists(path), TimeSpan.FromSeconds(60)), "the writer never wrote");
            Assert.True(IsAlive(child));
            parent.Kill();
            parent.WaitForExit();
            Assert.True(SpinWait.SpinUntil(() => !IsAlive(child), TimeSpan.FromSeconds(15)), "the writer kept writing after its parent died");
        }
        finally
        {
            if (IsAlive(child)) Process.GetProcessById(child).Kill();
        }
    }

    /// <summary>Whether the process runs (one that ended but is not yet reaped counts as ended).</summary>
    private static bool IsAlive(int pid)
    {
        try
        {
            string stat = File.ReadAllText($"/proc/{pid}/stat");
            return stat[(stat.LastIndexOf(')') + 2)] is not ('Z' or 'X');
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>Starts the writer, waits until it reports <paramref name="settleRounds"/> complete rounds, kills it; returns the last reported round.</summary>
    private static int RunWriterAndKill(string path, int settleRounds, int extraMilliseconds)
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "TableTennis.StoreWriter.dll");
        Assert.True(File.Exists(writer), writer);
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(writer);
        psi.ArgumentList.Add(path);

        int last = 0;
        using var enough = new ManualResetEventSlim();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null || !int.TryParse(e.Data, out int n)) return;
            Volatile.Write(ref last, n);
            if (n >= settleRounds) enough.Set();
        };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            Assert.True(enough.Wait(TimeSpan.FromSeconds(60)), "the writer did not report its first rounds");
            if (extraMilliseconds > 0) Thread.Sleep(extraMilliseconds);
        }
        finally
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        Assert.NotEqual(0, p.ExitCode); // killed, not finished on its own
        return Volatile.Read(ref last);
    }

    /// <summary>The dotnet host that runs this test, to start the writer child with.</summary>
    internal static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}

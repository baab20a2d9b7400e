using System.Diagnostics;

namespace TableTennis.Engine.Tests.Storage;

/// <summary>
/// The store run in the writer child under an unprivileged user: permission bits do not stop root, so a test
/// of an unreadable or unwritable save runs the store as "nobody" when the tests run as root.
/// </summary>
internal static class StoreChild
{
    public const int Nobody = 65534;

    /// <summary>What the child's <c>--save-once</c> prints: the value read back, "saved" or "memory", then each line the store logged.</summary>
    public static List<string> SaveOnceAsNobody(string setpriv, string path)
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "TableTennis.StoreWriter.dll");
        var psi = new ProcessStartInfo(setpriv) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", StoreCrashTests.DotnetHost(), writer, "--save-once", path }) psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = Path.GetTempPath(); // the runtime wants a home it may write
        psi.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the unprivileged store did not finish");
        Assert.True(p.ExitCode == 0, $"the unprivileged store failed: {err.Result}");
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
    }

    public static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

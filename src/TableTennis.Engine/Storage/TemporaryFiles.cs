using System.Diagnostics;
using System.Globalization;

namespace TableTennis.Engine.Storage;

/// <summary>
/// The temporary files a save writes beside its file before renaming them over it. Each writer has a name of
/// its own ("prefs.json.PID-N.tmp"), so a second game on the same folder never touches a file in flight, and
/// only those left by writers that are gone (or too old to be in flight) are cleaned up.
/// </summary>
public static class TemporaryFiles
{
    // A temporary file older than this belongs to no writer still at work: a save takes milliseconds.
    private static readonly TimeSpan StaleAge = TimeSpan.FromMinutes(10);
    private static int _writerCount;

    /// <summary>A temporary name for <paramref name="path"/> no other writer, here or in another game, uses.</summary>
    public static string NewName(string path) => $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref _writerCount)}.tmp";

    /// <summary>Deletes the temporary files of <paramref name="path"/> that no running writer can still be writing.</summary>
    public static void RemoveStale(string path, TimeProvider time)
    {
        // A temporary file left by a crash holds nothing the real file lacks that was ever reported as saved.
        // One whose writer still runs (a second game on this folder) may be in flight and is left alone.
        string prefix = Path.GetFileName(path) + ".";
        string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        try
        {
            foreach (var f in Directory.EnumerateFiles(folder, prefix + "*tmp"))
            {
                // "NAME.tmp" is the one name older builds used for every writer: cleaned once it is old.
                var tail = Path.GetFileName(f).AsSpan(prefix.Length);
                if (!(tail.EndsWith(".tmp") || tail.SequenceEqual("tmp")) || !IsStale(f, tail, time)) continue;
                TryDelete(f);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <param name="tail">The name after "prefs.json.": "PID-N.tmp" (or "PID.tmp" or "tmp" from older builds).</param>
    private static bool IsStale(string path, ReadOnlySpan<char> tail, TimeProvider time)
    {
        try
        {
            if (time.GetUtcNow() - File.GetLastWriteTimeUtc(path) > StaleAge) return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        int end = tail.IndexOfAny('-', '.');
        if (end <= 0 || !int.TryParse(tail[..end], NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) return false;
        return pid != Environment.ProcessId && !IsRunning(pid);
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}

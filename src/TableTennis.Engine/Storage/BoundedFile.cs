using System.Runtime.InteropServices;
using System.Text;

namespace TableTennis.Engine.Storage;

/// <summary>
/// Reads a small text file named by the player (a script, a settings file) without trusting what it claims:
/// only a regular file is opened, so a named pipe cannot stall the start and a device cannot pour gigabytes
/// in, and the read itself stops at the bound whatever size the file reports.
/// </summary>
public static partial class BoundedFile
{
    /// <summary>The file's lines, or null with <paramref name="error"/> saying why in words for a player.</summary>
    public static string[]? TryReadLines(string path, long maxBytes, string what, out string? error)
    {
        string? kind = NotRegularKind(path);
        if (kind is not null)
        {
            error = $"the {what} {path} is {kind}, not a regular file";
            return null;
        }
        byte[]? bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            bytes = ReadAtMost(stream, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot read the {what} {path}: {e.Message}";
            return null;
        }
        if (bytes is null)
        {
            error = $"the {what} {path} is larger than {Size(maxBytes)}";
            return null;
        }
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        var lines = new List<string>();
        while (reader.ReadLine() is { } line) lines.Add(line);
        error = null;
        return [.. lines];
    }

    /// <summary>Everything <paramref name="stream"/> holds, or null once it gives more than <paramref name="maxBytes"/>.</summary>
    internal static byte[]? ReadAtMost(Stream stream, long maxBytes)
    {
        var buffer = new MemoryStream();
        byte[] chunk = new byte[64 * 1024];
        int n;
        while ((n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length))) > 0)
        {
            buffer.Write(chunk, 0, n);
            if (buffer.Length > maxBytes) return null;
        }
        return buffer.ToArray();
    }

    private static string Size(long bytes) => bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MB" : $"{bytes} bytes";

    /// <summary>What the path is when it is not a regular file ("a named pipe", "a folder"...); null for a regular file or one that is not there.</summary>
    internal static string? NotRegularKind(string path)
    {
        if (Directory.Exists(path)) return "a folder";
        if (!OperatingSystem.IsLinux()) return null;
        // statx's layout is the same on every Linux architecture, unlike stat's: the mode sits at byte 28.
        Span<byte> buffer = stackalloc byte[256];
        int result;
        try
        {
            result = NativeMethods.Statx(AtCurrentFolder, path, 0, StatxType, ref MemoryMarshal.GetReference(buffer));
        }
        catch (EntryPointNotFoundException)
        {
            return null; // an old C library: the bounded read still holds
        }
        if (result != 0) return null; // not there or not reachable: the open says which, in its own words
        int type = BitConverter.ToUInt16(buffer[28..30]) & 0xF000;
        return type switch
        {
            0x8000 => null,
            0x1000 => "a named pipe",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            0x4000 => "a folder",
            _ => "not a plain file",
        };
    }

    private const int AtCurrentFolder = -100;
    private const uint StatxType = 1;

    private static partial class NativeMethods
    {
        [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
        internal static partial int Statx(int dirfd, string path, int flags, uint mask, ref byte buffer);
    }
}

using System.Buffers.Binary;
using TableTennis.Engine.Logging;

namespace TableTennis.Engine.Rendering;

/// <summary>
/// Pictures made by the game, kept between runs in the user's cache folder
/// (<c>$XDG_CACHE_HOME/tabletennis/pictures</c>, else <c>~/.cache/tabletennis/pictures</c>), each with all
/// its mipmap levels, under its path and the version of the code that made it. Anything unexpected in a
/// file (a torn write, another build's file) only means the picture is made again; nothing here stops the game.
/// </summary>
public sealed class PictureCache
{
    private const uint Magic = 0x43505454; // "TTPC"
    private const int HeaderBytes = 16;
    private readonly Logger? _logger;
    private int _writeFailures;

    public PictureCache(string folder, Logger? logger = null)
    {
        Folder = folder;
        _logger = logger;
    }

    public string Folder { get; }

    /// <summary>The cache of the user running the game; <paramref name="getEnv"/> reads the environment (tests pass their own).</summary>
    public static PictureCache ForUser(Logger? logger = null, Func<string, string?>? getEnv = null) => new(DefaultFolder(getEnv), logger);

    public static string DefaultFolder(Func<string, string?>? getEnv = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        // A relative XDG_CACHE_HOME is invalid by the base-directory rules and must be ignored.
        string? xdg = getEnv("XDG_CACHE_HOME");
        string root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(getEnv("HOME") is { Length: > 0 } home ? home : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(root, "tabletennis", "pictures");
    }

    /// <summary>The file of a picture: its path made safe for a file name, and the maker's version.</summary>
    public string FileFor(string path, string version)
    {
        var name = new char[path.Length];
        for (int i = 0; i < path.Length; i++) name[i] = char.IsAsciiLetterOrDigit(path[i]) ? path[i] : '_';
        return Path.Combine(Folder, $"{new string(name)}-{version}.pic");
    }

    /// <summary>The kept picture, or null when there is none or it is not whole.</summary>
    public Picture? TryRead(string path, string version)
    {
        try
        {
            using var fs = new FileStream(FileFor(path, version), FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (fs.ReadAtLeast(header, HeaderBytes, throwOnEndOfStream: false) != HeaderBytes || BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic) return null;
            int width = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
            int height = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
            int length = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
            if (width is <= 0 or > 16384 || height is <= 0 or > 16384 || length != ChainBytes(width, height) || fs.Length != HeaderBytes + length) return null;
            var levels = new NativeBytes(length);
            if (fs.ReadAtLeast(levels.Span, length, throwOnEndOfStream: false) != length)
            {
                levels.Dispose();
                return null;
            }
            return Picture.FromLevels(width, height, levels);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Keeps a picture made ahead (with its levels), written whole or not at all.</summary>
    public void Write(string path, string version, Picture picture)
    {
        if (!picture.HasLevels) return;
        string file = FileFor(path, version);
        string temp = $"{file}.{Environment.ProcessId}-{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Span<byte> header = stackalloc byte[HeaderBytes];
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], picture.Width);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], picture.Height);
                BinaryPrimitives.WriteInt32LittleEndian(header[12..], picture.Levels.Length);
                fs.Write(header);
                fs.Write(picture.Levels);
            }
            File.Move(temp, file, overwrite: true);
            RemoveOtherVersions(path, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
            // Once is enough: without a cache the pictures are simply made each run.
            if (Interlocked.Increment(ref _writeFailures) == 1) _logger?.Write(LogLevel.Warning, $"Cannot keep pictures in {Folder} ({e.Message}); they are made at each start.");
        }
    }

    /// <summary>The same picture kept by other builds is of no more use: the cache holds one set.</summary>
    private void RemoveOtherVersions(string path, string keep)
    {
        string prefix = Path.GetFileName(FileFor(path, ""))[..^".pic".Length];
        foreach (var f in Directory.EnumerateFiles(Folder, prefix + "*.pic"))
        {
            // Only this path's files: its name, a dash and a version of 32 hex digits.
            if (f == keep || Path.GetFileName(f).Length != prefix.Length + 32 + ".pic".Length) continue;
            try { File.Delete(f); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static int ChainBytes(int width, int height)
    {
        long total = MipChain.ByteCount(width, height, 4);
        return total > int.MaxValue ? -1 : (int)total;
    }
}

namespace TableTennis.Engine.Logging;

/// <summary>
/// A file only ever appended to (the log, the analytics record) kept to a size nobody notices: once it
/// passes <see cref="DefaultLimitBytes"/> it becomes "NAME.1", replacing the one before, and a fresh file
/// starts. At most twice the limit is ever on disk, and the newest lines are always in the file by its name.
/// </summary>
public static class RotatingFile
{
    public const long DefaultLimitBytes = 1024 * 1024;

    /// <summary>The one older file kept beside <paramref name="path"/>.</summary>
    public static string OldPath(string path) => path + ".1";

    /// <summary>The size of <paramref name="path"/> now, 0 when it is not there or cannot be read.</summary>
    public static long SizeOf(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? info.Length : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>Moves <paramref name="path"/> to its old name; false when it could not be moved (the caller keeps appending).</summary>
    public static bool Rotate(string path)
    {
        try
        {
            File.Move(path, OldPath(path), overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}

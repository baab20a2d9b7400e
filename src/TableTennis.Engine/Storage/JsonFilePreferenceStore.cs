using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using TableTennis.Engine.Logging;

namespace TableTennis.Engine.Storage;

/// <summary>
/// The preference store on disk: one JSON object of integers and strings. Every change rewrites the
/// file through a temporary file in the same folder, flushed to disk and renamed over the old one, so a
/// crash or power cut leaves either the old or the new file, never a torn one. A save reads the file again
/// and applies only the keys this store changed, so a second game on the same folder keeps its own changes.
/// A file that cannot be read is moved aside with a timestamp and the game starts on defaults; a folder that
/// cannot be written keeps the values in memory for the session. Logs name keys and files, never stored values.
/// </summary>
public sealed partial class JsonFilePreferenceStore : IPreferenceStore
{
    private Dictionary<string, object> _values = new(StringComparer.Ordinal);
    // Keys set or deleted here since the file was last read or written: all a save may change in it.
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private readonly string _folder;
    private readonly Logger? _logger;
    private readonly TimeProvider _time;
    private readonly string _tempPath;

    // False when an existing file could neither be read nor moved aside: writing would destroy it.
    private bool _diskEnabled = true;
    // True while memory holds changes the file does not (the last write failed).
    private bool _dirty;
    private bool _writeFailureReported;

    /// <param name="path">The preferences file; its folder is created on the first write.</param>
    /// <param name="logger">Where problems are reported; the running host's logger (or stderr) when null.</param>
    /// <param name="time">Wall time, only to stamp the name of a file moved aside.</param>
    public JsonFilePreferenceStore(string path, Logger? logger = null, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        FilePath = Path.GetFullPath(path);
        _folder = Path.GetDirectoryName(FilePath) ?? ".";
        _logger = logger;
        _time = time ?? TimeProvider.System;
        _tempPath = TemporaryFiles.NewName(FilePath);
        Load();
    }

    /// <summary>Opens <c>prefs.json</c> in <paramref name="dataFolder"/>.</summary>
    public static JsonFilePreferenceStore InFolder(string dataFolder, Logger? logger = null, TimeProvider? time = null) =>
        new(Path.Combine(dataFolder, DataFolder.PreferencesFileName), logger, time);

    public string FilePath { get; }

    /// <summary>False while changes exist only in memory (the folder could not be written, or the old file had to be left alone).</summary>
    public bool IsSavedToDisk => _diskEnabled && !_dirty;

    /// <summary>Where an unreadable file was moved, if that happened when the store opened.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>Runs after the temporary file is complete and before it replaces the old file (fault injection in tests).</summary>
    internal Action<string>? BeforeReplace { get; set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old is int i && i == value && !_dirty) return;
        _values[key] = value;
        _changed.Add(key);
        Save();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_values.TryGetValue(key, out var old) && old is string s && s == value && !_dirty) return;
        _values[key] = value;
        _changed.Add(key);
        Save();
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.Remove(key)) return;
        _changed.Add(key);
        Save();
    }

    private void Load()
    {
        TemporaryFiles.RemoveStale(FilePath, _time);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return; // first start
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside($"cannot be read ({e.Message})");
            return;
        }

        switch (Parse(bytes, _values, out List<string>? wrong))
        {
            case FileProblem.Empty:
                MoveAside("is empty");
                return;
            case FileProblem.NotJson:
                MoveAside("is not valid JSON (truncated or damaged)");
                return;
            case FileProblem.NotAnObject:
                MoveAside("does not hold a JSON object");
                return;
        }
        if (wrong is not null) KeepCopyOfPartlyBadFile(wrong);
    }

    private enum FileProblem { None, Empty, NotJson, NotAnObject }

    /// <summary>Reads the file's good entries into <paramref name="values"/>; <paramref name="wrong"/> names the entries dropped.</summary>
    private static FileProblem Parse(byte[] bytes, Dictionary<string, object> values, out List<string>? wrong)
    {
        wrong = null;
        // Some editors save UTF-8 with a byte-order mark; the reader does not expect one.
        ReadOnlyMemory<byte> json = bytes.AsSpan().StartsWith(Utf8Bom) ? bytes.AsMemory(Utf8Bom.Length) : bytes;
        if (json.Length == 0) return FileProblem.Empty;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow });
        }
        catch (JsonException)
        {
            return FileProblem.NotJson;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return FileProblem.NotAnObject;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (!TryReadName(p, out string? name))
                {
                    (wrong ??= new()).Add("a key that is not valid text");
                    continue;
                }
                if (TryReadValue(p.Value, out object? value))
                {
                    values[name] = value;
                }
                else
                {
                    values.Remove(name); // a later duplicate of the key overrides an earlier good value
                    (wrong ??= new()).Add(name);
                }
            }
        }
        return FileProblem.None;
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    // The parser checks the structure only: text holding invalid UTF-8 or a lone surrogate escape fails
    // when it is turned into a string, and must count as one unreadable entry, not stop the game.
    private static bool TryReadName(JsonProperty p, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? name)
    {
        try
        {
            name = p.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = null;
            return false;
        }
    }

    private static bool TryReadValue(JsonElement e, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out object? value)
    {
        value = null;
        switch (e.ValueKind)
        {
            case JsonValueKind.Number when e.TryGetInt32(out int i):
                value = i;
                return true;
            case JsonValueKind.String:
                try
                {
                    value = e.GetString()!;
                    return true;
                }
                catch (InvalidOperationException)
                {
                    return false;
                }
            default:
                return false;
        }
    }

    private void MoveAside(string reason)
    {
        string aside = AsidePath();
        try
        {
            // A folder in the file's place is moved whole: what it holds is kept, and the file can be written again.
            if (Directory.Exists(FilePath)) Directory.Move(FilePath, aside);
            else File.Move(FilePath, aside);
            MovedAsidePath = aside;
            Write(LogLevel.Warning, $"Preferences file {FilePath} {reason}; moved it to {aside} and started on default settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing now would replace a file we could not keep: stay in memory for this session.
            _diskEnabled = false;
            Write(LogLevel.Error, $"Preferences file {FilePath} {reason} and could not be moved aside ({e.Message}); started on default settings, and changes will not be saved this session.");
        }
    }

    private void KeepCopyOfPartlyBadFile(List<string> wrongKeys)
    {
        string keys = string.Join(", ", wrongKeys);
        string aside = AsidePath();
        try
        {
            File.Copy(FilePath, aside);
            MovedAsidePath = aside;
            Write(LogLevel.Warning, $"Preferences file {FilePath}: ignored values that are not a whole number or valid text for {keys} (they read as defaults); a copy of the file is kept as {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write(LogLevel.Warning, $"Preferences file {FilePath}: ignored values that are not a whole number or valid text for {keys} (they read as defaults); no copy could be kept ({e.Message}).");
        }
    }

    private string AsidePath()
    {
        string stamp = _time.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string candidate = $"{FilePath}.corrupt-{stamp}";
        for (int n = 2; File.Exists(candidate) || Directory.Exists(candidate); n++) candidate = $"{FilePath}.corrupt-{stamp}-{n}";
        return candidate;
    }

    private void Save()
    {
        _dirty = true;
        if (!_diskEnabled) return;
        try
        {
            Directory.CreateDirectory(_folder);
            // Another game may save between our read and our rename; the folder's lock keeps the two in turn.
            using var turn = FolderLock.Take(_folder);
            var merged = WithOurChanges();
            using (var fs = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var json = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                {
                    WriteJson(json, merged);
                }
                fs.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(_tempPath);
            File.Move(_tempPath, FilePath, overwrite: true);
            SyncFolder(_folder);
            _values = merged;
            _changed.Clear();
            _dirty = false;
            if (_writeFailureReported)
            {
                _writeFailureReported = false;
                Write(LogLevel.Info, $"Preferences are saved to {FilePath} again.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TemporaryFiles.TryDelete(_tempPath);
            if (!_writeFailureReported)
            {
                _writeFailureReported = true;
                Write(LogLevel.Error, $"Cannot save preferences to {FilePath} ({e.Message}); the game carries on and keeps changes until it closes.");
            }
        }
    }

    /// <summary>
    /// What the file holds now with this store's changes on top. A file gone or unreadable since it was
    /// opened gives nothing to keep, and memory is written whole as before.
    /// </summary>
    private Dictionary<string, object> WithOurChanges()
    {
        var onDisk = new Dictionary<string, object>(StringComparer.Ordinal);
        try
        {
            if (Parse(File.ReadAllBytes(FilePath), onDisk, out _) != FileProblem.None) return new(_values, StringComparer.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(_values, StringComparer.Ordinal);
        }
        foreach (string key in _changed)
        {
            if (_values.TryGetValue(key, out object? mine)) onDisk[key] = mine;
            else onDisk.Remove(key);
        }
        return onDisk;
    }

    private static void WriteJson(Utf8JsonWriter json, Dictionary<string, object> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        json.WriteStartObject();
        foreach (var k in keys)
        {
            switch (values[k])
            {
                case int i: json.WriteNumber(k, i); break;
                case string s: json.WriteString(k, s); break;
            }
        }
        json.WriteEndObject();
    }

    /// <summary>Makes the rename itself durable: on Linux a rename reaches the disk with its folder's metadata.</summary>
    private static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        int fd = NativeMethods.Open(folder, 0 /* O_RDONLY */);
        if (fd < 0) return;
        _ = NativeMethods.Fsync(fd);
        _ = NativeMethods.Close(fd);
    }

    private void Write(LogLevel level, string message)
    {
        if (_logger is not null) _logger.Write(level, message);
        else Log.Write(level, message);
    }

    /// <summary>An exclusive lock on the folder for the length of one save, among every game using it (Linux).</summary>
    private readonly struct FolderLock : IDisposable
    {
        private const int LockExclusive = 2, LockNonBlocking = 4, Unlock = 8;
        // A save takes milliseconds: a lock held longer belongs to a stuck writer, and ours goes ahead without it.
        private const int Tries = 1000, PauseMilliseconds = 2; // about two seconds
        private readonly int _fd;

        private FolderLock(int fd) => _fd = fd;

        public static FolderLock Take(string folder)
        {
            if (!OperatingSystem.IsLinux()) return new(-1);
            int fd = NativeMethods.Open(folder, 0 /* O_RDONLY */);
            if (fd < 0) return new(-1);
            for (int i = 0; i < Tries && NativeMethods.Flock(fd, LockExclusive | LockNonBlocking) != 0; i++) Thread.Sleep(PauseMilliseconds);
            return new(fd);
        }

        public void Dispose()
        {
            if (_fd < 0) return;
            _ = NativeMethods.Flock(_fd, Unlock);
            _ = NativeMethods.Close(_fd);
        }
    }

    private static partial class NativeMethods
    {
        [LibraryImport("libc", EntryPoint = "flock")]
        internal static partial int Flock(int fd, int operation);

        [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
        internal static partial int Open(string path, int flags);

        [LibraryImport("libc", EntryPoint = "fsync")]
        internal static partial int Fsync(int fd);

        [LibraryImport("libc", EntryPoint = "close")]
        internal static partial int Close(int fd);
    }
}

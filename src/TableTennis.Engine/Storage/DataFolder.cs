namespace TableTennis.Engine.Storage;

/// <summary>Where the game keeps its preferences and its log.</summary>
public static class DataFolder
{
    public const string AppFolderName = "tabletennis";
    public const string PreferencesFileName = "prefs.json";
    public const string LogFileName = "tabletennis.log";

    /// <summary>
    /// The data folder: <paramref name="overrideDir"/> when given, else <c>$XDG_DATA_HOME/tabletennis</c>,
    /// else <c>~/.local/share/tabletennis</c>. <paramref name="getEnv"/> reads an environment variable
    /// (the process's environment when null), so tests can supply their own.
    /// </summary>
    public static string Resolve(string? overrideDir, Func<string, string?>? getEnv = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);

        // A relative XDG_DATA_HOME is invalid by the base-directory rules and must be ignored.
        string? xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);

        string? home = getEnv("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}

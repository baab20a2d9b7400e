namespace TableTennis.Engine.Window;

/// <summary>
/// Whether opening the audio device is worth trying. On Linux without any sound card or sound server,
/// the attempt only fills the terminal with the sound library's complaints before failing.
/// </summary>
internal static class AudioDeviceProbe
{
    public static bool LikelyPresent(Func<string, string?> getEnv, Func<string, bool> fileExists, Func<string, string?> readFile)
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(getEnv("PULSE_SERVER"))) return true;
        string? runtime = getEnv("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (fileExists(Path.Combine(runtime, "pulse", "native")) || fileExists(Path.Combine(runtime, "pipewire-0")))) return true;
        // A sound set-up of the user's own (a network or software device) is worth a try too.
        string? home = getEnv("HOME");
        if (!string.IsNullOrEmpty(home) && fileExists(Path.Combine(home, ".asoundrc"))) return true;
        if (fileExists("/etc/asound.conf")) return true;
        string? cards = readFile("/proc/asound/cards");
        return cards is not null && !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase) && cards.Trim().Length > 0;
    }
}

using System.Diagnostics;

namespace TableTennis.Engine.Window;

/// <summary>Finds a TrueType font file on the system through fontconfig, with a few well-known places as a fallback.</summary>
public static class FontLookup
{
    private static readonly string[] KnownRegular =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
    };

    private static readonly string[] KnownBold =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
    };

    /// <summary>A sans-serif font file of the weight, or null when the system has none we can read.</summary>
    public static string? Find(bool bold)
    {
        string pattern = bold ? "sans-serif:weight=bold" : "sans-serif:weight=regular";
        foreach (var file in AskFontconfig(pattern))
        {
            if (IsUsable(file)) return file;
        }
        foreach (var file in bold ? KnownBold : KnownRegular)
        {
            if (File.Exists(file)) return file;
        }
        return null;
    }

    /// <summary>TrueType outlines only: the font loader cannot read Type 1 or bitmap fonts.</summary>
    internal static bool IsUsable(string file) =>
        file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(file);

    private static IEnumerable<string> AskFontconfig(string pattern)
    {
        var lines = new List<string>();
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // Sorted fallbacks too, so a system whose best match is not a .ttf still offers one.
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}\\n");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null) return lines;
            string? line;
            while ((line = p.StandardOutput.ReadLine()) is not null && lines.Count < 40) lines.Add(line.Trim());
            if (!p.WaitForExit(2000)) p.Kill();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig on this system.
        }
        return lines;
    }
}

/*
 * Keeps a one-way quit flag and hands web addresses to the operating system's opener. Quit only
 * raises the flag, so a loop has to poll it to end. OpenUrl checks the address before it picks and
 * starts a program; a refusal or a caught start failure is logged and returned as false.
 */
using System.Diagnostics;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Logging;

namespace TableTennis.Engine.Window;

/// <summary>Quitting ends the window's loop; addresses go to the system's opener as one argument, never through a shell.</summary>
public sealed class DesktopPlatform : IPlatform
{
    private readonly Logger _logger;

    public DesktopPlatform(Logger logger) => _logger = logger;

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public bool OpenUrl(string url)
    {
        // Relative, http and file addresses stop here, before any process starts.
        if (!IsSafeAddress(url))
        {
            _logger.Write(LogLevel.Warning, $"Refused to open '{url}': only https addresses are opened.");
            return false;
        }
        try
        {
            ProcessStartInfo psi;
            if (OperatingSystem.IsWindows())
            {
                psi = new ProcessStartInfo("rundll32") { UseShellExecute = false };
                // Must precede the address: rundll32 reads its first argument as the DLL and entry
                // point.
                psi.ArgumentList.Add("url.dll,FileProtocolHandler");
            }
            else
            {
                psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            }
            psi.ArgumentList.Add(url);
            // Disposing releases only our handle; the opener runs on, so true means started, not
            // that a page appeared.
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _logger.Write(LogLevel.Warning, $"Could not open '{url}': {e.Message}");
            return false;
        }
    }

    /// <summary>An absolute https address with a host and nothing that an opener could read as an option.</summary>
    public static bool IsSafeAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && uri.Host.Length > 0
        && !url.StartsWith('-')
        && url.IndexOfAny(new[] { '\n', '\r', '\0' }) < 0;
}

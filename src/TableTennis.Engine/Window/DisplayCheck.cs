using System.Runtime.InteropServices;

namespace TableTennis.Engine.Window;

/// <summary>
/// Finds out whether a window can be opened at all before raylib tries: raylib's window start-up
/// crashes the process when no display is reachable, instead of failing.
/// </summary>
public static class DisplayCheck
{
    /// <summary>True when a window can be opened; otherwise <paramref name="problem"/> says why, in one line.</summary>
    public static bool CanOpenWindow(out string problem) => CanOpenWindow(Environment.GetEnvironmentVariable, TryOpenX11, out problem);

    /// <summary>The check with its outside world passed in (tests).</summary>
    public static bool CanOpenWindow(Func<string, string?> getEnv, Func<string, bool?> tryOpenX11, out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        string? display = getEnv("DISPLAY");
        string? wayland = getEnv("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // raylib's desktop build talks X11; a Wayland session serves it through XWayland, which sets DISPLAY.
            problem = string.IsNullOrEmpty(wayland)
                ? "no display to open a window on (DISPLAY is not set); start the game from a desktop session, or under xvfb-run for a virtual one"
                : "no X display to open a window on (WAYLAND_DISPLAY is set but DISPLAY is not; XWayland is needed)";
            return false;
        }
        bool? opened = tryOpenX11(display);
        if (opened == false)
        {
            problem = $"cannot open the display '{display}' (no X server answers there, or access is refused)";
            return false;
        }
        // null: libX11 could not be loaded to ask; trust DISPLAY and let the window start-up try.
        return true;
    }

    private static bool? TryOpenX11(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr lib) && !NativeLibrary.TryLoad("libX11.so", out lib)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out IntPtr open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out IntPtr close)) return null;
            return Probe(open, close, display);
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }

    private static unsafe bool Probe(IntPtr open, IntPtr close, string display)
    {
        var openFn = (delegate* unmanaged<byte*, IntPtr>)open;
        var closeFn = (delegate* unmanaged<IntPtr, int>)close;
        byte[] name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
        fixed (byte* p = name)
        {
            IntPtr handle = openFn(p);
            if (handle == IntPtr.Zero) return false;
            closeFn(handle);
            return true;
        }
    }
}

using System.Runtime.InteropServices;

namespace TableTennis.Engine.Window;

/// <summary>
/// Whether OpenGL will be drawn in software. It must be known before the window opens (multisampling is
/// asked for then), so it is judged from what the system shows: Mesa's switches, or no GPU device at all.
/// </summary>
public static partial class RendererProbe
{
    /// <param name="getEnv">Reads an environment variable.</param>
    /// <param name="gpuDevices">The entries of /dev/dri, or null when the folder does not exist (not Linux: pass a list).</param>
    public static bool LooksSoftware(Func<string, string?> getEnv, IReadOnlyCollection<string>? gpuDevices)
    {
        string? always = getEnv("LIBGL_ALWAYS_SOFTWARE");
        if (always is "1" or "true" or "yes") return true;
        if (getEnv("GALLIUM_DRIVER") is { } driver && driver.ToLowerInvariant() is "llvmpipe" or "softpipe" or "swr") return true;
        if (!OperatingSystem.IsLinux()) return false;
        // With no render node or card, Mesa can only fall back to its software rasteriser.
        return gpuDevices is null || !gpuDevices.Any(d => Path.GetFileName(d).StartsWith("renderD", StringComparison.Ordinal) || Path.GetFileName(d).StartsWith("card", StringComparison.Ordinal));
    }

    /// <summary>The OpenGL renderer's name (for the log), once a window is open; null when it cannot be read.</summary>
    public static string? RendererName()
    {
        try
        {
            nint p = OperatingSystem.IsLinux() ? NativeMethods.GetString(0x1F01 /* GL_RENDERER */) : 0;
            return p == 0 ? null : Marshal.PtrToStringUTF8(p);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static partial class NativeMethods
    {
        [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
        internal static partial nint GetString(uint name);
    }
}

using System.Runtime.InteropServices;

namespace TableTennis.Engine.Window;

/// <summary>
/// Settings of the C library's allocator for the window's process. By default glibc raises its threshold
/// for giving large blocks their own mapping each time such a block is freed, so after the first texture
/// upload every later one lands in the shared heap, which can only shrink from its top; and each thread that
/// allocates gets an arena of its own. Measured on a match with the software renderer: 20 MB more resident
/// than with a fixed threshold and one arena. A fixed threshold also fixes the point from which the heap's
/// free top is given back (128 KB), so a frame's passing blocks made the heap shrink and grow again some
/// twenty times a frame, each time a system call and fresh zeroed pages: the trim point is raised so the
/// heap stays at its peak instead.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1, MmapThreshold = -3, ArenaMax = -8;

    /// <summary>Free space at the heap's top kept rather than given back: more than a frame's passing blocks.</summary>
    public const int KeepFreeTop = 16 * 1024 * 1024;

    /// <summary>Blocks from this size up get their own mapping, given back to the system when freed.</summary>
    public const int OwnMappingFrom = 128 * 1024;

    /// <summary>Applies the settings; false where the C library has no such settings (not glibc).</summary>
    public static bool Tune()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            // Setting the threshold also stops glibc from moving it.
            return NativeMethods.Mallopt(MmapThreshold, OwnMappingFrom) == 1
                & NativeMethods.Mallopt(TrimThreshold, KeepFreeTop) == 1
                & NativeMethods.Mallopt(ArenaMax, 1) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Gives the heap's free pages back to the system, from its middle too (between scenes: what a scene's
    /// pictures and objects used is free then, and would otherwise stay resident among the live blocks).
    /// </summary>
    public static void Trim()
    {
        try
        {
            NativeMethods.MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: nothing to give back this way.
        }
    }

    private static partial class NativeMethods
    {
        [LibraryImport("libc", EntryPoint = "malloc_trim")]
        internal static partial int MallocTrim(nuint pad);

        [LibraryImport("libc", EntryPoint = "mallopt")]
        internal static partial int Mallopt(int param, int value);
    }
}

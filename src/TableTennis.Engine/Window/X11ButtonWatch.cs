using System.Runtime.InteropServices;

namespace TableTennis.Engine.Window;

/// <summary>
/// Watches the left mouse button through the X server's raw input events on a connection of its own.
/// raylib samples the button once a frame, so a press and release inside one frame vanish; the raw events
/// keep every change in order. They do not say where the pointer was, so a press counts only while the
/// pointer is inside the game's window (asked of the server when the events are read).
/// </summary>
internal sealed unsafe class X11ButtonWatch : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;

    private readonly IntPtr _x11, _xi;
    private readonly IntPtr _display;
    private readonly nuint _root;
    private readonly int _opcode;
    private readonly delegate* unmanaged<IntPtr, int> _pending;
    private readonly delegate* unmanaged<IntPtr, byte*, int> _nextEvent;
    private readonly delegate* unmanaged<IntPtr, byte*, int> _getEventData;
    private readonly delegate* unmanaged<IntPtr, byte*, void> _freeEventData;
    private readonly delegate* unmanaged<IntPtr, nuint, nuint*, nuint*, int*, int*, int*, int*, uint*, int> _queryPointer;
    private readonly delegate* unmanaged<IntPtr, int> _closeDisplay;

    private X11ButtonWatch(IntPtr x11, IntPtr xi, IntPtr display, nuint root, int opcode)
    {
        _x11 = x11;
        _xi = xi;
        _display = display;
        _root = root;
        _opcode = opcode;
        _pending = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _getEventData = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        _freeEventData = (delegate* unmanaged<IntPtr, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        _queryPointer = (delegate* unmanaged<IntPtr, nuint, nuint*, nuint*, int*, int*, int*, int*, uint*, int>)NativeLibrary.GetExport(x11, "XQueryPointer");
        _closeDisplay = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>Opens the watch; null where there is no X server with XInput 2.1 or later (the caller falls back to raylib's own sampling).</summary>
    public static X11ButtonWatch? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            NativeLibrary.Free(x11);
            return null;
        }
        IntPtr display = IntPtr.Zero;
        try
        {
            var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            display = open(null);
            if (display == IntPtr.Zero) throw new InvalidOperationException();
            var queryExtension = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            int opcode, firstEvent, firstError;
            fixed (byte* ext = "XInputExtension\0"u8)
            {
                if (queryExtension(display, ext, &opcode, &firstEvent, &firstError) == 0) throw new InvalidOperationException();
            }
            var queryVersion = (delegate* unmanaged<IntPtr, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
            int major = 2, minor = 2;
            if (queryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1)) throw new InvalidOperationException();

            var rootOf = (delegate* unmanaged<IntPtr, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
            nuint root = rootOf(display);
            byte* bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            bits[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            EventMask mask = new() { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            var select = (delegate* unmanaged<IntPtr, nuint, EventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");
            if (select(display, root, &mask, 1) != 0) throw new InvalidOperationException();
            var flush = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XFlush");
            flush(display);
            return new X11ButtonWatch(x11, xi, display, root, opcode);
        }
        catch (Exception e) when (e is InvalidOperationException or EntryPointNotFoundException)
        {
            if (display != IntPtr.Zero)
            {
                var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
                close(display);
            }
            NativeLibrary.Free(xi);
            NativeLibrary.Free(x11);
            return null;
        }
    }

    /// <summary>Appends the left button's changes since the last call, oldest first.</summary>
    public void Drain(List<PointerChange> into)
    {
        // XEvent is a union of 24 longs.
        byte* ev = stackalloc byte[24 * 8];
        while (_pending(_display) > 0)
        {
            _nextEvent(_display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != _opcode) continue;
            if (_getEventData(_display, ev) == 0) continue;
            int evtype = *(int*)(ev + 36);
            byte* data = *(byte**)(ev + 48);
            int detail = data is null ? 0 : *(int*)(data + 56);
            if (detail == 1)
            {
                if (evtype == XIRawButtonPress) into.Add(PointerChange.Down);
                else if (evtype == XIRawButtonRelease) into.Add(PointerChange.Up);
            }
            _freeEventData(_display, ev);
        }
    }

    /// <summary>The pointer's position on the screen, from the server (root window coordinates).</summary>
    public bool TryPointer(out int x, out int y)
    {
        nuint rootReturn, child;
        int rx, ry, wx, wy;
        uint buttons;
        bool ok = _queryPointer(_display, _root, &rootReturn, &child, &rx, &ry, &wx, &wy, &buttons) != 0;
        x = rx;
        y = ry;
        return ok;
    }

    public void Dispose()
    {
        _closeDisplay(_display);
        NativeLibrary.Free(_xi);
        NativeLibrary.Free(_x11);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }
}

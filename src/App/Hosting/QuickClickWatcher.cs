using System.Runtime.InteropServices;

namespace App.Hosting;

/// <summary>
/// Sees mouse presses and releases as the X server delivers them. The window library keeps only each
/// button's state at the end of a frame, so a press and release inside one frame (a quick click, or a
/// scripted one) leaves no trace there; the X input extension's raw events on a connection of our own
/// still carry it. Where the extension or the library is missing this watcher stays silent.
/// </summary>
internal sealed unsafe class QuickClickWatcher : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int> _pending;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, byte*, int> _nextEvent;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, byte*, int> _getEventData;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, byte*, void> _freeEventData;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int> _closeDisplay;
    private readonly IntPtr _x11, _xi;
    private readonly byte[] _event = new byte[192];
    private readonly int[] _presses = new int[3];
    private readonly int[] _releases = new int[3];
    private readonly bool[] _pressed = new bool[3];
    private readonly bool[] _released = new bool[3];

    private QuickClickWatcher(IntPtr x11, IntPtr xi, IntPtr display, int opcode)
    {
        _x11 = x11;
        _xi = xi;
        _display = display;
        _opcode = opcode;
        _pending = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged[Cdecl]<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _getEventData = (delegate* unmanaged[Cdecl]<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        _freeEventData = (delegate* unmanaged[Cdecl]<IntPtr, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        _closeDisplay = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>A watcher on the default display, or null where there is none to watch.</summary>
    public static QuickClickWatcher? TryCreate()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            NativeLibrary.Free(x11);
            return null;
        }
        IntPtr display = IntPtr.Zero;
        try
        {
            var open = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var queryExtension = (delegate* unmanaged[Cdecl]<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            var root = (delegate* unmanaged[Cdecl]<IntPtr, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
            var flush = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XFlush");
            var queryVersion = (delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
            var select = (delegate* unmanaged[Cdecl]<IntPtr, nuint, byte*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

            display = open(IntPtr.Zero);
            if (display == IntPtr.Zero) throw new InvalidOperationException("no display");
            int opcode, firstEvent, firstError;
            var name = "XInputExtension\0"u8;
            fixed (byte* n = name)
            {
                if (queryExtension(display, n, &opcode, &firstEvent, &firstError) == 0) throw new InvalidOperationException("no XInput");
            }
            int major = 2, minor = 2;
            // 2.1 and later deliver raw events during the grab a press starts; 2.0 would miss the release.
            if (queryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1)) throw new InvalidOperationException("XInput older than 2.1");

            // XIEventMask { int deviceid; int mask_len; unsigned char* mask; }
            byte* mask = stackalloc byte[4];
            new Span<byte>(mask, 4).Clear();
            mask[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
            mask[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
            byte* eventMask = stackalloc byte[16];
            *(int*)eventMask = AllMasterDevices;
            *(int*)(eventMask + 4) = 4;
            *(byte**)(eventMask + 8) = mask;
            if (select(display, root(display), eventMask, 1) != 0) throw new InvalidOperationException("raw events refused");
            flush(display);
            return new QuickClickWatcher(x11, xi, display, opcode);
        }
        catch (Exception e) when (e is InvalidOperationException or EntryPointNotFoundException)
        {
            if (display != IntPtr.Zero)
                ((delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay"))(display);
            NativeLibrary.Free(xi);
            NativeLibrary.Free(x11);
            return null;
        }
    }

    /// <summary>
    /// Reads what arrived since the last call, per button (0 left, 1 right, 2 middle): pressed and released
    /// both, and whether the last event was a press (held) or a release.
    /// </summary>
    public void Drain(Span<bool> pressedAndReleased, out ReadOnlySpan<bool> pressed, out ReadOnlySpan<bool> released)
    {
        Array.Clear(_presses);
        Array.Clear(_releases);
        fixed (byte* ev = _event)
        {
            while (_pending(_display) > 0)
            {
                _nextEvent(_display, ev);
                // XGenericEventCookie { int type; ulong serial; Bool send_event; Display*; int extension; int evtype; uint cookie; void* data; }
                if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != _opcode) continue;
                int type = *(int*)(ev + 36);
                if (type != RawButtonPress && type != RawButtonRelease) continue;
                if (_getEventData(_display, ev) == 0) continue;
                // XIRawEvent: ... Time time (40); int deviceid (48); int sourceid (52); int detail (56)
                byte* raw = *(byte**)(ev + 48);
                int button = ToEngineButton(*(int*)(raw + 56));
                if (button >= 0)
                {
                    if (type == RawButtonPress) _presses[button]++;
                    else _releases[button]++;
                }
                _freeEventData(_display, ev);
            }
        }
        for (int b = 0; b < _presses.Length; b++)
        {
            pressedAndReleased[b] = _presses[b] > 0 && _releases[b] > 0;
            _pressed[b] = _presses[b] > 0;
            _released[b] = _releases[b] > 0;
        }
        pressed = _pressed;
        released = _released;
    }

    // X numbers the buttons 1 left, 2 middle, 3 right.
    private static int ToEngineButton(int x) => x switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };

    public void Dispose()
    {
        _closeDisplay(_display);
        NativeLibrary.Free(_xi);
        NativeLibrary.Free(_x11);
    }
}

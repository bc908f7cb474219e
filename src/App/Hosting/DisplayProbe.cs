using System.Runtime.InteropServices;

namespace App.Hosting;

/// <summary>
/// Checks that a window can be opened before asking Raylib: its window set-up does not survive a
/// missing X display (the process dies), so we look first and fail with a clear message.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>
    /// Whether the display answers. The probe's connection is held by <paramref name="hold"/> until the
    /// window is open: a virtual X server left with no client resets itself, and a window opened during
    /// that reset is refused (and takes the process down with it).
    /// </summary>
    public static bool CanOpenDisplay(out string reason, out IDisposable? hold)
    {
        reason = "";
        hold = null;
        if (!OperatingSystem.IsLinux()) return true;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
            reason = "no X11 library and no DISPLAY is set";
            return false;
        }
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var openPtr) ||
            !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var closePtr))
        {
            NativeLibrary.Free(lib);
            return true;
        }
        var open = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)openPtr;
        var display = open(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            NativeLibrary.Free(lib);
            var name = Environment.GetEnvironmentVariable("DISPLAY");
            reason = string.IsNullOrEmpty(name) ? "DISPLAY is not set" : $"the X display \"{name}\" cannot be opened";
            return false;
        }
        hold = new Connection(lib, closePtr, display);
        return true;
    }

    private sealed class Connection(IntPtr lib, IntPtr closePtr, IntPtr display) : IDisposable
    {
        private bool _closed;

        public void Dispose()
        {
            if (_closed) return;
            _closed = true;
            ((delegate* unmanaged[Cdecl]<IntPtr, int>)closePtr)(display);
            NativeLibrary.Free(lib);
        }
    }
}

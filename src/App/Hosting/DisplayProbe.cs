using System.Runtime.InteropServices;

namespace App.Hosting;

/// <summary>
/// Checks that a window can be opened before asking Raylib: its window set-up does not survive a
/// missing X display (the process dies), so we look first and fail with a clear message.
/// </summary>
internal static unsafe class DisplayProbe
{
    public static bool CanOpenDisplay(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) return true;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
            reason = "no X11 library and no DISPLAY is set";
            return false;
        }
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var openPtr) ||
                !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var closePtr))
                return true;
            var open = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)openPtr;
            var close = (delegate* unmanaged[Cdecl]<IntPtr, int>)closePtr;
            var display = open(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                var name = Environment.GetEnvironmentVariable("DISPLAY");
                reason = string.IsNullOrEmpty(name) ? "DISPLAY is not set" : $"the X display \"{name}\" cannot be opened";
                return false;
            }
            close(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}

using System.Runtime.InteropServices;

namespace QuarryWarzone.Desktop.Host;

/// <summary>
/// Tries to reach the X server named by DISPLAY before raylib does: the window library raylib is built with
/// speaks X11 (Wayland through XWayland), and a failed start there takes the whole process down.
/// </summary>
internal static unsafe class DisplayProbe
{
    public static bool CanConnect()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return false;
            // The name is passed rather than left to the library, which would read the native environment.
            var name = Environment.GetEnvironmentVariable("DISPLAY");
            if (string.IsNullOrEmpty(name)) return false;
            var bytes = System.Text.Encoding.UTF8.GetBytes(name + "\0");
            nint display;
            fixed (byte* p = bytes) display = ((delegate* unmanaged<byte*, nint>)open)(p);
            if (display == 0) return false;
            ((delegate* unmanaged<nint, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}

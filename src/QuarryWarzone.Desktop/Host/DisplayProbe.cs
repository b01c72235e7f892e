using System.Runtime.InteropServices;

namespace QuarryWarzone.Desktop.Host;

/// <summary>
/// Tries to reach the X server named by DISPLAY before raylib does: the window library raylib is built with
/// speaks X11 (Wayland through XWayland), and a failed start there takes the whole process down.
/// </summary>
internal static unsafe class DisplayProbe
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, bool> Answers = new(StringComparer.Ordinal);
    private static delegate* unmanaged<byte*, nint> xOpenDisplay;
    private static delegate* unmanaged<nint, int> xCloseDisplay;
    private static bool loaded;

    public static bool CanConnect()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        // The name is passed rather than left to the library, which would read the native environment.
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return false;
        lock (Gate)
        {
            if (Answers.TryGetValue(name, out var known)) return known;
            var answer = Probe(name);
            Answers[name] = answer;
            return answer;
        }
    }

    private static bool Probe(string name)
    {
        if (!loaded)
        {
            loaded = true;
            // Kept loaded for the life of the process: the window library shares it.
            if (NativeLibrary.TryLoad("libX11.so.6", out var lib)
                && NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open)
                && NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
            {
                xOpenDisplay = (delegate* unmanaged<byte*, nint>)open;
                xCloseDisplay = (delegate* unmanaged<nint, int>)close;
            }
        }
        if (xOpenDisplay == null) return false;
        var bytes = System.Text.Encoding.UTF8.GetBytes(name + "\0");
        nint display;
        fixed (byte* p = bytes) display = xOpenDisplay(p);
        if (display == 0) return false;
        xCloseDisplay(display);
        return true;
    }
}

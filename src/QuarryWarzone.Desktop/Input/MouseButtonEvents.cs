using System.Buffers.Binary;
using System.Runtime.InteropServices;
using QuarryWarzone.Engine.Logging;
using Raylib_cs;

namespace QuarryWarzone.Desktop.Input;

/// <summary>
/// Mouse presses as events. Raylib keeps only the last state of each button per frame, so a click whose press and
/// release reach the window between two frames leaves no trace there. The window library under raylib reports every
/// press through a callback; this chains onto raylib's own callback (found through the library's symbol table, as the
/// setter is not exported) and notes each press before raylib sees it. Without the symbol table the window falls back
/// to the per-frame state.
/// </summary>
internal sealed unsafe class MouseButtonEvents : IDisposable
{
    private const string Setter = "glfwSetMouseButtonCallback";
    private const string Anchor = "IsMouseButtonDown";
    private const int Press = 1;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ButtonCallback(nint window, int button, int action, int mods);

    private readonly bool[] pressed = new bool[3];
    private readonly ButtonCallback callback;
    private readonly nint window;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, nint> setter;
    private nint previous;
    private bool installed;

    private MouseButtonEvents(nint window, delegate* unmanaged[Cdecl]<nint, nint, nint> setter)
    {
        this.window = window;
        this.setter = setter;
        // Kept in a field: the native side holds only the pointer, so the delegate must outlive the installation.
        callback = OnButton;
    }

    /// <summary>Chains onto the open window's button callback; null (with one log line) when that cannot be done.</summary>
    public static MouseButtonEvents? TryInstall()
    {
        MouseButtonEvents? events = null;
        try
        {
            var window = (nint)Raylib.GetWindowHandle();
            if (window == 0 || !TryFindSetter(out var setterAddress)) return Unavailable("the window library's button callback could not be found");
            events = new MouseButtonEvents(window, (delegate* unmanaged[Cdecl]<nint, nint, nint>)setterAddress);
            var mine = Marshal.GetFunctionPointerForDelegate(events.callback);
            events.previous = events.setter(window, mine);
            if (events.previous == 0)
            {
                // Raylib always installs its own; finding none means this is not the function it seemed to be.
                events.setter(window, 0);
                return Unavailable("raylib's button callback was not where it was expected");
            }
            events.installed = true;
            var installedEvents = events;
            events = null;
            return installedEvents;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return Unavailable(e.Message);
        }
        finally
        {
            events?.Dispose();
        }
    }

    private static MouseButtonEvents? Unavailable(string why)
    {
        Debug.Log($"mouse clicks shorter than a frame may be missed: {why}");
        return null;
    }

    /// <summary>Whether <paramref name="button"/> went down since the last <see cref="Clear"/>, even if it is up again.</summary>
    public bool WasPressed(MouseButton button) => (int)button is >= 0 and < 3 && pressed[(int)button];

    public void Clear() => Array.Clear(pressed);

    private void OnButton(nint win, int button, int action, int mods)
    {
        if (action == Press && button is >= 0 and < 3) pressed[button] = true;
        ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous)(win, button, action, mods);
    }

    public void Dispose()
    {
        if (!installed) return;
        installed = false;
        setter(window, previous);
    }

    /// <summary>
    /// The setter's address in this process: its offset in the loaded raylib library's symbol table, placed by an
    /// exported function of the same library.
    /// </summary>
    private static bool TryFindSetter(out nint address)
    {
        address = 0;
        var path = LoadedLibraryPath("libraylib.so");
        if (path is null || !NativeLibrary.TryLoad(path, out var handle)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(handle, Anchor, out var anchorAddress)) return false;
            var symbols = FunctionSymbols(File.ReadAllBytes(path), Setter, Anchor);
            if (!symbols.TryGetValue(Setter, out var setterValue) || !symbols.TryGetValue(Anchor, out var anchorValue)) return false;
            address = anchorAddress - (nint)anchorValue + (nint)setterValue;
            return true;
        }
        finally
        {
            NativeLibrary.Free(handle);
        }
    }

    private static string? LoadedLibraryPath(string fileName)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var slash = line.IndexOf('/');
            if (slash < 0) continue;
            var path = line[slash..];
            if (Path.GetFileName(path) == fileName) return path;
        }
        return null;
    }

    /// <summary>Values of the named function symbols of a 64-bit little-endian ELF file's full symbol table.</summary>
    private static Dictionary<string, ulong> FunctionSymbols(byte[] elf, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        ReadOnlySpan<byte> f = elf;
        if (f.Length < 64 || f[0] != 0x7F || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1) return found;
        var shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(f[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3C..]);
        if (shentsize < 64 || shoff <= 0 || shoff + (long)shnum * shentsize > f.Length) return found;
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (var i = 0; i < shnum; i++)
        {
            var sh = f.Slice((int)(shoff + (long)i * shentsize), 64);
            const uint SymbolTable = 2;
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymbolTable) continue;
            var offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            var entsize = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            if (entsize < 24 || offset < 0 || offset + size > f.Length || link >= shnum) continue;
            var strSh = f.Slice((int)(shoff + (long)link * shentsize), 64);
            var strOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x18..]);
            var strSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x20..]);
            if (strOffset < 0 || strOffset + strSize > f.Length) continue;
            var strings = f.Slice((int)strOffset, (int)strSize);
            for (var at = offset; at + entsize <= offset + size; at += entsize)
            {
                var sym = f.Slice((int)at, 24);
                const int Function = 2;
                if ((sym[4] & 0xF) != Function) continue;
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (nameAt <= 0 || nameAt >= strings.Length) continue;
                var rest = strings[nameAt..];
                var end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(rest[..end]);
                if (wanted.Contains(name)) found[name] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            }
        }
        return found;
    }
}

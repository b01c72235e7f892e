using System.Runtime.InteropServices;
using QuarryWarzone.Engine.Logging;
using Raylib_cs;

namespace QuarryWarzone.Desktop.Rendering;

/// <summary>
/// The GL calls raylib does not expose: clearing depth alone, which a camera drawing over another needs (without
/// it the renderer falls back to clearing colour too), and flushing.
/// </summary>
internal static unsafe class GlDirect
{
    private const uint DepthBufferBit = 0x100;
    private static readonly string[] LibraryNames = ["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];

    private static delegate* unmanaged<uint, void> glClear;
    private static bool looked;
    private static bool warned;

    /// <summary>glFlush, or null where the GL library cannot be found (the renderer then never flushes early).</summary>
    public static delegate* unmanaged<void> FindFlush()
    {
        foreach (var name in LibraryNames)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var fn)) return (delegate* unmanaged<void>)fn;
        }
        return null;
    }

    public static bool ClearDepth()
    {
        if (!looked)
        {
            looked = true;
            foreach (var name in LibraryNames)
            {
                if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var fn))
                {
                    glClear = (delegate* unmanaged<uint, void>)fn;
                    break;
                }
            }
        }
        if (glClear == null)
        {
            if (!warned)
            {
                warned = true;
                Debug.LogWarning("cannot clear depth alone on this system; cameras that draw over others clear the whole view");
            }
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        glClear(DepthBufferBit);
        return true;
    }
}

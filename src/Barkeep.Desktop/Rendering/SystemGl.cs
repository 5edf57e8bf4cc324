using System.Runtime.InteropServices;
using Raylib_cs;

namespace Barkeep.Desktop.Rendering;

/// <summary>
/// The few system OpenGL calls the window library does not offer: clearing only the depth buffer (for cameras that
/// draw over what earlier cameras drew; the library clears colour and depth together) and flushing.
/// </summary>
static unsafe class SystemGl
{
    const uint DepthBufferBit = 0x00000100;
    static readonly delegate* unmanaged<uint, void> GlClear = (delegate* unmanaged<uint, void>)Load("glClear");
    static readonly delegate* unmanaged<void> GlFlush = (delegate* unmanaged<void>)Load("glFlush");
    static bool _warned;

    static nint Load(string name)
    {
        string[] libraries = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (var l in libraries)
            if (NativeLibrary.TryLoad(l, out var lib) && NativeLibrary.TryGetExport(lib, name, out var f)) return f;
        return 0;
    }

    public static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        if (GlClear != null) { GlClear(DepthBufferBit); return; }
        if (!_warned) { _warned = true; Debug.LogWarning("cannot clear depth alone on this system: overlay cameras may be hidden"); }
    }

    /// <summary>
    /// Sends what was drawn so far on to be rasterized without waiting for it. Software OpenGL rasterizes only when
    /// flushed, on its worker threads: flushing part-way through a long run of draws lets those threads fill pixels
    /// while this thread goes on sending triangles.
    /// </summary>
    public static void Flush()
    {
        if (GlFlush != null) GlFlush();
    }
}

using System.Runtime.InteropServices;
using Raylib_cs;

namespace Barkeep.Desktop.Rendering;

/// <summary>
/// Clears only the depth buffer, for cameras that draw over what earlier cameras drew. The window library clears
/// colour and depth together, so this calls the system OpenGL's glClear directly.
/// </summary>
static unsafe class DepthClear
{
    const uint DepthBufferBit = 0x00000100;
    static readonly delegate* unmanaged<uint, void> GlClear = Load();
    static bool _warned;

    static delegate* unmanaged<uint, void> Load()
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (var n in names)
            if (NativeLibrary.TryLoad(n, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var f))
                return (delegate* unmanaged<uint, void>)f;
        return null;
    }

    public static void Clear()
    {
        Rlgl.DrawRenderBatchActive();
        if (GlClear != null) { GlClear(DepthBufferBit); return; }
        if (!_warned) { _warned = true; Debug.LogWarning("cannot clear depth alone on this system: overlay cameras may be hidden"); }
    }
}

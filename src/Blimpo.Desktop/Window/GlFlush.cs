using System.Runtime.InteropServices;
using Raylib_cs;

namespace Blimpo.Desktop.Window;

/// <summary>
/// Hands the draws issued so far to the GPU without waiting for them. On a software renderer this lets
/// its threads rasterise the first part of a frame while the rest is still being submitted; it changes
/// nothing in the picture. Taken from the loader raylib uses, or from the system's GL library; without
/// either it does nothing.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    public static void Now()
    {
        if (Flush is not null) Flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_glFlush", out var slot)
            && *(nint*)slot is var loaded and not 0)
            return (delegate* unmanaged<void>)loaded;
        foreach (var name in new[] { "libGL.so.1", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            if (NativeLibrary.TryLoad(name, out var gl) && NativeLibrary.TryGetExport(gl, "glFlush", out var direct))
                return (delegate* unmanaged<void>)direct;
        return null;
    }
}

using System.Runtime.InteropServices;
using Raylib_cs;

namespace Blimpo.Desktop.Window;

/// <summary>
/// OpenGL calls raylib does not offer, found where raylib found its own: raylib loads GL through glad, whose
/// function pointers it exports as variables; failing that, the system's GL library. Zero when neither has it.
/// </summary>
internal static unsafe class GlFunctions
{
    public static nint Find(string name)
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot)
            && *(nint*)slot is var loaded and not 0)
            return loaded;
        foreach (var library in new[] { "libGL.so.1", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            if (NativeLibrary.TryLoad(library, out var gl) && NativeLibrary.TryGetExport(gl, name, out var direct))
                return direct;
        return 0;
    }
}

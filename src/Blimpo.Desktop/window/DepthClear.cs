using Blimpo.Engine;
using Raylib_cs;

namespace Blimpo.Desktop.Window;

/// <summary>
/// Wipes only the depth buffer, so a camera can draw over the picture of the cameras beneath it (the
/// street over the sky). Raylib has no call for it, so this takes OpenGL's own clear from the loader raylib
/// uses (<see cref="GlFunctions"/>). Without it, the cameras beneath are simply drawn over.
/// </summary>
internal sealed unsafe class DepthClear
{
    private const uint DepthBufferBit = 0x00000100;
    private readonly delegate* unmanaged<uint, void> _clear;

    public DepthClear(Log log)
    {
        _clear = Find();
        if (_clear is null) log.Error("no depth-only clear: cameras drawn over others wipe them");
    }

    /// <summary>Whether <see cref="Clear"/> can clear depth alone.</summary>
    public bool Works => _clear is not null;

    /// <summary>Clears depth and reports true; false when it cannot (the caller wipes the picture instead).</summary>
    public bool Clear()
    {
        if (_clear is null) return false;
        // Anything raylib still holds in its batch must reach the old depth before it goes.
        Rlgl.DrawRenderBatchActive();
        _clear(DepthBufferBit);
        return true;
    }

    private static delegate* unmanaged<uint, void> Find() => (delegate* unmanaged<uint, void>)GlFunctions.Find("glClear");
}

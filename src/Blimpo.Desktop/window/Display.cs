using System.Runtime.InteropServices;

namespace Blimpo.Desktop.Window;

/// <summary>
/// Whether there is a display to open the window on, asked before the window library tries: on Linux it
/// does not survive finding none. The library speaks X11 only, through libX11, so that is what is asked;
/// the window's readiness after it opens covers whatever this cannot foresee.
/// </summary>
internal static unsafe class Display
{
    /// <summary>Why no display can be used, or null when there is one (or the system is not one where that is asked).</summary>
    public static string? Missing()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            // Its build has no Wayland of its own: under Wayland it needs the X server that sessions run beside it.
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "DISPLAY is not set"
                : "DISPLAY is not set, and the window needs X, which Wayland sessions offer through XWayland";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var xlib)) return "the X11 library libX11.so.6 is missing";
        try
        {
            if (!NativeLibrary.TryGetExport(xlib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(xlib, "XCloseDisplay", out var close))
                return "libX11.so.6 cannot open displays";
            // Null asks for the display DISPLAY names, exactly as the window library will.
            var display = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (display == 0) return $"cannot connect to the X display \"{x}\"";
            ((delegate* unmanaged<nint, int>)close)(display);
            return null;
        }
        finally
        {
            NativeLibrary.Free(xlib);
        }
    }
}

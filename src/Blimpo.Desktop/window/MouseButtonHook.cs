using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Blimpo.Engine;
using Raylib_cs;

namespace Blimpo.Desktop.Window;

/// <summary>
/// Hears the left mouse button as it goes down and up, not just its state once a frame: raylib keeps only the
/// state, so a click that starts and ends between two frames (a touchpad tap, a quick click) would be lost.
/// The window's button callback is wrapped, raylib's own still running first. Raylib's library keeps its
/// windowing functions to itself, so they are looked up in the library file's symbol table, and the
/// lookup is trusted only if it puts functions the library does export where the loader put them.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    private static delegate* unmanaged[Cdecl]<nint> _currentContext;
    private static delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>> _setCallback;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;
    private static PointerFeed? _feed;

    /// <summary>
    /// Finds the windowing functions; reads the library file, so it runs before the frames do (at launch, on a
    /// worker, while the window opens). Returns why not, or null.
    /// </summary>
    public static string? Prepare()
    {
        if (!OperatingSystem.IsLinux()) return "no symbol lookup on this system";
        try
        {
            if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var library)) return "raylib's library not found";
            if (!NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow) || !NativeLibrary.TryGetExport(library, "GetKeyPressed", out var getKeyPressed))
                return "raylib's library exports no InitWindow";
            if (MappedFile(initWindow) is not { } path) return "raylib's library file not found";
            var symbols = ElfSymbols.Find(File.ReadAllBytes(path), ["InitWindow", "GetKeyPressed", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"]);
            if (symbols.Count < 4) return "raylib's library has no symbol table";
            var loadedAt = (ulong)initWindow - symbols["InitWindow"];
            if (loadedAt + symbols["GetKeyPressed"] != (ulong)getKeyPressed) return "raylib's symbol table does not match the loaded library";
            _currentContext = (delegate* unmanaged[Cdecl]<nint>)(nint)(loadedAt + symbols["glfwGetCurrentContext"]);
            _setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(nint)(loadedAt + symbols["glfwSetMouseButtonCallback"]);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>Sends left-button events to <paramref name="feed"/> from now on; false when <see cref="Prepare"/> failed or there is no window yet.</summary>
    public static bool Install(PointerFeed feed)
    {
        if (_setCallback == null) return false;
        var window = _currentContext();
        if (window == 0) return false;
        _feed = feed;
        _raylibCallback = _setCallback(window, &OnMouseButton);
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (_raylibCallback != null) _raylibCallback(window, button, action, mods);
        if (button == LeftButton && action is Press or Release) _feed?.Record(action == Press, Raylib.GetMousePosition(), Raylib.GetTime());
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process.</summary>
    private static string? MappedFile(nint address)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset device inode path
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 6) continue;
            var range = fields[0].Split('-');
            if (range.Length != 2
                || !ulong.TryParse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                || !ulong.TryParse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end)) continue;
            if ((ulong)address >= start && (ulong)address < end) return fields[5].Trim();
        }
        return null;
    }
}

using System.Runtime.InteropServices;

namespace Blimpo.Desktop.Window;

/// <summary>
/// Without a sound card, Linux's sound library prints dozens of lines of its own on the console while the
/// audio output looks for a device; the game says it once, in its log. The library stays loaded for the
/// process, so the sound output's own loading of it finds the same one, quiet.
/// </summary>
internal static unsafe class AlsaMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged<delegate* unmanaged<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&Ignore);
    }

    // The library's handler also takes the message's arguments after the format, which this one leaves alone.
    [UnmanagedCallersOnly]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}

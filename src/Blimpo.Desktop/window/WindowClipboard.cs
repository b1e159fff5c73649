/*
 * Hands text to Raylib's clipboard call, and does nothing while no window is ready.
 */
using Blimpo.Platform;
using Raylib_cs;

namespace Blimpo.Desktop.Window;

/// <summary>The window system's clipboard.</summary>
internal sealed class WindowClipboard : IClipboard
{
    public void SetText(string text)
    {
        if (Raylib.IsWindowReady()) Raylib.SetClipboardText(text);
    }
}

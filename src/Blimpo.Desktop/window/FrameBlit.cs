using Raylib_cs;

namespace Blimpo.Desktop.Window;

/// <summary>
/// Puts the finished picture on the window by copying its pixels one for one, instead of drawing it as a
/// textured rectangle: the same pixels (the picture is always made at the size it is shown), without a
/// shaded pass over the whole window, which a software renderer feels. Without the GL call, or where the
/// window's pixels are not its screen units, the caller draws the picture as before.
/// </summary>
internal static unsafe class FrameBlit
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint ColorBufferBit = 0x00004000;
    private const uint Nearest = 0x2600;

    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> Blit =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)GlFunctions.Find("glBlitFramebuffer");

    /// <summary>Copies <paramref name="picture"/> onto the window with its top left corner at (<paramref name="x"/>, <paramref name="top"/>); false when it cannot.</summary>
    public static bool ToWindow(RenderTexture2D picture, int x, int top)
    {
        if (Blit is null || Raylib.GetRenderWidth() != Raylib.GetScreenWidth() || Raylib.GetRenderHeight() != Raylib.GetScreenHeight()) return false;
        var w = picture.Texture.Width;
        var h = picture.Texture.Height;
        // GL counts rows from the bottom; the picture's rows lie as the window's do, so no flip.
        var y = Raylib.GetRenderHeight() - top - h;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, picture.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        Blit(0, 0, w, h, x, y, x + w, y + h, ColorBufferBit, Nearest);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        return true;
    }
}

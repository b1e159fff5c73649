using Blimpo.Engine;
using Blimpo.Platform;
using Raylib_cs;

namespace Blimpo.Desktop.Window;

/// <summary>
/// Reads the drawn game picture back and writes it as an 8-bit RGB PNG on a worker thread, so a slow disk
/// never holds up a frame; a failed write is logged and play goes on.
/// </summary>
internal sealed unsafe class ScreenCapture(Func<RenderTexture2D> target, Blimpo.Engine.Log log) : IScreenCapture
{
    private readonly List<Task> _writes = [];

    public void CaptureTo(string path)
    {
        var texture = target().Texture;
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            // Render targets come back upside down.
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var width = image.Width;
            var height = image.Height;
            var pixels = new ReadOnlySpan<byte>(image.Data, width * height * 3).ToArray();
            lock (_writes)
            {
                _writes.RemoveAll(t => t.IsCompleted);
                _writes.Add(Task.Run(() => Write(path, pixels, width, height)));
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void Write(string path, byte[] rgb, int width, int height)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var temp = path + ".tmp";
            RegularFiles.WriteDurably(temp, Png.EncodeRgb(rgb, width, height), ownerOnly: false); // never through a link left there
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e)
        {
            log.Error($"could not save the screenshot {path}: {e.Message}");
        }
    }

    /// <summary>Waits for pictures still being written, for a clean quit.</summary>
    public void Finish()
    {
        Task[] pending;
        lock (_writes) pending = [.. _writes];
        Task.WaitAll(pending, TimeSpan.FromSeconds(5));
    }
}

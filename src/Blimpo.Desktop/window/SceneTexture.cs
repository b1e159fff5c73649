using System.Buffers;
using Blimpo.Engine;
using Raylib_cs;

namespace Blimpo.Desktop.Window;

/// <summary>
/// A picture for the 3D view on the GPU: with its smaller levels, trilinear filtering, and repeating
/// or held at its edges as the picture asks.
/// Street textures repeat hundreds of times into the distance: without the levels they shimmer and read
/// memory all over. The levels are made on the CPU and uploaded with the picture: generating them on the
/// GPU costs a software renderer a shader compile for each new kind of texture, over a tenth of a second
/// at launch. The levels are made in a pooled buffer, so a texture first seen mid-run allocates nothing.
/// </summary>
internal static unsafe class SceneTexture
{
    public static Texture2D Load(byte[] rgba, int width, int height, bool repeats)
    {
        var levels = ArrayPool<byte>.Shared.Rent(MipChain.Size(width, height, 4));
        MipChain.Build(rgba, width, height, 4, levels);
        Texture2D uploaded;
        fixed (byte* data = levels)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = MipChain.Levels(width, height),
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            uploaded = Raylib.LoadTextureFromImage(image);
        }
        ArrayPool<byte>.Shared.Return(levels);
        Raylib.SetTextureFilter(uploaded, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(uploaded, repeats ? TextureWrap.Repeat : TextureWrap.Clamp);
        return uploaded;
    }
}

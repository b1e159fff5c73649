namespace Blimpo.Engine;

/// <summary>
/// A picture's smaller copies for minified drawing, each half the size of the one before down to 1×1, every
/// pixel the rounded mean of the 2×2 it covers. Made on the CPU and uploaded with the picture, they cost the
/// GPU driver nothing at the first draw, where generating them there can cost a software renderer a shader
/// compile per kind of texture. Pure data: safe to build on any thread.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels a <paramref name="width"/>×<paramref name="height"/> picture has, itself included.</summary>
    public static int Levels(int width, int height)
    {
        var levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>How many bytes the whole chain of a <paramref name="width"/>×<paramref name="height"/> picture takes.</summary>
    public static int Size(int width, int height, int channels)
    {
        var total = width * height;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h;
        }
        return total * channels;
    }

    /// <summary>
    /// The picture followed by each smaller level, rows top first, <paramref name="channels"/> bytes a pixel:
    /// the layout a GPU upload of every level reads. An odd last row or column is folded into its neighbour's mean.
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> pixels, int width, int height, int channels)
    {
        Check(pixels, width, height, channels);
        var chain = new byte[Size(width, height, channels)];
        Build(pixels, width, height, channels, chain);
        return chain;
    }

    /// <summary>As <see cref="Build(ReadOnlySpan{byte}, int, int, int)"/>, into the first <see cref="Size"/> bytes of <paramref name="chain"/>.</summary>
    public static void Build(ReadOnlySpan<byte> pixels, int width, int height, int channels, Span<byte> chain)
    {
        Check(pixels, width, height, channels);
        if (chain.Length < Size(width, height, channels)) throw new ArgumentException($"the chain needs {Size(width, height, channels)} bytes, got {chain.Length}");
        pixels.CopyTo(chain);
        var source = 0;
        int sw = width, sh = height;
        while (sw > 1 || sh > 1)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            var target = source + sw * sh * channels;
            Halve(chain.Slice(source, sw * sh * channels), sw, sh, chain.Slice(target, dw * dh * channels), dw, dh, channels);
            source = target;
            sw = dw;
            sh = dh;
        }
    }

    private static void Check(ReadOnlySpan<byte> pixels, int width, int height, int channels)
    {
        if (width <= 0 || height <= 0 || channels <= 0 || pixels.Length != width * height * channels)
            throw new ArgumentException($"expected {width}×{height} pixels of {channels} bytes ({(long)width * height * channels} bytes), got {pixels.Length}");
    }

    // Each target pixel is the mean of the source pixels it covers: 2×2, or 2×3 / 3×2 / 3×3 where an odd
    // source edge leaves one over, so no source row or column is dropped.
    private static void Halve(ReadOnlySpan<byte> source, int sw, int sh, Span<byte> target, int dw, int dh, int channels)
    {
        for (var y = 0; y < dh; y++)
        {
            var y0 = sh == 1 ? 0 : y * 2;
            var y1 = sh == 1 ? 0 : (y == dh - 1 ? sh - 1 : y * 2 + 1);
            for (var x = 0; x < dw; x++)
            {
                var x0 = sw == 1 ? 0 : x * 2;
                var x1 = sw == 1 ? 0 : (x == dw - 1 ? sw - 1 : x * 2 + 1);
                var t = (y * dw + x) * channels;
                for (var c = 0; c < channels; c++)
                {
                    int sum = 0, count = 0;
                    for (var sy = y0; sy <= y1; sy++)
                        for (var sx = x0; sx <= x1; sx++)
                        {
                            sum += source[(sy * sw + sx) * channels + c];
                            count++;
                        }
                    target[t + c] = (byte)((sum + count / 2) / count);
                }
            }
        }
    }
}

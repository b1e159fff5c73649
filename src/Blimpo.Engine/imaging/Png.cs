/*
 * Checks the pixel span against the given size, then builds the file in memory and returns it as a
 * byte array. EncodeRgb puts the signature and header first, deflates the rows into a second
 * stream, and passes each part to WriteChunk, which frames it with length, type and checksum. The
 * chunks must keep this order for a reader to accept the file.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Blimpo.Engine;

/// <summary>Writes 8-bit RGB pictures as PNG files: signature, header, one compressed data chunk, end.</summary>
public static class Png
{
    /// <summary>Encodes <paramref name="rgb"/> (rows top to bottom, 3 bytes a pixel).</summary>
    public static byte[] EncodeRgb(ReadOnlySpan<byte> rgb, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgb.Length != width * height * 3)
            throw new ArgumentException($"expected {width}×{height} RGB pixels ({(long)width * height * 3} bytes), got {rgb.Length}");
        using var output = new MemoryStream();
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;   // bits per channel
        header[9] = 2;   // colour type: RGB
        header[10] = 0;  // deflate
        header[11] = 0;  // adaptive filtering
        header[12] = 0;  // no interlace
        WriteChunk(output, "IHDR", header);

        using var compressed = new MemoryStream();
        // Disposing the compressor here flushes its last block and checksum before the buffer is
        // read; leaveOpen keeps Length readable afterwards.
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            var stride = width * 3;
            for (var y = 0; y < height; y++)
            {
                // Each row carries its own filter byte, so a row 2 pixels wide goes in as 7 bytes,
                // not 6.
                z.WriteByte(0); // filter: none
                z.Write(rgb.Slice(y * stride, stride));
            }
        }
        // GetBuffer exposes the whole backing array, which can be longer than what was written,
        // hence the cut to Length.
        WriteChunk(output, "IDAT", compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (var i = 0; i < 4; i++) typeBytes[i] = (byte)type[i];
        output.Write(typeBytes);
        output.Write(data);
        // The checksum runs over type and data but not the length, starting from all ones and
        // inverted at the end.
        var crc = Crc32.Update(0xFFFFFFFFu, typeBytes);
        crc = Crc32.Update(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }
}

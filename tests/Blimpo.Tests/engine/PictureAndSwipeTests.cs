/*
 * Checks two small engine pieces without a window. The PNG test encodes a 3×2 picture, walks the
 * chunks of the result and inflates the pixel data to compare it with the input, using its own
 * Crc32 as an independent check. The swipe tests feed SwipeRecognizer a pointer state, position,
 * time in seconds and view width, poll by poll, in time order.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Tests.Engine;

public sealed class PictureAndSwipeTests
{
    [Fact]
    public void A_png_holds_its_size_and_pixels_and_its_chunks_check_out()
    {
        const int w = 3, h = 2;
        byte[] rgb = [255, 0, 0, 0, 255, 0, 0, 0, 255, 10, 20, 30, 40, 50, 60, 70, 80, 90];
        var png = Png.EncodeRgb(rgb, w, h);
        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);

        var chunks = new List<(string Type, byte[] Data)>();
        for (var at = 8; at < png.Length;)
        {
            // A chunk is a big-endian length, four letters of type, the data and a checksum. The
            // length counts the data alone, hence the step of 12 + length, while the checksum
            // covers type and data, hence 4 + length bytes from at + 4.
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length).ToArray();
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            Assert.Equal(Crc32(png.AsSpan(at + 4, 4 + length)), crc);
            chunks.Add((type, data));
            at += 12 + length;
        }
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        Assert.Equal((w, h, (byte)8, (byte)2), (BinaryPrimitives.ReadInt32BigEndian(chunks[0].Data), BinaryPrimitives.ReadInt32BigEndian(chunks[0].Data.AsSpan(4)), chunks[0].Data[8], chunks[0].Data[9]));

        using var z = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        // Each row: filter byte 0, then the row's pixels.
        Assert.Equal([0, .. rgb[..9], 0, .. rgb[9..]], raw.ToArray());
    }

    // The PNG checksum, bit by bit: slow and obviously right.
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }

    [Theory]
    [InlineData(0.1f, 30f, 0f, true)]
    [InlineData(0.1f, 20f, 0f, false)]
    [InlineData(0.6f, 200f, 0f, false)]
    [InlineData(0.3f, 0f, -40f, true)]
    public void A_drag_is_a_swipe_when_it_covers_five_percent_of_the_width_within_half_a_second(float seconds, float dx, float dy, bool swipe)
    {
        // Five percent of 540 is 27 pixels: 30 across or 40 up is enough, 20 is not, and 200
        // pixels in 0.6 s come too late.
        var r = new SwipeRecognizer();
        Assert.Null(r.Feed(true, new Vector2(100f, 100f), 0.0, 540f));
        var result = r.Feed(true, new Vector2(100f + dx, 100f + dy), seconds, 540f);
        Assert.Equal(swipe, result is not null);
        // Windows count y down; swipes report y up.
        if (swipe) Assert.Equal(new Vector2(dx, -dy), result);
    }

    [Fact]
    public void A_swipe_is_reported_once_per_drag()
    {
        var r = new SwipeRecognizer();
        r.Feed(true, Vector2.Zero, 0.0, 540f);
        Assert.NotNull(r.Feed(true, new Vector2(50f, 0f), 0.05, 540f));
        // The drag was already reported at 50 pixels, so moving on gives nothing. Only the release
        // below arms the recognizer again, and the next drag is measured from its own start at x =
        // 150.
        Assert.Null(r.Feed(true, new Vector2(150f, 0f), 0.1, 540f));
        r.Feed(false, new Vector2(150f, 0f), 0.15, 540f);
        r.Feed(true, new Vector2(150f, 0f), 0.2, 540f);
        Assert.NotNull(r.Feed(true, new Vector2(100f, 0f), 0.25, 540f));
    }
}

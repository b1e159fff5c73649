using Blimpo.Engine;

namespace Blimpo.Tests.Engine;

public sealed class MipChainTests
{
    // Sizes the game uploads (the fonts' atlas, the menu sky, the hills) and the awkward ones: odd, a single row.
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2048, 2048, 12)]
    [InlineData(8, 64, 7)]
    [InlineData(128, 48, 8)]
    [InlineData(5, 3, 3)]
    [InlineData(7, 1, 3)]
    public void Every_level_halves_down_to_one_pixel_and_they_lie_one_after_another(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        long expected = 0;
        for (int w = width, h = height, i = 0; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            expected += w * h * 2;
        var pixels = new byte[width * height * 2];
        Assert.Equal(expected, MipChain.Build(pixels, width, height, 2).Length);
    }

    [Fact]
    public void A_smaller_pixel_is_the_rounded_mean_of_the_ones_it_covers_channel_by_channel()
    {
        // 4×2, two channels: the second channel counts down so a mix-up of channels shows.
        byte[] pixels =
        [
            0, 255, 1, 254, 10, 200, 20, 100,
            2, 253, 2, 252, 30, 0, 41, 0,
        ];
        var chain = MipChain.Build(pixels, 4, 2, 2);
        Assert.Equal(pixels, chain[..16]);
        // Level 1 (2×1): (0+1+2+2)/4 = 1.25 → 1, (255+254+253+252)/4 = 253.5 → 254; (10+20+30+41)/4 = 25.25 → 25, 300/4 = 75.
        Assert.Equal([1, 254, 25, 75], chain[16..20]);
        // Level 2 (1×1): the mean of level 1's two pixels, rounded half up.
        Assert.Equal([13, 165], chain[20..]);
    }

    [Fact]
    public void An_odd_edge_row_or_column_is_folded_into_its_neighbours_mean_rather_than_dropped()
    {
        // 3×1: one smaller pixel from all three, so the bright last column still counts.
        Assert.Equal([0, 0, 255, 85], MipChain.Build([0, 0, 255], 3, 1, 1));
        // 2×3: the last row folds into the one pixel of level 1.
        Assert.Equal([0, 0, 0, 0, 240, 240, 80], MipChain.Build([0, 0, 0, 0, 240, 240], 2, 3, 1));
    }

    [Fact]
    public void Pixels_that_do_not_fill_the_size_are_refused()
    {
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[7], 2, 2, 2));
        Assert.Throws<ArgumentException>(() => MipChain.Build([], 0, 1, 1));
    }
}

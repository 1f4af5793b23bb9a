/*
 * Checks the mip levels that MipChain.Build packs one behind another into a single RGBA byte
 * buffer, largest first. The theory pins how many levels there are and how long the buffer is; the
 * two facts pin the averaged bytes. They read a smaller level by its byte offset, so they rely on
 * level 0 being the input unchanged and on no padding between levels.
 */
using LumoPairs.Desktop;

namespace LumoPairs.Tests;

public class MipChainTests
{
    public static TheoryData<int, int, int[]> Sizes => new()
    {
        // width, height, then each level's width and height: halved rounding down, never below 1, down to 1x1
        { 1, 1, [1, 1] },
        { 2, 2, [2, 2, 1, 1] },
        { 5, 3, [5, 3, 2, 1, 1, 1] },
        { 130, 130, [130, 130, 65, 65, 32, 32, 16, 16, 8, 8, 4, 4, 2, 2, 1, 1] },
        { 600, 1, [600, 1, 300, 1, 150, 1, 75, 1, 37, 1, 18, 1, 9, 1, 4, 1, 2, 1, 1, 1] },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Levels_are_sized_as_the_GL_reads_them_and_fill_the_buffer_exactly(int w, int h, int[] sides)
    {
        var chain = MipChain.Build(new byte[w * h * 4], w, h, out int levels);

        Assert.Equal(sides.Length / 2, levels);
        Assert.Equal(levels, MipChain.LevelCount(w, h));
        // For 5x3 the levels hold 15, 2 and 1 texels, so the chain must be 72 bytes.
        Assert.Equal(Enumerable.Range(0, levels).Sum(i => sides[2 * i] * sides[2 * i + 1] * 4), chain.Length);
    }

    [Fact]
    public void Each_texel_of_a_level_is_the_rounded_mean_of_the_texels_under_it()
    {
        // 3x2: the last column has no partner and is left out, as GL's box filter does for odd sides
        byte[] rgba =
        [
            0, 10, 255, 255,   100, 30, 0, 255,   7, 7, 7, 7,
            50, 20, 255, 0,    150, 41, 1, 0,     9, 9, 9, 9,
        ];
        var chain = MipChain.Build(rgba, 3, 2, out int levels);

        Assert.Equal(2, levels);
        Assert.Equal(rgba, chain[..24]);
        // Red is (0+100+50+150)/4 = 75 and green 25.25, rounded to 25; alpha is 127.5 and becomes
        // 128, so halves go up.
        Assert.Equal(new byte[] { 75, 25, 128, 128 }, chain[24..]);
    }

    [Fact]
    public void A_column_one_texel_wide_averages_down_its_length()
    {
        byte[] rgba = [10, 0, 0, 255, 20, 0, 0, 255, 30, 0, 0, 255, 40, 0, 0, 255];
        var chain = MipChain.Build(rgba, 1, 4, out int levels);

        Assert.Equal(3, levels);
        // The pairs give 15 and 35, and those two give 25.
        Assert.Equal(new byte[] { 15, 0, 0, 255, 35, 0, 0, 255, 25, 0, 0, 255 }, chain[16..]);
    }
}

/*
 * Checks how MipChain sizes and fills a chain of ever smaller pictures packed one after another in
 * one byte array. LevelCount, ByteCount and Build must agree on the layout, and small hand-worked
 * pictures pin down the averaging and its rounding.
 */
using TableTennis.Engine.Rendering;

namespace TableTennis.Engine.Tests.Rendering;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(4, 1, 3)]
    [InlineData(1440, 1728, 11)]
    [InlineData(3072, 133, 12)]
    public void TheChainRunsDownToOnePixel(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        var chain = MipChain.Build(new byte[width * height * 2], width, height, 2);
        long expected = 0;
        // Sides halve rounding down and stop at 1: 4×1 at two bytes a pixel gives 8 + 4 + 2 = 14
        // bytes.
        for (int w = width, h = height, i = 0; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) expected += w * h * 2;
        Assert.Equal(expected, chain.Length);
        Assert.Equal(expected, MipChain.ByteCount(width, height, 2));
    }

    [Fact]
    public void EachLevelAveragesTheFourPixelsBelowIt()
    {
        // 4×2 RGBA: a black and a white 2×2 block side by side, the white one half transparent.
        byte[] level0 =
        [
            0, 0, 0, 255,   0, 0, 0, 255,   255, 255, 255, 128,   255, 255, 255, 128,
            0, 0, 0, 255,   0, 0, 0, 255,   255, 255, 255, 128,   255, 255, 255, 128,
        ];
        var chain = MipChain.Build(level0, 4, 2, 4);
        Assert.Equal(level0, chain[..32]);
        Assert.Equal(new byte[] { 0, 0, 0, 255, 255, 255, 255, 128 }, chain[32..40]); // 2×1
        // Halves round up: (0 + 255) / 2 gives 128, and alpha (255 + 128) / 2 gives 192.
        Assert.Equal(new byte[] { 128, 128, 128, 192 }, chain[40..44]); // 1×1
        Assert.Equal(44, chain.Length);
    }

    [Fact]
    public void AnOddEdgeRepeatsItsLastPixel()
    {
        // Width 3 halves to 1, so the last pixel is the mean of 10 and 20; 200 adds nothing.
        var chain = MipChain.Build(new byte[] { 10, 20, 200 }, 3, 1, 1);
        Assert.Equal(new byte[] { 10, 20, 200, 15 }, chain);
    }
}

using Skyhop.Desktop.Rendering.Ui;

namespace Skyhop.Desktop.Tests.Rendering;

public sealed class MipChainTests
{
    [Fact]
    public void Each_level_halves_the_one_before_down_to_one_pixel()
    {
        // 4 x 2: the first channel counts up, the others are fixed; every level follows the one before.
        byte[] rgba = new byte[4 * 2 * 4];
        for (int i = 0; i < 8; i++) (rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]) = ((byte)(i * 10), 7, 255, 0);
        Pixels p = MipChain.Of(rgba, 4, 2);

        // 4x2, 2x1, 1x1.
        Assert.Equal(3, p.Levels);
        Assert.Equal((8 + 2 + 1) * 4, p.Data.Length);
        Assert.Equal(rgba, p.Data[..32]);
        // Level 1, texel 0: rows 0,10 and 40,50 -> 5 and 45 -> 25. Texel 1: 20,30 and 60,70 -> 25 and 65 -> 45.
        Assert.Equal(new byte[] { 25, 7, 255, 0, 45, 7, 255, 0 }, p.Data[32..40]);
        // Level 2 from a single row: 25 and 45 -> 35, the row paired with itself.
        Assert.Equal(new byte[] { 35, 7, 255, 0 }, p.Data[40..44]);
    }

    [Theory]
    // Rounded at each halving: (1 + 2) / 2 -> 2, (2 + 2) / 2 -> 2, where one rounding of 7 / 4 would give 2 as well,
    // and (1 + 0) / 2 -> 1, (0 + 0) -> 0, then (1 + 0) / 2 -> 1, where 1 / 4 rounds to 0.
    [InlineData(1, 2, 2, 2, 2)]
    [InlineData(1, 0, 0, 0, 1)]
    [InlineData(255, 255, 255, 255, 255)]
    public void A_texel_is_rounded_as_two_halvings(byte a, byte b, byte c, byte d, byte expected)
    {
        byte[] rgba = [a, a, a, a, b, b, b, b, c, c, c, c, d, d, d, d];
        Assert.Equal(expected, MipChain.Of(rgba, 2, 2).Data[16]);
    }

    [Fact]
    public void A_buffer_of_the_wrong_size_is_refused() =>
        Assert.Throws<ArgumentException>(() => MipChain.Of(new byte[15], 2, 2, 4));
}

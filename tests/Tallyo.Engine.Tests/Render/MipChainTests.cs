using Tallyo.Engine.Rendering;

namespace Tallyo.Engine.Tests.Render;

public sealed class MipChainTests
{
    private static Color32 Grey(byte v, byte a = 255) => new(v, v, v, a);

    [Fact]
    public void Each_level_halves_the_last_down_to_one_texel_averaging_what_lies_below()
    {
        // 4 × 2, rows bottom to top.
        Color32[] pixels = [Grey(0), Grey(40), Grey(100), Grey(200), Grey(20), Grey(60), Grey(100, 0), Grey(0)];
        var chain = MipChain.Build(pixels, 4, 2, out var levels);

        Assert.Equal(3, levels); // 4 × 2, 2 × 1, 1 × 1
        Assert.Equal(8 + 2 + 1, chain.Length);
        Assert.Equal(pixels, chain[..8]);
        Assert.Equal([Grey(30), new Color32(100, 100, 100, 191)], chain[8..10]);
        Assert.Equal(new Color32(65, 65, 65, 223), chain[10]);
    }

    [Theory]
    [InlineData(3, 1, 2)] // an odd edge: the last column has no partner and is left out, as OpenGL's halving leaves it
    [InlineData(1, 5, 3)] // one texel wide stays one wide: 1 × 5, 1 × 2, 1 × 1
    [InlineData(256, 128, 9)]
    public void Odd_and_thin_sizes_still_end_in_one_texel(int width, int height, int expected)
    {
        var pixels = new Color32[width * height];
        Array.Fill(pixels, Grey(90));
        var chain = MipChain.Build(pixels, width, height, out var levels);
        Assert.Equal(expected, levels);
        Assert.All(chain, c => Assert.Equal(Grey(90), c));
    }
}

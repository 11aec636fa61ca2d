using Reef;

public class MipmapChainTests
{
    [Theory]
    // width, height, levels, pixels of all levels
    [InlineData(1, 1, 1, 1)]
    [InlineData(2, 2, 2, 5)]
    [InlineData(5, 3, 3, 15 + 2 + 1)]
    [InlineData(1, 8, 4, 8 + 4 + 2 + 1)]
    [InlineData(8, 1, 4, 8 + 4 + 2 + 1)]
    [InlineData(1920, 1080, 11, 2764655)]
    public void Levels_halve_each_way_down_to_one_pixel(int width, int height, int levels, long pixels)
    {
        Assert.Equal(levels, MipmapChain.LevelCount(width, height));
        Assert.Equal(pixels, MipmapChain.PixelCount(width, height));
    }

    [Fact]
    public void Opaque_blocks_average_and_the_full_size_level_comes_first()
    {
        Color32[] pixels =
        [
            new(0, 0, 0), new(255, 255, 255), new(10, 20, 30), new(10, 20, 30),
            new(0, 0, 0), new(255, 255, 255), new(10, 20, 30), new(10, 20, 30),
        ];
        var chain = new Color32[MipmapChain.PixelCount(4, 2)];
        MipmapChain.Build(pixels, 4, 2, chain);
        Assert.Equal(pixels, chain[..8]);
        Assert.Equal(new Color32(128, 128, 128), chain[8]);
        Assert.Equal(new Color32(10, 20, 30), chain[9]);
        // The last level: the average of the two above it.
        Assert.Equal(new Color32(69, 74, 79), chain[10]);
    }

    [Fact]
    public void Clear_pixels_lend_no_colour_to_a_shape_edge()
    {
        // Two clear black pixels beside two opaque red ones: the smaller copy is red, half covered.
        Color32[] pixels = [new(255, 0, 0), new(0, 0, 0, 0), new(255, 0, 0), new(0, 0, 0, 0)];
        var chain = new Color32[MipmapChain.PixelCount(2, 2)];
        MipmapChain.Build(pixels, 2, 2, chain);
        Assert.Equal(new Color32(255, 0, 0, 128), chain[4]);
    }

    [Fact]
    public void Odd_and_one_pixel_sides_use_the_pixels_they_have()
    {
        // 3×1: the single row is used twice, the third column falls away at the first halving.
        Color32[] pixels = [new(100, 0, 0), new(200, 0, 0), new(0, 0, 250)];
        var chain = new Color32[MipmapChain.PixelCount(3, 1)];
        MipmapChain.Build(pixels, 3, 1, chain);
        Assert.Equal(4, chain.Length);
        Assert.Equal(new Color32(150, 0, 0), chain[3]);
    }

    [Fact]
    public void Wrong_sizes_are_refused()
    {
        Assert.Throws<ArgumentException>(() => MipmapChain.Build(new Color32[3], 2, 2, new Color32[5]));
        Assert.Throws<ArgumentException>(() => MipmapChain.Build(new Color32[4], 2, 2, new Color32[4]));
    }
}

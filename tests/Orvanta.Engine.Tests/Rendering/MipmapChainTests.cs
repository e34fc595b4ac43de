using Orvanta.Engine;

namespace Orvanta.Engine.Tests.Rendering;

public sealed class MipmapChainTests
{
    [Theory]
    // The GPU's level sizes: each half the last, rounded down, never below 1.
    [InlineData(4, 4, new[] { 2, 2, 1, 1 })]
    [InlineData(5, 3, new[] { 2, 1, 1, 1 })]
    [InlineData(1, 4, new[] { 1, 2, 1, 1 })]
    [InlineData(6, 1, new[] { 3, 1, 1, 1 })]
    public void Levels_take_the_sizes_the_GPU_expects(int width, int height, int[] sizes)
    {
        var chain = MipmapChain.Of(new byte[width * height * 4], width, height, version: 0);

        Assert.Equal(sizes.Length / 2, chain.Levels);
        int bytes = 0;
        for (int i = 0; i < sizes.Length; i += 2) bytes += sizes[i] * sizes[i + 1] * 4;
        Assert.Equal(bytes, chain.Pixels.Length);
    }

    [Fact]
    public void Each_level_averages_the_pixels_it_covers()
    {
        // 2×2 of grey levels 0, 40, 80, 120 in every channel, one row of 3 beside them that the halving leaves out.
        byte[] values = [0, 40, 250, 80, 120, 250];
        var rgba = values.SelectMany(v => new[] { v, v, v, v }).ToArray();

        var chain = MipmapChain.Of(rgba, 3, 2, version: 0);

        Assert.Equal(1, chain.Levels);
        Assert.Equal(new byte[] { 60, 60, 60, 60 }, chain.Pixels);
    }

    [Fact]
    public void Made_levels_go_with_the_version_they_were_made_from()
    {
        var texture = new Texture2D(8, 8);
        texture.MakeMipmaps();
        texture.Apply();
        Assert.Null(texture.TakeMipmappedImage());

        texture.MakeMipmaps();
        var image = texture.TakeMipmappedImage();
        Assert.NotNull(image);
        Assert.Equal(4, image.Value.Mipmaps);
        Raylib_cs.Raylib.UnloadImage(image.Value);
        // Handed over once: the GPU copy holds them from then on.
        Assert.Null(texture.TakeMipmappedImage());
    }
}

using Skyswing.Engine.Rendering;

namespace Skyswing.Engine.Raylib.Tests.Drawing;

/// <summary>The smaller levels the window makes for a texture with a mip chain, before it uploads them.</summary>
public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(128, 128, 8)]
    [InlineData(128, 32, 8)]
    [InlineData(5, 3, 3)]
    public void A_chain_goes_down_to_a_single_pixel(int width, int height, int levels)
        => Assert.Equal(levels, TextureCache.MipLevels(width, height));

    [Fact]
    public unsafe void Each_pixel_is_the_rounded_average_of_the_four_it_covers_and_an_odd_edge_repeats_its_last_row()
    {
        // 3 × 2: the half is 1 × 1 and covers the first two columns.
        Color32[] from =
        [
            new(0, 10, 255, 255), new(1, 20, 255, 0), new(200, 200, 200, 200),
            new(2, 30, 254, 255), new(3, 41, 254, 0), new(200, 200, 200, 200),
        ];
        var to = new Color32[1];
        fixed (Color32* source = from)
        fixed (Color32* target = to)
        {
            TextureCache.HalveInto(source, 3, 2, target, 1, 1);
        }

        Assert.Equal(new Color32(2, 25, 255, 128), to[0]);

        // 2 × 1: one row, used for both rows of the 2 × 2 it stands for.
        Color32[] row = [new(10, 0, 0, 255), new(20, 0, 0, 255)];
        fixed (Color32* source = row)
        fixed (Color32* target = to)
        {
            TextureCache.HalveInto(source, 2, 1, target, 1, 1);
        }

        Assert.Equal(new Color32(15, 0, 0, 255), to[0]);
    }
}

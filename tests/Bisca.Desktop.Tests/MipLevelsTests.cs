using System.Numerics;
using Bisca.Desktop.Rendering;

namespace Bisca.Desktop.Tests;

public class MipLevelsTests
{
    [Theory]
    // Drawn larger than half the picture: the full-size level is sampled.
    [InlineData(400, 400, 201, 201, false, 0)]
    [InlineData(400, 400, 400, 400, false, 0)]
    [InlineData(400, 400, 800, 800, false, 0)]
    // Exactly half, or less: the halved levels do.
    [InlineData(400, 400, 200, 200, false, 1)]
    [InlineData(400, 400, 130, 130, false, 1)]
    [InlineData(400, 400, 100, 100, false, 2)]
    // The larger need of the two directions counts.
    [InlineData(220, 330, 105, 170, false, 0)]
    [InlineData(220, 330, 105, 158, false, 1)]
    // Odd sizes halve rounded down, as the driver's levels do: 165 is not 2 x 82.
    [InlineData(165, 165, 82, 82, false, 1)]
    [InlineData(165, 165, 83, 83, false, 0)]
    // Never more than three halvings, nor below a pixel.
    [InlineData(4096, 4096, 10, 10, false, MipLevels.MostDropped)]
    [InlineData(2, 2, 0, 0, false, 1)]
    [InlineData(1, 1, 0, 0, false, 0)]
    // A turned draw keeps a margin for drivers that estimate the footprint from one coordinate.
    [InlineData(400, 400, 130, 130, true, 1)]
    [InlineData(400, 400, 150, 150, true, 0)]
    public void A_level_is_left_out_only_when_the_draw_never_samples_it(int width, int height, float drawnX, float drawnY, bool turned, int unused)
    {
        Assert.Equal(unused, MipLevels.Unused(width, height, new Vector2(drawnX, drawnY), turned));
    }

    [Fact]
    public void Halving_averages_each_two_by_two_channel_by_channel()
    {
        byte[] rgba =
        [
            0, 10, 20, 255,   4, 30, 20, 255,    9, 9, 9, 9,
            8, 10, 60, 0,     1, 50, 20, 255,    9, 9, 9, 9,
            7, 7, 7, 7,       7, 7, 7, 7,        9, 9, 9, 9,
        ];

        var half = MipLevels.Halve(rgba, 3, 3);

        // The odd last row and column are left out, as a 3-pixel level halves to 1.
        Assert.Equal(new byte[] { 3, 25, 30, 191 }, half);
    }

    [Fact]
    public void A_line_one_pixel_high_halves_along_its_length_only()
    {
        byte[] rgba = [10, 0, 0, 255, 20, 0, 0, 255, 30, 0, 0, 255, 41, 0, 0, 255];

        Assert.Equal(new byte[] { 15, 0, 0, 255, 36, 0, 0, 255 }, MipLevels.Halve(rgba, 4, 1));
    }
}

using System.Numerics;
using Bisca.Desktop.Rendering;

namespace Bisca.Desktop.Tests;

public class MipLevelsTests
{
    [Theory]
    // Drawn larger than half the picture by more than the margin: the full-size level is sampled.
    [InlineData(400, 400, 215, 215, 0f, 0)]
    [InlineData(400, 400, 400, 400, 0f, 0)]
    [InlineData(400, 400, 800, 800, 0f, 0)]
    // Half, a few pixels over (the full level would give at most a tenth of a pixel), or less: the halved levels do.
    [InlineData(400, 400, 214, 214, 0f, 1)]
    [InlineData(400, 400, 200, 200, 0f, 1)]
    [InlineData(400, 400, 130, 130, 0f, 1)]
    [InlineData(400, 400, 100, 100, 0f, 2)]
    // The larger need of the two directions counts.
    [InlineData(220, 330, 105, 178, 0f, 0)]
    [InlineData(220, 330, 105, 176, 0f, 1)]
    // Odd sizes halve rounded down, as the driver's levels do: 165 is not 2 x 82.
    [InlineData(165, 165, 87, 87, 0f, 1)]
    [InlineData(165, 165, 88, 88, 0f, 0)]
    // Never more than three halvings, nor below a pixel.
    [InlineData(4096, 4096, 10, 10, 0f, MipLevels.MostDropped)]
    [InlineData(2, 2, 0, 0, 0f, 1)]
    [InlineData(1, 1, 0, 0, 0f, 0)]
    // A turned draw keeps a margin for drivers that estimate the footprint from the larger step
    // along the texture's axes: the square root of two at 45 degrees, next to nothing at 3, none at 90.
    [InlineData(400, 400, 130, 130, 45f, 1)]
    [InlineData(400, 400, 160, 160, 45f, 0)]
    [InlineData(400, 400, 160, 160, -135f, 0)]
    [InlineData(240, 360, 124, 186, 3f, 1)]
    [InlineData(240, 360, 124, 186, 45f, 0)]
    [InlineData(400, 400, 214, 214, 90f, 1)]
    public void A_level_is_left_out_only_when_the_draw_samples_next_to_nothing_of_it(int width, int height, float drawnX, float drawnY, float rotationDegrees, int unused)
    {
        Assert.Equal(unused, MipLevels.Unused(width, height, new Vector2(drawnX, drawnY), rotationDegrees));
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

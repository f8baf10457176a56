using Bisca.Desktop.Rendering;

namespace Bisca.Desktop.Tests;

public class AlphaBleedTests
{
    [Fact]
    public void Transparent_pixels_take_the_colour_of_the_nearest_visible_one_and_stay_transparent()
    {
        // A 5×1 strip: red at the left end, half-transparent blue at the right end.
        var pixels = new byte[]
        {
            255, 0, 0, 255,
            0, 0, 0, 0,
            0, 0, 0, 0,
            0, 0, 0, 0,
            0, 0, 200, 128,
        };

        AlphaBleed.Apply(pixels, 5, 1);

        Assert.Equal(new byte[] { 255, 0, 0, 255 }, pixels[0..4]);
        Assert.Equal(new byte[] { 255, 0, 0, 0 }, pixels[4..8]);
        Assert.Equal(new byte[] { 0, 0, 200, 0 }, pixels[12..16]);
        Assert.Equal(new byte[] { 0, 0, 200, 128 }, pixels[16..20]);
        Assert.Equal(0, pixels[11]);
    }

    [Fact]
    public void Colour_spreads_across_rows_too()
    {
        var pixels = new byte[3 * 3 * 4];
        pixels[(1 * 3 + 1) * 4 + 1] = 180;
        pixels[(1 * 3 + 1) * 4 + 3] = 255;

        AlphaBleed.Apply(pixels, 3, 3);

        for (var i = 0; i < 9; i++)
        {
            Assert.Equal(180, pixels[i * 4 + 1]);
            Assert.Equal(i == 4 ? 255 : 0, pixels[i * 4 + 3]);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(255)]
    public void Images_all_clear_or_all_opaque_are_left_alone(byte alpha)
    {
        var pixels = Enumerable.Range(0, 16).Select(i => i % 4 == 3 ? alpha : (byte)(i * 10)).ToArray();
        var before = (byte[])pixels.Clone();

        AlphaBleed.Apply(pixels, 2, 2);

        Assert.Equal(before, pixels);
    }

    [Fact]
    public void Pixel_data_must_match_the_size()
    {
        Assert.Throws<ArgumentException>(() => AlphaBleed.Apply(new byte[12], 2, 2));
    }
}

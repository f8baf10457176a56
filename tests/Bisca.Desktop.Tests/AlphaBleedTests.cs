/*
 * Checks that AlphaBleed.Apply gives fully transparent pixels the colour of a nearest visible
 * pixel while their alpha stays 0. Pixels are four bytes each, row by row, with alpha last, and
 * Apply changes the array in place. Small hand-made pictures pin exact values, and random ones are
 * compared with a brute-force search for the nearest pixels.
 */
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
        // The middle pixel is two steps from both ends, so either colour would be right and only
        // its alpha, byte 2 * 4 + 3, is checked.
        Assert.Equal(0, pixels[11]);
    }

    [Fact]
    public void Colour_spreads_across_rows_too()
    {
        var pixels = new byte[3 * 3 * 4];
        // The centre of the 3×3 picture is pixel 4, so its second colour byte is 17 and its alpha
        // is 19. The corners are reached only by spreading along both axes.
        pixels[(1 * 3 + 1) * 4 + 1] = 180;
        pixels[(1 * 3 + 1) * 4 + 3] = 255;

        AlphaBleed.Apply(pixels, 3, 3);

        for (var i = 0; i < 9; i++)
        {
            Assert.Equal(180, pixels[i * 4 + 1]);
            Assert.Equal(i == 4 ? 255 : 0, pixels[i * 4 + 3]);
        }
    }

    /// <summary>
    /// A card-like picture (an opaque body with a cut corner) and scattered specks: each clear
    /// pixel takes the colour of a visible pixel at the least distance from it, whichever visible
    /// pixels the spread starts from.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_clear_pixel_takes_the_colour_of_one_of_its_nearest_visible_pixels(int seed)
    {
        const int width = 40, height = 30;
        var random = new Random(seed);
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // The last condition cuts the top left corner: in row 5 the body starts at x = 12,
                // and from row 9 on at x = 8.
                var body = x is >= 8 and < 32 && y is >= 5 and < 25 && x + y > 16;
                if (body || random.Next(60) == 0)
                {
                    var i = (y * width + x) * 4;
                    random.NextBytes(pixels.AsSpan(i, 3));
                    // The upper bound is exclusive, so alpha runs from 1 to 255; a 0 would turn
                    // the speck into a clear pixel.
                    pixels[i + 3] = (byte)random.Next(1, 256);
                }
            }
        }

        // Apply overwrites its input, so the copy is needed to know which pixels were visible and
        // what colour they had.
        var before = (byte[])pixels.Clone();
        AlphaBleed.Apply(pixels, width, height);

        var visible = Enumerable.Range(0, width * height).Where(i => before[i * 4 + 3] != 0).ToArray();
        for (var i = 0; i < width * height; i++)
        {
            if (before[i * 4 + 3] != 0)
            {
                Assert.Equal(before[(i * 4)..(i * 4 + 4)], pixels[(i * 4)..(i * 4 + 4)]);
                continue;
            }

            // Distance is counted in steps along rows and columns, not as a straight line. With
            // width 40, index 85 is column 5, row 2.
            int Distance(int v) => Math.Abs(v % width - i % width) + Math.Abs(v / width - i / width);
            var least = visible.Min(Distance);
            var colour = pixels[(i * 4)..(i * 4 + 3)];
            Assert.Equal(0, pixels[i * 4 + 3]);
            // Several visible pixels can be equally near, and the colour of any one of them is
            // accepted.
            Assert.Contains(visible.Where(v => Distance(v) == least), v => before[(v * 4)..(v * 4 + 3)].SequenceEqual(colour));
        }
    }

    /// <summary>
    /// With no visible pixel there is no colour to take, and with no clear pixel there is nothing
    /// to fill.
    /// </summary>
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
        // A 2×2 picture needs 16 bytes, so 12 must be refused.
        Assert.Throws<ArgumentException>(() => AlphaBleed.Apply(new byte[12], 2, 2));
    }
}

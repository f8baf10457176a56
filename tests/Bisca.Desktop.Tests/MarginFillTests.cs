/*
 * Checks how a picture is cut into nine slices that cover the whole window, margins included, when
 * the window is not 16 by 9. Each test fits a Letterbox first and passes it on with the same
 * window size, because the slices depend on both. A slice pairs a Target in window pixels with a
 * Source in fractions of the picture, and the slices come row by row from the top left.
 */
using Bisca.Desktop.Rendering;

namespace Bisca.Desktop.Tests;

public class MarginFillTests
{
    /// <summary>
    /// 1680 by 720 leaves 400 pixels beside a 1280 wide canvas, so there are margins to fill. A
    /// window with no width has an empty canvas and needs none.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(1024, 768, true)]
    [InlineData(1680, 720, true)]
    [InlineData(2560, 1080, true)]
    [InlineData(0, 720, false)]
    public void Only_a_window_of_another_shape_has_margins_to_fill(int w, int h, bool needed) =>
        Assert.Equal(needed, MarginFill.Needed(Letterbox.Fit(w, h), w, h));

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1680, 720)]
    [InlineData(2560, 1080)]
    [InlineData(1200, 1000)]
    [InlineData(90, 400)]
    public void The_nine_slices_tile_the_whole_window_and_the_whole_picture(int w, int h)
    {
        var slices = MarginFill.Slices(Letterbox.Fit(w, h), w, h);

        Assert.Equal(9, slices.Length);
        Assert.Equal((double)w * h, slices.Sum(s => (double)s.Target.Width * s.Target.Height), 1);
        // Source sides run from 0 to 1, so the areas of a complete picture add up to 1.
        Assert.Equal(1, slices.Sum(s => s.Source.Width * s.Source.Height), 4);
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var s = slices[(row * 3) + column];
                // The area sums can't show this alone: a slice with both sides negative still has
                // a positive area.
                Assert.True(s.Target.Width >= 0 && s.Target.Height >= 0, $"slice {row},{column} is turned inside out");
                if (column > 0)
                {
                    // Compared without tolerance, since neighbours must share the very same edge;
                    // a tiny difference could leave a seam or an overlap.
                    Assert.Equal(slices[(row * 3) + column - 1].Target.Right, s.Target.Left);
                    Assert.Equal(slices[(row * 3) + column - 1].Source.Right, s.Source.Left);
                }

                if (row > 0)
                {
                    Assert.Equal(slices[((row - 1) * 3) + column].Target.Bottom, s.Target.Top);
                    Assert.Equal(slices[((row - 1) * 3) + column].Source.Bottom, s.Source.Top);
                }
            }
        }

        Assert.Equal((0f, 0f), (slices[0].Target.Left, slices[0].Target.Top));
        // The cast cuts off fractions, so a right edge of 1023.9 in a 1024 wide window would fail
        // here.
        Assert.Equal((w, h), ((int)slices[8].Target.Right, (int)slices[8].Target.Bottom));
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1680, 720)]
    [InlineData(2560, 1080)]
    public void The_rim_s_corners_keep_the_canvas_s_scale_in_the_window_s_corners(int w, int h)
    {
        var box = Letterbox.Fit(w, h);
        var slices = MarginFill.Slices(box, w, h);

        foreach (var corner in new[] { slices[0], slices[2], slices[6], slices[8] })
        {
            // Drawn at the canvas's own scale: as many window pixels per picture unit across as down.
            Assert.Equal(corner.Target.Width / (corner.Source.Width * 1280f), box.Scale, 3);
            // The source fraction times 720 gives picture units. At 1024 by 768 the scale is 0.8,
            // so a corner that takes 100 units must be 80 pixels high.
            Assert.Equal(corner.Target.Height / (corner.Source.Height * 720f), box.Scale, 3);
        }

        Assert.Equal((w, h), ((int)slices[8].Target.Right, (int)slices[8].Target.Bottom));
        Assert.Equal((1f, 1f), (slices[8].Source.Right, slices[8].Source.Bottom));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void In_a_16_by_9_window_every_slice_lies_where_the_plain_picture_would(int w, int h)
    {
        // With no margins the slicing must not distort anything: a source edge at 0.25 has to land
        // at pixel 480 of a 1920 wide window.
        foreach (var s in MarginFill.Slices(Letterbox.Fit(w, h), w, h))
        {
            Assert.Equal(s.Source.Left * w, s.Target.Left, 2);
            Assert.Equal(s.Source.Right * w, s.Target.Right, 2);
            Assert.Equal(s.Source.Top * h, s.Target.Top, 2);
            Assert.Equal(s.Source.Bottom * h, s.Target.Bottom, 2);
        }
    }
}

/*
 * Checks how a window of a given size holds the 1280 by 720 canvas at one scale, with bars filling
 * the leftover space. Letterbox.Fit turns the window size into a box of offsets, size and scale,
 * and the tests question that box. Layout coordinates have their origin at the canvas centre with
 * y up, while window coordinates start at the top left with y down.
 */
using System.Numerics;
using Bisca.Desktop.Rendering;

namespace Bisca.Desktop.Tests;

public class LetterboxTests
{
    /// <summary>
    /// The smaller of w / 1280 and h / 720 sets the scale, and the rest is split between two bars.
    /// For 1201 by 1000 the scale is 1201 / 1280, the height 675.56 rounds to 676, and (1000 - 676)
    /// / 2 gives the offset 162.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720, 1f)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080, 1.5f)]
    [InlineData(1600, 720, 160, 0, 1280, 720, 1f)]
    [InlineData(1280, 1024, 0, 152, 1280, 720, 1f)]
    [InlineData(640, 720, 0, 180, 640, 360, 0.5f)]
    [InlineData(1201, 1000, 0, 162, 1201, 676, 1201f / 1280f)]
    public void Fit_keeps_the_aspect_and_centres_the_canvas(int w, int h, int x, int y, int width, int height, float scale)
    {
        var box = Letterbox.Fit(w, h);

        Assert.Equal((x, y, width, height), (box.OffsetX, box.OffsetY, box.Width, box.Height));
        Assert.Equal(scale, box.Scale, 5);
    }

    [Theory]
    [InlineData(0, 720)]
    [InlineData(1280, 0)]
    [InlineData(-5, -5)]
    public void A_minimised_window_has_no_canvas(int w, int h)
    {
        var box = Letterbox.Fit(w, h);

        Assert.True(box.IsEmpty);
        Assert.False(box.Covers(Vector2.Zero));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1600, 720)]
    [InlineData(1200, 1000)]
    [InlineData(3840, 2160)]
    public void Canvas_corners_land_on_the_canvas_area_corners(int w, int h)
    {
        var box = Letterbox.Fit(w, h);

        AssertClose(new Vector2(box.OffsetX, box.OffsetY), box.LayoutToWindow(new Vector2(-640, 360)));
        // Sizes and offsets are whole pixels, so the far corner and the centre may be off by a
        // fraction. At 1200 by 1000 the canvas is 675 high at offset 162, which puts its centre at
        // 499.5 instead of 500.
        AssertClose(new Vector2(box.OffsetX + box.Width, box.OffsetY + box.Height), box.LayoutToWindow(new Vector2(640, -360)), 1f);
        AssertClose(new Vector2(w / 2f, h / 2f), box.LayoutToWindow(Vector2.Zero), 1f);
    }

    [Theory]
    [InlineData(1280, 720, 0, 0)]
    [InlineData(1600, 720, -330, -40)]
    [InlineData(1200, 1000, 520, 250)]
    [InlineData(777, 555, 639, -359)]
    public void Window_and_layout_coordinates_convert_both_ways(int w, int h, float lx, float ly)
    {
        var box = Letterbox.Fit(w, h);
        var layout = new Vector2(lx, ly);

        var window = box.LayoutToWindow(layout);

        AssertClose(layout, box.WindowToLayout(window));
        Assert.True(box.Covers(window));
    }

    [Fact]
    public void Layout_y_points_up_and_window_y_points_down()
    {
        var box = Letterbox.Fit(1280, 720);

        Assert.True(box.LayoutToWindow(new Vector2(0, 100)).Y < box.LayoutToWindow(Vector2.Zero).Y);
        Assert.True(box.LayoutToWindow(new Vector2(100, 0)).X > box.LayoutToWindow(Vector2.Zero).X);
    }

    /// <summary>
    /// At 1600 by 720 the canvas spans x from 160 to 1440, so 100 and 1500 fall on the side bars.
    /// At 1280 by 1024 it spans y from 152 to 872.
    /// </summary>
    [Theory]
    [InlineData(1600, 720, 100, 360, false)]
    [InlineData(1600, 720, 1500, 360, false)]
    [InlineData(1600, 720, 800, 360, true)]
    [InlineData(1280, 1024, 640, 100, false)]
    [InlineData(1280, 1024, 640, 900, false)]
    [InlineData(1280, 1024, 640, 500, true)]
    public void Clicks_on_the_bars_miss_the_canvas(int w, int h, float x, float y, bool onCanvas)
    {
        Assert.Equal(onCanvas, Letterbox.Fit(w, h).Covers(new Vector2(x, y)));
    }

    private static void AssertClose(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}

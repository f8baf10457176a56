/*
 * Checks the whole-pixel rectangles used for clipping: one built around four turned corners, and
 * the overlap of two nested ones.
 */
using System.Numerics;
using Bisca.Desktop.Rendering;

namespace Bisca.Desktop.Tests;

public class PixelRectTests
{
    /// <summary>
    /// Lower bounds round down and upper bounds up, so no touched pixel is lost: x from -2.5 to
    /// 30.1 becomes -3 to 31, which is 34 wide.
    /// </summary>
    [Fact]
    public void A_turned_rectangle_is_clipped_by_its_whole_pixel_bounds()
    {
        var rect = PixelRect.Bounding(new Vector2(10.5f, 20.2f), new Vector2(30.1f, 5f), new Vector2(12f, 40.9f), new Vector2(-2.5f, 22f));

        Assert.Equal(new PixelRect(-3, 5, 34, 36), rect);
    }

    /// <summary>
    /// Where the two lie apart the width stops at 0 instead of going negative, and the position
    /// stays at the larger left edge, here 200.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100, 100, 50, 50, 100, 100, 50, 50, 50, 50)]
    [InlineData(0, 0, 100, 100, 20, 30, 10, 10, 20, 30, 10, 10)]
    [InlineData(0, 0, 100, 100, 200, 0, 10, 10, 200, 0, 0, 10)]
    public void Nested_clips_keep_only_the_overlap(int x, int y, int w, int h, int ox, int oy, int ow, int oh, int ex, int ey, int ew, int eh)
    {
        var clip = new PixelRect(x, y, w, h).Intersect(new PixelRect(ox, oy, ow, oh));

        Assert.Equal(new PixelRect(ex, ey, ew, eh), clip);
        Assert.Equal(ew == 0 || eh == 0, clip.IsEmpty);
    }
}

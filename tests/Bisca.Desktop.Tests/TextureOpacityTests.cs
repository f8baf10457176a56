/*
 * Checks the opacity test on raw RGBA bytes, four to a pixel: a single alpha of 254 makes the
 * whole picture count as see-through, whatever its colours.
 */
using Bisca.Desktop.Rendering;

namespace Bisca.Desktop.Tests;

public class TextureOpacityTests
{
    [Theory]
    [InlineData(new byte[] { 10, 20, 30, 255, 0, 0, 0, 255 }, true)]
    [InlineData(new byte[] { 10, 20, 30, 255, 0, 0, 0, 254 }, false)]
    [InlineData(new byte[] { 255, 255, 255, 0, 0, 0, 0, 255 }, false)]
    [InlineData(new byte[] { 0, 0, 0, 255 }, true)]
    public void Only_a_picture_without_a_see_through_pixel_may_hide_what_lies_under_it(byte[] rgba, bool opaque)
    {
        Assert.Equal(opaque, TextureCache.IsOpaque(rgba));
    }
}

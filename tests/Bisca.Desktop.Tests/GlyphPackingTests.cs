/*
 * Checks the atlas layout that GlyphPacking.Pack computes from a list of glyph sizes. One test
 * proves that every padded glyph stays inside the atlas and apart from the others, the other that
 * the atlas is compact and roughly square. Random sizes come from Glyphs with fixed seeds, so a
 * failure can be repeated.
 */
using Bisca.Desktop.Rendering;

namespace Bisca.Desktop.Tests;

public class GlyphPackingTests
{
    public static TheoryData<string, (int Width, int Height)[]> Fonts => new()
    {
        { "a font's worth of glyphs of many sizes", Glyphs(350, seed: 7) },
        { "one glyph wider than the rest put together", [(400, 30), (10, 12), (8, 20), (12, 9)] },
        { "glyphs without a picture (spaces)", [(0, 0), (14, 30), (0, 0), (9, 22)] },
        { "a single glyph", [(37, 52)] },
    };

    [Theory]
    [MemberData(nameof(Fonts))]
    public void Each_glyph_lies_inside_the_atlas_with_a_clear_border_no_other_glyph_enters(string font, (int Width, int Height)[] glyphs)
    {
        var layout = GlyphPacking.Pack(glyphs);
        var p = GlyphPacking.Padding;
        // Corners holds the picture's corner in input order, so the padding is taken off on the
        // left and top and added on the right and bottom.
        var boxes = glyphs.Select((g, i) => (Left: layout.Corners[i].X - p, Top: layout.Corners[i].Y - p, Right: layout.Corners[i].X + g.Width + p, Bottom: layout.Corners[i].Y + g.Height + p)).ToArray();

        for (var i = 0; i < boxes.Length; i++)
        {
            var box = boxes[i];
            Assert.True(box.Left >= 0 && box.Top >= 0 && box.Right <= layout.Width && box.Bottom <= layout.Height, $"{font}: glyph {i} at {box} leaves the {layout.Width}x{layout.Height} atlas");
            for (var j = i + 1; j < boxes.Length; j++)
            {
                var other = boxes[j];
                // Boxes that only touch do not overlap: one ending at 10 and one starting at 10
                // pass.
                var overlap = box.Left < other.Right && other.Left < box.Right && box.Top < other.Bottom && other.Top < box.Bottom;
                Assert.False(overlap, $"{font}: glyphs {i} {box} and {j} {other} overlap with their borders");
            }
        }
    }

    [Fact]
    public void A_font_s_atlas_wastes_little_room_and_is_not_a_long_strip()
    {
        var glyphs = Glyphs(350, seed: 11);
        var p = GlyphPacking.Padding;
        // The padding counts as needed room, so the 35% allowed below is for gaps alone.
        var needed = glyphs.Sum(g => (long)(g.Width + 2 * p) * (g.Height + 2 * p));

        var layout = GlyphPacking.Pack(glyphs);

        Assert.True(layout.Width * (long)layout.Height <= needed * 1.35, $"{layout.Width}x{layout.Height} for {needed} pixels of glyphs");
        Assert.InRange(layout.Width / (double)layout.Height, 0.5, 2.0);
    }

    /// <summary>Glyph pictures as a font gives them: a few tall capitals and descenders, many short letters.</summary>
    private static (int Width, int Height)[] Glyphs(int count, int seed)
    {
        var random = new Random(seed);
        // Next excludes its upper bound, so widths run from 3 to 39 and heights from 4 to 47.
        return Enumerable.Range(0, count).Select(_ => (random.Next(3, 40), random.Next(4, 48))).ToArray();
    }
}

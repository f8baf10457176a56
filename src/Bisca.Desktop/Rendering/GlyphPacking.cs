namespace Bisca.Desktop.Rendering;

/// <summary>
/// Places glyph pictures on one texture in rows, tallest first, each with a clear border of its
/// own so that filtering never blends a neighbour in. The texture is as small as that allows,
/// with no rounding up to a power of two: a font's atlas takes a fraction of Raylib's own.
/// </summary>
public static class GlyphPacking
{
    /// <summary>Clear pixels on every side of a glyph; Raylib draws that much border with each glyph.</summary>
    public const int Padding = 2;

    /// <summary>The atlas's size and, for each glyph in order, the top left corner of its picture (inside its border).</summary>
    public sealed record Layout(int Width, int Height, (int X, int Y)[] Corners);

    public static Layout Pack(IReadOnlyList<(int Width, int Height)> glyphs)
    {
        var area = 0L;
        var widest = 1;
        foreach (var (w, h) in glyphs)
        {
            area += (long)(w + 2 * Padding) * (h + 2 * Padding);
            widest = Math.Max(widest, w + 2 * Padding);
        }

        // About square, rows left ragged at their ends; a multiple of 4 keeps each row aligned.
        var width = Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area * 1.1)));
        width = (width + 3) / 4 * 4;

        var order = Enumerable.Range(0, glyphs.Count).OrderByDescending(i => glyphs[i].Height).ThenBy(i => i).ToArray();
        var corners = new (int X, int Y)[glyphs.Count];
        var (x, y, rowHeight) = (0, 0, 0);
        foreach (var i in order)
        {
            var (w, h) = (glyphs[i].Width + 2 * Padding, glyphs[i].Height + 2 * Padding);
            if (x + w > width)
            {
                (x, y, rowHeight) = (0, y + rowHeight, 0);
            }

            corners[i] = (x + Padding, y + Padding);
            x += w;
            rowHeight = Math.Max(rowHeight, h);
        }

        return new Layout(width, Math.Max(1, y + rowHeight), corners);
    }
}

using System.Text;
using Raylib_cs;

namespace Bisca.Desktop.Rendering;

/// <summary>One font rasterised at one pixel size, with the advances needed to lay text out.</summary>
public sealed class FontAtlas
{
    private const int Fallback = '?';
    private readonly Dictionary<int, float> advances = [];
    private readonly float fallbackAdvance;

    public unsafe FontAtlas(Font font)
    {
        Font = font;
        BaseSize = font.BaseSize;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Add(font.Glyphs[i], font.Recs[i].Width);
        }

        fallbackAdvance = FallbackAdvance();
    }

    private unsafe FontAtlas(int baseSize, GlyphInfo* glyphs, int count)
    {
        BaseSize = baseSize;
        for (var i = 0; i < count; i++)
        {
            // The atlas's box for a glyph is as wide as its image.
            Add(glyphs[i], glyphs[i].Image.Width);
        }

        fallbackAdvance = FallbackAdvance();
    }

    private void Add(GlyphInfo glyph, float boxWidth) =>
        // Raylib advances by the glyph's box when the font gives no advance; do the same.
        advances[glyph.Value] = glyph.AdvanceX != 0 ? glyph.AdvanceX : boxWidth;

    private float FallbackAdvance() => advances.TryGetValue(Fallback, out var q) ? q : BaseSize / 2f;

    /// <summary>The drawable font; none (no texture) for an atlas made only to measure with.</summary>
    public Font Font { get; }

    public int BaseSize { get; }

    /// <summary>False for an atlas that holds the advances only.</summary>
    public bool IsDrawable => Font.Texture.Id != 0;

    /// <summary>
    /// The advances Raylib gives the font at <paramref name="size"/>, without a texture, so that
    /// text is laid out exactly as it will be drawn where there is no window. Null when the font
    /// cannot be read at that size.
    /// </summary>
    public static unsafe FontAtlas? Measuring(byte[] fontData, int size, int[] codepoints)
    {
        var glyphs = Glyphs(fontData, size, codepoints);
        if (glyphs == null)
        {
            return null;
        }

        try
        {
            return new FontAtlas(size, glyphs, codepoints.Length);
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    /// <summary>Raylib's glyphs of the font at <paramref name="size"/>, each with its grey picture; null when the font cannot be read.</summary>
    internal static unsafe GlyphInfo* Glyphs(byte[] fontData, int size, int[] codepoints)
    {
        fixed (byte* data = fontData)
        fixed (int* points = codepoints)
        {
            return Raylib.LoadFontData(data, fontData.Length, size, points, codepoints.Length, FontType.Default);
        }
    }

    public bool Has(int codepoint) => advances.ContainsKey(codepoint);

    /// <summary>Advance of a character at the atlas's own size; a missing one is drawn as '?'.</summary>
    public float Advance(Rune rune) => advances.TryGetValue(Drawn(rune.Value), out var a) ? a : fallbackAdvance;

    /// <summary>
    /// The character actually drawn: a no-break space (French puts one before "!", "?", ":")
    /// has no width of its own in the font, so it is drawn as a space; it still keeps its
    /// words together when a label wraps.
    /// </summary>
    public static int Drawn(int codepoint) => codepoint is 0xA0 or 0x202F ? ' ' : codepoint;
}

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
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            // Raylib advances by the glyph's box when the font gives no advance; do the same.
            advances[glyph.Value] = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
        }

        fallbackAdvance = advances.TryGetValue(Fallback, out var q) ? q : font.BaseSize / 2f;
    }

    public Font Font { get; }

    public int BaseSize => Font.BaseSize;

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

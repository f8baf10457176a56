namespace Bisca.Desktop.Rendering;

/// <summary>
/// The characters baked into every font atlas: ASCII, Latin-1 and Latin Extended-A (every
/// letter of Portuguese, French and Cape Verdean Creole, capitals included) and the
/// typographic punctuation that translated texts use. ASCII comes first because the glyph
/// lookup scans the atlas in order.
/// </summary>
/// <remarks>
/// The vertical bars '|' and '‖' are left out: the font draws them taller than its ascender to
/// descender height, which Raylib sizes every atlas by, so each atlas would hold glyphs taller
/// than its size (and Raylib says so at every load). No text of the game uses them.
/// </remarks>
public static class FontCodepoints
{
    private static readonly (int First, int Last)[] Ranges =
    [
        (0x20, 0x7B),
        (0x7D, 0x7E),
        (0xA0, 0xFF),
        (0x100, 0x17F),
        (0x2010, 0x2015),
        (0x2017, 0x2027),
        (0x2030, 0x203A),
        (0x20AC, 0x20AC),
        (0x2122, 0x2122),
    ];

    public static int[] All { get; } = Ranges.SelectMany(r => Enumerable.Range(r.First, r.Last - r.First + 1)).ToArray();
}

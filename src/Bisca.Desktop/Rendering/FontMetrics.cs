using System.Buffers.Binary;

namespace Bisca.Desktop.Rendering;

/// <summary>
/// The vertical metrics of a TrueType font, read from its 'head' and 'hhea' tables. Raylib
/// sizes a font by the height from ascender to descender; label sizes mean the em, as in
/// other engines, so the renderer converts with <see cref="LineHeightPerEm"/>.
/// </summary>
public readonly record struct FontMetrics(int UnitsPerEm, int Ascender, int Descender, int LineGap)
{
    /// <summary>What the built-in font falls back to: a line as tall as the em.</summary>
    public static readonly FontMetrics Unknown = new(1000, 800, -200, 0);

    public float LineHeightPerEm => (Ascender - Descender) / (float)UnitsPerEm;

    public static FontMetrics? Read(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12)
        {
            return null;
        }

        var tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        int? head = null;
        int? hhea = null;
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + i * 16;
            if (record + 16 > font.Length)
            {
                return null;
            }

            var tag = font.Slice(record, 4);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(record + 8)..]);
            if (tag.SequenceEqual("head"u8))
            {
                head = offset;
            }
            else if (tag.SequenceEqual("hhea"u8))
            {
                hhea = offset;
            }
        }

        if (head is not int h || hhea is not int v || h + 20 > font.Length || v + 10 > font.Length)
        {
            return null;
        }

        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(font[(h + 18)..]);
        var ascender = BinaryPrimitives.ReadInt16BigEndian(font[(v + 4)..]);
        var descender = BinaryPrimitives.ReadInt16BigEndian(font[(v + 6)..]);
        var lineGap = BinaryPrimitives.ReadInt16BigEndian(font[(v + 8)..]);
        if (unitsPerEm == 0 || ascender <= descender)
        {
            return null;
        }

        return new FontMetrics(unitsPerEm, ascender, descender, lineGap);
    }
}

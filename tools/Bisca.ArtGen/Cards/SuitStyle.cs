using SkiaSharp;

namespace Bisca.ArtGen.Cards;

/// <summary>
/// A suit's colours. The four differ in hue and also in lightness (Copa darkest, then Espada,
/// Cruz, Ouro lightest): red looks dark to protan eyes, so the green is kept well lighter than it;
/// and the green leans to jade, the red to crimson, because to deutan eyes a plain grass green and
/// a plain red fold into the same olive. Players who confuse red and green still tell every suit apart.
/// </summary>
internal sealed record SuitStyle(SKColor Main, SKColor Dark, SKColor Light, SKColor Tint)
{
    public static SuitStyle For(Suit suit) => suit switch
    {
        Suit.Copa => new(new SKColor(0x9C, 0x18, 0x2A), new SKColor(0x50, 0x08, 0x14), new SKColor(0xD8, 0x56, 0x5A), new SKColor(0xF6, 0xE0, 0xDC)),
        Suit.Ouro => new(new SKColor(0xE8, 0xAE, 0x2C), new SKColor(0x8A, 0x56, 0x0A), new SKColor(0xFB, 0xE0, 0x7E), new SKColor(0xF8, 0xEC, 0xC8)),
        Suit.Cruz => new(new SKColor(0x2A, 0xA0, 0x84), new SKColor(0x10, 0x50, 0x46), new SKColor(0x86, 0xD0, 0xBA), new SKColor(0xDA, 0xEE, 0xE8)),
        Suit.Espada => new(new SKColor(0x54, 0x88, 0xC6), new SKColor(0x1C, 0x32, 0x5E), new SKColor(0xA6, 0xC6, 0xEA), new SKColor(0xDE, 0xE8, 0xF4)),
        _ => throw new ArgumentOutOfRangeException(nameof(suit), suit, null),
    };
}

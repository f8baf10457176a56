using SkiaSharp;

namespace Bisca.ArtGen.Cards;

/// <summary>
/// A suit's colours. The four differ in hue and also in lightness (Copa darkest, then Espada,
/// Cruz, Ouro lightest): red looks dark to protan eyes, so the green is kept well lighter than it,
/// and players who confuse red and green still tell every suit apart.
/// </summary>
internal sealed record SuitStyle(SKColor Main, SKColor Dark, SKColor Light, SKColor Tint)
{
    public static SuitStyle For(Suit suit) => suit switch
    {
        Suit.Copa => new(new SKColor(0xB4, 0x22, 0x2E), new SKColor(0x5C, 0x0C, 0x14), new SKColor(0xE2, 0x62, 0x5E), new SKColor(0xF6, 0xE2, 0xDC)),
        Suit.Ouro => new(new SKColor(0xE8, 0xAE, 0x2C), new SKColor(0x8A, 0x56, 0x0A), new SKColor(0xFB, 0xE0, 0x7E), new SKColor(0xF8, 0xEC, 0xC8)),
        Suit.Cruz => new(new SKColor(0x58, 0xAA, 0x5A), new SKColor(0x1E, 0x4C, 0x24), new SKColor(0x96, 0xCC, 0x84), new SKColor(0xE0, 0xEE, 0xD8)),
        Suit.Espada => new(new SKColor(0x54, 0x88, 0xC6), new SKColor(0x1C, 0x32, 0x5E), new SKColor(0xA6, 0xC6, 0xEA), new SKColor(0xDE, 0xE8, 0xF4)),
        _ => throw new ArgumentOutOfRangeException(nameof(suit), suit, null),
    };
}

using SkiaSharp;

namespace Bisca.ArtGen.Cards;

/// <summary>
/// A suit's colours. The four differ in hue and also in lightness (Cruz darkest, then Copa,
/// Espada, Ouro lightest), so players who confuse red and green still tell them apart.
/// </summary>
internal sealed record SuitStyle(SKColor Main, SKColor Dark, SKColor Light, SKColor Tint)
{
    public static SuitStyle For(Suit suit) => suit switch
    {
        Suit.Copa => new(new SKColor(0xC4, 0x2B, 0x36), new SKColor(0x5E, 0x0E, 0x16), new SKColor(0xEE, 0x76, 0x72), new SKColor(0xF6, 0xE2, 0xDC)),
        Suit.Ouro => new(new SKColor(0xE8, 0xAE, 0x2C), new SKColor(0x8A, 0x56, 0x0A), new SKColor(0xFB, 0xE0, 0x7E), new SKColor(0xF8, 0xEC, 0xC8)),
        Suit.Cruz => new(new SKColor(0x27, 0x55, 0x2C), new SKColor(0x12, 0x2C, 0x17), new SKColor(0x5F, 0x91, 0x52), new SKColor(0xE0, 0xEA, 0xD8)),
        Suit.Espada => new(new SKColor(0x4C, 0x80, 0xBC), new SKColor(0x1A, 0x2D, 0x55), new SKColor(0xA8, 0xC8, 0xEA), new SKColor(0xDE, 0xE8, 0xF4)),
        _ => throw new ArgumentOutOfRangeException(nameof(suit), suit, null),
    };
}

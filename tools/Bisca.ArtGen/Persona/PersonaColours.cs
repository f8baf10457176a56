/*
 * Holds the shared palette that the body, hands, hat and head painters read through the alias C,
 * so a change here shows in each part using that colour. Entries with three components are opaque;
 * painters thin them at the point of use with WithAlpha.
 */
using SkiaSharp;

namespace Bisca.ArtGen.Persona;

/// <summary>Nhô Zidu's palette: brown skin, white hair, a straw hat and a bright flowered shirt.</summary>
internal static class PersonaColours
{
    public static readonly SKColor Line = new(0x3A, 0x22, 0x16);
    public static readonly SKColor Skin = new(0x9A, 0x62, 0x3E);
    public static readonly SKColor SkinShade = new(0x80, 0x4C, 0x2F);
    public static readonly SKColor SkinLight = new(0xB0, 0x76, 0x4E);
    /// <summary>
    /// The fourth component is alpha: 45 of 255 is about 18%, so the skin and its shading show
    /// through the cheeks.
    /// </summary>
    public static readonly SKColor Blush = new(0xC8, 0x5A, 0x46, 45);
    public static readonly SKColor Hair = new(0xF5, 0xF2, 0xEB);
    public static readonly SKColor HairShade = new(0xCF, 0xC8, 0xBC);
    /// <summary>
    /// Outlines the white hair, brows and moustache, where the darker Line is used for skin and
    /// clothes.
    /// </summary>
    public static readonly SKColor HairLine = new(0x6E, 0x64, 0x5A);
    public static readonly SKColor EyeWhite = new(0xF6, 0xF0, 0xE6);
    public static readonly SKColor Iris = new(0x3C, 0x22, 0x14);
    public static readonly SKColor MouthInside = new(0x52, 0x1E, 0x16);
    public static readonly SKColor Tongue = new(0xC9, 0x62, 0x58);
    public static readonly SKColor Teeth = new(0xF4, 0xEE, 0xE2);
    public static readonly SKColor Straw = new(0xE6, 0xC4, 0x7E);
    public static readonly SKColor StrawShade = new(0xC6, 0x9C, 0x55);
    public static readonly SKColor StrawLine = new(0x8E, 0x66, 0x30);
    public static readonly SKColor Band = new(0x1F, 0x4F, 0xA0);
    public static readonly SKColor BandStripe = new(0xCF, 0x32, 0x2E);
    public static readonly SKColor Shirt = new(0xF2, 0xB2, 0x2E);
    public static readonly SKColor ShirtShade = new(0xD6, 0x8E, 0x1C);
    public static readonly SKColor Flower = new(0xD8, 0x42, 0x30);
    /// <summary>
    /// Also fills the shirt buttons, so changing it alters both.
    /// </summary>
    public static readonly SKColor FlowerHeart = new(0xFF, 0xE8, 0x9A);
    public static readonly SKColor Leaf = new(0x3B, 0x8A, 0x4A);
}

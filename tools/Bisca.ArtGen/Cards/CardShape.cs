using SkiaSharp;

namespace Bisca.ArtGen.Cards;

/// <summary>The card's outline and its regions, in card units (a card is 220 × 330 units).</summary>
internal static class CardShape
{
    public const float Width = 220;
    public const float Height = 330;
    public const float CornerRadius = 15;

    /// <summary>The framed middle; the corner indices stand left and right of it.</summary>
    public static readonly SKRect Field = new(46, 14, 174, 316);

    public static SKPath Outline(float inset = 0)
    {
        var path = new SKPath();
        path.AddRoundRect(new SKRect(inset, inset, Width - inset, Height - inset), CornerRadius - inset, CornerRadius - inset);
        return path;
    }
}

/*
 * Holds fixed layouts for number cards, which CardFace reads by pip count to place and size each
 * pip. Columns stand 32 units either side of the centre line.
 */
using SkiaSharp;

namespace Bisca.ArtGen.Cards;

/// <summary>Where the pips of a number card stand, and how big they are, in card units.</summary>
internal static class PipLayout
{
    private const float Left = 78;
    private const float Right = 142;
    private const float Middle = 110;

    /// <summary>
    /// More pips mean smaller ones: 3 gives 72, 5 gives 62, 7 gives 56. Counts are not checked
    /// here.
    /// </summary>
    public static float PipHeight(int count) => count switch
    {
        <= 3 => 72,
        <= 5 => 62,
        _ => 56,
    };

    /// <summary>
    /// Counts outside 2 to 7 throw, so aces and court cards must be drawn another way.
    /// </summary>
    public static IReadOnlyList<SKPoint> Positions(int count) => count switch
    {
        2 => [new(Middle, 95), new(Middle, 235)],
        3 => [new(Middle, 72), new(Middle, 165), new(Middle, 258)],
        4 => [new(Left, 95), new(Right, 95), new(Left, 235), new(Right, 235)],
        5 => [new(Left, 78), new(Right, 78), new(Middle, 165), new(Left, 252), new(Right, 252)],
        6 => [new(Left, 72), new(Right, 72), new(Left, 165), new(Right, 165), new(Left, 258), new(Right, 258)],
        7 => [new(Left, 66), new(Right, 66), new(Middle, 116), new(Left, 166), new(Right, 166), new(Left, 262), new(Right, 262)],
        _ => throw new ArgumentOutOfRangeException(nameof(count), count, "Number cards carry 2 to 7 pips."),
    };
}

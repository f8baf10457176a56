namespace Bisca.Rules;

/// <summary>
/// A situation in the middle of a hand to continue from instead of a deal: both hands (the
/// empty card for an empty place), the trump card, the stock top first, and the scores. For
/// tests, puzzles and the tools' fixed situations.
/// </summary>
public sealed record MatchPosition
{
    public required Card[] Hand1 { get; init; }
    public required Card[] Hand2 { get; init; }
    public required Card Trump { get; init; }
    public Card[] Stock { get; init; } = [];

    /// <summary>Cards already played in this hand, two per trick, player 1's first: what either side has seen go.</summary>
    public Card[] Played { get; init; } = [];

    /// <summary>The stock and the trump card have been given out.</summary>
    public bool StockOut { get; init; }

    /// <summary>The side to lead: 0 = player 1, 1 = player 2.</summary>
    public int Turn { get; init; }

    public int Points1 { get; init; }
    public int Points2 { get; init; }
    public int SeriesPoints1 { get; init; }
    public int SeriesPoints2 { get; init; }
    public int HandsPlayed { get; init; }
}

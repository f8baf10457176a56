namespace Bisca.Rules;

/// <summary>One card given out by the deal: to a side's hand index, or turned up as the trump card.</summary>
public readonly record struct DealtCard(int Side, int Index, Card Card, bool IsTrump);

/// <summary>A resolved trick: its winner (0 = player 1, 1 = player 2) and the points it carried.</summary>
public readonly record struct TrickResult(int Winner, int Points, Card Card1, Card Card2, bool HandOver);

/// <summary>
/// The draw after a trick: the card each side received and the hand index it went to. With the
/// last stock card the loser receives the face-up trump card (<see cref="LastDraw"/>).
/// </summary>
public readonly record struct DrawResult(int Winner, Card ToPlayer1, int Index1, Card ToPlayer2, int Index2, bool LastDraw);

/// <summary>
/// A finished hand: both sides' points, the series points it gave each side, whether it ended
/// the series, and who leads the next hand when it did not (−1 when it did).
/// </summary>
public readonly record struct HandResult(int Points1, int Points2, int SeriesPoints1, int SeriesPoints2, bool SeriesOver, int NextLeader)
{
    /// <summary>Player 1 won (1), drew (0) or lost (−1) the hand.</summary>
    public int Outcome => Points1.CompareTo(Points2);
}

namespace Bisca.Rules;

/// <summary>The hand sizes and series lengths a match may have: the one place that says which are valid.</summary>
public static class SeriesRules
{
    /// <summary>4, 5 or 9 cards in hand.</summary>
    public static bool IsHandSize(long size) => size is 4 or 5 or 9;

    /// <summary>The best of 1, 3 or 5 hands.</summary>
    public static bool IsBestOf(long bestOf) => bestOf is 1 or 3 or 5;

    /// <summary>The hand size, or an exception naming it: a bad size is refused, never replaced.</summary>
    public static int CheckHandSize(int size) =>
        IsHandSize(size) ? size : throw new ArgumentOutOfRangeException(nameof(size), size, "a hand holds 4, 5 or 9 cards");

    /// <summary>The series length, or an exception naming it.</summary>
    public static int CheckBestOf(int bestOf) =>
        IsBestOf(bestOf) ? bestOf : throw new ArgumentOutOfRangeException(nameof(bestOf), bestOf, "a series is the best of 1, 3 or 5 hands");

    /// <summary>The series points that take a series of <paramref name="bestOf"/> hands: 1, 2 or 3.</summary>
    public static int SeriesPointsToWin(int bestOf) => (CheckBestOf(bestOf) + 1) / 2;

    /// <summary>
    /// The hand points of a side the opponent left: at least 65, 10 more from 61 up to 109, as
    /// they are from 110, so the winner always shows a clear win.
    /// </summary>
    public static int ForfeitPoints(int points) => points <= 60 ? 65 : points < 110 ? points + 10 : points;
}

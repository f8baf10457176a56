namespace Bisca.Rules;

/// <summary>
/// The card evaluation rules the computer's choices are built from, over one hand's places by
/// index. Empty places are skipped; lowest and highest compare the rank only, across suits, and
/// the first card in index order wins a tie. Each gives a hand index, or −1 for none. The picks
/// themselves are <see cref="HandSet"/>'s; these read a hand given as its places.
/// </summary>
public static class CardRules
{
    /// <summary>The first card of <paramref name="card"/>'s suit with a higher rank, in index order.</summary>
    public static int FirstHigher(ReadOnlySpan<Card> hand, Card card) =>
        HandSet.Of(hand).FirstHigher(card);

    /// <summary>The highest card of the suit; without one, the lowest non-trump.</summary>
    public static int HighestOfSuit(ReadOnlySpan<Card> hand, int suit, int trumpSuit) =>
        HandSet.Of(hand).HighestOfSuit(suit, trumpSuit);

    /// <summary>The lowest card that is not a trump; when the hand holds only trumps, its lowest card.</summary>
    public static int LowestNonTrump(ReadOnlySpan<Card> hand, int trumpSuit) =>
        HandSet.Of(hand).LowestNonTrump(trumpSuit);

    /// <summary>The lowest card of any suit.</summary>
    public static int Lowest(ReadOnlySpan<Card> hand) => HandSet.Of(hand).Lowest();

    /// <summary>The lowest trump.</summary>
    public static int LowestTrump(ReadOnlySpan<Card> hand, int trumpSuit) =>
        HandSet.Of(hand).LowestTrump(trumpSuit);

    /// <summary>The highest card that is not a trump.</summary>
    public static int HighestNonTrump(ReadOnlySpan<Card> hand, int trumpSuit) =>
        HandSet.Of(hand).HighestNonTrump(trumpSuit);

    /// <summary>The lowest card of a list that is not empty; the first on equal rank.</summary>
    public static int LowestOf(ReadOnlySpan<Card> cards)
    {
        var best = 0;
        for (var i = 1; i < cards.Length; i++)
        {
            if (cards[i].Rank < cards[best].Rank)
            {
                best = i;
            }
        }

        return best;
    }

    /// <summary>How many of the hand's places hold a card.</summary>
    public static int Count(ReadOnlySpan<Card> hand)
    {
        var n = 0;
        foreach (var card in hand)
        {
            if (!card.IsEmpty)
            {
                n++;
            }
        }

        return n;
    }
}

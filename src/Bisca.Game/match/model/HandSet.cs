using System.Numerics;
using System.Runtime.CompilerServices;

namespace Bisca.Game.Match;

/// <summary>
/// A hand as a set of cards, one bit per card, with each card's hand index beside it. The bits
/// are rank-major (<see cref="Card.Bit"/>), so a hand's lowest or highest rank, across suits,
/// is its lowest or highest set bit; the hand index breaks ties, as a scan by index would.
/// Each pick gives a hand index, or −1 for none. This is the one home of the card evaluation
/// rules; <see cref="CardRules"/> reads a hand's places through it.
/// </summary>
public readonly ref struct HandSet
{
    // One bit per rank for suit 0; shifted by a suit, every card of that suit.
    private const ulong SuitZero = 0x11_1111_1111UL;

    private readonly ulong cards;
    private readonly ReadOnlySpan<byte> indexOf;

    /// <param name="cards">The cards held, by <see cref="Card.Bit"/>.</param>
    /// <param name="indexOf">Each held card's hand index, by <see cref="Card.Bit"/>.</param>
    public HandSet(ulong cards, ReadOnlySpan<byte> indexOf)
    {
        this.cards = cards;
        this.indexOf = indexOf;
    }

    /// <summary>The set of a hand's places; <paramref name="indexOf"/> (40 entries) is filled as it goes.</summary>
    public static HandSet Of(ReadOnlySpan<Card> hand, Span<byte> indexOf)
    {
        var cards = 0UL;
        for (var i = 0; i < hand.Length; i++)
        {
            if (!hand[i].IsEmpty)
            {
                cards |= 1UL << hand[i].Bit;
                indexOf[hand[i].Bit] = (byte)i;
            }
        }

        return new HandSet(cards, indexOf);
    }

    /// <summary>Every card of a suit; none for a suit outside 0 to 3 (the empty card's).</summary>
    public static ulong SuitMask(int suit) => (uint)suit < 4 ? SuitZero << suit : 0;

    public ulong Cards => cards;

    public int Count => BitOperations.PopCount(cards);

    /// <summary>The rank of the lowest card; the hand is not empty.</summary>
    public int LowestRank => BitOperations.TrailingZeroCount(cards) >> 2;

    public bool Holds(int suit) => (cards & SuitMask(suit)) != 0;

    /// <summary>The lowest card of any suit.</summary>
    public int Lowest() => LowestIn(cards);

    /// <summary>The lowest trump.</summary>
    public int LowestTrump(int trumpSuit) => LowestIn(cards & SuitMask(trumpSuit));

    /// <summary>The lowest card that is not a trump; when the hand holds only trumps, its lowest card.</summary>
    public int LowestNonTrump(int trumpSuit)
    {
        var plain = cards & ~SuitMask(trumpSuit);
        return LowestIn(plain != 0 ? plain : cards);
    }

    /// <summary>The highest card that is not a trump.</summary>
    public int HighestNonTrump(int trumpSuit) => HighestIn(cards & ~SuitMask(trumpSuit));

    /// <summary>The highest card of the suit; without one, <see cref="LowestNonTrump"/>.</summary>
    public int HighestOfSuit(int suit, int trumpSuit)
    {
        var highest = HighestOf(suit);
        return highest >= 0 ? highest : LowestNonTrump(trumpSuit);
    }

    /// <summary>The highest card of the suit (a suit holds each rank once, so there is no tie).</summary>
    public int HighestOf(int suit)
    {
        var ofSuit = cards & SuitMask(suit);
        return ofSuit != 0 ? indexOf[63 - BitOperations.LeadingZeroCount(ofSuit)] : -1;
    }

    /// <summary>The first card of <paramref name="card"/>'s suit with a higher rank, in index order.</summary>
    public int FirstHigher(Card card)
    {
        if (card.IsEmpty)
        {
            return -1;
        }

        // The suit's cards above the card's own bit are exactly its higher ranks.
        var higher = cards & SuitMask(card.Suit) & ~((2UL << card.Bit) - 1);
        return higher != 0 ? FirstIndex(higher) : -1;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int LowestIn(ulong set)
    {
        if (set == 0)
        {
            return -1;
        }

        var rankBase = BitOperations.TrailingZeroCount(set) & ~3;
        return FirstIndex(set & (0xFUL << rankBase));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int HighestIn(ulong set)
    {
        if (set == 0)
        {
            return -1;
        }

        var rankBase = (63 - BitOperations.LeadingZeroCount(set)) & ~3;
        return FirstIndex(set & (0xFUL << rankBase));
    }

    /// <summary>The lowest hand index among a set that is not empty.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int FirstIndex(ulong set)
    {
        int first = indexOf[BitOperations.TrailingZeroCount(set)];
        set &= set - 1;
        while (set != 0)
        {
            int index = indexOf[BitOperations.TrailingZeroCount(set)];
            if (index < first)
            {
                first = index;
            }

            set &= set - 1;
        }

        return first;
    }
}

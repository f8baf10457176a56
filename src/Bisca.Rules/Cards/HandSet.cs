using System.Numerics;
using System.Runtime.Intrinsics;

namespace Bisca.Rules;

/// <summary>
/// A hand as a set of cards, one bit per card, with each place's card beside it. The bits are
/// rank-major (<see cref="Card.Bit"/>), so a hand's lowest or highest rank, across suits, is its
/// lowest or highest set bit; the places, one lane each in index order, then give the first
/// place holding a card of that rank, as a scan by index would. Each pick gives a hand index,
/// or −1 for none. This is the one home of the card evaluation rules; <see cref="CardRules"/>
/// reads a hand's places through it.
/// </summary>
/// <remarks>
/// The picks compare all places at once and carry no branch on the cards: the computer weighs
/// up to six answers per lead, and a wrong guess on a card costs more than the whole pick.
/// </remarks>
public readonly ref struct HandSet
{
    /// <summary>
    /// The lane of an empty place, and of the lanes beyond the hand: below every card as a
    /// signed byte, and neither a card's bit, nor a rank's, nor the −1 of no card.
    /// </summary>
    public const byte EmptyPlace = 0x80;

    /// <summary>Lanes of a set's places: more than a hand's nine.</summary>
    public const int Lanes = 16;

    // One bit per rank for suit 0; shifted by a suit, every card of that suit.
    private const ulong SuitZero = 0x11_1111_1111UL;

    // No suit: a card's suit (its bit's low two bits) never equals it.
    private const int NoSuit = 4;


    private readonly ulong cards;
    private readonly Vector128<byte> places;

    /// <param name="cards">The cards held, by <see cref="Card.Bit"/>.</param>
    /// <param name="places">Each place's <see cref="Card.Bit"/> by hand index, <see cref="EmptyPlace"/> where there is none.</param>
    public HandSet(ulong cards, Vector128<byte> places)
    {
        this.cards = cards;
        this.places = places;
    }

    /// <summary>The set of a hand's places.</summary>
    public static HandSet Of(ReadOnlySpan<Card> hand)
    {
        Span<byte> lanes = stackalloc byte[Lanes];
        lanes.Fill(EmptyPlace);
        var cards = 0UL;
        for (var i = 0; i < hand.Length; i++)
        {
            if (!hand[i].IsEmpty)
            {
                cards |= 1UL << hand[i].Bit;
                lanes[i] = (byte)hand[i].Bit;
            }
        }

        return new HandSet(cards, Vector128.Create((ReadOnlySpan<byte>)lanes));
    }

    /// <summary>Every card of a suit; none for a suit outside 0 to 3 (the empty card's).</summary>
    public static ulong SuitMask(int suit) => (uint)suit < 4 ? SuitZero << suit : 0;

    public ulong Cards => cards;

    public int Count => BitOperations.PopCount(cards);

    /// <summary>The rank of the lowest card; the hand is not empty.</summary>
    public int LowestRank => BitOperations.TrailingZeroCount(cards) >> 2;

    public bool Holds(int suit) => (cards & SuitMask(suit)) != 0;

    /// <summary>The lowest card of any suit.</summary>
    public int Lowest() => FirstOfRank(LowestRankBit(cards), NoSuit);

    /// <summary>The lowest trump.</summary>
    public int LowestTrump(int trumpSuit) => PlaceOf(BitOperations.TrailingZeroCount(cards & SuitMask(trumpSuit)));

    /// <summary>The lowest card that is not a trump; when the hand holds only trumps, its lowest card.</summary>
    public int LowestNonTrump(int trumpSuit)
    {
        var plain = cards & ~SuitMask(trumpSuit);
        var onlyTrumps = plain == 0;
        var rankBit = LowestRankBit(onlyTrumps ? cards : plain);
        return FirstOfRank(rankBit, onlyTrumps ? NoSuit : trumpSuit);
    }

    /// <summary>The highest card that is not a trump.</summary>
    public int HighestNonTrump(int trumpSuit) => FirstOfRank(HighestRankBit(cards & ~SuitMask(trumpSuit)), trumpSuit);

    /// <summary>The highest card of the suit; without one, <see cref="LowestNonTrump"/>.</summary>
    public int HighestOfSuit(int suit, int trumpSuit)
    {
        var highest = HighestOf(suit);
        return highest >= 0 ? highest : LowestNonTrump(trumpSuit);
    }

    /// <summary>The highest card of the suit (a suit holds each rank once, so there is no tie).</summary>
    public int HighestOf(int suit) => PlaceOf(HighestBit(cards & SuitMask(suit)));

    /// <summary>The first card of <paramref name="card"/>'s suit with a higher rank, in index order.</summary>
    public int FirstHigher(Card card)
    {
        // Of one suit, a higher rank is a higher bit; an empty place's lane is below every bit,
        // and the empty card's suit (−1) is no place's.
        var sameSuit = Vector128.Equals(places & Vector128.Create((byte)3), Vector128.Create((byte)card.Suit));
        var above = Vector128.GreaterThan(places.AsSByte(), Vector128.Create((sbyte)card.Bit)).AsByte();
        return First(sameSuit & above);
    }

    // For an empty set these give 64, −1, 64 and −4: no place's card, rank or lane.
    private static int LowestRankBit(ulong set) => BitOperations.TrailingZeroCount(set) & ~3;

    private static int HighestBit(ulong set) => 63 - BitOperations.LeadingZeroCount(set);

    private static int HighestRankBit(ulong set) => HighestBit(set) & ~3;

    /// <summary>The first place holding a card of the rank whose first bit is given, not of the suit <paramref name="except"/>.</summary>
    private int FirstOfRank(int rankBit, int except)
    {
        var ofRank = Vector128.Equals(places & Vector128.Create((byte)0xFC), Vector128.Create((byte)rankBit));
        var excluded = Vector128.Equals(places & Vector128.Create((byte)3), Vector128.Create((byte)except));
        return First(Vector128.AndNot(ofRank, excluded));
    }

    /// <summary>The place holding the card of that bit.</summary>
    private int PlaceOf(int bit) => First(Vector128.Equals(places, Vector128.Create((byte)bit)));

    /// <summary>The first lane set, or −1.</summary>
    private static int First(Vector128<byte> lanes)
    {
        // 16 when no lane is set, which the shift turns into −1.
        var first = BitOperations.TrailingZeroCount(lanes.ExtractMostSignificantBits() | (1u << Lanes));
        return first | -(first >> 4);
    }
}

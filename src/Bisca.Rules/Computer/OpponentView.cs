using System.Numerics;

namespace Bisca.Rules;

/// <summary>
/// What one side can see of a hand: its own places, the face-up trump, the cards on the table
/// and those played, the points, and how many cards the stock and the other side hold. It holds
/// nothing of the other side's cards or of the stock's order, so an opponent that decides from
/// a view cannot use them. A snapshot: the match may move on while a worker thinks over it.
/// </summary>
public sealed class OpponentView
{
    private readonly Card[] hand;

    private OpponentView(Card[] hand)
    {
        this.hand = hand;
    }

    /// <summary>The side that sees: 0 = player 1, 1 = player 2.</summary>
    public int Side { get; private init; }

    public int HandSize { get; private init; }

    public Card Trump { get; private init; }

    public bool StockOut { get; private init; }

    /// <summary>Cards left in the stock, the face-up trump not counted.</summary>
    public int StockCount { get; private init; }

    /// <summary>From the trick in which one stock card is left to the end of the hand.</summary>
    public bool EndPhase => StockCount == 1 || StockOut;

    /// <summary>The card the other side has led in this trick, or the empty card when this side leads.</summary>
    public Card Led { get; private init; }

    public int OwnPoints { get; private init; }

    public int OtherPoints { get; private init; }

    /// <summary>How many cards the other side holds.</summary>
    public int OtherHeld { get; private init; }

    /// <summary>The cards played in this hand and the one led, by <see cref="Card.Id"/>.</summary>
    public ulong Gone { get; private init; }

    /// <summary>The side's own hand by index; an empty place holds the empty card.</summary>
    public ReadOnlySpan<Card> Hand => hand;

    /// <summary>The side's own hand as a set, for the card evaluation rules.</summary>
    public HandSet HeldSet => HandSet.Of(hand);

    /// <summary>The own hand by <see cref="Card.Id"/>.</summary>
    public ulong Own { get; private init; }

    /// <summary>The face-up trump went to the other side with the last draw and it has not played it yet.</summary>
    public bool OtherHoldsTrump => StockOut && ((Own | Gone) & (1UL << Trump.Id)) == 0;

    /// <summary>
    /// The cards this side has not seen, by <see cref="Card.Id"/>: neither in its hand, nor
    /// played, nor on the table, nor the face-up trump. The other side's hand and the stock are
    /// drawn from these.
    /// </summary>
    public ulong Unseen => AllCards & ~(Own | Gone | (1UL << Trump.Id));

    public int UnseenCount => BitOperations.PopCount(Unseen);

    private const ulong AllCards = (1UL << Deck.Size) - 1;

    /// <summary>What <paramref name="side"/> sees of the match now; the match is at that side's turn.</summary>
    public static OpponentView Of(MatchModel match, int side)
    {
        var own = match.Hand(side).ToArray();
        var ownIds = 0UL;
        foreach (var card in own)
        {
            ownIds |= card.IsEmpty ? 0 : 1UL << card.Id;
        }

        var gone = 0UL;
        foreach (var card in match.Played)
        {
            gone |= 1UL << card.Id;
        }

        var led = match.TableCard(1 - side);
        gone |= led.IsEmpty ? 0 : 1UL << led.Id;
        return new OpponentView(own)
        {
            Side = side,
            HandSize = match.HandSize,
            Trump = match.Trump,
            StockOut = match.StockOut,
            StockCount = match.StockCount,
            Led = led,
            OwnPoints = match.Points(side),
            OtherPoints = match.Points(1 - side),
            OtherHeld = match.Held(1 - side),
            Gone = gone,
            Own = ownIds,
        };
    }

    /// <summary>
    /// A number for everything the view holds, so that a search seeded from it gives the same
    /// move for the same view and a different stream for a different one.
    /// </summary>
    public int Fingerprint()
    {
        // FNV-style, not HashCode: that one is seeded per process, and the move must not be.
        var x = 0xCBF29CE484222325UL;
        void Mix(ulong v)
        {
            x ^= v;
            x *= 0x100000001B3UL;
            x ^= x >> 29;
        }

        foreach (var card in hand)
        {
            Mix(card.IsEmpty ? 99UL : (ulong)card.Id);
        }

        Mix((ulong)Side);
        Mix((ulong)Trump.Id);
        Mix(StockOut ? 1UL : 0UL);
        Mix((ulong)StockCount);
        Mix(Led.IsEmpty ? 99UL : (ulong)Led.Id);
        Mix((ulong)OwnPoints);
        Mix((ulong)OtherPoints);
        Mix((ulong)OtherHeld);
        Mix(Gone);
        return (int)(x ^ (x >> 32));
    }
}

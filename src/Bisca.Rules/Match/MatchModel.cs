using System.Runtime.Intrinsics;

namespace Bisca.Rules;

/// <summary>
/// The rules of one match, a series of hands, with nothing of the table in it: the deal, plays
/// refused with a reason, the trick's winner and points, the draws, the end of a hand and of the
/// series. Each step is a call that returns what happened, for a view to animate; the same
/// calls with the same cards and the same generator give the same match on every machine.
/// Sides: 0 = player 1, 1 = player 2.
/// </summary>
public sealed class MatchModel
{
    private readonly SharedRandom random;
    private readonly Card[] stock = new Card[Deck.Size];
    // Both hands in one array, nine places each, so a hand is a slice without a second lookup.
    private readonly Card[] places = new Card[18];
    // The same hands as sets, for the rules' picks, and as each place's card bit (a HandSet's
    // lanes). The lanes are written whole: a decision reads them just after a play or a draw,
    // and a load of sixteen bytes cannot take a single byte just stored.
    private readonly ulong[] held = new ulong[2];
    private readonly Vector128<byte>[] lanes = new Vector128<byte>[2];
    private readonly uint[] filled = new uint[2];
    private readonly Card[] table = new Card[2];
    private readonly Card[] played = new Card[Deck.Size];
    private readonly int[] points = new int[2];
    private readonly int[] seriesPoints = new int[2];
    private int stockTop;
    private int stockEnd;
    private int playedCount;
    private int dealt;

    /// <param name="handSize">4, 5 or 9 cards in hand.</param>
    /// <param name="bestOf">1, 3 or 5 hands.</param>
    /// <param name="random">Draws the leader of the hand after a drawn one.</param>
    public MatchModel(int handSize, int bestOf, SharedRandom random)
    {
        HandSize = SeriesRules.CheckHandSize(handSize);
        BestOf = SeriesRules.CheckBestOf(bestOf);
        this.random = random;
        lanes[0] = lanes[1] = Vector128.Create(HandSet.EmptyPlace);
    }

    /// <summary>How many steps the match has taken (a deal's card, a play, a trick, a draw, a new hand or position): any change to it makes a new number.</summary>
    public int Steps { get; private set; }

    public int HandSize { get; }

    public int BestOf { get; }

    /// <summary>The lead in series points that ends the series early: 2 of 3, 3 of 5, none of 1.</summary>
    public int EarlyLead => BestOf switch
    {
        3 => 2,
        5 => 3,
        _ => 0,
    };

    public MatchPhase Phase { get; private set; }

    /// <summary>The side whose card is next: the side to lead, or to answer.</summary>
    public int Turn { get; private set; }

    /// <summary>The side that led the current (or last) trick.</summary>
    public int Leader { get; private set; }

    /// <summary>The face-up trump card; its suit is the trump suit for the whole hand.</summary>
    public Card Trump { get; private set; }

    /// <summary>The stock and the trump card have been given out.</summary>
    public bool StockOut { get; private set; }

    public int StockCount => stockEnd - stockTop;

    /// <summary>The stock, top first.</summary>
    public ReadOnlySpan<Card> Stock => stock.AsSpan(stockTop, StockCount);

    /// <summary>From the trick in which one stock card is left to the end of the hand.</summary>
    public bool EndPhase => StockCount == 1 || StockOut;

    /// <summary>A side's hand by index; a played card leaves the empty card at its index.</summary>
    public ReadOnlySpan<Card> Hand(int side) => new(places, side * 9, HandSize);

    /// <summary>A side's hand as a set, for the card evaluation rules.</summary>
    public HandSet HeldSet(int side) => new(held[side], lanes[side]);

    /// <summary>The side's places that hold a card, a bit per hand index.</summary>
    public uint FilledPlaces(int side) => filled[side];

    /// <summary>The card a side has on the table in the current trick, or the empty card.</summary>
    public Card TableCard(int side) => table[side];

    public int CardsOnTable => (table[0].IsEmpty ? 0 : 1) + (table[1].IsEmpty ? 0 : 1);

    /// <summary>Points won in the current hand.</summary>
    public int Points(int side) => points[side];

    /// <summary>Every card played in this hand, two per trick, player 1's first.</summary>
    public ReadOnlySpan<Card> Played => played.AsSpan(0, playedCount);

    public int TricksPlayed => playedCount / 2;

    /// <summary>The winner of the last resolved trick.</summary>
    public int LastWinner { get; private set; }

    public int SeriesPoints(int side) => seriesPoints[side];

    /// <summary>Hands finished in this series.</summary>
    public int HandsPlayed { get; private set; }

    /// <summary>The last finished hand, once there is one.</summary>
    public HandResult? LastHand { get; private set; }

    public bool IsTrump(Card card) => !card.IsEmpty && card.Suit == Trump.Suit;

    /// <summary>True when the side's hand holds a trump.</summary>
    public bool HoldsTrump(int side) => (held[side] & HandSet.SuitMask(Trump.Suit)) != 0;

    /// <summary>Cards the side still holds.</summary>
    public int Held(int side) => System.Numerics.BitOperations.PopCount(held[side]);

    /// <summary>
    /// Player 1's card against player 2's: the higher rank of one suit (trumps included), else a
    /// trump, else the side that led.
    /// </summary>
    public static bool Player1Wins(Card card1, Card card2, int trumpSuit, int leader)
    {
        // As strengths: a trump above the led suit above any other suit, then the rank. Who
        // wins a trick is a coin toss, so it is worked out rather than branched on.
        var led = leader == 0 ? card1.Suit : card2.Suit;
        return Strength(card1, trumpSuit, led) > Strength(card2, trumpSuit, led);
    }

    private static int Strength(Card card, int trumpSuit, int ledSuit) =>
        ((card.Suit == trumpSuit ? 1 : 0) << 5) | ((card.Suit == ledSuit ? 1 : 0) << 4) | card.Rank;

    /// <summary>A new series of the same kind: the series points and hands played go back to zero.</summary>
    public void NewSeries()
    {
        Steps++;
        seriesPoints[0] = seriesPoints[1] = 0;
        HandsPlayed = 0;
        LastHand = null;
        Phase = MatchPhase.Idle;
    }

    /// <summary>Begins a hand from a full 40-card stock, top first; <paramref name="leader"/> gets the first card and leads.</summary>
    public void BeginHand(ReadOnlySpan<Card> deck, int leader)
    {
        Steps++;
        if (!Deck.IsComplete(deck))
        {
            throw new ArgumentException("a hand is dealt from the 40 cards, each once", nameof(deck));
        }

        if (Phase == MatchPhase.SeriesOver)
        {
            NewSeries();
        }

        ClearHand();
        deck.CopyTo(stock);
        stockEnd = deck.Length;
        Leader = Turn = leader & 1;
        Phase = MatchPhase.Dealing;
    }

    /// <summary>Continues from a situation in the middle of a hand; player <see cref="MatchPosition.Turn"/> is to lead.</summary>
    public void Arrange(MatchPosition position)
    {
        Steps++;
        if (position.Hand1.Length != HandSize || position.Hand2.Length != HandSize)
        {
            throw new ArgumentException($"both hands have {HandSize} places", nameof(position));
        }

        ClearHand();
        for (var i = 0; i < HandSize; i++)
        {
            Put(0, i, position.Hand1[i]);
            Put(1, i, position.Hand2[i]);
        }

        position.Stock.CopyTo(stock, 0);
        stockEnd = position.Stock.Length;
        position.Played.CopyTo(played, 0);
        playedCount = position.Played.Length;
        Trump = position.Trump;
        StockOut = position.StockOut;
        points[0] = position.Points1;
        points[1] = position.Points2;
        seriesPoints[0] = position.SeriesPoints1;
        seriesPoints[1] = position.SeriesPoints2;
        HandsPlayed = position.HandsPlayed;
        Leader = Turn = position.Turn & 1;
        dealt = 2 * HandSize + 1;
        Phase = MatchPhase.Playing;
    }

    /// <summary>
    /// The next card of the deal: one each in turn from the leader, hand index by hand index,
    /// then the trump card turned up, after which the leader is to play.
    /// </summary>
    public DealtCard DealNext()
    {
        Steps++;
        Expect(MatchPhase.Dealing);
        if (dealt == 2 * HandSize)
        {
            dealt++;
            Trump = TakeFromStock();
            Phase = MatchPhase.Playing;
            Turn = Leader;
            return new DealtCard(-1, -1, Trump, true);
        }

        var index = dealt / 2;
        var side = (dealt % 2 == 0) ? Leader : 1 - Leader;
        dealt++;
        var card = TakeFromStock();
        Put(side, index, card);
        return new DealtCard(side, index, card, false);
    }

    /// <summary>Deals the whole hand at once.</summary>
    public void DealAll()
    {
        Expect(MatchPhase.Dealing);

        // The cards DealNext would give one by one: the leader's at even turns of the deal.
        for (; dealt < 2 * HandSize; dealt++)
        {
            Put((dealt & 1) == 0 ? Leader : 1 - Leader, dealt >> 1, TakeFromStock());
        }

        DealNext();
    }

    /// <summary>Why the side may not play that hand index now, or <see cref="PlayRefusal.None"/>.</summary>
    public PlayRefusal CheckPlay(int side, int index)
    {
        if (Phase != MatchPhase.Playing)
        {
            return PlayRefusal.NoTrickOpen;
        }

        if (side != Turn)
        {
            return PlayRefusal.NotYourTurn;
        }

        if (index < 0 || index >= HandSize)
        {
            return PlayRefusal.NoSuchPlace;
        }

        var card = places[(side * 9) + index];
        if (card.IsEmpty)
        {
            return PlayRefusal.EmptyPlace;
        }

        if (MustAnswerTrump(HandSize, EndPhase, Trump.Suit, table[1 - side], card, HoldsTrump(side)))
        {
            return PlayRefusal.MustAnswerTrump;
        }

        return PlayRefusal.None;
    }

    /// <summary>Nine cards, end phase: a trump led refuses any other card from a side that holds a trump.</summary>
    public static bool MustAnswerTrump(int handSize, bool endPhase, int trumpSuit, Card led, Card card, bool holdsTrump) =>
        handSize == 9 && endPhase && !led.IsEmpty && led.Suit == trumpSuit && card.Suit != trumpSuit && holdsTrump;

    /// <summary>Puts the side's card at that hand index on the table, or changes nothing and says why not.</summary>
    public PlayRefusal Play(int side, int index)
    {
        var refusal = CheckPlay(side, index);
        if (refusal != PlayRefusal.None)
        {
            return refusal;
        }

        Steps++;
        var card = places[(side * 9) + index];
        table[side] = card;
        places[(side * 9) + index] = Card.None;
        held[side] &= ~(1UL << card.Bit);
        filled[side] &= ~(1u << index);
        SetLane(side, index, HandSet.EmptyPlace);
        if (table[1 - side].IsEmpty)
        {
            Leader = side;
            Turn = 1 - side;
        }
        else
        {
            Phase = MatchPhase.TrickFull;
        }

        return PlayRefusal.None;
    }

    /// <summary>
    /// Plays the hand on to its end, each side's cards chosen by its own opponent: resolving the
    /// tricks and drawing as the hand asks. Returns with the hand over (or the series, or a forfeit).
    /// </summary>
    public void PlayToEnd(IOpponent side1, IOpponent side2)
    {
        while (true)
        {
            switch (Phase)
            {
                case MatchPhase.TrickFull:
                    ResolveTrick();
                    break;
                case MatchPhase.DrawDue:
                    Draw();
                    break;
                case MatchPhase.Playing:
                    var side = Turn;
                    Play(side, (side == 0 ? side1 : side2).ChooseCard(this, side));
                    break;
                default:
                    return;
            }
        }
    }

    /// <summary>
    /// The opponent of <paramref name="winner"/> left the series: the winner's hand points become
    /// the forfeit's (<see cref="SeriesRules.ForfeitPoints"/>) and its series points what takes
    /// the series; the series is over. A series already over is left as it was.
    /// </summary>
    public HandResult Forfeit(int winner)
    {
        if (Phase == MatchPhase.SeriesOver && LastHand is { } over)
        {
            return over;
        }

        Steps++;
        winner &= 1;
        points[winner] = SeriesRules.ForfeitPoints(points[winner]);
        var gained = Math.Max(0, SeriesRules.SeriesPointsToWin(BestOf) - seriesPoints[winner]);
        seriesPoints[winner] += gained;
        LastHand = new HandResult(points[0], points[1], winner == 0 ? gained : 0, winner == 1 ? gained : 0, true, -1);
        Phase = MatchPhase.SeriesOver;
        return LastHand.Value;
    }

    /// <summary>
    /// Gives the trick to its winner with both cards' points and clears the table. While the
    /// stock lasts a draw is next; after it the winner leads. With both hands empty the hand
    /// is over and becomes series points.
    /// </summary>
    public TrickResult ResolveTrick()
    {
        Steps++;
        Expect(MatchPhase.TrickFull);
        var card1 = table[0];
        var card2 = table[1];
        var winner = Player1Wins(card1, card2, Trump.Suit, Leader) ? 0 : 1;
        var won = card1.Points + card2.Points;
        points[winner] += won;
        played[playedCount++] = card1;
        played[playedCount++] = card2;
        table[0] = table[1] = Card.None;
        LastWinner = winner;
        var handOver = (held[0] | held[1]) == 0;

        // The winner leads on. A hand's last trick won by player 2 leaves the turn with the side
        // that played last, and a later series starts from whoever's turn it was.
        Turn = handOver && winner == 1 ? 1 - Leader : winner;
        if (handOver)
        {
            EndHand();
        }
        else
        {
            Phase = StockOut ? MatchPhase.Playing : MatchPhase.DrawDue;
        }

        return new TrickResult(winner, won, card1, card2, handOver);
    }

    /// <summary>
    /// The draw after a trick: winner first, then loser, each card into the first empty place
    /// of the hand. With one card left, the winner takes it and the loser the face-up trump.
    /// </summary>
    public DrawResult Draw()
    {
        Steps++;
        Expect(MatchPhase.DrawDue);
        var winner = LastWinner;
        Card toWinner, toLoser;
        var last = StockCount <= 1;
        if (last)
        {
            toWinner = TakeFromStock();
            toLoser = Trump;
            StockOut = true;
        }
        else
        {
            toWinner = TakeFromStock();
            toLoser = TakeFromStock();
        }

        var atWinner = Receive(winner, toWinner);
        var atLoser = Receive(1 - winner, toLoser);
        Phase = MatchPhase.Playing;
        Turn = winner;
        return winner == 0
            ? new DrawResult(winner, toWinner, atWinner, toLoser, atLoser, last)
            : new DrawResult(winner, toLoser, atLoser, toWinner, atWinner, last);
    }

    private void EndHand()
    {
        HandsPlayed++;
        var p = points[0];
        int add1 = 0, add2 = 0;
        bool over;
        if (p == 120)
        {
            add1 = 4;
            over = true;
        }
        else if (p >= 91)
        {
            add1 = 2;
            over = true;
        }
        else if (p >= 61)
        {
            add1 = 1;
            over = HandsPlayed == BestOf || seriesPoints[0] + 1 - seriesPoints[1] == EarlyLead;
        }
        else if (p == 0)
        {
            add2 = 4;
            over = true;
        }
        else if (p <= 29)
        {
            add2 = 2;
            over = true;
        }
        else if (p <= 59)
        {
            add2 = 1;
            over = HandsPlayed == BestOf || seriesPoints[1] + 1 - seriesPoints[0] == EarlyLead;
        }
        else
        {
            over = HandsPlayed == BestOf;
        }

        seriesPoints[0] += add1;
        seriesPoints[1] += add2;

        // The hand's winner leads the next one; after a drawn hand the leader is drawn again.
        var next = -1;
        if (!over)
        {
            next = points[0] > points[1] ? 0 : points[0] < points[1] ? 1 : random.Range(0, 2);
        }

        LastHand = new HandResult(points[0], points[1], add1, add2, over, next);
        Phase = over ? MatchPhase.SeriesOver : MatchPhase.HandOver;
    }

    private int Receive(int side, Card card)
    {
        var firstEmpty = System.Numerics.BitOperations.TrailingZeroCount(~filled[side]);
        if (firstEmpty >= HandSize)
        {
            return -1;
        }

        Put(side, firstEmpty, card);
        return firstEmpty;
    }

    private void Put(int side, int index, Card card)
    {
        places[(side * 9) + index] = card;
        if (!card.IsEmpty)
        {
            held[side] |= 1UL << card.Bit;
            filled[side] |= 1u << index;
            SetLane(side, index, (byte)card.Bit);
        }
    }

    private void SetLane(int side, int index, byte value)
    {
        var at = Vector128.Equals(Vector128<byte>.Indices, Vector128.Create((byte)index));
        lanes[side] = Vector128.ConditionalSelect(at, Vector128.Create(value), lanes[side]);
    }

    private Card TakeFromStock() => stockTop < stockEnd ? stock[stockTop++] : Card.None;

    private void ClearHand()
    {
        Array.Clear(places);
        lanes[0] = lanes[1] = Vector128.Create(HandSet.EmptyPlace);
        held[0] = held[1] = 0;
        filled[0] = filled[1] = 0;
        table[0] = table[1] = Card.None;
        points[0] = points[1] = 0;
        playedCount = 0;
        dealt = 0;
        stockTop = stockEnd = 0;
        StockOut = false;
        Trump = Card.None;
    }

    private void Expect(MatchPhase phase)
    {
        if (Phase != phase)
        {
            throw new InvalidOperationException($"the match is at {Phase}, not {phase}");
        }
    }
}

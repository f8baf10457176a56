using System.Runtime.CompilerServices;

namespace Bisca.Rules;

/// <summary>
/// Nhô Zidu's choice of card. It answers a card by fixed rules; it leads the lowest of the
/// answers it would give to a random sample of the other side's cards, which it looks at.
/// Deterministic but for that sample, drawn from the generator it is given.
/// </summary>
public sealed class ComputerPlayer : IOpponent
{
    private readonly SharedRandom random;
    private readonly Card[] seen = new Card[6];
    private int seenCount;

    public ComputerPlayer(SharedRandom random, int difficulty = 2)
    {
        this.random = random;
        Difficulty = difficulty;
    }

    /// <summary>1 or 2: how many of the other side's cards it looks at when it leads.</summary>
    public int Difficulty { get; set; }

    /// <summary>The sample it looked at for its latest lead; empty when it did not sample.</summary>
    public ReadOnlySpan<Card> LastSeen => seen.AsSpan(0, seenCount);

    public int ChooseCard(MatchModel match, int side)
    {
        seenCount = 0;
        var led = match.TableCard(1 - side);
        return led.IsEmpty ? Lead(match, side) : Answer(match, side, led);
    }

    /// <summary>The card to lead.</summary>
    public int Lead(MatchModel match, int side)
    {
        seenCount = 0;
        var last = LastStockLead(match.HeldSet(side), match.Trump, match.StockOut, match.StockCount);
        return last >= 0 ? last : LeadBySample(match, side);
    }

    /// <summary>
    /// With one stock card left and a high trump turned up it leads its highest plain card, and
    /// with only trumps left the lowest rather than spend a high trump; −1 at any other time.
    /// </summary>
    private static int LastStockLead(HandSet hand, Card trump, bool stockOut, int stockCount)
    {
        if (stockOut || stockCount != 1 || trump.Rank < 7)
        {
            return -1;
        }

        var plain = hand.HighestNonTrump(trump.Suit);
        return plain >= 0 ? plain : hand.Lowest();
    }

    /// <summary>Leads the lowest of the answers it would give to a random sample of the other side's cards.</summary>
    public int LeadBySample(MatchModel match, int side)
    {
        var n = Sample(match, 1 - side);
        return LowestAnswer(new Situation(match, side), match.Hand(side), seen.AsSpan(0, n));
    }

    /// <summary>
    /// The lead by these rules from what a side sees, on a sample of cards it has not seen in
    /// place of the other side's: the same choice as <see cref="Lead"/> made on that sample.
    /// </summary>
    public static int LeadOnSample(OpponentView view, ReadOnlySpan<Card> sample)
    {
        var last = LastStockLead(view.HeldSet, view.Trump, view.StockOut, view.StockCount);
        return last >= 0 ? last : LowestAnswer(new Situation(view), view.Hand, sample);
    }

    /// <summary>The answer by these rules to the card led, from what a side sees.</summary>
    public static int AnswerOn(OpponentView view) => new Situation(view).Answer(view.Led);

    private static int LowestAnswer(in Situation table, ReadOnlySpan<Card> cards, ReadOnlySpan<Card> sample)
    {
        var n = sample.Length;
        if (n == 0)
        {
            return table.LowestNonTrump;
        }

        // The lowest answer, the first found on equal rank: the least of rank, then order
        // found, then index. Nothing beats the hand's lowest rank, so the search may stop
        // there, which it does after three answers of six on average.
        var lowest = table.Hand.LowestRank << 8;
        var best = int.MaxValue;
        for (var i = 0; i < n && best >= lowest + 0x100; i++)
        {
            var answer = table.Answer(sample[i]);
            var key = (cards[answer].Rank << 8) | (i << 4) | answer;
            best = Select.If(key < best, key, best);
        }

        return best & 0xF;
    }

    /// <summary>The card to play on <paramref name="led"/>.</summary>
    public static int Answer(MatchModel match, int side, Card led) => new Situation(match, side).Answer(led);

    /// <summary>The usual answer to <paramref name="led"/>.</summary>
    public static int ChooseBest(MatchModel match, int side, Card led) => new Situation(match, side).ChooseBest(led);

    /// <summary>How many of the other side's cards it looks at: 3, 4 or 6 at difficulty 2 for 4, 5 or 9 cards.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int SampleSize(int handSize, int difficulty) => (handSize + difficulty) switch
    {
        5 => 2,
        6 => 3,
        7 => 4,
        10 => 5,
        11 => 6,
        _ => 0,
    };

    /// <summary>
    /// Draws distinct cards of <paramref name="seenSide"/>'s hand at random, as many as the
    /// sample size, never more than it holds, in the order drawn.
    /// </summary>
    public int Sample(MatchModel match, int seenSide)
    {
        var wanted = Math.Min(match.Held(seenSide), SampleSize(match.HandSize, Difficulty));

        // A hand's cards are distinct, so a card already taken is a place already taken.
        random.TakeDistinct(match.Hand(seenSide), match.FilledPlaces(seenSide), seen.AsSpan(0, wanted));
        seenCount = wanted;
        return wanted;
    }

    /// <summary>What an answer depends on, read once per decision: a lead weighs up to six answers.</summary>
    private readonly ref struct Situation
    {
        public readonly HandSet Hand;
        public readonly int TrumpSuit;
        public readonly int LowestNonTrump;
        private readonly int trumpRank;
        private readonly bool shortHandEnd;

        // Played on a point card it cannot beat: a trump if it holds one.
        private readonly int onPlainPoints;

        // Played on a trump it cannot beat: in the nine-card end phase a trump if it holds one.
        private readonly int onTrump;

        public Situation(MatchModel match, int side)
            : this(match.HeldSet(side), match.Trump, match.HandSize, match.StockOut, match.EndPhase)
        {
        }

        public Situation(OpponentView view)
            : this(view.HeldSet, view.Trump, view.HandSize, view.StockOut, view.EndPhase)
        {
        }

        private Situation(HandSet hand, Card trump, int handSize, bool stockOut, bool endPhase)
        {
            Hand = hand;
            TrumpSuit = trump.Suit;
            trumpRank = trump.Rank;
            shortHandEnd = handSize != 9 && stockOut;
            LowestNonTrump = Hand.LowestNonTrump(TrumpSuit);
            var lowestTrump = Hand.LowestTrump(TrumpSuit);
            onPlainPoints = lowestTrump >= 0 ? lowestTrump : LowestNonTrump;

            // The side answers a trump with a trump whenever it holds one.
            var nineCardEnd = handSize == 9 && endPhase;
            onTrump = nineCardEnd ? onPlainPoints : LowestNonTrump;
        }

        public int Answer(Card led)
        {
            if (shortHandEnd)
            {
                return led.Rank == 9 || trumpRank < 7 ? HighestOfSuit(led.Suit) : LowestNonTrump;
            }

            return Best(led, onTrump);
        }

        public int ChooseBest(Card led) => Best(led, LowestNonTrump);

        /// <summary>
        /// A point card is beaten by the first higher card of its suit when there is one; a
        /// plain card without points gets the highest of its suit. Every pick is made and the
        /// answer chosen among them, so nothing branches on the card.
        /// </summary>
        private int Best(Card led, int onUnbeatenTrump)
        {
            var higher = Hand.FirstHigher(led);
            var highestOfSuit = HighestOfSuit(led.Suit);
            var points = led.Rank >= 5;
            var beat = Select.If(points, higher, -1);
            var plain = Select.If(points, onPlainPoints, highestOfSuit);
            var otherwise = Select.If(led.Suit == TrumpSuit, onUnbeatenTrump, plain);
            return Select.If(beat >= 0, beat, otherwise);
        }

        private int HighestOfSuit(int suit)
        {
            var highest = Hand.HighestOf(suit);
            return Select.If(highest >= 0, highest, LowestNonTrump);
        }
    }
}

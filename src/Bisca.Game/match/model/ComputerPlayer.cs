using Bisca.Platform.Randomness;

namespace Bisca.Game.Match;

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
        var trump = match.Trump;
        if (!match.StockOut && match.StockCount == 1 && trump.Rank >= 7)
        {
            // With only trumps left it leads the lowest rather than spend a high trump.
            var hand = match.HeldSet(side);
            var plain = hand.HighestNonTrump(trump.Suit);
            return plain >= 0 ? plain : hand.Lowest();
        }

        return LeadBySample(match, side);
    }

    /// <summary>Leads the lowest of the answers it would give to a random sample of the other side's cards.</summary>
    public int LeadBySample(MatchModel match, int side)
    {
        var n = Sample(match, 1 - side);
        var table = new Situation(match, side);
        if (n == 0)
        {
            return table.LowestNonTrump;
        }

        // The lowest answer, the first found on equal rank.
        var cards = match.Hand(side);
        var best = table.Answer(seen[0]);

        // Nothing beats the hand's lowest rank, so the search may stop there.
        for (var i = 1; i < n && cards[best].Rank != table.Hand.LowestRank; i++)
        {
            var answer = table.Answer(seen[i]);
            if (cards[answer].Rank < cards[best].Rank)
            {
                best = answer;
            }
        }

        return best;
    }

    /// <summary>The card to play on <paramref name="led"/>.</summary>
    public static int Answer(MatchModel match, int side, Card led) => new Situation(match, side).Answer(led);

    /// <summary>The usual answer to <paramref name="led"/>.</summary>
    public static int ChooseBest(MatchModel match, int side, Card led) => new Situation(match, side).ChooseBest(led);

    /// <summary>How many of the other side's cards it looks at: 3, 4 or 6 at difficulty 2 for 4, 5 or 9 cards.</summary>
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
        private readonly int lowestTrump;
        private readonly int trumpRank;
        private readonly bool nineCardEnd;
        private readonly bool shortHandEnd;

        public Situation(MatchModel match, int side)
        {
            Hand = match.HeldSet(side);
            TrumpSuit = match.Trump.Suit;
            trumpRank = match.Trump.Rank;
            nineCardEnd = match.HandSize == 9 && match.EndPhase;
            shortHandEnd = match.HandSize != 9 && match.StockOut;
            LowestNonTrump = Hand.LowestNonTrump(TrumpSuit);
            lowestTrump = Hand.LowestTrump(TrumpSuit);
        }

        public int Answer(Card led)
        {
            if (nineCardEnd)
            {
                // The side answers a trump with a trump whenever it holds one.
                if (led.Suit == TrumpSuit && lowestTrump >= 0)
                {
                    var higher = led.Rank >= 5 ? Hand.FirstHigher(led) : -1;
                    return higher >= 0 ? higher : lowestTrump;
                }

                return ChooseBest(led);
            }

            if (shortHandEnd)
            {
                return led.Rank == 9 || trumpRank < 7 ? HighestOfSuit(led.Suit) : LowestNonTrump;
            }

            return ChooseBest(led);
        }

        public int ChooseBest(Card led)
        {
            if (led.Suit != TrumpSuit)
            {
                if (led.Rank <= 4)
                {
                    return HighestOfSuit(led.Suit);
                }

                var higher = Hand.FirstHigher(led);
                if (higher >= 0)
                {
                    return higher;
                }

                return lowestTrump >= 0 ? lowestTrump : LowestNonTrump;
            }

            var higherTrump = led.Rank >= 5 ? Hand.FirstHigher(led) : -1;
            return higherTrump >= 0 ? higherTrump : LowestNonTrump;
        }

        private int HighestOfSuit(int suit)
        {
            var highest = Hand.HighestOf(suit);
            return highest >= 0 ? highest : LowestNonTrump;
        }
    }
}

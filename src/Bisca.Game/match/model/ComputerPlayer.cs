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
        var hand = match.Hand(side);
        var trump = match.Trump;
        if (!match.StockOut && match.StockCount == 1 && trump.Rank >= 7)
        {
            // With only trumps left it leads the lowest rather than spend a high trump.
            var plain = CardRules.HighestNonTrump(hand, trump.Suit);
            return plain >= 0 ? plain : CardRules.Lowest(hand);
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
            return CardRules.LowestNonTrump(table.Hand, table.TrumpSuit);
        }

        // The lowest answer, the first found on equal rank.
        var best = table.Answer(seen[0]);
        for (var i = 1; i < n; i++)
        {
            var answer = table.Answer(seen[i]);
            if (table.Hand[answer].Rank < table.Hand[best].Rank)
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
        var other = match.Hand(seenSide);
        var wanted = Math.Min(CardRules.Count(other), SampleSize(match.HandSize, Difficulty));
        seenCount = 0;
        var taken = 0UL;
        while (seenCount < wanted)
        {
            var card = other[random.Range(0, match.HandSize)];
            if (card.IsEmpty || (taken & (1UL << card.Id)) != 0)
            {
                continue;
            }

            taken |= 1UL << card.Id;
            seen[seenCount++] = card;
        }

        return seenCount;
    }

    /// <summary>
    /// What an answer depends on, read in one pass over the hand per decision: a lead weighs up
    /// to six answers, and each needs only its own search for a higher card of the suit led.
    /// </summary>
    private readonly ref struct Situation
    {
        public readonly ReadOnlySpan<Card> Hand;
        public readonly int TrumpSuit;
        private readonly int trumpRank;
        private readonly bool nineCardEnd;
        private readonly bool shortHandEnd;
        private readonly int lowestTrump;
        private readonly int lowestNonTrump;
        private readonly SuitPicks highestOfSuit;

        public Situation(MatchModel match, int side)
        {
            Hand = match.Hand(side);
            TrumpSuit = match.Trump.Suit;
            trumpRank = match.Trump.Rank;
            nineCardEnd = match.HandSize == 9 && match.EndPhase;
            shortHandEnd = match.HandSize != 9 && match.StockOut;

            // The same picks as CardRules makes, each first in index order on equal rank.
            int lowest = -1, trump = -1, plain = -1;
            var highest = new SuitPicks();
            highest[0] = highest[1] = highest[2] = highest[3] = -1;
            for (var i = 0; i < Hand.Length; i++)
            {
                var card = Hand[i];
                if (card.IsEmpty)
                {
                    continue;
                }

                var rank = card.Rank;
                if (lowest < 0 || rank < Hand[lowest].Rank)
                {
                    lowest = i;
                }

                if (card.Suit == TrumpSuit)
                {
                    if (trump < 0 || rank < Hand[trump].Rank)
                    {
                        trump = i;
                    }
                }
                else if (plain < 0 || rank < Hand[plain].Rank)
                {
                    plain = i;
                }

                var best = highest[card.Suit];
                if (best < 0 || rank > Hand[best].Rank)
                {
                    highest[card.Suit] = i;
                }
            }

            lowestTrump = trump;
            lowestNonTrump = plain >= 0 ? plain : lowest;
            for (var s = 0; s < 4; s++)
            {
                if (highest[s] < 0)
                {
                    highest[s] = lowestNonTrump;
                }
            }

            highestOfSuit = highest;
        }

        public int Answer(Card led)
        {
            var ledTrump = led.Suit == TrumpSuit;
            if (nineCardEnd)
            {
                // The side answers a trump with a trump whenever it holds one.
                if (ledTrump && lowestTrump >= 0)
                {
                    var higher = led.Rank >= 5 ? CardRules.FirstHigher(Hand, led) : -1;
                    return higher >= 0 ? higher : lowestTrump;
                }

                return ChooseBest(led);
            }

            if (shortHandEnd)
            {
                return led.Rank == 9 || trumpRank < 7 ? highestOfSuit[led.Suit] : lowestNonTrump;
            }

            return ChooseBest(led);
        }

        public int ChooseBest(Card led)
        {
            if (led.Suit != TrumpSuit)
            {
                if (led.Rank <= 4)
                {
                    return highestOfSuit[led.Suit];
                }

                var higher = CardRules.FirstHigher(Hand, led);
                if (higher >= 0)
                {
                    return higher;
                }

                return lowestTrump >= 0 ? lowestTrump : lowestNonTrump;
            }

            var higherTrump = led.Rank >= 5 ? CardRules.FirstHigher(Hand, led) : -1;
            return higherTrump >= 0 ? higherTrump : lowestNonTrump;
        }
    }

    /// <summary>One hand index per suit.</summary>
    [System.Runtime.CompilerServices.InlineArray(4)]
    private struct SuitPicks
    {
        private int first;
    }
}

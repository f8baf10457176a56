/*
 * Checks the hand rules in two stages. First the table of rules compares CardRules with plain
 * scans written here, over thousands of random hands; then whole hands are played on a MatchModel,
 * and between steps AssertInStep compares the set the match keeps with CardRules read from the
 * places. The scans thus vouch for CardRules, which in turn is the yardstick for the match's set,
 * so a failure in the first test should be cleared before the second is read. Seeded randoms make
 * both repeatable.
 */
namespace Bisca.Rules.Tests;

/// <summary>
/// The rules read from a hand as a set of cards must pick exactly what a scan by index picks,
/// ties included, and the match must keep its sets in step with its places.
/// </summary>
public sealed class HandSetTests
{
    /// <summary>
    /// One shape for all the rules, so that a single loop can run the table; a rule ignores the
    /// arguments it has no use for. The result is a place in the hand, or −1 when nothing
    /// qualifies.
    /// </summary>
    private delegate int Pick(ReadOnlySpan<Card> hand, Card led, int trumpSuit);

    // What each rule means, as a plain scan by index: a candidate replaces the pick only when strictly better.
    private static readonly (string Name, Pick Set, Pick Scan)[] Rules =
    [
        ("lowest", (h, _, _) => CardRules.Lowest(h), (h, _, _) => Scan(h, c => true, lower: true)),
        ("lowest trump", (h, _, t) => CardRules.LowestTrump(h, t), (h, _, t) => Scan(h, c => c.Suit == t, lower: true)),
        ("lowest non-trump", (h, _, t) => CardRules.LowestNonTrump(h, t),
            (h, _, t) => Or(Scan(h, c => c.Suit != t, lower: true), Scan(h, c => true, lower: true))),
        ("highest non-trump", (h, _, t) => CardRules.HighestNonTrump(h, t), (h, _, t) => Scan(h, c => c.Suit != t, lower: false)),
        ("highest of suit", (h, led, t) => CardRules.HighestOfSuit(h, led.Suit, t),
            (h, led, t) => Or(Scan(h, c => c.Suit == led.Suit, lower: false), Or(Scan(h, c => c.Suit != t, lower: true), Scan(h, c => true, lower: true)))),
        ("first higher", (h, led, _) => CardRules.FirstHigher(h, led), (h, led, _) => FirstIndex(h, c => c.Suit == led.Suit && c.Rank > led.Rank)),
    ];

    [Fact]
    public void Every_rule_picks_what_a_scan_by_index_picks_on_thousands_of_hands_with_gaps_and_ties()
    {
        var random = new SharedRandom(2026);
        var deck = Deck.Fresh();
        for (var round = 0; round < 5000; round++)
        {
            Deck.Shuffle(deck, random);
            var size = new[] { 4, 5, 9 }[round % 3];
            // The range copies the array, so emptying places below does not take cards out of the
            // deck for later rounds.
            var hand = deck[..size];
            for (var i = 0; i < size; i++)
            {
                // About a third of the places empty, as late in a hand.
                if (random.Range(0, 3) == 0)
                {
                    hand[i] = Card.None;
                }
            }

            // A hand reaches at most deck[8], so the led card is never one of the cards held.
            var led = deck[39];
            // Drawn apart from the deck, so the trump may or may not be the led suit, and a hand
            // may hold no trump at all.
            var trump = random.Range(0, 4);
            foreach (var (name, set, scan) in Rules)
            {
                var expected = scan(hand, led, trump);
                var actual = set(hand, led, trump);
                Assert.True(expected == actual, $"{name} of {string.Join(",", hand)} (led {led}, trump suit {trump}): {actual}, not {expected}");
            }
        }
    }

    [Theory]
    [InlineData(4, 11)]
    [InlineData(5, 12)]
    [InlineData(9, 13)]
    public void The_match_keeps_its_sets_in_step_with_its_places_through_whole_hands(int size, int seed)
    {
        // One random serves the shuffles, both players and the match, so an extra number drawn by
        // any of them shifts all that follows.
        var random = new SharedRandom(seed);
        var players = new[] { new ComputerPlayer(random), new ComputerPlayer(random) };
        var m = new MatchModel(size, 1, random);
        var deck = Deck.Fresh();
        for (var hand = 0; hand < 20; hand++)
        {
            Deck.Shuffle(deck, random);
            // The same model serves all twenty hands, so a card left in a set from the hand before
            // would show up in the next one's checks.
            m.BeginHand(deck, hand % 2);
            m.DealAll();
            while (m.Phase is not (MatchPhase.HandOver or MatchPhase.SeriesOver))
            {
                // Checked before each step, so a failure points to the step just taken.
                AssertInStep(m);
                switch (m.Phase)
                {
                    case MatchPhase.Playing:
                        Assert.Equal(PlayRefusal.None, m.Play(m.Turn, players[m.Turn].ChooseCard(m, m.Turn)));
                        break;
                    case MatchPhase.TrickFull:
                        m.ResolveTrick();
                        break;
                    default:
                        m.Draw();
                        break;
                }
            }

            // The loop stops before checking the end, where both hands are empty and the sets must
            // be empty too.
            AssertInStep(m);
        }
    }

    private static void AssertInStep(MatchModel m)
    {
        for (var side = 0; side < 2; side++)
        {
            var places = m.Hand(side);
            // Bit i of filled stands for place i, and bit Card.Bit of cards for the card itself.
            // Cards at places 0 and 2 only give filled = 5, whatever they are.
            var filled = 0u;
            var cards = 0UL;
            for (var i = 0; i < places.Length; i++)
            {
                if (!places[i].IsEmpty)
                {
                    filled |= 1u << i;
                    cards |= 1UL << places[i].Bit;
                }
            }

            // The rules read from a set built from the places now; the match's own set, kept
            // up to date play by play and draw by draw, must pick the same.
            var set = m.HeldSet(side);
            var trump = m.Trump.Suit;
            Assert.Equal(filled, m.FilledPlaces(side));
            Assert.Equal(cards, set.Cards);
            Assert.Equal(CardRules.Lowest(places), set.Lowest());
            Assert.Equal(CardRules.LowestNonTrump(places, trump), set.LowestNonTrump(trump));
            Assert.Equal(CardRules.LowestTrump(places, trump), set.LowestTrump(trump));
            Assert.Equal(CardRules.HighestNonTrump(places, trump), set.HighestNonTrump(trump));
            // Asks for suits the hand lacks as well, which brings in the fallback to the lowest
            // non-trump and then to the lowest card.
            for (var suit = 0; suit < 4; suit++)
            {
                Assert.Equal(CardRules.HighestOfSuit(places, suit, trump), set.HighestOfSuit(suit, trump));
            }

            // The other side's places supply the led cards. Its empty places are tried too, so
            // both readings must also agree on Card.None.
            foreach (var led in m.Hand(1 - side))
            {
                Assert.Equal(CardRules.FirstHigher(places, led), set.FirstHigher(led));
            }
        }
    }

    private static int Scan(ReadOnlySpan<Card> hand, Func<Card, bool> qualifies, bool lower)
    {
        var best = -1;
        for (var i = 0; i < hand.Length; i++)
        {
            var c = hand[i];
            // The test best < 0 has to come before the rank comparison, which would otherwise
            // index the hand at −1. The comparison is strict, so equal ranks keep the earlier
            // place: ranks 5, 2, 2 with lower set give place 1.
            if (!c.IsEmpty && qualifies(c) && (best < 0 || (lower ? c.Rank < hand[best].Rank : c.Rank > hand[best].Rank)))
            {
                best = i;
            }
        }

        return best;
    }

    /// <summary>
    /// Here the order of places decides, not the rank: if places 1 and 3 both qualify the answer is
    /// 1, even when the card at 3 is lower.
    /// </summary>
    private static int FirstIndex(ReadOnlySpan<Card> hand, Func<Card, bool> qualifies)
    {
        for (var i = 0; i < hand.Length; i++)
        {
            if (!hand[i].IsEmpty && qualifies(hand[i]))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Nested calls make a chain of fallbacks; when the last link is a scan of every card, −1 comes
    /// out only for an empty hand.
    /// </summary>
    private static int Or(int pick, int fallback) => pick >= 0 ? pick : fallback;
}

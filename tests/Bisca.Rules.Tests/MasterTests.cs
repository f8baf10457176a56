/*
 * Tests the cards MasterPlayer chooses, in whole hands and in positions built by Situations: that
 * the match accepts them, that they keep the nine-card trump rule, that a seed repeats them, and
 * that they are the best once the stock is out. For the last, AfterPlaying and Best call each
 * other to try every line of play to the end of the hand. Each try runs on a model rebuilt by
 * Copy, so the match under test stays where it was.
 */
namespace Bisca.Rules.Tests;

public sealed class MasterTests
{
    // Few deals: what is tested here does not depend on the budget, and whole hands stay quick.
    private const int Deals = 24;

    [Theory]
    [InlineData(4, 1, false)]
    [InlineData(5, 2, false)]
    [InlineData(9, 3, false)]
    [InlineData(9, 4, true)]
    public void Master_never_plays_a_card_the_match_refuses(int size, int seed, bool bothMaster)
    {
        var random = new SharedRandom(seed);
        var m = new MatchModel(size, 1, random);
        IOpponent[] sides = [bothMaster ? new MasterPlayer(seed + 50, Deals) : new ComputerPlayer(random), new MasterPlayer(seed, Deals)];
        // Counts the turns on which the trump rule really limits the choice, so that a nine-card
        // run cannot pass without meeting one.
        var mustTrump = 0;
        for (var hand = 0; hand < 5; hand++)
        {
            // Gives each hand its own deck, seeds 30 to 34 for seed 3, and lets the sides take
            // turns to lead.
            m.BeginHand(Cards.Shuffled((seed * 10) + hand), hand & 1);
            m.DealAll();
            while (m.Phase != MatchPhase.SeriesOver)
            {
                if (m.Phase == MatchPhase.TrickFull)
                {
                    m.ResolveTrick();
                    continue;
                }

                if (m.Phase == MatchPhase.DrawDue)
                {
                    m.Draw();
                    continue;
                }

                var side = m.Turn;
                var led = m.TableCard(1 - side);
                var hand9 = m.HeldSet(side);
                // The last comparison holds when at least one card is not a trump. A hand of
                // trumps alone could not break the rule, so it is not counted.
                if (size == 9 && m.EndPhase && m.IsTrump(led) && m.HoldsTrump(side) && hand9.Cards != (hand9.Cards & HandSet.SuitMask(m.Trump.Suit)))
                {
                    mustTrump++;
                }

                var index = sides[side].ChooseCard(m, side);
                Assert.Equal(PlayRefusal.None, m.Play(side, index));
            }
        }

        if (size == 9)
        {
            Assert.True(mustTrump > 0, "no trump led in the end phase to a hand that holds one and other cards");
        }
    }

    /// <summary>
    /// By StockAfter, 10 tricks of nine cards leave 39 − 18 − 20 = 1 card in the stock and 11
    /// tricks or more leave it out, so both forms of the end phase are covered.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(11, false)]
    [InlineData(12, true)]
    [InlineData(14, true)]
    public void In_nine_cards_end_phase_Master_answers_a_led_trump_with_a_trump(int tricks, bool trumpWithMe)
    {
        var found = 0;
        // Walks through the seeds until four positions fit; the limit ends the search, and the
        // count after the loop then fails the test instead of letting it pass on too few.
        for (var seed = 1; found < 4 && seed < 400; seed++)
        {
            var m = Situations.Make(9, tricks, answering: true, trumpWithMe, seed, seed + 1000);
            var hand = m.HeldSet(1);
            var trumps = hand.Cards & HandSet.SuitMask(m.Trump.Suit);
            // Skips positions that prove nothing: no trump led, no trump to answer with, or
            // nothing but trumps in hand.
            if (!m.IsTrump(m.TableCard(0)) || trumps == 0 || trumps == hand.Cards)
            {
                continue;
            }

            found++;
            var index = new MasterPlayer(seed, Deals).ChooseCard(m, 1);
            Assert.True(m.IsTrump(m.Hand(1)[index]), $"seed {seed}: {m.Hand(1)[index]} on {m.TableCard(0)}");
        }

        Assert.Equal(4, found);
    }

    [Fact]
    public void The_same_seed_gives_the_same_moves_whatever_came_before()
    {
        var situations = new List<MatchModel>();
        foreach (var size in new[] { 4, 5, 9 })
        {
            foreach (var tricks in new[] { 0, 3, 9, 15 })
            {
                situations.Add(Situations.Make(size, tricks, answering: tricks % 2 == 1, trumpWithMe: false, seed: size + tricks, hiddenSeed: 7));
            }
        }

        // Two players with one seed meet the same twelve positions in opposite orders, so a choice
        // that hung on anything kept from earlier ones could differ. The second Reverse puts the
        // answers back in the order of the first list.
        var forward = new MasterPlayer(42);
        var backward = new MasterPlayer(42);
        var there = situations.Select(m => forward.ChooseCard(m, 1)).ToList();
        var back = Enumerable.Reverse(situations).Select(m => backward.ChooseCard(m, 1)).Reverse().ToList();

        Assert.Equal(there, back);
    }

    /// <summary>
    /// In each case the stock is out and 20 − tricks cards are held, from three to five a side, few
    /// enough to try every line of play.
    /// </summary>
    [Theory]
    [InlineData(4, 16, false, false)]
    [InlineData(4, 17, true, true)]
    [InlineData(5, 15, false, false)]
    [InlineData(5, 16, true, true)]
    [InlineData(9, 16, false, true)]
    [InlineData(9, 16, true, false)]
    [InlineData(9, 15, true, true)]
    public void Once_the_stock_is_out_Master_plays_a_card_worth_the_most_points_with_best_play(int size, int tricks, bool answering, bool trumpWithMe)
    {
        for (var seed = 1; seed <= 6; seed++)
        {
            var m = Situations.Make(size, tricks, answering, trumpWithMe, seed, seed + 500);
            var chosen = new MasterPlayer(seed).ChooseCard(m, 1);

            // Keyed by place and filled for allowed cards only, so a refused choice has no entry
            // and the lookup below throws.
            var values = new Dictionary<int, int>();
            for (var i = 0; i < size; i++)
            {
                if (m.CheckPlay(1, i) == PlayRefusal.None)
                {
                    values[i] = AfterPlaying(m, 1, i);
                }
            }

            // Compares points, not places, as several cards may be worth the same.
            Assert.Equal(values.Values.Max(), values[chosen]);
        }
    }

    /// <summary>Player 2's final points, both sides playing their best from the match as it stands after that card.</summary>
    private static int AfterPlaying(MatchModel m, int side, int index)
    {
        // The caller goes on to try its other cards from m, so the play must not touch it.
        var copy = Copy(m);
        Assert.Equal(PlayRefusal.None, copy.Play(side, index));
        return Best(copy);
    }

    /// <summary>Player 2's final points with best play of both sides, by trying every card on a fresh copy.</summary>
    private static int Best(MatchModel m)
    {
        // Changes only the copy made for this call. With the stock out no draw follows, so the
        // next phase is a new lead or the end.
        if (m.Phase == MatchPhase.TrickFull)
        {
            m.ResolveTrick();
        }

        if (m.Phase is MatchPhase.HandOver or MatchPhase.SeriesOver)
        {
            return m.Points(1);
        }

        var side = m.Turn;
        // Player 2 seeks the highest value and player 1 the lowest; since a hand shares 120
        // points, that is also player 1's own best. The extreme start lets the first allowed card
        // replace it.
        var best = side == 1 ? int.MinValue : int.MaxValue;
        for (var i = 0; i < m.HandSize; i++)
        {
            if (m.CheckPlay(side, i) == PlayRefusal.None)
            {
                var value = AfterPlaying(m, side, i);
                best = side == 1 ? Math.Max(best, value) : Math.Min(best, value);
            }
        }

        return best;
    }

    /// <summary>The match as it stands, in a new model: a trick with one card on the table is set up from its start.</summary>
    private static MatchModel Copy(MatchModel m)
    {
        // With one card on the table the turn has passed to the answering side, so the leader must
        // be read from Leader.
        var leader = m.CardsOnTable == 1 ? m.Leader : m.Turn;
        var hand1 = m.Hand(0).ToArray();
        var hand2 = m.Hand(1).ToArray();
        var ledAt = -1;
        if (m.CardsOnTable == 1)
        {
            var hand = leader == 0 ? hand1 : hand2;
            // Puts the led card back in the leader's first empty place, which need not be the one
            // it left. The answering side's places do not move, so an index chosen for it still
            // means the same card.
            ledAt = Array.IndexOf(hand, Card.None);
            hand[ledAt] = m.TableCard(leader);
        }

        var copy = new MatchModel(m.HandSize, 1, new SharedRandom(1));
        copy.Arrange(new MatchPosition
        {
            Hand1 = hand1,
            Hand2 = hand2,
            Trump = m.Trump,
            Stock = m.Stock.ToArray(),
            StockOut = m.StockOut,
            Played = m.Played.ToArray(),
            Points1 = m.Points(0),
            Points2 = m.Points(1),
            Turn = leader,
        });
        // Leads the card again, which brings the copy to the same point in the trick as m.
        if (ledAt >= 0)
        {
            Assert.Equal(PlayRefusal.None, copy.Play(leader, ledAt));
        }

        return copy;
    }
}

/*
 * Drives a MatchModel through a whole hand by its public calls and checks each result against the
 * shuffled deck it was given. The first test takes DealNext card by card up to the turned-up
 * trump. The second deals at once, then follows the phase the model reports: two plays,
 * ResolveTrick and, while one is due, Draw. The seeds fix both the deck and the moves, so a
 * failing case can be run again as it was.
 */
namespace Bisca.Rules.Tests;

/// <summary>Whole hands on the model alone: the deal, twenty tricks, the draws and the points.</summary>
public sealed class FullHandTests
{
    [Theory]
    [InlineData(4, 0, 1)]
    [InlineData(4, 1, 2)]
    [InlineData(5, 0, 3)]
    [InlineData(5, 1, 4)]
    [InlineData(9, 0, 5)]
    [InlineData(9, 1, 6)]
    public void The_deal_alternates_from_the_leader_then_turns_up_the_trump_leaving_40_minus_2n_minus_1(int size, int leader, int seed)
    {
        var deck = Cards.Shuffled(seed);
        var m = new MatchModel(size, 1, new SharedRandom(seed));
        m.BeginHand(deck, leader);
        Assert.Equal(MatchPhase.Dealing, m.Phase);
        // BeginHand deals nothing by itself: all 40 cards count as stock until DealNext takes
        // them.
        Assert.Equal(40, m.StockCount);

        for (var k = 0; k < 2 * size; k++)
        {
            var dealt = m.DealNext();
            Assert.False(dealt.IsTrump);
            // With leader 1, the cards k = 0, 1, 2 go to sides 1, 0, 1 at places 0, 0, 1, so both
            // hands fill from the left.
            Assert.Equal(k % 2 == 0 ? leader : 1 - leader, dealt.Side);
            Assert.Equal(k / 2, dealt.Index);
            Assert.Equal(deck[k], dealt.Card);
            Assert.Equal(deck[k], m.Hand(dealt.Side)[dealt.Index]);
            Assert.Equal(MatchPhase.Dealing, m.Phase);
        }

        var trump = m.DealNext();
        Assert.True(trump.IsTrump);
        Assert.Equal(deck[2 * size], trump.Card);
        Assert.Equal(deck[2 * size], m.Trump);
        Assert.Equal(40 - 2 * size - 1, m.StockCount);
        // With five cards each, deck[0] to deck[9] are dealt, deck[10] is the trump and the 29
        // cards from deck[11] on stay in deck order.
        Assert.Equal(deck[(2 * size + 1)..], m.Stock.ToArray());
        Assert.Equal(MatchPhase.Playing, m.Phase);
        Assert.Equal(leader, m.Turn);
        Assert.False(m.StockOut);
        Assert.Equal(size, m.Held(0));
        Assert.Equal(size, m.Held(1));
        Assert.Equal((0, 0), (m.Points(0), m.Points(1)));
    }

    [Theory]
    [InlineData(4, 0, 1)]
    [InlineData(4, 1, 2)]
    [InlineData(5, 0, 3)]
    [InlineData(5, 1, 4)]
    [InlineData(9, 0, 5)]
    [InlineData(9, 1, 6)]
    [InlineData(9, 1, 7)]
    public void A_full_hand_has_20_tricks_shares_120_points_and_the_last_draw_hands_the_loser_the_trump_card(int size, int leader, int seed)
    {
        var deck = Cards.Shuffled(seed);
        var m = new MatchModel(size, 1, new SharedRandom(seed));
        var computer = new ComputerPlayer(new SharedRandom(seed + 100));
        m.BeginHand(deck, leader);
        m.DealAll();
        var trump = m.Trump;
        var stock = 40 - 2 * size - 1;
        Assert.Equal(stock, m.StockCount);

        int tricks = 0, trickPoints = 0, lastDraws = 0;
        // Only SeriesOver ends the loop; a hand that stopped in HandOver would come round again
        // and fail the phase check.
        while (m.Phase != MatchPhase.SeriesOver)
        {
            Assert.Equal(MatchPhase.Playing, m.Phase);
            var side = m.Turn;
            var index = computer.ChooseCard(m, side);
            // Read before each play: the play adds one and, when it fills the trick, resolving it
            // adds another, hence steps + 2 further down.
            var steps = m.Steps;
            Assert.Equal(PlayRefusal.None, m.Play(side, index));
            Assert.Equal(steps + 1, m.Steps);
            if (m.Phase != MatchPhase.TrickFull)
            {
                continue;
            }

            var trick = m.ResolveTrick();
            Assert.Equal(steps + 2, m.Steps);
            tricks++;
            trickPoints += trick.Points;
            Assert.Equal(trick.Card1.Points + trick.Card2.Points, trick.Points);
            Assert.Equal(trick.Winner, m.LastWinner);
            Assert.Equal(tricks == 20, trick.HandOver);
            if (!trick.HandOver)
            {
                Assert.Equal(trick.Winner, m.Turn);
            }

            // A trick may go without a draw only when the stock is already empty.
            if (m.Phase != MatchPhase.DrawDue)
            {
                Assert.Equal(0, m.StockCount);
                continue;
            }

            // Copied before the draw, because Draw takes these cards out of the stock.
            var top = m.Stock.ToArray();
            var draw = m.Draw();
            var (toWinner, toLoser) = trick.Winner == 0 ? (draw.ToPlayer1, draw.ToPlayer2) : (draw.ToPlayer2, draw.ToPlayer1);
            Assert.Equal(top[0], toWinner);
            // The stock starts odd, so pairs leave one card over. With nine cards each it holds
            // 21: ten draws of two, then an eleventh in which the winner gets the last card and
            // the loser the face-up trump. The nine cards then held make the other nine tricks.
            if (draw.LastDraw)
            {
                lastDraws++;
                Assert.Single(top);
                Assert.Equal(trump, toLoser);
                Assert.True(m.StockOut);
                Assert.Equal(0, m.StockCount);
            }
            else
            {
                Assert.Equal(top[1], toLoser);
                Assert.Equal(top.Length - 2, m.StockCount);
            }

            Assert.Equal(draw.ToPlayer1, m.Hand(0)[draw.Index1]);
            Assert.Equal(draw.ToPlayer2, m.Hand(1)[draw.Index2]);
            Assert.Equal(size, m.Held(0));
            Assert.Equal(size, m.Held(1));
            Assert.Equal(trick.Winner, m.Turn);
        }

        Assert.Equal(20, tricks);
        Assert.Equal(20, m.TricksPlayed);
        Assert.Equal(1, lastDraws);
        Assert.Equal(120, trickPoints);
        Assert.Equal(120, m.Points(0) + m.Points(1));
        Assert.True(Deck.IsComplete(m.Played));
        Assert.Equal(0, m.Held(0) + m.Held(1));
        Assert.Equal((m.Points(0), m.Points(1)), (m.LastHand!.Value.Points1, m.LastHand.Value.Points2));
        Assert.Equal(1, m.HandsPlayed);
    }
}

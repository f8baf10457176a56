namespace Bisca.Rules.Tests;

/// <summary>
/// The strengths that play fair decide from what player 2 can see: two matches it cannot tell
/// apart (the same hand, table, trump, played cards and stock count, the unseen cards lying
/// differently between player 1's hand and the stock) give the same card for the same seed.
/// </summary>
public sealed class FairOpponentTests
{
    // Size, tricks played, answering, trump with player 2 (stock out only), seed.
    public static TheoryData<int, int, bool, bool, int> Twins => new()
    {
        { 4, 0, false, false, 1 },
        { 4, 5, false, false, 2 },
        { 4, 7, true, false, 3 },
        { 4, 15, false, false, 4 },
        { 4, 16, false, false, 5 },
        { 4, 17, true, true, 6 },
        { 5, 0, true, false, 7 },
        { 5, 8, false, false, 8 },
        { 5, 14, false, false, 9 },
        { 5, 15, true, false, 10 },
        { 9, 0, false, false, 11 },
        { 9, 4, true, false, 12 },
        { 9, 9, false, false, 13 },
        { 9, 10, false, false, 14 },
        { 9, 10, true, false, 15 },
        { 9, 12, false, true, 16 },
        { 9, 13, true, false, 17 },
    };

    [Theory]
    [MemberData(nameof(Twins))]
    public void Matches_told_apart_only_by_hidden_cards_get_the_same_card(int size, int tricks, bool answering, bool trumpWithMe, int seed)
    {
        var a = Situations.Make(size, tricks, answering, trumpWithMe, seed, hiddenSeed: 100);
        var twins = 0;
        for (var hidden = 101; hidden < 107; hidden++)
        {
            // A small hand may come out of another hidden seed the same; a twin must differ.
            var b = Situations.Make(size, tricks, answering, trumpWithMe, seed, hidden);
            if (Cards.State(a) == Cards.State(b))
            {
                continue;
            }

            twins++;

            Assert.Equal(new FairPlayer(new SharedRandom(seed)).ChooseCard(a, 1), new FairPlayer(new SharedRandom(seed)).ChooseCard(b, 1));
            Assert.Equal(new MasterPlayer(seed).ChooseCard(a, 1), new MasterPlayer(seed).ChooseCard(b, 1));
        }

        Assert.True(twins >= 3, $"only {twins} twins differ from the first");
    }

    [Fact]
    public void The_twins_tell_apart_a_computer_that_looks_at_the_hand()
    {
        // Classic looks at player 1's cards when it leads: if the fixtures hid nothing it reads,
        // the test above could not catch a fair strength that peeked.
        var differ = 0;
        foreach (var row in Twins)
        {
            var (size, tricks, answering, trumpWithMe, seed) = ((int)row[0], (int)row[1], (bool)row[2], (bool)row[3], (int)row[4]);
            var a = Situations.Make(size, tricks, answering, trumpWithMe, seed, 100);
            var b = Situations.Make(size, tricks, answering, trumpWithMe, seed, 101);
            differ += new ComputerPlayer(new SharedRandom(seed)).ChooseCard(a, 1) != new ComputerPlayer(new SharedRandom(seed)).ChooseCard(b, 1) ? 1 : 0;
        }

        Assert.True(differ > 0, "no twin changed Classic's choice");
    }

    [Theory]
    [InlineData(9, 3, false)]
    [InlineData(9, 12, false)]
    [InlineData(5, 6, true)]
    public void What_a_view_holds_is_only_what_the_side_has_seen(int size, int tricks, bool answering)
    {
        var m = Situations.Make(size, tricks, answering, trumpWithMe: false, seed: 3, hiddenSeed: 5);
        var view = OpponentView.Of(m, 1);

        var seen = 0UL;
        foreach (var card in m.Hand(1))
        {
            seen |= card.IsEmpty ? 0 : 1UL << card.Id;
        }

        foreach (var card in m.Played)
        {
            seen |= 1UL << card.Id;
        }

        seen |= (m.TableCard(0).IsEmpty ? 0 : 1UL << m.TableCard(0).Id) | (1UL << m.Trump.Id);
        Assert.Equal(((1UL << 40) - 1) & ~seen, view.Unseen);

        // The unseen cards are exactly player 1's hand and the stock, the face-up trump apart.
        var hidden = 0UL;
        foreach (var card in m.Hand(0))
        {
            hidden |= card.IsEmpty || card == m.Trump ? 0 : 1UL << card.Id;
        }

        foreach (var card in m.Stock)
        {
            hidden |= 1UL << card.Id;
        }

        Assert.Equal(hidden, view.Unseen);
        Assert.Equal(m.Held(0), view.OtherHeld);
        Assert.Equal(m.StockCount, view.StockCount);
        Assert.Equal(m.TableCard(0), view.Led);
    }

    [Theory]
    [InlineData(4, 16, false)]
    [InlineData(9, 12, true)]
    public void Once_the_stock_is_out_the_view_knows_where_the_face_up_trump_went(int size, int tricks, bool trumpWithMe)
    {
        var m = Situations.Make(size, tricks, answering: false, trumpWithMe, seed: 8, hiddenSeed: 9);
        Assert.Equal(!trumpWithMe, OpponentView.Of(m, 1).OtherHoldsTrump);
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 6)]
    [InlineData(9, 2)]
    [InlineData(9, 10)]
    public void Fair_leads_as_Classic_would_on_a_sample_of_the_unseen_cards(int size, int tricks)
    {
        var m = Situations.Make(size, tricks, answering: false, trumpWithMe: false, seed: 21, hiddenSeed: 22);
        var view = OpponentView.Of(m, 1);

        // Any sample of unseen cards gives a card Classic's rules could give; none gives a card
        // outside the hand. Against every single unseen card, the lead is Classic's answer to it.
        for (var rest = view.Unseen; rest != 0; rest &= rest - 1)
        {
            var card = Card.FromId(System.Numerics.BitOperations.TrailingZeroCount(rest));
            var lead = ComputerPlayer.LeadOnSample(view, [card]);
            var last = !m.StockOut && m.StockCount == 1 && m.Trump.Rank >= 7;
            Assert.Equal(last ? new ComputerPlayer(new SharedRandom(1)).Lead(m, 1) : ComputerPlayer.Answer(m, 1, card), lead);
        }

        var chosen = new FairPlayer(new SharedRandom(4)).ChooseCard(m, 1);
        Assert.False(m.Hand(1)[chosen].IsEmpty);
    }
}

/*
 * Checks the computer opponent on arranged positions, from whole decisions down to the rules that
 * pick a card. Model turns card names into a MatchModel with the computer as side 1, and expected
 * values are mostly places in its hand, counted from 0. Answering depends only on the position and
 * the led card, so those tests compare fixed places. Leading may draw a random sample of the other
 * hand, so those tests use seeded generators and read LastSeen, which the choice must have filled
 * first.
 */
namespace Bisca.Rules.Tests;

/// <summary>Nhô Zidu's Classic decisions and the card evaluation rules they are made of.</summary>
public sealed class ComputerTests
{
    /// <summary>A model in a situation where player 2 holds <paramref name="p2"/>.</summary>
    private static MatchModel Model(int size, string p2, string trump, int stock, bool stockOut = false, string p1 = "_", int turn = 0) =>
        Cards.Arranged(Cards.Position(size, Cards.Slots(p1, size), Cards.Slots(p2, size), trump, stock, stockOut, turn));

    /// <summary>
    /// Columns are hand size, stock count, stock out, trump card, the computer's hand, the led card
    /// and the expected place. The trump card's rank matters as well as its suit: with four cards,
    /// the stock out and 6-Copa led, the hand 7-Copa,3-Ouro,2-Cruz,1-Espada throws 2-Cruz (place 2)
    /// under 8-Espada but wins with 7-Copa (place 0) under 6-Espada.
    /// </summary>
    [Theory]
    // The stock still holds two or more cards.
    [InlineData(5, 20, false, "0-Espada", "1-Copa,8-Copa,2-Espada,4-Ouro,5-Ouro", "3-Copa", 1)]
    [InlineData(5, 20, false, "0-Espada", "9-Copa,7-Copa,2-Ouro,3-Ouro,4-Ouro", "6-Copa", 0)]
    [InlineData(5, 20, false, "0-Espada", "3-Copa,8-Espada,2-Espada,4-Cruz,5-Ouro", "8-Ouro", 2)]
    [InlineData(5, 20, false, "0-Espada", "3-Copa,4-Cruz,5-Ouro,1-Ouro", "8-Ouro", 3)]
    [InlineData(5, 20, false, "0-Espada", "9-Espada,9-Copa,9-Ouro", "2-Espada", 1)]
    [InlineData(5, 20, false, "0-Espada", "2-Cruz,9-Espada,7-Espada", "6-Espada", 1)]
    [InlineData(5, 20, false, "0-Espada", "4-Ouro,2-Ouro,4-Cruz", "3-Copa", 1)]
    [InlineData(9, 20, false, "0-Espada", "4-Espada,2-Copa", "3-Espada", 1)]
    // From a 5 up a plain card is beaten in its suit by the first higher card, else trumped; up to a 4 it is not trumped.
    [InlineData(5, 20, false, "0-Espada", "6-Copa,9-Copa,2-Ouro", "5-Copa", 0)]
    [InlineData(5, 20, false, "0-Espada", "2-Espada,3-Ouro", "5-Copa", 0)]
    [InlineData(5, 20, false, "0-Espada", "2-Espada,3-Ouro", "4-Copa", 1)]
    // A trump led is overtaken only from a 5 up.
    [InlineData(5, 20, false, "0-Espada", "6-Espada,2-Ouro", "5-Espada", 0)]
    [InlineData(5, 20, false, "0-Espada", "6-Espada,2-Ouro", "4-Espada", 1)]
    // Four and five cards, stock exhausted.
    [InlineData(4, 0, true, "8-Espada", "7-Copa,3-Ouro,2-Cruz,1-Espada", "6-Copa", 2)]
    [InlineData(4, 0, true, "6-Espada", "7-Copa,3-Ouro,2-Cruz,1-Espada", "6-Copa", 0)]
    [InlineData(5, 0, true, "8-Espada", "7-Copa,3-Ouro,2-Cruz,1-Espada", "9-Copa", 0)]
    [InlineData(5, 0, true, "6-Espada", "3-Ouro,2-Cruz,1-Espada", "6-Copa", 1)]
    [InlineData(4, 0, true, "9-Espada", "1-Espada,2-Espada", "6-Copa", 0)]
    // Five cards with one stock card left is not yet their end phase.
    [InlineData(5, 1, false, "8-Espada", "7-Copa,3-Ouro,2-Cruz", "6-Copa", 0)]
    // Nine cards, from one stock card left: a trump is answered with a trump when there is one.
    [InlineData(9, 1, false, "0-Espada", "4-Espada,7-Espada,9-Copa", "6-Espada", 1)]
    [InlineData(9, 1, false, "0-Espada", "4-Espada,7-Espada,9-Copa", "3-Espada", 0)]
    [InlineData(9, 0, true, "0-Espada", "9-Copa,4-Espada,2-Ouro", "8-Espada", 1)]
    [InlineData(9, 0, true, "0-Espada", "9-Copa,2-Ouro", "8-Espada", 1)]
    [InlineData(9, 1, false, "0-Espada", "9-Copa,8-Copa,2-Espada", "5-Copa", 0)]
    public void The_computer_answers_a_led_card(int size, int stock, bool stockOut, string trump, string p2, string led, int expected)
    {
        var m = Model(size, p2, trump, stock, stockOut);
        // The led card is passed in directly, so player 1's hand can stay empty and nothing has to
        // be played first.
        Assert.Equal(expected, ComputerPlayer.Answer(m, 1, Cards.Of(led)));
    }

    /// <summary>
    /// These rows repeat positions from the test above with the same expected places, but the led
    /// card now comes from player 1's hand through a real move, which ties ChooseCard to Answer.
    /// </summary>
    [Theory]
    [InlineData(5, 20, false, "0-Espada", "1-Copa,8-Copa,2-Espada,4-Ouro,5-Ouro", "3-Copa,_,_,_,_", 1)]
    [InlineData(9, 0, true, "0-Espada", "9-Copa,4-Espada,2-Ouro", "8-Espada,_,_", 1)]
    [InlineData(4, 0, true, "8-Espada", "7-Copa,3-Ouro,2-Cruz,1-Espada", "6-Copa", 2)]
    public void Asked_for_its_card_on_a_led_one_the_computer_plays_its_answer(int size, int stock, bool stockOut, string trump, string p2, string p1, int expected)
    {
        var m = Model(size, p2, trump, stock, stockOut, p1);
        // The lead must be accepted, or there would be no card on the table for the computer to
        // answer.
        Assert.Equal(PlayRefusal.None, m.Play(0, 0));
        var computer = new ComputerPlayer(new SharedRandom(1));

        Assert.Equal(expected, computer.ChooseCard(m, 1));
        // An answer needs no look at the other hand, so nothing may have been sampled.
        Assert.True(computer.LastSeen.IsEmpty);
    }

    /// <summary>
    /// The rows fix where the special lead starts: a 7 as trump card uses it, a 6 falls back to
    /// sampling. With trump 7-Espada the 9-Espada is passed over as a trump and 8-Ouro at place 1
    /// is led; a hand of trumps alone leads place 0. The -1 in the last row is never compared,
    /// since a sampled lead depends on the seed.
    /// </summary>
    [Theory]
    [InlineData("7-Espada", "2-Copa,8-Ouro,3-Cruz,9-Espada,5-Cruz", 1, false)]
    [InlineData("9-Espada", "2-Copa,8-Ouro,3-Cruz,9-Ouro,5-Cruz", 3, false)]
    [InlineData("7-Espada", "2-Espada,8-Espada,3-Espada,4-Espada,5-Espada", 0, false)]
    [InlineData("6-Espada", "2-Copa,8-Ouro,3-Cruz,9-Espada,5-Cruz", -1, true)]
    public void With_one_stock_card_and_a_high_trump_card_the_computer_leads_its_highest_plain_card(string trump, string p2, int expected, bool samples)
    {
        // Turn 1 makes the computer lead, and player 1's full hand gives the sampling row cards to
        // draw from.
        var m = Model(5, p2, trump, 1, p1: "1-Ouro,2-Ouro,3-Ouro,4-Ouro,5-Ouro", turn: 1);
        var computer = new ComputerPlayer(new SharedRandom(1));

        var index = computer.ChooseCard(m, 1);

        // LastSeen shows which path was taken: it stays empty when the lead was chosen without
        // sampling.
        Assert.Equal(samples, !computer.LastSeen.IsEmpty);
        if (!samples)
        {
            Assert.Equal(expected, index);
        }

        // Whichever path chose it, the place must hold a card the model accepts.
        Assert.Equal(PlayRefusal.None, m.Play(1, index));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_general_lead_plays_the_lowest_of_its_answers_to_the_cards_it_looked_at(int seed)
    {
        var m = Model(4, "9-Copa,2-Ouro,7-Cruz,8-Ouro", "0-Espada", 20, p1: "3-Copa,5-Ouro,6-Copa,1-Cruz", turn: 1);
        var computer = new ComputerPlayer(new SharedRandom(seed));

        var index = computer.LeadBySample(m, 1);
        var seen = computer.LastSeen.ToArray();
        var hand = m.Hand(1).ToArray();
        // Rebuilds the expected lead from the recorded sample: each seen card is treated as if it
        // had been led, and Answer gives the card that would meet it.
        var answers = seen.Select(s => hand[ComputerPlayer.Answer(m, 1, s)]).ToList();

        Assert.Equal(3, seen.Length);
        Assert.All(seen, c => Assert.Contains(c, m.Hand(0).ToArray()));
        var lowest = answers.Min(c => c.Rank);
        // Ranks are compared across suits, and on a tie the answer to the card seen earliest wins.
        // Answers of 9-Copa, 8-Ouro and 9-Copa would lead 8-Ouro, place 3.
        Assert.Equal(Array.IndexOf(hand, answers.First(a => a.Rank == lowest)), index);
    }

    /// <summary>
    /// Columns are hand size, cards held, difficulty and cards seen. At difficulty 2 the limit is
    /// 6, 4 or 3 for hands of nine, five or four; difficulty 1 sees one fewer. The number held caps
    /// it too: four cards left of nine give 4, not 6.
    /// </summary>
    [Theory]
    [InlineData(9, 9, 2, 6)]
    [InlineData(9, 6, 2, 6)]
    [InlineData(9, 4, 2, 4)]
    [InlineData(5, 5, 2, 4)]
    [InlineData(4, 4, 2, 3)]
    [InlineData(4, 2, 2, 2)]
    [InlineData(9, 9, 1, 5)]
    [InlineData(5, 5, 1, 3)]
    [InlineData(4, 4, 1, 2)]
    public void The_computer_looks_at_a_sample_of_player_1s_cards(int size, int held, int difficulty, int seen)
    {
        string[] all = ["1-Copa", "2-Copa", "3-Copa", "4-Copa", "5-Copa", "6-Copa", "7-Copa", "8-Copa", "9-Copa"];
        // Empty places first, so the draws must skip them.
        var p1 = Enumerable.Range(0, size).Select(i => i < size - held ? null : all[i]).ToArray();
        // The computer's only card is 9-Ouro, so a draw from the wrong hand would fail the
        // membership check below.
        var m = Cards.Arranged(Cards.Position(size, p1, ["9-Ouro"], "0-Espada", 20));

        for (var seed = 1; seed <= 5; seed++)
        {
            var computer = new ComputerPlayer(new SharedRandom(seed), difficulty);
            var n = computer.Sample(m, 0);
            var sample = computer.LastSeen.ToArray();

            Assert.Equal(seen, n);
            Assert.Equal(seen, sample.Length);
            // Draws are without repetition: a card seen twice would lower the distinct count.
            Assert.Equal(seen, sample.Distinct().Count());
            Assert.All(sample, c => Assert.Contains(c, m.Hand(0).ToArray()));
            Assert.All(sample, c => Assert.False(c.IsEmpty));
        }
    }

    /// <summary>
    /// An empty card column means the rule takes no card, and -1 means no card fits. First higher
    /// takes 9-Copa at place 1 over the closer 6-Copa at place 3, because position decides, not
    /// rank. Two rows show fallbacks: highest of suit without a suit gives the lowest plain card
    /// (4-Cruz, place 2), and lowest non-trump on a hand of trumps gives the lowest trump
    /// (3-Espada, place 1). Count returns the number of cards held, not a place.
    /// </summary>
    [Theory]
    [InlineData("first higher", "4-Ouro,9-Copa,4-Cruz,6-Copa,2-Espada", "5-Copa", 1)]
    [InlineData("first higher", "4-Ouro,9-Copa,4-Cruz,6-Copa,2-Espada", "9-Ouro", -1)]
    [InlineData("first higher", "_,6-Copa,9-Copa,_,_", "5-Copa", 1)]
    [InlineData("highest of suit", "4-Ouro,9-Copa,4-Cruz,6-Copa,2-Espada", "0-Copa", 1)]
    [InlineData("highest of suit", "4-Ouro,_,4-Cruz,6-Copa,2-Espada", "0-Copa", 3)]
    [InlineData("highest of suit", "4-Ouro,9-Copa,4-Cruz,6-Copa,2-Espada", "0-Espada", 4)]
    [InlineData("highest of suit", "6-Ouro,9-Copa,4-Cruz,6-Copa,2-Espada", "_", 2)]
    [InlineData("lowest non-trump", "4-Ouro,9-Copa,4-Cruz,6-Copa,2-Espada", "", 0)]
    [InlineData("lowest non-trump", "7-Espada,3-Espada,_,5-Espada,_", "", 1)]
    [InlineData("lowest non-trump", "_,_,_,_,_", "", -1)]
    [InlineData("lowest", "4-Ouro,9-Copa,4-Cruz,6-Copa,2-Espada", "", 4)]
    [InlineData("lowest", "_,9-Copa,4-Cruz,4-Ouro,_", "", 2)]
    [InlineData("lowest trump", "4-Ouro,9-Espada,4-Cruz,6-Copa,2-Espada", "", 4)]
    [InlineData("lowest trump", "4-Ouro,9-Copa,4-Cruz,6-Copa,_", "", -1)]
    [InlineData("highest non-trump", "4-Ouro,9-Espada,7-Cruz,6-Copa,7-Ouro", "", 2)]
    [InlineData("highest non-trump", "_,9-Espada,2-Espada,_,_", "", -1)]
    [InlineData("count", "4-Ouro,_,4-Cruz,_,2-Espada", "", 3)]
    [InlineData("lowest of", "7-Copa,3-Ouro,3-Cruz,8-Espada", "", 1)]
    public void The_evaluation_rules_pick_by_index_with_the_first_winning_ties(string rule, string csv, string card, int expected)
    {
        // Espada is the trump suit throughout.
        const int trump = 3;
        // Sized to the names given, so no padding is added and places match the row as written.
        var hand = Cards.Hand(csv, csv.Split(',').Length);
        var c = Cards.Of(card);
        var chosen = rule switch
        {
            "first higher" => CardRules.FirstHigher(hand, c),
            "highest of suit" => CardRules.HighestOfSuit(hand, c.IsEmpty ? -1 : c.Suit, trump),
            "lowest non-trump" => CardRules.LowestNonTrump(hand, trump),
            "lowest" => CardRules.Lowest(hand),
            "lowest trump" => CardRules.LowestTrump(hand, trump),
            "highest non-trump" => CardRules.HighestNonTrump(hand, trump),
            "count" => CardRules.Count(hand),
            "lowest of" => CardRules.LowestOf(hand),
            _ => throw new ArgumentException(rule),
        };
        Assert.Equal(expected, chosen);
    }
}

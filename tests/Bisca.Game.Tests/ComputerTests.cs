/*
 * Checks the computer's choice of card from positions whose hands, trump and stock are written as
 * text. ComputerPlayAfterPlayer answers a led card, ComputerPlayBeforePlayerLastCards leads by
 * answering each card that NumCardsToSee sampled, and ComputerPlay makes the whole move. The
 * choices are slot numbers in lista_Cartas_Jogador2, so the order of cards in each text matters.
 * Smaller evaluation rules are also tested alone, on one hand that is emptied step by step.
 */
namespace Bisca.Game.Tests;

public sealed class ComputerTests
{
    /// <summary>
    /// Turns "_" into an empty place and pads a short list with empty places at the end, so the
    /// cards written keep their slot numbers. A list longer than size is not cut.
    /// </summary>
    private static string?[] Hand(string csv, int size)
    {
        var cards = csv.Split(',').Select(c => c == "_" ? null : c).ToList();
        while (cards.Count < size)
        {
            cards.Add(null);
        }

        return cards.ToArray();
    }

    private static TableFixture Situation(int size, string p2, string trump, int stock, bool fimMesa = false, string p1 = "_")
    {
        var t = new TableFixture();
        t.Arrange(size, Hand(p1, size), Hand(p2, size), trump, stock, fimMesa);
        return t;
    }

    /// <summary>
    /// The expected number is the slot of the answer. With stock left and trump 0-Espada, 3-Copa is
    /// taken by 8-Copa in slot 1, while 8-Ouro, which 5-Ouro cannot beat, is taken by the low trump
    /// 2-Espada in slot 2. Once the stock is out, the trump card's rank matters: against 6-Copa the
    /// same four cards give up 2-Cruz when it is 8-Espada, but win with 7-Copa when it is 6-Espada.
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
    public void The_computer_answers_a_led_card(int size, int stock, bool fimMesa, string trump, string p2, string led, int expected)
    {
        using var t = Situation(size, p2, trump, stock, fimMesa);
        Assert.Equal(expected, t.M.ComputerPlayAfterPlayer(t.Card(led)));
    }

    /// <summary>
    /// The change comes between trump cards 6 and 7. With 7-Espada the computer leads 8-Ouro from
    /// slot 1, passing over 9-Espada because that is a trump. A hand of trumps alone gives slot 0.
    /// With 6-Espada it samples player 1's hand instead, so no slot can be named and the row passes
    /// -1.
    /// </summary>
    [Theory]
    [InlineData("7-Espada", "2-Copa,8-Ouro,3-Cruz,9-Espada,5-Cruz", 1, false)]
    [InlineData("9-Espada", "2-Copa,8-Ouro,3-Cruz,9-Ouro,5-Cruz", 3, false)]
    [InlineData("7-Espada", "2-Espada,8-Espada,3-Espada,4-Espada,5-Espada", 0, false)]
    [InlineData("6-Espada", "2-Copa,8-Ouro,3-Cruz,9-Espada,5-Cruz", -1, true)]
    public void With_one_stock_card_and_a_high_trump_card_the_computer_leads_its_highest_plain_card(string trump, string p2, int expected, bool samples)
    {
        using var t = Situation(5, p2, trump, 1, p1: "1-Ouro,2-Ouro,3-Ouro,4-Ouro,5-Ouro");
        // Situation leaves the turn with player 1, and ComputerPlay does nothing out of turn, so
        // the turn is handed over by hand first.
        t.M.vez = 1;
        t.M.canPlay = false;
        t.M.ComputerPlay();

        Assert.Equal(samples, t.M.LastSeen.Count > 0);
        if (!samples)
        {
            Assert.Null(t.M.lista_Cartas_Jogador2[expected].imagemMesa);
        }

        Assert.Equal(1, t.M.numCartas);
        Assert.Equal(1, t.M.playFirst);
        Assert.Same(t.M._cartaJogador2.imagemMesa, t.M.mesaJogador1.Image!.Sprite);
        Assert.False(t.M.mesaJogador1.Parent!.Active);
    }

    [Fact]
    public void The_general_lead_plays_the_lowest_of_its_answers_to_the_cards_it_looked_at()
    {
        using var t = Situation(4, "9-Copa,2-Ouro,7-Cruz,8-Ouro", "0-Espada", 20, p1: "3-Copa,5-Ouro,6-Copa,1-Cruz");
        var index = t.M.ComputerPlayBeforePlayerLastCards();
        // Works the lead out again from the same sample: one answer for each card seen, of which
        // the lowest rank must be the card led.
        var answers = t.M.LastSeen.Select(s => t.M.lista_Cartas_Jogador2[t.M.ComputerPlayAfterPlayer(s)]).ToList();

        Assert.Equal(3, t.M.LastSeen.Count);
        Assert.Equal(answers.Min(c => c.indece), t.M.lista_Cartas_Jogador2[index].indece);
        Assert.Equal(t.M.lista_Cartas_Jogador2.IndexOf(answers.First(a => a.indece == answers.Min(c => c.indece))), index);
    }

    /// <summary>
    /// At difficulty 2 a hand of 9, 5 or 4 places allows 6, 4 or 3 cards to be seen, and fewer when
    /// fewer are held: 4 cards in 9 places give 4.
    /// </summary>
    [Theory]
    [InlineData(9, 9, 6)]
    [InlineData(9, 6, 6)]
    [InlineData(9, 4, 4)]
    [InlineData(5, 5, 4)]
    [InlineData(4, 4, 3)]
    [InlineData(4, 2, 2)]
    public void The_computer_looks_at_a_sample_of_player_1s_cards(int size, int held, int seen)
    {
        string[] all = ["1-Copa", "2-Copa", "3-Copa", "4-Copa", "5-Copa", "6-Copa", "7-Copa", "8-Copa", "9-Copa"];
        // Empty places first, so the draws must skip them.
        var p1 = Enumerable.Range(0, size).Select(i => i < size - held ? "_" : all[i]).ToList();

        for (var seed = 1; seed <= 5; seed++)
        {
            using var t = new TableFixture(seed);
            t.Arrange(size, p1.Select(c => c == "_" ? null : c).ToArray(), Hand("9-Ouro", size), "0-Espada", 20);
            t.M.dificuldade = 2;
            var sample = t.M.NumCardsToSee();

            Assert.Equal(seen, sample.Count);
            Assert.Equal(seen, sample.Distinct().Count());
            Assert.All(sample, c => Assert.Contains(c, t.M.lista_Cartas_Jogador));
            // An empty place is also an entry of lista_Cartas_Jogador, so the check above would
            // accept one; only a real card has a hand image.
            Assert.All(sample, c => Assert.NotNull(c.imagemMao));
        }
    }

    [Fact]
    public void The_evaluation_rules_pick_by_index_with_the_first_winning_ties()
    {
        using var t = Situation(5, "4-Ouro,9-Copa,4-Cruz,6-Copa,2-Espada", "0-Espada", 20);
        var m = t.M;

        Assert.Equal("9-Copa", m.HaveBestCardInHand(t.Card("5-Copa")).Nome);
        Assert.Equal(new Manager.Carta(), m.HaveBestCardInHand(t.Card("9-Ouro")));
        // 4-Ouro and 4-Cruz tie as lowest plain card and the earlier slot wins; 2-Espada is lower
        // but is a trump. GreatCardGame falls back to the same card when no card is of the suit
        // asked for.
        Assert.Equal("4-Ouro", m.NoPointsNoCardGame().Nome);
        Assert.Equal("4-Ouro", m.GreatCardGame("Paus").Nome);
        Assert.Equal("9-Copa", m.GreatCardGame("Copa").Nome);
        Assert.Equal(["2-Espada"], m.HaveGameCard().Select(c => c.Nome));
        Assert.Equal("2-Espada", m.NoPointsCards().Nome);
        Assert.Equal(1, m.GetPosition(t.Card("9-Copa")));
        Assert.Equal(-1, m.GetPosition(t.Card("9-Ouro")));

        // Emptying a slot keeps the other cards in their places, so positions stay valid and the
        // next best Copa, 6-Copa, is found.
        m.lista_Cartas_Jogador2[1] = new Manager.Carta();
        Assert.Equal(-1, m.GetPosition(t.Card("9-Copa")));
        Assert.Equal("6-Copa", m.GreatCardGame("Copa").Nome);

        m.lista_Cartas_Jogador2[4] = new Manager.Carta();
        Assert.Empty(m.HaveGameCard());

        // With trumps alone left, the search for a plain card falls back to the lowest trump, past
        // the empty places.
        m.lista_Cartas_Jogador2 = [t.Card("7-Espada"), t.Card("3-Espada"), new Manager.Carta(), t.Card("5-Espada"), new Manager.Carta()];
        Assert.Equal("3-Espada", m.NoPointsNoCardGame().Nome);
        Assert.Equal(1, m.PlayLessCardPoint());
    }

    [Fact]
    public void A_call_out_of_turn_changes_nothing()
    {
        using var t = Situation(4, "9-Copa,2-Ouro,7-Cruz,8-Ouro", "0-Espada", 20, p1: "3-Copa,5-Ouro,6-Copa,1-Cruz");
        // A copy is needed, because a move empties a slot of the list itself and the list would
        // then be compared with itself.
        var hand = t.M.lista_Cartas_Jogador2.ToList();
        t.M.ComputerPlay();
        Assert.Equal(hand, t.M.lista_Cartas_Jogador2);
        Assert.Equal(0, t.M.numCartas);
        Assert.Equal(new Manager.Carta(), t.M._cartaJogador2);
    }
}

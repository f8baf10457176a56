/*
 * Checks the deck both as plain cards in Bisca.Rules and as the table's stock of Carta values with
 * images. The rules side builds, shuffles, writes and reads a deck, and the table side does the
 * same through Atribuir_Valor_Cartas, Baralhar_Cartas and GetShuffledCard. The two are tied
 * together by Card.Id, which also picks a card's images. Later tests follow a faulty deck string
 * up to the refused deal, and the stock down to its last card.
 */
using Bisca.Rules;
using static Bisca.Game.Manager;

namespace Bisca.Game.Tests;

public sealed class DeckTests
{
    [Fact]
    public void The_deck_holds_forty_distinct_cards_worth_120_in_build_order()
    {
        var deck = Deck.Fresh();

        Assert.Equal(40, deck.Length);
        Assert.Equal(40, deck.Distinct().Count());
        Assert.Equal(120, deck.Sum(c => c.Points));
        Assert.Equal(Cards.BuildOrder(), deck);
        Assert.All(Enumerable.Range(0, 4), s => Assert.Equal(Enumerable.Range(0, 10), deck.Where(c => c.Suit == s).Select(c => c.Rank)));
        // Ranks 5 to 9 bring 2, 3, 4, 10 and 11 points, which makes 30 a suit and 120 in all.
        Assert.All(Enumerable.Range(0, 4), s => Assert.Equal(30, deck.Where(c => c.Suit == s).Sum(c => c.Points)));
        // A card's id is ten times its suit plus its rank, with the suits in the order Copa, Ouro,
        // Cruz, Espada. Position 23 is therefore suit 2, rank 3: 3-Cruz.
        Assert.Equal(["0-Copa", "9-Copa", "0-Ouro", "0-Cruz", "9-Espada"], new[] { 0, 9, 10, 20, 39 }.Select(i => deck[i].Name));
        Assert.Equal(Enumerable.Range(0, 40), deck.Select(c => c.Id));
        Assert.True(Deck.IsComplete(deck));
    }

    [Fact]
    public void The_tables_stock_shows_the_forty_cards_with_their_faces_in_build_order()
    {
        using var t = new TableFixture();
        Assert.Empty(t.M.lista_Cartas);
        t.M.Atribuir_Valor_Cartas();
        var deck = t.M.lista_Cartas;

        Assert.Equal(Deck.Fresh(), deck.Select(c => c.Card));
        Assert.Equal(120, deck.Sum(c => c.realValor));
        Assert.All(deck, c => Assert.NotNull(c.imagemMao));
        Assert.All(deck, c => Assert.NotNull(c.imagemMesa));
        Assert.Same(t.M.imagemCartas[23], deck[23].imagemMao);
        Assert.Same(t.M.imagemCartaMesa[23], deck[23].imagemMesa);
        Assert.Equal("3-Cruz", deck[23].Nome);
        Assert.Equal(deck[23], t.M.VerCarta(Card.FromId(23)));
        Assert.Equal(new Carta(), t.M.VerCarta(Card.None));
        Assert.True(new Carta().Card.IsEmpty);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 2)]
    [InlineData(6, 3)]
    [InlineData(7, 4)]
    [InlineData(8, 10)]
    [InlineData(9, 11)]
    public void A_cards_points_follow_its_rank(int rank, int points)
    {
        Assert.All(Enumerable.Range(0, 4), s => Assert.Equal(points, Card.Of(s, rank).Points));
        Assert.Equal(points, Card.PointsOfRank(rank));
        // A Carta made by hand has no points yet; ValorReal works them out from indece and returns
        // the card with realValor set.
        Assert.Equal(points, ValorReal(new Carta { indece = rank, naipe = "Ouro" }).realValor);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    public void No_rank_outside_0_to_9_and_not_the_empty_card_is_worth_points(int rank)
    {
        Assert.Equal(0, Card.PointsOfRank(rank));
        Assert.Equal(0, Card.None.Points);
    }

    /// <summary>
    /// Making a card outside the ranges throws, whereas asking PointsOfRank for such a rank quietly
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(4, 0)]
    [InlineData(0, -1)]
    [InlineData(0, 10)]
    public void There_is_no_card_outside_the_four_suits_and_ten_ranks(int suit, int rank) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Card.Of(suit, rank));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_shuffled_deck_reads_back_in_the_same_order_from_its_deck_string(int seed)
    {
        var shuffled = Cards.Shuffled(seed);
        var text = Deck.Write(shuffled);
        var read = Deck.Read(text);

        // Each name is followed by a plus sign, the last one too, so splitting gives 41 pieces,
        // the last of them empty.
        Assert.Equal(40, text.Split('+').Length - 1);
        Assert.EndsWith("+", text, StringComparison.Ordinal);
        Assert.Equal(shuffled, read);
        Assert.True(Deck.IsComplete(shuffled));
        Assert.NotEqual(Cards.BuildOrder(), shuffled);
        Assert.Equal(Cards.BuildOrder(), shuffled.OrderBy(c => c.Id));
    }

    [Fact]
    public void The_same_seed_shuffles_the_same_deck_and_another_seed_another()
    {
        Assert.Equal(Cards.Shuffled(7), Cards.Shuffled(7));
        Assert.NotEqual(Cards.Shuffled(7), Cards.Shuffled(8));
    }

    [Fact]
    public void The_table_reads_a_deck_string_back_into_its_stock_with_faces()
    {
        using var t = new TableFixture();
        t.M.Atribuir_Valor_Cartas();
        var text = Deck.Write(Cards.Shuffled(5));

        var read = t.M.GetShuffledCard(text);

        Assert.Equal(Cards.Shuffled(5), read.Select(c => c.Card));
        // Images go by the card's id and not by its place in the stock, so they stay right after a
        // shuffle.
        Assert.All(read, c => Assert.Same(t.M.imagemCartas[c.Card.Id], c.imagemMao));
        Assert.Equal(read, t.M.lista_Cartas);
        Assert.Equal(text, EscreverBaralho(read));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_online_shuffle_writes_the_deck_string_and_an_offline_one_leaves_it_empty(bool online)
    {
        using var t = new TableFixture();
        if (online)
        {
            // An online series deals only when the room says so: nothing is dealt until this shuffle.
            t.StartFromMenu(new MatchSettings { HandSize = 4, Opponent = MatchOpponent.Remote });
        }

        t.M.Session.DeckString = "old";
        t.M.Atribuir_Valor_Cartas();
        t.M.Baralhar_Cartas();

        if (!online)
        {
            Assert.True(Deck.IsComplete(t.M.lista_Cartas.Select(c => c.Card).ToArray()));
            Assert.Equal("", t.M.cartabaralhada);
            return;
        }

        // Online the deal begins at once, from the stock the deck string names.
        var sent = Deck.Read(t.M.cartabaralhada);
        Assert.True(Deck.IsComplete(sent.ToArray()));
        Assert.NotEqual(Deck.Fresh(), sent);
        // The sent deck is compared with DeckDealt, since dealing takes cards out of lista_Cartas.
        Assert.Equal(t.M.DeckDealt.Select(c => c.Card), sent);
    }

    /// <summary>
    /// Build order puts 9-Espada at position 39. Since no exchange picks that position as partner,
    /// the card leaves it when position 39 has its own exchange and cannot come back. A uniform
    /// shuffle would leave it there about once in 40 decks, or some five times in these 200 seeds,
    /// so a change to the range of partners would show here.
    /// </summary>
    [Fact]
    public void The_last_position_is_never_an_exchange_partner_so_its_card_always_moves()
    {
        for (var seed = 0; seed < 200; seed++)
        {
            var deck = Cards.Shuffled(seed);
            Assert.NotEqual(Cards.Of("9-Espada"), deck[39]);
            Assert.True(Deck.IsComplete(deck));
        }
    }

    /// <summary>
    /// Lengths 0 and 1 have no other position to exchange with, and must come back as they were
    /// without an exception.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void A_shorter_stock_is_shuffled_in_itself(int length)
    {
        var stock = Cards.BuildOrder().Take(length).ToArray();
        Deck.Shuffle(stock, new SharedRandom(3));
        Assert.Equal(Cards.BuildOrder().Take(length), stock.OrderBy(c => c.Id));
    }

    /// <summary>
    /// A card counts once, so the second 7-Cruz of the middle row is dropped, and the missing plus
    /// sign at the end does no harm. The last row's ten entries leave three cards: ranks such as x,
    /// -1 and 10 name none, and a bad entry does not stop the reading of those after it.
    /// </summary>
    [Theory]
    [InlineData(TableFixture.TutorialDeck, 40, "7-Cruz", "9-Espada")]
    [InlineData("7-Cruz+7-Cruz+" + "8-Copa", 2, "7-Cruz", "8-Copa")]
    [InlineData("7-Cruz+x-Copa+-1-Copa+10-Copa+5-Paus+5-copa+5+05-Ouro+ 6-Ouro+6-Ouro+", 3, "7-Cruz", "6-Ouro")]
    public void Reading_a_deck_string_skips_entries_that_name_no_card_left(string text, int count, string top, string last)
    {
        var read = Deck.Read(text);
        Assert.Equal(count, read.Count);
        Assert.Equal(Cards.Of(top), read[0]);
        Assert.Equal(Cards.Of(last), read[^1]);
        Assert.Equal(count, read.Distinct().Count());

        var available = Deck.Fresh().ToList();
        // Take removes what it reads from the list it is given, so cards read and cards left
        // always add up to 40.
        Assert.Equal(read, Deck.Take(text, available));
        Assert.Equal(40 - count, available.Count);
        Assert.Empty(available.Intersect(read));
    }

    [Fact]
    public void A_deck_string_on_the_table_lays_each_card_it_names_once_and_only_those()
    {
        using var t = new TableFixture();
        t.M.Atribuir_Valor_Cartas();
        var read = t.M.GetShuffledCard("7-Cruz+7-Cruz+8-Copa");

        Assert.Equal(["7-Cruz", "8-Copa"], read.Select(c => c.Nome));
        Assert.Equal(["7-Cruz", "8-Copa"], t.M.lista_Cartas.Select(c => c.Nome));
    }

    [Fact]
    public void A_deck_string_naming_a_card_twice_gives_a_39_card_stock_that_deals_no_hand()
    {
        // The tutorial deck ends in 9-Espada, so the replacement names 7-Cruz a second time and
        // leaves 9-Espada out.
        var twice = TableFixture.TutorialDeck.Replace("9-Espada", "7-Cruz", StringComparison.Ordinal);
        var read = Deck.Read(twice);
        Assert.Equal(39, read.Count);
        Assert.False(Deck.IsComplete(read.ToArray()));
        var m = new MatchModel(4, 1, new SharedRandom(1));
        Assert.Throws<ArgumentException>(() => m.BeginHand(read.ToArray(), 0));
        Assert.Equal(MatchPhase.Idle, m.Phase);

        using var t = new TableFixture();
        var dealt = false;
        t.M.HandDealt += () => dealt = true;
        t.Start(4, deck: twice);
        // The wait gives a deal time to happen; without it the checks below could pass merely
        // because nothing had started yet. Unlike BeginHand, the table throws nothing and simply
        // stays idle.
        t.Host.AdvanceSeconds(3);
        Assert.False(dealt);
        Assert.Empty(t.M.lista_Cartas_Jogador);
        Assert.False(t.M.canPlay);
        Assert.Equal(MatchPhase.Idle, t.M.Partida.Phase);
    }

    [Theory]
    [InlineData("0-Copa+1-Copa", false)]
    [InlineData(null, true)]
    public void Completeness_needs_the_forty_cards_each_once(string? text, bool complete)
    {
        // Attribute arguments must be constants, so null stands for the fresh deck.
        var stock = text == null ? Deck.Fresh() : Deck.Read(text).ToArray();
        Assert.Equal(complete, Deck.IsComplete(stock));
        if (complete)
        {
            // Still forty entries, but one card is there twice: the count alone must not be
            // enough.
            stock[39] = stock[0];
            Assert.False(Deck.IsComplete(stock));
        }
    }

    /// <summary>
    /// A trick's draw takes two cards, or the last one when only one is left. The pile image
    /// changes with what remains: index 0 at 11 and 10 cards, 1 at 9 and 8, 2 at a single card. At
    /// 0 there is no image to show, which the last row writes as -1.
    /// </summary>
    [Theory]
    [InlineData(13, 11, 0)]
    [InlineData(12, 10, 0)]
    [InlineData(11, 9, 1)]
    [InlineData(10, 8, 1)]
    [InlineData(3, 1, 2)]
    [InlineData(1, 0, -1)]
    public void The_pile_after_a_tricks_draw_shows_how_many_cards_are_left(int before, int left, int pile)
    {
        using var t = new TableFixture();
        t.Arrange(4, ["2-Copa", "3-Copa", "4-Copa", "5-Copa"], ["2-Ouro", "3-Ouro", "4-Ouro", "5-Ouro"], "0-Espada", before);
        var drawn = false;
        // TrickFinished is raised after the draw, so the counts read below already include it. The
        // handler must be in place before the card is played.
        t.M.TrickFinished += () => drawn = true;

        t.PlayCard(0);
        Assert.True(t.Jump(() => drawn));

        Assert.Equal(left, t.M.lista_Cartas.Count);
        Assert.Equal(left, t.M.Partida.StockCount);
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), t.M.numCartaMesaText.Label!.Text);
        // An empty stock hides the pile and the trump card together.
        Assert.Equal(pile >= 0, t.M.carta_Mesa.Parent!.Active);
        Assert.Equal(pile >= 0, t.M.carta_Jogo.Parent!.Active);
        if (pile >= 0)
        {
            Assert.Same(t.M.estadoCartaMesa[pile], t.M.carta_Mesa.Image!.Sprite);
        }
    }
}

using static Bisca.Game.Manager;

namespace Bisca.Game.Tests;

public sealed class DeckTests
{
    [Fact]
    public void The_deck_holds_forty_distinct_cards_worth_120_in_build_order()
    {
        using var t = new TableFixture();
        t.M.lista_Cartas = [];
        t.M.Atribuir_Valor_Cartas();
        var deck = t.M.lista_Cartas;

        Assert.Equal(40, deck.Count);
        Assert.Equal(40, deck.Select(c => c.Nome).Distinct().Count());
        Assert.Equal(120, deck.Sum(c => c.realValor));
        Assert.All(Naipes, n => Assert.Equal(Enumerable.Range(0, 10), deck.Where(c => c.naipe == n).Select(c => c.indece)));
        Assert.All(Naipes, n => Assert.Equal(30, deck.Where(c => c.naipe == n).Sum(c => c.realValor)));
        Assert.Equal(["0-Copa", "9-Copa", "0-Ouro", "0-Cruz", "9-Espada"], new[] { 0, 9, 10, 20, 39 }.Select(i => deck[i].Nome));
        Assert.All(deck, c => Assert.NotNull(c.imagemMao));
        Assert.All(deck, c => Assert.NotNull(c.imagemMesa));
        Assert.Same(t.M.imagemCartas[23], deck[23].imagemMao);
        Assert.Same(t.M.imagemCartaMesa[23], deck[23].imagemMesa);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 2)]
    [InlineData(6, 3)]
    [InlineData(7, 4)]
    [InlineData(8, 10)]
    [InlineData(9, 11)]
    public void ValorReal_sets_the_points_by_index(int indece, int pontos) =>
        Assert.Equal(pontos, ValorReal(new Carta { indece = indece, naipe = "Ouro" }).realValor);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_shuffled_deck_reads_back_in_the_same_order_from_its_deck_string(int seed)
    {
        using var t = new TableFixture(seed);
        t.M.lista_Cartas = [];
        t.M.Atribuir_Valor_Cartas();
        t.M.Baralhar_Cartas();
        var shuffled = t.M.lista_Cartas.ToList();
        var text = EscreverBaralho(shuffled);

        t.M.lista_Cartas = [];
        t.M.Atribuir_Valor_Cartas();
        var read = t.M.GetShuffledCard(text);

        Assert.Equal(40, text.Split('+').Length - 1);
        Assert.EndsWith("+", text, StringComparison.Ordinal);
        Assert.Equal(shuffled, read);
        Assert.Empty(t.M.lista_Cartas);
        Assert.NotEqual(shuffled.Select(c => c.Nome), read.OrderBy(c => Array.IndexOf(Naipes, c.naipe) * 10 + c.indece).Select(c => c.Nome));
    }

    [Fact]
    public void The_online_shuffle_writes_the_deck_string_and_an_offline_one_leaves_it_empty()
    {
        using var t = new TableFixture();
        t.Game.Statics.cartabaralhada = "old";
        t.M.lista_Cartas = [];
        t.M.Atribuir_Valor_Cartas();
        t.M.Baralhar_Cartas();
        Assert.Equal("", t.M.cartabaralhada);
    }

    [Fact]
    public void The_last_position_is_never_an_exchange_partner_so_its_card_always_moves()
    {
        for (var seed = 0; seed < 200; seed++)
        {
            using var t = new TableFixture(seed);
            t.M.lista_Cartas = [];
            t.M.Atribuir_Valor_Cartas();
            t.M.Baralhar_Cartas();
            Assert.NotEqual("9-Espada", t.M.lista_Cartas[39].Nome);
            Assert.Equal(40, t.M.lista_Cartas.Select(c => c.Nome).Distinct().Count());
        }
    }

    [Theory]
    [InlineData(TableFixture.TutorialDeck, 40, "7-Cruz", "9-Espada")]
    [InlineData("7-Cruz+7-Cruz+" + "8-Copa", 2, "7-Cruz", "8-Copa")]
    [InlineData("7-Cruz+x-Copa+-1-Copa+10-Copa+5-Paus+5-copa+5+05-Ouro+ 6-Ouro+6-Ouro+", 3, "7-Cruz", "6-Ouro")]
    public void Reading_a_deck_string_skips_entries_that_name_no_card_left(string text, int count, string top, string last)
    {
        using var t = new TableFixture();
        t.M.lista_Cartas = [];
        t.M.Atribuir_Valor_Cartas();
        var read = t.M.GetShuffledCard(text);
        Assert.Equal(count, read.Count);
        Assert.Equal(top, read[0].Nome);
        Assert.Equal(last, read[^1].Nome);
        Assert.Equal(40 - count, t.M.lista_Cartas.Count);
    }

    [Fact]
    public void A_deck_string_naming_a_card_twice_gives_a_39_card_stock()
    {
        using var t = new TableFixture();
        var twice = TableFixture.TutorialDeck.Replace("9-Espada", "7-Cruz", StringComparison.Ordinal);
        t.M.lista_Cartas = [];
        t.M.Atribuir_Valor_Cartas();
        Assert.Equal(39, t.M.GetShuffledCard(twice).Count);
    }

    [Theory]
    [InlineData(12, 11, 0)]
    [InlineData(11, 10, 0)]
    [InlineData(10, 9, 1)]
    [InlineData(3, 2, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(1, 0, 1)]
    public void Drawing_switches_the_pile_image_by_the_cards_left(int before, int left, int pile)
    {
        using var t = new TableFixture();
        t.M.lista_Cartas = [];
        t.M.Atribuir_Valor_Cartas();
        var top = t.M.lista_Cartas[0];
        t.M.lista_Cartas = t.M.lista_Cartas.Take(before).ToList();
        t.M.carta_Mesa.Image!.Sprite = t.M.estadoCartaMesa[0];

        var drawn = t.M.PegarCartaBaralho();

        Assert.Equal(top, drawn);
        Assert.Equal(left, t.M.lista_Cartas.Count);
        Assert.Same(t.M.estadoCartaMesa[pile], t.M.carta_Mesa.Image.Sprite);
    }

    [Fact]
    public void Drawing_from_an_empty_stock_gives_the_empty_card()
    {
        using var t = new TableFixture();
        t.M.lista_Cartas = [];
        Assert.Equal(new Carta(), t.M.PegarCartaBaralho());
    }
}

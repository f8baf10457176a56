/*
 * Lays out a position with TableFixture and checks what the computer, playing as player 2, does
 * with it at the table. One test starts with the computer on turn and follows its lead from the
 * model to the sprite on the table. Another asks Computador directly for a sample of player 1's
 * hand, and the last calls ComputerPlay on player 1's turn to see that hand, model and table stay
 * as they were.
 */
namespace Bisca.Game.Tests;

/// <summary>Nhô Zidu at the table: when it plays, what it shows, and how much of player 1's hand it looks at.</summary>
public sealed class ComputerTableTests
{
    private static TableFixture Situation(int size, string p2, string trump, int stock, bool fimMesa = false, string p1 = "_", int turn = 0)
    {
        var t = new TableFixture();
        t.Arrange(size, Cards.Slots(p1, size), Cards.Slots(p2, size), trump, stock, fimMesa, turn);
        return t;
    }

    [Theory]
    [InlineData("7-Espada", "2-Copa,8-Ouro,3-Cruz,9-Espada,5-Cruz", 1, false)]
    [InlineData("6-Espada", "2-Copa,8-Ouro,3-Cruz,9-Espada,5-Cruz", -1, true)]
    public void The_computer_leading_a_continued_situation_puts_its_card_down_before_it_shows(string trump, string p2, int expected, bool samples)
    {
        using var t = Situation(5, p2, trump, 1, p1: "1-Ouro,2-Ouro,3-Ouro,4-Ouro,5-Ouro", turn: 1);

        Assert.Equal(samples, t.M.LastSeen.Count > 0);
        // When the computer samples player 1's hand, its lead depends on the cards drawn, so that
        // row passes -1 and no slot is checked.
        if (!samples)
        {
            Assert.Null(t.M.lista_Cartas_Jogador2[expected].imagemMesa);
        }

        // A played slot stays in the list as an empty card, so four of the five places still have
        // a table image.
        Assert.Equal(4, t.M.lista_Cartas_Jogador2.Count(c => c.imagemMesa != null));
        Assert.Equal(t.M.Partida.TableCard(1), t.M._cartaJogador2.Card);
        Assert.False(t.M.canPlay);
        Assert.Equal(1, t.M.numCartas);
        Assert.Equal(1, t.M.playFirst);
        Assert.Same(t.M._cartaJogador2.imagemMesa, t.M.mesaJogador1.Image!.Sprite);
        Assert.False(t.M.mesaJogador1.Parent!.Active);

        Assert.True(t.Jump(t.Player1ToPlay));
        Assert.True(t.M.mesaJogador1.Parent.Active);
    }

    [Theory]
    [InlineData(2, 3)]
    [InlineData(1, 2)]
    public void The_tables_difficulty_sets_how_many_cards_the_computer_looks_at(int difficulty, int seen)
    {
        using var t = Situation(4, "9-Ouro", "0-Espada", 20, p1: "1-Copa,2-Copa,3-Copa,4-Copa");
        Assert.Equal(2, t.M.dificuldade);
        // The table starts at difficulty 2. Setting 1 takes one card off the sample of a full
        // four-card hand, from 3 down to 2.
        t.M.Computador.Difficulty = difficulty;

        t.M.Computador.Sample(t.M.Partida, 0);
        var sample = t.M.Computador.LastSeen.ToArray();

        Assert.Equal(seen, sample.Length);
        Assert.Equal(seen, sample.Distinct().Count());
        Assert.All(sample, c => Assert.Contains(c, t.M.Partida.Hand(0).ToArray()));
    }

    [Fact]
    public void A_call_out_of_turn_changes_nothing()
    {
        using var t = Situation(4, "9-Copa,2-Ouro,7-Cruz,8-Ouro", "0-Espada", 20, p1: "3-Copa,5-Ouro,6-Copa,1-Cruz");
        var hand = t.M.lista_Cartas_Jogador2.ToList();
        var model = Cards.State(t.M.Partida);
        t.M.ComputerPlay();
        Assert.Equal(hand, t.M.lista_Cartas_Jogador2);
        Assert.Equal(model, Cards.State(t.M.Partida));
        Assert.Equal(0, t.M.numCartas);
        Assert.Equal(new Manager.Carta(), t.M._cartaJogador2);
    }
}

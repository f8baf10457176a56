namespace Bisca.Game.Tests;

public sealed class TrickTests
{
    [Theory]
    [InlineData("2-Copa", "9-Ouro", "0-Espada", 0, true)]
    [InlineData("2-Copa", "9-Ouro", "0-Espada", 1, false)]
    [InlineData("9-Copa", "2-Ouro", "0-Espada", 1, false)]
    [InlineData("3-Copa", "7-Copa", "0-Espada", 0, false)]
    [InlineData("8-Copa", "7-Copa", "0-Espada", 1, true)]
    [InlineData("2-Espada", "9-Copa", "0-Espada", 1, true)]
    [InlineData("9-Copa", "0-Espada", "1-Espada", 0, false)]
    [InlineData("4-Espada", "3-Espada", "0-Espada", 1, true)]
    [InlineData("4-Espada", "8-Espada", "0-Espada", 0, false)]
    public void The_trick_winner(string p1, string p2, string trump, int playFirst, bool player1Wins)
    {
        using var t = new TableFixture();
        t.M._cartaJogo = t.Card(trump);
        t.M.playFirst = playFirst;
        Assert.Equal(player1Wins, t.M.PlayerWinHand(t.Card(p1), t.Card(p2)));
    }

    [Fact]
    public void Player_1_leads_a_blank_and_wins_an_answer_in_another_plain_suit_with_its_11_points()
    {
        using var t = new TableFixture();
        t.Arrange(4, ["2-Copa", "3-Cruz", "4-Cruz", "5-Cruz"], ["9-Ouro", "9-Cruz", "9-Espada", "8-Espada"], "0-Espada", 31);

        t.PlayCard(0);
        Assert.Equal(1, t.M.vez);
        Assert.Same(t.Card("2-Copa").imagemMesa, t.M.mesaJogador1.Image!.Sprite);
        Assert.False(t.M.painelCarta.Child(3).Active);
        Assert.Equal(new Manager.Carta(), t.M.lista_Cartas_Jogador[0]);

        Assert.True(t.Jump(() => t.M.listaCartasJogadas.Count == 2));
        Assert.Equal(["2-Copa", "9-Ouro"], t.M.listaCartasJogadas.Select(c => c.Nome));
        Assert.True(t.M.vencedor);
        Assert.Equal(11, t.M.pontosTotal1);
        Assert.Equal("11", t.M.pontosPlayer1.Label!.Text);
        Assert.False(t.M.mesaJogador1.Parent!.Active);
        Assert.InRange(t.M.mesaJogador1.Parent.Rotation, 0, 9);
        Assert.InRange(t.M.mesaJogador2.Parent!.Rotation, -9, 0);

        // The winner draws first into the place it played from, then leads again.
        Assert.True(t.Jump(t.Player1ToPlay));
        Assert.Equal(29, t.M.lista_Cartas.Count);
        Assert.All(t.M.lista_Cartas_Jogador, c => Assert.NotNull(c.imagemMao));
        Assert.All(t.M.lista_Cartas_Jogador2, c => Assert.NotNull(c.imagemMesa));
        Assert.Equal(t.M.lista_Cartas_Jogador[0].imagemMao, t.M.cartasJogador[0].Image!.Sprite);
        Assert.True(t.M.painelCarta.Child(3).Active);
        Assert.False(t.M.compraCarta);
    }

    [Fact]
    public void Player_1_answering_in_another_plain_suit_loses_whatever_the_values()
    {
        using var t = new TableFixture();
        t.Arrange(4, ["9-Copa", "3-Cruz", "4-Cruz", "5-Cruz"], ["2-Ouro", "3-Ouro", "4-Ouro", "6-Ouro"], "0-Espada", 31);
        t.M.vez = 1;
        t.M.canPlay = false;
        t.M.ComputerPlay();
        Assert.True(t.Jump(t.Player1ToPlay));

        t.PlayCard(0);
        Assert.Same(t.Card("9-Copa").imagemMesa, t.M.mesaJogador2.Image!.Sprite);
        Assert.True(t.Jump(() => t.M.listaCartasJogadas.Count == 2));
        Assert.False(t.M.vencedor);
        Assert.Equal(11, t.M.pontosTotal2);
        Assert.Equal(1, t.M.playFirst);

        // The computer won, so after the draw it leads without a tap.
        Assert.True(t.Jump(() => t.M.numCartas == 1));
        Assert.Equal(1, t.M.vez);
    }

    [Theory]
    [InlineData(9, 1, false, true)]
    [InlineData(9, 0, true, true)]
    [InlineData(5, 1, false, false)]
    [InlineData(9, 5, false, false)]
    public void The_nine_card_end_phase_makes_player_1_answer_a_trump_with_a_trump(int size, int stock, bool fimMesa, bool restricted)
    {
        using var t = new TableFixture();
        string?[] p1 = ["3-Ouro", "2-Copa", .. Enumerable.Repeat<string?>(null, size - 2)];
        string?[] p2 = ["5-Copa", "6-Copa", .. Enumerable.Repeat<string?>(null, size - 2)];
        t.Arrange(size, p1, p2, "8-Copa", stock, fimMesa);

        // Only trumps in hand and the last stock card to come: the computer leads its lowest trump.
        t.M.vez = 1;
        t.M.canPlay = false;
        t.M.ComputerPlay();
        Assert.True(t.Jump(t.Player1ToPlay));
        Assert.Equal("5-Copa", t.M._cartaJogador2.Nome);

        t.PlayCard(0);
        Assert.Equal(restricted, t.M.lista_Cartas_Jogador[0].imagemMao != null);
        if (restricted)
        {
            Assert.Equal(1, t.M.lista_Cartas_Jogador[0].estado);
            Assert.True(t.M.canPlay);
            Assert.Equal(new Manager.Carta(), t.M._cartaJogador1);
            t.PlayCard(1);
            Assert.Null(t.M.lista_Cartas_Jogador[1].imagemMao);
            Assert.Equal("2-Copa", t.M._cartaJogador1.Nome);
        }
        else
        {
            Assert.Equal("3-Ouro", t.M._cartaJogador1.Nome);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_trick_that_takes_the_last_stock_card_hands_the_loser_the_trump_card(bool player1Wins)
    {
        using var t = new TableFixture();
        // Player 1 leads 2-Ouro; the computer beats it with 9-Ouro only when it holds it.
        string?[] p2 = player1Wins ? ["1-Cruz", "2-Cruz", "3-Cruz", "4-Cruz"] : ["9-Ouro", "2-Cruz", "3-Cruz", "4-Cruz"];
        t.Arrange(4, ["2-Ouro", "5-Espada", "6-Espada", "7-Espada"], p2, "0-Copa", 1);
        var lastStock = t.M.lista_Cartas[0];

        t.PlayCard(0);
        Assert.True(t.Jump(() => t.M.fim_Mesa));
        Assert.Equal(player1Wins, t.M.vencedor);
        Assert.Empty(t.M.lista_Cartas);
        Assert.False(t.M.carta_Jogo.Parent!.Active);
        Assert.False(t.M.carta_Mesa.Parent!.Active);
        var (p1Gets, p2Gets) = player1Wins ? (lastStock, t.M._cartaJogo) : (t.M._cartaJogo, lastStock);
        Assert.Equal(p1Gets, t.M.lista_Cartas_Jogador[0]);
        Assert.Same(p1Gets.imagemMao, t.M.cartasJogador[0].Image!.Sprite);
        Assert.Contains(p2Gets, t.M.lista_Cartas_Jogador2);
        Assert.Equal(player1Wins, t.M.carta_Jogo.Image!.Sprite != null);

        // The winner leads the next trick, also once the stock is out.
        if (player1Wins)
        {
            Assert.True(t.Jump(t.Player1ToPlay));
        }
        else
        {
            Assert.True(t.Jump(() => t.M.numCartas == 1));
            Assert.Equal(1, t.M.vez);
        }
    }

    [Fact]
    public void Taps_out_of_turn_or_during_a_movement_are_ignored()
    {
        using var t = new TableFixture();
        t.Deal(4, vez: 0);
        Assert.True(t.Tap(0));
        Assert.False(t.M.canPlay);
        t.Tap(1);
        t.Tap(0);
        Assert.True(t.Jump(() => t.M.canPlay));
        Assert.Equal(0, t.M.RebulidList());
        Assert.Equal(0, t.M.lista_Cartas_Jogador[1].estado);
        Assert.Equal(4, t.M.lista_Cartas_Jogador.Count(c => c.imagemMao != null));

        t.M.vez = 1;
        t.Tap(0);
        Assert.Equal(4, t.M.lista_Cartas_Jogador.Count(c => c.imagemMao != null));
    }

    [Fact]
    public void A_tap_that_reaches_an_empty_place_is_ignored()
    {
        using var t = new TableFixture();
        t.Arrange(5, [null, "2-Copa", null, null, null], ["3-Ouro", null, null, null, null], "0-Espada", 0, fimMesa: true);

        // Position 2 is hand index 0 in the five-card mode: empty, so nothing rises and nothing is played.
        t.M.Play(2);
        t.Host.AdvanceFrames(12);
        Assert.True(t.M.canPlay);
        Assert.Equal(-1, t.M.RebulidList());
        Assert.Equal(0, t.M.numCartas);
        Assert.Equal(new Manager.Carta(), t.M.lista_Cartas_Jogador[0]);
        Assert.Equal(Bisca.Game.Scenes.TableScene.HandY, t.M.cartasJogador[0].Parent!.Y);
        Assert.False(t.M.mesaJogador1.Parent!.Active);

        t.M.Play(3);
        Assert.False(t.M.canPlay);
    }
}

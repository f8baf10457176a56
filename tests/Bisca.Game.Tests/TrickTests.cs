/*
 * Checks how a trick is won, paid, drawn after and followed by the next lead, first on the bare
 * match model and then on the running table. The model test calls Play, ResolveTrick and Draw
 * itself, in that order, while the table tests arrange a position, tap cards and jump the host
 * until a condition holds. Positions are arranged so that the outcome is known beforehand, often
 * by leaving the computer only cards that must win or must lose. The timing and tap tests also
 * watch when the table accepts input again.
 */
using Bisca.Rules;

namespace Bisca.Game.Tests;

public sealed class TrickTests
{
    /// <summary>
    /// The rows cover the rule from both leads: a trump beats a plain card, the higher card wins
    /// within one suit, and otherwise the leader wins. So 2-Copa against 9-Ouro wins when player 1
    /// leads and loses when player 2 does.
    /// </summary>
    [Theory]
    [InlineData("2-Copa", "9-Ouro", "0-Espada", 0, true)]
    [InlineData("2-Copa", "9-Ouro", "0-Espada", 1, false)]
    [InlineData("9-Copa", "2-Ouro", "0-Espada", 1, false)]
    [InlineData("3-Copa", "7-Copa", "0-Espada", 0, false)]
    [InlineData("8-Copa", "7-Copa", "0-Espada", 1, true)]
    [InlineData("2-Espada", "9-Copa", "0-Espada", 1, true)]
    [InlineData("9-Copa", "2-Espada", "0-Espada", 0, false)]
    [InlineData("9-Copa", "0-Espada", "1-Espada", 0, false)]
    [InlineData("4-Espada", "3-Espada", "0-Espada", 1, true)]
    [InlineData("4-Espada", "8-Espada", "0-Espada", 0, false)]
    public void The_trick_winner_takes_both_cards_points_and_leads_after_the_draw(string p1, string p2, string trump, int leader, bool player1Wins)
    {
        // The cards under test sit at index 0 of each hand. The Cruz cards stay behind, and a
        // stock of 10 makes a draw due after the trick.
        var m = Cards.Arranged(Cards.Position(4, [p1, "2-Cruz"], [p2, "3-Cruz"], trump, 10, turn: leader));
        var (first, second) = leader == 0 ? (0, 1) : (1, 0);
        Assert.Equal(PlayRefusal.None, m.Play(first, 0));
        Assert.Equal(MatchPhase.Playing, m.Phase);
        Assert.Equal(second, m.Turn);
        Assert.Equal(PlayRefusal.None, m.Play(second, 0));
        Assert.Equal(MatchPhase.TrickFull, m.Phase);

        var trick = m.ResolveTrick();

        var winner = player1Wins ? 0 : 1;
        var worth = Cards.Of(p1).Points + Cards.Of(p2).Points;
        Assert.Equal(winner, trick.Winner);
        Assert.Equal(worth, trick.Points);
        Assert.Equal(worth, m.Points(winner));
        Assert.Equal(0, m.Points(1 - winner));
        // The static rule takes the cards in player order, not in the order played; the leader is
        // passed separately.
        Assert.Equal(player1Wins, MatchModel.Player1Wins(Cards.Of(p1), Cards.Of(p2), Cards.Of(trump).Suit, leader));
        Assert.True(m.TableCard(0).IsEmpty && m.TableCard(1).IsEmpty);
        // Played also keeps player order: when player 2 led, player 1's card still comes first.
        Assert.Equal([Cards.Of(p1), Cards.Of(p2)], m.Played.ToArray());
        Assert.Equal(MatchPhase.DrawDue, m.Phase);

        m.Draw();
        Assert.Equal(MatchPhase.Playing, m.Phase);
        Assert.Equal(winner, m.Turn);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_tables_winner_check_follows_who_led_the_trick(int leader, bool player1Wins)
    {
        using var t = new TableFixture();
        // One card each and no stock, so this single trick ends the match and its points are the
        // final totals.
        t.Arrange(4, ["2-Copa", null, null, null], ["9-Ouro", null, null, null], "0-Espada", 0, fimMesa: true, turn: leader);
        if (leader == 1)
        {
            // The computer has to lead before player 1 can answer.
            Assert.True(t.Jump(t.Player1ToPlay));
        }

        t.PlayCard(0);
        Assert.Equal(MatchPhase.TrickFull, t.M.Partida.Phase);
        Assert.Equal(leader, t.M.playFirst);
        Assert.Equal(player1Wins, t.M.PlayerWinHand(t.M._cartaJogador1, t.M._cartaJogador2));

        Assert.True(t.Jump(() => t.M.fimJogo));
        Assert.Equal(player1Wins, t.M.vencedor);
        // The 11 points come from 9-Ouro; 2-Copa adds none. Who gets them depends only on who led.
        Assert.Equal(player1Wins ? (11, 0) : (0, 11), (t.M.pontosTotal1, t.M.pontosTotal2));
    }

    [Fact]
    public void Player_1_leads_a_blank_and_wins_an_answer_in_another_plain_suit_with_its_11_points()
    {
        using var t = new TableFixture();
        // Eight cards in hand, the trump card and a stock of 31 make 40 cards.
        t.Arrange(4, ["2-Copa", "3-Cruz", "4-Cruz", "5-Cruz"], ["9-Ouro", "9-Cruz", "9-Espada", "8-Espada"], "0-Espada", 31);

        t.PlayCard(0);
        Assert.Equal(1, t.M.vez);
        Assert.Same(t.Card("2-Copa").imagemMesa, t.M.mesaJogador1.Image!.Sprite);
        // With four cards in hand, panel child 3 is the place of hand index 0.
        Assert.False(t.M.painelCarta.Child(3).Active);
        // A played card leaves an empty Carta at its index instead of shortening the list, so the
        // other cards keep their places.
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
        t.Arrange(4, ["9-Copa", "3-Cruz", "4-Cruz", "5-Cruz"], ["2-Ouro", "3-Ouro", "4-Ouro", "6-Ouro"], "0-Espada", 31, turn: 1);
        Assert.True(t.Jump(t.Player1ToPlay));

        t.PlayCard(0);
        // The two table places follow the order of play, not the player: player 1 answers here, so
        // the card lies in mesaJogador2.
        Assert.Same(t.Card("9-Copa").imagemMesa, t.M.mesaJogador2.Image!.Sprite);
        Assert.True(t.Jump(() => t.M.listaCartasJogadas.Count == 2));
        Assert.False(t.M.vencedor);
        Assert.Equal(11, t.M.pontosTotal2);
        // playFirst still names the leader of the resolved trick, since the next one has not
        // begun.
        Assert.Equal(1, t.M.playFirst);

        // The computer won, so after the draw it leads without a tap.
        Assert.True(t.Jump(() => t.M.numCartas == 1));
        Assert.Equal(1, t.M.vez);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_trick_stays_2_s_on_the_table_the_draw_comes_0_3_s_later_and_the_winner_leads_1_s_after_it(bool player1Wins)
    {
        using var t = new TableFixture();
        // Player 1 leads 2-Copa; the computer beats it with 9-Copa only when it holds it.
        string?[] p2 = player1Wins ? ["2-Ouro", "3-Ouro", "4-Ouro", "6-Ouro"] : ["9-Copa", "3-Ouro", "4-Ouro", "6-Ouro"];
        t.Arrange(4, ["2-Copa", "3-Cruz", "4-Cruz", "5-Cruz"], p2, "0-Espada", 31);
        // NaN stands for "not happened yet"; the conditions below test for it.
        var drawnAt = double.NaN;
        var nextLeadAt = double.NaN;
        t.M.TrickFinished += () => drawnAt = t.Host.Time;
        t.M.CardPlayed += (player, _, _) =>
        {
            // CardPlayed numbers the players 1 and 2, unlike vez. Requiring a draw first skips the
            // computer's answer in this trick, leaving its next lead.
            if (player == 2 && !double.IsNaN(drawnAt))
            {
                nextLeadAt = t.Host.Time;
            }
        };
        const double frame = 1.0 / 60;

        t.PlayCard(0);
        var played = t.Host.Time;
        // numCartas is 1 while a lead waits for its answer and returns to 0 once both cards are
        // down.
        Assert.True(t.Jump(() => t.M.numCartas == 0));
        var answered = t.Host.Time;
        // The wait is one run of the play animation at 0.09 s for each of its pictures.
        Assert.Equal(t.M.playAnimation.Count * 0.09, answered - played, 6);

        Assert.True(t.Jump(() => t.M.listaCartasJogadas.Count == 2));
        // Conditions are seen only at frame ends, so a wait may show up to one frame late; the
        // 1e-6 absorbs rounding.
        Assert.InRange(t.Host.Time - answered, 2 - 1e-6, 2 + frame);
        var resolved = t.Host.Time;
        Assert.Equal(MatchPhase.DrawDue, t.M.Partida.Phase);
        // Resolving the trick pays the points but takes nothing from the stock; that happens at
        // the draw.
        Assert.Equal(31, t.M.lista_Cartas.Count);

        // The played place goes back down over 10 frames before the draw's own 0.3 s.
        Assert.True(t.Jump(() => !double.IsNaN(drawnAt)));
        // In numbers, the draw must come between about 0.467 s and 0.5 s after the trick is
        // resolved.
        Assert.InRange(drawnAt - resolved, (10 * frame) + 0.3 - 1e-6, (12 * frame) + 0.3);
        Assert.Equal(29, t.M.lista_Cartas.Count);
        Assert.False(t.M.canPlay);

        if (player1Wins)
        {
            Assert.True(t.Jump(t.Player1ToPlay));
            Assert.InRange(t.Host.Time - drawnAt, 1 - 1e-6, 1 + frame);
        }
        else
        {
            Assert.True(t.Jump(() => !double.IsNaN(nextLeadAt)));
            Assert.InRange(nextLeadAt - drawnAt, 1 - 1e-6, 1 + frame);
            Assert.Equal(1, t.M.numCartas);
        }
    }

    /// <summary>
    /// The duty applies with nine cards and a stock of 1 or 0. Five cards with the same stock, or
    /// nine cards with a stock of 5, leave the answer free.
    /// </summary>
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
        // Only trumps in hand: the computer leads its lowest trump.
        t.Arrange(size, p1, p2, "8-Copa", stock, fimMesa, turn: 1);
        Assert.True(t.Jump(t.Player1ToPlay));
        Assert.Equal("5-Copa", t.M._cartaJogador2.Nome);

        t.PlayCard(0);
        // A picture still at index 0 means the 3-Ouro was refused and never left the hand.
        Assert.Equal(restricted, t.M.lista_Cartas_Jogador[0].imagemMao != null);
        if (restricted)
        {
            // The refused card stays raised, and canPlay is still true, so player 1 can choose
            // another card at once.
            Assert.Equal(1, t.M.lista_Cartas_Jogador[0].estado);
            Assert.True(t.M.canPlay);
            Assert.Equal(new Manager.Carta(), t.M._cartaJogador1);
            // 2-Copa is accepted although it is lower than the 5-Copa led: the answer must be a
            // trump, not a higher one.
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
        // Kept before the trick, because the draw empties the stock list.
        var lastStock = t.M.lista_Cartas[0];

        t.PlayCard(0);
        Assert.True(t.Jump(() => t.M.fim_Mesa));
        Assert.Equal(player1Wins, t.M.vencedor);
        Assert.Empty(t.M.lista_Cartas);
        Assert.False(t.M.carta_Jogo.Parent!.Active);
        Assert.False(t.M.carta_Mesa.Parent!.Active);
        // The winner draws first and takes the last stock card, which leaves the trump card for
        // the loser.
        var (p1Gets, p2Gets) = player1Wins ? (lastStock, t.M._cartaJogo) : (t.M._cartaJogo, lastStock);
        Assert.Equal(p1Gets, t.M.lista_Cartas_Jogador[0]);
        Assert.Same(p1Gets.imagemMao, t.M.cartasJogador[0].Image!.Sprite);
        Assert.Contains(p2Gets, t.M.lista_Cartas_Jogador2);
        // The trump picture is cleared only when player 1 is the loser who picks the card up.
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
        // The tap reaches the card and starts raising it; canPlay stays false until that movement
        // ends, so the next two taps must be dropped.
        Assert.True(t.Tap(0));
        Assert.False(t.M.canPlay);
        t.Tap(1);
        t.Tap(0);
        Assert.True(t.Jump(() => t.M.canPlay));
        // RebulidList gives the index of the raised card. Had the second tap on card 0 counted,
        // that card would have been played and only three pictures would remain.
        Assert.Equal(0, t.M.RebulidList());
        Assert.Equal(0, t.M.lista_Cartas_Jogador[1].estado);
        Assert.Equal(4, t.M.lista_Cartas_Jogador.Count(c => c.imagemMao != null));

        // Once the card is played it is the computer's turn: a tap on another card does nothing.
        Assert.True(t.Tap(0));
        Assert.Equal(1, t.M.vez);
        t.Tap(1);
        // Gives a wrongly accepted tap time to show its effect before the state is read.
        t.Host.AdvanceFrames(12);
        Assert.Equal(0, t.M.lista_Cartas_Jogador[1].estado);
        Assert.Equal(3, t.M.lista_Cartas_Jogador.Count(c => c.imagemMao != null));
        Assert.Equal(3, t.M.Partida.Held(0));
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
        // With no card raised, RebulidList gives -1.
        Assert.Equal(-1, t.M.RebulidList());
        Assert.Equal(0, t.M.numCartas);
        Assert.Equal(new Manager.Carta(), t.M.lista_Cartas_Jogador[0]);
        Assert.Equal(Bisca.Game.Scenes.TableScene.HandY, t.M.cartasJogador[0].Parent!.Y);
        Assert.False(t.M.mesaJogador1.Parent!.Active);

        // Position 3 is hand index 1, which holds 2-Copa. The movement starting here shows that
        // the earlier call was ignored for its empty place and not because the table was blocked.
        t.M.Play(3);
        Assert.False(t.M.canPlay);
    }
}

/*
 * Plays hands through the table scene and checks what is left behind when one ends, is abandoned
 * or is replaced. TableFixture drives the game: Deal, Start or Arrange set up a hand, PlayCard
 * plays for player 1, and Jump runs the game until a condition holds. The assertions read the
 * scene's own counters and labels, and in places also the match state in Partida, because the two
 * must agree. Several tests start a second match in the same fixture, so state carried over from
 * the first would show.
 */
using Bisca.Game.Scenes;

namespace Bisca.Game.Tests;

public sealed class FullMatchTests
{
    /// <summary>Player 1 plays its first card, or its first trump when the nine-card rule refuses it.</summary>
    private static void PlayFirstCard(TableFixture t)
    {
        var hand = t.M.lista_Cartas_Jogador;
        var first = hand.FindIndex(c => c.imagemMao != null);
        // A played card loses its hand picture, so an unchanged count after the attempt means the
        // play was refused.
        var before = hand.Count(c => c.imagemMao != null);
        t.PlayCard(first);
        if (hand.Count(c => c.imagemMao != null) == before)
        {
            t.PlayCard(hand.FindIndex(c => c.imagemMao != null && t.M.EhTrunfo(c)));
        }
    }

    [Theory]
    [InlineData(4, 0, 1)]
    [InlineData(5, 1, 2)]
    [InlineData(9, 0, 3)]
    [InlineData(9, 1, 4)]
    public void A_whole_hand_plays_to_its_end_with_120_points_shared(int size, int vez, int seed)
    {
        using var t = new TableFixture(seed);
        var tricks = 0;
        var stocks = new List<int>();
        // Subscribed before the start so that the first trick is counted too. The stock is noted
        // at the moment each trick finishes.
        t.M.TrickFinished += () =>
        {
            tricks++;
            stocks.Add(t.M.lista_Cartas.Count);
        };
        t.Start(size, rounds: 1, vez: vez);

        while (!t.M.panelWin.Active)
        {
            // Player 2's moves run by themselves inside this jump. It stops at player 1's turn or
            // at the result panel, which is why the panel is checked again before a card is
            // played.
            Assert.True(t.Jump(() => t.M.panelWin.Active || (t.Player1ToPlay() && !t.M.fimJogo)));
            if (!t.M.panelWin.Active)
            {
                PlayFirstCard(t);
            }
        }

        // 40 cards at two a trick make 20 tricks. The distinct names below rule out a card played
        // twice.
        Assert.Equal(20, tricks);
        Assert.Equal(40, t.M.listaCartasJogadas.Select(c => c.Nome).Distinct().Count());
        Assert.Equal(120, t.M.pontosTotal1 + t.M.pontosTotal2);
        Assert.Equal(t.M.listaCartasJogadas.Sum(c => c.realValor), t.M.pontosTotal1 + t.M.pontosTotal2);
        Assert.All(t.M.lista_Cartas_Jogador.Concat(t.M.lista_Cartas_Jogador2), c => Assert.Null(c.imagemMao));
        Assert.True(t.M.fimJogo);
        Assert.True(t.M.fim_Mesa);

        // Two cards a trick while the stock lasts, then the last card with the trump card.
        var start = 40 - 2 * size - 1;
        // For a hand size of 4 the stock starts at 40 - 8 - 1 = 31, the trump card not counted.
        // After the 15 tricks that draw two cards it reads 29, 27, down to 1, and the 16th trick
        // brings it to 0. The four tricks left draw nothing.
        Assert.Equal(Enumerable.Range(1, start / 2).Select(i => start - 2 * i).Append(0), stocks.Take(start / 2 + 1));
        Assert.All(stocks.Skip(start / 2 + 1), s => Assert.Equal(0, s));
        Assert.Equal(1, t.Game.Preferences.GetInt($"Pont{size}Online"));
        Assert.Equal(1, t.M.vitoria + t.M.perda + t.M.empate);
    }

    [Fact]
    public void Leaving_mid_trick_keeps_nothing_of_it_in_the_next_match()
    {
        using var t = new TableFixture();
        t.Arrange(4, ["2-Copa", "3-Copa", "4-Copa", "5-Copa"], ["2-Ouro", "3-Ouro", "4-Ouro", "5-Ouro"], "0-Espada", 31, rounds: 3, points1: 20, series1: 1, handsPlayed: 1);
        t.M.SetMultiplayer(false);
        t.PlayCard(0);
        // Stops with player 2's card on the table and the trick not yet scored; the points are
        // still the arranged 20.
        Assert.True(t.Jump(() => t.M.mesaJogador2.Parent!.Active));
        Assert.Equal((1, 0, 1), (t.M.totalNumRonda1, t.M.totalNumRonda2, t.M.totalJogos));
        Assert.Equal(20, t.M.pontosTotal1);

        t.M.ExitGame();
        Assert.False(t.M.modoJogo.Active);
        Assert.True(t.Game.MenuManager.menuPrincipal.Active);
        Assert.False(t.Game.MenuManager.imageVez.Child(0).Active);

        t.Start(4, rounds: 3, vez: 0);
        // Gives anything still running from the abandoned trick time to act, so that late points
        // or cards would show in the checks below.
        t.Host.AdvanceSeconds(5);
        Assert.Equal((0, 0), (t.M.pontosTotal1, t.M.pontosTotal2));
        Assert.Empty(t.M.listaCartasJogadas);
        Assert.Equal((0, 0, 0), (t.M.totalNumRonda1, t.M.totalNumRonda2, t.M.totalJogos));
        // Partida keeps a score apart from the scene's counters, so both have to be back at zero.
        Assert.Equal((0, 0, 0), (t.M.Partida.SeriesPoints(0), t.M.Partida.SeriesPoints(1), t.M.Partida.HandsPlayed));
        // Two hands won decide a series of three.
        Assert.Equal(["0 of 2", "0 of 2"], t.M.textPontosBestOf.Select(l => l.Label!.Text));
        Assert.Equal(31, t.M.lista_Cartas.Count);
        Assert.True(t.Player1ToPlay());
        Assert.All(t.M.cartasJogador, v => Assert.Equal(TableScene.HandY, v.Parent!.Y));
    }

    [Fact]
    public void A_series_started_over_a_finished_hand_keeps_nothing_of_it()
    {
        using var t = new TableFixture();
        // One card each, an empty stock and 70 points to 50: the next trick ends the hand and
        // gives player 1 the series point.
        t.Arrange(4, ["2-Copa"], ["3-Ouro"], "0-Espada", 0, fimMesa: true, rounds: 3, points1: 70, points2: 50);
        t.PlayCard(0);
        Assert.True(t.Jump(() => t.M.fimJogo));
        Assert.Equal((1, 0, 1), (t.M.totalNumRonda1, t.M.totalNumRonda2, t.M.totalJogos));

        // Dealt straight over the finished hand, without ExitGame, so starting a series has to do
        // the clearing itself.
        t.Deal(4, rounds: 3, vez: 0);

        Assert.False(t.M.fimJogo);
        Assert.False(t.M.fim_Mesa);
        Assert.Equal((0, 0), (t.M.pontosTotal1, t.M.pontosTotal2));
        Assert.Equal(("0", "0"), (t.M.pontosPlayer1.Label!.Text, t.M.pontosPlayer2.Label!.Text));
        Assert.Equal((0, 0, 0), (t.M.totalNumRonda1, t.M.totalNumRonda2, t.M.totalJogos));
        Assert.Empty(t.M.listaCartasJogadas);
        Assert.True(t.Player1ToPlay());

        t.PlayCard(0);
        Assert.True(t.Jump(() => t.M.listaCartasJogadas.Count == 2));
        // After a trick of the new series the scene and Partida must still agree, which a leftover
        // in either would break.
        Assert.Equal((t.M.Partida.Points(0), t.M.Partida.Points(1)), (t.M.pontosTotal1, t.M.pontosTotal2));
    }

    [Fact]
    public void A_series_started_while_a_card_is_rising_starts_with_every_card_at_rest()
    {
        using var t = new TableFixture();
        t.Deal(4, vez: 0);
        Assert.True(t.Tap(0));
        // Four frames leave the card partway through its rise, as the next line confirms.
        t.Host.AdvanceFrames(4);
        Assert.NotEqual(TableScene.HandY, t.M.cartasJogador[0].Parent!.Y);

        t.Deal(4, vez: 0);

        Assert.All(t.M.cartasJogador, v => Assert.Equal(TableScene.HandY, v.Parent!.Y));
        // -1 means that no card is raised.
        Assert.Equal(-1, t.M.RebulidList());
        Assert.True(t.Player1ToPlay());
    }

    [Fact]
    public void A_match_left_for_the_menu_sets_the_online_flag_back()
    {
        using var t = new TableFixture();
        t.M.SetMultiplayer(true);
        t.M.ResetAllValue();
        Assert.False(t.M.multiplayer);
        t.M.SetMultiplayer(true);
        t.M.ExitGame();
        Assert.False(t.M.multiplayer);
    }

    [Fact]
    public void The_turn_indicator_follows_the_turn()
    {
        using var t = new TableFixture();
        var indicator = t.Game.MenuManager.imageVez.Child(0);
        t.Deal(4, vez: 0);
        Assert.True(indicator.Active);
        Assert.Equal(1f, indicator.Image!.FillAmount);
        t.PlayCard(0);
        Assert.False(indicator.Active);
        Assert.True(t.Jump(() => t.M.listaCartasJogadas.Count == 2));
        // Either player may have won the trick. The wait is for player 1 being free to play, or
        // for numCartas to reach 1 when player 2 has the turn, so the indicator is read once the
        // new turn has settled.
        Assert.True(t.Jump(() => t.M.vez == 0 ? t.M.canPlay : t.M.numCartas == 1));
        Assert.Equal(t.M.vez == 0, indicator.Active);
    }
}

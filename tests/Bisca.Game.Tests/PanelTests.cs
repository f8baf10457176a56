/*
 * Clicks through the menu, pause and result panels of a headless game and checks which nodes are
 * active, what the labels say and whether the clock runs. TableFixture supplies the game and its
 * host; Jump lets the game run until a condition holds and reports whether it did. The series
 * tests share PlaySeries, which leaves an automatic player in the loop, so the matches need no
 * further input.
 */
using Bisca.Game.Scenes;
using Bisca.Platform.Hosting;
using Bisca.Platform.Scene;

namespace Bisca.Game.Tests;

/// <summary>The start, pause and result panels, driven as a player drives them.</summary>
public sealed class PanelTests
{
    private static Node Button(Node panel, string name) => panel.Require(name);

    [Fact]
    public void Five_cards_best_of_three_from_the_training_panel_starts_that_match_with_the_menu_hidden()
    {
        using var t = new TableFixture();
        MenuDriver.StartMatch(t.Host, t.Game, 5, 3);

        Assert.False(t.Game.MenuManager.menuPrincipal.Active);
        Assert.False(t.Game.MenuManager.panelBestOf.Active);
        Assert.True(t.M.modoJogo.ActiveInHierarchy);
        Assert.Equal(5, t.M.indeceModoJogo);
        Assert.Equal(3, t.M.idNumRonda);
        Assert.True(t.Jump(() => t.M.carta_Jogo.Parent!.Active));
        // Both hands and the trump are out of the forty cards by now: 40 − 1 − 2 × 5 = 29.
        Assert.Equal(29, t.M.lista_Cartas.Count);
        Assert.Equal("0 of 2", t.M.textPontosBestOf[0].Label!.Text);
    }

    [Fact]
    public void The_pause_panel_stops_game_time_and_continues_where_the_match_stood()
    {
        using var t = new TableFixture();
        t.Deal(4, vez: 0);
        t.PlayCard(0);
        Assert.Equal(1, t.M.vez);

        Assert.True(t.Host.Click(t.M.modoJogo.Require("BotaoPausa")));
        var pause = t.Game.MenuManager.panelPauseMenuOff;
        Assert.True(pause.Active);
        // The turn has passed to the computer, so its answer is pending. Ten seconds of host time
        // must change nothing while paused, and the list of played cards must still be empty.
        var cards = t.M.numCartas;
        t.Host.AdvanceSeconds(10);
        Assert.Equal(cards, t.M.numCartas);
        Assert.Empty(t.M.listaCartasJogadas);

        Assert.True(t.Host.Click(pause.Require("Continuar")));
        Assert.False(pause.Active);
        // Both cards arriving shows that the interrupted trick was resumed, not dropped.
        Assert.True(t.Jump(() => t.M.listaCartasJogadas.Count == 2));
    }

    [Fact]
    public void Leaving_from_the_pause_panel_returns_to_the_start_panel()
    {
        using var t = new TableFixture();
        t.Deal(9, vez: 0);
        t.Host.Tap(Platform.Input.Key.Escape);

        Assert.True(t.Host.Click(t.Game.MenuManager.panelPauseMenuOff.Require("Sair")));
        // "Sair" only opens the question; the match stays up until "Sim" is clicked.
        Assert.True(t.M.modoJogo.Active);
        Assert.True(t.Host.Click(t.Game.MenuManager.panelPauseMenuOff.Child(1).Require("Sim")));
        Assert.False(t.Game.MenuManager.Pausado);
        Assert.False(t.M.modoJogo.Active);
        Assert.True(t.Game.MenuManager.menuPrincipal.Active);
        // Pausing stops the clock, so leaving has to set it running again or the next match would
        // stand still.
        Assert.Equal(1.0, t.Game.Loop.Clock.TimeScale);
    }

    /// <summary>Plays a series of 3 with the automatic player 1 until the result panel shows.</summary>
    private static void PlaySeries(TableFixture t, int size)
    {
        // Added before the match starts, so that player 1's turns are taken from the first hand
        // on.
        t.Game.Loop.Add(new AutoPlayer(t.Game, 0));
        t.Start(size, rounds: 3);
        Assert.True(t.Jump(() => t.M.panelWin.Active));
    }

    [Theory]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(9, 3)]
    public void A_whole_series_ends_on_the_result_panel_with_its_title(int size, int seed)
    {
        using var t = new TableFixture(seed);
        PlaySeries(t, size);
        var content = t.M.panelWin.Child(0);
        // Who wins depends on the seed, so the expected scores and title are derived from the
        // manager's own totals: 2 to 1 must read "You won the series!".
        var (mine, theirs) = (t.M.totalNumRonda1, t.M.totalNumRonda2);

        Assert.Equal(mine.ToString(System.Globalization.CultureInfo.InvariantCulture), content.Child(ResultPanel.Score1).Label!.Text);
        Assert.Equal(theirs.ToString(System.Globalization.CultureInfo.InvariantCulture), content.Child(ResultPanel.Score2).Label!.Text);
        // The headless device speaks English.
        var expected = mine > theirs ? "You won the series!" : mine < theirs ? "Nhô Zidu won the series" : "Series drawn";
        Assert.Equal(expected, content.Child(ResultPanel.Title).Label!.Text);
        Assert.True(content.Child(5).ActiveInHierarchy);
    }

    [Fact]
    public void Play_again_starts_a_new_series_and_menu_goes_back_to_the_start_panel()
    {
        using var t = new TableFixture(5);
        PlaySeries(t, 4);
        // Child 5 of the panel's content holds both buttons used below, "JogarDeNovo" and "Menu".
        var groupA = t.M.panelWin.Child(0).Child(5);

        Assert.True(t.Host.Click(groupA.Require("JogarDeNovo")));
        Assert.False(t.M.panelWin.Active);
        Assert.Equal("0 of 2", t.M.textPontosBestOf[0].Label!.Text);
        Assert.Equal("0 of 2", t.M.textPontosBestOf[1].Label!.Text);
        Assert.True(t.Jump(() => t.M.carta_Jogo.Parent!.Active));

        // The automatic player from PlaySeries is still in the loop and plays the second series to
        // its end too.
        Assert.True(t.Jump(() => t.M.panelWin.Active));
        Assert.True(t.Host.Click(groupA.Require("Menu")));
        Assert.False(t.M.panelWin.Active);
        Assert.False(t.M.modoJogo.Active);
        Assert.True(t.Game.MenuManager.menuPrincipal.Active);
    }
}

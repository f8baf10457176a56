namespace Bisca.Game;

public sealed partial class Manager
{
    /// <summary>Clears one hand's state before every new hand.</summary>
    public void ResetValueStart()
    {
        for (var i = 0; i < indeceModoJogo && i < lista_Cartas_Jogador.Count && i < cartasJogador.Length; i++)
        {
            if (lista_Cartas_Jogador[i].estado == 1)
            {
                InitialPosition(i);
            }

            cartasJogador[i].Parent!.Active = false;
        }

        NovasListas();
        pontosTotal1 = 0;
        pontosTotal2 = 0;
        pontosPlayer2.Label!.Text = "0";
        pontosPlayer1.Label!.Text = "0";
        fim_Mesa = false;
        canPlay = false;
        LimparVistaDaMao();
        fimJogo = false;
    }

    /// <summary>Leaves the series: the menu calls it to go back to the main menu or to restart.</summary>
    public void ResetAllValue()
    {
        PararPartida();
        EscreverSerie();
        numVitoria.Label!.Text = "";
        Partida.NewSeries();
        ResetValueStart();
        PosicoesEmRepouso();
    }

    public void ReiniciarJogo()
    {
        PararPartida();
        menuManager.ActiveVez(1);
        NovasListas();
        fim_Mesa = false;
        canPlay = false;
        pontosPlayer1.Label!.Text = "0";
        pontosPlayer2.Label!.Text = "0";
        EscreverSerie();
        Partida.NewSeries();
        LimparVistaDaMao();
        pontosTotal1 = 0;
        pontosTotal2 = 0;
        fimJogo = false;
        foreach (var posicao in painelCarta.Children)
        {
            posicao.Active = false;
        }

        PosicoesEmRepouso();
    }

    public void ExitGame()
    {
        if (multiplayer)
        {
            online.Sair();
        }

        ReiniciarJogo();
        modoJogo.Active = false;
        menuManager.BackToMenuPrincipal();
    }

    /// <summary>
    /// Stops what is still under way from the match being left (a trick pause, a draw, an
    /// animation), so none of it lands in the next match; a later match always starts offline.
    /// </summary>
    private void PararPartida()
    {
        game.Loop.Routines.Stop(RotinaPartida);
        multiplayer = false;
        Session.Halt();
        numCartas = 0;

        // A random move made at the very end of an online match is not carried into the next one.
        online.jogoualeatorio = false;
    }

    private void NovasListas()
    {
        lista_Cartas_Jogador = new List<Carta>(indeceModoJogo);
        lista_Cartas_Jogador2 = new List<Carta>(indeceModoJogo);
        Session.NextDeck = [];
        listaCartasJogadas = [];
    }

    /// <summary>The table view's part of the resets: table places, trump card, stock, labels, picture.</summary>
    private void LimparVistaDaMao()
    {
        carta_Mesa.Image!.Enabled = true;
        EsconderMesa();
        _cartaJogador1 = new Carta();
        _cartaJogador2 = new Carta();
        carta_Jogo.Parent!.Active = false;
        carta_Mesa.Parent!.Active = false;
        numCartaMesa = 0;
        numCartaMesaText.Label!.Text = "";
        numVitoria.Label!.Text = "";
        if (playAnimation.Count > 0)
        {
            AvatarFrame(playAnimation[0]);
        }
    }
}

using System.Collections;
using System.Globalization;
using Bisca.Platform.Routines;
using Bisca.Rules;

namespace Bisca.Game;

public sealed partial class Manager
{
    /// <summary>The trick is resolved: the winner's points show, the table is cleared, and player 1's played place goes back down.</summary>
    IEnumerator ITableView.ShowTrick(TrickResult vaza)
    {
        fimJogo = vaza.HandOver;
        if (vencedor)
        {
            pontosTotal1 = Partida.Points(0);
            pontosPlayer1.Label!.Text = pontosTotal1.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            pontosTotal2 = Partida.Points(1);
            pontosPlayer2.Label!.Text = pontosTotal2.ToString(CultureInfo.InvariantCulture);
        }

        EsconderMesa();
        mesaJogador1.Image!.Sprite = null;
        mesaJogador2.Image!.Sprite = null;
        listaCartasJogadas.Add(_cartaJogador1);
        listaCartasJogadas.Add(_cartaJogador2);
        _cartaJogador1 = new Carta();
        _cartaJogador2 = new Carta();
        RotateTableCardPosition();

        // Taken now: in the end phase player 1 may raise another card while this one is still going down.
        return Baixar(cardSelectPosition);
    }

    /// <summary>The draw after a trick: winner first, then loser; the last stock card brings the trump card out.</summary>
    void ITableView.ShowDraw(DrawResult compra)
    {
        AtualizarImagemDoMonte();
        if (!compra.LastDraw)
        {
            if (vencedor)
            {
                ReceberJogador1(compra);
                ReceberJogador2(compra);
            }
            else
            {
                ReceberJogador2(compra);
                ReceberJogador1(compra);
            }

            return;
        }

        fim_Mesa = true;
        if (vencedor)
        {
            ReceberJogador2(compra);
            carta_Jogo.Parent!.Active = false;
            ReceberJogador1(compra);
            carta_Mesa.Parent!.Active = false;
        }
        else
        {
            ReceberJogador2(compra);
            carta_Mesa.Parent!.Active = false;
            ReceberJogador1(compra);
            carta_Jogo.Image!.Sprite = null;
            carta_Jogo.Parent!.Active = false;
        }
    }

    void ITableView.TrickOver() => TrickFinished?.Invoke();

    void ITableView.PassTurn(int lado, TurnMoment momento) => DarVez(lado, momento);

    bool ITableView.HandOver(TrickResult ultima)
    {
        if (vencedor && !multiplayer)
        {
            // The hand's last trick: its winner has the turn a later series starts from.
            MudarVez(0);
        }

        return FimDaMao();
    }

    void ITableView.SeriesOver() => ShowPanelWin();

    void ITableView.OpponentLeft() => online.CalculoCover();

    void ITableView.HandCounted(HandResult mao, int seguinte)
    {
        VereficarQuemVenveuRonda(seguinte);
        EscreverSerie();
    }

    void ITableView.HandOpening()
    {
        ResetValueStart();
        Atribuir_Valor_Cartas();
        playFirst = vez;
    }

    /// <summary>The shuffle here, or the series' fixed first deal.</summary>
    void ITableView.ShuffleHere()
    {
        if (Session.TakeFixedDeck() is { } baralho)
        {
            GetShuffledCard(baralho);
            return;
        }

        Embaralhar();
    }

    /// <summary>A new random tilt of the two table places, from the table's own generator so the rules' draws stay the same.</summary>
    public void RotateTableCardPosition()
    {
        mesaJogador1.Parent!.Rotation = game.ViewRandom.Range(0, 10);
        mesaJogador2.Parent!.Rotation = -game.ViewRandom.Range(0, 10);
    }

    /// <summary>Player 1's drawn card goes into the place it played from.</summary>
    private void ReceberJogador1(DrawResult compra)
    {
        var i = compra.Index1;
        // The list keeps an empty card at each played index, so the draw overwrites that place and
        // the other indexes stay put.
        if (i >= 0 && i < cartasJogador.Length && i < lista_Cartas_Jogador.Count)
        {
            var carta = VerCarta(compra.ToPlayer1);
            lista_Cartas_Jogador[i] = carta;
            MostrarCartaNaMao(i, carta);
        }

        AtualizarNumCartaMesa();
    }

    /// <summary>Player 2's drawn card goes to its empty index.</summary>
    private void ReceberJogador2(DrawResult compra)
    {
        var i = compra.Index2;
        if (i >= 0 && i < lista_Cartas_Jogador2.Count)
        {
            lista_Cartas_Jogador2[i] = VerCarta(compra.ToPlayer2);
        }

        AtualizarNumCartaMesa();
    }
}

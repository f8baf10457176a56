using System.Collections;
using System.Globalization;
using Bisca.Platform.Routines;
using Bisca.Rules;

namespace Bisca.Game;

public sealed partial class Manager
{
    /// <summary>Resolves a trick: after 2 s the winner takes both cards' points and the table is cleared.</summary>
    public IEnumerator AtribuirPontos(Carta player, Carta player2)
    {
        yield return Wait.Seconds(2);
        var vaza = Partida.ResolveTrick();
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
        _cartaJogador1 = new Carta();
        _cartaJogador2 = new Carta();
        RotateTableCardPosition();
        listaCartasJogadas.Add(player);
        listaCartasJogadas.Add(player2);
        IniciarRotina(SetInitialPosition());

        if (!fim_Mesa)
        {
            compraCarta = true;
        }
        else
        {
            TrickFinished?.Invoke();
            if (!fimJogo)
            {
                DarVez(vencedor ? 0 : 1, TurnMoment.Trick);
            }
            else if (vencedor && !multiplayer)
            {
                // The hand's last trick: its winner has the turn a later series starts from.
                MudarVez(0);
            }
        }

        if (fimJogo)
        {
            FimDaMao();
        }
    }

    /// <summary>The draw after a trick: winner first, then loser; the last stock card brings the trump card out.</summary>
    public IEnumerator CompraCarta()
    {
        yield return Wait.Seconds(0.3);
        if (Partida.Phase == MatchPhase.DrawDue)
        {
            var compra = Partida.Draw();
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
            }
            else
            {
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
        }

        TrickFinished?.Invoke();
        yield return Wait.Seconds(1);
        if (multiplayer)
        {
            online.DrawShown();
        }

        DarVez(vencedor ? 0 : 1, TurnMoment.Draw);
        compraCarta = false;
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

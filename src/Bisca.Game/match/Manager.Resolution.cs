using System.Collections;
using System.Globalization;
using Bisca.Platform.Routines;

namespace Bisca.Game;

public sealed partial class Manager
{
    /// <summary>Resolves a trick: after 2 s the winner takes both cards' points and the table is cleared.</summary>
    public IEnumerator AtribuirPontos(Carta player, Carta player2)
    {
        yield return Wait.Seconds(2);
        fimJogo = MaoVazia(lista_Cartas_Jogador) && MaoVazia(lista_Cartas_Jogador2);
        modo = VereficaModo();
        vencedor = PlayerWinHand(player, player2);
        var pontos = player.realValor + player2.realValor;
        if (vencedor)
        {
            pontosTotal1 += pontos;
            pontosPlayer1.Label!.Text = pontosTotal1.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            pontosTotal2 += pontos;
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
            if (!multiplayer)
            {
                if (vencedor)
                {
                    MudarVez(0);
                    canPlay = !tuturial;
                    if (tuturial && !fimJogo)
                    {
                        TutorialGanhouSemMonte();
                    }
                }
                else if (!fimJogo)
                {
                    MudarVez(1);
                    ComputerPlay();
                }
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
        if (lista_Cartas.Count >= 2)
        {
            if (vencedor)
            {
                ReceberJogador1(PegarCartaBaralho());
                ReceberJogador2(PegarCartaBaralho());
            }
            else
            {
                ReceberJogador2(PegarCartaBaralho());
                ReceberJogador1(PegarCartaBaralho());
            }
        }
        else if (lista_Cartas.Count == 1)
        {
            fim_Mesa = true;
            if (vencedor)
            {
                ReceberJogador2(_cartaJogo);
                carta_Jogo.Parent!.Active = false;
                ReceberJogador1(PegarCartaBaralho());
                carta_Mesa.Parent!.Active = false;
            }
            else
            {
                ReceberJogador2(PegarCartaBaralho());
                carta_Mesa.Parent!.Active = false;
                ReceberJogador1(_cartaJogo);
                carta_Jogo.Image!.Sprite = null;
                carta_Jogo.Parent!.Active = false;
            }
        }

        TrickFinished?.Invoke();
        yield return Wait.Seconds(1);
        MudarVez(vencedor ? 0 : 1);
        if (multiplayer)
        {
            yield break;
        }

        if (vez == 0)
        {
            if (tuturial)
            {
                TutorialDepoisDaCompra();
            }
            else
            {
                canPlay = true;
            }
        }
        else
        {
            ComputerPlay();
        }

        compraCarta = false;
    }

    /// <summary>A new random tilt of the two table places.</summary>
    public void RotateTableCardPosition()
    {
        mesaJogador1.Parent!.Rotation = game.Random.Range(0, 10);
        mesaJogador2.Parent!.Rotation = -game.Random.Range(0, 10);
    }

    /// <summary>Player 1's drawn card goes to the first position whose view shows no image.</summary>
    private void ReceberJogador1(Carta carta)
    {
        for (var i = 0; i < cartasJogador.Length && i < lista_Cartas_Jogador.Count; i++)
        {
            if (cartasJogador[i].Image!.Sprite == null)
            {
                lista_Cartas_Jogador[i] = carta;
                MostrarCartaNaMao(i, carta);
                break;
            }
        }

        AtualizarNumCartaMesa();
    }

    /// <summary>Player 2's drawn card goes to its first empty index.</summary>
    private void ReceberJogador2(Carta carta)
    {
        var i = lista_Cartas_Jogador2.FindIndex(c => c.imagemMesa == null);
        if (i >= 0)
        {
            lista_Cartas_Jogador2[i] = carta;
        }

        AtualizarNumCartaMesa();
    }

    private bool MaoVazia(List<Carta> mao)
    {
        for (var i = 0; i < indeceModoJogo && i < mao.Count; i++)
        {
            if (mao[i].imagemMao != null)
            {
                return false;
            }
        }

        return true;
    }
}

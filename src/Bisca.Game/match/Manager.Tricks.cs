using Bisca.Rules;

namespace Bisca.Game;

public sealed partial class Manager
{
    /// <summary>From the trick in which one stock card is left to the end of the hand.</summary>
    public bool FaseFinal => Partida.EndPhase;

    /// <summary>
    /// The tap handler of player 1's hand position <paramref name="pos"/> (0 to 8). Taps wait while
    /// a random move is made for a player whose turn timer ran out, which only an online match has.
    /// </summary>
    public void ValidarJogada(int pos)
    {
        if (online.jogoualeatorio)
        {
            return;
        }

        Play(pos);
    }

    /// <summary>A first tap raises the card at this position; a tap on the raised card plays it.</summary>
    public void Play(int idCarta)
    {
        if (vez != 0 || !canPlay)
        {
            return;
        }

        var i = idCarta - DeslocamentoMao;

        // A tap that reaches no card in hand (a hidden position, a stray key) is ignored rather
        // than putting an empty card on the table.
        if (i < 0 || i >= lista_Cartas_Jogador.Count || i >= cartasJogador.Length || lista_Cartas_Jogador[i].imagemMao == null)
        {
            return;
        }

        var carta = lista_Cartas_Jogador[i];
        if (carta.estado == 1)
        {
            _cartaJogador1 = carta;
            CardConfirming?.Invoke();
            var recusa = Partida.CheckPlay(0, i);
            if (recusa != PlayRefusal.None)
            {
                // The nine-card rule asks for a trump: the card stays raised, with no message.
                _cartaJogador1 = new Carta();
                if (recusa != PlayRefusal.MustAnswerTrump)
                {
                    game.Log.Write($"Play: hand index {i} refused: {recusa.Describe()}");
                }

                return;
            }

            PlayPlayer1(i);
            return;
        }

        CardRaising?.Invoke();
        canPlay = false;
        if (RebulidList() == -1)
        {
            IniciarRotina(SelectCardAlone(i));
        }
        else
        {
            IniciarRotina(DesSelectCardAndSelectCard(i));
        }
    }

    /// <summary>Player 1 confirms the card at hand index <paramref name="i"/>: the answer to their seat's question.</summary>
    public void PlayPlayer1(int i)
    {
        if (!Session.Waiting(0))
        {
            game.Log.Write($"PlayPlayer1: hand index {i}: player 1 was not asked for a card");
            return;
        }

        Session.Answer(0, i);
    }

    /// <summary>Player 1's card at hand index <paramref name="i"/>, played in the model, goes on the table and the trick moves on.</summary>
    private void PorNaMesaDoJogador1(int i)
    {
        var carta = lista_Cartas_Jogador[i];
        _cartaJogador1 = carta;
        var lugar = mesaJogador1.Parent!.Active ? mesaJogador2 : mesaJogador1;
        lugar.Image!.Sprite = carta.imagemMesa;
        lugar.Parent!.Active = true;
        cartasJogador[i].Image!.Sprite = null;
        cartasJogador[i].Parent!.Active = false;
        lista_Cartas_Jogador[i] = new Carta();
        CardPlayed?.Invoke(1, i, carta);

        var k = numCartas;
        playFirst = k == 1 ? 1 : 0;
        numCartas = k == 1 ? 0 : k + 1;
        Player1Played?.Invoke();
    }

    /// <summary>True when player 1's card beats player 2's, by the current trump and leader.</summary>
    public bool PlayerWinHand(Carta player, Carta player2) =>
        MatchModel.Player1Wins(player.Card, player2.Card, Partida.Trump.Suit, playFirst);

    /// <summary>True when the hand of <paramref name="player"/> (0 = player 1, 1 = player 2) holds a trump.</summary>
    public bool CartaDeJogoNaMao(int player) => Partida.HoldsTrump(player);

    /// <summary>The hand index of player 1's raised card, or −1.</summary>
    public int RebulidList()
    {
        for (var i = 0; i < lista_Cartas_Jogador.Count; i++)
        {
            if (lista_Cartas_Jogador[i].imagemMao != null && lista_Cartas_Jogador[i].estado == 1)
            {
                return i;
            }
        }

        return -1;
    }

    public bool EhTrunfo(Carta carta) => Partida.IsTrump(carta.Card);
}

using Bisca.Rules;

namespace Bisca.Game;

public sealed partial class Manager
{
    /// <summary>Plays player 2's card when it is player 2's turn; the animation then moves the trick on.</summary>
    public void ComputerPlay()
    {
        TutorialAntesDoComputador();
        if (vez != 1 || mesaJogador2.Parent!.Active)
        {
            return;
        }

        var n = numCartas;
        LastSeen = [];
        var segundo = Partida.CardsOnTable == 1;
        if (Adversario is MasterPlayer master)
        {
            PensarNoTrabalhador(master, segundo, n);
            return;
        }

        JogarCartaDoComputador(Adversario.ChooseCard(Partida, 1), segundo, n);
    }

    /// <summary>Plays player 2's chosen card in the model, then on the table with the play animation.</summary>
    private void JogarCartaDoComputador(int indice, bool segundo, int n)
    {
        var recusa = Partida.Play(1, indice);
        if (recusa != PlayRefusal.None)
        {
            game.Log.Write($"ComputerPlay: no card at index {indice} of player 2's hand ({recusa.Describe()})");
            return;
        }

        // Only Nhô Zidu looks at player 1's cards; the tutorial's script looks at nothing.
        LastSeen = Adversario == computador ? VerCartas(computador.LastSeen) : [];
        PorNaMesaDoJogador2(indice, segundo, n);
    }

    /// <summary>Player 2's card, already played in the model, goes to its table place with the play animation.</summary>
    private void PorNaMesaDoJogador2(int indice, bool segundo, int n)
    {
        var lugar = segundo ? mesaJogador2 : mesaJogador1;
        numCartas = n + 1;
        playFirst = n == 0 ? 1 : 0;
        var carta = lista_Cartas_Jogador2[indice];
        lugar.Image!.Sprite = carta.imagemMesa;
        _cartaJogador2 = carta;
        lista_Cartas_Jogador2[indice] = new Carta();
        CardPlayed?.Invoke(2, indice, carta);
        IniciarRotina(ComputerPlayAnimation());
    }
}

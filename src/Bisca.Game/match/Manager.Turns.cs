using System.Collections;
using Bisca.Rules;

namespace Bisca.Game;

public sealed partial class Manager
{
    /// <summary>
    /// The turn passes to <paramref name="lado"/> as the table has just shown <paramref name="momento"/>:
    /// its seat is asked for its card, and the card it chooses is played when it answers.
    /// </summary>
    private void DarVez(int lado, TurnMoment momento)
    {
        MudarVez(lado);
        if (lado == 0)
        {
            Session.Ask(0, momento);
            return;
        }

        ComputerPlay(momento);
    }

    /// <summary>Player 2's turn has come on the table: its seat is asked for a card, and the card it chooses is played with the play animation.</summary>
    public void ComputerPlay(TurnMoment momento = TurnMoment.Lead)
    {
        Player2Asking?.Invoke();
        if (vez != 1 || mesaJogador2.Parent!.Active || Session.Waiting(1))
        {
            return;
        }

        LastSeen = [];
        Session.Ask(1, momento);
    }

    /// <summary>The seat of player 1, the person at the table, for a series against this opponent.</summary>
    private ISeat AssentoDoJogador1(MatchOpponent adversario) => adversario switch
    {
        MatchOpponent.Tutorial => new AlunoTutorial(this),
        MatchOpponent.Remote => online.PlayerSeat,
        _ => new LocalSeat(),
    };

    /// <summary>The seat of player 2 for a series against this opponent.</summary>
    private ISeat AssentoDoJogador2(MatchOpponent adversario) => adversario switch
    {
        MatchOpponent.Tutorial => new RuleSeat(roteiro),
        MatchOpponent.Remote => online,
        _ => Strength switch
        {
            ComputerStrength.Fair => new RuleSeat(justo ??= new FairPlayer(game.Random)),
            ComputerStrength.Master => new MasterSeat(Mestre, computador, game.Loop.Post, game.Log.Write),
            _ => new RuleSeat(computador),
        },
    };

    /// <summary>A side's card, played in the model by the session, goes on the table: player 1's at once, player 2's with the play animation.</summary>
    IEnumerator ITableView.ShowPlay(int lado, int indice)
    {
        if (lado == 0)
        {
            PorNaMesaDoJogador1(indice);
            return Enumerable.Empty<object>().GetEnumerator();
        }

        var n = numCartas;
        var segundo = Partida.Phase == MatchPhase.TrickFull;

        // Only Nhô Zidu's Classic rules look at player 1's cards.
        LastSeen = Session.Seat(1) is RuleSeat { Rule: ComputerPlayer classico } ? VerCartas(classico.LastSeen) : [];
        PorNaMesaDoJogador2(indice, segundo, n);
        return ComputerPlayAnimation();
    }

    /// <summary>Player 2's card, already played in the model, goes to its table place; the play animation shows it.</summary>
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
    }
}

using System.Collections;
using System.Globalization;
using Bisca.Platform.Routines;
using Bisca.Rules;

namespace Bisca.Game;

public sealed partial class Manager
{
    /// <summary>Nhô Zidu's name as the table's score plate shows it.</summary>
    public const string NomeNhoZiduNaMesa = "Nhô Zidu";

    /// <summary>Between the two taps of a forced random move.</summary>
    public const double SegundosJogadaAleatoria = 1.2;

    private Multiplayer online => game.Multiplayer;

    /// <summary>A deal is under way on this device.</summary>
    public bool DistribuindoCartas => Session.Dealing;

    /// <summary>The hand is dealt and not over: a deck string now would split the match.</summary>
    public bool MaoEmCurso => !fimJogo && Partida.Phase is MatchPhase.Dealing or MatchPhase.Playing or MatchPhase.TrickFull or MatchPhase.DrawDue;

    /// <summary>
    /// The last trick of the hand is still being played out here, with player 1's hand empty: the
    /// opponent, who resolved it first, may already be sending the next hand's deck.
    /// </summary>
    public bool UltimaVazaEmCurso => MaoEmCurso && Partida.StockOut && Partida.Held(0) == 0;

    /// <summary>This device has rebuilt its deck for a new hand and has not dealt it yet: a received deck string can be dealt.</summary>
    public bool ProntoParaBaralho =>
        multiplayer && !DistribuindoCartas && !MaoEmCurso && Deck.IsComplete(Session.Stock);

    /// <summary>Nhô Zidu's frame at the head of the table; online the friend is there instead, by their photo.</summary>
    private void AvatarFrame(Platform.Scene.Sprite frame) =>
        Avatar.Image!.Sprite = multiplayer ? online.opponentPhoto ?? Avatar.Image.Sprite : frame;

    /// <summary>The turn as the room decides it: the device first in the room, or the deck string's sender.</summary>
    public void MudarVezOnline(int novaVez) => MudarVez(novaVez);

    /// <summary>Player 1's time ran out: a random playable card is raised, then played.</summary>
    public void JogadaAleatoria() => IniciarRotina(JogarAoAcaso(RandomPlay()));

    /// <summary>The position of the random move: a trump when the nine-card rule asks for one, else any card in hand.</summary>
    public int RandomPlay()
    {
        var deveTrunfo = indeceModoJogo == 9 && FaseFinal && mesaJogador1.Parent!.Active
            && _cartaJogador2.imagemMesa != null && EhTrunfo(_cartaJogador2) && CartaDeJogoNaMao(0);
        return deveTrunfo ? RandomBetweenCardGame() : RandomCardPosition();
    }

    /// <summary>A trump of player 1's hand, by its index (the position, with nine cards).</summary>
    public int RandomBetweenCardGame()
    {
        var trunfos = Enumerable.Range(0, cartasJogador.Length)
            .Where(i => cartasJogador[i].Image!.Sprite != null && i < lista_Cartas_Jogador.Count && EhTrunfo(lista_Cartas_Jogador[i]))
            .ToList();
        return trunfos.Count == 0 ? RandomCardPosition() : trunfos[game.Random.Range(0, trunfos.Count)];
    }

    /// <summary>A position whose view shows a card.</summary>
    public int RandomCardPosition()
    {
        var comCarta = Enumerable.Range(0, cartasJogador.Length).Where(i => cartasJogador[i].Image!.Sprite != null).ToList();
        return comCarta.Count == 0 ? DeslocamentoMao : comCarta[game.Random.Range(0, comCarta.Count)] + DeslocamentoMao;
    }

    /// <summary>
    /// The forfeit: player 1's hand points become at least 65 (10 more from 61 to 109, as they are
    /// from 110), player 1 takes the series, and the result panel shows it.
    /// </summary>
    public void VitoriaPorFalta()
    {
        if (fimJogo && panelWin.Active)
        {
            return;
        }

        game.Loop.Routines.Stop(RotinaPartida);
        Session.Forfeit();
        pontosTotal1 = Partida.Points(0);
        pontosPlayer1.Label!.Text = pontosTotal1.ToString(CultureInfo.InvariantCulture);
        fimJogo = true;
        ShowPanelWin();
    }

    private IEnumerator JogarAoAcaso(int posicao)
    {
        Play(posicao);
        yield return Wait.Seconds(SegundosJogadaAleatoria);
        Play(posicao);
    }

    /// <summary>
    /// Every card of this hand is played, and its end is not shown yet: its result no longer
    /// needs the opponent.
    /// </summary>
    public bool MaoJaJogada =>
        Partida.Phase == MatchPhase.TrickFull && Partida.StockCount == 0 && Partida.Held(0) == 0 && Partida.Held(1) == 0;

    /// <summary>The result online: by the last hand's points; a draw is reported by one device only.</summary>
    private void ResultadoOnline(Platform.Scene.Node conteudo)
    {
        var s = Session;
        s.PointsWon = pontosTotal1;
        if (vez == 0)
        {
            online.StopTimer();
        }

        s.Won = pontosTotal1 >= 61 ? 1 : 0;
        s.Drawn = pontosTotal1 == 60 ? 1 : 0;
        s.Lost = pontosTotal1 <= 59 ? 1 : 0;
        if (vitoria == 1 || (empate == 1 && vez == 0))
        {
            AtualizarRegisto();
        }

        conteudo.Child(Scenes.ResultPanel.GroupA).Active = false;
        conteudo.Child(Scenes.ResultPanel.GroupB).Active = true;
    }
}

using System.Collections;
using Bisca.Game.Scenes;
using Bisca.Platform.Scene;
using Bisca.Rules;

namespace Bisca.Game;

/// <summary>The scripted tutorial: a fixed deal, both sides' moves fixed in advance, and its step machine.</summary>
public sealed partial class Manager
{
    /// <summary>One deal for every hand size; player 1 gets the 1st, 3rd, 5th... card.</summary>
    public const string TutorialDeck =
        "7-Cruz+8-Copa+5-Cruz+7-Copa+5-Copa+1-Espada+6-Copa+6-Ouro+0-Cruz+0-Espada+2-Ouro+8-Espada+4-Cruz+3-Cruz+2-Cruz+5-Espada+0-Copa+5-Ouro+4-Copa+1-Ouro+4-Ouro+7-Espada+6-Cruz+2-Copa+3-Copa+1-Copa+3-Ouro+8-Cruz+3-Espada+8-Ouro+6-Espada+2-Espada+9-Ouro+1-Cruz+0-Ouro+9-Copa+9-Cruz+7-Ouro+4-Espada+9-Espada";

    // The full scripts, one hand index per trick; they never change, so every start replays them.
    public readonly int[] jogadasPlayer1_4Original = [2, 2, 0, 2, 1, 0, 2, 0, 3, 0, 2, 0, 0, 3, 3, 2, 3, 2, 1, 0];
    public readonly int[] jogadasPlayer2_4Original = [0, 1, 2, 2, 2, 0, 2, 2, 1, 2, 0, 0, 1, 2, 3, 0, 0, 2, 3, 1];
    public readonly int[] jogadasPlayer1_5Original = [4, 2, 0, 2, 1, 0, 3, 3, 2, 0, 4, 3, 3, 4, 4, 1, 4, 2, 3, 0];
    public readonly int[] jogadasPlayer2_5Original = [4, 0, 0, 0, 0, 2, 1, 1, 4, 0, 4, 2, 2, 1, 1, 3, 1, 0, 4, 2];
    public readonly int[] jogadasPlayer1_9Original = [4, 7, 6, 4, 0, 4, 7, 5, 0, 5, 7, 2, 8, 7, 1, 4, 6, 5, 3, 0];
    public readonly int[] jogadasPlayer2_9Original = [2, 4, 4, 2, 6, 3, 6, 6, 6, 3, 3, 8, 0, 1, 6, 7, 2, 4, 5, 3];

    /// <summary>The moves still to come, first move first.</summary>
    public int[] jogadasPlayer1_4 = [];
    public int[] jogadasPlayer2_4 = [];
    public int[] jogadasPlayer1_5 = [];
    public int[] jogadasPlayer2_5 = [];
    public int[] jogadasPlayer1_9 = [];
    public int[] jogadasPlayer2_9 = [];

    /// <summary>Hand index of player 1's card the script lets through next.</summary>
    public int stateIdCardSelect;

    /// <summary>The balloon's text label; it is emptied whenever the balloon hides.</summary>
    public required Node tuturialText { get; init; }

    /// <summary>A picture the tutorial keeps hidden.</summary>
    public required Node tuturialImage { get; init; }

    /// <summary>Nhô Zidu's speech balloon; its first child is the localised text label.</summary>
    public required Node BalaoTutorial { get; init; }

    /// <summary>Shows the point value of the card just played; its first child is the label.</summary>
    public required Node objPanelInfoCartValue { get; init; }

    /// <summary>The frame around the trump card and the stock, pulsed to point at them.</summary>
    public required Node objCartMesa { get; init; }

    /// <summary>The tutorial's next button, the table's eleventh child.</summary>
    public Node BotaoSeguinte => modoJogo.Child(0).Child(TableScene.BotaoSeguinteIndex);

    /// <summary>The view shown when the tutorial's hand ends, the table's fifth child.</summary>
    public Node FimTutorial => modoJogo.Child(0).Child(TableScene.FimTutorialIndex);

    /// <summary>Starts the tutorial of this hand size (4, 5 or 9).</summary>
    public void Tuturial(int tipoJogo) => StartSeries(new MatchSettings { HandSize = tipoJogo, Opponent = MatchOpponent.Tutorial });

    /// <summary>The scripts are written for the fixed deal with player 1 leading, so a tutorial takes only its hand size.</summary>
    private void IniciarTutorial(int tipoJogo)
    {
        // One lesson hand, not a series: the series labels hide.
        idNumRonda = 1;
        ResetTutorial();
        tuturial = true;
        EscreverSerie();

        // A tutorial is always played against Nhô Zidu on this device.
        multiplayer = false;
        panelButton.Child(0).Active = false;
        panelButton.Child(1).Active = true;
        modoJogo.Active = true;
        indeceModoJogo = tipoJogo;
        NovaSessao(new MatchSettings { HandSize = tipoJogo, Opponent = MatchOpponent.Tutorial });
        modoJogo.Child(0).Active = true;
        BalaoTutorial.Active = true;
        Atribuir_Valor_Cartas();
        vez = 0;
        menuManager.ActiveVez(vez);
        GetShuffledCard(TutorialDeck);
        tuturialText.Active = true;
        AlltutorialinOne();
    }

    /// <summary>The next button.</summary>
    public void TuturialSequence() => AlltutorialinOne();

    public void ResetTutorial()
    {
        game.Loop.Routines.Stop(RotinaPartida);
        canPlay = false;
        tuturialSequenceNumber = 0;
        fim_Mesa = false;
        fimJogo = false;
        Session.Halt();
        Session.NextDeck = [];
        lista_Cartas_Jogador = [];
        lista_Cartas_Jogador2 = [];
        listaCartasJogadas = [];
        pontosTotal1 = 0;
        pontosTotal2 = 0;
        pontosPlayer1.Label!.Text = "0";
        pontosPlayer2.Label!.Text = "0";
        EscreverSerie();
        PosicoesEmRepouso();
        LimparVistaDaMao();
        foreach (var posicao in painelCarta.Children)
        {
            posicao.Active = false;
        }

        tuturialImage.Active = false;
        BotaoSeguinte.Active = false;
        FimTutorial.Active = false;
        objPanelInfoCartValue.Active = false;
        DesableSelectedCard(objCartMesa);
        DesableSelectedCard(objPanelInfoCartValue);
        DefinirJogadasValue();
    }

    /// <summary>The working move lists start over from the full scripts.</summary>
    public void DefinirJogadasValue()
    {
        jogadasPlayer1_4 = jogadasPlayer1_4Original;
        jogadasPlayer2_4 = jogadasPlayer2_4Original;
        jogadasPlayer1_5 = jogadasPlayer1_5Original;
        jogadasPlayer2_5 = jogadasPlayer2_5Original;
        jogadasPlayer1_9 = jogadasPlayer1_9Original;
        jogadasPlayer2_9 = jogadasPlayer2_9Original;
    }

    /// <summary>The working list of <paramref name="player"/> (1 or 2) for the current hand size.</summary>
    public int[] Jogadas(int player) => (player, indeceModoJogo) switch
    {
        (1, 4) => jogadasPlayer1_4,
        (1, 5) => jogadasPlayer1_5,
        (1, _) => jogadasPlayer1_9,
        (_, 4) => jogadasPlayer2_4,
        (_, 5) => jogadasPlayer2_5,
        _ => jogadasPlayer2_9,
    };

    /// <summary>Drops the first move of the working list of <paramref name="player"/>.</summary>
    public void Push(int player) => RemoveFirstElement(Jogadas(player), player);

    public void RemoveFirstElement(int[] list, int player)
    {
        var resto = list.Length > 0 ? list[1..] : [];
        switch (player, indeceModoJogo)
        {
            case (1, 4):
                jogadasPlayer1_4 = resto;
                break;
            case (1, 5):
                jogadasPlayer1_5 = resto;
                break;
            case (1, _):
                jogadasPlayer1_9 = resto;
                break;
            case (_, 4):
                jogadasPlayer2_4 = resto;
                break;
            case (_, 5):
                jogadasPlayer2_5 = resto;
                break;
            default:
                jogadasPlayer2_9 = resto;
                break;
        }
    }

    /// <summary>Lets only player 1's next scripted card be tapped.</summary>
    public void SetPlayerCardToPlay()
    {
        var jogadas = Jogadas(1);
        if (jogadas.Length == 0)
        {
            return;
        }

        ShowGameCard();
        stateIdCardSelect = jogadas[0];
        if (stateIdCardSelect < cartasJogador.Length)
        {
            cartasJogador[stateIdCardSelect].Button!.Interactable = true;
        }

        Push(1);
    }

    public void ActivePlayerCardToPlay()
    {
        foreach (var carta in cartasJogador)
        {
            carta.Button!.Interactable = true;
        }
    }

    public void ShowGameCard()
    {
        foreach (var carta in cartasJogador)
        {
            carta.Button!.Interactable = false;
        }
    }

    /// <summary>Readies the table and deals the tutorial's hands.</summary>
    public void SetCards(int modo)
    {
        lista_Cartas_Jogador = new List<Carta>(modo);
        lista_Cartas_Jogador2 = new List<Carta>(modo);
        EsconderMesa();
        numCartas = 0;
        cartasJogador = ActiveCards(modo);
        IniciarRotina(DistributionCards(modo));
    }

    /// <summary>The lesson's deal: the session's, which ends on the next button rather than a tap (the lesson's seat waits for it).</summary>
    public IEnumerator DistributionCards(int modoJ)
    {
        if (modoJ != Partida.HandSize)
        {
            yield break;
        }

        yield return Session.Deal();
    }
}

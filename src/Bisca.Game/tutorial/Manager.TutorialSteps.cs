namespace Bisca.Game;

/// <summary>
/// The tutorial's step machine: the next button's steps, and what happens at each moment of
/// play while the step number stands where it does.
/// </summary>
public sealed partial class Manager
{
    /// <summary>The lesson follows the table's moments of play through its events; the match itself knows nothing of it.</summary>
    private void SeguirOTutorial()
    {
        CardRaising += TutorialAoSelecionar;
        CardConfirming += TutorialAoConfirmar;
        Player1Played += TutorialDepoisDeJogar;
        Player2Asking += TutorialAntesDoComputador;
        Player2CardShown += TutorialCartaDoComputadorMostrada;
        SeriesStarting += TutorialEsconder;
    }

    /// <summary>The step for the current step number: the next button, and the tutorial's start at step 0.</summary>
    public void AlltutorialinOne()
    {
        var n = tuturialSequenceNumber;
        switch (n)
        {
            case 0:
                ReplaceTutorialText_Steps(TutorialOpeningKey + indeceModoJogo.ToString(System.Globalization.CultureInfo.InvariantCulture));
                SetCards(indeceModoJogo);
                ShowGameCard();
                ActivePlayerCardToPlay();
                tuturialSequenceNumber = 1;
                break;
            case 1:
                ReplaceTutorialText_Steps(keyTutorialSequence[1]);
                ShowGameCard();
                SetPlayerCardToPlay();
                RealcarOutLineObject(CartaEscolhida);
                AtiveObjTutorial(true, false);
                tuturialSequenceNumber = 2;
                canPlay = true;
                break;
            case 3:
                tuturialSequenceNumber = 4;
                RealcarOutLineObject(objPanelInfoCartValue);
                IniciarRotina(ReplaceTutorialText_Slide(2, 4));
                AtiveObjTutorial(true, false);
                ShowGameCard();
                break;
            case 4:
                tuturialSequenceNumber = 5;
                DesableSelectedCard(objCartMesa);
                SetPlayerCardToPlay();
                RealcarOutLineObject(CartaEscolhida);
                AtiveObjTutorial(false, false);
                canPlay = true;
                break;
            case 5:
                tuturialSequenceNumber = 6;
                AtiveObjTutorial(false, false);
                DesableSelectedCard(CartaEscolhida);
                SetPlayerCardToPlay();
                RealcarOutLineObject(CartaEscolhida);
                canPlay = true;
                break;
            case 6:
                tuturialSequenceNumber = 7;
                ReplaceTutorialText_Steps(keyTutorialSequence[7]);
                AtiveObjTutorial(true, false);
                SetPlayerCardToPlay();
                RealcarOutLineObject(CartaEscolhida);
                canPlay = true;
                break;
            case 7:
                tuturialSequenceNumber = 8;
                ReplaceTutorialText_Steps(keyTutorialSequence[8]);
                ShowGameCard();
                RealcarOutLineObject(objCartMesa);
                AtiveObjTutorial(true, true);
                break;
            case 8:
                tuturialSequenceNumber = 9;
                DesableSelectedCard(objCartMesa);
                AtiveObjTutorial(false, false);
                ShowGameCard();
                SetPlayerCardToPlay();
                canPlay = true;
                break;
            case 19:
                tuturialSequenceNumber = 20;
                DesableSelectedCard(objCartMesa);
                AtiveObjTutorial(false, true);
                SetPlayerCardToPlay();
                canPlay = true;
                break;
            default:
                tuturialSequenceNumber = n + 1;
                ProximaJogadaGuiada();
                break;
        }
    }

    /// <summary>Player 2's card has been shown, before the trick is resolved or the turn passes.</summary>
    public void SequenceTutorialInComputerPlay()
    {
        switch (tuturialSequenceNumber)
        {
            case 2:
                tuturialSequenceNumber = 3;
                ReplaceTutorialText_Steps(keyTutorialSequence[3]);
                AtiveObjTutorial(true, false);
                break;
            case 3 or 4 or 5 or 7:
                AtiveObjTutorial(false, false);
                break;
        }
    }

    /// <summary>Player 1 is let through to the next scripted card, with nothing pointed at.</summary>
    private void ProximaJogadaGuiada()
    {
        DesableSelectedCard(objCartMesa);
        DesableSelectedCard(CartaEscolhida);
        AtiveObjTutorial(false, false);
        SetPlayerCardToPlay();
        canPlay = true;
    }

    private void TutorialAoSelecionar()
    {
        if (tuturialSequenceNumber == 2)
        {
            ReplaceTutorialText_Steps(keyTutorialSequence[2]);
        }

        if (!tuturial && tuturialSequenceNumber == 9)
        {
            AtiveObjTutorial(false, false);
        }
    }

    private void TutorialAoConfirmar()
    {
        ShowCartValue(_cartaJogador1.realValor);
        switch (tuturialSequenceNumber)
        {
            case 2:
                AtiveObjTutorial(false, false);
                DesableSelectedCard(CartaEscolhida);
                break;
            case 5:
                DesableSelectedCard(CartaEscolhida);
                ReplaceTutorialText_Steps(keyTutorialSequence[5]);
                AtiveObjTutorial(true, false);
                break;
            case 6:
                ReplaceTutorialText_Steps(keyTutorialSequence[6]);
                AtiveObjTutorial(true, false);
                DesableSelectedCard(CartaEscolhida);
                break;
            case 7:
                AtiveObjTutorial(true, false);
                DesableSelectedCard(CartaEscolhida);
                break;
        }
    }

    private void TutorialDepoisDeJogar()
    {
        if (tuturial)
        {
            ActivePlayerCardToPlay();
        }
    }

    private void TutorialAntesDoComputador()
    {
        if (tuturialSequenceNumber == 4)
        {
            AtiveObjTutorial(false, false);
        }
    }

    /// <summary>Player 2's next scripted card, taken off its working list; −1 once the script is used up.</summary>
    private int ProximaJogadaDoRoteiro()
    {
        var jogadas = Jogadas(2);
        var indice = jogadas.Length > 0 ? jogadas[0] : -1;
        Push(2);
        return indice;
    }

    /// <summary>
    /// The person learning, at the tutorial's table: when their turn comes the lesson decides
    /// what they may tap and when, by the moment of the hand.
    /// </summary>
    private sealed class AlunoTutorial(Manager manager) : ISeat
    {
        public void Ask(CardRequest request)
        {
            switch (request.Moment)
            {
                case TurnMoment.Deal:
                    manager.BotaoSeguinte.Active = true;
                    break;
                case TurnMoment.Lead:
                    manager.TutorialComputadorLiderou();
                    break;
                case TurnMoment.Draw:
                    manager.TutorialDepoisDaCompra();
                    break;
                case TurnMoment.Trick:
                    manager.canPlay = false;
                    manager.TutorialGanhouSemMonte();
                    break;
            }
        }
    }

    /// <summary>The tutorial's Nhô Zidu: the script chooses, whatever the model would allow.</summary>
    private sealed class RoteiroTutorial(Manager manager) : Rules.IOpponent
    {
        public int ChooseCard(Rules.MatchModel match, int side) => manager.ProximaJogadaDoRoteiro();
    }

    private void TutorialCartaDoComputadorMostrada()
    {
        ShowCartValue(_cartaJogador2.realValor);
        if (!multiplayer)
        {
            SequenceTutorialInComputerPlay();
        }
    }

    /// <summary>
    /// Nhô Zidu led. With one stock card left the balloon tells the last-card lesson while
    /// player 1 answers with the scripted card, so the hand never stalls there.
    /// </summary>
    private void TutorialComputadorLiderou() => VezDoJogador1(() =>
    {
        ReplaceTutorialText_Steps(ChaveUltimaCartaDoMonte);
        DesableSelectedCard(objCartMesa);
        AtiveObjTutorial(true, false);
        SetPlayerCardToPlay();
        canPlay = true;
    });

    /// <summary>Player 1 leads after the draw; before the last stock card the lesson waits for the next button.</summary>
    private void TutorialDepoisDaCompra() => VezDoJogador1(UltimaCartaDoMonte);

    /// <summary>
    /// Player 1 is to play: in the guided steps the next button moves on; later the step
    /// advances and the scripted card is let through, or, with one stock card left, whatever
    /// <paramref name="ultimaCarta"/> does.
    /// </summary>
    private void VezDoJogador1(Action ultimaCarta)
    {
        canPlay = false;
        var n = tuturialSequenceNumber;
        if (n <= 8)
        {
            BotaoSeguinte.Active = true;
            return;
        }

        tuturialSequenceNumber = n + 1;
        if (Session.Stock.Length == 1)
        {
            ultimaCarta();
            return;
        }

        ProximaJogadaGuiada();
    }

    /// <summary>
    /// Player 1 won a trick after the stock ran out and the hand goes on: player 1 leads the
    /// scripted card at once, as after any other won trick.
    /// </summary>
    private void TutorialGanhouSemMonte()
    {
        tuturialSequenceNumber++;
        ProximaJogadaGuiada();
    }

    private void UltimaCartaDoMonte()
    {
        ReplaceTutorialText_Steps(ChaveUltimaCartaDoMonte);
        ShowGameCard();
        AtiveObjTutorial(true, true);
    }

    /// <summary>
    /// The tutorial's hand is over: one closing panel, whoever won, with Nhô Zidu's word for the
    /// result and his reaction playing above it. A lesson is no series, so no result panel.
    /// </summary>
    private void TutorialFimDaMao()
    {
        FimTutorial.Active = true;
        objPanelInfoCartValue.Active = false;
        tuturialImage.Active = false;
        tuturialText.Active = false;
        AtiveObjTutorial(false, false);
        if (pontosTotal1 > pontosTotal2)
        {
            FalaDoFim.key = TutorialWonKey;
            IniciarRotina(LoseAnimation());
        }
        else if (pontosTotal1 < pontosTotal2)
        {
            FalaDoFim.key = TutorialLostKey;
            IniciarRotina(WinAnimation());
        }
        else
        {
            FalaDoFim.key = TutorialDrawnKey;
            IniciarRotina(DrawAnimation());
        }

        TutorialFinished?.Invoke();
    }

    public const string TutorialWonKey = "tutorialwon";
    public const string TutorialLostKey = "tutoriallost";
    public const string TutorialDrawnKey = "tutorialdrawn";

    private LocalizedText FalaDoFim =>
        LocalizedText.Of(game, FimTutorial.Require(Scenes.TableScene.TutorialEndWord))!;

    private void TutorialRecomecar() => menuManager.PlayTutorial(indeceModoJogo);

    /// <summary>A match after a tutorial shows none of the tutorial's views.</summary>
    private void TutorialEsconder()
    {
        BotaoSeguinte.Active = false;
        FimTutorial.Active = false;
    }
}

using System.Collections;
using System.Globalization;
using Bisca.Platform.Routines;
using Bisca.Platform.Scene;
using Bisca.Rules;

namespace Bisca.Game;

public sealed partial class Manager
{
    public const string MensagemSemPartidas = "Selecionar numero de partidas";

    /// <summary>Hand positions 0 to 8 map to hand indexes by this offset (3 for 4 cards, 2 for 5, 0 for 9).</summary>
    public int DeslocamentoMao => indeceModoJogo switch
    {
        4 => 3,
        5 => 2,
        _ => 0,
    };

    public void SetModoJogo(int modo) => indeceModoJogo = modo;

    public void SelectNumRound(int id)
    {
        idNumRonda = id;
        var botao = id switch
        {
            1 => 0,
            3 => 1,
            5 => 2,
            _ => -1,
        };
        if (botao < 0)
        {
            return;
        }

        for (var i = 0; i < buttonSelect.Length; i++)
        {
            buttonSelect[i].Button!.Interactable = i != botao;
        }
    }

    public void Jogar() => SelecionarModoJogo(indeceModoJogo);

    public void SetMultiplayer(bool value) => multiplayer = value;

    /// <summary>Draws who leads, shows player 1's turn indicator accordingly, and returns the turn.</summary>
    public int QuemJoga()
    {
        vez = game.Random.Range(0, 2);
        menuManager.ActiveVez(vez);
        return vez;
    }

    public int VereficaModo() => idNumRonda switch
    {
        3 => 2,
        5 => 3,
        _ => 0,
    };

    public static int SelectDifficulty() => 2;

    /// <summary>Hides all nine hand positions and returns the card views of those this hand size uses.</summary>
    public Node[] ActiveCards(int modoJogo)
    {
        foreach (var posicao in painelCarta.Children)
        {
            posicao.Active = false;
        }

        var primeira = modoJogo switch
        {
            4 => 3,
            5 => 2,
            _ => 0,
        };
        var vistas = new Node[modoJogo];
        for (var i = 0; i < modoJogo; i++)
        {
            vistas[i] = painelCarta.Child(primeira + i).Child(0);
        }

        return vistas;
    }

    /// <summary>A match of this hand size, of the series length and opponent already chosen.</summary>
    public void SelecionarModoJogo(int id) => StartSeries(new MatchSettings
    {
        HandSize = id,
        BestOf = idNumRonda,
        Opponent = multiplayer ? MatchOpponent.Remote : MatchOpponent.Computer,
    });

    /// <summary>
    /// The one way a series starts, from the menu, the tools, the tutorial and the tests: its
    /// hand size, length, opponent, and optionally its first deck, leader or position.
    /// </summary>
    public void StartSeries(MatchSettings settings)
    {
        if (settings.Opponent == MatchOpponent.Tutorial)
        {
            IniciarTutorial(settings.HandSize);
            return;
        }

        idNumRonda = settings.BestOf;
        panelButton.Child(0).Active = true;
        panelButton.Child(1).Active = false;
        EscreverSerie();
        if (idNumRonda == 0)
        {
            numVitoria.Label!.Text = MensagemSemPartidas;
            IniciarRotina(CleanMessage());
            return;
        }

        PararPartida();

        // Nothing of a hand still on the table (its points, its end, a card half raised) carries over.
        ResetValueStart();
        PosicoesEmRepouso();
        multiplayer = settings.Opponent == MatchOpponent.Remote;
        if (!multiplayer)
        {
            // The plate and the head of the table show whoever the last online match was against until told otherwise.
            pontosPlayer2.Parent!.Require("Nome").Label!.Text = NomeNhoZiduNaMesa;
            Avatar.Active = true;
            NovaSerieDaDica();
        }
        if (settings.Leader is int leader)
        {
            vez = leader;
            menuManager.ActiveVez(vez);
        }

        modoJogo.Active = true;
        indeceModoJogo = settings.HandSize;
        modoJogo.Child(0).Active = true;
        tuturial = false;
        SeriesStarting?.Invoke();
        EscreverSerie();
        NovaSessao(settings with { BestOf = idNumRonda });
        cartasJogador = ActiveCards(indeceModoJogo);
        if (!multiplayer)
        {
            dificuldade = SelectDifficulty();
        }

        if (settings.Position is { } posicao)
        {
            ContinuarDe(posicao);
            return;
        }

        // The reset left an empty stock: the fresh deck goes into it.
        Atribuir_Valor_Cartas();
        if (multiplayer)
        {
            return;
        }

        ((ITableView)this).ShuffleHere();
        IniciarRotina(DestribuirCartas());
    }

    /// <summary>The one place a series' session, and with it the rules' model, is made; it starts from the turn the table shows.</summary>
    private void NovaSessao(MatchSettings settings)
    {
        Session.Withdraw();
        var sessao = new MatchSession(settings, game.Random, vez);
        sessao.Seat(0, AssentoDoJogador1(sessao.Settings.Opponent));
        sessao.Seat(1, AssentoDoJogador2(sessao.Settings.Opponent));
        sessao.ShowOn(this, game.Loop.Routines, RotinaPartida);
        sessao.PlayRefused += (lado, indice, recusa) => game.Log.Write(lado == 0
            ? $"PlayPlayer1: hand index {indice} refused: {recusa.Describe()}"
            : $"ComputerPlay: no card at index {indice} of player 2's hand ({recusa.Describe()})");
        Session = sessao;
    }

    /// <summary>The session's deal of the next hand, from the deck laid for it.</summary>
    public IEnumerator DestribuirCartas() => Session.Deal();

    void ITableView.DealRefused(int cartas) =>
        game.Log.Write($"The deck holds {cartas} cards, not the 40 once each: the hand is not dealt");

    /// <summary>A deal begins: both hands empty, the full stock on the table.</summary>
    void ITableView.DealStarting()
    {
        lista_Cartas_Jogador = new List<Carta>(indeceModoJogo);
        lista_Cartas_Jogador2 = new List<Carta>(indeceModoJogo);
        carta_Mesa.Image!.Sprite = estadoCartaMesa[0];
        carta_Mesa.Parent!.Active = true;
        AtualizarNumCartaMesa();
    }

    /// <summary>A card of the deal goes to its hand from the stock; the last is the face-up trump, with the full stock beside it.</summary>
    void ITableView.ShowDealt(DealtCard dada)
    {
        AtualizarImagemDoMonte();
        if (dada.IsTrump)
        {
            carta_Jogo.Image!.Sprite = _cartaJogo.imagemMao;
            carta_Jogo.Parent!.Active = true;
            carta_Mesa.Image!.Sprite = estadoCartaMesa[0];
            carta_Mesa.Parent!.Active = true;
            AtualizarNumCartaMesa();
            HandDealt?.Invoke();
            return;
        }

        var carta = VerCarta(dada.Card);
        if (dada.Side == 0)
        {
            lista_Cartas_Jogador.Add(carta);
            MostrarCartaNaMao(dada.Index, carta);
        }
        else
        {
            lista_Cartas_Jogador2.Add(carta);
        }

        AtualizarNumCartaMesa();
    }

    /// <summary>Shows a situation in the middle of a hand at once, and the side to lead plays.</summary>
    private void ContinuarDe(MatchPosition posicao)
    {
        var m = Partida;
        Session.Arrange(posicao);
        lista_Cartas_Jogador = VerCartas(m.Hand(0));
        lista_Cartas_Jogador2 = VerCartas(m.Hand(1));
        listaCartasJogadas = VerCartas(m.Played);
        fim_Mesa = m.StockOut;
        pontosTotal1 = m.Points(0);
        pontosTotal2 = m.Points(1);
        pontosPlayer1.Label!.Text = pontosTotal1.ToString(CultureInfo.InvariantCulture);
        pontosPlayer2.Label!.Text = pontosTotal2.ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < indeceModoJogo; i++)
        {
            MostrarCartaNaMao(i, lista_Cartas_Jogador[i]);
            cartasJogador[i].Parent!.Active = lista_Cartas_Jogador[i].imagemMao != null;
        }

        carta_Jogo.Image!.Sprite = _cartaJogo.imagemMao;
        carta_Jogo.Parent!.Active = !fim_Mesa;
        carta_Mesa.Image!.Sprite = estadoCartaMesa[0];
        AtualizarImagemDoMonte();
        carta_Mesa.Parent!.Active = m.StockCount > 0;
        AtualizarNumCartaMesa();
        EscreverSerie();
        DarVez(m.Turn, TurnMoment.Arranged);
    }

    private void AtualizarNumCartaMesa()
    {
        numCartaMesa = Session.Stock.Length;
        numCartaMesaText.Label!.Text = numCartaMesa.ToString(CultureInfo.InvariantCulture);
    }

    private void EscreverSerie()
    {
        Scenes.SeriesLabels.Write(textPontosBestOf, totalNumRonda1, totalNumRonda2, idNumRonda, game.Localization.GetLocalizedValue(Scenes.SeriesLabels.Key), tuturial);
    }
}

using System.Collections;
using System.Globalization;
using Bisca.Platform.Routines;
using Bisca.Platform.Scene;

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

    public void SelecionarModoJogo(int id)
    {
        panelButton.Child(0).Active = true;
        panelButton.Child(1).Active = false;
        EscreverSerie();
        if (idNumRonda == 0)
        {
            numVitoria.Label!.Text = MensagemSemPartidas;
            IniciarRotina(CleanMessage());
            return;
        }

        modoJogo.Active = true;
        indeceModoJogo = id;
        modoJogo.Child(0).Active = true;
        tuturial = false;
        TutorialEsconder();
        lista_Cartas_Jogador = new List<Carta>(indeceModoJogo);
        lista_Cartas_Jogador2 = new List<Carta>(indeceModoJogo);
        cartasJogador = ActiveCards(indeceModoJogo);
        EsconderMesa();
        numCartas = 0;

        // A fresh stock even if a caller forgot the reset, so a deck never holds 80 cards.
        lista_Cartas = [];
        Atribuir_Valor_Cartas();
        if (multiplayer)
        {
            return;
        }

        dificuldade = SelectDifficulty();
        BaralharOffline();
        IniciarRotina(DestribuirCartas());
    }

    /// <summary>The offline shuffle, or the one fixed deal a tool asked for.</summary>
    private void BaralharOffline()
    {
        if (FixedDeck is { } baralho)
        {
            FixedDeck = null;
            lista_Cartas = GetShuffledCard(baralho);
            return;
        }

        Baralhar_Cartas();
    }

    public IEnumerator DestribuirCartas()
    {
        yield return DarMaos(indeceModoJogo);
        VirarTrunfo();
        if (multiplayer)
        {
            yield break;
        }

        canPlay = vez == 0;
        if (vez == 1)
        {
            ComputerPlay();
        }
    }

    /// <summary>The hands, a card at a time, each side in turn from the side whose turn it is, 0.2 s apart.</summary>
    private IEnumerator DarMaos(int n)
    {
        DeckDealt = lista_Cartas.ToArray();
        for (var i = 0; i < n; i++)
        {
            if (vez == 1)
            {
                lista_Cartas_Jogador2.Add(PegarCartaBaralho());
                yield return Wait.Seconds(0.2);
                DarCartaInicial(i);
                yield return Wait.Seconds(0.2);
            }
            else
            {
                DarCartaInicial(i);
                yield return Wait.Seconds(0.2);
                lista_Cartas_Jogador2.Add(PegarCartaBaralho());
                yield return Wait.Seconds(0.2);
            }

            numCartaMesa = lista_Cartas.Count;
        }
    }

    /// <summary>The next card becomes the face-up trump; the full stock shows beside it.</summary>
    private void VirarTrunfo()
    {
        _cartaJogo = PegarCartaBaralho();
        carta_Jogo.Image!.Sprite = _cartaJogo.imagemMao;
        carta_Jogo.Parent!.Active = true;
        carta_Mesa.Image!.Sprite = estadoCartaMesa[0];
        carta_Mesa.Parent!.Active = true;
        AtualizarNumCartaMesa();
        HandDealt?.Invoke();
    }

    private void DarCartaInicial(int i)
    {
        var carta = PegarCartaBaralho();
        lista_Cartas_Jogador.Add(carta);
        MostrarCartaNaMao(i, carta);
    }

    private void AtualizarNumCartaMesa()
    {
        numCartaMesa = lista_Cartas.Count;
        numCartaMesaText.Label!.Text = numCartaMesa.ToString(CultureInfo.InvariantCulture);
    }

    private void EscreverSerie()
    {
        textPontosBestOf[0].Label!.Text = string.Create(CultureInfo.InvariantCulture, $"{totalNumRonda1}/{idNumRonda}");
        textPontosBestOf[1].Label!.Text = string.Create(CultureInfo.InvariantCulture, $"{totalNumRonda2}/{idNumRonda}");
    }
}

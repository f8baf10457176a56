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
        int indice;
        var lugar = mesaJogador1.Parent!.Active ? mesaJogador2 : mesaJogador1;
        if (tuturial)
        {
            indice = -1;
            TutorialJogadaDoComputador(ref indice);
        }
        else if (_cartaJogador1.imagemMesa != null)
        {
            indice = ComputerPlayAfterPlayer(_cartaJogador1);
            lugar = mesaJogador2;
        }
        else
        {
            indice = PlayBeforePlayer();
            lugar = mesaJogador1;
        }

        if (indice < 0 || indice >= lista_Cartas_Jogador2.Count || lista_Cartas_Jogador2[indice].imagemMesa == null)
        {
            game.Log.Write($"ComputerPlay: no card at index {indice} of player 2's hand");
            return;
        }

        numCartas = n + 1;
        playFirst = n == 0 ? 1 : 0;
        var carta = lista_Cartas_Jogador2[indice];
        lugar.Image!.Sprite = carta.imagemMesa;
        _cartaJogador2 = carta;
        lista_Cartas_Jogador2[indice] = new Carta();
        CardPlayed?.Invoke(2, indice, carta);
        IniciarRotina(ComputerPlayAnimation());
    }

    /// <summary>The card player 2 leads.</summary>
    public int PlayBeforePlayer()
    {
        if (!fim_Mesa && lista_Cartas.Count == 1 && _cartaJogo.indece >= 7)
        {
            // Holding only trumps, it leads the lowest one rather than spend a high trump.
            return TemCartaSemTrunfo() ? GetPosition(PlayBiggerCardInHand()) : PlayLessCardPoint();
        }

        return ComputerPlayBeforePlayerLastCards();
    }

    /// <summary>Leads the lowest of the answers it would give to a random sample of player 1's cards.</summary>
    public int ComputerPlayBeforePlayerLastCards()
    {
        var amostra = NumCardsToSee();
        LastSeen = amostra;
        if (amostra.Count == 0)
        {
            return PlayLessCardPoint();
        }

        var respostas = new List<Carta>(amostra.Count);
        foreach (var vista in amostra)
        {
            respostas.Add(lista_Cartas_Jogador2[ComputerPlayAfterPlayer(vista)]);
        }

        return GetPosition(LessCardGame(respostas));
    }

    /// <summary>Player 2's answer to <paramref name="playerCard"/>.</summary>
    public int ComputerPlayAfterPlayer(Carta playerCard)
    {
        if (indeceModoJogo == 9 && FaseFinal)
        {
            if (EhTrunfo(playerCard) && CartaDeJogoNaMao(1))
            {
                if (playerCard.indece >= 5 && HaveBestCardInHand(playerCard) is { imagemMesa: not null } maior)
                {
                    return GetPosition(maior);
                }

                return PlayLowerCardGame(HaveGameCard());
            }

            return ChooseBestCard(playerCard);
        }

        if (indeceModoJogo != 9 && fim_Mesa)
        {
            if (playerCard.indece == 9 || _cartaJogo.indece < 7)
            {
                return PlayBestCardPoint(playerCard.naipe);
            }

            return PlayLessCardPoint();
        }

        return ChooseBestCard(playerCard);
    }

    /// <summary>The usual answer to <paramref name="playerCard"/>.</summary>
    public int ChooseBestCard(Carta playerCard)
    {
        if (!EhTrunfo(playerCard))
        {
            if (playerCard.indece <= 4)
            {
                return PlayBestCardPoint(playerCard.naipe);
            }

            if (HaveBestCardInHand(playerCard) is { imagemMesa: not null } maior)
            {
                return GetPosition(maior);
            }

            var trunfos = HaveGameCard();
            return trunfos.Count > 0 ? PlayLowerCardGame(trunfos) : PlayLessCardPoint();
        }

        if (playerCard.indece >= 5 && HaveBestCardInHand(playerCard) is { imagemMesa: not null } trunfoMaior)
        {
            return GetPosition(trunfoMaior);
        }

        return PlayBestCardGame();
    }

    private bool TemCartaSemTrunfo() =>
        lista_Cartas_Jogador2.Exists(c => c.imagemMao != null && !EhTrunfo(c));
}

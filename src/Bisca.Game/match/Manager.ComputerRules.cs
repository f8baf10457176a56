namespace Bisca.Game;

/// <summary>
/// The card evaluation rules the computer's decisions are built from. Player 2's hand is
/// scanned by index; an empty place (no table image) is skipped; lowest and highest compare
/// the index only, and the first card in scan order wins a tie.
/// </summary>
public sealed partial class Manager
{
    /// <summary>Player 2's trumps, in index order.</summary>
    public List<Carta> HaveGameCard()
    {
        var trunfos = new List<Carta>();
        foreach (var carta in CartasJogador2())
        {
            if (EhTrunfo(carta))
            {
                trunfos.Add(carta);
            }
        }

        return trunfos;
    }

    /// <summary>The first card of player 2, in index order, of <paramref name="c"/>'s suit with a higher index; else the empty card.</summary>
    public Carta HaveBestCardInHand(Carta c)
    {
        foreach (var carta in CartasJogador2())
        {
            if (carta.indece > c.indece && string.Equals(carta.naipe, c.naipe, StringComparison.Ordinal))
            {
                return carta;
            }
        }

        return new Carta();
    }

    /// <summary>Player 2's highest card of the suit; without one, its lowest non-trump.</summary>
    public Carta GreatCardGame(string? naipe)
    {
        var doNaipe = CartasJogador2().Where(c => string.Equals(c.naipe, naipe, StringComparison.Ordinal)).ToList();
        if (doNaipe.Count == 0)
        {
            return NoPointsNoCardGame();
        }

        var escolha = doNaipe[0];
        foreach (var carta in doNaipe.Skip(1))
        {
            if (carta.indece > escolha.indece)
            {
                escolha = carta;
            }
        }

        return escolha;
    }

    /// <summary>Player 2's lowest non-trump; when it holds only trumps, its lowest card.</summary>
    public Carta NoPointsNoCardGame()
    {
        var semTrunfo = CartasJogador2().Where(c => !EhTrunfo(c)).ToList();
        return semTrunfo.Count > 0 ? LessCardGame(semTrunfo) : NoPointsCards();
    }

    /// <summary>Player 2's lowest card of any suit; the empty card for an empty hand.</summary>
    public Carta NoPointsCards()
    {
        var todas = CartasJogador2().ToList();
        return todas.Count > 0 ? LessCardGame(todas) : new Carta();
    }

    /// <summary>The lowest card of a list that is not empty.</summary>
    public static Carta LessCardGame(List<Carta> list)
    {
        var escolha = list[0];
        for (var i = 1; i < list.Count; i++)
        {
            if (list[i].indece < escolha.indece)
            {
                escolha = list[i];
            }
        }

        return escolha;
    }

    /// <summary>Player 2's highest non-trump; the caller makes sure it holds one.</summary>
    public Carta PlayBiggerCardInHand()
    {
        var candidatas = lista_Cartas_Jogador2.Where(c => c.imagemMao != null && !EhTrunfo(c)).ToList();
        var escolha = candidatas[0];
        foreach (var carta in candidatas.Skip(1))
        {
            if (carta.indece > escolha.indece)
            {
                escolha = carta;
            }
        }

        return escolha;
    }

    /// <summary>The index of the first non-empty place of player 2 holding a card equal to <paramref name="card"/>, or −1.</summary>
    public int GetPosition(Carta card)
    {
        for (var i = 0; i < lista_Cartas_Jogador2.Count; i++)
        {
            if (lista_Cartas_Jogador2[i].imagemMesa != null && lista_Cartas_Jogador2[i] == card)
            {
                return i;
            }
        }

        return -1;
    }

    public int PlayLowerCardGame(List<Carta> list) => GetPosition(LessCardGame(list));

    public int PlayLessCardPoint() => GetPosition(NoPointsNoCardGame());

    public int PlayBestCardPoint(string? naipe) => GetPosition(GreatCardGame(naipe));

    public int PlayBestCardGame() => GetPosition(NoPointsNoCardGame());

    /// <summary>How many of player 1's places hold a card.</summary>
    public int NumCardSelect()
    {
        var total = 0;
        for (var i = 0; i < indeceModoJogo && i < lista_Cartas_Jogador.Count; i++)
        {
            if (lista_Cartas_Jogador[i].imagemMao != null)
            {
                total++;
            }
        }

        return total;
    }

    /// <summary>
    /// A random sample of player 1's cards, as many as the hand size and difficulty allow
    /// (3, 4 or 6 at difficulty 2), never more than player 1 holds, in the order drawn.
    /// </summary>
    public List<Carta> NumCardsToSee()
    {
        var a = NumCardSelect();
        var k = (indeceModoJogo + dificuldade) switch
        {
            5 => 2,
            6 => 3,
            7 => 4,
            10 => 5,
            11 => 6,
            _ => 0,
        };
        var amostra = new List<Carta>();
        var vezes = Math.Min(a, k);
        var tamanho = Math.Min(indeceModoJogo, lista_Cartas_Jogador.Count);
        for (var t = 0; t < vezes; t++)
        {
            while (true)
            {
                var b = game.Random.Range(0, indeceModoJogo);
                if (b >= tamanho)
                {
                    continue;
                }

                var carta = lista_Cartas_Jogador[b];
                if (amostra.Contains(carta) || carta.imagemMao == null)
                {
                    continue;
                }

                amostra.Add(carta);
                break;
            }
        }

        return amostra;
    }

    /// <summary>Player 2's cards in index order, empty places skipped.</summary>
    private IEnumerable<Carta> CartasJogador2()
    {
        for (var i = 0; i < indeceModoJogo && i < lista_Cartas_Jogador2.Count; i++)
        {
            if (lista_Cartas_Jogador2[i].imagemMesa != null)
            {
                yield return lista_Cartas_Jogador2[i];
            }
        }
    }
}

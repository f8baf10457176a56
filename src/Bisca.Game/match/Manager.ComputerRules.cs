using Bisca.Rules;

namespace Bisca.Game;

/// <summary>
/// The card evaluation rules by the names the computer's decisions use, over player 2's hand
/// as the match model holds it; each rule has its one home in <see cref="CardRules"/>.
/// </summary>
public sealed partial class Manager
{
    private ReadOnlySpan<Card> Mao2 => Partida.Hand(1);

    private int NaipeTrunfo => Partida.Trump.Suit;

    /// <summary>Player 2's trumps, in index order.</summary>
    public List<Carta> HaveGameCard()
    {
        var trunfos = new List<Carta>();
        foreach (var card in Mao2)
        {
            if (Partida.IsTrump(card))
            {
                trunfos.Add(VerCarta(card));
            }
        }

        return trunfos;
    }

    /// <summary>The first card of player 2, in index order, of <paramref name="c"/>'s suit with a higher index; else the empty card.</summary>
    public Carta HaveBestCardInHand(Carta c) => CartaDe(CardRules.FirstHigher(Mao2, c.Card));

    /// <summary>Player 2's highest card of the suit; without one, its lowest non-trump.</summary>
    public Carta GreatCardGame(string? naipe) => CartaDe(PlayBestCardPoint(naipe));

    /// <summary>Player 2's lowest non-trump; when it holds only trumps, its lowest card.</summary>
    public Carta NoPointsNoCardGame() => CartaDe(CardRules.LowestNonTrump(Mao2, NaipeTrunfo));

    /// <summary>Player 2's lowest card of any suit; the empty card for an empty hand.</summary>
    public Carta NoPointsCards() => CartaDe(CardRules.Lowest(Mao2));

    /// <summary>The lowest card of a list that is not empty.</summary>
    public static Carta LessCardGame(List<Carta> list) => list[CardRules.LowestOf(CartasDoModelo(list))];

    /// <summary>Player 2's highest non-trump; the caller makes sure it holds one.</summary>
    public Carta PlayBiggerCardInHand() => CartaDe(CardRules.HighestNonTrump(Mao2, NaipeTrunfo));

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

    public int PlayLessCardPoint() => CardRules.LowestNonTrump(Mao2, NaipeTrunfo);

    public int PlayBestCardPoint(string? naipe) =>
        CardRules.HighestOfSuit(Mao2, naipe == null ? -1 : Deck.SuitIndex(naipe), NaipeTrunfo);

    public int PlayBestCardGame() => PlayLessCardPoint();

    /// <summary>How many of player 1's places hold a card.</summary>
    public int NumCardSelect() => CardRules.Count(Partida.Hand(0));

    /// <summary>
    /// A random sample of player 1's cards, as many as the hand size and difficulty allow
    /// (3, 4 or 6 at difficulty 2), never more than player 1 holds, in the order drawn.
    /// </summary>
    public List<Carta> NumCardsToSee()
    {
        computador.Sample(Partida, 0);
        return VerCartas(computador.LastSeen);
    }

    private Carta CartaDe(int indice) => indice >= 0 ? VerCarta(Mao2[indice]) : new Carta();
}

using Bisca.Platform.Scene;
using Bisca.Rules;

namespace Bisca.Game;

public sealed partial class Manager
{
    /// <summary>
    /// One card as the table shows it, copied on every assignment. The empty card (every field
    /// zero or null) marks an empty hand or table place; equality compares all six fields.
    /// </summary>
    public record struct Carta
    {
        public Sprite? imagemMao;
        public Sprite? imagemMesa;
        public string? naipe;
        public int indece;
        public int realValor;
        public int estado;

        /// <summary>The card as written in a deck string, such as "7-Cruz".</summary>
        public readonly string Nome => $"{indece}-{naipe}";

        /// <summary>The model's card this one shows; the empty card for an empty place.</summary>
        public readonly Card Card
        {
            get
            {
                var suit = naipe == null ? -1 : Deck.SuitIndex(naipe);
                return suit < 0 || indece is < 0 or > 9 ? Card.None : Card.Of(suit, indece);
            }
        }
    }

    /// <summary>The model's card with its faces; the empty card stays empty.</summary>
    public Carta VerCarta(Card card) => card.IsEmpty
        ? new Carta()
        : new Carta
        {
            imagemMao = imagemCartas[card.Id],
            imagemMesa = imagemCartaMesa[card.Id],
            naipe = card.SuitName,
            indece = card.Rank,
            realValor = card.Points,
        };

    private List<Carta> VerCartas(ReadOnlySpan<Card> cards)
    {
        var list = new List<Carta>(cards.Length);
        foreach (var card in cards)
        {
            list.Add(VerCarta(card));
        }

        return list;
    }

    private static Card[] CartasDoModelo(IReadOnlyList<Carta> cartas)
    {
        var cards = new Card[cartas.Count];
        for (var i = 0; i < cards.Length; i++)
        {
            cards[i] = cartas[i].Card;
        }

        return cards;
    }
}

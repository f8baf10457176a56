using System.Globalization;
using System.Text;

namespace Bisca.Rules;

/// <summary>The 40-card deck: its build order, the shuffle, and the deck string the two devices of an online match exchange.</summary>
public static class Deck
{
    public const int Size = 40;

    /// <summary>The suits in build order.</summary>
    public static readonly IReadOnlyList<string> SuitNames = ["Copa", "Ouro", "Cruz", "Espada"];

    private static readonly Card[] BuildOrder = Enumerable.Range(0, Size).Select(Card.FromId).ToArray();

    /// <summary>Writes the 40 cards in build order: Copa 0 to 9, then Ouro, Cruz and Espada.</summary>
    public static void Fill(Span<Card> deck) => BuildOrder.CopyTo(deck);

    public static Card[] Fresh()
    {
        var deck = new Card[Size];
        Fill(deck);
        return deck;
    }

    /// <summary>
    /// Forty exchanges whatever the stock's size: position p with a partner drawn from 0 to
    /// size − 2, so the last position is never a partner (its card still moves in the last exchange).
    /// </summary>
    public static void Shuffle(Span<Card> stock, SharedRandom random)
    {
        Span<byte> partners = stackalloc byte[Size];
        random.FillRange(partners, stock.Length - 1);
        for (var p = 0; p < Size; p++)
        {
            var j = partners[p];
            if (p >= stock.Length || j >= stock.Length)
            {
                continue;
            }

            (stock[p], stock[j]) = (stock[j], stock[p]);
        }
    }

    /// <summary>The deck string of a stock, top first: "indece-naipe+" per card.</summary>
    public static string Write(ReadOnlySpan<Card> stock)
    {
        var text = new StringBuilder(stock.Length * 8);
        foreach (var card in stock)
        {
            text.Append(card.Rank.ToString(CultureInfo.InvariantCulture)).Append('-').Append(card.SuitName).Append('+');
        }

        return text.ToString();
    }

    /// <summary>
    /// The stock a deck string names, read against a fresh deck. Of its first 40 pieces, one
    /// that names no card left (unknown, unreadable, or named twice) is skipped, so a bad
    /// string gives a shorter stock; a final "+" is optional.
    /// </summary>
    public static List<Card> Read(string text) => Take(text, [.. Fresh()]);

    /// <summary>As <see cref="Read"/>, taking each named card out of <paramref name="available"/>.</summary>
    public static List<Card> Take(string text, List<Card> available)
    {
        var stock = new List<Card>(Size);
        var pieces = 0;
        foreach (var range in text.AsSpan().Split('+'))
        {
            if (pieces++ == Size)
            {
                break;
            }

            var piece = text.AsSpan(range.Start.Value, range.End.Value - range.Start.Value);
            if (Parse(piece) is not { } card)
            {
                continue;
            }

            var i = available.IndexOf(card);
            if (i < 0)
            {
                continue;
            }

            stock.Add(card);
            available.RemoveAt(i);
        }

        return stock;
    }

    /// <summary>The card a piece such as "7-Cruz" names, or null.</summary>
    public static Card? Parse(ReadOnlySpan<char> piece)
    {
        var dash = piece.IndexOf('-');
        if (dash < 0)
        {
            return null;
        }

        var rest = piece[(dash + 1)..];
        var end = rest.IndexOf('-');
        var suitName = end < 0 ? rest : rest[..end];
        if (!int.TryParse(piece[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var rank) || rank > 9)
        {
            return null;
        }

        var suit = SuitIndex(suitName);
        return suit < 0 ? null : Card.Of(suit, rank);
    }

    /// <summary>The suit's number by its exact name, or −1.</summary>
    public static int SuitIndex(ReadOnlySpan<char> name)
    {
        for (var s = 0; s < SuitNames.Count; s++)
        {
            if (name.SequenceEqual(SuitNames[s]))
            {
                return s;
            }
        }

        return -1;
    }

    /// <summary>True when the stock holds the 40 cards, each once.</summary>
    public static bool IsComplete(ReadOnlySpan<Card> stock)
    {
        if (stock.Length != Size)
        {
            return false;
        }

        var seen = 0UL;
        foreach (var card in stock)
        {
            if (card.IsEmpty)
            {
                return false;
            }

            seen |= 1UL << card.Id;
        }

        // Forty cards, none empty: complete exactly when no card came twice.
        return seen == (1UL << Size) - 1;
    }
}

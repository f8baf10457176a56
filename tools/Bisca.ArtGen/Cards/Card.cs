/*
 * Numbers cards as ten consecutive slots per suit, so rank index 9 in suit value 2 gives 29.
 */
namespace Bisca.ArtGen.Cards;

/// <summary>One of the 40 cards.</summary>
internal sealed record Card(Suit Suit, CardRank Rank)
{
    public int Index => (10 * (int)Suit) + Rank.Index;

    public static IEnumerable<Card> Deck() =>
        from suit in Enum.GetValues<Suit>()
        from rank in CardRank.All
        select new Card(suit, rank);
}

namespace Bisca.Rules;

/// <summary>
/// One card of the 40-card deck: a suit (0 Copa, 1 Ouro, 2 Cruz, 3 Espada) and a rank index 0
/// to 9. Two bytes, copied by value; the default value is the empty card.
/// </summary>
public readonly record struct Card
{
    // The points of ranks 0 to 9, four bits each from the lowest: 0, 0, 0, 0, 0, 2, 3, 4, 10, 11.
    private const ulong PointsByRank = 0xBA432_00000UL;

    // Suit + 1, so that the default value (0) is the empty card.
    private readonly byte suitCode;
    private readonly byte rank;

    private Card(int suit, int rank)
    {
        suitCode = (byte)(suit + 1);
        this.rank = (byte)rank;
    }

    public static Card None => default;

    /// <summary>The card of suit 0 to 3 and rank index 0 to 9.</summary>
    public static Card Of(int suit, int rank)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(suit);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(suit, 3);
        ArgumentOutOfRangeException.ThrowIfNegative(rank);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(rank, 9);
        return new Card(suit, rank);
    }

    /// <summary>The card by its place in the deck's build order (10 × suit + rank), as the card art is ordered.</summary>
    public static Card FromId(int id) => Of(id / 10, id % 10);

    public bool IsEmpty => suitCode == 0;

    public int Suit => suitCode - 1;

    public int Rank => rank;

    /// <summary>10 × suit + rank: the card's place in the deck's build order.</summary>
    public int Id => 10 * (suitCode - 1) + rank;

    /// <summary>
    /// The card's bit in a <see cref="HandSet"/>: 4 × rank + suit, rank first so that a lower
    /// bit is never a higher rank. Not defined for the empty card.
    /// </summary>
    public int Bit => (4 * rank) + suitCode - 1;

    /// <summary>What the card is worth when won in a trick: 0, 2, 3, 4, 10 or 11; the empty card (rank 0) is worth nothing.</summary>
    public int Points => (int)(PointsByRank >> (4 * rank)) & 0xF;

    public string SuitName => IsEmpty ? "" : Deck.SuitNames[Suit];

    /// <summary>The card as a deck string writes it, such as "7-Cruz"; empty for the empty card.</summary>
    public string Name => IsEmpty ? "" : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{rank}-{Deck.SuitNames[Suit]}");

    public static int PointsOfRank(int rank) => rank is >= 0 and <= 9 ? (int)(PointsByRank >> (4 * rank)) & 0xF : 0;

    public override string ToString() => IsEmpty ? "(none)" : Name;
}

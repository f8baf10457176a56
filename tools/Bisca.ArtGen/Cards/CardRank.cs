namespace Bisca.ArtGen.Cards;

/// <summary>A rank in the game's order (2, 3, 4, 5, 6, Dama, Valete, Rei, Sete, Ás) and how it is marked.</summary>
/// <param name="Mark">The corner index.</param>
/// <param name="Points">Shown small for beginners; zero for the plain numbers.</param>
/// <param name="Pips">How many suit pips stand in the centre of a number card.</param>
internal sealed record CardRank(int Index, string Mark, int Points, RankKind Kind, int Pips)
{
    public static IReadOnlyList<CardRank> All { get; } =
    [
        new(0, "2", 0, RankKind.Pips, 2),
        new(1, "3", 0, RankKind.Pips, 3),
        new(2, "4", 0, RankKind.Pips, 4),
        new(3, "5", 0, RankKind.Pips, 5),
        new(4, "6", 0, RankKind.Pips, 6),
        new(5, "D", 2, RankKind.Dama, 0),
        new(6, "V", 3, RankKind.Valete, 0),
        new(7, "R", 4, RankKind.Rei, 0),
        new(8, "7", 10, RankKind.Pips, 7),
        new(9, "A", 11, RankKind.Ace, 1),
    ];
}

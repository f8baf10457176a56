namespace Bisca.ArtGen.Cards;

/// <summary>
/// The letter in a court card's corner, by the language table the game shows (docs/glossary.md):
/// a player reads the index in their own words. The common faces carry the Portuguese letters;
/// a language whose letters differ gets its own court faces in a folder named after its table.
/// </summary>
internal static class CornerLetters
{
    public const string Common = "portuguese";

    private static readonly Dictionary<string, (string Dama, string Valete, string Rei)> ByLanguage = new()
    {
        [Common] = ("D", "V", "R"),
        ["english"] = ("Q", "J", "K"),
        ["french"] = ("D", "V", "R"),
        ["kriolu"] = ("D", "V", "R"),
    };

    /// <summary>The languages whose court letters differ from the common faces', in a fixed order.</summary>
    public static IEnumerable<string> OwnFaceSets() =>
        ByLanguage.Keys.Where(l => ByLanguage[l] != ByLanguage[Common]).Order(StringComparer.Ordinal);

    /// <summary>The corner mark of <paramref name="rank"/> in <paramref name="language"/>.</summary>
    public static string Mark(CardRank rank, string language)
    {
        var (dama, valete, rei) = ByLanguage[language];
        return rank.Kind switch
        {
            RankKind.Dama => dama,
            RankKind.Valete => valete,
            RankKind.Rei => rei,
            _ => rank.Mark,
        };
    }

    /// <summary>True for the ranks whose mark is a word's first letter, which changes with the language.</summary>
    public static bool IsCourt(CardRank rank) => rank.Kind is RankKind.Dama or RankKind.Valete or RankKind.Rei;
}

namespace Bisca.ArtGen.Cards;

/// <summary>How a rank's centre is drawn.</summary>
internal enum RankKind
{
    Pips,
    Dama,
    Valete,
    Rei,
    Ace,
}

namespace Bisca.ArtGen.Cards;

/// <summary>The four Latin suits, numbered as the game numbers them (card index = 10 · suit + rank).</summary>
internal enum Suit
{
    Copa = 0,
    Ouro = 1,
    Cruz = 2,
    Espada = 3,
}

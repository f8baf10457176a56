using Bisca.Rules;

namespace Bisca.Game;

public sealed partial class Manager
{
    /// <summary>The suits in deck build order.</summary>
    public static readonly string[] Naipes = [.. Deck.SuitNames];

    /// <summary>Lays the 40 cards in build order for the next hand, suit by suit, index 0 to 9.</summary>
    public void Atribuir_Valor_Cartas() => Session.NextDeck = Deck.Fresh();

    /// <summary>The card with its points set from its index.</summary>
    public static Carta ValorReal(Carta carta)
    {
        carta.realValor = Card.PointsOfRank(carta.indece);
        return carta;
    }

    public void Baralhar() => Baralhar_Cartas();

    /// <summary>Shuffles the stock; online it then writes the deck string and deals.</summary>
    public void Baralhar_Cartas()
    {
        Embaralhar();
        if (multiplayer)
        {
            IniciarRotina(DestribuirCartas());
        }
    }

    /// <summary>Shuffles the deck laid for the next hand; online, the deck string the friend deals from is written too.</summary>
    private void Embaralhar()
    {
        Session.DeckString = "";
        Deck.Shuffle(Session.NextDeck, game.Random);
        if (multiplayer)
        {
            Session.DeckString = Deck.Write(Session.NextDeck);
        }
    }

    /// <summary>The deck string of a stock: "indece-naipe+" per card, top first.</summary>
    public static string EscreverBaralho(IEnumerable<Carta> cartas) => Deck.Write(CartasDoModelo([.. cartas]));

    /// <summary>
    /// Lays the next hand's deck from a deck string, taking each named card out of the deck laid
    /// now. Entries that name no card left (unknown, unreadable, or named twice) are skipped.
    /// </summary>
    public List<Carta> GetShuffledCard(string text)
    {
        Session.NextDeck = [.. Deck.Take(text, [.. Session.NextDeck])];
        return VerCartas(Session.NextDeck);
    }

    public void ReceiveShuffledCard(string text)
    {
        GetShuffledCard(text);
        IniciarRotina(DestribuirCartas());
    }

    /// <summary>The pile shows its last card when one is left, a low pile at 9 or fewer; above that it stays as it is.</summary>
    private void AtualizarImagemDoMonte()
    {
        var restantes = Session.Stock.Length;
        if (restantes == 1)
        {
            carta_Mesa.Image!.Sprite = estadoCartaMesa[2];
        }
        else if (restantes <= 9)
        {
            carta_Mesa.Image!.Sprite = estadoCartaMesa[1];
        }
    }
}

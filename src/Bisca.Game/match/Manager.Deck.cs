using Bisca.Rules;

namespace Bisca.Game;

public sealed partial class Manager
{
    /// <summary>The suits in deck build order.</summary>
    public static readonly string[] Naipes = [.. Deck.SuitNames];

    /// <summary>Appends the 40 cards, suit by suit, index 0 to 9; the caller hands it an empty stock.</summary>
    public void Atribuir_Valor_Cartas() => lista_Cartas.AddRange(VerCartas(Deck.Fresh()));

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
        cartabaralhada = "";
        var cards = CartasDoModelo(lista_Cartas);
        Deck.Shuffle(cards, game.Random);
        lista_Cartas = VerCartas(cards);
        if (!multiplayer)
        {
            return;
        }

        cartabaralhada = EscreverBaralho(lista_Cartas);
        IniciarRotina(DestribuirCartas());
    }

    /// <summary>The deck string of a stock: "indece-naipe+" per card, top first.</summary>
    public static string EscreverBaralho(IEnumerable<Carta> cartas) => Deck.Write(CartasDoModelo([.. cartas]));

    /// <summary>
    /// A new stock read from a deck string, taking each named card out of the current stock.
    /// Entries that name no card left (unknown, unreadable, or named twice) are skipped.
    /// </summary>
    public List<Carta> GetShuffledCard(string text)
    {
        var restantes = new List<Card>(CartasDoModelo(lista_Cartas));
        var lidas = Deck.Take(text, restantes);
        lista_Cartas = VerCartas([.. restantes]);
        return VerCartas([.. lidas]);
    }

    public void ReceiveShuffledCard(string text)
    {
        lista_Cartas = GetShuffledCard(text);
        IniciarRotina(DestribuirCartas());
    }

    /// <summary>The top card of the stock, or the empty card; keeps the pile image in step.</summary>
    public Carta PegarCartaBaralho()
    {
        var carta = new Carta();
        if (lista_Cartas.Count > 0)
        {
            carta = lista_Cartas[0];
            lista_Cartas.RemoveAt(0);
        }

        AtualizarImagemDoMonte();
        return carta;
    }

    /// <summary>The pile shows its last card when one is left, a low pile at 9 or fewer; above that it stays as it is.</summary>
    private void AtualizarImagemDoMonte()
    {
        var restantes = lista_Cartas.Count;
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

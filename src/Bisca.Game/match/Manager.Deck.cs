using System.Globalization;
using System.Text;

namespace Bisca.Game;

public sealed partial class Manager
{
    /// <summary>The suits in deck build order.</summary>
    public static readonly string[] Naipes = ["Copa", "Ouro", "Cruz", "Espada"];

    private static readonly int[] Valores = [0, 0, 0, 0, 0, 2, 3, 4, 10, 11];

    /// <summary>Appends the 40 cards, suit by suit, index 0 to 9; the caller hands it an empty stock.</summary>
    public void Atribuir_Valor_Cartas()
    {
        for (var s = 0; s < Naipes.Length; s++)
        {
            for (var k = 0; k < 10; k++)
            {
                var carta = new Carta
                {
                    imagemMao = imagemCartas[10 * s + k],
                    imagemMesa = imagemCartaMesa[10 * s + k],
                    naipe = Naipes[s],
                    indece = k,
                };
                lista_Cartas.Add(ValorReal(carta));
            }
        }
    }

    /// <summary>The card with its points set from its index.</summary>
    public static Carta ValorReal(Carta carta)
    {
        carta.realValor = carta.indece is >= 0 and <= 9 ? Valores[carta.indece] : 0;
        return carta;
    }

    public void Baralhar() => Baralhar_Cartas();

    /// <summary>
    /// Forty exchanges, each with a partner drawn below the last position; online it then writes
    /// the deck string and deals.
    /// </summary>
    public void Baralhar_Cartas()
    {
        cartabaralhada = "";
        for (var p = 0; p < 40; p++)
        {
            var j = game.Random.Range(0, lista_Cartas.Count - 1);
            if (p >= lista_Cartas.Count || j >= lista_Cartas.Count)
            {
                continue;
            }

            (lista_Cartas[p], lista_Cartas[j]) = (lista_Cartas[j], lista_Cartas[p]);
        }

        if (!multiplayer)
        {
            return;
        }

        cartabaralhada = EscreverBaralho(lista_Cartas);
        IniciarRotina(DestribuirCartas());
    }

    /// <summary>The deck string of a stock: "indece-naipe+" per card, top first.</summary>
    public static string EscreverBaralho(IEnumerable<Carta> cartas)
    {
        var texto = new StringBuilder();
        foreach (var carta in cartas)
        {
            texto.Append(carta.indece.ToString(CultureInfo.InvariantCulture)).Append('-').Append(carta.naipe).Append('+');
        }

        return texto.ToString();
    }

    /// <summary>
    /// A new stock read from a deck string, taking each named card out of the freshly built deck.
    /// Entries that name no card left (unknown, unreadable, or named twice) are skipped.
    /// </summary>
    public List<Carta> GetShuffledCard(string text)
    {
        var novo = new List<Carta>();
        foreach (var peca in text.Split('+').Take(40))
        {
            var partes = peca.Split('-');
            if (partes.Length < 2
                || !int.TryParse(partes[0], NumberStyles.None, CultureInfo.InvariantCulture, out var indece))
            {
                continue;
            }

            var naipe = partes[1];
            var i = lista_Cartas.FindIndex(c => c.indece == indece && string.Equals(c.naipe, naipe, StringComparison.Ordinal));
            if (i < 0)
            {
                continue;
            }

            novo.Add(lista_Cartas[i]);
            lista_Cartas.RemoveAt(i);
        }

        return novo;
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

        var restantes = lista_Cartas.Count;
        if (restantes == 1)
        {
            carta_Mesa.Image!.Sprite = estadoCartaMesa[2];
        }
        else if (restantes <= 9)
        {
            carta_Mesa.Image!.Sprite = estadoCartaMesa[1];
        }

        return carta;
    }
}

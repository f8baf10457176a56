namespace Bisca.Game;

public sealed partial class Manager
{
    /// <summary>Hand size and game mode: 4, 5 or 9.</summary>
    public int indeceModoJogo;

    /// <summary>Series length: 1, 3 or 5 hands; 0 = not chosen.</summary>
    public int idNumRonda;

    /// <summary>The lead in series points that ends a series early (2 for 3 hands, 3 for 5, else 0).</summary>
    public int modo;

    public int dificuldade;
    public bool multiplayer;
    public bool tuturial;

    /// <summary>The tutorial's step number; its hooks in normal play are keyed on it.</summary>
    public int tuturialSequenceNumber;

    /// <summary>The stock, top first.</summary>
    public List<Carta> lista_Cartas = [];

    public List<Carta> lista_Cartas_Jogador = [];
    public List<Carta> lista_Cartas_Jogador2 = [];
    public List<Carta> listaCartasJogadas = [];

    public Carta _cartaJogador1;
    public Carta _cartaJogador2;
    public Carta _cartaJogo;

    /// <summary>Cards on the table in the current trick.</summary>
    public int numCartas;

    /// <summary>1 when player 2 led the current trick, 0 when player 1 led.</summary>
    public int playFirst;

    /// <summary>Player 1 won the last trick.</summary>
    public bool vencedor;

    /// <summary>A draw is due once the table is cleared.</summary>
    public bool compraCarta;

    /// <summary>The stock and the trump card have been given out.</summary>
    public bool fim_Mesa;

    /// <summary>Both hands are empty: the hand is over.</summary>
    public bool fimJogo;

    public int pontosTotal1;
    public int pontosTotal2;
    public int totalNumRonda1;
    public int totalNumRonda2;
    public int totalJogos;
    public int numCartaMesa;

    /// <summary>
    /// A deck string the next offline hand is dealt from instead of a shuffle (the tools' fixed
    /// deals); used once, then cleared.
    /// </summary>
    public string? FixedDeck;

    /// <summary>The stock as it stood when the current hand's deal began, top first.</summary>
    public IReadOnlyList<Carta> DeckDealt { get; private set; } = [];

    /// <summary>The sample of player 1's cards the computer looked at for its latest lead; empty when it did not sample.</summary>
    public IReadOnlyList<Carta> LastSeen { get; private set; } = [];
}

using Bisca.Rules;

namespace Bisca.Game;

/// <summary>
/// What the table shows of the match. The rules live in <see cref="Partida"/>; these follow it
/// at the moments the table animates, and only <see cref="Manager"/> writes them.
/// </summary>
public sealed partial class Manager
{
    /// <summary>Hand size and game mode: 4, 5 or 9.</summary>
    public int indeceModoJogo { get; private set; }

    /// <summary>Series length: 1, 3 or 5 hands; 0 = not chosen.</summary>
    public int idNumRonda { get; private set; }

    /// <summary>The lead in series points that ends a series early (2 for 3 hands, 3 for 5, else 0).</summary>
    public int modo => Partida.EarlyLead;

    /// <summary>Nhô Zidu's strength, 1 or 2: how many of player 1's cards it looks at when it leads.</summary>
    public int dificuldade
    {
        get => computador.Difficulty;
        private set => computador.Difficulty = value;
    }

    public bool multiplayer { get; private set; }
    public bool tuturial { get; private set; }

    /// <summary>The tutorial's step number; its hooks in normal play are keyed on it.</summary>
    public int tuturialSequenceNumber { get; private set; }

    /// <summary>The stock, top first, as the session holds it: the model's during a hand, the deck laid for the next one before it.</summary>
    public List<Carta> lista_Cartas => VerCartas(Session.Stock);

    public List<Carta> lista_Cartas_Jogador { get; private set; } = [];
    public List<Carta> lista_Cartas_Jogador2 { get; private set; } = [];
    public List<Carta> listaCartasJogadas { get; private set; } = [];

    public Carta _cartaJogador1 { get; private set; }
    public Carta _cartaJogador2 { get; private set; }
    /// <summary>The face-up trump card.</summary>
    public Carta _cartaJogo => VerCarta(Partida.Trump);

    /// <summary>Cards on the table in the current trick (2 only while the computer's answer is animated).</summary>
    public int numCartas { get; private set; }

    /// <summary>1 when player 2 led the current trick, 0 when player 1 led.</summary>
    public int playFirst { get; private set; }

    /// <summary>Player 1 won the last trick.</summary>
    public bool vencedor => Partida.LastWinner == 0;

    /// <summary>A draw is due once the table is cleared.</summary>
    public bool compraCarta => Session.DrawUnderway;

    /// <summary>The stock and the trump card have been given out.</summary>
    public bool fim_Mesa { get; private set; }

    /// <summary>Both hands are empty: the hand is over.</summary>
    public bool fimJogo { get; private set; }

    public int pontosTotal1 { get; private set; }
    public int pontosTotal2 { get; private set; }
    // The series' standing, as the rules count it.
    public int totalNumRonda1 => Partida.SeriesPoints(0);

    public int totalNumRonda2 => Partida.SeriesPoints(1);

    public int totalJogos => Partida.HandsPlayed;
    public int numCartaMesa { get; private set; }

    /// <summary>The rules of the match being played: the session's model, whatever the opponent.</summary>
    public MatchModel Partida => Session.Model;

    /// <summary>Nhô Zidu, drawing from the game's generator.</summary>
    public ComputerPlayer Computador => computador;

    /// <summary>The stock as it stood when the current hand's deal began, top first.</summary>
    public IReadOnlyList<Carta> DeckDealt => VerCartas(Session.DeckDealt);

    /// <summary>The sample of player 1's cards the computer looked at for its latest lead; empty when it did not sample.</summary>
    public IReadOnlyList<Carta> LastSeen { get; private set; } = [];

    private ComputerPlayer computador = null!;
    private IOpponent roteiro = null!;
}

using Bisca.Platform.Hosting;
using Bisca.Platform.Scene;
using Bisca.Rules;

namespace Bisca.Game;

/// <summary>
/// The match controller: deck, deal, tricks, the computer opponent, the end of a hand and of a
/// series, and the table view it drives. One partial class, one file per duty.
/// </summary>
public sealed partial class Manager : Controller, ITableView
{
    /// <summary>Every routine of a running match carries this name, so leaving a match can stop them all.</summary>
    public const string RotinaPartida = "Manager.partida";

    private readonly Game game;

    public Manager(Game game)
    {
        this.game = game;
        computador = new ComputerPlayer(game.Random);
        Session = new MatchSession(new MatchSettings { HandSize = 9 }, game.Random, 0);
        roteiro = new RoteiroTutorial(this);
        SeguirOTutorial();
    }

    private MenuManager menuManager => game.MenuManager;

    private Player player => game.Player;

    /// <summary>The series being played, or the one last played; before the first, an unstarted one.</summary>
    public MatchSession Session { get; private set; }

    /// <summary>Whose turn the table shows (0 = player 1, 1 = player 2).</summary>
    public int vez
    {
        get => Session.Turn;
        private set => Session.Turn = value;
    }

    /// <summary>Player 1's taps on hand cards are accepted.</summary>
    public bool canPlay
    {
        get => Session.CanPlay;
        internal set => Session.CanPlay = value;
    }

    /// <summary>The deck string of this device's last online shuffle.</summary>
    public string cartabaralhada => Session.DeckString;

    // The last hand's result for player 1, as the session holds it.
    public int vitoria => Session.Won;

    public int perda => Session.Lost;

    public int empate => Session.Drawn;

    public int pontosganhos => Session.PointsWon;

    /// <summary>A deal has ended with the trump card turned up.</summary>
    public event Action? HandDealt;

    /// <summary>A card has left a hand for the table: player (1 or 2), hand index, the card.</summary>
    public event Action<int, int, Carta>? CardPlayed;

    /// <summary>A trick is over: resolved, and its draw (if any) given out.</summary>
    public event Action? TrickFinished;

    /// <summary>A hand is over and its series points are counted.</summary>
    public event Action? HandFinished;

    /// <summary>The series is over: the result panel is shown and the statistics written.</summary>
    public event Action? SeriesFinished;

    /// <summary>Player 1 taps a card that is not raised, before it rises.</summary>
    public event Action? CardRaising;

    /// <summary>Player 1 taps the raised card: it is the trick card now, before the rules take it.</summary>
    public event Action? CardConfirming;

    /// <summary>Player 1's play is done on the table, and player 2 asked when it is its turn.</summary>
    public event Action? Player1Played;

    /// <summary>Player 2's turn may have come: raised before its seat is asked.</summary>
    public event Action? Player2Asking;

    /// <summary>Player 2's card has landed on the table, before the trick goes on or the turn passes.</summary>
    public event Action? Player2CardShown;

    /// <summary>A series against Nhô Zidu or a friend starts on the table.</summary>
    public event Action? SeriesStarting;

    /// <summary>A tutorial's hand is over and its closing panel shown, its result in the series points.</summary>
    public event Action? TutorialFinished;

    public override void Awake()
    {
        listaCartasJogadas = [];
        repouso = painelCarta.Children.Select(p => p.Y).ToArray();
    }

    public override void Start()
    {
        vez = QuemJoga();

        // Until the first series the table holds an unstarted one against Nhô Zidu, seated like any other.
        NovaSessao(Session.Settings);
        fim_Mesa = false;
        fimJogo = false;
        numCartas = 0;
        playFirst = vez;
        modoJogo.Active = false;
        CarregarAnimacoes();
    }

    private void IniciarRotina(System.Collections.IEnumerator rotina) =>
        game.Loop.Routines.Start(RotinaPartida, rotina);
}

using Bisca.Platform.Hosting;
using Bisca.Platform.Scene;
using Bisca.Rules;

namespace Bisca.Game;

/// <summary>
/// The match controller: deck, deal, tricks, the computer opponent, the end of a hand and of a
/// series, and the table view it drives. One partial class, one file per duty.
/// </summary>
public sealed partial class Manager : Controller
{
    /// <summary>Every routine of a running match carries this name, so leaving a match can stop them all.</summary>
    public const string RotinaPartida = "Manager.partida";

    private readonly Game game;

    public Manager(Game game)
    {
        this.game = game;
        computador = new ComputerPlayer(game.Random);
        roteiro = new RoteiroTutorial(this);
    }

    private MenuManager menuManager => game.MenuManager;

    private Player player => game.Player;

    /// <summary>Whose turn it is (0 = player 1, 1 = player 2); shared game-wide.</summary>
    public int vez
    {
        get => game.Statics.vez;
        set => game.Statics.vez = value;
    }

    /// <summary>Player 1's taps on hand cards are accepted; shared game-wide.</summary>
    public bool canPlay
    {
        get => game.Statics.canPlay;
        set => game.Statics.canPlay = value;
    }

    public string cartabaralhada
    {
        get => game.Statics.cartabaralhada;
        set => game.Statics.cartabaralhada = value;
    }

    public int vitoria
    {
        get => game.Statics.vitoria;
        set => game.Statics.vitoria = value;
    }

    public int perda
    {
        get => game.Statics.perda;
        set => game.Statics.perda = value;
    }

    public int empate
    {
        get => game.Statics.empate;
        set => game.Statics.empate = value;
    }

    public int pontosganhos
    {
        get => game.Statics.pontosganhos;
        set => game.Statics.pontosganhos = value;
    }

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

    /// <summary>A tutorial's hand is over and its closing panel shown, its result in the series points.</summary>
    public event Action? TutorialFinished;

    public override void Awake()
    {
        lista_Cartas = [];
        listaCartasJogadas = [];
        repouso = painelCarta.Children.Select(p => p.Y).ToArray();
    }

    public override void Start()
    {
        vez = QuemJoga();
        fim_Mesa = false;
        fimJogo = false;
        numCartas = 0;
        playFirst = vez;
        modo = 0;
        modoJogo.Active = false;
        CarregarAnimacoes();
    }

    private void IniciarRotina(System.Collections.IEnumerator rotina) =>
        game.Loop.Routines.Start(RotinaPartida, rotina);
}

using Bisca.Platform.Scene;

namespace Bisca.Game;

public sealed partial class Manager
{
    /// <summary>The table panel; its first child is the table itself.</summary>
    public required Node modoJogo { get; init; }

    /// <summary>Player 1's nine hand positions; position p holds its card view as its first child.</summary>
    public required Node painelCarta { get; init; }

    /// <summary>The first and second card place of a trick; each sits in a container that is shown or hidden.</summary>
    public required Node mesaJogador1 { get; init; }

    public required Node mesaJogador2 { get; init; }

    /// <summary>The face-up trump card, in its container.</summary>
    public required Node carta_Jogo { get; init; }

    /// <summary>The stock image, in its container.</summary>
    public required Node carta_Mesa { get; init; }

    public required Node numCartaMesaText { get; init; }
    public required Node pontosPlayer1 { get; init; }
    public required Node pontosPlayer2 { get; init; }

    /// <summary>The two series labels.</summary>
    public required Node[] textPontosBestOf { get; init; }

    public required Node numVitoria { get; init; }

    /// <summary>Child 0: the match controls; child 1: the tutorial's.</summary>
    public required Node panelButton { get; init; }

    /// <summary>The series length buttons for 1, 3 and 5 hands.</summary>
    public required Node[] buttonSelect { get; init; }

    /// <summary>The opponent's animated picture.</summary>
    public required Node Avatar { get; init; }

    /// <summary>The result panel; <see cref="Scenes.ResultPanel"/> names the places of its parts.</summary>
    public required Node panelWin { get; init; }

    /// <summary>The profile's points label, refreshed at the end of a series.</summary>
    public required Node textPontosPerfil { get; init; }

    public required Sprite imageNhoZidu { get; init; }

    /// <summary>Hand faces of the 40 cards, in deck build order.</summary>
    public required Sprite[] imagemCartas { get; init; }

    /// <summary>Table faces of the 40 cards, in deck build order.</summary>
    public required Sprite[] imagemCartaMesa { get; init; }

    /// <summary>Pile images: full, low, last card.</summary>
    public required Sprite[] estadoCartaMesa { get; init; }

    /// <summary>Player 2's hand as card backs, nine of them, shown as many as it holds.</summary>
    public required Node cartasAdversario { get; init; }

    /// <summary>The last trick's view: child 0 shows player 1's card, child 1 player 2's.</summary>
    public required Node ultimaVaza { get; init; }

    /// <summary>The table control that shows the last trick while it is held.</summary>
    public required Node botaoUltima { get; init; }

    /// <summary>The card views of the hand positions in use; index = hand index.</summary>
    public Node[] cartasJogador = [];
}

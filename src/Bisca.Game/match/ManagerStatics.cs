namespace Bisca.Game;

/// <summary>
/// The match fields that several controllers share: one set per running game, so two games in
/// one process (an online test) never see each other's turn.
/// </summary>
public sealed class ManagerStatics
{
    /// <summary>Whose turn it is: 0 = player 1, 1 = player 2.</summary>
    public int vez;

    /// <summary>Player 1's taps on hand cards are accepted.</summary>
    public bool canPlay;

    /// <summary>The deck string of the last online shuffle.</summary>
    public string cartabaralhada = "";

    public int vitoria;
    public int perda;
    public int empate;
    public int pontosganhos;
}

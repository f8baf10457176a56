namespace Bisca.Game;

/// <summary>
/// The points where the scripted tutorial joins normal play. The tutorial's own file supplies
/// them; without it they compile away and a match plays by the normal rules alone.
/// </summary>
public sealed partial class Manager
{
    /// <summary>Player 1 taps a card that is not raised, before the raise.</summary>
    partial void TutorialAoSelecionar();

    /// <summary>Player 1 taps the raised card, after it became the trick card and before it is played.</summary>
    partial void TutorialAoConfirmar();

    /// <summary>The end of player 1's play.</summary>
    partial void TutorialDepoisDeJogar();

    /// <summary>Player 2 is about to play, before the turn test.</summary>
    partial void TutorialAntesDoComputador();

    /// <summary>Player 2's card has been shown, before the trick is resolved or the turn passes.</summary>
    partial void TutorialCartaDoComputadorMostrada();



    /// <summary>The tutorial's hand is over.</summary>
    partial void TutorialFimDaMao();

    /// <summary>Play again from the result panel after a tutorial game.</summary>
    partial void TutorialRecomecar();


    /// <summary>A match starts: the tutorial's own views go.</summary>
    partial void TutorialEsconder();
}

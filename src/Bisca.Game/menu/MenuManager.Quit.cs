using Bisca.Platform.Scene;

namespace Bisca.Game;

/// <summary>Quitting from the main menu: the quit button and Escape ask first, and only a yes ends the game.</summary>
public sealed partial class MenuManager
{
    /// <summary>The question before quitting, over the whole menu.</summary>
    public required Node panelQuit { get; init; }

    /// <summary>The main menu proper is what the player sees: not the loading or first-start panels, nor a match.</summary>
    public bool OnMainMenu => menuPrincipal.ActiveInHierarchy && panelMenu.ActiveInHierarchy && !ShowingLoadingOrFirstStart;

    public void AskQuit() => panelQuit.Active = true;

    public void CancelQuit() => panelQuit.Active = false;

    public void QuitGame()
    {
        panelQuit.Active = false;
        game.Quit();
    }

    /// <summary>Escape on the menu: a second Escape takes the question back, as "No" does.</summary>
    private void EscapeOnMenu()
    {
        if (panelQuit.Active)
        {
            CancelQuit();
        }
        else if (OnMainMenu)
        {
            AskQuit();
        }
    }
}

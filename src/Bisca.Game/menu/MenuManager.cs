using Bisca.Platform.Hosting;
using Bisca.Platform.Scene;

namespace Bisca.Game;

/// <summary>
/// The menu controller. For now only what the match calls on it: the turn indicator, the
/// result panel's opponent picture and the way back to the main menu.
/// </summary>
public sealed class MenuManager : Controller
{
    private readonly Game game;

    public MenuManager(Game game)
    {
        this.game = game;
    }

    /// <summary>Player 1's turn indicator; its child 0 is the indicator itself.</summary>
    public required Node imageVez { get; init; }

    /// <summary>The main menu's root.</summary>
    public required Node menuPrincipal { get; init; }

    /// <summary>Shows a full turn indicator when <paramref name="vez"/> is 0 (player 1's turn), hides it otherwise.</summary>
    public void ActiveVez(int vez)
    {
        var indicador = imageVez.Child(0);
        indicador.Image!.FillAmount = 1f;
        indicador.Active = vez == 0;
    }

    /// <summary>Puts the opponent's picture on the result panel.</summary>
    public void WinLanguage()
    {
        var manager = game.Manager;
        if (!manager.multiplayer)
        {
            manager.panelWin.Child(0).Child(0).Image!.Sprite = manager.imageNhoZidu;
        }
    }

    public void BackToMenuPrincipal() => menuPrincipal.Active = true;
}

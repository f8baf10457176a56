using Bisca.Platform.Hosting;
using Bisca.Platform.Input;
using Bisca.Platform.Scene;

namespace Bisca.Game;

/// <summary>
/// The menu controller. For now what the match calls on it (the turn indicator, the result
/// panel's opponent picture, the way back to the main menu), the start of a match against the
/// computer, the result panel's buttons, the pause panel of a match against the computer and
/// the mute toggles (MenuManager.Sound.cs).
/// </summary>
public sealed partial class MenuManager : Controller
{
    /// <summary>The language chosen on the menu's buttons, read by the texts chosen in code.</summary>
    public const string IdLanguageKey = "idLanguage";

    private readonly Game game;
    private Node? botaoJogar;

    public MenuManager(Game game)
    {
        this.game = game;
    }

    /// <summary>Player 1's turn indicator; its child 0 is the indicator itself.</summary>
    public required Node imageVez { get; init; }

    /// <summary>The main menu's root.</summary>
    public required Node menuPrincipal { get; init; }

    /// <summary>The pause panel of a match against the computer.</summary>
    public required Node panelPauseMenuOff { get; init; }

    /// <summary>The hand-size buttons of the start panel, for 4, 5 and 9 cards.</summary>
    public required Node[] botoesModo { get; init; }

    /// <summary>The pause panel is open: game time stands still and the table takes no input.</summary>
    public bool Pausado => panelPauseMenuOff.Active;

    private Manager manager => game.Manager;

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
        if (!manager.multiplayer)
        {
            manager.panelWin.Child(0).Child(0).Image!.Sprite = manager.imageNhoZidu;
        }
    }

    public void BackToMenuPrincipal() => menuPrincipal.Active = true;

    /// <summary>The first-run panel's language choice; its button's outline comes with the menus.</summary>
    public void ChooseLanguage(string language) => game.Preferences.SetString(IdLanguageKey, language);

    /// <summary>The settings panel's language choice; its buttons' highlight comes with the menus.</summary>
    public void ChooseLanguageSettings(string language) => game.Preferences.SetString(IdLanguageKey, language);

    /// <summary>The hand size of the next match: 4, 5 or 9.</summary>
    public void ChooseTypeGame(int modeGame) => manager.indeceModoJogo = modeGame;

    /// <summary>The series length, then the match against the computer starts at once.</summary>
    public void ChooseBestOf(int bestOf)
    {
        if (manager.indeceModoJogo is not (4 or 5 or 9) || bestOf is not (1 or 3 or 5))
        {
            return;
        }

        manager.SelectNumRound(bestOf);
        managerSound.MainMenuToGamePLay();
        managerSound.PlayMusic();
        manager.modoJogo.Active = true;
        menuPrincipal.Active = false;
        manager.SelecionarModoJogo(manager.indeceModoJogo);
    }

    /// <summary>The table's pause button: opens the pause panel and stops game time.</summary>
    public void PauseMenu()
    {
        if (Pausado || !manager.modoJogo.ActiveInHierarchy || manager.panelWin.Active)
        {
            return;
        }

        panelPauseMenuOff.Active = true;
        game.Loop.Clock.TimeScale = 0;
    }

    /// <summary>"Continuar": closes the pause panel; the match goes on where it stood.</summary>
    public void ResumeGame()
    {
        panelPauseMenuOff.Active = false;
        game.Loop.Clock.TimeScale = 1;
    }

    /// <summary>"Sair": closes the pause panel and leaves the match for the main menu.</summary>
    public void LeaveFromPause()
    {
        ResumeGame();
        manager.ExitGame();
    }

    /// <summary>The result panel's replay: a new series of the same length and hand size.</summary>
    public void RestartGameInWin()
    {
        manager.panelWin.Active = false;
        manager.RestartGameInWin();
    }

    /// <summary>The result panel's way back to the main menu.</summary>
    public void WinToMainMenu()
    {
        manager.panelWin.Active = false;
        menuPrincipal.Active = true;
        manager.ResetAllValue();
        manager.modoJogo.Active = false;
    }

    /// <summary>The menu's start-up: the mutes stored last time hold again.</summary>
    public override void Start() => AllMuteStart();

    public override void Update()
    {
        if (game.Loop.Keys.WasPressed(Key.Escape))
        {
            if (Pausado)
            {
                ResumeGame();
            }
            else
            {
                PauseMenu();
            }
        }

        if (menuPrincipal.Active)
        {
            MostrarEscolhas();
        }
    }

    /// <summary>The chosen hand size shows as pressed; play waits for both choices.</summary>
    private void MostrarEscolhas()
    {
        int[] tamanhos = [4, 5, 9];
        for (var i = 0; i < botoesModo.Length; i++)
        {
            Marcar(botoesModo[i], manager.indeceModoJogo == tamanhos[i]);
        }

        foreach (var botao in manager.buttonSelect)
        {
            Marcar(botao, !botao.Button!.Interactable);
        }

        var jogar = botaoJogar ??= menuPrincipal.Require("Jogar");
        var pronto = manager.indeceModoJogo is 4 or 5 or 9 && manager.idNumRonda is 1 or 3 or 5;
        jogar.Button!.Interactable = pronto;
        jogar.Group ??= new GroupComponent();
        jogar.Group.Alpha = pronto ? 1f : 0.45f;
    }

    private static void Marcar(Node botao, bool escolhido)
    {
        botao.Image!.Color = escolhido ? Scenes.TableLook.ButtonChosen : Scenes.TableLook.ButtonDark;
        botao.Child(0).Label!.Color = escolhido ? Scenes.TableLook.PanelFace : Scenes.TableLook.Ink;
    }
}

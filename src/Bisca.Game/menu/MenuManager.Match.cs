using System.Numerics;
using Bisca.Game.Scenes;
using Bisca.Platform.Scene;

namespace Bisca.Game;

/// <summary>
/// Choosing a match (hand size, series length, opponent), the tutorial's way in and out, the
/// pause, result and connection-lost panels, the turn indicator and the challenge labels.
/// </summary>
public sealed partial class MenuManager
{
    /// <summary>The series length chosen next is for a friend challenge rather than a match against the computer.</summary>
    public bool isMultiplayer;

    public required Node panelBestOf { get; init; }

    /// <summary>The table of a match against the computer.</summary>
    public required Node objPanelTrainWithZidu { get; init; }

    /// <summary>The pause menu of an online match; child 1 asks before leaving.</summary>
    public required Node panelPauseMenu { get; init; }

    /// <summary>The pause menu of a match against the computer.</summary>
    public required Node panelPauseMenuOff { get; init; }

    public required Node panelConnectionLost { get; init; }
    public required Node panelPopupTutorial { get; init; }

    /// <summary>Player 1's turn indicator; its child 0 is the indicator itself.</summary>
    public required Node imageVez { get; init; }

    /// <summary>The friends who play; each row's child 2, child 0 labels its challenge button.</summary>
    public required Node listFriendPlay { get; init; }

    /// <summary>The pause menu of a match against the computer is open: game time stands still.</summary>
    public bool Pausado => panelPauseMenuOff.Active;

    public void ChooseMultiplayer(bool multiplayer) => isMultiplayer = multiplayer;

    /// <summary>The hand size of the next match: 4, 5 or 9; the series length is asked next.</summary>
    public void ChooseTypeGame(int modeGame)
    {
        manager.SetModoJogo(modeGame);
        ShowPanelBestOf();
    }

    public void ShowPanelBestOf() => panelBestOf.Active = true;

    /// <summary>The series length; a match against the computer starts at once.</summary>
    public void ChooseBestOf(int bestOf)
    {
        ShowPanelBestOf();
        if (isMultiplayer)
        {
            manager.SelectNumRound(bestOf);
            game.ClickButton.BestOfFriend(bestOf);
        }
        else
        {
            objPanelTrainWithZidu.Active = true;
            menuPrincipal.Active = false;
            manager.StartSeries(new MatchSettings { HandSize = manager.indeceModoJogo, BestOf = bestOf });
        }

        panelBestOf.Active = false;
    }

    /// <summary>Each friend's challenge button in the chosen language.</summary>
    public void ListPlayFriendLanguage()
    {
        var texto = ClickButton.ChallengeWord(LanguageId);
        foreach (var linha in listFriendPlay.Children)
        {
            linha.Child(2).Child(0).Label!.Text = texto;
        }
    }

    /// <summary>A challenge became a room: the menu slides away from the table; the ways back put it in place again.</summary>
    public void GoToMultiplayer()
    {
        animator.Enabled = true;
        Play("MenuPrincipalOut");
        panelMenuCenter.Child(3).Active = false;
    }

    /// <summary>A tutorial game of this hand size, from the tutorial panel or again from its end.</summary>
    public void PlayTutorial(int gameMode)
    {
        menuPrincipal.Active = false;
        bMenu = false;
        manager.Tuturial(gameMode);
    }

    public void ShowExitTutorial() => panelPopupTutorial.Active = true;

    public void ExitTutorial()
    {
        PauseMenuToMainMenu();
        panelPopupTutorial.Active = false;
    }

    /// <summary>The table's pause button; against the computer game time stops while it is open.</summary>
    public void PauseMenu()
    {
        if (manager.multiplayer)
        {
            panelPauseMenu.Active = true;
            return;
        }

        if (Pausado || manager.panelWin.Active)
        {
            return;
        }

        panelPauseMenuOff.Active = true;
        game.Loop.Clock.TimeScale = 0;
    }

    /// <summary>Closes the pause menu of a match against the computer; the match goes on where it stood.</summary>
    public void ResumeGame()
    {
        panelPauseMenuOff.Child(1).Active = false;
        panelPauseMenuOff.Active = false;
        game.Loop.Clock.TimeScale = 1;
    }

    /// <summary>The offline pause menu's leave asks first: the match is thrown away. Game time stays stopped meanwhile.</summary>
    public void AskLeaveMatch() => panelPauseMenuOff.Child(1).Active = true;

    public void ClosePopUpToPlay()
    {
        panelPauseMenu.Child(1).Active = false;
        panelPauseMenu.Active = false;
    }

    public void ClosePopUpToExit()
    {
        panelPauseMenu.Child(1).Active = false;
        panelPauseMenu.Active = false;
        PauseMenuToMainMenu();
    }

    /// <summary>Leaves a match from its pause menu (or a tutorial from its pop-up) for the main menu.</summary>
    public void PauseMenuToMainMenu()
    {
        panelPauseMenu.Active = false;

        // The pause menu of a match against the computer and the table go too, so neither is
        // still open when the next match starts.
        ResumeGame();
        objPanelTrainWithZidu.Active = false;

        menuPrincipal.Active = true;
        menuPrincipal.LocalPosition = Vector2.Zero;
        panelMenuCenter.Active = true;
        bMenu = true;
        bTrain = false;
        bPlay = false;
        bTutorial = false;
        Play("MenuInicialStart");
        manager.ResetAllValue();
    }

    /// <summary>The pause menu's restart: a new match of the same hand size, or the same tutorial from its start.</summary>
    public void RestartGameOff()
    {
        ResumeGame();
        if (manager.tuturial)
        {
            PlayTutorial(manager.indeceModoJogo);
            return;
        }

        manager.ResetAllValue();
        manager.SelecionarModoJogo(manager.indeceModoJogo);
    }

    /// <summary>The result panel's replay: a new series of the same length and hand size.</summary>
    public void RestartGameInWin()
    {
        manager.panelWin.Active = false;
        manager.RestartGameInWin();
    }

    /// <summary>The result panel's (and the lost connection's) way back to the main menu.</summary>
    public void WinToMainMenu()
    {
        manager.panelWin.Active = false;
        objPanelTrainWithZidu.Active = false;
        menuPrincipal.Active = true;
        menuPrincipal.LocalPosition = Vector2.Zero;
        bMenu = true;
        bTrain = false;
        bPlay = false;
        Play("MenuInicialStart");
        manager.ResetAllValue();
    }

    /// <summary>Puts the opponent's picture on the result panel: the friend's online, Nhô Zidu's otherwise.</summary>
    public void WinLanguage()
    {
        var jogadores = manager.panelWin.Child(0).Child(ResultPanel.Players);
        if (!manager.multiplayer)
        {
            jogadores.Child(ResultPanel.OpponentPhoto).Image!.Sprite = manager.imageNhoZidu;
            return;
        }

        jogadores.Child(ResultPanel.OpponentPhoto).Image!.Sprite = game.Multiplayer.opponentPhoto;
        jogadores.Child(ResultPanel.OpponentName).Label!.Text = game.Multiplayer.opponentName;
    }

    /// <summary>The opponent's name on the table's score plate and on the result panel, and their picture there.</summary>
    public void SetOpponent(string name, Sprite? photo)
    {
        manager.pontosPlayer2.Parent!.Require("Nome").Label!.Text = name;
        var jogadores = manager.panelWin.Child(0).Child(ResultPanel.Players);
        jogadores.Child(ResultPanel.OpponentName).Label!.Text = name;
        if (photo != null)
        {
            jogadores.Child(ResultPanel.OpponentPhoto).Image!.Sprite = photo;
            manager.Avatar.Image!.Sprite = photo;
            manager.Avatar.Active = true;
        }
    }

    public void ConnectionLost() => ShowEndWithoutResult("connectionlost", "connectionlosttext");

    /// <summary>The opponent left a series the two devices no longer agreed on: it ends counting for nobody.</summary>
    public void OpponentGoneWithoutResult() => ShowEndWithoutResult("opponentgone", "opponentgonetext");

    /// <summary>The panel that ends an online series with no result, saying why; its button goes back to the menu.</summary>
    private void ShowEndWithoutResult(string titleKey, string textKey)
    {
        var box = panelConnectionLost.Find("Caixa")!;
        LocalizedText.Of(game, box.Find("Titulo")!)!.key = titleKey;
        LocalizedText.Of(game, box.Find("Texto")!)!.key = textKey;
        panelConnectionLost.Active = true;
    }

    public void ConnectioLostToMainMenu()
    {
        panelConnectionLost.Active = false;
        WinToMainMenu();
    }

    /// <summary>Shows a full turn indicator when <paramref name="vez"/> is 0 (player 1's turn), hides it otherwise.</summary>
    public void ActiveVez(int vez)
    {
        var indicador = imageVez.Child(0);
        indicador.Image!.FillAmount = 1f;

        // Online the turn is the player's only once its timer runs: before that a tap would not be taken.
        indicador.Active = vez == 0 && (!manager.multiplayer || !game.Multiplayer.timerstopped);
    }

    /// <summary>The match was left: the menu slides back in; after a tutorial its panels stay as they were.</summary>
    public void BackToMenuPrincipal()
    {
        if (!manager.tuturial)
        {
            panelMenu.Child(1).Active = false;
            panelMenu.Child(3).Active = true;
        }

        animator.Enabled = true;
        Play("MenuPrincipalIn");
    }
}

using System.Collections;
using System.Globalization;
using Bisca.Game.Scenes;
using Bisca.Platform.Routines;

namespace Bisca.Game;

public sealed partial class Manager
{
    public const string NomeNhoZidu = "Nhô Zidu";

    /// <summary>The end of a hand on the table: Nhô Zidu on the result panel offline; false for a lesson, whose hand ends on its own panel.</summary>
    private bool FimDaMao()
    {
        var conteudo = panelWin.Child(0);
        if (!multiplayer)
        {
            var jogadores = conteudo.Child(ResultPanel.Players);
            jogadores.Child(ResultPanel.OpponentPhoto).Image!.Sprite = imageNhoZidu;
            jogadores.Child(ResultPanel.OpponentName).Label!.Text = NomeNhoZidu;
        }

        if (tuturial)
        {
            TutorialFimDaMao();
            return false;
        }

        HandFinished?.Invoke();
        return true;
    }

    /// <summary>Records a hand that does not end the series; <paramref name="seguinte"/> leads the next one.</summary>
    public void VereficarQuemVenveuRonda(int seguinte)
    {
        var s = Session;
        if (pontosTotal1 > pontosTotal2)
        {
            (s.Won, s.Drawn, s.PointsWon) = (1, 0, pontosTotal1);
            AtualizarRegisto();
            IniciarRotina(LoseAnimation());
        }
        else if (pontosTotal1 < pontosTotal2)
        {
            s.Lost = 1;
        }
        else
        {
            (s.Won, s.Drawn, s.PointsWon) = (0, 1, pontosTotal1);
            AtualizarRegisto();
        }

        MudarVez(seguinte);
    }

    /// <summary>Ends the series: the result panel, the recorded result and the stored statistics.</summary>
    public void ShowPanelWin()
    {
        menuManager.WinLanguage();
        EscreverSerie();
        var conteudo = panelWin.Child(0);
        conteudo.Child(ResultPanel.Score1).Label!.Text = totalNumRonda1.ToString(CultureInfo.InvariantCulture);
        conteudo.Child(ResultPanel.Score2).Label!.Text = totalNumRonda2.ToString(CultureInfo.InvariantCulture);
        panelWin.Active = true;

        if (!multiplayer)
        {
            Session.Won = pontosTotal1 > pontosTotal2 ? 1 : 0;
            Session.Drawn = pontosTotal1 == pontosTotal2 ? 1 : 0;
            Session.Lost = pontosTotal1 < pontosTotal2 ? 1 : 0;
            conteudo.Child(ResultPanel.GroupA).Active = true;
            conteudo.Child(ResultPanel.GroupB).Active = false;
        }
        else
        {
            ResultadoOnline(conteudo);
        }

        var prefs = game.Preferences;
        textPontosPerfil.Label!.Text = prefs.GetInt("PontOnline").ToString(CultureInfo.InvariantCulture);

        // A scripted lesson is not a match the player played: it stays out of the statistics.
        if (tuturial)
        {
            SeriesFinished?.Invoke();
            return;
        }

        var chaveModo = indeceModoJogo switch
        {
            9 => "Pont9Online",
            5 => "Pont5Online",
            4 => "Pont4Online",
            _ => null,
        };

        // One replacement of the store, as increments: a crash keeps all four or none, and a
        // second copy of the game on the profile keeps its own results counted too.
        game.Preferences.Update(store =>
        {
            store.AddInt("VitoriaOnline", vitoria);
            store.AddInt("DerrotaOnline", perda);
            store.AddInt("EmpateOnline", empate);
            if (chaveModo != null)
            {
                store.AddInt(chaveModo, 1);
            }
        });

        SeriesFinished?.Invoke();
    }

    /// <summary>Play again from the result panel: a new series of the same length and hand size.</summary>
    public void RestartGameInWin()
    {
        if (tuturial)
        {
            TutorialRecomecar();
            return;
        }

        Partida.NewSeries();
        EscreverSerie();
        IniciarRotina(Session.NextHand());
    }

    /// <summary>Reports a won or drawn hand to the backend; the match does not wait for it.</summary>
    private void AtualizarRegisto() =>
        game.Loop.Routines.Start(player.AtualizarDadosPlayer(
            "pontos" + indeceModoJogo.ToString(CultureInfo.InvariantCulture),
            new HandReport(vitoria == 1 && empate == 0, empate == 1, pontosganhos)));
}

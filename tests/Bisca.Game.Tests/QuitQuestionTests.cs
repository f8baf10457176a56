/*
 * Drives the two confirmation questions, quitting the game and leaving a match, by the Escape key
 * and by clicks. Escape depends on the state: in the main menu it opens or closes the quit
 * question, in a match it pauses, and with the leave question open it resumes play. The quit tests
 * read QuitRequested; the match tests read Pausado, the clock's scale and which nodes are active.
 */
using Bisca.Platform.Input;

namespace Bisca.Game.Tests;

/// <summary>Quitting the game from the main menu and leaving a match against the computer both ask first.</summary>
public sealed class QuitQuestionTests
{
    [Theory]
    [InlineData("escape", "Nao", false)]
    [InlineData("escape", "Sim", true)]
    [InlineData("button", "Nao", false)]
    [InlineData("button", "Sim", true)]
    public void Quitting_from_the_main_menu_asks_and_only_yes_quits(string asked, string answer, bool quits)
    {
        using var t = new TableFixture();
        var m = t.Game.MenuManager;
        if (asked == "escape")
        {
            t.Host.Tap(Key.Escape);
        }
        else
        {
            Assert.True(t.Host.Click(MenuDriver.Button(t.Game, "SairJogo")));
        }

        Assert.True(m.panelQuit.Active);
        // Asking must not quit by itself; the request may appear only after the answer.
        Assert.False(t.Game.QuitRequested);

        Assert.True(t.Host.Click(m.panelQuit.Child(0).Require(answer)));

        Assert.False(m.panelQuit.Active);
        Assert.Equal(quits, t.Game.QuitRequested);
        // The menu stays up after either answer, since "Sim" only raises the quit request.
        Assert.True(m.bMenu);
        Assert.True(m.panelMenuCenter.ActiveInHierarchy);
    }

    [Fact]
    public void A_second_escape_takes_the_question_back()
    {
        using var t = new TableFixture();
        t.Host.Tap(Key.Escape);
        // The first tap opened the question; the second must close it without counting as a yes.
        t.Host.Tap(Key.Escape);

        Assert.False(t.Game.MenuManager.panelQuit.Active);
        Assert.False(t.Game.QuitRequested);
    }

    [Fact]
    public void Escape_asks_nothing_on_the_first_runs_panels_and_pauses_a_match()
    {
        using var first = new TableFixture(toMenu: false);
        // Runs just past the loading time, so that the language choice is on screen when Escape is
        // tapped.
        first.Host.AdvanceSeconds(MenuManager.LoadingSeconds + 0.05);
        Assert.True(first.Game.MenuManager.panelChooseLanguage.ActiveInHierarchy);
        first.Host.Tap(Key.Escape);
        Assert.False(first.Game.MenuManager.panelQuit.Active);

        using var t = new TableFixture();
        t.Deal(9, vez: 0);
        t.Host.Tap(Key.Escape);
        // In a match the same key must lead to the pause, not to the quit question.
        Assert.False(t.Game.MenuManager.panelQuit.Active);
        Assert.True(t.Game.MenuManager.Pausado);
    }

    [Theory]
    [InlineData("Nao")]
    [InlineData("Sim")]
    public void Leaving_a_match_against_the_computer_asks_and_no_plays_on(string answer)
    {
        using var t = new TableFixture();
        t.Deal(9, vez: 0);
        var m = t.Game.MenuManager;
        t.Host.Tap(Key.Escape);
        // The pause panel has two parts: child 0 with the "Sair" button and child 1 with the
        // question it opens.
        var question = m.panelPauseMenuOff.Child(1);

        Assert.True(t.Host.Click(m.panelPauseMenuOff.Child(0).Require("Sair")));
        Assert.True(question.Active);
        Assert.True(t.M.modoJogo.Active);
        // The match is still paused while the question waits for its answer.
        Assert.Equal(0.0, t.Game.Loop.Clock.TimeScale);

        Assert.True(t.Host.Click(question.Child(0).Require(answer)));

        Assert.False(question.Active);
        // "Nao" doesn't return to the pause panel: either answer ends the pause and sets the clock
        // going.
        Assert.False(m.Pausado);
        Assert.Equal(1.0, t.Game.Loop.Clock.TimeScale);
        if (answer == "Sim")
        {
            Assert.False(t.M.modoJogo.Active);
            Assert.True(m.menuPrincipal.Active);
            return;
        }

        // The match goes on where it stood: the player's card is taken and answered.
        Assert.True(t.M.modoJogo.Active);
        Assert.False(m.menuPrincipal.Active);
        // Two cards on the table prove that play really resumed: the player's own and the
        // computer's answer.
        t.PlayCard(0);
        Assert.True(t.Jump(() => t.M.listaCartasJogadas.Count == 2));
    }

    [Fact]
    public void Escape_with_the_leave_question_open_closes_both_and_plays_on()
    {
        using var t = new TableFixture();
        t.Deal(9, vez: 0);
        var m = t.Game.MenuManager;
        t.Host.Tap(Key.Escape);
        Assert.True(t.Host.Click(m.panelPauseMenuOff.Child(0).Require("Sair")));

        // One tap has to close the question and end the pause together; no second tap follows.
        t.Host.Tap(Key.Escape);

        Assert.False(m.panelPauseMenuOff.Child(1).Active);
        Assert.False(m.Pausado);
        Assert.True(t.M.modoJogo.Active);
    }
}

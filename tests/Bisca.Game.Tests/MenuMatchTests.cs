/*
 * Exercises the passage between the menus and a match: choosing a series, pausing, restarting,
 * leaving, losing the connection and returning. Tests either click a scene button through the host
 * or call MenuManager directly, then check both sides of the change, the menu's panels and flags
 * and the state of the match in Manager. The menu and the table take turns: when a match starts,
 * menuPrincipal goes inactive and modoJogo active, and leaving swaps them back. Buttons and panels
 * are found by name or child index, so these tests depend on the layout of the scene.
 */
using Bisca.Game.Scenes;
using Bisca.Platform.Scene;

namespace Bisca.Game.Tests;

/// <summary>The menus around a match: choosing it, pausing, restarting, leaving, and what the match asks of the menu.</summary>
public sealed class MenuMatchTests
{
    [Fact]
    public void While_challenging_a_friend_no_series_choice_starts_a_match_against_the_computer()
    {
        using var t = new TableFixture();
        var m = t.Game.MenuManager;
        // From here ChooseTypeGame opens the series panel and ChooseBestOf closes it as usual, but
        // the match itself must not start.
        m.ChooseMultiplayer(true);
        foreach (var bestOf in new[] { 1, 3, 5 })
        {
            m.ChooseTypeGame(5);
            Assert.True(m.panelBestOf.Active);
            m.ChooseBestOf(bestOf);

            // The chosen length is still stored; only the start of the match is held back.
            Assert.Equal(bestOf, t.M.idNumRonda);
            Assert.False(m.panelBestOf.Active);
            Assert.True(m.menuPrincipal.Active);
            Assert.False(t.M.modoJogo.Active);
        }

        // The same two calls with the challenge switched off do start a match, which shows that
        // the flag made the difference above.
        m.ChooseMultiplayer(false);
        m.ChooseTypeGame(4);
        m.ChooseBestOf(3);
        Assert.False(m.menuPrincipal.Active);
        Assert.True(t.M.modoJogo.Active);
    }

    /// <summary>
    /// Pausing against the computer stops the game clock, whereas pausing an online match leaves it
    /// running at normal speed.
    /// </summary>
    [Theory]
    [InlineData(false, "panelPauseMenuOff", 0.0)]
    [InlineData(true, "panelPauseMenu", 1.0)]
    public void The_pause_button_opens_the_pause_menu_of_the_kind_of_match(bool online, string panel, double timeScale)
    {
        using var t = new TableFixture();
        t.Deal(4);
        t.M.SetMultiplayer(online);

        Assert.True(t.Host.Click(t.M.modoJogo.Require("BotaoPausa")));

        var m = t.Game.MenuManager;
        // The row names the one menu that must open; the pair of checks also makes sure that the
        // other stays closed.
        Assert.Equal(panel == "panelPauseMenu", m.panelPauseMenu.Active);
        Assert.Equal(panel == "panelPauseMenuOff", m.panelPauseMenuOff.Active);
        Assert.Equal(timeScale, t.Game.Loop.Clock.TimeScale);
    }

    [Fact]
    public void The_online_pause_asks_before_leaving_and_going_on_closes_it_all()
    {
        using var t = new TableFixture();
        t.Deal(5);
        t.M.SetMultiplayer(true);
        var m = t.Game.MenuManager;
        m.PauseMenu();
        // Child 0 of the online pause menu holds its buttons and child 1 the question about
        // leaving.
        var question = m.panelPauseMenu.Child(1);

        Assert.True(t.Host.Click(m.panelPauseMenu.Child(0).Require("Sair")));
        Assert.True(question.Active);
        // "Nao" closes the question and the pause menu together and the match goes on, so the menu
        // has to be opened again before "Sim" can be tried.
        Assert.True(t.Host.Click(question.Require("Nao")));
        Assert.False(question.Active);
        Assert.False(m.panelPauseMenu.Active);
        Assert.True(t.M.modoJogo.Active);

        m.PauseMenu();
        Assert.True(t.Host.Click(m.panelPauseMenu.Child(0).Require("Sair")));
        Assert.True(t.Host.Click(question.Require("Sim")));
        Assert.False(m.panelPauseMenu.Active);
        Assert.True(m.menuPrincipal.Active);
        Assert.True(m.bMenu);
        Assert.False(t.M.modoJogo.Active);
        // Leaving must also end the online mode, or the next match would still count as one.
        Assert.False(t.M.multiplayer);
    }

    [Fact]
    public void Restarting_from_the_pause_menu_deals_a_new_match_of_the_same_hand_size()
    {
        using var t = new TableFixture();
        t.Deal(9, rounds: 3);
        // A card is played first so that the empty list after the restart shows a real clearing of
        // the table.
        t.PlayCard(0);
        var m = t.Game.MenuManager;
        m.PauseMenu();

        Assert.True(t.Host.Click(m.panelPauseMenuOff.Require("Recomecar")));

        // The pause set the clock to 0, so the restart has to lift it for the new deal to run in
        // game time.
        Assert.False(m.Pausado);
        Assert.Equal(1.0, t.Game.Loop.Clock.TimeScale);
        Assert.Empty(t.M.listaCartasJogadas);
        // The hand and the stock are counted only once the parent of carta_Jogo has become active,
        // after the new deal has got that far.
        Assert.True(t.Jump(() => t.M.carta_Jogo.Parent!.Active));
        Assert.Equal(9, t.M.lista_Cartas_Jogador.Count);
        Assert.Equal(21, t.M.lista_Cartas.Count);
        Assert.Equal(3, t.M.idNumRonda);
    }

    [Fact]
    public void Leaving_by_the_result_panel_keeps_the_tutorial_flag_and_by_the_pause_menu_clears_it()
    {
        using var t = new TableFixture();
        var m = t.Game.MenuManager;
        t.Deal(4);
        // Both flags are raised by hand to show which of them this way out clears: bTrain goes and
        // bTutorial stays.
        m.bTutorial = true;
        m.bTrain = true;
        m.WinToMainMenu();
        Assert.True(m.bTutorial);
        Assert.True(m.bMenu);
        Assert.False(m.bTrain);
        Assert.Equal("MenuInicialStart", m.animator.CurrentState);

        // bTutorial is still true from the first half, so finding it false below is the work of
        // the pause menu's way out.
        t.Deal(4);
        m.bPlay = true;
        m.PauseMenu();
        m.PauseMenuToMainMenu();
        Assert.False(m.bTutorial);
        Assert.False(m.bPlay);
        Assert.True(m.bMenu);
        Assert.False(m.Pausado);
        Assert.False(t.M.modoJogo.Active);
        // Visibility of the panels is read after the slide has had time to end.
        t.Host.AdvanceSeconds(1);
        Assert.True(m.panelMenuCenter.ActiveInHierarchy);
        Assert.False(m.panelMenuRight.ActiveInHierarchy);
    }

    [Fact]
    public void A_lost_connection_shows_its_panel_and_its_button_leads_to_the_menu()
    {
        using var t = new TableFixture();
        var m = t.Game.MenuManager;
        t.Deal(5);
        // Called directly, so the test needs no network or opponent.
        m.ConnectionLost();
        Assert.True(m.panelConnectionLost.Active);

        Assert.True(t.Host.Click(m.panelConnectionLost.Require("Menu")));

        Assert.False(m.panelConnectionLost.Active);
        Assert.True(m.menuPrincipal.Active);
        Assert.False(t.M.modoJogo.Active);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, true, false)]
    public void Going_back_from_a_match_slides_the_menu_in_and_after_a_tutorial_leaves_its_panels_alone(bool tutorial, bool tabsAfter, bool centreAfter)
    {
        using var t = new TableFixture();
        var m = t.Game.MenuManager;
        // Child 1 holds the tabs and child 3 the centre. They start opposite to what an ordinary
        // return gives, so the first row must flip both, while after a tutorial the unchanged
        // values show that they were left alone.
        m.panelMenu.Child(1).Active = true;
        m.panelMenu.Child(3).Active = false;
        if (tutorial)
        {
            t.M.Tuturial(4);
            Assert.True(t.M.tuturial);
        }

        // Switched off so that finding it enabled afterwards proves that the return turns it on.
        m.animator.Enabled = false;

        m.BackToMenuPrincipal();

        Assert.True(m.animator.Enabled);
        Assert.Equal("MenuPrincipalIn", m.animator.CurrentState);
        Assert.Equal(tabsAfter, m.panelMenu.Child(1).Active);
        Assert.Equal(centreAfter, m.panelMenu.Child(3).Active);
        Assert.True(m.menuPrincipal.Active);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void The_turn_indicator_is_full_on_player_ones_turn_and_hidden_otherwise(int vez, bool shown)
    {
        using var t = new TableFixture();
        var indicator = t.Game.MenuManager.imageVez.Child(0);
        // Partly emptied first, so a full indicator must come from ActiveVez. It is refilled even
        // when it ends up hidden, as the rows for 0 and 2 require.
        indicator.Image!.FillAmount = 0.3f;

        t.Game.MenuManager.ActiveVez(vez);

        Assert.Equal(shown, indicator.Active);
        Assert.Equal(1f, indicator.Image.FillAmount);
    }

    [Theory]
    [InlineData("english", "Challenge")]
    [InlineData("portuguese", "Desafie")]
    [InlineData("french", "Défi")]
    [InlineData("kriolu", "Dizafia")]
    [InlineData("any other", "Dizafia")]
    // None chosen: the loaded language's word (the fixture loads English), not Creole's.
    [InlineData("", "Challenge")]
    public void The_friends_challenge_buttons_read_in_the_chosen_language(string language, string label)
    {
        using var t = new TableFixture();
        var m = t.Game.MenuManager;
        // The rows copy the layout the method works on, with the button third and its label as the
        // button's first child. Two rows show that it does not stop after the first.
        for (var row = 0; row < 2; row++)
        {
            var line = m.listFriendPlay.Add(new Node("Amigo"));
            line.Add(new Node("Foto"));
            line.Add(new Node("Nome"));
            line.Add(new Node("Desafiar")).Add(new Node("Texto") { Label = new LabelComponent() });
        }

        // Only the preference changes and no table is loaded, so the word follows idLanguage. An
        // unknown name such as "any other" gives the Creole word.
        t.Game.Preferences.SetString("idLanguage", language);
        m.ListPlayFriendLanguage();

        Assert.All(m.listFriendPlay.Children, line => Assert.Equal(label, line.Child(2).Child(0).Label!.Text));
    }

    [Fact]
    public void The_result_panel_shows_nho_zidu_as_the_opponent_of_a_match_against_the_computer()
    {
        using var t = new TableFixture();
        var photo = t.M.panelWin.Child(0).Child(ResultPanel.Players).Child(ResultPanel.OpponentPhoto);
        // Cleared first, so the picture found afterwards must have been set by WinLanguage.
        photo.Image!.Sprite = null;

        t.Game.MenuManager.WinLanguage();

        Assert.Same(t.M.imageNhoZidu, photo.Image.Sprite);
    }
}

/*
 * Starts a tutorial through the menu and follows it to its end, or leaves or restarts it part way.
 * TutorialDriver acts as the player and rebuilds the tricks from CardPlayed events and score
 * changes, while the opening test taps by hand to check texts, highlights and timing. The deal and
 * both players' moves are scripted, so exact cards, scores and stock counts can be expected. A
 * test that starts over makes a new driver, since a driver keeps its tricks and point totals from
 * its creation on.
 */
namespace Bisca.Game.Tests;

/// <summary>The scripted tutorials, played from the menu's tutorial panel as a newcomer plays them.</summary>
public sealed class TutorialTests
{
    /// <summary>
    /// Hands the fixture over undisposed; the calling test owns it and releases it with using.
    /// </summary>
    private static TableFixture StartFromMenu(int size)
    {
        var t = new TableFixture();
        MenuDriver.Press(t.Host, t.Game, "TabTutorial");
        Assert.True(t.Host.Click(t.Game.MenuManager.menuPrincipal.Require("Tutorial" + size)));
        return t;
    }

    /// <summary>The 4-card tutorial, trick by trick: leader, both cards with their hand index, winner, points, stock after the draw.</summary>
    private static readonly PlayedTrick[] FourCards =
    [
        new(1, 2, "5-Copa", 0, "8-Copa", 2, 12, 29),
        new(2, 2, "2-Ouro", 1, "7-Copa", 2, 4, 27),
        new(2, 0, "7-Cruz", 2, "1-Espada", 1, 4, 25),
        new(1, 2, "4-Cruz", 2, "2-Cruz", 1, 0, 23),
        new(1, 1, "5-Cruz", 2, "0-Copa", 1, 2, 21),
        new(1, 0, "3-Cruz", 0, "0-Espada", 1, 0, 19),
        new(1, 2, "5-Espada", 2, "4-Copa", 1, 2, 17),
        new(1, 0, "1-Ouro", 2, "6-Cruz", 2, 3, 15),
        new(2, 3, "6-Copa", 1, "8-Espada", 2, 13, 13),
        new(2, 0, "3-Copa", 2, "2-Copa", 1, 0, 11),
        new(1, 2, "7-Espada", 0, "4-Ouro", 1, 4, 9),
        new(1, 0, "8-Cruz", 0, "6-Espada", 1, 13, 7),
        new(1, 0, "2-Espada", 1, "1-Copa", 1, 0, 5),
        new(1, 3, "3-Ouro", 2, "3-Espada", 1, 0, 3),
        new(1, 3, "9-Copa", 3, "6-Ouro", 1, 14, 1),
        new(1, 2, "8-Ouro", 0, "9-Ouro", 2, 21, 0),
        new(2, 3, "7-Ouro", 0, "9-Espada", 2, 15, 0),
        new(2, 2, "0-Cruz", 2, "9-Cruz", 2, 11, 0),
        new(2, 1, "5-Ouro", 3, "4-Espada", 2, 2, 0),
        new(2, 0, "1-Cruz", 1, "0-Ouro", 1, 0, 0),
    ];

    /// <summary>
    /// The totals follow from the table: player 1's twelve tricks give 4 + 0 + 2 + 0 + 2 + 0 + 4 +
    /// 13 + 0 + 0 + 14 + 0 = 39, and the other eight give 81 of the 120 points.
    /// </summary>
    [Fact]
    public void The_four_card_tutorial_plays_its_twenty_tricks_and_ends_thirty_nine_to_eighty_one()
    {
        using var t = StartFromMenu(4);
        var driver = new TutorialDriver(t);

        Assert.True(driver.PlayToTheEnd());

        Assert.Empty(driver.EmptyMoves);
        for (var i = 0; i < FourCards.Length; i++)
        {
            // PlayedTrick is a record, so == compares all its values. Reading Tricks also closes
            // the last trick, which has no later card to close it.
            Assert.True(FourCards[i] == driver.Tricks[i], $"trick {i + 1}: expected {FourCards[i]}, played {driver.Tricks[i]}");
        }

        // Checked after the loop, so that a hand that went astray is reported by its first wrong
        // trick rather than by a bare count.
        Assert.Equal(20, driver.Tricks.Count);
        Assert.Equal(39, t.M.pontosTotal1);
        Assert.Equal(81, t.M.pontosTotal2);
        Assert.True(t.M.FimTutorial.Active);
        Assert.Equal("Tutorial complete!", t.M.FimTutorial.Require("Titulo").Label!.Text);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(9)]
    public void The_five_and_nine_card_tutorials_play_to_their_last_trick_with_every_scripted_card_in_hand(int size)
    {
        using var t = StartFromMenu(size);
        var driver = new TutorialDriver(t);

        Assert.True(driver.PlayToTheEnd(), "stalled: " + driver.State());

        Assert.Empty(driver.EmptyMoves);
        // EmptyMoves notes player 1's places alone, so the log is searched as well.
        Assert.DoesNotContain(t.Game.Log.Lines, l => l.Contains("no card at index", StringComparison.Ordinal));
        // Twenty tricks of two cards use up the 40-card deck, which is why the points come to 120
        // and both move scripts end empty.
        Assert.Equal(20, driver.Tricks.Count);
        Assert.Equal(120, t.M.pontosTotal1 + t.M.pontosTotal2);
        Assert.Empty(t.M.Jogadas(1));
        Assert.Empty(t.M.Jogadas(2));
    }

    [Fact]
    public void The_four_card_opening_shows_its_texts_and_highlights_with_the_four_and_five_second_slides()
    {
        using var t = StartFromMenu(4);
        var m = t.M;
        var balloon = m.BalaoTutorial;
        // Looks the text up at each call, so a check reads the key that the balloon has at that
        // moment.
        string Key() => t.Game.Loop.Controllers.OfType<LocalizedText>().First(x => x.Node == balloon.Child(0)).key;

        Assert.Equal("tutorialtext1de4", Key());
        Assert.True(t.Jump(() => m.BotaoSeguinte.Active));
        Assert.Equal(["7-Cruz", "5-Cruz", "5-Copa", "6-Copa"], m.lista_Cartas_Jogador.Select(c => c.Nome).ToArray());
        Assert.Equal("0-Cruz", m._cartaJogo.Nome);
        // The 40 cards less two hands of 4 and the trump card.
        Assert.Equal(31, m.lista_Cartas.Count);
        t.Host.Step();
        Assert.Equal("Hello! I'm Nhô Zidu and I'll teach you Bisca. Each of us holds 4 cards. The 40 cards are worth 120 points: score 61 or more to win the hand. Press Next.", balloon.Child(0).Label!.Text);

        Assert.True(t.Host.Click(m.BotaoSeguinte));
        Assert.Equal("tutorialtext2", Key());
        // Index 2 holds 5-Copa, player 1's card in the first row of FourCards; the other places
        // are locked so that the script cannot be left.
        Assert.Equal([false, false, true, false], m.cartasJogador.Select(c => c.Button!.Interactable).ToArray());
        Assert.True(m.cartasJogador[2].Image!.Outline);
        Assert.False(m.BotaoSeguinte.Active);

        Assert.True(t.Tap(2));
        Assert.Equal("tutorialtext3", Key());
        // The first tap raised the card. The second has to wait for that movement, since a tap
        // during it is ignored.
        Assert.True(t.Jump(() => m.canPlay));
        Assert.True(t.Tap(2));
        Assert.False(balloon.Active);
        Assert.False(m.cartasJogador[2].Image!.Outline);
        Assert.True(m.objPanelInfoCartValue.Active);

        Assert.True(t.Jump(() => Key() == "tutorialtext4"));
        Assert.Equal("8-Copa", m._cartaJogador2.Nome);
        Assert.True(balloon.Active);

        // After the draw Nhô Zidu leads, and the next button waits for the player.
        Assert.True(t.Jump(() => m.BotaoSeguinte.Active));
        // The computer's lead in the second row of FourCards, so the first trick and its draw are
        // over.
        Assert.Equal("7-Copa", m._cartaJogador2.Nome);
        Assert.False(m.canPlay);

        Assert.True(t.Host.Click(m.BotaoSeguinte));
        // The slide's time counts from the click. The text must still stand at 3.9 s and change at
        // 4.0 s, compared to one decimal.
        var start = t.Host.Time;
        Assert.Equal("tutorialtext5", Key());
        Assert.True(m.objPanelInfoCartValue.Image!.Outline);
        Assert.False(m.BotaoSeguinte.Active);
        t.Host.AdvanceSeconds(3.9);
        Assert.Equal("tutorialtext5", Key());
        Assert.True(t.Jump(() => Key() == "tutorialtext9"));
        Assert.Equal(4.0, t.Host.Time - start, 1);
        Assert.True(m.objCartMesa.Image!.Outline);
        Assert.False(m.objPanelInfoCartValue.Image!.Outline);
        Assert.True(m.BotaoSeguinte.Active);
        Assert.Equal(1, t.Game.Loop.Tweens.Count);

        Assert.True(t.Host.Click(m.BotaoSeguinte));
        Assert.Equal([false, false, true, false], m.cartasJogador.Select(c => c.Button!.Interactable).ToArray());
        Assert.True(m.cartasJogador[2].Image!.Outline);
        Assert.False(m.objCartMesa.Image!.Outline);
        // The same place is used again: the draw refilled index 2 with 2-Ouro, the second scripted
        // card.
        Assert.True(t.Tap(2));
        Assert.True(t.Jump(() => m.canPlay));
        Assert.True(t.Tap(2));
        Assert.Equal("tutorialtext6", Key());
        Assert.True(balloon.Active);

        // The slide routine's last 5 s pass without further effect.
        t.Host.AdvanceSeconds(6);
        // The 6 s outlast the routine's last wait, so a late step forward would show here as a
        // number other than 5.
        Assert.Equal(5, m.tuturialSequenceNumber);
    }

    [Fact]
    public void Before_the_last_stock_card_the_balloon_explains_it_with_the_next_button()
    {
        using var t = StartFromMenu(4);
        var driver = new TutorialDriver(t);
        for (var i = 0; i < 200; i++)
        {
            Assert.True(driver.WaitForPlayer());
            // Stops while the tutorial waits and before Advance answers it, so that the balloon is
            // still on the screen. The second condition ends the loop if the hand finishes first,
            // which the next check rejects.
            if (t.M.lista_Cartas.Count == 1 || t.M.FimTutorial.Active)
            {
                break;
            }

            Assert.True(driver.Advance());
        }

        Assert.False(t.M.FimTutorial.Active);

        // With two cards drawn after a trick, 31 - 2 × 15 = 1 card is left in the stock.
        Assert.Equal(15, driver.Tricks.Count);
        Assert.Equal(0, t.M.vez);
        Assert.True(t.M.BalaoTutorial.Active);
        Assert.Equal("tutorialtext18", t.Game.Loop.Controllers.OfType<LocalizedText>().First(x => x.Node == t.M.BalaoTutorial.Child(0)).key);
        // With the whole hand locked, the next button is the way on.
        Assert.All(t.M.cartasJogador, c => Assert.False(c.Button!.Interactable));
    }

    [Fact]
    public void Starting_again_after_leaving_part_way_starts_from_step_zero_with_the_same_deal_and_full_scripts()
    {
        using var t = StartFromMenu(5);
        var driver = new TutorialDriver(t);
        // Twelve actions use up part of the scripts and move the step counter on, so there is
        // something for the new start to reset.
        for (var i = 0; i < 12; i++)
        {
            Assert.True(driver.Advance());
        }

        // Copies the names before the second deal replaces the cards they are compared with.
        var firstDeal = t.M.DeckDealt.Select(c => c.Nome).ToArray();
        Assert.True(t.M.tuturialSequenceNumber > 5);
        Assert.True(t.Host.Click(t.M.panelButton.Child(1).Require("SairTutorial")));
        Assert.True(t.Host.Click(t.Game.MenuManager.panelPopupTutorial.Require("Sim")));
        Assert.False(t.M.modoJogo.Active);
        Assert.True(t.Game.MenuManager.menuPrincipal.Active);
        t.Host.AdvanceSeconds(1);

        MenuDriver.Press(t.Host, t.Game, "TabTutorial");
        Assert.True(t.Host.Click(t.Game.MenuManager.menuPrincipal.Require("Tutorial5")));

        // The counter already reads 1 once the tutorial has started, as after a first start.
        Assert.Equal(1, t.M.tuturialSequenceNumber);
        // The working lists lose moves as the tutorial runs, so they must equal the Original lists
        // again before the script can be replayed.
        Assert.Equal(t.M.jogadasPlayer1_5Original, t.M.jogadasPlayer1_5);
        Assert.Equal(t.M.jogadasPlayer2_5Original, t.M.jogadasPlayer2_5);
        Assert.Equal(firstDeal, t.M.DeckDealt.Select(c => c.Nome).ToArray());
        Assert.Equal(0, t.M.pontosTotal1 + t.M.pontosTotal2);

        // Needs its own driver: the first one still holds the tricks and totals of the hand that
        // was left.
        var again = new TutorialDriver(t);
        Assert.True(again.PlayToTheEnd());
        Assert.Equal(20, again.Tricks.Count);
    }

    [Fact]
    public void Play_again_from_the_end_panel_replays_the_tutorial_and_it_stays_out_of_the_statistics()
    {
        using var t = StartFromMenu(4);
        Assert.True(new TutorialDriver(t).PlayToTheEnd());
        // This tutorial ends in a loss for player 1, so it is a hand with a result that the
        // statistics might have taken in.
        Assert.Equal(0, t.Game.Preferences.GetInt("DerrotaOnline"));
        Assert.Equal(0, t.Game.Preferences.GetInt("Pont4Online"));

        Assert.True(t.Host.Click(t.M.FimTutorial.Require("JogarDeNovo")));

        Assert.True(t.M.tuturial);
        Assert.False(t.M.panelWin.Active);
        Assert.False(t.M.FimTutorial.Active);
        Assert.Equal(1, t.M.tuturialSequenceNumber);
        Assert.True(new TutorialDriver(t).PlayToTheEnd());
        // The same 39 points as the first time show that the replay used the full script.
        Assert.Equal(39, t.M.pontosTotal1);
    }

    [Fact]
    public void A_match_after_a_tutorial_shows_none_of_the_tutorials_views()
    {
        using var t = StartFromMenu(4);
        Assert.True(new TutorialDriver(t).PlayToTheEnd());
        Assert.True(t.Host.Click(t.M.FimTutorial.Require("Menu")));
        // Gives the way back to the menu a second to finish before the match is started.
        t.Host.AdvanceSeconds(1);

        MenuDriver.StartMatch(t.Host, t.Game, 4, 1);

        Assert.False(t.M.tuturial);
        Assert.False(t.M.FimTutorial.Active);
        Assert.False(t.M.BotaoSeguinte.Active);
        // Child 1 of panelButton carries the tutorial's buttons and child 0 those of a match, so
        // exactly one of the two shows.
        Assert.False(t.M.panelButton.Child(1).Active);
        Assert.True(t.M.panelButton.Child(0).Active);
    }

    [Fact]
    public void Starting_a_tutorial_plays_the_tutorial_music_and_hides_the_menu()
    {
        using var t = StartFromMenu(9);
        var music = t.Host.Services.Player("sourceMusica");

        Assert.Equal("Sounds/musica_tutorial", music.Clip);
        Assert.True(music.IsPlaying);
        Assert.False(t.Game.MenuManager.menuPrincipal.Active);
        Assert.False(t.Game.MenuManager.bMenu);
        Assert.True(t.M.tuturial);
        Assert.True(t.M.panelButton.Child(1).Active);
        Assert.False(t.M.panelButton.Child(0).Active);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    public void The_automatic_player_follows_a_tutorial_to_its_end(int size)
    {
        using var t = StartFromMenu(size);
        // The automatic player acts from within the loop as simulated time passes, so the test has
        // nothing to do but wait for the end panel.
        t.Game.Loop.Add(new AutoPlayer(t.Game, 0.2));

        Assert.True(t.Jump(() => t.M.FimTutorial.Active));

        Assert.Equal(120, t.M.pontosTotal1 + t.M.pontosTotal2);
        Assert.Empty(t.M.Jogadas(1));
    }

    [Fact]
    public void Restarting_from_the_pause_menu_in_a_tutorial_starts_the_same_tutorial_again()
    {
        using var t = StartFromMenu(5);
        var driver = new TutorialDriver(t);
        for (var i = 0; i < 6; i++)
        {
            // Moves the tutorial on first, so that the step number and the script have changed
            // before the restart.
            Assert.True(driver.Advance());
        }

        t.Host.Tap(Platform.Input.Key.Escape);
        Assert.True(t.Game.MenuManager.Pausado);
        Assert.True(t.Host.Click(t.Game.MenuManager.panelPauseMenuOff.Require("Recomecar")));

        Assert.False(t.Game.MenuManager.Pausado);
        Assert.True(t.M.tuturial);
        Assert.Equal(1, t.M.tuturialSequenceNumber);
        Assert.Equal(t.M.jogadasPlayer1_5Original, t.M.jogadasPlayer1_5);
        // Playing to the end shows that the pause is truly lifted and that the restarted script is
        // complete.
        Assert.True(new TutorialDriver(t).PlayToTheEnd());
    }
}

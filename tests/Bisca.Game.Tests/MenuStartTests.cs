/*
 * Exercises the menu from its loading panel through the first run, the tutorial offer, a full
 * reset, the privacy link and the credits. Each test builds a SoundFixture, moves its clock with
 * Host.AdvanceSeconds, operates controls through MenuDriver.Press or Host.Click, and then reads
 * the menu's panels, the animator's state and the stored preferences. Time passes in chosen steps,
 * so waits are checked by stopping just before and just after the moment they should end. Tests
 * about two starts give both fixtures the same temporary folder, which carries the preferences
 * over, and dispose of the first before creating the second.
 */
using Bisca.Game.Scenes;

namespace Bisca.Game.Tests;

/// <summary>The menu's start-up: the loading panel, the first run's panels, the tutorial's offer, and later starts.</summary>
public sealed class MenuStartTests
{
    /// <summary>
    /// Finds the panel by its place among menuPrincipal's children, so adding or reordering a child
    /// ahead of it would make this read a different panel.
    /// </summary>
    private static bool Loading(SoundFixture t) => t.Menu.menuPrincipal.Child(5).ActiveInHierarchy;

    /// <summary>
    /// The last number is the index of the outlined button among four: 0 english, 1 portuguese, 2
    /// french. The "de" case has no button of its own and must fall back to english, index 0.
    /// </summary>
    [Theory]
    [InlineData("en", "english", 0)]
    [InlineData("pt-PT", "portuguese", 1)]
    [InlineData("fr", "french", 2)]
    [InlineData("de", "english", 0)]
    public void A_first_run_shows_loading_for_two_seconds_then_the_language_panel_with_the_device_language_outlined(string device, string language, int outlined)
    {
        using var t = new SoundFixture(device: device);
        Assert.True(t.Menu.firstTime);
        Assert.True(Loading(t));
        Assert.False(t.Menu.panelMenu.ActiveInHierarchy);

        // 1.95 seconds and then 0.1 more put the checks at 1.95 and 2.05, either side of the
        // two-second wait.
        t.Host.AdvanceSeconds(1.95);
        Assert.True(Loading(t));
        Assert.False(t.Menu.panelChooseLanguage.ActiveInHierarchy);

        t.Host.AdvanceSeconds(0.1);
        Assert.False(Loading(t));
        Assert.True(t.Menu.panelChooseLanguage.ActiveInHierarchy);
        Assert.False(t.Menu.panelMenu.ActiveInHierarchy);
        var buttons = t.Menu.languagesBtn.Children;
        // For outlined = 1 the expected list is false, true, false, false. Comparing whole lists
        // also requires exactly four buttons, with no second outline.
        Assert.Equal([.. Enumerable.Range(0, 4).Select(i => i == outlined)], buttons.Select(b => b.Image!.Outline).ToArray());
        // The settings panel marks the same choice by opacity instead of an outline: 1 for the
        // current language, 0.7 for the others.
        Assert.Equal(1f, t.Menu.languagesBtnSettings.Child(outlined).Group!.Alpha);
        Assert.All(t.Menu.languagesBtnSettings.Children.Where((_, i) => i != outlined), b => Assert.Equal(0.7f, b.Group!.Alpha));
        // No button has been pressed yet, so the device's language is stored as soon as the panel
        // shows, not when the player confirms it.
        Assert.Equal(language, t.Game.Preferences.GetString("idLanguage"));

        // The first run's defaults.
        Assert.Equal(4, t.Game.Preferences.GetInt("GameMode"));
        Assert.Equal(0.5f, t.Game.Preferences.GetFloat("music"));
        Assert.Equal(0.5f, t.Game.Preferences.GetFloat("effects"));
    }

    /// <summary>
    /// Each case picks a button other than the one the device language outlines, so settings that
    /// merely kept the device's default would fail.
    /// </summary>
    [Theory]
    [InlineData("en", 1)]
    [InlineData("en", 3)]
    [InlineData("fr", 0)]
    public void The_language_chosen_on_the_first_run_is_the_one_settings_shows(string device, int chosen)
    {
        using var t = new SoundFixture(device: device);
        t.Host.AdvanceSeconds(MenuManager.LoadingSeconds + 0.05);
        Assert.True(t.Host.Click(t.Menu.languagesBtn.Child(chosen)));
        t.ToMainMenu();
        MenuDriver.Press(t.Host, t.Game, "TabSettings");

        Assert.True(t.Menu.bSettings);
        var alphas = t.Menu.languagesBtnSettings.Children.Select(b => b.Group!.Alpha).ToArray();
        Assert.Equal([.. Enumerable.Range(0, 4).Select(i => i == chosen ? 1f : 0.7f)], alphas);
    }

    /// <summary>
    /// The path goes forward, back and forward again between the language and Facebook panels
    /// before declining, so the choice of language must survive the return.
    /// </summary>
    [Fact]
    public void After_the_facebook_panel_the_menu_opens_and_three_seconds_later_slides_to_the_tutorial_once()
    {
        using var t = new SoundFixture();
        t.Host.AdvanceSeconds(2.05);
        MenuDriver.Press(t.Host, t.Game, "Português");
        Assert.Equal("portuguese", t.Game.Localization.LoadedLanguage);
        Assert.True(t.Menu.languagesBtn.Child(1).Image!.Outline);

        MenuDriver.Press(t.Host, t.Game, "Seguinte");
        Assert.Equal("Language-Facebook", t.Menu.animator.CurrentState);
        Assert.True(t.Menu.panelConnectFacebook.ActiveInHierarchy);
        Assert.False(t.Menu.panelChooseLanguage.ActiveInHierarchy);

        MenuDriver.Press(t.Host, t.Game, "Voltar");
        Assert.Equal("Facebook-Language", t.Menu.animator.CurrentState);
        Assert.True(t.Menu.languagesBtn.Child(1).Image!.Outline);
        MenuDriver.Press(t.Host, t.Game, "Seguinte");

        Assert.True(t.Host.Click(t.Menu.panelConnectFacebook.Require("AgoraNao")));
        Assert.True(t.Menu.bMenu);
        Assert.Equal("MenuInicialStart", t.Menu.animator.CurrentState);
        Assert.False(t.Menu.menuPrincipal.Child(0).Active);
        // The key must still be absent here: it records that the offer was made, and the menu has
        // only just opened.
        Assert.False(t.Game.Preferences.HasKey("tutorial"));

        // 2.9 seconds and then 0.2 more stop at 2.9 and 3.1, either side of the three-second wait.
        t.Host.AdvanceSeconds(2.9);
        Assert.Equal("MenuInicialStart", t.Menu.animator.CurrentState);
        t.Host.AdvanceSeconds(0.2);
        Assert.Equal("Menu-Tutorial", t.Menu.animator.CurrentState);
        Assert.Equal(1, t.Game.Preferences.GetInt("tutorial"));
        Assert.True(t.Menu.bTutorial);
        Assert.False(t.Menu.bMenu);
        // Gives the slide time to finish before checking which panels remain visible.
        t.Host.AdvanceSeconds(1);
        Assert.True(t.Menu.panelMenuRight.Child(MenuManager.TutorialTab).ActiveInHierarchy);
        Assert.False(t.Menu.panelMenuCenter.ActiveInHierarchy);
    }

    [Fact]
    public void A_later_start_opens_the_menu_after_loading_without_offering_the_tutorial()
    {
        // These values are seeded before the menu starts, which is why firstTime is already false
        // at the first check.
        using var t = new SoundFixture(p =>
        {
            p.SetString("language", "french");
            p.SetInt("tutorial", 1);
            p.SetInt("GameMode", 9);
        });
        Assert.False(t.Menu.firstTime);
        t.Host.AdvanceSeconds(2.05);

        Assert.True(t.Menu.bMenu);
        Assert.True(t.Menu.panelMenu.ActiveInHierarchy);
        Assert.False(t.Menu.panelChooseLanguage.ActiveInHierarchy);
        Assert.Equal("MenuInicialStart", t.Menu.animator.CurrentState);
        // Five seconds runs well past the three-second wait, so an offer made by mistake would
        // have changed the animator's state.
        t.Host.AdvanceSeconds(5);
        Assert.Equal("MenuInicialStart", t.Menu.animator.CurrentState);
        Assert.True(t.Menu.panelMenuCenter.ActiveInHierarchy);
        // 9 differs from the first run's default of 4, so its survival shows that a later start
        // does not write the defaults again.
        Assert.Equal(9, t.Game.Preferences.GetInt("GameMode"));
        // Mode 9 is the third entry, index 2, in both the sprites and the panel's buttons.
        Assert.Same(t.Menu.buttonGameModeActive[2], t.Menu.panelGameMode.Child(2).Image!.Sprite);
    }

    [Fact]
    public void Leaving_the_centre_within_three_seconds_cancels_the_offer_until_the_next_start()
    {
        var folder = Directory.CreateTempSubdirectory("bisca-menu-").FullName;
        try
        {
            using (var first = new SoundFixture(folder: folder))
            {
                first.Host.AdvanceSeconds(2.05);
                MenuDriver.Press(first.Host, first.Game, "Seguinte");
                MenuDriver.Press(first.Host, first.Game, "AgoraNao");
                MenuDriver.Press(first.Host, first.Game, "Treino");
                // Four seconds passes the moment the offer was due, so the state would have
                // changed if leaving the centre had not cancelled it.
                first.Host.AdvanceSeconds(4);

                Assert.Equal("Menu-Train", first.Menu.animator.CurrentState);
                Assert.False(first.Menu.bTutorial);
                // A cancelled offer leaves no key behind, and that lets the second start below
                // make it again.
                Assert.False(first.Game.Preferences.HasKey("tutorial"));
            }

            using var second = new SoundFixture(folder: folder);
            Assert.False(second.Menu.firstTime);
            second.Host.AdvanceSeconds(2.05);
            Assert.False(second.Menu.panelChooseLanguage.ActiveInHierarchy);

            // A later start goes straight to the menu; the offer comes once the first-start panels are left.
            second.Menu.PanelFacebookToMainMenu();
            second.Host.AdvanceSeconds(3.1);
            Assert.Equal("Menu-Tutorial", second.Menu.animator.CurrentState);
        }
        finally
        {
            // The second fixture is disposed at the end of the try block, before this runs, so the
            // folder is deleted only after both are finished with it.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_full_reset_asks_first_and_makes_the_next_start_a_first_run()
    {
        var folder = Directory.CreateTempSubdirectory("bisca-menu-").FullName;
        try
        {
            using (var first = new SoundFixture(p =>
            {
                p.SetString("language", "kriolu");
                p.SetInt("tutorial", 1);
                p.SetInt("VitoriaOnline", 7);
            }, folder: folder))
            {
                first.ToMainMenu();
                MenuDriver.Press(first.Host, first.Game, "TabSettings");
                MenuDriver.Press(first.Host, first.Game, "Apagar");
                MenuDriver.Press(first.Host, first.Game, "Nao");
                // Answering "Nao" must leave the stored value at 7, so pressing "Apagar" alone
                // deletes nothing.
                Assert.Equal(7, first.Game.Preferences.GetInt("VitoriaOnline"));

                MenuDriver.Press(first.Host, first.Game, "Apagar");
                MenuDriver.Press(first.Host, first.Game, "Sim");
                Assert.False(first.Game.Preferences.HasKey("language"));
                Assert.False(first.Game.Preferences.HasKey("VitoriaOnline"));
                Assert.True(first.Menu.menuPrincipal.Require("ApagadoFeito").Active);

                // Nothing else changes until the next start.
                Assert.Equal("kriolu", first.Game.Localization.LoadedLanguage);
                Assert.True(first.Menu.bSettings);
            }

            using var second = new SoundFixture(folder: folder);
            // This also shows that disposing of the first fixture did not write the deleted
            // language back.
            Assert.True(second.Menu.firstTime);
            second.Host.AdvanceSeconds(2.05);
            Assert.True(second.Menu.panelChooseLanguage.ActiveInHierarchy);
            Assert.Equal(4, second.Game.Preferences.GetInt("GameMode"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_privacy_panels_browser_button_opens_our_servers_privacy_page_in_the_games_language()
    {
        using var t = new SoundFixture();
        t.ToMainMenu();
        MenuDriver.Press(t.Host, t.Game, "TabSettings");
        MenuDriver.Press(t.Host, t.Game, "Privacidade");
        // Opening the panel must not open the browser by itself; only the button does.
        Assert.Empty(t.Services.OpenedAddresses);

        MenuDriver.Press(t.Host, t.Game, "AbrirNavegador");

        var language = t.Game.Localization.LoadedLanguage;
        // Comparing with a one-element list checks the address and also that it was opened just
        // once.
        Assert.Equal([GameOptions.DefaultServerAddress + "privacy?lang=" + language], t.Services.OpenedAddresses);
    }

    [Fact]
    public void The_credits_rise_slide_to_their_second_page_and_open_on_the_first_again()
    {
        using var t = new SoundFixture();
        t.ToMainMenu();
        MenuDriver.Press(t.Host, t.Game, "TabSettings");
        MenuDriver.Press(t.Host, t.Game, "Creditos");
        var credits = t.Menu.menuPrincipal.Child(4);
        var page1 = credits.Require("Pagina1");
        var page2 = credits.Require("Pagina2");
        Assert.True(credits.Active);
        Assert.Equal(MenuScene.CreditsShown, credits.Child(0).LocalPosition);

        // Clicks directly and advances the clock by hand, so the page can be caught halfway
        // through its slide.
        Assert.True(t.Host.Click(credits.Require("Seguinte")));
        t.Host.AdvanceSeconds(0.5);
        // Half a second in, the page must have left its waiting place but not yet have arrived,
        // with one unit of margin at each end.
        Assert.InRange(page2.X, 1, MenuScene.CreditsPageWaiting.X - 1);
        t.Host.AdvanceSeconds(0.6);
        Assert.Equal(MenuScene.CreditsPageShown.X, page2.X, 3);
        Assert.Equal(MenuScene.CreditsPageGone.X, page1.X, 3);

        MenuDriver.Press(t.Host, t.Game, "Fechar");
        Assert.False(credits.Active);
        MenuDriver.Press(t.Host, t.Game, "Creditos");
        // Closed on the second page, the credits must put both pages back at their starting places
        // when reopened.
        Assert.Equal(MenuScene.CreditsPageShown, page1.LocalPosition);
        Assert.Equal(MenuScene.CreditsPageWaiting, page2.LocalPosition);
    }

    [Fact]
    public void Next_on_the_credits_last_page_closes_them_and_they_open_again_with_a_next_page()
    {
        using var t = new SoundFixture();
        t.ToMainMenu();
        MenuDriver.Press(t.Host, t.Game, "TabSettings");
        MenuDriver.Press(t.Host, t.Game, "Creditos");
        var credits = t.Menu.menuPrincipal.Child(4);
        // The same button serves both pages: it turns the first and closes the credits from the
        // last.
        var next = credits.Require("Seguinte");
        var page2 = credits.Require("Pagina2");

        Assert.True(t.Host.Click(next));
        t.Host.AdvanceSeconds(TransitionBetweenPanels.Seconds + 0.05);
        Assert.Equal(MenuScene.CreditsPageShown.X, page2.X, 3);

        Assert.True(t.Host.Click(next));
        // Closing moves the whole panel, so it is timed by SlideSeconds and not by the page
        // transition's length.
        t.Host.AdvanceSeconds(MenuScene.SlideSeconds + 0.05);
        Assert.False(credits.Active);
        Assert.True(t.Menu.bSettings);

        // Opened again they start on the first page, whose "Next" still turns it.
        MenuDriver.Press(t.Host, t.Game, "Creditos");
        // If the credits still remembered being on the last page, this click would close them, and
        // the check that they are active would fail.
        Assert.True(t.Host.Click(next));
        t.Host.AdvanceSeconds(TransitionBetweenPanels.Seconds + 0.05);
        Assert.True(credits.Active);
        Assert.Equal(MenuScene.CreditsPageShown.X, page2.X, 3);
    }
}

/*
 * Opens the privacy panel from the settings tab and turns its pages through button presses,
 * comparing titles, texts and the page counter with the language tables. Panel finds the panel
 * under the main menu and ShownPage the page on view; the tests read the panel's state through
 * these two. The settings tab must be open before the "Privacidade" button is pressed.
 */
using Bisca.Game.Scenes;
using Bisca.Platform.Scene;

namespace Bisca.Game.Tests;

/// <summary>The privacy link of the settings opens the privacy text in the game, a page at a time, in the chosen language.</summary>
public sealed class PrivacyPanelTests
{
    public static TheoryData<string> Languages() => [.. LanguageTables.Languages];

    private static Node Panel(SoundFixture t) => t.Menu.menuPrincipal.Require("PainelPrivacidade");

    /// <summary>
    /// Single also guards the rule that exactly one page is active: with none or two showing, the
    /// helper itself fails the test.
    /// </summary>
    private static Node ShownPage(Node panel) =>
        Assert.Single(panel.Require("Caixa").Children, c => c.Name.StartsWith("Pagina", StringComparison.Ordinal) && c.Active);

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_link_opens_the_text_page_by_page_in_the_chosen_language(string language)
    {
        using var t = new SoundFixture();
        t.ToMainMenu();
        // The language is set before the panel opens, so the title and pages must come from that
        // language's table.
        t.Game.LanguageManager.LoadLanguageSettings(language);
        MenuDriver.Press(t.Host, t.Game, "TabSettings");
        var panel = Panel(t);
        Assert.False(panel.ActiveInHierarchy);

        MenuDriver.Press(t.Host, t.Game, "Privacidade");

        Assert.True(panel.ActiveInHierarchy);
        var table = LanguageTables.Table(language);
        Assert.Equal(table["privacypolicy"], panel.Require("Caixa").Require("Titulo").Label!.Text);
        var read = new List<string>();
        foreach (var key in PrivacyPanel.PageKeys)
        {
            var page = ShownPage(panel);
            Assert.False(string.IsNullOrWhiteSpace(page.Label!.Text));
            Assert.Equal(table[key], page.Label.Text);
            // The page is not yet in the list, so its number is the count plus one: "1 / n" while
            // the list is empty.
            Assert.Equal($"{read.Count + 1} / {PrivacyPanel.PageKeys.Length}", panel.Require("Caixa").Require("Contador").Label!.Text);
            read.Add(page.Label.Text);
            // There is no page after the last, so "next" is pressed one time fewer than there are
            // pages.
            if (read.Count < PrivacyPanel.PageKeys.Length)
            {
                MenuDriver.Press(t.Host, t.Game, "SeguintePrivacidade");
            }
        }

        // Every page is a different part of the text, and the last one has no next.
        Assert.Equal(read.Count, read.Distinct().Count());
        Assert.False(panel.Require("Caixa").Require("SeguintePrivacidade").Button!.Interactable);
        // The text is shown inside the game; no outside address may have been opened on the way.
        Assert.Empty(t.Services.OpenedAddresses);
    }

    [Fact]
    public void Previous_goes_back_a_page_and_the_panel_opens_again_on_the_first()
    {
        using var t = new SoundFixture();
        t.ToMainMenu();
        MenuDriver.Press(t.Host, t.Game, "TabSettings");
        MenuDriver.Press(t.Host, t.Game, "Privacidade");
        var panel = Panel(t);
        var caixa = panel.Require("Caixa");
        // On the first page there is nothing to go back to, so "Anterior" is disabled.
        Assert.False(caixa.Require("Anterior").Button!.Interactable);

        MenuDriver.Press(t.Host, t.Game, "SeguintePrivacidade");
        MenuDriver.Press(t.Host, t.Game, "SeguintePrivacidade");
        Assert.Equal("Pagina3", ShownPage(panel).Name);
        MenuDriver.Press(t.Host, t.Game, "Anterior");
        Assert.Equal("Pagina2", ShownPage(panel).Name);

        // Closed on page 2 on purpose: only then does finding page 1 after reopening prove that
        // the panel starts over.
        MenuDriver.Press(t.Host, t.Game, "FecharPrivacidade");
        Assert.False(panel.ActiveInHierarchy);
        Assert.True(t.Menu.panelMenu.ActiveInHierarchy);

        MenuDriver.Press(t.Host, t.Game, "Privacidade");
        Assert.Equal("Pagina1", ShownPage(panel).Name);
    }

    [Fact]
    public void The_panel_swallows_clicks_meant_for_the_settings_below_it()
    {
        using var t = new SoundFixture();
        t.ToMainMenu();
        MenuDriver.Press(t.Host, t.Game, "TabSettings");
        MenuDriver.Press(t.Host, t.Game, "Privacidade");

        // A pointer where the credits button lies lands on the panel's backdrop.
        var credits = MenuDriver.Button(t.Game, "Creditos");
        // The lookup must return the panel node itself, which therefore acts as a button covering
        // the settings.
        Assert.Same(Panel(t), t.Game.Scene.ButtonAt(credits.WorldPosition));

        MenuDriver.Press(t.Host, t.Game, "FecharPrivacidade");
        // With the panel closed the same point finds the credits button again, which shows that
        // the panel alone was in the way.
        Assert.Same(credits, t.Game.Scene.ButtonAt(credits.WorldPosition));
    }
}

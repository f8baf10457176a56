/*
 * Drives the tutorial inside a running game and checks what the player reads and sees there. Each
 * test starts from InTutorial, which goes through the menu to a tutorial and returns once the
 * BotaoSeguinte button is active, so the balloon already holds its text. The tests then call the
 * game's managers directly and read the labels, images and tweens back.
 */
namespace Bisca.Game.Tests;

/// <summary>The balloon, the highlights and the card value panel of the tutorial.</summary>
public sealed class TutorialTextTests
{
    private static TableFixture InTutorial()
    {
        var t = new TableFixture();
        MenuDriver.Press(t.Host, t.Game, "TabTutorial");
        Assert.True(t.Host.Click(t.Game.MenuManager.menuPrincipal.Require("Tutorial4")));
        Assert.True(t.Jump(() => t.M.BotaoSeguinte.Active));
        t.Host.Step();
        return t;
    }

    [Fact]
    public void A_language_change_turns_the_balloon_to_the_new_language_at_once_with_the_same_key()
    {
        using var t = InTutorial();
        var text = t.M.tuturialText.Label!;
        Assert.StartsWith("Hello! I'm Nhô Zidu", text.Text, StringComparison.Ordinal);

        t.Game.LanguageManager.LoadLanguageSettings("french");

        Assert.Equal(LanguageTables.Table("french")["tutorialtext1de4"], text.Text);
    }

    [Fact]
    public void Hiding_the_balloon_empties_its_text_and_showing_it_again_brings_the_same_text_back()
    {
        using var t = InTutorial();
        var text = t.M.tuturialText.Label!;
        var before = text.Text;

        // The text is captured beforehand because hiding really empties the label, so showing it
        // again has to set the text anew rather than just reactivate the node.
        t.M.AtiveObjTutorial(false, false);
        Assert.Equal("", text.Text);
        Assert.False(t.M.BalaoTutorial.Active);
        Assert.False(t.M.BotaoSeguinte.Active);

        t.M.AtiveObjTutorial(true, true);
        t.Host.Step();
        Assert.Equal(before, text.Text);
        Assert.True(t.M.BotaoSeguinte.Active);
    }

    [Fact]
    public void Ending_one_highlight_freezes_every_other_one_with_its_outline_still_on()
    {
        using var t = InTutorial();
        var card = t.M.cartasJogador[1];
        t.M.RealcarOutLineObject(t.M.objPanelInfoCartValue);
        t.M.RealcarOutLineObject(card);
        t.Host.AdvanceSeconds(0.2);
        Assert.Equal(2, t.Game.Loop.Tweens.Count);

        // Only the panel is named here, yet the tween count falls from 2 to 0: the card's
        // highlight stops animating too, while its outline stays on in the colour it had reached.
        t.M.DesableSelectedCard(t.M.objPanelInfoCartValue);

        Assert.False(t.M.objPanelInfoCartValue.Image!.Outline);
        Assert.True(card.Image!.Outline);
        Assert.Equal(0, t.Game.Loop.Tweens.Count);
        var frozen = card.Image.OutlineColor;
        t.Host.AdvanceSeconds(0.3);
        Assert.Equal(frozen, card.Image.OutlineColor);
    }

    [Theory]
    [InlineData(true, 0, "0")]
    [InlineData(true, 11, "11")]
    [InlineData(false, 11, "7")]
    public void The_value_panel_shows_a_cards_value_only_while_the_menu_is_on_its_tutorial_panel(bool tutorialPanel, int value, string shown)
    {
        using var t = InTutorial();
        var panel = t.M.objPanelInfoCartValue;
        // Starting hidden with "7" makes an ignored call visible: with the flag false, 11 leaves
        // "7" in place. With it true, 0 must appear as "0", not count as no value.
        panel.Active = false;
        panel.Child(0).Label!.Text = "7";
        t.Game.MenuManager.BTutorial = tutorialPanel;

        t.M.ShowCartValue(value);

        Assert.Equal(tutorialPanel, panel.Active);
        Assert.Equal(shown, panel.Child(0).Label!.Text);
    }
}

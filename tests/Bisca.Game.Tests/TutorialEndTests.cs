/*
 * Starts scripted tutorials from the menu, lets TutorialDriver play them and reads the end panel
 * or the balloon. The script fixes the result of a hand, so a row can name the expected text in
 * advance. Expected words come from the language tables, not from literals, which lets one test
 * serve several languages. Overlap and Rect compare nodes in world space to show that nothing
 * covers the panel or the avatar.
 */
using System.Numerics;
using Bisca.Platform.Scene;

namespace Bisca.Game.Tests;

/// <summary>The scripted hand ends on one panel, whoever won it, with Nhô Zidu's word and his reaction in sight.</summary>
public sealed class TutorialEndTests
{
    /// <summary>
    /// Player 1 loses the scripted hands of 4 and 5 cards and wins the one of 9, so size and key
    /// have to change together.
    /// </summary>
    [Theory]
    [InlineData(4, "english", Manager.TutorialLostKey)]
    [InlineData(5, "kriolu", Manager.TutorialLostKey)]
    [InlineData(9, "english", Manager.TutorialWonKey)]
    [InlineData(9, "french", Manager.TutorialWonKey)]
    public void The_scripted_hand_ends_on_one_panel_with_nho_zidus_word_for_its_result(int size, string language, string key)
    {
        using var t = new TableFixture();
        t.Game.LanguageManager.LoadLanguageSettings(language);
        MenuDriver.Press(t.Host, t.Game, "TabTutorial");
        Assert.True(t.Host.Click(t.Game.MenuManager.menuPrincipal.Require("Tutorial" + size)));

        var results = new[] { "sourceWin", "sourceLose", "sourceDraw" };
        // Cleared after the menu clicks and before the hand, so what is recorded belongs to the
        // tutorial. The 3 s run after the end would catch a result sound played twice.
        t.Host.Services.Played.Clear();
        Assert.True(new TutorialDriver(t).PlayToTheEnd());
        t.Host.AdvanceSeconds(3);

        // The hand's result sounds once, as the panel opens.
        var sound = key == Manager.TutorialWonKey ? "sourceWin" : "sourceLose";
        Assert.Equal([sound], t.Host.Services.Played.Where(p => results.Contains(p.Player)).Select(p => p.Player));

        var table = LanguageTables.Table(language);
        Assert.True(t.M.FimTutorial.ActiveInHierarchy);
        Assert.False(t.M.panelWin.Active);
        Assert.Equal(table[key], t.M.FimTutorial.Require(Scenes.TableScene.TutorialEndWord).Label!.Text);
        Assert.Equal(table["tutorialdone"], t.M.FimTutorial.Require("Titulo").Label!.Text);
        // Ties the word to the real score, so a wrong key in a row cannot pass.
        Assert.Equal(key == Manager.TutorialWonKey, t.M.pontosTotal1 > t.M.pontosTotal2);

        // Nhô Zidu reacts in sight: shown, and no panel drawn over him.
        Assert.True(t.M.Avatar.ActiveInHierarchy);
        Assert.NotNull(t.M.Avatar.Image!.Sprite);
        Assert.False(Overlap(t.M.Avatar, t.M.FimTutorial), "the end panel covers Nhô Zidu");

        // Nothing of the table is left over the panel: the card value goes, the turn indicator stays beside it.
        Assert.False(t.M.objPanelInfoCartValue.Active);
        Assert.False(Overlap(t.Game.MenuManager.imageVez, t.M.FimTutorial), "the turn indicator lies over the end panel");
    }

    [Fact]
    public void The_word_follows_a_language_change_on_the_end_panel()
    {
        using var t = new TableFixture();
        MenuDriver.Press(t.Host, t.Game, "TabTutorial");
        Assert.True(t.Host.Click(t.Game.MenuManager.menuPrincipal.Require("Tutorial4")));
        Assert.True(new TutorialDriver(t).PlayToTheEnd());

        t.Game.LanguageManager.LoadLanguageSettings("portuguese");
        // The panel is already open when the language changes, so its text has to be renewed in
        // place within two frames.
        t.Host.AdvanceFrames(2);

        Assert.Equal(LanguageTables.Table("portuguese")[Manager.TutorialLostKey], t.M.FimTutorial.Require(Scenes.TableScene.TutorialEndWord).Label!.Text);
    }

    [Theory]
    [InlineData(4, "tutorialtext18")]
    [InlineData(9, "tutorialtext18de9")]
    public void The_last_stock_card_lesson_names_the_nine_card_rule_only_with_nine_cards(int size, string key)
    {
        using var t = new TableFixture();
        MenuDriver.Press(t.Host, t.Game, "TabTutorial");
        Assert.True(t.Host.Click(t.Game.MenuManager.menuPrincipal.Require("Tutorial" + size)));
        var driver = new TutorialDriver(t);
        var balloon = t.Game.Loop.Controllers.OfType<LocalizedText>().First(x => x.Node == t.M.BalaoTutorial.Child(0));
        for (var i = 0; i < 400; i++)
        {
            Assert.True(driver.WaitForPlayer(), "stalled: " + driver.State());
            // Checked after the wait and before Advance, because acting would move the tutorial
            // past the text this test reads.
            if (t.M.lista_Cartas.Count == 1)
            {
                break;
            }

            Assert.True(driver.Advance());
        }

        Assert.Equal(key, balloon.key);
        Assert.True(t.M.BalaoTutorial.Active);
    }

    private static bool Overlap(Node a, Node b)
    {
        var (a0, a1) = Rect(a);
        var (b0, b1) = Rect(b);
        // The comparisons are strict, so rectangles that merely touch, such as 0 to 10 and 10 to
        // 20, do not overlap.
        return a0.X < b1.X && b0.X < a1.X && a0.Y < b1.Y && b0.Y < a1.Y;
    }

    private static (Vector2 Min, Vector2 Max) Rect(Node n)
    {
        var size = n.Size * n.WorldScale;
        // The pivot is a fraction of the size: 100 by 50 at the origin with pivot 0.5, 0.5 runs
        // from -50, -25 to 50, 25.
        var min = n.WorldPosition - size * n.Pivot;
        return (min, min + size);
    }
}

/*
 * Follows labels bound to text keys through language changes, key changes and destruction, mostly
 * in a single running game. Two things are observed: the text on the label, and the number of
 * handlers subscribed to ChangeLanguageEvent, which shows whether a binding has joined or left.
 * Bindings subscribe on their first frame, so tests step the host before taking a count that
 * should include them. The last test runs two games side by side to show that the language belongs
 * to a game and not to the process.
 */
using Bisca.Platform.Scene;

namespace Bisca.Game.Tests;

/// <summary>Labels bound to text keys, on the real table scene.</summary>
public class LocalizedTextTests
{
    private static LocalizedText AddLabel(LanguageFixture t, string key, string sceneText)
    {
        var node = t.Game.Scene.Root.Add(new Node("Extra") { Label = new LabelComponent { Text = sceneText } });
        return t.Game.Loop.Add(new LocalizedText(t.Game, node) { key = key });
    }

    /// <summary>
    /// The count also includes handlers that are not labels, so tests compare it with an earlier
    /// count and not with a fixed number.
    /// </summary>
    private static int Subscribers(Game game) =>
        game.Events.eventList.TryGetValue(typeof(ChangeLanguageEvent), out var d) ? d.GetInvocationList().Length : 0;

    [Theory]
    [InlineData("english", "french")]
    [InlineData("french", "kriolu")]
    [InlineData("kriolu", "portuguese")]
    [InlineData("portuguese", "english")]
    public void A_language_change_reaches_every_label_before_the_next_frame(string from, string to)
    {
        using var t = new LanguageFixture("de", p => p.SetString("language", from));
        t.Host.Step();
        var before = LanguageTables.Table(from);
        Assert.All(t.Texts, x => Assert.Equal(before[x.key], x.Node.Label!.Text));

        // No step follows the load, so the labels have to be rewritten by the event and not by
        // their next frame.
        t.Game.LanguageManager.LoadLanguageSettings(to);

        var after = LanguageTables.Table(to);
        // Assert.All passes on an empty sequence, so the presence of labels is checked separately.
        Assert.NotEmpty(t.Texts);
        Assert.All(t.Texts, x => Assert.Equal(after[x.key], x.Node.Label!.Text));
    }

    [Fact]
    public void Every_label_subscribes_once_for_its_whole_life()
    {
        using var t = new LanguageFixture("de");
        // Taken before any frame, this holds just the handlers that do not come from labels.
        // Adding one per binding gives the expected total; a label that subscribed again on later
        // frames or after the load would push the count above it.
        var own = Subscribers(t.Game);

        t.Host.AdvanceFrames(5);
        t.Game.LanguageManager.LoadLanguage("french");
        t.Host.AdvanceFrames(5);

        Assert.Equal(own + t.Texts.Count(), Subscribers(t.Game));
    }

    [Fact]
    public void A_key_in_no_table_keeps_the_scene_text_in_every_language()
    {
        using var t = new LanguageFixture("de");
        var label = AddLabel(t, "no-such-key", "Olá, mundo");

        foreach (var language in LanguageTables.Languages)
        {
            t.Game.LanguageManager.LoadLanguageSettings(language);
            // The step lets the label's frame run as well as its language handler, so neither may
            // replace the scene text.
            t.Host.Step();
            Assert.Equal("Olá, mundo", label.Node.Label!.Text);
        }
    }

    [Fact]
    public void A_changed_key_shows_from_the_next_frame_and_follows_the_language()
    {
        using var t = new LanguageFixture("de", p => p.SetString("language", "portuguese"));
        var balloon = AddLabel(t, "tutorialtext2", "");
        t.Host.Step();
        Assert.Equal(LanguageTables.Table("portuguese")["tutorialtext2"], balloon.Node.Label!.Text);

        balloon.key = "tutorialtext3";
        t.Host.Step();
        Assert.Equal(LanguageTables.Table("portuguese")["tutorialtext3"], balloon.Node.Label!.Text);

        // The handler must look up the key the label has now, tutorialtext3, and not the one it
        // had when it subscribed.
        t.Game.LanguageManager.LoadLanguage("kriolu");
        Assert.Equal(LanguageTables.Table("kriolu")["tutorialtext3"], balloon.Node.Label!.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_destroyed_label_is_no_longer_called(bool frameAfterDestruction)
    {
        using var t = new LanguageFixture("de");
        var label = AddLabel(t, "playagain", "");
        t.Host.Step();
        // Taken while the label is still subscribed, so exactly one fewer at the end means that
        // its handler left and the others stayed.
        var subscribed = Subscribers(t.Game);

        t.Game.Scene.Destroy(label.Node);
        t.Host.Step();
        // True gives the loop one more frame after the destruction before the language changes;
        // false changes it sooner.
        if (frameAfterDestruction)
        {
            t.Host.Step();
        }

        // The language may change before the label's own next frame: the handler must not touch it either.
        label.Node.Label!.Text = "gone";
        t.Game.LanguageManager.LoadLanguageSettings("french");
        t.Host.Step();

        Assert.Equal("gone", label.Node.Label.Text);
        Assert.Equal(subscribed - 1, Subscribers(t.Game));
    }

    [Fact]
    public void A_label_under_a_destroyed_parent_unsubscribes_too()
    {
        using var t = new LanguageFixture("de");
        var parent = t.Game.Scene.Root.Add(new Node("Row"));
        var node = parent.Add(new Node("Caption") { Label = new LabelComponent() });
        t.Game.Loop.Add(new LocalizedText(t.Game, node) { key = "menu" });
        t.Host.Step();
        var subscribed = Subscribers(t.Game);

        // Only the parent is destroyed by name; the binding on its child has to notice that its
        // own node is gone too.
        t.Game.Scene.Destroy(parent);
        t.Host.AdvanceFrames(2);

        Assert.Equal(subscribed - 1, Subscribers(t.Game));
    }

    [Fact]
    public void Two_games_in_one_process_keep_their_own_language()
    {
        using var a = new LanguageFixture("pt");
        using var b = new LanguageFixture("fr");
        a.Host.Step();
        b.Host.Step();

        b.Game.LanguageManager.LoadLanguageSettings("kriolu");
        // A frame in the first game would bring out a change leaking over from the second.
        a.Host.Step();

        Assert.Equal("portuguese", a.Game.Localization.LoadedLanguage);
        // The same training button is read in both games, and each must show its own language.
        Assert.Equal(LanguageTables.Table("portuguese")["training"], a.Game.MenuManager.menuPrincipal.Require("Treino").Child(0).Label!.Text);
        Assert.Equal(LanguageTables.Table("kriolu")["training"], b.Game.MenuManager.menuPrincipal.Require("Treino").Child(0).Label!.Text);
    }
}

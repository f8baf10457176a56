/*
 * Pins down which events make a LocalizedText write its label, by comparing the label's text
 * before and after frames, key changes, language loads, hiding and destruction. AddLabel puts an
 * extra label into the running scene, and LanguageTables gives the expected texts independently of
 * the game's loader. A binding writes nothing before its first frame, so the tests step the host
 * before relying on its text. Where an assertion follows a change with no step between them, it
 * proves that the write happens inside the call itself.
 */
using Bisca.Platform.Scene;

namespace Bisca.Game.Tests;

/// <summary>When a bound label is written: on its first frame, on a new key, on a new language, when shown again, and never otherwise.</summary>
public class LocalizedTextRefreshTests
{
    /// <summary>
    /// The label gets a panel of its own so that a test can hide the parent and the label
    /// separately. The panel is returned with the binding for that purpose.
    /// </summary>
    private static (Node Panel, LocalizedText Binding) AddLabel(LanguageFixture t, string key, string sceneText = "")
    {
        var panel = t.Game.Scene.Root.Add(new Node("ExtraPanel"));
        var node = panel.Add(new Node("Extra") { Label = new LabelComponent { Text = sceneText } });
        return (panel, t.Game.Loop.Add(new LocalizedText(t.Game, node) { key = key }));
    }

    [Theory]
    [InlineData("english", "tutorialtext2", "tutorialtext3")]
    [InlineData("portuguese", "playagain", "training")]
    [InlineData("kriolu", "menu", "tutorialtext18")]
    public void A_new_key_shows_at_once_once_the_label_has_had_its_first_frame(string language, string first, string second)
    {
        using var t = new LanguageFixture("de", p => p.SetString("language", language));
        var table = LanguageTables.Table(language);
        var (_, binding) = AddLabel(t, first, "scene text");
        // The key changes before the binding has had a frame, so the scene text must stay. The
        // first step then writes the second key's text; in the English row that is tutorialtext3,
        // and tutorialtext2 is not shown until the key is set back.
        binding.key = second;
        Assert.Equal("scene text", binding.Node.Label!.Text);

        t.Host.Step();
        Assert.Equal(table[second], binding.Node.Label.Text);

        // No step follows, so after the first frame setting the key must itself write the text.
        binding.key = first;
        Assert.Equal(table[first], binding.Node.Label.Text);
    }

    [Fact]
    public void A_new_key_the_language_lacks_leaves_the_text_shown()
    {
        using var t = new LanguageFixture("de", p => p.SetString("language", "french"));
        var (_, binding) = AddLabel(t, "menu");
        t.Host.Step();

        // The French "menu" text must survive: a failed lookup may neither blank the label nor
        // show the key.
        binding.key = "no-such-key";

        Assert.Equal(LanguageTables.Table("french")["menu"], binding.Node.Label!.Text);
    }

    [Theory]
    [InlineData("settings panel", "kriolu")]
    [InlineData("first-run panel", "french")]
    [InlineData("table loaded directly", "portuguese")]
    public void Every_way_of_loading_a_language_rewrites_the_labels_at_once(string how, string language)
    {
        // English is the target of none of the rows, so each load is a real change of language.
        using var t = new LanguageFixture("de", p => p.SetString("language", "english"));
        var (_, extra) = AddLabel(t, "playagain");
        t.Host.Step();
        Assert.Equal(LanguageTables.Table("english")["playagain"], extra.Node.Label!.Text);

        switch (how)
        {
            case "settings panel":
                t.Game.LanguageManager.LoadLanguageSettings(language);
                break;
            case "first-run panel":
                t.Game.LanguageManager.LoadLanguage(language);
                break;
            case "table loaded directly":
                t.Game.Localization.LoadLocalizedText(language);
                break;
        }

        // No frame has run since the load, so the labels must have been rewritten during the call.
        var table = LanguageTables.Table(language);
        Assert.All(t.Texts, x => Assert.Equal(table[x.key], x.Node.Label!.Text));
        // One load must be announced once, whichever way was taken; a path that raises the event a
        // second time fails here.
        Assert.Equal(1, t.LanguageEvents);
    }

    // Texts change only when the language or the key changes, or the owner asks, so a text written
    // over a bound label stays there frame after frame, hidden and shown again or not.
    [Theory]
    [InlineData("nothing", null)]
    [InlineData("same key set again", null)]
    [InlineData("another label shown", null)]
    [InlineData("parent shown while the label is hidden", null)]
    [InlineData("language change", "menu")]
    [InlineData("key change", "training")]
    [InlineData("parent hidden and shown", null)]
    [InlineData("label hidden and shown", null)]
    [InlineData("refresh asked", "menu")]
    public void A_text_written_over_a_bound_label_stays_until_the_language_or_the_key_changes_or_a_refresh(string then, string? shownKey)
    {
        using var t = new LanguageFixture("de", p => p.SetString("language", "english"));
        var (panel, binding) = AddLabel(t, "menu");
        var (otherPanel, _) = AddLabel(t, "training");
        t.Host.Step();
        var label = binding.Node.Label!;
        Assert.Equal(LanguageTables.Table("english")["menu"], label.Text);
        // Hidden only after its first frame, so that the "another label shown" case has a label to
        // bring back.
        otherPanel.Active = false;

        label.Text = "written over";
        // Three idle frames show that the binding does not restore its text by itself. The
        // "nothing" case has no branch below and relies on these frames alone.
        t.Host.AdvanceFrames(3);
        switch (then)
        {
            case "same key set again":
                binding.key = "menu";
                break;
            case "another label shown":
                otherPanel.Active = true;
                break;
            case "parent shown while the label is hidden":
                // The label stays hidden itself, so showing its panel again does not make it
                // visible.
                binding.Node.Active = false;
                panel.Active = false;
                panel.Active = true;
                break;
            case "language change":
                t.Game.LanguageManager.LoadLanguageSettings("french");
                break;
            case "key change":
                binding.key = "training";
                break;
            case "parent hidden and shown":
                panel.Active = false;
                panel.Active = true;
                break;
            case "label hidden and shown":
                binding.Node.Active = false;
                binding.Node.Active = true;
                break;
            case "refresh asked":
                binding.Refresh();
                break;
        }

        // More frames give a delayed write the chance to appear before the text is compared.
        t.Host.AdvanceFrames(3);
        var table = LanguageTables.Table(then == "language change" ? "french" : "english");
        // A null shownKey means the overwritten text must have survived; otherwise it names the
        // key whose text must have replaced it. "key change" expects the English text of
        // "training", while "language change" expects the French text of "menu".
        Assert.Equal(shownKey == null ? "written over" : table[shownKey], label.Text);
    }

    [Fact]
    public void After_their_first_frame_the_bindings_stay_in_the_loop_and_still_follow_the_language()
    {
        using var t = new LanguageFixture("de", p => p.SetString("language", "english"));
        // Counted before the first frame, so a binding that left the loop after writing its text
        // once would lower the later count.
        var before = t.Texts.Count();
        t.Host.AdvanceFrames(10);

        t.Game.LanguageManager.LoadLanguageSettings("french");

        // Guards the checks below, which would prove little on a nearly empty list of bindings.
        Assert.True(before > 100, $"only {before} bindings");
        Assert.Equal(before, t.Texts.Count());
        var french = LanguageTables.Table("french");
        Assert.All(t.Texts, x => Assert.Equal(french[x.key], x.Node.Label!.Text));
    }

    [Fact]
    public void A_binding_made_for_a_label_already_destroyed_leaves_the_loop_without_subscribing()
    {
        using var t = new LanguageFixture("de");
        t.Host.Step();
        // The baseline is taken after a frame, because the scene's own bindings subscribe during
        // their first one and would otherwise blur the comparison.
        var subscribers = Subscribers(t.Game);
        var panel = t.Game.Scene.Root.Add(new Node("Gone"));
        var node = panel.Add(new Node("Caption") { Label = new LabelComponent { Text = "scene text" } });
        t.Game.Scene.Destroy(panel);
        // The step lets the destruction take effect before a binding is made for the dead node.
        t.Host.Step();

        var binding = t.Game.Loop.Add(new LocalizedText(t.Game, node) { key = "menu" });
        t.Host.AdvanceFrames(2);
        t.Game.LanguageManager.LoadLanguageSettings("french");

        Assert.DoesNotContain(binding, t.Game.Loop.Controllers);
        Assert.Equal(subscribers, Subscribers(t.Game));
        // The French table does have "menu", so unchanged text shows that the binding wrote
        // neither on its frames nor on the language change.
        Assert.Equal("scene text", node.Label!.Text);
    }

    /// <summary>
    /// Counts the handlers joined in the event's delegate; an event type with no entry counts as 0.
    /// </summary>
    private static int Subscribers(Game game) =>
        game.Events.eventList.TryGetValue(typeof(ChangeLanguageEvent), out var d) ? d.GetInvocationList().Length : 0;
}

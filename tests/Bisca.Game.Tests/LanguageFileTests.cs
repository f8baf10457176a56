/*
 * Starts games on resource folders written by the tests, with language files that are absent,
 * malformed or incomplete. LanguageFixture picks the language from the device code, so "fr" leads
 * to the French file and "de" to English. After a frame the tests compare the loaded language, the
 * looked-up values, the log and the text of the Treino button, whose key is "training". Lookup and
 * label are checked apart because they differ on a missing key: the lookup gives null while the
 * label keeps its text.
 */
using Bisca.Platform.Scene;

namespace Bisca.Game.Tests;

/// <summary>Language files that are missing, broken or repeat a key: words on screen, a log line, no crash.</summary>
public class LanguageFileTests
{
    private const string English = """{"items":[{"key":"training","value":"Play"},{"key":"menu","value":"Menu"}]}""";

    /// <summary>
    /// Writes a table in the files' own format. Pairs are taken rather than a dictionary so that a
    /// key can appear twice and the order is kept.
    /// </summary>
    private static string Items(params (string Key, string Value)[] items) =>
        System.Text.Json.JsonSerializer.Serialize(new { items = items.Select(i => new { key = i.Key, value = i.Value }) });

    /// <summary>The main menu's button to play against Nhô Zidu, keyed "training".</summary>
    private static Node Play(LanguageFixture t) => t.Game.MenuManager.menuPrincipal.Require("Treino").Child(0);

    [Theory]
    [InlineData("missing", null, "no table at Language/french")]
    [InlineData("not JSON", "{\"items\": [ {\"key\": \"play\", ", "Language/french is not valid JSON")]
    [InlineData("wrong shape", "[1, 2, 3]", "Language/french is not valid JSON")]
    [InlineData("no items", "{\"texts\": []}", "Language/french has no items")]
    public void An_unreadable_table_falls_back_to_english(string why, string? french, string logged)
    {
        // English is always readable here, as it is what the game falls back to. With french null
        // no French file is written, which is the "missing" case.
        var files = new List<(string, string)> { ("english", English) };
        if (french != null)
        {
            files.Add(("french", french));
        }

        using var t = new LanguageFixture("fr", resourceRoot: LanguageFixture.NewResourceFolder([.. files]));
        // The labels are read after one frame, once they have had the chance to take their text
        // from the loaded table.
        t.Host.Step();

        Assert.True(t.Game.Localization.LoadedLanguage == "english", why);
        Assert.Equal("Play", Play(t).Label!.Text);
        Assert.Contains(t.Game.Log.Lines, l => l.Contains(logged, StringComparison.Ordinal));
        Assert.Contains(t.Game.Log.Lines, l => l.Contains("showing english instead of french", StringComparison.Ordinal));

        // The player's choice stays stored, so a repaired table is used at the next start.
        Assert.Equal("french", t.Prefs.GetString("language"));
    }

    [Fact]
    public void With_no_readable_table_at_all_the_labels_keep_their_scene_texts()
    {
        // "de" leads to English, and that file is the broken one, so there is no further table to
        // fall back to.
        using var t = new LanguageFixture("de", resourceRoot: LanguageFixture.NewResourceFolder(("english", "not json")));
        var before = Play(t).Label!.Text;
        t.Host.AdvanceFrames(2);

        Assert.Null(t.Game.Localization.LoadedLanguage);
        Assert.Equal(before, Play(t).Label!.Text);
        // Without this the comparison above would also pass on a label that was empty all along.
        Assert.False(string.IsNullOrEmpty(before));
        Assert.Null(t.Game.Localization.GetLocalizedValue("training"));
    }

    [Fact]
    public void A_repeated_key_keeps_its_first_text_and_the_rest_of_the_table_loads()
    {
        // "next" comes after the repeated key, so finding it shows that loading went on past the
        // repeat.
        var table = Items(("training", "Jouer"), ("menu", "Menu"), ("training", "Jouer encore"), ("next", "Suivant"));
        using var t = new LanguageFixture("fr", resourceRoot: LanguageFixture.NewResourceFolder(("english", English), ("french", table)));
        t.Host.Step();

        Assert.Equal("french", t.Game.Localization.LoadedLanguage);
        Assert.Equal("Jouer", t.Game.Localization.GetLocalizedValue("training"));
        Assert.Equal("Suivant", t.Game.Localization.GetLocalizedValue("next"));
        Assert.Equal("Jouer", Play(t).Label!.Text);
        Assert.Contains(t.Game.Log.Lines, l => l.Contains("repeats the key \"training\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Items_without_key_or_value_are_skipped()
    {
        // The four items are one without a value, a null, one without a key and a complete one.
        // Just the last may reach the table.
        const string table = """{"items":[{"key":"training"},null,{"value":"x"},{"key":"menu","value":"Menu FR"}]}""";
        using var t = new LanguageFixture("fr", resourceRoot: LanguageFixture.NewResourceFolder(("english", English), ("french", table)));

        Assert.Equal("french", t.Game.Localization.LoadedLanguage);
        Assert.Equal(["menu"], t.Game.Localization.localizedText!.Keys);
        Assert.Contains(t.Game.Log.Lines, l => l.Contains("lacks its key or value", StringComparison.Ordinal));
    }

    [Fact]
    public void A_key_the_new_language_lacks_keeps_the_text_shown_before()
    {
        var french = Items(("menu", "Menu FR"));
        using var t = new LanguageFixture("de", resourceRoot: LanguageFixture.NewResourceFolder(("english", English), ("french", french)));
        t.Host.Step();
        Assert.Equal("Play", Play(t).Label!.Text);

        // This French file is readable, so there is no fallback to English. It lacks "training",
        // and the button keeps the "Play" it already showed.
        t.Game.LanguageManager.LoadLanguageSettings("french");
        t.Host.Step();

        Assert.Equal("Play", Play(t).Label!.Text);
        Assert.Null(t.Game.Localization.GetLocalizedValue("training"));
    }

    [Fact]
    public void Each_load_replaces_the_whole_table()
    {
        var french = Items(("next", "Suivant"));
        using var t = new LanguageFixture("de", resourceRoot: LanguageFixture.NewResourceFolder(("english", English), ("french", french)));
        Assert.Equal("Play", t.Game.Localization.GetLocalizedValue("training"));

        // French holds "next" alone. Were the tables merged, the English keys "training" and
        // "menu" would still be there.
        t.Game.Localization.LoadLocalizedText("french");

        Assert.Equal(["next"], t.Game.Localization.localizedText!.Keys);
    }
}

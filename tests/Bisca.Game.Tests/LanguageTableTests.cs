/*
 * Checks the packaged language tables against each other, against the keys the game asks for, and
 * against what the game loads from them. The expected side comes from LanguageTables, which reads
 * the JSON without the game's loader; the needed keys come from the LocalizedText bindings of a
 * running table scene plus a hand-written list of tutorial keys. Checks on keys and empty texts
 * first gather the offenders and then assert, so one failure message lists them together with the
 * language.
 */
namespace Bisca.Game.Tests;

/// <summary>The four packaged tables hold every key the game asks for, and the same keys.</summary>
public class LanguageTableTests
{
    public static TheoryData<string> Languages() => [.. LanguageTables.Languages];

    /// <summary>The balloon's keys: the openings by hand size, the step keys, and the last stock card.</summary>
    private static IEnumerable<string> TutorialKeys() =>
        new[] { 4, 5, 9 }.Select(n => $"tutorialtext1de{n}")
            .Concat(Enumerable.Range(2, 10).Select(i => $"tutorialtext{i}"))
            .Append("tutorialtext18");

    /// <summary>
    /// Several labels can share a key, so the list is made distinct before it is compared.
    /// </summary>
    private static List<string> SceneKeys()
    {
        using var t = new TableFixture();
        return t.Game.Loop.Controllers.OfType<LocalizedText>().Select(x => x.key).Distinct().ToList();
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void A_table_holds_every_scene_and_tutorial_key(string language)
    {
        var table = LanguageTables.Table(language);
        var sceneKeys = SceneKeys();
        // With no scene bindings found, the check below would still pass on the tutorial keys
        // alone.
        Assert.NotEmpty(sceneKeys);

        var missing = sceneKeys.Concat(TutorialKeys()).Where(k => !table.ContainsKey(k)).ToList();

        Assert.True(missing.Count == 0, $"{language} lacks: {string.Join(", ", missing)}");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void A_table_has_unique_keys_and_no_empty_texts(string language)
    {
        // Items keeps repeats, whereas Table groups by key and keeps the first value, which would
        // hide them.
        var items = LanguageTables.Items(language);

        var repeated = items.GroupBy(i => i.Key).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        var empty = items.Where(i => string.IsNullOrWhiteSpace(i.Value)).Select(i => i.Key).ToList();

        Assert.True(repeated.Count == 0, $"{language} repeats: {string.Join(", ", repeated)}");
        Assert.True(empty.Count == 0, $"{language} has empty texts for: {string.Join(", ", empty)}");
    }

    [Theory]
    [InlineData("portuguese")]
    [InlineData("french")]
    [InlineData("kriolu")]
    public void Every_table_has_the_english_key_set(string language)
    {
        var english = LanguageTables.Table("english").Keys.ToHashSet();
        var other = LanguageTables.Table(language).Keys.ToHashSet();

        // Set order carries no meaning, so both differences are sorted to give a stable message.
        var missing = english.Except(other).Order(StringComparer.Ordinal).ToList();
        var extra = other.Except(english).Order(StringComparer.Ordinal).ToList();

        Assert.True(missing.Count == 0 && extra.Count == 0,
            $"{language} lacks: {string.Join(", ", missing)}; has beyond english: {string.Join(", ", extra)}");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_game_loads_each_table_whole(string language)
    {
        // None of the four tables belongs to "de", so the stored preference has to decide which
        // one is loaded.
        using var t = new LanguageFixture("de", p => p.SetString("language", language));

        Assert.Equal(language, t.Game.Localization.LoadedLanguage);
        Assert.Equal(LanguageTables.Table(language), t.Game.Localization.localizedText);
        Assert.DoesNotContain(t.Game.Log.Lines, l => l.StartsWith("Language:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(9)]
    public void The_opening_text_names_its_hand_size_in_every_language(int size)
    {
        foreach (var language in LanguageTables.Languages)
        {
            // The hand size must appear as a digit: for size 4 the text has to contain "4", and a
            // number spelled out as a word fails.
            Assert.Contains(size.ToString(System.Globalization.CultureInfo.InvariantCulture), LanguageTables.Table(language)[$"tutorialtext1de{size}"]);
        }
    }
}

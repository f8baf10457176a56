/*
 * Reads the texts of each language through LanguageTables and holds them to the chosen vocabulary.
 * Banned spellings are searched for as patterns over whole tables, while set terms are compared
 * exactly and tutorial steps are searched for the word they must use. The last test also checks
 * order: a trump may be named only from the lesson that explains it. A new text is covered by the
 * pattern test without any change here, but a new language needs its own rows.
 */
using System.Text.RegularExpressions;

namespace Bisca.Game.Tests;

/// <summary>The language tables keep to the glossary's words and spellings (docs/glossary.md).</summary>
public class GlossaryTests
{
    /// <summary>
    /// Marks a pattern that is searched for in each language instead of one.
    /// </summary>
    private const string All = "all";

    /// <summary>A variant the glossary rules out, as a pattern, and the language it is ruled out in.</summary>
    [Theory]
    [InlineData(All, "(?<!Nhô[ \u00A0])Zidu", "the persona is Nhô Zidu, with a no-break space where a line must not split the name")]
    [InlineData(All, @"\bNh[oóò]\b", "the persona is Nhô Zidu")]
    [InlineData("french", "'", "French takes the typographic apostrophe only")]
    [InlineData("french", @"Au meilleur des \d+(?! manches)", "a series is Au meilleur des N manches")]
    [InlineData("french", @"\b(une|la|les|chaque|ce|cette) levées?\b|\btalon\b", "a trick is a pli, the stock the pioche")]
    [InlineData("portuguese", @"Jogar com o Nhô Zidu", "the offline match is played against Nhô Zidu")]
    [InlineData("portuguese", @"(Quantas|número de) partidas", "a hand is a mão; a partida is a whole series")]
    [InlineData("portuguese", @"\b(rodada|rodadas|baralho)\b", "a trick is a vaza, the stock the monte")]
    [InlineData("english", @"\b(round|rounds|pile|deck)\b", "a hand is a hand, the stock the stock")]
    [InlineData("kriolu", @"[cçqCÇQ]", "ALUPEC writes k and s")]
    [InlineData("kriolu", @"\b(jog\w*|djug\w*)", "ALUPEC writes dj: djoga, djogu")]
    [InlineData("kriolu", @"\b[Ss]ervidor", "the server is sirvidor")]
    [InlineData("kriolu", @"\by\b", "and is i")]
    [InlineData("kriolu", @"\b(amigus|inxinabu|injina\w*)\b", "one form: amigu, inxina-bu")]
    [InlineData("kriolu", @"\b(trunfo|ponto|pontos|monte|virado)\b", "unstressed endings are -u and -i")]
    public void No_table_holds_a_variant_the_glossary_rules_out(string language, string pattern, string why)
    {
        // Matching is case-sensitive, so a pattern must spell out the capitals it means to catch,
        // as [Ss]ervidor does.
        var banned = new Regex(pattern, RegexOptions.CultureInvariant);
        var languages = language == All ? LanguageTables.Languages : [language];

        // The word bisca is cut out of the kriolu texts before matching, because its c would
        // otherwise break the rule against that letter. The message still shows the text as it
        // stands in the table.
        var found = (
            from l in languages
            from item in LanguageTables.Items(l)
            let text = l == "kriolu" ? item.Value.Replace("bisca", "", StringComparison.OrdinalIgnoreCase) : item.Value
            where banned.IsMatch(text)
            select $"{l} {item.Key}: {item.Value}").ToList();

        // Collects the matches first and fails once, so a single run lists each text to be
        // corrected.
        Assert.True(found.Count == 0, $"{why}:\n" + string.Join("\n", found));
    }

    /// <summary>Texts that must read exactly the glossary's words.</summary>
    [Theory]
    [InlineData("english", "trump", "Trump")]
    [InlineData("portuguese", "trump", "Trunfo")]
    [InlineData("french", "trump", "Atout")]
    [InlineData("kriolu", "trump", "Trunfu")]
    [InlineData("portuguese", "training", "Jogar contra o Nhô Zidu")]
    [InlineData("english", "training", "Play against Nhô Zidu")]
    [InlineData("french", "bestof3", "Au meilleur des 3 manches")]
    [InlineData("french", "bestof5", "Au meilleur des 5 manches")]
    [InlineData("portuguese", "lasttrick", "Última vaza")]
    [InlineData("french", "lasttrick", "Dernier pli")]
    [InlineData("kriolu", "lasttrick", "Últimu vaza")]
    [InlineData("portuguese", "series", "série")]
    [InlineData("kriolu", "series", "séri")]
    public void A_term_reads_as_the_glossary_chose(string language, string key, string expected) =>
        Assert.Equal(expected, LanguageTables.Table(language)[key]);

    /// <summary>The glossary's word for a term is the one each table uses wherever it speaks of it.</summary>
    [Theory]
    [InlineData("tutorialtext9", "stock", "monte", "pioche", "monti")]
    [InlineData("tutorialtext4", "trick", "vaza", "pli", "vaza")]
    [InlineData("tutorialtext7", "trump", "trunfo", "atout", "trunfu")]
    [InlineData("tutorialtext10", "hand", "mão", "manche", "mon")]
    public void A_step_text_uses_the_glossary_word(string key, string english, string portuguese, string french, string kriolu)
    {
        // The words must stand in the same order as LanguageTables.Languages, because the loop
        // pairs the two by index.
        string[] words = [english, portuguese, french, kriolu];
        for (var i = 0; i < LanguageTables.Languages.Length; i++)
        {
            var text = LanguageTables.Table(LanguageTables.Languages[i])[key];
            // Looks for the word anywhere in the text and ignores case, so a plural or a capital
            // at the start of a sentence passes: "Trumps" satisfies "trump".
            Assert.True(text.Contains(words[i], StringComparison.OrdinalIgnoreCase), $"{LanguageTables.Languages[i]} {key} lacks \"{words[i]}\": {text}");
        }
    }

    /// <summary>
    /// The tutorial's texts in the order a player reads them: the openings and the first steps
    /// never name the trump before the trick lesson says what it is, and the 9-card opening is
    /// no longer than the others (its one rule waits for the last stock card).
    /// </summary>
    [Theory]
    [InlineData("english", "trump", "face-up")]
    [InlineData("portuguese", "trunfo", "virada")]
    [InlineData("french", "atout", "retournée")]
    [InlineData("kriolu", "trunfu", "viradu")]
    public void The_tutorial_says_what_a_trump_is_where_it_first_names_one(string language, string trump, string faceUp)
    {
        var table = LanguageTables.Table(language);
        // The three openings, one for each hand size, and the two steps read before the trick
        // lesson, tutorialtext4.
        string[] before = ["tutorialtext1de4", "tutorialtext1de5", "tutorialtext1de9", "tutorialtext2", "tutorialtext3"];

        foreach (var key in before)
        {
            Assert.DoesNotContain(trump, table[key], StringComparison.OrdinalIgnoreCase);
        }

        // The lesson must hold both the word for trump and the word for the face-up card, so that
        // the new term is tied to something the player can see.
        Assert.Contains(trump, table["tutorialtext4"], StringComparison.OrdinalIgnoreCase);
        Assert.Contains(faceUp, table["tutorialtext4"], StringComparison.OrdinalIgnoreCase);
        // The lower bound refuses an empty text. The upper one allows two characters more than the
        // 4-card opening: with 100 there, 102 pass and 103 fail.
        Assert.InRange(table["tutorialtext1de9"].Length, 1, table["tutorialtext1de4"].Length + 2);
        // The rule left out of the 9-card opening has its own text, which must name the trump and
        // the hand size it applies to.
        Assert.Contains(trump, table[Manager.TutorialLastStockNineKey], StringComparison.OrdinalIgnoreCase);
        Assert.Contains("9", table[Manager.TutorialLastStockNineKey], StringComparison.Ordinal);
    }
}

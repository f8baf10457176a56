/*
 * Pins how TextWrapper cuts a string into lines and measures them, and which character FontAtlas
 * draws for a no-break space. Glyph widths come from a callback that receives one Rune, so no font
 * is loaded. Wrap fills the caller's list with start and length pairs into the source text, and
 * the tests cut those slices out again to compare them.
 */
using System.Text;
using Bisca.Desktop.Rendering;

namespace Bisca.Desktop.Tests;

/// <summary>Line breaking, measured with every character 10 pixels wide (a monospaced stand-in for the glyph advances).</summary>
public class TextWrapperTests
{
    /// <summary>
    /// The width limit is inclusive: "joga a" is 60 wide and stays whole at 70 and at 60, but
    /// splits at 50. A word wider than the limit is cut by letters, so twelve letters at 50 give 5,
    /// 5 and 2. With wrap false the width is ignored.
    /// </summary>
    [Theory]
    [InlineData("", false, 100f, new[] { "" })]
    [InlineData("Olá", false, 10f, new[] { "Olá" })]
    [InlineData("uma linha só", false, 50f, new[] { "uma linha só" })]
    [InlineData("um\ndois\r\ntrês", false, 500f, new[] { "um", "dois", "três" })]
    [InlineData("um\n\ndois", true, 500f, new[] { "um", "", "dois" })]
    [InlineData("joga a carta", true, 70f, new[] { "joga a", "carta" })]
    [InlineData("joga a carta", true, 60f, new[] { "joga a", "carta" })]
    [InlineData("joga a carta", true, 50f, new[] { "joga", "a", "carta" })]
    [InlineData("joga a carta", true, 120f, new[] { "joga a carta" })]
    [InlineData("a  b", true, 30f, new[] { "a", "b" })]
    [InlineData("  recuo", true, 100f, new[] { "  recuo" })]
    [InlineData("Coraçãozinho", true, 50f, new[] { "Coraç", "ãozin", "ho" })]
    [InlineData("x Coraçãozinho", true, 50f, new[] { "x", "Coraç", "ãozin", "ho" })]
    [InlineData("fim  ", true, 100f, new[] { "fim" })]
    [InlineData("Bonjour\u00A0! Salut", true, 90f, new[] { "Bonjour\u00A0!", "Salut" })]
    public void Lines_break_at_line_breaks_and_before_words_that_do_not_fit(string text, bool wrap, float width, string[] expected)
    {
        var lines = new List<TextLine>();

        TextWrapper.Wrap(text, wrap, width, _ => 10f, lines);

        // TrimEnd makes this comparison blind to trailing spaces; the next theory checks those.
        Assert.Equal(expected, lines.Select(l => text.Substring(l.Start, l.Length).TrimEnd()).ToArray());
    }

    [Theory]
    [InlineData("joga a carta", 70f)]
    [InlineData("Nhô Zidu joga primeiro", 90f)]
    [InlineData("Coraçãozinho", 50f)]
    public void Wrapped_lines_fit_and_report_their_width_without_trailing_spaces(string text, float width)
    {
        var lines = new List<TextLine>();

        // Spaces are narrower than letters here, so a space wrongly counted changes the sum.
        TextWrapper.Wrap(text, true, width, r => r.Value == ' ' ? 5f : 10f, lines);

        foreach (var line in lines)
        {
            var slice = text.Substring(line.Start, line.Length);
            Assert.Equal(slice, slice.TrimEnd());
            Assert.Equal(TextWrapper.Measure(text, line.Start, line.Start + line.Length, r => r.Value == ' ' ? 5f : 10f), line.Width);
            Assert.True(line.Width <= width, $"'{slice}' is {line.Width} wide");
        }
    }

    [Fact]
    public void A_letter_outside_the_basic_plane_counts_once()
    {
        var runes = new List<Rune>();

        // The emoji is a surrogate pair, so the end index is 4 while the callback runs three
        // times.
        var width = TextWrapper.Measure("a😀b", 0, 4, r =>
        {
            runes.Add(r);
            return 10f;
        });

        Assert.Equal(30f, width);
        Assert.Equal([new Rune('a'), new Rune(0x1F600), new Rune('b')], runes);
    }

    [Theory]
    [InlineData(0xA0, ' ')]
    [InlineData(0x202F, ' ')]
    [InlineData('!', '!')]
    [InlineData('ç', 'ç')]
    public void A_no_break_space_is_drawn_as_a_space(int codepoint, int drawn) => Assert.Equal(drawn, FontAtlas.Drawn(codepoint));
}

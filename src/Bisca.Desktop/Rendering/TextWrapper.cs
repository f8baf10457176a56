/*
 * Fills the caller's list with slices that index into the original string, so no substrings are
 * made. Wrap splits the text into paragraphs and passes each to WrapParagraph, or measures it
 * whole when wrapping is off. Widths are summed rune by rune through the advance callback, so
 * maxWidth must be in the same unit as its results.
 */
using System.Text;

namespace Bisca.Desktop.Rendering;

/// <summary>
/// Breaks a label's text into lines: always at line breaks and, when wrapping, before the word
/// that would run past the width. A word wider than the whole width is cut between letters.
/// Glyphs have no kerning, so a line's width is the sum of its letters' advances.
/// </summary>
public static class TextWrapper
{
    /// <summary>
    /// Each paragraph yields at least one line: empty text gives one empty line, and "a\n" gives
    /// two, the second empty.
    /// </summary>
    public static void Wrap(string text, bool wrap, float maxWidth, Func<Rune, float> advance, List<TextLine> lines)
    {
        lines.Clear();
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            var paragraphEnd = end < 0 ? text.Length : end;
            // The start check keeps an empty paragraph from testing a character that belongs to
            // the text before it.
            var contentEnd = paragraphEnd > start && text[paragraphEnd - 1] == '\r' ? paragraphEnd - 1 : paragraphEnd;
            if (wrap)
            {
                WrapParagraph(text, start, contentEnd, maxWidth, advance, lines);
            }
            else
            {
                lines.Add(new TextLine(start, contentEnd - start, Measure(text, start, contentEnd, advance)));
            }

            if (end < 0)
            {
                return;
            }

            start = end + 1;
        }
    }

    public static float Measure(string text, int start, int end, Func<Rune, float> advance)
    {
        var width = 0f;
        for (var i = start; i < end;)
        {
            var rune = RuneAt(text, i, out var length);
            width += advance(rune);
            i += length;
        }

        return width;
    }

    private static void WrapParagraph(string text, int start, int end, float maxWidth, Func<Rune, float> advance, List<TextLine> lines)
    {
        var lineStart = start;
        var lineEnd = start;
        var width = 0f;
        // Held back until another word joins the line, so spaces at a break or at the paragraph's
        // end count in no width.
        var pendingSpaces = 0f;
        var pos = start;
        while (pos < end)
        {
            if (text[pos] == ' ')
            {
                pendingSpaces += advance(new Rune(' '));
                pos++;
                continue;
            }

            var wordEnd = text.IndexOf(' ', pos, end - pos);
            if (wordEnd < 0)
            {
                wordEnd = end;
            }

            var wordWidth = Measure(text, pos, wordEnd, advance);
            // The first test spares a line that has no word yet. With letters and spaces 10 wide
            // and maxWidth 50, "ab cdef" needs 20 + 10 + 40 = 70, so "ab" closes at width 20 and
            // "cdef" starts the next line.
            if (lineEnd > lineStart && width + pendingSpaces + wordWidth > maxWidth)
            {
                lines.Add(new TextLine(lineStart, lineEnd - lineStart, width));
                lineStart = pos;
                lineEnd = pos;
                width = 0f;
                pendingSpaces = 0f;
            }

            width += pendingSpaces;
            pendingSpaces = 0f;
            if (width + wordWidth <= maxWidth)
            {
                width += wordWidth;
            }
            else
            {
                // Alone on its line and still too wide: cut it wherever the width runs out.
                for (var i = pos; i < wordEnd;)
                {
                    var rune = RuneAt(text, i, out var length);
                    var w = advance(rune);
                    // The index test leaves every piece at least one letter, even one wider than
                    // maxWidth. At 10 a letter and maxWidth 30, "abcdefg" closes "abc" and "def";
                    // "g" stays open at width 10 for the next word.
                    if (width + w > maxWidth && i > Math.Max(pos, lineStart))
                    {
                        lines.Add(new TextLine(lineStart, i - lineStart, width));
                        lineStart = i;
                        width = 0f;
                    }

                    width += w;
                    i += length;
                }
            }

            lineEnd = wordEnd;
            pos = wordEnd;
        }

        lines.Add(new TextLine(lineStart, lineEnd - lineStart, width));
    }

    private static Rune RuneAt(string text, int index, out int length)
    {
        // An unpaired surrogate counts as one char and is measured as the replacement character,
        // so the calling loops still advance.
        if (Rune.DecodeFromUtf16(text.AsSpan(index), out var rune, out length) != System.Buffers.OperationStatus.Done)
        {
            length = 1;
            return Rune.ReplacementChar;
        }

        return rune;
    }
}

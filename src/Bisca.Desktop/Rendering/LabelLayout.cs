using System.Numerics;
using System.Runtime.CompilerServices;
using Bisca.Platform.Scene;

namespace Bisca.Desktop.Rendering;

/// <summary>
/// A label's text broken into lines at the size it is drawn at, kept until the text, size or box
/// changes, so that an unchanged label costs no measuring and no allocation per frame. A one-line
/// label too wide for its box, or a wrapped one too tall for it, is drawn smaller until it fits,
/// down to <see cref="Floor"/> of its size, so a longer language does not spill out of a button or
/// a balloon and a text never becomes too small to read.
/// </summary>
public sealed class LabelLayout
{
    /// <summary>The smallest share of its own size a label is drawn at to fit its box.</summary>
    public const float Floor = 0.7f;

    private static readonly ConditionalWeakTable<LabelComponent, LabelLayout> Cache = [];
    private static readonly List<TextLine> Scratch = [];

    private string text = "";
    private float askedSize = -1f;
    private float maxWidth = -1f;
    private float maxHeight = -1f;
    private bool wrap;
    private FontLibrary? fonts;

    public List<int[]> Lines { get; } = [];
    public List<float> Widths { get; } = [];

    /// <summary>The size to draw at: the size asked for, or less for a label that did not fit.</summary>
    public float PixelSize { get; private set; }

    /// <summary>The atlas the lines were measured with, and are to be drawn from.</summary>
    public FontAtlas Atlas { get; private set; } = null!;

    public float LineHeight { get; private set; }

    /// <summary>The widest line, in pixels.</summary>
    public float Width => Widths.Count == 0 ? 0f : Widths.Max();

    public float Height => Lines.Count * LineHeight;

    /// <summary>False when the text overflows its box even at the floor size.</summary>
    public bool Fits { get; private set; }

    /// <summary>
    /// The layout of a label on a node of <paramref name="box"/> layout units, drawn with the
    /// scales <paramref name="sx"/> and <paramref name="sy"/> from layout units to pixels.
    /// </summary>
    public static LabelLayout For(LabelComponent label, FontLibrary fonts, Vector2 box, float sx, float sy)
    {
        var layout = Cache.GetValue(label, _ => new LabelLayout());
        var pixelSize = label.FontSize * fonts.Metrics.LineHeightPerEm * sy;
        layout.Update(label.Text, label.Wrap, fonts, pixelSize, box.X * sx, box.Y * sy);
        return layout;
    }

    private void Update(string newText, bool newWrap, FontLibrary newFonts, float newSize, float newMaxWidth, float newMaxHeight)
    {
        if (ReferenceEquals(newText, text) || newText == text)
        {
            if (newWrap == wrap && newFonts == fonts && newSize == askedSize && newMaxWidth == maxWidth && newMaxHeight == maxHeight)
            {
                return;
            }
        }

        text = newText;
        wrap = newWrap;
        fonts = newFonts;
        askedSize = newSize;
        maxWidth = newMaxWidth;
        maxHeight = newMaxHeight;

        var metrics = fonts.Metrics;
        var lineFactor = 1f + metrics.LineGap / (float)(metrics.Ascender - metrics.Descender);
        var floor = askedSize * Floor;
        var size = askedSize;
        while (true)
        {
            Lay(text, size, lineFactor);
            if (Fits)
            {
                return;
            }

            if (size <= floor)
            {
                // A name longer than its box even at the floor (a player's, say) is cut, and says so.
                if (!wrap && maxWidth > 0f)
                {
                    CutToFit(size, lineFactor);
                }

                return;
            }

            // A line's width goes with the size, so a one-line label jumps close to the size that
            // fits; the atlases' rounded advances can leave it a little over, hence the small steps.
            var step = !wrap && Width > maxWidth ? MathF.Min(0.98f, maxWidth / Width) : 0.94f;
            size = MathF.Max(floor, size * step);
        }
    }

    private void Lay(string shown, float size, float lineFactor)
    {
        Atlas = fonts!.For(size);
        PixelSize = size;
        LineHeight = size * lineFactor;
        var scale = size / Atlas.BaseSize;
        var atlas = Atlas;
        TextWrapper.Wrap(shown, wrap, maxWidth, rune => atlas.Advance(rune) * scale, Scratch);
        Lines.Clear();
        Widths.Clear();
        foreach (var line in Scratch)
        {
            Lines.Add(Codepoints(shown.AsSpan(line.Start, line.Length)));
            Widths.Add(line.Width);
        }

        IsCut = false;

        // Half a pixel of slack: a line that ends exactly on the box's edge fits.
        var wideEnough = maxWidth <= 0f || Width <= maxWidth + 0.5f;
        var tallEnough = !wrap || maxHeight <= 0f || Height <= maxHeight + 0.5f;
        Fits = wideEnough && tallEnough;
    }

    /// <summary>The longest start of the text that fits with an ellipsis after it; Fits stays false, as the whole text does not.</summary>
    private void CutToFit(float size, float lineFactor)
    {
        var runes = text.EnumerateRunes().ToList();
        for (var count = runes.Count - 1; count >= 0; count--)
        {
            var shown = string.Concat(runes.Take(count).Select(r => r.ToString())).TrimEnd() + Ellipsis;
            Lay(shown, size, lineFactor);
            if (Width <= maxWidth + 0.5f || count == 0)
            {
                Fits = false;
                IsCut = true;
                return;
            }
        }
    }

    private const string Ellipsis = "\u2026";

    /// <summary>True when a one-line text too long for its box even at the floor is drawn cut, ending in an ellipsis.</summary>
    public bool IsCut { get; private set; }

    private static int[] Codepoints(ReadOnlySpan<char> span)
    {
        var result = new List<int>(span.Length);
        foreach (var rune in span.EnumerateRunes())
        {
            result.Add(FontAtlas.Drawn(rune.Value));
        }

        return result.ToArray();
    }
}

using System.Runtime.CompilerServices;
using System.Text;
using Bisca.Platform.Scene;

namespace Bisca.Desktop.Rendering;

/// <summary>
/// A label's text broken into lines at one pixel size, kept until the text, size or width
/// changes, so that an unchanged label costs no measuring and no allocation per frame. A
/// one-line label too wide for its box, or a wrapped one too tall for it, is drawn smaller
/// until it fits, so a longer language never spills out of a button or a balloon.
/// </summary>
public sealed class LabelLayout
{
    private static readonly ConditionalWeakTable<LabelComponent, LabelLayout> Cache = [];
    private static readonly List<TextLine> Scratch = [];

    private string text = "";
    private float pixelSize = -1f;
    private float maxWidth = -1f;
    private float maxHeight = -1f;
    private bool wrap;
    private FontAtlas? atlas;

    public List<int[]> Lines { get; } = [];
    public List<float> Widths { get; } = [];

    /// <summary>The size to draw at: the size asked for, or less for a one-line label that did not fit.</summary>
    public float PixelSize { get; private set; }

    /// <param name="maxHeight">The box's height in pixels; a wrapped label is made smaller until its lines fit in it.</param>
    /// <param name="lineHeightPerPixel">One line's height for each pixel of size.</param>
    public static LabelLayout For(LabelComponent label, FontAtlas atlas, float pixelSize, float maxWidth, float maxHeight = 0f, float lineHeightPerPixel = 1.2f)
    {
        var layout = Cache.GetValue(label, _ => new LabelLayout());
        layout.Update(label.Text, label.Wrap, atlas, pixelSize, maxWidth, maxHeight, lineHeightPerPixel);
        return layout;
    }

    /// <summary>The most a wrapped label is made smaller to fit its box.</summary>
    private const float SmallestShare = 0.6f;

    private void Update(string newText, bool newWrap, FontAtlas newAtlas, float newPixelSize, float newMaxWidth, float newMaxHeight, float lineHeightPerPixel)
    {
        if (ReferenceEquals(newText, text) || newText == text)
        {
            if (newWrap == wrap && newAtlas == atlas && newPixelSize == pixelSize && newMaxWidth == maxWidth && newMaxHeight == maxHeight)
            {
                return;
            }
        }

        text = newText;
        wrap = newWrap;
        atlas = newAtlas;
        pixelSize = newPixelSize;
        maxWidth = newMaxWidth;
        maxHeight = newMaxHeight;

        var size = pixelSize;
        Wrap(size);
        while (wrap && maxHeight > 0f && Lines.Count * size * lineHeightPerPixel > maxHeight && size > pixelSize * SmallestShare)
        {
            size = MathF.Max(pixelSize * SmallestShare, size * 0.92f);
            Wrap(size);
        }

        PixelSize = size;
        var widest = Widths.Count == 0 ? 0f : Widths.Max();
        if (!wrap && maxWidth > 0f && widest > maxWidth)
        {
            // Advances grow with the size, so the widths shrink by the same factor.
            var factor = maxWidth / widest;
            PixelSize = pixelSize * factor;
            for (var i = 0; i < Widths.Count; i++)
            {
                Widths[i] *= factor;
            }
        }
    }

    private void Wrap(float size)
    {
        var scale = size / atlas!.BaseSize;
        TextWrapper.Wrap(text, wrap, maxWidth, rune => atlas.Advance(rune) * scale, Scratch);
        Lines.Clear();
        Widths.Clear();
        foreach (var line in Scratch)
        {
            Lines.Add(Codepoints(text.AsSpan(line.Start, line.Length)));
            Widths.Add(line.Width);
        }
    }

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

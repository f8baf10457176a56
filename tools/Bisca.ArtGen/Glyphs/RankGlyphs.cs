using Bisca.ArtGen.Drawing;
using SkiaSharp;

namespace Bisca.ArtGen.Glyphs;

/// <summary>
/// Our own stroked numerals and letters for the corner indices, so the cards look the same on
/// every machine and depend on no installed font. Each glyph is a centre line in a box 64 wide
/// and 100 tall, drawn with a round pen.
/// </summary>
internal static class RankGlyphs
{
    private const float BoxHeight = 100f;

    private static readonly Dictionary<char, (string Path, float Advance)> Shapes = new()
    {
        ['0'] = ("M 32,7.5 C 14,7.5 8,28 8,50 C 8,72 14,92.5 32,92.5 C 50,92.5 56,72 56,50 C 56,28 50,7.5 32,7.5 Z", 64),
        ['1'] = ("M 14,22 L 34,7.5 L 34,92.5", 50),
        ['2'] = ("M 9,29 C 9,15 19,7.5 32,7.5 C 45,7.5 55,15 55,28.5 C 55,46 38,60 9,92.5 L 57,92.5", 64),
        ['3'] = ("M 10,17 C 15,11 23,7.5 32,7.5 C 45,7.5 54,15 54,27 C 54,39 44,47 30,47 M 30,47 C 47,47 57,56 57,69.5 C 57,84 46,92.5 32,92.5 C 22,92.5 14,89 8,83", 64),
        ['4'] = ("M 44,92.5 L 44,7.5 L 7.5,65 L 58,65", 64),
        ['5'] = ("M 53,7.5 L 16,7.5 L 12,46 C 17,41 24,39 32,39 C 47,39 57,50 57,65 C 57,81 46,92.5 31,92.5 C 21,92.5 13,89 8,83", 64),
        ['6'] = ("M 51,13 C 46,9.5 40,7.5 34,7.5 C 17,7.5 8,28 8,60 M 8,66 C 8,51 18,42 32,42 C 47,42 56,53 56,67 C 56,82 46,92.5 32,92.5 C 17,92.5 8,82 8,66", 64),
        ['7'] = ("M 8,7.5 L 56,7.5 C 42,30 31,58 27,92.5", 64),
        ['A'] = ("M 6,92.5 L 32,7.5 L 58,92.5 M 15,65 L 49,65", 64),
        ['J'] = ("M 22,7.5 L 50,7.5 M 44,7.5 L 44,68 C 44,84 36,92.5 25,92.5 C 16,92.5 10,87 8,79", 64),
        ['K'] = ("M 11,7.5 L 11,92.5 M 55,7.5 L 11,58 M 27,40 L 57,92.5", 64),
        ['Q'] = ("M 32,7.5 C 14,7.5 7,28 7,50 C 7,72 14,92.5 32,92.5 C 50,92.5 57,72 57,50 C 57,28 50,7.5 32,7.5 Z M 37,70 L 59,97", 64),
        ['D'] = ("M 10,7.5 L 10,92.5 L 27,92.5 C 47,92.5 56,76 56,50 C 56,24 47,7.5 27,7.5 Z", 64),
        ['R'] = ("M 10,92.5 L 10,7.5 L 31,7.5 C 46,7.5 54,16 54,28.5 C 54,41 46,50 31,50 L 10,50 M 30,50 L 56,92.5", 64),
        ['V'] = ("M 6,7.5 L 32,92.5 L 58,7.5", 64),
    };

    /// <summary>The width <paramref name="text"/> takes at the given height.</summary>
    public static float Measure(string text, float height) =>
        text.Sum(c => Shape(c).Advance) * height / BoxHeight;

    /// <summary>Draws text centred horizontally on <paramref name="centreX"/>, its top at <paramref name="top"/>.</summary>
    /// <param name="weight">Pen width as a share of the height.</param>
    public static void Draw(SKCanvas canvas, string text, float centreX, float top, float height, SKColor colour, float weight = 0.15f)
    {
        var scale = height / BoxHeight;
        var x = centreX - (Measure(text, height) / 2);
        using var pen = Ink.Stroke(colour, weight * BoxHeight);
        foreach (var c in text)
        {
            var (data, advance) = Shape(c);
            using var path = Ink.Svg(data);
            canvas.Save();
            canvas.Translate(x, top);
            canvas.Scale(scale);
            // Sharp corners where two strokes meet, as in a printed index; the sharpest apexes are cut flat.
            pen.StrokeJoin = c is 'A' or 'V' or 'K' or '4' or '7' ? SKStrokeJoin.Miter : SKStrokeJoin.Round;
            pen.StrokeMiter = 2.2f;
            canvas.DrawPath(path, pen);
            canvas.Restore();
            x += advance * scale;
        }
    }

    private static (string Path, float Advance) Shape(char c) =>
        Shapes.TryGetValue(c, out var shape) ? shape : throw new ArgumentException($"No glyph for '{c}'.", nameof(c));
}

using Bisca.ArtGen.Drawing;
using SkiaSharp;

namespace Bisca.ArtGen.Interface;

/// <summary>The music switch: a beamed pair of eighth notes; when off, the notes fade under a red bar.</summary>
internal static class MusicIcon
{
    public const int Size = 120;

    public static void Draw(SKCanvas canvas, bool on)
    {
        RoundButton.Disc(canvas, Size);
        var ink = on ? RoundButton.Glyph : RoundButton.DimGlyph;
        Head(canvas, 45, 80, ink);
        Head(canvas, 77, 73, ink);

        // Stems rise from the right of each head; the beam follows the heads' slope.
        using var stem = Ink.Stroke(ink, 4.5f);
        stem.StrokeCap = SKStrokeCap.Butt;
        canvas.DrawLine(52.5f, 78, 52.5f, 38, stem);
        canvas.DrawLine(84.5f, 71, 84.5f, 31, stem);
        using var beam = new SKPath();
        beam.MoveTo(50.3f, 36);
        beam.LineTo(86.7f, 29);
        beam.LineTo(86.7f, 40);
        beam.LineTo(50.3f, 47);
        beam.Close();
        Ink.FillPath(canvas, beam, ink);

        if (!on)
        {
            RoundButton.StrikeThrough(canvas, Size);
        }
    }

    private static void Head(SKCanvas canvas, float x, float y, SKColor ink)
    {
        canvas.Save();
        canvas.Translate(x, y);
        canvas.RotateDegrees(-22);
        using var head = Ink.Fill(ink);
        canvas.DrawOval(0, 0, 10, 7, head);
        canvas.Restore();
    }
}

using Bisca.ArtGen.Drawing;
using SkiaSharp;

namespace Bisca.ArtGen.Interface;

/// <summary>The sound-effects switch: a speaker sending out waves; when off, the waves are gone and a red bar crosses it.</summary>
internal static class EffectsIcon
{
    public const int Size = 120;

    public static void Draw(SKCanvas canvas, bool on)
    {
        RoundButton.Disc(canvas, Size);
        // Left of centre when sounding, so speaker and waves together sit in the middle.
        var shift = on ? 0f : 10f;
        using var speaker = new SKPath();
        speaker.AddRoundRect(new SKRect(28 + shift, 50, 41 + shift, 70), 2.5f, 2.5f);
        speaker.MoveTo(39 + shift, 50);
        speaker.LineTo(58 + shift, 35);
        speaker.LineTo(58 + shift, 85);
        speaker.LineTo(39 + shift, 70);
        speaker.Close();
        using var body = Ink.Fill(RoundButton.Glyph);
        body.StrokeJoin = SKStrokeJoin.Round;
        body.Style = SKPaintStyle.StrokeAndFill;
        body.StrokeWidth = 3;
        canvas.DrawPath(speaker, body);

        if (on)
        {
            using var wave = Ink.Stroke(RoundButton.Glyph, 5);
            foreach (var radius in new[] { 11f, 20f, 29f })
            {
                canvas.DrawArc(new SKRect(58 - radius, 60 - radius, 58 + radius, 60 + radius), -42, 84, false, wave);
            }
        }
        else
        {
            RoundButton.StrikeThrough(canvas, Size);
        }
    }
}

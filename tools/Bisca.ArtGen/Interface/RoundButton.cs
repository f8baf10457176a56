using Bisca.ArtGen.Drawing;
using SkiaSharp;

namespace Bisca.ArtGen.Interface;

/// <summary>The shared look of the round table buttons: a dark disc with a gold rim and a soft top light.</summary>
internal static class RoundButton
{
    public static readonly SKColor Face = new(0x1C, 0x3A, 0x30);
    public static readonly SKColor Rim = new(0xE2, 0xB0, 0x4A);
    public static readonly SKColor Glyph = new(0xFB, 0xF3, 0xDE);

    /// <summary>The glyph of a switched-off button: faded towards the face, so the red bar reads first.</summary>
    public static readonly SKColor DimGlyph = Ink.Mix(Glyph, Face, 0.55f);
    public static readonly SKColor OffBar = new(0xD8, 0x3A, 0x2E);

    public static void Disc(SKCanvas canvas, float size)
    {
        var c = size / 2;
        var r = (size / 2) - 5;
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 80), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f) })
        {
            canvas.DrawCircle(c, c + 2.5f, r, shadow);
        }

        using (var face = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(c, c - r), new SKPoint(c, c + r), [Ink.Mix(Face, SKColors.White, 0.16f), Face], SKShaderTileMode.Clamp),
        })
        {
            canvas.DrawCircle(c, c, r, face);
        }

        using var rim = Ink.Stroke(Rim, size * 0.045f);
        canvas.DrawCircle(c, c, r - (size * 0.0225f), rim);
        using var inner = Ink.Stroke(Ink.Mix(Rim, Face, 0.5f), 1.2f);
        canvas.DrawCircle(c, c, r - (size * 0.075f), inner);
    }

    /// <summary>The "switched off" mark: a red bar from top left to bottom right, edged in the face colour so it stands off the glyph.</summary>
    public static void StrikeThrough(SKCanvas canvas, float size)
    {
        var from = size * 0.29f;
        var to = size - from;
        using var edge = Ink.Stroke(Face, size * 0.12f);
        canvas.DrawLine(from, from, to, to, edge);
        using var bar = Ink.Stroke(OffBar, size * 0.07f);
        canvas.DrawLine(from, from, to, to, bar);
    }
}

/*
 * Paints the whole table picture onto a canvas the caller supplies, in fixed coordinates with no
 * scaling. Draw works from back to front, and each layer relies on covering the one before: wood
 * fills everything, the cloth then hides all but the rim, and shadow, stitching and vignette go on
 * top. The felt rectangle and its path are shared by the later steps, so the edge details follow
 * the cloth if Rim changes.
 */
using Bisca.ArtGen.Drawing;
using SkiaSharp;

namespace Bisca.ArtGen.Table;

/// <summary>
/// The 1280 × 720 table: warm green felt with a soft light in the middle, inside a wooden rim.
/// Smooth gradients only, so it stays calm behind the cards and compresses well.
/// </summary>
internal static class TableBackground
{
    public const int Width = 1280;
    public const int Height = 720;
    /// <summary>
    /// The grain offsets in Draw are plain numbers that assume this width, so a narrower rim would
    /// let the cloth cover some lines.
    /// </summary>
    private const float Rim = 26;

    public static void Draw(SKCanvas canvas)
    {
        var all = new SKRect(0, 0, Width, Height);
        using (var wood = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Height),
                [new SKColor(0x7A, 0x4A, 0x28), new SKColor(0x5C, 0x34, 0x1B), new SKColor(0x6E, 0x41, 0x22)], [0, 0.55f, 1], SKShaderTileMode.Clamp),
            IsDither = true,
        })
        {
            canvas.DrawRect(all, wood);
        }

        using (var grain = Ink.Stroke(new SKColor(0x3E, 0x22, 0x10, 46), 1.4f))
        {
            // A few long, gentle grain lines in the rim: enough to read as wood, little to compress.
            for (var k = 0; k < 5; k++)
            {
                // Offsets run 5, 9.2, 13.4, 17.6, 21.8, all inside the 26 wide rim; the 1 unit
                // drift keeps lines slightly off parallel.
                var y = 5 + (k * 4.2f);
                canvas.DrawLine(0, y, Width, y + 1, grain);
                canvas.DrawLine(0, Height - y, Width, Height - y - 1, grain);
                canvas.DrawLine(y, 0, y + 1, Height, grain);
                canvas.DrawLine(Width - y, 0, Width - y - 1, Height, grain);
            }
        }

        var felt = new SKRect(Rim, Rim, Width - Rim, Height - Rim);
        using var feltPath = new SKPath();
        feltPath.AddRoundRect(felt, 34, 34);
        using (var bevel = Ink.Stroke(new SKColor(0xC8, 0x94, 0x5E, 150), 3))
        {
            using var outer = new SKPath();
            // Radius grows with the rectangle, 34 + 3 = 37, so the corners stay concentric with
            // the cloth.
            outer.AddRoundRect(SKRect.Inflate(felt, 3, 3), 37, 37);
            canvas.DrawPath(outer, bevel);
        }

        using (var cloth = new SKPaint
        {
            IsAntialias = true,
            IsDither = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(Width / 2f, Height * 0.47f), 760,
                [new SKColor(0x40, 0x7C, 0x52), new SKColor(0x30, 0x65, 0x44), new SKColor(0x1D, 0x42, 0x2F)], [0, 0.5f, 1], SKShaderTileMode.Clamp),
        })
        {
            canvas.DrawPath(feltPath, cloth);
        }

        Ink.Inside(canvas, feltPath, () =>
        {
            // The rim's shadow falling on the cloth.
            using var shade = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 18,
                Color = new SKColor(0, 0, 0, 70),
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 9),
            };
            // The stroke is centred on the felt's edge, so half its width lies on the rim side;
            // hence the drawing through Ink.Inside.
            canvas.DrawPath(feltPath, shade);
        });

        using (var stitch = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 1.6f,
            Color = new SKColor(0xE6, 0xC9, 0x7A, 70),
            PathEffect = SKPathEffect.CreateDash([9, 7], 0),
        })
        {
            using var seam = new SKPath();
            // Negative inflation shrinks the rectangle, placing the seam 16 inside the cloth, or
            // 42 from the canvas edge.
            seam.AddRoundRect(SKRect.Inflate(felt, -16, -16), 22, 22);
            canvas.DrawPath(seam, stitch);
        }

        using var vignette = new SKPaint
        {
            IsDither = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(Width / 2f, Height / 2f), 800,
                [new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 90)], [0, 0.55f, 1], SKShaderTileMode.Clamp),
        };
        // Covers the rim too. Nothing darkens within 440 of the centre (0.55 × 800); corners,
        // about 734 away, reach alpha 73 or so, not 90.
        canvas.DrawRect(all, vignette);
    }
}

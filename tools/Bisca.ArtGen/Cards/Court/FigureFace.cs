/*
 * Paints a head centred on (x, y), 46 units wide and 56 high, from the ears up to the features.
 * Each call is independent and changes no state here; the figures pass in their own colours. They
 * add hair, hats and beards around it at fixed coordinates, so a change to the head's size or
 * position must be matched there.
 */
using Bisca.ArtGen.Drawing;
using SkiaSharp;

namespace Bisca.ArtGen.Cards.Court;

/// <summary>The simple, friendly face all three figures share; skin and features vary by figure.</summary>
internal static class FigureFace
{
    /// <summary>
    /// Also the outline colour of the figures and of HeldPip's hands, so changing it affects them
    /// too.
    /// </summary>
    public static readonly SKColor Line = new(0x4A, 0x2E, 0x20);

    public static void Draw(SKCanvas canvas, float x, float y, SKColor skin, SKColor brows, SKColor lips, bool aged)
    {
        var shade = Ink.Mix(skin, Line, 0.25f);
        // Ears are centred on the head's sides and drawn first, so the head hides their inner
        // halves.
        foreach (var side in new[] { -1, 1 })
        {
            using var ear = new SKPath();
            ear.AddOval(new SKRect(x + (side * 23) - 4.5f, y - 5, x + (side * 23) + 4.5f, y + 9));
            Ink.Outlined(canvas, ear, skin, Line, 1.6f);
        }

        using var head = new SKPath();
        head.AddOval(new SKRect(x - 23, y - 28, x + 23, y + 28));
        Ink.FillPath(canvas, head, skin);
        // The shading oval reaches x + 40, well past the face, and is cut to the head; the outline
        // follows so it stays unshaded.
        Ink.Inside(canvas, head, () =>
        {
            using var cheekShade = Ink.Fill(shade.WithAlpha(110));
            canvas.DrawOval(new SKRect(x + 6, y - 30, x + 40, y + 32), cheekShade);
        });
        Ink.StrokePath(canvas, head, Line, 1.8f);

        using var blush = Ink.Fill(new SKColor(0xE0, 0x6A, 0x5A, 60));
        canvas.DrawCircle(x - 13, y + 10, 5, blush);
        canvas.DrawCircle(x + 13, y + 10, 5, blush);
        using var eye = Ink.Fill(new SKColor(0x2A, 0x1A, 0x12));
        using var glint = Ink.Fill(SKColors.White);
        foreach (var side in new[] { -1, 1 })
        {
            canvas.DrawOval(new SKRect(x + (side * 8.5f) - 2.6f, y - 2, x + (side * 8.5f) + 2.6f, y + 4.4f), eye);
            // The offset is not multiplied by side, so both eyes catch light from the same
            // direction.
            canvas.DrawCircle(x + (side * 8.5f) - 0.8f, y - 0.2f, 0.9f, glint);
            // Invariant formatting keeps a decimal point in the path; a comma would split one
            // coordinate into two.
            Ink.StrokeSvg(canvas, FormattableString.Invariant($"M {x + (side * 4)},{y - 8} Q {x + (side * 9)},{y - 11.5f} {x + (side * 14)},{y - 8}"), brows, 2.2f);
            if (aged)
            {
                Ink.StrokeSvg(canvas, FormattableString.Invariant($"M {x + (side * 13.5f)},{y + 2} L {x + (side * 16.5f)},{y + 4}"), shade, 1f);
            }
        }

        Ink.StrokeSvg(canvas, FormattableString.Invariant($"M {x + 0.5f},{y + 1} Q {x - 3.5f},{y + 10} {x + 1.5f},{y + 11.5f}"), shade, 1.6f);
        Ink.StrokeSvg(canvas, FormattableString.Invariant($"M {x - 6},{y + 17} Q {x},{y + 21.5f} {x + 6},{y + 17}"), lips, 2.2f);
        if (aged)
        {
            Ink.StrokeSvg(canvas, FormattableString.Invariant($"M {x - 7},{y - 17} Q {x},{y - 19} {x + 7},{y - 17}"), shade, 1f);
        }
    }
}

/*
 * Builds the arm and symbol in layers: sleeve, cuff, pale rim, then symbol and hand in an order
 * that depends on the suit. The three figures call Draw last, so all this lies over their robes.
 * The point (x, y) places the symbol, and everything belonging to the arm is measured from the
 * grip height derived from it.
 */
using Bisca.ArtGen.Drawing;
using SkiaSharp;

namespace Bisca.ArtGen.Cards.Court;

/// <summary>A figure's hand coming in from a sleeve and holding the suit symbol where one would grip it.</summary>
internal static class HeldPip
{
    public static void Draw(SKCanvas canvas, Suit suit, SuitStyle s, SKColor skin, SKColor cuff, float x, float y, float height)
    {
        // The grip scales with the symbol: for the king's Copa, 234 + 78 × 0.22 is about 251.
        var gripY = y + (height * suit switch
        {
            Suit.Copa => 0.22f,
            Suit.Ouro => 0.44f,
            Suit.Cruz => 0.28f,
            _ => 0.31f,
        });

        // Ends 80 units below the grip, past the field's bottom at 316 for all three figures, so
        // the cut end stays hidden by CourtFigure's clip.
        using var sleeve = Ink.Svg(FormattableString.Invariant($"M {x + 4},{gripY + 4} C {x + 14},{gripY + 30} {x + 22},{gripY + 50} {x + 30},{gripY + 80}"));
        // The wider dark stroke leaves a 2-unit border on each side of the 20-unit one.
        Ink.StrokePath(canvas, sleeve, s.Dark, 24);
        Ink.StrokePath(canvas, sleeve, Ink.Mix(s.Main, s.Dark, 0.2f), 20);
        Ink.StrokeSvg(canvas, FormattableString.Invariant($"M {x - 6},{gripY + 12} L {x + 13},{gripY + 7}"), FigureFace.Line, 8);
        Ink.StrokeSvg(canvas, FormattableString.Invariant($"M {x - 6},{gripY + 12} L {x + 13},{gripY + 7}"), cuff, 5.5f);

        // A pale rim around the symbol lifts it off a robe of the same colour.
        using (var halo = new SKPaint
        {
            ImageFilter = SKImageFilter.CreateColorFilter(
                SKColorFilter.CreateBlendMode(Ink.Mix(s.Tint, SKColors.White, 0.5f), SKBlendMode.SrcIn),
                SKImageFilter.CreateDilate(3.5f, 3.5f)),
        })
        {
            // The layer is widened by 3.5 units and flattened to one colour when restored, so this
            // first symbol supplies only a silhouette; the real one must be drawn again on top.
            canvas.SaveLayer(halo);
            SuitPip.Draw(canvas, suit, x, y, height);
            canvas.Restore();
        }

        // Here the symbol goes between fist and thumb; for other suits the fist closes over it.
        if (suit == Suit.Ouro)
        {
            Hand(canvas, skin, x, gripY);
            SuitPip.Draw(canvas, suit, x, y, height);
            Thumb(canvas, skin, x - 3, gripY - 4);
            return;
        }

        SuitPip.Draw(canvas, suit, x, y, height);
        Hand(canvas, skin, x, gripY);
    }

    private static void Hand(SKCanvas canvas, SKColor skin, float x, float y)
    {
        using var fist = new SKPath();
        fist.AddRoundRect(new SKRect(x - 9, y - 7, x + 9, y + 7), 6, 6);
        Ink.Outlined(canvas, fist, skin, FigureFace.Line, 1.6f);
        var crease = Ink.Mix(skin, FigureFace.Line, 0.45f);
        // Two creases split the 14-unit fist into three fingers.
        Ink.StrokeSvg(canvas, FormattableString.Invariant($"M {x - 8},{y - 2.3f} L {x + 2},{y - 2.3f} M {x - 8},{y + 2.3f} L {x + 2},{y + 2.3f}"), crease, 1.1f);
    }

    private static void Thumb(SKCanvas canvas, SKColor skin, float x, float y)
    {
        using var thumb = new SKPath();
        thumb.AddOval(new SKRect(x - 3.5f, y - 6, x + 3.5f, y + 3));
        Ink.Outlined(canvas, thumb, skin, FigureFace.Line, 1.4f);
    }
}

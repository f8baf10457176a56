/*
 * Layers the queen from back to front: long hair, dress, neck, neckline with lace, pearls, face,
 * front hair, crown and the held symbol. Draw takes the dress from the suit's colours, but the
 * crown keeps the Ouro palette for each suit. As in the other figures, the paths assume a head at
 * (110, 112) and do not follow it if it moves.
 */
using Bisca.ArtGen.Drawing;
using SkiaSharp;

namespace Bisca.ArtGen.Cards.Court;

/// <summary>The Dama: a queen with long dark hair, a small crown, a lace ruff and pearls.</summary>
internal static class QueenFigure
{
    private static readonly SKColor Skin = new(0xF0, 0xCB, 0xA6);
    private static readonly SKColor Hair = new(0x4E, 0x2E, 0x1E);
    private static readonly SKColor Lace = new(0xFB, 0xF8, 0xF0);

    public static void Draw(SKCanvas canvas, Suit suit, SuitStyle s)
    {
        var gold = SuitStyle.For(Suit.Ouro);
        // One shape forms both long locks; the dress, drawn next, covers their tips.
        Ink.Outlined(canvas, "M 85,100 C 80,140 78,180 70,214 C 90,208 98,190 99,150 L 121,150 C 122,190 130,208 150,214 C 142,180 140,140 135,100 C 133,80 122,72 110,72 C 98,72 87,80 85,100 Z", Hair, FigureFace.Line, 1.6f);
        using (var dress = CourtFigure.Shoulders(50, 168))
        {
            CourtFigure.Robe(canvas, s, dress);
        }

        Ink.Outlined(canvas, "M 102,132 L 118,132 L 120,172 L 100,172 Z", Skin, FigureFace.Line, 1.5f);
        // A rounded neckline edged with scalloped lace.
        using (var neckline = Ink.Svg("M 84,176 C 92,198 128,198 136,176"))
        using (var scallop = Ink.Fill(Lace))
        using (var scallopLine = Ink.Stroke(Ink.Mix(Lace, FigureFace.Line, 0.45f), 1f))
        {
            using var skinFill = Ink.Fill(Skin);
            using var gap = Ink.Svg("M 86,170 C 92,196 128,196 134,170 Z");
            // The skin patch also paints over the neck's bottom outline at y = 172, so neck and
            // chest read as one surface.
            canvas.DrawPath(gap, skinFill);
            using var measure = new SKPathMeasure(neckline);
            // Eleven scallops, one at each end and the rest at tenths of the curve's length, so
            // they are evenly spaced along it. They follow the skin patch to hide its lower edge.
            for (var i = 0; i <= 10; i++)
            {
                measure.GetPosition(measure.Length * i / 10, out var p);
                canvas.DrawCircle(p, 4.2f, scallop);
                canvas.DrawCircle(p, 4.2f, scallopLine);
            }
        }

        using (var pearl = Ink.Fill(SKColors.White))
        using (var pearlLine = Ink.Stroke(new SKColor(0x9A, 0x90, 0x88), 0.8f))
        {
            for (var i = 0; i <= 8; i++)
            {
                // The float factor comes first, so dividing by 8 keeps its fraction; i / 8 alone
                // would be integer division and bunch the pearls together. At i = 4 the angle is
                // π/2 and the pearl hangs lowest, at (110, 174).
                var a = MathF.PI * (0.2f + (0.6f * i / 8));
                var p = new SKPoint(110 - (MathF.Cos(a) * 13), 166 + (MathF.Sin(a) * 8));
                canvas.DrawCircle(p, 2.3f, pearl);
                canvas.DrawCircle(p, 2.3f, pearlLine);
            }
        }

        FigureFace.Draw(canvas, CourtFigure.HeadX, CourtFigure.HeadY, Skin, Hair, new SKColor(0xB8, 0x32, 0x3A), aged: false);
        // Overlaps the top of the face to form the hairline, and the crown then sits over it.
        Ink.Outlined(canvas, "M 86,104 C 88,86 99,80 110,80 C 121,80 132,86 134,104 C 127,96 118,92 110,96 C 102,92 93,96 86,104 Z", Hair, FigureFace.Line, 1.4f);
        Ink.Outlined(canvas, "M 92,88 L 93,72 L 101,80 L 110,64 L 119,80 L 127,72 L 128,88 C 116,84 104,84 92,88 Z", gold.Main, gold.Dark, 1.6f);
        foreach (var (x, y) in new[] { (93f, 70f), (110f, 62f), (127f, 70f) })
        {
            using var p = Ink.Circle(x, y, 2.6f);
            Ink.Outlined(canvas, p, SKColors.White, gold.Dark, 1f);
        }

        HeldPip.Draw(canvas, suit, s, Skin, Lace, 141, 238, 72);
    }
}

/*
 * Layers the king from back to front: robe, ermine collar with its spots and chain, side hair,
 * face, beard, crown and the held symbol. Draw takes the robe from the suit's colours, while chain
 * and crown use the Ouro palette and the ruby uses Copa's, whatever the suit. Paths are fixed
 * around a head at (110, 112), so they must be moved together with it.
 */
using Bisca.ArtGen.Drawing;
using SkiaSharp;

namespace Bisca.ArtGen.Cards.Court;

/// <summary>The Rei: an older bearded king with a tall crown and an ermine collar.</summary>
internal static class KingFigure
{
    private static readonly SKColor Skin = new(0xD8, 0xA2, 0x7A);
    private static readonly SKColor Beard = new(0x8A, 0x74, 0x62);
    private static readonly SKColor Ermine = new(0xFB, 0xF8, 0xF0);

    public static void Draw(SKCanvas canvas, Suit suit, SuitStyle s)
    {
        var gold = SuitStyle.For(Suit.Ouro);
        using (var robe = CourtFigure.Shoulders(58, 156))
        {
            CourtFigure.Robe(canvas, s, robe);
        }

        Ink.Outlined(canvas, "M 58,206 C 66,172 88,158 110,158 C 132,158 154,172 162,206 C 148,194 130,188 110,188 C 90,188 72,194 58,206 Z", Ermine, FigureFace.Line, 1.6f);
        using (var spot = Ink.Fill(FigureFace.Line))
        {
            // Mirrored pairs: each two matching x values add up to 220, twice the centre line.
            foreach (var (x, y) in new[] { (70f, 190f), (84f, 178f), (98f, 172f), (122f, 172f), (136f, 178f), (150f, 190f) })
            {
                canvas.DrawOval(new SKRect(x - 1.5f, y - 2.5f, x + 1.5f, y + 2.5f), spot);
            }
        }

        using (var link = Ink.Stroke(gold.Dark, 1.2f))
        using (var linkFill = Ink.Fill(gold.Main))
        {
            // Eleven links hang along an arc from 0.15π to 0.85π. The first lies near (74, 210),
            // the middle one at (110, 226) and the last near (146, 210); y grows downwards, so
            // adding the sine makes the chain sag.
            for (var i = 0; i <= 10; i++)
            {
                var a = MathF.PI * (0.15f + (0.7f * i / 10));
                var p = new SKPoint(110 - (MathF.Cos(a) * 40), 196 + (MathF.Sin(a) * 30));
                canvas.DrawCircle(p, 2.6f, linkFill);
                canvas.DrawCircle(p, 2.6f, link);
            }
        }

        // Side hair goes behind the face, which hides its inner edge.
        Ink.Outlined(canvas, "M 84,96 C 80,112 82,126 88,134 L 94,110 Z M 136,96 C 140,112 138,126 132,134 L 126,110 Z", Beard, FigureFace.Line, 1.4f);
        FigureFace.Draw(canvas, CourtFigure.HeadX, CourtFigure.HeadY, Skin, Beard, FigureFace.Line, aged: true);
        // The beard must follow the face to cover the chin. Its upper edge stays near y = 134 in
        // the middle, just below the mouth, which would vanish if that edge were raised.
        Ink.Outlined(canvas, "M 87,112 C 86,142 96,160 110,166 C 124,160 134,142 133,112 C 130,126 124,134 116,136 C 112,133 108,133 104,136 C 96,134 90,126 87,112 Z", Beard, FigureFace.Line, 1.6f);
        Ink.Outlined(canvas, "M 98,126 C 103,120 108,121 110,124 C 112,121 117,120 122,126 C 117,130 112,129 110,127 C 108,129 103,130 98,126 Z", Beard, FigureFace.Line, 1.3f);
        Ink.StrokeSvg(canvas, "M 102,146 C 106,150 114,150 118,146 M 99,136 C 102,154 118,154 121,136", Ink.Mix(Beard, FigureFace.Line, 0.4f), 1f);

        Ink.Outlined(canvas, "M 86,92 L 83,60 L 97,75 L 110,50 L 123,75 L 137,60 L 134,92 Z", gold.Main, gold.Dark, 1.8f);
        // The band overlaps the crown's lower edge at 92 and hides it.
        Ink.Outlined(canvas, "M 85,84 L 135,84 L 135,94 L 85,94 Z", gold.Light, gold.Dark, 1.6f);
        // Each ball sits 2 units above a crown point, so the two lists of coordinates change
        // together.
        foreach (var (x, y) in new[] { (83f, 58f), (110f, 48f), (137f, 58f) })
        {
            using var ball = Ink.Circle(x, y, 3.2f);
            Ink.Outlined(canvas, ball, gold.Light, gold.Dark, 1.2f);
        }

        using (var ruby = Ink.Circle(110, 89, 3.6f))
        {
            Ink.Outlined(canvas, ruby, SuitStyle.For(Suit.Copa).Main, gold.Dark, 1.2f);
        }

        HeldPip.Draw(canvas, suit, s, Skin, Ermine, 141, 234, 78);
    }
}

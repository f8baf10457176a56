/*
 * Layers the page from back to front: rear hair, tunic, neck, collar, face, fringe, feather, beret
 * and finally the held symbol. Draw relies on that order, since each shape hides the rough edges
 * of those before it. The paths are fixed in card units around x = 110 and fit a head at (110,
 * 112), so changing CourtFigure's head position would move the face but leave hair and beret
 * behind.
 */
using Bisca.ArtGen.Drawing;
using SkiaSharp;

namespace Bisca.ArtGen.Cards.Court;

/// <summary>The Valete: a young page with a bob of hair and a feathered beret.</summary>
internal static class JackFigure
{
    private static readonly SKColor Skin = new(0xB9, 0x7F, 0x55);
    private static readonly SKColor Hair = new(0x8A, 0x5A, 0x30);
    private static readonly SKColor Collar = new(0xFB, 0xF8, 0xF0);

    public static void Draw(SKCanvas canvas, Suit suit, SuitStyle s)
    {
        Ink.Outlined(canvas, "M 86,100 C 82,124 84,140 92,146 L 128,146 C 136,140 138,124 134,100 Z", Hair, FigureFace.Line, 1.6f);
        using (var tunic = CourtFigure.Shoulders(54, 162))
        {
            CourtFigure.Robe(canvas, s, tunic);
            // The strip and buttons run down to the hem, so they are confined to the tunic's
            // shape.
            Ink.Inside(canvas, tunic, () =>
            {
                Ink.FillSvg(canvas, "M 102,160 L 118,160 L 118,330 L 102,330 Z", s.Dark.WithAlpha(140));
                using var button = Ink.Fill(SuitStyle.For(Suit.Ouro).Light);
                // Gives seven buttons, at 196, 216 and so on to 316, where the field's bottom edge
                // cuts the last one.
                for (var y = 196; y < 320; y += 20)
                {
                    canvas.DrawCircle(110, y, 2.6f, button);
                }
            });
        }

        Ink.Outlined(canvas, "M 102,130 L 118,130 L 119,168 L 101,168 Z", Skin, FigureFace.Line, 1.5f);
        Ink.Outlined(canvas, "M 86,168 L 110,186 L 134,168 L 128,158 L 110,172 L 92,158 Z", Collar, FigureFace.Line, 1.5f);
        FigureFace.Draw(canvas, CourtFigure.HeadX, CourtFigure.HeadY, Skin, Hair, Ink.Mix(Skin, FigureFace.Line, 0.5f), aged: false);
        Ink.Outlined(canvas, "M 87,106 C 86,88 98,82 110,82 C 122,82 134,88 133,106 C 126,98 112,96 98,98 C 94,100 90,102 87,106 Z", Hair, FigureFace.Line, 1.4f);
        // Drawn before the beret, which then covers the feather's root.
        Ink.Outlined(canvas, "M 132,84 C 146,70 158,58 170,52 C 164,66 150,80 136,90 Z", s.Light, s.Dark, 1.5f);
        Ink.StrokeSvg(canvas, "M 135,87 C 148,74 158,64 167,56", s.Dark, 1f);
        Ink.Outlined(canvas, "M 82,94 C 78,76 98,64 118,66 C 140,68 148,80 140,94 C 122,88 100,88 82,94 Z", s.Main, s.Dark, 1.7f);
        Ink.Outlined(canvas, "M 83,94 C 100,88 122,88 140,94 L 139,99 C 122,93 100,93 84,99 Z", s.Dark, s.Dark, 1f);
        HeldPip.Draw(canvas, suit, s, Skin, Collar, 142, 236, 76);
    }
}

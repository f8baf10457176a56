/*
 * Builds the hat in three layers, back brim, crown and front brim, so that the crown appears to
 * stand inside the brim. Draw takes no pose: the coordinates are about the middle of the brim, and
 * the caller must first apply the rig's Hat matrix, which carries the tilt and the lift.
 */
using Bisca.ArtGen.Drawing;
using SkiaSharp;
using C = Bisca.ArtGen.Persona.PersonaColours;

namespace Bisca.ArtGen.Persona;

/// <summary>His straw hat with a blue band and a red stripe, about the middle of its brim.</summary>
internal static class PersonaHat
{
    private const float Outline = 3.2f;

    public static void Draw(SKCanvas canvas)
    {
        using var backBrim = new SKPath();
        backBrim.AddOval(new SKRect(-122, -20, 122, 18));
        Ink.Outlined(canvas, backBrim, C.StrawShade, C.Line, Outline);

        using var crown = Ink.Svg("M -70,0 C -74,-40 -62,-74 -24,-78 C -12,-70 12,-70 24,-78 C 62,-74 74,-40 70,0 Z");
        Ink.FillPath(canvas, crown, C.Straw);
        Ink.Inside(canvas, crown, () =>
        {
            using var shade = Ink.Fill(C.StrawShade);
            canvas.DrawOval(new SKRect(34, -90, 120, 10), shade);
            using var weave = Ink.Stroke(C.StrawLine.WithAlpha(90), 1.6f);
            for (var k = 1; k <= 4; k++)
            {
                // The weave lines run from −36 up to −72 on the left and end 2 higher on the
                // right, which keeps them clear of the band's top at −24.
                canvas.DrawLine(-80, -24 - (k * 12), 80, -24 - (k * 12) - 2, weave);
            }

            using var band = Ink.Fill(C.Band);
            // Painted after the crown's shade, so band and stripe keep their full colour right
            // across.
            canvas.DrawRect(new SKRect(-80, -24, 80, 2), band);
            using var stripe = Ink.Fill(C.BandStripe);
            canvas.DrawRect(new SKRect(-80, -16, 80, -11), stripe);
        });
        Ink.StrokePath(canvas, crown, C.Line, Outline);
        Ink.StrokeSvg(canvas, "M -18,-72 C -8,-60 8,-60 18,-72", C.StrawLine, 2);

        // The front half of the brim passes in front of the crown.
        using var frontBrim = Ink.Svg("M -122,-1 C -110,8 -60,18 0,18 C 60,18 110,8 122,-1 C 124,10 100,26 0,28 C -100,26 -124,10 -122,-1 Z");
        Ink.Outlined(canvas, frontBrim, C.Straw, C.Line, Outline);
        using var brimWeave = Ink.Svg("M -110,8 C -70,20 70,20 110,8");
        Ink.StrokePath(canvas, brimWeave, C.StrawLine.WithAlpha(110), 1.6f);
    }
}

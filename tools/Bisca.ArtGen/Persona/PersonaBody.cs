/*
 * Paints the bust from back to front: the neck, then the shirt over its lower end, then the collar
 * points and two buttons on top. PersonaPainter calls Draw first, so head, hat and arms land over
 * it. Positions come from the rig: the neck hangs on NeckBase, while the shoulders follow BodyY
 * and Lift, so a breath or a shrug moves the upper edge. Pattern scatters Hibiscus flowers over
 * the cloth before the shirt's outline is stroked.
 */
using Bisca.ArtGen.Drawing;
using SkiaSharp;
using C = Bisca.ArtGen.Persona.PersonaColours;

namespace Bisca.ArtGen.Persona;

/// <summary>Shoulders, neck and the open-collared flowered shirt.</summary>
internal static class PersonaBody
{
    private const float Outline = 3.2f;

    public static void Draw(SKCanvas canvas, PersonaRig rig)
    {
        var y = rig.Pose.BodyY;
        var l = rig.Lift;
        var n = rig.NeckBase;

        using var neck = Ink.Svg(F($"M {n.X - 33},{n.Y - 70} L {n.X - 36},{n.Y + 60} L {n.X + 36},{n.Y + 60} L {n.X + 33},{n.Y - 70} Z"));
        Ink.FillPath(canvas, neck, C.Skin);
        Ink.Inside(canvas, neck, () =>
        {
            Ink.FillSvg(canvas, F($"M {n.X + 8},{n.Y - 80} C {n.X + 14},{n.Y - 40} {n.X + 12},{n.Y - 10} {n.X + 6},{n.Y + 30} L {n.X + 60},{n.Y + 30} L {n.X + 60},{n.Y - 80} Z"), C.SkinShade);
            // The jaw's shadow across the top of the neck.
            Ink.FillSvg(canvas, F($"M {n.X - 40},{n.Y - 74} C {n.X - 20},{n.Y - 40} {n.X + 20},{n.Y - 40} {n.X + 40},{n.Y - 74} Z"), C.SkinShade);
        });
        Ink.StrokePath(canvas, neck, C.Line, Outline);

        // The hem and lower sides have fixed coordinates and only the top follows the pose. The
        // hem lies at 410, below the 400-pixel picture, so a body that moves up shows no gap
        // beneath it. With Shoulders at 1 the lift is 14, which puts the shoulder points at 304
        // instead of 318.
        using var shirt = Ink.Svg(F($"M 22,410 L 28,378 C 34,346 60,{330 + y - l} {100},{318 + y - l} C 136,{308 + y - l} {n.X - 36},{n.Y - 4} {n.X - 24},{n.Y - 2} L {n.X},{n.Y + 44} L {n.X + 24},{n.Y - 2} C {n.X + 36},{n.Y - 4} 264,{308 + y - l} 300,{318 + y - l} C 340,{330 + y - l} 366,346 372,378 L 378,410 Z"));
        Ink.FillPath(canvas, shirt, C.Shirt);
        Ink.Inside(canvas, shirt, () =>
        {
            // The flowers take half the lift, so cloth seems to stretch: shoulders raised by 14
            // carry the pattern up by 7.
            Pattern(canvas, y - (l * 0.5f));
            Ink.FillSvg(canvas, F($"M 262,{300 + y} C 300,{330 + y} 320,370 318,410 L 400,410 L 400,{300 + y} Z"), C.ShirtShade.WithAlpha(120));
            Ink.FillSvg(canvas, F($"M 0,{300 + y} L 60,{300 + y} C 56,350 62,380 70,410 L 0,410 Z"), C.ShirtShade.WithAlpha(90));
        });
        // Stroked after the pattern and shading, which would otherwise cover the inner half of the
        // line.
        Ink.StrokePath(canvas, shirt, C.Line, Outline);

        // Collar points folded open over the shoulders.
        Ink.Outlined(canvas, F($"M {n.X - 26},{n.Y - 6} L {n.X - 58},{n.Y + 2} C {n.X - 50},{n.Y + 22} {n.X - 30},{n.Y + 40} {n.X - 4},{n.Y + 50} Z"), C.Shirt, C.Line, Outline);
        Ink.Outlined(canvas, F($"M {n.X + 26},{n.Y - 6} L {n.X + 58},{n.Y + 2} C {n.X + 50},{n.Y + 22} {n.X + 30},{n.Y + 40} {n.X + 4},{n.Y + 50} Z"), C.Shirt, C.Line, Outline);
        using var button = Ink.Fill(C.FlowerHeart);
        using var buttonLine = Ink.Stroke(C.Line, 2);
        for (var k = 0; k < 2; k++)
        {
            // With the neck base at its resting 294, the buttons sit at 358 and 390.
            var p = new SKPoint(n.X, n.Y + 64 + (k * 32));
            canvas.DrawCircle(p, 4.5f, button);
            canvas.DrawCircle(p, 4.5f, buttonLine);
        }
    }

    private static void Pattern(SKCanvas canvas, float y)
    {
        // Each entry is x, y, radius and turn in picture coordinates; only y shifts with the body.
        foreach (var (x, fy, r, turn) in new[]
        {
            (64f, 360f, 19f, 10f), (136f, 336f, 15f, 40f), (118f, 394f, 17f, 70f),
            (262f, 342f, 16f, 20f), (330f, 368f, 19f, 55f), (282f, 398f, 15f, 5f),
            (196f, 392f, 12f, 30f), (20f, 404f, 14f, 0f), (380f, 404f, 14f, 35f),
        })
        {
            Hibiscus(canvas, x, fy + y, r, turn);
        }
    }

    private static void Hibiscus(SKCanvas canvas, float x, float y, float r, float turn)
    {
        canvas.Save();
        canvas.Translate(x, y);
        canvas.RotateDegrees(turn);
        // Leaves go down before the petals, which hide the point where they meet. The side factor
        // mirrors one leaf into the other.
        foreach (var side in new[] { -1, 1 })
        {
            Ink.FillSvg(canvas, F($"M 0,0 C {side * r * 0.6f},{r * 0.9f} {side * r * 1.2f},{r * 1.2f} {side * r * 1.7f},{r * 1.1f} C {side * r * 1.3f},{r * 0.5f} {side * r * 0.8f},{r * 0.2f} 0,0 Z"), C.Leaf);
        }

        using var petal = Ink.Fill(C.Flower);
        for (var k = 0; k < 5; k++)
        {
            // Starts at −90°, straight up because y grows downwards, and steps by 72°. Centres at
            // 0.55r with radius 0.5r make neighbouring petals overlap and reach 1.05r from the
            // middle.
            var a = (k * MathF.PI * 2 / 5) - (MathF.PI / 2);
            canvas.DrawCircle(MathF.Cos(a) * r * 0.55f, MathF.Sin(a) * r * 0.55f, r * 0.5f, petal);
        }

        using var heart = Ink.Fill(C.FlowerHeart);
        canvas.DrawCircle(0, 0, r * 0.2f, heart);
        canvas.Restore();
    }

    /// <summary>
    /// Path text needs a point as decimal mark: under a comma culture 3.5 would become "3,5" and
    /// read as two coordinates.
    /// </summary>
    private static string F(FormattableString s) => FormattableString.Invariant(s);
}

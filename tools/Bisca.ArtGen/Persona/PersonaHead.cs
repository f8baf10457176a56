/*
 * Paints the head in layers about its own centre, after PersonaPainter has applied the rig's Head
 * matrix. Draw turns HeadTurn into sideways offsets of different sizes, so nearer parts travel
 * further, and hands them to one method per feature. The rest of the pose shapes single features:
 * eyelids, brows, mouth and moustache. The order of calls matters, since the face hides the inner
 * edges of ears and side hair, and the moustache overlaps both nose and mouth.
 */
using Bisca.ArtGen.Drawing;
using SkiaSharp;
using C = Bisca.ArtGen.Persona.PersonaColours;

namespace Bisca.ArtGen.Persona;

/// <summary>
/// Nhô Zidu's head about its centre: ears, white hair, a round kind face, bushy brows and a big
/// white moustache. A turn slides the features sideways against the outline, which reads as the
/// head turning without a 3D model.
/// </summary>
internal static class PersonaHead
{
    private const float Outline = 3.2f;
    /// <summary>
    /// Spans about 142 by 188 around the origin. The ears, hair and features use fixed coordinates
    /// fitted to this shape, so altering it means checking them too.
    /// </summary>
    private const string Face = "M 0,-96 C 44,-96 70,-62 71,-14 C 72,24 62,58 38,78 C 26,88 12,92 0,92 C -12,92 -26,88 -38,78 C -62,58 -72,24 -71,-14 C -70,-62 -44,-96 0,-96 Z";

    public static void Draw(SKCanvas canvas, PersonaPose pose)
    {
        var turn = pose.HeadTurn;
        // At a full turn of 1 the features move 15, the moustache 16.5 and the nose 18, while the
        // face outline moves only 3.
        var fx = turn * 15;
        Ears(canvas, turn);
        using var face = Ink.Svg(Face);
        canvas.Save();
        // The same 3 per unit of turn is used for the hat in PersonaRig, which keeps the hat
        // seated on the outline. Hair and shading move with it; the features after Restore do not.
        canvas.Translate(turn * 3, 0);
        SideHair(canvas, pose.HatLift);
        Ink.FillPath(canvas, face, C.Skin);
        Ink.Inside(canvas, face, () => Shading(canvas, pose, fx));
        Ink.StrokePath(canvas, face, C.Line, Outline);
        canvas.Restore();

        Wrinkles(canvas, pose, fx);
        Eyes(canvas, pose, fx);
        Brows(canvas, pose, fx);
        Mouth(canvas, pose, fx);
        Nose(canvas, fx * 1.2f);
        Moustache(canvas, pose, fx * 1.1f);
    }

    private static void Ears(SKCanvas canvas, float turn)
    {
        foreach (var side in new[] { -1, 1 })
        {
            // The ear on the side he turns away from shows a little more.
            var x = (side * 69) - (turn * 6);
            // At a turn of 1 the left ear's root moves out to −75 with a width of 10, while the
            // right one's moves in to 63, further behind the face, with a width of 16. The shift
            // outweighs the width, so the left ear shows more.
            var w = 13 + (side * turn * 3);
            using var ear = Ink.Svg(F($"M {x},-22 C {x + (side * w)},-30 {x + (side * (w + 9))},-2 {x + (side * w)},16 C {x + (side * (w - 4))},26 {x},24 {x - (side * 2)},18 Z"));
            Ink.Outlined(canvas, ear, C.Skin, C.Line, Outline);
            Ink.StrokeSvg(canvas, F($"M {x + (side * 3)},-12 C {x + (side * (w - 2))},-14 {x + (side * (w - 1))},4 {x + (side * 5)},10"), C.SkinShade, 3);
        }
    }

    private static void SideHair(SKCanvas canvas, float hatLift)
    {
        foreach (var side in new[] { -1, 1 })
        {
            Ink.Outlined(canvas, F($"M {side * 58},-62 C {side * 80},-56 {side * 84},-30 {side * 76},-8 C {side * 74},-18 {side * 70},-10 {side * 66},-4 C {side * 66},-24 {side * 62},-40 {side * 50},-52 Z"), C.Hair, C.HairLine, 2.4f);
        }

        // A switch, not a fade: the smallest lift above 0 brings in the whole fringe. Shading
        // drops the brim's shadow on the same test.
        if (hatLift <= 0)
        {
            return;
        }

        // Only seen with the hat off: the white fringe round the back of a bald crown.
        Ink.Outlined(canvas, "M -66,-40 C -84,-70 -56,-104 0,-106 C 56,-104 84,-70 66,-40 C 60,-62 40,-84 0,-86 C -40,-84 -60,-62 -66,-40 Z", C.Hair, C.HairLine, 2.4f);
    }

    private static void Shading(SKCanvas canvas, PersonaPose pose, float fx)
    {
        using var shade = Ink.Fill(C.SkinShade);
        // Shades the right side from 48 to beyond the face edge at 71. A turn of 1 moves the start
        // to 63 and narrows the band; a turn of −1 widens it from 33.
        canvas.DrawOval(new SKRect(48 + fx, -110, 140 + fx, 110), shade);
        using var jaw = Ink.Fill(C.SkinShade.WithAlpha(150));
        // Takes no turn offset, so the jaw's shadow stays with the outline.
        canvas.DrawOval(new SKRect(-70, 70, 70, 130), jaw);
        using var light = Ink.Fill(C.SkinLight);
        canvas.DrawOval(new SKRect(-50 + fx, -86, -6 + fx, -46), light);
        if (pose.HatLift <= 0)
        {
            // The brim's shadow on the forehead.
            using var brim = Ink.Fill(C.SkinShade.WithAlpha(140));
            canvas.DrawOval(new SKRect(-90, -100, 90, -56), brim);
        }

        using var blush = Ink.Fill(C.Blush);
        canvas.DrawOval(new SKRect(-62 + fx, 12, -26 + fx, 36), blush);
        canvas.DrawOval(new SKRect(26 + fx, 12, 62 + fx, 36), blush);
    }

    private static void Wrinkles(SKCanvas canvas, PersonaPose pose, float fx)
    {
        var fold = C.SkinShade;
        // Raising the brows by 1 lifts the curve's control point by 3, and so its middle by 1.5.
        Ink.StrokeSvg(canvas, F($"M {fx - 22},-48 Q {fx},{-52 - (pose.BrowRaise * 3)} {fx + 22},-48"), fold, 2.4f);
        if (pose.HatLift > 0)
        {
            Ink.StrokeSvg(canvas, F($"M {fx - 30},-60 Q {fx},{-66 - (pose.BrowRaise * 3)} {fx + 30},-60"), fold, 2.4f);
        }

        foreach (var side in new[] { -1, 1 })
        {
            // The lower end of each cheek fold rises with the smile, as the mouth corners do.
            Ink.StrokeSvg(canvas, F($"M {fx + (side * 24)},30 C {fx + (side * 34)},40 {fx + (side * 36)},54 {fx + (side * 34)},{66 - (pose.Smile * 4)}"), fold, 2.6f);
        }
    }

    private static void Eyes(SKCanvas canvas, PersonaPose pose, float fx)
    {
        var open = Math.Clamp(pose.EyeOpen, 0, 1);
        foreach (var side in new[] { -1, 1 })
        {
            var x = fx + (side * 30);
            const float y = -6;
            // The default smile of 0.55 already passes this test, so a pose needs a smile of 0.2
            // or less, and no laughing eyes, to lose the lines.
            if (pose.Smile > 0.2f || pose.EyesLaugh)
            {
                // Laughter lines at the outer corners: the warmth of an old smiling face.
                Ink.StrokeSvg(canvas, F($"M {x + (side * 19)},{y - 2} L {x + (side * 27)},{y - 7} M {x + (side * 19)},{y + 3} L {x + (side * 27)},{y + 5}"), C.SkinShade, 2.2f);
            }

            Ink.StrokeSvg(canvas, F($"M {x - 11},{y + 12} Q {x},{y + 18} {x + 11},{y + 12}"), C.SkinShade, 2.2f);
            // Below this opening the eye is one stroke, and the white, iris and lid are skipped.
            // EyesLaugh picks its bend: a control point 9 above the eye line arches it upwards,
            // while one 6 below makes it sag.
            if (open < 0.18f)
            {
                var arc = pose.EyesLaugh
                    ? F($"M {x - 13},{y + 3} Q {x},{y - 9} {x + 13},{y + 3}")
                    : F($"M {x - 13},{y} Q {x},{y + 6} {x + 13},{y}");
                Ink.StrokeSvg(canvas, arc, C.Line, 3.6f);
                continue;
            }

            // The upper lid travels further than the lower. At the default opening of 0.95 the two
            // levels are −17.4 and 0.65, around an eye line at −6.
            var top = y - (12 * open);
            var bottom = y + (7 * open);
            using var white = Ink.Svg(F($"M {x - 14},{y} Q {x},{top - 4} {x + 14},{y} Q {x},{bottom + 2} {x - 14},{y} Z"));
            Ink.FillPath(canvas, white, C.EyeWhite);
            Ink.Inside(canvas, white, () =>
            {
                // A full look moves the iris 5 sideways or 3 up or down. The head's turn adds up
                // to 2 more on top of the shift in fx, so the eyes lead the turn. Drawing inside
                // the white lets the lids cut off the iris as they close.
                var ix = x + (pose.LookX * 5) + (pose.HeadTurn * 2);
                var iy = y + (pose.LookY * 3);
                using var iris = Ink.Fill(C.Iris);
                canvas.DrawCircle(ix, iy, 7.5f, iris);
                using var pupil = Ink.Fill(new SKColor(0x14, 0x0A, 0x06));
                canvas.DrawCircle(ix, iy, 3.8f, pupil);
                using var glint = Ink.Fill(SKColors.White);
                canvas.DrawCircle(ix - 2.5f, iy - 2.8f, 2.2f, glint);
            });
            // A heavy upper lid that droops at the outer corner: kind, a little sleepy.
            Ink.StrokeSvg(canvas, F($"M {x - (side * 14)},{y + 1} Q {x},{top - 4} {x + (side * 17)},{y + 2}"), C.Line, 3.8f);
        }
    }

    private static void Brows(SKCanvas canvas, PersonaPose pose, float fx)
    {
        foreach (var side in new[] { -1, 1 })
        {
            // The side factor gives skew opposite signs. With BrowSkew 0.5 and no raise, the right
            // brow goes up 4 and the left one down 4.
            var lift = (pose.BrowRaise + (pose.BrowSkew * side)) * 8;
            // At BrowSad 1 the inner end rises 9 while the outer end drops 6, which tips the brow
            // into a slope.
            var inner = new SKPoint(fx + (side * 13), -29 - lift - (pose.BrowSad * 9));
            var outer = new SKPoint(fx + (side * 50), -31 - lift + (pose.BrowSad * 6));
            var peak = new SKPoint(fx + (side * 32), -38 - lift - (pose.BrowSad * 1));
            using var brow = Ink.Svg(F($"M {inner.X},{inner.Y} Q {peak.X},{peak.Y} {outer.X},{outer.Y}"));
            // The wider grey stroke under the white one leaves a rim of 2.25 on each side, so the
            // brow needs no closed outline of its own.
            Ink.StrokePath(canvas, brow, C.HairLine, 14);
            Ink.StrokePath(canvas, brow, C.Hair, 9.5f);
            Ink.StrokeSvg(canvas, F($"M {outer.X - (side * 4)},{outer.Y - 3} L {outer.X + (side * 5)},{outer.Y + 3}"), C.HairLine, 1.6f);
        }
    }

    private static void Nose(SKCanvas canvas, float fx)
    {
        Ink.StrokeSvg(canvas, F($"M {fx - 4},-4 Q {fx - 12},12 {fx - 14},20"), C.SkinShade, 3);
        using var bulb = Ink.Svg(F($"M {fx - 22},30 C {fx - 25},16 {fx - 12},8 {fx},8 C {fx + 12},8 {fx + 25},16 {fx + 22},30 C {fx + 18},40 {fx - 18},40 {fx - 22},30 Z"));
        Ink.FillPath(canvas, bulb, Ink.Mix(C.Skin, C.SkinLight, 0.6f));
        Ink.Inside(canvas, bulb, () =>
        {
            using var shade = Ink.Fill(C.SkinShade);
            canvas.DrawOval(new SKRect(fx - 30, 28, fx + 30, 48), shade);
            using var light = Ink.Fill(C.SkinLight);
            canvas.DrawOval(new SKRect(fx - 10, 12, fx + 4, 22), light);
        });
        // This line is left open at the top, running from one side under the tip to the other, so
        // that the nose blends into the bridge. That is why the closed bulb is filled but not
        // stroked.
        Ink.StrokeSvg(canvas, F($"M {fx - 17},14 C {fx - 25},18 {fx - 26},26 {fx - 22},30 C {fx - 20},38 {fx - 10},38 {fx},35 C {fx + 10},38 {fx + 20},38 {fx + 22},30 C {fx + 26},26 {fx + 25},18 {fx + 17},14"), C.Line, Outline);
        using var nostril = Ink.Fill(C.Line);
        canvas.DrawOval(new SKRect(fx - 13, 30, fx - 5, 35), nostril);
        canvas.DrawOval(new SKRect(fx + 5, 30, fx + 13, 35), nostril);
    }

    private static void Mouth(SKCanvas canvas, PersonaPose pose, float fx)
    {
        // A smile of 1 lifts the corners to 56, and −1 lowers them to 72.
        var cornerY = 64 - (pose.Smile * 8);
        var open = Math.Clamp(pose.MouthOpen, 0, 1);
        var bottom = 68 + (pose.Smile * 5) + (open * 26);
        // A nearly shut mouth becomes one curve, with no teeth or tongue. At the default smile the
        // corners are at 59.6 and the control point near 71, so it curves up at the ends; at a
        // smile of −1 they are 72 and 57, which turns it into a frown.
        if (open < 0.05f)
        {
            Ink.StrokeSvg(canvas, F($"M {fx - 24},{cornerY} Q {fx},{bottom + (pose.Smile * 4) - 2} {fx + 24},{cornerY}"), C.Line, 3.4f);
            Ink.StrokeSvg(canvas, F($"M {fx - 8},{bottom + 8} Q {fx},{bottom + 11} {fx + 8},{bottom + 8}"), C.SkinShade, 2.6f);
            return;
        }

        // The upper lip's control point stays at 54, so opening the mouth moves only the lower
        // edge, by up to 26.
        using var mouth = Ink.Svg(F($"M {fx - 25},{cornerY} Q {fx},{54} {fx + 25},{cornerY} Q {fx + 4},{bottom + 8} {fx},{bottom + 6} Q {fx - 4},{bottom + 8} {fx - 25},{cornerY} Z"));
        Ink.FillPath(canvas, mouth, C.MouthInside);
        Ink.Inside(canvas, mouth, () =>
        {
            using var teeth = Ink.Fill(C.Teeth);
            canvas.DrawRect(new SKRect(fx - 26, 50, fx + 26, 62 + (open * 3)), teeth);
            using var tongue = Ink.Fill(C.Tongue);
            // Tied to the lower lip, so the tongue drops with the jaw while the teeth stay near
            // the top.
            canvas.DrawOval(new SKRect(fx - 15, bottom - 10, fx + 15, bottom + 12), tongue);
        });
        Ink.StrokePath(canvas, mouth, C.Line, Outline);
        Ink.StrokeSvg(canvas, F($"M {fx - 9},{bottom + 13} Q {fx},{bottom + 16} {fx + 9},{bottom + 13}"), C.SkinShade, 2.6f);
    }

    private static void Moustache(SKCanvas canvas, PersonaPose pose, float fx)
    {
        // The ends ride up with a smile and droop with a frown.
        var end = 66 - (pose.Smile * 9) + (pose.MouthOpen * 2);
        // The middle under the nose is fixed between 36 and 48; only the outer and lower points
        // follow the tips, so the moustache flexes without leaving the nose.
        var path = F($"M {fx},36 C {fx + 10},30 {fx + 28},30 {fx + 42},38 C {fx + 54},45 {fx + 62},{end - 10} {fx + 58},{end} C {fx + 50},{end - 6} {fx + 40},{end - 9} {fx + 28},{end - 8} C {fx + 18},{end - 8} {fx + 8},52 {fx},48 C {fx - 8},52 {fx - 18},{end - 8} {fx - 28},{end - 8} C {fx - 40},{end - 9} {fx - 50},{end - 6} {fx - 58},{end} C {fx - 62},{end - 10} {fx - 54},45 {fx - 42},38 C {fx - 28},30 {fx - 10},30 {fx},36 Z");
        using var moustache = Ink.Svg(path);
        Ink.FillPath(canvas, moustache, C.Hair);
        Ink.Inside(canvas, moustache, () =>
        {
            using var shade = Ink.Fill(C.HairShade);
            // Starts 12 above the tips and moves with them, so the shade stays along the lower
            // edge in any expression.
            canvas.DrawOval(new SKRect(fx - 70, end - 12, fx + 70, end + 20), shade);
        });
        Ink.StrokePath(canvas, moustache, C.HairLine, 2.6f);
        Ink.StrokeSvg(canvas, F($"M {fx - 8},40 Q {fx - 20},44 {fx - 30},{end - 12} M {fx + 8},40 Q {fx + 20},44 {fx + 30},{end - 12} M {fx - 22},38 Q {fx - 36},44 {fx - 44},{end - 10} M {fx + 22},38 Q {fx + 36},44 {fx + 44},{end - 10}"), C.HairShade, 1.8f);
    }

    private static string F(FormattableString s) => FormattableString.Invariant(s);
}

/*
 * Draws each hand in local coordinates: a method saves the canvas, moves the origin to the hand
 * point, turns and scales, then restores. Fan, HoldCard and Grip share Fist, while Open and PalmUp
 * assemble a palm from Finger strokes. Painting order gives the depth: cards go before the fist
 * that holds them, and fingers before the palm that hides their roots.
 */
using Bisca.ArtGen.Cards;
using Bisca.ArtGen.Drawing;
using SkiaSharp;
using C = Bisca.ArtGen.Persona.PersonaColours;

namespace Bisca.ArtGen.Persona;

/// <summary>His hands: holding a card or a fan of cards, gripping, open, or palm up.</summary>
internal static class PersonaHands
{
    private const float Outline = 3.2f;
    private const float CardW = 54;
    private const float CardH = 81;

    /// <summary>A fan of four card backs held low in his left hand.</summary>
    public static void Fan(SKCanvas canvas, SKPoint hand)
    {
        // The cards turn about a point 8 below the hand in steps of 18°, and each later one
        // overlaps the card before it. Their centres lie 46 above that pivot, so the lower edges
        // end up behind the fist.
        foreach (var degrees in new[] { -30f, -12f, 6f, 24f })
        {
            canvas.Save();
            canvas.Translate(hand.X, hand.Y + 8);
            canvas.RotateDegrees(degrees);
            Card(canvas, 0, -46);
            canvas.Restore();
        }

        Fist(canvas, hand, -8, 1, thumbOver: true);
    }

    /// <summary>The card he is about to play, upright in his right hand.</summary>
    /// <param name="upright">1 held up; less as he lays it down towards the table, foreshortening it.</param>
    public static void HoldCard(SKCanvas canvas, SKPoint hand, float degrees, float scale, float upright)
    {
        canvas.Save();
        canvas.Translate(hand);
        canvas.RotateDegrees(degrees);
        // The squeeze applies after the turn, along the card's own length. At scale 1 and upright
        // 0.5 the card is 40.5 tall instead of 81, and its centre sits 20 from the hand instead of
        // 40. The fist is drawn outside this transform and keeps its shape.
        canvas.Scale(scale, scale * upright);
        Card(canvas, 0, -40);
        canvas.Restore();
        Fist(canvas, hand, degrees, scale, thumbOver: true);
    }

    /// <summary>Fingers closed round something, along <paramref name="degrees"/> (the forearm's direction).</summary>
    public static void Grip(SKCanvas canvas, SKPoint hand, float degrees, float scale) =>
        Fist(canvas, hand, degrees + 90, scale, thumbOver: false);

    /// <summary>An open hand with fingers spread, pointing along <paramref name="degrees"/>.</summary>
    public static void Open(SKCanvas canvas, SKPoint hand, float degrees, float scale)
    {
        canvas.Save();
        canvas.Translate(hand);
        // Fingers are laid out around 90°, which is down the local y axis, so taking off 90 makes
        // them point along the requested direction.
        canvas.RotateDegrees(degrees - 90);
        canvas.Scale(scale);
        foreach (var (x, len, spread) in new[] { (-13f, 22f, -14f), (-4f, 27f, -4f), (5f, 27f, 4f), (14f, 22f, 14f) })
        {
            Finger(canvas, new SKPoint(x, 8), spread + 90, len);
        }

        Finger(canvas, new SKPoint(-16, -6), 200, 20);
        // Comes after the fingers and thumb so that it covers their root ends.
        using var palm = new SKPath();
        palm.AddRoundRect(new SKRect(-20, -18, 20, 14), 14, 14);
        Ink.Outlined(canvas, palm, C.Skin, C.Line, Outline);
        canvas.Restore();
    }

    /// <summary>A palm turned up beside his shoulder, fingers pointing away from his body.</summary>
    public static void PalmUp(SKCanvas canvas, SKPoint hand, int side)
    {
        canvas.Save();
        canvas.Translate(hand);
        // The hand is drawn with its fingers to the right; a side of −1 mirrors it to the left,
        // and 1 leaves it as it is.
        canvas.Scale(side, 1);
        foreach (var (y, len, rise) in new[] { (-9f, 26f, -14f), (-3f, 29f, -6f), (3f, 28f, 0f), (9f, 23f, 6f) })
        {
            Finger(canvas, new SKPoint(14, y), rise, len);
        }

        Finger(canvas, new SKPoint(4, -12), -55, 15);
        using var palm = new SKPath();
        palm.AddOval(new SKRect(-20, -15, 22, 16));
        Ink.Outlined(canvas, palm, C.Skin, C.Line, Outline);
        Ink.StrokeSvg(canvas, "M -8,-4 C 0,2 8,2 14,-4", C.SkinShade, 2.4f);
        canvas.Restore();
    }

    /// <summary>
    /// At 0° the knuckles face up. Grip adds 90 to its angle for that reason: a forearm pointing
    /// up, at −90°, gives an unturned fist.
    /// </summary>
    private static void Fist(SKCanvas canvas, SKPoint hand, float degrees, float scale, bool thumbOver)
    {
        canvas.Save();
        canvas.Translate(hand);
        canvas.RotateDegrees(degrees);
        canvas.Scale(scale);
        using var fist = new SKPath();
        fist.AddRoundRect(new SKRect(-22, -14, 22, 20), 13, 13);
        foreach (var x in new[] { -15f, -5f, 5f, 15f })
        {
            using var knuckle = Ink.Circle(x, -12, 7.5f);
            // Merging the knuckles into the palm gives a single outline with no seams inside. The
            // circles rise to −19.5, which is 5.5 above the rounded block.
            fist.Op(knuckle, SKPathOp.Union, fist);
        }

        Ink.FillPath(canvas, fist, C.Skin);
        Ink.Inside(canvas, fist, () =>
        {
            using var shade = Ink.Fill(C.SkinShade);
            canvas.DrawOval(new SKRect(-30, 8, 30, 40), shade);
        });
        Ink.StrokePath(canvas, fist, C.Line, Outline);
        // The finger gaps at −10, 0 and 10 fall midway between the knuckle centres.
        Ink.StrokeSvg(canvas, "M -10,-9 L -10,2 M 0,-9 L 0,2 M 10,-9 L 10,2", C.Line, 2.2f);
        // The thumb reaches up to about −30, over the face of a held card, so it must come after
        // both card and fist.
        if (thumbOver)
        {
            using var thumb = Ink.Svg("M -20,-6 C -26,-20 -18,-32 -8,-30 C -2,-28 0,-20 -6,-14 C -10,-10 -14,-6 -20,-6 Z");
            Ink.Outlined(canvas, thumb, C.Skin, C.Line, Outline);
        }

        canvas.Restore();
    }

    private static void Finger(SKCanvas canvas, SKPoint root, float degrees, float length)
    {
        // 0° points right and 90° down, as y grows downwards.
        var a = degrees * MathF.PI / 180;
        using var finger = new SKPath();
        finger.MoveTo(root);
        finger.LineTo(root.X + (MathF.Cos(a) * length), root.Y + (MathF.Sin(a) * length));
        // A wide dark stroke under a narrower skin one leaves a rim of 3.2 on each side, matching
        // the outline elsewhere.
        Ink.StrokePath(canvas, finger, C.Line, 11 + (2 * Outline));
        Ink.StrokePath(canvas, finger, C.Skin, 11);
    }

    private static void Card(SKCanvas canvas, float x, float y)
    {
        canvas.Save();
        // Callers give the card's centre; this moves the origin to its top left corner. For (0,
        // −46) that is (−27, −86.5).
        canvas.Translate(x - (CardW / 2), y - (CardH / 2));
        CardBack.Draw(canvas, CardW, CardH);
        canvas.Restore();
    }
}

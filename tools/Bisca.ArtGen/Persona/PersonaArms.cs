/*
 * Paints the arms that a pose asks for, in canvas coordinates where y grows downwards. Draw picks
 * the hand positions from the pose and the rig, with ArmsPose.None painting nothing. The hat and
 * shrug poses go through Arm, which works out the elbow from shoulder and hand, while the card
 * pose sets its elbows directly and paints only forearms. In each case the limb is painted before
 * the hand, so that the hand covers the end of the arm.
 */
using Bisca.ArtGen.Drawing;
using SkiaSharp;
using C = Bisca.ArtGen.Persona.PersonaColours;

namespace Bisca.ArtGen.Persona;

/// <summary>
/// His arms and hands for each arms pose. Elbows are placed by a two-bone reach from shoulder to
/// hand, so a hand can be animated alone and the arm follows it naturally.
/// </summary>
internal static class PersonaArms
{
    private const float Outline = 3.2f;
    private const float UpperArm = 128;
    private const float ForearmLength = 124;

    public static void Draw(SKCanvas canvas, PersonaRig rig)
    {
        var pose = rig.Pose;
        switch (pose.Arms)
        {
            case ArmsPose.Cards:
                Cards(canvas, pose);
                break;
            case ArmsPose.Hat:
                // The rig's hat transform places the grip point, so once Reach is 1 the hand sits
                // on that point and moves with the hat. Before that it eases up from below: Reach
                // 0.7 puts it 0.49 × 1.6 = 0.784 of the way.
                var brim = rig.Hat.MapPoint(-112, 6);
                var hand = Lerp(new SKPoint(66, 590), brim, Ease.InOut(pose.Reach));
                var elbow = Arm(canvas, rig.LeftShoulder, hand, new SKPoint(-1, 0.4f));
                PersonaHands.Grip(canvas, hand, Degrees(elbow, hand), 1);

                break;
            case ArmsPose.Shrug:
                foreach (var side in new[] { -1, 1 })
                {
                    var shoulder = side < 0 ? rig.LeftShoulder : rig.RightShoulder;
                    // Mirrored about x = 200, which gives raised palms at x 50 and 350. Only the
                    // raised position follows the body and the lift, so their effect grows with
                    // Palms.
                    var up = new SKPoint(200 + (side * 150), 300 + pose.BodyY - rig.Lift);
                    var down = new SKPoint(200 + (side * 128), 590);
                    var palm = Lerp(down, up, Ease.InOut(pose.Palms));
                    Arm(canvas, shoulder, palm, new SKPoint(side * 0.5f, 1));
                    PersonaHands.PalmUp(canvas, palm, side);
                }

                break;
        }
    }

    private static void Cards(SKCanvas canvas, PersonaPose pose)
    {
        // Both hands ride on the breath while the elbows do not. The played position leaves it
        // out, so the playing hand's share fades as the card goes forward.
        var breath = pose.BodyY;
        var fanHand = new SKPoint(272, 364 + breath);
        Forearm(canvas, new SKPoint(330, 470), fanHand);
        PersonaHands.Fan(canvas, fanHand);

        // The playing hand comes forward (larger) and down towards the table.
        var t = Ease.InOut(Math.Clamp(pose.Play, 0, 1));
        // Halfway through the play t is 0.5, which puts the hand at x 191 with scale 1.25. Scale
        // also widens the forearm, so arm and hand grow together.
        var hand = Lerp(new SKPoint(176, 360 + breath), new SKPoint(206, 432), t);
        var scale = 1 + (0.5f * t);
        var elbow = Lerp(new SKPoint(104, 480), new SKPoint(120, 560), t);
        Forearm(canvas, elbow, hand, scale);
        if (pose.HoldsCard)
        {
            PersonaHands.HoldCard(canvas, hand, -16 + (26 * t), scale, 1 - (0.45f * t));
        }
        else
        {
            PersonaHands.Open(canvas, hand, Degrees(elbow, hand), scale);
        }
    }

    /// <summary>A whole arm: short sleeve over the upper arm, bare forearm; returns the elbow.</summary>
    /// <param name="elbowSide">The direction the elbow should point, away from the body.</param>
    private static SKPoint Arm(SKCanvas canvas, SKPoint shoulder, SKPoint hand, SKPoint elbowSide)
    {
        var a = Elbow(shoulder, hand, 1);
        var b = Elbow(shoulder, hand, -1);
        // The two candidates mirror each other across the line from shoulder to hand. The one
        // lying further along elbowSide wins, so the arm does not fold into the body.
        var elbow = Dot(a - shoulder, elbowSide) >= Dot(b - shoulder, elbowSide) ? a : b;
        Limb(canvas, [shoulder, elbow, hand], 36, C.Skin);
        // The sleeve starts inside the shirt and ends a little above the elbow, with a square hem.
        var start = Lerp(shoulder, elbow, 0.12f);
        var hem = Lerp(shoulder, elbow, 0.55f);
        var n = Normal(shoulder, elbow);
        const float half = 27;
        using var sleeve = new SKPath();
        sleeve.MoveTo(start.X + (n.X * half), start.Y + (n.Y * half));
        sleeve.LineTo(hem.X + (n.X * half), hem.Y + (n.Y * half));
        sleeve.LineTo(hem.X - (n.X * half), hem.Y - (n.Y * half));
        sleeve.LineTo(start.X - (n.X * half), start.Y - (n.Y * half));
        sleeve.Close();
        Ink.Outlined(canvas, sleeve, C.Shirt, C.Line, Outline);
        using var seam = Ink.Fill(C.Shirt);
        // Painted last, in the shirt's colour and one unit narrower than the sleeve, to cover the
        // outline across its upper end so that it runs into the shirt.
        canvas.DrawCircle(start, half - 1, seam);
        return elbow;
    }

    private static float Dot(SKPoint a, SKPoint b) => (a.X * b.X) + (a.Y * b.Y);

    private static void Forearm(SKCanvas canvas, SKPoint elbow, SKPoint hand, float scale = 1) =>
        Limb(canvas, [elbow, hand], 38 * scale, C.Skin);

    /// <summary>
    /// The outline is the same path stroked wider underneath, leaving 3.2 showing on each side.
    /// Stroking the arm as one open path keeps any outline from crossing the elbow.
    /// </summary>
    private static void Limb(SKCanvas canvas, SKPoint[] points, float width, SKColor fill)
    {
        using var path = new SKPath();
        path.AddPoly(points, close: false);
        Ink.StrokePath(canvas, path, C.Line, width + (2 * Outline));
        Ink.StrokePath(canvas, path, fill, width);
    }

    /// <summary>Where the elbow goes for a hand at <paramref name="hand"/>; <paramref name="bend"/> picks the side.</summary>
    public static SKPoint Elbow(SKPoint shoulder, SKPoint hand, int bend)
    {
        var dx = hand.X - shoulder.X;
        var dy = hand.Y - shoulder.Y;
        var d = MathF.Sqrt((dx * dx) + (dy * dy));
        // Keeps the distance between 5 and 251, where the two bones can still form a triangle. The
        // hand itself is not moved, so beyond 251 the drawn forearm stretches to meet it.
        var reach = Math.Clamp(d, Math.Abs(UpperArm - ForearmLength) + 1, UpperArm + ForearmLength - 1);
        var ux = dx / d;
        var uy = dy / d;
        // Law of cosines: how far along the line to the hand the elbow lies, with across as its
        // offset to the side. For a hand 200 to the right, along is 102.5 and across 76.6, and
        // bend 1 puts the elbow below the line. Max guards the root against a tiny negative from
        // rounding.
        var along = ((UpperArm * UpperArm) - (ForearmLength * ForearmLength) + (reach * reach)) / (2 * reach);
        var across = MathF.Sqrt(MathF.Max(0, (UpperArm * UpperArm) - (along * along)));
        return new SKPoint(shoulder.X + (ux * along) - (uy * across * bend), shoulder.Y + (uy * along) + (ux * across * bend));
    }

    /// <summary>
    /// Unit vector at right angles to the line from a to b; straight down gives (-1, 0). The lower
    /// limit on d makes coinciding points give a zero vector instead of dividing by zero.
    /// </summary>
    private static SKPoint Normal(SKPoint a, SKPoint b)
    {
        var dx = b.X - a.X;
        var dy = b.Y - a.Y;
        var d = MathF.Max(1e-3f, MathF.Sqrt((dx * dx) + (dy * dy)));
        return new SKPoint(-dy / d, dx / d);
    }

    /// <summary>
    /// With y growing downwards, angles run clockwise: right is 0 and straight down is 90.
    /// </summary>
    private static float Degrees(SKPoint from, SKPoint to) => MathF.Atan2(to.Y - from.Y, to.X - from.X) * 180 / MathF.PI;

    private static SKPoint Lerp(SKPoint a, SKPoint b, float t) => new(a.X + ((b.X - a.X) * t), a.Y + ((b.Y - a.Y) * t));
}

/*
 * Paints the middle of an ace in the colours SuitStyle gives for the suit. Draw works from back to
 * front: a soft glow, the two wreath branches, the ribbon over the point where they meet, the
 * ornament in the gap at the top, and the large pip last.
 */
using Bisca.ArtGen.Drawing;
using SkiaSharp;

namespace Bisca.ArtGen.Cards;

/// <summary>The Ás: one large ornate pip inside a laurel wreath, tied with a ribbon.</summary>
internal static class AceCentre
{
    /// <summary>
    /// Centre of the glow, wreath and pip. The ribbon and fleuron paths hold absolute coordinates
    /// drawn around x = 110, so they do not follow a change made here.
    /// </summary>
    private const float X = 110;
    private const float Y = 165;

    public static void Draw(SKCanvas canvas, Suit suit)
    {
        var s = SuitStyle.For(suit);
        using (var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(X, Y), 80, [s.Tint, s.Tint.WithAlpha(0)], SKShaderTileMode.Clamp),
        })
        {
            // The gradient fades out at radius 80, but the oval is only 62 wide each way, so about
            // a fifth of the tint remains at its sides.
            canvas.DrawOval(new SKRect(X - 62, Y - 92, X + 62, Y + 92), glow);
        }

        Wreath(canvas, s, -1);
        Wreath(canvas, s, 1);
        Ribbon(canvas, s);
        Fleuron(canvas, s);
        SuitPip.Draw(canvas, suit, X, Y - 4, 124, ornate: true);
    }

    private static void Wreath(SKCanvas canvas, SuitStyle s, int side)
    {
        const float rx = 60;
        const float ry = 86;
        using var stem = new SKPath();
        const int leaves = 10;
        for (var i = 0; i <= leaves; i++)
        {
            // From the ribbon at the bottom up round one side, stopping short of the top.
            var t = i / (float)leaves;
            // Canvas y grows downwards, so half pi is the bottom. The sweep covers about 140
            // degrees: side 1 runs up the left from (110, 257) to about (72, 105), and side -1 up
            // the right.
            var a = (MathF.PI / 2) + (side * t * MathF.PI * 0.78f);
            var p = new SKPoint(X + (MathF.Cos(a) * rx), Y + 6 + (MathF.Sin(a) * ry));
            if (i == 0)
            {
                stem.MoveTo(p);
            }
            else
            {
                stem.LineTo(p);
            }

            if (i == 0)
            {
                // The first point lies under the knot, so it gets no leaves; the other ten carry a
                // pair each.
                continue;
            }

            var tangent = (a * 180 / MathF.PI) + (side > 0 ? 90 : -90);
            var size = 1 - (t * 0.35f);
            Leaf(canvas, s, p, tangent + (side * 35), size);
            Leaf(canvas, s, p, tangent - (side * 35), size * 0.85f);
        }

        // Stroked after the loop so that the stem covers the bases of the leaves.
        Ink.StrokePath(canvas, stem, s.Dark, 2.2f);
    }

    private static void Leaf(SKCanvas canvas, SuitStyle s, SKPoint at, float degrees, float size)
    {
        canvas.Save();
        // The leaf's base is at the origin, so moving there first makes it turn and shrink about
        // its point on the stem.
        canvas.Translate(at);
        canvas.RotateDegrees(degrees);
        canvas.Scale(size);
        Ink.Outlined(canvas, "M 0,0 C -5,-5 -5,-14 0,-19 C 5,-14 5,-5 0,0 Z", s.Light, s.Dark, 1.6f);
        canvas.Restore();
    }

    private static void Ribbon(SKCanvas canvas, SuitStyle s)
    {
        Ink.Outlined(canvas, "M 110,256 C 96,262 84,272 76,284 L 88,282 L 92,294 C 98,280 104,270 112,262 Z", s.Main, s.Dark, 2f);
        Ink.Outlined(canvas, "M 110,256 C 124,262 136,272 144,284 L 132,282 L 128,294 C 122,280 116,270 108,262 Z", s.Main, s.Dark, 2f);
        // Drawn last to hide where the two tails cross.
        using var knot = Ink.Circle(110, 258, 6.5f);
        Ink.Outlined(canvas, knot, s.Main, s.Dark, 2f);
    }

    private static void Fleuron(SKCanvas canvas, SuitStyle s)
    {
        Ink.Outlined(canvas, "M 110,62 C 104,70 98,74 92,74 C 100,78 106,78 110,84 C 114,78 120,78 128,74 C 122,74 116,70 110,62 Z", s.Light, s.Dark, 1.8f);
        using var dot = Ink.Circle(110, 56, 3.5f);
        Ink.Outlined(canvas, dot, s.Main, s.Dark, 1.6f);
    }
}

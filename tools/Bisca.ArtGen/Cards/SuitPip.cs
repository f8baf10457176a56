/*
 * Paints one suit symbol at any position and height. Draw picks the suit's colours, moves and
 * scales the canvas so the symbol's 100-unit box lands on the target, then hands over to one
 * painter per suit. The painters work in box units with y pointing down and layer shapes from back
 * to front, so call order decides what hides what. They share only the canvas, whose transform
 * Draw saves first and restores last.
 */
using Bisca.ArtGen.Drawing;
using SkiaSharp;

namespace Bisca.ArtGen.Cards;

/// <summary>
/// The suit symbols, each a different silhouette (goblet, coin, knotted club, sword) so the suit
/// reads from shape alone. Drawn in a 100-unit box centred on the origin.
/// </summary>
internal static class SuitPip
{
    /// <summary>
    /// Measured in box units, so it shrinks with the pip: at height 22 the Copa scale is 0.22 and
    /// the line comes out about 0.8 pixels wide.
    /// </summary>
    private const float Outline = 3.6f;

    /// <summary>Draws a pip <paramref name="height"/> pixels tall centred at (x, y).</summary>
    /// <param name="ornate">The richer version used once, large, on the Ás.</param>
    public static void Draw(SKCanvas canvas, Suit suit, float x, float y, float height, bool ornate = false)
    {
        // An undefined suit throws here, before the canvas is touched, which is why the two
        // switches below need no error case.
        var style = SuitStyle.For(suit);
        // Painters may leave the transform changed, as Club does with its tilt, so the matching
        // Restore is what protects the caller's later drawing.
        canvas.Save();
        canvas.Translate(x, y);
        // Thin silhouettes are drawn a little larger so every suit carries the same visual weight.
        canvas.Scale(height / 100f * suit switch
        {
            Suit.Ouro => 0.92f,
            Suit.Cruz => 1.04f,
            Suit.Espada => 1.08f,
            _ => 1f,
        });
        switch (suit)
        {
            case Suit.Copa: Cup(canvas, style, ornate); break;
            case Suit.Ouro: Coin(canvas, style, ornate); break;
            case Suit.Cruz: Club(canvas, style, ornate); break;
            case Suit.Espada: Sword(canvas, style, ornate); break;
        }

        canvas.Restore();
    }

    /// <summary>
    /// Builds the goblet from the foot up, so that the knot sits over the stem, the bowl covers the
    /// stem's top and the rim closes the bowl.
    /// </summary>
    private static void Cup(SKCanvas canvas, SuitStyle s, bool ornate)
    {
        Ink.Outlined(canvas, "M -25,49 C -25,39 -10,34 0,34 C 10,34 25,39 25,49 Z", s.Main, s.Dark, Outline);
        Ink.Outlined(canvas, "M -5,10 L -4,36 L 4,36 L 5,10 Z", s.Main, s.Dark, Outline);
        using (var knot = new SKPath())
        {
            knot.AddOval(new SKRect(-10, 18, 10, 27));
            Ink.Outlined(canvas, knot, s.Main, s.Dark, Outline);
        }

        using var bowl = Ink.Svg("M -35,-31 C -35,-3 -19,13 0,13 C 19,13 35,-3 35,-31 Z");
        Ink.FillPath(canvas, bowl, s.Main);
        // The shadow runs out to x 40 while the bowl stops at 35, so the clip trims it. The
        // outline waits until afterwards because its inner half must cover the edge of the
        // shading.
        Ink.Inside(canvas, bowl, () =>
        {
            Ink.FillSvg(canvas, "M 12,-31 C 22,-10 18,4 6,14 L 40,14 L 40,-31 Z", s.Dark.WithAlpha(70));
            Ink.StrokeSvg(canvas, "M -25,-20 C -24,-8 -18,0 -10,5", s.Light, 5f);
            if (ornate)
            {
                Ink.StrokeSvg(canvas, "M -34,-16 C -20,-11 20,-11 34,-16", s.Light, 3f);
                // Five studs 11 units apart, from x -22 to 22. The height term lifts the outer
                // ones, from -4 in the middle to -7 at the ends, to follow the curved band above.
                for (var i = -2; i <= 2; i++)
                {
                    using var dot = Ink.Fill(s.Light);
                    canvas.DrawCircle(i * 11, -4 + (Math.Abs(i) * -1.5f), 2.6f, dot);
                }
            }
        });
        Ink.StrokePath(canvas, bowl, s.Dark, Outline);
        using var rim = new SKPath();
        rim.AddOval(new SKRect(-35, -39, 35, -23));
        Ink.Outlined(canvas, rim, s.Dark, s.Dark, Outline);
        using var wine = new SKPath();
        wine.AddOval(new SKRect(-29, -36, 29, -26));
        Ink.FillPath(canvas, wine, Ink.Mix(s.Dark, s.Main, 0.45f));
    }

    private static void Coin(SKCanvas canvas, SuitStyle s, bool ornate)
    {
        using var disc = new SKPath();
        disc.AddCircle(0, 0, 45);
        Ink.FillPath(canvas, disc, s.Main);
        Ink.Inside(canvas, disc, () =>
        {
            // Shade the lower right by letting the plain colour cover all but a crescent.
            using var shade = Ink.Fill(Ink.Mix(s.Main, s.Dark, 0.3f));
            canvas.DrawCircle(0, 0, 50, shade);
            using var face = Ink.Fill(s.Main);
            canvas.DrawCircle(-6, -6, 45, face);
        });
        Ink.StrokePath(canvas, disc, s.Dark, Outline);
        using (var ring = Ink.Circle(0, 0, 34))
        {
            Ink.StrokePath(canvas, ring, s.Dark, 2.6f);
        }

        using (var glint = Ink.Svg("M -38,-10 A 39,39 0 0 1 -12,-37"))
        {
            Ink.StrokePath(canvas, glint, s.Light, 4.5f);
        }

        if (ornate)
        {
            using var dot = Ink.Fill(s.Dark);
            // The dots sit 15 degrees apart at radius 39.5, midway between the ring at 34 and the
            // coin's edge at 45.
            for (var i = 0; i < 24; i++)
            {
                var a = i * MathF.PI * 2 / 24;
                canvas.DrawCircle(MathF.Cos(a) * 39.5f, MathF.Sin(a) * 39.5f, 1.6f, dot);
            }
        }

        // A rosette of eight petals at the centre, like the struck face of an old coin.
        var petals = ornate ? 12 : 8;
        for (var i = 0; i < petals; i++)
        {
            canvas.Save();
            // Each petal is drawn pointing up and turned about the coin's centre: 45 degrees a
            // step for eight, 30 for twelve. Save and Restore keep the turns from adding up.
            canvas.RotateDegrees(i * 360f / petals);
            using var petal = new SKPath();
            petal.AddOval(new SKRect(-4.5f, -27, 4.5f, -7));
            Ink.Outlined(canvas, petal, s.Light, s.Dark, 2.2f);
            canvas.Restore();
        }

        using var centre = Ink.Circle(0, 0, 6.5f);
        Ink.Outlined(canvas, centre, s.Main, s.Dark, 2.4f);
    }

    /// <summary>
    /// The tilt applies to everything drawn here, leaves included, and is still on the canvas at
    /// return; Draw's Restore removes it.
    /// </summary>
    private static void Club(SKCanvas canvas, SuitStyle s, bool ornate)
    {
        // A wooden cudgel with a heavy head and a slim bound grip, leaning like the clubs of old Latin decks.
        canvas.RotateDegrees(-20);
        using var club = Ink.Svg("M -5,50 C -6,30 -7,14 -10,0 C -16,-14 -22,-26 -20,-38 C -18,-50 -8,-54 0,-54 C 8,-54 18,-50 20,-38 C 22,-26 16,-14 10,0 C 7,14 6,30 5,50 Q 0,53 -5,50 Z");
        // The stub is a stroked line turned into an area and merged into the club, so one outline
        // runs round both with no seam. The pen supplies only width and round ends; its black is
        // never painted.
        using (var pen = Ink.Stroke(SKColors.Black, 9))
        using (var stub = Ink.Svg("M 10,-8 L 21,-15"))
        using (var stubOutline = pen.GetFillPath(stub))
        {
            club.Op(stubOutline, SKPathOp.Union, club);
        }

        Ink.FillPath(canvas, club, s.Main);
        Ink.Inside(canvas, club, () =>
        {
            Ink.FillSvg(canvas, "M 6,-56 C 16,-36 10,-10 3,54 L 40,54 L 40,-56 Z", s.Dark.WithAlpha(90));
            Ink.StrokeSvg(canvas, "M -13,-40 C -15,-26 -9,-12 -5,0 C -3,12 -3,26 -2,40", s.Light, 3.4f);
            Ink.StrokeSvg(canvas, "M 2,-48 C 6,-34 4,-18 2,-4", s.Dark.WithAlpha(150), 1.5f);
            Ink.StrokeSvg(canvas, "M -8,34 L 8,31 M -8,40 L 8,37 M -8,46 L 8,43", s.Dark, 2.2f);
        });
        Ink.StrokePath(canvas, club, s.Dark, Outline);
        foreach (var (x, y, r) in new[] { (-8f, -30f, 4.2f), (9f, -38f, 3f), (-2f, -12f, 2.6f) })
        {
            using var knot = new SKPath();
            knot.AddOval(new SKRect(x - r, y - (r * 0.75f), x + r, y + (r * 0.75f)));
            Ink.Outlined(canvas, knot, Ink.Mix(s.Main, s.Dark, 0.4f), s.Dark, 1.6f);
        }

        canvas.Save();
        canvas.Translate(21, -15);
        // The stub runs from (10,-8) to (21,-15), a slope of about -32.5 degrees, so this turn
        // lays the oval's long side across its end.
        canvas.RotateDegrees(-33);
        using (var end = new SKPath())
        {
            end.AddOval(new SKRect(-2.4f, -4.8f, 2.4f, 4.8f));
            Ink.Outlined(canvas, end, s.Light, s.Dark, 1.8f);
        }

        canvas.Restore();
        if (ornate)
        {
            // Both leaves grow from the stub's end. Their 40 and 85 degrees count clockwise from
            // the club's own axis, so with the -20 tilt they appear at 20 and 65 from upright.
            Leaf(canvas, s, 22, -16, 40);
            Leaf(canvas, s, 21, -15, 85);
            Ink.FillSvg(canvas, "M -7,24 L 7,22 L 7,27 L -7,29 Z", SuitStyle.For(Suit.Ouro).Main);
        }
    }

    private static void Leaf(SKCanvas canvas, SuitStyle s, float x, float y, float degrees)
    {
        canvas.Save();
        canvas.Translate(x, y);
        canvas.RotateDegrees(degrees);
        Ink.Outlined(canvas, "M 0,0 C -7,-6 -7,-18 0,-24 C 7,-18 7,-6 0,0 Z", s.Light, s.Dark, 2.2f);
        Ink.StrokeSvg(canvas, "M 0,-2 L 0,-20", s.Dark, 1.4f);
        canvas.Restore();
    }

    /// <summary>
    /// The blade ends at y 16 and the grip starts at 22, so the guard is painted after both to hide
    /// the gap. The pommel likewise covers the grip's lower end at 40.
    /// </summary>
    private static void Sword(SKCanvas canvas, SuitStyle s, bool ornate)
    {
        using var blade = Ink.Svg("M -9.5,16 L -9.5,-33 L 0,-52 L 9.5,-33 L 9.5,16 Z");
        Ink.FillPath(canvas, blade, s.Main);
        Ink.Inside(canvas, blade, () =>
        {
            Ink.FillSvg(canvas, "M 0,-52 L 10,-52 L 10,18 L 0,18 Z", s.Dark.WithAlpha(55));
            Ink.StrokeSvg(canvas, "M -5.5,-32 L -5.5,13", s.Light, 2.6f);
            Ink.StrokeSvg(canvas, "M 0,-38 L 0,12", s.Dark.WithAlpha(170), 1.8f);
        });
        Ink.StrokePath(canvas, blade, s.Dark, Outline);

        var hilt = Ink.Mix(s.Dark, s.Main, 0.6f);
        Ink.Outlined(canvas, "M -6,22 L 6,22 L 6,40 L -6,40 Z", hilt, s.Dark, Outline);
        Ink.StrokeSvg(canvas, "M -4,27 L 4,24 M -4,32 L 4,29 M -4,37 L 4,34", s.Light.WithAlpha(160), 1.6f);
        var guard = ornate
            ? "M -30,12 C -26,20 -18,15 -10,16 L 10,16 C 18,15 26,20 30,12 C 33,20 26,27 14,24 L -14,24 C -26,27 -33,20 -30,12 Z"
            : "M -27,14 L 27,14 C 33,14 34,24 27,24 L -27,24 C -34,24 -33,14 -27,14 Z";
        Ink.Outlined(canvas, guard, hilt, s.Dark, Outline);
        Ink.StrokeSvg(canvas, "M -22,18.5 L 22,18.5", s.Light.WithAlpha(170), 1.8f);
        using var pommel = Ink.Circle(0, 45, 6.5f);
        Ink.Outlined(canvas, pommel, hilt, s.Dark, Outline);
        using var spark = Ink.Fill(s.Light);
        canvas.DrawCircle(-2, 43, 1.8f, spark);
        if (ornate)
        {
            using var gem = Ink.Circle(0, 20, 3.4f);
            Ink.Outlined(canvas, gem, SuitStyle.For(Suit.Copa).Main, s.Dark, 1.4f);
        }
    }
}

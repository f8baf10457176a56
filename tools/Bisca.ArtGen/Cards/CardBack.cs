/*
 * Draws the back in card units, scaled once to the size asked for, from the bottom layer up:
 * paper, a grid of tile motifs held inside a rounded field, two frame lines, then the medallion.
 * Draw is the entry point and calls TileMotif for each grid position and Medallion once. Later
 * layers cover earlier ones, so the order of calls is part of the design. The fixed coordinates
 * are built around the card's centre at (110, 165).
 */
using Bisca.ArtGen.Drawing;
using SkiaSharp;

namespace Bisca.ArtGen.Cards;

/// <summary>
/// The back of every card: cobalt tiles in the manner of Portuguese azulejos, with a medallion of
/// the four suits at the centre. Symmetric under a half turn, so a back never looks upside down.
/// </summary>
internal static class CardBack
{
    public static readonly SKColor Cobalt = new(0x1F, 0x3E, 0x86);
    public static readonly SKColor Glaze = new(0xF6, 0xF1, 0xE4);
    private static readonly SKColor DeepCobalt = new(0x15, 0x2B, 0x60);
    private const float Tile = 49;
    private static readonly SKRect Inner = new(12, 12, 208, 318);

    public static void Draw(SKCanvas canvas, float width, float height)
    {
        canvas.Save();
        // Everything below can use 220 × 330 coordinates: a 440 × 660 image doubles them, and
        // Piles passes the card's own size for a scale of 1. Another aspect ratio would stretch
        // the drawing.
        canvas.Scale(width / CardShape.Width, height / CardShape.Height);
        CardFace.Paper(canvas);
        using var field = new SKPath();
        field.AddRoundRect(Inner, 8, 8);
        Ink.Inside(canvas, field, () =>
        {
            // The field's corners lie about 182 units from the centre, inside the radius of 190,
            // so the gradient is still changing there and the clamp never shows.
            using var ground = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(110, 165), 190, [Cobalt, DeepCobalt], SKShaderTileMode.Clamp),
            };
            canvas.DrawRect(Inner, ground);
            // Columns 0 to 3 exactly fill the field, 12 to 208, as 4 × 49 = 196. Columns -1 and 4
            // lie outside, but their translucent corner discs overlap the edge ones, so those
            // build up as densely as the inner discs.
            for (var i = -1; i <= 4; i++)
            {
                // Rows are centred on 165, so the field cuts rows -3 and 3 equally.
                for (var j = -4; j <= 4; j++)
                {
                    TileMotif(canvas, 110 + ((i - 1.5f) * Tile), 165 + (j * Tile));
                }
            }
        });
        // Stroked after the tiles so the frame covers their cut edges.
        Ink.StrokePath(canvas, field, SuitStyle.For(Suit.Ouro).Main, 2.2f);
        using (var innerLine = new SKPath())
        {
            innerLine.AddRoundRect(SKRect.Inflate(Inner, -4, -4), 5, 5);
            Ink.StrokePath(canvas, innerLine, Glaze.WithAlpha(150), 1f);
        }

        Medallion(canvas);
        canvas.Restore();
    }

    private static void TileMotif(SKCanvas canvas, float x, float y)
    {
        const float h = Tile / 2;
        using var glaze = Ink.Fill(Glaze);
        using var soft = Ink.Fill(Glaze.WithAlpha(120));
        using var line = Ink.Stroke(Glaze.WithAlpha(150), 1.1f);
        // Quarter discs in the corners join into whole circles where four tiles meet.
        foreach (var (cx, cy) in new[] { (x - h, y - h), (x + h, y - h), (x - h, y + h), (x + h, y + h) })
        {
            canvas.DrawCircle(cx, cy, 7.5f, soft);
            canvas.DrawCircle(cx, cy, 3.2f, glaze);
        }

        canvas.DrawLine(x - h + 9, y - h + 9, x + h - 9, y + h - 9, line);
        canvas.DrawLine(x + h - 9, y - h + 9, x - h + 9, y + h - 9, line);
        for (var k = 0; k < 4; k++)
        {
            canvas.Save();
            // Moving the origin to the tile's centre first makes each quarter turn swing the petal
            // around that centre, not around the card's corner.
            canvas.Translate(x, y);
            canvas.RotateDegrees(k * 90);
            using var petal = Ink.Svg("M 0,-3 C -6,-8 -6,-15 0,-19 C 6,-15 6,-8 0,-3 Z");
            Ink.FillPath(canvas, petal, Glaze);
            using var vein = Ink.Fill(Cobalt);
            canvas.DrawCircle(0, -12, 1.6f, vein);
            canvas.Restore();
        }

        // Comes last to cover the point where the four petals converge.
        using var heart = Ink.Fill(SuitStyle.For(Suit.Ouro).Main);
        canvas.DrawCircle(x, y, 3, heart);
    }

    private static void Medallion(SKCanvas canvas)
    {
        var gold = SuitStyle.For(Suit.Ouro);
        var oval = new SKRect(110 - 44, 165 - 56, 110 + 44, 165 + 56);
        using var shadow = Ink.Fill(DeepCobalt.WithAlpha(200));
        // Lies 7 units beyond the oval all round and goes under it, which separates the medallion
        // from the busy tiles.
        canvas.DrawOval(SKRect.Inflate(oval, 7, 7), shadow);
        using var ring = new SKPath();
        ring.AddOval(oval);
        Ink.Outlined(canvas, ring, Glaze, gold.Main, 4f);
        using var inner = new SKPath();
        inner.AddOval(SKRect.Inflate(oval, -6, -6));
        Ink.StrokePath(canvas, inner, Cobalt, 1.4f);
        SuitPip.Draw(canvas, Suit.Copa, 110, 137, 27);
        SuitPip.Draw(canvas, Suit.Ouro, 136, 165, 27);
        SuitPip.Draw(canvas, Suit.Espada, 110, 193, 27);
        SuitPip.Draw(canvas, Suit.Cruz, 84, 165, 27);
        using var star = Ink.Fill(Cobalt);
        canvas.DrawCircle(110, 165, 4, star);
    }
}

/*
 * Draws a round button with two small tilted cards and a curved arrow above them. Draw lays down
 * the disc, then the cards through MiniCard, then the arrow, each over the last; all positions are
 * fixed for a 128-unit square centred on 64.
 */
using Bisca.ArtGen.Cards;
using Bisca.ArtGen.Drawing;
using SkiaSharp;

namespace Bisca.ArtGen.Interface;

/// <summary>"Show the last trick": two played cards under a turning-back arrow, on a round button.</summary>
internal static class LastTrickIcon
{
    public const int Size = 128;

    public static void Draw(SKCanvas canvas)
    {
        RoundButton.Disc(canvas, Size);
        MiniCard(canvas, 56, 76, -14, Suit.Copa);
        MiniCard(canvas, 74, 78, 12, Suit.Ouro);

        // An arrow turning back over the top of the cards, anticlockwise, ending at the left.
        const float start = -20;
        // Skia's angles grow clockwise from the right, so a negative sweep runs anticlockwise:
        // from -20 over the top to -170, just above the left.
        const float sweep = -150;
        using var arrow = new SKPath();
        arrow.AddArc(new SKRect(28, 28, 100, 100), start, sweep);
        Ink.StrokePath(canvas, arrow, RoundButton.Face, 11);
        Ink.StrokePath(canvas, arrow, RoundButton.Glyph, 6);
        var end = (start + sweep) * MathF.PI / 180;
        var tip = new SKPoint(64 + (36 * MathF.Cos(end)), 64 + (36 * MathF.Sin(end)));
        // The direction of travel at the arc's end, here almost straight down. The head follows
        // it, 10 units ahead of the tip and 3 behind, so changing the sweep turns the head too.
        var dir = new SKPoint(MathF.Sin(end), -MathF.Cos(end));
        var side = new SKPoint(-dir.Y, dir.X);
        using var head = new SKPath();
        head.MoveTo(tip.X + (dir.X * 10), tip.Y + (dir.Y * 10));
        head.LineTo(tip.X - (dir.X * 3) + (side.X * 9), tip.Y - (dir.Y * 3) + (side.Y * 9));
        head.LineTo(tip.X - (dir.X * 3) - (side.X * 9), tip.Y - (dir.Y * 3) - (side.Y * 9));
        head.Close();
        Ink.Outlined(canvas, head, RoundButton.Glyph, RoundButton.Glyph, 2.5f);
    }

    private static void MiniCard(SKCanvas canvas, float x, float y, float degrees, Suit suit)
    {
        canvas.Save();
        canvas.Translate(x, y);
        canvas.RotateDegrees(degrees);
        using var card = new SKPath();
        card.AddRoundRect(new SKRect(-15, -22, 15, 22), 4, 4);
        Ink.Outlined(canvas, card, RoundButton.Glyph, RoundButton.Face, 2);
        SuitPip.Draw(canvas, suit, 0, 0, 22);
        canvas.Restore();
    }
}

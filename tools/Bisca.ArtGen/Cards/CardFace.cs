using Bisca.ArtGen.Drawing;
using Bisca.ArtGen.Glyphs;
using SkiaSharp;

namespace Bisca.ArtGen.Cards;

/// <summary>A card's face: paper, frame, corner indices with points, and the centre for its rank.</summary>
internal static class CardFace
{
    public static readonly SKColor PaperTop = new(0xFF, 0xFC, 0xF4);
    public static readonly SKColor PaperBottom = new(0xF4, 0xEC, 0xDA);
    private static readonly SKColor Edge = new(0xA8, 0x9C, 0x86);

    /// <summary>Draws the face filling a <paramref name="width"/> × <paramref name="height"/> pixel image.</summary>
    /// <param name="mark">The corner index, which for court cards is the letter of the player's language.</param>
    public static void Draw(SKCanvas canvas, Card card, float width, float height, string mark)
    {
        canvas.Save();
        canvas.Scale(width / CardShape.Width, height / CardShape.Height);
        Paper(canvas);
        var style = SuitStyle.For(card.Suit);
        switch (card.Rank.Kind)
        {
            case RankKind.Pips:
                foreach (var p in PipLayout.Positions(card.Rank.Pips))
                {
                    SuitPip.Draw(canvas, card.Suit, p.X, p.Y, PipLayout.PipHeight(card.Rank.Pips));
                }

                break;
            case RankKind.Ace:
                AceCentre.Draw(canvas, card.Suit);
                break;
            default:
                Court.CourtFigure.Draw(canvas, card.Suit, card.Rank.Kind);
                break;
        }

        using (var field = new SKPath())
        {
            field.AddRoundRect(CardShape.Field, 8, 8);
            Ink.StrokePath(canvas, field, style.Main.WithAlpha(120), 1.6f);
        }

        CornerIndex(canvas, card, mark, style);
        canvas.Save();
        canvas.RotateDegrees(180, CardShape.Width / 2, CardShape.Height / 2);
        CornerIndex(canvas, card, mark, style);
        canvas.Restore();
        canvas.Restore();
    }

    /// <summary>The blank card: cream paper with a soft edge line, transparent outside the corners.</summary>
    public static void Paper(SKCanvas canvas)
    {
        using var outline = CardShape.Outline();
        using var paper = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, CardShape.Height), [PaperTop, PaperBottom], SKShaderTileMode.Clamp),
        };
        canvas.DrawPath(outline, paper);
        using var edge = CardShape.Outline(0.9f);
        Ink.StrokePath(canvas, edge, Edge, 1.8f);
    }

    private static void CornerIndex(SKCanvas canvas, Card card, string mark, SuitStyle style)
    {
        // The index fills the strip left of the field, so a fanned or small card still reads at a glance.
        const float centreX = 24;
        RankGlyphs.Draw(canvas, mark, centreX, 12, 50, style.Dark, 0.15f);
        SuitPip.Draw(canvas, card.Suit, centreX, 82, 22);
        if (card.Rank.Points == 0)
        {
            return;
        }

        var text = card.Rank.Points.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The points, white on the suit's dark ink, big enough to read at hand size.
        const float textHeight = 15;
        var w = Math.Max(RankGlyphs.Measure(text, textHeight) + 11, 25);
        using var badge = new SKPath();
        badge.AddRoundRect(new SKRect(centreX - (w / 2), 98, centreX + (w / 2), 123), 12.5f, 12.5f);
        Ink.FillPath(canvas, badge, style.Dark);
        RankGlyphs.Draw(canvas, text, centreX, 103, textHeight, PaperTop, 0.2f);
    }
}

using Bisca.ArtGen.Drawing;
using SkiaSharp;

namespace Bisca.ArtGen.Cards.Court;

/// <summary>The centre of a Dama, Valete or Rei: a bust in the suit's colours holding the suit's symbol.</summary>
internal static class CourtFigure
{
    public const float HeadX = 110;
    public const float HeadY = 112;

    public static void Draw(SKCanvas canvas, Suit suit, RankKind kind)
    {
        var s = SuitStyle.For(suit);
        using var field = new SKPath();
        field.AddRoundRect(CardShape.Field, 8, 8);
        Ink.Inside(canvas, field, () =>
        {
            Ink.FillPath(canvas, field, s.Tint);
            // An arched niche behind the head gives the bust a setting, like a portrait.
            using var niche = Ink.Svg("M 62,316 L 62,110 C 62,58 84,40 110,40 C 136,40 158,58 158,110 L 158,316 Z");
            Ink.FillPath(canvas, niche, Ink.Mix(s.Tint, SKColors.White, 0.55f));
            Ink.StrokePath(canvas, niche, s.Light, 1.4f);
            switch (kind)
            {
                case RankKind.Rei: KingFigure.Draw(canvas, suit, s); break;
                case RankKind.Dama: QueenFigure.Draw(canvas, suit, s); break;
                case RankKind.Valete: JackFigure.Draw(canvas, suit, s); break;
                default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "Only the figures have a bust.");
            }
        });
    }

    /// <summary>Broad shoulders of a robe, filling the bottom of the field.</summary>
    public static SKPath Shoulders(float halfWidth, float top) => Ink.Svg(
        FormattableString.Invariant($"M {HeadX - halfWidth - 6},320 L {HeadX - halfWidth},{top + 52} C {HeadX - halfWidth + 2},{top + 18} {HeadX - 30},{top} {HeadX},{top} C {HeadX + 30},{top} {HeadX + halfWidth - 2},{top + 18} {HeadX + halfWidth},{top + 52} L {HeadX + halfWidth + 6},320 Z"));

    public static void Robe(SKCanvas canvas, SuitStyle s, SKPath shape)
    {
        Ink.FillPath(canvas, shape, s.Main);
        Ink.Inside(canvas, shape, () =>
        {
            Ink.FillSvg(canvas, "M 128,150 C 150,190 156,250 150,330 L 190,330 L 190,150 Z", s.Dark.WithAlpha(70));
        });
        Ink.StrokePath(canvas, shape, s.Dark, 2f);
    }
}

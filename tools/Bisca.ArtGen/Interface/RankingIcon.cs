using Bisca.ArtGen.Drawing;
using SkiaSharp;

namespace Bisca.ArtGen.Interface;

/// <summary>
/// The ranking toggle: a three-step podium under a chevron. Closed, the chevron points up, the way
/// the panel will open; open, it points down, the way it will close.
/// </summary>
internal static class RankingIcon
{
    public const int Size = 120;

    public static void Draw(SKCanvas canvas, bool open)
    {
        RoundButton.Disc(canvas, Size);

        // Winner in the middle, second on the left, third on the right, on one floor line.
        const float floor = 87;
        foreach (var (left, right, top) in new[] { (31f, 50f, 68f), (70f, 89f, 74f), (50f, 70f, 58f) })
        {
            using var step = new SKPath();
            step.AddRoundRect(new SKRect(left, top, right, floor), 2.5f, 2.5f);
            Ink.Outlined(canvas, step, RoundButton.Glyph, RoundButton.Face, 2);
        }

        // A gold star over the top step, so the podium reads as a ranking and not as a bar chart.
        using var star = new SKPath();
        for (var k = 0; k < 10; k++)
        {
            var radius = k % 2 == 0 ? 6f : 2.6f;
            var angle = (-90 + (k * 36)) * MathF.PI / 180;
            var point = new SKPoint(60 + (radius * MathF.Cos(angle)), 50 + (radius * MathF.Sin(angle)));
            if (k == 0)
            {
                star.MoveTo(point);
            }
            else
            {
                star.LineTo(point);
            }
        }

        star.Close();
        Ink.FillPath(canvas, star, RoundButton.Rim);

        using var chevron = new SKPath();
        var (tip, ends) = open ? (38f, 29f) : (28f, 37f);
        chevron.MoveTo(48, ends);
        chevron.LineTo(60, tip);
        chevron.LineTo(72, ends);
        Ink.StrokePath(canvas, chevron, RoundButton.Glyph, 5.5f);
    }
}
